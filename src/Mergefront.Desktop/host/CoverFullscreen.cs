using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Host;

/// <summary>
/// On X11 a fullscreen window is a request to the window manager: with none running (a bare virtual screen, a
/// kiosk session), or one that does not know the request, the window keeps its size while the game draws for the
/// whole display, and the player sees only the black bar at its corner. There the game covers the display with a
/// borderless window of the display's size itself. Every other system and window manager does its own fullscreen.
/// </summary>
internal static class CoverFullscreen
{
    private static readonly string[] SdlNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr DriverCall();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DisplayIndexCall(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int BoundsCall(int display, out Displays.Area area);

    /// <summary>True when the window manager cannot be trusted with a fullscreen request, so the game covers the display itself.</summary>
    public static bool Needed(Action<string> log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            if (VideoDriver() != "x11") return false;
            return !X11.ManagerFullscreens();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            log("Could not ask for a window manager, fullscreen is left to it: " + e.Message);
            return false;
        }
    }

    /// <summary>The whole area of the display the window is on; null when the window library cannot say.</summary>
    public static Displays.Area? DisplayOf(IntPtr window)
    {
        foreach (var name in SdlNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(CoverFullscreen).Assembly, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetWindowDisplayIndex", out var indexCall)) return null;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetDisplayBounds", out var boundsCall)) return null;
            int index = Marshal.GetDelegateForFunctionPointer<DisplayIndexCall>(indexCall)(window);
            if (index < 0) index = 0;
            if (Marshal.GetDelegateForFunctionPointer<BoundsCall>(boundsCall)(index, out var area) != 0) return null;
            return area.W > 0 && area.H > 0 ? area : null;
        }
        return null;
    }

    private static string? VideoDriver()
    {
        foreach (var name in SdlNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(CoverFullscreen).Assembly, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetCurrentVideoDriver", out var call)) return null;
            return Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<DriverCall>(call)());
        }
        return null;
    }

    /// <summary>The window manager's own word on the root window, read on a connection of our own.</summary>
    private static class X11
    {
        private const string Lib = "libX11.so.6";
        private const nuint AnyType = 0, WindowType = 33, AtomType = 4;

        public static bool ManagerFullscreens()
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return true;
            try
            {
                nuint root = XDefaultRootWindow(display);
                // A manager that follows the desktop conventions names a window of its own on the root; after it
                // quit the name stays behind, so the window must still be one of the root's.
                var check = ReadLongs(display, root, "_NET_SUPPORTING_WM_CHECK", WindowType);
                if (check.Length == 0 || !IsChildOfRoot(display, root, check[0])) return false;
                nuint fullscreen = XInternAtom(display, "_NET_WM_STATE_FULLSCREEN", 0);
                return Array.IndexOf(ReadLongs(display, root, "_NET_SUPPORTED", AtomType), fullscreen) >= 0;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        private static nuint[] ReadLongs(IntPtr display, nuint window, string property, nuint type)
        {
            nuint atom = XInternAtom(display, property, 1);
            if (atom == AnyType) return [];
            if (XGetWindowProperty(display, window, atom, 0, 4096, 0, type, out _, out int format, out nuint count, out _, out IntPtr data) != 0) return [];
            try
            {
                if (data == IntPtr.Zero || format != 32 || count == 0) return [];
                // Items of format 32 come as C longs, the pointer's size on the systems the game runs on.
                var items = new nuint[(int)count];
                for (int i = 0; i < items.Length; i++) items[i] = (nuint)Marshal.ReadIntPtr(data, i * IntPtr.Size);
                return items;
            }
            finally
            {
                if (data != IntPtr.Zero) XFree(data);
            }
        }

        private static bool IsChildOfRoot(IntPtr display, nuint root, nuint window)
        {
            if (XQueryTree(display, root, out _, out _, out IntPtr children, out uint count) == 0) return false;
            try
            {
                for (int i = 0; i < (int)count; i++)
                {
                    if ((nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size) == window) return true;
                }
                return false;
            }
            finally
            {
                if (children != IntPtr.Zero) XFree(children);
            }
        }

        [DllImport(Lib)] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] private static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);
        [DllImport(Lib)] private static extern int XFree(IntPtr data);
        [DllImport(Lib)]
        private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
            nuint type, out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out IntPtr data);
        [DllImport(Lib)]
        private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    }
}
