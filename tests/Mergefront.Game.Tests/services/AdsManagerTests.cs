/*
 * Checks when AdsManager starts its SDK, loads and shows rewarded videos, retries failed loads and
 * pays rewards. Each test builds a Rig, which wires the manager to a fake SDK, a reachability
 * switch and the scene clock. The test then plays the SDK's part by calling FinishLoad, Reward,
 * Hide or DisplayFail, and passes time with Run. Asserts read the load times and placements the
 * fake recorded; the retry and reload tests clear LoadTimes first, because the rig has already
 * caused one load.
 */
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game.Tests;

public class AdsManagerTests
{
    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly FakeAdSdk Sdk = new();
        public readonly FakeReachability Net = new();
        public readonly AdsManager Ads;

        /// <summary>
        /// The fakes go in before InitInfo, which consults them at once: online, the SDK is
        /// initialised and a first load requested before the constructor returns.
        /// </summary>
        public Rig(bool online = true)
        {
            Net.Online = online;
            Sdk.Now = () => Scene.Clock.Time;
            Ads = Scene.CreateObject("Ads").AddComponent<AdsManager>();
            Ads.Sdk = Sdk;
            Ads.Reachability = Net;
            Ads.RewardedAdUnitId = "unit";
            Ads.DeviceId = () => "install-1";
            Ads.InitInfo();
        }

