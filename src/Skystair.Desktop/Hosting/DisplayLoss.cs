using System.Runtime.InteropServices;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// The X server going away under a running window (killed, its session ended, a network display cut off).
/// The X library then calls its I/O error handler and, by default, exits the process on the spot: no crash
/// report, no last save. Ours runs the game's last words first, then ends the process with the crash code;
/// it must not return, as the window library would go on calling into a dead connection.
/// </summary>
public static unsafe class DisplayLoss
{
    private static Action<string>? _onLost;

    /// <summary>
    /// Routes the loss of the display to <paramref name="onLost"/> (given the display's name), after which the
    /// process ends with <see cref="ExitCodes.Crash"/>. False where there is no X library to hook.
    /// </summary>
    public static bool Install(Action<string> onLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set)) return false;
        _onLost = onLost;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)set)(&OnIOError);
        return true;
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(IntPtr display)
    {
        try
        {
            _onLost?.Invoke(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Skystair: the display went away and the last save failed: {e.GetType().Name}: {e.Message}");
        }
        Environment.Exit(ExitCodes.Crash);
        return 0;
    }
}

/// <summary>
/// The X server of the window's display went away while the game ran. Never thrown: its trace is the stack
/// at the moment the loss was noticed (the frame, the window call, the X library's handler).
/// </summary>
public sealed class DisplayLostException(string display)
    : Exception($"the display '{display}' went away (its X server ended or the connection broke); the game ends")
{
    private readonly string _trace = new System.Diagnostics.StackTrace(1, fNeedFileInfo: true).ToString();

    public override string StackTrace => _trace;
}
