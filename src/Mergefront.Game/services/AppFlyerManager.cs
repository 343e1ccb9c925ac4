using Mergefront.Engine;

namespace Velmora.SDK;

/// <summary>Starts the install-attribution layer and sends its events.</summary>
public sealed class AppFlyerManager : Component
{
    public string devKeyAndroid = "";
    public string devKeyIOS = "";
    public string appIDIOS = "";
    public bool isDebug;
    public bool getConversionData;

    public IAttributionSdk? Sdk;

    public void InitInfo()
    {
        if (Sdk == null) return;
        Sdk.SetIsDebug(isDebug);
        Sdk.InitSdk(devKeyAndroid, null, getConversionData ? this : null);
        Sdk.StartSdk();
    }

    public string GetDeviceId() => Sdk?.GetDeviceId() ?? "";

    public void SendEvent(string name, string key, string value)
    {
        Sdk?.SendEvent(name, [new KeyValuePair<string, string>(key, value)]);
    }

    public void SendEvent(string name, ReadOnlySpan<KeyValuePair<string, string>> values) => Sdk?.SendEvent(name, values);

    // Conversion data is only logged by the attribution layer itself; the game reads none of it.
    public void onConversionDataSuccess(string conversionData) { }

    public void onConversionDataFail(string error) { }

    public void onAppOpenAttribution(string attributionData) { }

    public void onAppOpenAttributionFailure(string error) { }
}
