using System.Numerics;

namespace Mergefront.Game.Tests;

/// <summary>A battle is played on the physics step: the frame rate changes how it is drawn, never how it ends.</summary>
public class FrameRateTests
{
    private sealed record Outcome(bool Won, float Length, float[] Health, int PlayerDeaths, int EnemyDeaths);

    // Both families on both sides, spread out so that units chase for different lengths, reach range at
    // different moments and turn to new targets as others die.
    private static readonly (int id, int col, int row)[] Army = [(3, 0, 3), (4, 2, 4), (2, 4, 2), (13, 1, 1), (14, 3, 3), (12, 2, 0)];
    // The enemies fight with numbers of their own, so the fight stays close whatever the catalog and the level table give.
    private static readonly (int id, int place, int hp, int damage)[] Enemies =
        [(4, 2 + 6 * 1, 1130, 56), (5, 4 + 6 * 2, 2090, 104), (3, 1 + 6 * 3, 600, 30), (14, 3 + 6 * 0, 955, 67), (15, 5 + 6 * 4, 1770, 124), (13, 2 + 6 * 3, 510, 36)];

    private static readonly Lazy<Outcome> AtTheTestsRate = new(() => Play(250));

    private static Outcome Play(int framesPerSecond)
    {
        float frame = 1f / framesPerSecond;
        var save = new GameData { level = 3, IsShowRateUs = false };
        foreach (var (id, col, row) in Army)
        {
            save.UnitIdList.Add(id);
            save.UnitPosList.Add(new Vector2(0.95f * col, 0.95f * row));
            save.TileChecker[$"{col}, {row}"] = true;
        }
        var game = BattleScene.New(save);
        var hub = GameEvent.Instance!;
        hub.ClearUnitForNewMap();
        game.Step();
        var spawner = game.Scene.FindObjectOfType<SpawnAllyAndEnemy>()!;
        var places = SceneBuilder.ShippedData.Tile.EnemyTilePosList;
        foreach (var (id, place, hp, damage) in Enemies)
        {
            var enemy = spawner.SpawnEnemy(id, places[place])!;
            enemy.MaxHpUnit = enemy.HpUnit = hp;
            enemy.Damage = damage;
        }
        // Some frames at the rate under test first, so the start falls at another point between two steps.
        for (int i = 0; i < framesPerSecond / 3; i++) game.Scene.Frame(frame);

        var cc = BattleScene.Combat;
        var all = new List<Unit>();
        Outcome? decided = null;
        int players = 0;
        // Read the moment the battle is decided: bullets still flying may land in the steps the last frame runs after it.
        hub.OnPopupEndGame += win => decided = new Outcome(win, cc.TimePerBattle, all.Select(u => u.HpUnit).ToArray(),
            players - cc.UnitList.Count, all.Count - players - cc.EnemyList.Count);
        cc.StartFight();
        Assert.Equal(Army.Length, cc.UnitList.Count);
        Assert.Equal(Enemies.Length, cc.EnemyList.Count);
        all.AddRange(cc.UnitList);
        all.AddRange(cc.EnemyList);
        players = cc.UnitList.Count;
        for (int i = 0; i < 300 * framesPerSecond && decided == null; i++) game.Scene.Frame(frame);
        Assert.True(decided != null, $"the battle at {framesPerSecond} frames a second was never decided");
        return decided;
    }

    [Theory]
    [InlineData(250)]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(10)]
    public void The_same_battle_ends_alike_at_every_frame_rate(int framesPerSecond)
    {
        var expected = AtTheTestsRate.Value;
        // The battle must be one where movement, re-targeting and shots all matter: losses on both sides.
        Assert.True(expected.PlayerDeaths >= 2 && expected.EnemyDeaths >= 2,
            $"a one-sided battle proves little: {expected.PlayerDeaths} player and {expected.EnemyDeaths} enemy units died");
        var got = Play(framesPerSecond);
        Assert.Equal(expected.Won, got.Won);
        Assert.InRange(MathF.Abs(got.Length - expected.Length), 0f, 0.02f);
        Assert.Equal(expected.Health, got.Health);
        Assert.Equal((expected.PlayerDeaths, expected.EnemyDeaths), (got.PlayerDeaths, got.EnemyDeaths));
    }
}
