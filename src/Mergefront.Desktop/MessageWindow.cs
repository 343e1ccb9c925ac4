using System.Runtime.InteropServices;

namespace Mergefront.Desktop;

/// <summary>
/// A small system window with one message and an OK button, for what stops the game before its own window opens;
/// a game started from a desktop has no terminal to read. Drawn by the windowing library the game already ships.
/// </summary>
internal static class MessageWindow
{
    private const uint Warning = 0x20;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    /// <summary>Shows the message and waits until it is closed; false when no window could be shown (no display), which the caller's standard-error line then covers.</summary>
    public static bool Show(string title, string message)
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out var lib) && !NativeLibrary.TryLoad(name, out lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_ShowSimpleMessageBox", out var fn)) continue;
            var show = Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBox>(fn);
            return show(Warning, title, message, IntPtr.Zero) == 0;
        }
        return false;
    }
}
