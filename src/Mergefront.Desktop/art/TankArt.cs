/*
 * Paints a tank in two layers around the canvas origin, with the nose towards negative y: Body
 * draws tracks, hull and turret ring, Top draws barrels and turret. Both take their measurements
 * from ShapeOf, so they fit together when given the same level and the same angular flag. Within
 * each layer the parts go from lowest to highest, and later ones hide the inner ends of earlier
 * ones. The palette colours the vehicle, while the tier picks the accent colours and, together
 * with the size class, which extra parts appear.
 */
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// Tanks seen from above, nose up, centred on the turret ring. Levels 1..5 are small (box 100),
/// 6..10 big (box 200); every level adds size, plating, barrels and a richer emblem colour.
/// The enemy's tanks have chamfered hulls and hexagonal turrets so they read apart by shape too.
/// </summary>
internal static class TankArt
{
    /// <summary>
    /// Outline width in canvas units. It is not multiplied by k, so small and big tanks get the
    /// same line weight.
    /// </summary>
    private const float W = 3f;

    /// <summary>
    /// Lengths are already scaled to the box S. HullW and HullH are full sizes, TurretR is a
    /// radius, and Reach runs from the turret centre to the barrel tip.
    /// </summary>
    private readonly record struct HullShape(float S, int Tier, bool Big, float HullW, float HullH, float TrackW, float TurretR, float Reach, float BarrelW, int Barrels);

    private static HullShape ShapeOf(int level)
    {
        bool big = level > 5;
        // Turns the level into a tier from 1 to 5 within its size class: level 5 gives 5, level 6
        // gives 1 and level 7 gives 2. Levels start at 1; above 10 the big tiers repeat.
        int t = (level - 1) % 5 + 1;
        float s = big ? 200f : 100f;
        float u = t - 1;
        // Each measure is a share of the box plus growth per tier. Level 1 has a hull of 42 by 58
        // and level 5 one of 56 by 80; level 6 starts at 94 by 132. Small tanks get a second
        // barrel at tier 4, big ones go from two to three at tier 3.
        return big
            ? new HullShape(s, t, true, s * (0.47f + 0.03f * u), s * (0.66f + 0.05f * u), s * (0.125f + 0.008f * u), s * (0.16f + 0.012f * u), s * (0.40f + 0.02f * u), s * (0.055f + 0.003f * u), t switch { 1 => 2, 2 => 2, _ => 3 })
            : new HullShape(s, t, false, s * (0.42f + 0.035f * u), s * (0.58f + 0.055f * u), s * (0.13f + 0.012f * u), s * (0.145f + 0.014f * u), s * (0.36f + 0.032f * u), s * (0.062f + 0.005f * u), t >= 4 ? 2 : 1);
    }

