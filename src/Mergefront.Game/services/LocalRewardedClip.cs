using System.Collections;
using System.Globalization;
using Mergefront.Engine;

namespace Velmora.SDK;

/// <summary>
/// The desktop's rewarded video: a short full-screen "sponsored break" with a countdown and a close button.
/// Played to its end it reports the reward and closes itself; closed early (its close button or the back key) it
/// reports hidden without reward. It needs no network and pays no revenue. It counts real seconds, so it runs
/// whatever the game's time scale. The clip itself is a little scene in the game's art: two tanks roll together,
/// merge into a stronger one in a burst of light, and coins rise; the bar under it fills as the countdown runs.
/// </summary>
public sealed class LocalRewardedClip : Component, IAdSdk
{
    public const string NetworkName = "LocalClip";

    public event Action? OnSdkInitialized;
    public event Action<string, AdInfo>? OnRewardedAdLoaded;
    // A local clip is always at hand, so a load never fails.
    public event Action<string>? OnRewardedAdLoadFailed { add { } remove { } }
    public event Action<string, AdInfo>? OnRewardedAdDisplayed;
    public event Action<string, AdInfo>? OnRewardedAdDisplayFailed;
    public event Action<string, AdInfo>? OnRewardedAdClicked;
    public event Action<string, AdInfo>? OnRewardedAdHidden;
    public event Action<string, string, int, AdInfo>? OnRewardedAdReceivedReward;
    public event Action<string, AdInfo>? OnRewardedAdRevenuePaid;

    private static readonly WaitRealSeconds OneSecond = new(1f);

    /// <summary>The overlay on the popup canvas, hidden while no clip plays.</summary>
    public GameObject? Overlay;
    public UIText? CountdownText;
    public UIButton? CloseBtn;
    public UIButton? ClipBody;
    /// <summary>The clip's screen; its actors are the pictures below.</summary>
    public Transform? ClipArt;
    public int ClipSeconds = 5;

    /// <summary>The bar that fills from empty to full as the countdown runs.</summary>
    public UIImage? ProgressFill;
    public UIImage? TankLeft;
    public UIImage? TankRight;
    public UIImage? TankMerged;
    public UIImage? Burst;
    public UIImage[] Coins = [];
    public UIText? Caption;

    public static readonly string CaptionDrag = Mergefront.Game.GameText.Get(Mergefront.Game.TextKeys.ClipCaptionDrag);
    public static readonly string CaptionMerge = Mergefront.Game.GameText.Get(Mergefront.Game.TextKeys.ClipCaptionMerge);

    /// <summary>Length of one run of the little scene; a longer clip plays it again.</summary>
    public const float SceneLoop = 5f;

    /// <summary>Real seconds the playing clip has run.</summary>
    public float Elapsed { get; private set; }

    private string[] secondTexts = Array.Empty<string>();
    private readonly HashSet<string> ready = new();
    private AdInfo? playing;
    private string playingUnit = "";
    private Routine? countdown;

    public bool IsPlaying => playing != null;
    public bool SdkInitialized { get; private set; }
    public string UserId { get; private set; } = "";
    public string SdkKey { get; private set; } = "";
    public string CountryCode => "";

    protected override void Awake()
    {
        secondTexts = new string[Math.Max(ClipSeconds, 0) + 1];
        for (int i = 0; i < secondTexts.Length; i++) secondTexts[i] = i.ToString(CultureInfo.InvariantCulture);
        CloseBtn?.AddListener(Close);
        ClipBody?.AddListener(Clicked);
        Overlay?.SetActive(false);
    }

    public void SetSdkKey(string key) => SdkKey = key;

    public void SetUserId(string userId) => UserId = userId;

    public void InitializeSdk()
    {
        SdkInitialized = true;
        OnSdkInitialized?.Invoke();
    }

    public void LoadRewardedAd(string adUnitId)
    {
        ready.Add(adUnitId);
        OnRewardedAdLoaded?.Invoke(adUnitId, Info(adUnitId, ""));
    }

