using Mergefront.Game;

namespace Mergefront.Desktop.Tests.Reliability;

/// <summary>
/// The restart-anywhere run, short form: the bot plays while the game is killed or quit at random game times and
/// started again on the same folder; every kill must land on a game that is playing, and every save must keep what
/// the game held.
/// </summary>
public class KillTests
{
    internal static RestartAnywhere.Result Run(int targetLevel, ulong seed, float maxStop, double shortShare, StringWriter log)
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-restart-").FullName;
        try
        {
            return new RestartAnywhere(new RestartAnywhere.Settings
            {
                DataDir = dir,
                Program = "dotnet",
                ProgramArgs = [Path.Combine(AppContext.BaseDirectory, "Mergefront.dll")],
                TargetLevel = targetLevel,
                Seed = seed,
                MinStop = 0.5f,
                MaxStop = maxStop,
                ShortShare = shortShare,
                // A cap, not a goal: a level whose battle outlasts most lives takes many of them.
                MaxRounds = 40 + targetLevel * 6,
                Output = log,
            }).Run();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Two short forms: lives of a few game seconds through the first lessons (levels 1 to 3), and longer lives
    /// through forty levels of purchases, merges, battles and wheels.
    /// </summary>
    [Theory]
    [InlineData(3, 25f, 0.7, "lesson", 5)]
    [InlineData(40, 40f, 0.3, "battle", 10)]
    public void KilledOrQuitAnywhereTheBotStillWinsAndNoSaveLosesAnything(int target, float maxStop, double shortShare, string mostlyDuring, int minKills)
    {
        var log = new StringWriter();
        var r = Run(target, 3, maxStop, shortShare, log);

        Assert.True(r.Violations.Count == 0, string.Join("\n", r.Violations.Take(20)) + "\n" + r.Summary());
        Assert.True(r.Finished, r.Summary());
        Assert.Equal(target + 1, r.ReachedLevel);
        // Every kill hit a child that had said it was playing and was still running when the signal came.
        Assert.True(r.Kills >= minKills, r.Summary());
        Assert.Equal(r.Kills, r.KillsOnRunningGame);
        Assert.True(r.Quits >= 2, r.Summary());
        Assert.True(r.Writes >= r.Rounds, r.Summary());
        Assert.True(r.EndedDuring.GetValueOrDefault(mostlyDuring) >= 3, r.Summary());
        if (target > 10) Assert.True(r.EndedDuring.ContainsKey("drag"), r.Summary());
    }
}
