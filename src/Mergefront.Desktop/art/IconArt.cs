/*
 * Draws the interface glyphs and the pointing hand as vector paths, sized by s in a box whose
 * origin is the top left. Icon asks Glyph for a path by name, then paints shadow, outline and fill
 * from that one shape. Glyph builds raw contours and passes most of them through Round or Union,
 * so the outline follows a finished silhouette. Hand paints straight to the canvas, with a tap
 * ring and a slight shrink when pressed. Paths come back newly made, and whoever receives one
 * disposes it.
 */
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>White interface glyphs with a dark outline, and the tutorial hand.</summary>
internal static class IconArt
{
    private static readonly SKColor Outline = Ink.Hex(0x1E2430);

    /// <summary>
    /// The order matters: the stroke is centred on the contour and the fill then covers its inner
    /// half. With s = 100 the stroke is 11 wide and about 5.5 of it shows outside the glyph.
    /// </summary>
    public static void Icon(SKCanvas c, string name, float s)
    {
        using var glyph = Glyph(name, s);
        Ink.Shadow(c, glyph, 0, s * 0.05f, s * 0.03f, 90);
        using (var p = new SKPaint { IsAntialias = true, Color = Outline, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.11f, StrokeJoin = SKStrokeJoin.Round })
            c.DrawPath(glyph, p);
        Ink.FillV(c, glyph, Ink.Hex(0xFFFFFF), Ink.Hex(0xDDE6F0));
    }

