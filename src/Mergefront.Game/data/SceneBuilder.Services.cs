/*
 * Assembles the services object and the clip shown in place of a rewarded video. BuildServices
 * puts the clip and the ad, analytics and attribution managers on one object, plugs in their local
 * implementations, hooks up the level reports and the quit event, and hands the three managers to
 * SDKVLManager. BuildSponsoredClip makes the clip's overlay under popupCanvas, so that canvas has
 * to exist before BuildServices runs.
 */
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
    /// <summary>
    /// Null until BuildServices assigns it.
    /// </summary>
    private SDKVLManager services = null!;

    /// <summary>
    /// The service object over the local layers: the sponsored clip stands in for rewarded videos, and analytics
    /// and attribution write to the local report file. Nothing is sent over the network.
    /// </summary>
    private partial void BuildServices()
    {
        var go = Create("SDKVLManager");
        var clip = go.AddComponent<LocalRewardedClip>();
        BuildSponsoredClip(clip);
        var ads = go.AddComponent<AdsManager>();
        var firebase = go.AddComponent<FirebaseManager>();
        var flyer = go.AddComponent<AppFlyerManager>();

        var reports = new AnalyticsLog(scene.DataDir, scene.Log);
        // Reports still waiting for the disk are written before the game closes.
        scene.ApplicationQuitting += reports.Flush;
        // Analytics and attribution get the same reports object, so the one flush on quit covers
        // both.
        firebase.Sdk = new LocalAnalytics(scene, reports);
        firebase.RemoteConfig = new LocalRemoteConfig();
        flyer.Sdk = new LocalAttribution(scene.Prefs, reports);
        flyer.devKeyAndroid = "local";
        ads.TypeAdsUse = TypeAdsMax.Reward;
        ads.MaxSdkKey = "local";
        ads.RewardedAdUnitId = "local.rewarded";
        ads.Sdk = clip;
        ads.Reachability = AlwaysReachable.Instance;
        ads.DeviceId = flyer.GetDeviceId;

        // Inactive objects are searched too, so a LevelStart on a switched-off screen is still
        // found. It has to be in the scene by now: with none found, neither report hook is set.
        var levelStart = scene.FindObjectOfType<LevelStart>(includeInactive: true);
        if (levelStart != null)
        {
            levelStart.ReportUserProperty = Analytics.SetUserProperty;
            levelStart.ReportLevelStart = Analytics.LogLevelStart;
        }

        // Added last so the managers beside it are set before it starts them.
        services = go.AddComponent<SDKVLManager>();
        services.adsManager = ads;
        services.firebaseManager = firebase;
        services.appFlyerManager = flyer;
    }

    private void BuildSponsoredClip(LocalRewardedClip clip)
    {
        var overlay = Create("SponsoredClip", popupCanvas.Transform);
        var veil = overlay.AddComponent<UIImage>();
        veil.Sprite = null;
        veil.Color = new ColorF(0.03f, 0.04f, 0.06f, 0.94f);
        veil.RaycastTarget = true;
        veil.Place(0.5f, 0.5f, 0f, 0f, 540f, 960f);
        // The button shares its object with the veil, so a press on the 540 by 960 area that no
        // child takes counts as a press on the clip's body.
        var body = overlay.AddComponent<UIButton>();
        body.ClickSound = null;

        var art = overlay.Transform;
        var picture = Create("_ClipArt", art).AddComponent<UIImage>();
        picture.Sprite = "ui.clip.overlay";
        // The picture lies over the veil; as it is no raycast target, presses on it go through to
        // the body button.
        picture.RaycastTarget = false;
        picture.Place(0.5f, 0.5f, 0f, -30f, 420f, 420f);
        var title = Create("_ClipTitle", art).AddComponent<UIText>();
        title.Text = "Sponsored break";
        title.FontSize = 34f;
        title.ExtraBold = true;
        title.Place(0.5f, 0.5f, 0f, -290f, 460f, 50f);
        var countdown = Create("ClipCountdown", art).AddComponent<UIText>();
        // The starting text matches ClipSeconds below, so change the two together.
        countdown.Text = "5";
        countdown.FontSize = 44f;
        countdown.ExtraBold = true;
        countdown.Place(0.5f, 0.5f, 0f, 230f, 200f, 60f);
        var reward = Create("_ClipRewardNote", art).AddComponent<UIText>();
        reward.Text = "Watch to the end for your reward";
        reward.FontSize = 22f;
        reward.Place(0.5f, 0.5f, 0f, 290f, 460f, 36f);

        var close = Create("CloseClipBtn", art);
        close.AddComponent<UIImage>().Sprite = "ui.button.round";
        close.GetComponent<UIImage>()!.Place(1f, 0f, -44f, 44f, 56f, 56f);
        var closeBtn = close.AddComponent<UIButton>();
        var icon = Create("_CloseClipIcon", close.Transform).AddComponent<UIImage>();
        icon.Sprite = "ui.icon.close";
        icon.RaycastTarget = false;
        icon.Place(0.5f, 0.5f, 0f, 0f, 30f, 30f);

        // Switched off once its children are made, so the clip starts hidden; the references
        // handed over below still point to the inactive objects.
        overlay.SetActive(false);
        clip.Overlay = overlay;
        clip.CountdownText = countdown;
        clip.CloseBtn = closeBtn;
        clip.ClipBody = body;
        clip.ClipArt = picture.Transform;
        clip.ClipSeconds = 5;
    }
}
