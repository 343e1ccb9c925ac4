using System.Numerics;

namespace Mergefront.Game;

/// <summary>
/// The merge board as plain data: which unit stands where, and every move that changes it. The tiles' occupied
/// flags and the saved army are read from here and nowhere else; the components on the scene only turn touches
/// into these moves and copy the result onto the pictures.
/// </summary>
/// <remarks>
/// Tiles are numbered row + rows × column, column by column from the bottom-left, so ±1 is the tile above or
/// below and ±rows the tile right or left. A big unit covers a 2 × 2 block, kept by its bottom-left tile; a block
/// can also be named by any of its tiles and a case number (1 left-down, 2 left-up, 3 right-down, 4 right-up from
/// that tile). A unit that is held by the finger has left its tiles (it may be dropped back onto them) but is
/// still at home for everything that is saved: a quit at any moment finds it where it stood.
/// </remarks>
public sealed class BoardModel
{
    private readonly Vector2[] centres;
    private readonly BoardToken?[] cover;
    private readonly List<BoardToken> tokens = new();

    public BoardModel(int columns, int rows, float tileSize, IReadOnlyList<Vector2> tileCentres)
    {
        if (columns < 1 || rows < 1) throw new ArgumentOutOfRangeException(nameof(columns), "a board has at least one tile");
        if (tileCentres.Count != columns * rows) throw new ArgumentException("one centre per tile", nameof(tileCentres));
        Columns = columns;
        Rows = rows;
        TileSize = tileSize;
        centres = new Vector2[tileCentres.Count];
        for (int i = 0; i < centres.Length; i++) centres[i] = tileCentres[i];
        cover = new BoardToken?[centres.Length];
    }

    /// <summary>A board of equal square tiles whose bottom-left centre is at the origin.</summary>
    public static BoardModel Grid(int columns, int rows, float tileSize)
    {
        var c = new Vector2[columns * rows];
        for (int x = 0; x < columns; x++) for (int y = 0; y < rows; y++) c[y + rows * x] = new Vector2(tileSize * x, tileSize * y);
        return new BoardModel(columns, rows, tileSize, c);
    }

    public int Columns { get; }
    public int Rows { get; }
    public int Count => centres.Length;
    public float TileSize { get; }

    /// <summary>The units in the order they joined the board (bought, restored or made by a merge).</summary>
    public IReadOnlyList<BoardToken> Tokens => tokens;

    /// <summary>The unit the finger holds, if any.</summary>
    public BoardToken? Held { get; private set; }

    /// <summary>Rises with every change, so a reader can tell whether the board moved since it last looked.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change.</summary>
    public event Action? Changed;

    public bool IsValid(int tile) => tile >= 0 && tile < centres.Length;

    public int ColumnOf(int tile) => tile / Rows;

    public int RowOf(int tile) => tile % Rows;

    public Vector2 TileCentre(int tile) => centres[tile];

    /// <summary>A tile is occupied while a unit rests on it; a held unit's home is free to drop back onto.</summary>
    public bool IsOccupied(int tile) => IsValid(tile) && cover[tile] != null;

    /// <summary>Occupied as the save sees it: the held unit still counts at home.</summary>
    public bool IsSavedOccupied(int tile) => IsOccupied(tile) || (Held != null && Covers(Held, tile));

    /// <summary>The resting unit on a tile, small or big.</summary>
    public BoardToken? TokenOn(int tile) => IsValid(tile) ? cover[tile] : null;

    public bool Covers(BoardToken t, int tile)
    {
        if (!t.IsBig) return t.Tile == tile;
        int b = t.Tile;
        return tile == b || tile == b + 1 || tile == b + Rows || tile == b + Rows + 1;
    }

    /// <summary>The tiles a unit covers, in index order.</summary>
    public int TilesOf(BoardToken t, Span<int> into)
    {
        if (!t.IsBig)
        {
            into[0] = t.Tile;
            return 1;
        }
        into[0] = t.Tile;
        into[1] = t.Tile + 1;
        into[2] = t.Tile + Rows;
        into[3] = t.Tile + Rows + 1;
        return 4;
    }

    /// <summary>Where a unit stands: its tile's centre, or its block's centre (the corner its four tiles share).</summary>
    public Vector2 PlaceOf(BoardToken t) => t.IsBig ? BlockCentre(t.Tile) : centres[t.Tile];

