/*
 * Presents a newly reached unit and offers gold for watching a video. PopUpNewCharacter prepares
 * the buttons and gift text, then starts two routines: one opens the panel after half a second and
 * fills it through CopyPopupNew, the other offers the decline button after three seconds.
 * Claiming, declining and a missing ad service all end in ExitPopUp, but only a reported reward
 * pays. ShownId ties these together: CopyPopupNew sets it, ExitPopUp clears it, and no gift is
 * paid while it is 0. Awake must run before the popup is used, since it makes the button and video
 * callbacks.
 */
using System.Collections;
using System.Numerics;
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game;

/// <summary>The popup that presents a unit level reached for the first time, with a gold gift for a video.</summary>
public class NewUnitController : Component
{
    public const string Placement = "ClaimRewardNewJeep";

    public GameObject? NewCharacterPanel;
    public GameObject? newJeep;
    public Transform? ViewNewCharacter;
    public GameObject? ItemNewCharacter;
    public Transform? BlingRotate;
    public float DurationSpin = 6f;
    public TweenHandle Bling1;
    public UIButton? ClaimBtn;
    public UIButton? NoThanksBtn;
    public Graphic? materialClaimbtn;
    public TweenHandle tweenShineBtn;
    public UIText? goldTextReward;
    /// <summary>
    /// Set once the player has pressed claim, so that ShowDeclineLater does not offer the decline
    /// button during the video; each new popup clears it.
    /// </summary>
    public bool isInBtnAd;
    public LibSpawnManager? Lib;
    /// <summary>
    /// The picture's upright scale, read once in Start. CopyPopupNew works from this copy rather
    /// than from the live scale, so mirroring one unit does not carry over to the next.
    /// </summary>
    public Vector3 ScaleLocal = Vector3.One;

    /// <summary>The unit id the popup shows now, 0 when closed.</summary>
    public int ShownId { get; private set; }

    private Action? claim;
    private Action? noThanks;
    private Action? rewarded;
    private Action? notRewarded;
    private Routine? declineRoutine;
    private Routine? openRoutine;

    protected override void Awake()
    {
        claim = ClaimReward;
        noThanks = NoThanksAction;
        rewarded = ActionEndClaim;
        notRewarded = OnClaimNoReward;
    }

    protected override void Start()
    {
        Lib ??= Scene.FindObjectOfType<LibSpawnManager>(true);
        var pic = Picture;
        if (pic != null) ScaleLocal = pic.LocalScale;
    }

    private Transform? Picture => ViewNewCharacter != null && ViewNewCharacter.ChildCount > 0 ? ViewNewCharacter.GetChild(0) : null;

    public void PopUpNewCharacter(int n)
    {
        // The library learns of the unit now, not when the popup has opened: a second new unit within the opening
        // delay starts the opening over for itself, and this one would otherwise stay unmarked until a restart.
        MarkInLibrary(n);
        isInBtnAd = false;
        materialClaimbtn = ClaimBtn?.GetComponent<Graphic>();
        if (ClaimBtn != null)
        {
            // Removing before adding keeps a reopened popup from stacking the same handler, which
            // would make one click run it twice.
            ClaimBtn.RemoveListener(claim!);
            ClaimBtn.AddListener(claim!);
        }
        if (NoThanksBtn != null)
        {
            NoThanksBtn.RemoveListener(noThanks!);
            NoThanksBtn.AddListener(noThanks!);
        }
        ClaimBtn?.GameObject.SetActive(true);
        NoThanksBtn?.GameObject.SetActive(false);
        // A timer left from an earlier popup would offer the decline button too early for this
        // one. The three seconds run from this call, so the button appears about 2.5 seconds after
        // the panel opens.
        StopRoutine(declineRoutine);
        declineRoutine = StartRoutine(ShowDeclineLater());
        var gui = GameGuiManager.Instance;
        if (gui != null) tweenShineBtn = gui.OnShiningTheBtn(tweenShineBtn, materialClaimbtn, Const.StartShine, Const.EndShine);

        ulong gift = GiftAmount();
        if (goldTextReward != null)
        {
            var texts = gui?.GoldLevelTextManager;
            if (texts != null) texts.UpdateGoldText(goldTextReward, gift);
            else goldTextReward.Text = gift.ToString();
            // The plus sign goes in front of whatever text the label holds by now, so it must come
            // after both ways of writing the amount. Without the text manager a gift of 1500 reads
            // "+1500".
            goldTextReward.Text = "+" + goldTextReward.Text;
        }
        StopRoutine(openRoutine);
        openRoutine = StartRoutine(OpenAfterDelay(n));
    }

