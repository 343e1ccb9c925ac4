using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Makes the tokens of the board's units (the one place a token is made and its callbacks bound) and shows what a
/// merge does: its effect and sound, the merge count, a unit reached for the first time and the lesson's step. The
/// board view (<see cref="BoardView"/>) decides which tokens come and go.
/// </summary>
public sealed class MergeController : Component
{
    public const string MergeSound = "merge";

    public int MergeId = 1;
    public Draggable? MergeTankDefault;
    public Draggable? MergeHelicopDefault;
    public List<Draggable> SpecialTankList = new();
    public List<Draggable> SpecialHelicopList = new();
    public DataUnit? dataUnit;
    public GameObject? ParentMerge;
    public DragSystem? dragSystem;
    public BoardView? view;

    /// <summary>Played when the effect pool has no merge effect to lend.</summary>
    public GameObject? MergeBurst;

    private Action<Draggable>? returnPos;
    private Action<Draggable>? onDragEnded;
    private Action<Draggable>? onDownFalse;
    private Action<Draggable>? onDragHighLight;
    private Action<Draggable>? onDownFalseBig;
    private Action<Draggable>? onDragHighLightBig;
    private Action<Draggable>? onDragEndedBig;
    private TweenHandle burstScale;
    private TweenHandle burstFade;

    private DragSystem? Drag => dragSystem != null && dragSystem.Alive ? dragSystem : dragSystem = Scene.FindObjectOfType<DragSystem>();

    private BoardView? View => view != null && view.Alive ? view : view = Scene.FindObjectOfType<BoardView>();

    private List<Tile> Tiles => GridManager.Instance?.MergeTileList ?? Empty;

    private static readonly List<Tile> Empty = new();

    private BoardModel? Board => GridManager.Instance?.Board;

    /// <summary>A merge made <paramref name="token"/>: its effect and sound where its unit stands, and the merge is counted.</summary>
    public void ShowMerge(Draggable token, BoardToken made)
    {
        int newid = made.Id;
        var board = Board;
        var at = board != null ? new Vector3(board.PlaceOf(made), 0f) : token.Transform.Position;

        GetMergeEffect(ObjectPool.SharedInstance?.GetMergeEffect(), at, newid);
        PlayMergeFeel(at, newid);

        var gm = GameManager.Instance;
        if (gm != null) gm.MergeTime += 1;
        token.SaveId();
        CheckEnableBtn();

        var hub = GameEvent.Instance;
        if (hub?.OnGetCurrentLevel != null && hub.OnGetCurrentLevel() == 2) SecondLevelMerged?.Invoke();
        if (gm != null && gm.MergeTime == Const.MergeTime && hub != null) hub.MergeEnoughTime();
    }

    /// <summary>The level-2 tutorial step after every merge; the home buttons bind it.</summary>
    public Action? SecondLevelMerged;

    /// <summary>
    /// The one place a token is made: a copy of the template for the unit's id under <paramref name="parent"/>,
    /// dressed for its level, its callbacks bound, tagged and standing where the board puts its unit.
    /// </summary>
    public Draggable? MakeToken(BoardToken unit, Transform? parent)
    {
        int id = unit.Id;
        var token = InstantiateNewUnit(id, parent);
        if (token == null) return null;
        token.GetComponent<Unit>()?.CheckID(id);
        if (id <= 10) SetNewTankUnit(token, id);
        else SetNewHelicopUnit(token, id);
        token.id = id;
        token.Token = unit;
        var board = Board;
        if (board != null) token.ShowAtHome(board.PlaceOf(unit));
        SetUpNewUnit(token);
        token.Tag = Const.Unit_Tag;
        return token;
    }

    private Draggable? InstantiateNewUnit(int newId, Transform? parent)
    {
        Draggable? template = newId switch
        {
            >= 1 and <= 5 => MergeTankDefault,
            >= 11 and <= 15 => MergeHelicopDefault,
            >= 6 and <= 10 => newId - 6 < SpecialTankList.Count ? SpecialTankList[newId - 6] : null,
            >= 16 and <= 20 => newId - 16 < SpecialHelicopList.Count ? SpecialHelicopList[newId - 16] : null,
            _ => null,
        };
        if (template == null) return null;
        var copy = Scene.Instantiate(template.GameObject, parent);
        copy.SetActive(true);
        var token = copy.GetComponent<Draggable>();
        if (token == null) return null;
        if (newId >= 16 && copy.CompareTag(Const.Unit_Tag) && dataUnit != null && dataUnit.TryGetMiniHelicop(newId, out var row))
        {
            // The shadow starts at its resting height and drops to its battle height when the unit fights;
            // the body's first child is the rotor, which stays where it is.
            var shadow = copy.GetComponent<ShadowObj>();
            if (shadow != null)
            {
                if (shadow.Shadow != null) shadow.Shadow.Transform.LocalPosition = new Vector3(0f, row.ShadowPosYstart, 0f);
                shadow.AdjustShadow = row.ShadowPosYFight;
            }
        }
        SetBadge(token, newId);
        return token;
    }

    /// <summary>The bullet templates by unit id (entry id − 1), shared with the board population.</summary>
    public List<Bullet> BulletTemplates = new();

