namespace Velmora.SDK;

/// <summary>Result of an ad request; a rewarded request yields NoInternet, ShowVideoReward or NoVideo.</summary>
public enum AdStatus
{
    NoInternet = 0,
    ShowVideoReward = 1,
    ShowInterstitial = 2,
    NoVideo = 3,
    NoInterstitialReward = 4,
    NoVideoNoInterstitialReward = 5,
}
