using System.Numerics;

namespace Mergefront.Game.Tests;

public class GoldGameManagerTests
{
    [Fact]
    public void NewGameCostsTenAndPaysForty()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        Assert.Equal(10f, g.goldTank);
        Assert.Equal(10f, g.goldHelicop);
        Assert.Equal(40f, g.goldEarn);
        Assert.Equal(0UL, g.FakeTotalGold);
        Assert.Equal(1, g.MuntiPlayer);
    }

    [Fact]
    public void ExactGoldBuysAndBothButtonsTurnToVideo()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        g.TotalGold = 10;
        g.DisplayBtnAd();
        Assert.True(e.Shown("SpawnTankBtn"));
        Assert.True(e.Shown("SpawnHelicopterBtn"));
        GameEvent.Instance!.UpdateAfter1PressTank();
        Assert.Equal(0UL, g.TotalGold);
        Assert.Equal(10UL, g.TotalGoldSpent);
        Assert.Equal(18f, g.goldTank);
        Assert.False(e.Shown("SpawnTankBtn"));
        Assert.True(e.Shown("SpawnTankBtnAd"));
        Assert.False(e.Shown("SpawnHelicopterBtn"));
        Assert.True(e.Shown("SpawnHelicopterBtnAd"));
    }

    [Fact]
    public void TankPricesRiseByEightAndShortGoldChargesNothing()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        g.TotalGold = 10 + 18 + 26 + 5;
        g.UpdateAfter1PressTank();
        g.UpdateAfter1PressTank();
        g.UpdateAfter1PressTank();
        Assert.Equal(34f, g.goldTank);
        Assert.Equal(5UL, g.TotalGold);
        g.UpdateAfter1PressTank();
        Assert.Equal(5UL, g.TotalGold);
        Assert.Equal(3, g.PressNumberTank);
        Assert.Equal(10f, g.goldHelicop);
    }

    [Fact]
    public void ChargeNeverTakesMoreThanIsHeld()
    {
        // 16777219 reads as 16777220 in single precision, so a price of 16777220 passes the comparison.
        var e = new EconomyScene();
        var g = e.Ledger;
        g.TotalGold = 16777219;
        g.goldTank = 16777220f;
        g.UpdateAfter1PressTank();
        Assert.Equal(0UL, g.TotalGold);
        Assert.Equal(16777219UL, g.TotalGoldSpent);
    }

    [Fact]
    public void MultiplierFollowsAnUnbrokenRunOfWins()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        var hub = GameEvent.Instance!;
        var seen = new Dictionary<int, int>();
        for (int level = 2; level <= 12; level++)
        {
            e.Level = level;
            hub.SetupMuntiPlayer();
            hub.SetUpGoldNewMap();
            seen[level] = g.MuntiPlayer;
            if (level == 3)
            {
                Assert.Equal(640f, g.goldEarn);
                Assert.Equal(160f, g.goldTank);
            }
            if (level == 11) Assert.Equal(40f * 625f, g.goldEarn);
        }
        Assert.Equal(new[] { 1, 2, 2, 2, 3, 3, 4, 4, 4, 5, 6 }, seen.Values.ToArray());
    }

    [Fact]
    public void NewMultiplierWaitsForTheNextMap()
    {
        var e = new EconomyScene();
        e.Level = 3;
        e.Ledger.SetupMuntiPlayer();
        Assert.Equal(40f, e.Ledger.goldEarn);
        e.Ledger.SetUpGoldNewMap();
        Assert.Equal(640f, e.Ledger.goldEarn);
    }

    [Fact]
    public void HitShowsGoldWithoutPayingIt()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        g.TotalGold = 100;
        g.MuntiPlayer = 2;
        g.SetUpGoldNewMap();
        GameEvent.Instance!.PlusGoldFromOther(3, new Vector3(1f, 7f, 0f));
        Assert.Equal(100UL, g.TotalGold);
        Assert.Equal(100UL + 39UL, g.FakeTotalGold);
        Assert.Equal("139", e.Game.Scene.Find("TotalGold")!.GetComponent<Mergefront.Engine.UIText>()!.Text);
        g.SetUpGoldNewMap();
        Assert.Equal(100UL, g.FakeTotalGold);
        Assert.Equal("100", e.Game.Scene.Find("TotalGold")!.GetComponent<Mergefront.Engine.UIText>()!.Text);
    }

    [Fact]
    public void GiftIsHalfTheRewardAndLeavesEarnedAlone()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        Assert.Equal(20f, g.getGoldEarnNewMerge());
        g.UpdateGoldGiftNewJeep();
        Assert.Equal(20UL, g.TotalGold);
        Assert.Equal(0UL, g.TotalGoldEarn);
        Assert.True(e.Shown("SpawnTankBtn"));
    }

    [Fact]
    public void SaveAndLoadCarryTheCounters()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        var data = new GameData { TotalGold = 500, PressNumberTank = 2, PressNumberHelicop = 1, MuntiPlayer = 2, TotalGoldSpent = 44 };
        g.LoadData(data);
        Assert.Equal((8f * 2 + 10) * 16, g.goldTank);
        Assert.Equal((8f * 1 + 10) * 16, g.goldHelicop);
        Assert.Equal(500UL, g.FakeTotalGold);
        var saved = new GameData();
        g.SaveData(ref saved);
        Assert.Equal(500UL, saved.TotalGold);
        Assert.Equal(44UL, saved.TotalGoldSpent);
        Assert.Equal(g.goldTank, saved.GoldTank);
        Assert.Equal(2, saved.MuntiPlayer);
    }

    [Fact]
    public void PurchaseIsReportedAsFloatingValue()
    {
        var e = new EconomyScene();
        e.Settle();
        var g = e.Ledger;
        g.TotalGold = 100;
        g.UpdateAfter1PressTank();
        g.UpdateAfter1PressTank();
        g.UpdateAfter1PressHelicop();
        var spent = e.Reports.Lines.Where(l => l.Contains("coin_spent")).ToList();
        Assert.Equal(new[]
        {
            "{\"type\":\"event\",\"name\":\"coin_spent\",\"params\":{\"value\":10.0,\"position\":\"TankBtn\",\"item\":\"Tank\"}}",
            "{\"type\":\"event\",\"name\":\"coin_spent\",\"params\":{\"value\":18.0,\"position\":\"TankBtn\",\"item\":\"Tank\"}}",
            "{\"type\":\"event\",\"name\":\"coin_spent\",\"params\":{\"value\":10.0,\"position\":\"AirCraftBtn\",\"item\":\"AirCraft\"}}",
        }, spent);
    }
}

public class HubBindingTests
{
    [Fact]
    public void LedgerSwitchedOffHearsNothingAndSwitchedOnChargesAgain()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        g.TotalGold = 100;

        g.Enabled = false;
        GameEvent.Instance!.UpdateAfter1PressTank();
        Assert.Equal(100UL, g.TotalGold);

        g.Enabled = true;
        GameEvent.Instance!.UpdateAfter1PressTank();
        Assert.Equal(90UL, g.TotalGold);

        // Switching on twice must not subscribe twice: one buy charges once.
        g.Enabled = false;
        g.Enabled = true;
        GameEvent.Instance!.UpdateAfter1PressTank();
        Assert.Equal(72UL, g.TotalGold);
    }
}
