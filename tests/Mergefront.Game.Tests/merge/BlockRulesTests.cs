/*
 * Checks the board geometry for big units, which cover two-by-two blocks, and for the quadrant
 * that picks a block. Tiles are numbered up each column of five, so +1 is one up and +5 one column
 * right.
 */
using System.Numerics;

namespace Mergefront.Game.Tests;

public class BlockRulesTests
{
    [Fact]
    public void Every_block_has_four_names_with_one_centre()
    {
        var b = BoardModel.Grid(5, 5, 0.95f);
        // Block 6, 7, 11, 12 can be named from each of its tiles; case 0 names none and gives -1.
        int s = 6;
        var centre = b.BlockCentre(b.BlockBottomLeft(s, 4));
        Assert.Equal((b.TileCentre(s) + b.TileCentre(s + 6)) * 0.5f, centre);
        Assert.Equal(s, b.BlockBottomLeft(s + 1, 3));
        Assert.Equal(s, b.BlockBottomLeft(s + 5, 2));
        Assert.Equal(s, b.BlockBottomLeft(s + 6, 1));
        Assert.Equal(-1, b.BlockBottomLeft(s, 0));
    }

    [Theory]
    [InlineData(-1f, -1f, 1)]
    [InlineData(-1f, 1f, 2)]
    [InlineData(1f, -1f, 3)]
    [InlineData(1f, 1f, 4)]
    [InlineData(0f, 0f, 4)]
    [InlineData(0f, -1f, 3)]
    [InlineData(-1f, 0f, 2)]
    [InlineData(1f, 0f, 4)]
    [InlineData(float.NaN, 0f, -1)]
    public void The_quadrant_around_a_centre_sends_ties_right_and_up(float x, float y, int quadrant)
    {
        Assert.Equal(quadrant, BoardModel.QuadrantOf(new Vector2(x, y), Vector2.Zero));
    }

    [Fact]
    public void The_drop_tests_a_block_on_the_board()
    {
        var f = new BoardFixture();
        var b = f.Board;
        Assert.True(b.IsBlockFree(6, 4));
        // Tile 12 is the far corner of the block starting at 6.
        f.Place(1, 12);
        Assert.False(b.IsBlockFree(6, 4));
        Assert.False(b.IsBlockFree(24, 4)); // leaves the grid
        Assert.False(b.IsBlockFree(4, 4)); // would reach round into the next column
    }
}
