using System.Numerics;

namespace Mergefront.Game;

/// <summary>World positions of the merge tiles and of the enemy formation's places.</summary>
public sealed class DataTile
{
    /// <summary>Centre of every merge tile, in merge-tile index order.</summary>
    public IReadOnlyList<Vector2> AllyTilePosList { get; set; } = [];

    /// <summary>The 6 × 6 single places above the board, index row + 6 × column, row 0 nearest the board.</summary>
    public IReadOnlyList<Vector2> EnemyTilePosList { get; set; } = [];

    /// <summary>The 5 × 5 centres of 2 × 2 blocks of the single places, index row + 5 × column.</summary>
    public IReadOnlyList<Vector2> EnemyBigTilePosList { get; set; } = [];

    /// <summary>Kept for the designers; the game does not read it.</summary>
    public IReadOnlyList<Vector2> EnemyTilePosNewList { get; set; } = [];

    /// <summary>Kept for the designers; the game does not read it.</summary>
    public IReadOnlyList<Vector2> AllyTilePosNewList { get; set; } = [];
}
