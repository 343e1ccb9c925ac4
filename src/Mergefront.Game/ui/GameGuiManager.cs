using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The interface hub.</summary>
public class GameGuiManager : Component
{
    private static readonly SceneSlot<GameGuiManager> instance = new();

    public static GameGuiManager? Instance => instance.Value; // stub

    public SettingManager? SettingManager; // stub
    public UnitLibManager? UnitLibManager; // stub
    public GoldLevelTextManager? GoldLevelTextManager; // stub
    public EndGameState? EndGameState; // stub
    public NewUnitController? NewUnitController; // stub
    public UIGift? uIGiftInGame; // stub

    protected override void Awake() => instance.Value ??= this; // stub

    protected override void Start() // stub
    {
        var hub = GameEvent.Instance;
        if (hub == null) return;
        if (EndGameState != null) hub.OnPopupEndGame += EndGameState.PopUpEndGame;
        if (NewUnitController != null) hub.OnPopUpNewJeep += NewUnitController.PopUpNewCharacter;
        hub.OnMergeEnoughTime += OpenGiftPanel;
    }

    protected override void OnDisable() // stub
    {
        if (instance.Value == this) instance.Value = null;
        var hub = GameEvent.Instance;
        if (hub == null) return;
        if (EndGameState != null) hub.OnPopupEndGame -= EndGameState.PopUpEndGame;
        if (NewUnitController != null) hub.OnPopUpNewJeep -= NewUnitController.PopUpNewCharacter;
        hub.OnMergeEnoughTime -= OpenGiftPanel;
    }

    public void OpenGiftPanel() // stub
    {
        if (GameManager.Instance != null) GameManager.Instance.MergeTime = 0;
        uIGiftInGame?.Show();
    }

    /// <summary>Starts the endless shine over a claim button; the caller keeps the handle and stops it on closing.</summary>
    public TweenHandle OnShiningTheBtn(TweenHandle tweenShineBtn, Graphic? material, float startShine, float endShine) // stub
    {
        if (material == null) return default;
        tweenShineBtn.Kill();
        material.MaterialParameter = Const.ShineLocation;
        material.MaterialFloat = startShine;
        return material.DoMaterialFloat(endShine, 1f).From(startShine).SetLoops(-1).SetUpdate(true);
    }
}
