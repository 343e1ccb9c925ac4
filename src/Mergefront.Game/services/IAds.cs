namespace Velmora.SDK;

/// <summary>An ad wrapper as the game uses it.</summary>
public interface IAds
{
    void InitInfo();

    void ShowVideo(string placement, Action OnRewarded, Action? onClosedWithoutReward = null);

    AdStatus ShowRewardedAdsStatus(Action actionReward, string placement);
}