    /// <summary>
    /// Returns a path the caller must dispose. Detach takes the geometry out of the builder, so
    /// disposing the builder on return does not touch the result.
    /// </summary>
    private static SKPath Glyph(string name, float s)
    {
        float m = s / 2;
        using var b = new SKPathBuilder();
        switch (name)
        {
            case "play":
                return Ink.Soft(s * 0.06f, s * 0.3f, s * 0.2f, s * 0.82f, m, s * 0.3f, s * 0.8f);
            case "up":
                // A thick chevron pointing up; "down" is the same turned over.
                return Ink.Soft(s * 0.05f, s * 0.16f, s * 0.62f, m, s * 0.24f, s * 0.84f, s * 0.62f, s * 0.84f, s * 0.8f, m, s * 0.46f, s * 0.16f, s * 0.8f);
            // Mirrors "up" by turning each height y into s - y, for example 0.24 into 0.76, so a
            // change to one chevron has to be repeated in the other.
            case "down":
                return Ink.Soft(s * 0.05f, s * 0.16f, s * 0.38f, m, s * 0.76f, s * 0.84f, s * 0.38f, s * 0.84f, s * 0.2f, m, s * 0.54f, s * 0.16f, s * 0.2f);
            case "close":
                {
                    // The cross is one twelve-cornered outline: a sets how far the arms reach and
                    // t how thick they are. With s = 100, a is 22 and t is 9, so the top left arm
                    // ends between (19, 37) and (37, 19), and the top notch sits at (50, 32). The
                    // edges between run at 45 degrees.
                    float a = s * 0.22f, t = s * 0.09f;
                    b.AddPoly(new[] { P(m - a - t, m - a + t), P(m - a + t, m - a - t), P(m, m - 2 * t), P(m + a - t, m - a - t), P(m + a + t, m - a + t), P(m + 2 * t, m), P(m + a + t, m + a - t), P(m + a - t, m + a + t), P(m, m + 2 * t), P(m - a + t, m + a + t), P(m - a - t, m + a - t), P(m - 2 * t, m) }, true);
                    using var raw = b.Detach();
                    return Round(raw, s * 0.04f);
                }
            case "settings":
                {
                    // Outer and inner corners alternate every 22.5 degrees. Turning by half of
                    // that, 11.25, puts the top of the gear midway between an outer and an inner
                    // corner.
                    using var gear = Ink.Star(m, m, s * 0.4f, s * 0.3f, 8, -90 + 11.25f);
                    using var round = Round(gear, s * 0.05f);
                    b.AddPath(round, SKPathAddMode.Append);
                    b.AddCircle(m, m, s * 0.13f, SKPathDirection.CounterClockwise);
                    // Even-odd filling makes the centre circle a hole, because a point inside it
                    // lies within two contours.
                    b.FillType = SKPathFillType.EvenOdd;
                    return b.Detach();
                }
            case "library":
                {
                    b.AddPoly(new[] { P(s * 0.12f, s * 0.22f), P(s * 0.46f, s * 0.28f), P(s * 0.46f, s * 0.82f), P(s * 0.12f, s * 0.74f) }, true);
                    b.AddPoly(new[] { P(s * 0.54f, s * 0.28f), P(s * 0.88f, s * 0.22f), P(s * 0.88f, s * 0.74f), P(s * 0.54f, s * 0.82f) }, true);
                    using var raw = b.Detach();
                    return Round(raw, s * 0.04f);
                }
            case "tank":
                {
                    // Seen from above: two tracks standing out past the hull, a ringed turret and its barrel.
                    b.AddRoundRect(new SKRect(s * 0.12f, s * 0.2f, s * 0.32f, s * 0.9f), s * 0.06f, s * 0.06f, SKPathDirection.Clockwise);
                    b.AddRoundRect(new SKRect(s * 0.68f, s * 0.2f, s * 0.88f, s * 0.9f), s * 0.06f, s * 0.06f, SKPathDirection.Clockwise);
                    b.AddRoundRect(new SKRect(s * 0.2f, s * 0.32f, s * 0.8f, s * 0.8f), s * 0.05f, s * 0.05f, SKPathDirection.Clockwise);
                    b.AddRoundRect(new SKRect(m - s * 0.05f, s * 0.04f, m + s * 0.05f, s * 0.5f), s * 0.03f, s * 0.03f, SKPathDirection.Clockwise);
                    using var raw = b.Detach();
                    // The overlaps must be merged before even-odd filling is used below, or the
                    // places where hull, tracks and barrel cross would turn into holes. Union
                    // gives back a separate path even when simplifying fails, so raw and body can
                    // both be disposed.
                    using var body = Union(raw);
                    using var ring = new SKPathBuilder();
                    ring.AddPath(body, SKPathAddMode.Append);
                    // The larger circle cuts a hole in the hull and the smaller one fills its
                    // middle again, which leaves a ring-shaped gap around a solid disc.
                    ring.AddCircle(m, s * 0.57f, s * 0.17f, SKPathDirection.CounterClockwise);
                    ring.AddCircle(m, s * 0.57f, s * 0.1f, SKPathDirection.Clockwise);
                    ring.FillType = SKPathFillType.EvenOdd;
                    return ring.Detach();
                }
            // Any name not listed above, null included, ends here and still gets a drawable glyph.
            default:
                {
                    b.AddOval(new SKRect(m - s * 0.14f, s * 0.12f, m + s * 0.14f, s * 0.62f), SKPathDirection.Clockwise);
                    b.AddRoundRect(new SKRect(m - s * 0.04f, s * 0.5f, m + s * 0.04f, s * 0.9f), s * 0.03f, s * 0.03f, SKPathDirection.Clockwise);
                    b.AddRoundRect(new SKRect(m - s * 0.16f, s * 0.8f, m + s * 0.16f, s * 0.88f), s * 0.03f, s * 0.03f, SKPathDirection.Clockwise);
                    b.AddRoundRect(new SKRect(s * 0.08f, s * 0.34f, s * 0.92f, s * 0.41f), s * 0.03f, s * 0.03f, SKPathDirection.Clockwise);
                    using var raw = b.Detach();
                    return Union(raw);
                }
        }
    }

    private static SKPoint P(float x, float y) => new(x, y);

    /// <summary>
    /// Bakes the rounding into new geometry instead of leaving it as a paint effect, so the shadow,
    /// stroke and fill follow the same corners. The input path stays with the caller.
    /// </summary>
    private static SKPath Round(SKPath raw, float r)
    {
        using var effect = SKPathEffect.CreateCorner(r);
        using var p = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        using var b = new SKPathBuilder();
        p.GetFillPath(raw, b);
        return b.Detach();
    }

