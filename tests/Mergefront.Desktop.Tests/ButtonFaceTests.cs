using Mergefront.Desktop.Art;

namespace Mergefront.Desktop.Tests;

public class ButtonFaceTests
{
    [Theory]
    [InlineData(0f, 0f, 280f, 84f)]
    [InlineData(101.5f, 640.25f, 560f, 168f)]
    [InlineData(10f, 10f, 240f, 76f)]
    public void The_shine_strips_cover_the_face_inside_its_rounded_outline_and_never_overlap(float x, float y, float w, float h)
    {
        Span<(int X, int Y, int W, int H)> strips = stackalloc (int, int, int, int)[ButtonFace.MaxStrips];
        int n = ButtonFace.Strips(x, y, w, h, strips);
        Assert.InRange(n, 3, ButtonFace.MaxStrips);
        long area = 0;
        for (int i = 0; i < n; i++)
        {
            var s = strips[i];
            // Every pixel of every strip lies inside the outline: the corners of the strip are the farthest out.
            foreach (var (px, py) in new[] { (s.X, s.Y), (s.X + s.W, s.Y), (s.X, s.Y + s.H), (s.X + s.W, s.Y + s.H) })
                Assert.True(ButtonFace.Inside(x, y, w, h, px, py), $"strip {i} {s} leaves the face at ({px}, {py})");
            if (i > 0) Assert.True(strips[i - 1].Y + strips[i - 1].H <= s.Y, "strips overlap");
            area += (long)s.W * s.H;
        }
        // Nothing past the face's lower edge (the lip and shadow stay dark), and most of the face lit.
        Assert.True(strips[n - 1].Y + strips[n - 1].H <= y + h * 66f / 76f);
        Assert.True(area > 0.8 * (w * 0.95) * (h * 0.78), $"strips cover only {area} px");
    }
}
