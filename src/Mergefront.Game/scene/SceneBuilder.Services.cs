using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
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

    /// <summary>
    /// The sponsored break: an opaque screen with the clip's little scene, its countdown and a bar that fills with it,
    /// and a close button. Nothing of the game shows through while it plays.
    /// </summary>
    private void BuildSponsoredClip(LocalRewardedClip clip)
    {
        var overlay = Create("SponsoredClip", popupCanvas.Transform);
        var veil = overlay.AddComponent<UIImage>();
        veil.Sprite = null;
        veil.Color = new ColorF(0.05f, 0.07f, 0.12f, 1f);
        veil.RaycastTarget = true;
        // Wider than the column, so a wide window shows the break from edge to edge.
        veil.Place(0.5f, 0.5f, 0f, 0f, 4000f, 960f);
        var body = overlay.AddComponent<UIButton>();
        body.ClickSound = null;

        var art = overlay.Transform;
        var title = ClipText("_ClipTitle", art, T(TextKeys.ClipTitle), 0f, -300f, 460f, 50f, 34f);
        title.Color = ColorF.FromRgb(0xffd54a);
        var screen = ClipImage("_ClipArt", art, "ui.clip.scene", 0f, -40f, 420f, 420f);
        clip.TankLeft = ClipImage("_ClipTankLeft", screen.Transform, "lib.2", -150f, 40f, 96f, 96f);
        clip.TankRight = ClipImage("_ClipTankRight", screen.Transform, "lib.2", 150f, 40f, 96f, 96f);
        clip.Burst = ClipImage("_ClipBurst", screen.Transform, "ui.light", 0f, 30f, 300f, 300f);
        clip.TankMerged = ClipImage("_ClipTankMerged", screen.Transform, "lib.3", 0f, 34f, 120f, 120f);
        clip.Coins = new UIImage[5];
        for (int i = 0; i < clip.Coins.Length; i++) clip.Coins[i] = ClipImage("_ClipCoin" + i, screen.Transform, "ui.coin", 0f, 0f, 34f, 34f);
        ClipImage("_ClipFrame", screen.Transform, "ui.clip.overlay", 0f, 0f, 420f, 420f);
        clip.Caption = ClipText("_ClipCaption", screen.Transform, LocalRewardedClip.CaptionDrag, 0f, 168f, 380f, 40f, 22f);

        ClipImage("_ClipBarBack", art, "ui.bar.back", -24f, 218f, 340f, 26f);
        var fill = ClipImage("ClipBar", art, "ui.bar.fill", -24f, 218f, 340f, 26f);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var countdown = ClipText("ClipCountdown", art, "5", 172f, 216f, 60f, 50f, 36f);
        ClipText("_ClipRewardNote", art, T(TextKeys.ClipRewardNote), 0f, 272f, 460f, 36f, 22f);

        var close = Create("CloseClipBtn", art);
        close.AddComponent<UIImage>().Sprite = "ui.button.round";
        // The top right corner of the 540 × 960 column, whatever the veil's width.
        close.GetComponent<UIImage>()!.Place(0.5f, 0.5f, 226f, -436f, 56f, 56f);
        var closeBtn = close.AddComponent<UIButton>();
        ClipImage("_CloseClipIcon", close.Transform, "ui.icon.close", 0f, 0f, 30f, 30f);

        overlay.SetActive(false);
        clip.Overlay = overlay;
        clip.CountdownText = countdown;
        clip.CloseBtn = closeBtn;
        clip.ClipBody = body;
        clip.ClipArt = screen.Transform;
        clip.ProgressFill = fill;
        clip.ClipSeconds = 5;
    }

    private UIImage ClipImage(string name, Transform parent, string sprite, float x, float y, float w, float h)
    {
        var img = Create(name, parent).AddComponent<UIImage>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        img.Place(0.5f, 0.5f, x, y, w, h);
        return img;
    }

    private UIText ClipText(string name, Transform parent, string text, float x, float y, float w, float h, float size)
    {
        var t = Create(name, parent).AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.ExtraBold = true;
        t.Place(0.5f, 0.5f, x, y, w, h);
        return t;
    }
}
