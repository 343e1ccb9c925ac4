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

    private readonly HubBinding hubBinding;

    public SetupNewMap() => hubBinding = new HubBinding(Wire);

    protected override void OnEnable() => hubBinding.Bind();

    protected override void Start()
    {
        hubBinding.Bind();
        SetUpNew();
    }

    protected override void OnDisable() => hubBinding.Unbind();

    private void Wire(GameEvent hub, bool on)
    {
        if (on) hub.OnSetupNewMap += SetUpNew;
        else hub.OnSetupNewMap -= SetUpNew;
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

        if (level == 1) SetUpLevel1(grid, data, home);
        else if (level != 2 || !SetUpLevel2(grid, home)) OpenTheBattle(home);

        if (level == 3 && data != null && data.IsCheckLv1)
        {
            data.IsShowBanner = true;
            data.IsCheckLv1 = false;
        }

        if (spawnAllyAndEnemy == null) return;
        var enemies = map.Enemies;
        for (int i = 0; i < enemies.Count; i++) spawnAllyAndEnemy.SpawnEnemy(enemies[i].EnemyLv, enemies[i].EnemyPos);
    }

    /// <summary>
    /// The merge lesson, fitted to the board the save brought back. It hides the start button only when the board
    /// can still teach the merge, so that the merge that brings the button back is always within reach:
    /// two equal small units already on the board get the merge hand at once; a lone level-1 tank gets the buy
    /// hand (the tank button then places its partner and shows the merge hand). Any other board (the merged tank
    /// of a lost or interrupted level 2, no tank to merge with, no room for the lesson's tank) skips the lesson.
    /// </summary>
    private bool SetUpLevel2(GridManager? grid, HomeBtnManager? home)
    {
        var registry = Scene.FindObjectOfType<BoardView>()?.Tokens;
        Draggable? firstTank = null, pairA = null, pairB = null;
        int live = 0;
        if (registry != null)
        {
            for (int i = 0; i < registry.Count; i++)
            {
                var a = registry[i];
                if (a == null || !a.Alive) continue;
                live++;
                if (a.id == 1 && firstTank == null) firstTank = a;
                if (pairA != null || !MergesInPlace(a.id)) continue;
                for (int j = i + 1; j < registry.Count; j++)
                {
                    var b = registry[j];
                    if (b != null && b.Alive && b.id == a.id)
                    {
                        pairA = b;
                        pairB = a;
                        break;
                    }
                }
            }
        }
        bool freeTile = false;
        var tiles = grid?.MergeTileList;
        if (tiles != null) for (int i = 0; i < tiles.Count && !freeTile; i++) freeTile = !tiles[i].Checker;

        if (pairA != null)
        {
            var hand = home?.HandTut3?.GetComponent<HandMoveobj>();
            if (hand != null)
            {
                hand.StartUnit = pairA.Transform;
                hand.EndUnit = pairB!.Transform;
            }
            home?.HandTut4?.SetActive(false);
            home?.SpawnTankBtn?.SetActive(false);
            home?.SpawnTankBtnAd?.SetActive(false);
            HideLevel2Buttons(home);
            StartRoutine(ActiveHand3(true));
            return true;
        }
        // The tank button places its tank only while the board does not hold exactly three units.
        if (firstTank != null && freeTile && live != 3)
        {
            HideLevel2Buttons(home);
            StartRoutine(ActiveHand3(false));
            return true;
        }
        return false;
    }

    /// <summary>Past the lessons, or a level-2 board on which the merge lesson cannot be played.</summary>
    private static void OpenTheBattle(HomeBtnManager? home)
    {
        home?.HandTut1?.SetActive(false);
        home?.HandTut2?.SetActive(false);
        home?.HandTut3?.SetActive(false);
        home?.HandTut4?.SetActive(false);
        home?.StartBtn?.SetActive(true);
    }

    private static void HideLevel2Buttons(HomeBtnManager? home)
    {
        home?.StartBtn?.SetActive(false);
        home?.SpawnHelicopterBtn?.SetActive(false);
        home?.SpawnHelicopterBtnAd?.SetActive(false);
    }

    /// <summary>Small units whose merge stays on the partner's tile; a level-5 pair needs a free 2 × 2 block.</summary>
    private static bool MergesInPlace(int id) => (id >= 1 && id <= 4) || (id >= 11 && id <= 14);

    /// <summary>Losses in a row on level 1 after which its set-up offers the buy buttons again.</summary>
    public const int LostLessonTwice = 2;

    private void SetUpLevel1(GridManager? grid, GameData? data, HomeBtnManager? home)
    {
        spawnAllyAndEnemy?.ClearBoard();
        var places = spawnAllyAndEnemy?.dataTile?.AllyTilePosList;
        if (places != null && places.Count > 20) spawnAllyAndEnemy!.SpawnSaveUnit(1, places[20]);
        // A newcomer who lost the lesson's retry too gets the buy buttons back: another unit is the way on.
        if (data == null || data.LossesInRow < LostLessonTwice) home?.DisableBtnSpawn();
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

    /// <summary>Shows a lesson hand two seconds on, unless the lesson was done meanwhile (the start button is back).</summary>
    public IEnumerator ActiveHand(bool Check)
    {
        yield return WaitHand;
        var home = GameGuiManager.Instance?.HomeBtnManager;
        if (LessonOver(home)) yield break;
        (Check ? home?.HandTut1 : home?.HandTut2)?.SetActive(true);
    }

    public IEnumerator ActiveHand3(bool check)
    {
        yield return WaitHand;
        var home = GameGuiManager.Instance?.HomeBtnManager;
        if (LessonOver(home)) yield break;
        (check ? home?.HandTut3 : home?.HandTut4)?.SetActive(true);
    }

    private static bool LessonOver(HomeBtnManager? home) => home?.StartBtn != null && home.StartBtn.ActiveSelf;
}
