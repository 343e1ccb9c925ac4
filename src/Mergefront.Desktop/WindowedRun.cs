using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Desktop;

/// <summary>The game in its window.</summary>
internal static class WindowedRun
{
    public static int Run(LaunchOptions options, string dataDir, GameLog log, ScriptRunner? script)
    {
        _ = options; _ = dataDir; _ = log; _ = script;
        Console.Error.WriteLine("The window is not built yet; use --headless.");
        return 1;
    }
}
