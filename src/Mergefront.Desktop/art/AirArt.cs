/*
 * Draws aircraft as vector shapes on a Skia canvas whose origin is the rotor mast, with y growing
 * downwards, so the nose lies at negative y. Body picks Heli or Jet by level and paints everything
 * except the main rotor, which Top paints separately through Rotor. No state is kept between
 * calls; sizes, part counts and colours follow from the level, the palette and the angular flag.
 * Within each method the order of drawing is the stacking order, so parts drawn early are partly
 * covered by later ones.
 */
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// Air units seen from above, nose up, centred on the rotor mast. Levels 1..5 are small helicopters
/// (box 100); big levels 6 and 7 are heavy gunships and 8..10 jets (box 200). The enemy's aircraft
/// are narrow and angular with tandem cockpits and forward-swept wings.
/// </summary>
internal static class AirArt
{
    /// <summary>
    /// Outline width in canvas units. It is not multiplied by k, so small and big units get the
    /// same line weight.
    /// </summary>
    private const float W = 3f;

    /// <summary>
    /// Decides both the drawing used by Body and whether Top draws anything, so the two stay in
    /// step.
    /// </summary>
    public static bool IsJet(int level) => level >= 8;

    /// <summary>
    /// Leaves out the main rotor; a complete helicopter needs Top drawn over it at the same origin.
    /// </summary>
    public static void Body(SKCanvas c, int level, UnitPalette pal, bool angular)
    {
        if (IsJet(level)) Jet(c, level, pal, angular);
        else Heli(c, level, pal, angular);
    }

    /// <summary>
    /// Draws nothing for jets, so callers can ask for a top at any level.
    /// </summary>
    public static void Top(SKCanvas c, int level, UnitPalette pal, bool angular)
    {
        if (IsJet(level)) return;
        bool big = level > 5;
        // Position within the group of five: level 5 gives 5, while level 6 starts again at 1.
        int t = (level - 1) % 5 + 1;
        float s = big ? 200f : 100f;
        float k = s / 100f;
        // The radius stays inside half the box. Small units go from 37 at level 1 to 47 at level
        // 5, against a half box of 50; levels 6 and 7 get 92 and 96, against 100.
        float radius = big ? s * (0.46f + 0.02f * (t - 1)) : s * (0.37f + 0.025f * (t - 1));
        // Level 6 has 6 blades and level 7 has 7; small units have 2, 3, 3, 4 and 5.
        int blades = big ? 5 + t : t switch { 1 => 2, 2 => 3, 3 => 3, 4 => 4, _ => 5 };
        Rotor(c, radius, blades, k, pal, UnitPalette.Accent(big ? t : t), angular);
    }

