/*
 * Checks what the game reports to analytics, when reporting is allowed, and how AnalyticsLog
 * formats lines and writes them to disk. The gate tests use Services, a bare scene whose
 * dependency check answers after a chosen time, and read the lines the SDK logged. Tests of
 * reports from real play build an EconomyScene, some on a temporary folder so that a save or
 * report file can be read back. The file tests drive AnalyticsLog directly: Write queues or writes
 * reports, and Flush must run before the file is compared with Lines.
 */
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game.Tests;

public class AnalyticsTests
{
    /// <summary>A service object alone, with a dependency check that answers after the given game time.</summary>
    private static (Scene scene, LocalAnalytics sdk, FirebaseManager fb) Services(float checkSeconds, bool available = true)
    {
        var scene = new Scene();
        // The SDK, remote config, clock and manager link are all assigned between BeginLoad and
        // EndLoad, so the services are fully wired before the first frame runs.
        scene.BeginLoad();
        var go = scene.CreateObject("SDKVLManager");
        var fb = go.AddComponent<FirebaseManager>();
        var sdk = new LocalAnalytics(scene, new AnalyticsLog(null)) { CheckSeconds = checkSeconds, DependenciesAvailable = available };
        fb.Sdk = sdk;
        fb.RemoteConfig = new LocalRemoteConfig();
        // A pinned clock makes last_login predictable: this is the thirty-second day of its year,
        // and the gate test expects the value 32.
        fb.Now = () => new DateTime(2026, 2, 1);
        go.AddComponent<SDKVLManager>().firebaseManager = fb;
        scene.EndLoad();
        return (scene, sdk, fb);
    }

    private static void Run(Scene scene, float seconds)
    {
        // The small subtraction absorbs float error before rounding up, so an exact multiple of 4
        // ms does not cost an extra frame.
        int frames = (int)MathF.Ceiling(seconds / 0.004f - 1e-4f);
        for (int i = 0; i < frames; i++) scene.Frame(0.004f);
    }

    [Fact]
    public void WithoutTheServiceObjectNothingIsSent()
    {
        var scene = new Scene();
        // With no service object in the scene the static calls must return quietly, without
        // throwing.
        Assert.False(Analytics.IsLog());
        Analytics.LogLevelStart(3);
        Analytics.LogCoinSpent(10, "TankBtn", "Tank");
        Analytics.SetUserProperty("level_reach", "3");
        Assert.Null(SDKVLManager.Instance);
        _ = scene;
    }

    [Fact]
    public void CheckAnsweringAtThreeSecondsOpensTheGateAtTheNextLook()
    {
        var (scene, sdk, fb) = Services(3f);
        Run(scene, 2.9f);
        Assert.False(fb.FirebaseInitialized);
        // Reported while the gate is shut: no line appears yet, but a level_start line must be
        // there once the gate has opened.
        Analytics.LogLevelStart(1);
        Assert.Empty(sdk.Log.Lines);
        // Brings the clock to about 4.1 s, past both the answer at 3 s and the look that notices
        // it.
        Run(scene, 1.2f);
        Assert.True(fb.FirebaseInitialized);
        Assert.Contains(sdk.Log.Lines, l => l.Contains("\"level_start\""));
        Assert.Contains(sdk.Log.Lines, l => l.Contains("\"last_login\"") && l.Contains("\"32\""));
    }

    [Fact]
    public void CheckAnsweringAtSixSecondsIsTooLate()
    {
        var (scene, sdk, fb) = Services(6f);
        Run(scene, 10f);
        // The check itself ends well, yet the service stays uninitialised: the wait had already
        // been given up when the answer came at 6 s.
        Assert.Equal(VerifyFirebase.Done, fb.firebaseReady);
        Assert.False(fb.FirebaseInitialized);
        Assert.Empty(sdk.Log.Lines);
        Assert.True(scene.Log.Contains("did not become ready"));
    }

    [Fact]
    public void MissingDependenciesKeepTheGateShut()
    {
        var (scene, sdk, fb) = Services(0f, available: false);
        // The check answers at once here, so it is the Error result and not lateness that keeps
        // the gate shut.
        Run(scene, 3f);
        Assert.Equal(VerifyFirebase.Error, fb.firebaseReady);
        Assert.False(Analytics.IsLog());
        Assert.Empty(sdk.Log.Lines);
    }

