/*
 * Holds the state of one tween: what it changes, its start and end values, timing, looping and
 * callbacks. TweenHandle edits these fields only while Active is true and Version equals the
 * number it copied, so calls through an outdated handle do nothing. Reset restores defaults and
 * drops references, but leaves Version, Kind, From, To, Duration and Manager as they were, so
 * reuse must not count on it for those.
 */
using System.Numerics;

namespace Mergefront.Engine;

public enum TweenKind
{
    Position,
    LocalPosition,
    Scale,
    Rotation,
    CameraSize,
    SpriteColor,
    SpriteAlpha,
    GraphicColor,
    GraphicAlpha,
    MaterialFloat,
    Float,
    Delay,
}

/// <summary>One running tween. Instances are pooled: hold a <see cref="TweenHandle"/>, never the tween.</summary>
public sealed class Tween
{
    internal int Version;
    internal bool Active;
    internal TweenKind Kind;
    internal Transform? TargetTransform;
    internal Camera2D? TargetCamera;
    internal SpriteRenderer? TargetSprite;
    internal Graphic? TargetGraphic;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal Vector4 From;
    internal Vector4 To;
    /// <summary>
    /// TweenHandle.From sets this along with From; while it is false, From holds no requested start
    /// value.
    /// </summary>
    internal bool FromSet;
    internal bool Started;
    internal float Duration;
    internal double Elapsed;
    internal double Delay;
    /// <summary>Made during a frame before the tweens ran: that frame's time passed before it existed.</summary>
    internal bool SkipDelta;
    internal Ease Ease;
    internal int Loops;
    internal int LoopsDone;
    internal LoopType LoopType;
    internal RotateMode RotateMode;
    internal bool Unscaled;
    internal Action? OnComplete;
    internal Action? OnUpdate;
    internal GameObject? Owner;
    internal Tweener? Manager;

    internal void Reset()
    {
        Active = false;
        TargetTransform = null;
        TargetCamera = null;
        TargetSprite = null;
        TargetGraphic = null;
        Getter = null;
        Setter = null;
        FromSet = false;
        Started = false;
        Elapsed = 0;
        Delay = 0;
        SkipDelta = false;
        // This default curve runs fast first: halfway through, OutQuad gives 1 - 0.5 * 0.5 = 0.75.
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopsDone = 0;
        LoopType = LoopType.Restart;
        RotateMode = RotateMode.Shortest;
        Unscaled = false;
        OnComplete = null;
        OnUpdate = null;
        Owner = null;
    }
}
