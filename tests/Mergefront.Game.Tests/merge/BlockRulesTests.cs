using System.Numerics;

namespace Mergefront.Game.Tests;

public class BlockRulesTests
{
    [Theory]
    [InlineData(12, 1, 11, 7, 6)]
    [InlineData(12, 2, 13, 7, 8)]
    [InlineData(12, 3, 11, 17, 16)]
    [InlineData(12, 4, 13, 17, 18)]
    public void Block_cases_name_the_three_other_tiles(int s, int c, int a, int b, int diag)
    {
        Assert.True(DragSystem.BlockTiles(s, c, 5, out int x, out int y, out int z));
        Assert.Equal((a, b, diag), (x, y, z));
        Assert.False(DragSystem.BlockTiles(s, 0, 5, out _, out _, out _));
    }

    [Fact]
    public void Every_block_has_four_names_with_one_centre()
    {
        var f = new BoardFixture();
        int b = 6;
        var centre = f.Drag.FindPosBigTile(b, 4);
        Assert.Equal(DragSystem.CenterOf2Vectors(f.TilePos(b), f.TilePos(b + 6)), centre);
        Assert.Equal(centre, f.Drag.FindPosBigTile(b + 1, 3));
        Assert.Equal(centre, f.Drag.FindPosBigTile(b + 5, 2));
        Assert.Equal(centre, f.Drag.FindPosBigTile(b + 6, 1));
        Assert.Equal(Vector3.Zero, f.Drag.FindPosBigTile(b, 0));
    }

    [Theory]
    [InlineData(-1f, -1f, 1, 1)]
    [InlineData(-1f, 1f, 2, 2)]
    [InlineData(1f, -1f, 3, 3)]
    [InlineData(1f, 1f, 4, 4)]
    [InlineData(0f, 0f, 4, 1)]
    [InlineData(0f, -1f, 3, 1)]
    [InlineData(-1f, 0f, 2, 1)]
    [InlineData(1f, 0f, 4, 3)]
    [InlineData(float.NaN, 0f, -1, 0)]
    public void Quadrant_rules_differ_only_at_ties(float x, float y, int strict, int inclusive)
    {
        Assert.Equal(strict, DragSystem.StrictCase(new Vector3(x, y, 0), Vector3.Zero));
        Assert.Equal(inclusive, DragSystem.InclusiveCase(new Vector3(x, y, 0), Vector3.Zero));
    }

    // Occupied tiles as a list; tile 12 is the centre of the 5 × 5 board, 14 is in the top row, 10 in the bottom row.
    [Theory]
    [InlineData(12, new int[0], 1)]
    [InlineData(12, new[] { 6 }, 3)]
    [InlineData(12, new[] { 6, 16 }, 2)]
    [InlineData(12, new[] { 6, 16, 8 }, 4)]
    [InlineData(12, new[] { 11, 13 }, 0)]
    [InlineData(14, new int[0], 1)]
    [InlineData(14, new[] { 8 }, 3)]
    [InlineData(14, new[] { 8, 18 }, 0)]
    [InlineData(10, new int[0], 2)]
    [InlineData(10, new[] { 6 }, 4)]
    [InlineData(10, new[] { 6, 16 }, 0)]
    [InlineData(0, new int[0], 4)]
    public void Free_block_around_a_tile_prefers_down_then_left(int s, int[] occupied, int expected)
    {
        var f = new BoardFixture();
        foreach (int i in occupied) f.Tiles[i].Checker = true;
        f.Tiles[s].Checker = true; // the tile itself counts as usable
        Assert.Equal(expected, f.Merger.CheckerBigTileCase(s));
    }

    [Fact]
    public void First_free_block_of_the_board()
    {
        var f = new BoardFixture();
        Assert.Equal(0, f.Merger.FindCaseForBigUnit());
        // Only the area of tiles 18, 19, 23, 24 (its top edge on the top row) stays free.
        for (int i = 0; i < 25; i++) f.Tiles[i].Checker = i is not (18 or 19 or 23 or 24);
        Assert.Equal(18, f.Merger.FindCaseForBigUnit());
        f.Tiles[23].Checker = true;
        Assert.Equal(-1, f.Merger.FindCaseForBigUnit());
    }

    [Fact]
    public void Block_test_marks_and_frees_all_four_tiles()
    {
        var f = new BoardFixture();
        var d = f.Drag;
        Assert.True(d.CheckBigTileCase(6, 4));
        d.CheckerTrueBigTileCase(6, 4);
        Assert.Equal(new[] { 6, 7, 11, 12 }, f.Occupied());
        Assert.False(d.CheckBigTileCase(12, 4));
        Assert.False(d.CheckBigTileCase(24, 4)); // leaves the grid
        d.CheckerFalseBigTileCase(12, 1);
        Assert.Empty(f.Occupied());
    }
}
