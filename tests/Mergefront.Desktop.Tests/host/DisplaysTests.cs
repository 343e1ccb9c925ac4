/*
 * Checks the window arithmetic of Displays on plain rectangles, so no real screen is needed: the
 * size of a first window, and where a remembered one lands when the screens have changed.
 */
using Mergefront.Desktop.Host;

namespace Mergefront.Desktop.Tests.Host;

public class DisplaysTests
{
    private static readonly Displays.Area Laptop = new(0, 0, 1920, 1050);
    private static readonly Displays.Area RightScreen = new(1920, 0, 3840, 2120);

    /// <summary>
    /// The expected sizes fit 85% of the height at 9:16, so 2160 gives 1836 by 1033. At 400 wide
    /// that would be too broad, so 95% of the width, 380, decides and the height follows as 676.
    /// </summary>
    [Theory]
    [InlineData(1920, 1050, 502, 892)]   // a desktop panel takes some height
    [InlineData(3840, 2160, 1033, 1836)] // a large screen gets a large window
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(400, 1400, 380, 676)]    // a narrow screen limits the width instead, keeping the shape
    public void The_first_window_takes_most_of_the_height_in_the_layouts_shape(int w, int h, int ww, int wh) =>
        Assert.Equal((ww, wh), Displays.FirstSize(new Displays.Area(0, 0, w, h)));

    [Theory]
    [InlineData("left where it was", 100, 80, 500, 800, 100, 80, 500, 800)]
    [InlineData("kept on the second screen", 2500, 300, 600, 900, 2500, 300, 600, 900)]
    [InlineData("screen gone: centred on the first", 9000, 4000, 500, 800, 710, 125, 500, 800)]
    [InlineData("title bar above every screen: centred on the first", 100, -500, 500, 800, 710, 125, 500, 800)]
    [InlineData("hanging off the bottom: pulled up", 100, 900, 500, 800, 100, 250, 500, 800)]
    [InlineData("too tall for the screen it is on: made smaller", 50, 10, 700, 1400, 50, 0, 525, 1050)]
    public void A_remembered_window_is_brought_back_onto_a_screen(string why, int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // Centring on the laptop gives (1920 - 500) / 2 = 710 and (1050 - 800) / 2 = 125. The
        // 1400-tall window shrinks to 1050, and its width by the same 0.75 to 525.
        var placed = Displays.Place(new Displays.Area(x, y, w, h), [Laptop, RightScreen]);
        Assert.True((ex, ey, ew, eh) == (placed.X, placed.Y, placed.W, placed.H), $"{why}: got {placed.X},{placed.Y} {placed.W}x{placed.H}");
    }
}
