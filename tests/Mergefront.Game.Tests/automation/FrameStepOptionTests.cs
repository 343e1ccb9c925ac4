/*
 * Checks how the command line parser reads --frame-step: which values it accepts, which it refuses
 * with an ArgumentException, and that the option needs --headless.
 */
namespace Mergefront.Game.Tests;

public class FrameStepOptionTests
{
    /// <summary>
    /// A fraction is divided out, so "1/60" gives about 0.016667. The 0.1 row is accepted while 0.2
    /// is refused below.
    /// </summary>
    [Theory]
    [InlineData("0.004", 0.004f)]
    [InlineData("1/144", 1f / 144f)]
    [InlineData("1/60", 1f / 60f)]
    [InlineData("0.1", 0.1f)]
    public void A_headless_run_takes_its_frame_as_a_decimal_or_a_fraction(string text, float seconds)
    {
        var o = LaunchOptions.Parse(["--headless", "--frame-step", text]);
        Assert.Equal(seconds, o.FrameStep!.Value, 6);
    }

    /// <summary>
    /// Zero, negative, overlong, non-numeric and empty steps are all refused at parsing, as are a
    /// division by zero and an option left without its value.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--frame-step", "0")]
    [InlineData("--headless", "--frame-step", "-0.01")]
    [InlineData("--headless", "--frame-step", "0.2")]      // longer than the clock takes in one frame
    [InlineData("--headless", "--frame-step", "1/0")]
    [InlineData("--headless", "--frame-step", "fast")]
    [InlineData("--headless", "--frame-step", "")]
    [InlineData("--frame-step", "1/60", "--seed")]         // no value for the seed
    [InlineData("--script", "a.txt", "--frame-step")]      // no value
    public void A_frame_step_that_cannot_be_played_is_refused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
    }

    [Fact]
    public void A_window_keeps_the_screen_s_own_frames()
    {
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--frame-step", "1/60"]));
        // The message has to name the option that is missing. Without --frame-step the value stays
        // null, so a caller can tell "not given" from a number.
        Assert.Contains("--headless", e.Message);
        Assert.Null(LaunchOptions.Parse(["--headless"]).FrameStep);
    }
}
