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
    public float TileSize;
    public float LimitMinX;
    public float LimitMaxX;
    public float LimitMinY;
    public float LimitMaxY;
    public float CountTile;
    public int heighY;
    public Tile? PreTile;
    public Tile? currentTile;
    public Tile? ClosestTile;

    public int preCheckIndex;
    public int checkIndexTile;
    public int checkTileClosest;
    public int presnapPoint;
    public int currentSnapPoint;

    public int HeighY => heighY;

    private GridManager? Grid => gridManager != null && gridManager.Alive ? gridManager : GridManager.Instance;

    private List<Tile> Tiles => Grid?.MergeTileList ?? Empty;

    private BoardModel? Board => Grid?.Board;

    private static readonly List<Tile> Empty = new();

    protected override void Start()
    {
        var grid = Grid;
        if (grid == null) return;
        TileSize = grid.TileSize;
        LimitMinX = grid.GetMinMergeTileX() - TileSize * 0.5f;
        LimitMaxX = grid.GetMaxMergeTileX() + TileSize * 0.5f;
        LimitMinY = grid.GetMinMergeTileY() - TileSize * 0.5f;
        LimitMaxY = grid.GetMaxMergeTileY() + TileSize * 0.5f;
        CountTile = grid.MergeTileList.Count;
        heighY = TileSize > 0f ? (int)((grid.GetMaxMergeTileY() - grid.GetMinMergeTileY()) / TileSize) + 1 : 0;
    }

    /// <summary>Within the board's outer edges, bounds included.</summary>
    public bool WithinLimits(Vector3 p) => p.X >= LimitMinX && p.X <= LimitMaxX && p.Y >= LimitMinY && p.Y <= LimitMaxY;

    public bool IsValidIndex(int index) => index >= 0 && index < CountTile;

    public int FindIndexTile(Vector3 position)
    {
        var grid = Grid;
        if (grid == null) return -1;
        return TileIndex.FindIndexTile(position, grid.ParentPosXMerge, grid.ParentPosYMerge, TileSize, heighY);
    }

    /// <summary>
    /// The tile under a position, or −1 when its column or row lies off the grid. A release exactly on the upper edge
    /// of the board rounds one past the last row, which the plain index would read as the next column's bottom tile.
    /// </summary>
    public int FindTileOnGrid(Vector3 position)
    {
        var grid = Grid;
        if (grid == null || heighY <= 0) return -1;
        int col = TileIndex.AxisIndex(position.X - grid.ParentPosXMerge, TileSize);
        int row = TileIndex.AxisIndex(position.Y - grid.ParentPosYMerge, TileSize);
        int cols = (int)CountTile / heighY;
        if (col < 0 || col >= cols || row < 0 || row >= heighY) return -1;
        return row + heighY * col;
    }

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
        if (Grid == null) return;
        if (PreTile != null) SetHighLight(PreTile, false);
        var p = draggable.Transform.Position;
        int index = FindTileOnGrid(p);
        PreTile = currentTile;
        if (!IsValidIndex(index)) return;
        ClosestTile = Tiles[index];
        if (ClosestTile.Checker) return;
        SetHighLight(ClosestTile, true);
        currentTile = ClosestTile;
        if (PreTile != null && PreTile != ClosestTile) SetHighLight(PreTile, false);
        if (!WithinLimits(p))
        {
            SetHighLight(currentTile, false);
            SetHighLight(ClosestTile, false);
        }
    }

    public void OnDragEnded(Draggable draggable)
    {
        if (Grid == null) return;
        if (ClosestTile != null) SetHighLight(ClosestTile, false);
        int index = FindTileOnGrid(draggable.Transform.Position);
        if (!IsValidIndex(index))
        {
            // Released on the board's very edge: nothing to stand on there, so the token goes home.
            GameEvent.Instance?.ReturnPos(draggable);
            DisHighLightWhenEndDrag(draggable.id);
            return;
        }
        var tile = Tiles[index];
        SetHighLight(tile, false);
        var board = Board;
        if (board == null || draggable.Token == null) return;
        if (tile.Checker)
        {
            var hub = GameEvent.Instance;
            var other = hub?.OnFindUnitOnTile?.Invoke(index);
            if (other != null && other.Alive) hub!.MergeTriggerEnter(draggable.id, draggable, other.GameObject);
            else hub?.ReturnPos(draggable);
            DisHighLightWhenEndDrag(draggable.id);
            return;
        }
        board.DropSmall(draggable.Token, index);
        draggable.ShowAtHome(board.PlaceOf(draggable.Token));
        DisHighLightWhenEndDrag(draggable.id);
        var level = GameEvent.Instance?.OnGetCurrentLevel;
        if (level != null && level() == 1 && draggable.id == 1) FirstLevelDropped?.Invoke();
    }

    /// <summary>
    /// Ends any drag now, sending the held unit home: the game is closing, pausing or losing focus, and whatever
    /// is saved next, or seen after the return, must find the unit where it stood.
    /// </summary>
    public void EndAnyDrag()
    {
        var registry = Scene.FindObjectOfType<SpawnManager>();
        if (registry != null)
        {
            var list = registry.OnTileUnit;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t != null && t.Alive && t.isDragged) t.CancelDrag();
            }
        }
        Board?.ReturnHeld();
    }

    /// <summary>The level-1 tutorial step after the first tank is dropped on a free tile; the home buttons bind it.</summary>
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
        var grid = Grid;
        if (grid == null) return;
        var p = draggable.Transform.Position;
        int s = FindIndexTile(p);
        if (!IsValidIndex(s)) return;
        PreTile = currentTile;
        if (preCheckIndex != 0 && presnapPoint != 0) DisHighLightBigTileCase(presnapPoint, preCheckIndex);
        presnapPoint = currentSnapPoint;
        ClosestTile = currentTile = Tiles[s];
        currentSnapPoint = s;
        HandleHighLightBigTile(s, presnapPoint, p, true);
        bool outside = p.X < grid.GetMinMergeTileX() || p.X > grid.GetMaxMergeTileX() || p.Y < grid.GetMinMergeTileY() || p.Y > grid.GetMaxMergeTileY();
        if (outside && checkTileClosest != 0)
        {
            if (!ClosestTile.Checker) SetHighLight(ClosestTile, false);
            DisHighLightBigTileCase(s, checkTileClosest);
        }
    }

    public void HandleHighLightBigTile(int s, int presnap, Vector3 p, bool on)
    {
        preCheckIndex = checkIndexTile;
        int c = StrictCase(p, Tiles[s].Transform.Position);
        if (c < 0) c = 0;
        if (c != 0) HighDisLightBigTileCase(s, c, on);
        checkIndexTile = checkTileClosest = c;
        if (c != preCheckIndex && s == presnap && preCheckIndex != 0) DisHighLightBigTileCase(presnap, preCheckIndex);
        if (s != presnap && preCheckIndex == c && preCheckIndex != 0) DisHighLightBigTileCase(presnap, preCheckIndex);
    }

    public void OnDragEndedBigTile(Draggable draggable)
    {
        var board = Board;
        if (Grid == null || board == null || draggable.Token == null) return;
        var p = draggable.Transform.Position;
        int s = FindIndexTile(p);
        var hub = GameEvent.Instance;
        if (!IsValidIndex(s))
        {
            hub?.ReturnPosBigTile(draggable);
            return;
        }
        if (checkTileClosest != 0) HighDisLightBigTileCase(s, checkTileClosest, false);
        SetHighLight(Tiles[s], false);
        int c = HandleFindBigTile(s, p);
        if (c == -1)
        {
            hub?.ReturnPosBigTile(draggable);
            DisHighLightWhenEndDrag(draggable.id);
            return;
        }
        if (CheckBigTileCase(s, c))
        {
            board.DropBig(draggable.Token, s, c, null);
            DisHighLightWhenEndDrag(draggable.id);
            draggable.ShowAtHome(board.PlaceOf(draggable.Token));
            return;
        }
        var partner = draggable.CollisionGet;
        if (draggable.CheckMergeBig != 1 || partner == null || !partner.Alive)
        {
            hub?.ReturnPosBigTile(draggable);
            return;
        }
        hub?.MergeTriggerEnter(draggable.id, draggable, partner.GameObject);
        DisHighLightWhenEndDrag(draggable.id);
    }

    /// <summary>The quadrant of p around t; ties go right and up. Unordered positions give −1.</summary>
    public static int StrictCase(Vector3 p, Vector3 t)
    {
        if (p.X < t.X && p.Y < t.Y) return 1;
        if (p.X < t.X && p.Y >= t.Y) return 2;
        if (p.X >= t.X && p.Y < t.Y) return 3;
        if (p.X >= t.X && p.Y >= t.Y) return 4;
        return -1;
    }

    /// <summary>The quadrant of p around t with ties counted on both sides, tried 1, 2, 3, 4; 0 for unordered positions.</summary>
    public static int InclusiveCase(Vector3 p, Vector3 t)
    {
        if (p.X <= t.X && p.Y <= t.Y) return 1;
        if (p.X <= t.X && p.Y >= t.Y) return 2;
        if (p.Y <= t.Y && p.X >= t.X) return 3;
        if (p.X >= t.X && p.Y >= t.Y) return 4;
        return 0;
    }

    public int HandleFindBigTile(int s, Vector3 p) => StrictCase(p, Tiles[s].Transform.Position);

    /// <summary>Whether block (s, case) lies on the board with its four tiles free.</summary>
    public bool CheckBigTileCase(int s, int c) => Board?.IsBlockFree(s, c) ?? false;

    private static bool BlockTiles(int s, int c, int h, out int a, out int b, out int d) => BoardModel.BlockTiles(s, c, h, out a, out b, out d);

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
        if (!BlockTiles(s, c, heighY, out int a, out int b, out int d)) return;
        if (IsValidIndex(s)) SetHighLight(Tiles[s], on);
        HighDisLightBigTile(a, b, d, on);
    }

    public void DisHighLightBigTile(int a, int b, int c) => HighDisLightBigTile(a, b, c, false);

    public void DisHighLightBigTileCase(int s, int c)
    {
        if (!BlockTiles(s, c, heighY, out int a, out int b, out int d)) return;
        if (IsValidIndex(s) && !Tiles[s].Checker) SetHighLight(Tiles[s], false);
        DisHighLightBigTile(a, b, d);
    }

    public void HighLightBigTileMerge(int i, bool canMerge)
    {
        if (!IsValidIndex(i)) return;
        var t = Tiles[i];
        t.canMerge = canMerge;
        t.HighLightCanMerge();
    }

    public void HighLightTrueBigTileMErge(int a, int b, int c, bool canMerge)
    {
        HighLightBigTileMerge(a, canMerge);
        HighLightBigTileMerge(b, canMerge);
        HighLightBigTileMerge(c, canMerge);
    }

    public void HighLightTrueMergeBigTileCase(int s, int c, bool canMerge)
    {
        if (!BlockTiles(s, c, heighY, out int a, out int b, out int d)) return;
        HighLightBigTileMerge(s, canMerge);
        HighLightTrueBigTileMErge(a, b, d, canMerge);
    }

    /// <summary>The centre of block (s, case): the midpoint of s and its diagonal tile; zero for no block.</summary>
    public Vector3 FindPosBigTile(int s, int c)
    {
        if (!BlockTiles(s, c, heighY, out _, out _, out int diag) || !IsValidIndex(s) || !IsValidIndex(diag)) return Vector3.Zero;
        return CenterOf2Vectors(Tiles[s].Transform.Position, Tiles[diag].Transform.Position);
    }

    public static Vector3 CenterOf2Vectors(Vector3 Vector1, Vector3 Vector2) => (Vector1 + Vector2) * 0.5f;

}
