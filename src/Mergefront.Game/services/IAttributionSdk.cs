/*
 * Driven by AppFlyerManager, which sets the debug flag, then initializes, then starts the layer.
 */
namespace Velmora.SDK;

/// <summary>The install-attribution calls the game uses.</summary>
public interface IAttributionSdk
{
    void SetIsDebug(bool debug);

    void InitSdk(string devKey, string? appId, object? conversionReceiver);

    void StartSdk();

    void SendEvent(string name, ReadOnlySpan<KeyValuePair<string, string>> values);

    string GetDeviceId();
}
