using System.Numerics;

namespace Mergefront.Engine;

/// <summary>
/// An orthographic camera. Screen coordinates are reference-layout pixels with the origin at the
/// top left and y growing downward; viewport coordinates run 0 to 1 with y growing upward.
/// </summary>
public sealed class Camera2D : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public ColorF Background { get; set; } = ColorF.FromRgb(0x2b3a2a);

    public float Aspect => Scene.Ui.ReferenceWidth / Scene.Ui.ReferenceHeight;
    public float PixelWidth => Scene.Ui.ReferenceWidth;
    public float PixelHeight => Scene.Ui.ReferenceHeight;

    /// <summary>Reference pixels per world unit, the same on both axes.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var p = Transform.Position;
        float halfH = OrthographicSize, halfW = halfH * Aspect;
        return new Vector3(
            p.X + (screen.X / PixelWidth - 0.5f) * 2f * halfW,
            p.Y + (0.5f - screen.Y / PixelHeight) * 2f * halfH,
            0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Transform.Position;
        float halfH = OrthographicSize, halfW = halfH * Aspect;
        return new Vector2(
            ((world.X - p.X) / (2f * halfW) + 0.5f) * PixelWidth,
            (0.5f - (world.Y - p.Y) / (2f * halfH)) * PixelHeight);
    }

    public Vector3 ViewportToWorld(Vector2 viewport) => ScreenToWorld(new Vector2(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight));

    public Vector2 WorldToViewport(Vector3 world)
    {
        var s = WorldToScreen(world);
        return new Vector2(s.X / PixelWidth, 1f - s.Y / PixelHeight);
    }

    protected internal override void Awake()
    {
        Scene.MainCamera ??= this;
    }

    protected internal override void OnDestroy()
    {
        if (Scene.MainCamera == this) Scene.MainCamera = null;
    }
}
