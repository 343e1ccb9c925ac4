namespace Velmora.SDK;

/// <summary>The remote configuration calls used at start.</summary>
public interface IRemoteConfig
{
    void Fetch(TimeSpan cacheExpiration, Action done);

    bool LastFetchSucceeded { get; }

    void Activate();
}
