using System.Globalization;
using System.Text;
using System.Text.Json;
using Mergefront.Engine;

namespace Velmora.SDK;

/// <summary>
/// The local report store: one JSON object per line in "analytics.jsonl" of the data folder (kept in memory when
/// the game has none). Nothing leaves the machine. Lines carry no clock, so a headless run repeats exactly.
/// </summary>
/// <remarks>
/// A report is only noted where it is made (often in the middle of a frame: a battle's end, the analytics start);
/// a worker thread turns it into its line and appends it to the file, in the order reported, so the frame never
/// waits for the disk. Reading <see cref="Lines"/>, <see cref="Flush"/> and quitting the game write whatever is
/// still waiting first.
/// </remarks>
public sealed class AnalyticsLog : IThreadPoolWorkItem
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Reports with more parameters than this are written at once, on the caller's thread.</summary>
    private const int MaxParams = 8;

    private readonly string? path;
    private readonly GameLog? log;
    private readonly List<string> lines = new();

    // Reports waiting for the worker, oldest at `head`; room made up front so noting one makes no garbage.
    private readonly Pending[] waiting = new Pending[64];
    private int head;
    private int waitingCount;
    private readonly object queueGate = new();
    // Held while lines are made and written, so they come out in the order reported whoever writes them.
    private readonly object writeGate = new();
    private readonly Pending current = new();
    private int scheduled;
    // Only touched under writeGate.
    private bool writeFailing;

    private sealed class Pending
    {
        public string Type = "";
        public string Name = "";
        public readonly AnalyticsParam[] Params = new AnalyticsParam[MaxParams];
        public int Count;
    }

    public AnalyticsLog(string? dataDir, GameLog? log = null)
    {
        path = dataDir == null ? null : Path.Combine(dataDir, FileName);
        this.log = log;
        for (int i = 0; i < waiting.Length; i++) waiting[i] = new Pending();
    }

    /// <summary>Every line written during this run, oldest first.</summary>
    public List<string> Lines
    {
        get
        {
            Flush();
            return lines;
        }
    }

    public string? FilePath => path;

    public void Write(string type, string name, ReadOnlySpan<AnalyticsParam> parameters)
    {
        bool noted = false;
        if (parameters.Length <= MaxParams)
        {
            lock (queueGate)
            {
                if (waitingCount < waiting.Length)
                {
                    var p = waiting[(head + waitingCount) % waiting.Length];
                    p.Type = type;
                    p.Name = name;
                    parameters.CopyTo(p.Params);
                    p.Count = parameters.Length;
                    waitingCount++;
                    noted = true;
                }
            }
        }
        if (!noted)
        {
            // Too many at once or too large: the ones waiting go first, then this one, here and now.
            lock (writeGate)
            {
                WriteWaiting();
                WriteLine(Format(type, name, parameters));
            }
            return;
        }
        if (Interlocked.CompareExchange(ref scheduled, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Writes every report still waiting before returning.</summary>
    public void Flush()
    {
        lock (writeGate) WriteWaiting();
    }

    void IThreadPoolWorkItem.Execute()
    {
        // Cleared first: a report noted while these are written schedules another pass.
        Volatile.Write(ref scheduled, 0);
        Flush();
    }

    private void WriteWaiting()
    {
        while (true)
        {
            lock (queueGate)
            {
                if (waitingCount == 0) return;
                var p = waiting[head];
                current.Type = p.Type;
                current.Name = p.Name;
                current.Count = p.Count;
                Array.Copy(p.Params, current.Params, p.Count);
                Array.Clear(p.Params);
                head = (head + 1) % waiting.Length;
                waitingCount--;
            }
            WriteLine(Format(current.Type, current.Name, current.Params.AsSpan(0, current.Count)));
        }
    }

    /// <summary>
    /// The file is started afresh past this size, the previous one kept as "analytics.jsonl.1" (replacing an older
    /// one): a report is a few hundred bytes, so this holds thousands of levels, and the pair never outgrows twice it.
    /// </summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public const string PreviousSuffix = ".1";

    // Only touched under writeGate: whether the file's end was looked at this run (a torn last line is closed first).
    private bool endChecked;

    private void Append(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FileStream fs;
        try
        {
            fs = RegularFile.OpenAppend(path!);
        }
        catch (IOException e) when (File.Exists(path) && !RegularFile.IsPlain(path!))
        {
            // A pipe or device under the file's name would hold every write: it goes aside and a plain file takes its place.
            string? aside = KeptCopies.Keep(path!, move: true);
            log?.Error("Analytics cannot append to " + path + " (" + e.Message + ")" + (aside != null ? "; it was moved to " + aside : ""));
            if (aside == null) throw;
            fs = RegularFile.OpenAppend(path!);
        }
        using (fs)
        {
            long length = fs.Length;
            if (length + text.Length > MaxFileBytes && length > 0)
            {
                fs.Dispose();
                File.Move(path!, path + PreviousSuffix, overwrite: true);
                endChecked = true;
                using var fresh = RegularFile.OpenAppend(path!);
                fresh.Write(Encoding.UTF8.GetBytes(text));
                return;
            }
            bool torn = false;
            if (!endChecked)
            {
                endChecked = true;
                torn = length > 0 && LastByte(path!) != (byte)'\n';
            }
            // A line cut short by an earlier end is closed, so the new report starts a line of its own.
            fs.Write(Encoding.UTF8.GetBytes(torn ? "\n" + text : text));
        }
    }

    private static int LastByte(string path)
    {
        using var fs = RegularFile.OpenRead(path);
        if (fs.Length == 0) return -1;
        fs.Seek(-1, SeekOrigin.End);
        return fs.ReadByte();
    }

    private void WriteLine(string line)
    {
        lines.Add(line);
        if (path == null) return;
        try
        {
            Append(line + "\n");
            if (writeFailing)
            {
                writeFailing = false;
                log?.Info("Analytics writes " + path + " again");
            }
        }
        catch (Exception e) when (StorageHealth.IsWriteFailure(e))
        {
            // One line per spell of failures: a read-only or full disk would otherwise log every report.
            if (!writeFailing) log?.Error("Analytics could not write " + path + ": " + e.Message);
            writeFailing = true;
        }
    }

    /// <summary>One report as a line: type, name and the parameters in the order given; a double keeps its decimal point.</summary>
    public static string Format(string type, string name, ReadOnlySpan<AnalyticsParam> parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("type", type);
            w.WriteString("name", name);
            w.WriteStartObject("params");
            foreach (var p in parameters)
            {
                switch (p.Kind)
                {
                    case AnalyticsParamKind.Integer: w.WriteNumber(p.Name, p.Integer); break;
                    case AnalyticsParamKind.Floating:
                        w.WritePropertyName(p.Name);
                        w.WriteRawValue(FormatDouble(p.Floating));
                        break;
                    default: w.WriteString(p.Name, p.Text); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Shortest round-trip text with a decimal point; JSON has no infinity or NaN, so those become 0.0.</summary>
    public static string FormatDouble(double d)
    {
        if (!double.IsFinite(d)) return "0.0";
        var s = d.ToString("R", CultureInfo.InvariantCulture);
        if (s.IndexOf('.') < 0 && s.IndexOf('E') < 0) s += ".0";
        return s;
    }
}
