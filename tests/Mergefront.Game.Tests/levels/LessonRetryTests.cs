/*
 * Plays the level 1 lesson from start to finish in a real scene, to show that the planned first
 * loss still happens, that the retry can be won, and that a newcomer who loses again can buy
 * units. Most tests write a save into a temporary folder, build the scene on that folder and let
 * it run before looking at the buttons or fighting. Play drives a battle through a ScriptRunner
 * and CombatController and returns who won and by how much. Seed 1 is used throughout.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The level-1 retry lets every newcomer through, and one who still loses it twice gets a way on.</summary>
public class LessonRetryTests
{
    /// <summary>Every tile the lesson's tank can be dropped on: all but its own (20) and the helicopter's (8).</summary>
    public static TheoryData<int> FreeTiles => new(Enumerable.Range(0, 25).Where(t => t != 8 && t != 20));

    /// <summary>
    /// Runs one whole battle per free tile, 23 in all, so a change to unit strength or enemy layout
    /// can break single tiles only.
    /// </summary>
    [Theory]
    [MemberData(nameof(FreeTiles))]
    public void The_retry_is_won_clearly_wherever_the_tank_is_dropped(int tile)
    {
        // Tile 22 is where the lesson's hand drags the tank.
        using var dir = new TempFolder();
        // The save has to be on disk before the scene is built on its folder. One loss in a row
        // puts the game just after the planned defeat, where the drag lesson starts.
        new FileDataHandler(dir.Path, "save.json").Save(new GameData { level = 1, IsCheckLv1 = true, LossesInRow = 1, TotalGold = 40 });
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        game.Run(3f);
        // Start is hidden until the tank has been dragged, so Play must be given the drag before
        // its own click on the button.
        Assert.False(GameGuiManager.Instance!.HomeBtnManager!.StartBtn!.ActiveSelf);

        var (won, margin) = Play(game, dir.Path, "drag-tile 20 " + tile);

        Assert.True(won, $"lost from tile {tile}");
        Assert.True(margin >= 0.2f, $"won from tile {tile} by only {margin:0.000}");
        // A win moves on to level 2 and clears the count of losses in a row.
        Assert.Equal(2, LevelManager.Instance!.Level);
        Assert.Equal(0, DataPSTManager.instance!.gameData!.LossesInRow);
    }

    [Fact]
    public void The_lessons_hand_drags_the_tank_to_a_tile_from_which_the_retry_is_won()
    {
        using var dir = new TempFolder();
        new FileDataHandler(dir.Path, "save.json").Save(new GameData { level = 1, IsCheckLv1 = true, LossesInRow = 1 });
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        game.Run(2.5f);
        var hand = GameGuiManager.Instance!.HomeBtnManager!.HandTut2!;
        Assert.True(hand.ActiveSelf);
        var move = hand.GetComponent<HandMove>()!;
        var rect = hand.GetComponent<UIRect>()!;

        // Puts the hand at a local position and returns the board tile nearest to what lies under
        // its centre on screen. It moves the real hand, so call it only once the hand's state has
        // been checked.
        int TileUnder(float x, float y)
        {
            hand.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0f);
            var world = game.Camera.ScreenToWorld(rect.ScreenCenter);
            var tiles = game.Grid.MergeTileList;
            int best = 0;
            for (int i = 1; i < tiles.Count; i++)
            {
                if (System.Numerics.Vector2.Distance(Flat(tiles[i].Transform.Position), Flat(world)) < System.Numerics.Vector2.Distance(Flat(tiles[best].Transform.Position), Flat(world))) best = i;
            }
            return best;
        }

        Assert.Equal(20, TileUnder(move.StartPosX, move.StartPosY));
        int shown = TileUnder(move.EndPosX, move.EndPosY);
        Assert.Equal(22, shown);

        // Drags to the tile the hand was found to show, so the battle tests the advice the player
        // sees.
        var (won, margin) = Play(game, dir.Path, "drag-tile 20 " + shown);
        Assert.True(won && margin >= 0.2f, $"the hand's tile {shown}: won {won}, margin {margin:0.000}");
    }

    /// <summary>
    /// Drops the depth, so that only distance across the board decides which tile is nearest.
    /// </summary>
    private static System.Numerics.Vector2 Flat(System.Numerics.Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// With no save in the folder the game starts as new, and the battle is fought with no drag at
    /// all.
    /// </summary>
    [Fact]
    public void The_first_battle_of_the_lesson_is_still_lost_and_counted()
    {
        using var dir = new TempFolder();
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        game.Run(1f);

        var (won, _) = Play(game, dir.Path);

        Assert.False(won);
        Assert.Equal(1, LevelManager.Instance!.Level);
        Assert.Equal(1, DataPSTManager.instance!.gameData!.LossesInRow);
    }

    [Theory]
    [InlineData(1, false)] // the planned first loss: the drag lesson, no buy buttons
    [InlineData(2, true)]  // the retry lost too: the buy buttons come back
    [InlineData(5, true)]
    public void A_newcomer_who_lost_level_1_twice_gets_the_buy_buttons_back(int losses, bool offered)
    {
        using var dir = new TempFolder();
        new FileDataHandler(dir.Path, "save.json").Save(new GameData { level = 1, IsCheckLv1 = true, LossesInRow = losses, TotalGold = 60 });
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        game.Run(3f);
        var home = GameGuiManager.Instance!.HomeBtnManager!;

        // Gold or ad button, either counts, as which one is shown depends on the gold.
        Assert.Equal(offered, home.SpawnTankBtn!.ActiveInHierarchy || home.SpawnTankBtnAd!.ActiveInHierarchy);
        Assert.Equal(offered, home.SpawnHelicopterBtn!.ActiveInHierarchy || home.SpawnHelicopterBtnAd!.ActiveInHierarchy);
        if (!offered) return;
        // The button buys: a third unit stands on the board.
        int before = game.Scene.FindObjectsOfType<Draggable>().Count(d => d.Alive && !d.LockedForBattle);
        var script = new ScriptRunner([home.SpawnTankBtn.ActiveInHierarchy ? "click-ui SpawnTankBtn" : "click-ui SpawnTankBtnAd", "wait 8"], dir.Path);
        // The cap keeps a stuck script from hanging the run; the count below then shows that
        // nothing was bought.
        for (int i = 0; i < 5000 && !script.Finished; i++)
        {
            game.Step();
            script.Tick(game, null);
        }
        Assert.Equal(before + 1, game.Scene.FindObjectsOfType<Draggable>().Count(d => d.Alive && !d.LockedForBattle));
    }

    /// <summary>Plays the script, presses start and runs the battle out; the winner's surviving share of its health.</summary>
    private static (bool won, float margin) Play(GameScene game, string dir, params string[] lines)
    {
        // The click on start is added last, so the caller's lines take effect before the battle.
        var script = new ScriptRunner(lines.Append("click-ui StartBtn"), dir);
        for (int i = 0; i < 5000 && !script.Finished; i++)
        {
            game.Step();
            script.Tick(game, null);
        }
        var cc = CombatController.Instance!;
        // canStart is 1 while the battle runs and 2 once it is over. The wait is capped, and the
        // assert reports a battle that never began.
        for (int i = 0; i < 100 && cc.canStart != 1; i++) game.Step();
        Assert.Equal(1, cc.canStart);
        // Full health has to be summed before the fighting, since a beaten side's units leave the
        // lists.
        float allies = cc.UnitList.Sum(u => u.HpUnit), enemies = cc.EnemyList.Sum(u => u.HpUnit);
        for (int i = 0; i < 3000 && cc.canStart == 1; i++) game.Step(GameScene.FastForwardRate);
        // Also fails a battle still undecided after 3000 steps, which would otherwise pass for a
        // win.
        Assert.Equal(2, cc.canStart);
        bool won = cc.UnitList.Count > 0;
        // Health below zero counts as none, so overkill does not lower the share: 50 and -10 left
        // of 200 give 0.25. After a defeat the margin is the enemy's share, so read it together
        // with won.
        float margin = won ? cc.UnitList.Sum(u => Math.Max(0f, u.HpUnit)) / allies : cc.EnemyList.Sum(u => Math.Max(0f, u.HpUnit)) / enemies;
        return (won, margin);
    }
}
