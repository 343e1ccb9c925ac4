/*
 * Pulses the transform between two uniform X and Y scales with an endless yoyo tween, started on
 * enable and killed on disable.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>An endless pulse between two scales.</summary>
public class UiEffectResize : Component
{
    public float FirstSize = 1f;
    public float EndSize = 1.1f;
    public float Duration = 0.5f;

    protected override void Awake() => SetScale(FirstSize);

    private void SetScale(float s) => Transform.LocalScale = new Vector3(s, s, 0f);

    protected override void OnEnable()
    {
        // A pulse may have been cut off midway, so each enable sets the starting scale again.
        SetScale(FirstSize);
        Transform.DoScale(new Vector3(EndSize, EndSize, 0f), Duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => Transform.DoKill();
}
