/*
 * Writes gold amounts into labels as short texts and runs the hint's cycle of showing, holding,
 * fading and hiding. A label update picks its unit in ShortForm or PlusShortForm, takes the string
 * from ShortFormCache and passes it to Set, which skips a label that is null or no longer alive.
 * Both hint overloads settle the wording, then call FlashHint, which starts HideHintLater, whose
 * fade ends in HideHint. The pending wait and the latest fade are kept in fields so that a new
 * flash can cancel them first.
 */
using System.Collections;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The gold and price labels, in the game's short forms, and the flashing hint text.</summary>
public sealed class GoldLevelTextManager : Component
{
    private static readonly WaitSeconds HintHold = new(0.7f);

    public UIText? TotalGold;
    public UIText? TankGoldConsume;
    public UIText? HelicopGoldConsume;
    public UIText? NormalGoldEarn;
    public UIText? AdGoldEarn;
    public UIText? HintTextObj;
    public TweenHandle FadeHintText;

    private Routine? hintRoutine;
    private Action? hideHint;

    public void UpdateTotalGold(ulong amount) => Set(TotalGold, ShortForm(amount));

    public void UpdateTankGold(ulong amount) => Set(TankGoldConsume, ShortForm(amount));

    public void UpdateHelicopGold(ulong amount) => Set(HelicopGoldConsume, ShortForm(amount));

    public void UpdateNormalGoldEarn(ulong amount) => Set(NormalGoldEarn, PlusShortForm(amount));

    public void UpdateAdGoldEarn(ulong amount) => Set(AdGoldEarn, ShortForm(amount));

    public void UpdateGoldText(UIText? label, ulong amount) => Set(label, ShortForm(amount));

    private static void Set(UIText? label, string text)
    {
        if (label != null && label.Alive) label.Text = text;
    }

    /// <summary>Whole thousands, millions or billions, cut, never rounded: 12999 is 12K, 9999999 is 9999K.</summary>
    public static string ShortForm(ulong n)
    {
        if (n <= 9999UL) return ShortFormCache.Plain(n);
        if (n <= 9999999UL) return ShortFormCache.WithSuffix(n / 1000UL, 'K');
        // Millions run up to 9999M, so 1500000000 reads 1500M here, while GoldPopUp's own
        // thresholds already turn it into 1B.
        if (n <= 9999999999UL) return ShortFormCache.WithSuffix(n / 1000000UL, 'M');
        return ShortFormCache.WithSuffix(n / 1000000000UL, 'B');
    }

    /// <summary>"+" and the short form, made once per amount.</summary>
    public static string PlusShortForm(ulong n)
    {
        if (n <= 9999UL) return ShortFormCache.PlusPlain(n);
        if (n <= 9999999UL) return ShortFormCache.PlusWithSuffix(n / 1000UL, 'K');
        if (n <= 9999999999UL) return ShortFormCache.PlusWithSuffix(n / 1000000UL, 'M');
        return ShortFormCache.PlusWithSuffix(n / 1000000000UL, 'B');
    }

    /// <summary>Shows another wording in the hint for a moment (the battle's empty-board hint).</summary>
    public void ActiveAndDisableHintText(string text)
    {
        if (HintTextObj == null) return;
        // Saved only once, before the first replacement; a later call would otherwise store a
        // borrowed wording as the default.
        defaultHint ??= HintTextObj.Text;
        HintTextObj.Text = text;
        FlashHint();
    }

    /// <summary>Shows the hint for a moment, then fades it out and hides it.</summary>
    public void ActiveAndDisableHintText()
    {
        if (HintTextObj == null) return;
        // A null default means the wording was never replaced, so the label still holds its own.
        if (defaultHint != null) HintTextObj.Text = defaultHint;
        FlashHint();
    }

    private string? defaultHint;

    private void FlashHint()
    {
        if (HintTextObj == null) return;
        // An earlier wait left running would fade out the new flash before its time.
        if (hintRoutine != null) StopRoutine(hintRoutine);
        KillHintFade();
        HintTextObj.GameObject.SetActive(true);
        FadeHintText = HintTextObj.DoFade(1f, 0.1f);
        hintRoutine = StartRoutine(HideHintLater());
    }

    private IEnumerator HideHintLater()
    {
        // The hold counts from the start of the flash, so the 0.1 s fade-in is part of its 0.7 s.
        yield return HintHold;
        // Past the wait only the fade is left to cancel, so a flash from here on has no routine to
        // stop.
        hintRoutine = null;
        KillHintFade();
        if (HintTextObj == null) yield break;
        hideHint ??= HideHint;
        FadeHintText = HintTextObj.DoFade(0f, 0.8f).OnComplete(hideHint);
    }

    private void HideHint()
    {
        if (HintTextObj != null && HintTextObj.GameObject.ActiveSelf) HintTextObj.GameObject.SetActive(false);
    }

    private void KillHintFade()
    {
        if (FadeHintText.IsActive) FadeHintText.Kill();
    }
}
