/*
 * Each Do method that starts a tween asks the Tweener of the target's scene to create one, with
 * the target's GameObject as owner and the end value packed into a Vector4. Create is not given
 * the component to change, so the method then writes it onto LastCreated. The returned handle lets
 * the caller chain ease, loops, delay or callbacks.
 */
using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Starting tweens on transforms, cameras, sprites and interface graphics.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Call this straight after Create, before another tween is made on the same Tweener, or the
    /// target lands on the wrong tween.
    /// </summary>
    private static Tween Last(Tweener tw) => tw.LastCreated;

    private static TweenHandle OnTransform(Transform tr, TweenKind kind, Vector4 to, float duration)
    {
        var tw = tr.GameObject.Scene.Tweens;
        var h = tw.Create(kind, tr.GameObject, to, duration);
        Last(tw).TargetTransform = tr;
        return h;
    }

    public static TweenHandle DoMove(this Transform tr, Vector3 to, float duration) => OnTransform(tr, TweenKind.Position, new Vector4(to, 0f), duration);

    public static TweenHandle DoLocalMove(this Transform tr, Vector3 to, float duration) => OnTransform(tr, TweenKind.LocalPosition, new Vector4(to, 0f), duration);

    public static TweenHandle DoScale(this Transform tr, Vector3 to, float duration) => OnTransform(tr, TweenKind.Scale, new Vector4(to, 0f), duration);

    /// <summary>
    /// One number scales all three axes: 2 is stored as (2, 2, 2, 0), the same layout as the
    /// Vector3 overload.
    /// </summary>
    public static TweenHandle DoScale(this Transform tr, float to, float duration) => OnTransform(tr, TweenKind.Scale, new Vector4(to, to, to, 0f), duration);

    /// <summary>Turns the local rotation (degrees) to <paramref name="to"/>.</summary>
    public static TweenHandle DoRotate(this Transform tr, float to, float duration, RotateMode mode = RotateMode.Shortest)
    {
        // The angle fills all four components, the layout TweenHandle.From(float) also uses for a
        // start value.
        var h = OnTransform(tr, TweenKind.Rotation, new Vector4(to), duration);
        return h.SetRotateMode(mode);
    }

    /// <summary>
    /// The size is half the visible height, so going from 5 to 2.5 makes things look twice as
    /// large.
    /// </summary>
    public static TweenHandle DoOrthoSize(this Camera2D cam, float to, float duration)
    {
        var tw = cam.Scene.Tweens;
        var h = tw.Create(TweenKind.CameraSize, cam.GameObject, new Vector4(to), duration);
        Last(tw).TargetCamera = cam;
        return h;
    }

    /// <summary>
    /// Alpha is tweened too, as W of the end value. A start given through From(Vector3) has 0 in W,
    /// and From(float) puts one number in all four.
    /// </summary>
    public static TweenHandle DoColor(this SpriteRenderer sr, ColorF to, float duration)
    {
        var tw = sr.Scene.Tweens;
        var h = tw.Create(TweenKind.SpriteColor, sr.GameObject, to.ToVector4(), duration);
        Last(tw).TargetSprite = sr;
        return h;
    }

    public static TweenHandle DoFade(this SpriteRenderer sr, float alpha, float duration)
    {
        var tw = sr.Scene.Tweens;
        var h = tw.Create(TweenKind.SpriteAlpha, sr.GameObject, new Vector4(alpha), duration);
        Last(tw).TargetSprite = sr;
        return h;
    }

    public static TweenHandle DoColor(this Graphic g, ColorF to, float duration)
    {
        var tw = g.Scene.Tweens;
        var h = tw.Create(TweenKind.GraphicColor, g.GameObject, to.ToVector4(), duration);
        Last(tw).TargetGraphic = g;
        return h;
    }

    /// <summary>
    /// Has its own kind, apart from GraphicColor, because only an alpha is given here and it is
    /// copied into all four components.
    /// </summary>
    public static TweenHandle DoFade(this Graphic g, float alpha, float duration)
    {
        var tw = g.Scene.Tweens;
        var h = tw.Create(TweenKind.GraphicAlpha, g.GameObject, new Vector4(alpha), duration);
        Last(tw).TargetGraphic = g;
        return h;
    }

    /// <summary>Animates the graphic's material parameter (the shine sweep of claim buttons).</summary>
    public static TweenHandle DoMaterialFloat(this Graphic g, float to, float duration)
    {
        var tw = g.Scene.Tweens;
        var h = tw.Create(TweenKind.MaterialFloat, g.GameObject, new Vector4(to), duration);
        Last(tw).TargetGraphic = g;
        return h;
    }

    /// <summary>Kills every tween running on this object.</summary>
    public static void DoKill(this Transform tr, bool complete = false) => tr.GameObject.Scene.Tweens.KillAll(tr.GameObject, complete);
}
