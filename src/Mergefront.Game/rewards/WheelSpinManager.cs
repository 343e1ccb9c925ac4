using System.Collections;
using System.Numerics;
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game;

/// <summary>
/// The reward wheel: an arrow sweeps eight multiplier sectors while the claim text previews the gold;
/// claim (through a rewarded video) pays base × sector, decline pays the base once, then the next level comes up.
/// </summary>
public class WheelSpinManager : Component
{
    public const string Placement = "ClaimReward";

    public Transform? ArrowObj;
    public TweenHandle RotateArrowTween;
    public TweenHandle tweenShineBtn;
    public Graphic? materialClaimBtn;
    public float DurationSpin = 2f;
    public UIButton? ClaimBtn;
    public UIButton? NothanksBtn;
    public GameObject? ClaimbtnObj;
    public GameObject? NothanksBtnObj;
    public GameGuiManager? gameGuiManager;
    public GoldGameManager? goldGameManager;
    public EndGameState? endGameState;
    public CoinUiManager? coinUiManager;

    /// <summary>Exact, so a lost battle's share keeps its fraction until a multiplier is applied and the result cut.</summary>
    public decimal GoldEarn;
    public bool IsDisplayGold;
    public bool IsInAdBtn;
    public bool IsWin;
    public bool IsTime10;
    public bool _isEndRotation;

    public float angle1;
    public float angle2 = 315f;
    public float angle3 = 270f;
    public float angle4 = 225f;
    public float angle5 = 180f;
    public float angle6 = 135f;
    public float angle7 = 90f;
    public float angle8 = 45f;

    /// <summary>
    /// The part of this wheel's reward already in the ledger: the decline amount, banked the moment the battle was
    /// decided, so that closing or killing the game with the wheel up never loses it. Payments add only the rest.
    /// </summary>
    public ulong Banked { get; private set; }

    private Routine? declineRoutine;
    /// <summary>Four seconds of this wheel have passed: from now on the player may decline.</summary>
    private bool declineDue;
    private int lastRow = -1;
    private ulong lastPreview = ulong.MaxValue;
    private Action? onReward;
    private Action? onClaimNoReward;

    protected override void Awake()
    {
        declineRoutine = new Routine(this, new WaitThen(new WaitSeconds(4f), ShowDecline));
        GoldEarn = 0m;
        IsDisplayGold = false;
        IsWin = false;
        IsTime10 = false;
        goldGameManager ??= Scene.FindObjectOfType<GoldGameManager>(true);
        endGameState ??= Scene.FindObjectOfType<EndGameState>(true);
        coinUiManager ??= Scene.FindObjectOfType<CoinUiManager>(true);
        NothanksBtnObj?.SetActive(false);
        onReward = OnReward;
        onClaimNoReward = OnClaimNoReward;
    }

    protected override void Start()
    {
        ClaimBtn?.AddListener(StopSpinClaimBtn);
    }

    private GoldGameManager? Gold => goldGameManager ?? GameManager.Instance?.GoldGameManager;

    private GoldLevelTextManager? Texts => (gameGuiManager ?? GameGuiManager.Instance)?.GoldLevelTextManager;

    /// <summary>Whether the wheel has paid (by claim or by decline).</summary>
    public bool HasPaid => IsInAdBtn || _isEndRotation;

