using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class AutoplayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // claims every wheel through its clip
    public void CasualBotPlaysTheFirstFiveLevelsThroughTheScreenWithoutBreakingAnyRule(bool clips)
    {
        using var folder = new TempFolder();
        var writer = new StringWriter();
        var game = SceneBuilder.Build(new SceneOptions { DataDir = folder.Path, Seed = 7 });
        var bot = new AutoplayBot(game, 5, clips, writer);

        bool done = HeadlessRunner.RunAutoplay(game, bot);

        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(done, writer.ToString());
        Assert.DoesNotContain(lines, l => l.Contains("\"violation\"", StringComparison.Ordinal));
        using var summary = JsonDocument.Parse(lines[^1]);
        Assert.Equal(6, summary.RootElement.GetProperty("reachedLevel").GetInt32());
        Assert.Equal(0, summary.RootElement.GetProperty("invariantViolations").GetInt32());

        // The first battle is the lesson that is meant to be lost; its retry with the second unit is won.
        var battles = lines.Where(l => l.StartsWith("{\"level\":", StringComparison.Ordinal)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.False(battles[0].GetProperty("won").GetBoolean());
        Assert.True(battles[1].GetProperty("won").GetBoolean());
        Assert.Equal(1, battles[1].GetProperty("level").GetInt32());
        // The winner always has something left; the margin is a share of its starting health.
        Assert.All(battles, b => Assert.InRange(b.GetProperty("margin").GetDouble(), 0.001, 1.0));
    }

    /// <summary>A new game on level 3 in <paramref name="folder"/>, with the amount checks watching it.</summary>
    private static (GameScene game, GameEvent hub, StringWriter writer, AutoplayInvariants checks) AmountChecksAtLevel3(TempFolder folder)
    {
        var game = SceneBuilder.Build(new SceneOptions { DataDir = folder.Path, Seed = 7 });
        var hub = GameEvent.Instance!;
        hub.OnGetCurrentLevel = () => 3;
        game.Run(0.5f);
        var writer = new StringWriter();
        return (game, hub, writer, new AutoplayInvariants(game, writer));
    }

    [Fact]
    public void AmountChecksCatchAFallingPriceAndALabelThatShowsAnotherAmount()
    {
        using var folder = new TempFolder();
        var (game, hub, writer, checks) = AmountChecksAtLevel3(folder);
        var gold = GameManager.Instance!.GoldGameManager!;
        gold.TotalGold = 1000;
        hub.SetUpGoldNewMap();
        checks.CheckAmounts();
        Assert.Equal(0, checks.Count);

        // A purchase charges the price the button showed and raises the next one: all as it should be.
        hub.UpdateAfter1PressTank();
        checks.CheckAmounts();
        Assert.Equal(0, checks.Count);

        // What a wrapped product looks like: the next price below the last, and a label left behind.
        gold.goldTank = 5;
        checks.CheckAmounts();
        string report = writer.ToString();
        Assert.Contains("\"violation\":\"tank-price-fell\"", report);
        Assert.Contains("\"violation\":\"tank-price-label\"", report);
    }

    [Fact]
    public void AmountChecksCatchACounterAboveTheGoldOwnedOrFallingWithoutAPurchase()
    {
        using var folder = new TempFolder();
        var (game, hub, writer, checks) = AmountChecksAtLevel3(folder);
        var gold = GameManager.Instance!.GoldGameManager!;
        var texts = GameGuiManager.Instance!.GoldLevelTextManager!;
        gold.TotalGold = 1000;
        hub.SetUpGoldNewMap();
        checks.CheckAmounts();

        // Hits show their gold but leave the counter alone; a purchase lowers it by what it charged.
        hub.PlusGoldFromOther(5, System.Numerics.Vector3.Zero);
        checks.CheckAmounts();
        hub.UpdateAfter1PressTank();
        checks.CheckAmounts();
        Assert.Equal(0, checks.Count);

        // The counter as it used to count hits: above the gold owned.
        texts.UpdateTotalGold(gold.TotalGold + 39);
        checks.CheckAmounts();
        Assert.Contains("\"violation\":\"counter-above-owned\"", writer.ToString());

        // Back to the gold owned, with no purchase in between: a fall.
        texts.UpdateTotalGold(gold.TotalGold);
        checks.CheckAmounts();
        Assert.Contains("\"violation\":\"counter-fell\"", writer.ToString());
    }
}
