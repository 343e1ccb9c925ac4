/*
 * Drives the gift, rate-us, settings and more-games panels, and the store opener behind them,
 * through a UiGame built anew in each test. A test clicks buttons by name, lets game time pass
 * with Run or Step, then reads what is shown, what was asked of the ads or the store, and how much
 * gold there is. Some panels open or close late, so a Run has to stand between such a click and
 * the check that depends on it. Page requests are read from Store.Requested, and the opener tests
 * swap Store.Launcher for a lambda, so they start no process.
 */
using System.Diagnostics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class PanelTests
{
    [Fact]
    public void The_eighth_merge_opens_the_gift_and_a_reopened_panel_runs_one_handler_per_press()
    {
        var g = new UiGame(level: 3);
        // The counter is set straight to 8 in place of eight real merges; MergeEnoughTime has to
        // put it back to 0 as it opens the gift.
        GameManager.Instance!.MergeTime = 8;
        g.Hub.MergeEnoughTime();
        Assert.Equal(0, GameManager.Instance.MergeTime);
        g.Run(0.25f);
        Assert.True(g.Shown("GiftPanel"));
        Assert.Equal("+20", g.Text("goldTextReward"));
        // The decline is held back at first: still hidden after 0.25 s, it can be pressed once 3
        // more seconds have run.
        Assert.False(g.Shown("NoThanksBtn"));
        g.Run(3f);
        g.Click("NoThanksBtn");
        g.Run(0.3f);
        Assert.False(g.Gift.GameObject.ActiveSelf);

        var ads = g.AddAds(grant: true);
        // MergeTime is still 0 from the first opening, so this call opens the gift without looking
        // at the count.
        g.Hub.MergeEnoughTime();
        g.Run(0.25f);
        // This is the second opening. Handlers added on each showing without removing the old ones
        // would give 2 here, and one press would ask for two ads.
        Assert.Equal(1, g.Gift.claimBtn!.ListenerCount);
        Assert.Equal(1, g.Gift.noThanksBtn!.ListenerCount);
        g.Click("ClaimBtn");
        g.Run(0.4f);
        Assert.Equal(1, ads.RequestCount);
        Assert.Equal("ClaimRewardGift", ads.LastPlacement);
        Assert.Equal(20UL, g.Gold.TotalGold);
        Assert.False(g.Gift.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_gift_claim_without_reward_offers_the_decline_at_once()
    {
        var g = new UiGame();
        g.AddAds(grant: false);
        g.Hub.MergeEnoughTime();
        g.Run(0.25f);
        // With grant off the ad pays nothing. The decline must then appear within 0.02 s, about
        // 0.27 s after the opening, instead of after its usual wait.
        g.Click("ClaimBtn");
        g.Run(0.02f);
        Assert.True(g.Shown("NoThanksBtn"));
        Assert.Equal(0UL, g.Gold.TotalGold);
    }

    /// <summary>
    /// Stars count from 0, so 4 is the fifth star and the one case that opens the store; 3 is a
    /// four-star rating.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void Rate_us_opens_the_store_only_for_five_stars(int star, bool opens)
    {
        var g = new UiGame();
        g.Store.SetPages(UiGame.TestPages);
        g.RateUs.ActivePanel();
        g.Game.Step();
        g.Click("StarBtn" + star);
        // The pressed star and those before it light up: for star 3, images 0 to 3 are on and 4 is
        // off.
        for (int i = 0; i < 5; i++) Assert.Equal(i <= star, g.RateUs.StartImgArray[i].ActiveSelf);
        g.Click("YesBtn");
        Assert.False(g.RateUs.IsOpen);
        Assert.Equal(opens ? 1 : 0, g.Store.Requested.Count);
        if (opens) Assert.Equal(UiGame.TestPages.ThisGamePage, g.Store.Requested[0]);
    }

    [Fact]
    public void Rate_us_shown_again_starts_at_one_star()
    {
        var g = new UiGame();
        g.RateUs.ActivePanel();
        g.Game.Step();
        g.Click("StarBtn4");
        g.Click("CloseBtn");
        g.RateUs.ActivePanel();
        g.Game.Step();
        // n is the index of the chosen star, so 0 means one star. Had the earlier choice of 4
        // survived the close, the Yes press below would request the store page.
        Assert.Equal(0, g.RateUs.n);
        Assert.True(g.RateUs.StartImgArray[0].ActiveSelf);
        Assert.False(g.RateUs.StartImgArray[1].ActiveSelf);
        g.Click("YesBtn");
        Assert.Empty(g.Store.Requested);
        Assert.Equal(1, g.RateUs.YesBtn!.ListenerCount);
    }

    [Fact]
    public void Settings_open_late_switch_sound_and_lead_to_more_games()
    {
        var g = new UiGame();
        g.Click("SettingBtn");
        Assert.False(g.Settings.IsOpen);
        g.Run(0.12f);
        Assert.True(g.Shown("SettingPanel") || g.Settings.IsOpen);
        g.Click("SoundBtn");
        Assert.True(g.Scene.Sound.Muted);
        Assert.True(g.Shown("OffSoundImg"));
        g.Click("SoundBtn");
        Assert.False(g.Scene.Sound.Muted);
        Assert.True(g.Shown("OnSoundImg"));
        g.Click("ShakeBtn");
        Assert.False(g.Settings.IsScreenShake);
        Assert.False(PlayerSettings.Of(g.Scene).ScreenShake);
        Assert.True(g.Shown("OffShakeImg"));

        // The shipped data names no other game, so the way to it is hidden until a page is set.
        Assert.False(g.Shown("MoreGameBtn"));
        g.Store.SetPages(UiGame.TestPages);

        g.Click("MoreGameBtn");
        // One 0.12 s wait covers both the settings closing and the more-games panel opening in
        // their place.
        g.Run(0.12f);
        Assert.False(g.Settings.IsOpen);
        Assert.True(g.Shown("TorvikBtn"));
        g.Click("TorvikBtn");
        Assert.Equal([UiGame.TestPages.OtherGamePage], g.Store.Requested);
        g.Click("CloseBtn");
        g.Run(0.12f);
        Assert.False(g.Shown("MoreGamePanel"));

        // A fresh player has both switches on.
        var again = new UiGame();
        Assert.True(again.Settings.IsSound);
        Assert.True(again.Settings.IsScreenShake);
    }

    [Fact]
    public void Back_key_closes_the_panel_on_top()
    {
        var g = new UiGame();
        g.Click("SettingBtn");
        g.Run(0.12f);
        g.Click("RateUsBtn");
        g.Run(0.12f);
        Assert.True(g.RateUs.IsOpen);
        g.Scene.Ui.PressBack();
        Assert.False(g.RateUs.IsOpen);
        g.Click("UnitLibBtn");
        g.Run(0.12f);
        g.Scene.Ui.PressBack();
        // The unit library closes with a delay, unlike the rate-us panel, which reads as closed
        // right after the back key.
        g.Run(0.12f);
        Assert.False(g.Scene.FindObjectOfType<UnitLibManager>(true)!.IsOpen);
    }

    [Fact]
    public void An_open_panel_takes_the_pointer_over_the_board()
    {
        var g = new UiGame();
        var boardPoint = new System.Numerics.Vector2(270f, 700f);
        // Null means no UI element lies under this point, so a press there is left to the board.
        // The same point must hit something once the settings are open.
        Assert.Null(g.Scene.Ui.Raycast(boardPoint));
        g.Click("SettingBtn");
        g.Run(0.12f);
        Assert.NotNull(g.Scene.Ui.Raycast(boardPoint));
    }

    /// <summary>
    /// An https start is not enough: two of the cases have it and are refused for a space or a
    /// quote further on. Empty text and text shaped like a command option are refused as well.
    /// </summary>
    [Theory]
    [InlineData("http://store.velmora.example/a")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://store.velmora.example/a b")]
    [InlineData("https://store.velmora.example/a\"; rm -rf ~")]
    [InlineData("")]
    [InlineData("--help")]
    public void The_store_opener_refuses_anything_but_https(string address)
    {
        var log = new GameLog(null, false);
        var g = new UiGame(log: log);
        int launched = 0;
        g.Store.Launcher = _ => { launched++; return null; };
        Assert.False(g.Store.Open(address));
        Assert.Equal(0, launched);
        Assert.True(log.Contains("not an https address"));
    }

    [Fact]
    public void The_store_opener_hands_the_address_as_one_argument()
    {
        var g = new UiGame();
        ProcessStartInfo? seen = null;
        // The launcher returns no process, and Open still has to report success: a null result
        // does not count as a failure.
        g.Store.Launcher = info => { seen = info; return null; };
        Assert.True(g.Store.Open("https://store.velmora.example/apps/mergefront?id=1&x=2"));
        Assert.NotNull(seen);
        // On Windows the address itself is the file to open through the shell. Elsewhere it is the
        // single ArgumentList entry of the opener program, so its & and ? need no quoting, and
        // Arguments must stay empty.
        if (OperatingSystem.IsWindows())
        {
            Assert.True(seen!.UseShellExecute);
            Assert.Equal("https://store.velmora.example/apps/mergefront?id=1&x=2", seen.FileName);
        }
        else
        {
            Assert.False(seen!.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", seen.FileName);
            Assert.Equal(["https://store.velmora.example/apps/mergefront?id=1&x=2"], seen.ArgumentList);
            Assert.Equal("", seen.Arguments);
        }
    }
}
