using System.Diagnostics;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;
using Skystair.Engine.Core;

namespace Skystair.Platform.Device;

/// <summary>
/// The device on a desktop: the system language from the command line's option or else the operating system,
/// the package id from the settings, quit as a flag the host reads, and web addresses opened with the
/// system's opener. Only absolute http and https addresses are opened, and the address goes to the opener as
/// one argument, never through a shell.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    public const string PackageIdSetting = "PackageId";
    public const string DefaultPackageId = "com.skystair.game";

    private readonly ILog _log;
    private readonly IProcessLauncher _launcher;
    private readonly DesktopOs _os;

    /// <param name="languageOption">The language asked for on the command line (an enum name or a culture name), or null for the OS language.</param>
    public DesktopDevice(ILog log, string packageId, string? languageOption = null, IProcessLauncher? launcher = null, DesktopOs? os = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        PackageId = string.IsNullOrWhiteSpace(packageId) ? DefaultPackageId : packageId;
        _launcher = launcher ?? new SystemProcessLauncher();
        _os = os ?? CurrentOs();
        SystemLanguage = languageOption is null ? SystemLanguageParser.FromOperatingSystem() : SystemLanguageParser.Parse(languageOption);
        if (languageOption is not null && SystemLanguage == SystemLanguage.Unknown && !languageOption.Trim().Equals("Unknown", StringComparison.OrdinalIgnoreCase))
            _log.Warning($"Language '{languageOption}' is not known; the device reports Unknown.");
    }

    /// <summary>A device whose package id comes from the settings.</summary>
    public static DesktopDevice FromSettings(AppSettings settings, ILog log, string? languageOption = null) =>
        new(log, settings.Get(PackageIdSetting, DefaultPackageId), languageOption);

    public SystemLanguage SystemLanguage { get; }
    public string PackageId { get; }
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsWebAddress(url))
        {
            _log.Warning($"Refused to open '{ForLog(url)}': only absolute http and https addresses are opened.");
            return false;
        }
        var info = OpenerFor(_os, new Uri(url).AbsoluteUri);
        try
        {
            _launcher.Start(info);
            _log.Info($"Opened {ForLog(url)} with {info.FileName}.");
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"Could not open {ForLog(url)} with {info.FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>How the system's opener is started for an address already checked to be a web address.</summary>
    public static ProcessStartInfo OpenerFor(DesktopOs os, string url)
    {
        var info = new ProcessStartInfo
        {
            FileName = os switch
            {
                DesktopOs.MacOS => "open",
                DesktopOs.Windows => "explorer.exe",
                _ => "xdg-open",
            },
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    public static DesktopOs CurrentOs() =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    // Queries can carry ids; an address refused may be anything, so keep it short.
    private static string ForLog(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        var cut = url.IndexOfAny(['?', '#']);
        var shown = cut < 0 ? url : url[..cut] + "?…";
        return shown.Length > 200 ? shown[..200] + "…" : shown;
    }
}
