using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class GiftLayoutTests
{
    /// <summary>The painted card's border and shadow take this much of its edge (reference pixels).</summary>
    private const float Border = 28f;

    [Fact]
    public void Both_gift_buttons_sit_inside_the_card_clear_of_its_border()
    {
        var g = new UiGame(level: 3);
        g.Gift.Show();
        g.Run(3.5f);
        var card = g.Gift.noThanksBtn!.Transform.Parent!.GameObject.GetComponent<UIRect>()!.ScreenRect;
        foreach (var button in new[] { g.Gift.claimBtn!, g.Gift.noThanksBtn! })
        {
            Assert.True(button.GameObject.ActiveInHierarchy);
            var r = button.GetComponent<UIRect>()!.ScreenRect;
            Assert.InRange(r.Y + r.Height, card.Y, card.Y + card.Height - Border);
            Assert.InRange(r.X, card.X + Border, card.X + card.Width);
            Assert.InRange(r.X + r.Width, card.X, card.X + card.Width - Border);
        }
        // The decline button does not cover the claim button either.
        var claim = g.Gift.claimBtn!.GetComponent<UIRect>()!.ScreenRect;
        var decline = g.Gift.noThanksBtn!.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(decline.Y >= claim.Y + claim.Height);
    }
}
