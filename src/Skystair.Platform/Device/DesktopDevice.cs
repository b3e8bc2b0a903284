using System.Diagnostics;
using Skystair.Engine.Core;
using Skystair.Engine.Device;
using Skystair.Engine.Hosting;

namespace Skystair.Platform.Device;

/// <summary>
/// The device on a desktop: the system language from the command line's option or else the operating system,
/// the package id from the settings, quit as a flag the host reads, and web addresses opened with the
/// system's opener. Only absolute http and https addresses are opened, and the address goes to the opener as
/// one argument, never through a shell. A device made not to open for real (headless runs) only records and
/// logs what it would open. Logged addresses never show user info or queries.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    public const string PackageIdSetting = "PackageId";
    public const string DefaultPackageId = "com.skystair.game";

    private readonly ILog _log;
    private readonly IProcessLauncher _launcher;
    private readonly DesktopOs _os;
    private readonly bool _openForReal;
    private readonly List<string> _opened = new();

    /// <param name="languageOption">The language asked for on the command line (an enum name or a culture name), or null for the OS language.</param>
    /// <param name="openForReal">False for headless runs: addresses are recorded and logged, no program is started.</param>
    public DesktopDevice(ILog log, string packageId, string? languageOption = null, IProcessLauncher? launcher = null, DesktopOs? os = null, bool openForReal = true)
    {
        _openForReal = openForReal;
        _log = log ?? throw new ArgumentNullException(nameof(log));
        PackageId = string.IsNullOrWhiteSpace(packageId) ? DefaultPackageId : packageId;
        _launcher = launcher ?? new SystemProcessLauncher();
        _os = os ?? CurrentOs();
        SystemLanguage = languageOption is null ? SystemLanguageParser.FromOperatingSystem() : SystemLanguageParser.Parse(languageOption);
        if (languageOption is not null && SystemLanguage == SystemLanguage.Unknown && !languageOption.Trim().Equals("Unknown", StringComparison.OrdinalIgnoreCase))
            _log.Warning($"Language '{languageOption}' is not known; the device reports Unknown.");
    }

    /// <summary>A device whose package id comes from the settings.</summary>
    public static DesktopDevice FromSettings(AppSettings settings, ILog log, string? languageOption = null, bool openForReal = true) =>
        new(log, settings.Get(PackageIdSetting, DefaultPackageId), languageOption, openForReal: openForReal);

    public SystemLanguage SystemLanguage { get; }
    public string PackageId { get; }
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _opened;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsWebAddress(url))
        {
            _log.Warning($"Refused to open '{ForLog(url)}': only absolute http and https addresses are opened.");
            return false;
        }
        if (!_openForReal)
        {
            _opened.Add(url);
            _log.Info($"Would open {ForLog(url)} (headless: nothing is opened).");
            return true;
        }
        var info = OpenerFor(_os, new Uri(url).AbsoluteUri);
        try
        {
            _launcher.Start(info);
            _opened.Add(url);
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

    private static string ForLog(string? url) => LoggedUrl.Of(url);
}
