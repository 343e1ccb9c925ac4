using System.Numerics;

namespace Mergefront.Game.Tests;

/// <summary>A battle is played on the physics step: the frame rate changes how it is drawn, never how it ends.</summary>
public class FrameRateTests
{
    private sealed record Outcome(bool Won, float Length, float[] Health, int PlayerDeaths, int EnemyDeaths);

    // Both families on both sides, spread out so that units chase for different lengths, reach range at
    // different moments and turn to new targets as others die.
    private static readonly (int id, int col, int row)[] Army = [(3, 0, 3), (4, 2, 4), (2, 4, 2), (13, 1, 1), (14, 3, 3), (12, 2, 0)];
    // Enemy places on their side of the field, as spread as the army's.
    private static readonly int[] Places = [2 + 6 * 1, 4 + 6 * 2, 1 + 6 * 3, 3 + 6 * 0, 5 + 6 * 4, 2 + 6 * 3];

    /// <summary>
    /// "mirror": the same units on the enemy side with the player's numbers, an even fight whatever the enemy's own
    /// rows are tuned to. "stronger": enemies one level up with the enemy's own rows and the level's factor.
    /// </summary>
    private static readonly Dictionary<string, (int[] ids, bool playersNumbers)> Enemies = new()
    {
        ["mirror"] = ([3, 4, 2, 13, 14, 12], true),
        ["stronger"] = ([4, 5, 3, 14, 15, 13], false),
    };

    private static readonly Dictionary<string, Lazy<Outcome>> AtTheTestsRate = Enemies.Keys.ToDictionary(k => k, k => new Lazy<Outcome>(() => Play(k, 250)));

    private static Outcome Play(string enemies, int framesPerSecond)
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
        var (ids, playersNumbers) = Enemies[enemies];
        for (int i = 0; i < ids.Length; i++)
        {
            var unit = spawner.SpawnEnemy(ids[i], places[Places[i]]);
            Assert.NotNull(unit);
            if (playersNumbers) AsPlayersUnit(unit, ids[i]);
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
        Assert.Equal(ids.Length, cc.EnemyList.Count);
        all.AddRange(cc.UnitList);
        all.AddRange(cc.EnemyList);
        players = cc.UnitList.Count;
        for (int i = 0; i < 300 * framesPerSecond && decided == null; i++) game.Scene.Frame(frame);
        Assert.True(decided != null, $"the battle at {framesPerSecond} frames a second was never decided");
        return decided;
    }

    [Theory]
    [InlineData("mirror", 250)]
    [InlineData("mirror", 144)]
    [InlineData("mirror", 60)]
    [InlineData("mirror", 30)]
    [InlineData("mirror", 10)]
    [InlineData("stronger", 144)]
    [InlineData("stronger", 60)]
    [InlineData("stronger", 30)]
    [InlineData("stronger", 10)]
    public void The_same_battle_ends_alike_at_every_frame_rate(string enemies, int framesPerSecond)
    {
        var expected = AtTheTestsRate[enemies].Value;
        // The even battle must be one where movement, re-targeting and shots all matter: losses on both sides. (The
        // other one's balance is the enemy rows' business.)
        if (Enemies[enemies].playersNumbers)
        {
            Assert.True(expected.PlayerDeaths >= 2 && expected.EnemyDeaths >= 2,
                $"a one-sided battle proves little: {expected.PlayerDeaths} player and {expected.EnemyDeaths} enemy units died");
        }
        var got = Play(enemies, framesPerSecond);
        Assert.Equal(expected.Won, got.Won);
        Assert.InRange(MathF.Abs(got.Length - expected.Length), 0f, 0.02f);
        Assert.Equal(expected.Health, got.Health);
        Assert.Equal((expected.PlayerDeaths, expected.EnemyDeaths), (got.PlayerDeaths, got.EnemyDeaths));
    }

    private static void AsPlayersUnit(Unit unit, int id)
    {
        DataUnit u = SceneBuilder.ShippedData.Unit;
        bool tank = UnitIds.IsTank(id);
        unit.MaxHpUnit = unit.HpUnit = tank ? u.MiniTankList[id - 1].Hp : u.MiniHelicopList[id - 11].Hp;
        unit.Damage = tank ? u.MiniTankList[id - 1].Damage : u.MiniHelicopList[id - 11].Damage;
        ((Tank)unit).AttackSpeed = tank ? u.MiniTankTemplate.AttackSpeed : u.MiniHelicopTemplate.AttackSpeed;
    }
}
