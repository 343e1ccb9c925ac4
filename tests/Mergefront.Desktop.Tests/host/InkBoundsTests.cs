using Mergefront.Desktop.Host;

namespace Mergefront.Desktop.Tests.Host;

public class InkBoundsTests
{
    // Inked texels (x, y) on an 8 × 6 picture, and the part that must be drawn: the ink plus one clear texel
    // around it, never past the picture's edge.
    [Theory]
    [InlineData(new int[0], 0, 0, 0, 0)]
    [InlineData(new[] { 3, 2 }, 2, 1, 3, 3)]
    [InlineData(new[] { 0, 0 }, 0, 0, 2, 2)]
    [InlineData(new[] { 7, 5 }, 6, 4, 2, 2)]
    [InlineData(new[] { 1, 4, 5, 1 }, 0, 0, 7, 6)]
    [InlineData(new[] { 2, 2, 3, 2 }, 1, 1, 4, 3)]
    public void KeepsEveryInkedTexelAndOneClearTexelAround(int[] inked, int x, int y, int w, int h)
    {
        const int width = 8, height = 6, rowBytes = width * 4 + 4; // rows may be padded
        var rgba = new byte[rowBytes * height];
        for (int i = 0; i < inked.Length; i += 2) rgba[inked[i + 1] * rowBytes + inked[i] * 4 + 3] = 1;
        // Colour without alpha is no ink: premultiplied pictures cannot show it.
        rgba[5 * rowBytes + 0] = 255;

        var r = SpriteAtlas.InkBounds(rgba, rowBytes, width, height, out bool opaque);

        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
        Assert.False(opaque);
    }

    [Fact]
    public void OnlyAPictureWithEveryTexelSolidIsOpaque()
    {
        var rgba = new byte[4 * 3 * 4];
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(0, 0, 4, 3), SpriteAtlas.InkBounds(rgba, 16, 4, 3, out bool opaque));
        Assert.True(opaque);
        rgba[2 * 16 + 1 * 4 + 3] = 254;
        SpriteAtlas.InkBounds(rgba, 16, 4, 3, out opaque);
        Assert.False(opaque);
    }
}
