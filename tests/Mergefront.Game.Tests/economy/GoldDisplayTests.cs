/*
 * Checks how gold amounts become text and how that text moves on screen, from the short form
 * shared by the labels to the rising popups, the hint and the coins that fly to the counter. Tests
 * that need a scene build an EconomyScene, call the component directly, then advance time with Run
 * or Step before reading text, scale, position or alpha. The durations add up within a test, so
 * changing one Run shifts every later reading. Popup tests also rely on GoldPopUp's static count
 * of texts in the air, which they expect to start from zero in a new scene.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class GoldDisplayTests
{
    // One rule for every amount: in full up to 9999, then three figures at most with K, M, B or T, cut, never
    // rounded up, so no label shows more than the amount.
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(39UL, "39")]
    [InlineData(9999UL, "9999")]
    [InlineData(10000UL, "10K")]
    [InlineData(10050UL, "10K")]
    [InlineData(10500UL, "10.5K")]
    [InlineData(12999UL, "12.9K")]
    [InlineData(99999UL, "99.9K")]
    [InlineData(100000UL, "100K")]
    [InlineData(999999UL, "999K")]
    [InlineData(1000000UL, "1M")]
    [InlineData(1010000UL, "1.01M")]
    [InlineData(7812500UL, "7.81M")]
    [InlineData(9999999UL, "9.99M")]
    [InlineData(143000000UL, "143M")]
    [InlineData(999999999UL, "999M")]
    [InlineData(1000000000UL, "1B")]
    [InlineData(2147483647UL, "2.14B")]
    [InlineData(999999999999UL, "999B")]
    [InlineData(1000000000000UL, "1T")]
    [InlineData(999999999999999UL, "999T")]
    [InlineData(1000000000000000UL, "1000T")]
    [InlineData(ulong.MaxValue, "18446744T")]
    public void EveryAmountReadsInTheOneShortForm(ulong n, string text)
    {
        // T is the last suffix, so the three-figure limit gives way above 999T:
        // 18446744073709551615 divided by 10^12 and cut is 18446744T.
        Assert.Equal(text, GoldLevelTextManager.ShortForm(n));
        Assert.Equal("+" + text, GoldLevelTextManager.PlusShortForm(n));
        // The popup takes a signed amount, so larger rows are skipped: ulong.MaxValue cast to long
        // would wrap to -1.
        if (n <= long.MaxValue)
        {
            Assert.Equal("$" + text, GoldPopUp.Text((long)n));
            Assert.Equal(text, GoldPopUp.ShortForm((long)n));
        }
        // Made once: the second ask is the same string, so a label that changes every frame allocates nothing.
        Assert.Same(GoldLevelTextManager.ShortForm(n), GoldLevelTextManager.ShortForm(n));
    }

    [Fact]
    public void TheCachedTextsReadAsTheRuleSays()
    {
        ShortFormCache.Fill();
        foreach (ulong n in new ulong[] { 10000, 12345, 123456, 1234567, 12345678, 123456789, 1234567890, 98765432109876 })
        {
            // Assert.Same compares references, so two separate strings with equal text would fail
            // here.
            Assert.Same(GoldLevelTextManager.ShortForm(n), GoldLevelTextManager.ShortForm(n));
        }
        // 12345 is 12.345 thousand, cut to three figures as 12.3K. The 98.765 trillion below tells
        // cutting from rounding, which would give 98.8T.
        Assert.Equal("12.3K", GoldLevelTextManager.ShortForm(12345));
        Assert.Equal("1.23B", GoldLevelTextManager.ShortForm(1234567890));
        Assert.Equal("98.7T", GoldLevelTextManager.ShortForm(98765432109876));
    }

    [Fact]
    public void TheGiftTheCounterAndTheWheelReadAlike()
    {
        // The case that read "+7812K" beside a counter of "143M".
        var e = new EconomyScene();
        var g = e.Ledger;
        // Loading works the reward out of the multiplier: 25^4 is 390625, times 40 is 15625000,
        // and the gift is half of that, 7812500.
        g.LoadData(new GameData { TotalGold = 143_000_000, MuntiPlayer = 25 });
        Assert.Equal(7812500UL, g.getGoldEarnNewMerge());
        Assert.Equal("143M", e.Game.Scene.Find("TotalGold")!.GetComponent<UIText>()!.Text);
        var gift = e.Game.Scene.FindObjectOfType<UIGift>(true)!;
        gift.Show();
        Assert.Equal("+7.81M", gift.goldTextReward!.Text);
    }

    [Fact]
    public void NormalRewardCarriesAPlus()
    {
        var e = new EconomyScene();
        var texts = GameGuiManager.Instance!.GoldLevelTextManager!;
        var label = e.Game.Scene.CreateObject("NormalGoldEarn", e.Game.Canvas.Transform).AddComponent<UIText>();
        texts.NormalGoldEarn = label;
        texts.UpdateNormalGoldEarn(40);
        Assert.Equal("+40", label.Text);
        texts.UpdateNormalGoldEarn(12345);
        Assert.Equal("+12.3K", label.Text);
    }

    /// <summary>
    /// The life of one popup by elapsed time: at 0.3 s it has risen about 0.6 and grown about 0.3,
    /// at 0.6 s it is back to its first scale and still opaque, at 0.8 s it is half faded, and by
    /// 1.05 s it is switched off.
    /// </summary>
    [Fact]
    public void PopupRisesGrowsShrinksAndFades()
    {
        var e = new EconomyScene();
        var start = new Vector3(1f, 2f, 0f);
        var popup = GoldPopUp.Create(start, 39)!;
        Assert.Equal("$39", popup.textMesh!.Text);
        var scale0 = popup.Transform.LocalScale.X;
        e.Game.Run(0.3f);
        Assert.InRange(popup.Transform.Position.Y - start.Y, 0.55f, 0.65f);
        Assert.InRange(popup.Transform.LocalScale.X - scale0, 0.27f, 0.33f);
        e.Game.Run(0.3f);
        Assert.InRange(popup.Transform.LocalScale.X - scale0, -0.03f, 0.03f);
        Assert.InRange(popup.textMesh.Color.A, 0.97f, 1f);
        e.Game.Run(0.2f);
        Assert.InRange(popup.textMesh.Color.A, 0.45f, 0.55f);
        Assert.True(popup.GameObject.ActiveSelf);
        e.Game.Run(0.25f);
        Assert.False(popup.GameObject.ActiveSelf);
        // The finished popup is handed out again, so Create has to undo the fade; without that
        // reset a reused text would start out invisible.
        var again = GoldPopUp.Create(start, 5)!;
        Assert.Same(popup, again);
        Assert.Equal(1f, again.textMesh!.Color.A);
    }

    [Fact]
    public void HitsOfOneAmountOnOneSpotJoinTheGrowingTextInsteadOfStacking()
    {
        var e = new EconomyScene();
        var spot = new Vector3(1f, 2f, 0f);
        var first = GoldPopUp.Create(spot, 39)!;
        e.Game.Run(0.1f);
        // Read after 0.1 s, with no step before the scale is compared below, so the only
        // difference can come from the joins.
        float grown = first.Transform.LocalScale.X;
        // Still growing, close by, the same amount: the hit is taken into the text already rising, which swells.
        Assert.Same(first, GoldPopUp.Create(spot + new Vector3(0.3f, 0.2f, 0f), 39));
        Assert.Same(first, GoldPopUp.Create(spot, 39));
        Assert.Equal(3, first.Count);
        Assert.Equal("$39", first.textMesh!.Text);
        // Count starts at 1 for the first hit and the two joins make it 3, but the scale gains
        // JoinSwell only twice. The label stays at one hit's amount, not the sum.
        Assert.Equal(grown + 2 * GoldPopUp.JoinSwell, first.Transform.LocalScale.X, 3);
        // Another amount, a far spot, or a text that has stopped growing: a text of its own.
        var other = GoldPopUp.Create(spot, 5)!;
        Assert.NotSame(first, other);
        Assert.Equal("$5", other.textMesh!.Text);
        Assert.NotSame(first, GoldPopUp.Create(spot + new Vector3(2f, 0f, 0f), 39));
        // This brings the age to 0.35 s, past the growing phase that ends near 0.3 s, so the same
        // amount on the same spot no longer joins.
        e.Game.Run(0.25f);
        Assert.NotSame(first, GoldPopUp.Create(spot, 39));
        Assert.Equal(3, first.Count);
        // The four are the first text, the $5, the far $39 and the late $39; the joined hits add
        // none.
        Assert.Equal(4, GoldPopUp.AirborneCount);
    }

    [Fact]
    public void ANewTextThatWouldCoverOneInTheAirStartsAboveIt()
    {
        var e = new EconomyScene();
        var first = GoldPopUp.Create(new Vector3(1f, 2f, 0f), 39)!;
        // A neighbour's hit of another amount: it would cover the first text, so it starts above it and stays clear.
        var second = GoldPopUp.Create(new Vector3(1.5f, 2.1f, 0f), 76)!;
        // The height is measured from the text already in the air, not from the requested point:
        // the second asked for 2.1 and starts at the first one's height plus ClearHeight.
        Assert.Equal(first.Transform.Position.Y + GoldPopUp.ClearHeight, second.Transform.Position.Y, 3);
        var third = GoldPopUp.Create(new Vector3(0.6f, 2f, 0f), 12)!;
        // At x 0.6 the third would cover the first, and the place above that is taken by the
        // second, so it has to clear both.
        Assert.Equal(second.Transform.Position.Y + GoldPopUp.ClearHeight, third.Transform.Position.Y, 3);
        e.Game.Run(0.2f);
        // All of them rise at the same pace, so the gaps made at the start still hold 0.2 s later.
        Assert.Equal(first.Transform.Position.Y + 2 * GoldPopUp.ClearHeight, third.Transform.Position.Y, 3);
        // Far to the side there is nothing to clear.
        var far = GoldPopUp.Create(new Vector3(4f, 2f, 0f), 12)!;
        Assert.Equal(2f, far.Transform.Position.Y, 3);
    }

    [Fact]
    public void AFullSkyAddsFurtherHitsToTheNearestTextOfTheirAmountOrShowsThemNot()
    {
        var e = new EconomyScene();
        // One unit apart is too far to join, so equal amounts still fill the sky with separate
        // texts.
        for (int i = 0; i < GoldPopUp.MaxAirborne; i++) GoldPopUp.Create(new Vector3(i * 1f, 0f, 0f), 1);
        Assert.Equal(GoldPopUp.MaxAirborne, GoldPopUp.AirborneCount);
        var joined = GoldPopUp.Create(new Vector3(4.2f, 3f, 0f), 1)!;
        // With no room left the join no longer needs a close spot: x 4.2 goes to the text that
        // started at 4, although the hit is 3 units higher.
        Assert.Equal(4f, joined.Origin.X);
        Assert.Equal(2, joined.Count);
        // No text in the air shows 10, so there is nothing to join and Create returns null.
        // Callers must expect that result.
        Assert.Null(GoldPopUp.Create(new Vector3(4.2f, 3f, 0f), 10));
        Assert.Equal(GoldPopUp.MaxAirborne, GoldPopUp.AirborneCount);
        // Once they are gone the sky is free again.
        e.Game.Run(1.2f);
        Assert.Equal(0, GoldPopUp.AirborneCount);
        Assert.NotNull(GoldPopUp.Create(new Vector3(4.2f, 3f, 0f), 10));
    }

    [Fact]
    public void AFullTextStartsANewOneAndSwellsNoFurther()
    {
        var e = new EconomyScene();
        var first = GoldPopUp.Create(Vector3.Zero, 7)!;
        float start = first.Transform.LocalScale.X;
        // Starts at 1 because the first Create already counts as one hit, so the loop ends with
        // the text exactly at MaxCount.
        for (int i = 1; i < GoldPopUp.MaxCount; i++) Assert.Same(first, GoldPopUp.Create(Vector3.Zero, 7));
        // No time passes between the hits, so the whole gain in scale is swell, and it ends at
        // MaxSwell.
        Assert.Equal(start + GoldPopUp.MaxSwell, first.Transform.LocalScale.X, 3);
        Assert.NotSame(first, GoldPopUp.Create(Vector3.Zero, 7));
    }

    [Fact]
    public void HintShowsThenFadesAway()
    {
        var e = new EconomyScene();
        var texts = GameGuiManager.Instance!.GoldLevelTextManager!;
        texts.ActiveAndDisableHintText();
        e.Game.Run(0.3f);
        Assert.True(e.Shown("HintTextObj"));
        Assert.Equal(1f, texts.HintTextObj!.Color.A, 3);
        // 1.6 s after the call the fade is over and the object itself is hidden, not merely
        // transparent.
        e.Game.Run(1.3f);
        Assert.False(e.Shown("HintTextObj"));
    }

    [Fact]
    public void OnlyIdleCoinsFly()
    {
        var e = new EconomyScene();
        var coins = e.Game.Scene.FindObjectOfType<CoinUiManager>()!;
        // The pool holds 25 coins, so a request for 40 sends 25 and drops the rest. A second
        // request while they fly finds none idle and must leave the flying ones alone.
        Assert.Equal(25, coins.IdleCoins);
        coins.AddCoins(new Vector3(270f, 600f, 0f), 40);
        Assert.Equal(0, coins.IdleCoins);
        e.Game.Run(0.1f);
        coins.AddCoins(new Vector3(270f, 600f, 0f), 40);
        Assert.Equal(0, coins.IdleCoins);
        e.Game.Run(1.5f);
        Assert.Equal(25, coins.IdleCoins);
    }

    [Fact]
    public void CoinsLandOnTheGoldCounter()
    {
        var e = new EconomyScene();
        var coins = e.Game.Scene.FindObjectOfType<CoinUiManager>()!;
        coins.AddCoins(new Vector3(270f, 600f, 0f), 1);
        var coin = coins.Transform.Children.First(c => c.GameObject.ActiveSelf).GameObject;
        var counter = e.Game.Scene.Find("_GoldCounter")!.GetComponent<UIRect>()!;
        // Where the coin was last seen before it went back to the pool: the burst's length varies, so the flight
        // is followed to its end rather than read at a fixed moment.
        var last = coin.GetComponent<UIImage>()!.ScreenCenter;
        // The limit of 500 steps makes a coin that never lands fail the assertion below instead of
        // hanging the run.
        for (int i = 0; i < 500 && coin.ActiveSelf; i++)
        {
            // Read before the step, because the step that lands the coin also switches it off;
            // this keeps the last place it was seen in flight.
            last = coin.GetComponent<UIImage>()!.ScreenCenter;
            e.Game.Step();
        }
        Assert.False(coin.ActiveSelf);
        Assert.True(Vector2.Distance(last, counter.ScreenCenter) < 1f);
    }
}