    /// <summary>
    /// Paints the part that stays still under the turret. The canvas transform and clip are back as
    /// they were on return.
    /// </summary>
    public static void Body(SKCanvas c, int level, UnitPalette pal, bool angular)
    {
        var sp = ShapeOf(level);
        // One design unit: 1 on small tanks and 2 on big ones, so the plain numbers below read as
        // units in a box of 100.
        float k = sp.S / 100f;
        float hw = sp.HullW / 2, hh = sp.HullH / 2;
        // Puts the tier back on one scale across both sizes, so levels 1 to 10 give 1 to 10. The
        // checks below use it to add parts: skirts from 2, glacis from 3, boxes from 4 and bricks
        // from 5.
        int power = sp.Big ? sp.Tier + 5 : sp.Tier;
        var accent = UnitPalette.Accent(sp.Tier);
        var accentDark = UnitPalette.AccentDark(sp.Tier);
        // Moves the hull and tracks towards the rear, by 4.5 on small tanks and 9 on big ones,
        // while the turret ring stays on the origin.
        float shift = sp.S * 0.045f;
        c.Save();
        c.Translate(0, shift);

        // Tracks, with tread bars.
        float trackLen = sp.HullH * 1.04f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Tucks the track 2 units under the hull, which is painted later, so no gap shows. At
            // level 1 the half hull is 21 and the track 13 wide, so the track runs from 19 to 32.
            float cx = side * (hw + sp.TrackW / 2 - 2 * k);
            using var track = Ink.RectC(cx, 0, sp.TrackW, trackLen, 4 * k);
            using var face = Ink.Moved(track, 0, 3 * k * Ink.Down(c));
            Ink.Fill(c, face, Ink.Darker(pal.Track, 0.4f));
            Ink.FillV(c, track, pal.TrackLight, pal.Track);
            c.Save();
            // Cuts off the round ends of the tread bars at the track's edge. The clip is lifted
            // before the outline, which needs its full width.
            c.ClipPath(track, SKClipOperation.Intersect, true);
            float step = 6.5f * k;
            // Starts half a step in from the end. At level 1 the track is 60.32 long and the bars
            // are 6.5 apart, which gives nine of them.
            for (float y = -trackLen / 2 + step / 2; y < trackLen / 2; y += step)
                Ink.Seg(c, cx - sp.TrackW / 2, y, cx + sp.TrackW / 2, y, Ink.Darker(pal.Track, 0.45f), 2.2f * k);
            c.Restore();
            Ink.Line(c, track, pal.Outline, W);

            if (power >= 2)
            {
                // Side skirts: sand plates hung over the outer half of the track.
                int plates = sp.Big ? 4 : 3;
                // The plates share the middle 82% of the track, so the row starts at -0.41 of its
                // length and leaves both ends bare.
                float pl = trackLen * 0.82f / plates;
                // Multiplying by side pushes the plate outwards on either track; its outer edge
                // ends slightly beyond the track's.
                float sx = cx + side * sp.TrackW * 0.22f;
                for (int i = 0; i < plates; i++)
                {
                    float py = -trackLen * 0.41f + pl * (i + 0.5f);
                    using var plate = angular
                        ? Ink.Soft(1.5f * k, sx - sp.TrackW * 0.32f, py - pl * 0.45f, sx + sp.TrackW * 0.32f, py - pl * 0.45f + 3 * k, sx + sp.TrackW * 0.32f, py + pl * 0.45f, sx - sp.TrackW * 0.32f, py + pl * 0.45f - 3 * k)
                        : Ink.RectC(sx, py, sp.TrackW * 0.64f, pl * 0.9f, 3 * k);
                    Ink.Raised(c, plate, 2 * k, pal.SecondLight, pal.Second, pal.SecondDark, pal.Outline, W * 0.8f, 0.3f);
                    // Picks the second and fourth of the four plates.
                    if (sp.Big && i % 2 == 1)
                    {
                        using var mark = Ink.RectC(sx, py, sp.TrackW * 0.3f, pl * 0.25f, 1.5f * k);
                        Ink.Part(c, mark, UnitPalette.AccentLight(sp.Tier), accent, pal.Outline, W * 0.5f, 0);
                    }
                }
            }
        }

        // Hull.
        using var hull = angular
            ? Ink.Soft(3 * k, -hw + 9 * k, -hh, hw - 9 * k, -hh, hw, -hh + 12 * k, hw, hh - 7 * k, hw - 7 * k, hh, -hw + 7 * k, hh, -hw, hh - 7 * k, -hw, -hh + 12 * k)
            : Ink.RectC(0, 0, sp.HullW, sp.HullH, 10 * k);
        // Painted after the tracks so that the hull covers their inner edges.
        Ink.Raised(c, hull, 4.5f * k, pal.MainLight, pal.Main, pal.MainDark, pal.Outline, W, 0.4f);

