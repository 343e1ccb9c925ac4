using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// The bold typeface for the few numbers painted into the art (wheel multipliers, badges). Loaded
/// once and shared: typefaces are immutable, so painters on several threads may use it together.
/// </summary>
internal static class ArtFonts
{
    private static readonly Lazy<SKTypeface> BoldFace = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    public static SKTypeface Bold => BoldFace.Value;

    private static SKTypeface Load()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Fonts", "OpenSans-Bold.ttf");
        if (File.Exists(path))
        {
            var face = SKTypeface.FromFile(path);
            if (face is not null) return face;
        }
        return SKTypeface.Default;
    }

    /// <summary>Centred text with a dark outline under a bright fill, vertically centred on (x, y).</summary>
    public static void Outlined(SKCanvas c, string text, float x, float y, float size, SKColor fill, SKColor outline, float outlineWidth)
    {
        using var font = new SKFont(Bold, size) { Embolden = false, Subpixel = true };
        font.MeasureText(text, out var bounds);
        float baseline = y - bounds.MidY;
        using var stroke = new SKPaint { IsAntialias = true, Color = outline, Style = SKPaintStyle.Stroke, StrokeWidth = outlineWidth, StrokeJoin = SKStrokeJoin.Round };
        c.DrawText(text, x, baseline, SKTextAlign.Center, font, stroke);
        using var paint = new SKPaint { IsAntialias = true, Color = fill };
        c.DrawText(text, x, baseline, SKTextAlign.Center, font, paint);
    }
}
