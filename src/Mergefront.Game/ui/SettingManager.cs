/*
 * Shows and hides the settings panel and flips the sound and gravity switches. Colliders and
 * background change at once, while the panel itself follows after the delay in PanelLater, which
 * other panels can share. Each switch keeps its state in a flag and shows one of two images.
 */
using System.Collections;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The settings panel and its two switches (never saved: both are on at every start).</summary>
public class SettingManager : Component
{
    public const float PanelDelay = 0.11f;

    public GameObject? SettingPanel;
    public GameObject? OnSoundImg;
    public GameObject? OffSoundImg;
    public GameObject? OnGravityImg;
    public GameObject? OffGravityImg;
    public bool IsSound = true;
    public bool IsGravity = true;

    public bool IsOpen => SettingPanel != null && SettingPanel.ActiveSelf;

    public void OnSettingPanel()
    {
        // The routine runs on this component, not on the panel, which is normally still inactive
        // at this point.
        StartRoutine(PanelLater(SettingPanel, true, Scene));
        GameEvent.Instance?.DisableAllColli();
        GridManager.Instance?.DisableBg();
    }

    public void ExitSettingPanel()
    {
        GameEvent.Instance?.EnableAllColli();
        // While canStart is 1 the background stays off after closing.
        if ((CombatController.Instance?.canStart ?? 0) != 1) GridManager.Instance?.EnableBg();
        StartRoutine(PanelLater(SettingPanel, false, Scene));
    }

    /// <summary>Shows or hides a panel after the short delay every small panel waits.</summary>
    internal static IEnumerator PanelLater(GameObject? panel, bool show, Scene scene)
    {
        yield return new WaitSeconds(PanelDelay);
        panel?.SetActive(show);
        if (show) scene.Sound.Play("popup");
    }

    public void OnOffSound()
    {
        IsSound = !IsSound;
        OnSoundImg?.SetActive(IsSound);
        OffSoundImg?.SetActive(!IsSound);
        Scene.Sound.Muted = !IsSound;
    }

    public void OnOffGravity()
    {
        // Unlike the sound switch, this one changes only its flag and images; nothing is applied
        // to the scene here.
        IsGravity = !IsGravity;
        OnGravityImg?.SetActive(IsGravity);
        OffGravityImg?.SetActive(!IsGravity);
    }
}
