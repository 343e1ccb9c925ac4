namespace Mergefront.Engine;

/// <summary>A reference to a tween that stays safe after the tween ended and its slot was reused.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int version;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        version = tween.Version;
    }

    private Tween? Live => tween != null && tween.Version == version && tween.Active ? tween : null;

    public bool IsActive => Live != null;

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        var t = Live;
        if (t == null) return;
        Tweener.For(t)?.Kill(t, complete);
    }

    public TweenHandle SetEase(Ease ease) { var t = Live; if (t != null) t.Ease = ease; return this; }

    /// <summary>-1 loops for ever.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        var t = Live;
        if (t != null) { t.Loops = loops; t.LoopType = type; }
        return this;
    }

    public TweenHandle SetDelay(float seconds) { var t = Live; if (t != null) t.Delay = seconds; return this; }

    /// <summary>Runs on unscaled (real) time.</summary>
    public TweenHandle SetUpdate(bool unscaled) { var t = Live; if (t != null) t.Unscaled = unscaled; return this; }

    public TweenHandle OnComplete(Action? action) { var t = Live; if (t != null) t.OnComplete = action; return this; }

    public TweenHandle OnUpdate(Action? action) { var t = Live; if (t != null) t.OnUpdate = action; return this; }

    public TweenHandle SetRotateMode(RotateMode mode) { var t = Live; if (t != null) t.RotateMode = mode; return this; }

    /// <summary>Starts from this value instead of the target's value when the tween begins.</summary>
    public TweenHandle From(float value)
    {
        var t = Live;
        if (t != null) { t.From = new System.Numerics.Vector4(value, value, value, value); t.FromSet = true; }
        return this;
    }

    public TweenHandle From(System.Numerics.Vector3 value)
    {
        var t = Live;
        if (t != null) { t.From = new System.Numerics.Vector4(value, 0f); t.FromSet = true; }
        return this;
    }
}
