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

    // ---- geometry: every limit of the board comes from its tile centres ----

    /// <summary>The centre of tile 0, bottom left: positions are measured from here.</summary>
    public Vector2 Origin => centres[0];

    /// <summary>The lowest and highest tile centres (tile 0 and the last tile, top right).</summary>
    public Vector2 MinCentre => centres[0];

    public Vector2 MaxCentre => centres[^1];

    /// <summary>Within the board's outer edges (half a tile beyond the outer centres), edges included.</summary>
    public bool IsOverBoard(Vector2 p)
    {
        float h = TileSize * 0.5f;
        return p.X >= MinCentre.X - h && p.X <= MaxCentre.X + h && p.Y >= MinCentre.Y - h && p.Y <= MaxCentre.Y + h;
    }

    /// <summary>Within the rectangle of the outer tile centres, edges included: where a big unit may be let go.</summary>
    public bool IsWithinCentres(Vector2 p) => p.X >= MinCentre.X && p.X <= MaxCentre.X && p.Y >= MinCentre.Y && p.Y <= MaxCentre.Y;

    /// <summary>
    /// The tile under a point, or −1 when its column or row lies off the board. A point exactly on the upper edge
    /// rounds one past the last row, which a plain index would read as the next column's bottom tile.
    /// </summary>
    public int TileAt(Vector2 p)
    {
        int col = TileIndex.AxisIndex(p.X - Origin.X, TileSize);
        int row = TileIndex.AxisIndex(p.Y - Origin.Y, TileSize);
        if (col < 0 || col >= Columns || row < 0 || row >= Rows) return -1;
        return row + Rows * col;
    }

    /// <summary>The quadrant of p around a tile centre (1 left-down, 2 left-up, 3 right-down, 4 right-up); ties go right and up, unordered positions give −1.</summary>
    public static int QuadrantOf(Vector2 p, Vector2 centre)
    {
        if (p.X < centre.X && p.Y < centre.Y) return 1;
        if (p.X < centre.X && p.Y >= centre.Y) return 2;
        if (p.X >= centre.X && p.Y < centre.Y) return 3;
        if (p.X >= centre.X && p.Y >= centre.Y) return 4;
        return -1;
    }

    /// <summary>The block a big unit let go at p would take: the tile under p and the quadrant of p around it; false off the board.</summary>
    public bool BlockUnder(Vector2 p, out int tile, out int quadrant)
    {
        tile = TileAt(p);
        quadrant = tile < 0 ? -1 : QuadrantOf(p, centres[tile]);
        return tile >= 0 && quadrant > 0;
    }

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
    /// Where room could be made for the big unit two equal level-5 units <paramref name="a"/> and
    /// <paramref name="b"/> would make: the bottom-left tile of the 2 × 2 block that needs the fewest small units
    /// moved out (the pair's own tiles count as free, since the merge takes both away), with those units in
    /// <paramref name="toMove"/> in board order; −1 when no block can be cleared (every block holds a big unit, or
    /// the units to move would find no free tile outside it). Ties go to the lowest block.
    /// </summary>
    public int RoomForBig(BoardToken a, BoardToken b, List<BoardToken> toMove)
    {
        toMove.Clear();
        int free = 0;
        for (int i = 0; i < cover.Length; i++) if (cover[i] == null && !IsPairHome(a, b, i)) free++;
        int best = -1, bestMoves = int.MaxValue;
        Span<int> tiles = stackalloc int[4];
        for (int bl = 0; bl < cover.Length; bl++)
        {
            if (!IsBlockStart(bl)) continue;
            tiles[0] = bl; tiles[1] = bl + 1; tiles[2] = bl + Rows; tiles[3] = bl + Rows + 1;
            int moves = 0, freeInside = 0;
            bool blocked = false;
            for (int k = 0; k < 4 && !blocked; k++)
            {
                var on = cover[tiles[k]];
                if (on == null)
                {
                    if (!IsPairHome(a, b, tiles[k])) freeInside++;
                }
                else if (on == a || on == b) { }
                else if (on.IsBig) blocked = true;
                else moves++;
            }
            if (blocked || moves == 0 || moves > free - freeInside || moves >= bestMoves) continue;
            best = bl;
            bestMoves = moves;
        }
        if (best < 0) return -1;
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t != a && t != b && !t.IsBig && InBlock(best, t.Tile)) toMove.Add(t);
        }
        return best;
    }

    private bool IsPairHome(BoardToken a, BoardToken b, int tile) => (a.OnBoard && Covers(a, tile)) || (b.OnBoard && Covers(b, tile));

    private bool InBlock(int bottomLeft, int tile) =>
        tile == bottomLeft || tile == bottomLeft + 1 || tile == bottomLeft + Rows || tile == bottomLeft + Rows + 1;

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
