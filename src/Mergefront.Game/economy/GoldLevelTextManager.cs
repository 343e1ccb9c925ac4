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

    /// <summary>The amount the gold counter shows now; the counter shows gold the player owns, never more.</summary>
    public ulong TotalGoldShown { get; private set; }

    public void UpdateTotalGold(ulong amount)
    {
        TotalGoldShown = amount;
        Set(TotalGold, ShortForm(amount));
    }

    public void UpdateTankGold(ulong amount) => Set(TankGoldConsume, ShortForm(amount));

    public void UpdateHelicopGold(ulong amount) => Set(HelicopGoldConsume, ShortForm(amount));

    public void UpdateNormalGoldEarn(ulong amount) => Set(NormalGoldEarn, PlusShortForm(amount));

    public void UpdateAdGoldEarn(ulong amount) => Set(AdGoldEarn, ShortForm(amount));

    /// <summary>A gift's label, in the same short form as the counter (the gift panels put their "+" in front).</summary>
    public void UpdateGoldText(UIText? label, ulong amount) => Set(label, ShortForm(amount));

    private static void Set(UIText? label, string text)
    {
        if (label != null && label.Alive) label.Text = text;
    }

    /// <summary>The game's one short form (see <see cref="ShortFormCache"/>): 9999, 12.9K, 7.81M, 143M.</summary>
    public static string ShortForm(ulong n) => ShortFormCache.Amount(n);

    /// <summary>"+" and the short form, as rewards and gifts read.</summary>
    public static string PlusShortForm(ulong n) => ShortFormCache.Amount(n, ShortFormCache.Lead.Plus);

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
