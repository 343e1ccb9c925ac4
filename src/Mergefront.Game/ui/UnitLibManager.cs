/*
 * Runs the unit library panel: opening blocks the board's input through GameEvent and GridManager,
 * closing gives it back. Both calls change the board at once but leave the panel itself to a
 * routine that waits PanelDelay seconds. Opening also selects the tank tab, so the panel appears
 * with that list whichever tab was used last.
 */
using System.Collections;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Opens and closes the unit library and switches its two tabs.</summary>
public class UnitLibManager : Component
{
    public const float PanelDelay = 0.11f;

    public GameObject? UnitLibPanel;
    public GameObject? ScrollTank;
    public GameObject? ScrollHelicopter;
    public GameObject? BigTankImg;
    public GameObject? BigHelicopImg;
    public UIButton? TankBtn;
    public UIButton? HelicopterBtn;

    /// <summary>
    /// Follows the panel object itself, so it keeps its old value during PanelDelay after an open
    /// or close call.
    /// </summary>
    public bool IsOpen => UnitLibPanel != null && UnitLibPanel.ActiveSelf;

    public void SetActiveUnitLib()
    {
        GameEvent.Instance?.DisableAllColli();
        GridManager.Instance?.DisableBg();
        StartRoutine(SetPanelLater(true));
        SetActiveTankScroll();
    }

    public void ExitUnitLib()
    {
        GameEvent.Instance?.EnableAllColli();
        var grid = GridManager.Instance;
        // The background is enabled only when dragging is off, so a background that can already be
        // dragged is left alone.
        if (grid != null && grid.BackGround != null && !grid.BackGround.canDrag) grid.EnableBg();
        StartRoutine(SetPanelLater(false));
    }

    private IEnumerator SetPanelLater(bool show)
    {
        yield return new WaitSeconds(PanelDelay);
        UnitLibPanel?.SetActive(show);
        if (show) Scene.Sound.Play("popup");
    }

    public void SetActiveTankScroll()
    {
        ScrollTank?.SetActive(true);
        BigTankImg?.SetActive(true);
        BigHelicopImg?.SetActive(false);
        ScrollHelicopter?.SetActive(false);
        MarkTabs(tankShown: true);
    }

    public void SetActiveHelicopScroll()
    {
        ScrollHelicopter?.SetActive(true);
        BigHelicopImg?.SetActive(true);
        BigTankImg?.SetActive(false);
        ScrollTank?.SetActive(false);
        MarkTabs(tankShown: false);
    }

    /// <summary>The tab whose list is shown stands bright; the other is dimmed, so the panel says which list it shows.</summary>
    public static readonly ColorF OtherTab = new(0.66f, 0.7f, 0.78f, 1f);

    private void MarkTabs(bool tankShown)
    {
        // A button that is unset or has no UIImage is skipped, and the other tab is still
        // coloured.
        if (TankBtn?.GetComponent<UIImage>() is { } tank) tank.Color = tankShown ? ColorF.White : OtherTab;
        if (HelicopterBtn?.GetComponent<UIImage>() is { } heli) heli.Color = tankShown ? OtherTab : ColorF.White;
    }
}