    [Fact]
    public void ReadyServiceReportsInOrderWithTheRestoredLevel()
    {
        using var dir = new TempFolder();
        var first = new EconomyScene(dir.Path, level: null);
        // Six wins take a new game from level 1 to level 7, the level expected in the second
        // session's report.
        for (int won = 1; won < 7; won++) GameEvent.Instance!.UpdateGameWinLevel();
        first.Ledger.TotalGoldSpent = 28;
        DataPSTManager.instance!.SaveGame();
        // The first session is saved and unloaded before a second one opens on the same folder, so
        // level and gold spent can only come from the save.
        first.Game.Scene.Unload();

        var e = new EconomyScene(dir.Path, level: null);
        e.Settle();
        var names = e.Reports.Lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        // Only the first five names are compared, since order matters at the start and later
        // reports may follow.
        Assert.Equal(new[] { "last_login", "days_playing", "level_start", "total_earn", "total_spent" }, names.Take(5));
        Assert.Contains("{\"type\":\"event\",\"name\":\"level_start\",\"params\":{\"level\":7}}", e.Reports.Lines);
        Assert.Contains("{\"type\":\"user_property\",\"name\":\"total_spent\",\"params\":{\"value\":\"28\"}}", e.Reports.Lines);
    }

    [Fact]
    public void TheServiceBecomingReadyMidPlayMakesNoGarbage()
    {
        // A first launch: the day counter and its day are both written for the first time then.
        var e = new EconomyScene(level: 3);
        // Stops just short of the moment the service becomes ready, so the 0.3 s measured next
        // contains the whole change.
        e.Game.Run(0.9f);
        var fb = SDKVLManager.Instance!.FirebaseManager!;
        Assert.False(fb.FirebaseInitialized);

        long before = GC.GetAllocatedBytesForCurrentThread();
        e.Game.Run(0.3f);
        // Taken before any assert, because asserts may allocate on this same thread and spoil the
        // count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(fb.FirebaseInitialized);
        // Proves that the first-launch write really happened, so zero allocation is not the result
        // of nothing having run.
        Assert.Equal(1, e.Game.Scene.Prefs.GetInt(LevelStart.DaysPlayingKey));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RewardedRequestIsMirroredToAttribution()
    {
        var e = new EconomyScene(level: 3);
        e.Settle();
        e.Click("SpawnTankBtnAd");
        // Skips the five start-up reports, leaving those caused by the click.
        var tail = e.Reports.Lines.Skip(5).ToList();
        Assert.Equal("{\"type\":\"event\",\"name\":\"rewarded_video_show\",\"params\":{\"level\":3,\"placement\":\"Spawn2Tank\"}}", tail[0]);
        Assert.Equal("{\"type\":\"attribution\",\"name\":\"rewarded_video_show\",\"params\":{\"af_quantity\":\"1\",\"a_quilbe\":\"1\"}}", tail[1]);
        Assert.Contains("\"ad_impression_quilbe\"", tail[2]);
        Assert.Contains("\"value\":0.0", tail[2]);
    }

    /// <summary>
    /// Whole numbers gain ".0" so a reader still sees a float, as in 18 to "18.0"; a value already
    /// in exponent form is left alone, and NaN becomes "0.0" because JSON has no way to write it.
    /// </summary>
    [Theory]
    [InlineData(18d, "18.0")]
    [InlineData(0d, "0.0")]
    [InlineData(1.5d, "1.5")]
    [InlineData(1e21d, "1E+21")]
    [InlineData(double.NaN, "0.0")]
    public void FloatsKeepTheirDecimalPoint(double value, string text) => Assert.Equal(text, AnalyticsLog.FormatDouble(value));

    [Fact]
    public void ParametersKeepTheirOrderAndKinds()
    {
        // One integer, one float and one string with a quote in it: numbers stay bare, and the
        // quote comes out as a unicode escape.
        var line = AnalyticsLog.Format("event", "level_win", [AnalyticsParam.Of("level", 3L), AnalyticsParam.Of("time", 12.25d), AnalyticsParam.Of("note", "a\"b")]);
        Assert.Equal("{\"type\":\"event\",\"name\":\"level_win\",\"params\":{\"level\":3,\"time\":12.25,\"note\":\"a\\u0022b\"}}", line);
    }

    [Fact]
    public void ReportsReachTheFileInTheOrderMadeEvenWhenMoreWaitThanThereIsRoomFor()
    {
        using var dir = new TempFolder();
        var log = new AnalyticsLog(dir.Path);
        for (int i = 0; i < 300; i++)
        {
            // Now and then one too large to wait, written at once behind those still waiting.
            if (i % 97 == 0) log.Write("event", "many", [AnalyticsParam.Of("a", 1L), AnalyticsParam.Of("b", 2L), AnalyticsParam.Of("c", 3L), AnalyticsParam.Of("d", 4L), AnalyticsParam.Of("e", 5L), AnalyticsParam.Of("f", 6L), AnalyticsParam.Of("g", 7L), AnalyticsParam.Of("h", 8L), AnalyticsParam.Of("i", (long)i)]);
            else log.Write("event", "n", [AnalyticsParam.Of("i", (long)i)]);
        }
        log.Flush();
        var lines = log.Lines;
        Assert.Equal(300, lines.Count);
        // The counter is the last parameter in both the small and the large form, so one suffix
        // check proves the order across both. The large form falls on 0, 97, 194 and 291.
        for (int i = 0; i < 300; i++) Assert.EndsWith("\"i\":" + i + "}}", lines[i]);
        Assert.Equal(lines, File.ReadAllLines(dir.File(AnalyticsLog.FileName)));
    }

    [Fact]
    public void TwoRunsWriteTheSameReportFile()
    {
        // Each call plays the same script in its own folder, and the file is read before the
        // folder is disposed. Equal text from two calls means nothing random or clock-dependent
        // reaches the reports.
        string Play()
        {
            using var dir = new TempFolder();
            var e = new EconomyScene(dir.Path);
            e.Settle();
            e.Ledger.TotalGold = 20;
            e.Ledger.DisplayBtnAd();
            e.Click("SpawnTankBtn");
            e.Click("SpawnHelicopterBtn");
            e.Click("SpawnTankBtnAd");
            e.Game.Run(6f);
            // Lines reach the disk off the frame thread; closing the game writes what is still waiting.
            e.Game.Scene.NotifyQuit();
            return File.ReadAllText(dir.File(AnalyticsLog.FileName));
        }
        var a = Play();
        // Makes sure the script reported a purchase, so that the comparison is not between two
        // empty files.
        Assert.Contains("\"coin_spent\"", a);
        Assert.Equal(a, Play());
    }

    [Fact]
    public void InstallIdIsRandomAndKept()
    {
        var e = new EconomyScene();
        var flyer = SDKVLManager.Instance!.AppFlyerManager!;
        var id = flyer.GetDeviceId();
        Assert.Equal(32, id.Length);
        Assert.Equal(id, flyer.GetDeviceId());
        // The id handed out must be the stored one, or a later session would report as a different
        // install.
        Assert.Equal(id, e.Game.Scene.Prefs.GetString(LocalAttribution.InstallIdKey));
    }

    [Fact]
    public void AReportAfterATornLastLineStartsALineOfItsOwn()
    {
        using var dir = new TempFolder();
        // The existing file ends in the middle of its second line with no line break, as after an
        // interrupted write.
        File.WriteAllText(dir.File(AnalyticsLog.FileName), "{\"type\":\"event\",\"name\":\"level_win\"\n{\"type\":\"ev");
        var log = new AnalyticsLog(dir.Path);
        log.Write("event", "n", [AnalyticsParam.Of("i", 1L)]);
        log.Write("event", "n", [AnalyticsParam.Of("i", 2L)]);
        log.Flush();

        var lines = File.ReadAllLines(dir.File(AnalyticsLog.FileName));
        // The first new report must supply the missing line break and the second must not add
        // another, which would show up as an empty line. The torn text itself is kept.
        Assert.Equal(["{\"type\":\"event\",\"name\":\"level_win\"", "{\"type\":\"ev", .. log.Lines], lines);
    }

    [Fact]
    public void AFullFileStartsAfreshKeepingThePreviousOneAndTheReportThatFilledIt()
    {
        using var dir = new TempFolder();
        string path = dir.File(AnalyticsLog.FileName);
        // Filler plus line break come to nine bytes under the limit, so even one short report does
        // not fit.
        File.WriteAllText(path, new string('x', (int)AnalyticsLog.MaxFileBytes - 10) + "\n");
        var log = new AnalyticsLog(dir.Path);
        log.Write("event", "n", [AnalyticsParam.Of("i", 7L)]);
        log.Flush();

        Assert.Equal(log.Lines, File.ReadAllLines(path));
        // The old file is moved aside whole, still nine bytes short of the limit, and the new
        // report is alone in the fresh file.
        Assert.Equal(AnalyticsLog.MaxFileBytes - 9, new FileInfo(path + AnalyticsLog.PreviousSuffix).Length);
    }

    [Fact]
    public async Task APipeNamedAsTheFileIsSetAsideAndReportsGoToAPlainFile()
    {
        // The test needs the mkfifo command, which Windows does not have.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string path = dir.File(AnalyticsLog.FileName);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [path])!) await mk.WaitForExitAsync();
        var log = new AnalyticsLog(dir.Path, new Mergefront.Engine.GameLog(null, false));
        log.Write("event", "n", [AnalyticsParam.Of("i", 1L)]);

        // Off the test's thread: a log that waits on the pipe fails the test instead of hanging the run.
        await Task.Run(log.Flush).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(log.Lines, File.ReadAllLines(path));
        // The pipe is renamed and not deleted, so exactly one set-aside entry must remain.
        Assert.Single(Directory.GetFiles(dir.Path, AnalyticsLog.FileName + ".corrupt-*"));
    }
}
