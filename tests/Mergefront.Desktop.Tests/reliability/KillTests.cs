using Mergefront.Game;

namespace Mergefront.Desktop.Tests.Reliability;

/// <summary>
/// The restart-anywhere run, short form: the bot plays while the game is killed or quit at random game times and
/// started again on the same folder; every kill must land on a game that is playing, and every save must keep what
/// the game held.
/// </summary>
public class KillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    internal static RestartAnywhere.Result Run(int targetLevel, ulong seed, float maxStop, double shortShare, TextWriter log, string player = PlayerStyle.Steady, int? maxRounds = null, bool clips = false)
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
                Player = player,
                Clips = clips,
                MinStop = 0.5f,
                MaxStop = maxStop,
                ShortShare = shortShare,
                // A cap, not a goal: a level whose battle outlasts most lives takes many of them.
                MaxRounds = maxRounds ?? 40 + targetLevel * 6,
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

    /// <summary>
    /// Every other way of playing, two seeds each, through the lessons and a few levels of buying and merging:
    /// each style stops at other moments (a thrifty player's board, a hoarder's full board, a casual player's
    /// random drops), and none of them may lose anything there either; two of them also claim wheels and units
    /// through clips. The runs play side by side.
    /// </summary>
    [Fact]
    public void EveryStyleKilledOrQuitAnywhereLosesNothing()
    {
        const int Target = 8;
        (string style, ulong seed, bool clips)[] cases =
        [
            .. PlayerStyle.Names.Where(n => n != PlayerStyle.Steady).SelectMany(style => new ulong[] { 4, 5 }.Select(seed => (style, seed, false))),
            ("thrifty", 4, true),
            ("casual", 5, true),
        ];
        var results = new (RestartAnywhere.Result Result, string Log)[cases.Length];
        Parallel.For(0, cases.Length, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i =>
        {
            var log = new StringWriter();
            results[i] = (Run(Target, cases[i].seed, 35f, 0.3, log, cases[i].style, clips: cases[i].clips), log.ToString());
        });

        for (int i = 0; i < cases.Length; i++)
        {
            var (r, log) = results[i];
            string what = $"{cases[i].style} seed {cases[i].seed}{(cases[i].clips ? " with clips" : "")}: {r.Summary()}";
            output.WriteLine(what);
            Assert.True(r.Violations.Count == 0, what + "\n" + string.Join("\n", r.Violations.Take(20)));
            Assert.True(r.Finished, what + "\n" + log);
            Assert.Equal(Target + 1, r.ReachedLevel);
            Assert.True(r.Kills >= 5 && r.Quits >= 2, what);
            Assert.Equal(r.Kills, r.KillsOnRunningGame);
            Assert.True(r.Writes >= r.Rounds, what);
        }
        // Together the styles ended lives in every part of a round, not only in battles.
        var during = results.SelectMany(x => x.Result.EndedDuring.Keys).ToHashSet();
        foreach (var moment in new[] { "battle", "drag", "wheel", "popup", "lesson" }) Assert.Contains(moment, during);
    }

    /// <summary>
    /// A life that plays another way than asked is reported, so a style run cannot pass on the default bot: here
    /// every life is started with a steady player after the driver's own options, and the driver asked for thrifty.
    /// </summary>
    [Fact]
    public void ALifeThatPlayedAnotherStyleIsAViolation()
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-restart-").FullName;
        try
        {
            var r = new RestartAnywhere(new RestartAnywhere.Settings
            {
                DataDir = dir,
                Program = "/bin/sh",
                ProgramArgs = ["-c", "exec dotnet \"$0\" \"$@\" --player steady", Path.Combine(AppContext.BaseDirectory, "Mergefront.dll")],
                TargetLevel = 1,
                Player = "thrifty",
                Clips = true,
                MinStop = 0.5f,
                MaxStop = 2f,
                MaxRounds = 2,
            }).Run();
            Assert.Equal(2, r.Violations.Count(v => v.Contains("style-not-played: asked for thrifty (clips True), the game played steady (clips True)", StringComparison.Ordinal)));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
