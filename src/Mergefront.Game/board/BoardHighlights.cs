using System.Collections;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// What the board lights to tell the player something: the tiles of the units a held one could merge with, the red
/// flash of a refused drop, and where room could be made for a big unit. The drag's own tile lighting stays with
/// the drag (<see cref="DragSystem"/>).
/// </summary>
public sealed class BoardHighlights : Component
{
    /// <summary>How long a refused drop's tiles flash red.</summary>
    public const float RefusedSeconds = 0.45f;

    /// <summary>How long the room for a big unit is shown, unless the player touches a unit first.</summary>
    public const float RoomHintSeconds = 4f;

    /// <summary>How often the units to move out of the room for a big unit shake while it is shown.</summary>
    public const float NudgeEvery = 0.9f;

    public static readonly ColorF RefusedColour = new(1f, 0.22f, 0.18f, 1f);
    public static readonly ColorF RoomColour = new(0.35f, 1f, 0.55f, 1f);
    public static readonly ColorF MoveColour = new(1f, 0.55f, 0.05f, 1f);

    public BoardView? view;

    private readonly HubBinding hubBinding;
    private readonly List<Draggable> candidates = new();
    private readonly List<int> refused = new();
    private readonly List<int> roomTiles = new();
    private readonly List<int> moveTiles = new();
    private Routine? refusedRoutine, roomRoutine;

    public BoardHighlights() => hubBinding = new HubBinding(Wire);

    protected override void Start() => hubBinding.Bind();

    protected override void OnEnable() => hubBinding.Bind();

    protected override void OnDisable() => hubBinding.Unbind();

    private void Wire(GameEvent hub, bool on)
    {
        if (on) hub.OnHighDisLightCanMerge += HighDisLightCanMerge;
        else hub.OnHighDisLightCanMerge -= HighDisLightCanMerge;
    }

    private static List<Tile> Tiles => GridManager.Instance?.MergeTileList ?? Empty;

    private static readonly List<Tile> Empty = new();

    private BoardView? View => view != null && view.Alive ? view : view = Scene.FindObjectOfType<BoardView>();

    /// <summary>Whether the room for a big unit is being shown.</summary>
    public bool RoomHintShown => roomRoutine != null && roomTiles.Count > 0;

    /// <summary>The tiles of the block shown as room for a big unit, and the tiles of the units to move out of it.</summary>
    public IReadOnlyList<int> RoomTiles => roomTiles;

    public IReadOnlyList<int> MoveTiles => moveTiles;

    /// <summary>Whether a refused drop's tiles are flashing.</summary>
    public bool RefusedShown => refusedRoutine != null && refused.Count > 0;

    public IReadOnlyList<int> RefusedTiles => refused;

    /// <summary>While a token is held, the tiles under the other tokens with its id pulse; on release they stop.</summary>
    public void HighDisLightCanMerge(int id, bool canMerge)
    {
        // Picking a unit up starts a new try: what the board showed about the last one goes.
        if (canMerge)
        {
            ClearRefused();
            ClearRoomHint();
        }
        var registry = View?.Tokens;
        var tiles = Tiles;
        if (registry == null) return;
        candidates.Clear();
        for (int i = 0; i < registry.Count; i++)
        {
            var d = registry[i];
            if (d != null && d.Alive && d.id == id) candidates.Add(d);
        }
        if (candidates.Count <= 1)
        {
            candidates.Clear();
            return;
        }
        // The tiles come from the board, not from where a token is drawn: one gliding home is home already.
        Span<int> covered = stackalloc int[4];
        var board = View?.Board;
        for (int i = 0; i < candidates.Count; i++)
        {
            var d = candidates[i];
            var unit = d.Token;
            if (board == null || d.isDragged || unit == null || !unit.OnBoard || unit.Tile >= tiles.Count) continue;
            int n = board.TilesOf(unit, covered);
            for (int k = 0; k < n; k++)
            {
                if (covered[k] >= tiles.Count) continue;
                var tile = tiles[covered[k]];
                tile.canMerge = canMerge;
                tile.HighLightCanMerge();
            }
        }
        candidates.Clear();
    }

    // ---- a refused drop ----

