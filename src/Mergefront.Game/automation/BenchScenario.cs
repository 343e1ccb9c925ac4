using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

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

    /// <summary>The headless figures: update cost, allocation, speed and save time.</summary>
    public static (double updateP99Ms, double allocBytesPerFrame, double headlessSpeedup, double saveMedianMs, int frames) MeasureHeadless(string dataDir)
    {
        var game = StartHeavyBattle(Path.Combine(dataDir, "battle"));
        // Warm up: the first second spawns bullets and fills caches.
        game.Run(1f);
        const int frames = 2500;
        var times = new double[frames];
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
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
        double speed = MeasureFastForward(Path.Combine(dataDir, "fast"));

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
        return (p99, (double)alloc / Math.Max(1, measured), speed, saves[saves.Length / 2], measured);
    }

    /// <summary>
    /// Game seconds per wall second of the same battle played as autoplay plays it, at the fast-forward frame,
    /// from the press of start to its end.
    /// </summary>
    private static double MeasureFastForward(string dir)
    {
        // The median of five: one run is a few milliseconds, short enough for a scheduler hiccup to halve it.
        var speeds = new double[5];
        for (int run = 0; run < speeds.Length; run++)
        {
            var game = StartHeavyBattle(Path.Combine(dir, run.ToString(CultureInfo.InvariantCulture)));
            int frames = 0;
            var wall = Stopwatch.StartNew();
            while (CombatController.Instance?.canStart == 1 && frames < 10_000)
            {
                game.Scene.Frame(GameScene.FastForwardRate);
                frames++;
            }
            wall.Stop();
            speeds[run] = frames * GameScene.FastForwardRate / Math.Max(1e-9, wall.Elapsed.TotalSeconds);
        }
        Array.Sort(speeds);
        return speeds[speeds.Length / 2];
    }

    private static void SaveBoardScene(string dir)
    {
        Directory.CreateDirectory(dir);
        new FileDataHandler(dir, "save.json").Save(FullBoard(50));
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir, Seed = 7 });
        game.Run(0.2f);
    }
}
