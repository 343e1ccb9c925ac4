using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Lets a trail fade out behind its vanished bullet, then returns it to its pool.</summary>
public class TrailDisable : Component
{
    public float timeDisable = 0.2f;
    private TweenHandle pending;
    private Action? disable;

    public void StartDisableTrail()
    {
        disable ??= Disable;
        var tr = GetComponent<TrailRenderer>();
        if (tr != null) tr.Emitting = false;
        pending.Kill();
        pending = Scene.Tweens.DelayedCall(timeDisable, disable);
    }

    private void Disable() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        var tr = GetComponent<TrailRenderer>();
        if (tr != null) tr.Emitting = true;
    }

    protected override void OnDisable() => pending.Kill();
}
