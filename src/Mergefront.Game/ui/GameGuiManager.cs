using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The interface hub.</summary>
// stub
public class GameGuiManager : Component
{
    private static readonly SceneSlot<GameGuiManager> instance = new();

    public static GameGuiManager? Instance => instance.Value;

    public HomeBtnManager? HomeBtnManager;
    public GoldLevelTextManager? GoldLevelTextManager;

    protected override void Awake() => instance.Value ??= this;

    protected override void OnDisable()
    {
        if (instance.Value == this) instance.Value = null;
    }
}
