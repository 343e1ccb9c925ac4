using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Picks up, lights and drops tokens on the merge board: small tokens on one tile, big tokens on a 2 × 2 block
/// named by a main tile and a case number (1 left-down, 2 left-up, 3 right-down, 4 right-up).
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

    /// <summary>Distance from the grid origin along one axis, as the index arithmetic measures it.</summary>
    public float FindDifference(float position, float origin) => position - origin;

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
        int index = FindIndexTile(draggable.Transform.Position);
        PreTile = currentTile = ClosestTile = null;
        if (IsValidIndex(index)) Tiles[index].Checker = false;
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
        if (tile.Checker)
        {
            var hub = GameEvent.Instance;
            var other = hub?.OnFindUnitOnTile?.Invoke(index);
            if (other != null && other.Alive) hub!.MergeTriggerEnter(draggable.id, draggable, other.GameObject);
            else hub?.ReturnPos(draggable);
            DisHighLightWhenEndDrag(draggable.id);
            return;
        }
        tile.Checker = true;
        var tp = tile.Transform.Position;
        draggable.Transform.LocalPosition = new Vector3(tp.X, tp.Y, 0f);
        draggable.SaveIntoRecord();
        draggable.spriteDragStartPosi = draggable.Transform.LocalPosition;
        DisHighLightWhenEndDrag(draggable.id);
        var level = GameEvent.Instance?.OnGetCurrentLevel;
        if (level != null && level() == 1 && draggable.id == 1) FirstLevelDropped?.Invoke();
    }

    /// <summary>The level-1 tutorial step after the first tank is dropped on a free tile; the home buttons bind it.</summary>
    public Action? FirstLevelDropped;

    public void DisHighLightWhenEndDrag(int id)
    {
        var tiles = Tiles;
        if (tiles.Count == 0) return;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (!t.Checker) continue;
            SetHighLight(t, false);
            t.canMerge = false;
            t._highLightYellow?.SetActive(false);
        }
        GameEvent.Instance?.HighdisLightCanMerge(id, false);
    }

    private static void SetHighLight(Tile t, bool on) => t._highLight?.SetActive(on);

    // ---- big tokens ----

    public void OnDownFalseBigTile(Draggable draggable)
    {
        if (Grid == null) return;
        preCheckIndex = checkIndexTile = checkTileClosest = presnapPoint = currentSnapPoint = 0;
        int s = FindIndexTile(draggable.MouseDragStartPosi);
        if (IsValidIndex(s)) HandleFalseBigTile(s, draggable.Transform.Position);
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
        if (Grid == null) return;
        var p = draggable.Transform.Position;
        int s = FindIndexTile(p);
        if (!IsValidIndex(s)) return;
        if (checkTileClosest != 0) HighDisLightBigTileCase(s, checkTileClosest, false);
        SetHighLight(Tiles[s], false);
        int c = HandleFindBigTile(s, p);
        var hub = GameEvent.Instance;
        if (c == -1)
        {
            hub?.ReturnPosBigTile(draggable);
            DisHighLightWhenEndDrag(draggable.id);
            return;
        }
        if (CheckBigTileCase(s, c))
        {
            CheckerTrueBigTileCase(s, c);
            DisHighLightWhenEndDrag(draggable.id);
            draggable.Transform.LocalPosition = FindPosBigTile(s, c);
            draggable.SaveIntoRecord();
            draggable.spriteDragStartPosi = draggable.Transform.LocalPosition;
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

    /// <summary>The three other tiles of block (s, case); false for a case other than 1 to 4.</summary>
    public static bool BlockTiles(int s, int c, int h, out int a, out int b, out int d)
    {
        switch (c)
        {
            case 1: a = s - 1; b = s - h; d = s - h - 1; return true;
            case 2: a = s + 1; b = s - h; d = s - h + 1; return true;
            case 3: a = s - 1; b = s + h; d = s + h - 1; return true;
            case 4: a = s + 1; b = s + h; d = s + h + 1; return true;
            default: a = b = d = -1; return false;
        }
    }

    public int HandleFindBigTile(int s, Vector3 p) => StrictCase(p, Tiles[s].Transform.Position);

    public void HandleFalseBigTile(int s, Vector3 p)
    {
        int c = InclusiveCase(p, Tiles[s].Transform.Position);
        CheckerFalseBigTileCase(s, c);
    }

    public bool CheckBigTile(int a, int b, int c) => Blocked(a) || Blocked(b) || Blocked(c);

    private bool Blocked(int i) => !IsValidIndex(i) || Tiles[i].Checker;

    public bool CheckBigTileCase(int s, int c)
    {
        if (!BlockTiles(s, c, heighY, out int a, out int b, out int d)) return false;
        return !CheckBigTile(a, b, d) && IsValidIndex(s) && !Tiles[s].Checker;
    }

    public void CheckerTile(int i, bool value)
    {
        if (IsValidIndex(i)) Tiles[i].Checker = value;
    }

    public void CheckerTrueBigTile(int a, int b, int c)
    {
        CheckerTile(a, true);
        CheckerTile(b, true);
        CheckerTile(c, true);
    }

    public void CheckerTrueBigTileCase(int s, int c)
    {
        if (!BlockTiles(s, c, heighY, out int a, out int b, out int d)) return;
        CheckerTile(s, true);
        CheckerTrueBigTile(a, b, d);
    }

    public void CheckerFalseBigTile(int a, int b, int c)
    {
        CheckerTile(a, false);
        CheckerTile(b, false);
        CheckerTile(c, false);
    }

    public void CheckerFalseBigTileCase(int s, int c)
    {
        if (!BlockTiles(s, c, heighY, out int a, out int b, out int d)) return;
        CheckerTile(s, false);
        CheckerFalseBigTile(a, b, d);
    }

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

    /// <summary>The four tiles a block covers, main tile first.</summary>
    public void BlockOf(int s, int c, List<int> into)
    {
        into.Clear();
        if (!BlockTiles(s, c, heighY, out int a, out int b, out int d)) return;
        into.Add(s);
        into.Add(a);
        into.Add(b);
        into.Add(d);
    }
}
