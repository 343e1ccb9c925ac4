using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Runs the automatic battle: starts it, ticks every unit each physics step, hands out targets, takes the dead
/// out, decides the result and resets the phase a second after the end.
/// </summary>
public class CombatController : Component
{
    /// <summary>Shown when the start button is pressed with nothing on the board.</summary>
    public static readonly string EmptyBoardHint = GameText.Get(TextKeys.EmptyBoardHint);

    /// <summary>Squared distance beyond which the first opponent in the list is taken.</summary>
    public const float FarTarget = 1000f;

    private static readonly SceneSlot<CombatController> instance = new();
    private static readonly WaitSeconds WaitReset = new(1f);

    public static CombatController? Instance => instance.Value;

    public List<Unit> UnitList = new();
    public List<Unit> EnemyList = new();
    public int canStart;
    public float TimeStart;
    public float TimeEnd;
    public float TimePerBattle;
    public SpawnAllyAndEnemy? spawnAllyAndEnemy;
    public float MaxHpEnemyInLevel;

    // The start and end in double: a float clock an hour into a game rounds a battle's length by a step.
    private double startedAt;

    /// <summary>Analytics of the result (level, seconds); the service layer binds them.</summary>
    public Action<int, float>? LogLevelWin;
    public Action<int, float>? LogLevelLose;
    public Action<string, string>? SetUserProperty;

    private readonly HubBinding hubBinding;
    // Made once, so every battle's end makes no garbage for it.
    private Routine? resetAfterBattle;
    private readonly Action findTarget;
    private readonly Action clear;
    private readonly Action<Unit> removeDead;
    private readonly Action loadData;

    public CombatController()
    {
        hubBinding = new HubBinding(Wire);
        findTarget = FindTarget;
        clear = Clear2Team;
        removeDead = RemoveDeadUnit;
        loadData = LoadDataUnit;
    }

    protected override void Awake()
    {
        resetAfterBattle = new Routine(this, new WaitThen(WaitReset, ResetAfterBattle));
        instance.Value = this;
        canStart = 0;
        TimeStart = 0f;
        TimeEnd = 0f;
    }

    protected override void OnEnable() => hubBinding.Bind();

    protected override void Start() => hubBinding.Bind();

    protected override void OnDisable()
    {
        hubBinding.Unbind();
        if (instance.Value == this) instance.Value = null;
    }

    private void Wire(GameEvent h, bool on)
    {
        if (on)
        {
            h.OnFindTargetForUnit += findTarget;
            h.OnClearUnitForNewMap += clear;
            h.OnRemoveDeadedUnit += removeDead;
            h.OnLoadDataForNewMap += loadData;
        }
        else
        {
            h.OnFindTargetForUnit -= findTarget;
            h.OnClearUnitForNewMap -= clear;
            h.OnRemoveDeadedUnit -= removeDead;
            h.OnLoadDataForNewMap -= loadData;
        }
    }

    /// <summary>The start button. Does nothing during a battle, and only hints when the board is empty.</summary>
    public void StartFight()
    {
        var hub = GameEvent.Instance;
        if (hub == null || canStart != 0) return;
        if (!BoardHasUnit() || EnemyList.Count == 0)
        {
            GameGuiManager.Instance?.GoldLevelTextManager?.ActiveAndDisableHintText(EmptyBoardHint);
            return;
        }
        GameGuiManager.Instance?.HomeBtnManager?.DisableAllBtnPos();
        DataPSTManager.instance?.SaveGame();
        hub.AddUnitToFieldList(UnitList);
        var grid = GridManager.Instance;
        if (grid != null)
        {
            grid.DisableBg();
            grid.ParentAllTileMerge?.GameObject.SetActive(false);
            grid.ParentAllTileEne?.SetActive(false);
        }
        hub.MoveCamStartGame();
        if (EnemyList.Count > 0)
        {
            float sum = 0f;
            for (int i = 0; i < EnemyList.Count; i++) sum += EnemyList[i].MaxHpUnit;
            MaxHpEnemyInLevel = sum;
        }
        PrewarmBullets();
        GameManager.Instance?.GoldGameManager?.PrepareBattleTexts();
        LevelManager.Instance?.PrepareNextLabel();
        canStart = 1;
        // The battle runs on the physics step from the next one on, so it starts at the last step: its length
        // is a whole number of steps, the same at every frame rate.
        startedAt = Scene.Clock.FixedTimeAsDouble;
        TimeStart = (float)startedAt;
        FindTarget();
    }

    /// <summary>Bullets in flight per shooter at most: a shot lives about a second and units fire every 0.7 s or slower, from one or two muzzles.</summary>
    private const int BulletsPerShooter = 4;

    private readonly Dictionary<Bullet, int> bulletNeeds = new();

    /// <summary>Fills the bullet pool before the first volley, so the battle itself copies no template.</summary>
    private void PrewarmBullets()
    {
        var pool = BulletPool.Instance;
        if (pool == null) return;
        bulletNeeds.Clear();
        CountBullets(UnitList);
        CountBullets(EnemyList);
        foreach (var (template, n) in bulletNeeds) pool.Prewarm(template, n);
        bulletNeeds.Clear();
    }

