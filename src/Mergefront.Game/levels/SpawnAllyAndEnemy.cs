using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Turns unit ids into units on the field: the saved army as board tokens, and the level's enemies.</summary>
public class SpawnAllyAndEnemy : Component, IDataPersistance
{
    public Draggable? MergeTankDefault;
    public Draggable? MergeHelicopDefault;
    public Unit? TankEnemyDefault;
    public Unit? HelicopEnemyDefault;
    /// <summary>Player big tanks (ids 6 to 10) and big aircraft (16 to 20), as token templates.</summary>
    public List<Draggable> TankUnitSpecial = new();
    public List<Draggable> HelicopSpecial = new();
    /// <summary>The enemy side's big units, built from the same bodies in the enemy's colours.</summary>
    public List<Unit> TankEnemySpecial = new();
    public List<Unit> HelicopEnemySpecial = new();
    /// <summary>Bullet templates by unit id (entry id − 1).</summary>
    public List<Bullet> BulletTemplates = new();
    public DataUnit? dataUnit;
    public DataTile? dataTile;
    public GridManager? gridManager;
    public DragSystem? dragSystem;
    public GameObject? ParentSpawnSave;
    public GameObject? ParentSpawnEnemy;
    public int IDSpawn;

    public float TileSize;
    public int heighY;

    protected override void Start()
    {
        if (gridManager == null) return;
        TileSize = gridManager.TileSize;
        if (TileSize > 0f) heighY = (int)((gridManager.GetMaxMergeTileY() - gridManager.GetMinMergeTileY()) / TileSize) + 1;
    }

    public int FindIndexTile(Vector3 position)
    {
        if (gridManager == null) return -1;
        return TileIndex.FindIndexTile(position, gridManager.ParentPosXMerge, gridManager.ParentPosYMerge, TileSize, heighY);
    }

    public void LoadData(GameData data)
    {
        var hub = GameEvent.Instance;
        if (hub?.OnGetCurrentLevel == null || hub.OnGetCurrentLevel() <= 1) return;
        // A damaged save may hold fewer ids than places; the places without an id are left empty.
        int n = Math.Min(data.UnitPosList.Count, data.UnitIdList.Count);
        for (int i = 0; i < n; i++) SpawnSaveUnit(data.UnitIdList[i], data.UnitPosList[i]);
    }

    public void SaveData(ref GameData data) { }

    public Draggable? SpawnSaveUnit(int id, Vector2 SpawnPos)
    {
        var token = InstantiateNewUnit(id);
        if (token == null) return null;
        if (id <= 10) SetNewTankUnit(token.GameObject, id);
        else SetNewHelicopUnit(token.GameObject, id);
        // The small templates wear the level-1 badge; a restored token shows its own level, as a merged one does.
        MergeController.SetBadge(token, id);
        token.id = id;
        SetUpNewUnit(token);
        token.Transform.Position = new Vector3(SpawnPos.X, SpawnPos.Y, 0f);
        token.spriteDragStartPosi = token.Transform.LocalPosition;
        GameEvent.Instance?.AddSpawnUnitToFieldTile(token);
        token.GameObject.Tag = Const.Unit_Tag;
        token.GetComponent<Unit>()?.CheckID(id);
        return token;
    }

    public Unit? SpawnEnemy(int id, Vector2 SpawnPos)
    {
        if (HackScene.Instance != null) return null;
        var unit = InstantiateEnemy(id);
        if (unit == null) return null;
        if (id <= 10) SetNewTankUnit(unit.GameObject, id);
        else SetNewHelicopUnit(unit.GameObject, id);
        FightWithEnemyRow(unit, id);
        int level = GameEvent.Instance?.GetCurrentLevelGame() ?? 0;
        ApplyLevelFactor(unit, SetupNewMap.MapFor(LevelTable, level));
        unit.Transform.Position = new Vector3(SpawnPos.X, SpawnPos.Y, 0f);
        unit.GameObject.Tag = Const.Enemy_Tag;
        unit.CheckID(id);
        CombatController.Instance?.EnemyList.Add(unit);
        return unit;
    }

    // The enemy's small units wear the player's looks but may fight with numbers of their own, so a formation can
    // be tuned without touching the army the player builds.
    private void FightWithEnemyRow(Unit unit, int id)
    {
        if (dataUnit == null || !dataUnit.TryGetEnemyMini(id, out var row)) return;
        unit.MaxHpUnit = row.Hp;
        unit.HpUnit = row.Hp;
        unit.Damage = row.Damage;
        if (unit is Tank tank) tank.AttackSpeed = row.AttackSpeed;
        else if (unit is Helicopter helicopter) helicopter.AttackSpeed = row.AttackSpeed;
    }

    private DataLv? levelTable;

    /// <summary>The level table the level set-up spawns from, found once.</summary>
    private DataLv? LevelTable => levelTable ??= Scene.FindObjectOfType<SetupNewMap>(true)?.dataLv;

