using Mergefront.Desktop.Host;

namespace Mergefront.Desktop.Tests.Host;

/// <summary>
/// The pacer on a simulated clock (1,000,000 ticks a second): the loop runs as the host runs it, waiting
/// for each logic frame, running the frames owed, then asking whether to present.
/// </summary>
public class FramePacerTests
{
    private const long Hz = 1_000_000;

    /// <summary>Runs the loop for a number of seconds; a present costs <paramref name="presentCost"/> ticks of wall time.</summary>
    private static (int logic, int presents) Run(FramePacer pacer, double seconds, Func<long, WindowView> view, long presentCost = 0, long start = 0)
    {
        long now = start, end = start + (long)(seconds * Hz);
        int logic = 0, presents = 0;
        while (now < end)
        {
            now += pacer.TicksToWait(now);
            logic += pacer.TakeLogicFrames(now);
            now += 20; // the logic frame itself
            if (pacer.ShouldPresent(now, view(now)))
            {
                presents++;
                now += presentCost;
            }
        }
        return (logic, presents);
    }

    [Theory]
    // present rate, what the player sees, slow presents -> presents a second at most / at least
    [InlineData(60, WindowView.Focused, 0, 59, 61)]
    [InlineData(60, WindowView.Focused, 12_000, 59, 61)] // a slow frame (12 ms) still keeps 60
    [InlineData(144, WindowView.Focused, 0, 143, 145)]
    [InlineData(60, WindowView.Unfocused, 0, 3, FramePacer.UnfocusedRate + 1)]
    [InlineData(60, WindowView.Hidden, 0, 0, 0)]
    [InlineData(0, WindowView.Hidden, 0, 0, 0)]
    public void PresentsAtMostAtTheRateForWhatIsSeen(int rate, WindowView view, long presentCost, int min, int max)
    {
        var pacer = new FramePacer(Hz) { LogicRate = 250, PresentRate = rate };
        var (logic, presents) = Run(pacer, 4.0, _ => view, presentCost);
        Assert.InRange(presents / 4.0, min, max);
        // However often it presents, the logic keeps its own rate.
        Assert.InRange(logic / 4.0, 249, 251);
    }

    [Fact]
    public void UnpacedPresentsEveryLoop()
    {
        var pacer = new FramePacer(Hz) { LogicRate = 0, PresentRate = 0 };
        Assert.Equal(0, pacer.TicksToWait(5));
        Assert.Equal(1, pacer.TakeLogicFrames(5));
        Assert.True(pacer.ShouldPresent(5, WindowView.Focused));
        Assert.True(pacer.ShouldPresent(6, WindowView.Focused));
        Assert.Equal(0f, pacer.LogicStep);
    }

    [Fact]
    public void LogicCatchesUpAfterAStallButNotWithoutLimit()
    {
        var pacer = new FramePacer(Hz) { LogicRate = 250, PresentRate = 60 };
        Assert.Equal(1, pacer.TakeLogicFrames(0));
        // 20 ms late: the five frames owed run back to back.
        Assert.Equal(5, pacer.TakeLogicFrames(4_000 + 16_000));
        Assert.Equal(4_000, pacer.TicksToWait(20_000));
        // A two-second stall: a burst would only freeze the window longer; the schedule starts over.
        Assert.Equal(FramePacer.MaxCatchUp, pacer.TakeLogicFrames(2_024_000));
        Assert.Equal(4_000, pacer.TicksToWait(2_024_000));
    }

    [Fact]
    public void ComingBackIntoSightPresentsAtOnceWithoutABurst()
    {
        var pacer = new FramePacer(Hz) { LogicRate = 250, PresentRate = 60 };
        // Hidden for two seconds, then seen for one.
        var (_, presents) = Run(pacer, 3.0, now => now < 2 * Hz ? WindowView.Hidden : WindowView.Focused);
        Assert.InRange(presents, 59, 61);
    }

    [Theory]
    [InlineData("144", 144)]
    [InlineData("0", 0)]
    [InlineData("-1", null)]
    [InlineData("1001", null)]
    [InlineData("fast", null)]
    public void ThePresentRateComesFromTheCommandLine(string text, int? rate)
    {
        if (rate == null)
        {
            Assert.Throws<ArgumentException>(() => Mergefront.Automation.LaunchOptions.Parse(["--fps", text]));
            return;
        }
        Assert.Equal(rate, Mergefront.Automation.LaunchOptions.Parse(["--fps", text]).Fps);
        Assert.Null(Mergefront.Automation.LaunchOptions.Parse([]).Fps);
    }
}
