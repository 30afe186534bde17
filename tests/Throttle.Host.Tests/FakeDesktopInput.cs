/*
 * Sends synthetic key, pointer and button events to an X server through the XTest extension. The
 * constructor opens one display connection, the methods queue an event on it and flush, and
 * Dispose closes it, so calls are valid only between those two.
 */
using System.Runtime.InteropServices;

namespace Throttle.Host.Tests;

/// <summary>Presses keys and moves the pointer on the test X display, as a person at the desk would.</summary>
internal sealed class FakeDesktopInput : IDisposable
{
    /// <summary>
    /// X keysyms, not hardware keycodes; Key translates them for the current keyboard layout.
    /// </summary>
    public const uint Escape = 0xff1b, F12 = 0xffc9, Space = 0x20, LetterL = 0x6c;

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, UIntPtr delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, UIntPtr delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, UIntPtr delay);

    readonly IntPtr _display;

    public FakeDesktopInput()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        // XOpenDisplay reports failure with a null pointer, which must not reach the later Xlib
        // calls.
        if (_display == IntPtr.Zero) throw new InvalidOperationException("no X display for fake input");
    }

    public void Key(uint keysym, bool down)
    {
        XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, (UIntPtr)keysym), down, UIntPtr.Zero);
        // Xlib buffers requests on the client side; without the flush the event could wait there.
        XFlush(_display);
    }

    /// <summary>Moves the pointer to a point of the screen (top-left origin).</summary>
    public void MoveTo(int x, int y)
    {
        // Screen -1 means the screen the pointer is on now.
        XTestFakeMotionEvent(_display, -1, x, y, UIntPtr.Zero);
        XFlush(_display);
    }

    /// <summary>Button 1 left, 2 middle, 3 right.</summary>
    public void Button(uint button, bool down)
    {
        XTestFakeButtonEvent(_display, button, down, UIntPtr.Zero);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);
}
