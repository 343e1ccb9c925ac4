/*
 * Exercises the gold account: unit prices, the win reward, the gift, the multiplier behind them,
 * and what a save carries. A price is (8 * bought + 10) * m^4, the reward is 40 * m^4 and the gift
 * is half the reward, with amounts held at ulong.MaxValue instead of wrapping. Tests act on the
 * ledger directly or through the GameEvent hub, then compare its amounts with the buttons, labels,
 * save data and analytics lines. Order matters: a new multiplier from SetupMuntiPlayer reaches
 * prices and reward only once SetUpGoldNewMap runs, while LoadData works them out at once.
 */
using System.Numerics;

namespace Mergefront.Game.Tests;

public class GoldGameManagerTests
{
    [Fact]
    public void NewGameCostsTenAndPaysForty()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        // With nothing bought and the multiplier at 1, the price is (8 * 0 + 10) * 1 and the
        // reward 40 * 1.
        Assert.Equal(10UL, g.goldTank);
        Assert.Equal(10UL, g.goldHelicop);
        Assert.Equal(40UL, g.goldEarn);
        Assert.Equal(0UL, g.FakeTotalGold);
        Assert.Equal(1, g.MuntiPlayer);
    }

    [Fact]
    public void ExactGoldBuysAndBothButtonsTurnToVideo()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        g.TotalGold = 10;
        // Chooses between the gold and video buttons from the gold held, so it has to follow the
        // assignment above.
        g.DisplayBtnAd();
        Assert.True(e.Shown("SpawnTankBtn"));
        Assert.True(e.Shown("SpawnHelicopterBtn"));
        // Goes through the hub, so this also proves that the ledger is subscribed to the buy
        // event.
        GameEvent.Instance!.UpdateAfter1PressTank();
        Assert.Equal(0UL, g.TotalGold);
        Assert.Equal(10UL, g.TotalGoldSpent);
        Assert.Equal(18UL, g.goldTank);
        Assert.False(e.Shown("SpawnTankBtn"));
        Assert.True(e.Shown("SpawnTankBtnAd"));
        // Only a tank was bought, but the gold left is 0 and the helicopter still costs 10, so its
        // button must change as well.
        Assert.False(e.Shown("SpawnHelicopterBtn"));
        Assert.True(e.Shown("SpawnHelicopterBtnAd"));
    }

    [Fact]
    public void TankPricesRiseByEightAndShortGoldChargesNothing()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        // Enough for the first three prices, 54 in all, with 5 left over against a fourth price of
        // 34.
        g.TotalGold = 10 + 18 + 26 + 5;
        g.UpdateAfter1PressTank();
        g.UpdateAfter1PressTank();
        g.UpdateAfter1PressTank();
        Assert.Equal(34UL, g.goldTank);
        Assert.Equal(5UL, g.TotalGold);
        // A refused purchase leaves both the gold and the count as they were; a count that rose
        // here would raise the next price for nothing.
        g.UpdateAfter1PressTank();
        Assert.Equal(5UL, g.TotalGold);
        Assert.Equal(3, g.PressNumberTank);
        // Helicopters have a count of their own, so buying tanks does not move their price.
        Assert.Equal(10UL, g.goldHelicop);
    }

    [Fact]
    public void GoldExactlyEqualToALargePriceBuysIt()
    {
        // Far past single precision: 16777219 gold once passed for a price of 16777220 and was overcharged.
        var e = new EconomyScene();
        var g = e.Ledger;
        // Floats above 2^24 are two apart, so 16777219 would round to 16777220 and look like
        // enough. Comparing whole numbers keeps the two amounts apart.
        g.goldTank = 16777220;
        g.TotalGold = 16777219;
        g.UpdateAfter1PressTank();
        Assert.Equal(16777219UL, g.TotalGold);
        Assert.Equal(0, g.PressNumberTank);
        g.TotalGold = 16777220;
        g.UpdateAfter1PressTank();
        Assert.Equal(0UL, g.TotalGold);
        Assert.Equal(16777220UL, g.TotalGoldSpent);
    }

    /// <summary>The amounts as the game's formulas mean them, worked without any limit, then held at the top.</summary>
    private static ulong Exact(BigInteger v) => v > ulong.MaxValue ? ulong.MaxValue : (ulong)v;

    // Multiplier steps in rising order: the start, the lesson levels, the step where 32-bit products wrapped
    // (level 57: step 51), level 100, the last step whose fourth power fits 64 bits, the first that does not,
    // and the highest the save takes back.
    public static TheoryData<int, int, ulong, ulong, ulong> ExtremeSteps => new()
    {
        { 1, 0, 10UL, 40UL, 20UL },
        { 2, 0, 160UL, 640UL, 320UL },
        { 51, 42, 2340759546UL, 270608040UL, 135304020UL },
        { 94, 42, 27013914016UL, 3122995840UL, 1561497920UL },
        { 65535, 42, ulong.MaxValue, ulong.MaxValue, ulong.MaxValue / 2 },
        { 65536, 0, ulong.MaxValue, ulong.MaxValue, ulong.MaxValue / 2 },
        { GameDataJson.MaxMuntiPlayer, GameDataJson.MaxPressNumber, ulong.MaxValue, ulong.MaxValue, ulong.MaxValue / 2 },
    };

    [Theory]
    [MemberData(nameof(ExtremeSteps))]
    public void PricesRewardsAndGiftsAreWholeAndExactAtEveryStep(int m, int bought, ulong price, ulong reward, ulong gift)
    {
        // The table is checked against unlimited arithmetic first, so a wrong figure in a row
        // fails here and not as a fault of the ledger. For step 51 with 42 bought, 346 * 6765201
        // is 2340759546.
        BigInteger m4 = BigInteger.Pow(m, 4);
        Assert.Equal(Exact((8 * (BigInteger)bought + 10) * m4), price);
        Assert.Equal(Exact(40 * m4), reward);
        // The gift is half of the reward after it has been held at the top, not half of the
        // unlimited amount.
        Assert.Equal(reward == ulong.MaxValue ? ulong.MaxValue / 2 : reward / 2, gift);

        var e = new EconomyScene();
        var g = e.Ledger;
        g.LoadData(new GameData { MuntiPlayer = m, PressNumberTank = bought, PressNumberHelicop = bought, TotalGold = ulong.MaxValue });
        Assert.Equal(price, g.goldTank);
        Assert.Equal(price, g.goldHelicop);
        Assert.Equal(reward, g.goldEarn);
        Assert.Equal(gift, g.getGoldEarnNewMerge());
        Assert.Equal(GoldLevelTextManager.ShortForm(price), e.Game.Scene.Find("TankGoldConsume")!.GetComponent<Mergefront.Engine.UIText>()!.Text);

        // What the save writes for information is a value its reader takes back.
        var saved = new GameData();
        g.SaveData(ref saved);
        using var log = new Mergefront.Engine.GameLog(null, echoToConsole: false);
        var back = GameDataJson.Read(System.Text.Encoding.UTF8.GetBytes(GameDataJson.ToText(saved)), log);
        // An empty log shows that the reader took the values back without a complaint, which
        // covers the prices at the limit too.
        Assert.Empty(log.Recent);
        // The save keeps prices as floats, so the exact price is cast the same way before
        // comparing. Nothing is lost by it, since loading works prices out again from the counts
        // and the multiplier.
        Assert.Equal((float)price, back.GoldTank);
        Assert.Equal((float)reward, back.GoldEarn);
        Assert.Equal(m, back.MuntiPlayer);
    }

    [Fact]
    public void NoAmountFallsAsTheStepOrTheCountRises()
    {
        ulong lastReward = 0, lastHit = 0;
        // Grows by half each time, as 1, 2, 4, 7, 11, 17, to cover the range in few rounds. The +
        // 1 is needed to leave 1, where 3 / 2 is 1 again, and the long keeps m * 3 from
        // overflowing near the top.
        for (long m = 1; m <= GameDataJson.MaxMuntiPlayer; m = m * 3 / 2 + 1)
        {
            int step = (int)m;
            ulong reward = GoldAmounts.Reward(step), hit = GoldAmounts.Hit(10, step);
            Assert.True(reward >= lastReward, $"reward fell at step {step}");
            Assert.True(hit >= lastHit, $"hit gold fell at step {step}");
            // Equality is allowed because both prices may already be held at the top.
            Assert.True(GoldAmounts.Price(1000, step) >= GoldAmounts.Price(999, step));
            lastReward = reward;
            lastHit = hit;
        }
        // 3 * 2^3 * 164 / 100 is 39.36, cut to 39. The division by 100 comes last, so no fraction
        // is lost earlier.
        Assert.Equal(39UL, GoldAmounts.Hit(3, 2));
        Assert.Equal(Exact(10 * BigInteger.Pow(94, 3) * 164 / 100), GoldAmounts.Hit(10, 94));
        Assert.Equal(ulong.MaxValue, GoldAmounts.Hit(10, int.MaxValue));
    }

    [Fact]
    public void CountersStopWhereTheSaveStillTakesThemBack()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        g.LoadData(new GameData { MuntiPlayer = GameDataJson.MaxMuntiPlayer, PressNumberTank = GameDataJson.MaxPressNumber, TotalGold = ulong.MaxValue });
        // The price is held at ulong.MaxValue and the gold equals it, so this purchase goes
        // through and empties the account while the count stays at its maximum.
        g.UpdateAfter1PressTank();
        Assert.Equal(GameDataJson.MaxPressNumber, g.PressNumberTank);
        e.Level = 200_000;
        // The level comes from the scene's hub handler, which returns the value just set; the
        // multiplier is already at its maximum and must not pass it.
        g.SetupMuntiPlayer();
        Assert.Equal(GameDataJson.MaxMuntiPlayer, g.MuntiPlayer);
        // A charge at the top of the scale leaves the account and its totals whole.
        Assert.Equal(0UL, g.TotalGold);
        Assert.Equal(ulong.MaxValue, g.TotalGoldSpent);
        g.TotalGold = ulong.MaxValue - 5;
        // Only 5 gold of room is left and the gift is far larger, so the sum has to stop at the
        // top instead of wrapping to a small balance.
        g.UpdateGoldGiftNewJeep();
        Assert.Equal(ulong.MaxValue, g.TotalGold);
    }

    [Fact]
    public void TheLevel57SaveChargesWhatTheButtonShows()
    {
        using var dir = new TempFolder();
        // The save must exist before the scene is built, and the null level below leaves the hub's
        // level handler alone, so level 57 comes from the file.
        File.WriteAllText(Path.Combine(dir.Path, "save.json"), GameDataJson.ToText(new GameData
        {
            level = 57,
            TotalGold = 10_000_000_000UL,
            MuntiPlayer = 51,
            PressNumberTank = 42,
            PressNumberHelicop = 41,
        }));
        var e = new EconomyScene(dir.Path, level: null);
        var g = e.Ledger;
        string Label(string name) => e.Game.Scene.Find(name)!.GetComponent<Mergefront.Engine.UIText>()!.Text;
        Assert.Equal(2340759546UL, g.goldTank);
        Assert.Equal("2.34B", Label("TankGoldConsume"));
        // With 41 bought the price is 338 * 6765201 = 2286637938, which is cut to 2.28B, not
        // rounded to 2.29B.
        Assert.Equal("2.28B", Label("HelicopGoldConsume"));
        e.Click("SpawnTankBtn");
        Assert.Equal(10_000_000_000UL - 2340759546UL, g.TotalGold);
        Assert.Equal(2340759546UL, g.TotalGoldSpent);
        // 43 tanks bought now, so the factor is 8 * 43 + 10 = 354, times 51^4.
        Assert.Equal(354UL * 6765201UL, g.goldTank);
        Assert.Equal("2.39B", Label("TankGoldConsume"));
        Assert.Equal("7.65B", Label("TotalGold"));
        // The same click that charges the gold also places one unit on the board.
        Assert.Single(e.Spawned);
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
            // The multiplier has to be set before the new map is set up, because the map setup
            // turns it into prices and the reward.
            hub.SetupMuntiPlayer();
            hub.SetUpGoldNewMap();
            seen[level] = g.MuntiPlayer;
            if (level == 3)
            {
                // The multiplier is 2 here, so the base amounts of 40 and 10 are multiplied by 2^4
                // = 16.
                Assert.Equal(640UL, g.goldEarn);
                Assert.Equal(160UL, g.goldTank);
            }
            if (level == 11) Assert.Equal(40UL * 625UL, g.goldEarn);
        }
        // Values for levels 2 to 12 in order: the multiplier steps up on reaching levels 3, 6, 8,
        // 11 and 12 and holds in between.
        Assert.Equal(new[] { 1, 2, 2, 2, 3, 3, 4, 4, 4, 5, 6 }, seen.Values.ToArray());
    }

    [Fact]
    public void NewMultiplierWaitsForTheNextMap()
    {
        var e = new EconomyScene();
        e.Level = 3;
        e.Ledger.SetupMuntiPlayer();
        // The reward still has its old value although the multiplier has changed.
        Assert.Equal(40UL, e.Ledger.goldEarn);
        e.Ledger.SetUpGoldNewMap();
        Assert.Equal(640UL, e.Ledger.goldEarn);
    }

    [Fact]
    public void HitShowsGoldWithoutPayingIt()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        g.TotalGold = 100;
        g.MuntiPlayer = 2;
        g.SetUpGoldNewMap();
        // The hit is worth 3 * 2^3 * 1.64, cut to 39, and goes to FakeTotalGold alone.
        GameEvent.Instance!.PlusGoldFromOther(3, new Vector3(1f, 7f, 0f));
        Assert.Equal(100UL, g.TotalGold);
        Assert.Equal(100UL + 39UL, g.FakeTotalGold);
        // The hit's gold rises as a floating text; the counter keeps showing the gold owned.
        Assert.Equal("100", e.Game.Scene.Find("TotalGold")!.GetComponent<Mergefront.Engine.UIText>()!.Text);
        Assert.Equal(100UL, GameGuiManager.Instance!.GoldLevelTextManager!.TotalGoldShown);
        // Setting up a map brings FakeTotalGold back to the gold owned, so hit gold does not carry
        // over.
        g.SetUpGoldNewMap();
        Assert.Equal(100UL, g.FakeTotalGold);
        Assert.Equal("100", e.Game.Scene.Find("TotalGold")!.GetComponent<Mergefront.Engine.UIText>()!.Text);
    }

    [Fact]
    public void GiftIsHalfTheRewardAndLeavesEarnedAlone()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        Assert.Equal(20UL, g.getGoldEarnNewMerge());
        g.UpdateGoldGiftNewJeep();
        Assert.Equal(20UL, g.TotalGold);
        Assert.Equal(0UL, g.TotalGoldEarn);
        // No DisplayBtnAd call is made here: the gift itself refreshes the buttons, and 20 gold
        // covers the price of 10.
        Assert.True(e.Shown("SpawnTankBtn"));
    }

    [Fact]
    public void SaveAndLoadCarryTheCounters()
    {
        var e = new EconomyScene();
        var g = e.Ledger;
        var data = new GameData { TotalGold = 500, PressNumberTank = 2, PressNumberHelicop = 1, MuntiPlayer = 2, TotalGoldSpent = 44 };
        g.LoadData(data);
        // The multiplier 2 gives a factor of 16, so the prices are 26 * 16 = 416 and 18 * 16 =
        // 288.
        Assert.Equal((8UL * 2 + 10) * 16, g.goldTank);
        Assert.Equal((8UL * 1 + 10) * 16, g.goldHelicop);
        Assert.Equal(500UL, g.FakeTotalGold);
        var saved = new GameData();
        g.SaveData(ref saved);
        Assert.Equal(500UL, saved.TotalGold);
        Assert.Equal(44UL, saved.TotalGoldSpent);
        Assert.Equal((float)g.goldTank, saved.GoldTank);
        Assert.Equal(2, saved.MuntiPlayer);
    }

    [Fact]
    public void PurchaseIsReportedAsFloatingValue()
    {
        var e = new EconomyScene();
        // The analytics gate has to be open before the purchases, since all three are expected in
        // the log.
        e.Settle();
        var g = e.Ledger;
        g.TotalGold = 100;
        g.UpdateAfter1PressTank();
        g.UpdateAfter1PressTank();
        g.UpdateAfter1PressHelicop();
        var spent = e.Reports.Lines.Where(l => l.Contains("coin_spent")).ToList();
        // The values keep their ".0", so an exact text match catches a price sent as an integer.
        // The third is 10.0 because helicopters are priced by their own count.
        Assert.Equal(new[]
        {
            "{\"type\":\"event\",\"name\":\"coin_spent\",\"params\":{\"value\":10.0,\"position\":\"TankBtn\",\"item\":\"Tank\"}}",
            "{\"type\":\"event\",\"name\":\"coin_spent\",\"params\":{\"value\":18.0,\"position\":\"TankBtn\",\"item\":\"Tank\"}}",
            "{\"type\":\"event\",\"name\":\"coin_spent\",\"params\":{\"value\":10.0,\"position\":\"AirCraftBtn\",\"item\":\"AirCraft\"}}",
        }, spent);
    }
}

