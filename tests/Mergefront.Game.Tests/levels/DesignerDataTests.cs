/*
 * Guards the game's JSON tables: that a broken file is refused with a message naming the file and
 * field, that the shipped numbers keep their shape and balance, and that spawned enemies carry the
 * right ones. Read-only checks share one loaded copy, while tests that need other values edit a
 * DataFixture's files and load from its folder. Break damages one file for the refusal test. Load
 * prepares a catalog with or without enemy rows for the spawn tests, which build a scene from it,
 * set the current level through GameEvent and compare the spawned unit with its row.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class DesignerDataTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, so treat it as read-only. If the shipped
    /// files stop loading, this initializer throws and the whole class fails, not just one test.
    /// </summary>
    private static readonly DesignerData Shipped = DesignerData.Load(DataFixture.ShippedDir);

    /// <summary>
    /// A row holds the file to damage, the word that Break turns into an edit, and the start of the
    /// expected message. A new row needs a matching case in Break.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "DataUnit.json", "hp0", "data/DataUnit.json: MiniTankList[3].Hp must be > 0 (is 0)" },
        { "DataUnit.json", "nine-helicops", "data/DataUnit.json: MiniHelicopList must have at least 10 entries (has 9)" },
        { "DataUnit.json", "misspelt", "data/DataUnit.json: TankUnitSpecial[1].Hpp could not be read" },
        { "DataUnit.json", "text-hp", "data/DataUnit.json: MiniTankList[0].Hp could not be read" },
        { "DataUnit.json", "no-bullet-speed", "data/DataUnit.json: HelicopSpecial[4].bullet.speed must be > 0 (is 0)" },
        { "DataUnit.json", "enemy-hp0", "data/DataUnit.json: EnemyHelicopSpecial[2].Hp must be > 0 (is 0)" },
        { "DataUnit.json", "enemy-slow", "data/DataUnit.json: EnemyTankSpecial[4].AttackSpeed must be > 0 (is 0)" },
        { "DataUnit.json", "enemy-id", "data/DataUnit.json: EnemyTankSpecial[0].Id must be 6 (is 7)" },
        { "DataUnit.json", "enemy-big-short", "data/DataUnit.json: EnemyTankSpecial must have at least 5 entries (has 4)" },
        { "DataUnit.json", "enemy-small-id", "data/DataUnit.json: EnemyHelicop[0].Id must be 11 (is 12)" },
        { "DataUnit.json", "enemy-small-short", "data/DataUnit.json: EnemyTank must have at least 5 entries (has 4)" },
        { "DataUnit.json", "enemy-small-hp0", "data/DataUnit.json: EnemyTank[2].Hp must be > 0 (is 0)" },
        { "DataSkeleton.json", "drift", "data/DataSkeleton.json: InforBigTankList[2].Hp must match DataUnit TankUnitSpecial[2].Hp" },
        { "DataLibrary.json", "drift", "data/DataLibrary.json: HelicopInforList[3].Damage must match DataUnit MiniHelicopList[3].Damage" },
        { "DataTile.json", "short", "data/DataTile.json: EnemyTilePosList must have at least 36 entries (has 35)" },
        { "DataTile.json", "bad-pos", "data/DataTile.json: AllyTilePosList[7] could not be read" },
        { "LevelLayouts.json", "past-end", "data/LevelLayouts.json: t12[0] \"4:B25\" points past the 25 big enemy places" },
        { "LevelLayouts.json", "garbled", "data/LevelLayouts.json: t3[1] \"2;14\" must read id:index or id:Bindex" },
        { "LevelLayouts.json", "missing", "data/LevelLayouts.json: t7 is missing" },
        { "DataLv.json", "bad-id", "data/DataLv.json: Map[4].Enemies[0].EnemyLv must be a unit id 1 to 20 (is 21)" },
        { "DataLv.json", "level", "data/DataLv.json: Map[9].level must be 10 (is 11)" },
        { "DataLv.json", "no-strength", "data/DataLv.json: Map[29].EnemyHp must be > 0 (is 0)" },
        { "DataLv.json", "no-damage", "data/DataLv.json: Map[3].EnemyDamage must be > 0 (is -1)" },
        { "DataLv.json", "no-ease", "data/DataLv.json: LossEase is missing" },
        { "DataLv.json", "ease-to-nothing", "data/DataLv.json: LossEase.Floor must be above 0 and at most 1 (is 0)" },
        { "DataLv.json", "ease-too-fast", "data/DataLv.json: LossEase.StepPerLoss must be from 0 to below 1 (is 1.5)" },
        { "DataLibrary.json", "gone", "data/DataLibrary.json: is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_stops_loading_with_its_file_and_field(string file, string breakage, string expected)
    {
        using var fixture = new DataFixture();
        Break(fixture, file, breakage);

        DesignerDataException ex = Assert.Throws<DesignerDataException>(() => DesignerData.Load(fixture.Dir));

        // Only the start is compared, so a message may carry further detail after the expected
        // text. The path in it reads data/ plus the file name, whatever folder the fixture uses.
        Assert.StartsWith(expected, ex.Message, StringComparison.Ordinal);
        Assert.Equal("data/" + file, ex.File);
    }

    [Fact]
    public void Shipped_data_loads_and_is_wired_together()
    {
        // Same rather than Equal: the skeleton and level tables must point at the very objects
        // loaded beside them, not at lookalikes.
        Assert.Same(Shipped.Unit, Shipped.Skeleton.dataUnit);
        Assert.Same(Shipped.Tile, Shipped.Lv.dataTile);
        Assert.Equal(100, Shipped.Lv.Map.Count);
    }

    /// <summary>
    /// Both 25-place grids count up a column before moving right, with 0.95 between places. Index
    /// 16 is column 3, row 1, so its board place is (2.85, 0.95).
    /// </summary>
    [Fact]
    public void Tile_places_follow_the_board_and_field_grids()
    {
        DataTile tile = Shipped.Tile;
        for (int i = 0; i < 25; i++)
        {
            AssertNear(new Vector2(0.95f * (i / 5), 0.95f * (i % 5)), tile.AllyTilePosList[i]);
            int c = i / 5, r = i % 5;
            // x = 1.9 is the board's middle column (2 × 0.95), so the enemy grid is centred over
            // the board. Index 12 falls at (1.9, 8.375).
            AssertNear(new Vector2(1.9f + ((c - 2) * 0.95f), 6.475f + (r * 0.95f)), tile.EnemyBigTilePosList[i]);
        }

        for (int i = 0; i < 36; i++)
        {
            int c = i / 6, r = i % 6;
            // Six columns have no middle one, hence the half step: columns 2 and 3 lie at 1.425
            // and 2.375, either side of 1.9.
            AssertNear(new Vector2(1.9f + ((c - 2.5f) * 0.95f), 6.0f + (r * 0.95f)), tile.EnemyTilePosList[i]);
            // Columns c and 5 - c mirror about the board's centre line.
            Vector2 mirror = tile.EnemyTilePosList[r + (6 * (5 - c))];
            // Two mirrored places sum to twice the centre line, 2 × 1.9 = 3.8.
            Assert.Equal(3.8f, tile.EnemyTilePosList[i].X + mirror.X, 3);
        }

        // Every big place is the centre of its 2 × 2 block of single places.
        Vector2 blockCentre = (tile.EnemyTilePosList[14] + tile.EnemyTilePosList[15] + tile.EnemyTilePosList[20] + tile.EnemyTilePosList[21]) / 4;
        // Places 14, 15, 20 and 21 are columns 2 and 3, rows 2 and 3. They average to x = 1.9 and
        // y = (7.9 + 8.85) / 2 = 8.375, which is the middle big place. The spacing checked above
        // carries this over to the others.
        AssertNear(blockCentre, tile.EnemyBigTilePosList[12]);
    }

    /// <summary>
    /// Two units merge into one of the next level, so a merge has to be worth more than the pair it
    /// uses up, in health and in damage alike. Exactly double fails: after 50, the next level needs
    /// at least 101.
    /// </summary>
    [Fact]
    public void Every_level_outfights_the_two_units_it_was_merged_from()
    {
        DataUnit u = Shipped.Unit;
        // Joins the two tables into one ladder of levels, the small rows first and the big ones
        // after them. The lists are cut to five because the helicopter list runs on past the small
        // levels, which would put big levels in the ladder twice.
        int[] tankHp = [.. u.MiniTankList.Take(5).Select(r => r.Hp), .. u.TankUnitSpecial.Select(t => t.Hp)];
        int[] tankDamage = [.. u.MiniTankList.Take(5).Select(r => r.Damage), .. u.TankUnitSpecial.Select(t => t.Damage)];
        int[] airHp = [.. u.MiniHelicopList.Take(5).Select(r => r.Hp), .. u.HelicopSpecial.Select(t => t.Hp)];
        int[] airDamage = [.. u.MiniHelicopList.Take(5).Select(r => r.Damage), .. u.HelicopSpecial.Select(t => t.Damage)];
        foreach (int[] column in new[] { tankHp, tankDamage, airHp, airDamage })
        {
            for (int i = 1; i < column.Length; i++)
            {
                Assert.True(column[i] > 2 * column[i - 1], $"level {i + 1} ({column[i]}) must beat two of level {i} ({column[i - 1]})");
            }
        }
    }

    [Fact]
    public void Every_enemy_level_clearly_outfights_the_enemy_level_below()
    {
        // The enemy's own rows where the catalog has them, else the player's rows its units are dressed from.
        DataUnit u = Shipped.Unit;
        // Walks ids 1 to 10 and then 11 to 20. The jump of ten keeps the two families apart, so
        // tank 10 is not compared with helicopter 11.
        for (int first = 1; first <= 11; first += 10)
        {
            for (int id = first + 1; id < first + 10; id++)
            {
                (float hp, float dps) low = Fighting(u, id - 1), high = Fighting(u, id);
                // Health and damage per time must both grow by half or more; a big gain in one
                // does not make up for the other.
                Assert.True(high.hp >= 1.5f * low.hp && high.dps >= 1.5f * low.dps, $"enemy {id} ({high}) must clearly beat enemy {id - 1} ({low})");
            }
        }
    }

    /// <summary>
    /// Gives the health and damage per time an enemy id fights with. AttackSpeed divides, so it
    /// works as the time between shots: 30 damage at 1.5 comes to 20, and a higher value means a
    /// weaker unit.
    /// </summary>
    private static (float hp, float dps) Fighting(DataUnit u, int id)
    {
        // The order matters: the enemy's own small or big row wins, and the player's big row is
        // only the fallback. The || stops at the first hit, which leaves that row in the variable.
        if (u.TryGetEnemyMini(id, out UnitTemplate? row) || u.TryGetEnemySpecial(id, out row) || u.TryGetSpecial(id, out row))
        {
            return (row.Hp, row.Damage / row.AttackSpeed);
        }

        // Reached only by small ids without an enemy row. Their rate of fire comes from the
        // family's template, not from the row, and list indexes start at id 1 for tanks and id 11
        // for helicopters.
        return UnitIds.IsTank(id)
            ? (u.MiniTankList[id - 1].Hp, u.MiniTankList[id - 1].Damage / u.MiniTankTemplate.AttackSpeed)
            : (u.MiniHelicopList[id - 11].Hp, u.MiniHelicopList[id - 11].Damage / u.MiniHelicopTemplate.AttackSpeed);
    }

    [Fact]
    public void Each_level_scales_its_enemies_by_its_own_factors()
    {
        using var fixture = new DataFixture();
        fixture.Edit("DataLv.json", root =>
        {
            // Map is indexed from zero, so entry 15 is level 16 and entry 16 is level 17. Level 17
            // gets factors of 1 and serves as the yardstick.
            root["Map"]![15]!["EnemyHp"] = 2.5;
            root["Map"]![15]!["EnemyDamage"] = 0.5;
            root["Map"]![16]!["EnemyHp"] = 1;
            root["Map"]![16]!["EnemyDamage"] = 1;
        });
        DesignerData data = DesignerData.Load(fixture.Dir);
        var game = SceneBuilder.Build(new SceneOptions { DataDir = null, Seed = 1 }, data);
        game.Step();
        int level = 16;
        // The lambda reads the local variable when it is called, so assigning to level later
        // changes the level the game sees without rebuilding the scene.
        GameEvent.Instance!.OnGetCurrentLevel = () => level;
        var spawn = game.Scene.FindObjectOfType<SpawnAllyAndEnemy>()!;

        Unit scaled = spawn.SpawnEnemy(13, new Vector2(2f, 9f))!;
        Unit bigScaled = spawn.SpawnEnemy(16, new Vector2(2f, 9f))!;
        level = 17;
        Unit plain = spawn.SpawnEnemy(13, new Vector2(2f, 9f))!;
        Unit bigPlain = spawn.SpawnEnemy(16, new Vector2(2f, 9f))!;

        // Scaled is compared with plain rather than with fixed numbers, so the test survives a
        // rebalanced catalog. Health takes EnemyHp and damage takes EnemyDamage; the differing 2.5
        // and 0.5 would expose a mix-up.
        Assert.Equal(2.5f * plain.MaxHpUnit, scaled.MaxHpUnit, 3);
        Assert.Equal(2.5f * plain.HpUnit, scaled.HpUnit, 3);
        Assert.Equal(0.5f * plain.Damage, scaled.Damage, 3);
        Assert.Equal(2.5f * bigPlain.MaxHpUnit, bigScaled.MaxHpUnit, 3);
        Assert.Equal(0.5f * bigPlain.Damage, bigScaled.Damage, 3);
        // Past level 100 the table starts again: level 116 is level 16.
        level = 116;
        // Wraps as (116 - 1) % 100 = 15, the entry edited above.
        Assert.Equal(scaled.MaxHpUnit, spawn.SpawnEnemy(13, new Vector2(2f, 9f))!.MaxHpUnit, 3);
    }

    /// <summary>
    /// Run once with enemy rows in the catalog and once with them removed, so both the row and the
    /// fallback to the player's numbers are covered.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(13, true)]
    [InlineData(1, false)]
    [InlineData(13, false)]
    public void Enemy_small_units_fight_with_the_enemy_rows_or_without_them_with_the_players(int id, bool enemyRows)
    {
        DesignerData data = Load(enemyRows);
        var game = SceneBuilder.Build(new SceneOptions { DataDir = null, Seed = 1 }, data);
        game.Step();
        GameEvent.Instance!.OnGetCurrentLevel = () => 17;
        Unit enemy = game.Scene.FindObjectOfType<SpawnAllyAndEnemy>()!.SpawnEnemy(id, new Vector2(2f, 9f))!;

        bool tank = UnitIds.IsTank(id);
        int playerHp = tank ? data.Unit.MiniTankList[id - 1].Hp : data.Unit.MiniHelicopList[id - 11].Hp;
        int playerDamage = tank ? data.Unit.MiniTankList[id - 1].Damage : data.Unit.MiniHelicopList[id - 11].Damage;
        float playerRate = tank ? data.Unit.MiniTankTemplate.AttackSpeed : data.Unit.MiniHelicopTemplate.AttackSpeed;
        float bullet = tank ? data.Unit.MiniTankList[id - 1].bullet.speed : data.Unit.MiniHelicopList[id - 11].bullet.speed;
        Assert.Equal(enemyRows, data.Unit.TryGetEnemyMini(id, out UnitTemplate? row));
        if (row != null)
        {
            // If both rows held the same health, the asserts below could not tell which one the
            // enemy had used.
            Assert.NotEqual(playerHp, row.Hp);
        }

        // A null row means the catalog has none for this id, so the player's number becomes the
        // expected one.
        Assert.Equal(row?.Hp ?? playerHp, enemy.MaxHpUnit, 3);
        Assert.Equal(row?.Hp ?? playerHp, enemy.HpUnit, 3);
        Assert.Equal(row?.Damage ?? playerDamage, enemy.Damage, 3);
        Assert.Equal(row?.AttackSpeed ?? playerRate, enemy.GetComponent<Tank>()!.AttackSpeed, 3);
        // The bullet speed comes from the player's row in both runs; enemy rows replace only
        // health, damage and rate of fire.
        Assert.Equal(bullet, enemy.GetComponent<Weapon>()!.BulletPrefabs!.speed, 3);
    }

    /// <summary>
    /// Ids 6 and 0 lie just outside the small tanks. A failed lookup must also hand back null,
    /// which the null wreck key checks.
    /// </summary>
    [Theory]
    [InlineData(1, true, "unit.1.wreck")]
    [InlineData(5, true, "unit.5.wreck")]
    [InlineData(6, false, null)]
    [InlineData(0, false, null)]
    public void Small_tank_rows_are_found_by_id_only(int id, bool found, string? wreck)
    {
        Assert.Equal(found, Shipped.Unit.TryGetMiniTank(id, out InforminiTank? row));
        Assert.Equal(wreck, row?.WreckTank);
    }

    /// <summary>
    /// An expectedId of 0 stands for not found. The cases take both ends of 6 to 10 and 16 to 20,
    /// plus small ids and one past the end.
    /// </summary>
    [Theory]
    [InlineData(6, 6)]
    [InlineData(10, 10)]
    [InlineData(16, 16)]
    [InlineData(20, 20)]
    [InlineData(5, 0)]
    [InlineData(15, 0)]
    [InlineData(21, 0)]
    public void Big_templates_are_found_by_id(int id, int expectedId)
    {
        bool found = Shipped.Unit.TryGetSpecial(id, out UnitTemplate? template);
        Assert.Equal(expectedId != 0, found);
        Assert.Equal(expectedId, template?.Id ?? 0);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(10, true)]
    [InlineData(18, true)]
    [InlineData(6, false)]
    [InlineData(18, false)]
    public void Enemy_big_units_fight_with_the_enemy_rows_or_the_players_and_keep_the_shared_looks(int id, bool enemyRows)
    {
        DesignerData data = Load(enemyRows);
        var game = SceneBuilder.Build(new SceneOptions { DataDir = null, Seed = 1 }, data);
        game.Step();
        GameEvent.Instance!.OnGetCurrentLevel = () => 17;
        var spawn = game.Scene.FindObjectOfType<SpawnAllyAndEnemy>()!;

        Unit enemy = spawn.SpawnEnemy(id, new Vector2(2f, 9f))!;

        Assert.Equal(enemyRows, data.Unit.TryGetEnemySpecial(id, out UnitTemplate? row));
        Assert.True(data.Unit.TryGetSpecial(id, out UnitTemplate? shared));
        // Health, damage and rate of fire follow the enemy row when there is one; the bullet below
        // is still expected from the shared template.
        UnitTemplate fights = row ?? shared;
        if (row != null)
        {
            Assert.NotEqual(shared.Hp, row.Hp);
        }

        Assert.Equal(fights.Hp, enemy.MaxHpUnit, 3);
        Assert.Equal(fights.Damage, enemy.Damage, 3);
        Assert.Equal(fights.AttackSpeed, enemy.GetComponent<Tank>()!.AttackSpeed, 3);
        Assert.Equal(shared.bullet.speed, enemy.GetComponent<Weapon>()!.BulletPrefabs!.speed, 3);
    }

    [Fact]
    public void Big_aircraft_borrow_their_shadow_heights_from_the_helicopter_rows_five_to_nine()
    {
        Assert.True(Shipped.Unit.TryGetMiniHelicop(18, out InforminiHelicop? row));
        // The index is id - 11, so big aircraft 18 reads entry 7. This is why the helicopter list
        // needs ten entries although only five are small units. Id 10 is a tank and finds nothing.
        Assert.Same(Shipped.Unit.MiniHelicopList[7], row);
        Assert.False(Shipped.Unit.TryGetMiniHelicop(10, out _));
    }

    /// <summary>
    /// Level is the place within the family, so 13 is level 3. Special does not follow from level:
    /// 6 and 16 are both level 6, yet only 16 is special.
    /// </summary>
    [Theory]
    [InlineData(5, true, false, 5, false)]
    [InlineData(6, true, true, 6, false)]
    [InlineData(8, true, true, 8, true)]
    [InlineData(13, false, false, 3, false)]
    [InlineData(16, false, true, 6, true)]
    public void Unit_ids_tell_family_size_level_and_special(int id, bool tank, bool big, int level, bool special)
    {
        Assert.True(UnitIds.IsValid(id));
        Assert.Equal(tank, UnitIds.IsTank(id));
        Assert.Equal(big, UnitIds.IsBig(id));
        Assert.Equal(!big, UnitIds.IsSmall(id));
        Assert.Equal(level, UnitIds.Level(id));
        Assert.Equal(special, UnitIds.IsSpecial(id));
    }

    /// <summary>
    /// Tests the first id on either side of 1 to 20. Such an id must be neither small nor big, and
    /// no lookup may find a row for it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    public void Ids_outside_the_scheme_make_no_unit(int id)
    {
        Assert.False(UnitIds.IsValid(id));
        Assert.False(UnitIds.IsSmall(id) || UnitIds.IsBig(id));
        Assert.False(Shipped.Unit.TryGetMiniTank(id, out _) || Shipped.Unit.TryGetMiniHelicop(id, out _) || Shipped.Unit.TryGetSpecial(id, out _));
    }

    [Fact]
    public void Side_keys_resolve_per_army()
    {
        // The table keeps one key for both armies, and ForSide puts the side into it. Entry 2 is
        // the level 3 tank, hence the 3 in both results.
        string key = Shipped.Unit.MiniTankList[2].ImgTank;
        Assert.Equal("unit.ally.3.body", SpriteKeys.ForSide(key, enemy: false));
        Assert.Equal("unit.enemy.3.body", SpriteKeys.ForSide(key, enemy: true));
    }

    /// <summary>
    /// Compares to three decimals, because multiples of 0.95 are not exact in floating point.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>Gives the catalog enemy rows of its own (0.8 of the player's numbers) where it has none.</summary>
    private static void WithEnemyRows(JsonNode root)
    {
        void Rows(string name, string from, int firstId, Func<JsonNode, float> rate)
        {
            // Rows the catalog already has are left alone; only a missing or empty list is filled
            // in.
            if (root[name] is JsonArray { Count: > 0 })
            {
                return;
            }

            var rows = new JsonArray();
            JsonArray source = root[from]!.AsArray();
            for (int i = 0; i < 5; i++)
            {
                JsonNode r = source[i]!;
                // Ids count up from firstId, so 6 gives 6 to 10. The casts cut off the fraction:
                // 12 × 0.8 = 9.6 becomes 9.
                rows.Add(new JsonObject
                {
                    ["Id"] = firstId + i,
                    ["Hp"] = (int)(r["Hp"]!.GetValue<int>() * 0.8f),
                    ["Damage"] = (int)(r["Damage"]!.GetValue<int>() * 0.8f),
                    ["AttackSpeed"] = rate(r),
                });
            }

            root[name] = rows;
        }

        // Small rows carry no rate of their own, so it is taken from the family's template, while
        // the big lists below read it from the row. The number is read out rather than the node
        // passed on, since a JsonNode can have only one parent.
        Rows("EnemyTank", "MiniTankList", 1, _ => root["MiniTankTemplate"]!["AttackSpeed"]!.GetValue<float>());
        Rows("EnemyHelicop", "MiniHelicopList", 11, _ => root["MiniHelicopTemplate"]!["AttackSpeed"]!.GetValue<float>());
        Rows("EnemyTankSpecial", "TankUnitSpecial", 6, r => r["AttackSpeed"]!.GetValue<float>());
        Rows("EnemyHelicopSpecial", "HelicopSpecial", 16, r => r["AttackSpeed"]!.GetValue<float>());
    }

    /// <summary>
    /// Loads a catalog that surely has enemy rows, or surely has none, whatever the shipped file
    /// contains. The files are read before the method returns, so the fixture can be disposed on
    /// the way out.
    /// </summary>
    private static DesignerData Load(bool enemyRows)
    {
        using var fixture = new DataFixture();
        fixture.Edit("DataUnit.json", root =>
        {
            if (enemyRows)
            {
                WithEnemyRows(root);
            }
            else
            {
                foreach (string name in new[] { "EnemyTank", "EnemyHelicop", "EnemyTankSpecial", "EnemyHelicopSpecial" })
                {
                    root.AsObject().Remove(name);
                }
            }
        });
        // Level 17 at full strength, so a spawned enemy shows its row's numbers.
        fixture.Edit("DataLv.json", root =>
        {
            root["Map"]![16]!["EnemyHp"] = 1;
            root["Map"]![16]!["EnemyDamage"] = 1;
        });
        return DesignerData.Load(fixture.Dir);
    }

    /// <summary>
    /// Applies one named breakage to the fixture's copy. Deleting a file and garbling its text are
    /// done on the file itself and return early; the rest edit the parsed JSON.
    /// </summary>
    private static void Break(DataFixture fixture, string file, string breakage)
    {
        string path = Path.Combine(fixture.Dir, file);
        switch (file, breakage)
        {
            case (_, "gone"):
                File.Delete(path);
                return;
            case ("LevelLayouts.json", "garbled"):
                // Depends on this exact text being in the layouts. If they are rewritten, nothing
                // is replaced, the file stays valid and the test fails for want of an exception.
                File.WriteAllText(path, File.ReadAllText(path).Replace("1:21, 2:14", "1:21, 2;14", StringComparison.Ordinal));
                return;
        }

        fixture.Edit(file, root =>
        {
            // Rows are added before the switch, because the enemy cases index into them. A new
            // breakage on enemy rows needs the same prefix to get them.
            if (breakage.StartsWith("enemy-", StringComparison.Ordinal))
            {
                WithEnemyRows(root);
            }

            switch (breakage)
            {
                case "text-hp":
                    root["MiniTankList"]![0]!["Hp"] = "lots";
                    break;
                case "hp0":
                    root["MiniTankList"]![3]!["Hp"] = 0;
                    break;
                case "nine-helicops":
                    root["MiniHelicopList"]!.AsArray().RemoveAt(9);
                    break;
                case "misspelt":
                    // Adds an unknown field beside the intact Hp, so the loader has to refuse
                    // names it does not know.
                    root["TankUnitSpecial"]![1]!["Hpp"] = 5;
                    break;
                case "enemy-hp0":
                    root["EnemyHelicopSpecial"]![2]!["Hp"] = 0;
                    break;
                case "enemy-slow":
                    // A removed number is read as 0, which is why the expected message says "is 0"
                    // rather than "is missing".
                    root["EnemyTankSpecial"]![4]!.AsObject().Remove("AttackSpeed");
                    break;
                case "enemy-id":
                    root["EnemyTankSpecial"]![0]!["Id"] = 7;
                    break;
                case "enemy-small-id":
                    root["EnemyHelicop"]![0]!["Id"] = 12;
                    break;
                case "enemy-small-short":
                    root["EnemyTank"]!.AsArray().RemoveAt(4);
                    break;
                case "enemy-small-hp0":
                    root["EnemyTank"]![2]!["Hp"] = 0;
                    break;
                case "enemy-big-short":
                    root["EnemyTankSpecial"]!.AsArray().RemoveAt(4);
                    break;
                case "no-strength":
                    root["Map"]![29]!["EnemyHp"] = 0;
                    break;
                case "no-damage":
                    root["Map"]![3]!["EnemyDamage"] = -1;
                    break;
                case "no-ease":
                    root.AsObject().Remove("LossEase");
                    break;
                case "ease-to-nothing":
                    root["LossEase"]!["Floor"] = 0;
                    break;
                case "ease-too-fast":
                    root["LossEase"]!["StepPerLoss"] = 1.5;
                    break;
                case "no-bullet-speed":
                    root["HelicopSpecial"]![4]!["bullet"]!.AsObject().Remove("speed");
                    break;
                // The guarded case has to stand before the plain one, which takes the same word
                // for the library file.
                case "drift" when file == "DataSkeleton.json":
                    root["InforBigTankList"]![2]!["Hp"] = 1;
                    break;
                case "drift":
                    root["HelicopInforList"]![3]!["Damage"] = 1;
                    break;
                case "short":
                    root["EnemyTilePosList"]!.AsArray().RemoveAt(35);
                    break;
                case "bad-pos":
                    // One number instead of two, so no position can be made of it.
                    root["AllyTilePosList"]![7] = new JsonArray(1);
                    break;
                case "past-end":
                    // Big places run from 0 to 24, which makes B25 the first one past the end.
                    root["t12"] = "4:B25, 3:7";
                    break;
                case "missing":
                    root.AsObject().Remove("t7");
                    break;
                case "bad-id":
                    root["Map"]![4]!["Enemies"]![0]!["EnemyLv"] = 21;
                    break;
                case "level":
                    root["Map"]![9]!["level"] = 11;
                    break;
                default:
                    // Stops a misspelt breakage from leaving the file whole.
                    throw new ArgumentException(breakage);
            }
        });
    }
}
