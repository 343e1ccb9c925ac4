/*
 * Paints the battle effect pictures by name, with sizes given as shares of the picture so that
 * most shapes scale with it. Draw sends single-picture effects to their own painters and numbered
 * explosion frames to Explosion, which derives the whole state of the fireball from the frame
 * number. No state is kept between calls: frames of one explosion match because its random
 * generators restart from fixed seeds. Within each painter, glows go down first and bright cores
 * last.
 */
using System.Globalization;
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// Short, punchy battle effects: hit sparks, muzzle flash, tracer and trail, the merge burst,
/// health bars, and the six-frame explosions (the large one is kept for big aircraft).
/// </summary>
internal static class FxArt
{
    private static readonly SKColor Outline = Ink.Hex(0x3A1A0C);

    /// <summary>
    /// Exact names return from the switch, and a key that matches nothing paints nothing.
    /// </summary>
    public static void Draw(SKCanvas c, string key, float w, float h)
    {
        switch (key)
        {
            case "fx.hit": Hit(c, w); return;
            case "fx.merge": Merge(c, w); return;
            case "fx.trail": Trail(c, w, h); return;
            case "fx.bullet": Bullet(c, w, h); return;
            case "fx.muzzle": Muzzle(c, w); return;
            case "fx.hpbar.back": Bar(c, w, h, Ink.Hex(0x2A2F38), Ink.Hex(0x1A1D23), true); return;
            case "fx.hpbar.ally": Bar(c, w, h, Ink.Hex(0x8CF25A), Ink.Hex(0x3DB83A), false); return;
            case "fx.hpbar.enemy": Bar(c, w, h, Ink.Hex(0xFF7A6A), Ink.Hex(0xD8283A), false); return;
        }
        // The offsets 13 and 16 are the prefix lengths, so "fx.explosion.2" yields frame 2.
        // Explosion expects frames 0 to 5, and a suffix that is not a number throws.
        if (key.StartsWith("fx.explosion.", StringComparison.Ordinal))
            Explosion(c, w, int.Parse(key.AsSpan(13), CultureInfo.InvariantCulture), false);
        else if (key.StartsWith("fx.bigexplosion.", StringComparison.Ordinal))
            Explosion(c, w, int.Parse(key.AsSpan(16), CultureInfo.InvariantCulture), true);
    }

    private static void Hit(SKCanvas c, float s)
    {
        float m = s / 2;
        Ink.Radial(c, m, m, m * 0.95f, new[] { new SKColor(255, 250, 220, 220), new SKColor(255, 190, 60, 120), new SKColor(255, 120, 20, 0) });
        for (int i = 0; i < 8; i++)
        {
            // Odd rays are turned 12 degrees further, giving 0, 57, 90, 147 and so on. The gaps
            // alternate between 57 and 33 degrees, and together with the shorter odd rays this
            // keeps the spark from looking like a regular wheel.
            float a = (i * 45 + (i % 2) * 12) * MathF.PI / 180f;
            float r0 = m * 0.25f, r1 = m * (i % 2 == 0 ? 0.92f : 0.7f);
            Ink.Seg(c, m + MathF.Cos(a) * r0, m + MathF.Sin(a) * r0, m + MathF.Cos(a) * r1, m + MathF.Sin(a) * r1, Ink.Hex(0xFFB12E), 4.5f);
            // The pale core stops at 90% of the ray's length, leaving an orange tip.
            Ink.Seg(c, m + MathF.Cos(a) * r0, m + MathF.Sin(a) * r0, m + MathF.Cos(a) * r1 * 0.9f, m + MathF.Sin(a) * r1 * 0.9f, Ink.Hex(0xFFF6C8), 2f);
        }
        using var star = Ink.Star(m, m, m * 0.55f, m * 0.22f, 4, -45);
        Ink.Part(c, star, Ink.Hex(0xFFFFFF), Ink.Hex(0xFFE066), Ink.Hex(0xE07A10), 2f, 0);
    }

