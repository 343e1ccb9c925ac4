using Mergefront.Desktop.Host;
using Microsoft.Xna.Framework;

namespace Mergefront.Desktop.Tests.Host;

public class GroundPassTests
{
    public static TheoryData<int, int, Rectangle> Views => new()
    {
        { 540, 960, new Rectangle(0, 0, 540, 960) },
        { 1920, 1080, new Rectangle(656, 0, 608, 1080) }, // fullscreen: bars left and right
        { 540, 1200, new Rectangle(0, 120, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void TheViewIsTheLetterboxInWholePixels(int w, int h, Rectangle expected)
    {
        Assert.Equal(expected, GroundPass.ViewOf(Letterbox.Fit(w, h, 540f, 960f), w, h));
    }

    [Theory]
    // ground bounds, view, opaque -> handled apart from the world, nothing shows under it
    [InlineData(640, -8, 640, 1096, 656, 0, 608, 1080, true, true, true)]    // fullscreen: covers the view, not half the window
    [InlineData(640, -8, 640, 1096, 656, 0, 608, 1080, false, true, false)]  // translucent: the backdrop shows through
    [InlineData(656, 0, 608, 1080, 656, 0, 608, 1080, true, true, false)]    // edge on edge: its filtered rim would show
    [InlineData(656, 600, 608, 480, 656, 0, 608, 1080, true, false, false)]  // less than half the view: left to the world
    [InlineData(-10, -10, 560, 980, 0, 0, 540, 960, true, true, true)]
    public void GroundFitsTheViewNotTheWindow(int bx, int by, int bw, int bh, int vx, int vy, int vw, int vh, bool opaque, bool fits, bool solid)
    {
        Assert.Equal(fits, GroundPass.Fits(new Rectangle(bx, by, bw, bh), new Rectangle(vx, vy, vw, vh), opaque, out bool isSolid));
        Assert.Equal(solid, isSolid);
    }
}

public class GroundLayerShiftTests
{
    private static GroundQuad At(float x, float y, float scale = 1.389f) =>
        new(null, new Rectangle(2, 2, 546, 1260), new Vector2(x, y), new Vector2(273f, 630f), new Vector2(scale, scale), Color.White,
            Microsoft.Xna.Framework.Graphics.SpriteEffects.None, Color.Black, new Rectangle(0, 0, 540, 960), 540, 960);

    [Theory]
    // moved by, same scale -> copied shifted from the cache, by how much
    [InlineData(3f, -2f, true, true, 3, -2)]
    [InlineData(-5.004f, 7.002f, true, true, -5, 7)]     // the camera's arithmetic leaves a little off whole pixels
    [InlineData(0.5f, 0f, true, false, 0, 0)]            // half a pixel: the ground must be drawn anew, filtered
    [InlineData(GroundLayer.Margin + 1f, 0f, true, false, 0, 0)] // past the border the cache holds
    [InlineData(2f, 2f, false, false, 0, 0)]             // zoomed as well (the camera's move to the field)
    public void OnlyAGroundMovedByWholePixelsWithinTheBorderIsCopiedShifted(float dx, float dy, bool sameScale, bool shifted, int sx, int sy)
    {
        var built = At(270f, 203.11435f);
        var now = At(270f + dx, 203.11435f + dy, sameScale ? 1.389f : 1.36f);
        Assert.Equal(shifted, GroundLayer.ShiftOf(now, built, out var shift));
        Assert.Equal(new Point(sx, sy), shift);
    }
}
