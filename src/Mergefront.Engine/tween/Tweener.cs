/*
 * Moves values in the scene from a start to an end over time and recycles the tween objects that
 * do it. Create takes a Tween from the pool, appends it to the active list and returns a handle;
 * its factory then fills in the rest through LastCreated. BeginFrame must come before Tick in a
 * frame, because the flag they share decides whether a new tween sits out the current delta. Tick
 * runs Begin once for a tween and Apply on each step. Killing only clears the Active flag; Tick
 * compacts the list and refills the pool at its end.
 */
using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Runs the scene's tweens once per frame, after the timed routines.</summary>
public sealed class Tweener
{
    private readonly Scene scene;
    private readonly List<Tween> active = new();
    private readonly Stack<Tween> pool = new();
    private bool tickPending;

    internal Tweener(Scene scene) => this.scene = scene;

    public int ActiveCount
    {
        get
        {
            // Killed tweens stay in the list until the next Tick, so the list's length alone would
            // count too many.
            int n = 0;
            for (int i = 0; i < active.Count; i++) if (active[i].Active) n++;
            return n;
        }
    }

    internal static Tweener? For(Tween t) => t.Manager;

    internal TweenHandle Create(TweenKind kind, GameObject? owner, Vector4 to, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Reset();
        // Raised after Reset and before the handle is made, so the handle is built from a tween
        // that already carries its new number.
        t.Version++;
        t.Active = true;
        t.Manager = this;
        t.Kind = kind;
        t.Owner = owner;
        t.To = to;
        t.Duration = MathF.Max(0f, duration);
        // Made between BeginFrame and Tick, the tween would otherwise be charged for time that
        // passed before it existed.
        t.SkipDelta = tickPending;
        active.Add(t);
        return new TweenHandle(t);
    }

    /// <summary>The tween made by the last Create call, for its factory to fill in.</summary>
    internal Tween LastCreated => active[^1];

    public TweenHandle To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var h = Create(TweenKind.Float, null, new Vector4(to), duration);
        var t = LastCreated;
        t.Getter = getter;
        t.Setter = setter;
        return h;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>.</summary>
    public TweenHandle DelayedCall(float seconds, Action action)
    {
        // The wait is the tween's duration, so the action runs through ordinary completion; with
        // zero seconds it still waits for a Tick.
        var h = Create(TweenKind.Delay, null, Vector4.Zero, seconds);
        LastCreated.OnComplete = action;
        return h;
    }

