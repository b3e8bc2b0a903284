/*
 * Answers device requests in memory: quitting only raises a flag that callers can poll, and an
 * address that passes the policy is listed rather than opened.
 */
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;

namespace Skystair.Engine.Device;

/// <summary>A device with a fixed language that records what was asked of it.</summary>
public sealed class HeadlessDevice(ILog log, SystemLanguage language = SystemLanguage.English, string packageId = "com.skystair.game") : IDevice
{
    private readonly List<string> _opened = new();

    public SystemLanguage SystemLanguage { get; set; } = language;
    public string PackageId { get; } = packageId;
    public bool QuitRequested { get; private set; }
    /// <summary>
    /// Hands out the live list, not a copy, so a held reference sees later additions.
    /// </summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsWebAddress(url))
        {
            log.Warning($"Refused to open '{LoggedUrl.Of(url)}': only http and https addresses are opened.");
            return false;
        }
        // Repeats are kept: opening one address twice gives two entries.
        _opened.Add(url);
        return true;
    }
}
