using System.Globalization;
using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Host;

/// <summary>
/// The software rasteriser (a machine without a graphics driver, a virtual screen) splits every frame over as
/// many threads as the machine has cores, and the game's frames are small enough that past four the threads
/// mostly wait on each other: four draw a battle well inside a 60 Hz frame for a fraction of the CPU. The
/// rasteriser reads its thread count (LP_NUM_THREADS) once, when the GL context is made, from the process's C
/// environment; the runtime's own environment block never reaches it, so the C library's setenv is called too.
/// Only that rasteriser reads the variable: on a real graphics driver setting it changes nothing, so there is
/// no need to know which renderer the window will get before it exists. A count the player set is left alone.
/// </summary>
internal static class SoftwareGl
{
    public const string Variable = "LP_NUM_THREADS";
    public const int MaxThreads = 4;

    /// <summary>Call before any window opens (first thing in Main, before other threads start).</summary>
    public static void CapThreads()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (Environment.GetEnvironmentVariable(Variable) != null) return;
        string count = Math.Clamp(Environment.ProcessorCount, 1, MaxThreads).ToString(CultureInfo.InvariantCulture);
        try
        {
            // Not overwriting: a value set in the C environment since start-up is the player's too.
            if (SetEnv(Variable, count, 0) != 0) return;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        // Kept in the runtime's block as well, so the game's own child processes start with the same count.
        Environment.SetEnvironmentVariable(Variable, count);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
