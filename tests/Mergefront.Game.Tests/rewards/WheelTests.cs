/*
 * Checks the reward wheel that follows a battle: what it pays on a claim or a decline, when its
 * buttons and dialogs appear, and what reaches the save file. WheelTests raises PopupEndGame on a
 * UiGame's hub, then runs frames until the wheel's timers or arrow reach the wanted state. The
 * decline amount is banked as soon as the battle is decided, so a later claim adds only the
 * difference, and a payment happens once. WheelRewardOnLeavingTests plays a real battle from a
 * saved board and reads the file back to show that the banked amount outlives the session.
 * CountingSound records the sounds played.
 */
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game.Tests;

public class WheelTests
{
    /// <summary>
    /// Level 5 is a ten-times level, so an earning of 120 gives a base of 1200, the figure the
    /// tests below build on.
    /// </summary>
    private static UiGame WinOnLevel5()
    {
        var g = new UiGame(level: 5);
        g.Gold.goldEarn = 120;
        g.Hub.PopupEndGame(true);
        return g;
    }

    /// <summary>The same win with no other panel up: level 5's set-up opens the rate-us panel, which the back key would close first.</summary>
    private static UiGame WinOnLevel5WithTheWheelOnTop()
    {
        var g = new UiGame(level: 5);
        g.RateUs.ClosePanel();
        g.Run(0.2f);
        Assert.False(g.RateUs.IsOpen);
        g.Gold.goldEarn = 120;
        g.Hub.PopupEndGame(true);
        return g;
    }

    /// <summary>
    /// The decline is offered four seconds after the result, so the run goes just past that. The
    /// payment takes both buttons away.
    /// </summary>
    [Fact]
    public void Win_on_level_5_declined_pays_ten_times_the_earning_once()
    {
        var g = WinOnLevel5();
        Assert.True(g.Wheel.IsTime10);
        Assert.Equal(1200m, g.Wheel.GoldEarn);
        g.Run(4.05f);
        Assert.Equal("+1200", g.Text("NormalGoldEarn"));
        g.Click("NothanksBtn");
        Assert.Equal(1200UL, g.Gold.TotalGold);
        Assert.Equal(1200UL, g.Gold.TotalGoldEarn);
        Assert.False(g.Shown("NothanksBtn"));
        Assert.False(g.Shown("ClaimBtn"));
        // Pressed again (and a late video reward): nothing more is paid.
        g.Wheel.StopSpinNoAd();
        g.Wheel.OnReward();
        Assert.Equal(1200UL, g.Gold.TotalGold);
    }

    [Fact]
    public void Claim_in_a_times_4_sector_pays_4800_after_the_video()
    {
        var g = WinOnLevel5();
        var ads = g.AddAds(grant: true);
        g.Run(1.1f);
        // Row 2 multiplies by 4, so the base of 1200 previews and pays 4800. The arrow has to be
        // in that row at the moment of the click.
        g.RunUntilRow(2);
        Assert.Equal("4800", g.Text("AdGoldEarn"));
        g.Click("ClaimBtn");
        g.Run(0.05f);
        Assert.Equal("ClaimReward", ads.LastPlacement);
        Assert.Equal(1, ads.RequestCount);
        Assert.Equal(4800UL, g.Gold.TotalGold);
        Assert.Equal(4800UL, g.Gold.TotalGoldEarn);
        // The decline button never appears for a paid wheel.
        g.Run(4f);
        Assert.False(g.Wheel.NothanksBtnObj!.ActiveSelf);
    }

    /// <summary>
    /// With no service to play a video the click itself pays, with no frame in between: row 1
    /// multiplies by 5, giving 6000.
    /// </summary>
    [Fact]
    public void Without_the_service_object_the_claim_pays_at_once()
    {
        var g = WinOnLevel5();
        g.RemoveServices();
        g.Run(1.1f);
        g.RunUntilRow(1);
        g.Click("ClaimBtn");
        Assert.Equal(6000UL, g.Gold.TotalGold);
    }

