using System.Diagnostics;
using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>
/// Time stamps of the start-up steps, in milliseconds from process start (read from the system in steps of
/// 10 ms, so the offset of the whole list may be off by that much), printed to standard error when
/// MERGEFRONT_TRACE_START is set. Made first thing in the program, so its clock starts with the program's main.
/// </summary>
internal sealed class StartupTrace : IFrameTrace
{
    public static bool Asked => Environment.GetEnvironmentVariable("MERGEFRONT_TRACE_START") != null;

    private readonly long mainTicks = Stopwatch.GetTimestamp();
    private readonly (long ticks, int thread, string label)[] marks = new (long, int, string)[128];
    private int count;

    public void StartupMark(string label)
    {
        int i = Interlocked.Increment(ref count) - 1;
        if (i < marks.Length) marks[i] = (Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId, label);
    }

    public void Finish()
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        double nowMs = Stopwatch.GetElapsedTime(mainTicks).TotalMilliseconds;
        double offset = sinceStart - nowMs; // process start to the first mark's clock
        int n = Math.Min(count, marks.Length);
        var sorted = marks[..n];
        Array.Sort(sorted, (a, b) => a.ticks.CompareTo(b.ticks));
        foreach (var (ticks, thread, label) in sorted)
        {
            double ms = offset + (ticks - mainTicks) * 1000.0 / Stopwatch.Frequency;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"trace {ms,8:0.0} ms  t{thread,-3} {label}"));
        }
        if (atFirstFrame != null) Console.Error.WriteLine("trace at the first frame: " + atFirstFrame);
    }

    private string? atFirstFrame;

    /// <summary>Marks the end of the first present and notes what the runtime had done by then.</summary>
    public void FirstFramePresented()
    {
        if (atFirstFrame != null) return;
        StartupMark("first frame presented");
        atFirstFrame = string.Create(CultureInfo.InvariantCulture, $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods jitted in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0.0} ms ({System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)} in {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0.0} ms on the main thread); {AppDomain.CurrentDomain.GetAssemblies().Length} assemblies; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms; {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB allocated");
    }

    public void FrameBegin() { }

    public void StepMark(string label) { }

    public void FrameEnd() { }
}
