using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Owns the saved record for the whole run: loads it when the scene starts, hands it to every component that
/// keeps state in it, and writes it back when the window is paused or closed and when a battle starts.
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
/// Components created after the scene started (tokens) are not in the list; they write into the record directly.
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

    private Action<bool>? onPaused;
    private Action? onQuitting;
    private Action? onGetAll;
    private GameEvent? boundHub;

    protected override void Awake()
    {
        if (slot.Value != null) Scene.Log.Error("More than one dataPST in scene");
        slot.Value = this;
    }

    protected override void Start()
    {
        if (Scene.DataDir != null) dataHandler = new FileDataHandler(Scene.DataDir, fileName, Scene.Log, IsTileName, Scene.Storage);
        GetAllDataPersistence();

        boundHub = GameEvent.Instance;
        if (boundHub != null)
        {
            onGetAll = GetAllDataPersistence;
            boundHub.OnGetAllIdataPersisTence += onGetAll;
        }
        onPaused = OnApplicationPause;
        onQuitting = SaveGame;
        Scene.ApplicationPaused += onPaused;
        Scene.ApplicationQuitting += onQuitting;

        LoadGame();
    }

    protected override void OnDisable()
    {
        if (boundHub != null && onGetAll != null) boundHub.OnGetAllIdataPersisTence -= onGetAll;
        boundHub = null;
        if (onPaused != null) Scene.ApplicationPaused -= onPaused;
        if (onQuitting != null) Scene.ApplicationQuitting -= onQuitting;
        onPaused = null;
        onQuitting = null;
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
    }

    public void GetAllDataPersistence() => dataPersistenceObjects = Scene.FindObjectsOfType<IDataPersistance>(includeInactive: true);

    /// <summary>The host reports both going to the background and coming back; both save, as neither costs the player anything.</summary>
    private void OnApplicationPause(bool paused) => SaveGame();
}
