using Mergefront.Engine;

namespace Velmora.SDK;

/// <summary>The rewarded-video wrapper.</summary>
public class AdsManager : Component
{
    /// <summary>Whether the next video grants its reward; a video closed without reward by default.</summary>
    public bool GrantReward; // stub

    public int RequestCount; // stub

    public string? LastPlacement; // stub

    /// <summary>Asks for a rewarded video; exactly one of the two actions runs after the request has returned.</summary>
    public void ShowVideo(string placement, Action onRewarded, Action? onClosedWithoutReward = null) // stub
    {
        RequestCount++;
        LastPlacement = placement;
        var done = GrantReward ? onRewarded : onClosedWithoutReward;
        if (done != null) Scene.Tweens.DelayedCall(0f, done);
    }
}
