using Mergefront.Engine;

namespace Mergefront.Automation;

public static partial class StateSnapshot
{
    private static partial void FillBoard(GameScene game, SnapshotValues v)
    {
        var lookups = SnapshotLookups.For(game.Scene);
        var registry = lookups.BoardView(game.Scene);
        var board = game.Grid.Board;
        if (registry == null || board == null) return;
        var cover = new List<int>(4);
        foreach (var t in registry.Tokens)
        {
            if (t == null || !t.Alive) continue;
            var p = t.RestingWorldPosition;
            TokenTiles(board, t, cover);
            v.Tokens.Add((t.id, cover.ToArray(), p.X, p.Y));
        }
    }

    /// <summary>The merge tiles a token's unit covers: its own for a small one, the four of its block for a big one, in index order.</summary>
    public static void TokenTiles(BoardModel board, Draggable t, List<int> into)
    {
        into.Clear();
        var unit = t.Token;
        if (unit == null || !unit.OnBoard) return;
        Span<int> tiles = stackalloc int[4];
        int n = board.TilesOf(unit, tiles);
        for (int i = 0; i < n; i++) into.Add(tiles[i]);
    }
}
