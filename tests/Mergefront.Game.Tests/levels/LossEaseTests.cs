/*
 * Checks how repeated losses soften a level, from the factor itself to the spawned enemies, the
 * counter and the save text. Enemies builds a scene with a given LossesInRow and returns the
 * spawned enemies as plain values, so two scenes can be compared after both were built. The
 * counter is driven through PopupEndGame, where false is a loss and true a win.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A level gives way to a player who keeps losing it, and the count of losses survives a restart.</summary>
public class LossEaseTests
{
    /// <summary>
    /// The rows fit 1 - 0.15 × (losses - 2), held between 0.4 and 1: five losses give 1 - 0.45 =
    /// 0.55, and six reach the floor.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 1f)]   // the first two losses in a row leave the level as it is
    [InlineData(3, 0.85f)]
    [InlineData(4, 0.7f)]
    [InlineData(5, 0.55f)]
    [InlineData(6, 0.4f)]
    [InlineData(40, 0.4f)] // never below two fifths
    public void Each_loss_after_the_second_takes_off_fifteen_hundredths_down_to_two_fifths(int losses, float factor)
    {
        var ease = SceneBuilder.ShippedData.Lv.LossEase!;
        Assert.Equal(factor, ease.Factor(losses), 4);
    }

    [Fact]
    public void A_level_lost_again_and_again_spawns_weaker_enemies_in_the_same_formation()
    {
        const int level = 12;
        var map = SceneBuilder.ShippedData.Lv.Map[level - 1];
        var fresh = Enemies(level, 0);
        var eased = Enemies(level, 4);

        Assert.Equal(map.Enemies.Count, fresh.Length);
        // Ids and positions are compared in spawn order, so the easing may touch strength but not
        // the formation.
        Assert.Equal(fresh.Select(e => (e.id, e.pos)), eased.Select(e => (e.id, e.pos)));
        for (int i = 0; i < fresh.Length; i++)
        {
            // Four losses mean a factor of 0.7, applied to both hit points and damage.
            Assert.Equal(fresh[i].hp * 0.7f, eased[i].hp, 2);
            Assert.Equal(fresh[i].damage * 0.7f, eased[i].damage, 2);
        }
    }

    private static (int id, Vector3 pos, float hp, float damage)[] Enemies(int level, int losses)
    {
        BattleScene.New(new GameData { level = level, LossesInRow = losses });
        // The array is filled before returning, because the next call builds another scene and
        // BattleScene.Combat then refers to that one.
        return BattleScene.Combat.EnemyList.Select(u => (u.ID, u.Transform.Position, u.MaxHpUnit, u.Damage)).ToArray();
    }

    [Fact]
    public void A_loss_counts_up_and_a_win_clears_the_count()
    {
        BattleScene.New(new GameData { level = 7, LossesInRow = 0 });
        var hub = GameEvent.Instance!;
        var data = DataPSTManager.instance!.gameData!;

        hub.PopupEndGame(false);
        hub.PopupEndGame(false);
        // The same live save object is read after the calls, so the count must be changed in
        // place.
        Assert.Equal(2, data.LossesInRow);
        hub.PopupEndGame(true);
        Assert.Equal(0, data.LossesInRow);
    }

    [Fact]
    public void The_count_is_saved_and_an_older_save_without_it_loads_with_none()
    {
        var text = GameDataJson.ToText(new GameData { level = 9, LossesInRow = 4 });
        Assert.Equal(4, GameDataJson.Read(System.Text.Encoding.UTF8.GetBytes(text), null).LossesInRow);

        string older = """{ "IsCheckLv1": true, "level": 9, "TotalGold": 120, "UnitPosList": [], "UnitIdList": [], "TileChecker": {} }""";
        var read = GameDataJson.Read(System.Text.Encoding.UTF8.GetBytes(older), null);
        Assert.Equal(9, read.level);
        Assert.Equal(0, read.LossesInRow);

        // A negative count is read as zero, while the rest of the save still loads.
        string broken = """{ "level": 9, "LossesInRow": -3 }""";
        Assert.Equal(0, GameDataJson.Read(System.Text.Encoding.UTF8.GetBytes(broken), null).LossesInRow);
    }
}