    private void CountBullets(List<Unit> units)
    {
        for (int i = 0; i < units.Count; i++)
        {
            var template = units[i].GetComponent<Weapon>()?.BulletPrefabs;
            if (template != null) bulletNeeds[template] = bulletNeeds.GetValueOrDefault(template) + BulletsPerShooter;
        }
    }

    /// <summary>Whether a token the player could send into battle stands on the board.</summary>
    private bool BoardHasUnit()
    {
        var tokens = Scene.FindObjectsOfType<Draggable>();
        for (int i = 0; i < tokens.Count; i++)
        {
            var d = tokens[i];
            if (d.Alive && !d.LockedForBattle && d.GameObject.CompareTag(Const.Unit_Tag) && d.GetComponent<Unit>() != null) return true;
        }
        return false;
    }

    /// <summary>
    /// On the physics step, as the bullets fly and hit, so a battle plays the same at every frame rate; drawing
    /// glides between steps.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (canStart == 1 && UnitList.Count > 0) UpdateStateUnit();
    }

    public void UpdateStateUnit()
    {
        for (int i = 0; i < UnitList.Count; i++) UnitList[i].UpdateUnit();
        for (int i = 0; i < EnemyList.Count; i++) EnemyList[i].UpdateUnit();
    }

    public void FindTarget()
    {
        if (canStart > 1 || UnitList.Count == 0) return;
        if (EnemyList.Count > 0)
        {
            for (int i = 0; i < UnitList.Count; i++) UnitList[i].SetTarget(Nearest(UnitList[i], EnemyList));
        }
        for (int i = 0; i < EnemyList.Count; i++) EnemyList[i].SetTarget(Nearest(EnemyList[i], UnitList));
    }

    /// <summary>The nearest opponent; the earlier of equals; the first of the list when none is within the far limit.</summary>
    public static Transform Nearest(Unit unit, List<Unit> opponents)
    {
        float best = FarTarget;
        int bestIndex = 0;
        var p = unit.Transform.Position;
        for (int j = 0; j < opponents.Count; j++)
        {
            var q = opponents[j].Transform.Position;
            float dx = q.X - p.X, dy = q.Y - p.Y, dz = q.Z - p.Z;
            float d = dx * dx + dy * dy + dz * dz;
            if (d < best)
            {
                best = d;
                bestIndex = j;
            }
        }
        return opponents[bestIndex].Transform;
    }

    public void RemoveDeadUnit(Unit? unit)
    {
        if (unit == null) return;
        if (unit.GameObject.CompareTag(Const.Unit_Tag)) RemoveFrom(UnitList, unit);
        else if (unit.GameObject.CompareTag(Const.Enemy_Tag)) RemoveFrom(EnemyList, unit);
        CheckCountUnit_EndGame();
    }

    /// <summary>Takes out the first entry of that very unit, by reference, as a list search would.</summary>
    private static void RemoveFrom(List<Unit> list, Unit unit)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], unit)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    public void CheckCountUnit_EndGame()
    {
        if (canStart != 1 || (UnitList.Count > 0 && EnemyList.Count > 0)) return;
        canStart = 2;
        double endedAt = Scene.Clock.TimeAsDouble;
        TimeEnd = (float)endedAt;
        TimePerBattle = (float)(endedAt - startedAt);
        bool win = UnitList.Count > 0;
        var grid = GridManager.Instance;
        if (grid?.BackGround != null && grid.BackGround.canDrag) grid.DisableBg();
        var hub = GameEvent.Instance;
        int level = hub?.GetCurrentLevelGame() ?? 0;
        hub?.PopupEndGame(win);
        var data = DataPSTManager.instance?.gameData;
        if (win)
        {
            LogLevelWin?.Invoke(level, TimePerBattle);
            SetUserProperty?.Invoke("level_reach", level >= 0 ? ShortFormCache.Plain((ulong)level) : level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            hub?.UpdateGameWinLevel();
            hub?.SetupMuntiPlayer();
            if (data != null) data.IsShowRateUs = true;
        }
        else
        {
            LogLevelLose?.Invoke(level, TimePerBattle);
            if (data != null) data.IsCheckLv1 = true;
        }
        if (resetAfterBattle != null) StartRoutine(resetAfterBattle);
    }

    /// <summary>A second after the end, the phase goes back to the board and the battle's effects are put away.</summary>
    private void ResetAfterBattle()
    {
        canStart = 0;
        ObjectPool.SharedInstance?.ResetObjPool();
    }

    public float GetPercentDamageWhenLose()
    {
        if (EnemyList.Count == 0) return 0f;
        float sum = 0f;
        for (int i = 0; i < EnemyList.Count; i++) sum += EnemyList[i].HpUnit;
        if (MaxHpEnemyInLevel == 0f) return 0f;
        return 1f - sum / MaxHpEnemyInLevel;
    }

    public void LoadDataUnit()
    {
        var data = DataPSTManager.instance?.gameData;
        if (spawnAllyAndEnemy != null && data != null) spawnAllyAndEnemy.LoadData(data);
    }

    public void Clear2Team()
    {
        for (int i = 0; i < UnitList.Count; i++) if (UnitList[i] != null) UnitList[i].GameObject.Destroy();
        for (int i = 0; i < EnemyList.Count; i++) if (EnemyList[i] != null) EnemyList[i].GameObject.Destroy();
        UnitList.Clear();
        EnemyList.Clear();
    }
}
