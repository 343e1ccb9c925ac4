using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The board as the player sees it: one token (<see cref="Draggable"/>) for each unit of the board
/// (<see cref="BoardModel"/>), in the board's order. It is the only owner of that mapping: every unit that joins
/// the board gets its token here (bought, restored, placed by a lesson or made by a merge), and every move result of
/// the board is applied to the tokens here; everyone else reads <see cref="Tokens"/>.
/// </summary>
public sealed class BoardView : Component
{
    /// <summary>Played when a drop is refused and the unit goes home.</summary>
    public const string RefuseSound = "refuse";

    /// <summary>How long a new big unit takes to travel from the merged pair onto its block.</summary>
    public const float BigArrivalSeconds = 0.3f;

    private readonly List<Draggable> tokens = new();
    private readonly List<BoardToken> roomToMove = new();

    /// <summary>Where bought tokens are made.</summary>
    public GameObject? ParentUnitSpawn;

    /// <summary>Makes the tokens and shows what a merge does (one place for bought, restored and merged ones alike).</summary>
    public MergeController? mergeController;

    public DragSystem? dragSystem;

    public BoardHighlights? highlights;

    private readonly HubBinding hubBinding;

    public BoardView() => hubBinding = new HubBinding(Wire);

    /// <summary>The tokens of the board's units, in the board's order of joining.</summary>
    public IReadOnlyList<Draggable> Tokens => tokens;

    /// <summary>
    /// Binds as soon as the view is awake: the save manager restores the army in its Start, which runs before this
    /// component's Start.
    /// </summary>
    protected override void OnEnable() => hubBinding.Bind();

    protected override void OnDisable() => hubBinding.Unbind();

    private void Wire(GameEvent hub, bool on)
    {
        if (on)
        {
            hub.OnDisableAllColli += DisableCollider;
            hub.OnEnableAllColli += EnableCollider;
            hub.OnAddUnitToFieldList += HandToBattle;
        }
        else
        {
            hub.OnDisableAllColli -= DisableCollider;
            hub.OnEnableAllColli -= EnableCollider;
            hub.OnAddUnitToFieldList -= HandToBattle;
        }
    }

    public BoardModel? Board => GridManager.Instance?.Board;

    private MergeController? Maker => mergeController != null && mergeController.Alive ? mergeController : mergeController = Scene.FindObjectOfType<MergeController>();

    private DragSystem? Drag => dragSystem != null && dragSystem.Alive ? dragSystem : dragSystem = Scene.FindObjectOfType<DragSystem>();

    private BoardHighlights? Lights => highlights != null && highlights.Alive ? highlights : highlights = Scene.FindObjectOfType<BoardHighlights>();

    // ---- units joining the board ----

    /// <summary>A bought unit on the next free tile in the board's buying order, with its token; none on a full board.</summary>
    public Draggable? Buy(int id)
    {
        var unit = Board?.Buy(id);
        return unit == null ? null : Arrive(unit);
    }

    /// <summary>A unit given on a chosen tile (a lesson's), or on the next free tile when that one is taken.</summary>
    public Draggable? Give(int id, int tile)
    {
        var board = Board;
        if (board == null) return null;
        var unit = board.Add(id, tile) ?? board.Buy(id);
        return unit == null ? null : Arrive(unit);
    }

    private Draggable? Arrive(BoardToken unit)
    {
        var token = Show(unit, ParentUnitSpawn?.Transform);
        if (token == null) return null;
        var effect = ObjectPool.SharedInstance?.GetMergeEffect();
        if (effect != null)
        {
            effect.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
            var w = token.Transform.Position;
            effect.Transform.Position = new Vector3(w.X, w.Y, 0f);
            effect.SetActive(true);
        }
        return token;
    }

    /// <summary>Makes the token of a board unit under <paramref name="parent"/>; a unit that can have no token leaves the board.</summary>
    public Draggable? Show(BoardToken unit, Transform? parent)
    {
        var token = Maker?.MakeToken(unit, parent);
        if (token == null)
        {
            Board?.Remove(unit);
            return null;
        }
        tokens.Add(token);
        return token;
    }