    /// <summary>The centre of the block whose bottom-left tile is <paramref name="bottomLeft"/>.</summary>
    public Vector2 BlockCentre(int bottomLeft) => (centres[bottomLeft] + centres[bottomLeft + Rows + 1]) * 0.5f;

    // ---- blocks ----

    /// <summary>The three other tiles of block (s, case) by index arithmetic alone; false for a case other than 1 to 4.</summary>
    public static bool BlockTiles(int s, int c, int rows, out int a, out int b, out int d)
    {
        switch (c)
        {
            case 1: a = s - 1; b = s - rows; d = s - rows - 1; return true;
            case 2: a = s + 1; b = s - rows; d = s - rows + 1; return true;
            case 3: a = s - 1; b = s + rows; d = s + rows - 1; return true;
            case 4: a = s + 1; b = s + rows; d = s + rows + 1; return true;
            default: a = b = d = -1; return false;
        }
    }

    /// <summary>
    /// The bottom-left tile of block (s, case), or −1 when the block would leave the board. Index arithmetic alone
    /// would let a block in the top row reach round into the next column's bottom tile.
    /// </summary>
    public int BlockBottomLeft(int s, int c)
    {
        if (!IsValid(s) || c < 1 || c > 4) return -1;
        int col = ColumnOf(s) - (c <= 2 ? 1 : 0);
        int row = RowOf(s) - (c == 1 || c == 3 ? 1 : 0);
        if (col < 0 || col > Columns - 2 || row < 0 || row > Rows - 2) return -1;
        return row + Rows * col;
    }

    /// <summary>Whether the four tiles of the block at <paramref name="bottomLeft"/> are free.</summary>
    public bool IsBlockFree(int bottomLeft)
    {
        if (!IsBlockStart(bottomLeft)) return false;
        return cover[bottomLeft] == null && cover[bottomLeft + 1] == null && cover[bottomLeft + Rows] == null && cover[bottomLeft + Rows + 1] == null;
    }

    /// <summary>Whether block (s, case) lies on the board with all four tiles free.</summary>
    public bool IsBlockFree(int s, int c)
    {
        int b = BlockBottomLeft(s, c);
        return b >= 0 && IsBlockFree(b);
    }

    private bool HeldHomeIn(int a, int b, int c, int d) =>
        Held != null && (Covers(Held, a) || Covers(Held, b) || Covers(Held, c) || Covers(Held, d));

    private bool IsBlockStart(int b) => IsValid(b) && ColumnOf(b) <= Columns - 2 && RowOf(b) <= Rows - 2;

    /// <summary>
    /// A block around tile s whose three other tiles are free, s itself counting as usable (it holds the partner of
    /// a merge). Blocks reaching down come first, then left before right: cases 1, 3, 2, 4; 0 for none.
    /// </summary>
    public int BlockAround(int s)
    {
        if (!IsValid(s)) return 0;
        int row = RowOf(s);
        if (row != 0)
        {
            if (OthersFree(s, 1)) return 1;
            if (OthersFree(s, 3)) return 3;
        }
        if (row == Rows - 1) return 0;
        if (OthersFree(s, 2)) return 2;
        if (OthersFree(s, 4)) return 4;
        return 0;
    }

    private bool OthersFree(int s, int c)
    {
        if (BlockBottomLeft(s, c) < 0) return false;
        BlockTiles(s, c, Rows, out int a, out int b, out int d);
        return cover[a] == null && cover[b] == null && cover[d] == null;
    }

    /// <summary>The bottom-left tile of the first free block, walking the tiles in index order; −1 for none.</summary>
    public int FirstFreeBlock()
    {
        for (int i = 0; i < centres.Length; i++)
        {
            if (IsBlockFree(i)) return i;
        }
        return -1;
    }

    /// <summary>
    /// The first free tile in buying order: the top row from its rightmost tile to its leftmost, then the next row
    /// down; −1 on a full board. A held unit's home is not free for a new unit: the unit comes back to it.
    /// </summary>
    public int NextFreeTile()
    {
        for (int r = Rows - 1; r >= 0; r--)
        {
            for (int c = Columns - 1; c >= 0; c--)
            {
                int i = r + Rows * c;
                if (!IsSavedOccupied(i)) return i;
            }
        }
        return -1;
    }

    public bool HasFreeTile => NextFreeTile() >= 0;

    // ---- moves ----

