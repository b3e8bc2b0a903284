using System.Runtime.InteropServices;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. Without a display the windowing library fails and a later call
/// crashes the process, so a windowed start without one is refused with a message instead.
/// </summary>
public static class DisplayCheck
{
    public const string Message = "no display: use --headless or set DISPLAY";

    /// <summary>A display on another machine may take the network's time to answer; past this it counts as none.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>The refusal message when no display is set, else null. Only X11 systems name their display in the environment.</summary>
    public static string? Missing(Func<string, string?>? environment = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        return string.IsNullOrWhiteSpace(environment("DISPLAY")) ? Message : null;
    }

    /// <summary>
    /// The refusal message when the display that DISPLAY names cannot be opened (no server there, a server
    /// that refuses us, an address that does not answer), else null. It opens the display the way the window
    /// will, through the system's X library; where that library is missing the window's own failure tells.
    /// </summary>
    public static string? Unreachable(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return Message;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
        // A busy server (many clients connecting at once) can turn one connection away: a few tries before a no.
        var opening = Task.Run(() =>
        {
            for (var attempt = 0; attempt < 4; attempt++)
            {
                if (TryOpen(open, close, display)) return true;
                Thread.Sleep(250);
            }
            return false;
        });
        if (!opening.Wait(Patience)) return $"the display '{display}' did not answer within {Patience.TotalSeconds:0} s: use --headless or set DISPLAY to a running X server";
        return opening.Result ? null : $"cannot open the display '{display}' (no X server there, or it refused the connection): use --headless or set DISPLAY to a running X server";
    }

    private static unsafe bool TryOpen(IntPtr open, IntPtr close, string display)
    {
        var name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (handle == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(handle);
            return true;
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }
}
