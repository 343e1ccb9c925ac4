using System.Numerics;

namespace Mergefront.Game.Tests;

/// <summary>The board's shape, limits and tile lookup, all from its tile centres; and where room for a big unit could be made.</summary>
public class BoardGeometryTests
{
    private const float T = 0.95f;

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0f, 0.95f, 1)]
    [InlineData(0.95f, 0f, 5)]
    [InlineData(3.8f, 3.8f, 24)]
    [InlineData(2.375f, 2.375f, 18)] // a big unit's exact centre: the upper-right tile of its block
    [InlineData(-0.47f, 0f, 0)]
    [InlineData(4.27f, 0f, 20)]
    [InlineData(0f, 4.275f, -1)] // the upper edge would round into the next column's bottom tile
    [InlineData(4.275f, 0f, -1)]
    [InlineData(-1.2f, 0f, -1)]
    [InlineData(0f, 6f, -1)]
    public void A_point_gives_the_tile_under_it_or_none_off_the_board(float x, float y, int tile)
    {
        Assert.Equal(tile, BoardModel.Grid(5, 5, T).TileAt(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(-0.475f, -0.475f, true, false)]
    [InlineData(4.275f, 4.275f, true, false)]
    [InlineData(4.28f, 2f, false, false)]
    [InlineData(2f, -0.48f, false, false)]
    [InlineData(0f, 0f, true, true)]
    [InlineData(3.8f, 3.8f, true, true)]
    [InlineData(3.81f, 2f, true, false)]
    public void The_outer_edges_and_the_centres_rectangle_come_from_the_tile_centres(float x, float y, bool over, bool withinCentres)
    {
        var b = BoardModel.Grid(5, 5, T);
        Assert.Equal(over, b.IsOverBoard(new Vector2(x, y)));
        Assert.Equal(withinCentres, b.IsWithinCentres(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(1.2f, 1.2f, 6, 4)]
    [InlineData(0.8f, 0.8f, 6, 1)]
    [InlineData(0.95f, 0.95f, 6, 4)] // on the centre: right and up
    [InlineData(-2f, 0f, -1, -1)]
    public void A_big_unit_let_go_takes_the_block_of_its_tile_and_quadrant(float x, float y, int tile, int quadrant)
    {
        var b = BoardModel.Grid(5, 5, T);
        bool on = b.BlockUnder(new Vector2(x, y), out int s, out int c);
        Assert.Equal(tile >= 0, on);
        Assert.Equal(tile, s);
        Assert.Equal(quadrant, c);
    }

    /// <summary>A board from rows of text, top row first: '.' free, a digit a small unit of that id, 'B' part of a big unit (id 6) whose bottom-left is the lowest-leftmost 'B'.</summary>
    private static BoardModel Board(params string[] rows)
    {
        var b = BoardModel.Grid(5, 5, T);
        var bigs = new HashSet<int>();
        for (int r = 0; r < 5; r++)
        {
            for (int c = 0; c < 5; c++)
            {
                char ch = rows[4 - r][c];
                int tile = r + 5 * c;
                if (ch == '.') continue;
                if (ch == 'B')
                {
                    if (bigs.Contains(tile)) continue;
                    Assert.NotNull(b.Add(6, tile));
                    bigs.UnionWith(new[] { tile, tile + 1, tile + 5, tile + 6 });
                    continue;
                }
                int id = ch == 'P' ? 5 : ch - '0';
                Assert.NotNull(b.Add(id, tile));
            }
        }
        return b;
    }

    public static TheoryData<string, string[], int, int[]> Rooms => new()
    {
        // Two level-5 units (P) on boards with no free block.
        { "one unit to move, and a free tile to move it to", ["121.P", "34343", "12121", "3.434", "P.121"], 0, [1] },
        { "the pair's own tiles count as free", ["121..", "34343", "12121", "P3434", "P1212"], 0, [5, 6] },
        { "no free tile to move anything to", ["1212P", "34343", "12121", "34343", "P2121"], -1, [] },
        { "big units are never moved", ["....P", "34343", "P2121", "BBBB1", "BBBB2"], 3, [3, 8] },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Room_for_a_big_unit_is_the_lowest_block_with_the_fewest_units_to_move(string what, string[] rows, int block, int[] moveTiles)
    {
        var b = Board(rows);
        var pair = b.Tokens.Where(t => t.Id == 5).ToArray();
        Assert.Equal(2, pair.Length);
        // The boards are ones where the merge itself finds no room (the dropped unit is held, as a finger holds it).
        b.Lift(pair[0]);
        Assert.Equal(BoardMove.NoRoomForBig, b.MergeOnto(pair[0], pair[1]).Kind);
        var toMove = new List<BoardToken>();
        Assert.Equal(block, b.RoomForBig(pair[0], pair[1], toMove));
        Assert.True(block >= 0 || toMove.Count == 0, what);
        Assert.Equal(moveTiles, toMove.Select(t => t.Tile).OrderBy(i => i).ToArray());
        Assert.All(toMove, t => Assert.False(t.IsBig));
        // Moving those units out leaves the block free but for the pair, so the merge then goes through.
        foreach (var t in toMove)
        {
            int free = Enumerable.Range(0, 25).First(i => !b.IsOccupied(i) && !b.Covers(pair[0], i) && !b.Covers(pair[1], i) && !InBlock(block, i));
            Assert.Equal(BoardMove.Placed, b.DropSmall(t, free).Kind);
        }
        if (block < 0) return;
        b.Lift(pair[0]);
        var merged = b.MergeOnto(pair[0], pair[1]);
        Assert.Equal(BoardMove.Merged, merged.Kind);
    }

    private static bool InBlock(int bl, int i) => i == bl || i == bl + 1 || i == bl + 5 || i == bl + 6;
}
