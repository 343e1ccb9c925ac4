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
