using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// What happens when a dropped token lands on another: equal ids merge into the next level, two small or two big
/// tokens of different ids swap places, anything else goes back home.
/// </summary>
public sealed class MergeController : Component
{
    public const string MergeSound = "merge";
    public const string MissingTokenMessage = "Some issue occured when getcomponent in Merge";

    public int MergeId = 1;
    public Draggable? MergeTankDefault;
    public Draggable? MergeHelicopDefault;
    public List<Draggable> SpecialTankList = new();
    public List<Draggable> SpecialHelicopList = new();
    public DataUnit? dataUnit;
    public GameObject? ParentMerge;
    public DragSystem? dragSystem;
    public SpawnManager? spawnManager;

    /// <summary>Played when the effect pool has no merge effect to lend.</summary>
    public GameObject? MergeBurst;

    private readonly HubBinding hubBinding;
    private Action<Draggable>? returnPos;
    private Action<Draggable>? returnPosBigTile;
    private Action<Draggable>? onDragEnded;
    private Action<Draggable>? onDownFalse;
    private Action<Draggable>? onDragHighLight;
    private Action<Draggable>? onDownFalseBig;
    private Action<Draggable>? onDragHighLightBig;
    private Action<Draggable>? onDragEndedBig;
    private TweenHandle burstScale;
    private TweenHandle burstFade;

    private DragSystem? Drag => dragSystem != null && dragSystem.Alive ? dragSystem : dragSystem = Scene.FindObjectOfType<DragSystem>();

    private List<Tile> Tiles => GridManager.Instance?.MergeTileList ?? Empty;

    private static readonly List<Tile> Empty = new();

    public MergeController() => hubBinding = new HubBinding(Wire);

    protected override void OnEnable() => hubBinding.Bind();

    protected override void Start() => hubBinding.Bind();

    protected override void OnDisable() => hubBinding.Unbind();

    private void Wire(GameEvent hub, bool on)
    {
        if (on)
        {
            hub.OnMergeTriggerEnter += OnWayMerge;
            hub.OnReturnPos += ReturnPos;
            hub.OnReturnPosBigTile += ReturnPosBigTile;
        }
        else
        {
            hub.OnMergeTriggerEnter -= OnWayMerge;
            hub.OnReturnPos -= ReturnPos;
            hub.OnReturnPosBigTile -= ReturnPosBigTile;
        }
    }

    public void OnWayMerge(int id, Draggable draggable, GameObject? other)
    {
        var partner = other?.GetComponent<Draggable>();
        if (other == null || partner == null) return;
        partner.FinishSlide();
        if (!other.CompareTag(Const.Enemy_Tag))
        {
            if (id == partner.id)
            {
                Merge(draggable, other);
                return;
            }
            if (canSwap(draggable, partner))
            {
                Swap(draggable, partner);
                return;
            }
        }
        SendBack(draggable);
    }

    private static void SendBack(Draggable draggable)
    {
        draggable.ReturnPos?.Invoke(draggable);
        draggable.ReturnPosBigTile?.Invoke(draggable);
    }

    public bool canSwap(Draggable isDrag, Draggable other) =>
        (isDrag.dragEndedCallBack != null && other.dragEndedCallBack != null) || (isDrag.dragEndedBigTile != null && other.dragEndedBigTile != null);

    public void Swap(Draggable IsDrag, Draggable otherUnit)
    {
        var home = IsDrag.spriteDragStartPosi;
        var otherHome = otherUnit.spriteDragStartPosi;
        IsDrag.Transform.Position = otherUnit.Transform.Position;
        otherUnit.Transform.Position = home;
        IsDrag.spriteDragStartPosi = IsDrag.Transform.Position;
        otherUnit.spriteDragStartPosi = home;
        var ds = Drag;
        if (ds != null)
        {
            if (UnitIds.IsSmall(IsDrag.id))
            {
                ds.CheckerTile(ds.FindIndexTile(IsDrag.Transform.Position), true);
                ds.CheckerTile(ds.FindIndexTile(otherUnit.Transform.Position), true);
            }
            else
            {
                CheckTrueBigTileOnSwap(IsDrag);
                CheckTrueBigTileOnSwap(otherUnit);
            }
        }
        var data = DataPSTManager.instance?.gameData;
        if (data == null) return;
        RemoveEntry(data, new Vector2(home.X, home.Y), IsDrag.id);
        RemoveEntry(data, new Vector2(otherHome.X, otherHome.Y), otherUnit.id);
        AppendEntry(data, IsDrag);
        AppendEntry(data, otherUnit);
    }

