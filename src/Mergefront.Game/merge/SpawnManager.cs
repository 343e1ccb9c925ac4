using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The registry of the player's tokens on the board: it creates bought tokens, registers restored and merged ones,
/// answers which token stands on a tile, and hands the army to the battle.
/// </summary>
public sealed class SpawnManager : Component
{
    public List<Draggable> OnTileUnit = new();
    public List<GameObject> TankList = new();
    public List<GameObject> HelicopList = new();
    public GameObject? ParentUnitSpawn;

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
            hub.OnDisableAllColliExceptThis += DisableAllColliExceptThis;
            hub.OnEnableAllColliExceptThis += EnableAllColliExceptThis;
            hub.OnAddUnitToFieldList += AddSpawnUnitToFIeldList;
            hub.OnFindUnitOnTile = findUnit;
        }
        else
        {
            hub.OnSpawnUnitToTile -= SpawnUnit;
            hub.OnAddSaveUnitToFieldTile -= AddSaveUnitToFieldTile;
            hub.OnDisableAllColli -= DisableCollider;
            hub.OnEnableAllColli -= EnableCollider;
            hub.OnDisableAllColliExceptThis -= DisableAllColliExceptThis;
            hub.OnEnableAllColliExceptThis -= EnableAllColliExceptThis;
            hub.OnAddUnitToFieldList -= AddSpawnUnitToFIeldList;
            if (hub.OnFindUnitOnTile == findUnit) hub.OnFindUnitOnTile = null;
        }
    }

    /// <summary>Creates a bought token from its template at a tile's place and registers it.</summary>
    public void SpawnUnit(Draggable IconSpawn, Vector3 spawnPos)
    {
        var hub = GameEvent.Instance;
        if (IconSpawn == null || hub == null) return;
        var copy = Scene.Instantiate(IconSpawn.GameObject, ParentUnitSpawn?.Transform);
        copy.SetActive(true);
        var token = copy.GetComponent<Draggable>();
        if (token == null) return;
        copy.Transform.LocalPosition = new Vector3(spawnPos.X, spawnPos.Y, 0f);
        token.dragEndedCallBack = token.OnDragEND;
        token.onDownNowFalse = token.OnDownCheckerFales;
        token.HighLightTileNow = token.OnHighLightNow;
        token.ReturnPos = hubReturnPos ??= hub.ReturnPos;
        token.onDownBigTileFalse = null;
        token.HighLightBigTileNow = null;
        token.dragEndedBigTile = null;
        token.ReturnPosBigTile = null;
        OnTileUnit.Add(token);
        copy.Tag = Const.Unit_Tag;
        token.spriteDragStartPosi = copy.Transform.LocalPosition;
        var effect = ObjectPool.SharedInstance?.GetMergeEffect();
        if (effect != null)
        {
            effect.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
            var w = copy.Transform.Position;
            effect.Transform.Position = new Vector3(w.X, w.Y, 0f);
            effect.SetActive(true);
        }
        token.SaveIntoRecord();
    }

    public void AddSaveUnitToFieldTile(Draggable draggable) => OnTileUnit.Add(draggable);

    /// <summary>The token standing exactly on tile <paramref name="snapPoint"/>; big tokens stand between tiles and are never found.</summary>
    public Draggable? FindUnitOnTile(int snapPoint)
    {
        var tiles = GridManager.Instance?.MergeTileList;
        if (tiles == null || snapPoint < 0 || snapPoint >= tiles.Count) return null;
        var tp = tiles[snapPoint].Transform.Position;
        for (int i = 0; i < OnTileUnit.Count; i++)
        {
            var t = OnTileUnit[i];
            if (t == null || !t.Alive || t.IsDropping) continue;
            if (Vector3.DistanceSquared(t.RestingWorldPosition, tp) < 1e-10f) return t;
        }
        return null;
    }

    private static bool BattleRunning => CombatController.Instance != null && CombatController.Instance.canStart == 1;

    public void DisableCollider()
    {
        if (OnTileUnit.Count == 0 || BattleRunning) return;
        SetColliders(false, null);
    }

    public void EnableCollider()
    {
        if (OnTileUnit.Count == 0 || CombatController.Instance == null || BattleRunning) return;
        SetColliders(true, null);
    }

    public void DisableAllColliExceptThis(Draggable draggable) => SetColliders(false, draggable);

    public void EnableAllColliExceptThis(Draggable draggable) => SetColliders(true, draggable);

    private void SetColliders(bool on, Draggable? except)
    {
        for (int i = 0; i < OnTileUnit.Count; i++)
        {
            var t = OnTileUnit[i];
            if (t == null || !t.Alive || t == except) continue;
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
            // The level badge belongs to the board; in battle the health bar tells the unit's state.
            t.Transform.Find(UnitBodyParts.Badge)?.GameObject.SetActive(false);
            var unit = t.GetComponent<Unit>();
            if (unit != null) UnitList.Add(unit);
        }
        AddUnitToSave();
        OnTileUnit.Clear();
    }

    public void AddUnitToSave()
    {
        var data = DataPSTManager.instance?.gameData;
        if (data == null) return;
        data.UnitPosList = new List<Vector2>();
        data.UnitIdList = new List<int>();
        for (int i = 0; i < OnTileUnit.Count; i++)
        {
            var t = OnTileUnit[i];
            if (t == null || !t.Alive) continue;
            t.SaveData(ref data);
        }
    }

    public void ClearOnTileUnit() => OnTileUnit.Clear();
}
