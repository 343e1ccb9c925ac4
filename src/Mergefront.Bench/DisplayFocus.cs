using System.Runtime.InteropServices;

namespace Mergefront.Bench;

/// <summary>
/// Takes the keyboard focus away from every window of the display, as a click on another program would:
/// the bench's way to see the game behind another window on a virtual screen with no window manager.
/// </summary>
internal static class DisplayFocus
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);

    /// <summary>False where there is no X display to ask (another platform, or no library).</summary>
    public static bool Drop()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XSetInputFocus(d, IntPtr.Zero, 0, IntPtr.Zero); // focus None: no window gets the keys
            XFlush(d);
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
