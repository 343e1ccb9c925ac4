/*
 * Paints the static ground pictures by name: Draw picks a painter from the key, and each painter
 * works in design units on the canvas it is handed. Ground and Icon share the Grounds palette and
 * the Texture, Crack and Signature helpers, so an area looks alike on the battlefield and on its
 * round badge. Scatter comes from a Random seeded by the area number and passed down through the
 * helpers, which makes a picture repeatable but ties each mark to the number of draws made before
 * it. Painting runs back to front, so the order of calls decides what covers what.
 */
using System.Globalization;
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// The ground: merge tiles and their highlights, the five area grounds (meadow, desert, snowfield,
/// volcanic rock, city ruins) with their round strip pictures, and the enemy field marking.
/// </summary>
internal static class BoardArt
{
    /// <summary>
    /// Design units per world unit. Ground multiplies by it to turn world lengths into canvas
    /// lengths and divides by it to go back.
    /// </summary>
    private const float D = ArtPainter.WorldDesign;

    /// <summary>
    /// Fixed names are matched first and return at once. Numbered names are matched by prefix
    /// afterwards, and a key that fits neither leaves the canvas untouched.
    /// </summary>
    public static void Draw(SKCanvas c, string key, float dw, float dh)
    {
        switch (key)
        {
            case ArtCatalog.Tile: Tile(c, dw); return;
            case ArtCatalog.TileHighlight: Highlight(c, dw); return;
            case ArtCatalog.TileCandidate: Candidate(c, dw); return;
            case ArtCatalog.EnemyField: Field(c, dw, dh); return;
        }
        // The offset passed to AsSpan is the length of the prefix, so "bg.area3" parses "3" and
        // paints area 3. The two must change together. A suffix that is not a number throws, and
        // so does an area outside 1 to 5, because it indexes Grounds.
        if (key.StartsWith("bg.area", StringComparison.Ordinal))
            Ground(c, int.Parse(key.AsSpan(7), CultureInfo.InvariantCulture), dw, dh);
        else if (key.StartsWith("area.icon", StringComparison.Ordinal))
            Icon(c, int.Parse(key.AsSpan(9), CultureInfo.InvariantCulture), dw);
    }

    private static void Tile(SKCanvas c, float s)
    {
        // Sizes are shares of the side. At s = 100 the face spans 4 to 96 and the lip, moved down
        // by 3, ends at 99, still within the picture.
        float m = s * 0.04f, r = s * 0.16f;
        using var face = Ink.Rect(m, m, s - 2 * m, s - 2 * m, r);
        using var lip = Ink.Rect(m, m + s * 0.03f, s - 2 * m, s - 2 * m, r);
        // The lip goes down before the face. The face is translucent, so the lip darkens it
        // slightly from below and shows plainly only along the bottom edge.
        Ink.Fill(c, lip, new SKColor(0, 0, 0, 60));
        Ink.FillV(c, face, new SKColor(255, 255, 255, 92), new SKColor(255, 255, 255, 48));
        using var inner = Ink.Rect(m + s * 0.06f, m + s * 0.06f, s - 2 * m - s * 0.12f, s - 2 * m - s * 0.12f, r * 0.7f);
        Ink.FillV(c, inner, new SKColor(255, 255, 255, 30), new SKColor(0, 0, 0, 18));
        Ink.Line(c, inner, new SKColor(255, 255, 255, 70), 1.5f);
        Ink.Line(c, face, new SKColor(20, 30, 20, 90), 2.5f);
    }

