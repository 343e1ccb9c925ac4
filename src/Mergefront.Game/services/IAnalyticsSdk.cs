namespace Velmora.SDK;

/// <summary>The calls of the analytics layer that the analytics manager uses.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks the layer's dependencies; <paramref name="done"/> runs later with whether they are available.</summary>
    void CheckAndFixDependencies(Action<bool> done);

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, ReadOnlySpan<AnalyticsParam> parameters);

    void SetUserProperty(string name, string value);
}
