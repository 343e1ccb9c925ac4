/*
 * Checks what setting up a level puts on the board and on the home screen: restored or lesson
 * units, enemies from the level table, tutorial hands, buttons and panels. AtLevel builds a battle
 * scene from an edited save, and a test then inspects it directly or raises SetUpNewMap to run the
 * setup again. Tokens and Occupied turn the scene into ordered arrays that can be compared.
 * GameEvent, GameGuiManager, DataPSTManager and BattleScene.Combat are reached through static
 * members, so a scene must be built before they are read.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class LevelFlowTests
{
    /// <summary>
    /// The edit runs before the scene is built, so its changes are what the game loads, not changes
    /// to a running game.
    /// </summary>
    private static GameScene AtLevel(int level, Action<GameData>? edit = null)
    {
        var save = new GameData { level = level };
        edit?.Invoke(save);
        return BattleScene.New(save);
    }

    private static HomeBtnManager Home(GameScene game) => GameGuiManager.Instance!.HomeBtnManager!;

    /// <summary>Sets the level up again on an empty board, as after a battle whose units were cleared.</summary>
    private static void SetUpAgain(GameScene game)
    {
        foreach (var d in game.Scene.FindObjectsOfType<Draggable>()) d.GameObject.Destroy();
        // Destroyed objects are flushed out first; otherwise the setup could still find the old
        // tokens and take the board as populated.
        game.Scene.FlushDestroyed();
        GameEvent.Instance!.SetUpNewMap();
    }

    /// <summary>
    /// Sorting by id makes the comparisons independent of the order in which the scene finds its
    /// objects.
    /// </summary>
    private static Draggable[] Tokens(GameScene game) =>
        game.Scene.FindObjectsOfType<Draggable>().Where(d => !d.LockedForBattle).OrderBy(d => d.id).ToArray();

    /// <summary>
    /// Tile indices come out ascending, so two units on tiles 20 and 8 read as [8, 20] whatever
    /// their ids.
    /// </summary>
    private static int[] Occupied(GameScene game) =>
        game.Grid.MergeTileList.Select((t, i) => (t, i)).Where(p => p.t.Checker).Select(p => p.i).ToArray();

    [Fact]
    public void A_save_at_level_1_restores_nothing_whatever_its_army()
    {
        // Unit 5 is in the save, yet the board holds just the starting tank with id 1.
        var game = AtLevel(1, s => { s.UnitIdList.Add(5); s.UnitPosList.Add(new Vector2(0, 0)); });
        Assert.Equal([1], Tokens(game).Select(t => t.id));
    }

    [Fact]
    public void A_saved_army_comes_back_in_order_with_small_and_big_callbacks()
    {
        var places = SceneBuilder.ShippedData.Tile.AllyTilePosList;
        var game = AtLevel(4, s =>
        {
            s.UnitIdList.AddRange([3, 7, 13]);
            // A big unit stands at the middle of its two-by-two block, which is halfway between
            // the diagonal tiles 11 and 17; the small ones stand on tile centres.
            s.UnitPosList.AddRange([places[0], (places[11] + places[17]) / 2, places[4]]);
        });
        var tokens = Tokens(game);
        Assert.Equal([3, 7, 13], tokens.Select(t => t.id));
        var big = tokens[1];
        // A big token carries the BigTile set of callbacks and leaves the small set null, so a
        // drop is handled by one set and not by both.
        Assert.NotNull(big.dragEndedBigTile);
        Assert.NotNull(big.ReturnPosBigTile);
        Assert.NotNull(big.onDownBigTileFalse);
        Assert.NotNull(big.HighLightBigTileNow);
        Assert.Null(big.dragEndedCallBack);
        Assert.Null(big.ReturnPos);
        Assert.Null(big.onDownNowFalse);
        Assert.Null(big.HighLightTileNow);
        var small = tokens[0];
        Assert.NotNull(small.dragEndedCallBack);
        Assert.Null(small.dragEndedBigTile);
        Assert.Equal(new Vector3(places[0], 0f), small.spriteDragStartPosi);
        // Ids start at 1 and the list at 0, so unit 3 takes its hit points from entry 2.
        Assert.Equal(SceneBuilder.ShippedData.Unit.MiniTankList[2].Hp, small.GetComponent<Unit>()!.MaxHpUnit);
        // Allies are flipped with a vertical scale of -1, while enemies keep 1.
        Assert.Equal(-1f, small.Transform.LocalScale.Y);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(15)]
    [InlineData(16)]
    public void Enemies_take_the_strength_of_their_level_from_the_level_table(int level)
    {
        var game = AtLevel(level);
        var spawn = game.Scene.FindObjectOfType<SpawnAllyAndEnemy>()!;
        var e = spawn.SpawnEnemy(11, new Vector2(1, 9))!;
        DesignerData data = SceneBuilder.ShippedData;
        // Levels count from 1 and the table from 0, hence level - 1.
        Map map = data.Lv.Map[level - 1];
        (int hp, int damage) row = data.Unit.TryGetEnemyMini(11, out UnitTemplate? own)
            ? (own.Hp, own.Damage)
            : (data.Unit.MiniHelicopList[0].Hp, data.Unit.MiniHelicopList[0].Damage);
        Assert.Equal(row.hp * map.EnemyHp, e.MaxHpUnit, 3);
        Assert.Equal(row.hp * map.EnemyHp, e.HpUnit, 3);
        Assert.Equal(row.damage * map.EnemyDamage, e.Damage, 3);
        Assert.Equal(1f, e.Transform.LocalScale.Y);
        Assert.Equal(Const.Enemy_Tag, e.Tag);
        Assert.Contains(e, BattleScene.Combat.EnemyList);
    }

    [Fact]
    public void A_fresh_game_shows_one_tank_on_tile_20_no_buy_buttons_and_the_hand_over_start()
    {
        var game = BattleScene.New();
        var home = Home(game);
        SetUpAgain(game);
        game.Step();
        Assert.Equal([1], Tokens(game).Select(t => t.id));
        // Tile 20 is column 4, row 0, and with tiles 0.95 apart that gives x = 4 × 0.95 = 3.8.
        Assert.Equal(new Vector3(3.8f, 0f, 0f), Tokens(game)[0].Transform.Position);
        Assert.Equal([20], Occupied(game));
        Assert.False(home.SpawnTankBtn!.ActiveSelf);
        Assert.False(home.SpawnHelicopterBtnAd!.ActiveSelf);
        Assert.True(home.HandTut1!.ActiveSelf);
        Assert.False(home.HandTut2!.ActiveSelf);
        Assert.Equal(DataLvEnemies(1), BattleScene.Combat.EnemyList.Select(e => e.ID));
    }

    private static IEnumerable<int> DataLvEnemies(int mapLevel) => SceneBuilder.ShippedData.Lv.Map[mapLevel - 1].Enemies.Select(e => e.EnemyLv);

    [Fact]
    public void Level_1_after_a_lost_battle_adds_a_helicopter_on_tile_8_and_the_drag_hand_two_seconds_later()
    {
        var game = AtLevel(1, s => s.IsCheckLv1 = true);
        var home = Home(game);
        SetUpAgain(game);
        game.Step();
        Assert.Equal([1, 11], Tokens(game).Select(t => t.id));
        // Tile 8 is column 1, row 3, so it lies at (0.95, 3 × 0.95 = 2.85).
        Assert.Equal(new Vector3(0.95f, 2.85f, 0f), Tokens(game)[1].Transform.Position);
        Assert.Equal([8, 20], Occupied(game));
        Assert.False(home.StartBtn!.ActiveSelf);
        Assert.False(home.HandTut1!.ActiveSelf);
        // The hand is switched off by the test, so seeing it active later proves that the delayed
        // call turned it on. It is still off at 1.9 seconds and on by 2.1.
        home.HandTut2!.SetActive(false);
        game.Run(1.9f);
        Assert.False(home.HandTut2.ActiveSelf);
        game.Run(0.2f);
        Assert.True(home.HandTut2.ActiveSelf);
    }

    [Fact]
    public void Level_2_hides_start_and_the_helicopter_buttons_and_shows_the_buy_hand_later()
    {
        // Level 1's win pays enough for a tank, so the gold button (not its clip variant) is the one offered.
        var game = AtLevel(2, s =>
        {
            s.TotalGold = 40;
            s.UnitIdList.Add(1);
            s.UnitPosList.Add(SceneBuilder.ShippedData.Tile.AllyTilePosList[20]);
            // Key "4, 0" is tile 20, which must agree with the saved position of the tank.
            s.TileChecker["4, 0"] = true;
        });
        var home = Home(game);
        // Hidden before the setup is repeated, so that the check after 2.1 seconds sees the new
        // delay at work and not an earlier one.
        home.HandTut4!.SetActive(false);
        GameEvent.Instance!.SetUpNewMap();
        Assert.False(home.StartBtn!.ActiveSelf);
        Assert.False(home.SpawnHelicopterBtn!.ActiveSelf);
        Assert.False(home.SpawnHelicopterBtnAd!.ActiveSelf);
        Assert.True(home.SpawnTankBtn!.ActiveSelf);
        game.Run(2.1f);
        Assert.True(home.HandTut4.ActiveSelf);
    }

    /// <summary>
    /// At level 3 a set IsCheckLv1 is moved into IsShowBanner and cleared; at level 4 it stays set
    /// and no banner flag appears.
    /// </summary>
    [Theory]
    [InlineData(3, true, true, false)]
    [InlineData(3, false, false, false)]
    [InlineData(4, true, false, true)]
    public void Level_3_turns_a_lost_first_level_into_the_banner_flag(int level, bool lost, bool banner, bool stillLost)
    {
        var game = AtLevel(level, s => s.IsCheckLv1 = lost);
        var data = DataPSTManager.instance!.gameData!;
        Assert.Equal(banner, data.IsShowBanner);
        Assert.Equal(stillLost, data.IsCheckLv1);
        var home = Home(game);
        GameEvent.Instance!.SetUpNewMap();
        Assert.False(home.HandTut1!.ActiveSelf);
        Assert.False(home.HandTut4!.ActiveSelf);
    }

    [Theory]
    [InlineData(5, true, 1)]
    [InlineData(30, true, 1)]
    [InlineData(60, true, 1)]
    [InlineData(5, false, 0)]
    [InlineData(6, true, 0)]
    public void The_rate_us_panel_opens_once_on_levels_5_30_and_60(int level, bool allowed, int opened)
    {
        var game = BattleScene.New();
        var rate = game.Scene.FindObjectOfType<UIRateUs>(includeInactive: true)!;
        // Starts the count from a closed panel, in case the scene opened it while being built.
        rate.ClosePanel();
        game.Run(0.5f);
        var data = DataPSTManager.instance!.gameData!;
        data.IsShowRateUs = allowed;
        data.level = level;
        // The level is changed on the live save, so LevelManager has to load it again before the
        // setup can act on it.
        LevelManager.Instance!.LoadData(data);
        int shown = 0;
        // The setup runs twice, because opening the panel uses up IsShowRateUs: on level 5 the
        // first pass opens it and the second does not.
        for (int i = 0; i < 2; i++)
        {
            GameEvent.Instance!.SetUpNewMap();
            game.Run(0.3f);
            if (rate.IsOpen) shown++;
            rate.ClosePanel();
            game.Run(0.3f);
        }
        Assert.Equal(opened, shown);
        // The flag survives only where it was set and not used: true for level 6 with permission,
        // false for level 5 with or without it.
        Assert.Equal(allowed && opened == 0, data.IsShowRateUs);
    }

    /// <summary>
    /// The rows follow ((level - 1) % 100) + 1, so 200 gives 100 and not 0, and 101 starts again at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(101, 1)]
    [InlineData(150, 50)]
    [InlineData(200, 100)]
    public void Levels_beyond_the_table_repeat_its_formations(int level, int mapLevel)
    {
        AtLevel(level);
        Assert.Equal(DataLvEnemies(mapLevel), BattleScene.Combat.EnemyList.Select(e => e.ID));
    }

    [Fact]
    public void A_win_advances_the_level_and_its_text()
    {
        var game = AtLevel(6);
        var text = game.Scene.CreateObject("LevelText").AddComponent<UIText>();
        // The test supplies its own text object, so the label written by the win can be read back
        // directly.
        LevelManager.Instance!.LevelText = text;
        GameEvent.Instance!.UpdateGameWinLevel();
        Assert.Equal("Level 7", text.Text);
        Assert.Equal(7, GameEvent.Instance.GetCurrentLevelGame());
    }
}
