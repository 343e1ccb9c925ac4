using Mergefront.Desktop.Host;
using Microsoft.Xna.Framework;

namespace Mergefront.Desktop.Tests.Host;

/// <summary>
/// The interface cache holds the steps that held still; the ones that moved are drawn over it. The order of
/// the steps at every pixel must stay as drawn step by step.
/// </summary>
public class StillStepsTests
{
    /// <summary>A 10 × 10 quad at x, or a shine over the same square.</summary>
    private static DrawStep Step(int x, bool shine = false) => shine
        ? new DrawStep { Kind = DrawStep.Kinds.Shine, Position = new Vector2(x, 0), Reach = new Rectangle(x, 0, 10, 10) }
        : new DrawStep { Kind = DrawStep.Kinds.Quad, Position = new Vector2(x, 0), Source = new Rectangle(0, 0, 10, 10), Scale = Vector2.One };

    private static string Marks(DrawStep[] now, DrawStep[] before)
    {
        var bounds = now.Select(o => o.Bounds()).ToArray();
        var marked = new bool[now.Length];
        int n = StillSteps.Mark(now, bounds, now.Length, before, before.Length, marked);
        Assert.Equal(marked.Count(m => m), n);
        return string.Concat(marked.Select(m => m ? 'S' : 'm'));
    }

    [Theory]
    // steps before (x of each), steps now; 'S' marks a step the cache may hold, '*' a shine
    [InlineData("0 100 200", "0 100 200", "SSS")]
    [InlineData("0 100 200", "0 105 200", "SmS")]   // the wheel's arrow moved; the button beside it did not
    [InlineData("0 100 200", "0 105 108", "Smm")]   // a still step under a moved one drawn before it stays in order
    [InlineData("0 100 200", "5 100 200", "mSS")]
    [InlineData("0 100", "0 100 200", "SSm")]       // a step more: only the steps before the change pair up
    [InlineData("0 100 200", "0 50 100 200", "Smmm")]
    [InlineData("0 *100 200", "0 *100 200", "SmS")] // the shine is drawn straight to the window
    [InlineData("0 *100 200", "0 *100 105", "Smm")]
    public void MarksTheStepsThatHeldStillAndLieUnderNothingThatMoved(string before, string now, string expected)
    {
        static DrawStep[] Parse(string s) => s.Split(' ').Select(t => t[0] == '*' ? Step(int.Parse(t[1..]), shine: true) : Step(int.Parse(t))).ToArray();
        Assert.Equal(expected, Marks(Parse(now), Parse(before)));
    }

    [Fact]
    public void ACacheNoLongerStandsOnceAMovedStepSlidesUnderAHeldOne()
    {
        var held = new[] { false, true };
        var apart = new[] { Step(0).Bounds(), Step(100).Bounds() };
        var under = new[] { Step(95).Bounds(), Step(100).Bounds() };
        Assert.True(StillSteps.Layered(apart, 2, held));
        Assert.False(StillSteps.Layered(under, 2, held));
        // Drawn after the held step, a moved step may go anywhere.
        Assert.True(StillSteps.Layered(under, 2, [true, false]));
    }

    [Fact]
    public void PastManyMovedStepsNothingFurtherIsHeld()
    {
        // A battle: every bar moves; the label far from all of them is still not held, the checks would cost too much.
        int moving = StillSteps.MaxMoved + 1;
        var before = Enumerable.Range(0, moving).Select(i => Step(i * 20)).Append(Step(5000)).ToArray();
        var now = Enumerable.Range(0, moving).Select(i => Step(i * 20 + 3)).Append(Step(5000)).ToArray();
        Assert.Equal(new string('m', moving) + "m", Marks(now, before));
        var fewer = now[(moving - StillSteps.MaxMoved)..];
        Assert.Equal(new string('m', StillSteps.MaxMoved) + "S", Marks(fewer, before[(moving - StillSteps.MaxMoved)..]));
    }
}
