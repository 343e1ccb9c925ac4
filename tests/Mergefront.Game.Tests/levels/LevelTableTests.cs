/*
 * Checks how enemy formations are made from the layout data and that the shipped level table
 * agrees with them. A layout entry holds an enemy id, a place index and a big flag, and rendering
 * a map turns its entries into ids with positions from the plain or the big place list. Some tests
 * render a fresh map in memory, while others run the renderer on a fixture folder and read the
 * file back. The shipped data is loaded once and shared, so tests must not change it.
 */
using System.Numerics;

namespace Mergefront.Game.Tests;

public class LevelTableTests
{
    private static readonly DesignerData Shipped = DesignerData.Load(DataFixture.ShippedDir);

    /// <summary>
    /// Supplies both place lists and the layouts before rendering, because RenderLevelData looks
    /// places up by index and fails without them.
    /// </summary>
    private static Map RenderFresh(TypeMap type, int halfEnemy = Map.DefaultHalfEnemy)
    {
        var map = new Map
        {
            TypeMap = type,
            HalfEnemy = halfEnemy,
            EnemyPosList = Shipped.Tile.EnemyTilePosList,
            EnemyBigPosList = Shipped.Tile.EnemyBigTilePosList,
            Layouts = Shipped.Layouts,
        };
        map.RenderLevelData();
        return map;
    }

    /// <summary>
    /// Reduces enemies to value tuples, so lists compare by content and order rather than by
    /// object.
    /// </summary>
    private static (int Id, Vector2 Pos)[] Enemies(Map map) =>
        map.Enemies.Select(e => (e.EnemyLv, e.EnemyPos)).ToArray();

    private static Vector2 Plain(int i) => Shipped.Tile.EnemyTilePosList[i];

    /// <summary>
    /// Big places are a separate list with its own numbering: Big(8) and Plain(8) come from
    /// different lists.
    /// </summary>
    private static Vector2 Big(int i) => Shipped.Tile.EnemyBigTilePosList[i];

    [Fact]
    public void T4_gives_two_level_two_tanks_then_three_level_one_helicopters_on_big_places()
    {
        Assert.Equal(
            [(2, Plain(8)), (2, Plain(26)), (11, Big(8)), (11, Big(13)), (11, Big(18))],
            Enemies(RenderFresh(TypeMap.t4)));
    }

    /// <summary>
    /// These layouts are empty, so the renderer falls back to a single enemy, id 6 on big place 12,
    /// rather than leaving the level without enemies.
    /// </summary>
    [Theory]
    [InlineData(TypeMap.t15)]
    [InlineData(TypeMap.t20)]
    public void Layouts_without_a_formation_get_one_big_tank_at_the_middle_big_place(TypeMap type)
    {
        Assert.Equal([(6, Big(12))], Enemies(RenderFresh(type)));
    }

    [Fact]
    public void T91_puts_a_big_tank_on_plain_place_10_unchecked()
    {
        (int Id, Vector2 Pos) last = Enemies(RenderFresh(TypeMap.t91))[^1];
        // The layout writes this entry as 6:10, without the big mark its other tanks of id 6
        // carry. The place list follows the mark and not the id.
        Assert.Equal((6, Plain(10)), last);
    }

    [Fact]
    public void T0_keeps_the_list_it_has_and_rendering_again_replaces_a_rendered_list()
    {
        var kept = new InforEnemy { EnemyLv = 3, EnemyPos = new Vector2(1, 2) };
        Map map = RenderFresh(TypeMap.t0);
        map.Enemies.Add(kept);
        map.RenderLevelData();
        // t0 means the list is not rendered: the very same enemy object must still be there
        // afterwards.
        Assert.Same(kept, Assert.Single(map.Enemies));

        // Changing to a real layout drops the kept enemy, and the second render replaces the
        // first, so two enemies remain and not four.
        map.TypeMap = TypeMap.t1;
        map.RenderLevelData();
        map.RenderLevelData();
        Assert.Equal([(11, Plain(10)), (1, Plain(28))], Enemies(map));
    }

    /// <summary>
    /// With a value of 8 the helicopter written as 16 comes out as 14, while tanks 5 and 4 keep
    /// their ids.
    /// </summary>
    [Fact]
    public void HalfEnemy_shifts_every_helicopter_id_and_leaves_tanks_alone()
    {
        // t31: 16:B13, 5:8, 5:14, 5:26, 4:20
        Assert.Equal([14, 5, 5, 5, 4], RenderFresh(TypeMap.t31, halfEnemy: 8).Enemies.Select(e => e.EnemyLv));
    }

    [Fact]
    public void Rendering_before_the_places_are_loaded_stops_at_the_first_lookup()
    {
        // Has layouts but no tile data: creating the 100 numbered levels works, and rendering them
        // is what must fail.
        var lv = new DataLv { layouts = Shipped.Layouts };
        lv.CreateLevel();
        Assert.Equal(Enumerable.Range(1, 100), lv.Map.Select(m => m.level));
        Assert.Throws<InvalidOperationException>(lv.RenderAllLevel);

        // A map used on its own has no such guard before it; the first place lookup runs past its
        // list.
        var placeless = new Map { TypeMap = TypeMap.t1, Layouts = Shipped.Layouts };
        Assert.Throws<ArgumentOutOfRangeException>(placeless.RenderLevelData);
    }

