using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Owns the current level number: answers the hub's level question, advances on a win and shows it.</summary>
public class LevelManager : Component, IDataPersistance
{
    private static readonly SceneSlot<LevelManager> instance = new();

    public static LevelManager? Instance => instance.Value;

    private int level;
    public UIText? LevelText;
    private readonly HubBinding hubBinding;
    private readonly GetCurrentLevel currentLevel;
    private readonly Action<bool> countResult;

    public int Level => level;

    /// <summary>Rises with every change of the level number.</summary>
    public int Version { get; private set; }

    public LevelManager()
    {
        hubBinding = new HubBinding(Wire);
        currentLevel = GetCurrentLevel;
        countResult = CountResult;
    }

    protected override void Awake() => instance.Value = this;

    /// <summary>Installs the level answer as soon as the manager is awake: other components ask it while loading.</summary>
    protected override void OnEnable() => hubBinding.Bind();

    protected override void Start() => hubBinding.Bind();

    protected override void OnDisable()
    {
        hubBinding.Unbind();
        if (instance.Value == this) instance.Value = null;
    }

    private void Wire(GameEvent hub, bool on)
    {
        if (on)
        {
            hub.OnGetCurrentLevel = currentLevel;
            hub.onUpdateGameWinLevel += OnUpdateGameWinLevel;
            hub.OnPopupEndGame += countResult;
        }
        else
        {
            if (hub.OnGetCurrentLevel == currentLevel) hub.OnGetCurrentLevel = null;
            hub.onUpdateGameWinLevel -= OnUpdateGameWinLevel;
            hub.OnPopupEndGame -= countResult;
        }
    }

    public int GetCurrentLevel() => level;

    /// <summary>Battles lost in a row on the current level, as the saved record keeps them.</summary>
    public static int LossesInRow => DataPSTManager.instance?.gameData?.LossesInRow ?? 0;

    /// <summary>A battle's result: a loss adds to the losses in a row on this level, a win clears them.</summary>
    private void CountResult(bool win)
    {
        var data = DataPSTManager.instance?.gameData;
        if (data == null) return;
        data.LossesInRow = win ? 0 : Math.Min(data.LossesInRow + 1, GameDataJson.MaxLevel);
    }

    public void OnUpdateGameWinLevel()
    {
        // The level only grows: at the last number an int holds it stays, rather than wrap to a level below 1.
        if (level < GameDataJson.MaxLevel) level += 1;
        Version++;
        UpdateLevel(level);
    }

    public void UpdateLevel(int level)
    {
        if (LevelText != null) LevelText.Text = LevelLabel(level);
    }

    private static readonly string?[] levelLabels = new string?[4096];

    /// <summary>"Level N", made once per level, so the win at the end of a battle makes no garbage.</summary>
    public static string LevelLabel(int level)
    {
        if (level < 0 || level >= levelLabels.Length) return GameText.Shipped.Format(TextKeys.Level, level);
        return levelLabels[level] ??= GameText.Shipped.Format(TextKeys.Level, level);
    }

    /// <summary>Makes the label a win of this battle shows, before the battle runs.</summary>
    public void PrepareNextLabel() => LevelLabel(level + 1);

    public void LoadData(GameData data)
    {
        level = data.level;
        Version++;
        UpdateLevel(level);
    }

    public void SaveData(ref GameData data) => data.level = level;
}
