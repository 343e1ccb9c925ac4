/*
 * Pits one merged unit on the player's side against two of the units it came from and requires the
 * merge to win. The merged unit enters through a save and is on the board when the fight starts.
 * Its two parts are spawned as enemies and then given the player's health, damage and attack
 * speed, so only the merge itself is weighed.
 */
using System.Numerics;

namespace Mergefront.Game.Tests;

/// <summary>A merged unit is worth more than the two units it was made of.</summary>
public class DuelTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(12, 11)]
    [InlineData(14, 13)]
    [InlineData(6, 5)]
    [InlineData(16, 15)]
    public void One_merged_unit_beats_the_two_it_came_from(int merged, int part)
    {
        bool big = UnitIds.IsBig(merged);
        var save = new GameData { level = 3, IsShowRateUs = false };
        save.UnitIdList.Add(merged);
        // A big unit covers four tiles and stands at their shared centre. With tiles 0.95 apart,
        // columns 2 and 3 lie at 1.9 and 2.85, and the middle is 2.375.
        if (big)
        {
            save.UnitPosList.Add(new Vector2(2.375f, 2.375f));
            foreach (var t in new[] { "2, 2", "2, 3", "3, 2", "3, 3" }) save.TileChecker[t] = true;
        }
        else
        {
            save.UnitPosList.Add(new Vector2(1.9f, 1.9f));
            save.TileChecker["2, 2"] = true;
        }
        var game = BattleScene.New(save);
        GameEvent.Instance!.ClearUnitForNewMap();
        game.Step();
        var spawner = game.Scene.FindObjectOfType<SpawnAllyAndEnemy>()!;
        var places = SceneBuilder.ShippedData.Tile.EnemyTilePosList;
        AsPlayersUnit(spawner.SpawnEnemy(part, places[2 + 6 * 2])!, part);
        AsPlayersUnit(spawner.SpawnEnemy(part, places[2 + 6 * 3])!, part);
        game.Step();

        Assert.Equal(2, BattleScene.Combat.EnemyList.Count);
        BattleScene.Combat.StartFight();
        Assert.Equal(1, BattleScene.Combat.canStart);
        Assert.Single(BattleScene.Combat.UnitList);
        Assert.True(BattleScene.RunToEnd(game), "the battle never ended");
        Assert.Empty(BattleScene.Combat.EnemyList);
        Assert.NotEmpty(BattleScene.Combat.UnitList);
    }

    // The enemy's small units fight with rows of their own; the duel is between the player's merge and the
    // player's own two parts, so the parts take the player's numbers.
    private static void AsPlayersUnit(Unit unit, int id)
    {
        DataUnit u = SceneBuilder.ShippedData.Unit;
        // Ids index two lists with different bases: tanks count from 1 and helicopters from 11, so
        // id 12 reads entry 1 of the helicopter list.
        bool tank = UnitIds.IsTank(id);
        int hp = tank ? u.MiniTankList[id - 1].Hp : u.MiniHelicopList[id - 11].Hp;
        int damage = tank ? u.MiniTankList[id - 1].Damage : u.MiniHelicopList[id - 11].Damage;
        // Maximum and current health change together, so the unit enters the duel at full health.
        unit.MaxHpUnit = unit.HpUnit = hp;
        unit.Damage = damage;
        ((Tank)unit).AttackSpeed = tank ? u.MiniTankTemplate.AttackSpeed : u.MiniHelicopTemplate.AttackSpeed;
    }
}
