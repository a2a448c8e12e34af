/*
 * Holds one X display connection and switches screen saver suspension on and off over it. TryOpen
 * gives null instead of an instance where no connection can be made, and once Dispose has closed
 * the connection, Inhibit returns false and Release does nothing.
 */
using System.Runtime.InteropServices;

namespace SideBrawl.Desktop.Shell;

/// <summary>X11: the screen-saver extension's suspend call, on a display connection of our own (suspension ends with it).</summary>
internal sealed partial class X11ScreenSaverBackend : IScreenSaverBackend
{
    IntPtr _display;

    X11ScreenSaverBackend(IntPtr display) => _display = display;

    public static X11ScreenSaverBackend? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new X11ScreenSaverBackend(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public bool Inhibit() => Suspend(true);

    public void Release() => Suspend(false);

    bool Suspend(bool suspend)
    {
        if (_display == IntPtr.Zero) return false;
        try
        {
            XScreenSaverSuspend(_display, suspend ? 1 : 0);
            // Xlib buffers requests, and nothing else here uses this connection, so without the
            // flush the request could stay unsent.
            XFlush(_display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Each library is loaded at its first call, so a system with libX11 but no libXss
            // passes TryOpen and ends up here.
            return false;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        // Clearing the handle makes a second Dispose harmless and stops Suspend from using a
        // closed connection.
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libXss.so.1")]
    private static partial void XScreenSaverSuspend(IntPtr display, int suspend);
}
