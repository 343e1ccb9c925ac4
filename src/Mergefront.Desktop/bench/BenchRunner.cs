using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Mergefront.Desktop.Host;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Desktop.Bench;

/// <summary>
/// `--bench`: the headless figures in this process, the window figures in child processes of the same
/// program (the game's window and the framework's empty window), printed as one JSON object per group.
/// </summary>
internal static class BenchRunner
{
    /// <summary>Start-ups timed per kind; the median of this many rides out the machine's noise.</summary>
    private const int StartupRuns = 9;
    private const string FirstFrameFile = "first-frame.png";

    public static int Run(string dataDir)
    {
        var root = Path.Combine(dataDir, "bench-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(root);

        var headless = BenchScenario.MeasureHeadless(Path.Combine(root, "headless"));

        // The game's window times its own frames and, in turns with them, bare frames of the framework.
        var game = Child("game", root);
        double ratio = game.median / game.emptyMedian;
        Print(new { frameCostRatio = Round(ratio), gameFrameMs = Round(game.median), emptyFrameMs = Round(game.emptyMedian), goal = 2.0 });
        Print(new { updateP99Ms = Round(headless.updateP99Ms), framesMeasured = headless.frames, goal = 0.4 });
        Print(new { allocBytesPerFrame = Round(Math.Max(game.alloc, headless.allocBytesPerFrame)), windowFrame = Round(game.alloc), headlessUpdate = Round(headless.allocBytesPerFrame), goal = 0 });

        var gameStarts = new double[StartupRuns];
        var emptyStarts = new double[StartupRuns];
        for (int i = 0; i < StartupRuns; i++)
        {
            emptyStarts[i] = Child("empty-start", root).startup;
            gameStarts[i] = Child("game-start", Path.Combine(root, "start" + i.ToString(CultureInfo.InvariantCulture))).startup;
        }
        Array.Sort(gameStarts);
        Array.Sort(emptyStarts);
        double gs = gameStarts[StartupRuns / 2], es = emptyStarts[StartupRuns / 2];
        // One more start, untimed (saving the picture delays its present), keeps the first frame to look at.
        var shotDir = Path.Combine(root, "first-frame");
        Child("game-shot", shotDir);
        Print(new { startupRatio = Round(gs / es), gameStartupMs = Round(gs), emptyStartupMs = Round(es), firstFrame = Path.Combine(shotDir, FirstFrameFile), goal = 1.5 });
        Print(new { headlessSpeedup = Round(headless.headlessSpeedup), firstBattleSpeedup = Round(headless.firstBattleSpeedup), goal = 2000 });
        Print(new { saveMedianMs = Round(headless.saveMedianMs), goal = 5.0 });
        return 0;
    }

    private static double Round(double v) => double.IsFinite(v) ? Math.Round(v, 3) : -1;

    private static void Print(object o) => Console.WriteLine(JsonSerializer.Serialize(o));

    private static (double median, double emptyMedian, double alloc, double startup) Child(string mode, string dir)
    {
        Directory.CreateDirectory(dir);
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            psi.ArgumentList.Add(typeof(BenchRunner).Assembly.Location);
        }
        foreach (var a in new[] { "--bench-child", mode, "--data-dir", dir }) psi.ArgumentList.Add(a);
        // The software renderer's allocator otherwise slows the first sprite-only frames.
        psi.Environment["MALLOC_MMAP_THRESHOLD_"] = "33554432";
        psi.Environment.TryAdd("ALSOFT_DRIVERS", "null");
        // The monotonic clock is shared by every process, so the child's first present is timed from here,
        // to the microsecond; the process start time the child could read is kept in steps of 10 ms.
        long spawned = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string outText = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // With a trace asked for, each child's trace is kept beside its data.
        if (StartupTrace.Enabled || AllocTrace.Enabled) File.WriteAllText(Path.Combine(dir, mode + "-trace.txt"), err.Result);
        else _ = err.Result;
        foreach (var line in outText.Split('\n'))
        {
            if (!line.StartsWith("{\"bench\"", StringComparison.Ordinal)) continue;
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            long presented = r.GetProperty("presentedAt").GetInt64();
            double startup = presented > spawned ? (presented - spawned) * 1000.0 / Stopwatch.Frequency : r.GetProperty("startupMs").GetDouble();
            return (r.GetProperty("medianMs").GetDouble(), r.GetProperty("emptyMedianMs").GetDouble(), r.GetProperty("allocBytesPerFrame").GetDouble(), startup);
        }
        Console.Error.WriteLine($"bench child '{mode}' gave no figures (exit {p.ExitCode})");
        return (double.NaN, double.NaN, double.NaN, double.NaN);
    }