    /// <summary>A spinning rotor: a translucent disc with blurred blade sweeps and a solid hub.</summary>
    public static void Rotor(SKCanvas c, float radius, int blades, float k, UnitPalette pal, SKColor accent, bool angular)
    {
        var dark = pal.IsWreck ? Ink.Hex(0x1A1A1A) : Ink.Hex(0x202428);
        Ink.Radial(c, 0, 0, radius, new[] { Ink.A(dark, 0.04f), Ink.A(dark, 0.12f), Ink.A(dark, 0.03f) }, new[] { 0f, 0.85f, 1f });
        // Pulled in by 1.5k so that the 2.2k wide stroke, half of it outside the path, still ends
        // within the radius.
        using var rim = Ink.Circle(0, 0, radius - 1.5f * k);
        Ink.Line(c, rim, Ink.A(accent, 0.55f), 2.2f * k);
        using var rimInner = Ink.Circle(0, 0, radius * 0.82f);
        Ink.Line(c, rimInner, Ink.A(SKColors.White, 0.18f), 1.2f * k);
        for (int i = 0; i < blades; i++)
        {
            float a0 = 360f / blades * i;
            // The blade's trailing smear fades to nothing across a third of the turn.
            var cols = new[] { Ink.A(dark, 0f), Ink.A(dark, 0f), Ink.A(dark, 0.38f), Ink.A(dark, 0f) };
            // The gradient is clear up to 50 degrees before the full turn, darkens to its peak at
            // 0.999 and drops back to clear at 1, which gives a sharp leading edge. With 7 blades
            // the spacing is about 51.4 degrees, so the smears do not overlap.
            var pos = new[] { 0f, 0.999f - 50f / 360f, 0.999f, 1f };
            // The rotation moves the sharp edge to this blade's angle. With 4 blades the second
            // has a0 = 90, and its smear runs from about 40 to 90 degrees.
            using var sh = SKShader.CreateSweepGradient(new SKPoint(0, 0), cols, pos, SKMatrix.CreateRotationDegrees(a0));
            using var p = new SKPaint { IsAntialias = true, Shader = sh };
            // Fills a whole disc for each blade, but only the 50 degree smear has any colour.
            c.DrawCircle(0, 0, radius - 1 * k, p);
            float ar = a0 * MathF.PI / 180f;
            Ink.Seg(c, MathF.Cos(ar) * radius * 0.2f, MathF.Sin(ar) * radius * 0.2f, MathF.Cos(ar) * (radius - 2 * k), MathF.Sin(ar) * (radius - 2 * k), Ink.A(dark, 0.35f), 2.2f * k);
        }
        using var hub = angular ? Ink.Ngon(0, 0, 7 * k, 6) : Ink.Circle(0, 0, 6.5f * k);
        Ink.Part(c, hub, pal.SecondLight, pal.SecondDark, pal.Outline, W * 0.8f, 0.4f);
        using var cap = Ink.Circle(0, 0, 2.6f * k);
        Ink.Fill(c, cap, accent);
        // A second loop, because the blade roots must lie over the hub, which itself covers the
        // inner ends of the sweeps.
        for (int i = 0; i < blades; i++)
        {
            float ar = 360f / blades * i * MathF.PI / 180f;
            // The wide dark stroke goes first and the narrow light one on top, leaving an edge of
            // 0.9k on either side.
            Ink.Seg(c, MathF.Cos(ar) * 6 * k, MathF.Sin(ar) * 6 * k, MathF.Cos(ar) * 13 * k, MathF.Sin(ar) * 13 * k, pal.Outline, 3.6f * k);
            Ink.Seg(c, MathF.Cos(ar) * 6 * k, MathF.Sin(ar) * 6 * k, MathF.Cos(ar) * 12.5f * k, MathF.Sin(ar) * 12.5f * k, pal.SecondLight, 1.8f * k);
        }
    }

