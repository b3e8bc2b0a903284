namespace Skystair.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. Without a display the windowing library fails and a later call
/// crashes the process, so a windowed start without one is refused with a message instead.
/// </summary>
public static class DisplayCheck
{
    public const string Message = "no display: use --headless or set DISPLAY";

    /// <summary>The refusal message when no display is set, else null. Only X11 systems name their display in the environment.</summary>
    public static string? Missing(Func<string, string?>? environment = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        return string.IsNullOrWhiteSpace(environment("DISPLAY")) ? Message : null;
    }
}
