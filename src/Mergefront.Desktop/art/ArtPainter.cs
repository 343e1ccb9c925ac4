using System.Globalization;
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// Paints any catalog sprite into a fresh bitmap. Pure: every call owns its canvas and paints, so the
/// host may paint many keys on several threads at once and upload the results as textures.
/// </summary>
public static class ArtPainter
{
    /// <summary>Design units per world unit: a small unit's box is 100 design units wide.</summary>
    internal const float WorldDesign = 100f / 0.95f;

    /// <summary>
    /// Paints a sprite at <paramref name="scale"/> device pixels per natural unit (pixels per world unit
    /// for world sprites, pixels per reference pixel for interface sprites). The bitmap is Rgba8888,
    /// premultiplied, ceil(size × scale) pixels, ready for a premultiplied texture upload.
    /// </summary>
    public static SKBitmap Paint(string key, float scale)
    {
        var size = ArtCatalog.SizeOf(key);
        if (!(scale > 0) || float.IsInfinity(scale)) throw new ArgumentOutOfRangeException(nameof(scale));
        int w = Math.Max(1, (int)MathF.Ceiling(size.X * scale - 0.001f));
        int h = Math.Max(1, (int)MathF.Ceiling(size.Y * scale - 0.001f));
        float design = ArtCatalog.SpaceOf(key) == ArtSpace.World ? WorldDesign : 1f;
        float dw = size.X * design, dh = size.Y * design;
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / dw, h / dh);
        Draw(canvas, key, dw, dh);
        canvas.Flush();
        if (SideOf(key) is { } enemy) SideOutline(bitmap, enemy, scale);
        return bitmap;
    }

    /// <summary>World units of the side-coloured band around a unit's hull, and of the dark edge outside it.</summary>
    internal const float SideBand = 0.045f, SideEdge = 0.018f;

    public static readonly SKColor AllyOutline = Ink.Hex(0x4FC8FF);
    public static readonly SKColor EnemyOutline = Ink.Hex(0xFF4A3C);

    /// <summary>For a unit's hull ("unit.ally.N.body", "unit.enemy.N.body"): whether it is the enemy's; otherwise none.</summary>
    internal static bool? SideOf(string key)
    {
        if (!key.StartsWith("unit.", StringComparison.Ordinal) || !key.EndsWith(".body", StringComparison.Ordinal)) return null;
        if (key.StartsWith("unit.ally.", StringComparison.Ordinal)) return false;
        if (key.StartsWith("unit.enemy.", StringComparison.Ordinal)) return true;
        return null;
    }

    /// <summary>
    /// Rims a hull in its side's colour, with a thin dark edge outside so the rim reads on every ground: in a crowd
    /// where the armies meet, each unit's side shows at a glance. Painted into the hull's own picture, behind it, so
    /// the battle draws not one pixel more.
    /// </summary>
    private static void SideOutline(SKBitmap bitmap, bool enemy, float scale)
    {
        float band = MathF.Max(1f, SideBand * scale), edge = MathF.Max(0.75f, SideEdge * scale);
        using var art = SKImage.FromBitmap(bitmap.Copy());
        using var canvas = new SKCanvas(bitmap);
        Rim(canvas, art, band, enemy ? EnemyOutline : AllyOutline);
        Rim(canvas, art, band + edge, new SKColor(14, 16, 22, 150));
        canvas.Flush();
    }

    private static void Rim(SKCanvas canvas, SKImage art, float radius, SKColor colour)
    {
        using var grow = SKImageFilter.CreateDilate(radius, radius);
        using var tint = SKColorFilter.CreateBlendMode(colour, SKBlendMode.SrcIn);
        using var tinted = SKImageFilter.CreateColorFilter(tint, grow);
        using var paint = new SKPaint { ImageFilter = tinted, BlendMode = SKBlendMode.DstOver, IsAntialias = true };
        canvas.DrawImage(art, 0, 0, SKSamplingOptions.Default, paint);
    }

    /// <summary>The same as <see cref="Paint"/>, as raw premultiplied RGBA bytes, row by row from the top.</summary>
    public static byte[] PaintRgba(string key, float scale, out int width, out int height)
    {
        using var bitmap = Paint(key, scale);
        width = bitmap.Width;
        height = bitmap.Height;
        return bitmap.GetPixelSpan().ToArray();
    }

    internal static void Draw(SKCanvas c, string key, float dw, float dh)
    {
        if (key.StartsWith("unit.", StringComparison.Ordinal))
        {
            c.Translate(dw / 2, dh / 2);
            var parts = key.Split('.');
            if (parts.Length == 4)
            {
                int id = int.Parse(parts[2], CultureInfo.InvariantCulture);
                bool enemy = parts[1] == "enemy";
                if (parts[3] == "body") UnitArt.Body(c, id, enemy);
                else UnitArt.Top(c, id, enemy);
            }
            else
            {
                int id = int.Parse(parts[1], CultureInfo.InvariantCulture);
                if (parts[2] == "wreck") UnitArt.Wreck(c, id);
                else UnitArt.Shadow(c, id);
            }
            return;
        }
        if (key.StartsWith("lib.", StringComparison.Ordinal))
        {
            var parts = key.Split('.');
            int id = int.Parse(parts[1], CultureInfo.InvariantCulture);
            float box = UnitArt.IsBig(id) ? 200f : 100f;
            c.Translate(dw / 2, dh / 2);
            c.Scale(dw * 0.86f / box);
            UnitArt.Picture(c, id, parts.Length == 3);
            return;
        }
        if (key.StartsWith("badge.", StringComparison.Ordinal))
        {
            c.Translate(dw / 2, dh / 2);
            UnitArt.Badge(c, int.Parse(key.AsSpan(6), CultureInfo.InvariantCulture), dw);
            return;
        }
        if (key.StartsWith("fx.", StringComparison.Ordinal)) FxArt.Draw(c, key, dw, dh);
        else if (key.StartsWith("ui.", StringComparison.Ordinal)) UiArt.Draw(c, key, dw, dh);
        else BoardArt.Draw(c, key, dw, dh);
    }
}