    /// <summary>Takes away every token that still shows a board unit, before the board is rebuilt.</summary>
    public void DropTokens()
    {
        for (int i = tokens.Count - 1; i >= 0; i--)
        {
            var t = tokens[i];
            // A token destroyed by someone else only leaves its entry behind.
            if (t == null || !t.Alive)
            {
                tokens.RemoveAt(i);
                continue;
            }
            if (t.Token == null) continue;
            t.Token = null;
            t.GameObject.Destroy();
            tokens.RemoveAt(i);
        }
    }

    // ---- reading ----

    /// <summary>The token standing exactly on a tile; big tokens stand between tiles and are never found.</summary>
    public Draggable? SmallTokenOn(int tile)
    {
        var unit = Board?.TokenOn(tile);
        return unit == null || unit.IsBig ? null : TokenOf(unit);
    }

    /// <summary>The token that shows a board unit, if it is on the board.</summary>
    public Draggable? TokenOf(BoardToken unit)
    {
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t != null && t.Alive && t.Token == unit) return t;
        }
        return null;
    }

    // ---- moves ----

    /// <summary>A dropped token landed on another: the board merges, swaps or sends it home, and this shows it.</summary>
    public void DropOnto(Draggable dropped, Draggable partner, Vector3 releasedAt)
    {
        partner.FinishSlide();
        var board = Board;
        if (board == null || dropped.Token == null || partner.Token == null || partner.GameObject.CompareTag(Const.Enemy_Tag))
        {
            Refuse(dropped, releasedAt);
            return;
        }
        Apply(board.MergeOnto(dropped.Token, partner.Token), dropped, partner, releasedAt);
    }

    /// <summary>Shows what a move of the board did to the dropped token (and its partner).</summary>
    public void Apply(MoveResult result, Draggable dropped, Draggable? partner, Vector3 releasedAt)
    {
        var board = Board;
        if (partner == null && result.Partner != null) partner = TokenOf(result.Partner);
        switch (result.Kind)
        {
            case BoardMove.Placed:
                if (board != null && dropped.Token != null) dropped.ShowAtHome(board.PlaceOf(dropped.Token));
                Drag?.DisHighLightWhenEndDrag(dropped.id);
                break;
            case BoardMove.Swapped:
                if (board != null && dropped.Token != null) dropped.ShowAtHome(board.PlaceOf(dropped.Token));
                if (board != null && partner?.Token != null) partner.ShowAtHome(board.PlaceOf(partner.Token));
                Drag?.DisHighLightWhenEndDrag(dropped.id);
                break;
            case BoardMove.Merged when partner != null:
                Merged(dropped, partner, result.Made!);
                break;
            case BoardMove.NoRoomForBig:
                SendHome(dropped, releasedAt);
                var hint = Scene.FindObjectOfType<GoldLevelTextManager>();
                if (board != null && result.Partner != null && ShowRoomHint(board, result.Token, result.Partner)) hint?.ActiveAndDisableHintText(roomToMove.Count == 1 ? MoveOneText : MoveSomeText);
                else hint?.ActiveAndDisableHintText();
                break;
            default:
                Refuse(dropped, releasedAt);
                break;
        }
    }

    private void Merged(Draggable dropped, Draggable partner, BoardToken made)
    {
        var token = Maker?.MakeToken(made, Maker.ParentMerge?.Transform);
        partner.Token = null;
        dropped.Token = null;
        tokens.Remove(dropped);
        tokens.Remove(partner);
        var from = partner.Transform.Position;
        int droppedId = dropped.id;
        partner.GameObject.Destroy();
        dropped.GameObject.Destroy();
        // Without a token (no template for its id) the unit still stands on the board and in the save.
        if (token == null) return;
        tokens.Add(token);
        // A new big unit comes from the pair that made it and grows onto its block, so the player sees where it went.
        if (made.IsBig && !UnitIds.IsBig(made.Id - 1)) token.ArriveFrom(from, BigArrivalSeconds);
        Lights?.ClearRoomHint();
        Drag?.DisHighLightWhenEndDrag(droppedId);
        Maker?.ShowMerge(token, made);
    }

    /// <summary>
    /// A refused drop (onto a unit it can neither merge nor swap with, or off the board): the unit goes home and
    /// shakes its head there, the tiles it was refused on flash red and a soft sound plays.
    /// </summary>
    public void Refuse(Draggable token, Vector3 releasedAt)
    {
        var w = token.Transform.Position;
        SendHome(token, releasedAt);
        token.ShakeWhenHome();
        var board = Board;
        if (board != null && token.Token != null) Lights?.FlashRefused(board, token.Token, new Vector2(w.X, w.Y));
        Scene.Sound.Play(RefuseSound);
    }

    /// <summary>Sends a token home; it glides back from where it was released (its local position then), but is home at once.</summary>
    public void SendHome(Draggable token, Vector3 releasedAt)
    {
        var board = Board;
        if (board != null && token.Token != null)
        {
            board.Return(token.Token);
            token.ShowAtHome(board.PlaceOf(token.Token));
        }
        else
        {
            token.Transform.LocalPosition = token.spriteDragStartPosi;
        }
        Drag?.DisHighLightWhenEndDrag(token.id);
        token.SlideHomeFrom(releasedAt);
    }

    /// <summary>Sends a token home from where it stands (a drag cut short: the game pauses or a panel opens).</summary>
    public void SendHome(Draggable token) => SendHome(token, token.Transform.LocalPosition);

    /// <summary>The hint under the level strip while the room for a big unit is shown.</summary>
    public static readonly string MoveOneText = GameText.Get(TextKeys.MoveOneHint);

    public static readonly string MoveSomeText = GameText.Get(TextKeys.MoveSomeHint);

    /// <summary>Shows the block where room could be made for the big unit of a pair and the units to move out of it; false when no block can be cleared.</summary>
    private bool ShowRoomHint(BoardModel board, BoardToken a, BoardToken b)
    {
        int block = board.RoomForBig(a, b, roomToMove);
        if (block < 0) return false;
        RoomHintBlock = block;
        Lights?.ShowRoomHint(board, block, roomToMove);
        return true;
    }

    /// <summary>The block last shown as where room could be made for a big unit, −1 while none is shown.</summary>
    public int RoomHintBlock
    {
        get => Lights != null && Lights.RoomHintShown ? roomHintBlock : -1;
        private set => roomHintBlock = value;
    }

    private int roomHintBlock = -1;

    /// <summary>
    /// Ends any drag now, sending the held unit home: the game is closing, pausing or losing focus, and whatever is
    /// saved next, or seen after the return, must find the unit where it stood.
    /// </summary>
    public void EndAnyDrag()
    {
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t != null && t.Alive && t.isDragged) t.CancelDrag();
        }
        Board?.ReturnHeld();
    }

    // ---- panels and the battle ----

    private static bool BattleRunning => CombatController.Instance != null && CombatController.Instance.canStart == 1;

    public void DisableCollider()
    {
        if (tokens.Count == 0 || BattleRunning) return;
        SetColliders(false);
    }

    public void EnableCollider()
    {
        if (tokens.Count == 0 || CombatController.Instance == null || BattleRunning) return;
        SetColliders(true);
    }

    private void SetColliders(bool on)
    {
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t == null || !t.Alive) continue;
            // A token whose touch shape goes off never hears its touch-up: a panel opening mid-drag sends it home.
            if (!on) t.CancelDrag();
            var box = t.GetComponent<BoxShape>();
            if (box != null) box.Enabled = on;
        }
    }

    /// <summary>Locks every token for the battle, hands its unit to the battle and rewrites the saved army from the board.</summary>
    public void HandToBattle(List<Unit> UnitList)
    {
        Lights?.ClearRoomHint();
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t == null || !t.Alive) continue;
            t.LockedForBattle = true;
            t.FinishSlide();
            t.CancelDrag();
            // The level badge belongs to the board; in battle the health bar tells the unit's state.
            t.Transform.Find(UnitBodyParts.Badge)?.GameObject.SetActive(false);
            var unit = t.GetComponent<Unit>();
            if (unit != null) UnitList.Add(unit);
        }
        GridManager.Instance?.WriteRecord();
        // The board keeps the army as it left, for the save and the next level; its tokens now belong to the battle.
        for (int i = 0; i < tokens.Count; i++) if (tokens[i] != null) tokens[i].Token = null;
        tokens.Clear();
    }
}