    /// <summary>
    /// Feeds only the label; the payment itself is made by UpdateGoldGiftNewJeep in ActionEndClaim.
    /// Gives 0 when a manager is missing.
    /// </summary>
    private static ulong GiftAmount() => GameManager.Instance?.GoldGameManager?.getGoldEarnNewMerge() ?? 0UL;

    private IEnumerator ShowDeclineLater()
    {
        yield return new WaitSeconds(3f);
        // Skipped once claim was pressed; if the video then ends without a reward, OnClaimNoReward
        // shows the button instead.
        if (!isInBtnAd) NoThanksBtn?.GameObject.SetActive(true);
    }

    private IEnumerator OpenAfterDelay(int n)
    {
        yield return new WaitSeconds(0.5f);
        var grid = GridManager.Instance;
        if (grid != null && grid.BackGround != null && grid.BackGround.canDrag) grid.DisableBg();
        NewCharacterPanel?.SetActive(true);
        Scene.Sound.Play("popup");
        if (newJeep != null)
        {
            var t = newJeep.Transform;
            // Clears tweens still running on the item, such as the shrink of an earlier close,
            // before the opening takes over its scale: up to 1 in 0.2 s, to 1.2 in 0.1 s and back
            // to 1 in 0.1 s.
            t.DoKill();
            t.LocalScale = Vector3.Zero;
            t.DoScale(new Vector3(1f, 1f, 0f), 0.2f).SetEase(Ease.Linear).OnComplete(() =>
                t.DoScale(new Vector3(1.2f, 1.2f, 0f), 0.1f).SetEase(Ease.Linear).OnComplete(() =>
                    t.DoScale(new Vector3(1f, 1f, 0f), 0.1f).SetEase(Ease.Linear)));
        }
        CopyPopupNew(n);
    }

