/*
 * Checks when the running game writes save.json by itself and what the file then holds. The tests
 * use the Writes counter of DataPSTManager to see how often it writes, and load the file through a
 * separate FileDataHandler to see what reached the disk. They cover a long bot session, a still
 * game, a change made while a unit is held and a write that fails. The scene has to be built
 * before DataPSTManager.instance is read, since each test wants the manager of its own scene.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>What the player would miss reaches the file without a pause, a quit or a battle start.</summary>
public class AutosaveTests
{
    /// <summary>
    /// The value equality of a record struct compares two snapshots in one go. Army is text because
    /// two lists would compare by reference.
    /// </summary>
    private readonly record struct Seen(int Level, ulong Gold, ulong Earned, string Army);

    /// <summary>
    /// Level and gold come from the live managers, so a value that never reaches the saved record
    /// shows up as a difference from OnDisk.
    /// </summary>
    private static Seen Now(GameScene game)
    {
        var gold = game.Scene.FindObjectOfType<GoldGameManager>()!;
        var data = DataPSTManager.instance!.gameData!;
        return new Seen(LevelManager.Instance!.Level, gold.TotalGold, gold.TotalGoldEarn, Army(data));
    }

    private static Seen OnDisk(string dir)
    {
        var data = new FileDataHandler(dir, "save.json").Load()!;
        return new Seen(data.level, data.TotalGold, data.TotalGoldEarn, Army(data));
    }

    private static string Army(GameData d) => string.Join(";", d.UnitIdList) + "|" + string.Join(";", d.UnitPosList);

    [Fact]
    public void While_the_bot_plays_every_settled_change_is_on_disk_and_no_frame_writes_twice()
    {
        using var dir = new TempFolder();
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 7 });
        var bot = new AutoplayBot(game, 3, false, new StringWriter());
        var pst = DataPSTManager.instance!;
        var scene = game.Scene;
        // The default has a null Army, so the first frame counts as a change and adds one to
        // armyChanges.
        var last = default(Seen);
        int settled = 0, checks = 0, writes = 0, levelsSeen = 0, goldChanges = 0, armyChanges = 0;

        // Ends with the bot or at 3000 seconds of scene time; the assert on bot.Done afterwards
        // tells the two apart.
        while (!bot.Done && scene.Clock.Time < 3000f)
        {
            scene.Frame(GameScene.FastForwardRate);
            bot.Tick();
            // The difference covers one frame and the bot's tick; on the first pass it also
            // includes writes made while the scene was built.
            Assert.InRange(pst.Writes - writes, 0, 1);
            writes = pst.Writes;
            var now = Now(game);
            if (now != last)
            {
                if (now.Level != last.Level) levelsSeen++;
                if (now.Gold != last.Gold) goldChanges++;
                if (now.Army != last.Army) armyChanges++;
                last = now;
                settled = 0;
                continue;
            }
            // A change made in one frame is written at the end of the next; one more frame settles it.
            if (++settled == 2)
            {
                Assert.Equal(now, OnDisk(dir.Path));
                checks++;
            }
        }

        Assert.True(bot.Done);
        // Keeps the test from passing on a run in which hardly anything changed.
        Assert.True(levelsSeen >= 3 && goldChanges >= 4 && armyChanges >= 4 && checks >= 10,
            $"levels {levelsSeen}, gold {goldChanges}, army {armyChanges}, checks {checks}");
    }

    [Fact]
    public void A_still_game_writes_nothing_and_a_changed_record_member_is_written_once()
    {
        using var dir = new TempFolder();
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        game.Run(3f);
        var pst = DataPSTManager.instance!;
        int before = pst.Writes;

        game.Run(2f);
        Assert.Equal(before, pst.Writes);

        // The flags the end of a battle sets live in the record itself.
        pst.gameData!.IsCheckLv1 = true;
        game.Run(0.1f);
        Assert.Equal(before + 1, pst.Writes);
        Assert.True(new FileDataHandler(dir.Path, "save.json").Load()!.IsCheckLv1);

        // The opposite case: no value differs, and the call alone causes one write.
        pst.MarkDirty();
        game.Run(0.1f);
        Assert.Equal(before + 2, pst.Writes);
    }

    [Fact]
    public void A_change_made_while_a_unit_is_held_is_written_with_the_unit_at_home_and_the_drop_once_it_lands()
    {
        using var dir = new TempFolder();
        var places = SceneBuilder.ShippedData.Tile.AllyTilePosList;
        new FileDataHandler(dir.Path, "save.json").Save(new GameData
        {
            level = 4,
            UnitIdList = { 3 },
            UnitPosList = { places[12] },
            TileChecker = { ["2, 2"] = true },
        });
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        game.Run(1f);
        var pst = DataPSTManager.instance!;
        var cam = game.Camera;

        game.Scene.Pointer.Move(cam.WorldToScreen(new Vector3(places[12], 0f)));
        game.Scene.Pointer.Down(cam.WorldToScreen(new Vector3(places[12], 0f)));
        game.Step();
        game.Scene.Pointer.Move(cam.WorldToScreen(new Vector3(places[0], 0f)));
        game.Run(0.5f);
        // Makes sure the unit is still held, or the asserts on the file would say nothing about a
        // drag.
        Assert.NotNull(game.Scene.Pointer.HeldShape);
        // Taking the unit up moves the board (a write of the same record); what counts is the change made while it is held.
        int before = pst.Writes;
        game.Scene.FindObjectOfType<GoldGameManager>()!.TotalGold += 500;
        game.Run(0.1f);
        Assert.Equal(before + 1, pst.Writes);
        var held = new FileDataHandler(dir.Path, "save.json").Load()!;
        // The starting save sets no gold, so 500 is exactly the change made during the hold.
        Assert.Equal(500UL, held.TotalGold);
        // The pointer is over tile 0 by now, yet the file must show the unit on 12 with that tile
        // taken, so that a restart finds it there.
        Assert.Equal([places[12]], held.UnitPosList);
        Assert.True(held.TileChecker["2, 2"]);

        game.Scene.Pointer.Up(cam.WorldToScreen(new Vector3(places[0], 0f)));
        game.Run(0.5f);
        var disk = new FileDataHandler(dir.Path, "save.json").Load()!;
        Assert.Equal([places[0]], disk.UnitPosList);
        Assert.True(disk.TileChecker["0, 0"]);
        Assert.False(disk.TileChecker["2, 2"]);
    }

    [Fact]
    public void A_write_that_fails_is_tried_again_a_second_later_without_another_change()
    {
        using var dir = new TempFolder();
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        game.Run(1f);
        var pst = DataPSTManager.instance!;
        // SaveStep runs as part of a save, so an exception thrown in it makes the write fail.
        pst.dataHandler!.SaveStep = _ => throw new IOException("No space left on device", 28);
        game.Scene.FindObjectOfType<GoldGameManager>()!.TotalGold = 777;
        game.Run(0.1f);
        int failed = pst.Writes;
        Assert.False(pst.dataHandler.LastSaveSucceeded);
        Assert.NotEqual(777UL, new FileDataHandler(dir.Path, "save.json").Load()!.TotalGold);

        // The disk has room again; nothing else changes in the game.
        pst.dataHandler.SaveStep = null;
        // About 0.9 seconds have passed since the change, short of the one-second wait. The next
        // 0.4 bring it to 1.3, and the retry falls in between.
        game.Run(0.8f);
        Assert.Equal(failed, pst.Writes);
        game.Run(0.4f);
        Assert.Equal(failed + 1, pst.Writes);
        Assert.Equal(777UL, new FileDataHandler(dir.Path, "save.json").Load()!.TotalGold);
        // A write that got through ends the retries.
        game.Run(2f);
        Assert.Equal(failed + 1, pst.Writes);
    }
}
