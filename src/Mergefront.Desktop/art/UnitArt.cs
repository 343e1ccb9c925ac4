using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// Everything drawn per unit id: both sides' hull and moving part, the burnt-out wreck, the ground
/// shadow, the library picture and its silhouette. Canvases arrive with the origin at the sprite's centre.
/// </summary>
internal static class UnitArt
{
    public static bool IsTank(int id) => id <= 10;

    public static int LevelOf(int id) => id <= 10 ? id : id - 10;

    public static bool IsBig(int id) => LevelOf(id) > 5;

    public static bool IsJet(int id) => !IsTank(id) && AirArt.IsJet(LevelOf(id));

    public static void Body(SKCanvas c, int id, bool enemy)
    {
        var pal = enemy ? UnitPalette.Enemy : UnitPalette.Ally;
        c.Save();
        if (enemy) c.Scale(1, -1);
        if (IsTank(id)) TankArt.Body(c, LevelOf(id), pal, enemy);
        else AirArt.Body(c, LevelOf(id), pal, enemy);
        c.Restore();
    }

    public static void Top(SKCanvas c, int id, bool enemy)
    {
        var pal = enemy ? UnitPalette.Enemy : UnitPalette.Ally;
        c.Save();
        if (enemy) c.Scale(1, -1);
        if (IsTank(id)) TankArt.Top(c, LevelOf(id), pal, enemy);
        else AirArt.Top(c, LevelOf(id), pal, enemy);
        c.Restore();
    }

    /// <summary>The whole unit at rest, as pictures and the art sheet show it.</summary>
    public static void Whole(SKCanvas c, int id, bool enemy, bool withShadow)
    {
        float k = IsBig(id) ? 2f : 1f;
        if (withShadow)
        {
            c.Save();
            float drop = IsTank(id) ? 3 * k : 9 * k;
            c.Translate(drop * 0.4f, drop * (enemy ? 1 : 1));
            Shadow(c, id);
            c.Restore();
        }
        Body(c, id, enemy);
        Top(c, id, enemy);
    }

