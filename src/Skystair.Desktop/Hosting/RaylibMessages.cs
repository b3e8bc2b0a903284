using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// Raylib's own messages (warnings and errors: a shader, the audio device, the window) go to the game's log,
/// one line each, instead of raylib's own lines on the terminal.
/// </summary>
public static unsafe class RaylibMessages
{
    private static Action<string>? _sink;
    private static bool _installed;

    public static void Install(Action<string> sink)
    {
        _sink = sink;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (_installed) return;
        Raylib.SetTraceLogCallback(&OnMessage);
        _installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (QuietThread.IsQuiet) return;
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            _sink?.Invoke($"raylib {((TraceLogLevel)level).ToString().ToLowerInvariant()}: {message}");
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }
}
