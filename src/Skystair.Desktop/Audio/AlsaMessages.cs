using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Audio;

/// <summary>
/// Sends the messages of ALSA, the Linux sound library, to the game's log instead of the terminal: without a
/// sound card, opening the audio device makes it print dozens of "ALSA lib ..." lines that say nothing the
/// player can act on. Each message becomes one log line. The handler is set in the same libasound that the
/// audio code loads later (a library is loaded once per process).
/// </summary>
public static unsafe class AlsaMessages
{
    private static Action<string>? _sink;
    private static bool _installed;

    /// <summary>Routes ALSA's messages to <paramref name="sink"/>; false where there is no ALSA (or no way to read its arguments).</summary>
    public static bool Install(Action<string> sink)
    {
        _sink = sink;
        if (_installed) return true;
        // The handler is variadic; its integer arguments are read as the ones after the fixed ones, which is
        // where the 64-bit Linux calling conventions put them.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)) return false;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return false;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, nint, nint, nint, nint, void>, int>)setHandler;
        _installed = set(&OnMessage) == 0;
        return _installed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(sbyte* file, int line, sbyte* function, int err, sbyte* format, nint a0, nint a1, nint a2, nint a3)
    {
        if (QuietThread.IsQuiet) return;
        try
        {
            var text = PrintfFormat.Format(Marshal.PtrToStringUTF8((nint)format) ?? "", [a0, a1, a2, a3]);
            var where = $"{Marshal.PtrToStringUTF8((nint)function)} in {Marshal.PtrToStringUTF8((nint)file)}:{line}";
            _sink?.Invoke(err == 0 ? $"ALSA: {text} ({where})" : $"ALSA: {text} (error {err}, {where})");
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }
}
