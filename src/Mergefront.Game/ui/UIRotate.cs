/*
 * Spins its transform with one full-turn linear tween looped without end, started on enable; the
 * handle is kept so that disabling can kill it.
 */
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>An endless clockwise spin while the element is shown.</summary>
public class UIRotate : Component
{
    public float DurationSpin = 6f;
    public TweenHandle Bling1;

    protected override void OnEnable()
    {
        Bling1.Kill();
        Bling1 = Transform.DoRotate(-360f, DurationSpin, RotateMode.FullTurn).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable() => Bling1.Kill();
}