    private Bullet? BulletFor(int id) => id >= 1 && id <= BulletTemplates.Count ? BulletTemplates[id - 1] : null;

    /// <summary>Dresses a small tank from its catalog row; big ids keep their finished template.</summary>
    public void SetNewTankUnit(Draggable token, int newid)
    {
        if (dataUnit == null || newid < 1 || newid > 5 || !dataUnit.TryGetMiniTank(newid, out var e)) return;
        UnitDresser.DressTank(token.GameObject, e, enemy: false, BulletFor(newid));
    }

    /// <summary>Dresses a small helicopter from its catalog row; big ids keep their finished template.</summary>
    public void SetNewHelicopUnit(Draggable token, int newid)
    {
        if (dataUnit == null || newid < 11 || newid > 15 || !dataUnit.TryGetMiniHelicop(newid, out var e)) return;
        UnitDresser.DressHelicop(token.GameObject, e, newid, enemy: false, BulletFor(newid));
    }

    private static SpriteRenderer? FindChildSprite(Draggable token, string name) =>
        token.GameObject.FindInChildren(name, includeInactive: true)?.GetComponent<SpriteRenderer>();

    /// <summary>Shows the level of a token's unit on its badge.</summary>
    public static void SetBadge(Draggable token, int id)
    {
        var badge = FindChildSprite(token, UnitBodyParts.Badge);
        if (badge != null) badge.Sprite = UnitBodyParts.BadgeKey(id);
    }

    public void SetUpNewUnit(Draggable MergeIcon)
    {
        var ds = Drag;
        int id = MergeIcon.id;
        if (ds == null || !UnitIds.IsValid(id)) return;
        if (UnitIds.IsSmall(id))
        {
            MergeIcon.dragEndedCallBack = onDragEnded ??= ds.OnDragEnded;
            MergeIcon.onDownNowFalse = onDownFalse ??= ds.OnDownFlaseChecker;
            MergeIcon.HighLightTileNow = onDragHighLight ??= ds.OnDragHighLight;
            MergeIcon.ReturnPos = returnPos ??= SendHome;
            MergeIcon.onDownBigTileFalse = null;
            MergeIcon.HighLightBigTileNow = null;
            MergeIcon.dragEndedBigTile = null;
            MergeIcon.ReturnPosBigTile = null;
        }
        else
        {
            MergeIcon.onDownBigTileFalse = onDownFalseBig ??= ds.OnDownFalseBigTile;
            MergeIcon.HighLightBigTileNow = onDragHighLightBig ??= ds.OnDragHighLightBigTile;
            MergeIcon.dragEndedBigTile = onDragEndedBig ??= ds.OnDragEndedBigTile;
            MergeIcon.ReturnPosBigTile = returnPos ??= SendHome;
            MergeIcon.dragEndedCallBack = null;
            MergeIcon.onDownNowFalse = null;
            MergeIcon.HighLightTileNow = null;
            MergeIcon.ReturnPos = null;
        }
    }

    public void GetMergeEffect(GameObject? effect, Vector3 position, int Id)
    {
        if (effect == null) return;
        float scale = UnitIds.IsBig(Id) ? 1.8f : 1.2f;
        effect.Transform.LocalScale = new Vector3(scale, scale, scale);
        effect.Transform.Position = new Vector3(position.X, position.Y, 0f);
        effect.SetActive(true);
    }

    /// <summary>The merge sound rises with the level; the burst plays only when the effect pool has nothing to lend.</summary>
    private void PlayMergeFeel(Vector3 position, int id)
    {
        Scene.Sound.Play(MergeSound, 1f, 1f + 0.06f * (UnitIds.Level(id) - 1));
        if (ObjectPool.SharedInstance != null || MergeBurst == null) return;
        if (burstScale.IsActive) burstScale.Kill();
        if (burstFade.IsActive) burstFade.Kill();
        float size = UnitIds.IsBig(id) ? 1.8f : 1.2f;
        MergeBurst.Transform.Position = new Vector3(position.X, position.Y, 0f);
        MergeBurst.Transform.LocalScale = new Vector3(size * 0.4f, size * 0.4f, 1f);
        MergeBurst.SetActive(true);
        var sprite = MergeBurst.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.Color = sprite.Color.WithAlpha(1f);
            burstFade = sprite.DoFade(0f, 0.35f);
        }
        burstScale = MergeBurst.Transform.DoScale(new Vector3(size, size, 1f), 0.35f).OnComplete(hideBurst ??= HideBurst);
    }

    private Action? hideBurst;

    private void HideBurst() => MergeBurst?.SetActive(false);

    public void CheckEnableBtn()
    {
        var tiles = Tiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].Checker)
            {
                GameEvent.Instance?.DisplayBtnAdStartGame();
                return;
            }
        }
    }

    /// <summary>A drag cut short: the token goes home (the board view sends it).</summary>
    private void SendHome(Draggable draggable)
    {
        var v = View;
        if (v != null) v.SendHome(draggable);
        else draggable.Transform.LocalPosition = draggable.spriteDragStartPosi;
    }
}
