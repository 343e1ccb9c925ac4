using System.Collections;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Prepares the field for the current level: clears the last battle, the tutorial steps, the rate-us offer and the enemies.</summary>
public class SetupNewMap : Component
{
    private static readonly WaitSeconds WaitHand = new(2f);

    public SpawnAllyAndEnemy? spawnAllyAndEnemy;
    public UIRateUs? rateUs;
    public DataLv? dataLv;
    public int level;

    private Action? setUp;
    private GameEvent? boundHub;

    protected override void Start()
    {
        boundHub = GameEvent.Instance;
        if (boundHub != null)
        {
            setUp = SetUpNew;
            boundHub.OnSetupNewMap += setUp;
        }
        SetUpNew();
    }

    protected override void OnDisable()
    {
        if (boundHub != null && setUp != null) boundHub.OnSetupNewMap -= setUp;
        boundHub = null;
    }

    /// <summary>
    /// The table's map for a level. Beyond the last map the formations repeat from the first, so the game goes on
    /// with enemies to fight; none below level 1.
    /// </summary>
    public static Map? MapFor(DataLv? table, int level)
    {
        if (table == null || level < 1 || table.Map.Count == 0) return null;
        int i = level - 1;
        if (i >= table.Map.Count) i %= table.Map.Count;
        return table.Map[i];
    }

    public void SetUpNew()
    {
        var hub = GameEvent.Instance;
        level = hub?.GetCurrentLevelGame() ?? 0;
        var data = DataPSTManager.instance?.gameData;
        var home = GameGuiManager.Instance?.HomeBtnManager;

        if ((level == 5 || level == 30 || level == 60) && data != null && data.IsShowRateUs)
        {
            rateUs?.ActivePanel();
            data.IsShowRateUs = false;
        }
        var grid = GridManager.Instance;
        grid?.ParentAllTileMerge?.GameObject.SetActive(true);
        grid?.ParentAllTileEne?.SetActive(true);
        hub?.DisplayBtnAdStartGame();
        hub?.ClearUnitForNewMap();
        hub?.SetUpLevelProgress();

        var map = MapFor(dataLv, level);
        if (map == null) return;

        if (level == 1)
        {
            SetUpLevel1(grid, data, home);
        }
        else if (level == 2)
        {
            home?.StartBtn?.SetActive(false);
            home?.SpawnHelicopterBtn?.SetActive(false);
            home?.SpawnHelicopterBtnAd?.SetActive(false);
            StartRoutine(ActiveHand3(false));
        }
        else
        {
            home?.HandTut1?.SetActive(false);
            home?.HandTut2?.SetActive(false);
            home?.HandTut3?.SetActive(false);
            home?.HandTut4?.SetActive(false);
        }

        if (level == 3 && data != null && data.IsCheckLv1)
        {
            data.IsShowBanner = true;
            data.IsCheckLv1 = false;
        }

        if (spawnAllyAndEnemy == null) return;
        var enemies = map.Enemies;
        for (int i = 0; i < enemies.Count; i++) spawnAllyAndEnemy.SpawnEnemy(enemies[i].EnemyLv, enemies[i].EnemyPos);
    }

    private void SetUpLevel1(GridManager? grid, GameData? data, HomeBtnManager? home)
    {
        spawnAllyAndEnemy?.ClearBoard();
        var places = spawnAllyAndEnemy?.dataTile?.AllyTilePosList;
        if (places != null && places.Count > 20) spawnAllyAndEnemy!.SpawnSaveUnit(1, places[20]);
        home?.DisableBtnSpawn();
        if (data != null && data.IsCheckLv1)
        {
            if (places != null && places.Count > 8) spawnAllyAndEnemy!.SpawnSaveUnit(11, places[8]);
            home?.HandTut1?.SetActive(false);
            home?.StartBtn?.SetActive(false);
            StartRoutine(ActiveHand(false));
        }
        else
        {
            home?.HandTut2?.SetActive(false);
            home?.HandTut1?.SetActive(true);
        }
    }

    public IEnumerator ActiveHand(bool Check)
    {
        yield return WaitHand;
        var home = GameGuiManager.Instance?.HomeBtnManager;
        (Check ? home?.HandTut1 : home?.HandTut2)?.SetActive(true);
    }

    public IEnumerator ActiveHand3(bool check)
    {
        yield return WaitHand;
        var home = GameGuiManager.Instance?.HomeBtnManager;
        (check ? home?.HandTut3 : home?.HandTut4)?.SetActive(true);
    }
}
