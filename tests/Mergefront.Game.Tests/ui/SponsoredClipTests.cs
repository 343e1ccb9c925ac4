/*
 * Checks a rewarded clip in the real scene, from the request to its payout or early close. Both
 * tests start it through AdsManager.ShowVideo with a callback that counts rewards, then advance
 * game time with UiGame.Run and look up interface elements by name. One lets the countdown run out
 * and expects a single reward; the other presses back midway and expects none.
 */
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game.Tests;

public class SponsoredClipTests
{
    private static (UiGame g, LocalRewardedClip clip, Func<int> paid) Playing()
    {
        var g = new UiGame();
        var clip = g.Scene.FindObjectOfType<LocalRewardedClip>(includeInactive: true)!;
        // The returned delegate captures this variable, so paid() reads the current count; a
        // returned int would stay at 0.
        int rewards = 0;
        g.Scene.FindObjectOfType<AdsManager>(includeInactive: true)!.ShowVideo("Spawn2Tank", () => rewards++);
        g.Game.Step();
        Assert.True(g.Shown("SponsoredClip"));
        return (g, clip, () => rewards);
    }

    private static float Alpha(UIImage? img) => img!.Color.A;

    [Fact]
    public void The_bar_fills_with_the_countdown_while_the_little_scene_plays()
    {
        var (g, clip, paid) = Playing();
        var bar = g.Scene.Ui.FindByName("ClipBar") as UIImage;
        Assert.NotNull(bar);
        Assert.Equal(FillMethod.Horizontal, bar!.Fill);
        Assert.True(bar.FillAmount < 0.05f);
        // Nothing of the game shows through the break.
        Assert.Equal(1f, clip.Overlay!.GetComponent<UIImage>()!.Color.A);

        float shown = 0f;
        foreach (var (at, countdown) in new[] { (1.5f, "4"), (2.5f, "3"), (3.5f, "2"), (4.5f, "1") })
        {
            // Table times count from the clip's start, so only the difference is run, such as 2.5
            // - 1.5 = 1 second. The countdown is the time left rounded up: 5 - 1.5 = 3.5 shows 4.
            g.Run(at - shown);
            shown = at;
            Assert.Equal(countdown, g.Text("ClipCountdown"));
            Assert.InRange(bar.FillAmount, at / 5f - 0.03f, at / 5f + 0.03f);
            // Before the merge the two tanks roll; after it only the stronger one stands.
            bool merged = at > 1.7f;
            Assert.Equal(merged ? 0f : 1f, Alpha(clip.TankLeft));
            Assert.True(merged ? Alpha(clip.TankMerged) > 0.5f : Alpha(clip.TankMerged) == 0f);
        }
        Assert.Equal(0, paid());
        // Brings the total to 5.3 seconds, just past the five-second end.
        g.Run(0.8f);
        Assert.False(g.Shown("SponsoredClip"));
        Assert.Equal(1, paid());
    }

    [Fact]
    public void The_back_key_closes_a_playing_clip_early_and_leaves_the_panel_under_it_open()
    {
        var g = new UiGame();
        g.Click("SettingBtn");
        g.Run(0.12f);
        Assert.True(g.Settings.IsOpen);
        var clip = g.Scene.FindObjectOfType<LocalRewardedClip>(includeInactive: true)!;
        int rewards = 0, hidden = 0;
        clip.OnRewardedAdHidden += (_, _) => hidden++;
        g.Scene.FindObjectOfType<AdsManager>(includeInactive: true)!.ShowVideo("ClaimRewardGift", () => rewards++);
        g.Run(1f);
        Assert.True(clip.IsPlaying);

        g.Scene.Ui.PressBack();
        Assert.False(clip.IsPlaying);
        Assert.False(g.Shown("SponsoredClip"));
        Assert.Equal(1, hidden);
        // Runs past the clip's full length, so a reward still pending after the close would be
        // counted.
        g.Run(6f);
        Assert.Equal(0, rewards);
        Assert.True(g.Settings.IsOpen);

        // With no clip playing the key goes back to closing panels.
        g.Scene.Ui.PressBack();
        g.Run(0.12f);
        Assert.False(g.Settings.IsOpen);
    }
}
