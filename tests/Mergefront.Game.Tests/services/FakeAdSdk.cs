/*
 * Records what the game asks of the ad layer and raises the ad events only when told to, so a test
 * decides when a load ends or a reward arrives. Requests go into lists, stamped with Now where
 * time matters. A typical path is LoadRewardedAd, FinishLoad, ShowRewardedAd, then Reward and
 * Hide. Events are raised inside the call, so handlers must be subscribed beforehand.
 */
using Velmora.SDK;

namespace Mergefront.Game.Tests;

/// <summary>An ad layer whose loads and callbacks the test drives.</summary>
internal sealed class FakeAdSdk : IAdSdk
{
    public event Action? OnSdkInitialized;
    public event Action<string, AdInfo>? OnRewardedAdLoaded;
    public event Action<string>? OnRewardedAdLoadFailed;
    public event Action<string, AdInfo>? OnRewardedAdDisplayed;
    public event Action<string, AdInfo>? OnRewardedAdDisplayFailed;
    public event Action<string, AdInfo>? OnRewardedAdClicked;
    public event Action<string, AdInfo>? OnRewardedAdHidden;
    public event Action<string, string, int, AdInfo>? OnRewardedAdReceivedReward;
    public event Action<string, AdInfo>? OnRewardedAdRevenuePaid;

    /// <summary>
    /// Stays at 0 until a test supplies its scene's clock; the recorded times are meaningful only
    /// after that.
    /// </summary>
    public Func<float> Now = () => 0f;
    public readonly List<float> InitTimes = new();
    public readonly List<float> LoadTimes = new();
    public readonly List<string> Shown = new();
    public bool Ready;
    public bool FailLoads;
    public string UserId = "";

    public string CountryCode => "NL";

    public void SetSdkKey(string key) { }

    public void SetUserId(string userId) => UserId = userId;

    public void InitializeSdk()
    {
        InitTimes.Add(Now());
        OnSdkInitialized?.Invoke();
    }

    public void LoadRewardedAd(string adUnitId)
    {
        LoadTimes.Add(Now());
        // A failure is reported before this call returns, so a handler that loads again directly
        // would re-enter it. Without FailLoads nothing is raised until FinishLoad.
        if (FailLoads) OnRewardedAdLoadFailed?.Invoke(adUnitId);
    }

    public void FinishLoad()
    {
        // Set before the event, so a handler that asks IsRewardedAdReady already gets true.
        Ready = true;
        OnRewardedAdLoaded?.Invoke("unit", new AdInfo());
    }

    public bool IsRewardedAdReady(string adUnitId) => Ready;

    public void ShowRewardedAd(string adUnitId, string placement)
    {
        Shown.Add(placement);
        // Showing uses up the ad: another FinishLoad is needed before one is ready again.
        Ready = false;
        OnRewardedAdDisplayed?.Invoke(adUnitId, new AdInfo { Placement = placement });
    }

    public void Reward() => OnRewardedAdReceivedReward?.Invoke("unit", "coins", 1, new AdInfo());

    public void Hide() => OnRewardedAdHidden?.Invoke("unit", new AdInfo());

    public void Click() => OnRewardedAdClicked?.Invoke("unit", new AdInfo());

    public void DisplayFail() => OnRewardedAdDisplayFailed?.Invoke("unit", new AdInfo());

    public void Revenue(double value) =>
        OnRewardedAdRevenuePaid?.Invoke("unit", new AdInfo { Revenue = value, NetworkName = "Net", AdUnitIdentifier = "unit", Placement = "Spawn2Tank" });
}
