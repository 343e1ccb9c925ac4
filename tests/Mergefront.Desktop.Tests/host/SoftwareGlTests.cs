using System.Diagnostics;

namespace Mergefront.Desktop.Tests.Host;

/// <summary>
/// Under a virtual screen the window draws through the software rasteriser, which starts one thread per core
/// unless told otherwise when the GL context is made. The game tells it four, unless the player chose a count.
/// </summary>
public class SoftwareGlTests
{
    /// <summary>The most rasteriser threads the game's process had at once while its window was open.</summary>
    private static async Task<int> RasteriserThreads(string? playerCount)
    {
        var xvfb = WindowFactAttribute.XvfbRun;
        Assert.NotNull(xvfb);
        var dir = Directory.CreateTempSubdirectory("mergefront-lp-").FullName;
        var script = Path.Combine(dir, "wait.txt");
        File.WriteAllLines(script, ["wait 1.5", "quit"]);
        var psi = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"), "--data-dir", dir, "--script", script })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment.Remove("LP_NUM_THREADS");
        if (playerCount != null) psi.Environment["LP_NUM_THREADS"] = playerCount;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        int most = 0;
        var limit = Stopwatch.StartNew();
        while (!p.HasExited)
        {
            if (limit.Elapsed > TimeSpan.FromMinutes(2))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not end");
            }
            most = Math.Max(most, CountThreads(dir));
            await Task.Delay(20);
        }
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {await output}{await err}");
        return most;
    }

    /// <summary>Threads named by the rasteriser in the game process started on this data folder.</summary>
    private static int CountThreads(string dataDir)
    {
        foreach (var proc in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(proc, "cmdline")).Contains(dataDir, StringComparison.Ordinal)) continue;
                if (!File.ReadAllText(Path.Combine(proc, "comm")).StartsWith("dotnet", StringComparison.Ordinal)) continue;
                int n = 0;
                foreach (var task in Directory.EnumerateDirectories(Path.Combine(proc, "task")))
                {
                    if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal)) n++;
                }
                if (n > 0) return n;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A process that ended while it was looked at.
            }
        }
        return 0;
    }

    [WindowFact]
    public async Task TheSoftwareRasteriserGetsFourThreadsUnlessThePlayerChoseACount()
    {
        var runs = await Task.WhenAll(RasteriserThreads(null), RasteriserThreads("6"));
        // Seen at all: otherwise the window never drew through the rasteriser and nothing was checked.
        Assert.Equal(Math.Clamp(Environment.ProcessorCount, 1, 4), runs[0]);
        Assert.Equal(6, runs[1]);
    }
}
