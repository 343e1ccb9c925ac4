using System.Numerics;

namespace Mergefront.Game.Tests;

/// <summary>The strength comparison before START agrees with the battle the game then plays.</summary>
public class StrengthTests
{
    /// <summary>
    /// Armies of the kinds players build (one kind, mixed, with big units, many weak or few strong) against level
    /// formations from the level table, each with the verdict the comparison gives. Big units come first and stand on
    /// the four blocks of the board's corners; small ones fill the tiles from the bottom-left.
    /// </summary>
    public static readonly TheoryData<int, int[], StrengthVerdict> Armies = new()
    {
        { 2, [1], StrengthVerdict.Tough },
        { 2, [2, 12], StrengthVerdict.Strong },
        { 5, [1, 1, 11], StrengthVerdict.Tough },
        { 5, [3, 3, 13, 13], StrengthVerdict.Strong },
        { 12, [3, 3, 13], StrengthVerdict.Tough },
        { 12, [5, 5, 15, 15, 4, 14], StrengthVerdict.Strong },
        { 25, [4, 4, 14, 14, 3, 3], StrengthVerdict.Tough },
        { 25, [6, 16, 5, 5, 15, 15], StrengthVerdict.Strong },
        { 40, [5, 15, 4], StrengthVerdict.Tough },
        { 40, [8, 18, 7, 17, 5, 5, 15, 15], StrengthVerdict.Strong },
        { 70, [4, 14], StrengthVerdict.Tough },
        { 70, [10, 20, 10, 20, 5, 5, 15, 15, 5], StrengthVerdict.Strong },
    };

    [Theory]
    [MemberData(nameof(Armies))]
    public void The_verdict_before_start_holds_in_the_battle(int level, int[] army, StrengthVerdict expected)
    {
        var game = BattleScene.New(Save(level, army));
        var gauge = game.Scene.FindObjectOfType<StrengthGauge>()!;
        game.Step();
        Assert.Equal(army.Length, game.Scene.FindObjectOfType<BoardView>()!.Tokens.Count);
        Assert.True(expected == gauge.Verdict, $"the gauge says {gauge.Verdict} at ratio {gauge.Ratio:F2}");

        bool? won = null;
        GameEvent.Instance!.OnPopupEndGame += w => won = w;
        BattleScene.Combat.StartFight();
        Assert.Equal(1, BattleScene.Combat.canStart);
        Assert.True(BattleScene.RunToEnd(game), "the battle was never decided");
        Assert.NotNull(won);
        if (expected == StrengthVerdict.Strong) Assert.True(won, $"a \"Strong\" army lost (ratio {gauge.Ratio:F2})");
        if (expected == StrengthVerdict.Tough) Assert.False(won, $"a \"Tough\" army won (ratio {gauge.Ratio:F2})");
    }

    [Fact]
    public void The_gauge_follows_a_purchase()
    {
        var save = Save(5, [1, 1]);
        save.TotalGold = 1_000_000;
        var game = BattleScene.New(save);
        var gauge = game.Scene.FindObjectOfType<StrengthGauge>()!;
        game.Step();
        double before = gauge.PlayerPower;
        Assert.True(before > 0d && gauge.EnemyPower > 0d);

        game.Scene.FindObjectOfType<SpawnToTile>()!.SpawnTank();
        game.Step();
        Assert.True(gauge.PlayerPower > before, "a bought unit added nothing");

        // Worked out from the units on the board as the battle will take them.
        var tally = new ArmyStrength.Tally();
        foreach (var t in game.Scene.FindObjectOfType<BoardView>()!.Tokens) tally.Add(t.GetComponent<Unit>()!);
        Assert.Equal(tally.Power, gauge.PlayerPower, 6);
        Assert.True(gauge.IsShown);

        // The battle screen has no comparison: it is the home screen's.
        BattleScene.Combat.StartFight();
        game.Step();
        Assert.False(gauge.IsShown);
    }

    [Theory]
    [InlineData(100.0, 100.0, StrengthVerdict.Even)]
    [InlineData(130.0, 100.0, StrengthVerdict.Strong)]
    [InlineData(129.9, 100.0, StrengthVerdict.Even)]
    [InlineData(85.0, 100.0, StrengthVerdict.Even)]
    [InlineData(84.9, 100.0, StrengthVerdict.Tough)]
    [InlineData(0.0, 100.0, StrengthVerdict.None)]
    [InlineData(100.0, 0.0, StrengthVerdict.None)]
    public void Bands_of_the_verdict(double player, double enemy, StrengthVerdict expected) =>
        Assert.Equal(expected, ArmyStrength.Compare(player, enemy));

    [Fact]
    public void Strength_grows_like_the_army()
    {
        var one = new ArmyStrength.Tally();
        one.Add(100f, 10f, 0.8f, 1);
        var two = new ArmyStrength.Tally();
        two.Add(100f, 10f, 0.8f, 1);
        two.Add(100f, 10f, 0.8f, 1);
        Assert.Equal(2d * one.Power, two.Power, 9);
        // A second muzzle doubles the fire; a unit without health or weapon adds nothing.
        var twin = new ArmyStrength.Tally();
        twin.Add(100f, 10f, 0.8f, 2);
        Assert.Equal(2d * ArmyStrength.DamagePerSecond(10f, 0.8f, 1), twin.DamagePerSecond, 9);
        twin.Add(0f, 50f, 0.8f, 1);
        twin.Add(100f, 50f, 0.8f, 0);
        Assert.Equal(2d * ArmyStrength.DamagePerSecond(10f, 0.8f, 1), twin.DamagePerSecond, 9);
        Assert.Equal(2, twin.Units);
    }

    private static GameData Save(int level, int[] army)
    {
        var save = new GameData { level = level, IsShowRateUs = false };
        (int c, int r)[] blocks = [(0, 0), (3, 0), (0, 3), (3, 3)];
        var taken = new bool[5, 5];
        int block = 0;
        foreach (var id in army.Where(UnitIds.IsBig))
        {
            var (c, r) = blocks[block++];
            save.UnitIdList.Add(id);
            save.UnitPosList.Add(new Vector2(0.95f * c + 0.475f, 0.95f * r + 0.475f));
            for (int dc = 0; dc < 2; dc++) for (int dr = 0; dr < 2; dr++) { taken[c + dc, r + dr] = true; save.TileChecker[$"{c + dc}, {r + dr}"] = true; }
        }
        int next = 0;
        foreach (var id in army.Where(i => !UnitIds.IsBig(i)))
        {
            while (taken[next / 5, next % 5]) next++;
            int col = next / 5, row = next % 5;
            taken[col, row] = true;
            save.UnitIdList.Add(id);
            save.UnitPosList.Add(new Vector2(0.95f * col, 0.95f * row));
            save.TileChecker[$"{col}, {row}"] = true;
        }
        return save;
    }
}