    public void StartRotate()
    {
        _isEndRotation = false;
        IsInAdBtn = false;
        ClaimbtnObj?.SetActive(true);
        NothanksBtnObj?.SetActive(false);
        declineDue = false;
        StopRoutine(declineRoutine);
        declineRoutine ??= new Routine(this, new WaitThen(new WaitSeconds(4f), ShowDecline));
        StartRoutine(declineRoutine);
        if (ClaimBtn != null) ClaimBtn.Interactable = true;
        if (NothanksBtn != null) NothanksBtn.Interactable = true;
        var gui = gameGuiManager ?? GameGuiManager.Instance;
        if (gui != null) tweenShineBtn = gui.OnShiningTheBtn(tweenShineBtn, materialClaimBtn, Const.StartShine, Const.EndShine);

        int level = GameEvent.Instance?.GetCurrentLevelGame() ?? 0;
        IsTime10 = IsWin && PaysTenTimes(level);
        decimal factor = IsTime10 ? 10m : 1m;
        GoldEarn = GetGoldEarn() * factor;
        // The decline amount is the least this wheel pays; into the ledger with it now, in the same frame as the
        // level the win opens, so the next save holds both and no way of leaving the wheel can lose it.
        Banked = 0;
        Banked = Pay(ToGold(GoldEarn));
        Texts?.UpdateNormalGoldEarn(ToGold(GoldEarn));
        IsDisplayGold = true;
        lastRow = -1;
        lastPreview = ulong.MaxValue;

        RotateArrowTween.Kill();
        if (ArrowObj != null)
        {
            ArrowObj.LocalRotation = 0f;
            RotateArrowTween = ArrowObj.DoRotate(-360f, DurationSpin, RotateMode.FullTurn)
                .From(0f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }

    /// <summary>A won battle pays ten times on levels 2, 5 and 7 and from level 10 on.</summary>
    public static bool PaysTenTimes(int level) => level == 2 || level == 5 || level == 7 || level >= 10;

    /// <summary>Four seconds into the spin the player may decline.</summary>
    private void ShowDecline()
    {
        declineDue = true;
        if (!IsInAdBtn && !_isEndRotation) NothanksBtnObj?.SetActive(true);
    }

    /// <summary>Whether the wheel is up and waiting for the player (not yet paid).</summary>
    public bool IsOpen => !HasPaid && endGameState?.WheelPanel is { ActiveInHierarchy: true };

    /// <summary>Whether the decline button is offered now.</summary>
    public bool DeclineShown => NothanksBtnObj != null && NothanksBtnObj.ActiveSelf;

    public decimal GetGoldEarn()
    {
        decimal earn = Gold?.goldEarn ?? 0UL;
        var combat = CombatController.Instance;
        if (IsWin || combat == null) return earn;
        float share = combat.GetPercentDamageWhenLose();
        return float.IsFinite(share) && share > 0f ? earn * (decimal)Math.Min(share, 1f) : 0m;
    }

    /// <summary>After the tweens, so the preview matches the arrow as it is drawn this frame.</summary>
    protected override void LateUpdate()
    {
        if (!IsDisplayGold) return;
        int row = SectorRow(ArrowAngle());
        if (row != lastRow)
        {
            if (lastRow >= 0) Scene.Sound.Play("tick", 0.6f);
            lastRow = row;
        }
        ulong preview = ToGold(GoldEarn * PreviewMultiplier(row));
        if (preview != lastPreview)
        {
            lastPreview = preview;
            Texts?.UpdateAdGoldEarn(preview);
        }
    }

    /// <summary>The arrow's angle about the screen axis, 0 ≤ a &lt; 360.</summary>
    public float ArrowAngle()
    {
        if (ArrowObj == null) return 0f;
        float a = ArrowObj.LocalRotation % 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f) a -= 360f;
        return a;
    }

    /// <summary>The sector table's row (1 to 9) for an arrow angle.</summary>
    public int SectorRow(float a)
    {
        if (a > angle2 && a <= 360f) return 1;
        if (a > angle3 && a <= angle2) return 2;
        if (a > angle4 && a <= angle3) return 3;
        if (a > angle5 && a <= angle4) return 4;
        if (a > angle6 && a <= angle5) return 5;
        if (a > angle7 && a <= angle6) return 6;
        if (a > angle8 && a <= angle7) return 7;
        if (a > angle1 && a <= angle8) return 8;
        return 9;
    }

    private static readonly int[] rowMultiplier = { 0, 5, 4, 2, 3, 2, 4, 2, 3 };

    /// <summary>The wheel's sectors: the picture prints them and the table pays them.</summary>
    public const int SectorCount = 8;

    /// <summary>
    /// What sector k pays, counted clockwise from the top. The arrow turns clockwise as its angle falls, so with the
    /// borders every 45° from the top, sector k is row k + 1 of the table: the arrow's angle lies between
    /// 360 − 45k and 360 − 45(k + 1), which is 45k to 45(k + 1) degrees clockwise of the top on screen.
    /// </summary>
    public static int SectorMultiplier(int k) => k >= 0 && k < SectorCount ? rowMultiplier[k + 1] : 0;

    public static int PreviewMultiplier(int row) => row >= 1 && row <= 8 ? rowMultiplier[row] : 0;

    public static int PaymentMultiplier(int row) => row >= 1 && row <= 8 ? rowMultiplier[row] : 1;

    private static ulong ToGold(decimal amount) => GoldAmounts.Whole(amount);

    public void StopSpinClaimBtn()
    {
        RotateArrowTween.Kill();
        tweenShineBtn.Kill();
        if (HasPaid) return;
        var sdk = SDKVLManager.Instance;
        var ads = sdk?.AdsManager;
        if (sdk == null || ads == null)
        {
            OnReward();
            return;
        }
        Analytics.LogRewardedVideoShow(GameEvent.Instance?.GetCurrentLevelGame() ?? 0, Placement);
        ads.ShowVideo(Placement, onReward!, onClaimNoReward);
    }

    /// <summary>
    /// The video ended without its reward: past the first four seconds the player may decline at once rather than
    /// wait; before then the decline timer, still running, offers it at four seconds.
    /// </summary>
    private void OnClaimNoReward()
    {
        if (HasPaid || !declineDue) return;
        NothanksBtnObj?.SetActive(true);
    }

    public void OnReward()
    {
        // A second reward report for the same wheel must not pay again.
        if (HasPaid) return;
        int mult = PaymentMultiplier(SectorRow(ArrowAngle()));
        ulong reward = ToGold(GoldEarn * mult);
        Analytics.LogCoinEarn(reward, Placement);
        PayRest(reward);
        ClaimbtnObj?.SetActive(false);
        NothanksBtnObj?.SetActive(false);
        IsInAdBtn = true;
        IsDisplayGold = false;
        StartPaidRoutines();
    }

    public void StopSpinNoAd()
    {
        RotateArrowTween.Kill();
        tweenShineBtn.Kill();
        ActionEndNoTHanks();
    }

    public void ActionEndNoTHanks()
    {
        if (_isEndRotation || IsInAdBtn) return;
        _isEndRotation = true;
        ulong g = ToGold(GoldEarn);
        Analytics.LogCoinEarn(g, "NoThanks");
        PayRest(g);
        ClaimbtnObj?.SetActive(false);
        NothanksBtnObj?.SetActive(false);
        IsDisplayGold = false;
        StartPaidRoutines();
    }

    /// <summary>Adds to the gold held and earned, stopping at the top rather than wrapping; returns what was added.</summary>
    private ulong Pay(ulong amount)
    {
        var gold = Gold;
        if (gold == null) return 0;
        ulong room = ulong.MaxValue - gold.TotalGold;
        if (amount > room) amount = room;
        gold.TotalGold += amount;
        gold.TotalGoldEarn = gold.TotalGoldEarn > ulong.MaxValue - amount ? ulong.MaxValue : gold.TotalGoldEarn + amount;
        return amount;
    }

    /// <summary>Pays a wheel's whole reward: the banked part is already held.</summary>
    private void PayRest(ulong reward)
    {
        if (reward > Banked) Pay(reward - Banked);
    }

    private void StartPaidRoutines()
    {
        StopRoutine(declineRoutine);
        StartRoutine(CoinRoutine());
        StartRoutine(NextLevelRoutine());
    }

    private IEnumerator CoinRoutine()
    {
        yield return new WaitSeconds(0.1f);
        Scene.Sound.Play("coin");
        var at = Vector3.Zero;
        var rect = ClaimbtnObj?.GetComponent<UIRect>();
        if (rect != null) at = new Vector3(rect.ScreenCenter, 0f);
        coinUiManager?.AddCoins(at, 40);
    }

    private IEnumerator NextLevelRoutine()
    {
        yield return new WaitSeconds(1.2f);
        var gold = Gold;
        if (gold != null) Texts?.UpdateTotalGold(gold.TotalGold);
        yield return new WaitSeconds(1.0f);
        if (gold != null) Texts?.UpdateTotalGold(gold.TotalGold);
        endGameState?.DisableState();
        var hub = GameEvent.Instance;
        if (hub == null) yield break;
        hub.SetUpGoldNewMap();
        hub.LoadDataForNewMap();
        hub.SetUpNewMap();
    }
}
