using System.Runtime.InteropServices;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>
/// Does to another process's window what a window manager would on alt-tab: takes the keyboard focus away
/// from it and gives it back. The virtual display of the tests runs no window manager, so the test plays
/// that part over Xlib.
/// </summary>
internal sealed class XWindowControl : IDisposable
{
    private const string Lib = "libX11.so.6";
    private const int RevertToNone = 0;

    // Xlib's default handler ends the whole process on any error, and a window of a game that just quit is
    // gone by the time it is focused: such an error must fail nothing but that call.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    private readonly IntPtr _display;

    public XWindowControl()
    {
        XSetErrorHandler(IgnoreErrors);
        // A busy server (many test games connecting at once) can turn one connection away: a few tries before a no.
        for (var attempt = 0; attempt < 8 && (_display = XOpenDisplay(IntPtr.Zero)) == IntPtr.Zero; attempt++) Thread.Sleep(250);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display " + Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>The first top-level window with this title, or 0.</summary>
    public ulong FindWindow(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(_display, window, out var name) == 0 || name == IntPtr.Zero) continue;
                var found = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (found == title) return window;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    public void Focus(ulong window) => Sync(() => XSetInputFocus(_display, window, RevertToNone, 0));

    /// <summary>The focus goes nowhere, as when the player switches to another program.</summary>
    public void Unfocus() => Sync(() => XSetInputFocus(_display, 0, RevertToNone, 0));

    private void Sync(Func<int> call)
    {
        call();
        XSync(_display, false);
    }

    /// <summary>
    /// The window's icons as the window system keeps them (_NET_WM_ICON): each one's size and its pixels as
    /// 0xAARRGGBB, rows from the top; empty when the window has none.
    /// </summary>
    public List<(int Width, int Height, uint[] Pixels)> Icons(ulong window)
    {
        var icons = new List<(int, int, uint[])>();
        var atom = XInternAtom(_display, "_NET_WM_ICON", false);
        if (XGetWindowProperty(_display, window, atom, 0, 16 * 1024 * 1024, false, 0, out _, out var format, out var count, out _, out var data) != 0
            || data == IntPtr.Zero) return icons;
        try
        {
            if (format != 32) return icons;
            // Xlib hands 32-bit items over as longs.
            var values = new long[(int)count];
            Marshal.Copy(data, values, 0, values.Length);
            for (var i = 0; i + 2 <= values.Length;)
            {
                int w = (int)values[i], h = (int)values[i + 1];
                if (w <= 0 || h <= 0 || i + 2 + w * h > values.Length) break;
                icons.Add((w, h, values.Skip(i + 2).Take(w * h).Select(v => (uint)v).ToArray()));
                i += 2 + w * h;
            }
            return icons;
        }
        finally
        {
            XFree(data);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [DllImport(Lib)] private static extern IntPtr XSetErrorHandler(ErrorHandler handler);
    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(Lib)] private static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [DllImport(Lib)] private static extern int XFree(IntPtr data);
    [DllImport(Lib)] private static extern int XSetInputFocus(IntPtr display, ulong focus, int revertTo, ulong time);
    [DllImport(Lib)] private static extern int XSync(IntPtr display, bool discard);
    [DllImport(Lib)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Lib)]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete,
        ulong requestedType, out ulong actualType, out int actualFormat, out ulong count, out ulong bytesAfter, out IntPtr data);
}
