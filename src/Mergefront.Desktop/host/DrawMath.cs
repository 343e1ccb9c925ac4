using System.Numerics;
using Mergefront.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Mergefront.Desktop.Host;

/// <summary>Colour and angle helpers shared by the drawing passes.</summary>
internal static class DrawMath
{
    public const float DegToRad = MathF.PI / 180f;

    /// <summary>
    /// Turns about the origin; with Y pointing down, (1, 0) by a quarter turn becomes (0, 1).
    /// </summary>
    public static Vector2 Rotate(Vector2 v, float radiansClockwiseOnScreen)
    {
        if (radiansClockwiseOnScreen == 0f) return v;
        float c = MathF.Cos(radiansClockwiseOnScreen), s = MathF.Sin(radiansClockwiseOnScreen);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Scene colours are straight alpha; the sprite batch blends premultiplied.</summary>
    public static XColor Premultiply(ColorF c, float alpha)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        // Clamped before multiplying, so no channel exceeds alpha: red 3 at alpha 0.5 gives 0.5.
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>A premultiplied colour seen through a black veil that lets <paramref name="k"/> of the light through: its alpha is kept.</summary>
    public static XColor Veiled(XColor c, float k) =>
        k >= 1f ? c : new XColor((byte)MathF.Round(c.R * k), (byte)MathF.Round(c.G * k), (byte)MathF.Round(c.B * k), c.A);

    public static ColorF Grey(ColorF c)
    {
        // The weights sum to 1, so white comes out at 0.75.
        float l = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.75f;
        return new ColorF(l, l, l, c.A);
    }

    /// <summary>
    /// Only the top is capped: 0.6 with k = 2 gives 1.
    /// </summary>
    public static ColorF Shade(ColorF c, float k) => new(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), c.A);
}