    /// <summary>Kills every tween working on the given object's transform, sprite, camera or graphics.</summary>
    public void KillAll(GameObject owner, bool complete = false)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Active && t.Owner == owner) Kill(t, complete);
        }
    }

    internal void Kill(Tween t, bool complete)
    {
        if (!t.Active) return;
        if (complete)
        {
            // A tween killed during its delay has no start value yet, and Apply needs one even to
            // write the end.
            if (!t.Started) Begin(t);
            Apply(t, 1f, reverse: t.LoopType == LoopType.Yoyo && t.Loops > 0 && t.Loops % 2 == 0);
            var done = t.OnComplete;
            // Cleared before the callback, so a callback that kills this same tween returns at the
            // guard above.
            t.Active = false;
            done?.Invoke();
        }
        t.Active = false;
    }

    /// <summary>The frame's clock has advanced; tweens made from now until <see cref="Tick"/> start with the next frame.</summary>
    internal void BeginFrame() => tickPending = true;

    internal void Tick()
    {
        tickPending = false;
        var clock = scene.Clock;
        // Tweens that callbacks add during the loop lie beyond this count and get their first step
        // in the next Tick.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.Active) continue;
            // A tween whose owner is gone ends without its completion callback and before its
            // target is touched.
            if (t.Owner != null && !t.Owner.Alive)
            {
                t.Active = false;
                continue;
            }
            double dt = t.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
            if (t.SkipDelta)
            {
                t.SkipDelta = false;
                dt = 0;
            }
            if (t.Delay > 0)
            {
                t.Delay -= dt;
                if (t.Delay > GameClock.Epsilon) continue;
                // Time left over from the delay goes to the tween: with 0.01 s of delay left and a
                // delta of 0.03, it starts 0.02 s in.
                dt = Math.Max(0, -t.Delay);
                t.Delay = 0;
            }
            if (!t.Started) Begin(t);
            t.Elapsed += dt;
            bool finished = false;
            // One long frame can finish several legs. With duration 0.5, elapsed 1.2 and endless
            // (negative) loops, two legs are counted and 0.2 remains. Epsilon lets a leg that
            // rounding left a hair short count as done.
            while (t.Duration > 0f && t.Elapsed + GameClock.Epsilon >= t.Duration)
            {
                t.LoopsDone++;
                if (t.Loops >= 0 && t.LoopsDone >= t.Loops)
                {
                    finished = true;
                    break;
                }
                t.Elapsed = Math.Max(0, t.Elapsed - t.Duration);
            }
            if (t.Duration <= 0f) finished = true;
            bool reverse = t.LoopType == LoopType.Yoyo && (t.LoopsDone % 2 == 1);
            if (finished)
            {
                // The last leg of a back-and-forth ends where it started when the count is even.
                bool endReversed = t.LoopType == LoopType.Yoyo && t.Loops > 0 && t.Loops % 2 == 0;
                Apply(t, 1f, endReversed);
                t.OnUpdate?.Invoke();
                var done = t.OnComplete;
                t.Active = false;
                done?.Invoke();
                continue;
            }
            Apply(t, (float)(t.Elapsed / t.Duration), reverse);
            t.OnUpdate?.Invoke();
        }
        // Return finished tweens to the pool; keep order for the rest.
        int w = 0;
        // The write index never passes the read index, so the list can be compacted in place.
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (t.Active) active[w++] = t;
            else pool.Push(t);
        }
        active.RemoveRange(w, active.Count - w);
    }

    private static void Begin(Tween t)
    {
        t.Started = true;
        if (t.FromSet)
        {
            if (t.Kind is TweenKind.SpriteAlpha or TweenKind.GraphicAlpha or TweenKind.MaterialFloat or TweenKind.CameraSize or TweenKind.Rotation or TweenKind.Float)
            {
                // These kinds use X alone; spreading it gives From the same shape as a start value
                // read from the target.
                t.From = new Vector4(t.From.X);
            }
        }
        else t.From = t.Kind switch
        {
            TweenKind.Position => new Vector4(t.TargetTransform!.Position, 0f),
            TweenKind.LocalPosition => new Vector4(t.TargetTransform!.LocalPosition, 0f),
            TweenKind.Scale => new Vector4(t.TargetTransform!.LocalScale, 0f),
            TweenKind.Rotation => new Vector4(t.TargetTransform!.LocalRotation),
            TweenKind.CameraSize => new Vector4(t.TargetCamera!.OrthographicSize),
            TweenKind.SpriteColor => t.TargetSprite!.Color.ToVector4(),
            TweenKind.SpriteAlpha => new Vector4(t.TargetSprite!.Color.A),
            TweenKind.GraphicColor => t.TargetGraphic!.Color.ToVector4(),
            TweenKind.GraphicAlpha => new Vector4(t.TargetGraphic!.Color.A),
            TweenKind.MaterialFloat => new Vector4(t.TargetGraphic!.MaterialFloat),
            TweenKind.Float => new Vector4(t.Getter!()),
            _ => Vector4.Zero,
        };
        if (t.Kind == TweenKind.Rotation && t.RotateMode == RotateMode.Shortest)
        {
            // Brings the turn into -180 up to but not including 180. From 350 to 10 the difference
            // is -340, which becomes 200 and then 20, so To is 370 and the turn crosses zero
            // instead of going back.
            float delta = ((t.To.X - t.From.X) % 360f + 540f) % 360f - 180f;
            t.To = new Vector4(t.From.X + delta);
        }
    }

    private static void Apply(Tween t, float linear, bool reverse)
    {
        // Flipped before easing, so the way back retraces the same curve.
        float p = reverse ? 1f - linear : linear;
        float e = Easing.Apply(t.Ease, p);
        var v = Vector4.Lerp(t.From, t.To, e);
        switch (t.Kind)
        {
            case TweenKind.Position: t.TargetTransform!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition: t.TargetTransform!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Scale: t.TargetTransform!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Rotation: t.TargetTransform!.LocalRotation = v.X; break;
            case TweenKind.CameraSize: t.TargetCamera!.OrthographicSize = v.X; break;
            case TweenKind.SpriteColor: t.TargetSprite!.Color = ColorF.FromVector4(v); break;
            // Alpha is put into the colour as it is now, so red, green and blue set by others
            // during the tween survive.
            case TweenKind.SpriteAlpha: t.TargetSprite!.Color = t.TargetSprite.Color.WithAlpha(v.X); break;
            case TweenKind.GraphicColor: t.TargetGraphic!.Color = ColorF.FromVector4(v); break;
            case TweenKind.GraphicAlpha: t.TargetGraphic!.Color = t.TargetGraphic.Color.WithAlpha(v.X); break;
            case TweenKind.MaterialFloat: t.TargetGraphic!.MaterialFloat = v.X; break;
            case TweenKind.Float: t.Setter!(v.X); break;
        }
    }
}