    /// <summary>
    /// A loss pays the earning times the share destroyed, 100 × 0.375 = 37.5. Row 4 multiplies by
    /// 3, and 112.5 is cut to 112. The cut comes last: cutting 37.5 first would give 111.
    /// </summary>
    [Fact]
    public void Loss_after_destroying_37_5_percent_pays_the_share()
    {
        var g = new UiGame(level: 5);
        g.RemoveServices();
        g.Gold.goldEarn = 100;
        g.AddBattle(0.375f);
        g.Hub.PopupEndGame(false);
        Assert.False(g.Wheel.IsTime10);
        Assert.Equal(37.5m, g.Wheel.GoldEarn);
        g.Run(1.05f);
        Assert.True(g.Shown("LoseDialog"));
        Assert.False(g.Shown("WinDialog"));
        Assert.Equal("37%", g.Text("PercentText"));
        // The damage bar's X scale is the share of a full width of 3.15.
        Assert.Equal(0.375f * 3.15f, g.EndGame.DamageOnEnemy!.Transform.LocalScale.X, 4);
        g.RunUntilRow(4);
        g.Click("ClaimBtn");
        Assert.Equal(112UL, g.Gold.TotalGold);
    }

    [Fact]
    public void Loss_declined_pays_the_truncated_share()
    {
        var g = new UiGame(level: 5);
        g.Gold.goldEarn = 100;
        g.AddBattle(0.375f);
        g.Hub.PopupEndGame(false);
        g.Run(4.05f);
        Assert.Equal("+37", g.Text("NormalGoldEarn"));
        g.Click("NothanksBtn");
        Assert.Equal(37UL, g.Gold.TotalGold);
    }

    [Fact]
    public void Arrow_at_zero_previews_nothing_and_pays_the_base_once()
    {
        var g = WinOnLevel5();
        g.AddAds(grant: false);
        g.Run(1.1f);
        g.Click("ClaimBtn");
        // Angle 0 belongs to row 9, whose preview multiplier is 0 but whose payment multiplier is
        // 1. The claim is pressed first so that the arrow stays where it is put while the next
        // frames run.
        g.Wheel.ArrowObj!.LocalRotation = 0f;
        g.Run(0.02f);
        Assert.Equal("0", g.Text("AdGoldEarn"));
        // The decline amount was banked when the battle was decided; the claim here adds nothing to it.
        Assert.Equal(1200UL, g.Gold.TotalGold);
        g.Wheel.OnReward();
        Assert.Equal(1200UL, g.Gold.TotalGold);
        Assert.Equal(1200UL, g.Gold.TotalGoldEarn);
    }

    /// <summary>
    /// A refused clip brings the decline button forward only if four seconds have already passed
    /// since the result; otherwise the usual time still holds.
    /// </summary>
    [Theory]
    [InlineData(1.1f)]
    [InlineData(2.5f)]
    [InlineData(3.9f)]
    public void A_clip_closed_early_offers_the_decline_no_sooner_than_four_seconds(float closedAt)
    {
        var g = WinOnLevel5();
        var ads = g.AddAds(grant: false);
        g.Run(closedAt - 0.02f);
        g.Click("ClaimBtn");
        Assert.Equal(1, ads.RequestCount);
        // The game is about 0.02 s behind t, as the run above stopped that much short. The loop
        // therefore ends near 3.97 s of game time, and the run after it crosses the four-second
        // mark.
        float t = closedAt;
        while (t < 3.99f)
        {
            g.Game.Step();
            t += 0.004f;
            Assert.False(g.Wheel.NothanksBtnObj!.ActiveSelf, "decline shown at " + t);
        }
        g.Run(0.05f);
        Assert.True(g.Shown("NothanksBtn"));
        g.Click("NothanksBtn");
        Assert.Equal(1200UL, g.Gold.TotalGold);
    }

    [Fact]
    public void Back_key_declines_the_wheel_only_once_the_decline_is_offered()
    {
        // The back key goes to the topmost panel, so the rate-us panel has to be closed already or
        // it would take the first press.
        var g = WinOnLevel5WithTheWheelOnTop();
        g.Run(1.5f);
        g.Scene.Ui.PressBack();
        g.Run(0.1f);
        Assert.False(g.Wheel.HasPaid);
        Assert.True(g.Shown("ClaimBtn"));
        g.Run(2.5f);
        Assert.True(g.Shown("NothanksBtn"));
        // Two presses in a row must pay once: the total stays at 1200.
        g.Scene.Ui.PressBack();
        g.Scene.Ui.PressBack();
        Assert.True(g.Wheel._isEndRotation);
        Assert.Equal(1200UL, g.Gold.TotalGold);
        Assert.False(g.Shown("NothanksBtn"));
    }

