using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class GoldDisplayTests
{
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(9999UL, "9999")]
    [InlineData(10000UL, "10K")]
    [InlineData(12999UL, "12K")]
    [InlineData(9999999UL, "9999K")]
    [InlineData(10000000UL, "10M")]
    [InlineData(9999999999UL, "9999M")]
    [InlineData(10000000000UL, "10B")]
    [InlineData(ulong.MaxValue, "18446744073B")]
    public void UnsignedShortForm(ulong n, string text) => Assert.Equal(text, GoldLevelTextManager.ShortForm(n));

    [Theory]
    [InlineData(39UL, "39")]
    [InlineData(9999UL, "9999")]
    [InlineData(10000UL, "10K")]
    [InlineData(9999999UL, "9999K")]
    [InlineData(10000000UL, "10M")]
    [InlineData(999999999UL, "999M")]
    [InlineData(1000000000UL, "1B")]
    [InlineData(2147483648UL, "2B")]
    [InlineData(ulong.MaxValue, "18446744073B")]
    public void PopupShortForm(ulong n, string text) => Assert.Equal(text, GoldPopUp.ShortForm(n));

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
        Assert.Equal("+12K", label.Text);
    }

    [Fact]
    public void PopupRisesGrowsShrinksAndFades()
    {
        var e = new EconomyScene();
        var start = new Vector3(1f, 7f, 0f);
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
        var again = GoldPopUp.Create(start, 5)!;
        Assert.Same(popup, again);
        Assert.Equal(1f, again.textMesh!.Color.A);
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
        e.Game.Run(1.3f);
        Assert.False(e.Shown("HintTextObj"));
    }

    [Fact]
    public void OnlyIdleCoinsFly()
    {
        var e = new EconomyScene();
        var coins = e.Game.Scene.FindObjectOfType<CoinUiManager>()!;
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
        for (int i = 0; i < 500 && coin.ActiveSelf; i++)
        {
            last = coin.GetComponent<UIImage>()!.ScreenCenter;
            e.Game.Step();
        }
        Assert.False(coin.ActiveSelf);
        Assert.True(Vector2.Distance(last, counter.ScreenCenter) < 1f);
    }
}
