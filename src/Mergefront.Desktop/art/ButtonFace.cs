namespace Mergefront.Desktop.Art;

/// <summary>
/// Where the pressable face of a painted candy button lies in its picture (the lip and the drop shadow below it are
/// not face), and the face cut into horizontal strips that stay inside its rounded outline: the claim buttons'
/// moving shine is clipped strip by strip, since a scissor can only be a rectangle.
/// </summary>
internal static class ButtonFace
{
    // The button art paints 200 × 76: a face 3 px in from the sides and top, 62 tall, corner radius 22; the lip below.
    // The light keeps inside the face's dark outline, which is 2.5 px wide on the face's edge.
    private const float PictureW = 200f, PictureH = 76f, Edge = 1.5f, Margin = 3f + Edge, FaceH = 62f - 2f * Edge, Radius = 22f - Edge;

    /// <summary>Strips in each rounded end (top and bottom); one more strip spans the straight middle.</summary>
    public const int CornerStrips = 6;

    public const int MaxStrips = CornerStrips * 2 + 1;

    /// <summary>
    /// Fills <paramref name="strips"/> (room for <see cref="MaxStrips"/>) with whole-pixel rectangles (x, y, w, h)
    /// covering the face of a button picture drawn at (x, y) with size (w, h) in window pixels; returns how many.
    /// Strips never overlap, so an additive light drawn once per strip lands once on every pixel.
    /// </summary>
    public static int Strips(float x, float y, float w, float h, Span<(int X, int Y, int W, int H)> strips)
    {
        float sx = w / PictureW, sy = h / PictureH;
        float left = x + Margin * sx, right = x + w - Margin * sx;
        float top = y + Margin * sy, bottom = top + FaceH * sy;
        float rx = Radius * sx, ry = MathF.Min(Radius * sy, (bottom - top) * 0.5f);
        int n = 0;
        int rowTop = (int)MathF.Ceiling(top);
        for (int i = 0; i < MaxStrips; i++)
        {
            // Edges of this strip: rounded ends cut into equal parts, the straight middle whole.
            float yb = i < CornerStrips ? top + ry * (i + 1) / CornerStrips
                : i == CornerStrips ? bottom - ry
                : bottom - ry + ry * (i - CornerStrips) / CornerStrips;
            int rowBottom = (int)MathF.Floor(yb + 0.5f);
            if (i == MaxStrips - 1) rowBottom = (int)MathF.Floor(bottom);
            if (rowBottom <= rowTop) continue;
            // The strip's narrowest line is the one furthest from the middle.
            float far = i < CornerStrips ? rowTop : i == CornerStrips ? top + ry : rowBottom;
            float dy = i < CornerStrips ? (top + ry) - far : i == CornerStrips ? 0f : far - (bottom - ry);
            float k = ry > 0f ? Math.Clamp(dy / ry, 0f, 1f) : 0f;
            float inset = rx * (1f - MathF.Sqrt(1f - k * k));
            int l = (int)MathF.Ceiling(left + inset), r = (int)MathF.Floor(right - inset);
            if (r > l) strips[n++] = (l, rowTop, r - l, rowBottom - rowTop);
            rowTop = rowBottom;
        }
        return n;
    }

    /// <summary>Whether a window point lies on the face's rounded outline or inside it.</summary>
    public static bool Inside(float x, float y, float w, float h, float px, float py)
    {
        float sx = w / PictureW, sy = h / PictureH;
        float left = x + Margin * sx, right = x + w - Margin * sx;
        float top = y + Margin * sy, bottom = top + FaceH * sy;
        float rx = Radius * sx, ry = MathF.Min(Radius * sy, (bottom - top) * 0.5f);
        if (px < left || px > right || py < top || py > bottom) return false;
        float cx = Math.Clamp(px, left + rx, right - rx), cy = Math.Clamp(py, top + ry, bottom - ry);
        float dx = (px - cx) / rx, dy = (py - cy) / ry;
        return dx * dx + dy * dy <= 1.0001f;
    }
}
