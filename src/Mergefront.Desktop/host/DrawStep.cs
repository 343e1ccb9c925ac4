using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// One drawing step of a layer (a world or ground sprite, an interface picture, text or fill, a cache laid over the
/// window), kept so a frame can tell whether it looks like the last one and where it differs.
/// </summary>
internal struct DrawStep
{
    /// <summary><see cref="Kinds.Layer"/> stands for a cache laid over the window (its texture and content version), with <see cref="Reach"/> the pixels it covers.</summary>
    public enum Kinds : byte { Quad, Text, Radial, Shine, Layer }

    public Kinds Kind;
    public Texture2D? Texture;
    public SpriteFontBase? Font;
    public string? Text;
    public Rectangle Source;
    public Vector2 Position, Origin, Scale;
    public Color Color, Edge;
    public float Turn, A, B;
    /// <summary>The window pixels a radial fill or the shine may touch (they keep their place in layout pixels).</summary>
    public Rectangle Reach;
    /// <summary>World sprites: mirrored as the batch mirrors them, and sampled from their nearest texel when blurred all over.</summary>
    public SpriteEffects Effects;
    public bool Nearest;
    /// <summary>A cache's content version: a cache painted anew draws other pixels through the same texture.</summary>
    public int Version;

    /// <summary>Makes this step a picture, drawn as the batch draws a sprite with these arguments.</summary>
    public void SetQuad(Texture2D tex, Vector2 at, Rectangle src, Color tint, float turn, Vector2 origin, Vector2 scale,
        SpriteEffects fx = SpriteEffects.None, bool nearest = false)
    {
        Kind = Kinds.Quad;
        Texture = tex;
        Position = at;
        Source = src;
        Color = tint;
        Turn = turn;
        Origin = origin;
        Scale = scale;
        Effects = fx;
        Nearest = nearest;
    }

    /// <summary>Radial fills and the moving shine are drawn straight to the window; an interface showing one is not cached.</summary>
    public readonly bool Special => Kind is Kinds.Radial or Kinds.Shine;

    /// <summary>The step seen through a black veil that lets <paramref name="k"/> of the light through (see <see cref="DrawMath.Veiled"/>).</summary>
    public void Veil(float k)
    {
        Color = DrawMath.Veiled(Color, k);
        Edge = DrawMath.Veiled(Edge, k);
    }

    public readonly bool SameAs(in DrawStep o) =>
        Kind == o.Kind && ReferenceEquals(Texture, o.Texture) && ReferenceEquals(Font, o.Font)
        && (ReferenceEquals(Text, o.Text) || string.Equals(Text, o.Text, StringComparison.Ordinal))
        && Source == o.Source && Position == o.Position && Origin == o.Origin && Scale == o.Scale
        && Color == o.Color && Edge == o.Edge && Turn == o.Turn && A == o.A && B == o.B
        && Reach == o.Reach && Effects == o.Effects && Nearest == o.Nearest && Version == o.Version;

    /// <summary>Window pixels the step can touch, generously (glyphs may reach past their measured box).</summary>
    public readonly Rectangle Bounds()
    {
        float w, h, pad;
        switch (Kind)
        {
            case Kinds.Quad:
                w = Source.Width;
                h = Source.Height;
                pad = 2f;
                break;
            case Kinds.Text:
                {
                    var m = Font!.MeasureString(Text!);
                    w = m.X;
                    h = MathF.Max(m.Y, Font.LineHeight);
                    // A whole line around: measuring gives the size of the text, not where its ink starts.
                    pad = A + 4f + Font.LineHeight * MathF.Max(Scale.X, Scale.Y);
                    break;
                }
            default:
                return Reach.IsEmpty ? new Rectangle(-100000, -100000, 200000, 200000) : Reach;
        }
        // The box's corners about the origin, scaled and turned as the batch does.
        float c = MathF.Cos(Turn), s = MathF.Sin(Turn);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float lx = ((k & 1) == 0 ? 0f : w) - Origin.X, ly = ((k & 2) == 0 ? 0f : h) - Origin.Y;
            lx *= Scale.X;
            ly *= Scale.Y;
            float x = Position.X + lx * c - ly * s, y = Position.Y + lx * s + ly * c;
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }
        int l = (int)MathF.Floor(minX - pad), t = (int)MathF.Floor(minY - pad);
        return new Rectangle(l, t, (int)MathF.Ceiling(maxX + pad) - l, (int)MathF.Ceiling(maxY + pad) - t);
    }
}
