namespace Mergefront.Desktop.Tests.Host;

/// <summary>
/// A test that opens the real window under a virtual screen. On a developer machine without <c>xvfb-run</c> it is
/// reported as skipped, never as passed; in CI (CI=true) it runs and fails if the virtual screen is missing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbRun == null && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "needs xvfb-run (sudo apt-get install -y xvfb) to open the window on a virtual screen";
        }
    }

    public static string? XvfbRun => FindOnPath("xvfb-run");

    private static int lastServer = -1;

    /// <summary>
    /// The first display number for <c>xvfb-run -a</c>, different for every window a test run opens. Left to itself
    /// every xvfb-run starts looking at 99, and windows started at the same moment by parallel tests (or by two test
    /// processes) race for the same number and one of them fails to start.
    /// </summary>
    public static string NextServer()
    {
        int n = Interlocked.Increment(ref lastServer);
        return (200 + (Environment.ProcessId % 97) * 40 + n % 40).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