    private static void Heli(SKCanvas c, int level, UnitPalette pal, bool angular)
    {
        bool big = level > 5;
        int t = (level - 1) % 5 + 1;
        float s = big ? 200f : 100f;
        float k = s / 100f;
        // Equipment rank that goes on rising across the box sizes: 1 to 5 for small units, 6 and 7
        // for big ones. The thresholds below use it, whereas t restarts at 1 and picks the accent
        // colour.
        int power = big ? t + 5 : t;
        float u = big ? 4 + t : t - 1;
        // Fuselage width: 20 at level 1, 28 at level 5, then 32 and 38 in the bigger box. The
        // length on the next line runs 44 to 56, then 98 and 104.
        float fw = s * (big ? 0.13f + 0.03f * t : 0.20f + 0.02f * u);
        float fl = s * (big ? 0.46f + 0.03f * t : 0.44f + 0.03f * u);
        float cy = -s * 0.04f;
        // With s = 100 and level 1, cy is -4 and fl is 44, so the nose is at -26.
        float nose = cy - fl / 2;
        var accent = UnitPalette.Accent(t);
        var accentLight = UnitPalette.AccentLight(t);

        // Tail boom, stabiliser and tail rotor.
        float tailEnd = s * 0.45f;
        // Starts inside the fuselage outline, so the fuselage drawn later hides the joint.
        float boomTop = cy + fl * 0.25f;
        using (var boom = Ink.Soft(2 * k, -fw * 0.22f, boomTop, fw * 0.22f, boomTop, fw * 0.1f, tailEnd, -fw * 0.1f, tailEnd))
        {
            Ink.Raised(c, boom, 2.5f * k, pal.MainLight, pal.Main, pal.MainDark, pal.Outline, W, 0.3f);
            c.Save();
            c.ClipPath(boom, SKClipOperation.Intersect, true);
            // Integer division adds a band at every second step: small levels 1 to 5 get 1, 1, 2,
            // 2 and 3 bands, and both big levels get 2.
            int bands = Math.Min(3, (t + 1) / 2 + (big ? 1 : 0));
            for (int i = 0; i < bands; i++)
            {
                // Wider than the boom on purpose; the clip trims each band to the boom's tapering
                // sides.
                using var b = Ink.RectC(0, tailEnd - s * 0.12f - i * 5 * k, fw, 2.8f * k, 0);
                Ink.Fill(c, b, accent);
            }
            c.Restore();
            // The bands reach the clip edge and cover part of the outline there, so it is stroked
            // once more after the clip is lifted.
            Ink.Line(c, boom, pal.Outline, W);
        }
        float stabY = tailEnd - s * 0.07f;
        using (var stab = angular
            ? Ink.Soft(1.5f * k, -s * 0.13f, stabY + 3 * k, -s * 0.02f, stabY - 4 * k, s * 0.02f, stabY - 4 * k, s * 0.13f, stabY + 3 * k, s * 0.13f, stabY + 7 * k, -s * 0.13f, stabY + 7 * k)
            : Ink.RectC(0, stabY, s * 0.24f, 6.5f * k, 3 * k))
            Ink.Raised(c, stab, 2 * k, pal.SecondLight, pal.Second, pal.SecondDark, pal.Outline, W * 0.8f, 0.35f);
        {
            // The tail rotor sits only on the right, so a helicopter is not symmetric about its
            // long axis.
            float tx = fw * 0.16f + 4 * k, ty = tailEnd - 3 * k;
            Ink.Radial(c, tx, ty, 8 * k, new[] { Ink.A(Ink.Hex(0x222222), 0.05f), Ink.A(Ink.Hex(0x222222), 0.4f), Ink.A(Ink.Hex(0x222222), 0f) }, new[] { 0f, 0.8f, 1f });
            Ink.Seg(c, tx, ty - 7.5f * k, tx, ty + 7.5f * k, Ink.A(pal.Outline, 0.6f), 1.6f * k);
        }

        // Skids for the light helicopters, stub wings with pods for the armed ones.
        bool wings = angular ? power >= 2 : power >= 3;
        // Angular helicopters carry wings from level 2, the others from level 3; lower levels get
        // skids.
        if (!wings)
        {
            // Steps from -1 straight to 1, so the body runs once for each side and multiplying x
            // by side mirrors it.
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (fw / 2 + 4 * k);
                Ink.Seg(c, x - side * 3 * k, cy - fl * 0.15f, x, cy - fl * 0.15f, pal.Outline, 2.6f * k);
                Ink.Seg(c, x - side * 3 * k, cy + fl * 0.2f, x, cy + fl * 0.2f, pal.Outline, 2.6f * k);
                using var skid = Ink.RectC(x, cy, 3.8f * k, fl * 0.72f, 1.9f * k);
                Ink.Part(c, skid, pal.Metal, Ink.Darker(pal.Metal, 0.4f), pal.Outline, W * 0.7f, 0);
            }
        }
        else
        {
            // Full width from tip to tip, unlike the half span in Jet. Level 4 gives 26 + 18 + 8 =
            // 52, and level 7 gives 38 + 92 = 130.
            float span = fw + s * (big ? 0.30f + 0.08f * t : 0.18f + 0.04f * (power - 2));
            float wy = cy + fl * 0.08f;
            using var wing = angular
                ? Ink.Soft(2 * k, -span / 2, wy - 2 * k, -fw * 0.3f, wy - 6 * k, fw * 0.3f, wy - 6 * k, span / 2, wy - 2 * k, span / 2, wy + 5 * k, -span / 2, wy + 5 * k)
                : Ink.RectC(0, wy, span, 9 * k, 4 * k);
            Ink.Raised(c, wing, 2.5f * k, pal.SecondLight, pal.Second, pal.SecondDark, pal.Outline, W, 0.35f);
            // Count for each side: 1 at ranks 2 and 3, 2 at ranks 4 to 6, and 3 at rank 7.
            int pods = big ? 1 + t : power >= 4 ? 2 : 1;
            for (int side = -1; side <= 1; side += 2)
            {
                for (int i = 0; i < pods; i++)
                {
                    // Counts inwards from the wing tip. At level 4 the centres are 22 and 13 from
                    // the middle; the 9k step leaves 2k between pods 7k wide, and the fuselage
                    // later covers part of the inner one.
                    float px = side * (span / 2 - 4 * k - i * 9 * k);
                    // From rank 5 the innermost store is a missile and the ones outside it stay
                    // pods.
                    bool missile = power >= 5 && i == pods - 1 && pods > 1;
                    if (missile)
                    {
                        using var m = Ink.Soft(1 * k, px - 2.5f * k, wy - 12 * k, px, wy - 17 * k, px + 2.5f * k, wy - 12 * k, px + 2.5f * k, wy + 10 * k, px - 2.5f * k, wy + 10 * k);
                        Ink.Part(c, m, Ink.Hex(0xFFFFFF), Ink.Hex(0xC9CED6), pal.Outline, W * 0.6f, 0);
                        using var tip = Ink.RectC(px, wy - 12 * k, 5 * k, 3 * k, 0);
                        Ink.Fill(c, tip, accent);
                    }
                    else
                    {
                        using var pod = Ink.RectC(px, wy, 7 * k, 22 * k, 3.5f * k);
                        Ink.Raised(c, pod, 2 * k, pal.MainLight, pal.MainDark, Ink.Darker(pal.MainDark, 0.3f), pal.Outline, W * 0.8f, 0.35f);
                        using var face = Ink.Circle(px, wy - 9 * k, 2.6f * k);
                        Ink.Fill(c, face, Ink.Hex(0x2A2A2A));
                        using var ring = Ink.Circle(px, wy - 9 * k, 1.2f * k);
                        Ink.Fill(c, ring, accent);
                    }
                }
            }
        }

