using System.Collections;
using Mergefront.Engine;

namespace Velmora.SDK;

/// <summary>
/// Keeps one rewarded video loaded once the device is online, shows it on request and runs the reward
/// action of the latest request when the ad layer reports the reward earned.
/// </summary>
/// <remarks>
/// A reward belongs to the clip it was asked with: it runs once, for a clip that played to its end, and never after
/// that clip has closed. While a clip shows, a further request (a press that slipped through as the clip opened)
/// is refused and stores nothing, so it can neither pay the playing clip's reward to itself nor pay twice.
/// </remarks>
public sealed class AdsManager : Component, IAds
{
    private static readonly SceneSlot<AdsManager> instance = new();

    /// <summary>None until the ad layer starts; game code goes through <see cref="SDKVLManager.AdsManager"/>.</summary>
    public static AdsManager? Instance => instance.Value;

    private static readonly WaitSeconds NetworkWait = new(2f);

    public TypeAdsMax TypeAdsUse = TypeAdsMax.Reward;
    public string MaxSdkKey = "";
    public string RewardedAdUnitId = "";

    /// <summary>The ad layer; the local clip in the game, a fake in tests.</summary>
    public IAdSdk? Sdk;

    public IReachability Reachability = AlwaysReachable.Instance;

    /// <summary>The user id handed to the ad layer; the attribution layer's install id.</summary>
    public Func<string>? DeviceId;

    public Action? _actionReward;
    private Action? _actionNoReward;
    private bool rewardedThisShow;

    /// <summary>A clip is on screen: from its show until the ad layer reports it hidden or failed.</summary>
    public bool IsShowing { get; private set; }
    public int _rewardedRetryAttempt;
    public bool _isInited;

    /// <summary>Seconds until the scheduled reload after the last load failure.</summary>
    public float LastRetryDelay { get; private set; }

    private Action? loadRewarded;
    private bool rewardedBound;

    public void InitInfo() => StartRoutine(InitRoutine());

    private IEnumerator InitRoutine()
    {
        while (!_isInited)
        {
            if (!Reachability.IsReachable)
            {
                yield return NetworkWait;
                continue;
            }
            _isInited = true;
            StartSdk();
        }
        yield return null;
    }

    private void StartSdk()
    {
        instance.Value = this;
        if (Sdk == null) return;
        Sdk.OnSdkInitialized += OnSdkInitialized;
        Sdk.SetUserId(DeviceId?.Invoke() ?? "");
        Sdk.SetSdkKey(MaxSdkKey);
        Sdk.InitializeSdk();
    }

    private void OnSdkInitialized()
    {
        // Formats are set up in this fixed order; only the rewarded one exists here.
        if ((TypeAdsUse & TypeAdsMax.Reward) != 0) InitializeRewardedAds();
    }

    private void InitializeRewardedAds()
    {
        if (Sdk == null) return;
        if (!rewardedBound)
        {
            rewardedBound = true;
            Sdk.OnRewardedAdLoaded += OnRewardedAdLoaded;
            Sdk.OnRewardedAdLoadFailed += OnRewardedAdLoadFailed;
            Sdk.OnRewardedAdDisplayed += OnRewardedAdDisplayed;
            Sdk.OnRewardedAdDisplayFailed += OnRewardedAdDisplayFailed;
            Sdk.OnRewardedAdClicked += OnRewardedAdClicked;
            Sdk.OnRewardedAdHidden += OnRewardedAdHidden;
            Sdk.OnRewardedAdReceivedReward += OnRewardedAdReceivedReward;
            Sdk.OnRewardedAdRevenuePaid += OnRewardedAdRevenuePaid;
        }
        LoadRewardedAd();
    }

    /// <summary>Asks for a video unless one is ready; offline it does nothing and schedules nothing.</summary>
    public void LoadRewardedAd()
    {
        if (Sdk == null || !Reachability.IsReachable) return;
        if (Sdk.IsRewardedAdReady(RewardedAdUnitId)) return;
        Sdk.LoadRewardedAd(RewardedAdUnitId);
    }

    private void OnRewardedAdLoaded(string adUnitId, AdInfo info) => _rewardedRetryAttempt = 0;

    private void OnRewardedAdLoadFailed(string adUnitId)
    {
        _rewardedRetryAttempt++;
        LastRetryDelay = RetryDelay(_rewardedRetryAttempt);
        loadRewarded ??= LoadRewardedAd;
        Scene.Tweens.DelayedCall(LastRetryDelay, loadRewarded);
    }

    /// <summary>2 to the power of the failure count, capped at 64 seconds.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(attempt, 6));

    private void OnRewardedAdDisplayed(string adUnitId, AdInfo info) { }

    private void OnRewardedAdDisplayFailed(string adUnitId, AdInfo info)
    {
        IsShowing = false;
        _actionReward = null;
        LoadRewardedAd();
    }

    private void OnRewardedAdClicked(string adUnitId, AdInfo info) =>
        SDKVLManager.Instance?.AppFlyerManager?.SendEvent("event_video_reward_clicked", "clicked_video", "clicked_video");

    private void OnRewardedAdHidden(string adUnitId, AdInfo info)
    {
        // A clip closed before its end pays nothing; the caller is told so it can offer its way out at once.
        var noReward = rewardedThisShow ? null : _actionNoReward;
        _actionNoReward = null;
        rewardedThisShow = false;
        // A reward reported after its clip closed pays nothing.
        _actionReward = null;
        IsShowing = false;
        LoadRewardedAd();
        noReward?.Invoke();
    }

    private void OnRewardedAdReceivedReward(string adUnitId, string label, int amount, AdInfo info)
    {
        // One reward per clip: a second report for the same clip finds the action spent.
        var reward = _actionReward;
        _actionReward = null;
        if (reward == null) return;
        rewardedThisShow = true;
        reward();
    }

    private void OnRewardedAdRevenuePaid(string adUnitId, AdInfo info)
    {
        var data = new ImpressionData
        {
            AdFormat = "video_reward",
            CountryCode = Sdk?.CountryCode ?? "",
            NetworkName = info.NetworkName,
            AdUnitIdentifier = info.AdUnitIdentifier,
            Placement = info.Placement,
            Revenue = info.Revenue,
        };
        Analytics.SendEventRealtime(data);
    }

    /// <summary>Shows a rewarded clip; <paramref name="onClosedWithoutReward"/> runs when it ends without paying (closed early, or none could be shown).</summary>
    public void ShowVideo(string placement, Action OnRewarded, Action? onClosedWithoutReward = null)
    {
        // The clip on screen keeps its reward and its way out; this request is refused and told it got nothing.
        if (IsShowing)
        {
            onClosedWithoutReward?.Invoke();
            return;
        }
        _actionNoReward = onClosedWithoutReward;
        rewardedThisShow = false;
        if (ShowRewardedAdsStatus(OnRewarded, placement) != AdStatus.ShowVideoReward)
        {
            _actionNoReward = null;
            onClosedWithoutReward?.Invoke();
        }
    }

    public AdStatus ShowRewardedAdsStatus(Action actionReward, string placement)
    {
        if (!Reachability.IsReachable) return AdStatus.NoInternet;
        if (IsShowing) return AdStatus.NoVideo;
        _actionReward = actionReward;
        if (Sdk != null && Sdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            IsShowing = true;
            Sdk.ShowRewardedAd(RewardedAdUnitId, placement);
            return IsShowing ? AdStatus.ShowVideoReward : AdStatus.NoVideo;
        }
        Scene.Log.Info("Load video fail");
        return AdStatus.NoVideo;
    }
}
