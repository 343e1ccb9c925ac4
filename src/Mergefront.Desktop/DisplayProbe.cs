using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Mergefront.Desktop;

/// <summary>
/// Whether a window the game opens would show on a screen. On Linux a set DISPLAY or WAYLAND_DISPLAY is not enough:
/// one left over from an ended session, or a forwarded one whose connection is gone, names a display nobody
/// serves, and the windowing library then quietly falls back to drawing off screen, so the game would play unseen
/// for ever, holding its folder (and a message window would wait for a press that cannot come). So the display
/// named is reached once, the way the windowing library itself reaches it, before anything is started.
/// </summary>
internal static class DisplayProbe
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>
    /// Null when a window can open; otherwise why not, in words for the player. A video driver chosen on purpose
    /// (SDL_VIDEODRIVER: off screen for a test, a console driver) is trusted when <paramref name="trustChosenDriver"/>;
    /// a window that waits for a press is not, as it may be drawn where nobody can press.
    /// </summary>
    public static string? Problem(bool trustChosenDriver = true)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (trustChosenDriver && Set("SDL_VIDEODRIVER")) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "no display was found (DISPLAY and WAYLAND_DISPLAY are not set)";
        if (!string.IsNullOrEmpty(x) && XReachable()) return null;
        if (!string.IsNullOrEmpty(wayland) && WaylandReachable(wayland)) return null;
        var named = new List<string>(2);
        if (!string.IsNullOrEmpty(x)) named.Add("DISPLAY=" + x);
        if (!string.IsNullOrEmpty(wayland)) named.Add("WAYLAND_DISPLAY=" + wayland);
        return "the display named (" + string.Join(", ", named) + ") could not be reached";
    }

    private static bool Set(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));

    /// <summary>Opens and closes one connection to the X display DISPLAY names, through the system's X library.</summary>
    private static bool XReachable()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return false;
        var display = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(display);
        return true;
    }

    /// <summary>Connects once to the compositor's socket: WAYLAND_DISPLAY as a path, or a name in XDG_RUNTIME_DIR.</summary>
    private static bool WaylandReachable(string name)
    {
        string path = name;
        if (!Path.IsPathRooted(name))
        {
            string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (string.IsNullOrEmpty(runtime)) return false;
            path = Path.Combine(runtime, name);
        }
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }
}
