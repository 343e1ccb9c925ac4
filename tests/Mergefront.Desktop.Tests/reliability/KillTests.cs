using Mergefront.Game;

namespace Mergefront.Desktop.Tests.Reliability;

/// <summary>
/// The restart-anywhere run, short form: the bot plays while the game is killed or quit at random game times and
/// started again on the same folder; every kill must land on a game that is playing, and every save must keep what
/// the game held.
/// </summary>
public class KillTests
{
    internal static RestartAnywhere.Result Run(int targetLevel, ulong seed, float maxStop, StringWriter log)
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
                MaxRounds = 40 + targetLevel * 3,
                Output = log,
            }).Run();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void KilledOrQuitAnywhereTheBotStillWinsLevelTwentyAndNoSaveLosesAnything()
    {
        var log = new StringWriter();
        var r = Run(20, 3, 40f, log);

        Assert.True(r.Violations.Count == 0, string.Join("\n", r.Violations.Take(20)) + "\n" + r.Summary());
        Assert.True(r.Finished, r.Summary());
        Assert.Equal(21, r.ReachedLevel);
        // Every kill hit a child that had said it was playing and was still running when the signal came.
        Assert.True(r.Kills >= 10, r.Summary());
        Assert.Equal(r.Kills, r.KillsOnRunningGame);
        Assert.True(r.Quits >= 3, r.Summary());
        Assert.True(r.Writes >= r.Rounds, r.Summary());
        // Ends fell in the lessons, in battles and in the middle of drags, not only on a resting board.
        Assert.True(r.EndedDuring.ContainsKey("lesson") && r.EndedDuring.ContainsKey("battle") && r.EndedDuring.ContainsKey("drag"), r.Summary());
    }
}
