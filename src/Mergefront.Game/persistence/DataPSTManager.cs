using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Owns the saved record for the whole run: loads it when the scene starts, hands it to every component that
/// keeps state in it, and writes it back when the window is paused or closed, when a battle starts, and soon after
/// anything saved changed, so that a crash or a kill loses at most the action in flight. What changed is told by the
/// parts themselves: every saving component and the record raise a version where they change, and the manager only
/// compares those numbers with the ones it last wrote.
/// </summary>
/// <remarks>
/// Order this relies on, which the scene builder must keep:
/// <list type="bullet">
/// <item>The hub (<see cref="GameEvent"/>) is created before this manager, so the manager can bind to it in Start.</item>
/// <item>This manager is created before the level manager, the gold ledger, the board population and every other
/// component that reads <see cref="gameData"/> in its own Start: Starts run in creation order, and the record
/// exists only once this Start has loaded it.</item>
/// <item>The loaders are handed the record in scene order (roots in creation order, children depth first), so the
/// level manager's object comes before the board population's, which asks the level manager for the level.</item>
/// </list>
/// Tokens are not in the list: the board keeps the army and the tiles' flags in the record itself, on every change.
/// </remarks>
public sealed class DataPSTManager : Component
{
    private static readonly SceneSlot<DataPSTManager> slot = new();

    public static DataPSTManager? instance => slot.Value;

    public string fileName = "save.json";

    /// <summary>The record in use; none until the scene has started and loaded it.</summary>
    public GameData? gameData;

    /// <summary>None when the scene has no data folder: the record then lives in memory only.</summary>
    public FileDataHandler? dataHandler;

    public List<IDataPersistance>? dataPersistenceObjects;

    /// <summary>Which tile names a save may mark occupied; the board's 5 × 5 rule unless the scene sets its own.</summary>
    public Predicate<string> IsTileName = GameDataJson.IsDefaultTileName;

    /// <summary>Writes made since the scene started, by any trigger; lets tests and tools see that saving happens.</summary>
    public int Writes { get; private set; }

    private bool dirty;
    // The versions the last write saw: the record's, and each collected component's in list order.
    private int savedRecordVersion;
    private int[] savedVersions = [];
    private bool hasSaved;
    private long lastWriteFrame = -1;
    private long pendingFrame = -1;
    private float retryAt = -1f;

    /// <summary>A write that did not reach the disk is tried again this long after, in real seconds, until one does.</summary>
    public const float RetrySeconds = 1f;

    private Action<bool>? onPaused;
    private Action? onQuitting;
    private readonly HubBinding hubBinding;

    public DataPSTManager() => hubBinding = new HubBinding(Wire);

    protected override void Awake()
    {
        if (slot.Value != null) Scene.Log.Error("More than one dataPST in scene");
        slot.Value = this;
    }

    protected override void Start()
    {
        if (Scene.DataDir != null) dataHandler = new FileDataHandler(Scene.DataDir, fileName, Scene.Log, IsTileName, Scene.Storage);
        GetAllDataPersistence();

        hubBinding.Bind();
        onPaused = OnApplicationPause;
        onQuitting = SaveGame;
        Scene.ApplicationPaused += onPaused;
        Scene.ApplicationQuitting += onQuitting;

        LoadGame();
        NoteVersions();
    }

    /// <summary>
    /// Asks for a write at the end of this frame. Changes of the saving components are found by their versions
    /// without it; for state saved some other way.
    /// </summary>
    public void MarkDirty() => dirty = true;

    /// <summary>
    /// A change is written at the end of the frame after the one that made it, so that what one action touches over
    /// two frames (a purchase, a merge, a battle's result and the level it opens) goes out as one write, and no
    /// frame writes twice. A unit held by the pointer is saved at home with its tiles (the board writes it so), so a
    /// write in the middle of a drag is as sound as any other.
    /// </summary>
    protected override void LateUpdate()
    {
        if (gameData == null || dataPersistenceObjects == null) return;
        long frame = Scene.Clock.FrameCount;
        if (retryAt >= 0f && Scene.Clock.UnscaledTime >= retryAt && frame != lastWriteFrame)
        {
            SaveGame();
            return;
        }
        if (pendingFrame < 0)
        {
            if (!dirty && hasSaved && !Changed()) return;
            pendingFrame = frame;
            return;
        }
        if (frame <= pendingFrame || frame == lastWriteFrame) return;
        SaveGame();
    }

    protected override void OnDisable()
    {
        hubBinding.Unbind();
        if (onPaused != null) Scene.ApplicationPaused -= onPaused;
        if (onQuitting != null) Scene.ApplicationQuitting -= onQuitting;
        onPaused = null;
        onQuitting = null;
    }

    protected override void OnEnable() => hubBinding.Bind();

    private void Wire(GameEvent hub, bool on)
    {
        if (on) hub.OnGetAllIdataPersisTence += GetAllDataPersistence;
        else hub.OnGetAllIdataPersisTence -= GetAllDataPersistence;
    }

    public void NewGame() => gameData = new GameData();

    public void LoadGame()
    {
        gameData = dataHandler?.Load();
        if (gameData == null)
        {
            Scene.Log.Info("No data was found, then initializing");
            NewGame();
        }
        var list = dataPersistenceObjects;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Component c && c.IsDestroyed) continue;
            list[i].LoadData(gameData!);
        }
    }

    public void SaveGame()
    {
        var list = dataPersistenceObjects;
        if (list == null || gameData == null) return;
        var data = gameData;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Component c && c.IsDestroyed) continue;
            list[i].SaveData(ref data);
            // A component may hand back another record, never none: the game must keep one to write into.
            if (data != null) gameData = data;
            else data = gameData;
        }
        dataHandler?.Save(gameData);
        Writes++;
        lastWriteFrame = Scene.Clock.FrameCount;
        pendingFrame = -1;
        dirty = false;
        // A failed write keeps the record in memory; it goes out again shortly, not only at the next change.
        retryAt = dataHandler != null && !dataHandler.LastSaveSucceeded ? Scene.Clock.UnscaledTime + RetrySeconds : -1f;
        NoteVersions();
    }

    /// <summary>Whether any saved part moved since the last write: reads a few numbers, so it runs every frame without garbage.</summary>
    public bool Changed()
    {
        var d = gameData;
        if (d == null) return false;
        if (d.Version != savedRecordVersion) return true;
        var list = dataPersistenceObjects;
        if (list == null) return false;
        if (list.Count != savedVersions.Length) return true;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Version != savedVersions[i]) return true;
        }
        return false;
    }

    private void NoteVersions()
    {
        var list = dataPersistenceObjects;
        int n = list?.Count ?? 0;
        if (savedVersions.Length != n) savedVersions = new int[n];
        for (int i = 0; i < n; i++) savedVersions[i] = list![i].Version;
        savedRecordVersion = gameData?.Version ?? 0;
        hasSaved = true;
    }

    public void GetAllDataPersistence() => dataPersistenceObjects = Scene.FindObjectsOfType<IDataPersistance>(includeInactive: true);

    /// <summary>The host reports both going to the background and coming back; both save, as neither costs the player anything.</summary>
    private void OnApplicationPause(bool paused) => SaveGame();
}
