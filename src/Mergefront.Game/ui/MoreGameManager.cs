using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The more-games panel: a button to the store page of the maker's other game, shown only when there is one.</summary>
public class MoreGameManager : Component
{
    public GameObject? MoreGamePanel;
    public StorePageOpener? storePage;

    /// <summary>The button that leads here (in the settings panel); hidden while no other game's page is set.</summary>
    public GameObject? OpenButton;

    /// <summary>The settings panel's button below that one: with it hidden, it moves up into the middle of both places so the panel shows no hole.</summary>
    public Transform? NextButton;

    private float nextY = float.NaN;

    private Action? refresh;

    public bool IsOpen => MoreGamePanel != null && MoreGamePanel.ActiveSelf;

    protected override void Start()
    {
        storePage ??= StorePageOpener.Find(Scene);
        refresh ??= RefreshButton;
        if (storePage != null) storePage.PagesChanged += refresh;
        RefreshButton();
    }

    protected override void OnDestroy()
    {
        if (storePage != null && refresh != null) storePage.PagesChanged -= refresh;
    }

    /// <summary>Shows the way here only when the other game's page is set.</summary>
    public void RefreshButton()
    {
        bool shown = storePage != null && storePage.HasOtherGamePage;
        OpenButton?.SetActive(shown);
        if (OpenButton == null || NextButton == null) return;
        var at = NextButton.LocalPosition;
        if (float.IsNaN(nextY)) nextY = at.Y;
        float y = shown ? nextY : (OpenButton.Transform.LocalPosition.Y + nextY) * 0.5f;
        NextButton.LocalPosition = new System.Numerics.Vector3(at.X, y, at.Z);
    }

    public void ActivePanel()
    {
        StartRoutine(SettingManager.PanelLater(MoreGamePanel, true, Scene));
        GameEvent.Instance?.DisableAllColli();
        GridManager.Instance?.DisableBg();
    }

    public void ExitPanel()
    {
        GameEvent.Instance?.EnableAllColli();
        // A missing CombatController counts as 0, so the background returns; only canStart equal
        // to 1 keeps it off.
        if ((CombatController.Instance?.canStart ?? 0) != 1) GridManager.Instance?.EnableBg();
        StartRoutine(SettingManager.PanelLater(MoreGamePanel, false, Scene));
    }

    public void OnClickedTorvik()
    {
        var opener = storePage ?? StorePageOpener.Find(Scene);
        if (opener != null && opener.HasOtherGamePage) opener.Open(opener.OtherGamePage);
    }
}
