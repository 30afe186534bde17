using System.Runtime.InteropServices;

namespace Throttle.Host.Input;

/// <summary>
/// Counts mouse-button presses as the X server reports them, on a connection of its own, so a click
/// whose press and release both fall between two polls is not lost: the window library keeps only a
/// button's state, which is up again by the time the frame looks. Raw events report every press on
/// the display, so the caller counts them only while the window has the focus and the pointer. Where
/// there is no X server or no input extension, it reports nothing.
/// </summary>
internal sealed class QuickClicks : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, RawButtonPress = 15;

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern UIntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, UIntPtr window, ref EventMask masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    IntPtr _display;
    readonly IntPtr _event = Marshal.AllocHGlobal(192);
    readonly int _opcode;
    readonly int[] _presses = new int[3];

    QuickClicks(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A reader on the display the window uses, or null where presses cannot be read this way.</summary>
    public static QuickClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw presses may be selected by any number of clients, on the root window only.
            var bits = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(bits, 1 << RawButtonPress);
                var mask = new EventMask { DeviceId = 1, MaskLength = 4, Mask = bits };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
                XFlush(display);
            }
            finally { Marshal.FreeHGlobal(bits); }
            return new QuickClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Presses of each button (0 left, 1 right, 2 middle) since the last call.</summary>
    public ReadOnlySpan<int> Take()
    {
        Array.Clear(_presses);
        if (_display == IntPtr.Zero) return _presses;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                if (Marshal.ReadInt32(_event, CookieEvType) != RawButtonPress) continue;
                var data = Marshal.ReadIntPtr(_event, CookieData);
                int button = Marshal.ReadInt32(data, RawDetail);
                // X numbers them 1 left, 2 middle, 3 right; 4 and up are wheel steps.
                int index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index >= 0) _presses[index]++;
            }
            finally { XFreeEventData(_display, _event); }
        }
        return _presses;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }
}
