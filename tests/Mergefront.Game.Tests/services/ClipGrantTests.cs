using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game.Tests;

/// <summary>The buy button's clip form in the real scene: what a burst of presses, an early close and a whole clip grant.</summary>
public class ClipGrantTests
{
    private static int Units(UiGame g)
    {
        int n = 0;
        foreach (var d in g.Scene.FindObjectOfType<BoardView>()!.Tokens) if (d != null && d.Alive) n++;
        return n;
    }

    /// <summary>A plain level with gold for exactly two helicopters (10 and 18).</summary>
    private static UiGame TwoHelicoptersOfGold()
    {
        var g = new UiGame(level: 3);
        g.Gold.LoadData(new GameData { TotalGold = 28, MuntiPlayer = 1 });
        g.Game.Step();
        Assert.Equal(0, Units(g));
        return g;
    }

    private static void Press(UiGame g, System.Numerics.Vector2 p, bool step)
    {
        g.Scene.Pointer.Down(p);
        if (step) g.Game.Step();
        g.Scene.Pointer.Up(p);
        if (step) g.Game.Step();
    }

    // Six fast presses: two buy, the button turns into its clip form, and the rest of the burst meets it while it
    // still ignores presses. Whether the presses come one a frame or all in one frame, and wherever the back key
    // falls, no clip starts and nothing but the two purchases lands on the board.
    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, -1)]
    [InlineData(true, 2)]
    [InlineData(true, 4)]
    public void A_burst_of_presses_buys_what_the_gold_pays_and_starts_no_clip(bool framePerPress, int backAfter)
    {
        var g = TwoHelicoptersOfGold();
        var at = g.Scene.Ui.FindByName("SpawnHelicopterBtn")!.ScreenCenter;
        for (int i = 0; i < 6; i++)
        {
            Press(g, at, framePerPress);
            if (i == backAfter) g.Scene.Ui.PressBack();
        }
        g.Game.Step();
        Assert.False(g.Shown("SponsoredClip"));
        Assert.True(g.Shown("SpawnHelicopterBtnAd"));
        g.Scene.Ui.PressBack();
        g.Run(7f);
        Assert.Equal(2, Units(g));
        Assert.Equal(28UL, g.Gold.TotalGoldSpent);
    }

    [Fact]
    public void The_clip_form_takes_a_press_only_after_its_pause()
    {
        var g = TwoHelicoptersOfGold();
        var at = g.Scene.Ui.FindByName("SpawnHelicopterBtn")!.ScreenCenter;
        Press(g, at, true);
        Press(g, at, true);
        var guard = g.Scene.Ui.FindByName("SpawnHelicopterBtnAd")!.GetComponent<ClipButtonGuard>()!;
        // Pressed until the pause is nearly over: nothing starts.
        while (guard.Left > 0.05f)
        {
            Press(g, at, true);
            Assert.False(g.Shown("SponsoredClip"));
        }
        g.Run(0.1f);
        Press(g, at, true);
        Assert.True(g.Shown("SponsoredClip"));
    }

    [Fact]
    public void A_clip_closed_early_grants_nothing_and_presses_on_it_start_nothing_more()
    {
        var g = TwoHelicoptersOfGold();
        var at = g.Scene.Ui.FindByName("SpawnHelicopterBtn")!.ScreenCenter;
        Press(g, at, true);
        Press(g, at, true);
        g.Run(ClipButtonGuard.Pause + 0.1f);
        Press(g, at, true);
        Assert.True(g.Shown("SponsoredClip"));
        // Presses while it plays land on the clip, then the back key closes it before its end.
        for (int i = 0; i < 3; i++) Press(g, at, true);
        g.Run(2f);
        g.Scene.Ui.PressBack();
        Assert.False(g.Shown("SponsoredClip"));
        g.Run(8f);
        Assert.Equal(2, Units(g));
        // Whatever reward the ad layer might still report for the closed clip pays nothing.
        var ads = g.Scene.FindObjectOfType<AdsManager>(true)!;
        Assert.Null(ads._actionReward);
    }

    [Theory]
    [InlineData(20, 2)]
    [InlineData(24, 1)]
    [InlineData(25, 0)]
    public void A_completed_clip_grants_once_and_never_more_than_the_free_tiles(int onBoard, int granted)
    {
        var g = new UiGame(level: 3);
        var buyer = g.Scene.FindObjectOfType<SpawnToTile>()!;
        g.Gold.LoadData(new GameData { TotalGold = 1_000_000, MuntiPlayer = 1 });
        for (int i = 0; i < onBoard; i++) buyer.SpawnHelicopter();
        g.Gold.LoadData(new GameData { TotalGold = 0, MuntiPlayer = 1 });
        g.Game.Step();
        Assert.Equal(onBoard, Units(g));
        var ads = g.Scene.FindObjectOfType<AdsManager>(true)!;
        var clip = g.Scene.FindObjectOfType<LocalRewardedClip>(true)!;
        ads.ShowVideo("Spawn2AirCraft", buyer.Spawn2Helicoppp);
        Assert.True(clip.IsPlaying);
        g.Run(clip.ClipSeconds + 1f);
        Assert.False(clip.IsPlaying);
        Assert.Equal(onBoard + granted, Units(g));
        // A second reward report for the same clip finds nothing to pay.
        g.Run(6f);
        Assert.Equal(onBoard + granted, Units(g));
    }
}
