using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Host;

/// <summary>
/// The few calls of the window library the framework does not pass on: whether the window is minimised or
/// hidden, its smallest size, and (for the bench) minimising and hiding it. Each is looked up once in the
/// library the framework has already loaded; where one is missing, the call does nothing and says so.
/// </summary>
internal static class WindowLibrary
{
    private const uint Hidden = 0x8, Minimized = 0x40;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetFlags(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowCall(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SizeCall(IntPtr window, int w, int h);

    private static readonly string[] Names = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];
    private static bool opened;
    private static GetFlags? getFlags;
    private static WindowCall? minimize, hide, show, restore, focus;
    private static SizeCall? minimumSize;

    private static void Open()
    {
        if (opened) return;
        opened = true;
        foreach (var name in Names)
        {
            if (!NativeLibrary.TryLoad(name, typeof(WindowLibrary).Assembly, null, out var lib)) continue;
            getFlags = Load<GetFlags>(lib, "SDL_GetWindowFlags");
            minimize = Load<WindowCall>(lib, "SDL_MinimizeWindow");
            hide = Load<WindowCall>(lib, "SDL_HideWindow");
            show = Load<WindowCall>(lib, "SDL_ShowWindow");
            restore = Load<WindowCall>(lib, "SDL_RestoreWindow");
            focus = Load<WindowCall>(lib, "SDL_RaiseWindow");
            minimumSize = Load<SizeCall>(lib, "SDL_SetWindowMinimumSize");
            return;
        }
    }

    private static T? Load<T>(IntPtr lib, string name) where T : Delegate =>
        NativeLibrary.TryGetExport(lib, name, out var p) ? Marshal.GetDelegateForFunctionPointer<T>(p) : null;

    /// <summary>True when the window is minimised or hidden: nothing drawn there can be seen.</summary>
    public static bool IsHidden(IntPtr window)
    {
        Open();
        if (getFlags == null || window == IntPtr.Zero) return false;
        return (getFlags(window) & (Hidden | Minimized)) != 0;
    }

    /// <summary>True when the window library itself reports the window minimised (a window manager did it).</summary>
    public static bool IsMinimized(IntPtr window)
    {
        Open();
        return getFlags != null && window != IntPtr.Zero && (getFlags(window) & Minimized) != 0;
    }

    public static bool SetMinimumSize(IntPtr window, int width, int height)
    {
        Open();
        if (minimumSize == null || window == IntPtr.Zero) return false;
        minimumSize(window, width, height);
        return true;
    }

    public static void Minimize(IntPtr window) { Open(); if (window != IntPtr.Zero) minimize?.Invoke(window); }

    public static void Restore(IntPtr window) { Open(); if (window != IntPtr.Zero) restore?.Invoke(window); }

    public static void Hide(IntPtr window) { Open(); if (window != IntPtr.Zero) hide?.Invoke(window); }

    public static void Show(IntPtr window) { Open(); if (window != IntPtr.Zero) show?.Invoke(window); }

    /// <summary>Brings the window to the front with the keyboard's focus.</summary>
    public static void Focus(IntPtr window) { Open(); if (window != IntPtr.Zero) focus?.Invoke(window); }
}
