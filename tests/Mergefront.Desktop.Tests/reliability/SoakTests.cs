using System.Diagnostics;
using System.Text.Json;

namespace Mergefront.Desktop.Tests.Reliability;

/// <summary>
/// The nightly soak: the bot plays all 100 levels for several seeds and every invariant holds, once in one
/// sitting and once, for every player style, killed and quit at random moments throughout. Run it with
/// MERGEFRONT_SOAK=1 dotnet test tests/Mergefront.Desktop.Tests --filter Soak.
/// </summary>
public class SoakTests(Xunit.Abstractions.ITestOutputHelper output)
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

    /// <summary>Every way of playing, side by side for one seed, each in its own folder.</summary>
    [SoakTheory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void KilledAndQuitAnywhereEveryStyleFinishesAllLevelsWithoutAViolation(int seed)
    {
        var styles = Mergefront.Automation.PlayerStyle.Names;
        var results = new Mergefront.Automation.RestartAnywhere.Result[styles.Count];
        Parallel.For(0, styles.Count, i => results[i] = KillTests.Run(100, (ulong)seed, 80f, 0.3, TextWriter.Null, styles[i], maxRounds: 5000));

        output.WriteLine("style, seed, lives, kills, quits, violations");
        for (int i = 0; i < styles.Count; i++)
        {
            var r = results[i];
            output.WriteLine($"{styles[i]}, {seed}, {r.Rounds}, {r.Kills}, {r.Quits}, {r.Violations.Count}");
        }
        for (int i = 0; i < styles.Count; i++)
        {
            var r = results[i];
            string what = $"{styles[i]} seed {seed}: {r.Summary()}";
            Assert.True(r.Violations.Count == 0, what + "\n" + string.Join("\n", r.Violations.Take(20)));
            Assert.True(r.Finished, what);
            Assert.Equal(101, r.ReachedLevel);
            Assert.Equal(r.Kills, r.KillsOnRunningGame);
            Assert.True(r.Kills >= 30 && r.Quits >= 10, what);
        }
    }
}
