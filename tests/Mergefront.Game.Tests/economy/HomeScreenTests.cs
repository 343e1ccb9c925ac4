/*
 * Checks what the player sees around the buy buttons: the gold or video variant, the prices in the
 * state snapshot, the shine on a claim button, the merge counter and the tutorial hands. Each test
 * builds an EconomyScene, sets the state through the ledger or the managers' shared instances, and
 * reads the scene objects. The shine tests also advance time, since the sweep is a tween.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class HomeScreenTests
{
    [Theory]
    [InlineData(9UL, false)]
    [InlineData(10UL, true)]
    [InlineData(11UL, true)]
    public void BuyButtonShowsGoldVariantOnlyWhenAffordable(ulong gold, bool goldVariant)
    {
        var e = new EconomyScene();
        e.Ledger.TotalGold = gold;
        e.Ledger.DisplayBtnAd();
        // Gold equal to the price of 10 is enough; the two variants are exclusive, so exactly one
        // of them is shown.
        Assert.Equal(goldVariant, e.Shown("SpawnTankBtn"));
        Assert.Equal(!goldVariant, e.Shown("SpawnTankBtnAd"));
        Assert.Equal(goldVariant, e.Shown("SpawnHelicopterBtn"));
        Assert.Equal(2f, e.Home.SpawnTankBtn!.Transform.LocalScale.X);
    }

    [Fact]
    public void SnapshotShowsThePricesAndTheGold()
    {
        var e = new EconomyScene();
        // 1249 tanks bought make the price 8 * 1249 + 10 = 10002. The label shortens it to 10K,
        // while the snapshot's tankPrice keeps the exact number.
        e.Ledger.LoadData(new GameData { TotalGold = 12345, PressNumberTank = 1249, MuntiPlayer = 1 });
        var json = StateSnapshot.ToJson(e.Game);
        Assert.Contains("\"TotalGold\": \"12.3K\"", json);
        Assert.Contains("\"TankGoldConsume\": \"10K\"", json);
        Assert.Contains("\"HelicopGoldConsume\": \"10\"", json);
        Assert.Contains("\"tankPrice\": 10002", json);
    }

    [Fact]
    public void GiftPanelThroughTheHubResetsTheMergeCounter()
    {
        var e = new EconomyScene();
        GameManager.Instance!.MergeTime = 8;
        GameEvent.Instance!.MergeEnoughTime();
        Assert.Equal(0, GameManager.Instance.MergeTime);
        // A second, lower count shows that the reset does not depend on the value reached.
        GameManager.Instance.MergeTime = 3;
        GameEvent.Instance.MergeEnoughTime();
        Assert.Equal(0, GameManager.Instance.MergeTime);
    }

    [Fact]
    public void ShineSweepRestartsOncePerPopup()
    {
        var e = new EconomyScene();
        var gui = GameGuiManager.Instance!;
        var claim = e.Game.Scene.CreateObject("ClaimBtn", e.Game.PopupCanvas.Transform).AddComponent<UIImage>();
        // Without an image there is nothing to animate, and the caller gets an inactive handle
        // instead of an exception.
        Assert.False(gui.OnShiningTheBtn(default, null, Const.StartShine, Const.EndShine).IsActive);

        var first = gui.OnShiningTheBtn(default, claim, Const.StartShine, Const.EndShine);
        Assert.Equal(Const.ShineLocation, claim.MaterialParameter);
        e.Game.Run(0.5f);
        float mid = claim.MaterialFloat;
        Assert.InRange(mid, 0.05f, 0.95f);
        e.Game.Run(0.6f);
        Assert.InRange(claim.MaterialFloat, 0.8f, 1f);
        // Still active after 1.1 s with the value near its end, so the sweep does not stop by
        // itself at this point.
        Assert.True(first.IsActive);

        int running = e.Game.Scene.Tweens.ActiveCount;
        // Handing in the earlier handle lets the call stop that sweep first; the equal tween count
        // below shows that none piles up on the same image.
        var second = gui.OnShiningTheBtn(first, claim, Const.StartShine, Const.EndShine);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.Equal(Const.StartShine, claim.MaterialFloat);
        Assert.Equal(running, e.Game.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void ShineRunsWhileTheGameIsPaused()
    {
        var e = new EconomyScene();
        var claim = e.Game.Scene.CreateObject("ClaimBtn", e.Game.PopupCanvas.Transform).AddComponent<UIImage>();
        GameGuiManager.Instance!.OnShiningTheBtn(default, claim, Const.StartShine, Const.EndShine);
        // Time scale 0 stops scaled time, so the sweep can only advance on unscaled time.
        e.Game.Scene.Clock.TimeScale = 0f;
        e.Game.Run(0.5f);
        Assert.InRange(claim.MaterialFloat, 0.05f, 0.95f);
    }

    [Fact]
    public void AfterMergeShowsStartAndStopsTheHands()
    {
        var e = new EconomyScene();
        var home = e.Home;
        // Switched on first, so that finding it off afterwards proves AfterMerge did it.
        home.HandTut3!.SetActive(true);
        home.AfterMerge();
        Assert.True(home.HandTut1!.ActiveSelf);
        Assert.False(home.HandTut3.ActiveSelf);
        Assert.True(home.StartBtn!.ActiveSelf);
        Assert.False(e.Shown("SpawnTankBtnAd"));
        Assert.True(home.HandTut2!.GetComponent<HandMove>()!.IsExit);
        Assert.True(home.HandTut3.GetComponent<HandMoveobj>()!.IsExit);
        Assert.True(home.HandTut4!.GetComponent<HandMove>()!.IsExit);
    }
}
