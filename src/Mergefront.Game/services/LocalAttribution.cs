using System.Security.Cryptography;
using Mergefront.Engine;

namespace Velmora.SDK;

/// <summary>
/// The attribution layer of the desktop game: its events go to the same local log as analytics. The device id is
/// a random install id kept in the preferences, never anything read from the machine or its user.
/// </summary>
public sealed class LocalAttribution : IAttributionSdk
{
    public const string InstallIdKey = "install_id";

    private readonly KeyValueStore prefs;
    private readonly AnalyticsLog log;

    public LocalAttribution(KeyValueStore prefs, AnalyticsLog log)
    {
        this.prefs = prefs;
        this.log = log;
    }

    public bool Debug { get; private set; }
    public bool Started { get; private set; }

    public void SetIsDebug(bool debug) => Debug = debug;

    public void InitSdk(string devKey, string? appId, object? conversionReceiver) { }

    public void StartSdk() => Started = true;

    public void SendEvent(string name, ReadOnlySpan<KeyValuePair<string, string>> values)
    {
        var ps = new AnalyticsParam[values.Length];
        for (int i = 0; i < values.Length; i++) ps[i] = AnalyticsParam.Of(values[i].Key, values[i].Value);
        log.Write("attribution", name, ps);
    }

    public string GetDeviceId()
    {
        var id = prefs.GetString(InstallIdKey, "");
        if (id.Length > 0) return id;
        id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        prefs.SetString(InstallIdKey, id);
        return id;
    }
}
