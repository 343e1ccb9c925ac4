/*
 * Runs the life cycle of a panel: Show activates the object, calls the subclass's InitUI and plays
 * the open animation, and Hide plays the close animation before deactivating it. The blocking
 * panel is up during both animations. Subclasses add their content in InitUI and may hook
 * ActionAfterShow and ActionAfterHide.
 */
using System.Collections;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Base of the animated panels: shows and hides its own object with an open and a close animation.</summary>
public abstract class UIBase : Component
{
    public const string openAnim = "Open";
    public const string normalAnim = "Normal";
    public const string closeAnim = "Close";

    public UIButton? CloseButton;
    public FrameAnimator? UiAnim;
    public GameObject? blockPanel;
    public GameObject? hackObj;
    public bool IsInited;
    public bool IsActiveBackButton;
    public bool IsGameplayUI;
    public bool isClosing;

    /// <summary>
    /// Kept in a field so that AddListener and RemoveListener receive the same delegate.
    /// </summary>
    private Action? hide;

    public virtual bool CanBack => !isClosing;

    private Action HideAction => hide ??= Hide;

    public virtual void Show()
    {
        // IsInited keeps a second Show without a Hide between from adding the listener twice.
        if (CloseButton != null && !IsInited) CloseButton.AddListener(HideAction);
        // Also set while opening, so CanBack stays false until IEShow has finished.
        isClosing = true;
        GameObject.SetActive(true);
        blockPanel?.SetActive(true);
        InitUI();
        IsInited = true;
        StartRoutine(IEShow());
    }

    public virtual void Hide()
    {
        if (!GameObject.ActiveInHierarchy) return;
        CloseButton?.RemoveListener(HideAction);
        IsInited = false;
        isClosing = true;
        StartRoutine(IEHide());
    }

    public virtual IEnumerator IEShow()
    {
        if (UiAnim != null)
        {
            UiAnim.Play(openAnim);
            // Waits in real time, so a changed game time scale should not stretch the animation.
            yield return new WaitRealSeconds(0.2f);
        }
        blockPanel?.SetActive(false);
        isClosing = false;
        ActionAfterShow();
    }

    public virtual IEnumerator IEHide()
    {
        blockPanel?.SetActive(true);
        if (UiAnim != null)
        {
            UiAnim.Play(closeAnim);
            yield return new WaitRealSeconds(0.25f);
        }
        ActionAfterHide();
        // Comes last, because deactivating the object also ends the routines running on it.
        GameObject.SetActive(false);
    }

    public virtual void ActionAfterHide() { }

    public virtual void ActionAfterShow() { }

    public abstract void InitUI();
}