    private static void RemoveEntry(GameData data, Vector2 pos, int id)
    {
        int p = data.UnitPosList.IndexOf(pos);
        if (p < 0) return;
        data.UnitPosList.RemoveAt(p);
        if (data.UnitIdList.Contains(id) && p < data.UnitIdList.Count) data.UnitIdList.RemoveAt(p);
    }

    private static void AppendEntry(GameData data, Draggable token)
    {
        var w = token.Transform.Position;
        data.UnitPosList.Add(new Vector2(w.X, w.Y));
        data.UnitIdList.Add(token.id);
    }

    public void CheckTrueBigTileOnSwap(Draggable draggable)
    {
        var ds = Drag;
        if (ds == null) return;
        int s = ds.FindIndexTile(draggable.spriteDragStartPosi);
        if (!ds.IsValidIndex(s)) return;
        int c = DragSystem.InclusiveCase(draggable.spriteDragStartPosi, Tiles[s].Transform.Position);
        ds.CheckerTrueBigTileCase(s, c);
    }

    public void Merge(Draggable? draggable, GameObject? other)
    {
        var grid = GridManager.Instance;
        var ds = Drag;
        if (draggable == null || other == null || grid == null || ds == null) return;
        var partner = other.GetComponent<Draggable>();
        if (partner == null) return;
        int s = FindIndexTile(other, grid.ParentAllTileMerge, ds.HeighY);
        if (!ds.IsValidIndex(s))
        {
            SendBack(draggable);
            return;
        }
        int newid = draggable.id + MergeId;
        if (draggable.id == 10 || draggable.id == 20 || !UnitIds.IsValid(newid))
        {
            SendBack(draggable);
            return;
        }
        Vector3 position = other.Transform.LocalPosition;
        int blockTile = -1, blockCase = 0;
        if (newid == 6 || newid == 16)
        {
            int c = CheckerBigTileCase(s);
            if (c != 0)
            {
                position = ds.FindPosBigTile(s, c);
                blockTile = s;
                blockCase = c;
            }
            else
            {
                int b = FindCaseForBigUnit();
                if (b == -1)
                {
                    SendBack(draggable);
                    Scene.FindObjectOfType<GoldLevelTextManager>()?.ActiveAndDisableHintText();
                    return;
                }
                position = ds.FindPosBigTile(b, 4);
                int partnerTile = ds.FindIndexTile(other.Transform.Position);
                if (ds.IsValidIndex(partnerTile))
                {
                    Tiles[partnerTile].Checker = false;
                    Tiles[partnerTile].canMerge = false;
                }
                blockTile = b;
                blockCase = 4;
            }
        }

        var token = InstantiateNewUnit(newid);
        if (token == null) return;
        var unit = token.GetComponent<Unit>();
        unit?.CheckID(newid);
        if (newid <= 10) SetNewTankUnit(token, newid);
        else SetNewHelicopUnit(token, newid);
        token.id = newid;
        token.Transform.LocalPosition = position;
        token.spriteDragStartPosi = position;

        GetMergeEffect(ObjectPool.SharedInstance?.GetMergeEffect(), token.Transform.Position, newid);
        PlayMergeFeel(token.Transform.Position, newid);

        var gm = GameManager.Instance;
        if (gm != null) gm.MergeTime += 1;
        token.SaveId();
        if (blockCase != 0) ds.CheckerTrueBigTileCase(blockTile, blockCase);
        SetUpNewUnit(token);
        token.Tag = Const.Unit_Tag;
        CheckEnableBtn();

        RemoveDesTroyObjFromSave(draggable);
        RemoveDesTroyObjFromSave(partner);
        other.Destroy();
        draggable.GameObject.Destroy();
        token.SaveIntoRecord();

        var registry = spawnManager != null && spawnManager.Alive ? spawnManager : Scene.FindObjectOfType<SpawnManager>();
        if (registry != null)
        {
            registry.OnTileUnit.Add(token);
            registry.OnTileUnit.Remove(draggable);
            registry.OnTileUnit.Remove(partner);
        }

        var hub = GameEvent.Instance;
        if (hub?.OnGetCurrentLevel != null && hub.OnGetCurrentLevel() == 2) SecondLevelMerged?.Invoke();
        if (gm != null && gm.MergeTime == Const.MergeTime && hub != null) hub.MergeEnoughTime();
    }

    /// <summary>The level-2 tutorial step after every merge; the home buttons bind it.</summary>
    public Action? SecondLevelMerged;

    /// <summary>The partner's tile: the index arithmetic with the tile parent's current world position as origin.</summary>
    public int FindIndexTile(GameObject obj, Transform? parent, int height)
    {
        var ds = Drag;
        if (ds == null) return -1;
        var origin = parent?.Position ?? Vector3.Zero;
        return TileIndex.FindIndexTile(obj.Transform.Position, origin.X, origin.Y, ds.TileSize, height);
    }