    /// <summary>
    /// One press does one thing: the first closes the clip and leaves the wheel unpaid, the second
    /// declines the wheel.
    /// </summary>
    [Fact]
    public void Back_key_during_a_claim_clip_closes_the_clip_and_leaves_the_wheel()
    {
        var g = WinOnLevel5WithTheWheelOnTop();
        var clip = g.Scene.FindObjectOfType<LocalRewardedClip>(includeInactive: true)!;
        // A long clip is still playing when the back key is pressed, so it ends early instead of
        // finishing with a reward.
        clip.ClipSeconds = 30;
        g.Game.Step();
        g.Run(4.1f);
        g.Click("ClaimBtn");
        Assert.True(clip.IsPlaying);
        g.Scene.Ui.PressBack();
        Assert.False(clip.IsPlaying);
        g.Run(0.02f);
        // The early close pays nothing; the wheel now offers its own way out, for the next press.
        Assert.False(g.Wheel.HasPaid);
        Assert.True(g.Shown("NothanksBtn"));
        g.Scene.Ui.PressBack();
        Assert.Equal(1200UL, g.Gold.TotalGold);
    }

    [Fact]
    public void Decline_is_never_offered_in_the_first_four_seconds()
    {
        var g = WinOnLevel5();
        // 995 frames of 0.004 s make 3.98 s, just short of the limit; the run after the loop
        // passes it.
        for (int i = 0; i < 995; i++)
        {
            g.Game.Step();
            Assert.False(g.Wheel.NothanksBtnObj!.ActiveSelf);
        }
        g.Run(0.05f);
        Assert.True(g.Shown("NothanksBtn"));
    }

    /// <summary>
    /// The handlers only note their names, so the list shows both the order and the time of the
    /// set-up. Nothing happens for the first 2.1 s after the payment, and all four steps are done
    /// by 2.3 s, with the panels closed.
    /// </summary>
    [Fact]
    public void Payment_closes_the_panels_then_sets_up_the_next_level_in_order()
    {
        var g = WinOnLevel5();
        var order = new List<string>();
        g.Hub.OnInitCam += () => order.Add("InitCam");
        g.Hub.OnSetUpGoldNewMap += () => order.Add("SetUpGoldNewMap");
        g.Hub.OnLoadDataForNewMap += () => order.Add("LoadDataForNewMap");
        g.Hub.OnSetupNewMap += () => order.Add("SetUpNewMap");
        g.Run(4.05f);
        g.Click("NothanksBtn");
        g.Run(2.1f);
        Assert.Empty(order);
        Assert.True(g.EndGame.EndGamePanel!.ActiveSelf);
        g.Run(0.2f);
        Assert.Equal(["InitCam", "SetUpGoldNewMap", "LoadDataForNewMap", "SetUpNewMap"], order);
        Assert.False(g.EndGame.EndGamePanel!.ActiveSelf);
        Assert.False(g.EndGame.WheelPanel!.ActiveSelf);
        // The next battle's end starts the same wheel afresh.
        g.Hub.PopupEndGame(false);
        g.Run(1.05f);
        Assert.True(g.Shown("ClaimBtn"));
        Assert.True(g.Shown("LoseDialog"));
    }

    [Fact]
    public void The_dialog_shows_one_second_after_the_result()
    {
        var g = WinOnLevel5();
        g.Run(0.98f);
        Assert.False(g.Shown("WinDialog"));
        Assert.True(g.Wheel.IsDisplayGold);
        g.Run(0.04f);
        Assert.True(g.Shown("WinDialog"));
        Assert.True(g.Shown("WheelPanel") || g.EndGame.WheelPanel!.ActiveInHierarchy);
        Assert.True(g.Shown("Winx10"));
    }

