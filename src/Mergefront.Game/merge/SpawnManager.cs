using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The registry of the player's tokens on the board: it creates bought tokens, registers restored and merged ones,
/// answers which token stands on a tile, and hands the army to the battle. The tokens are the pictures of the
/// board's units (<see cref="BoardModel"/>), in the board's order.
/// </summary>
public sealed class SpawnManager : Component
{
    public List<Draggable> OnTileUnit = new();
    public List<GameObject> TankList = new();
    public List<GameObject> HelicopList = new();
    public GameObject? ParentUnitSpawn;

    /// <summary>Makes the tokens (one place for bought, restored and merged ones alike).</summary>
    public MergeController? mergeController;

    private readonly HubBinding hubBinding;
    private readonly FindArcherInTile findUnit;
    private Action<Draggable>? hubReturnPos;

    public SpawnManager()
    {
        hubBinding = new HubBinding(Wire);
        findUnit = FindUnitOnTile;
    }

    protected override void Awake() => OnTileUnit = new List<Draggable>();

    /// <summary>
    /// Binds as soon as the registry is awake: the save manager restores the army in its Start, which runs before
    /// this component's Start, and every restored token must be registered.
    /// </summary>
    protected override void OnEnable() => hubBinding.Bind();

    protected override void OnDisable() => hubBinding.Unbind();

    private void Wire(GameEvent hub, bool on)
    {
        if (on)
        {
            hub.OnSpawnUnitToTile += SpawnUnit;
            hub.OnAddSaveUnitToFieldTile += AddSaveUnitToFieldTile;
            hub.OnDisableAllColli += DisableCollider;
            hub.OnEnableAllColli += EnableCollider;
            hub.OnAddUnitToFieldList += AddSpawnUnitToFIeldList;
            hub.OnFindUnitOnTile = findUnit;
        }
        else
        {
            hub.OnSpawnUnitToTile -= SpawnUnit;
            hub.OnAddSaveUnitToFieldTile -= AddSaveUnitToFieldTile;
            hub.OnDisableAllColli -= DisableCollider;
            hub.OnEnableAllColli -= EnableCollider;
            hub.OnAddUnitToFieldList -= AddSpawnUnitToFIeldList;
            if (hub.OnFindUnitOnTile == findUnit) hub.OnFindUnitOnTile = null;
        }
    }

    private static BoardModel? Board => GridManager.Instance?.Board;

    private MergeController? Maker => mergeController != null && mergeController.Alive ? mergeController : mergeController = Scene.FindObjectOfType<MergeController>();

    /// <summary>Puts a bought unit of the template's id on the board at a tile's place and shows its token there.</summary>
    public void SpawnUnit(Draggable IconSpawn, Vector3 spawnPos)
    {
        var hub = GameEvent.Instance;
        var board = Board;
        var maker = Maker;
        if (IconSpawn == null || hub == null || board == null || maker == null) return;
        var unit = board.Restore(IconSpawn.id, new Vector2(spawnPos.X, spawnPos.Y));
        if (unit == null) return;
        var token = maker.MakeToken(unit, ParentUnitSpawn?.Transform);
        if (token == null)
        {
            board.Remove(unit);
            return;
        }
        token.dragEndedCallBack = token.OnDragEND;
        token.onDownNowFalse = token.OnDownCheckerFales;
        token.HighLightTileNow = token.OnHighLightNow;
        token.ReturnPos = hubReturnPos ??= hub.ReturnPos;
        OnTileUnit.Add(token);
        var effect = ObjectPool.SharedInstance?.GetMergeEffect();
        if (effect != null)
        {
            effect.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
            var w = token.Transform.Position;
            effect.Transform.Position = new Vector3(w.X, w.Y, 0f);
            effect.SetActive(true);
        }
    }

    public void AddSaveUnitToFieldTile(Draggable draggable) => OnTileUnit.Add(draggable);

    /// <summary>Takes away every token that still shows a board unit, before the board is rebuilt.</summary>
    public void DropTokens()
    {
        for (int i = OnTileUnit.Count - 1; i >= 0; i--)
        {
            var t = OnTileUnit[i];
            if (t == null || !t.Alive || t.Token == null) continue;
            t.Token = null;
            t.GameObject.Destroy();
            OnTileUnit.RemoveAt(i);
        }
    }

    /// <summary>The token standing exactly on tile <paramref name="snapPoint"/>; big tokens stand between tiles and are never found.</summary>
    public Draggable? FindUnitOnTile(int snapPoint)
    {
        var unit = Board?.TokenOn(snapPoint);
        return unit == null || unit.IsBig ? null : TokenOf(unit);
    }

    /// <summary>The token that shows a board unit, if it is on the board.</summary>
    public Draggable? TokenOf(BoardToken unit)
    {
        for (int i = 0; i < OnTileUnit.Count; i++)
        {
            var t = OnTileUnit[i];
            if (t != null && t.Alive && t.Token == unit) return t;
        }
        return null;
    }

    private static bool BattleRunning => CombatController.Instance != null && CombatController.Instance.canStart == 1;

    public void DisableCollider()
    {
        if (OnTileUnit.Count == 0 || BattleRunning) return;
        SetColliders(false);
    }

    public void EnableCollider()
    {
        if (OnTileUnit.Count == 0 || CombatController.Instance == null || BattleRunning) return;
        SetColliders(true);
    }

    private void SetColliders(bool on)
    {
        for (int i = 0; i < OnTileUnit.Count; i++)
        {
            var t = OnTileUnit[i];
            if (t == null || !t.Alive) continue;
            // A token whose touch shape goes off never hears its touch-up: a panel opening mid-drag sends it home.
            if (!on) t.CancelDrag();
            var box = t.GetComponent<BoxShape>();
            if (box != null) box.Enabled = on;
        }
    }

    /// <summary>Locks every token, hands its unit to the battle and rewrites the saved army from the registry.</summary>
    public void AddSpawnUnitToFIeldList(List<Unit> UnitList)
    {
        for (int i = 0; i < OnTileUnit.Count; i++)
        {
            var t = OnTileUnit[i];
            if (t == null || !t.Alive) continue;
            t.check = 1;
            t.FinishSlide();
            t.CancelDrag();
            // The level badge belongs to the board; in battle the health bar tells the unit's state.
            t.Transform.Find(UnitBodyParts.Badge)?.GameObject.SetActive(false);
            var unit = t.GetComponent<Unit>();
            if (unit != null) UnitList.Add(unit);
        }
        AddUnitToSave();
        // The board keeps the army as it left, for the save and the next level; its tokens now belong to the battle.
        for (int i = 0; i < OnTileUnit.Count; i++) if (OnTileUnit[i] != null) OnTileUnit[i].Token = null;
        OnTileUnit.Clear();
    }

    /// <summary>Writes the saved army (and the tiles' saved flags) from the board.</summary>
    public void AddUnitToSave() => GridManager.Instance?.WriteRecord();

}
