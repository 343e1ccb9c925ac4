using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Bench;

/// <summary>
/// `--bench`: the headless figures in this process, the window figures in child processes of the same
/// program (the game's window and the framework's empty window), printed as one JSON object per group.
/// </summary>
public static class BenchRunner
{
    /// <summary>Start-ups timed per kind; the median of this many rides out the machine's noise.</summary>
    private const int StartupRuns = 9;
    private const string FirstFrameFile = "first-frame.png";
    /// <summary>Battle frames counted for their fragments once the timed turns are over.</summary>
    private const int CountedFrames = 120;
    private const int WideWidth = 1920, WideHeight = 1080;

    public static int Run(string dataDir)
    {
        var root = Path.Combine(dataDir, "bench-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(root);

        var headless = BenchScenario.MeasureHeadless(Path.Combine(root, "headless"));

        // The game's window times its own frames and, in turns with them, bare frames of the framework.
        var game = Child("game", root);
        double ratio = Num(game, "medianMs") / Num(game, "emptyMedianMs");
        Print(new { frameCostRatio = Round(ratio), gameFrameMs = Round(Num(game, "medianMs")), emptyFrameMs = Round(Num(game, "emptyMedianMs")), goal = 2.0 });
        Print(new { updateP99Ms = Round(headless.updateP99Ms), framesMeasured = headless.frames, goal = 0.4 });

        var wide = Child("game-wide", Path.Combine(root, "wide"));
        // Fragments are counted in runs of their own: reading a count waits for the frame, which would slow the timed turns.
        var count = Child("count", Path.Combine(root, "count"));
        var countWide = Child("count-wide", Path.Combine(root, "count-wide"));
        Print(new
        {
            overdrawBattle = Round(Math.Max(Num(count, "overdrawHeavy"), Num(countWide, "overdrawHeavy"))),
            windowed = Round(Num(count, "overdrawHeavy")),
            wide = Round(Num(countWide, "overdrawHeavy")),
            windowedMax = Round(Num(count, "overdrawMax")),
            wideMax = Round(Num(countWide, "overdrawMax")),
            windowedMedian = Round(Num(count, "overdrawMedian")),
            wideMedian = Round(Num(countWide, "overdrawMedian")),
            size = WideWidth + "x" + WideHeight,
            goal = 1.7,
        });
        Print(new
        {
            fullscreenFrameCostRatio = Round(Num(wide, "medianMs") / Num(wide, "emptyMedianMs")),
            gameFrameMs = Round(Num(wide, "medianMs")),
            emptyFrameMs = Round(Num(wide, "emptyMedianMs")),
            size = WideWidth + "x" + WideHeight,
            goal = 2.0,
        });
        // The reward wheel after a won battle: its needle swings over a veiled field until the player chooses.
        var wheel = Child("wheel", Path.Combine(root, "wheel"));
        Print(new { wheelFrameCostRatio = Round(Num(wheel, "medianMs") / Num(wheel, "emptyMedianMs")), gameFrameMs = Round(Num(wheel, "medianMs")), emptyFrameMs = Round(Num(wheel, "emptyMedianMs")) });
        double alloc = Math.Max(Math.Max(Num(game, "allocBytesPerFrame"), Num(wide, "allocBytesPerFrame")), headless.allocBytesPerFrame);
        Print(new { allocBytesPerFrame = Round(alloc), windowFrame = Round(Num(game, "allocBytesPerFrame")), wideFrame = Round(Num(wide, "allocBytesPerFrame")), headlessUpdate = Round(headless.allocBytesPerFrame), goal = 0 });

        var gameStarts = new double[StartupRuns];
        var emptyStarts = new double[StartupRuns];
        for (int i = 0; i < StartupRuns; i++)
        {
            emptyStarts[i] = Num(Child("empty-start", root), "startup");
            gameStarts[i] = Num(Child("game-start", Path.Combine(root, "start" + i.ToString(CultureInfo.InvariantCulture))), "startup");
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

        // The idle home screen, between two bare windows paced the same way: the machine's drift falls on both sides.
        var emptyBefore = Child("idle-empty", Path.Combine(root, "idle-empty-1"));
        var idle = Child("idle", Path.Combine(root, "idle"));
        var emptyAfter = Child("idle-empty", Path.Combine(root, "idle-empty-2"));
        double emptyCpu = (Num(emptyBefore, "cpuPerSecond") + Num(emptyAfter, "cpuPerSecond")) * 0.5;
        bool focused = idle.TryGetProperty("homeFocused", out var hf) && hf.GetBoolean();
        Print(new { presentsPerSecondHome = Round(Num(idle, "homePresentsPerSecond")), logicPerSecond = Round(Num(idle, "homeLogicPerSecond")), focused, goal = 61 });
        Print(new { presentsMinimised = (int)Num(idle, "minimisedPresents"), seconds = IdleProbe.StretchSeconds, logicPerSecond = Round(Num(idle, "minimisedLogicPerSecond")), cpuPerSecond = Round(Num(idle, "minimisedCpuPerSecond")), by = Str(idle, "hiddenBy"), goal = 0 });
        Print(new { presentsPerSecondUnfocused = Round(Num(idle, "unfocusedPresentsPerSecond")), logicPerSecond = Round(Num(idle, "unfocusedLogicPerSecond")), goal = 5 });
        Print(new { idleCpuRatio = Round(Num(idle, "homeCpuPerSecond") / emptyCpu), gameCpuPerSecond = Round(Num(idle, "homeCpuPerSecond")), emptyCpuPerSecond = Round(emptyCpu), goal = 1.5 });
        // Which way the window drew its frames: in part only where the driver told the buffer's age.
        Print(new { drawInPart = Num(idle, "partFrames") > 0, bufferAge = (int)Num(idle, "bufferAge"), bufferAgeFrom = Str(idle, "bufferAgeFrom"), partFrames = (long)Num(idle, "partFrames") });
        Print(new { residentMiB = Round(Num(idle, "residentMiB")), managedHeapMiB = Round(Num(idle, "managedMiB")), goal = 250 });
        return 0;
    }

    private static double Round(double v) => double.IsFinite(v) ? Math.Round(v, 3) : -1;

    private static void Print(object o) => Console.WriteLine(JsonSerializer.Serialize(o));

    private static double Num(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : double.NaN;

    private static string Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>Runs one child and returns its figures (with "startup" timed from here); an empty element when it gave none.</summary>
    private static JsonElement Child(string mode, string dir)
    {
        Directory.CreateDirectory(dir);
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // The program's own assembly: the bench is only a library of it.
            psi.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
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
        if (FrameTraces.Asked) File.WriteAllText(Path.Combine(dir, mode + "-trace.txt"), err.Result);
        else _ = err.Result;
        foreach (var line in outText.Split('\n'))
        {
            if (!line.StartsWith("{\"bench\"", StringComparison.Ordinal)) continue;
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            double startup = double.NaN;
            if (r.TryGetProperty("presentedAt", out var at))
            {
                long presented = at.GetInt64();
                startup = presented > spawned ? (presented - spawned) * 1000.0 / Stopwatch.Frequency : r.GetProperty("startupMs").GetDouble();
            }
            // The figures with the start-up added, as one element that outlives the document.
            var withStartup = new StringBuilder(line.TrimEnd('\r'));
            withStartup.Length--;
            withStartup.Append(",\"startup\":").Append(double.IsFinite(startup) ? startup.ToString("0.####", CultureInfo.InvariantCulture) : "null").Append('}');
            using var full = JsonDocument.Parse(withStartup.ToString());
            return full.RootElement.Clone();
        }
        Console.Error.WriteLine($"bench child '{mode}' gave no figures (exit {p.ExitCode})");
        return default;
    }

    /// <summary>One child: an empty window or the game, frames, start-up or the idle home screen.</summary>
    public static int RunChild(string mode, string dataDir, GameLog log, IFrameTrace trace, IBenchWindows windows)
    {
        trace.StartupMark("child: start");
        if (mode == "idle-empty") return RunIdleEmpty(windows);
        if (mode == "idle") return RunIdle(dataDir, log, trace, windows);
        bool startOnly = mode.EndsWith("-start", StringComparison.Ordinal) || mode == "game-shot";
        bool wide = mode.EndsWith("-wide", StringComparison.Ordinal);
        bool countOnly = mode.StartsWith("count", StringComparison.Ordinal);
        bool wheel = mode == "wheel";
        var probe = startOnly || countOnly ? new FrameProbe(2, 1, trace) : new FrameProbe(240, 900, trace);
        // Fragments per drawn pixel of the battle's opening frames, every unit alive.
        var overdraw = new double[CountedFrames * 2];
        int counted = 0, wheelFrames = 0;
        bool inBattle = false;
        FragmentCounter? fragments = null;
        IBenchView? services = null;
        bool counting = false, noCounter = false;
        if (mode.StartsWith("empty", StringComparison.Ordinal))
        {
            windows.RunEmpty(probe.Tick, probe.Presented, trace);
        }
        else
        {
            if (wheel)
            {
                // A full board wins an early level at once; every unit counts as reached, so no popup comes between.
                new FileDataHandler(dataDir, "save.json", log).Save(BenchScenario.FullBoard(6));
                var prefs = new KeyValueStore(Path.Combine(dataDir, "prefs.json"), log);
                for (int id = 1; id <= 20; id++) prefs.SetInt(id.ToString(CultureInfo.InvariantCulture), id);
            }
            else if (!startOnly)
            {
                new FileDataHandler(dataDir, "save.json", log).Save(BenchScenario.FullBoard(100));
            }
            int frame = 0;
            string? firstShot = mode == "game-shot" ? Path.Combine(dataDir, FirstFrameFile) : null;
            var window = new BenchWindow
            {
                DataDir = dataDir,
                Log = log,
                Trace = trace,
                // The layout's own 540 × 960, as the bare window beside it, whatever the screen: a player's first
                // window fits the display instead. The battle moves on by the same step every frame, so the timed
                // turns fall on the same stretch of it however slow the machine is (the battle would otherwise end
                // during them on a busy machine).
                Timed = true,
                EmptyFrame = startOnly || countOnly ? null : probe.FrameStart,
                Presented = probe.Presented,
                // Counted after the timed turns only: reading a count waits for the frame to be rasterised.
                DrawStarting = () =>
                {
                    if (!counting) return;
                    fragments ??= FragmentCounter.Open();
                    if (fragments == null) noCounter = true;
                    fragments?.Begin();
                },
                DrawEnded = () =>
                {
                    if (!counting || fragments == null || services == null) return;
                    long shaded = fragments.End();
                    double perPixel = services.DrawnPixels > 0 ? shaded / (double)services.DrawnPixels : double.NaN;
                    if (inBattle && counted < overdraw.Length) overdraw[counted++] = perPixel;
                },
                Frame = (game, host) =>
                {
                    services = host;
                    frame++;
                    var scene = game.Scene;
                    scene.TargetFrameRate = 0;
                    // Asked for in the update before the first draw, so the picture is the first frame presented.
                    if (frame == 1 && firstShot != null) host.Screenshot(firstShot);
                    if (!startOnly && frame == 30) PressStart(game, down: true);
                    if (!startOnly && frame == 31) PressStart(game, down: false);
                    // Steady frames only: the battle runs and every picture painted ahead has been uploaded.
                    if (startOnly)
                    {
                        if (probe.HasPresented) scene.RequestQuit();
                    }
                    else if (countOnly)
                    {
                        inBattle = StateSnapshot.Phase() == 1;
                        counting = frame > 60 && host.ArtReady && inBattle;
                        if (counted >= overdraw.Length || noCounter || frame > 20000) scene.RequestQuit();
                    }
                    else if (wheel)
                    {
                        // Timed from a while after the wheel came up, once its entrance has played.
                        if (scene.Ui.FindByName("WheelPanel") != null) wheelFrames++;
                        if (wheelFrames > 240 && host.ArtReady) probe.StartTurns();
                        if (probe.Done || frame > 40000) scene.RequestQuit();
                    }
                    else if (frame > 60 && host.ArtReady)
                    {
                        probe.StartTurns();
                        if (probe.Done) scene.RequestQuit();
                    }
                },
            };
            if (wide)
            {
                (window.Width, window.Height) = (WideWidth, WideHeight);
            }
            trace.StartupMark("child: before window");
            windows.RunGame(window);
        }
        fragments?.Dispose();
        trace.Finish();
        var sorted = overdraw[..counted];
        Array.Sort(sorted);
        // The heaviest tenth of the frames: a frame that paints a cache anew (once after each camera move) is left out.
        double odHeavy = Heaviest(sorted), odMax = counted > 0 ? sorted[^1] : double.NaN, odMedian = counted > 0 ? sorted[counted / 2] : double.NaN;
        Console.WriteLine("{\"bench\":\"" + mode + "\",\"medianMs\":" + Num(probe.MedianMs) + ",\"emptyMedianMs\":" + Num(probe.EmptyMedianMs) + ",\"allocBytesPerFrame\":" + Num(probe.AllocBytesPerFrame) + ",\"startupMs\":" + Num(probe.StartupMs) + ",\"presentedAt\":" + probe.PresentedAt.ToString(CultureInfo.InvariantCulture) + ",\"overdrawHeavy\":" + Num(odHeavy) + ",\"overdrawMax\":" + Num(odMax) + ",\"overdrawMedian\":" + Num(odMedian) + "}");
        return 0;
    }

    /// <summary>The bare framework window, paced as the game's is, timed for its CPU.</summary>
    private static int RunIdleEmpty(IBenchWindows windows)
    {
        var probe = new FrameProbe(0, 1);
        var (cpuPerSecond, presents) = windows.RunPacedEmpty(probe.Presented, IdleProbe.WarmSeconds, IdleProbe.StretchSeconds);
        Console.WriteLine("{\"bench\":\"idle-empty\",\"cpuPerSecond\":" + Num(cpuPerSecond) + ",\"presentsPerSecond\":" + Num(presents / IdleProbe.StretchSeconds) + "}");
        return 0;
    }

    /// <summary>The game's home screen as a player leaves it, with the player's window settings.</summary>
    private static int RunIdle(string dataDir, GameLog log, IFrameTrace trace, IBenchWindows windows)
    {
        var probe = new IdleProbe();
        IBenchView? seen = null;
        windows.RunGame(new BenchWindow
        {
            DataDir = dataDir,
            Log = log,
            Trace = trace,
            Presented = probe.Presented,
            Frame = (game, services) =>
            {
                probe.Frame(services);
                seen = services;
                if (probe.Done) game.Scene.RequestQuit();
            },
        });
        trace.Finish();
        var o = new StringBuilder("{\"bench\":\"idle\"");
        void Add(string name, double v) => o.Append(",\"").Append(name).Append("\":").Append(Num(v));
        Add("homePresentsPerSecond", probe.HomePresentsPerSecond);
        Add("homeLogicPerSecond", probe.HomeLogicPerSecond);
        Add("homeCpuPerSecond", probe.HomeCpuPerSecond);
        Add("minimisedPresents", probe.MinimisedPresents);
        Add("minimisedLogicPerSecond", probe.MinimisedLogicPerSecond);
        Add("minimisedCpuPerSecond", probe.MinimisedCpuPerSecond);
        Add("unfocusedPresentsPerSecond", probe.UnfocusedPresentsPerSecond);
        Add("unfocusedLogicPerSecond", probe.UnfocusedLogicPerSecond);
        Add("residentMiB", probe.ResidentMiB);
        Add("managedMiB", probe.ManagedMiB);
        o.Append(",\"homeFocused\":").Append(probe.HomeFocused ? "true" : "false");
        Add("partFrames", seen?.PartFrames ?? 0);
        Add("bufferAge", seen?.BufferAge ?? 0);
        o.Append(",\"bufferAgeFrom\":\"").Append(seen?.BufferAgeSource ?? "none").Append('"');
        o.Append(",\"hiddenBy\":\"").Append(probe.HiddenBy).Append("\"}");
        Console.WriteLine(o.ToString());
        return 0;
    }

    /// <summary>The 90th percentile of sorted values.</summary>
    internal static double Heaviest(double[] sorted) => sorted.Length > 0 ? sorted[Math.Min(sorted.Length - 1, sorted.Length * 9 / 10)] : double.NaN;

    private static string Num(double v) => double.IsFinite(v) ? v.ToString("0.####", CultureInfo.InvariantCulture) : "null";

    private static void PressStart(GameScene game, bool down)
    {
        var start = game.Scene.Ui.FindByName("StartBtn");
        if (start == null) return;
        if (down) game.Scene.Pointer.Down(start.ScreenCenter);
        else game.Scene.Pointer.Up(start.ScreenCenter);
    }
}
