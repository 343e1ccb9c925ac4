using System.Numerics;
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// The game's icon: a player's big tank on a board tile over the first area's meadow, in a rounded square, painted by
/// the same code as the units in play, so it always looks like the game. The window wears it, and the release's
/// icon files (PNG, Windows .ico, macOS .icns) are painted from it.
/// </summary>
public static class GameIcon
{
    /// <summary>The unit the icon shows: the biggest tank.</summary>
    public const int Unit = 10;

    /// <summary>Paints the icon at <paramref name="size"/> × <paramref name="size"/> pixels (premultiplied RGBA).</summary>
    public static SKBitmap Paint(int size, int unit = Unit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        float unitWorld = ArtCatalog.IsBig(unit) ? ArtCatalog.BigUnit : ArtCatalog.SmallUnit;
        // Pixels per world unit: the unit fills most of the icon, with room for the rounded corners.
        float scale = size * 0.82f / unitWorld;

        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bitmap);
        c.Clear(SKColors.Transparent);
        float r = size * 0.18f;
        using var frame = new SKRoundRect(new SKRect(0, 0, size, size), r);
        c.ClipRoundRect(frame, SKClipOperation.Intersect, true);

        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        using var paint = new SKPaint { IsAntialias = true };
        void Put(string key, float px, float py, float pixelsPerUnit)
        {
            var s = ArtCatalog.SizeOf(key);
            using var painted = ArtPainter.Paint(key, pixelsPerUnit);
            using var img = SKImage.FromBitmap(painted);
            float w = s.X * pixelsPerUnit, h = s.Y * pixelsPerUnit;
            c.DrawImage(img, new SKRect(px - w / 2, py - h / 2, px + w / 2, py + h / 2), sampling, paint);
        }

        // The meadow seen close: the first area's ground at the unit's scale, placed as it lies under the board, where
        // it is all grass.
        float mid = size / 2f;
        var at = new Vector2(1.9f, 1.4f);
        Put(ArtCatalog.Area(1), mid + (ArtCatalog.BackgroundCentre.X - at.X) * scale, mid - (ArtCatalog.BackgroundCentre.Y - at.Y) * scale, scale);
        bool air = unit > 10;
        Put(ArtCatalog.Shadow(unit), mid + (air ? 0.12f : 0.03f) * scale, mid + (air ? 0.28f : 0.04f) * scale, scale);
        Put(ArtCatalog.Body(unit, false), mid, mid, scale);
        Put(ArtCatalog.Top(unit, false), mid, mid, scale);
        c.Flush();
        return bitmap;
    }

    /// <summary>The icon as straight (not premultiplied) RGBA bytes, row by row from the top: what a window library takes.</summary>
    public static byte[] StraightRgba(int size)
    {
        using var premul = Paint(size);
        using var straight = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var from = premul.PeekPixels())
        using (var to = straight.PeekPixels())
        {
            if (!from.ReadPixels(to)) throw new InvalidOperationException("The icon's pixels could not be read.");
        }
        var bytes = straight.GetPixelSpan().ToArray();
        return bytes;
    }
}
