using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Automation;

/// <summary>
/// Gold amounts a player can check on screen: every label shows what is charged or paid, and no price, reward or
/// gift falls while the counters and the multiplier step only rise (a fall is what a wrapped product looks like).
/// The gold counter never shows more than the gold owned, and never falls except by what a purchase charged.
/// </summary>
public sealed partial class AutoplayInvariants
{
    private bool amountsSeen, lastHome;
    private int lastStep, lastTanksBought, lastHelicoptersBought;
    private ulong lastTankPrice, lastHelicopterPrice, lastReward, lastGift, lastSpent;
    private bool counterSeen;
    private ulong lastShown, spentAtLastShown;
    private bool wheelPending, wheelWon;
    private ulong earnedAtBattleStart;
    private WheelSpinManager? wheel;
    private NewUnitController? newUnit;
    private UIGift? giftPanel;

    public void BattleStarted()
    {
        var gold = GameManager.Instance?.GoldGameManager;
        if (gold == null) return;
        earnedAtBattleStart = gold.TotalGoldEarn;
        wheelPending = false;
    }

    public void BattleDecided(bool won)
    {
        wheelPending = true;
        wheelWon = won;
    }

    /// <summary>Runs after each of the bot's actions.</summary>
    public void CheckAmounts()
    {
        var gold = GameManager.Instance?.GoldGameManager;
        var texts = GameGuiManager.Instance?.GoldLevelTextManager;
        if (gold == null || texts == null) return;
        var scene = game.Scene;
        bool home = scene.Find("AllBtnPos") != null && CombatController.Instance?.canStart == 0;

        if (home)
        {
            Label("tank-price-label", texts.TankGoldConsume, GoldLevelTextManager.ShortForm(gold.goldTank));
            Label("helicopter-price-label", texts.HelicopGoldConsume, GoldLevelTextManager.ShortForm(gold.goldHelicop));
            Label("gold-label", texts.TotalGold, GoldLevelTextManager.ShortForm(gold.TotalGold));
        }
        newUnit ??= scene.FindObjectOfType<NewUnitController>(true);
        giftPanel ??= scene.FindObjectOfType<UIGift>(true);
        string gift = "+" + GoldLevelTextManager.ShortForm(gold.getGoldEarnNewMerge());
        if (newUnit?.goldTextReward is { } unitGift && newUnit.IsOpen) Label("new-unit-gift-label", unitGift, gift);
        if (giftPanel?.goldTextReward is { } panelGift && panelGift.GameObject.ActiveInHierarchy) Label("gift-label", panelGift, gift);

        wheel ??= scene.FindObjectOfType<WheelSpinManager>(true);
        if (wheelPending && home && wheel != null && wheel.HasPaid)
        {
            wheelPending = false;
            ulong paid = gold.TotalGoldEarn - earnedAtBattleStart;
            var shown = wheel.IsInAdBtn ? texts.AdGoldEarn : texts.NormalGoldEarn;
            string expected = wheel.IsInAdBtn ? GoldLevelTextManager.ShortForm(paid) : GoldLevelTextManager.PlusShortForm(paid);
            if (shown != null && shown.Text != expected) Violation("wheel-paid-other-than-shown", $"paid {paid}, label {shown.Text}");
            if (wheelWon && paid == 0) Violation("win-paid-nothing", $"level {LevelManager.Instance?.Level}");
        }

        ulong spent = gold.TotalGoldSpent;
        CheckCounter();
        int step = gold.MuntiPlayer, tanks = gold.PressNumberTank, helicopters = gold.PressNumberHelicop;
        ulong giftAmount = gold.getGoldEarnNewMerge();
        if (amountsSeen)
        {
            if (step < lastStep) Violation("step-fell", $"{lastStep} to {step}");
            if (tanks < lastTanksBought || helicopters < lastHelicoptersBought) Violation("purchases-fell", $"{tanks}/{helicopters}");
            Rising("tank-price-fell", lastTankPrice, gold.goldTank);
            Rising("helicopter-price-fell", lastHelicopterPrice, gold.goldHelicop);
            Rising("reward-fell", lastReward, gold.goldEarn);
            Rising("gift-fell", lastGift, giftAmount);
            // One purchase between two looks at the home screen charges the price its button showed at the first.
            int dt = tanks - lastTanksBought, dh = helicopters - lastHelicoptersBought;
            if (home && lastHome && dt <= 1 && dh <= 1 && dt >= 0 && dh >= 0)
            {
                ulong charged = (dt == 1 ? lastTankPrice : 0UL) + (dh == 1 ? lastHelicopterPrice : 0UL);
                if (spent - lastSpent != charged) Violation("charged-other-than-shown", $"charged {spent - lastSpent}, price {charged}");
            }
        }
        amountsSeen = true;
        lastHome = home;
        lastStep = step;
        lastTanksBought = tanks;
        lastHelicoptersBought = helicopters;
        lastTankPrice = gold.goldTank;
        lastHelicopterPrice = gold.goldHelicop;
        lastReward = gold.goldEarn;
        lastGift = giftAmount;
        lastSpent = spent;
    }

    /// <summary>
    /// Runs every frame the bot plays, battles included: the gold counter shows no more than the gold owned, reads
    /// as the amount it was given, and falls only by what purchases charged since the last look.
    /// </summary>
    public void CheckCounter()
    {
        var gold = GameManager.Instance?.GoldGameManager;
        var texts = GameGuiManager.Instance?.GoldLevelTextManager;
        if (gold == null || texts == null) return;
        ulong counter = texts.TotalGoldShown, spent = gold.TotalGoldSpent;
        if (counter > gold.TotalGold) Violation("counter-above-owned", $"shows {counter}, owned {gold.TotalGold}");
        Label("counter-label", texts.TotalGold, GoldLevelTextManager.ShortForm(counter));
        if (counterSeen && counter < lastShown && lastShown - counter > spent - spentAtLastShown)
            Violation("counter-fell", $"{lastShown} to {counter}, charged {spent - spentAtLastShown}");
        counterSeen = true;
        lastShown = counter;
        spentAtLastShown = spent;
    }

    private void Rising(string what, ulong before, ulong now)
    {
        if (now < before) Violation(what, before.ToString(CultureInfo.InvariantCulture) + " to " + now.ToString(CultureInfo.InvariantCulture));
    }

    private void Label(string what, UIText? label, string expected)
    {
        if (label != null && label.Text != expected) Violation(what, $"shows {label.Text}, amount {expected}");
    }
}
