using System.Numerics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Where the reference layout sits inside the window: scaled uniformly to fit and centred, with bars on
/// the sides that do not match the aspect.
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale, float ReferenceWidth, float ReferenceHeight)
{
    /// <summary>The smallest scale accepted, so a zero-sized or minimised window never divides by zero.</summary>
    public const float MinScale = 1e-3f;

    public static Letterbox Fit(int windowWidth, int windowHeight, float referenceWidth, float referenceHeight)
    {
        if (!(referenceWidth > 0f)) referenceWidth = 540f;
        if (!(referenceHeight > 0f)) referenceHeight = 960f;
        float w = Math.Max(windowWidth, 0), h = Math.Max(windowHeight, 0);
        float scale = MathF.Max(MathF.Min(w / referenceWidth, h / referenceHeight), MinScale);
        return new Letterbox((w - referenceWidth * scale) * 0.5f, (h - referenceHeight * scale) * 0.5f, scale, referenceWidth, referenceHeight);
    }

    public float ViewWidth => ReferenceWidth * Scale;
    public float ViewHeight => ReferenceHeight * Scale;

    public Vector2 WindowToReference(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ReferenceToWindow(Vector2 reference) => new(reference.X * Scale + OffsetX, reference.Y * Scale + OffsetY);

    /// <summary>True when a window point falls on the view rather than on a bar.</summary>
    public bool ContainsWindowPoint(Vector2 window)
    {
        var r = WindowToReference(window);
        return r.X >= 0f && r.Y >= 0f && r.X <= ReferenceWidth && r.Y <= ReferenceHeight;
    }
}
