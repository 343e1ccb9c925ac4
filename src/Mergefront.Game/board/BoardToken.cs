namespace Mergefront.Game;

/// <summary>One unit on the merge board: its id and the tile it stands on, or the block it covers.</summary>
public sealed class BoardToken
{
    internal BoardToken(int id, int tile)
    {
        Id = id;
        Tile = tile;
    }

    public int Id { get; }

    /// <summary>A small unit's tile; for a big unit the bottom-left tile of its 2 × 2 block.</summary>
    public int Tile { get; internal set; }

    public bool IsBig => UnitIds.IsBig(Id);

    /// <summary>False once the token has been merged away, removed or the board was cleared.</summary>
    public bool OnBoard { get; internal set; } = true;

    public override string ToString() => Id + "@" + Tile;
}

/// <summary>What a move did.</summary>
public enum BoardMove
{
    /// <summary>The token stands on a new place (or the same one again).</summary>
    Placed,
    /// <summary>The token went back to its home.</summary>
    Returned,
    /// <summary>The token and its partner became <see cref="MoveResult.Made"/>.</summary>
    Merged,
    /// <summary>The token and its partner changed places.</summary>
    Swapped,
    /// <summary>Two level-5 units met but the board has no free block for the big unit: the token went home.</summary>
    NoRoomForBig,
}

public readonly record struct MoveResult(BoardMove Kind, BoardToken Token, BoardToken? Partner = null, BoardToken? Made = null);
