/*
 * Paints small bitmaps in code with Skia, reading no image file. Each painter gets its bitmap from
 * one shared helper, so they have the same pixel format, and returns it undisposed for the caller
 * to own. No state is kept between calls: the same arguments give the same picture.
 */
using SkiaSharp;

namespace Mergefront.Desktop.Host;

/// <summary>Pictures the host paints itself: stand-ins for unknown keys, the button shine, a plain white and a soft ribbon.</summary>
internal static class PlaceholderArt
{
    public const string ShineKey = "ui.shine";

    /// <summary>A rounded tile with an outline and a highlight, tinted from the key so different keys tell apart.</summary>
    public static SKBitmap Placeholder(string key, int size, out int inset)
    {
        // The bitmap can differ in size from the one asked for; everything below, the inset
        // included, follows the clamped size.
        size = Math.Clamp(size, 24, 256);
        var bmp = NewBitmap(size, size);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        uint h = Hash(key);
        float hue = h % 360;
        var baseColor = SKColor.FromHsv(hue, 55, 85);
        var light = SKColor.FromHsv(hue, 35, 100);
        var dark = SKColor.FromHsv(hue, 70, 25);
        float stroke = MathF.Max(2f, size / 32f);
        float radius = size * 0.18f;
        // A stroke straddles its path, so the edge is pulled in by a full stroke to keep the
        // outline inside the bitmap: at 256 the stroke is 8 and the outline spans 4 to 252.
        var rect = new SKRect(stroke, stroke, size - stroke, size - stroke);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
                   new[] { light, baseColor }, null, SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawRoundRect(rect, radius, radius, fill);
        }
        using (var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, Color = dark })
        {
            canvas.DrawRoundRect(rect, radius, radius, outline);
        }
        // Covers the corner curve with a stroke to spare: at 256, 46.08 + 16 rounds up to 63.
        inset = (int)MathF.Ceiling(radius + stroke * 2f);
        return bmp;
    }

    /// <summary>A soft vertical band of light, slanted, swept across claim buttons.</summary>
    public static SKBitmap Shine(int width, int height)
    {
        var bmp = NewBitmap(width, height);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        // White at zero alpha, so only opacity changes along the gradient and the fade does not
        // turn grey.
        var clear = new SKColor(255, 255, 255, 0);
        var bright = new SKColor(255, 255, 255, 200);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, 0),
            new[] { clear, bright, clear }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawRect(0, 0, width, height, paint);
        return bmp;
    }

    public static SKBitmap Solid(int size)
    {
        var bmp = NewBitmap(size, size);
        bmp.Erase(SKColors.White);
        return bmp;
    }

    /// <summary>White in the middle, fading to nothing at the top and bottom edges: a trail segment.</summary>
    public static SKBitmap Ribbon(int length, int width)
    {
        var bmp = NewBitmap(length, width);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        var clear = new SKColor(255, 255, 255, 0);
        // Full white from 20% to 80% of the width: 10 pixels fade over 2 at each edge.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, width),
            new[] { clear, SKColors.White, SKColors.White, clear }, new[] { 0f, 0.2f, 0.8f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, length, width, paint);
        return bmp;
    }

    /// <summary>
    /// FNV-1a over UTF-16 units, relying on uint wraparound. Unlike string.GetHashCode it is the
    /// same in every run, so a key keeps its hue: "a" gives 3826002220, hue 340.
    /// </summary>
    internal static uint Hash(string key)
    {
        uint h = 2166136261;
        foreach (char c in key) h = (h ^ c) * 16777619;
        return h;
    }

    private static SKBitmap NewBitmap(int w, int h) => new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
}