    private static void Muzzle(SKCanvas c, float s)
    {
        float m = s / 2;
        Ink.Radial(c, m, m, m, new[] { new SKColor(255, 245, 200, 200), new SKColor(255, 160, 40, 90), new SKColor(255, 120, 20, 0) });
        // The outline starts at the tip near the top edge and runs down the right side and back up
        // the left. The sides mirror each other around x = m, so a change to one point needs the
        // same change to its partner.
        using var flame = Ink.Soft(2, m, s * 0.02f, m + m * 0.28f, m - m * 0.2f, m + m * 0.85f, m - m * 0.3f, m + m * 0.35f, m + m * 0.15f, m + m * 0.3f, m + m * 0.6f, m, m + m * 0.3f, m - m * 0.3f, m + m * 0.6f, m - m * 0.35f, m + m * 0.15f, m - m * 0.85f, m - m * 0.3f, m - m * 0.28f, m - m * 0.2f);
        Ink.Part(c, flame, Ink.Hex(0xFFF3A0), Ink.Hex(0xFF9A2A), Ink.Hex(0xC8501A), 2f, 0);
        using var core = Ink.Oval(m, m - m * 0.1f, m * 0.22f, m * 0.38f);
        Ink.Fill(c, core, Ink.Hex(0xFFFFFF));
    }

    private static void Bullet(SKCanvas c, float w, float h)
    {
        using var glow = Ink.Oval(w / 2, h / 2, w * 0.48f, h * 0.48f);
        Ink.Glow(c, glow, new SKColor(255, 200, 60, 150), w * 0.15f);
        // The corner radius is half the body's width, which turns the rectangle into a capsule.
        using var body = Ink.Rect(w * 0.3f, h * 0.12f, w * 0.4f, h * 0.76f, w * 0.2f);
        Ink.FillV(c, body, Ink.Hex(0xFFFFFF), Ink.Hex(0xFFC23A));
        Ink.Line(c, body, Ink.Hex(0xE0701A), 1.2f);
    }

