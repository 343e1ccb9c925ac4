using Mergefront.Desktop.Art;
using SkiaSharp;

// Usage: IconPainter OUT.png [SIZE] [UNIT]
// A player's big tank on a board tile over the first area's meadow, in a rounded square.
string output = args.Length > 0 ? args[0] : throw new ArgumentException("usage: IconPainter OUT.png [SIZE] [UNIT]");
int size = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 256;
int unit = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10;

float unitWorld = ArtCatalog.IsBig(unit) ? ArtCatalog.BigUnit : ArtCatalog.SmallUnit;
// Pixels per world unit: the unit fills most of the icon, with room for the rounded corners.
float scale = size * 0.82f / unitWorld;

using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
using (var c = new SKCanvas(bitmap))
{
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
    var at = new System.Numerics.Vector2(1.9f, 1.4f);
    Put(ArtCatalog.Area(1), mid + (ArtCatalog.BackgroundCentre.X - at.X) * scale, mid - (ArtCatalog.BackgroundCentre.Y - at.Y) * scale, scale);
    bool air = unit > 10;
    Put(ArtCatalog.Shadow(unit), mid + (air ? 0.12f : 0.03f) * scale, mid + (air ? 0.28f : 0.04f) * scale, scale);
    Put(ArtCatalog.Body(unit, false), mid, mid, scale);
    Put(ArtCatalog.Top(unit, false), mid, mid, scale);
}

using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
using (var file = File.Create(output)) data.SaveTo(file);
Console.WriteLine($"Wrote {output}");
