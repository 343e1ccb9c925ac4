using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Switches a pooled effect off a set time after it was switched on, which returns it to its pool.</summary>
public class DisableObj : Component
{
    public float TimeDisable = 0.5f;
    private TweenHandle pending;
    private Action? disable;

    protected override void OnEnable()
    {
        disable ??= Disable;
        pending.Kill();
        pending = Scene.Tweens.DelayedCall(TimeDisable, disable);
    }

    protected override void OnDisable() => pending.Kill();

    private void Disable() => GameObject.SetActive(false);
}
