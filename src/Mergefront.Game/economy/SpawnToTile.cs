using System.Numerics;
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game;

/// <summary>
/// Places bought level-1 units on the first free merge tile, starting at the top-right corner and walking each
/// row from right to left, top row first. Also pulses the tiles under every other token equal to the dragged one.
/// </summary>
public sealed class SpawnToTile : Component
{
    /// <summary>The merge tile that the level-2 lesson always fills.</summary>
    public const int LessonTile = 16;

    /// <summary>The grid's designed cell size, which the placement order is read from.</summary>
    public const float CellSize = 0.95f;

    public SpawnManager? spawnManager;
    public DragSystem? dragSystem;
    public List<GameObject> TankList = new();
    public List<GameObject> HelicopterList = new();
    public List<Tile> MergeTileList = new();
    public List<Tile> MergeTileSorted = new();

    private readonly List<Draggable> candidates = new();
    private readonly HubBinding hubBinding;

    public SpawnToTile() => hubBinding = new HubBinding(Wire);
    private Action? spawnTwoTanks, spawnTwoHelicopters;

    protected override void Awake()
    {
        if (spawnManager != null)
        {
            TankList = new List<GameObject>(spawnManager.TankList);
            HelicopterList = new List<GameObject>(spawnManager.HelicopList);
        }
        var grid = GridManager.Instance;
        if (grid != null) MergeTileList = new List<Tile>(grid.MergeTileList);
    }

    protected override void Start()
    {
        BuildSortedTiles();
        hubBinding.Bind();
    }

    protected override void OnEnable() => hubBinding.Bind();

    protected override void OnDisable() => hubBinding.Unbind();

    private void Wire(GameEvent hub, bool on)
    {
        if (on) hub.OnHighDisLightCanMerge += HighDisLightCanMerge;
        else hub.OnHighDisLightCanMerge -= HighDisLightCanMerge;
    }

    /// <summary>Rows from the top, each from its rightmost column; counts come from the last tile's local position.</summary>
    public void BuildSortedTiles()
    {
        MergeTileSorted = new List<Tile>();
        if (MergeTileList.Count == 0) return;
        var last = MergeTileList[^1].Transform.LocalPosition;
        int columns = (int)(last.X / CellSize) + 1;
        int rows = (int)(last.Y / CellSize) + 1;
        for (int r = rows - 1; r >= 0; r--)
        {
            for (int c = columns - 1; c >= 0; c--)
            {
                int i = c * rows + r;
                if (i >= 0 && i < MergeTileList.Count) MergeTileSorted.Add(MergeTileList[i]);
            }
        }
    }

    private Tile? FirstFree()
    {
        for (int i = 0; i < MergeTileSorted.Count; i++)
        {
            var t = MergeTileSorted[i];
            if (t.Alive && !t.Checker) return t;
        }
        return null;
    }

    public bool HasFreeTile => FirstFree() != null;

    private static int CurrentLevel => GameEvent.Instance?.GetCurrentLevelGame() ?? 0;

    private static HomeBtnManager? HomeButtons => GameGuiManager.Instance?.HomeBtnManager;

    public void SpawnTank() => Spawn(TankList, tank: true);

    public void SpawnHelicopter() => Spawn(HelicopterList, tank: false);

    private void Spawn(List<GameObject> templates, bool tank)
    {
        if (templates.Count == 0) return;
        var template = templates[0];
        var free = FirstFree();
        var token = template != null && template.Alive ? template.GetComponent<Draggable>() : null;
        var hub = GameEvent.Instance;
        if (free != null && token != null && hub != null)
        {
            if (tank && CurrentLevel == 2)
            {
                TankLesson(hub, token);
                return;
            }
            if (tank) hub.UpdateAfter1PressTank();
            else hub.UpdateAfter1PressHelicop();
            // The registry puts the unit on the board at that tile.
            hub.SpawnUnitToTile(token, free.Transform.Position);
        }
        if (FirstFree() == null) HomeButtons?.DisableBtnSpawn();
    }

    /// <summary>Level 2 teaches merging: a free tank on tile 16 unless the board already holds three, then the merge hand.</summary>
    private void TankLesson(GameEvent hub, Draggable token)
    {
        var registry = spawnManager?.OnTileUnit;
        if (LiveCount(registry) != 3 && LessonTile < MergeTileList.Count)
        {
            // A retry of level 2 may find the lesson's tile taken by the army it kept; two tokens must never
            // share a tile, so the lesson's tank then takes the first free tile instead.
            var tile = MergeTileList[LessonTile];
            if (tile.Checker) tile = FirstFree();
            if (tile != null) hub.SpawnUnitToTile(token, tile.Transform.Position);
        }
        Draggable? start = null, end = null;
        if (registry != null)
        {
            for (int i = registry.Count - 1; i >= 0 && start == null; i--) if (registry[i] != null && registry[i].Alive) start = registry[i];
            for (int i = 0; i < registry.Count && end == null; i++) if (registry[i] != null && registry[i].Alive && registry[i].id == 1) end = registry[i];
        }
        HomeButtons?.AfterPressTankBtnlv2(start?.Transform, end?.Transform);
    }

    private static int LiveCount(List<Draggable>? registry)
    {
        if (registry == null) return 0;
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
        if (FirstFree() != null) SpawnTank();
    }

    public void Spawn2Helicoppp()
    {
        SpawnHelicopter();
        if (FirstFree() != null) SpawnHelicopter();
    }

    /// <summary>While a token is held, the tiles under the other tokens with its id pulse; on release they stop.</summary>
    public void HighDisLightCanMerge(int id, bool canMerge)
    {
        var registry = spawnManager?.OnTileUnit;
        if (registry == null) return;
        candidates.Clear();
        for (int i = 0; i < registry.Count; i++)
        {
            var d = registry[i];
            if (d != null && d.Alive && d.id == id) candidates.Add(d);
        }
        if (candidates.Count <= 1)
        {
            candidates.Clear();
            return;
        }
        // The tiles come from the board, not from where a token is drawn: one gliding home is home already.
        for (int i = 0; i < candidates.Count; i++)
        {
            var d = candidates[i];
            var unit = d.Token;
            if (d.isDragged || unit == null || !unit.OnBoard || unit.Tile >= MergeTileList.Count) continue;
            if (unit.IsBig)
            {
                dragSystem?.HighLightTrueMergeBigTileCase(unit.Tile, 4, canMerge);
            }
            else
            {
                var tile = MergeTileList[unit.Tile];
                tile.canMerge = canMerge;
                tile.HighLightCanMerge();
            }
        }
        candidates.Clear();
    }
}