    /// <summary>
    /// Puts a new unit on a free tile (small) or on the free block with that bottom-left tile (big); none if it does
    /// not fit. A held unit's home counts as taken.
    /// </summary>
    public BoardToken? Add(int id, int tile)
    {
        if (!UnitIds.IsValid(id)) return null;
        bool fits = UnitIds.IsBig(id)
            ? IsBlockFree(tile) && !HeldHomeIn(tile, tile + 1, tile + Rows, tile + Rows + 1)
            : IsValid(tile) && !IsSavedOccupied(tile);
        if (!fits) return null;
        var t = new BoardToken(id, tile);
        tokens.Add(t);
        Cover(t, t);
        Touch();
        return t;
    }

    /// <summary>A bought unit on the next free tile in buying order; none on a full board.</summary>
    public BoardToken? Buy(int id)
    {
        if (UnitIds.IsBig(id)) return null;
        int tile = NextFreeTile();
        return tile < 0 ? null : Add(id, tile);
    }

    /// <summary>
    /// A unit of a saved army at its saved place. A place that names no free tile or block (a damaged file, or one
    /// written while a unit was still on its way home) puts the unit on the next free tile, or the first free block;
    /// none only when the board has no room left.
    /// </summary>
    public BoardToken? Restore(int id, Vector2 place)
    {
        if (!UnitIds.IsValid(id)) return null;
        float near = TileSize * TileSize * 0.25f;
        if (UnitIds.IsBig(id))
        {
            int best = -1;
            float bestD = near;
            for (int b = 0; b < centres.Length; b++)
            {
                if (!IsBlockStart(b)) continue;
                float d = Vector2.DistanceSquared(BlockCentre(b), place);
                if (d <= bestD) { best = b; bestD = d; }
            }
            if (best < 0 || Add(id, best) is not { } placed) best = FirstFreeBlock();
            else return placed;
            return best < 0 ? null : Add(id, best);
        }
        int tile = -1;
        float tileD = near;
        for (int i = 0; i < centres.Length; i++)
        {
            float d = Vector2.DistanceSquared(centres[i], place);
            if (d <= tileD) { tile = i; tileD = d; }
        }
        if (tile < 0 || IsSavedOccupied(tile)) tile = NextFreeTile();
        return tile < 0 ? null : Add(id, tile);
    }

    /// <summary>The finger picks a unit up: its tiles become free for the drop. A unit held before goes home first.</summary>
    public void Lift(BoardToken t)
    {
        if (!t.OnBoard || Held == t) return;
        if (Held != null) Settle(Held);
        Held = t;
        Cover(t, null);
        Touch();
    }

    /// <summary>The held unit goes back to its home.</summary>
    public MoveResult Return(BoardToken t)
    {
        if (Held == t)
        {
            Settle(t);
            Touch();
        }
        return new MoveResult(BoardMove.Returned, t);
    }

    /// <summary>Ends any drag: the held unit is home again. True if one was held.</summary>
    public bool ReturnHeld()
    {
        var h = Held;
        if (h == null) return false;
        Return(h);
        return true;
    }

    /// <summary>
    /// A small unit released over <paramref name="tile"/> (−1 off the board): a free tile takes it, its own home
    /// included; a small unit there merges with it (same id) or swaps with it; a big unit there sends it home.
    /// </summary>
    public MoveResult DropSmall(BoardToken t, int tile)
    {
        if (!t.OnBoard) return new MoveResult(BoardMove.Returned, t);
        if (Held != t) Lift(t);
        if (!IsValid(tile)) return Return(t);
        var there = cover[tile];
        if (there == null)
        {
            t.Tile = tile;
            Settle(t);
            Touch();
            return new MoveResult(BoardMove.Placed, t);
        }
        return there.IsBig ? Return(t) : MergeOnto(t, there);
    }

    /// <summary>
    /// A big unit released over block (s, case): a free block takes it, its own home included; otherwise the big
    /// unit it touches merges with it (same id) or swaps with it; touching none, it goes home.
    /// </summary>
    public MoveResult DropBig(BoardToken t, int s, int c, BoardToken? touching)
    {
        if (!t.OnBoard) return new MoveResult(BoardMove.Returned, t);
        if (Held != t) Lift(t);
        int b = BlockBottomLeft(s, c);
        if (b >= 0 && IsBlockFree(b))
        {
            t.Tile = b;
            Settle(t);
            Touch();
            return new MoveResult(BoardMove.Placed, t);
        }
        if (touching == null) return Return(t);
        return MergeOnto(t, touching);
    }

