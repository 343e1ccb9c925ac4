/*
 * Checks the grid's geometry, the merge highlight on a tile and the occupied flags. The index
 * arithmetic is tested directly through TileIndex, the rest on a built scene that is stepped once
 * before its board is used. Occupancy lives in two places: each tile's Checker, and the saved
 * TileChecker dictionary keyed by "column, row".
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class TileTests
{
    /// <summary>
    /// Halves round up: 0.475 / 0.95 is 0.5 and gives 1. Negative distances stop at 0, but there is
    /// no stop at the top: 5.0 / 0.95 is about 5.26 and gives 5, one past the last column or row.
    /// </summary>
    [Theory]
    [InlineData(0.47f, 0)]
    [InlineData(0.475f, 1)]
    [InlineData(-0.9f, 0)]
    [InlineData(5.0f, 5)]
    [InlineData(0f, 0)]
    [InlineData(0.95f, 1)]
    [InlineData(3.8f, 4)]
    [InlineData(1.424f, 1)]
    [InlineData(1.426f, 2)]
    public void An_axis_maps_to_the_nearest_tile_centre(float d, int expected)
    {
        Assert.Equal(expected, TileIndex.AxisIndex(d, 0.95f));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.95f)]
    [InlineData(1.5f)]
    [InlineData(1.99f)]
    public void A_tile_centre_gives_its_tile_for_any_size_below_two(float t)
    {
        for (int i = 0; i <= 5; i++) Assert.Equal(i, TileIndex.AxisIndex(i * t, t));
    }

    [Fact]
    public void The_grid_is_five_by_five_named_by_column_and_row_with_index_row_plus_five_columns()
    {
        var game = SceneBuilder.Build();
        var tiles = game.Grid.MergeTileList;
        Assert.Equal(25, tiles.Count);
        for (int i = 0; i < 25; i++)
        {
            // Tile 7, for example, is column 1, row 2: it is named "1, 2" and stands at (0.95,
            // 1.9).
            Assert.Equal($"{i / 5}, {i % 5}", tiles[i].GameObject.Name);
            Assert.Equal(new Vector3(0.95f * (i / 5), 0.95f * (i % 5), 0f), tiles[i].Transform.Position);
        }
        game.Step();
        Assert.Equal(Vector2.Zero, game.Grid.Board!.MinCentre);
        Assert.Equal(3.8f, game.Grid.Board.MaxCentre.Y, 4);
    }

    [Fact]
    public void The_pulse_fades_in_waits_fades_out_and_finishes_its_cycle_after_being_switched_off()
    {
        var game = SceneBuilder.Build();
        game.Step();
        var tile = game.Grid.MergeTileList[7];
        var yellow = tile._highLightYellow!;
        var sprite = yellow.GetComponent<SpriteRenderer>()!;
        // The flag is set before the pulse is started, and is cleared below in the middle of the
        // fade-out, which must still run to its end.
        tile.canMerge = true;
        tile.HighLightCanMerge();
        Assert.True(yellow.ActiveSelf);
        game.Run(0.39f);
        Assert.Equal(1f, sprite.Color.A, 2);
        game.Run(0.2f); // 0.59 s: fading out
        tile.canMerge = false;
        Assert.True(sprite.Color.A is > 0f and < 1f);
        game.Run(0.2f); // 0.79 s: the fade-out ended and hid the highlight
        Assert.False(yellow.ActiveSelf);
        // Another second is long enough for a new pulse to show, so this proves that the cycle
        // does not start again.
        game.Run(1f);
        Assert.False(yellow.ActiveSelf);
    }

    [Fact]
    public void The_tiles_saved_flags_are_kept_only_above_level_one_and_follow_the_board()
    {
        var game = SceneBuilder.Build();
        game.Step();
        var data = DataPSTManager.instance!.gameData!;
        var board = game.Grid.Board!;
        // The level is supplied by this callback, so replacing it switches the saving rule without
        // loading another level.
        GameEvent.Instance!.OnGetCurrentLevel = () => 1;
        data.TileChecker.Clear();
        board.Add(3, 3);
        // At level 1 only the live tile learns of the unit; the saved dictionary stays empty.
        Assert.Empty(data.TileChecker);
        Assert.True(game.Grid.MergeTileList[3].Checker);

        GameEvent.Instance.OnGetCurrentLevel = () => 2;
        var unit = board.Add(4, 7)!;
        // The first change above level 1 writes all 25 tiles, so the unit added on tile 3 at level
        // 1 now appears as "0, 3" too.
        Assert.Equal(25, data.TileChecker.Count);
        Assert.True(data.TileChecker["0, 3"]);
        Assert.True(data.TileChecker["1, 2"]);
        Assert.False(data.TileChecker["0, 4"]);
        board.Remove(unit);
        Assert.False(data.TileChecker["1, 2"]);
        Assert.False(game.Grid.MergeTileList[7].Checker);
    }
}
