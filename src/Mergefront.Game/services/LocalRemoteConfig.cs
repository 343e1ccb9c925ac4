namespace Velmora.SDK;

/// <summary>No remote values exist on the desktop: every fetch answers "fetched" at once and activates nothing.</summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    public int FetchCount { get; private set; }

    public void Fetch(TimeSpan cacheExpiration, Action done)
    {
        FetchCount++;
        done();
    }

    public bool LastFetchSucceeded => true;

    public void Activate() { }
}