/// <summary>
/// Covers how the ledger follows its Enabled switch on the hub, and when its Version, the sign of
/// something new to save, moves.
/// </summary>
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
        // One subscription charges the second price, 90 - 18 = 72. A doubled one would buy twice,
        // 18 and then 26, and leave 46.
        GameEvent.Instance!.UpdateAfter1PressTank();
        Assert.Equal(72UL, g.TotalGold);
    }

    [Fact]
    public void EveryChangeOfASavedAmountRaisesTheVersionAndNothingElseDoes()
    {
        var e = new EconomyScene(level: 3);
        var g = e.Ledger;
        g.LoadData(new GameData { TotalGold = 100, MuntiPlayer = 1 });
        // Later checks ask only for a higher number, since one action may change several saved
        // amounts and raise it by more than one.
        int v = g.Version;

        // Shown-only things leave it: a hit's gold, a price check, a refresh of the buttons.
        GameEvent.Instance!.PlusGoldFromOther(3, new Vector3(1f, 7f, 0f));
        g.DisplayBtnAd();
        g.SetUpGoldNewMap();
        Assert.Equal(v, g.Version);

        // A purchase changes the gold, the spent total and the count: each one is a change to save.
        g.UpdateAfter1PressTank();
        Assert.True(g.Version > v);
        v = g.Version;
        g.UpdateGoldGiftNewJeep();
        Assert.True(g.Version > v);
        v = g.Version;
        e.Level = 3;
        // Level 3 lifts the multiplier from 1 to 2, so there is a real change to record.
        g.SetupMuntiPlayer();
        Assert.True(g.Version > v);
        v = g.Version;
        // A plain assignment from outside counts as well, so the version is raised by the property
        // and not only by the ledger's methods.
        g.TotalGoldEarn += 5;
        Assert.True(g.Version > v);

        // A purchase the gold does not cover changes nothing.
        g.TotalGold = 0;
        // Read again after the gold is set to 0, because that assignment is itself a change to a
        // saved amount.
        v = g.Version;
        g.UpdateAfter1PressHelicop();
        Assert.Equal(v, g.Version);
    }
}
