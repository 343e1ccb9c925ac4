using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Owns the saved record for the whole run: loads it when the scene starts, hands it to every component that
/// keeps state in it, and writes it back when the window is paused or closed, when a battle starts, and at the end of
/// any frame in which something the player would miss changed (gold, prices, the level, the army, the tiles, the
/// record's flags), so that a crash or a kill loses at most the action in flight.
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
    private ulong savedPrint;
    private bool hasSavedPrint;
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
        savedPrint = Fingerprint();
        hasSavedPrint = true;
    }

    /// <summary>
    /// Asks for a write at the end of this frame. Changes to what the fingerprint covers are found without it; a
    /// component that keeps other saved state calls this when that state changes.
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
            if (!dirty && hasSavedPrint && Fingerprint() == savedPrint) return;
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
        savedPrint = Fingerprint();
        hasSavedPrint = true;
    }

    /// <summary>
    /// A 64-bit digest of everything a save would write: the record's own members and the state the loaders keep
    /// (gold ledger, level; the board keeps its army and tile flags in the record itself). Reads only, so it can run every frame without side effects or garbage.
    /// </summary>
    public ulong Fingerprint()
    {
        var d = gameData;
        if (d == null) return 0;
        ulong h = 14695981039346656037UL;
        h = Mix(h, (d.IsCheckLv1 ? 1UL : 0UL) | (d.IsShowBanner ? 2UL : 0UL) | (d.IsShowRateUs ? 4UL : 0UL));
        h = Mix(h, (ulong)(uint)d.level);
        h = Mix(h, d.TotalGold);
        h = Mix(h, d.TotalGoldSpent);
        h = Mix(h, d.TotalGoldEarn);
        h = Mix(h, (ulong)(uint)d.PressNumberTank | ((ulong)(uint)d.PressNumberHelicop << 32));
        h = Mix(h, (ulong)(uint)d.MuntiPlayer);
        h = Mix(h, (ulong)(uint)d.LossesInRow);
        var ids = d.UnitIdList;
        h = Mix(h, (ulong)ids.Count);
        for (int i = 0; i < ids.Count; i++) h = Mix(h, (ulong)(uint)ids[i]);
        var pos = d.UnitPosList;
        h = Mix(h, (ulong)pos.Count);
        for (int i = 0; i < pos.Count; i++) h = Mix(h, Bits(pos[i].X) | ((ulong)Bits(pos[i].Y) << 32));
        var tiles = d.TileChecker;
        h = Mix(h, (ulong)tiles.Count);
        for (int i = 0; i < tiles.Count; i++) h = Mix(h, tiles.GetAt(i).Value ? 1UL : 2UL);
        var list = dataPersistenceObjects;
        if (list == null) return h;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case GoldGameManager g:
                    h = Mix(h, g.TotalGold);
                    h = Mix(h, g.TotalGoldSpent);
                    h = Mix(h, g.TotalGoldEarn);
                    h = Mix(h, (ulong)(uint)g.PressNumberTank | ((ulong)(uint)g.PressNumberHelicop << 32));
                    h = Mix(h, (ulong)(uint)g.MuntiPlayer);
                    break;
                case LevelManager l:
                    h = Mix(h, (ulong)(uint)l.Level);
                    break;
            }
        }
        return h;
    }

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v;
        h *= 1099511628211UL;
        h ^= h >> 29;
        return h;
    }

    public void GetAllDataPersistence() => dataPersistenceObjects = Scene.FindObjectsOfType<IDataPersistance>(includeInactive: true);

    /// <summary>The host reports both going to the background and coming back; both save, as neither costs the player anything.</summary>
    private void OnApplicationPause(bool paused) => SaveGame();
}
