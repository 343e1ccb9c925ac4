using System.Globalization;
using System.Text;
using System.Text.Json;
using Mergefront.Engine;

namespace Velmora.SDK;

/// <summary>
/// The local report store: one JSON object per line in "analytics.jsonl" of the data folder (kept in memory when
/// the game has none). Nothing leaves the machine. Lines carry no clock, so a headless run repeats exactly.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private readonly string? path;
    private readonly GameLog? log;

    public AnalyticsLog(string? dataDir, GameLog? log = null)
    {
        path = dataDir == null ? null : Path.Combine(dataDir, FileName);
        this.log = log;
    }

    /// <summary>Every line written during this run, oldest first.</summary>
    public List<string> Lines { get; } = new();

    public string? FilePath => path;

    public void Write(string type, string name, ReadOnlySpan<AnalyticsParam> parameters)
    {
        var line = Format(type, name, parameters);
        Lines.Add(line);
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("Analytics could not write " + path + ": " + e.Message);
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
