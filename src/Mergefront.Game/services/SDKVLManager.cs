using Mergefront.Engine;

namespace Velmora.SDK;

/// <summary>The service object: starts attribution, ads and analytics in that order and hands out their managers.</summary>
public sealed class SDKVLManager : Component
{
    private static readonly SceneSlot<SDKVLManager> instance = new();

    public static SDKVLManager? Instance => instance.Value;

    public AdsManager? adsManager;
    public FirebaseManager? firebaseManager;
    public AppFlyerManager? appFlyerManager;

    public AdsManager? AdsManager => adsManager;
    public FirebaseManager? FirebaseManager => firebaseManager;
    public AppFlyerManager? AppFlyerManager => appFlyerManager;

    protected override void Awake()
    {
        var current = instance.Value;
        if (current != null && current != this && current.Alive)
        {
            GameObject.Destroy();
            return;
        }
        instance.Value = this;
        if (firebaseManager != null) firebaseManager.OnInitSuccess = static () => { };
        appFlyerManager?.InitInfo();
        adsManager?.InitInfo();
        firebaseManager?.InitInfo();
    }

    protected override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }
}
