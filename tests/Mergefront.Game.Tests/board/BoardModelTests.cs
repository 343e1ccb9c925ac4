using System.Numerics;

namespace Mergefront.Game.Tests;

/// <summary>
/// The board with no scene: a board is written "id@tile ..." in board order (a big unit by the bottom-left tile
/// of its block); tile 12 is the centre of the 5 × 5 board, 4 the top-left tile, 24 the top-right one.
/// </summary>
public class BoardModelTests
{
    private const float T = 0.95f;

    private static BoardModel Board(string units)
    {
        var b = BoardModel.Grid(5, 5, T);
        foreach (var (id, tile) in Parse(units)) Assert.NotNull(b.Add(id, tile));
        return b;
    }

    private static IEnumerable<(int id, int tile)> Parse(string units)
    {
        foreach (var u in units.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = u.Split('@');
            yield return (int.Parse(p[0]), int.Parse(p[1]));
        }
    }

    private static string Describe(BoardModel b) => string.Join(" ", b.Tokens.Select(t => t.Id + "@" + t.Tile));

    private static int[] Occupied(BoardModel b) => Enumerable.Range(0, b.Count).Where(b.IsOccupied).ToArray();

    /// <summary>The occupied tiles are exactly the tiles the units cover, each once.</summary>
    private static void AssertFlagsDerived(BoardModel b)
    {
        var covered = new List<int>();
        Span<int> tiles = stackalloc int[4];
        foreach (var t in b.Tokens)
        {
            if (t == b.Held) continue;
            int n = b.TilesOf(t, tiles);
            for (int i = 0; i < n; i++) covered.Add(tiles[i]);
        }
        Assert.Equal(covered.Count, covered.Distinct().Count());
        Assert.Equal(covered.OrderBy(i => i).ToArray(), Occupied(b));
    }

    // A move: "drop A B" lifts the unit on tile A and releases it over tile B (−1 off the board);
    // "big A S C P" lifts the unit covering A and releases it over block (S, C), touching the unit covering P (−1 none).
    private static MoveResult Play(BoardModel b, string move)
    {
        var w = move.Split(' ');
        var held = b.TokenOn(int.Parse(w[1]))!;
        b.Lift(held);
        return w[0] switch
        {
            "drop" => b.DropSmall(held, int.Parse(w[2])),
            "big" => b.DropBig(held, int.Parse(w[2]), int.Parse(w[3]), int.Parse(w[4]) < 0 ? null : b.TokenOn(int.Parse(w[4]))),
            _ => throw new ArgumentException(move),
        };
    }

