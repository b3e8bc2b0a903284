using System.Runtime.InteropServices;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// The size of the screen a window will open on, known before the window exists: the window library's
/// framebuffer for a window of 8192x8192 takes gigabytes, so a window larger than the screen is made smaller
/// before it is opened, not after.
/// </summary>
public static class ScreenSize
{
    /// <summary>
    /// The requested size with each side brought down to the screen's, or the requested size itself when it
    /// fits (or the screen is not known). Never below <paramref name="minSide"/>.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, (int Width, int Height)? screen, int minSide = CommandLineOptions.MinWindowSide)
    {
        if (screen is not { Width: > 0, Height: > 0 } s) return (width, height);
        return (Math.Max(minSide, Math.Min(width, s.Width)), Math.Max(minSide, Math.Min(height, s.Height)));
    }

    /// <summary>The X server's default screen (DISPLAY), or null where there is no X library or it cannot be opened.</summary>
    public static (int Width, int Height)? OfX11Display(string? display)
    {
        if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || string.IsNullOrWhiteSpace(display)) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XDisplayWidth", out var displayWidth) || !NativeLibrary.TryGetExport(x11, "XDisplayHeight", out var displayHeight))
            return null;
        return Query(open, close, defaultScreen, displayWidth, displayHeight, display);
    }

    private static unsafe (int, int)? Query(IntPtr open, IntPtr close, IntPtr defaultScreen, IntPtr displayWidth, IntPtr displayHeight, string display)
    {
        var name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
            if (handle == IntPtr.Zero) return null;
            try
            {
                var screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(handle);
                return (((delegate* unmanaged<IntPtr, int, int>)displayWidth)(handle, screen), ((delegate* unmanaged<IntPtr, int, int>)displayHeight)(handle, screen));
            }
            finally
            {
                ((delegate* unmanaged<IntPtr, int>)close)(handle);
            }
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }
}
