using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Owns the current level number: answers the hub's level question, advances on a win and shows it.</summary>
public class LevelManager : Component, IDataPersistance
{
    private static readonly SceneSlot<LevelManager> instance = new();

    public static LevelManager? Instance => instance.Value;

    private int level;
    public UIText? LevelText;
    private Action? onWin;
    private GameEvent? boundHub;

    public int Level => level;

    protected override void Awake()
    {
        instance.Value = this;
        boundHub = GameEvent.Instance;
        if (boundHub == null) return;
        boundHub.OnGetCurrentLevel = GetCurrentLevel;
        onWin = OnUpdateGameWinLevel;
        boundHub.onUpdateGameWinLevel += onWin;
    }

    protected override void OnDisable()
    {
        if (boundHub != null && onWin != null) boundHub.onUpdateGameWinLevel -= onWin;
        onWin = null;
        if (instance.Value == this) instance.Value = null;
    }

    public int GetCurrentLevel() => level;

    public void OnUpdateGameWinLevel()
    {
        level += 1;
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
        if (level < 0 || level >= levelLabels.Length) return "Level " + level.ToString(CultureInfo.InvariantCulture);
        return levelLabels[level] ??= "Level " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the label a win of this battle shows, before the battle runs.</summary>
    public void PrepareNextLabel() => LevelLabel(level + 1);

    public void LoadData(GameData data)
    {
        level = data.level;
        UpdateLevel(level);
    }

    public void SaveData(ref GameData data) => data.level = level;
}
