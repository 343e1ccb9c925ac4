/*
 * Pops its element in: after StartTime it grows from zero to 1.2, then settles at 1 and the
 * FrameAnimator starts. With the default values this takes 0.25 + 0.1 = 0.35 s. Disabling resets
 * the scale and the animator, so the next showing plays the same way.
 */
using System.Collections;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A delayed pop-in with an overshoot each time the element is shown.</summary>
public class UIEffect : Component
{
    public float Duration = 0.25f;
    public float StartTime;

    private FrameAnimator? anim;
    private Action? settle;
    private Action? done;

    protected override void Awake()
    {
        Transform.LocalScale = Vector3.Zero;
        anim = GetComponent<FrameAnimator>();
        // Held off until Done, so that the animator does not run during the scale tweens.
        if (anim != null) anim.Enabled = false;
        settle = Settle;
        done = Done;
    }

    protected override void OnEnable() => StartRoutine(PopIn());

    private IEnumerator PopIn()
    {
        if (StartTime > 0f) yield return new WaitSeconds(StartTime);
        Transform.DoScale(new Vector3(1.2f, 1.2f, 0f), Duration).SetEase(Ease.OutQuad).OnComplete(settle);
    }

    private void Settle() => Transform.DoScale(new Vector3(1f, 1f, 0f), 0.1f).SetEase(Ease.Linear).OnComplete(done);

    private void Done()
    {
        if (anim != null) anim.Enabled = true;
    }

    protected override void OnDisable()
    {
        Transform.LocalScale = Vector3.Zero;
        // Ends a pop-in that was cut short, which would otherwise keep scaling the hidden element.
        Transform.DoKill();
        if (anim != null) anim.Enabled = false;
    }
}