    [Theory]
    // small units
    [InlineData("3@6", "drop 6 12", BoardMove.Placed, "3@12")]
    [InlineData("3@6", "drop 6 6", BoardMove.Placed, "3@6")]
    [InlineData("3@6", "drop 6 -1", BoardMove.Returned, "3@6")]
    [InlineData("3@6 3@12", "drop 6 12", BoardMove.Merged, "4@12")]
    [InlineData("3@6 4@12", "drop 6 12", BoardMove.Swapped, "3@12 4@6")]
    [InlineData("3@6 13@12", "drop 6 12", BoardMove.Swapped, "3@12 13@6")]
    [InlineData("3@6 7@16", "drop 6 17", BoardMove.Returned, "3@6 7@16")]
    // the merged unit joins the board last; the others keep their order
    [InlineData("1@0 2@5 1@24", "drop 24 0", BoardMove.Merged, "2@5 2@0")]
    // two level-5 units: the block around the partner, preferring down, then left (cases 1, 3, 2, 4)
    [InlineData("5@0 5@12", "drop 0 12", BoardMove.Merged, "6@6")]
    [InlineData("5@0 5@12 1@6", "drop 0 12", BoardMove.Merged, "1@6 6@11")]
    [InlineData("5@0 5@12 1@6 1@16", "drop 0 12", BoardMove.Merged, "1@6 1@16 6@7")]
    [InlineData("5@0 5@12 1@6 1@16 1@8", "drop 0 12", BoardMove.Merged, "1@6 1@16 1@8 6@12")]
    // the dragged unit's home is free while it is held, so the new block may use it
    [InlineData("5@6 5@12", "drop 6 12", BoardMove.Merged, "6@6")]
    // a partner in the top row only tries the blocks reaching down
    [InlineData("5@0 5@14 1@8 1@18", "drop 0 14", BoardMove.Merged, "1@8 1@18 6@0")]
    // a big unit goes to the first free block of the board when none lies around the partner
    [InlineData("5@24 5@12 1@11 1@13", "drop 24 12", BoardMove.Merged, "1@11 1@13 6@0")]
    // top level units never merge
    [InlineData("10@0 10@12", "big 0 12 4 12", BoardMove.Returned, "10@0 10@12")]
    // big units
    [InlineData("7@0", "big 0 12 4 -1", BoardMove.Placed, "7@12")]
    [InlineData("7@0", "big 0 6 1 -1", BoardMove.Placed, "7@0")]
    [InlineData("7@0 7@12", "big 0 12 1 12", BoardMove.Merged, "8@12")]
    [InlineData("7@0 9@12", "big 0 12 1 12", BoardMove.Swapped, "7@12 9@0")]
    [InlineData("7@0 17@12", "big 0 12 1 12", BoardMove.Swapped, "7@12 17@0")]
    [InlineData("7@0 1@12", "big 0 12 4 -1", BoardMove.Returned, "7@0 1@12")]
    [InlineData("7@0 1@12", "big 0 12 4 12", BoardMove.Returned, "7@0 1@12")]
    // a block must stay on the board: from the top row it may not reach round into the next column
    [InlineData("7@0", "big 0 4 4 -1", BoardMove.Returned, "7@0")]
    [InlineData("7@0", "big 0 20 3 -1", BoardMove.Returned, "7@0")]
    public void Moves(string before, string move, BoardMove kind, string after)
    {
        var b = Board(before);
        var r = Play(b, move);
        Assert.Equal(kind, r.Kind);
        Assert.Equal(after, Describe(b));
        Assert.Null(b.Held);
        AssertFlagsDerived(b);
    }

    [Fact]
    public void Two_level_five_units_on_a_full_board_are_refused_and_both_stay()
    {
        var units = string.Join(" ", Enumerable.Range(0, 25).Select(i => (i == 0 || i == 12 ? 5 : 1 + i % 3) + "@" + i));
        var b = Board(units);
        var r = Play(b, "drop 0 12");
        Assert.Equal(BoardMove.NoRoomForBig, r.Kind);
        Assert.Equal(units, Describe(b));
        AssertFlagsDerived(b);
    }

    [Fact]
    public void A_held_unit_leaves_its_tiles_but_stays_home_for_the_save()
    {
        var b = Board("7@12 3@0");
        var big = b.TokenOn(18)!;
        b.Lift(big);
        Assert.Equal([0], Occupied(b));
        Assert.All(new[] { 12, 13, 17, 18 }, i => Assert.True(b.IsSavedOccupied(i)));
        var places = new List<Vector2>();
        var ids = new List<int>();
        b.WriteArmy(places, ids);
        Assert.Equal([7, 3], ids);
        Assert.Equal(24, b.NextFreeTile());
        Assert.Equal(b.BlockCentre(12), places[0]);

        // Nothing new may take the held unit's home: it comes back there.
        Assert.Null(b.Add(1, 12));
        Assert.Null(b.Add(16, 12));
        Assert.NotEqual(12, b.Restore(1, b.TileCentre(12))!.Tile);

        // Lifting another unit sends the first one home.
        b.Lift(b.TokenOn(0)!);
        Assert.Equal([12, 13, 17, 18, 24], Occupied(b));
        Assert.True(b.ReturnHeld());
        Assert.False(b.ReturnHeld());
        AssertFlagsDerived(b);
    }

    [Theory]
    [InlineData("", 24)]
    [InlineData("1@24 1@19 1@14 1@9 1@4", 23)]
    [InlineData("7@18", 14)]
    public void Buying_takes_the_top_row_from_the_right_then_the_next_row(string before, int expected)
    {
        var b = Board(before);
        Assert.Equal(expected, b.Buy(1)!.Tile);
        AssertFlagsDerived(b);
    }

