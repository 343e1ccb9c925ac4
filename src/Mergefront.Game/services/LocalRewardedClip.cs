using System.Collections;
using System.Globalization;
using Mergefront.Engine;

namespace Velmora.SDK;

/// <summary>
/// The desktop's rewarded video: a short full-screen "sponsored break" with a countdown and a close button.
/// Played to its end it reports the reward and closes itself; closed early it reports hidden without reward.
/// It needs no network and pays no revenue. It counts real seconds, so it runs whatever the game's time scale.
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
    /// <summary>A picture that pulses while the clip plays.</summary>
    public Transform? ClipArt;
    public int ClipSeconds = 5;

    private string[] secondTexts = Array.Empty<string>();
    private readonly HashSet<string> ready = new();
    private AdInfo? playing;
    private string playingUnit = "";
    private Routine? countdown;
    private TweenHandle pulse;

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
        if (ClipArt != null)
        {
            ClipArt.LocalScale = System.Numerics.Vector3.One;
            pulse = ClipArt.DoScale(1.08f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        OnRewardedAdDisplayed?.Invoke(adUnitId, info);
        OnRewardedAdRevenuePaid?.Invoke(adUnitId, info);
        countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        for (int left = ClipSeconds; left > 0; left--)
        {
            if (CountdownText != null) CountdownText.Text = secondTexts[left];
            yield return OneSecond;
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
        if (pulse.IsActive) pulse.Kill();
        Overlay?.SetActive(false);
    }

    private static AdInfo Info(string unit, string placement) =>
        new() { AdUnitIdentifier = unit, NetworkName = NetworkName, Placement = placement, Revenue = 0d };
}
