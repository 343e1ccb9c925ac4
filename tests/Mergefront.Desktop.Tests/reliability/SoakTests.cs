using System.Diagnostics;
using System.Text.Json;

namespace Mergefront.Desktop.Tests.Reliability;

/// <summary>
/// The nightly soak: the bot plays all 100 levels for several seeds and every invariant holds, once in one
/// sitting and once killed and quit at random moments throughout. Run it with
/// MERGEFRONT_SOAK=1 dotnet test tests/Mergefront.Desktop.Tests --filter Soak.
/// </summary>
public class SoakTests
{
    [SoakTheory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public async Task TheBotFinishesAllLevelsWithoutAViolation(int seed)
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-soak-").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"), "--headless", "--autoplay", "100", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir })
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        string output = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        var last = output.TrimEnd().Split('\n')[^1];
        using var doc = JsonDocument.Parse(last);
        Assert.Equal(101, doc.RootElement.GetProperty("reachedLevel").GetInt32());
        Assert.Equal(0, doc.RootElement.GetProperty("invariantViolations").GetInt32());
    }

    [SoakTheory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void KilledAndQuitAnywhereTheBotFinishesAllLevelsWithoutAViolation(int seed)
    {
        var log = new StringWriter();
        var dir = Directory.CreateTempSubdirectory("mergefront-soak-restart-").FullName;
        Mergefront.Automation.RestartAnywhere.Result r;
        try
        {
            r = new Mergefront.Automation.RestartAnywhere(new Mergefront.Automation.RestartAnywhere.Settings
            {
                DataDir = dir,
                Program = "dotnet",
                ProgramArgs = [Path.Combine(AppContext.BaseDirectory, "Mergefront.dll")],
                TargetLevel = 100,
                Seed = (ulong)seed,
                Output = log,
            }).Run();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }

        Assert.True(r.Violations.Count == 0, string.Join("\n", r.Violations.Take(20)) + "\n" + r.Summary());
        Assert.True(r.Finished, r.Summary());
        Assert.Equal(101, r.ReachedLevel);
        Assert.Equal(r.Kills, r.KillsOnRunningGame);
        Assert.True(r.Kills >= 30 && r.Quits >= 10, r.Summary());
    }
}