        // Fuselage.
        using var body = angular
            ? Ink.Soft(4 * k, 0, nose - 2 * k, fw * 0.38f, nose + fl * 0.12f, fw * 0.5f, cy + fl * 0.05f, fw * 0.42f, cy + fl * 0.4f, -fw * 0.42f, cy + fl * 0.4f, -fw * 0.5f, cy + fl * 0.05f, -fw * 0.38f, nose + fl * 0.12f)
            : Ink.Oval(0, cy, fw / 2, fl / 2);
        // Painted after the boom and wings so that it hides their inner ends; glass, gun and
        // emblem follow on top.
        Ink.Raised(c, body, 4 * k, pal.MainLight, pal.Main, pal.MainDark, pal.Outline, W, 0.45f);

        // Engine covers beside the mast on big gunships.
        if (big)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Reaches from 0.25 to 0.59 of the fuselage width, so the covers bulge past its
                // edge at 0.5.
                using var eng = Ink.RectC(side * fw * 0.42f, cy + fl * 0.12f, fw * 0.34f, fl * 0.36f, fw * 0.15f);
                Ink.Raised(c, eng, 2 * k, pal.SecondLight, pal.Second, pal.SecondDark, pal.Outline, W * 0.8f, 0.4f);
                using var exh = Ink.Circle(side * fw * 0.42f, cy + fl * 0.28f, fw * 0.09f);
                Ink.Fill(c, exh, Ink.Hex(0x2B2B2B));
            }
        }

        // Cockpit glass: a bubble for the player, a tandem pair for the enemy.
        if (angular)
        {
            using var g1 = Ink.Soft(2 * k, 0, nose + 3 * k, fw * 0.22f, nose + fl * 0.12f, fw * 0.2f, nose + fl * 0.24f, -fw * 0.2f, nose + fl * 0.24f, -fw * 0.22f, nose + fl * 0.12f);
            Ink.Part(c, g1, pal.GlassLight, pal.Glass, pal.Outline, W * 0.7f, 0.5f);
            using var g2 = Ink.RectC(0, nose + fl * 0.32f, fw * 0.44f, fl * 0.1f, 2 * k);
            Ink.Part(c, g2, pal.GlassLight, pal.Glass, pal.Outline, W * 0.7f, 0.5f);
        }
        else
        {
            using var g = Ink.Oval(0, nose + fl * 0.2f, fw * 0.36f, fl * 0.17f);
            Ink.Part(c, g, pal.GlassLight, pal.Glass, pal.Outline, W * 0.7f, 0.5f);
            using var glint = Ink.Oval(-fw * 0.12f, nose + fl * 0.15f, fw * 0.08f, fl * 0.05f);
            Ink.Fill(c, glint, Ink.A(SKColors.White, 0.8f));
        }

        // Nose gun from level 2.
        if (power >= 2)
        {
            // Runs from 7k ahead of the nose to 2k behind it, so the barrel stays attached to the
            // fuselage.
            using var gun = Ink.Rect(-1.6f * k, nose - 7 * k, 3.2f * k, 9 * k, 1.4f * k);
            Ink.Part(c, gun, Ink.Lighter(pal.Metal, 0.3f), Ink.Darker(pal.Metal, 0.4f), pal.Outline, W * 0.5f, 0);
        }

        // Emblem on the rear fuselage.
        using (var em = angular ? Ink.Ngon(0, cy + fl * 0.3f, 4.5f * k, 4, 0) : Ink.Star(0, cy + fl * 0.3f, 5.5f * k, 2.3f * k, 5))
            Ink.Part(c, em, accentLight, accent, pal.Outline, W * 0.5f, 0);

        // Rotor mast.
        using var mast = Ink.Circle(0, 0, 5 * k);
        Ink.Part(c, mast, pal.Metal, Ink.Darker(pal.Metal, 0.5f), pal.Outline, W * 0.7f, 0);
    }

    private static void Jet(SKCanvas c, int level, UnitPalette pal, bool angular)
    {
        // Levels 8, 9 and 10 give 3, 4 and 5, carrying on the accent colours from levels 6 and 7.
        int t = level - 5;
        float s = 200f;
        float k = 2f;
        var accent = UnitPalette.Accent(t);
        var accentLight = UnitPalette.AccentLight(t);
        // Turns a fraction of the box into canvas units: f(0.47f) is 94, just inside the half box
        // of 100. Lengths written with k are fixed details such as corner radii.
        float f(float v) => v * s;

        // Complete in itself and returns early; the code after this block draws only the fighters.
        if (t == 5)
        {
            // The flying-wing bomber: a wide chevron with four engines.
            using var wing = angular
                ? Ink.Soft(4 * k, 0, f(-0.42f), f(0.47f), f(0.16f), f(0.44f), f(0.26f), f(0.22f), f(0.22f), f(0.12f), f(0.34f), 0, f(0.26f), f(-0.12f), f(0.34f), f(-0.22f), f(0.22f), f(-0.44f), f(0.26f), f(-0.47f), f(0.16f))
                : Ink.Soft(8 * k, 0, f(-0.40f), f(0.47f), f(0.12f), f(0.45f), f(0.24f), f(0.26f), f(0.2f), f(0.14f), f(0.30f), 0, f(0.24f), f(-0.14f), f(0.30f), f(-0.26f), f(0.2f), f(-0.45f), f(0.24f), f(-0.47f), f(0.12f));
            Ink.Raised(c, wing, 5 * k, pal.MainLight, pal.Main, pal.MainDark, pal.Outline, W, 0.45f);
            c.Save();
            c.ClipPath(wing, SKClipOperation.Intersect, true);
            for (int side = -1; side <= 1; side += 2)
            {
                using var stripe = Ink.Poly(side * f(0.30f), f(0.02f), side * f(0.44f), f(0.12f), side * f(0.44f), f(0.17f), side * f(0.30f), f(0.07f));
                Ink.Fill(c, stripe, accent);
            }
            c.Restore();
            Ink.Line(c, wing, pal.Outline, W);
            using var spine = Ink.Soft(4 * k, 0, f(-0.36f), f(0.07f), f(-0.2f), f(0.08f), f(0.18f), f(-0.08f), f(0.18f), f(-0.07f), f(-0.2f));
            Ink.Part(c, spine, pal.SecondLight, pal.Second, pal.Outline, W, 0.4f);
            for (int i = 0; i < 4; i++)
            {
                // Centres at -42, -14, 14 and 42, evenly spaced about the middle.
                float x = f(-0.21f + i * 0.14f);
                using var eng = Ink.RectC(x, f(0.18f), f(0.07f), f(0.1f), 4 * k);
                Ink.Part(c, eng, pal.Metal, Ink.Darker(pal.Metal, 0.4f), pal.Outline, W * 0.8f, 0);
                // Drawn after the engine and centred just behind its rear edge at f(0.23f), so the
                // glow spills over the nozzle.
                Ink.Radial(c, x, f(0.235f), f(0.03f), new[] { Ink.Hex(0xFFFFFF), accentLight, Ink.A(accent, 0f) });
            }
            using var glass = Ink.Soft(3 * k, 0, f(-0.32f), f(0.035f), f(-0.25f), f(0.03f), f(-0.17f), f(-0.03f), f(-0.17f), f(-0.035f), f(-0.25f));
            Ink.Part(c, glass, pal.GlassLight, pal.Glass, pal.Outline, W * 0.7f, 0.5f);
            using var star = Ink.Star(0, f(0.04f), f(0.05f), f(0.02f), 5);
            Ink.Part(c, star, accentLight, accent, pal.Outline, W * 0.5f, 0);
            return;
        }

        // Half span, measured from the middle to one tip: 80 units at level 8 and 92 at level 9.
        // bodyW below is the full fuselage width, 22 and 30.
        float span = t == 3 ? 0.40f : 0.46f;
        float bodyW = t == 3 ? 0.11f : 0.15f;

        // Wings: swept back for the player, swept forward with canards for the enemy.
        using var wings = angular
            ? Ink.Soft(3 * k, f(-bodyW * 0.4f), f(0.08f), f(-span), f(-0.04f), f(-span), f(0.06f), f(-bodyW * 0.4f), f(0.24f), f(bodyW * 0.4f), f(0.24f), f(span), f(0.06f), f(span), f(-0.04f), f(bodyW * 0.4f), f(0.08f))
            : Ink.Soft(4 * k, f(-bodyW * 0.4f), f(-0.10f), f(-span), f(0.16f), f(-span), f(0.23f), f(-bodyW * 0.4f), f(0.2f), f(bodyW * 0.4f), f(0.2f), f(span), f(0.23f), f(span), f(0.16f), f(bodyW * 0.4f), f(-0.10f));
        Ink.Raised(c, wings, 4 * k, pal.MainLight, pal.Main, pal.MainDark, pal.Outline, W, 0.4f);
        c.Save();
        c.ClipPath(wings, SKClipOperation.Intersect, true);
        for (int side = -1; side <= 1; side += 2)
        {
            // Covers the outer 0.06 of the wing and is tall enough for either sweep; the clip cuts
            // it to the wing shape.
            using var tipBand = Ink.RectC(side * f(span - 0.03f), f(0.1f), f(0.06f), f(0.4f), 0);
            Ink.Fill(c, tipBand, accent);
        }
        c.Restore();
        // Stroked again for the same reason as the tail boom in Heli: the tip bands cover part of
        // the outline.
        Ink.Line(c, wings, pal.Outline, W);

        // Underwing stores.
        int stores = t == 3 ? 1 : 2;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < stores; i++)
            {
                float x = side * f(0.16f + i * 0.1f);
                // On swept-back wings the second store sits 7 units further aft, following the
                // sweep; on angular wings both are level.
                float y = angular ? f(0.05f + i * 0.0f) : f(0.06f + i * 0.035f);
                using var m = Ink.Soft(1 * k, x - 2.5f * k, y - 10 * k, x, y - 16 * k, x + 2.5f * k, y - 10 * k, x + 2.5f * k, y + 12 * k, x - 2.5f * k, y + 12 * k);
                Ink.Part(c, m, Ink.Hex(0xFFFFFF), Ink.Hex(0xC9CED6), pal.Outline, W * 0.6f, 0);
                using var tip = Ink.RectC(x, y - 10 * k, 5 * k, 3 * k, 0);
                Ink.Fill(c, tip, accent);
            }
        }

        // Tailplanes and fins.
        using (var tail = angular
            ? Ink.Soft(2 * k, f(-0.17f), f(0.44f), f(-0.05f), f(0.32f), f(0.05f), f(0.32f), f(0.17f), f(0.44f))
            : Ink.Soft(3 * k, f(-0.05f), f(0.30f), f(-0.18f), f(0.42f), f(-0.18f), f(0.46f), f(0.18f), f(0.46f), f(0.18f), f(0.42f), f(0.05f), f(0.30f)))
            Ink.Raised(c, tail, 3 * k, pal.SecondLight, pal.Second, pal.SecondDark, pal.Outline, W * 0.9f, 0.35f);
        if (angular)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Only x is multiplied by side, which mirrors the shape. Drawn before the
                // fuselage, which goes over the roots.
                using var canard = Ink.Soft(1.5f * k, side * f(bodyW * 0.4f), f(-0.22f), side * f(0.16f), f(-0.14f), side * f(0.16f), f(-0.11f), side * f(bodyW * 0.4f), f(-0.13f));
                Ink.Raised(c, canard, 2 * k, pal.SecondLight, pal.Second, pal.SecondDark, pal.Outline, W * 0.8f, 0.35f);
            }
        }

        // Fuselage with engine nozzles.
        int engines = t == 3 ? 1 : 2;
        for (int i = 0; i < engines; i++)
        {
            // A single engine sits on the centre line; at level 9 the pair is at -8.4 and 8.4.
            float x = engines == 1 ? 0 : (i == 0 ? -1 : 1) * f(bodyW * 0.28f);
            // Here the glow comes before the nozzle, which covers its front part, so the flame
            // shows only behind the jet.
            Ink.Radial(c, x, f(0.465f), f(0.045f), new[] { Ink.Hex(0xFFFFFF), Ink.Hex(0xFFB640), Ink.A(Ink.Hex(0xFF5A1E), 0f) });
            using var noz = Ink.RectC(x, f(0.42f), f(0.06f), f(0.07f), 3 * k);
            Ink.Part(c, noz, pal.Metal, Ink.Darker(pal.Metal, 0.5f), pal.Outline, W * 0.8f, 0);
        }
        using var body = angular
            ? Ink.Soft(3 * k, 0, f(-0.47f), f(bodyW * 0.35f), f(-0.30f), f(bodyW * 0.5f), f(-0.05f), f(bodyW * 0.5f), f(0.41f), f(-bodyW * 0.5f), f(0.41f), f(-bodyW * 0.5f), f(-0.05f), f(-bodyW * 0.35f), f(-0.30f))
            : Ink.Soft(9 * k, 0, f(-0.47f), f(bodyW * 0.45f), f(-0.22f), f(bodyW * 0.5f), f(0.05f), f(bodyW * 0.45f), f(0.41f), f(-bodyW * 0.45f), f(0.41f), f(-bodyW * 0.5f), f(0.05f), f(-bodyW * 0.45f), f(-0.22f));
        // Ends at f(0.41f) and covers the front of the nozzles, leaving their last 9 units
        // visible.
        Ink.Raised(c, body, 4 * k, pal.MainLight, pal.Main, pal.MainDark, pal.Outline, W, 0.45f);
        if (!angular)
        {
            // Two fins near the fuselage edges here, against one on the centre line for angular
            // jets.
            for (int side = -1; side <= 1; side += 2)
            {
                using var fin = Ink.RectC(side * f(bodyW * 0.38f), f(0.33f), f(0.025f), f(0.12f), 2 * k);
                Ink.Part(c, fin, pal.SecondLight, pal.SecondDark, pal.Outline, W * 0.7f, 0);
            }
        }
        else
        {
            using var fin = Ink.RectC(0, f(0.33f), f(0.025f), f(0.13f), 1 * k);
            Ink.Part(c, fin, pal.SecondLight, pal.SecondDark, pal.Outline, W * 0.7f, 0);
        }

        // Canopy and emblem.
        using var canopy = angular
            ? Ink.Soft(2 * k, 0, f(-0.36f), f(0.03f), f(-0.30f), f(0.03f), f(-0.2f), f(-0.03f), f(-0.2f), f(-0.03f), f(-0.30f))
            : Ink.Oval(0, f(-0.27f), f(0.035f), f(0.075f));
        Ink.Part(c, canopy, pal.GlassLight, pal.Glass, pal.Outline, W * 0.7f, 0.5f);
        // A diamond for angular jets and a star for the rest, 20 units behind the centre.
        using var em = angular ? Ink.Ngon(0, f(0.1f), f(0.03f), 4, 0) : Ink.Star(0, f(0.1f), f(0.04f), f(0.017f), 5);
        Ink.Part(c, em, accentLight, accent, pal.Outline, W * 0.5f, 0);
    }
}
