/*
 * Checks how Letterbox fits a 540 × 960 layout into a window and maps points between the two. The
 * smaller of the two side ratios sets the scale, and the space left over is split evenly into
 * bars. The mapping tests build on that scale and those offsets.
 */
using System.Numerics;
using Mergefront.Desktop.Host;

namespace Mergefront.Desktop.Tests.Host;

public class LetterboxTests
{
    [Theory]
    // window w, h -> scale, offset x, offset y
    [InlineData(540, 960, 1f, 0f, 0f)]
    [InlineData(1080, 1920, 2f, 0f, 0f)]
    [InlineData(1920, 1080, 1.125f, 656.25f, 0f)] // wide screen: bars left and right
    [InlineData(540, 1200, 1f, 0f, 120f)]         // tall window: bars top and bottom
    [InlineData(270, 960, 0.5f, 0f, 240f)]
    public void FitsTheLayoutCentredWithBars(int w, int h, float scale, float ox, float oy)
    {
        // For 1920 × 1080 the ratios are 3.556 and 1.125; the smaller wins, the view is 540 ×
        // 1.125 = 607.5 wide, and (1920 - 607.5) / 2 leaves 656.25 on each side.
        var box = Letterbox.Fit(w, h, 540f, 960f);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(ox, box.OffsetX, 3);
        Assert.Equal(oy, box.OffsetY, 3);
    }

    [Fact]
    public void WindowPixelsMapToReferencePixelsThroughTheBars()
    {
        var box = Letterbox.Fit(1920, 1080, 540f, 960f);
        // The view's corners and centre.
        Assert.Equal(new Vector2(0f, 0f), box.WindowToReference(new Vector2(656.25f, 0f)));
        // The right edge lies at 656.25 + 607.5 = 1263.75.
        Assert.Equal(new Vector2(540f, 960f), box.WindowToReference(new Vector2(1263.75f, 1080f)));
        Assert.Equal(new Vector2(270f, 480f), box.WindowToReference(new Vector2(960f, 540f)));
        // There and back must give the same point, within float rounding.
        var p = new Vector2(123.5f, 777f);
        var back = box.WindowToReference(box.ReferenceToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        Assert.True(box.ContainsWindowPoint(new Vector2(960f, 10f)));
        Assert.False(box.ContainsWindowPoint(new Vector2(100f, 500f))); // on the left bar
        Assert.False(box.ContainsWindowPoint(new Vector2(1900f, 500f)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 300)]
    [InlineData(1, 100000)]
    public void OddWindowSizesNeverGiveAZeroOrBrokenScale(int w, int h)
    {
        // Unclamped, a zero width would give scale 0, and mapping back to the layout would divide
        // by it.
        var box = Letterbox.Fit(w, h, 540f, 960f);
        Assert.True(box.Scale >= Letterbox.MinScale);
        var r = box.WindowToReference(new Vector2(10f, 10f));
        Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y));
    }
}
