using System.Diagnostics;
using Mergefront.Desktop.Tests.Host;

namespace Mergefront.Desktop.Tests.Release;

/// <summary>
/// A test that opens the real window under a virtual screen and looks at it, or types into it, through the X
/// protocol (python3-xlib). Without xvfb-run or python3-xlib it is reported as skipped, never as passed; in CI
/// (CI=true) it runs and fails if either is missing.
/// </summary>
public sealed class X11ToolsFactAttribute : FactAttribute
{
    public X11ToolsFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") return;
        if (WindowFactAttribute.XvfbRun == null) Skip = "needs xvfb-run (sudo apt-get install -y xvfb xauth)";
        else if (Python == null) Skip = "needs python3-xlib (sudo apt-get install -y python3-xlib)";
    }

    private static readonly Lazy<string?> python = new(FindPython);

    /// <summary>A Python that has the X library, or null.</summary>
    public static string? Python => python.Value;

    private static string? FindPython()
    {
        foreach (var candidate in new[] { "/usr/bin/python3", "python3" })
        {
            try
            {
                var psi = new ProcessStartInfo(candidate, ["-c", "import Xlib.ext.xtest"]) { RedirectStandardError = true, RedirectStandardOutput = true };
                using var p = Process.Start(psi)!;
                p.WaitForExit();
                if (p.ExitCode == 0) return candidate;
            }
            catch (System.ComponentModel.Win32Exception)
            {
            }
        }
        return null;
    }
}