    /// <summary>Merges overlapping parts so the outline runs round the whole glyph only.</summary>
    private static SKPath Union(SKPath raw) => raw.Simplify() ?? Ink.Moved(raw, 0, 0);

    /// <summary>A white-gloved pointing hand, fingertip at the top left; pressing squashes it and rings the tap.</summary>
    public static void Hand(SKCanvas c, float s, bool press)
    {
        // The rings are drawn before the transforms below, so they stay upright and full size
        // while the hand shrinks.
        if (press)
        {
            using var ring = Ink.Circle(s * 0.28f, s * 0.2f, s * 0.16f);
            Ink.Line(c, ring, new SKColor(255, 255, 255, 200), s * 0.04f);
            using var ring2 = Ink.Circle(s * 0.28f, s * 0.2f, s * 0.25f);
            Ink.Line(c, ring2, new SKColor(255, 255, 255, 90), s * 0.025f);
        }
        c.Save();
        if (press)
        {
            // Scales about the ring centre, which therefore stays put. With s = 100 the point (28,
            // 20) maps to itself, while (78, 70) moves in to (74, 66).
            c.Translate(s * 0.28f, s * 0.2f);
            c.Scale(0.92f);
            c.Translate(-s * 0.28f, -s * 0.2f);
        }
        // The shift and tilt reach the hand before the press scale does. They carry the finger's
        // top from (0.24s, 0.12s) to about (0.28s, 0.14s), inside the tap ring.
        c.Translate(s * 0.06f, 0);
        c.RotateDegrees(-18, s * 0.3f, s * 0.2f);
        using var b = new SKPathBuilder();
        // Six overlapping pieces: the long finger, the palm, three folded fingers and a sideways
        // thumb. Union then removes the inner edges.
        b.AddRoundRect(new SKRect(s * 0.16f, s * 0.12f, s * 0.32f, s * 0.62f), s * 0.08f, s * 0.08f, SKPathDirection.Clockwise);
        b.AddRoundRect(new SKRect(s * 0.16f, s * 0.42f, s * 0.76f, s * 0.9f), s * 0.16f, s * 0.16f, SKPathDirection.Clockwise);
        b.AddRoundRect(new SKRect(s * 0.3f, s * 0.36f, s * 0.46f, s * 0.6f), s * 0.08f, s * 0.08f, SKPathDirection.Clockwise);
        b.AddRoundRect(new SKRect(s * 0.44f, s * 0.38f, s * 0.6f, s * 0.6f), s * 0.08f, s * 0.08f, SKPathDirection.Clockwise);
        b.AddRoundRect(new SKRect(s * 0.58f, s * 0.42f, s * 0.74f, s * 0.62f), s * 0.08f, s * 0.08f, SKPathDirection.Clockwise);
        b.AddRoundRect(new SKRect(s * 0.02f, s * 0.5f, s * 0.3f, s * 0.66f), s * 0.08f, s * 0.08f, SKPathDirection.Clockwise);
        using var raw = b.Detach();
        using var hand = Union(raw);
        Ink.Shadow(c, hand, s * 0.03f, s * 0.05f, s * 0.03f, 100);
        Ink.Part(c, hand, Ink.Hex(0xFFFFFF), Ink.Hex(0xDCE3EC), Outline, s * 0.035f, 0.3f);
        // These two faint strokes put back some finger detail that the merged outline no longer
        // has.
        Ink.Seg(c, s * 0.38f, s * 0.52f, s * 0.38f, s * 0.6f, Ink.A(Outline, 0.5f), s * 0.018f);
        Ink.Seg(c, s * 0.52f, s * 0.52f, s * 0.52f, s * 0.6f, Ink.A(Outline, 0.5f), s * 0.018f);
        // Painted after the hand, so it covers the palm's lower edge, and under the same
        // transform, so it tilts and shrinks with it.
        using var cuff = Ink.Rect(s * 0.3f, s * 0.84f, s * 0.44f, s * 0.12f, s * 0.04f);
        Ink.Part(c, cuff, Ink.Hex(0x6FC6FF), Ink.Hex(0x2F86E0), Outline, s * 0.03f, 0.4f);
        c.Restore();
    }
}
