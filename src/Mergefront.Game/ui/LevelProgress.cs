/*
 * Draws the level strip from the hub's current level. Enabling builds a row of unlit slots and
 * subscribes to the hub's refresh event; Start and each such event then run SetupLevelProgress,
 * which lights slots and picks the area pictures and ground through the static index helpers. The
 * slots have to exist before a refresh can light them.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The strip above the board: the lit slots of the current group of ten, this area's and the next area's pictures, and the board's ground.</summary>
public class LevelProgress : Component
{
    public GameObject? LevelProgressPanel;
    public GameObject? ItemLvComplete;
    public Transform? LvCompletePos;
    public List<GameObject> LevelDone = new();
    public List<string> MapContexts = new();
    public List<string> BackGroundList = new();
    public UIImage? CurrentArea;
    public UIImage? NextArea;
    public GameObject? BackGround;

    /// <summary>Step between two slots, in reference pixels.</summary>
    public float SlotStep = 22f;

    public const int Slots = 10;
    public const int Areas = 5;

    /// <summary>What the strip shows now: lit slots and the two area indexes.</summary>
    public int Lit { get; private set; }
    public int Area { get; private set; }
    public int Next { get; private set; } = 1;

    private Action? setup;

    /// <summary>
    /// A full group shows ten lit slots rather than none: level 10 gives 10, level 11 gives 1 and
    /// level 20 gives 10.
    /// </summary>
    public static int LitSlots(int level)
    {
        int lit = level % Slots;
        return lit == 0 ? Slots : lit;
    }

    /// <summary>
    /// Rounds the level up to the end of its group of ten, then wraps over the five areas: levels 1
    /// to 10 give 0, level 11 gives 1, level 50 gives 4 and level 51 gives 0 again. Expects a level
    /// of at least 1.
    /// </summary>
    public static int AreaIndex(int level)
    {
        int off = (level + Slots - 1) / Slots * Slots;
        return (off / Slots - 1) % Areas;
    }

    public static int NextAreaIndex(int area) => area + 1 >= Areas ? 0 : area + 1;

    protected override void OnEnable()
    {
        LevelDone = new List<GameObject>();
        if (ItemLvComplete != null && LvCompletePos != null)
        {
            for (int i = 0; i < Slots; i++)
            {
                var slot = Scene.Instantiate(ItemLvComplete, LvCompletePos);
                slot.Name = "_LitSlot" + i;
                // Centres the row on its parent: with a step of 22 the first slot sits at -99 and
                // the last at 99.
                slot.Transform.LocalPosition = new Vector3((i - (Slots - 1) * 0.5f) * SlotStep, 0f, 0f);
                slot.SetActive(false);
                LevelDone.Add(slot);
            }
        }
        setup ??= SetupLevelProgress;
        var hub = GameEvent.Instance;
        if (hub != null) hub.OnSetUpLevelProgress += setup;
    }

    protected override void Start() => SetupLevelProgress();

    protected override void OnDisable()
    {
        var hub = GameEvent.Instance;
        if (hub != null && setup != null) hub.OnSetUpLevelProgress -= setup;
    }

    public void SetupLevelProgress()
    {
        // With no hub the level counts as 0, which hides the panel and leaves the area indexes as
        // they were.
        int level = GameEvent.Instance?.GetCurrentLevelGame() ?? 0;
        if (level <= 0)
        {
            LevelProgressPanel?.SetActive(false);
            Lit = 0;
            return;
        }
        LevelProgressPanel?.SetActive(true);
        Lit = LitSlots(level);
        for (int i = 0; i < LevelDone.Count && i < Slots; i++) LevelDone[i].SetActive(i < Lit);
        // Past level 200 the slots still follow the level, but the area indexes, pictures and
        // ground stay as last set.
        if (level > 200) return;
        int area = AreaIndex(level);
        int next = NextAreaIndex(area);
        Area = area;
        Next = next;
        var bg = BackGround?.GetComponent<SpriteRenderer>();
        // A list too short for the index leaves the present picture in place.
        if (bg != null && area < BackGroundList.Count) bg.Sprite = BackGroundList[area];
        if (CurrentArea != null && area < MapContexts.Count) CurrentArea.Sprite = MapContexts[area];
        if (NextArea != null && next < MapContexts.Count) NextArea.Sprite = MapContexts[next];
    }
}
