using SkiaSharp;

namespace Mergefront.Desktop.Art;

internal static class FxArt
{
    public static void Draw(SKCanvas c, string key, float dw, float dh)
    {
        using var p = Ink.Rect(0, 0, dw, dh, 4);
        Ink.Fill(c, p, SKColors.Magenta);
        _ = key;
    }
}
