/*
 * Pins the geometry of the two-by-two blocks big units stand on: a tile plus a case from 1 to 4
 * names a block, the offset from a tile's centre picks the case, and a drop tests that block
 * against the board. Cases 1 to 4 make the tile the block's top-right, bottom-right, top-left and
 * bottom-left corner.
 */
using System.Numerics;

namespace Mergefront.Game.Tests;

public class BlockRulesTests
{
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
        // On a tie the strict rule takes the right or upper side and the inclusive rule the left
        // or lower, so (0, -1) gives 3 and 1. NaN fails every comparison and ends in each rule's
        // no-match value.
        Assert.Equal(strict, DragSystem.StrictCase(new Vector3(x, y, 0), Vector3.Zero));
        Assert.Equal(inclusive, DragSystem.InclusiveCase(new Vector3(x, y, 0), Vector3.Zero));
    }

    [Fact]
    public void The_drop_tests_a_block_on_the_board()
    {
        var f = new BoardFixture();
        var d = f.Drag;
        Assert.True(d.CheckBigTileCase(6, 4));
        f.Place(1, 12);
        Assert.False(d.CheckBigTileCase(6, 4));
        Assert.False(d.CheckBigTileCase(24, 4)); // leaves the grid
        Assert.False(d.CheckBigTileCase(4, 4)); // would reach round into the next column
    }
}
