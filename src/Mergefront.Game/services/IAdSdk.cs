/*
 * Carries commands from AdsManager to the ad layer and results back as events. AdsManager
 * subscribes to OnSdkInitialized before calling InitializeSdk, and hooks the rewarded events only
 * once that one fires.
 */
namespace Velmora.SDK;

/// <summary>The calls and rewarded callbacks of the ad mediation layer that the wrapper drives.</summary>
public interface IAdSdk
{
    event Action? OnSdkInitialized;

    event Action<string, AdInfo>? OnRewardedAdLoaded;
    event Action<string>? OnRewardedAdLoadFailed;
    event Action<string, AdInfo>? OnRewardedAdDisplayed;
    event Action<string, AdInfo>? OnRewardedAdDisplayFailed;
    event Action<string, AdInfo>? OnRewardedAdClicked;
    event Action<string, AdInfo>? OnRewardedAdHidden;
    /// <summary>
    /// Has to come before OnRewardedAdHidden for the same show, or AdsManager treats the clip as
    /// closed without reward.
    /// </summary>
    event Action<string, string, int, AdInfo>? OnRewardedAdReceivedReward;
    event Action<string, AdInfo>? OnRewardedAdRevenuePaid;

    string CountryCode { get; }

    void SetSdkKey(string key);

    void SetUserId(string userId);

    void InitializeSdk();

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string placement);
}
