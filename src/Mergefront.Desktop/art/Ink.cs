/*
 * Supplies the shapes, paint calls and colour arithmetic that the painters combine. Shape builders
 * return a new path which the caller disposes; paint calls take a canvas and a path and leave the
 * path unchanged. Part layers FillV, Gloss and Line, and Raised puts a shifted side face under a
 * Part. FillV, Gloss, Shadow and Raised read the canvas matrix when called, so any flip has to be
 * applied to the canvas first. No state is kept between calls.
 */
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// Small drawing vocabulary shared by every painter: shapes, gradient fills that keep the light
/// coming from the top of the screen even on a flipped canvas, outlines, gloss and soft shadows.
/// Every call builds its own paints, so painters stay safe to run on several threads.
/// </summary>
internal static class Ink
{
    /// <summary>
    /// Takes the top left corner and a size; an r of zero gives square corners.
    /// </summary>
    public static SKPath Rect(float x, float y, float w, float h, float r)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>
    /// Same shape placed by its centre: RectC(50, 50, 20, 10, r) spans 40 to 60 across and 45 to 55
    /// down.
    /// </summary>
    public static SKPath RectC(float cx, float cy, float w, float h, float r) => Rect(cx - w / 2, cy - h / 2, w, h, r);

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>
    /// Reads the numbers as x, y pairs and closes the outline. The halved length rounds down, so a
    /// leftover last number is ignored: seven values make three points.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var pts = new SKPoint[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new SKPoint(xy[2 * i], xy[2 * i + 1]);
        using var b = new SKPathBuilder();
        b.AddPoly(pts, true);
        return b.Detach();
    }

    /// <summary>A polygon with its corners rounded, for friendlier hard-edged shapes.</summary>
    public static SKPath Soft(float radius, params float[] xy)
    {
        using var raw = Poly(xy);
        using var effect = SKPathEffect.CreateCorner(radius);
        using var p = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        using var b = new SKPathBuilder();
        // Writes the rounded outline out as real geometry, so that later strokes, clips and bounds
        // use the rounded shape and not the sharp one.
        p.GetFillPath(raw, b);
        return b.Detach();
    }

    /// <summary>
    /// Walks 2 * points corners, even ones at rOut and odd ones at rIn, 180 / points degrees apart;
    /// five points give steps of 36 degrees. Since y grows downwards, the default -90 puts the
    /// first tip at the top.
    /// </summary>
    public static SKPath Star(float cx, float cy, float rOut, float rIn, int points, float rotDeg = -90f)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? rOut : rIn;
            xy[2 * i] = cx + MathF.Cos(a) * r;
            xy[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return Poly(xy);
    }

    /// <summary>
    /// Corners sit 360 / n degrees apart, starting at rotDeg. Four corners with rotDeg 0 land
    /// right, bottom, left and top, which makes a diamond.
    /// </summary>
    public static SKPath Ngon(float cx, float cy, float r, int n, float rotDeg = -90f)
    {
        var xy = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            float a = (rotDeg + i * 360f / n) * MathF.PI / 180f;
            xy[2 * i] = cx + MathF.Cos(a) * r;
            xy[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return Poly(xy);
    }

    /// <summary>
    /// Builds a shifted copy and leaves the source alone; a zero offset makes a plain duplicate
    /// with its own lifetime.
    /// </summary>
    public static SKPath Moved(SKPath p, float dx, float dy)
    {
        using var b = new SKPathBuilder();
        b.AddPath(p, dx, dy, SKPathAddMode.Append);
        return b.Detach();
    }

    /// <summary>True when the canvas draws y upside down (enemy units are painted on a flipped canvas).</summary>
    public static bool Flipped(SKCanvas c) => c.TotalMatrix.ScaleY < 0;

    /// <summary>The design-space direction of the screen's "down", for side faces and drop shadows.</summary>
    public static float Down(SKCanvas c) => Flipped(c) ? -1f : 1f;

    public static void Fill(SKCanvas c, SKPath path, SKColor col)
    {
        using var p = new SKPaint { IsAntialias = true, Color = col, Style = SKPaintStyle.Fill };
        c.DrawPath(path, p);
    }

    /// <summary>A two-stop gradient, light at the top of the screen and shaded at the bottom.</summary>
    public static void FillV(SKCanvas c, SKPath path, SKColor top, SKColor bottom)
    {
        var r = path.Bounds;
        // On a flipped canvas r.Top is the edge nearer the bottom of the screen, so swapping the
        // colours keeps the light one uppermost. The gradient spans the path's own bounds,
        // whatever its size.
        if (Flipped(c)) (top, bottom) = (bottom, top);
        using var sh = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom),
            new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = sh, Style = SKPaintStyle.Fill };
        c.DrawPath(path, p);
    }

    /// <summary>A horizontal cylinder shading: dark edges, light middle (barrels, booms, pipes).</summary>
    public static void FillTube(SKCanvas c, SKPath path, SKColor light, SKColor dark, bool vertical = true)
    {
        var r = path.Bounds;
        // Here vertical describes the tube, not the gradient: an upright tube is shaded from left
        // to right, a lying one from top to bottom.
        var a = vertical ? new SKPoint(r.Left, r.MidY) : new SKPoint(r.MidX, r.Top);
        var b = vertical ? new SKPoint(r.Right, r.MidY) : new SKPoint(r.MidX, r.Bottom);
        // The light band runs from 35% to 50% of the width, so the highlight sits just off centre.
        // On a barrel 10 wide that is 3.5 to 5 from the left edge.
        using var sh = SKShader.CreateLinearGradient(a, b, new[] { dark, light, light, dark },
            new[] { 0f, 0.35f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = sh };
        c.DrawPath(path, p);
    }

    public static void FillRadial(SKCanvas c, SKPath path, float cx, float cy, float r, SKColor inner, SKColor outer)
    {
        // The lower limit keeps the gradient radius above zero when a caller passes a zero or
        // negative r.
        using var sh = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), new[] { inner, outer }, null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = sh };
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Draws its own circle instead of filling a path. A null pos spreads the colours evenly;
    /// otherwise it needs one position for each colour.
    /// </summary>
    public static void Radial(SKCanvas c, float cx, float cy, float r, SKColor[] cols, float[]? pos = null)
    {
        using var sh = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), cols, pos, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = sh };
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>
    /// The stroke is centred on the path, so half of w falls outside the shape.
    /// </summary>
    public static void Line(SKCanvas c, SKPath path, SKColor col, float w)
    {
        using var p = new SKPaint { IsAntialias = true, Color = col, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        c.DrawPath(path, p);
    }

    public static void Seg(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w)
    {
        using var p = new SKPaint { IsAntialias = true, Color = col, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>The house style for any part: gradient body, outline, and a soft gloss on the upper half.</summary>
    public static void Part(SKCanvas c, SKPath path, SKColor top, SKColor bottom, SKColor outline, float w, float gloss = 0.35f)
    {
        // Fill, gloss, then outline: the stroke goes last so that it covers the edge where the
        // gloss is clipped.
        FillV(c, path, top, bottom);
        if (gloss > 0) Gloss(c, path, gloss);
        Line(c, path, outline, w);
    }

    /// <summary>A raised part: a darker side face peeking out below (the board is seen with a slight tilt).</summary>
    public static void Raised(SKCanvas c, SKPath path, float depth, SKColor top, SKColor bottom, SKColor side, SKColor outline, float w, float gloss = 0.35f)
    {
        // Down turns depth towards the bottom of the screen, so a depth of 4 becomes -4 on a
        // flipped canvas. The face is painted first, and the part on top hides all but the strip
        // that sticks out.
        using var face = Moved(path, 0, depth * Down(c));
        Fill(c, face, side);
        Line(c, face, outline, w);
        Part(c, path, top, bottom, outline, w, gloss);
    }

    public static void Gloss(SKCanvas c, SKPath path, float alpha)
    {
        var r = path.Bounds;
        c.Save();
        // Keeps the highlight rectangle inside the shape; the Save and Restore around it stop the
        // clip from affecting later drawing.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        bool f = Flipped(c);
        // The highlight starts at the edge nearest the top of the screen and fades out after 55%
        // of the height. For bounds from 0 to 100 that is 0 to 55, or 100 down to 45 when flipped.
        float y0 = f ? r.Bottom : r.Top;
        float y1 = f ? r.Bottom - r.Height * 0.55f : r.Top + r.Height * 0.55f;
        using var sh = SKShader.CreateLinearGradient(new SKPoint(r.Left, y0), new SKPoint(r.Left, y1),
            new[] { new SKColor(255, 255, 255, (byte)(alpha * 255)), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = sh };
        // The two heights trade places when flipped so that the rectangle keeps its top above its
        // bottom. It covers the left 80% of the width.
        c.DrawRect(new SKRect(r.Left, f ? y1 : y0, r.Left + r.Width * 0.8f, f ? y0 : y1), p);
        c.Restore();
    }

    /// <summary>
    /// Here alpha is a byte from 0 to 255, unlike the 0 to 1 fractions of Gloss and A. Down is
    /// applied to dy but not to dx.
    /// </summary>
    public static void Shadow(SKCanvas c, SKPath path, float dx, float dy, float blur, byte alpha)
    {
        using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(blur, 0.01f));
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(10, 14, 20, alpha), MaskFilter = mf };
        using var moved = Moved(path, dx, dy * Down(c));
        c.DrawPath(moved, p);
    }

    public static void Glow(SKCanvas c, SKPath path, SKColor col, float blur)
    {
        using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(blur, 0.01f));
        using var p = new SKPaint { IsAntialias = true, Color = col, MaskFilter = mf };
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Blends each channel, alpha included, from a at t = 0 to b at t = 1, dropping fractions: 100
    /// towards 200 at 0.25 gives 125. Keep t within 0 to 1, as the result is not clamped.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Replaces the colour's alpha instead of multiplying it; 0.5 gives 127.
    /// </summary>
    public static SKColor A(SKColor a, float alpha) => a.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));

    /// <summary>
    /// Mixes towards white carrying the same alpha, so transparency does not change.
    /// </summary>
    public static SKColor Lighter(SKColor a, float t) => Mix(a, new SKColor(255, 255, 255, a.Alpha), t);

    public static SKColor Darker(SKColor a, float t) => Mix(a, new SKColor(0, 0, 0, a.Alpha), t);

    /// <summary>
    /// Splits 0xRRGGBB into an opaque colour: 0xFF5A3C becomes 255, 90, 60.
    /// </summary>
    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