    /// <summary>
    /// Up to level 10 only some levels pay tenfold, here 2, 5, 7 and 10; the samples above ten, 11
    /// and 100, both do. No earning is set, so the base is 40 and a tenfold win gives 400.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    [InlineData(100, true)]
    public void Ten_times_levels(int level, bool tenTimes)
    {
        Assert.Equal(tenTimes, WheelSpinManager.PaysTenTimes(level));
        var g = new UiGame(level);
        g.Hub.PopupEndGame(true);
        Assert.Equal(tenTimes, g.EndGame.Winx10!.ActiveSelf);
        Assert.Equal(40m * (tenTimes ? 10 : 1), g.Wheel.GoldEarn);
    }

    /// <summary>
    /// The loss clears the wheel's tenfold flag but does not touch the badge object, so the two can
    /// disagree afterwards.
    /// </summary>
    [Fact]
    public void A_loss_leaves_the_badge_as_it_was()
    {
        var g = new UiGame(level: 10);
        g.Hub.PopupEndGame(true);
        Assert.True(g.EndGame.Winx10!.ActiveSelf);
        g.Hub.PopupEndGame(false);
        Assert.False(g.Wheel.IsTime10);
        Assert.True(g.EndGame.Winx10!.ActiveSelf);
    }

    /// <summary>
    /// Cutting instead of rounding keeps 0.999 at 99%, so a lost battle cannot read as fully won.
    /// The bar beside the text uses the exact share.
    /// </summary>
    [Theory]
    [InlineData(0.999f, "99%")]
    [InlineData(0f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.0101f, "1%")]
    public void Share_text_is_truncated_and_never_reaches_100(float share, string text)
    {
        var g = new UiGame(level: 3);
        g.AddBattle(share);
        g.Hub.PopupEndGame(false);
        Assert.Equal(text, g.EndGame.PercentText!.Text);
        Assert.Equal(share * 3.15f, g.EndGame.DamageOnEnemy!.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Rows are numbered against the angle: 359 falls in row 1 and 10 in row 8, with exactly 0 as a
    /// row of its own. The two multipliers differ only there, where the preview is 0 and the
    /// payment 1.
    /// </summary>
    [Theory]
    [InlineData(359f, 1, 5)]
    [InlineData(315f, 2, 4)]
    [InlineData(300f, 2, 4)]
    [InlineData(250f, 3, 2)]
    [InlineData(200f, 4, 3)]
    [InlineData(150f, 5, 2)]
    [InlineData(100f, 6, 4)]
    [InlineData(60f, 7, 2)]
    [InlineData(10f, 8, 3)]
    [InlineData(0f, 9, 0)]
    public void Sector_table(float angle, int row, int preview)
    {
        var g = new UiGame();
        Assert.Equal(row, g.Wheel.SectorRow(angle));
        Assert.Equal(preview, WheelSpinManager.PreviewMultiplier(row));
        Assert.Equal(preview == 0 ? 1 : preview, WheelSpinManager.PaymentMultiplier(row));
    }

    [Fact]
    public void The_arrow_ticks_as_it_passes_the_sectors()
    {
        var sound = new CountingSound();
        var log = new GameLog(null, false);
        var game = SceneBuilder.Build(new SceneOptions { Seed = 1, Log = log, Sound = sound });
        // The level answer is set before the first step, so set-up code that asks for the level
        // already gets 3.
        game.Scene.FindObjectOfType<GameEvent>()!.OnGetCurrentLevel = () => 3;
        game.Step();
        game.Scene.FindObjectOfType<GameEvent>()!.PopupEndGame(true);
        game.Run(2.4f);
        // The number of ticks depends on how far the arrow travels in 2.4 s, so a small range is
        // accepted; the win sound must play exactly once.
        Assert.InRange(sound.Count("tick"), 7, 9);
        Assert.Equal(1, sound.Count("win"));
    }
}

internal sealed class CountingSound : ISoundPlayer
{
    private readonly List<string> played = new();
    public bool Muted { get; set; }
    /// <summary>
    /// Every call is recorded, whatever Muted, volume or pitch say, so the counts show what was
    /// requested and not what would be heard.
    /// </summary>
    public void Play(string name, float volume = 1f, float pitch = 0f) => played.Add(name);
    public int Count(string name) => played.Count(p => p == name);
}

/// <summary>A decided battle's reward survives leaving the game with the wheel up, by quit or by kill.</summary>
public class WheelRewardOnLeavingTests
{
    /// <summary>Level 6 with a board no level-6 formation can stand against.</summary>
    private static GameData StrongLevel6()
    {
        var save = new GameData { level = 6, MuntiPlayer = 3 };
        var places = SceneBuilder.ShippedData.Tile.AllyTilePosList;
        // Each unit stands midway between two tile positions whose indexes are six apart. Indexes
        // 0 and 12 are divisible by four and get id 10; 2 and 10 get id 20.
        foreach (int big in new[] { 0, 2, 10, 12 })
        {
            save.UnitPosList.Add((places[big] + places[big + 6]) / 2);
            save.UnitIdList.Add(big % 4 == 0 ? 10 : 20);
        }
        return save;
    }

    /// <summary>Plays the level-6 battle from the saved board to its result, and a few frames more.</summary>
    private static GameScene WinLevel6(string dir)
    {
        // The save must be on disk before the scene is built, since the game loads its level and
        // board from there; the level check below confirms that it did.
        new FileDataHandler(dir, "save.json").Save(StrongLevel6());
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir, Seed = 1 });
        game.Run(1f);
        Assert.Equal(6, LevelManager.Instance!.Level);
        var combat = CombatController.Instance!;
        combat.StartFight();
        Assert.Equal(1, combat.canStart);
        Assert.True(BattleScene.RunToEnd(game));
        // The level moves on as soon as the battle is won, before the wheel has paid, so from here
        // a save already carries level 7.
        Assert.Equal(7, LevelManager.Instance.Level);
        return game;
    }

