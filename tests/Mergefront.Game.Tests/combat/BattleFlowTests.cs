/*
 * Plays whole battles in the real scene, from the start button to the next level.
 * CombatController.canStart tells the phase: 0 while the board is open, 1 during the fight and 2
 * once it is decided, which is what RunToEnd waits for. Leaving the reward wheel through
 * CloseWheel then sets up the next map from the saved army.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class BattleFlowTests
{
    [Fact]
    public void A_new_player_presses_start_watches_the_battle_and_the_next_level_gets_the_army_of_the_battle_start()
    {
        var game = BattleScene.New();
        var cc = BattleScene.Combat;
        Assert.Equal(1, LevelManager.Instance!.Level);
        Assert.NotEmpty(cc.EnemyList);
        cc.StartFight();
        Assert.Equal(1, cc.canStart);
        Assert.Single(cc.UnitList);
        Assert.True(BattleScene.RunToEnd(game));
        // Read before the wheel closes, since setting up the next map leaves UnitList empty.
        bool won = cc.UnitList.Count > 0;
        var save = DataPSTManager.instance!.gameData!;
        var army = save.UnitIdList.ToList();
        // The save holds the army as it stood when the battle started, whatever died since.
        Assert.Equal([1], army);

        game.Run(1.1f);
        Assert.Equal(0, cc.canStart);
        game.Run(1f);
        Assert.Equal(0, ObjectPool.SharedInstance!.ActiveCount());

        BattleScene.CloseWheel(game);
        Assert.Equal(won ? 2 : 1, LevelManager.Instance.Level);
        var tokens = game.Scene.FindObjectsOfType<Draggable>();
        // Either outcome passes: a win gives level 2 with the saved unit, a loss repeats level 1
        // with an extra unit of id 11.
        Assert.Equal(won ? [1] : [1, 11], tokens.Select(t => t.id).OrderBy(i => i).ToArray());
        Assert.NotEmpty(cc.EnemyList);
        Assert.Empty(cc.UnitList);
    }

    [Fact]
    public void The_start_button_does_nothing_on_an_empty_board_and_hints()
    {
        var game = BattleScene.New();
        foreach (var d in game.Scene.FindObjectsOfType<Draggable>()) d.GameObject.Destroy();
        game.Step();
        var hint = GameGuiManager.Instance!.GoldLevelTextManager!.HintTextObj!;
        BattleScene.Combat.StartFight();
        Assert.Equal(0, BattleScene.Combat.canStart);
        Assert.True(hint.GameObject.ActiveInHierarchy);
        Assert.Equal(CombatController.EmptyBoardHint, hint.Text);
    }

    [Fact]
    public void A_full_board_against_the_level_100_formation_ends_and_pools_never_grow()
    {
        var save = new GameData { level = 100 };
        var places = SceneBuilder.ShippedData.Tile.AllyTilePosList;
        foreach (int big in new[] { 0, 2, 10, 12 })
        {
            // Four big blocks, then small units on the remaining tiles.
            var a = places[big]; var b = places[big + 6];
            // A big unit stands at the middle of its block, halfway between the corner tile and
            // the one diagonal to it. Block 0 covers tiles 0, 1, 5 and 6.
            save.UnitPosList.Add((a + b) / 2);
            save.UnitIdList.Add(big % 2 == 0 ? 10 : 20);
        }
        // The block numbers are all even, so the loop has added id 10 four times; these two lines
        // make the row 10, 20, 10, 20.
        save.UnitIdList[1] = 20;
        save.UnitIdList[3] = 20;
        // The tiles left free by the blocks: 4 * 4 + 9 = 25 fills the board, and 4 + 9 gives the
        // 13 units expected below.
        int[] smallTiles = [4, 9, 14, 19, 20, 21, 22, 23, 24];
        foreach (int i in smallTiles) { save.UnitPosList.Add(places[i]); save.UnitIdList.Add(i % 2 == 0 ? 5 : 15); }
        var game = BattleScene.New(save);
        var cc = BattleScene.Combat;
        Assert.Equal(100, LevelManager.Instance!.Level);
        var pool = ObjectPool.SharedInstance!;
        // The pool sizes are summed before the fight, so an object added to one of them during it
        // changes the total.
        int sizes = pool.pooledObjects.Count + pool.EffectBombList.Count + pool.EffectMergelist.Count + pool.TrailEffectList.Count + pool.BigExplodeEffectList.Count;
        cc.StartFight();
        Assert.Equal(13, cc.UnitList.Count);
        Assert.True(BattleScene.RunToEnd(game, 2000f));
        Assert.Equal(sizes, pool.pooledObjects.Count + pool.EffectBombList.Count + pool.EffectMergelist.Count + pool.TrailEffectList.Count + pool.BigExplodeEffectList.Count);
        game.Run(1.05f);
        Assert.Equal(0, pool.ActiveCount());
    }
}