    /// <summary>
    /// Flashes red the tiles a unit was refused on: the unit in the way (its tile, or a big unit's block), or the
    /// block a big unit was let go over; nothing off the board, where the unit's shake tells it alone.
    /// </summary>
    public void FlashRefused(BoardModel board, BoardToken unit, Vector2 releasedAt)
    {
        ClearRefused();
        if (!board.IsOverBoard(releasedAt)) return;
        if (unit.IsBig)
        {
            if (board.BlockUnder(releasedAt, out int s, out int c))
            {
                int b = board.BlockBottomLeft(s, c);
                if (b >= 0) AddBlock(refused, b, board.Rows);
                else refused.Add(s);
            }
        }
        else
        {
            int tile = board.TileAt(releasedAt);
            var there = tile >= 0 ? board.TokenOn(tile) : null;
            if (there != null && there.IsBig) AddBlock(refused, there.Tile, board.Rows);
            else if (tile >= 0) refused.Add(tile);
        }
        if (refused.Count == 0) return;
        refusedRoutine = StartRoutine(Flash());
    }

    private IEnumerator Flash()
    {
        float t = 0f;
        var tiles = Tiles;
        while (t < RefusedSeconds)
        {
            // Two quick pulses that fade out.
            float k = t / RefusedSeconds;
            float a = (1f - k * k) * (0.65f + 0.35f * MathF.Cos(k * 2f * MathF.Tau));
            for (int i = 0; i < refused.Count; i++) if (refused[i] < tiles.Count) tiles[refused[i]].Mark(RefusedColour.WithAlpha(a));
            yield return null;
            t += Scene.Clock.DeltaTime;
        }
        refusedRoutine = null;
        ClearRefused();
    }

    private void ClearRefused()
    {
        if (refusedRoutine != null) StopRoutine(refusedRoutine);
        refusedRoutine = null;
        var tiles = Tiles;
        for (int i = 0; i < refused.Count; i++) if (refused[i] < tiles.Count && !roomTiles.Contains(refused[i]) && !moveTiles.Contains(refused[i])) tiles[refused[i]].Mark(ColorF.Clear);
        refused.Clear();
    }

    // ---- room for a big unit ----

    /// <summary>Shows where room could be made for a big unit: the block glows green, the units to move out of it orange.</summary>
    public void ShowRoomHint(BoardModel board, int block, IReadOnlyList<BoardToken> toMove)
    {
        ClearRoomHint();
        AddBlock(roomTiles, block, board.Rows);
        for (int i = 0; i < toMove.Count; i++) moveTiles.Add(toMove[i].Tile);
        roomRoutine = StartRoutine(Glow());
    }

    private IEnumerator Glow()
    {
        float t = 0f, nextNudge = 0f;
        var tiles = Tiles;
        while (t < RoomHintSeconds)
        {
            // The units to move shake their heads now and then, as a refused one does: these are the ones in the way.
            if (t >= nextNudge && t < RoomHintSeconds - 0.5f)
            {
                nextNudge += NudgeEvery;
                for (int i = 0; i < moveTiles.Count; i++) View?.SmallTokenOn(moveTiles[i])?.ShakeWhenHome();
            }
            float fade = Math.Min(1f, (RoomHintSeconds - t) / 0.4f);
            float pulse = 0.6f + 0.4f * MathF.Sin(t * 2.2f * MathF.Tau);
            for (int i = 0; i < roomTiles.Count; i++)
            {
                int k = roomTiles[i];
                if (k >= tiles.Count) continue;
                bool move = moveTiles.Contains(k);
                tiles[k].Mark((move ? MoveColour : RoomColour).WithAlpha(fade * (move ? 0.75f + 0.25f * pulse : 0.7f + 0.3f * pulse)));
            }
            yield return null;
            t += Scene.Clock.DeltaTime;
        }
        roomRoutine = null;
        ClearRoomHint();
    }

    /// <summary>Takes the room hint away (a unit was picked up, the merge was made or the battle starts).</summary>
    public void ClearRoomHint()
    {
        if (roomRoutine != null) StopRoutine(roomRoutine);
        roomRoutine = null;
        var tiles = Tiles;
        for (int i = 0; i < roomTiles.Count; i++) if (roomTiles[i] < tiles.Count) tiles[roomTiles[i]].Mark(ColorF.Clear);
        roomTiles.Clear();
        moveTiles.Clear();
    }

    private static void AddBlock(List<int> into, int bottomLeft, int rows)
    {
        into.Add(bottomLeft);
        into.Add(bottomLeft + 1);
        into.Add(bottomLeft + rows);
        into.Add(bottomLeft + rows + 1);
    }
}
