using Mergefront.Engine;

namespace Mergefront.Game;

public static partial class StateSnapshot
{
    static partial void FillBoard(GameScene game, SnapshotValues v)
    {
        var lookups = SnapshotLookups.For(game.Scene);
        var registry = lookups.SpawnManager(game.Scene);
        var ds = lookups.DragSystem(game.Scene);
        if (registry == null || ds == null) return;
        var tiles = game.Grid.MergeTileList;
        var cover = new List<int>(4);
        foreach (var t in registry.OnTileUnit)
        {
            if (t == null || !t.Alive) continue;
            var p = t.RestingWorldPosition;
            TokenTiles(ds, tiles, t, cover);
            v.Tokens.Add((t.id, cover.ToArray(), p.X, p.Y));
        }
    }

    /// <summary>The merge tiles a token covers: its own for a small one, the four of its block for a big one, in index order.</summary>
    public static void TokenTiles(DragSystem ds, List<Tile> tiles, Draggable t, List<int> into)
    {
        into.Clear();
        var p = t.RestingWorldPosition;
        int s = ds.FindIndexTile(p);
        if (!ds.IsValidIndex(s)) return;
        if (!UnitIds.IsBig(t.id))
        {
            into.Add(s);
            return;
        }
        // The block's centre is the corner its four tiles share: look for the block whose centre it is.
        for (int c = 1; c <= 4; c++)
        {
            ds.BlockOf(s, c, into);
            bool inside = into.Count == 4;
            for (int i = 0; i < into.Count && inside; i++) inside = ds.IsValidIndex(into[i]);
            if (inside && System.Numerics.Vector3.DistanceSquared(ds.FindPosBigTile(s, c), p) < 1e-6f)
            {
                into.Sort();
                return;
            }
        }
        into.Clear();
    }
}