        // Front glacis plate.
        if (power >= 3 || sp.Big)
        {
            using var front = angular
                ? Ink.Soft(2 * k, -hw + 10 * k, -hh + 3 * k, hw - 10 * k, -hh + 3 * k, hw - 4 * k, -hh + 13 * k, 0, -hh + 20 * k, -hw + 4 * k, -hh + 13 * k)
                : Ink.RectC(0, -hh + 9 * k, sp.HullW - 12 * k, 11 * k, 5 * k);
            Ink.Raised(c, front, 2 * k, pal.SecondLight, pal.Second, pal.SecondDark, pal.Outline, W * 0.8f, 0.35f);
            if (power >= 5)
            {
                // Reactive armour bricks across the glacis.
                int n = sp.Big ? 6 : 4;
                // Leaves 11 units free at either end and divides the rest. At level 5 the hull is
                // 56 wide, so four bricks get 8.5 each; drawing them at 78% of that leaves the
                // gaps.
                float bw = (sp.HullW - 22 * k) / n;
                for (int i = 0; i < n; i++)
                {
                    using var brick = Ink.RectC(-sp.HullW / 2 + 11 * k + bw * (i + 0.5f), -hh + (angular ? 10 : 9) * k, bw * 0.78f, 6 * k, 1.5f * k);
                    Ink.Part(c, brick, pal.SecondLight, pal.SecondDark, pal.Outline, W * 0.5f, 0.2f);
                }
            }
        }

        // Headlights.
        var lamp = angular ? Ink.Hex(0xFF5A3C) : Ink.Hex(0xFFE58A);
        for (int side = -1; side <= 1; side += 2)
        {
            using var l = Ink.Circle(side * (hw - 6 * k), -hh + 4.5f * k, 2.6f * k);
            Ink.Part(c, l, Ink.Lighter(lamp, 0.6f), lamp, pal.Outline, W * 0.5f, 0);
        }

        // Engine deck at the rear, with grille and exhausts.
        float deckY = hh - 13 * k;
        using (var deck = Ink.RectC(0, deckY, sp.HullW * 0.62f, 14 * k, 3 * k))
        {
            Ink.Part(c, deck, pal.MainDark, Ink.Darker(pal.MainDark, 0.2f), pal.Outline, W * 0.6f, 0);
            for (int i = -2; i <= 2; i++)
                Ink.Seg(c, i * sp.HullW * 0.11f, deckY - 4.5f * k, i * sp.HullW * 0.11f, deckY + 4.5f * k, Ink.Darker(pal.MainDark, 0.45f), 1.8f * k);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            using var ex = Ink.Circle(side * sp.HullW * 0.38f, hh - 5 * k, 3 * k);
            Ink.Part(c, ex, pal.Metal, Ink.Darker(pal.Metal, 0.5f), pal.Outline, W * 0.6f, 0);
        }

        // Emblem stripes at the rear: one per tier up to three, chunkier on big tanks.
        int stripes = Math.Min(3, (sp.Tier + 1) / 2 + (sp.Big ? 1 : 0));
        for (int i = 0; i < stripes; i++)
        {
            float y = hh - 24 * k - i * 5 * k;
            using var st = angular
                ? Ink.Poly(-hw + 5 * k, y, -hw + 14 * k, y, -hw + 10 * k, y - 3.5f * k, -hw + 1 * k, y - 3.5f * k)
                : Ink.RectC(-hw + 8 * k, y, 10 * k, 3.2f * k, 1.5f * k);
            Ink.Part(c, st, UnitPalette.AccentLight(sp.Tier), accent, accentDark, 1.2f * k, 0);
            using var st2 = Ink.Moved(st, 0, 0);
            c.Save();
            // Mirrors the left stripe onto the right side. The y scale keeps its sign, so the
            // gradient still has its light end in the same place.
            c.Scale(-1, 1);
            Ink.Part(c, st2, UnitPalette.AccentLight(sp.Tier), accent, accentDark, 1.2f * k, 0);
            c.Restore();
        }

