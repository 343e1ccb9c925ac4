using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game;

/// <summary>
/// The buy buttons' side of the board: a bought level-1 unit goes onto the next free tile in the board's buying
/// order (<see cref="BoardModel.NextFreeTile"/>), and the price is charged only when there is such a tile.
/// </summary>
public sealed class SpawnToTile : Component
{
    /// <summary>The merge tile that the level-2 lesson always fills.</summary>
    public const int LessonTile = 16;

    public BoardView? view;

    private Action? spawnTwoTanks, spawnTwoHelicopters;

    private BoardView? View => view != null && view.Alive ? view : view = Scene.FindObjectOfType<BoardView>();

    private static BoardModel? Board => GridManager.Instance?.Board;

    /// <summary>
    /// Whether a bought unit would find a tile. A unit held by the finger keeps its home: that tile is not free
    /// for a new unit, so a press then neither charges nor places anything there.
    /// </summary>
    public bool HasFreeTile => Board?.HasFreeTile ?? false;

    private static int CurrentLevel => GameEvent.Instance?.GetCurrentLevelGame() ?? 0;

    private static HomeBtnManager? HomeButtons => GameGuiManager.Instance?.HomeBtnManager;

    public void SpawnTank() => Spawn(tank: true);

    public void SpawnHelicopter() => Spawn(tank: false);

    private void Spawn(bool tank)
    {
        var hub = GameEvent.Instance;
        var view = View;
        if (HasFreeTile && view != null && hub != null)
        {
            if (tank && CurrentLevel == 2)
            {
                TankLesson(view);
                return;
            }
            // Charged first, as the press is counted; the tile was checked above, so the unit always comes.
            if (tank) hub.UpdateAfter1PressTank();
            else hub.UpdateAfter1PressHelicop();
            view.Buy(tank ? 1 : 11);
        }
        if (!HasFreeTile) HomeButtons?.DisableBtnSpawn();
    }

    /// <summary>Level 2 teaches merging: a free tank on tile 16 unless the board already holds three, then the merge hand.</summary>
    private static void TankLesson(BoardView view)
    {
        var registry = view.Tokens;
        // A retry of level 2 may find the lesson's tile taken by the army it kept; the tank then takes the next free tile.
        if (LiveCount(registry) != 3) view.Give(1, LessonTile);
        Draggable? start = null, end = null;
        for (int i = registry.Count - 1; i >= 0 && start == null; i--) if (registry[i] != null && registry[i].Alive) start = registry[i];
        for (int i = 0; i < registry.Count && end == null; i++) if (registry[i] != null && registry[i].Alive && registry[i].id == 1) end = registry[i];
        HomeButtons?.AfterPressTankBtnlv2(start?.Transform, end?.Transform);
    }

    private static int LiveCount(IReadOnlyList<Draggable> registry)
    {
        int n = 0;
        for (int i = 0; i < registry.Count; i++) if (registry[i] != null && registry[i].Alive) n++;
        return n;
    }

    public void Spawn2Tank()
    {
        spawnTwoTanks ??= Spawn2Tankkkk;
        RequestVideo("Spawn2Tank", spawnTwoTanks);
    }

    public void Spawn2Helicop()
    {
        spawnTwoHelicopters ??= Spawn2Helicoppp;
        RequestVideo("Spawn2AirCraft", spawnTwoHelicopters);
    }

    private static void RequestVideo(string placement, Action reward)
    {
        var sdk = SDKVLManager.Instance;
        if (sdk == null)
        {
            reward();
            return;
        }
        Analytics.LogRewardedVideoShow(CurrentLevel, placement);
        sdk.AdsManager?.ShowVideo(placement, reward);
    }

    /// <summary>The video's reward: two tanks, or one when only one tile is free. The ledger charges nothing while gold is short.</summary>
    public void Spawn2Tankkkk()
    {
        SpawnTank();
        if (HasFreeTile) SpawnTank();
    }

    public void Spawn2Helicoppp()
    {
        SpawnHelicopter();
        if (HasFreeTile) SpawnHelicopter();
    }
}
