/*
 * Holds a colour as four unclamped floats and converts it to and from a Vector4, with X, Y, Z, W
 * as R, G, B, A.
 */
using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A straight-alpha colour with components from 0 to 1.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1f, 1f, 1f, 1f);
    public static readonly ColorF Black = new(0f, 0f, 0f, 1f);
    public static readonly ColorF Clear = new(1f, 1f, 1f, 0f);
    public static readonly ColorF Yellow = new(1f, 0.92f, 0.016f, 1f);
    public static readonly ColorF Red = new(1f, 0f, 0f, 1f);

    public ColorF WithAlpha(float a) => new(R, G, B, a);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static ColorF FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Bits above the low 24 are masked off; 0x2b3a2a gives 43/255, 58/255 and 42/255, about 0.17,
    /// 0.23 and 0.16.
    /// </summary>
    public static ColorF FromRgb(int rgb, float a = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);
}
