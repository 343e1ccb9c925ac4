using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Gives the window the game's own icon (the framework would show its stock logo): the window library takes the
/// pixels and hands them to the desktop (on Linux the window's icon property, on Windows the title bar and task bar).
/// </summary>
internal static class WindowIcon
{
    /// <summary>Pixels a side: desktops scale it for the task bar and the window switcher.</summary>
    public const int Size = 64;

    // RGBA bytes in memory order, whatever the machine's byte order of 32-bit words.
    private const uint PixelFormatRgba32 = 0x16762004;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIcon(IntPtr window, IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    private static readonly string[] Names = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    /// <summary>Sets the icon from straight RGBA rows of <paramref name="size"/> pixels; false (with the reason) where it cannot.</summary>
    public static bool Apply(IntPtr window, byte[] rgba, int size, out string? problem)
    {
        problem = null;
        if (window == IntPtr.Zero) { problem = "no window"; return false; }
        if (rgba.Length != size * size * 4) { problem = "the icon's pixels do not fill its size"; return false; }
        foreach (var name in Names)
        {
            if (!NativeLibrary.TryLoad(name, typeof(WindowIcon).Assembly, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
                || !NativeLibrary.TryGetExport(lib, "SDL_SetWindowIcon", out var set)
                || !NativeLibrary.TryGetExport(lib, "SDL_FreeSurface", out var free))
            {
                problem = "the window library has no icon calls";
                return false;
            }
            var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try
            {
                // The surface borrows the pixels; the window library copies them into the window's icon.
                var surface = Marshal.GetDelegateForFunctionPointer<CreateSurfaceFrom>(create)(pin.AddrOfPinnedObject(), size, size, 32, size * 4, PixelFormatRgba32);
                if (surface == IntPtr.Zero) { problem = "the window library refused the icon's pixels"; return false; }
                Marshal.GetDelegateForFunctionPointer<SetIcon>(set)(window, surface);
                Marshal.GetDelegateForFunctionPointer<FreeSurface>(free)(surface);
                return true;
            }
            finally
            {
                pin.Free();
            }
        }
        problem = "the window library was not found";
        return false;
    }
}
