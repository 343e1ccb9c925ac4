using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The interface hub: reaches the interface managers, wires three reactions to the hub and runs the shine sweep.</summary>
public sealed class GameGuiManager : Component
{
    private static readonly SceneSlot<GameGuiManager> instance = new();

    public static GameGuiManager? Instance => instance.Value;

    public SettingManager? settingManager;
    public HomeBtnManager? homeBtnManager;
    public UnitLibManager? unitLibManager;
    public GoldLevelTextManager? goldLevelTextManager;
    public EndGameState? endGameState;
    public NewUnitController? newUnitController;
    public UIGift? uIGiftInGame;

    public SettingManager? SettingManager => settingManager;
    public HomeBtnManager? HomeBtnManager => homeBtnManager;
    public UnitLibManager? UnitLibManager => unitLibManager;
    public GoldLevelTextManager? GoldLevelTextManager => goldLevelTextManager;
    public EndGameState? EndGameState => endGameState;
    public NewUnitController? NewUnitController => newUnitController;

    private readonly HubBinding hubBinding;
    private readonly Action onGift;
    private Action<bool>? onEndGame;
    private Action<int>? onNewJeep;

    public GameGuiManager()
    {
        hubBinding = new HubBinding(Wire);
        onGift = OpenGiftPanel;
    }

    protected override void Awake()
    {
        if (instance.Value == null || !instance.Value.Alive) instance.Value = this;
    }

    protected override void OnEnable() => hubBinding.Bind();

    protected override void Start()
    {
        hubBinding.Bind();
        homeBtnManager?.EnableAllBtnPos();
    }

    protected override void OnDisable()
    {
        if (instance.Value == this) instance.Value = null;
        hubBinding.Unbind();
    }

    private void Wire(GameEvent hub, bool on)
    {
        if (on)
        {
            // The dialogs are wired in after this component is made, so their handlers are taken at binding time.
            onEndGame = endGameState != null ? endGameState.PopUpEndGame : null;
            onNewJeep = newUnitController != null ? newUnitController.PopUpNewCharacter : null;
            if (onEndGame != null) hub.OnPopupEndGame += onEndGame;
            if (onNewJeep != null) hub.OnPopUpNewJeep += onNewJeep;
            hub.OnMergeEnoughTime += onGift;
        }
        else
        {
            if (onEndGame != null) hub.OnPopupEndGame -= onEndGame;
            if (onNewJeep != null) hub.OnPopUpNewJeep -= onNewJeep;
            hub.OnMergeEnoughTime -= onGift;
        }
    }

    public void OpenGiftPanel()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.MergeTime = 0;
        uIGiftInGame?.Show();
    }

    /// <summary>
    /// Starts the endless shine sweep over a claim button's picture and hands it back. A sweep that is passed in
    /// stops where it stands first, so a popup opened again runs one sweep, from the start. No picture: none.
    /// </summary>
    public TweenHandle OnShiningTheBtn(TweenHandle tweenShineBtn, Graphic? material, float startShine, float endShine)
    {
        if (material == null) return default;
        if (tweenShineBtn.IsActive) tweenShineBtn.Kill();
        material.MaterialParameter = Const.ShineLocation;
        material.MaterialFloat = startShine;
        return material.DoMaterialFloat(endShine, 1f).From(startShine).SetLoops(-1, LoopType.Restart).SetUpdate(true);
    }
}
