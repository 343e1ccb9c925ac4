using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Audio;

/// <summary>
/// On a Linux machine without a sound card the sound library's ALSA backend prints eight lines of its own to
/// the console while it looks for one; the game already says in one line that it runs silent. ALSA sends those
/// lines through an error handler a program may replace: one that drops them is set before the device is opened.
/// </summary>
internal static class AlsaQuiet
{
    // The handler is variadic in C; one that reads none of its arguments may take the fixed ones only.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Handler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHandler(IntPtr handler);

    // Kept for the life of the process: ALSA may call it from any thread at any time.
    private static Handler? drop;
    private static int done;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref done, 1) != 0) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
            drop = static (_, _, _, _, _) => { };
            Marshal.GetDelegateForFunctionPointer<SetHandler>(set)(Marshal.GetFunctionPointerForDelegate(drop));
        }
        catch (Exception)
        {
            // Without the handler the lines are only noise; the sound works as before.
        }
    }
}