    /// <summary>One child: an empty window or the game, frames or start-up only.</summary>
    public static int RunChild(string mode, string dataDir, GameLog log)
    {
        StartupTrace.Mark("child: start");
        bool startOnly = mode.EndsWith("-start", StringComparison.Ordinal) || mode == "game-shot";
        var probe = startOnly ? new FrameProbe(2, 1) : new FrameProbe(240, 900);
        if (mode.StartsWith("empty", StringComparison.Ordinal))
        {
            using var w = new EmptyWindow(probe);
            w.Run();
        }
        else
        {
            if (!startOnly)
            {
                new FileDataHandler(dataDir, "save.json", log).Save(BenchScenario.FullBoard(100));
            }
            GameScene? game = null;
            int frame = 0;
            var host = new HostOptions { VSync = false, PresentRate = 0, Log = log.Info, Paint = ArtBridge.Paint, PrewarmKeys = ArtBridge.PrewarmKeys, Soft = ArtBridge.IsSoft, EmptyFrame = startOnly ? null : probe.FrameStart, Presented = () => { probe.Presented(); WindowedRun.Started(); } };
            string? firstShot = mode == "game-shot" ? Path.Combine(dataDir, FirstFrameFile) : null;
            // Started as the game starts: the scene and the first pictures are made while the window opens.
            var deferred = new DeferredSoundPlayer();
            StartupTrace.Mark("child: before window");
            var building = Task.Run(() => WindowedRun.StartScene(new SceneOptions { DataDir = dataDir, Seed = 7, Log = log, Sound = deferred }));
            DesktopHost.Run(host, sound =>
            {
                deferred.Target = sound;
                StartupTrace.Mark("build: waiting for scene");
                game = building.GetAwaiter().GetResult();
                StartupTrace.Mark("build: scene ready");
                game.Scene.MakeCurrent();
                game.Scene.TargetFrameRate = 0;
                return game.Scene;
            }, (scene, services) =>
            {
                frame++;
                scene.TargetFrameRate = 0;
                // Asked for in the update before the first draw, so the picture is the first frame presented.
                if (frame == 1 && firstShot != null) services.Screenshot(firstShot);
                if (!startOnly && frame == 30) PressStart(game!, down: true);
                if (!startOnly && frame == 31) PressStart(game!, down: false);
                // Steady frames only: the battle runs and every picture painted ahead has been uploaded.
                if (startOnly)
                {
                    if (probe.HasPresented) scene.RequestQuit();
                }
                else if (frame > 60 && services.ArtReady)
                {
                    probe.StartTurns();
                    if (probe.Done) scene.RequestQuit();
                }
            });
        }
        StartupTrace.Print();
        AllocTrace.Print();
        Console.WriteLine("{\"bench\":\"" + mode + "\",\"medianMs\":" + Num(probe.MedianMs) + ",\"emptyMedianMs\":" + Num(probe.EmptyMedianMs) + ",\"allocBytesPerFrame\":" + Num(probe.AllocBytesPerFrame) + ",\"startupMs\":" + Num(probe.StartupMs) + ",\"presentedAt\":" + probe.PresentedAt.ToString(CultureInfo.InvariantCulture) + "}");
        return 0;
    }

    private static string Num(double v) => double.IsFinite(v) ? v.ToString("0.####", CultureInfo.InvariantCulture) : "0";

    private static void PressStart(GameScene game, bool down)
    {
        var start = game.Scene.Ui.FindByName("StartBtn");
        if (start == null) return;
        if (down) game.Scene.Pointer.Down(start.ScreenCenter);
        else game.Scene.Pointer.Up(start.ScreenCenter);
    }
}
