using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game;

/// <summary>The desktop's back key (Esc) closes the panel on top, the way its own close button would.</summary>
public class BackKeyCloser : Component
{
    public UIRateUs? rateUs;
    public UIGift? gift;
    public MoreGameManager? moreGames;
    public SettingManager? settings;
    public UnitLibManager? library;
    public NewUnitController? newUnit;
    public WheelSpinManager? wheel;
    public LocalRewardedClip? clip;
    public PauseManager? pause;

    private Action? back;

    protected override void OnEnable()
    {
        back ??= OnBack;
        Scene.Ui.BackPressed += back;
    }

    protected override void OnDisable()
    {
        if (back != null) Scene.Ui.BackPressed -= back;
    }

    /// <summary>Closes the topmost open panel.</summary>
    public void OnBack()
    {
        // A sponsored clip covers everything: the key closes it early, and only it. The clip is made after the
        // panels, so it is found at the first press.
        clip ??= Scene.FindObjectOfType<LocalRewardedClip>(true);
        if (clip != null && clip.IsPlaying) { clip.Close(); return; }
        // The pause panel stands over every other panel: the key resumes, as the panel's own button does.
        if (pause != null && pause.IsPaused) { pause.SetPaused(false); return; }
        if (rateUs != null && rateUs.IsOpen) { rateUs.ClosePanel(); return; }
        if (gift != null && gift.GameObject.ActiveSelf)
        {
            // Declining is the panel's own way out, once it is offered.
            if (gift.noThanksBtn != null && gift.noThanksBtn.GameObject.ActiveSelf) gift.noThanksBtn.Click();
            return;
        }
        if (newUnit != null && newUnit.IsOpen)
        {
            if (newUnit.NoThanksBtn != null && newUnit.NoThanksBtn.GameObject.ActiveSelf) newUnit.NoThanksBtn.Click();
            return;
        }
        if (wheel != null && wheel.IsOpen)
        {
            // The wheel's way out is its decline button, once it is offered: never in its first seconds.
            if (wheel.DeclineShown && wheel.NothanksBtn != null) wheel.NothanksBtn.Click();
            return;
        }
        if (moreGames != null && moreGames.IsOpen) { moreGames.ExitPanel(); return; }
        if (library != null && library.IsOpen) { library.ExitUnitLib(); return; }
        if (settings != null && settings.IsOpen) settings.ExitSettingPanel();
    }
}