    public void CopyPopupNew(int n)
    {
        if (BlingRotate != null)
        {
            // The spin loops without end, so the previous one is killed before its handle is
            // overwritten; otherwise nothing could stop it later.
            Bling1.Kill();
            Bling1 = BlingRotate.DoRotate(-360f, DurationSpin, RotateMode.FullTurn).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
        var library = Lib;
        InforJeep? record;
        var scale = ScaleLocal;
        MarkInLibrary(n);
        // Ids from 11 up are helicopters and the lower ones tanks, each list counted from 0: unit
        // 11 is helicopter entry 0, unit 10 is tank entry 9.
        if (n >= 11)
        {
            record = Record(library?.HelicopInforList, n - 11);
        }
        else
        {
            int i = n - 1;
            record = Record(library?.TankInforList, i);
            // Tank entries 0 to 3, units 1 to 4, are drawn flipped top to bottom by a negative Y
            // scale; unit 5 is the first to keep its scale as it is.
            if (i <= 3) scale = new Vector3(scale.X, -scale.Y, scale.Z);
        }
        // Set before the early returns below, so a unit without a view or library record can still
        // be claimed.
        ShownId = n;
        if (ViewNewCharacter == null) return;
        ItemNewCharacter = ViewNewCharacter.GameObject;
        var pic = Picture;
        if (pic != null)
        {
            pic.LocalScale = scale;
            var img = pic.GameObject.GetComponent<UIImage>();
            if (img != null && record != null)
            {
                img.Sprite = record.ImgUnit;
                // A record without a positive width and height leaves the image at the size it
                // already has.
                if (record.Width > 0 && record.Height > 0) img.Size = new Vector2(record.Width, record.Height);
            }
        }
        if (record == null) return;
        // The view's child order matters here: child 0 is the picture, child 1 holds the health
        // and damage groups in that order, and child 2 is the name.
        SetText(ViewNewCharacter, 1, 0, record.Hp.ToString());
        SetText(ViewNewCharacter, 1, 1, record.Damage.ToString());
        if (ViewNewCharacter.ChildCount > 2)
        {
            var name = ViewNewCharacter.GetChild(2).GameObject.GetComponent<UIText>();
            if (name != null) name.Text = record.Name;
        }
    }

    /// <summary>Switches the unit's library entry to its reached look; doing it again changes nothing.</summary>
    private void MarkInLibrary(int n)
    {
        // Looked up here as well as in Start, so marking works even if Start has not run or found
        // no library then.
        var library = Lib ??= Scene.FindObjectOfType<LibSpawnManager>(true);
        if (library == null) return;
        if (n >= 11) library.UpdateNewHelicop(n - 11);
        else library.UpdateNewTank(n - 1);
    }

    /// <summary>
    /// Gives null for a missing list or an index outside it, so an unknown unit id leads to no
    /// record rather than an exception.
    /// </summary>
    private static InforJeep? Record(IReadOnlyList<InforJeep>? list, int i) => list != null && i >= 0 && i < list.Count ? list[i] : null;

    /// <summary>Writes child a.b.0 of the view (the two stat texts).</summary>
    private static void SetText(Transform view, int a, int b, string text)
    {
        // Each level is checked before going deeper, so a view with fewer children keeps its text
        // instead of throwing.
        if (view.ChildCount <= a) return;
        var group = view.GetChild(a);
        if (group.ChildCount <= b) return;
        var holder = group.GetChild(b);
        if (holder.ChildCount == 0) return;
        var label = holder.GetChild(0).GameObject.GetComponent<UIText>();
        if (label != null) label.Text = text;
    }

    private void ClaimReward()
    {
        isInBtnAd = true;
        var sdk = SDKVLManager.Instance;
        var ads = sdk?.AdsManager;
        // With no ad service there is no video to earn the gift, so the popup just closes without
        // paying.
        if (sdk == null || ads == null)
        {
            ExitPopUp();
            return;
        }
        Analytics.LogRewardedVideoShow(GameEvent.Instance?.GetCurrentLevelGame() ?? 0, Placement);
        ads.ShowVideo(Placement, rewarded!, notRewarded);
    }

    /// <summary>The video ended without its reward: offer the way out at once.</summary>
    private void OnClaimNoReward()
    {
        // A report that comes after the panel was hidden must not bring the button back.
        if (NewCharacterPanel != null && NewCharacterPanel.ActiveSelf) NoThanksBtn?.GameObject.SetActive(true);
    }

    private void ActionEndClaim()
    {
        // A reward that arrives after the popup closed pays nothing more.
        if (ShownId == 0) return;
        GameManager.Instance?.GoldGameManager?.UpdateGoldGiftNewJeep();
        // Closing clears ShownId, so a second reward report for the same popup stops at the check
        // above.
        ExitPopUp();
    }

    /// <summary>
    /// Declining gives up only the gold; the unit was already marked in the library when the popup
    /// was requested.
    /// </summary>
    private void NoThanksAction() => ExitPopUp();

    public void ExitPopUp()
    {
        ShownId = 0;
        // Otherwise the timer could show the decline button again after the popup has closed.
        StopRoutine(declineRoutine);
        ClaimBtn?.GameObject.SetActive(false);
        NoThanksBtn?.GameObject.SetActive(false);
        Bling1.Kill();
        tweenShineBtn.Kill();
        // The background is enabled again unless canStart is 1; with no combat controller the
        // value counts as 0, so it is enabled.
        if ((CombatController.Instance?.canStart ?? 0) != 1) GridManager.Instance?.EnableBg();
        // Without an item there is no closing animation whose end could hide the panel, so it is
        // hidden at once.
        if (newJeep == null)
        {
            NewCharacterPanel?.SetActive(false);
            return;
        }
        var t = newJeep.Transform;
        var panel = NewCharacterPanel;
        t.DoKill();
        // Swells to 1.2 in 0.1 s, then shrinks to nothing in 0.2 s. The panel is hidden only when
        // that ends, so IsOpen stays true for about 0.3 s after ShownId is cleared.
        t.DoScale(new Vector3(1.2f, 1.2f, 0f), 0.1f).SetEase(Ease.Linear).OnComplete(() =>
            t.DoScale(Vector3.Zero, 0.2f).SetEase(Ease.Linear).OnComplete(() => panel?.SetActive(false)));
    }

    /// <summary>Whether the popup is up (or opening).</summary>
    public bool IsOpen => NewCharacterPanel != null && NewCharacterPanel.ActiveSelf;
}