    /// <summary>The level's own difficulty from the level table (a harder wall, a breather).</summary>
    public static void ApplyLevelFactor(Unit unit, Map? map)
    {
        if (map == null) return;
        unit.MaxHpUnit *= map.EnemyHp;
        unit.HpUnit *= map.EnemyHp;
        unit.Damage *= map.EnemyDamage;
    }

    public void SpawnEne(Unit? EnemySpawn, Vector2 Pos)
    {
        if (EnemySpawn == null) return;
        var copy = Scene.Instantiate(EnemySpawn);
        copy.Transform.Position = new Vector3(Pos.X, Pos.Y, 0f);
        copy.GameObject.Tag = Const.Enemy_Tag;
        CombatController.Instance?.EnemyList.Add(copy);
    }

    public Draggable? InstantiateNewUnit(int newId)
    {
        Draggable? template = newId switch
        {
            >= 1 and <= 5 => MergeTankDefault,
            >= 11 and <= 15 => MergeHelicopDefault,
            >= 6 and <= 10 => At(TankUnitSpecial, newId - 6),
            >= 16 and <= 20 => At(HelicopSpecial, newId - 16),
            _ => null,
        };
        if (template == null) return null;
        var parent = ParentSpawnSave != null ? ParentSpawnSave.Transform : null;
        var copy = Scene.Instantiate(template, parent);
        if (newId >= 16 && copy.GameObject.CompareTag(Const.Unit_Tag) && dataUnit != null && dataUnit.TryGetMiniHelicop(newId, out var row))
        {
            var shadow = copy.GetComponent<ShadowObj>();
            if (shadow?.Shadow != null)
            {
                shadow.Shadow.Transform.LocalPosition = new Vector3(0f, row.ShadowPosYstart, 0f);
                shadow.AdjustShadow = row.ShadowPosYFight;
            }
        }
        return copy;
    }

    public Unit? InstantiateEnemy(int newId)
    {
        Unit? template = newId switch
        {
            >= 1 and <= 5 => TankEnemyDefault,
            >= 11 and <= 15 => HelicopEnemyDefault,
            >= 6 and <= 10 => At(TankEnemySpecial, newId - 6),
            >= 16 and <= 20 => At(HelicopEnemySpecial, newId - 16),
            _ => null,
        };
        if (template == null) return null;
        var parent = ParentSpawnEnemy != null ? ParentSpawnEnemy.Transform : null;
        return Scene.Instantiate(template, parent);
    }

    private static T? At<T>(List<T> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;

    private Bullet? BulletFor(int id) => id >= 1 && id <= BulletTemplates.Count ? BulletTemplates[id - 1] : null;

    public void SetNewTankUnit(GameObject unit, int newid)
    {
        if (dataUnit == null || !dataUnit.TryGetMiniTank(newid, out var row)) return;
        UnitDresser.DressTank(unit, row, unit.CompareTag(Const.Enemy_Tag), BulletFor(newid));
    }

    public void SetNewHelicopUnit(GameObject unit, int newid)
    {
        if (dataUnit == null || newid < 11 || newid > 15 || !dataUnit.TryGetMiniHelicop(newid, out var row)) return;
        UnitDresser.DressHelicop(unit, row, newid, unit.CompareTag(Const.Enemy_Tag), BulletFor(newid));
    }

    public void SetUpNewUnit(Draggable MergeIcon)
    {
        int id = MergeIcon.id;
        var hub = GameEvent.Instance;
        if (UnitIds.IsSmall(id))
        {
            MergeIcon.dragEndedCallBack = dragSystem != null ? dragSystem.OnDragEnded : null;
            MergeIcon.onDownNowFalse = dragSystem != null ? dragSystem.OnDownFlaseChecker : null;
            MergeIcon.HighLightTileNow = dragSystem != null ? dragSystem.OnDragHighLight : null;
            MergeIcon.ReturnPos = hub != null ? hub.ReturnPos : null;
            MergeIcon.onDownBigTileFalse = null;
            MergeIcon.HighLightBigTileNow = null;
            MergeIcon.dragEndedBigTile = null;
            MergeIcon.ReturnPosBigTile = null;
        }
        else if (UnitIds.IsBig(id))
        {
            MergeIcon.onDownBigTileFalse = dragSystem != null ? dragSystem.OnDownFalseBigTile : null;
            MergeIcon.HighLightBigTileNow = dragSystem != null ? dragSystem.OnDragHighLightBigTile : null;
            MergeIcon.dragEndedBigTile = dragSystem != null ? dragSystem.OnDragEndedBigTile : null;
            MergeIcon.ReturnPosBigTile = hub != null ? hub.ReturnPosBigTile : null;
            MergeIcon.dragEndedCallBack = null;
            MergeIcon.onDownNowFalse = null;
            MergeIcon.HighLightTileNow = null;
            MergeIcon.ReturnPos = null;
        }
    }
}
