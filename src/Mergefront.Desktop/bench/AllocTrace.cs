using System.Globalization;

namespace Mergefront.Desktop.Bench;

/// <summary>
/// Managed bytes allocated by the main thread between the marks of each frame, printed to standard error for
/// every frame that allocated, when MERGEFRONT_TRACE_ALLOC is set. Off, a mark costs one branch.
/// </summary>
internal static class AllocTrace
{
    private static readonly bool enabled = Environment.GetEnvironmentVariable("MERGEFRONT_TRACE_ALLOC") != null;
    private const int MaxRecords = 4096;
    private static readonly (int frame, string label, long bytes)[] records = new (int, string, long)[MaxRecords];
    private static int count;
    private static int frame;
    private static long last;

    public static bool Enabled => enabled;

    /// <summary>Starts a frame: what was allocated since the last mark is charged to the frame before.</summary>
    public static void Frame(string label)
    {
        if (!enabled) return;
        Mark(label);
        frame++;
    }

    public static void Mark(string label)
    {
        if (!enabled) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long d = now - last;
        if (d != 0 && count < MaxRecords) records[count++] = (frame, label, d);
        last = GC.GetAllocatedBytesForCurrentThread();
    }

    public static void Print()
    {
        if (!enabled) return;
        for (int i = 0; i < count; i++)
        {
            var (f, label, bytes) = records[i];
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc frame {f,5} {bytes,8} B before {label}"));
        }
    }
}