    [Fact]
    public void A_full_board_buys_nothing()
    {
        var b = Board(string.Join(" ", Enumerable.Range(0, 25).Select(i => "1@" + i)));
        Assert.Null(b.Buy(11));
        Assert.Equal(25, b.Tokens.Count);
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 0, 1, 2, 3, 5, 6, 7, 8, 10, 11, 12, 13, 15, 16, 17, 20, 21, 22 }, 18)]
    [InlineData(new[] { 0, 1, 2, 3, 5, 6, 7, 8, 10, 11, 12, 13, 15, 16, 17, 20, 21, 22, 23 }, -1)]
    public void The_first_free_block_walks_the_tiles_in_order(int[] taken, int expected)
    {
        var b = Board(string.Join(" ", taken.Select(i => "1@" + i)));
        Assert.Equal(expected, b.FirstFreeBlock());
    }

    [Theory]
    [InlineData(12, 4, 12)]
    [InlineData(13, 3, 12)]
    [InlineData(17, 2, 12)]
    [InlineData(18, 1, 12)]
    [InlineData(24, 4, -1)]
    [InlineData(4, 4, -1)]
    [InlineData(4, 2, -1)]
    [InlineData(0, 1, -1)]
    [InlineData(12, 0, -1)]
    public void A_block_has_four_names_and_never_leaves_the_board(int s, int c, int bottomLeft)
    {
        var b = BoardModel.Grid(5, 5, T);
        Assert.Equal(bottomLeft, b.BlockBottomLeft(s, c));
    }

    [Fact]
    public void A_block_centre_is_the_midpoint_of_its_corner_tiles()
    {
        var b = BoardModel.Grid(5, 5, T);
        Assert.Equal((b.TileCentre(12) + b.TileCentre(18)) * 0.5f, b.BlockCentre(12));
        Assert.Equal(2.375f, b.BlockCentre(12).X, 5);
    }

    // A saved army: places as written, units that found their tile, units moved elsewhere.
    [Theory]
    [InlineData("3@0,0 7@2.375,2.375", "3@0 7@12")]
    // a place a little off its tile centre still names that tile
    [InlineData("3@0.3,0.2", "3@0")]
    // off the board (a unit saved while it was gliding home under the start button): the next free tile
    [InlineData("3@1.9,-2.45", "3@24")]
    // two units on one tile: the second takes the next free tile
    [InlineData("3@0,0 4@0,0", "3@0 4@24")]
    // a big unit whose block is taken goes to the first free block
    [InlineData("1@0,0 7@0.475,0.475", "1@0 7@1")]
    public void A_saved_army_loads_onto_free_tiles(string saved, string expected)
    {
        var b = BoardModel.Grid(5, 5, T);
        var places = new List<Vector2>();
        var ids = new List<int>();
        foreach (var u in saved.Split(' '))
        {
            var p = u.Split('@');
            var xy = p[1].Split(',');
            ids.Add(int.Parse(p[0]));
            places.Add(new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
        Assert.Equal(0, b.Load(places, ids));
        Assert.Equal(expected, Describe(b));
        AssertFlagsDerived(b);
    }

    [Fact]
    public void An_army_larger_than_the_board_keeps_what_fits()
    {
        var b = BoardModel.Grid(5, 5, T);
        var places = Enumerable.Repeat(Vector2.Zero, 27).ToList();
        var ids = Enumerable.Repeat(1, 27).ToList();
        Assert.Equal(2, b.Load(places, ids));
        Assert.Equal(25, b.Tokens.Count);
    }

    [Fact]
    public void Every_change_is_told_once_and_a_load_once_in_all()
    {
        var b = BoardModel.Grid(5, 5, T);
        int told = 0;
        b.Changed += () => told++;
        var t = b.Buy(1)!;
        b.Lift(t);
        b.DropSmall(t, 3);
        Assert.Equal(3, told);
        b.Load([Vector2.Zero, new Vector2(0.95f, 0f)], [1, 2]);
        Assert.Equal(4, told);
        Assert.False(t.OnBoard);
    }
}