    [Fact]
    public void LoadData_shares_the_tile_lists_with_every_map()
    {
        var lv = new DataLv { dataTile = Shipped.Tile, layouts = Shipped.Layouts };
        lv.CreateLevel();
        var log = new List<string>();
        lv.LoadData(log.Add);
        Assert.Equal(["DataLoaded"], log);
        // The lists are shared by reference, so a change to one place would reach every map.
        Assert.All(lv.Map, m => Assert.Same(Shipped.Tile.EnemyBigTilePosList, m.EnemyBigPosList));
        Assert.All(lv.Map, m => Assert.Same(Shipped.Tile.EnemyTilePosList, m.EnemyPosList));
    }

    // Copied by hand from the designers' table, so a slip in the data file shows up here.
    [Theory]
    [InlineData(TypeMap.t1, "11:10, 1:28")]
    [InlineData(TypeMap.t9, "1:1, 1:7, 1:25, 1:31, 4:B11, 1:B13, 11:16, 11:22")]
    [InlineData(TypeMap.t15, "")]
    [InlineData(TypeMap.t33, "16:B13, 6:B2, 6:B22")]
    [InlineData(TypeMap.t48, "15:10, 15:16, 15:22, 12:5, 12:35, 6:B2, 6:B22, 3:7, 3:13, 3:19, 3:25, 3:31")]
    [InlineData(TypeMap.t53, "6:B1, 6:B11, 6:B21, 16:B3, 16:B23")]
    [InlineData(TypeMap.t70, "16:B4, 16:B14, 16:B24, 7:B11, 5:7, 5:25, 5:8, 3:26, 3:12, 3:28")]
    [InlineData(TypeMap.t91, "17:B9, 17:B19, 14:4, 14:34, 6:B2, 6:B12, 6:B22, 6:10")]
    [InlineData(TypeMap.t99, "16:B4, 16:B14, 16:B24, 17:B2, 8:B10, 14:15, 14:21, 4:27, 4:33, 3:6, 3:24")]
    [InlineData(TypeMap.t100, "18:B13, 15:3, 15:33, 14:9, 14:27, 8:B10, 5:7, 5:25")]
    public void Layout_file_matches_the_designers_table(TypeMap type, string expected)
    {
        // Writes each entry as id:index with B before a big place, so 16:B13 is id 16 on big place
        // 13. Comparing one joined string also checks order and repeats, and an empty layout gives
        // an empty string.
        string actual = string.Join(", ", Shipped.Layouts.Get(type).Select(e => $"{e.EnemyLv}:{(e.Big ? "B" : "")}{e.PosIdx}"));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Shipped_level_table_is_exactly_what_the_renderer_writes()
    {
        // Rendered over itself: the designers' map choices (layout, strength) stay and every enemy list is made again.
        using var fixture = new DataFixture();
        // Read before the renderer runs, because the run may write over this file. Comparing whole
        // texts makes number format and layout of the file count too.
        string before = File.ReadAllText(Path.Combine(fixture.Dir, DesignerData.LvFile));

        string path = LevelRenderer.Run(fixture.Dir);

        Assert.Equal(before, File.ReadAllText(path));
        // Level n uses layout n throughout the shipped table.
        Assert.All(Shipped.Lv.Map, m => Assert.Equal((TypeMap)m.level, m.TypeMap));
    }

    [Fact]
    public void Re_rendering_keeps_the_designers_map_choices()
    {
        using var fixture = new DataFixture();
        // Three kinds of edit: level 1 gets t0 and so keeps its stored list, level 2 takes the
        // formation of t4, and level 3 gets new strengths and loses an enemy that rendering must
        // bring back.
        fixture.Edit(DesignerData.LvFile, root =>
        {
            root["Map"]![0]!["TypeMap"] = "t0";
            root["Map"]![1]!["TypeMap"] = "t4";
            root["Map"]![2]!["EnemyHp"] = 1.7;
            root["Map"]![2]!["EnemyDamage"] = 0.6;
            root["Map"]![2]!["Enemies"]!.AsArray().RemoveAt(0);
        });

        LevelRenderer.Run(fixture.Dir);
        DataLv lv = DesignerData.Load(fixture.Dir).Lv;

        Assert.Equal(1.7f, lv.Map[2].EnemyHp);
        Assert.Equal(0.6f, lv.Map[2].EnemyDamage);
        // GetEnemies counts levels from 1, so level 3 here is the entry at index 2 edited above.
        Assert.Equal(4, lv.GetEnemies(3).Count);

        Assert.Equal([11, 1], lv.GetEnemies(1).Select(e => e.EnemyLv));
        Assert.Equal([2, 2, 11, 11, 11], lv.GetEnemies(2).Select(e => e.EnemyLv));
        // Past the table this lookup gives an empty list; it does not start over at level 1.
        Assert.Empty(lv.GetEnemies(101));
    }

    [Fact]
    public void Formations_put_tanks_in_front_of_the_aircraft()
    {
        // Level 4: tanks at row 2, helicopters on the big places between rows 3 and 4.
        IReadOnlyList<InforEnemy> level4 = Shipped.Lv.GetEnemies(4);
        // Ids up to 10 are tanks and higher ones aircraft. Comparing the farthest tank with the
        // nearest aircraft proves the order for all of them.
        float tankY = level4.Where(e => e.EnemyLv <= 10).Max(e => e.EnemyPos.Y);
        float airY = level4.Where(e => e.EnemyLv > 10).Min(e => e.EnemyPos.Y);
        Assert.True(tankY < airY);
        // The tanks must also stand beyond the last of the player's tiles.
        Assert.True(tankY > Shipped.Tile.AllyTilePosList[^1].Y);
    }
}
