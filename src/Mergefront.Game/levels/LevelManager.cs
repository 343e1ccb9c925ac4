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
        if (LevelText != null) LevelText.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
    }

    public void LoadData(GameData data)
    {
        level = data.level;
        UpdateLevel(level);
    }

    public void SaveData(ref GameData data) => data.level = level;
}
