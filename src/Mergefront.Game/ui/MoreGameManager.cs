/*
 * Opens and closes the more-games panel and passes its button press to a StorePageOpener. Opening
 * switches the colliders and the background off at once; ExitPanel brings them back.
 */
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The more-games panel: a button to the store page of the maker's other game.</summary>
public class MoreGameManager : Component
{
    public GameObject? MoreGamePanel;
    public StorePageOpener? storePage;

    public bool IsOpen => MoreGamePanel != null && MoreGamePanel.ActiveSelf;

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
        if (opener != null) opener.Open(opener.OtherGamePage);
    }
}
