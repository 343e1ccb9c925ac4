using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Picks up, lights and drops tokens on the merge board: small tokens on one tile, big tokens on a 2 × 2 block
/// named by a main tile and a case number (1 left-down, 2 left-up, 3 right-down, 4 right-up). Where a unit may
/// go is the board's (<see cref="BoardModel"/>) to decide; this turns the finger's place into its moves and
/// lights the tiles.
/// </summary>
public sealed class DragSystem : Component
{
    public GridManager? gridManager;
    public BoardView? view;
    public Tile? PreTile;
    public Tile? currentTile;
    public Tile? ClosestTile;

    public int preCheckIndex;
    public int checkIndexTile;
    public int checkTileClosest;
    public int presnapPoint;
    public int currentSnapPoint;

    private GridManager? Grid => gridManager != null && gridManager.Alive ? gridManager : GridManager.Instance;

    private List<Tile> Tiles => Grid?.MergeTileList ?? Empty;

    private BoardModel? Board => Grid?.Board;

    private BoardView? View => view != null && view.Alive ? view : view = Scene.FindObjectOfType<BoardView>();

    private static readonly List<Tile> Empty = new();

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>The tile under a position, or −1 off the board (the board's own lookup).</summary>
    public int TileUnder(Vector3 position) => Board?.TileAt(Flat(position)) ?? -1;

    private bool IsValidIndex(int index) => index >= 0 && index < Tiles.Count;

    // ---- small tokens ----

    public void OnDownFlaseChecker(Draggable draggable)
    {
        PreTile = currentTile = ClosestTile = null;
        if (draggable.Token != null) Board?.Lift(draggable.Token);
    }

    public void HighLightWhenStartDragDrag(int id)
    {
        var tiles = Tiles;
        if (tiles.Count == 0) return;
        GameEvent.Instance?.HighdisLightCanMerge(id, true);
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t.Checker && !t.canMerge) SetHighLight(t, true);
        }
    }

    public void OnDragHighLight(Draggable draggable)
    {
        var board = Board;
        if (board == null) return;
        if (PreTile != null) SetHighLight(PreTile, false);
        var p = draggable.Transform.Position;
        int index = board.TileAt(Flat(p));
        PreTile = currentTile;
        if (!IsValidIndex(index)) return;
        ClosestTile = Tiles[index];
        if (ClosestTile.Checker) return;
        SetHighLight(ClosestTile, true);
        currentTile = ClosestTile;
        if (PreTile != null && PreTile != ClosestTile) SetHighLight(PreTile, false);
        if (!board.IsOverBoard(Flat(p)))
        {
            SetHighLight(currentTile, false);
            SetHighLight(ClosestTile, false);
        }
    }

    public void OnDragEnded(Draggable draggable)
    {
        var board = Board;
        var view = View;
        if (board == null || view == null) return;
        if (ClosestTile != null) SetHighLight(ClosestTile, false);
        var releasedAt = draggable.Transform.LocalPosition;
        var p = Flat(draggable.Transform.Position);
        int index = board.IsOverBoard(p) ? board.TileAt(p) : -1;
        if (!IsValidIndex(index))
        {
            // Off the board, or on its very edge: nothing to stand on there, so the token goes home.
            view.Refuse(draggable, releasedAt);
            LessonDrop();
            return;
        }
        SetHighLight(Tiles[index], false);
        if (draggable.Token == null) return;
        if (board.IsOccupied(index))
        {
            var other = view.SmallTokenOn(index);
            if (other != null && other.Alive) view.DropOnto(draggable, other, releasedAt);
            else view.Refuse(draggable, releasedAt);
        }
        else
        {
            view.Apply(board.DropSmall(draggable.Token, index), draggable, null, releasedAt);
        }
        LessonDrop();
    }

    /// <summary>
    /// The level-1 lesson counts any drop (on a free tile, a swap, one sent home), so START always comes back: a
    /// player who guessed another move than the one the hand shows is never left without a way on.
    /// </summary>
    private void LessonDrop()
    {
        var level = GameEvent.Instance?.OnGetCurrentLevel;
        if (level != null && level() == 1) FirstLevelDropped?.Invoke();
    }

    /// <summary>Ends any drag now, sending the held unit home (the board view does it).</summary>
    public void EndAnyDrag()
    {
        var view = View;
        if (view != null) view.EndAnyDrag();
        else Board?.ReturnHeld();
    }

    /// <summary>The level-1 tutorial step after a unit is dropped on the board; the home buttons bind it.</summary>
    public Action? FirstLevelDropped;

    public void DisHighLightWhenEndDrag(int id)
    {
        var tiles = Tiles;
        if (tiles.Count == 0) return;
        // Every tile, free ones too: a candidate that moved away while it pulsed must not keep pulsing.
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t.Checker) SetHighLight(t, false);
            t.canMerge = false;
            t._highLightYellow?.SetActive(false);
        }
        GameEvent.Instance?.HighdisLightCanMerge(id, false);
    }

    private static void SetHighLight(Tile t, bool on) => t._highLight?.SetActive(on);

    // ---- big tokens ----

    /// <summary>A big token is picked up: its whole home block is free, wherever on its picture the finger landed.</summary>
    public void OnDownFalseBigTile(Draggable draggable)
    {
        if (Grid == null) return;
        preCheckIndex = checkIndexTile = checkTileClosest = presnapPoint = currentSnapPoint = 0;
        if (draggable.Token != null) Board?.Lift(draggable.Token);
    }

    public void OnDragHighLightBigTile(Draggable draggable)
    {
        var board = Board;
        if (board == null) return;
        var p = draggable.Transform.Position;
        int s = board.TileAt(Flat(p));
        if (!IsValidIndex(s)) return;
        PreTile = currentTile;
        if (preCheckIndex != 0 && presnapPoint != 0) DisHighLightBigTileCase(presnapPoint, preCheckIndex);
        presnapPoint = currentSnapPoint;
        ClosestTile = currentTile = Tiles[s];
        currentSnapPoint = s;
        HandleHighLightBigTile(s, presnapPoint, p, true);
        if (!board.IsWithinCentres(Flat(p)) && checkTileClosest != 0)
        {
            if (!ClosestTile.Checker) SetHighLight(ClosestTile, false);
            DisHighLightBigTileCase(s, checkTileClosest);
        }
    }

    public void HandleHighLightBigTile(int s, int presnap, Vector3 p, bool on)
    {
        preCheckIndex = checkIndexTile;
        var board = Board;
        int c = board == null ? 0 : BoardModel.QuadrantOf(Flat(p), board.TileCentre(s));
        if (c < 0) c = 0;
        if (c != 0) HighDisLightBigTileCase(s, c, on);
        checkIndexTile = checkTileClosest = c;
        if (c != preCheckIndex && s == presnap && preCheckIndex != 0) DisHighLightBigTileCase(presnap, preCheckIndex);
        if (s != presnap && preCheckIndex == c && preCheckIndex != 0) DisHighLightBigTileCase(presnap, preCheckIndex);
    }

    public void OnDragEndedBigTile(Draggable draggable)
    {
        var board = Board;
        var view = View;
        if (board == null || view == null || draggable.Token == null) return;
        var releasedAt = draggable.Transform.LocalPosition;
        var p = Flat(draggable.Transform.Position);
        int s = board.IsWithinCentres(p) ? board.TileAt(p) : -1;
        if (!IsValidIndex(s))
        {
            view.Refuse(draggable, releasedAt);
            return;
        }
        if (checkTileClosest != 0) HighDisLightBigTileCase(s, checkTileClosest, false);
        SetHighLight(Tiles[s], false);
        board.BlockUnder(p, out _, out int c);
        if (c == -1)
        {
            view.Refuse(draggable, releasedAt);
            return;
        }
        if (board.IsBlockFree(s, c))
        {
            view.Apply(board.DropBig(draggable.Token, s, c, null), draggable, null, releasedAt);
            return;
        }
        var partner = draggable.CollisionGet?.GetComponent<Draggable>();
        if (draggable.CheckMergeBig != 1 || partner == null || !partner.Alive)
        {
            view.Refuse(draggable, releasedAt);
            return;
        }
        view.DropOnto(draggable, partner, releasedAt);
    }

    private int Rows => Board?.Rows ?? 0;

    public void HighDisLightTile(int i, bool on)
    {
        if (IsValidIndex(i) && !Tiles[i].Checker) SetHighLight(Tiles[i], on);
    }

    public void HighDisLightBigTile(int a, int b, int c, bool on)
    {
        HighDisLightTile(a, on);
        HighDisLightTile(b, on);
        HighDisLightTile(c, on);
    }

    public void HighDisLightBigTileCase(int s, int c, bool on)
    {
        if (!BoardModel.BlockTiles(s, c, Rows, out int a, out int b, out int d)) return;
        if (IsValidIndex(s)) SetHighLight(Tiles[s], on);
        HighDisLightBigTile(a, b, d, on);
    }

    public void DisHighLightBigTile(int a, int b, int c) => HighDisLightBigTile(a, b, c, false);

    public void DisHighLightBigTileCase(int s, int c)
    {
        if (!BoardModel.BlockTiles(s, c, Rows, out int a, out int b, out int d)) return;
        if (IsValidIndex(s) && !Tiles[s].Checker) SetHighLight(Tiles[s], false);
        DisHighLightBigTile(a, b, d);
    }
}