    public static void Wreck(SKCanvas c, int id)
    {
        var pal = UnitPalette.Wreck;
        int level = LevelOf(id);
        float s = IsBig(id) ? 200f : 100f;
        float k = s / 100f;
        if (IsTank(id))
        {
            TankArt.Body(c, level, pal, false);
            // The turret sits knocked askew on its ring.
            c.Save();
            c.Translate(4 * k, 3 * k);
            c.RotateDegrees(28);
            TankArt.Top(c, level, pal, false);
            c.Restore();
        }
        else
        {
            AirArt.Body(c, level, pal, false);
            if (!AirArt.IsJet(level))
            {
                // Two bent rotor blades left on the mast.
                for (int i = 0; i < 2; i++)
                {
                    c.Save();
                    c.RotateDegrees(35 + i * 160);
                    using var blade = Ink.Soft(2 * k, 0, -2.5f * k, s * 0.3f, -3.5f * k, s * 0.36f, 2 * k, s * 0.3f, 1 * k, 0, 2.5f * k);
                    Ink.Part(c, blade, pal.MainLight, pal.MainDark, pal.Outline, 2.4f, 0);
                    c.Restore();
                }
            }
        }

        // Soot and scorch, with a few embers still glowing.
        var rnd = new Random(id * 7919);
        using var scorch = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6 * k);
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(8, 6, 5, 150), MaskFilter = scorch })
        {
            for (int i = 0; i < 5; i++)
                c.DrawCircle((float)(rnd.NextDouble() - 0.5) * s * 0.45f, (float)(rnd.NextDouble() - 0.5) * s * 0.55f, s * (0.07f + 0.05f * (float)rnd.NextDouble()), p);
        }
        using var ember = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f * k);
        for (int i = 0; i < 6; i++)
        {
            float x = (float)(rnd.NextDouble() - 0.5) * s * 0.4f, y = (float)(rnd.NextDouble() - 0.5) * s * 0.5f;
            using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(255, 120, 30, 200), MaskFilter = ember };
            c.DrawCircle(x, y, (1.6f + (float)rnd.NextDouble() * 1.6f) * k, glow);
            using var core = new SKPaint { IsAntialias = true, Color = new SKColor(255, 230, 140, 230) };
            c.DrawCircle(x, y, 0.8f * k, core);
        }
    }

    /// <summary>A soft dark blob in the shape of the unit; the host offsets it below flying units.</summary>
    public static void Shadow(SKCanvas c, int id)
    {
        float k = IsBig(id) ? 2f : 1f;
        using var cf = SKColorFilter.CreateBlendMode(new SKColor(12, 16, 24, 120), SKBlendMode.SrcIn);
        using var blur = SKImageFilter.CreateBlur(3.5f * k * Scale(c), 3.5f * k * Scale(c));
        using var p = new SKPaint { ColorFilter = cf, ImageFilter = blur };
        c.SaveLayer(p);
        c.Save();
        c.Scale(0.96f);
        Body(c, id, false);
        if (!IsTank(id) && !IsJet(id))
        {
            // A faint disc for the spinning rotor.
            using var disc = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 40) };
            c.DrawCircle(0, 0, (IsBig(id) ? 200f : 100f) * 0.42f, disc);
        }
        c.Restore();
        c.Restore();
    }

    /// <summary>The canvas's device scale; image filters work in device pixels.</summary>
    private static float Scale(SKCanvas c) => MathF.Abs(c.TotalMatrix.ScaleX);

    public static void Picture(SKCanvas c, int id, bool silhouette)
    {
        if (!silhouette)
        {
            if (IsTank(id) || IsJet(id))
            {
                Whole(c, id, false, true);
                return;
            }
            // A still picture: the rotor's blades stand crisp over a faint disc rather than a motion blur, which on
            // the library's light cards read as a grey plate over the helicopter.
            float k = IsBig(id) ? 2f : 1f;
            c.Save();
            c.Translate(9 * k * 0.4f, 9 * k);
            Shadow(c, id);
            c.Restore();
            Body(c, id, false);
            StillRotor(c, id);
            return;
        }
        using var cf = SKColorFilter.CreateBlendMode(new SKColor(30, 36, 52, 235), SKBlendMode.SrcIn);
        using var p = new SKPaint { ColorFilter = cf };
        c.SaveLayer(p);
        Body(c, id, false);
        Top(c, id, false);
        c.Restore();
    }

    /// <summary>The helicopter's rotor at rest: its blades in the unit's colours and the hub, over a faint light disc.</summary>
    private static void StillRotor(SKCanvas c, int id)
    {
        var pal = UnitPalette.Ally;
        int level = LevelOf(id);
        bool big = level > 5;
        int t = (level - 1) % 5 + 1;
        float s = big ? 200f : 100f, k = s / 100f;
        // The same reach and blade count as the spinning rotor.
        float radius = big ? s * (0.46f + 0.02f * (t - 1)) : s * (0.37f + 0.025f * (t - 1));
        int blades = big ? 5 + t : t switch { 1 => 2, 2 => 3, 3 => 3, 4 => 4, _ => 5 };
        var accent = UnitPalette.Accent(t);
        using (var disc = Ink.Circle(0, 0, radius))
        {
            Ink.Fill(c, disc, new SKColor(255, 255, 255, 34));
            Ink.Line(c, disc, Ink.A(accent, 0.6f), 1.8f * k);
        }
        for (int i = 0; i < blades; i++)
        {
            c.Save();
            // Turned off the body's axis so no blade hides along the fuselage.
            c.RotateDegrees(360f / blades * i + 28f);
            // Slim and a little see-through, so the body under them still reads.
            using var blade = Ink.Soft(1.2f * k, 5 * k, -1.5f * k, radius * 0.92f, -2f * k, radius, 0, radius * 0.92f, 2f * k, 5 * k, 1.5f * k);
            Ink.Part(c, blade, Ink.A(pal.SecondLight, 0.8f), Ink.A(pal.SecondDark, 0.8f), Ink.A(pal.Outline, 0.7f), 1.2f * k, 0f);
            c.Restore();
        }
        using var hub = Ink.Circle(0, 0, 6.5f * k);
        Ink.Part(c, hub, pal.SecondLight, pal.SecondDark, pal.Outline, 2f * k, 0.4f);
        using var cap = Ink.Circle(0, 0, 2.6f * k);
        Ink.Fill(c, cap, accent);
    }

    /// <summary>The level badge on board tokens: a coin for levels 1..5, a starred shield for the big ones.</summary>
    public static void Badge(SKCanvas c, int level, float size)
    {
        int tier = (level - 1) % 5 + 1;
        var accent = UnitPalette.Accent(tier);
        float r = size * 0.42f;
        var outline = Ink.Hex(0x1E2430);
        using (var shape = level > 5 ? Ink.Soft(r * 0.25f, 0, -r * 1.1f, r * 1.05f, -r * 0.55f, r * 0.85f, r * 0.6f, 0, r * 1.12f, -r * 0.85f, r * 0.6f, -r * 1.05f, -r * 0.55f) : Ink.Circle(0, 0, r))
        {
            Ink.Shadow(c, shape, 0, size * 0.04f, size * 0.03f, 110);
            Ink.Part(c, shape, UnitPalette.AccentLight(tier), UnitPalette.AccentDark(tier), outline, size * 0.07f, 0.5f);
            using var inner = Ink.Moved(shape, 0, 0);
            c.Save();
            c.Scale(0.78f);
            Ink.Line(c, inner, Ink.A(SKColors.White, 0.45f), size * 0.035f);
            c.Restore();
        }
        _ = accent;
        ArtFonts.Outlined(c, level.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, level > 5 ? -r * 0.02f : 0, size * (level >= 10 ? 0.42f : 0.52f), SKColors.White, outline, size * 0.1f);
    }
}
