using System.Collections;
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game;

/// <summary>The gift panel opened after every eighth merge: a gold gift for a rewarded video, or decline.</summary>
public class UIGift : UIBase
{
    public const string Placement = "ClaimRewardGift";

    public UIButton? claimBtn;
    public UIButton? noThanksBtn;
    public Graphic? material;
    public TweenHandle tweenShineBtn;
    public UIText? goldTextReward;
    public bool isInBtnAd;

    private Action? claim;
    private Action? noThanks;
    private Action? rewarded;
    private Action? notRewarded;
    private bool handlersAttached;

    public override void InitUI()
    {
        claim ??= ClaimReward;
        noThanks ??= NoThanksAction;
        rewarded ??= ActionEndClaim;
        notRewarded ??= OnClaimNoReward;
        isInBtnAd = false;
        material = claimBtn?.GetComponent<Graphic>();
        if (!handlersAttached)
        {
            claimBtn?.AddListener(claim);
            noThanksBtn?.AddListener(noThanks);
            handlersAttached = true;
        }
        claimBtn?.GameObject.SetActive(true);
        noThanksBtn?.GameObject.SetActive(false);
        StartRoutine(ShowDeclineLater());
        var gui = GameGuiManager.Instance;
        if (gui != null) tweenShineBtn = gui.OnShiningTheBtn(tweenShineBtn, material, Const.StartShine, Const.EndShine);
        ulong gift = GameManager.Instance?.GoldGameManager?.getGoldEarnNewMerge() ?? 0UL;
        // The same short form as the counter, so the gift reads as the amount it adds.
        if (goldTextReward != null) goldTextReward.Text = GoldLevelTextManager.PlusShortForm(gift);
        Scene.Sound.Play("popup");
    }

    protected override void OnDisable()
    {
        // Detached on every close, so a reopened panel runs each handler once per press.
        if (!handlersAttached) return;
        if (claim != null) claimBtn?.RemoveListener(claim);
        if (noThanks != null) noThanksBtn?.RemoveListener(noThanks);
        handlersAttached = false;
    }

    private IEnumerator ShowDeclineLater()
    {
        yield return new WaitSeconds(3f);
        // After a press on the claim button the timer no longer reveals the decline button;
        // OnClaimNoReward does so if the video brings no reward.
        if (!isInBtnAd) noThanksBtn?.GameObject.SetActive(true);
    }

    private void ClaimReward()
    {
        isInBtnAd = true;
        var sdk = SDKVLManager.Instance;
        var ads = sdk?.AdsManager;
        if (sdk == null || ads == null)
        {
            // Without the ads manager no video can be shown, so the press closes the panel just as
            // declining does, with no gold paid.
            NoThanksAction();
            return;
        }
        Analytics.LogRewardedVideoShow(GameEvent.Instance?.GetCurrentLevelGame() ?? 0, Placement);
        ads.ShowVideo(Placement, rewarded!, notRewarded);
    }

    /// <summary>The video ended without its reward: offer the way out at once.</summary>
    private void OnClaimNoReward()
    {
        // Hide clears IsInited at once, so a callback that arrives during the close animation
        // leaves the button hidden.
        if (IsInited) noThanksBtn?.GameObject.SetActive(true);
    }

    private void ActionEndClaim()
    {
        // A reward arriving after the panel closed pays nothing more.
        if (!IsInited) return;
        claimBtn?.GameObject.SetActive(false);
        noThanksBtn?.GameObject.SetActive(false);
        // Paid before Hide clears IsInited; a second reward callback then stops at the check
        // above.
        GameManager.Instance?.GoldGameManager?.UpdateGoldGiftNewJeep();
        tweenShineBtn.Kill();
        Hide();
    }

    private void NoThanksAction()
    {
        claimBtn?.GameObject.SetActive(false);
        noThanksBtn?.GameObject.SetActive(false);
        tweenShineBtn.Kill();
        Hide();
    }

    public override void ActionAfterHide() { }
}