    /// <summary>
    /// The unit lands on a partner: equal ids merge into the next level, two small or two big units of different
    /// ids swap places, anything else goes home.
    /// </summary>
    public MoveResult MergeOnto(BoardToken t, BoardToken partner)
    {
        if (!t.OnBoard) return new MoveResult(BoardMove.Returned, t);
        if (partner == t || !partner.OnBoard || partner == Held) return Return(t);
        if (t.Id == partner.Id) return Merge(t, partner);
        if (t.IsBig == partner.IsBig) return Swap(t, partner);
        return Return(t);
    }

    private MoveResult Merge(BoardToken t, BoardToken partner)
    {
        if (t.Id == 10 || t.Id == 20) return Return(t);
        int made = t.Id + 1;
        int place = partner.Tile;
        if (UnitIds.IsBig(made) && !t.IsBig)
        {
            // The first big level needs a whole block: around the partner if it can, else anywhere on the board.
            int c = BlockAround(partner.Tile);
            if (c != 0)
            {
                place = BlockBottomLeft(partner.Tile, c);
            }
            else
            {
                place = FirstFreeBlock();
                if (place < 0)
                {
                    Return(t);
                    return new MoveResult(BoardMove.NoRoomForBig, t, partner);
                }
            }
        }
        if (Held == t) Held = null;
        Cover(t, null);
        Cover(partner, null);
        t.OnBoard = false;
        partner.OnBoard = false;
        tokens.Remove(t);
        tokens.Remove(partner);
        var m = new BoardToken(made, place);
        tokens.Add(m);
        Cover(m, m);
        Touch();
        return new MoveResult(BoardMove.Merged, t, partner, m);
    }

    private MoveResult Swap(BoardToken t, BoardToken partner)
    {
        if (Held == t) Held = null;
        Cover(t, null);
        Cover(partner, null);
        (t.Tile, partner.Tile) = (partner.Tile, t.Tile);
        Cover(t, t);
        Cover(partner, partner);
        Touch();
        return new MoveResult(BoardMove.Swapped, t, partner);
    }

    /// <summary>Takes a unit off the board.</summary>
    public void Remove(BoardToken t)
    {
        if (!t.OnBoard) return;
        if (Held == t) Held = null;
        else Cover(t, null);
        t.OnBoard = false;
        tokens.Remove(t);
        Touch();
    }

    /// <summary>Empties the board.</summary>
    public void Clear()
    {
        for (int i = 0; i < tokens.Count; i++) tokens[i].OnBoard = false;
        tokens.Clear();
        Array.Clear(cover);
        Held = null;
        Touch();
    }

    // ---- the saved army ----

    /// <summary>Writes the army as the save keeps it: each unit's place and id, in board order, a held unit at home.</summary>
    public void WriteArmy(List<Vector2> places, List<int> ids)
    {
        places.Clear();
        ids.Clear();
        for (int i = 0; i < tokens.Count; i++)
        {
            places.Add(PlaceOf(tokens[i]));
            ids.Add(tokens[i].Id);
        }
    }

    /// <summary>Rebuilds the board from a saved army (places and ids in parallel); returns how many units found no room.</summary>
    public int Load(IReadOnlyList<Vector2> places, IReadOnlyList<int> ids)
    {
        int lost = 0;
        batch++;
        try
        {
            Clear();
            int n = Math.Min(places.Count, ids.Count);
            for (int i = 0; i < n; i++)
            {
                if (Restore(ids[i], places[i]) == null) lost++;
            }
        }
        finally
        {
            batch--;
        }
        Touch();
        return lost;
    }

    private void Settle(BoardToken t)
    {
        if (Held == t) Held = null;
        Cover(t, t);
    }

    private void Cover(BoardToken t, BoardToken? value)
    {
        if (!t.IsBig)
        {
            cover[t.Tile] = value;
            return;
        }
        int b = t.Tile;
        cover[b] = value;
        cover[b + 1] = value;
        cover[b + Rows] = value;
        cover[b + Rows + 1] = value;
    }

    private void Touch()
    {
        Version++;
        if (batch == 0) Changed?.Invoke();
    }

    // A load reads the record it will be written back into: it tells its readers once, when it is complete.
    private int batch;
}
