using System.Runtime.InteropServices;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// The C library's heap (glibc). By default it raises its thresholds each time a large block is freed: after
/// the software renderer frees a buffer of some megabytes, blocks up to that size come from the heap instead of
/// their own mappings, and each heap keeps twice that much free memory before giving any back. Fixed thresholds
/// give freed memory back sooner, about 3 MiB at the peak of a run; the trim threshold stays above what the
/// renderer allocates and frees each frame, so no frame pays for growing the heap again.
/// </summary>
public static partial class NativeHeap
{
    public const int MmapThresholdBytes = 128 * 1024;
    public const int TrimThresholdBytes = 2 * 1024 * 1024;

    private const int TrimThresholdParameter = -1; // M_TRIM_THRESHOLD
    private const int MmapThresholdParameter = -3; // M_MMAP_THRESHOLD

    /// <summary>Fixes the two thresholds; false where the C library has no such settings (not Linux, not glibc).</summary>
    public static bool FixThresholds()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(MmapThresholdParameter, MmapThresholdBytes) == 1 && MallOpt(TrimThresholdParameter, TrimThresholdBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
