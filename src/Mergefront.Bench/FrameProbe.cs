using System.Diagnostics;
using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>
/// Times whole frames (from one frame's start to the next) and the managed bytes they allocate. The game's
/// window measures in turns: a game frame, then a bare frame of the framework in the same window, and so on,
/// so both medians come from the same moments of a noisy machine.
/// </summary>
internal sealed class FrameProbe
{
    private readonly int warmup;
    private readonly double[] frames;
    private readonly double[] empties;
    private readonly Stopwatch sw = new();
    private int count;
    private int emptyCount;
    private long allocStart;
    private bool measuring, timing, lastWasEmpty;
    private long lastStart;

    private readonly IFrameTrace trace;

    public FrameProbe(int warmup, int measured, IFrameTrace? trace = null)
    {
        this.trace = trace ?? FrameTrace.None;
        this.warmup = warmup;
        frames = new double[measured];
        empties = new double[measured];
    }

    /// <summary>Milliseconds from process start to the end of the first present.</summary>
    public double StartupMs { get; private set; } = -1;
    /// <summary>The monotonic clock at the end of the first present, comparable with the launching process's.</summary>
    public long PresentedAt { get; private set; }

    public double AllocBytesPerFrame { get; private set; }
    public int Seen { get; private set; }

    /// <summary>True once a frame has been presented.</summary>
    public bool HasPresented => StartupMs >= 0;

    /// <summary>In turns: true once as many game frames as bare ones were timed.</summary>
    public bool Done => count >= frames.Length && emptyCount >= empties.Length;

    /// <summary>Call right after each present: the first one ends the start-up.</summary>
    public void Presented()
    {
        if (StartupMs >= 0) return;
        PresentedAt = Stopwatch.GetTimestamp();
        // The framework updates once before its first draw, so counting updates would stop the clock a frame early.
        StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        trace.FirstFramePresented();
    }

    /// <summary>Call once per frame; true when enough frames were seen.</summary>
    public bool Tick()
    {
        Seen++;
        if (Seen == warmup) trace.StepMark("measuring");
        if (count + 1 == frames.Length) trace.StepMark("measured");
        if (Seen == warmup) allocStart = GC.GetAllocatedBytesForCurrentThread();
        if (Seen > warmup && count < frames.Length)
        {
            frames[count++] = sw.Elapsed.TotalMilliseconds;
            if (count == frames.Length) AllocBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)count;
        }
        sw.Restart();
        return count >= frames.Length;
    }

    /// <summary>Starts measuring in turns, from the next frame on (see <see cref="FrameStart"/>).</summary>
    public void StartTurns()
    {
        if (measuring) return;
        measuring = true;
        trace.StepMark("measuring");
        allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Call at the very start of every frame: the frame before it is timed, and the answer says whether this
    /// one is to be a bare frame. Game frames and bare frames take turns once measuring has started.
    /// </summary>
    public bool FrameStart()
    {
        long now = Stopwatch.GetTimestamp();
        if (timing && !Done)
        {
            double ms = (now - lastStart) * 1000.0 / Stopwatch.Frequency;
            if (lastWasEmpty) { if (emptyCount < empties.Length) empties[emptyCount++] = ms; }
            else if (count < frames.Length) frames[count++] = ms;
            if (Done)
            {
                trace.StepMark("measured");
                // Bare frames allocate nothing of the game's; the game frames are charged with all of it.
                AllocBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)count;
            }
        }
        lastStart = now;
        timing = measuring;
        bool empty = measuring && !Done && !lastWasEmpty;
        lastWasEmpty = empty;
        return empty;
    }

    public double MedianMs => Median(frames, count);

    /// <summary>The bare frames' median, when measured in turns.</summary>
    public double EmptyMedianMs => Median(empties, emptyCount);

    private static double Median(double[] values, int n)
    {
        if (n == 0) return double.NaN;
        var copy = values[..n];
        Array.Sort(copy);
        return copy[n / 2];
    }
}
