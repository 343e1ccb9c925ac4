/*
 * Exercises the popup that presents a newly gained unit: its opening delay, the record it shows,
 * the claim and decline buttons, and the mark it leaves in the library. Each test builds a UiGame,
 * raises PopUpNewJeep on the hub with a unit id, and runs game time past the half-second delay
 * before it looks at the popup or clicks. Ids count from 1 for tanks and from 11 for helicopters,
 * while the library's lists count from 0. AddAds and RemoveServices choose how a claim is
 * answered.
 */
namespace Mergefront.Game.Tests;

public class NewUnitPopupTests
{
    [Fact]
    public void First_tank_3_opens_the_popup_half_a_second_later_with_its_record()
    {
        var g = new UiGame(level: 2);
        // The two runs bracket the delay: still closed at 0.48 s, open at 0.52 s.
        g.Hub.PopUpNewJeep(3);
        g.Run(0.48f);
        Assert.False(g.Shown("NewCharacterPanel") || g.NewUnit.IsOpen);
        g.Run(0.04f);
        Assert.True(g.NewUnit.IsOpen);
        // Ids are one-based, so tank 3 has its record at index 2.
        var rec = g.Game.Data.Library.TankInforList[2];
        Assert.Equal(rec.Name, g.Text("NameText"));
        Assert.Equal(rec.Hp.ToString(), g.Text("HpText"));
        Assert.Equal(rec.Damage.ToString(), g.Text("DamageText"));
        Assert.Equal("+20", g.Text("goldTextReward"));
        // The library shows the unit at once.
        Assert.True(g.Library.TankReached[2]);
        Assert.True(g.Shown("ClaimBtn"));
        Assert.False(g.Shown("NoThanksBtn"));
        g.Run(3f);
        Assert.True(g.Shown("NoThanksBtn"));
        g.Click("NoThanksBtn");
        g.Run(0.35f);
        Assert.False(g.NewUnit.IsOpen);
        // Declining pays nothing, although the popup showed +20.
        Assert.Equal(0UL, g.Gold.TotalGold);
    }

    /// <summary>
    /// Mirroring is a negative Y scale on the picture, while X keeps the popup's own scale. Ids 4
    /// and 5 sit on either side of the limit, and 12 is a helicopter.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(1, true)]
    [InlineData(12, false)]
    public void Tanks_1_to_4_are_shown_mirrored(int id, bool mirrored)
    {
        var g = new UiGame();
        g.Hub.PopUpNewJeep(id);
        g.Run(0.55f);
        var pic = g.NewUnit.ViewNewCharacter!.GetChild(0);
        Assert.Equal(mirrored, pic.LocalScale.Y < 0f);
        Assert.Equal(g.NewUnit.ScaleLocal.X, pic.LocalScale.X);
    }

    [Fact]
    public void A_second_new_unit_while_open_starts_the_popup_over()
    {
        var g = new UiGame();
        g.Hub.PopUpNewJeep(3);
        g.Run(2f);
        g.Hub.PopUpNewJeep(12);
        // This is 4.5 s after the first call, long enough for the first popup's decline timer to
        // have run out had it not been restarted.
        g.Run(2.5f);
        Assert.Equal(g.Game.Data.Library.HelicopInforList[1].Name, g.Text("NameText"));
        Assert.True(g.Library.HelicopReached[1]);
        // The decline timer restarted with the second opening.
        Assert.False(g.Shown("NoThanksBtn"));
        g.Run(0.55f);
        Assert.True(g.Shown("NoThanksBtn"));
    }

    /// <summary>
    /// The gaps are all shorter than the opening delay, so the first popup has not opened when the
    /// second call arrives. The library marks are checked before any further frame runs, which
    /// means they are set by the call itself and not by the opening. Only the second unit is then
    /// shown.
    /// </summary>
    [Theory]
    [InlineData(3, 12, 0.2f)]
    [InlineData(13, 4, 0.45f)]
    [InlineData(2, 3, 0f)]
    public void A_second_new_unit_within_the_opening_delay_leaves_both_marked(int first, int second, float gap)
    {
        var g = new UiGame(level: 2);
        g.Hub.PopUpNewJeep(first);
        g.Run(gap);
        g.Hub.PopUpNewJeep(second);
        Assert.True(Reached(g, first));
        Assert.True(Reached(g, second));
        g.Run(0.55f);
        Assert.True(g.NewUnit.IsOpen);
        Assert.Equal(second, g.NewUnit.ShownId);
        Assert.True(Reached(g, first));
    }

