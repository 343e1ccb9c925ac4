using Mergefront.Bench;

namespace Mergefront.Desktop.Tests.Bench;

public class FrameProbeTests
{
    [Fact]
    public void GameAndBareFramesTakeTurnsUntilBothAreTimed()
    {
        var probe = new FrameProbe(0, 3);
        // Before measuring starts every frame is the game's.
        Assert.False(probe.FrameStart());
        Assert.False(probe.FrameStart());
        probe.StartTurns();

        var kinds = new List<bool>();
        while (!probe.Done && kinds.Count < 20) kinds.Add(probe.FrameStart());
        // The last call only times the frame before it.
        Assert.Equal(new[] { true, false, true, false, true, false, false }, kinds);
        Assert.True(double.IsFinite(probe.MedianMs) && probe.MedianMs >= 0);
        Assert.True(double.IsFinite(probe.EmptyMedianMs) && probe.EmptyMedianMs >= 0);
        // Once done, the window goes back to game frames only.
        Assert.False(probe.FrameStart());
    }
}
