using Mergefront.Engine;

namespace Velmora.SDK;

/// <summary>The service object: the game's way to the outside services.</summary>
public class SDKVLManager : Component
{
    private static readonly SceneSlot<SDKVLManager> instance = new();

    public static SDKVLManager? Instance => instance.Value; // stub

    public AdsManager? AdsManager => GetComponent<AdsManager>(); // stub

    protected override void Awake() => instance.Value ??= this; // stub

    protected override void OnDisable()
    {
        if (instance.Value == this) instance.Value = null; // stub
    }
}
