using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>
/// Managed bytes allocated by the main thread between the marks of each frame, printed to standard error for
/// every frame that allocated, when MERGEFRONT_TRACE_ALLOC is set.
/// </summary>
internal sealed class AllocTrace : IFrameTrace
{
    public static bool Asked => Environment.GetEnvironmentVariable("MERGEFRONT_TRACE_ALLOC") != null;

    private const int MaxRecords = 4096;
    private readonly (int frame, string label, long bytes)[] records = new (int, string, long)[MaxRecords];
    private int count;
    private int frame;
    private long last;

    /// <summary>Starts a frame: what was allocated since the last mark is charged to the frame before.</summary>
    public void FrameBegin()
    {
        StepMark("update");
        frame++;
    }

    public void StepMark(string label)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long d = now - last;
        if (d != 0 && count < MaxRecords) records[count++] = (frame, label, d);
        last = GC.GetAllocatedBytesForCurrentThread();
    }

    public void FrameEnd() => StepMark("after present");

    public void StartupMark(string label) { }

    public void FirstFramePresented() { }

    public void Finish()
    {
        for (int i = 0; i < count; i++)
        {
            var (f, label, bytes) = records[i];
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc frame {f,5} {bytes,8} B before {label}"));
        }
    }
}
