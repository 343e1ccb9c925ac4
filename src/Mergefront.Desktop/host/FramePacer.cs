namespace Mergefront.Desktop.Host;

/// <summary>What a player can see of the window right now.</summary>
public enum WindowView
{
    /// <summary>On screen and in front: presents at the full present rate.</summary>
    Focused,
    /// <summary>On screen behind another window: a few presents a second keep it looking alive.</summary>
    Unfocused,
    /// <summary>Minimised or hidden: nothing is drawn at all.</summary>
    Hidden,
}

/// <summary>
/// Keeps the game's logic frames and its presents on two separate schedules. Logic frames run at the
/// scene's rate whatever is drawn (several in a row after a slow present, so the game's clock keeps up with
/// the wall clock); presents run at most at the present rate, fewer when unfocused, none when hidden. A
/// screen cannot show more frames than its refresh, and a swap that does not wait for it (a virtual screen,
/// vsync switched off in the driver) would otherwise draw several frames per refresh that nobody sees.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Presents a second while unfocused.</summary>
    public const int UnfocusedRate = 4;

    /// <summary>Logic frames run back to back at most after a stall; past that the game's clock lets the time go.</summary>
    public const int MaxCatchUp = 10;

    private readonly long frequency;
    private long logicDue, presentDue;
    private bool started, presentStarted;

    /// <param name="frequency">Clock ticks a second.</param>
    public FramePacer(long frequency) => this.frequency = frequency;

    /// <summary>Logic frames a second; 0 runs one logic frame per loop, as fast as the loop goes.</summary>
    public int LogicRate { get; set; }

    /// <summary>Presents a second while focused; 0 presents after every loop.</summary>
    public int PresentRate { get; set; }

    /// <summary>Seconds of game time each logic frame covers (0 when unpaced: the caller uses the wall time).</summary>
    public float LogicStep => LogicRate > 0 ? 1f / LogicRate : 0f;

    /// <summary>Clock ticks to wait before the next logic frame is due; 0 when it is due now.</summary>
    public long TicksToWait(long now)
    {
        if (!started || LogicRate <= 0) return 0;
        long left = logicDue - now;
        return left > 0 ? left : 0;
    }

    /// <summary>
    /// The logic frames owed at <paramref name="now"/> (at least one), moving the schedule on. A loop that fell
    /// further behind than <see cref="MaxCatchUp"/> frames starts its schedule over from now.
    /// </summary>
    public int TakeLogicFrames(long now)
    {
        if (LogicRate <= 0) return 1;
        long period = frequency / LogicRate;
        if (!started)
        {
            started = true;
            logicDue = now + period;
            return 1;
        }
        if (now < logicDue) return 1; // asked early: one frame, and the schedule waits for it
        long owed = 1 + (now - logicDue) / period;
        if (owed > MaxCatchUp)
        {
            logicDue = now + period;
            return MaxCatchUp;
        }
        logicDue += owed * period;
        return (int)owed;
    }

    /// <summary>True when this loop presents; false skips drawing and presenting altogether.</summary>
    public bool ShouldPresent(long now, WindowView view)
    {
        int rate = view switch
        {
            WindowView.Hidden => -1,
            WindowView.Unfocused => PresentRate > 0 ? Math.Min(UnfocusedRate, PresentRate) : UnfocusedRate,
            _ => PresentRate,
        };
        if (rate < 0) return false;
        if (rate == 0) return true;
        if (!presentStarted)
        {
            presentStarted = true;
            presentDue = now;
        }
        if (now < presentDue) return false;
        long period = frequency / rate;
        presentDue += period;
        // After a pause (hidden, a stall) the schedule starts over rather than presenting a burst to catch up.
        if (now - presentDue >= period) presentDue = now + period;
        return true;
    }
}
