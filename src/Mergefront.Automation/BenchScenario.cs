using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Automation;

/// <summary>
/// The heaviest battle of the game: the level-100 formation against a full board of high-level units,
/// prepared through a real save file and started through the start button.
/// </summary>
public static class BenchScenario
{
    /// <summary>Four big units (16 tiles) and nine small ones (column 4 and row 4) fill the board.</summary>
    public static GameData FullBoard(int level)
    {
        var data = new GameData { level = level, TotalGold = 1_000_000, MuntiPlayer = 10 };
        // Big units stand on the shared corner of their 2 × 2 block.
        var placed = new List<(Vector2 pos, int id, int[] tiles)>
        {
            (Corner(0, 0), 10, Block(0, 0)),
            (Corner(2, 0), 20, Block(2, 0)),
            (Corner(0, 2), 10, Block(0, 2)),
            (Corner(2, 2), 20, Block(2, 2)),
        };
        int[] smallIds = { 5, 15, 5, 15, 4, 14, 5, 15, 4 };
        int k = 0;
        for (int r = 0; r < 5; r++) placed.Add((Centre(4, r), smallIds[k++ % smallIds.Length], new[] { r + 5 * 4 }));
        for (int c = 0; c < 4; c++) placed.Add((Centre(c, 4), smallIds[k++ % smallIds.Length], new[] { 4 + 5 * c }));
        foreach (var (pos, id, tiles) in placed)
        {
            data.UnitPosList.Add(pos);
            data.UnitIdList.Add(id);
            foreach (var t in tiles) data.TileChecker[(t / 5).ToString(CultureInfo.InvariantCulture) + ", " + (t % 5).ToString(CultureInfo.InvariantCulture)] = true;
        }
        return data;
    }

    private static Vector2 Centre(int c, int r) => new(0.95f * c, 0.95f * r);

    private static Vector2 Corner(int c, int r) => new(0.95f * c + 0.475f, 0.95f * r + 0.475f);

    private static int[] Block(int c, int r) => new[] { r + 5 * c, r + 1 + 5 * c, r + 5 * (c + 1), r + 1 + 5 * (c + 1) };

    /// <summary>Builds the scene on a fresh folder holding the full-board save and presses start.</summary>
    public static GameScene StartHeavyBattle(string dataDir, GameLog? log = null)
    {
        Directory.CreateDirectory(dataDir);
        var handler = new FileDataHandler(dataDir, "save.json", log);
        handler.Save(FullBoard(100));
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dataDir, Seed = 7, Log = log });
        game.Run(0.5f);
        PressStart(game);
        return game;
    }

    public static void PressStart(GameScene game)
    {
        var start = game.Scene.Ui.FindByName("StartBtn");
        if (start == null) return;
        var p = start.ScreenCenter;
        game.Scene.Pointer.Down(p);
        game.Step();
        game.Scene.Pointer.Up(p);
        game.Step();
    }

    /// <summary>The headless figures: update cost, allocation, speed (warmed up, and of the first battle) and save time.</summary>
    public static (double updateP99Ms, double allocBytesPerFrame, double headlessSpeedup, double firstBattleSpeedup, double saveMedianMs, int frames) MeasureHeadless(string dataDir)
    {
        var game = StartHeavyBattle(Path.Combine(dataDir, "battle"));
        // Warm up: the first second spawns bullets and fills caches.
        game.Run(1f);
        const int frames = 2500;
        var times = new double[frames];
        // Made before the count starts: the stopwatch is the bench's own, not the frames'.
        var sw = new Stopwatch();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        int measured = 0;
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            game.Scene.Frame(GameScene.HeadlessRate);
            times[i] = sw.Elapsed.TotalMilliseconds;
            measured++;
            // Read the phase directly: the snapshot builds lists, which would count as the frame's garbage.
            if (CombatController.Instance?.canStart != 1 && i > 0) break;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Array.Sort(times, 0, measured);
        double p99 = times[Math.Clamp((int)(measured * 0.99), 0, measured - 1)];
        var (speed, first) = MeasureFastForward(Path.Combine(dataDir, "fast"));

        var saves = new double[50];
        // Saving works on the scene that is current: the full-board one made here.
        SaveBoardScene(Path.Combine(dataDir, "save"));
        for (int i = 0; i < saves.Length; i++)
        {
            sw.Restart();
            DataPSTManager.instance?.SaveGame();
            saves[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(saves);
        return (p99, (double)alloc / Math.Max(1, measured), speed, first, saves[saves.Length / 2], measured);
    }

    /// <summary>Wall time the battle is played untimed before it is timed.</summary>
    private const double WarmUpSeconds = 3.0;

    /// <summary>
    /// Game seconds per wall second of the same battle played as autoplay plays it, at the fast-forward frame,
    /// from the press of start to its end.
    /// </summary>
    /// <remarks>
    /// The whole battle takes about a millisecond, so a cold process times mostly the runtime compiling the frame
    /// code: the code starts out quickly compiled and is only recompiled for speed once it has run for a while
    /// (well under a second of play in the game's own process, a few seconds where the runtime also profiles it
    /// first). A long unattended game (autoplay) runs at the recompiled speed, so the figure is taken after the
    /// battle has been played untimed for a few seconds. The very first battle of the process is timed as well
    /// and shown beside it.
    /// </remarks>
    private static (double warm, double first) MeasureFastForward(string dir)
    {
        int run = 0;
        double first = TimeOneBattle(dir, run++);
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds) TimeOneBattle(dir, run++);
        // The median of nine: one run is about a millisecond, short enough for a scheduler hiccup to halve it.
        var speeds = new double[9];
        for (int i = 0; i < speeds.Length; i++) speeds[i] = TimeOneBattle(dir, run++);
        Array.Sort(speeds);
        return (speeds[speeds.Length / 2], first);
    }

    private static double TimeOneBattle(string dir, int run)
    {
        var folder = Path.Combine(dir, run.ToString(CultureInfo.InvariantCulture));
        var game = StartHeavyBattle(folder);
        int frames = 0;
        var wall = Stopwatch.StartNew();
        while (CombatController.Instance?.canStart == 1 && frames < 10_000)
        {
            game.Scene.Frame(GameScene.FastForwardRate);
            frames++;
        }
        wall.Stop();
        HeadlessRunner.Quit(game);
        // Hundreds of warm-up battles would otherwise leave as many save folders behind.
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return frames * GameScene.FastForwardRate / Math.Max(1e-9, wall.Elapsed.TotalSeconds);
    }

    private static void SaveBoardScene(string dir)
    {
        Directory.CreateDirectory(dir);
        new FileDataHandler(dir, "save.json").Save(FullBoard(50));
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir, Seed = 7 });
        game.Run(0.2f);
    }
}
