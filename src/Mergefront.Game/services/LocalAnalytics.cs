using Mergefront.Engine;

namespace Velmora.SDK;

/// <summary>
/// The analytics layer of the desktop game: reports go to the local log file. Its dependency check settles in game
/// time (after <see cref="CheckSeconds"/>), so a headless run that races the wall clock still repeats exactly.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsSdk
{
    private readonly Scene scene;
    private readonly AnalyticsLog log;

    public LocalAnalytics(Scene scene, AnalyticsLog log)
    {
        this.scene = scene;
        this.log = log;
    }

    public AnalyticsLog Log => log;

    public float CheckSeconds { get; set; }

    public bool DependenciesAvailable { get; set; } = true;

    public bool CollectionEnabled { get; private set; }

    public void CheckAndFixDependencies(Action<bool> done)
    {
        bool available = DependenciesAvailable;
        scene.Tweens.DelayedCall(CheckSeconds, () => done(available));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParam> parameters)
    {
        if (CollectionEnabled) log.Write("event", name, parameters);
    }

    public void SetUserProperty(string name, string value)
    {
        if (CollectionEnabled) log.Write("user_property", name, [AnalyticsParam.Of("value", value)]);
    }
}
