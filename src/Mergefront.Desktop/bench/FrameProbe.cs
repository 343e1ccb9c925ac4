using System.Diagnostics;

namespace Mergefront.Desktop.Bench;

/// <summary>Times whole frames (from one frame's start to the next) and the managed bytes they allocate.</summary>
internal sealed class FrameProbe
{
    private readonly int warmup;
    private readonly double[] frames;
    private readonly Stopwatch sw = new();
    private int count;
    private long allocStart;

    public FrameProbe(int warmup, int measured)
    {
        this.warmup = warmup;
        frames = new double[measured];
    }

    /// <summary>Milliseconds from process start to the end of the first present.</summary>
    public double StartupMs { get; private set; } = -1;
    /// <summary>The monotonic clock at the end of the first present, comparable with the launching process's.</summary>
    public long PresentedAt { get; private set; }

    public double AllocBytesPerFrame { get; private set; }
    public int Seen { get; private set; }

    /// <summary>True once a frame has been presented.</summary>
    public bool HasPresented => StartupMs >= 0;

    /// <summary>Call right after each present: the first one ends the start-up.</summary>
    public void Presented()
    {
        if (StartupMs >= 0) return;
        PresentedAt = Stopwatch.GetTimestamp();
        // The framework updates once before its first draw, so counting updates would stop the clock a frame early.
        StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        StartupTrace.FirstFrame();
    }

    /// <summary>Call once per frame; true when enough frames were seen.</summary>
    public bool Tick()
    {
        Seen++;
        if (Seen == warmup) AllocTrace.Mark("measuring");
        if (count + 1 == frames.Length) AllocTrace.Mark("measured");
        if (Seen == warmup) allocStart = GC.GetAllocatedBytesForCurrentThread();
        if (Seen > warmup && count < frames.Length)
        {
            frames[count++] = sw.Elapsed.TotalMilliseconds;
            if (count == frames.Length) AllocBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)count;
        }
        sw.Restart();
        return count >= frames.Length;
    }

    public double MedianMs
    {
        get
        {
            if (count == 0) return double.NaN;
            var copy = frames[..count];
            Array.Sort(copy);
            return copy[count / 2];
        }
    }
}