    /// <summary>
    /// Id 11 maps to helicopter index 0 and id 1 to tank index 0.
    /// </summary>
    private static bool Reached(UiGame g, int id) => id >= 11 ? g.Library.HelicopReached[id - 11] : g.Library.TankReached[id - 1];

    [Fact]
    public void A_granted_claim_pays_the_shown_gift_and_closes()
    {
        var g = new UiGame(level: 4);
        g.Gold.MuntiPlayer = 3;
        var ads = g.AddAds(grant: true);
        g.Hub.PopUpNewJeep(2);
        g.Run(0.55f);
        // The text is read before the claim and compared with the gold afterwards. The total
        // starts at zero, so it equals the gift alone.
        string shown = g.Text("goldTextReward");
        g.Click("ClaimBtn");
        g.Run(0.4f);
        Assert.Equal("ClaimRewardNewJeep", ads.LastPlacement);
        Assert.Equal("+" + g.Gold.TotalGold, shown);
        Assert.False(g.NewUnit.IsOpen);
    }

    [Fact]
    public void A_claim_without_reward_offers_the_decline_at_once()
    {
        var g = new UiGame();
        var ads = g.AddAds(grant: false);
        g.Hub.PopUpNewJeep(2);
        g.Run(0.6f);
        g.Click("ClaimBtn");
        // At about 0.62 s the decline timer is still far from done, so it is the refused claim
        // that brings the button up.
        g.Run(0.02f);
        Assert.True(g.Shown("NoThanksBtn"));
        Assert.True(g.NewUnit.IsOpen);
        Assert.Equal(0UL, g.Gold.TotalGold);
        // The later timer changes nothing; the player leaves by declining.
        g.Run(3f);
        g.Click("NoThanksBtn");
        g.Run(0.35f);
        Assert.False(g.NewUnit.IsOpen);
    }

    /// <summary>
    /// With no service to ask for a video, the claim still closes the popup and pays nothing.
    /// </summary>
    [Fact]
    public void Without_the_service_object_the_claim_closes_without_gold()
    {
        var g = new UiGame();
        g.RemoveServices();
        g.Hub.PopUpNewJeep(2);
        g.Run(0.6f);
        g.Click("ClaimBtn");
        g.Run(0.35f);
        Assert.False(g.NewUnit.IsOpen);
        Assert.Equal(0UL, g.Gold.TotalGold);
    }

    [Fact]
    public void After_ten_popups_one_press_asks_for_one_video()
    {
        var g = new UiGame();
        var ads = g.AddAds(grant: false);
        // Every round opens and closes the same popup. If each opening added another click handler
        // to the claim button, the single press below would send several requests.
        for (int id = 2; id <= 11; id++)
        {
            g.Hub.PopUpNewJeep(id);
            g.Run(0.6f);
            g.NewUnit.ExitPopUp();
            g.Run(0.35f);
        }
        g.Hub.PopUpNewJeep(13);
        g.Run(0.6f);
        g.Click("ClaimBtn");
        Assert.Equal(1, ads.RequestCount);
    }

    [Fact]
    public void The_popup_takes_the_pointer_and_stops_the_camera_drag()
    {
        var g = new UiGame();
        g.Hub.PopUpNewJeep(2);
        g.Run(0.6f);
        var hit = g.Scene.Ui.Raycast(new System.Numerics.Vector2(30f, 900f));
        Assert.NotNull(hit);
        Assert.Equal("_Veil", hit!.GameObject.Name);
        var grid = GridManager.Instance!;
        // The drag check applies only when the grid has a background; otherwise the veil hit is
        // the whole test.
        if (grid.BackGround != null) Assert.False(grid.BackGround.canDrag);
    }
}