    public bool IsRewardedAdReady(string adUnitId) => ready.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId, string placement)
    {
        var info = Info(adUnitId, placement);
        if (playing != null || !ready.Remove(adUnitId) || Overlay == null)
        {
            OnRewardedAdDisplayFailed?.Invoke(adUnitId, info);
            return;
        }
        playing = info;
        playingUnit = adUnitId;
        Overlay.SetActive(true);
        Overlay.Transform.SetAsLastSibling();
        Elapsed = 0f;
        Animate();
        OnRewardedAdDisplayed?.Invoke(adUnitId, info);
        OnRewardedAdRevenuePaid?.Invoke(adUnitId, info);
        countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        for (int left = ClipSeconds; left > 0; left--)
        {
            if (CountdownText != null) CountdownText.Text = secondTexts[left];
            // A real second, of which none passes while the game is paused.
            for (double wait = OneSecond.Seconds; wait > 1e-5;)
            {
                yield return null;
                if (!Scene.Clock.Paused) wait -= Scene.Clock.UnscaledDeltaTime;
            }
        }
        var info = playing;
        var unit = playingUnit;
        countdown = null;
        Finish();
        if (info == null) yield break;
        OnRewardedAdReceivedReward?.Invoke(unit, "reward", 1, info);
        OnRewardedAdHidden?.Invoke(unit, info);
    }

    /// <summary>The close button: an early close pays nothing.</summary>
    public void Close()
    {
        var info = playing;
        if (info == null) return;
        StopRoutine(countdown);
        countdown = null;
        var unit = playingUnit;
        Finish();
        OnRewardedAdHidden?.Invoke(unit, info);
    }

    private void Clicked()
    {
        if (playing != null) OnRewardedAdClicked?.Invoke(playingUnit, playing);
    }

    private void Finish()
    {
        playing = null;
        Overlay?.SetActive(false);
    }

    protected override void Update()
    {
        if (playing == null || Scene.Clock.Paused) return;
        Elapsed += Scene.Clock.UnscaledDeltaTime;
        Animate();
    }

    /// <summary>Share of the countdown played, 0 to 1, as the bar shows it.</summary>
    public float Progress => ClipSeconds > 0 ? Math.Clamp(Elapsed / ClipSeconds, 0f, 1f) : 1f;

    /// <summary>Puts the bar and every actor where the clip's time says; nothing is allocated.</summary>
    private void Animate()
    {
        if (ProgressFill != null) ProgressFill.FillAmount = Progress;
        float t = Elapsed % SceneLoop;
        // Two equal tanks fade in at the sides, roll towards each other, then slide into one.
        const float meet = 1.7f;
        float x = t < 1.3f ? Lerp(150f, 58f, OutQuad(t / 1.3f)) : Lerp(58f, 0f, InQuad(Math.Clamp((t - 1.3f) / (meet - 1.3f), 0f, 1f)));
        float approach = Math.Clamp(t / 0.35f, 0f, 1f);
        float bob = MathF.Sin(t * 18f) * 1.5f;
        float shrink = t < 1.3f ? 1f : Lerp(1f, 0.8f, Math.Clamp((t - 1.3f) / (meet - 1.3f), 0f, 1f));
        Place(TankLeft, -x, 40f + bob, shrink, t < meet ? approach : 0f);
        Place(TankRight, x, 40f - bob, shrink, t < meet ? approach : 0f);

        // The merge: a burst of light and the stronger tank popping out of it with an overshoot.
        float sinceMerge = t - meet;
        float outro = 1f - Math.Clamp((t - 4.5f) / 0.45f, 0f, 1f);
        if (Burst != null)
        {
            float grow = Math.Clamp(sinceMerge / 0.4f, 0f, 1f);
            float fade = 1f - Math.Clamp((t - 3.6f) / 0.8f, 0f, 1f);
            Place(Burst, 0f, 30f, OutQuad(grow), sinceMerge >= 0f ? fade * 0.9f : 0f);
            Burst.Transform.LocalRotation = -t * 40f;
        }
        float pop = sinceMerge < 0.3f ? Lerp(0f, 1.2f, OutQuad(Math.Clamp(sinceMerge / 0.3f, 0f, 1f))) : Lerp(1.2f, 1f, Math.Clamp((sinceMerge - 0.3f) / 0.2f, 0f, 1f));
        Place(TankMerged, 0f, 34f, pop, sinceMerge >= 0f ? outro : 0f);

        // Coins rise from the new tank one after another and fade near the top.
        for (int i = 0; i < Coins.Length; i++)
        {
            float c = (t - 2.2f - 0.16f * i) / 0.85f;
            if (c < 0f || c > 1f) { Place(Coins[i], 0f, 0f, 1f, 0f); continue; }
            // A fountain: the first coin straight up, the next ones alternately left and right, further out.
            float side = (i & 1) == 0 ? 1f : -1f;
            float spread = side * ((i + 1) / 2) * 44f;
            Place(Coins[i], spread * c, Lerp(10f, -140f, OutQuad(c)), 1f, 1f - Math.Clamp((c - 0.7f) / 0.3f, 0f, 1f));
        }
        if (Caption != null) Caption.Text = t < meet ? CaptionDrag : CaptionMerge;
    }

    private static void Place(UIImage? img, float x, float y, float scale, float alpha)
    {
        if (img == null) return;
        var tr = img.Transform;
        tr.LocalPosition = new System.Numerics.Vector3(x, y, 0f);
        tr.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        img.Color = ColorF.White.WithAlpha(alpha);
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;

    private static float OutQuad(float k) => 1f - (1f - k) * (1f - k);

    private static float InQuad(float k) => k * k;

    private static AdInfo Info(string unit, string placement) =>
        new() { AdUnitIdentifier = unit, NetworkName = NetworkName, Placement = placement, Revenue = 0d };
}