    private static void Highlight(SKCanvas c, float s)
    {
        float m = s * 0.05f, r = s * 0.16f;
        using var rim = Ink.Rect(m, m, s - 2 * m, s - 2 * m, r);
        // The blurred stroke comes before the fill and the crisp line, so the glow spreads around
        // the rim without softening it.
        using (var glow = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f))
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200), Style = SKPaintStyle.Stroke, StrokeWidth = 6, MaskFilter = glow })
            c.DrawPath(rim, p);
        Ink.Fill(c, rim, new SKColor(255, 255, 255, 50));
        Ink.Line(c, rim, new SKColor(255, 255, 255, 245), 3.5f);
    }

    private static void Candidate(SKCanvas c, float s)
    {
        // The picture may be larger than the 100-unit tile it marks, which leaves room for the
        // glow. The rim is placed as if such a tile sat in the middle: at s = 140, m = 20 + 5 = 25
        // and the rim is 90 wide, the same 90 as at s = 100.
        float tile = 100f, m = (s - tile) / 2 + tile * 0.05f, r = tile * 0.17f;
        using var rim = Ink.Rect(m, m, s - 2 * m, s - 2 * m, r);
        using (var glow = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f))
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 200, 40, 230), Style = SKPaintStyle.Stroke, StrokeWidth = 12, MaskFilter = glow })
            c.DrawPath(rim, p);
        Ink.FillRadial(c, rim, s / 2, s / 2, s * 0.5f, new SKColor(255, 236, 120, 40), new SKColor(255, 196, 30, 120));
        Ink.Line(c, rim, Ink.Hex(0xFFD23A), 4.5f);
        using var inner = Ink.Rect(m + 4, m + 4, s - 2 * m - 8, s - 2 * m - 8, r * 0.8f);
        Ink.Line(c, inner, new SKColor(255, 250, 210, 200), 1.6f);
    }

    private static void Field(SKCanvas c, float w, float h)
    {
        float m = 6;
        using var area = Ink.Rect(m, m, w - 2 * m, h - 2 * m, 26);
        Ink.FillV(c, area, new SKColor(120, 20, 30, 40), new SKColor(120, 20, 30, 70));
        // Round caps add half the stroke width to both ends of a dash, so the 22 on, 14 off
        // pattern appears as marks 26 long with gaps of 10.
        using (var dash = SKPathEffect.CreateDash(new[] { 22f, 14f }, 0))
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 235, 235, 130), Style = SKPaintStyle.Stroke, StrokeWidth = 4, PathEffect = dash, StrokeCap = SKStrokeCap.Round })
        {
            using var inner = Ink.Rect(m + 8, m + 8, w - 2 * m - 16, h - 2 * m - 16, 20);
            c.DrawPath(inner, p);
        }
        // Corner brackets.
        float b = 46;
        var col = Ink.Hex(0xFF5A5F);
        // One L shape serves the four corners. Each entry holds a corner point and two signs that
        // point inward, since canvas y grows downward: the bottom right corner uses -1, -1, so its
        // arms run left and up. The arms are 46 long and 10 thick.
        foreach (var (x, y, sx, sy) in new[] { (m, m, 1f, 1f), (w - m, m, -1f, 1f), (m, h - m, 1f, -1f), (w - m, h - m, -1f, -1f) })
        {
            using var br = Ink.Poly(x, y + sy * b, x, y, x + sx * b, y, x + sx * b, y + sy * 10, x + sx * 10, y + sy * 10, x + sx * 10, y + sy * b);
            using var soft = Ink.Soft(4, x, y + sy * b, x, y, x + sx * b, y, x + sx * b, y + sy * 10, x + sx * 10, y + sy * 10, x + sx * 10, y + sy * b);
            Ink.Part(c, soft, Ink.Lighter(col, 0.3f), col, Ink.Hex(0x3A0A10), 2.5f, 0);
        }
        // Hazard chevrons along the front edge, the side facing the board.
        for (int i = 0; i < 7; i++)
        {
            // Seven chevrons sit 44 apart around the middle, from -132 to +132, and each reaches
            // 16 further to either side. The row therefore needs 296 units of width. Their tips
            // point up, away from the bottom edge.
            float x = w / 2 + (i - 3) * 44;
            using var ch = Ink.Soft(2, x - 16, h - m - 26, x, h - m - 40, x + 16, h - m - 26, x + 16, h - m - 16, x, h - m - 30, x - 16, h - m - 16);
            Ink.Fill(c, ch, new SKColor(255, 90, 90, 110));
        }
    }

    /// <summary>
    /// Indexed by area - 1, in the same order as the cases in Texture and Signature, so reordering
    /// rows means reordering those too. Top and Bottom make the vertical gradient, Patch the light
    /// blotches, and Band the strip between board and field together with its pebbles.
    /// </summary>
    private static readonly (uint Top, uint Bottom, uint Patch, uint Band)[] Grounds =
    [
        (0x8CCB55, 0x5FA83C, 0x9ED866, 0xB8925A),
        (0xF3D48E, 0xE0AE62, 0xF9E3AA, 0xC99A55),
        (0xF4FAFF, 0xCFE2F0, 0xFFFFFF, 0xB6CCDD),
        (0x5E4B47, 0x3A2D2C, 0x6E5853, 0x2A201F),
        (0x9AA0A8, 0x737981, 0xA9AFB6, 0x5C6168),
    ];

    /// <summary>World y of the bitmap's top edge, so decorations can keep clear of board and field.</summary>
    private static float TopWorldY(float dh) => ArtCatalog.BackgroundCentre.Y + dh / D / 2;

    /// <summary>
    /// World x of the bitmap's left edge: the background centre minus half the picture width in
    /// world units. TopWorldY adds its half instead, because world y grows upward.
    /// </summary>
    private static float LeftWorldX(float dw) => ArtCatalog.BackgroundCentre.X - dw / D / 2;

    /// <summary>
    /// Layers go down from the broadest to the finest: gradient, soft patches, band, texture,
    /// decorations, vignette. The area must be 1 to 5.
    /// </summary>
    private static void Ground(SKCanvas c, int area, float w, float h)
    {
        var g = Grounds[area - 1];
        using (var all = Ink.Rect(0, 0, w, h, 0)) Ink.FillV(c, all, Ink.Hex(g.Top), Ink.Hex(g.Bottom));
        // A fixed seed per area gives the same picture on each call. The loops below draw from
        // this one stream in turn, so adding or removing a single draw moves everything painted
        // after it.
        var rnd = new Random(area * 1337);
        float top = TopWorldY(h), left = LeftWorldX(w);
        // World to canvas. The subtraction is reversed against X because world y grows upward
        // while canvas y grows downward, so a larger world y gives a smaller result.
        float Y(float worldY) => (top - worldY) * D;
        float X(float worldX) => (worldX - left) * D;

        // Broad soft patches break the flat colour.
        // Radial gradients rather than blurs: same soft look, a fraction of the cost on a large canvas.
        for (int i = 0; i < 26; i++)
        {
            // Even patches are light and odd ones dark, so the 26 patches split evenly and the
            // overall tone stays balanced.
            bool light = (i & 1) == 0;
            var col = light ? Ink.A(Ink.Hex(g.Patch), 0.55f) : Ink.A(Ink.Darker(Ink.Hex(g.Bottom), 0.12f), 0.45f);
            float px = (float)rnd.NextDouble() * w, py = (float)rnd.NextDouble() * h;
            float rx = 90 + (float)rnd.NextDouble() * 120, ry = 60 + (float)rnd.NextDouble() * 70;
            c.Save();
            c.Translate(px, py);
            // Squashes a circular gradient into an ellipse: rx = 150 and ry = 90 give a vertical
            // scale of 0.6. Translating first puts the patch centre at the origin, so the scale
            // changes its shape but not its place.
            c.Scale(1, ry / rx);
            // The stops keep one colour and lower only its alpha, so a patch melts into the ground
            // with no visible rim.
            Ink.Radial(c, 0, 0, rx, new[] { col, col.WithAlpha((byte)(col.Alpha / 2)), col.WithAlpha(0) }, new[] { 0f, 0.5f, 1f });
            c.Restore();
        }

        // No-man's-land between the board and the enemy field.
        float bandTop = Y(5.45f), bandBottom = Y(4.55f);
        // The band covers world y 4.55 to 5.45, and its top takes the larger value because the
        // axis is flipped. It overhangs the canvas by 20 on both sides, which cuts off part of the
        // rounded ends and makes it read as continuous.
        using (var band = Ink.Rect(-20, bandTop, w + 40, bandBottom - bandTop, 40))
        {
            Ink.FillV(c, band, Ink.A(Ink.Hex(g.Band), area == 5 ? 0.9f : 0.55f), Ink.A(Ink.Darker(Ink.Hex(g.Band), 0.15f), area == 5 ? 0.9f : 0.55f));
            // Area 5 gets a nearly opaque strip with a dashed centre line, like a road. The other
            // areas keep a fainter strip and scatter pebbles on it.
            if (area == 5)
            {
                using var dash = SKPathEffect.CreateDash(new[] { 40f, 30f }, 0);
                using var p = new SKPaint { IsAntialias = true, Color = Ink.Hex(0xF2C94C), Style = SKPaintStyle.Stroke, StrokeWidth = 7, PathEffect = dash };
                c.DrawLine(0, (bandTop + bandBottom) / 2, w, (bandTop + bandBottom) / 2, p);
            }
            else
            {
                for (int i = 0; i < 18; i++)
                {
                    // The vertical range is shortened by 10 at either edge so that pebble centres
                    // stay well inside the band.
                    float x = (float)rnd.NextDouble() * w, y = bandTop + 10 + (float)rnd.NextDouble() * (bandBottom - bandTop - 20);
                    using var pebble = Ink.Oval(x, y, 4 + (float)rnd.NextDouble() * 6, 3 + (float)rnd.NextDouble() * 4);
                    Ink.Part(c, pebble, Ink.Lighter(Ink.Hex(g.Band), 0.25f), Ink.Darker(Ink.Hex(g.Band), 0.2f), Ink.A(Ink.Darker(Ink.Hex(g.Band), 0.6f), 0.7f), 1.5f, 0);
                }
            }
        }

        // Fine texture all over.
        for (int i = 0; i < 420; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
            Texture(c, area, x, y, rnd);
        }

        // Signature decorations, kept to the margins and the band so the board reads clean.
        for (int i = 0; i < 70; i++)
        {
            // Positions are picked in world units rather than canvas units, so they can be
            // compared directly with the board and field limits below.
            float wx = left + (float)rnd.NextDouble() * (w / D);
            float wy = top - (float)rnd.NextDouble() * (h / D);
            // Tests the centre of the decoration only. The open strip between world y 4.5 and 5.3
            // passes both tests: a point at (2, 5) is off the board and off the field, so it is
            // decorated.
            bool onBoard = wx > -0.7f && wx < 4.5f && wy > -0.7f && wy < 4.5f;
            bool onField = wx > -0.9f && wx < 4.7f && wy > 5.3f && wy < 11.5f;
            // A rejected position is not retried, so 70 is an upper limit. Skipping also leaves
            // out the size draw and the draws inside Signature, so moving a limit reshuffles the
            // decorations that follow.
            if (onBoard || onField) continue;
            Signature(c, area, X(wx), Y(wy), 30 + (float)rnd.NextDouble() * 26, rnd);
        }
        // Gentle vignette toward the edges.
        using var vig = SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.55f), h * 0.65f, new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 70) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        // The first two stops are both clear, which keeps the middle untouched up to 60% of the
        // radius. With h = 1000 the centre is at y = 550, darkening starts 390 away and peaks at
        // 650, and Clamp holds that peak beyond.
        using var vp = new SKPaint { Shader = vig };
        c.DrawRect(0, 0, w, h, vp);
    }

    /// <summary>
    /// Paints one small ground mark at the given point. Mark sizes are fixed in canvas units and do
    /// not follow the picture size, so a caller that wants finer marks scales the canvas, as Icon
    /// does. The number of random draws depends on the area and on the branch taken.
    /// </summary>
    private static void Texture(SKCanvas c, int area, float x, float y, Random rnd)
    {
        switch (area)
        {
            case 1:
                {
                    var col = Ink.A(Ink.Hex(rnd.Next(2) == 0 ? 0x4E9130u : 0xA8DE70u), 0.8f);
                    Ink.Seg(c, x, y, x - 3, y - 9, col, 2.2f);
                    Ink.Seg(c, x + 3, y, x + 5, y - 8, col, 2.2f);
                    break;
                }
            case 2:
                {
                    using var arc = new SKPathBuilder();
                    arc.MoveTo(x - 16, y);
                    arc.QuadTo(x, y - 6, x + 16, y);
                    using var path = arc.Detach();
                    Ink.Line(c, path, Ink.A(Ink.Hex(rnd.Next(2) == 0 ? 0xD39A4Fu : 0xFFF0C8u), 0.6f), 2.2f);
                    break;
                }
            case 3:
                {
                    using var p = Ink.Oval(x, y, 6 + (float)rnd.NextDouble() * 8, 3 + (float)rnd.NextDouble() * 3);
                    Ink.Fill(c, p, Ink.A(Ink.Hex(rnd.Next(2) == 0 ? 0xB7D3EAu : 0xFFFFFFu), 0.7f));
                    break;
                }
            case 4:
                {
                    // About one mark in six becomes a glowing crack, roughly 70 of Ground's 420,
                    // and the rest are small ash or stone flecks.
                    if (rnd.Next(6) == 0) Crack(c, x, y, 40 + (float)rnd.NextDouble() * 50, rnd);
                    else
                    {
                        using var p = Ink.Oval(x, y, 3 + (float)rnd.NextDouble() * 5, 2 + (float)rnd.NextDouble() * 3);
                        Ink.Fill(c, p, Ink.A(Ink.Hex(rnd.Next(2) == 0 ? 0x2A201Fu : 0x7A6660u), 0.7f));
                    }
                    break;
                }
            // Serves area 5: about a third of the marks are thin, nearly level cracks that drift
            // at most 10 up or down, and the others are bits of debris.
            default:
                {
                    if (rnd.Next(3) == 0)
                    {
                        float len = 20 + (float)rnd.NextDouble() * 40;
                        Ink.Seg(c, x, y, x + len, y + (float)(rnd.NextDouble() - 0.5) * 20, Ink.A(Ink.Hex(0x50555C), 0.7f), 1.8f);
                    }
                    else
                    {
                        using var p = Ink.Rect(x, y, 4 + (float)rnd.NextDouble() * 5, 3 + (float)rnd.NextDouble() * 4, 1);
                        Ink.Fill(c, p, Ink.A(Ink.Hex(rnd.Next(2) == 0 ? 0x5E636Au : 0xC0C5CBu), 0.75f));
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// A random walk of five equal steps, so the path is len long in total, though its end may lie
    /// much nearer the start.
    /// </summary>
    private static void Crack(SKCanvas c, float x, float y, float len, Random rnd)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x, y);
        float a = (float)(rnd.NextDouble() * Math.PI * 2);
        for (int i = 0; i < 5; i++)
        {
            // Each turn is at most 0.7 radians, about 40 degrees, and adds to the current heading.
            // The crack bends instead of zigzagging back on itself at once.
            a += (float)(rnd.NextDouble() - 0.5) * 1.4f;
            x += MathF.Cos(a) * len / 5;
            y += MathF.Sin(a) * len / 5;
            b.LineTo(x, y);
        }
        using var path = b.Detach();
        using (var glow = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5))
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 110, 20, 170), Style = SKPaintStyle.Stroke, StrokeWidth = 8, MaskFilter = glow, StrokeCap = SKStrokeCap.Round })
            c.DrawPath(path, p);
        // Three lines of falling width over the glow: 5 dark, 2.6 orange, 1 yellow. Each leaves a
        // border of the one beneath, 1.2 of dark and 0.8 of orange per side, so the order must
        // stay widest first.
        Ink.Line(c, path, Ink.Hex(0x2A1A14), 5f);
        Ink.Line(c, path, Ink.Hex(0xFF8A2A), 2.6f);
        Ink.Line(c, path, Ink.Hex(0xFFE08A), 1f);
    }

    /// <summary>The one decoration that names an area: bush, cactus, pine, lava rock or rubble.</summary>
    private static void Signature(SKCanvas c, int area, float x, float y, float size, Random rnd)
    {
        // Used only where Rock is called for areas 2 and 4; the other shapes bring their own
        // outline colours.
        var outline = area == 4 ? Ink.Hex(0x140C0A) : Ink.Hex(0x2A2A22);
        float r = size / 2;
        // The shadow is painted before the shape and shifted right and down, so the decoration
        // covers most of it and appears to stand on the ground.
        using (var sh = Ink.Oval(x + r * 0.15f, y + r * 0.55f, r * 0.9f, r * 0.4f)) Ink.Shadow(c, sh, 0, 0, 4, 70);
        switch (area)
        {
            case 1:
                {
                    // A round bush with flowers.
                    for (int i = 0; i < 3; i++)
                    {
                        // Three overlapping circles 0.55 r apart, the middle one raised by a
                        // quarter of r to give a domed top. The bush ends up 2.3 r wide, a little
                        // more than the nominal size.
                        float bx = x + (i - 1) * r * 0.55f, by = y - (i == 1 ? r * 0.25f : 0);
                        using var blob = Ink.Circle(bx, by, r * 0.6f);
                        Ink.Part(c, blob, Ink.Hex(0x7DCB4A), Ink.Hex(0x3F8A2A), Ink.Hex(0x1E4A16), 2.5f, 0.4f);
                    }
                    // Picked once before the loop, so the three flowers of a bush share one
                    // colour.
                    var flower = rnd.Next(3) switch { 0 => Ink.Hex(0xFF7FA8), 1 => Ink.Hex(0xFFF27A), _ => Ink.Hex(0xFFFFFF) };
                    for (int i = 0; i < 3; i++)
                    {
                        using var f = Ink.Circle(x + (float)(rnd.NextDouble() - 0.5) * r * 1.4f, y - (float)rnd.NextDouble() * r * 0.5f, r * 0.13f);
                        Ink.Part(c, f, Ink.Lighter(flower, 0.4f), flower, Ink.Hex(0x6A3A3A), 1.2f, 0);
                    }
                    break;
                }
            case 2:
                if (rnd.Next(2) == 0)
                {
                    // A cactus from above: a ribbed round crown.
                    using var cac = Ink.Star(x, y, r * 0.62f, r * 0.5f, 8, 0);
                    // The star itself is never painted. Its corners are fed through Soft, which
                    // rounds the eight points into the ribs of the crown.
                    using var round = Ink.Soft(r * 0.2f, Pts(cac));
                    Ink.Part(c, round, Ink.Hex(0x8CC85A), Ink.Hex(0x4E8C36), Ink.Hex(0x1F3F16), 2.5f, 0.4f);
                    using var top = Ink.Circle(x, y, r * 0.14f);
                    Ink.Fill(c, top, Ink.Hex(0xFF8FB0));
                }
                else Rock(c, x, y, r, Ink.Hex(0xC49A6C), Ink.Hex(0x8A6442), outline, rnd);
                break;
            case 3:
                // Two times in three a pine, otherwise a snow-covered rock at 80% of the size.
                if (rnd.Next(3) != 0)
                {
                    // A snowy pine seen from above.
                    using var pine = Ink.Star(x, y, r * 0.95f, r * 0.55f, 7);
                    Ink.Part(c, pine, Ink.Hex(0x3E8E6A), Ink.Hex(0x22573F), Ink.Hex(0x123024), 2.5f, 0.3f);
                    using var inner = Ink.Star(x, y, r * 0.55f, r * 0.32f, 7, -70);
                    Ink.Part(c, inner, Ink.Hex(0xFFFFFF), Ink.Hex(0xD8EAF6), Ink.Hex(0x8FB2C8), 1.5f, 0);
                }
                else Rock(c, x, y, r * 0.8f, Ink.Hex(0xF8FCFF), Ink.Hex(0xAFC6D8), Ink.Hex(0x5A7388), rnd);
                break;
            case 4:
                Rock(c, x, y, r, Ink.Hex(0x4A3D3A), Ink.Hex(0x241C1B), outline, rnd);
                // Half of the lava rocks get a glowing core. It fades to zero alpha at 0.35 r,
                // well within the smallest rock radius of 0.6 r across.
                if (rnd.Next(2) == 0)
                {
                    Ink.Radial(c, x, y, r * 0.35f, new[] { Ink.Hex(0xFFE08A), Ink.Hex(0xFF7A1E), Ink.A(Ink.Hex(0xFF4A10), 0f) });
                }
                break;
            default:
                if (rnd.Next(2) == 0)
                {
                    // A stub of broken brick wall.
                    using var wall = Ink.Soft(2, x - r, y - r * 0.2f, x + r * 0.3f, y - r * 0.2f, x + r * 0.3f, y - r * 0.9f, x + r * 0.7f, y - r * 0.7f, x + r * 0.7f, y + r * 0.2f, x - r, y + r * 0.2f);
                    Ink.Part(c, wall, Ink.Hex(0xD07A55), Ink.Hex(0x9A4E34), Ink.Hex(0x3A1E14), 2.5f, 0.3f);
                    Ink.Seg(c, x - r * 0.4f, y - r * 0.2f, x - r * 0.4f, y + r * 0.2f, Ink.Hex(0x6A3422), 1.5f);
                    Ink.Seg(c, x + r * 0.5f, y - r * 0.7f, x + r * 0.5f, y + r * 0.2f, Ink.Hex(0x6A3422), 1.5f);
                }
                else
                {
                    for (int i = 0; i < 4; i++)
                    {
                        // Rubble centres stray up to 0.7 r sideways but only 0.5 r up or down,
                        // giving a low, wide heap. Bricks may overlap.
                        using var brick = Ink.RectC(x + (float)(rnd.NextDouble() - 0.5) * r * 1.4f, y + (float)(rnd.NextDouble() - 0.5) * r, r * 0.5f, r * 0.32f, 2);
                        Ink.Part(c, brick, Ink.Hex(0xB9BEC4), Ink.Hex(0x7A8087), Ink.Hex(0x33373C), 2, 0.3f);
                    }
                }
                break;
        }
    }

    private static void Rock(SKCanvas c, float x, float y, float r, SKColor light, SKColor dark, SKColor outline, Random rnd)
    {
        var xy = new float[14];
        for (int i = 0; i < 7; i++)
        {
            // Seven corners at even angles with a varying radius, so the outline is irregular but
            // cannot cross itself. For r = 20 the corners lie 12 to 18 from the centre, and
            // heights are then flattened to 80%.
            float a = i / 7f * MathF.PI * 2, rr = r * (0.6f + 0.3f * (float)rnd.NextDouble());
            xy[2 * i] = x + MathF.Cos(a) * rr;
            xy[2 * i + 1] = y + MathF.Sin(a) * rr * 0.8f;
        }
        using var rock = Ink.Soft(r * 0.2f, xy);
        Ink.Part(c, rock, light, dark, outline, 2.5f, 0.35f);
    }

    /// <summary>
    /// Flattens a path into the x, y, x, y list that Soft takes. This suits paths made of straight
    /// lines; a curve would contribute its control points as if they were corners.
    /// </summary>
    private static float[] Pts(SKPath p)
    {
        var pts = p.Points;
        var xy = new float[pts.Length * 2];
        for (int i = 0; i < pts.Length; i++) { xy[2 * i] = pts[i].X; xy[2 * i + 1] = pts[i].Y; }
        return xy;
    }

    /// <summary>
    /// Paints the round badge of an area: a miniature ground clipped to a disc, with a gloss and
    /// two rims over it.
    /// </summary>
    private static void Icon(SKCanvas c, int area, float s)
    {
        var g = Grounds[area - 1];
        float r = s / 2 - 2;
        using var disc = Ink.Circle(s / 2, s / 2, r);
        Ink.Shadow(c, disc, 0, 2, 2, 90);
        c.Save();
        // The shadow is drawn before this clip because it has to fall outside the disc. Everything
        // up to the matching Restore is cut to the circle.
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        using (var all = Ink.Rect(0, 0, s, s, 0)) Ink.FillV(c, all, Ink.Hex(g.Top), Ink.Hex(g.Bottom));
        var rnd = new Random(area * 31);
        c.Save();
        // Halves marks and decorations to suit the small picture. Coordinates must therefore run
        // to 2 s to fill it: the first decoration, at (0.62 s, 0.95 s) with size 0.95 s, lands at
        // (0.31 s, 0.475 s) and is 0.475 s across.
        c.Scale(0.5f);
        for (int i = 0; i < 40; i++) Texture(c, area, (float)rnd.NextDouble() * s * 2, (float)rnd.NextDouble() * s * 2, rnd);
        if (area == 4) Crack(c, s * 0.3f, s * 1.5f, s * 1.2f, rnd);
        Signature(c, area, s * 0.62f, s * 0.95f, s * 0.95f, rnd);
        Signature(c, area, s * 1.4f, s * 1.25f, s * 0.8f, rnd);
        // Drops only the scale. The gloss is given in full-size coordinates but still needs the
        // disc clip, which the second Restore removes.
        c.Restore();
        Ink.Gloss(c, disc, 0.45f);
        c.Restore();
        // The rims come after the clip is lifted, since a stroke centred on the disc's edge would
        // otherwise lose its outer half. They also cover the cut edge of the picture.
        Ink.Line(c, disc, Ink.Hex(0xFFFFFF), 3.5f);
        using var outer = Ink.Circle(s / 2, s / 2, r + 1.5f);
        Ink.Line(c, outer, Ink.Hex(0x1E2430), 1.8f);
    }
}