    [Fact]
    public void A_kill_with_the_wheel_up_finds_the_decline_amount_paid_at_the_next_start()
    {
        using var dir = new TempFolder();
        var game = WinLevel6(dir.Path);
        var wheel = game.Scene.FindObjectOfType<WheelSpinManager>(true)!;
        ulong decline = (ulong)wheel.GoldEarn;
        // Level 6 pays once: 40 × 3⁴.
        Assert.Equal(3240UL, decline);
        // Banked equals the decline amount while HasPaid is still false: the gold is in the total,
        // but the wheel has yet to be settled.
        Assert.Equal(decline, wheel.Banked);
        game.Run(0.1f);
        Assert.False(wheel.HasPaid);

        // Killed here: no quit, no pause. What the next start reads is what is on disk now.
        var disk = new FileDataHandler(dir.Path, "save.json").Load()!;
        Assert.Equal(7, disk.level);
        Assert.Equal(decline, disk.TotalGold);
        Assert.Equal(decline, disk.TotalGoldEarn);

        // A second game on the same folder must start from level 7 with the reward in its total,
        // and without adding it again.
        var again = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        again.Run(1f);
        Assert.Equal(7, LevelManager.Instance!.Level);
        Assert.Equal(decline, GameManager.Instance!.GoldGameManager!.TotalGold);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_with_the_wheel_up_then_paying_it_adds_the_reward_once(bool claim)
    {
        using var dir = new TempFolder();
        var game = WinLevel6(dir.Path);
        var wheel = game.Scene.FindObjectOfType<WheelSpinManager>(true)!;
        var gold = GameManager.Instance!.GoldGameManager!;
        ulong decline = (ulong)wheel.GoldEarn;
        // Quitting saves the total with the banked amount already in it and must not add the
        // amount a second time.
        game.Scene.NotifyQuit();
        Assert.Equal(decline, new FileDataHandler(dir.Path, "save.json").Load()!.TotalGold);

        // The window did not close after all: the wheel still pays what it shows, and no more.
        game.Run(4.1f);
        ulong expected = decline;
        if (claim)
        {
            wheel.StopSpinClaimBtn();
            // At 300 degrees the arrow is in row 2, which multiplies by 4. The total must come to
            // 12960, of which 3240 is already banked, so the claim adds 9720.
            wheel.ArrowObj!.LocalRotation = 300f;
            wheel.OnReward();
            expected = decline * 4;
        }
        else wheel.StopSpinNoAd();
        Assert.True(wheel.HasPaid);
        Assert.Equal(expected, gold.TotalGold);
        Assert.Equal(expected, gold.TotalGoldEarn);
        // The settled total reaches the file within these few frames, without another quit.
        game.Run(0.1f);
        Assert.Equal(expected, new FileDataHandler(dir.Path, "save.json").Load()!.TotalGold);
    }
}
