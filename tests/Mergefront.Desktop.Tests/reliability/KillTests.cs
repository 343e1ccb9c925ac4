using System.Diagnostics;
using Mergefront.Game;

namespace Mergefront.Desktop.Tests.Reliability;

/// <summary>The game is killed at random moments while the bot plays; every next start must find a save that loads, and progress never goes back.</summary>
public class KillTests
{
    [Fact]
    public async Task KilledAtRandomMomentsTheSaveAlwaysLoads()
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-kill-").FullName;
        var game = Path.Combine(AppContext.BaseDirectory, "Mergefront.dll");
        var random = new Random(12345);
        int lastLevel = 1;
        ulong lastEarned = 0;
        for (int round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { game, "--headless", "--autoplay", "100", "--seed", round.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir })
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi)!;
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            await Task.Delay(random.Next(400, 2500));
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            await p.WaitForExitAsync();

            bool anySave = File.Exists(Path.Combine(dir, "save.json")) || File.Exists(Path.Combine(dir, "save.json.bak"));
            var loaded = new FileDataHandler(dir, "save.json").Load();
            // Before the first save (a new game that never paused or fought) there is nothing to lose.
            Assert.True(loaded != null || !anySave, $"round {round}: a save exists but does not load");
            if (loaded == null) continue;
            Assert.True(loaded.level >= lastLevel, $"round {round}: level went back from {lastLevel} to {loaded.level}");
            Assert.True(loaded.TotalGoldEarn >= lastEarned, $"round {round}: earned gold went back");
            Assert.Equal(loaded.UnitIdList.Count, loaded.UnitPosList.Count);
            lastLevel = loaded.level;
            lastEarned = loaded.TotalGoldEarn;
        }
    }
}
