using System.Runtime.InteropServices;

namespace Skystair.Desktop.Input;

/// <summary>
/// The left mouse button as the X server reports it through XInput2's raw events, read on a connection of
/// our own. The window library keeps only the button's state at each poll, so a press and release that
/// arrive together (a touchpad tap, a synthetic click) leave no trace there; the raw events keep every one.
/// Polled once a frame on the main thread, never blocking.
/// </summary>
internal sealed partial class XRawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int XEventSize = 192; // the XEvent union: 24 longs

    // Offsets on 64-bit Linux of XGenericEventCookie's extension, evtype and data, and of XIRawEvent's detail.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(XEventSize);

    private XRawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Left-button presses read since the last poll.</summary>
    public int Presses { get; private set; }

    /// <summary>The button is down after the last event read.</summary>
    public bool Down { get; private set; }

    /// <summary>
    /// A reader on the X display, or null with the reason: not on Linux, no X display (Wayland without
    /// Xwayland, a console), no libXi, or a server without XInput 2.
    /// </summary>
    public static XRawButtons? Open(out string why)
    {
        if (!OperatingSystem.IsLinux()) { why = "not an X11 system"; return null; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { why = "no X11 display"; return null; }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) { why = "the X11 display cannot be opened"; return null; }
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || !HasVersion22(display) || !SelectRawButtons(display))
            {
                XCloseDisplay(display);
                why = "the X server has no XInput 2.2";
                return null;
            }
            why = "XInput2 raw button events";
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "no libX11/libXi: " + e.Message;
            return null;
        }
    }

    /// <summary>Reads every event waiting on the connection; <see cref="Presses"/> counts this poll's presses.</summary>
    public void Poll()
    {
        Presses = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (!XGetEventData(_display, _event)) continue;
            try
            {
                var type = Marshal.ReadInt32(_event, CookieEvType);
                var data = Marshal.ReadIntPtr(_event, CookieData);
                if (data == IntPtr.Zero || Marshal.ReadInt32(data, RawDetail) != LeftButton) continue;
                if (type == XIRawButtonPress)
                {
                    Presses++;
                    Down = true;
                }
                else if (type == XIRawButtonRelease)
                {
                    Down = false;
                }
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    private static bool HasVersion22(IntPtr display)
    {
        int major = 2, minor = 2;
        return XIQueryVersion(display, ref major, ref minor) == 0 && (major > 2 || (major == 2 && minor >= 2));
    }

    /// <summary>Raw events go to the root window only; the master pointer's, so a click counts once.</summary>
    private static bool SelectRawButtons(IntPtr display)
    {
        var bits = new byte[4];
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var maskBits = Marshal.AllocHGlobal(bits.Length);
        var mask = Marshal.AllocHGlobal(16); // XIEventMask: int deviceid, int mask_len, unsigned char* mask
        try
        {
            Marshal.Copy(bits, 0, maskBits, bits.Length);
            Marshal.WriteInt32(mask, 0, XIAllMasterDevices);
            Marshal.WriteInt32(mask, 4, bits.Length);
            Marshal.WriteIntPtr(mask, 8, maskBits);
            if (XISelectEvents(display, XDefaultRootWindow(display), mask, 1) != 0) return false;
            XFlush(display);
            return true;
        }
        finally
        {
            Marshal.FreeHGlobal(mask);
            Marshal.FreeHGlobal(maskBits);
        }
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial ulong XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, IntPtr evt);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)][return: MarshalAs(UnmanagedType.Bool)] private static partial bool XGetEventData(IntPtr display, IntPtr cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, ulong window, IntPtr masks, int count);
}