        public void Run(float seconds)
        {
            // Rounds up to whole 4 ms frames; the small subtraction stops float error in the
            // division from adding a frame, so 2 s gives 500 and not 501.
            int frames = (int)MathF.Ceiling(seconds / 0.004f - 1e-4f);
            for (int i = 0; i < frames; i++) Scene.Frame(0.004f);
        }
    }

    [Fact]
    public void OnlineStartInitialisesAndLoadsAtOnce()
    {
        var r = new Rig();
        Assert.True(r.Ads._isInited);
        Assert.Same(r.Ads, AdsManager.Instance);
        Assert.Single(r.Sdk.InitTimes);
        Assert.Single(r.Sdk.LoadTimes);
        Assert.Equal("install-1", r.Sdk.UserId);
    }

    [Fact]
    public void SdkStartsAtTheFirstLookAfterComingOnline()
    {
        var r = new Rig(online: false);
        r.Run(7f);
        Assert.Empty(r.Sdk.InitTimes);
        Assert.Null(AdsManager.Instance);
        r.Net.Online = true;
        r.Run(2f);
        Assert.Single(r.Sdk.InitTimes);
        // Connectivity returns at 7 s but the start comes near 8 s, so it waits for the next
        // scheduled look and does not react to the change itself.
        Assert.InRange(r.Sdk.InitTimes[0], 7.9f, 8.1f);
    }

    [Fact]
    public void EachClipPaysItsOwnRequestOnceAndOnlyBeforeItCloses()
    {
        var r = new Rig();
        r.Sdk.FinishLoad();
        int first = 0, second = 0, third = 0;
        Assert.Equal(AdStatus.ShowVideoReward, r.Ads.ShowRewardedAdsStatus(() => first++, "Spawn2Tank"));
        // A press that reaches the game while the clip shows is refused and stores nothing, even with a video ready.
        r.Sdk.Ready = true;
        Assert.Equal(AdStatus.NoVideo, r.Ads.ShowRewardedAdsStatus(() => second++, "Spawn2AirCraft"));
        int refused = 0;
        r.Ads.ShowVideo("Spawn2AirCraft", () => second++, () => refused++);
        Assert.Equal(1, refused);
        Assert.Single(r.Sdk.Shown);
        r.Sdk.Reward();
        // A repeated reward report for one clip must find the action already spent.
        r.Sdk.Reward();
        Assert.Equal((1, 0), (first, second));
        r.Sdk.Hide();

        // The next clip pays its own request; a reward reported after it closed pays nothing.
        Assert.Equal(AdStatus.ShowVideoReward, r.Ads.ShowRewardedAdsStatus(() => third++, "ClaimReward"));
        r.Sdk.Hide();
        r.Sdk.Reward();
        Assert.Equal((1, 0, 0), (first, second, third));
    }

    [Fact]
    public void OfflineRequestShowsNothingAndKeepsTheStoredAction()
    {
        var r = new Rig();
        r.Sdk.FinishLoad();
        int stored = 0, offline = 0;
        r.Ads.ShowRewardedAdsStatus(() => stored++, "Spawn2Tank");
        r.Sdk.Ready = true;
        r.Net.Online = false;
        Assert.Equal(AdStatus.NoInternet, r.Ads.ShowRewardedAdsStatus(() => offline++, "ClaimReward"));
        Assert.Single(r.Sdk.Shown);
        // The refused offline request must not have replaced the action of the clip already
        // showing, so this reward still pays the first request.
        r.Sdk.Reward();
        Assert.Equal((1, 0), (stored, offline));
    }

    [Fact]
    public void RequestBeforeAVideoIsLoadedFindsNoVideoThenShowsLater()
    {
        var r = new Rig();
        int rewarded = 0;
        Assert.Equal(AdStatus.NoVideo, r.Ads.ShowRewardedAdsStatus(() => rewarded++, "Spawn2Tank"));
        Assert.True(r.Scene.Log.Contains("Load video fail"));
        r.Run(3f);
        r.Sdk.FinishLoad();
        Assert.Equal(AdStatus.ShowVideoReward, r.Ads.ShowRewardedAdsStatus(() => rewarded++, "Spawn2Tank"));
        Assert.Equal(new[] { "Spawn2Tank" }, r.Sdk.Shown);
    }

    [Fact]
    public void LoadFailuresBackOffUpToSixtyFourSeconds()
    {
        var r = new Rig();
        r.Sdk.FailLoads = true;
        r.Sdk.LoadTimes.Clear();
        r.Ads.LoadRewardedAd();
        // The delays add up to 190 s; the extra half second lets the eighth load happen, which
        // gives seven gaps.
        r.Run(2f + 4f + 8f + 16f + 32f + 64f + 64f + 0.5f);
        var gaps = new List<float>();
        for (int i = 1; i < r.Sdk.LoadTimes.Count; i++) gaps.Add(r.Sdk.LoadTimes[i] - r.Sdk.LoadTimes[i - 1]);
        Assert.Equal(new[] { 2, 4, 8, 16, 32, 64, 64 }, gaps.Select(g => (int)MathF.Round(g)));

        r.Sdk.FailLoads = false;
        // The retry still pending is at most 64 s away, so 70 s covers it, and this time the load
        // can finish.
        r.Run(70f);
        r.Sdk.FinishLoad();
        Assert.Equal(0, r.Ads._rewardedRetryAttempt);
        // A ready video makes a load request do nothing, so it is cleared before the next failure
        // is provoked.
        r.Sdk.Ready = false;
        r.Sdk.FailLoads = true;
        r.Ads.LoadRewardedAd();
        Assert.Equal(2f, r.Ads.LastRetryDelay);
    }

    [Fact]
    public void OfflineRetryIsSkippedAndNotRescheduled()
    {
        var r = new Rig();
        r.Sdk.FailLoads = true;
        r.Sdk.LoadTimes.Clear();
        r.Ads.LoadRewardedAd();
        r.Net.Online = false;
        // The retry due after 2 s falls in the offline stretch and is dropped.
        r.Run(10f);
        Assert.Single(r.Sdk.LoadTimes);
        r.Net.Online = true;
        r.Run(100f);
        Assert.Single(r.Sdk.LoadTimes);
        // Closing a clip requests a load by itself, which gets loading going again after the
        // dropped retry.
        r.Sdk.Hide();
        Assert.Equal(2, r.Sdk.LoadTimes.Count);
    }

    [Fact]
    public void HiddenAndDisplayFailedLoadTheNextVideo()
    {
        var r = new Rig();
        r.Sdk.LoadTimes.Clear();
        r.Sdk.Hide();
        r.Sdk.DisplayFail();
        Assert.Equal(2, r.Sdk.LoadTimes.Count);
        r.Sdk.Ready = true;
        // With a video already waiting, closing a clip must not request another.
        r.Sdk.Hide();
        Assert.Equal(2, r.Sdk.LoadTimes.Count);
    }
}
