/*
 * Writes save files to a temporary folder, builds the real game scene over them and checks that
 * the screen leads to a battle. The theory hands a row of Saves to Save, stores the result, builds
 * the scene from the same folder and lets NewPlayer act by pointer until CombatController reports
 * canStart 1. The two facts look closer at the tutorial hands for particular boards. A save must
 * be written before SceneBuilder.Build runs, and the player must be made after it, because it
 * drives that scene through its clock, UI and pointer.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>
/// Whatever save the game wrote (between lessons, mid-lesson, mid-battle, after a loss), a new player who does what
/// the screen shows reaches a battle within a few actions.
/// </summary>
public class LessonTests
{
    /// <summary>
    /// Tile i lies in column i / 5 and row i % 5, so an index here and a TileChecker key name the
    /// same tile: tile 8 is "1, 3".
    /// </summary>
    private static readonly IReadOnlyList<Vector2> Places = SceneBuilder.ShippedData.Tile.AllyTilePosList;

    /// <summary>A save holding the given units, each on its tile (id@tile), with those tiles marked occupied.</summary>
    private static GameData Save(int level, bool lost, params string[] units)
    {
        // The lost flag goes into IsCheckLv1, which the level setup reads to choose between the
        // clean and the retry lesson.
        var d = new GameData { level = level, IsCheckLv1 = lost, TotalGold = 13 };
        foreach (var u in units)
        {
            // "11@8" becomes unit 11 at Places[8] with key "1, 3" marked. The id and position
            // lists must grow together, since entry n of one belongs to entry n of the other.
            var parts = u.Split('@');
            int id = int.Parse(parts[0]), tile = int.Parse(parts[1]);
            d.UnitIdList.Add(id);
            d.UnitPosList.Add(Places[tile]);
            d.TileChecker[$"{tile / 5}, {tile % 5}"] = true;
        }
        return d;
    }

    /// <summary>
    /// Columns are the label used in the failure message, the level, the lost flag and the units as
    /// id@tile. The full board alternates ids 3 and 13 over tiles 0 to 24, which leaves no free
    /// tile for a bought unit.
    /// </summary>
    public static TheoryData<string, int, bool, string[]> Saves => new()
    {
        { "a new game", 0, false, [] },
        { "level 1 after the lost first battle", 1, true, [] },
        { "level 2 after a clean level 1", 2, false, ["1@20"] },
        { "level 2 after the level-1 retry", 2, true, ["1@20", "11@8"] },
        { "level 2 left mid-battle with the merged tank", 2, false, ["2@20"] },
        { "level 2 after its battle was lost", 2, true, ["2@20", "11@8"] },
        { "level 2 left after the lesson's tank, before the merge", 2, false, ["1@20", "1@16"] },
        { "level 2 left with three units and a pair", 2, true, ["1@20", "11@8", "1@16"] },
        { "level 2 left with three units and no pair", 2, true, ["11@8", "2@20", "1@16"] },
        { "level 2 with an empty board", 2, false, [] },
        { "level 2 with a full board", 2, false, Enumerable.Range(0, 25).Select(i => (i % 2 == 0 ? "3@" : "13@") + i).ToArray() },
        { "level 3 after a loss", 3, true, ["2@20"] },
        { "level 3 with two units", 3, false, ["2@20", "11@8"] },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void From_every_save_a_new_player_reaches_a_battle_within_a_few_actions(string what, int level, bool lost, string[] units)
    {
        using var dir = new TempFolder();
        // Level 0 stands for a new game: no save file is written, so the scene starts from an
        // empty folder.
        if (level > 0) new FileDataHandler(dir.Path, "save.json").Save(Save(level, lost, units));
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        var player = new NewPlayer(game);

        int actions = player.PlayUntilBattle(maxActions: 4);

        // PlayUntilBattle returns -1 on failure, and a 0 would mean that the battle began without
        // the player, so both must fail here.
        Assert.True(actions >= 1, $"{what}: no battle within four actions; screen: {player.LastScreen}");
        Assert.Equal(1, CombatController.Instance!.canStart);
    }

    [Fact]
    public void The_merged_tank_of_an_interrupted_level_2_keeps_the_start_button_and_a_bought_tank_shows_no_lone_hand()
    {
        using var dir = new TempFolder();
        // Tile 24 is the last one, away from tile 20 where the lesson puts its first tank.
        new FileDataHandler(dir.Path, "save.json").Save(Save(2, false, "2@24"));
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        game.Run(3f);
        var home = GameGuiManager.Instance!.HomeBtnManager!;
        Assert.True(home.StartBtn!.ActiveInHierarchy);
        Assert.False(home.HandTut4!.ActiveSelf);

        // The lesson's free tank still comes (the tank button's own rule), but it has no partner to be shown.
        new NewPlayer(game).Click(home.SpawnTankBtn!.ActiveSelf ? "SpawnTankBtn" : "SpawnTankBtnAd");
        game.Run(3f);
        Assert.True(home.StartBtn.ActiveInHierarchy);
        Assert.False(home.HandTut3!.ActiveSelf);
    }

    [Fact]
    public void Two_equal_units_on_a_level_2_board_get_the_merge_hand_and_no_buy_hand()
    {
        using var dir = new TempFolder();
        new FileDataHandler(dir.Path, "save.json").Save(Save(2, false, "1@20", "1@16"));
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        // The merge hand appears with a delay, so the scene runs for 2.5 seconds before the hands
        // are read.
        game.Run(2.5f);
        var home = GameGuiManager.Instance!.HomeBtnManager!;
        Assert.False(home.StartBtn!.ActiveSelf);
        Assert.False(home.HandTut4!.ActiveSelf);
        var hand = home.HandTut3!.GetComponent<HandMoveobj>()!;
        Assert.True(home.HandTut3.ActiveSelf);
        Assert.NotNull(hand.StartUnit);
        Assert.NotNull(hand.EndUnit);
        // Two references to the same token would pass the null checks yet give a gesture that goes
        // nowhere.
        Assert.NotSame(hand.StartUnit, hand.EndUnit);
    }

    /// <summary>Plays only what the screen offers: the start button, else the hand's gesture, closing popups on the way.</summary>
    private sealed class NewPlayer(GameScene game)
    {
        private Scene Scene => game.Scene;
        private HomeBtnManager Home => GameGuiManager.Instance!.HomeBtnManager!;
        public string LastScreen { get; private set; } = "";

        /// <summary>
        /// Being found by name in the UI is what counts as visible to this player.
        /// </summary>
        private bool Shown(string name) => Scene.Ui.FindByName(name) != null;

        /// <summary>The number of actions taken when the battle began, or −1 when it did not within the limit.</summary>
        public int PlayUntilBattle(int maxActions)
        {
            int actions = 0;
            float idleSince = Scene.Clock.Time;
            // The loop gives up after five seconds of scene time without an action. Closing a
            // popup does not restart that time or count as an action, but a successful Act does
            // both.
            while (Scene.Clock.Time - idleSince < 5f)
            {
                game.Run(0.1f);
                if (CombatController.Instance!.canStart == 1) return actions;
                if (ClosePopup()) continue;
                // The limit is tested after the battle and popup checks, so a battle that starts
                // just after the fourth action still counts.
                if (actions >= maxActions) break;
                if (!Act()) continue;
                actions++;
                idleSince = Scene.Clock.Time;
                // The game gets 0.6 seconds to answer the action before the next look, so that one
                // gesture is not repeated while its effect is still under way.
                game.Run(0.6f);
                if (CombatController.Instance!.canStart == 1) return actions;
            }
            // Filled in on failure alone, for the assertion message: the visible buttons and
            // hands, then the ids of the units not locked for battle.
            LastScreen = string.Join(",", new[] { "StartBtn", "SpawnTankBtn", "SpawnTankBtnAd", "HandTut1", "HandTut2", "HandTut3", "HandTut4" }.Where(Shown))
                + " units " + string.Join(",", Scene.FindObjectsOfType<Draggable>().Where(d => !d.LockedForBattle).Select(d => d.id));
            return -1;
        }

        private bool ClosePopup()
        {
            foreach (var name in new[] { "NewCharacterPanel", "GiftPanel", "RateUsPanel" })
            {
                if (!Shown(name)) continue;
                // The wait comes before the search for a close button, so one that appears late
                // can still be found; the shorter run afterwards lets the panel go away.
                game.Run(3.2f);
                foreach (var close in new[] { "NoThanksBtn", "CloseBtn" }) if (Shown(close)) Click(close);
                game.Run(0.5f);
                return true;
            }
            return false;
        }

        /// <summary>
        /// The order is the player's priority: start if there is an army, then merge, then move the
        /// tank, then buy. False means that nothing on screen asks for an action yet, and the
        /// caller looks again 0.1 seconds later.
        /// </summary>
        private bool Act()
        {
            bool army = Scene.FindObjectsOfType<Draggable>().Any(d => !d.LockedForBattle);
            if (Shown("StartBtn") && army) return Click("StartBtn");
            var home = Home;
            if (home.HandTut3!.ActiveSelf)
            {
                var hand = home.HandTut3.GetComponent<HandMoveobj>()!;
                // A hand without both units falls through to the later choices instead of dragging
                // to nowhere.
                if (hand.StartUnit != null && hand.EndUnit != null) return Drag(hand.StartUnit.Position, hand.EndUnit.Position);
            }
            if (home.HandTut2!.ActiveInHierarchy)
            {
                var tank = Scene.FindObjectsOfType<Draggable>().FirstOrDefault(d => d.id == 1 && !d.LockedForBattle);
                // The last free tile is taken, which on an otherwise empty board is far from the
                // low tile numbers. With no free tile the drag is skipped.
                var free = game.Grid.MergeTileList.LastOrDefault(t => !t.Checker);
                if (tank != null && free != null) return Drag(tank.Transform.Position, free.Transform.Position);
            }
            // An empty board calls for a purchase even when the buy hand is not showing.
            if (home.HandTut4!.ActiveInHierarchy || !army)
            {
                if (Shown("SpawnTankBtn")) return Click("SpawnTankBtn");
                if (Shown("SpawnTankBtnAd")) return Click("SpawnTankBtnAd");
            }
            return false;
        }

        /// <summary>
        /// True means that the pointer pressed and released at the centre of the control, not that
        /// the control reacted. Press and release fall in separate steps so the game sees both.
        /// </summary>
        public bool Click(string name)
        {
            var rect = Scene.Ui.FindByName(name);
            if (rect == null) return false;
            var p = rect.ScreenCenter;
            Scene.Pointer.Move(p);
            Scene.Pointer.Down(p);
            game.Step();
            Scene.Pointer.Up(p);
            game.Step();
            return true;
        }

        private bool Drag(Vector3 from, Vector3 to)
        {
            var cam = game.Camera;
            Scene.Pointer.Move(cam.WorldToScreen(from));
            Scene.Pointer.Down(cam.WorldToScreen(from));
            game.Step();
            // Twenty small moves with a step after each let the game follow the drag as it would a
            // real pointer; at i = 10 the pointer is halfway.
            for (int i = 1; i <= 20; i++)
            {
                Scene.Pointer.Move(cam.WorldToScreen(Vector3.Lerp(from, to, i / 20f)));
                game.Step();
            }
            Scene.Pointer.Up(cam.WorldToScreen(to));
            game.Step();
            return true;
        }
    }
}