    private static void Trail(SKCanvas c, float w, float h)
    {
        // The head is at the top: bright and full; the tail at the bottom fades out.
        using var taper = Ink.Poly(w * 0.1f, h * 0.03f, w * 0.9f, h * 0.03f, w * 0.55f, h, w * 0.45f, h);
        // The gradient spans the full height and reaches zero alpha exactly where the taper ends,
        // so the tail has no visible cut.
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            new[] { new SKColor(255, 250, 220, 255), new SKColor(255, 190, 60, 200), new SKColor(255, 120, 30, 0) }, new[] { 0f, 0.3f, 1f }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = sh };
        c.DrawPath(taper, p);
        using var core = Ink.Poly(w * 0.35f, h * 0.03f, w * 0.65f, h * 0.03f, w * 0.5f, h * 0.6f);
        // The white core has its own shorter gradient, which ends at 0.6 h together with the
        // triangle's point.
        using var sh2 = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.6f), new[] { SKColors.White, new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp);
        using var p2 = new SKPaint { IsAntialias = true, Shader = sh2 };
        c.DrawPath(core, p2);
    }

    private static void Bar(SKCanvas c, float w, float h, SKColor top, SKColor bottom, bool back)
    {
        // The fill is inset further than the back. At equal picture size the back's outline covers
        // 0.4 to 2.6 from the edge and the fill starts at 3.2, so a thin line of the back stays
        // visible between them.
        float m = back ? 1.5f : 3.2f;
        using var bar = Ink.Rect(m, m, w - 2 * m, h - 2 * m, (h - 2 * m) / 2);
        Ink.FillV(c, bar, top, bottom);
        if (back) Ink.Line(c, bar, Ink.Hex(0x0C0E12), 2.2f);
        else
        {
            // The shine's radius is half its own height (0.19 against 0.38 of the bar), so it has
            // round ends like the bar itself.
            using var shine = Ink.Rect(m + 2, m + 1, w - 2 * m - 4, (h - 2 * m) * 0.38f, (h - 2 * m) * 0.19f);
            Ink.Fill(c, shine, new SKColor(255, 255, 255, 110));
        }
    }

    private static void Merge(SKCanvas c, float s)
    {
        float m = s / 2;
        Ink.Radial(c, m, m, m * 0.9f, new[] { new SKColor(255, 255, 230, 150), new SKColor(255, 220, 90, 60), new SKColor(255, 200, 60, 0) });
        using var ring = Ink.Circle(m, m, m * 0.62f);
        using (var glow = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6))
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 210, 60, 200), Style = SKPaintStyle.Stroke, StrokeWidth = 14, MaskFilter = glow })
            c.DrawPath(ring, p);
        Ink.Line(c, ring, Ink.Hex(0xFFF6C0), 6f);
        using var ring2 = Ink.Circle(m, m, m * 0.45f);
        Ink.Line(c, ring2, new SKColor(255, 255, 255, 140), 2.5f);
        for (int i = 0; i < 8; i++)
        {
            // Subtracting 90 degrees puts the first star at the top. Even stars are larger and sit
            // further out, so the ones at the top, bottom, left and right stand out.
            float a = (i * 45 - 90) * MathF.PI / 180f;
            float rr = m * (i % 2 == 0 ? 0.8f : 0.7f);
            float size = i % 2 == 0 ? m * 0.14f : m * 0.09f;
            using var star = Ink.Star(m + MathF.Cos(a) * rr, m + MathF.Sin(a) * rr, size, size * 0.45f, 5, -90 + i * 9);
            Ink.Part(c, star, Ink.Hex(0xFFF7B0), Ink.Hex(0xFFB81E), Ink.Hex(0x8A4A06), 2.4f, 0);
        }
        for (int i = 0; i < 12; i++)
        {
            // Twelve tiny sparkles, turned 15 degrees off the axes, lie at 0.55 m, between the two
            // rings at 0.45 and 0.62.
            float a = (i * 30 + 15) * MathF.PI / 180f;
            float rr = m * 0.55f;
            using var dot = Ink.Star(m + MathF.Cos(a) * rr, m + MathF.Sin(a) * rr, m * 0.04f, m * 0.012f, 4, 0);
            Ink.Fill(c, dot, SKColors.White);
        }
    }

    /// <summary>One frame of a fireball turning into smoke: flash, fireball, burning cloud, smoke, fading puffs.</summary>
    private static void Explosion(SKCanvas c, float s, int frame, bool big)
    {
        float m = s / 2;
        // Progress from 0 at the first frame to 1 at frame 5. The float divisor matters, as an
        // integer one would give 0 until the last frame.
        float t = frame / 5f;
        // Drives the sparks and embers only; the puffs have a generator of their own, so changing
        // one group leaves the other in place.
        var rnd = new Random(big ? 99 : 42);
        int puffs = big ? 14 : 9;
        // The square root makes the cloud swell fast and then settle: 0.45 at frame 0, about 0.70
        // at frame 1 and 1 at frame 5.
        float grow = 0.45f + 0.55f * MathF.Sqrt(t);
        float fade = frame >= 4 ? (frame == 4 ? 0.8f : 0.45f) : 1f;

        if (frame <= 1)
            Ink.Radial(c, m, m, m * (frame == 0 ? 0.7f : 0.95f), new[] { new SKColor(255, 255, 230, 230), new SKColor(255, 200, 80, 120), new SKColor(255, 140, 30, 0) });
        // Frames 1 to 3 give radii of 0.66, 0.82 and 0.98 m, alphas of 145, 90 and 35, and widths
        // of 8, 6 and 4. The limit is needed: frame 4 would make the alpha -20, which a byte
        // cannot hold.
        if (big && frame is >= 1 and <= 3)
        {
            // Shock ring racing out.
            using var ring = Ink.Circle(m, m, m * (0.5f + 0.16f * frame));
            Ink.Line(c, ring, new SKColor(255, 240, 200, (byte)(200 - frame * 55)), 10 - frame * 2);
        }

        // Smoke puffs behind, fire puffs in front.
        for (int pass = 0; pass < 2; pass++)
        {
            // Restarting the generator in each pass and frame keeps every puff in its place
            // throughout the animation. Smoke takes three numbers per puff and fire four, so the
            // two layouts agree only on the first puff. An extra draw in either pass rearranges
            // that layer.
            var r2 = new Random(big ? 7 : 3);
            for (int i = 0; i < puffs; i++)
            {
                float a = (float)(r2.NextDouble() * Math.PI * 2);
                float d = (float)r2.NextDouble() * m * 0.42f * grow;
                float pr = m * (0.2f + 0.14f * (float)r2.NextDouble()) * grow;
                // The last term lifts the whole cloud as it ages, by up to 12% of m.
                float px = m + MathF.Cos(a) * d, py = m + MathF.Sin(a) * d - t * m * 0.12f;
                bool smoke = pass == 0;
                if (smoke)
                {
                    // The skip comes after the three draws, and the first frame shows no smoke,
                    // only flash, fire and sparks.
                    if (frame == 0) continue;
                    float sp = pr * (1.05f + 0.25f * t);
                    // Runs from 70 to 110, so the offsets below, from -36 to +30, stay within a
                    // byte.
                    byte g = (byte)(70 + 40 * t);
                    using var puff = Ink.Circle(px, py, sp);
                    Ink.FillRadial(c, puff, px - sp * 0.3f, py - sp * 0.3f, sp * 1.3f, Ink.A(new SKColor((byte)(g + 30), (byte)(g + 26), (byte)(g + 24)), fade * 0.95f), Ink.A(new SKColor((byte)(g - 30), (byte)(g - 34), (byte)(g - 36)), fade * 0.95f));
                    Ink.Line(c, puff, Ink.A(Ink.Hex(0x1E1A18), fade * 0.5f), 2f);
                }
                else
                {
                    // Heat of this puff, less a random part of up to 0.3 so that puffs die at
                    // different times. Frame 2 gives 0.35 to 0.65, frame 3 gives 0.05 to 0.35, at
                    // frame 4 few puffs pass the cutoff below, and at frame 5 none do. Heat also
                    // sets the radius and both colours.
                    float fire = Math.Clamp(1.25f - t * 1.5f - (float)r2.NextDouble() * 0.3f, 0, 1);
                    if (fire <= 0.02f) continue;
                    float fr = pr * (0.55f + 0.45f * fire);
                    var hot = frame == 0 ? Ink.Hex(0xFFFFFF) : Ink.Mix(Ink.Hex(0xFF8A1E), Ink.Hex(0xFFF3A0), fire);
                    var edge = Ink.Mix(Ink.Hex(0xC8341A), Ink.Hex(0xFFA62E), fire);
                    using var puff = Ink.Circle(px, py, fr);
                    Ink.FillRadial(c, puff, px - fr * 0.25f, py - fr * 0.3f, fr * 1.2f, hot, edge);
                    Ink.Line(c, puff, Ink.A(Outline, 0.35f + 0.3f * fire), 1.8f);
                }
            }
        }
        if (frame <= 2)
        {
            for (int i = 0; i < (big ? 14 : 8); i++)
            {
                // The seed is the same for each frame, so a spark keeps its direction over frames
                // 0 to 2 while both its ends move outward and its alpha falls from 1 to 0.6.
                float a = (float)(rnd.NextDouble() * Math.PI * 2);
                float r0 = m * (0.35f + 0.2f * t), r1 = m * (0.6f + 0.3f * t + 0.1f * (float)rnd.NextDouble());
                Ink.Seg(c, m + MathF.Cos(a) * r0, m + MathF.Sin(a) * r0, m + MathF.Cos(a) * r1, m + MathF.Sin(a) * r1, Ink.A(Ink.Hex(0xFFD25A), 1 - t), big ? 5 : 3.5f);
            }
        }
        if (frame >= 3)
        {
            // Embers drifting in the smoke.
            for (int i = 0; i < (big ? 10 : 6); i++)
            {
                // Sparks are not drawn in these frames, so the embers start from the generator's
                // first number each time. They hold their positions through frames 3 to 5 and only
                // dim with fade.
                float x = m + (float)(rnd.NextDouble() - 0.5) * m * 1.1f, y = m + (float)(rnd.NextDouble() - 0.5) * m * 1.1f;
                using var e = Ink.Circle(x, y, big ? 3.5f : 2.2f);
                Ink.Fill(c, e, Ink.A(Ink.Hex(0xFFB040), fade));
            }
        }
    }
}
