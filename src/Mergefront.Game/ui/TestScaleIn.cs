/*
 * Scales its element up to full size over Duration with a linear tween, then switches on its
 * FrameAnimator if it has one.
 */
using System.Collections;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A plain scale-in each time the element is shown.</summary>
public class TestScaleIn : Component
{
    public float Duration = 0.3f;

    /// <summary>
    /// Set only in Awake, so the tween starts from nothing at the first showing.
    /// </summary>
    protected override void Awake() => Transform.LocalScale = Vector3.Zero;

    protected override void OnEnable()
    {
        Transform.DoScale(new Vector3(1f, 1f, 0f), Duration).SetEase(Ease.Linear);
        StartRoutine(AnimatorLater());
    }

    private IEnumerator AnimatorLater()
    {
        yield return new WaitSeconds(Duration);
        var anim = GetComponent<FrameAnimator>();
        if (anim != null) anim.Enabled = true;
    }
}