    public Draggable? InstantiateNewUnit(int newId)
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
        var copy = Scene.Instantiate(template.GameObject, ParentMerge?.Transform);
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
            MergeIcon.ReturnPos = returnPos ??= ReturnPos;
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
            MergeIcon.ReturnPosBigTile = returnPosBigTile ??= ReturnPosBigTile;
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

    public void RemoveDesTroyObjFromSave(Draggable? draggable)
    {
        if (draggable == null)
        {
            Scene.Log.Info(MissingTokenMessage);
            return;
        }
        var data = DataPSTManager.instance?.gameData;
        if (data == null) return;
        var home = new Vector2(draggable.spriteDragStartPosi.X, draggable.spriteDragStartPosi.Y);
        int p = data.UnitPosList.IndexOf(home);
        if (p >= 0) data.UnitPosList.RemoveAt(p);
        if (p != -1 && data.UnitIdList.Contains(draggable.id) && p < data.UnitIdList.Count) data.UnitIdList.RemoveAt(p);
    }

    /// <summary>Sends a small token home and marks its tile again; it glides back from where it was released.</summary>
    public void ReturnPos(Draggable draggable)
    {
        var releasedAt = draggable.Transform.LocalPosition;
        var home = draggable.spriteDragStartPosi;
        draggable.Transform.LocalPosition = new Vector3(home.X, home.Y, 0f);
        var grid = GridManager.Instance;
        var ds = Drag;
        if (grid == null || ds == null) return;
        int index = FindIndexTile(draggable.GameObject, grid.ParentAllTileMerge, ds.HeighY);
        if (ds.IsValidIndex(index)) Tiles[index].Checker = true;
        ds.DisHighLightWhenEndDrag(draggable.id);
        draggable.SlideHomeFrom(releasedAt);
    }

    /// <summary>Sends a big token home and marks its home block again.</summary>
    public void ReturnPosBigTile(Draggable draggable)
    {
        var releasedAt = draggable.Transform.LocalPosition;
        draggable.Transform.LocalPosition = draggable.spriteDragStartPosi;
        var grid = GridManager.Instance;
        var ds = Drag;
        if (grid == null || ds == null) return;
        int s = ds.FindIndexTile(draggable.MouseDragStartPosi);
        if (ds.IsValidIndex(s))
        {
            int c = DragSystem.InclusiveCase(draggable.spriteDragStartPosi, Tiles[s].Transform.Position);
            ds.CheckerTrueBigTileCase(s, c);
        }
        ds.DisHighLightWhenEndDrag(draggable.id);
        draggable.SlideHomeFrom(releasedAt);
    }

    public bool CheckerBigTile(int a, int b, int c) => Drag?.CheckBigTile(a, b, c) ?? true;

    /// <summary>A free block around tile s, s itself counting as usable; preference 1, 3, 2, 4; 0 for none.</summary>
    public int CheckerBigTileCase(int snapPoint)
    {
        var grid = GridManager.Instance;
        var ds = Drag;
        if (grid == null || ds == null || !ds.IsValidIndex(snapPoint)) return 0;
        int h = ds.HeighY;
        int s = snapPoint;
        float y = Tiles[s].Transform.Position.Y;
        if (y != grid.GetMinMergeTileY())
        {
            if (!CheckerBigTile(s - 1, s - h, s - h - 1)) return 1;
            if (!CheckerBigTile(s - 1, s + h, s + h - 1)) return 3;
        }
        if (y == grid.GetMaxMergeTileY()) return 0;
        if (!CheckerBigTile(s + 1, s - h, s - h + 1)) return 2;
        if (!CheckerBigTile(s + 1, s + h, s + h + 1)) return 4;
        return 0;
    }

    /// <summary>The bottom-left tile of the first free block of the board, or −1.</summary>
    public int FindCaseForBigUnit()
    {
        var tiles = Tiles;
        var ds = Drag;
        if (tiles.Count == 0 || ds == null) return -1;
        int h = ds.HeighY;
        var last = tiles[^1].Transform.Position;
        for (int i = 0; i < tiles.Count; i++)
        {
            var p = tiles[i].Transform.Position;
            if (MathF.Abs(p.Y - last.Y) <= 0.1f || MathF.Abs(p.X - last.X) <= 0.1f || tiles[i].Checker) continue;
            if (!CheckerBigTile(i + 1, i + h, i + h + 1)) return i;
        }
        return -1;
    }
}