        // Stowage boxes along the hull.
        if (power >= 4)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                int n = sp.Big ? 2 : 1;
                // The second box, found on big tanks, sits 14 units behind the first.
                for (int i = 0; i < n; i++)
                {
                    using var box = Ink.RectC(side * (hw - 6 * k), -4 * k + i * 14 * k, 8 * k, 11 * k, 2 * k);
                    Ink.Raised(c, box, 1.5f * k, pal.SecondLight, pal.Second, pal.SecondDark, pal.Outline, W * 0.6f, 0.3f);
                }
            }
        }

        // Undoes the rearward shift, so the ring below is centred on the origin, where Top also
        // centres the turret.
        c.Restore();

        // Turret ring, on the sprite's centre where the host pivots the turret.
        using var ring = Ink.Circle(0, 0, sp.TurretR + 3 * k);
        Ink.Fill(c, ring, Ink.Darker(pal.MainDark, 0.35f));
        Ink.Line(c, ring, pal.Outline, W * 0.7f);
    }

    /// <summary>
    /// Paints the turning part around the origin, without the hull's shift. Barrels and pods come
    /// first so that the turret covers their inner ends.
    /// </summary>
    public static void Top(SKCanvas c, int level, UnitPalette pal, bool angular)
    {
        var sp = ShapeOf(level);
        float k = sp.S / 100f;
        float r = sp.TurretR;
        int power = sp.Big ? sp.Tier + 5 : sp.Tier;
        var accent = UnitPalette.Accent(sp.Tier);

        // Barrels, fanned side by side.
        float bw = sp.BarrelW * (angular ? 1.15f : 1f);
        float gap = bw * 1.35f;
        for (int i = 0; i < sp.Barrels; i++)
        {
            // Centres the row on x = 0: two barrels sit half a gap either side, three at minus one
            // gap, zero and plus one gap. The gap is 1.35 barrel widths, which leaves 0.35 between
            // neighbours.
            float x = (i - (sp.Barrels - 1) / 2f) * gap;
            // Forward is negative, so adding to the tip shortens the barrel. At level 8 the middle
            // tip is at -88 and the outer two are at -78.
            float tip = -sp.Reach + (sp.Barrels == 3 && i != 1 ? 5 * k : 0);
            // The height of -tip brings the base back to y = 0, under the turret.
            using var barrel = Ink.Rect(x - bw / 2, tip, bw, -tip, bw * (angular ? 0.15f : 0.45f));
            Ink.FillTube(c, barrel, Ink.Lighter(pal.Metal, 0.45f), Ink.Darker(pal.Metal, 0.35f));
            Ink.Line(c, barrel, pal.Outline, W * 0.8f);
            using var band = Ink.RectC(x, tip + (-tip) * 0.45f, bw * 1.3f, 3.2f * k, 1.2f * k);
            Ink.Part(c, band, pal.SecondLight, pal.Second, pal.Outline, W * 0.5f, 0);
            if (power >= 3)
            {
                // Runs from just ahead of the tip to about 1.45 barrel widths behind it, so the
                // bore has to be painted afterwards to stay visible.
                using var brake = Ink.RectC(x, tip + bw * 0.7f, bw * 1.6f, bw * 1.5f, bw * (angular ? 0.15f : 0.4f));
                Ink.Part(c, brake, Ink.Lighter(pal.Metal, 0.3f), Ink.Darker(pal.Metal, 0.3f), pal.Outline, W * 0.7f, 0);
            }
            using var bore = Ink.Circle(x, tip + 1.5f * k, bw * 0.22f);
            Ink.Fill(c, bore, pal.Outline);
        }

        // Rocket pods on the turret cheeks of the biggest tanks.
        if (sp.Big && sp.Tier >= 3)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // The inner edge lies half a unit outside the turret radius, so the pod stands
                // beside the turret instead of under it.
                using var pod = Ink.RectC(side * (r + 6 * k), -2 * k, 11 * k, r * 1.2f, 3 * k);
                Ink.Raised(c, pod, 2 * k, pal.SecondLight, pal.Second, pal.SecondDark, pal.Outline, W * 0.8f, 0.35f);
                for (int j = 0; j < 3; j++)
                {
                    // Places three holes at -0.4r, 0 and 0.4r from the pod's centre.
                    using var hole = Ink.Circle(side * (r + 6 * k), -2 * k - r * 0.4f + j * r * 0.4f, 2.2f * k);
                    Ink.Fill(c, hole, Ink.Hex(0x2A2A2A));
                    using var cap = Ink.Circle(side * (r + 6 * k), -2 * k - r * 0.4f + j * r * 0.4f, 1.1f * k);
                    Ink.Fill(c, cap, accent);
                }
            }
        }

        // Turret: round for the player, a hard hexagon with a bustle for the enemy.
        using var turret = angular
            ? Ink.Soft(2.5f * k, -r * 0.55f, -r * 1.0f, r * 0.55f, -r * 1.0f, r * 1.05f, -r * 0.2f, r * 0.95f, r * 1.1f, -r * 0.95f, r * 1.1f, -r * 1.05f, -r * 0.2f)
            : Ink.Oval(0, r * 0.08f, r, r * 1.08f);
        // Goes down before the turret, so the turret hides the middle of the blur and the shadow
        // falls on barrels, pods and whatever lies below.
        Ink.Shadow(c, turret, 1.5f * k, 3 * k, 3 * k, 90);
        Ink.Raised(c, turret, 3.5f * k, pal.MainLight, pal.Main, pal.MainDark, pal.Outline, W, 0.45f);

        // Emblem band across the back of the turret.
        c.Save();
        // The bands are 2.4r wide, more than the turret, and rely on this clip to end at its
        // outline.
        c.ClipPath(turret, SKClipOperation.Intersect, true);
        float bandH = sp.Big ? 7 * k : 4.5f * k;
        using (var band = Ink.RectC(0, r * 0.62f, r * 2.4f, bandH, 0))
            Ink.FillV(c, band, UnitPalette.AccentLight(sp.Tier), accent);
        if (sp.Tier >= 3)
        {
            // Lies ahead of the main band at half its height, with a small gap between the two.
            using var band2 = Ink.RectC(0, r * 0.62f - bandH - 2 * k, r * 2.4f, bandH * 0.5f, 0);
            Ink.Fill(c, band2, accent);
        }
        c.Restore();
        // The bands have painted over the inner half of the outline that Raised drew, so it is
        // stroked again once the clip is gone.
        Ink.Line(c, turret, pal.Outline, W);

        // Hatch and star emblem.
        using (var hatch = angular ? Ink.RectC(r * 0.35f, -r * 0.05f, r * 0.55f, r * 0.55f, 2 * k) : Ink.Circle(r * 0.38f, -r * 0.02f, r * 0.3f))
            Ink.Raised(c, hatch, 1.5f * k, pal.SecondLight, pal.Second, pal.SecondDark, pal.Outline, W * 0.7f, 0.4f);
        // With four corners and no rotation Ngon gives a diamond; the other branch gives a
        // five-pointed star. Either sits left of centre, opposite the hatch.
        using (var star = angular ? Ink.Ngon(-r * 0.42f, r * 0.05f, r * 0.24f, 4, 0) : Ink.Star(-r * 0.42f, r * 0.02f, r * 0.26f, r * 0.11f, 5))
            Ink.Part(c, star, UnitPalette.AccentLight(sp.Tier), accent, pal.Outline, W * 0.5f, 0);

        // Machine gun on the hatch.
        if (power >= 3)
        {
            // Runs from 0.92r to 0.17r ahead of the centre, in line with the round hatch, so its
            // rear end rests on the hatch.
            using var mg = Ink.Rect(r * 0.38f - 1.4f * k, -r * 0.02f - r * 0.9f, 2.8f * k, r * 0.75f, 1.2f * k);
            Ink.Part(c, mg, Ink.Lighter(pal.Metal, 0.2f), Ink.Darker(pal.Metal, 0.4f), pal.Outline, W * 0.5f, 0);
        }

        // Radio antenna with a bright tip.
        if (power >= 5)
        {
            // Starts at the rear left of the turret and leans outwards and back. Being painted
            // last, it lies over everything else in this layer.
            float ax = -r * 0.7f, ay = r * 0.75f;
            Ink.Seg(c, ax, ay, ax - 4 * k, ay + r * 0.9f, pal.Outline, 1.6f * k);
            using var ball = Ink.Circle(ax - 4 * k, ay + r * 0.9f, 2.4f * k);
            Ink.Part(c, ball, UnitPalette.AccentLight(sp.Tier), accent, pal.Outline, W * 0.4f, 0);
        }
    }
}
