namespace Mergefront.Engine;

/// <summary>
/// Game time that runs at a rate while its owner is switched on, worked out from the clock when asked rather
/// than summed every frame: animation states read it only when a frame is drawn.
/// </summary>
internal struct PlayTimer
{
    private double since;
    private bool running;

    /// <summary>Time run since the last take, not yet handed out.</summary>
    public readonly double Pending(GameClock clock, float rate) => running ? (clock.TimeAsDouble - since) * rate : 0;

    /// <summary>Hands out the time run so far and counts on from now (before the rate or the state changes).</summary>
    public double Take(GameClock clock, float rate)
    {
        if (!running) return 0;
        double d = Pending(clock, rate);
        since = clock.TimeAsDouble;
        return d;
    }

    public void Resume(GameClock clock)
    {
        since = clock.TimeAsDouble;
        running = true;
    }

    /// <summary>Stops counting and hands out what ran until now.</summary>
    public double Pause(GameClock clock, float rate)
    {
        double d = Take(clock, rate);
        running = false;
        return d;
    }
}
