using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mergefront.Engine;

/// <summary>
/// Small persistent flags (integers and strings by key), kept as a JSON file in the data folder and
/// rewritten atomically on every change. A damaged file is read as far as it can be, then moved aside; the store
/// keeps what was read.
/// </summary>
public sealed class KeyValueStore
{
    // Room for every key the game keeps, so the first write of one (a launch counted mid-battle) makes no garbage.
    private readonly Dictionary<string, int> ints = new(32, StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(32, StringComparer.Ordinal);
    /// <summary>The game keeps a few dozen short entries; a file far larger is read only this far.</summary>
    public const int MaxReadBytes = 1024 * 1024;

    // Values nested however deep are skipped, not refused: the reader keeps one bit per level, and the size cap bounds the levels.
    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = int.MaxValue, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly string? path;
    private readonly GameLog log;
    private readonly StorageHealth health;

    public KeyValueStore(string? path, GameLog log, StorageHealth? health = null)
    {
        this.path = path;
        this.log = log;
        this.health = health ?? new StorageHealth();
        if (path != null) Load(path);
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        bool removed = ints.Remove(key) | strings.Remove(key);
        if (removed) Save();
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        Save();
    }

    private void Load(string file)
    {
        string? problem;
        dropped = 0;
        try
        {
            if (!File.Exists(file) && !Directory.Exists(file)) return;
            var bytes = RegularFile.ReadHead(file, MaxReadBytes, out bool whole);
            problem = Parse(bytes, whole);
            if (problem == null && dropped > 0) problem = dropped == 1 ? "one value could not be used" : $"{dropped} values could not be used";
            if (problem == null) return;
            if (!whole) problem = $"the file holds more than {MaxReadBytes} bytes, far more than preferences take; only the first {MaxReadBytes} were read";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        int kept = ints.Count + strings.Count;
        string what = kept == 0 ? $"Preferences unreadable ({problem})" : $"Preferences read in part ({problem}); {kept} kept";
        // The whole file is kept for a look later: the next change writes only what was read.
        string? aside = KeptCopies.Keep(file, move: true);
        if (aside != null)
        {
            log.Error($"{what}; the file was moved to {aside}");
            // What was read is written back at once, so a run that ends before any change still finds it.
            if (kept > 0) Save();
        }
        else
        {
            log.Error($"{what} and the file could not be moved aside");
        }
    }

    /// <summary>Values of the file that were left out while it was read (a later change would write the file without them).</summary>
    private int dropped;

    /// <summary>Takes every readable entry of a top-level object; returns why it stopped early, or none when the whole file was read.</summary>
    /// <param name="whole">False when the bytes are only the head of a longer file: reading stops at the first entry they cut.</param>
    private string? Parse(byte[] bytes, bool whole)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var reader = new Utf8JsonReader(bytes.AsSpan(start), whole, new JsonReaderState(ReaderOptions));
        try
        {
            if (!reader.Read()) return whole ? "the file is empty" : "the file ends too soon";
            if (reader.TokenType != JsonTokenType.StartObject) return "not an object";
            while (true)
            {
                if (!reader.Read()) return "the file ends too soon";
                if (reader.TokenType == JsonTokenType.EndObject) break;
                bool named = TryString(ref reader, out string key);
                if (!reader.Read()) return "the file ends too soon";
                if (!named)
                {
                    // A name that is not text (broken bytes, half a character) says nothing the game can look up.
                    log.Error("Preference with an unreadable name ignored");
                    dropped++;
                    if (!reader.TrySkip()) return "the file ends too soon";
                    continue;
                }
                if (!TakeValue(ref reader, key)) return "the file ends too soon";
            }
            // Text after the object means the file is not what was written; what came before still counts.
            if (reader.Read()) return "more text follows the object";
            return whole ? null : "the file ends too soon";
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    /// <summary>The text of a name or string, or false when its bytes are not text (invalid UTF-8, a lone half of a character).</summary>
    private static bool TryString(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <returns>False when the value runs past the bytes read.</returns>
    private bool TakeValue(ref Utf8JsonReader reader, string key)
    {
        if (!HasKey(key)) return TakeNewValue(ref reader, key);
        // Hand-edited files repeat keys; as when JSON is read anywhere, the later value counts.
        bool hadInt = ints.Remove(key, out int oldInt);
        strings.Remove(key, out string? oldText);
        bool more = TakeNewValue(ref reader, key);
        bool same = hadInt ? ints.TryGetValue(key, out int i) && i == oldInt : strings.TryGetValue(key, out string? t) && t == oldText;
        if (!same)
        {
            log.Error($"Preference '{key}' appears more than once; the last value is kept");
            dropped++;
        }
        return more;
    }

    private bool TakeNewValue(ref Utf8JsonReader reader, string key)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out int i)) ints[key] = i;
                // A hand-edited "4.0" is still the number 4.
                else if (reader.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) ints[key] = (int)d;
                else Ignored(key, "not an integer or a text");
                return true;
            case JsonTokenType.String:
                if (TryString(ref reader, out string text)) strings[key] = text;
                else Ignored(key, "its text is not readable");
                return true;
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                Ignored(key, "not a plain value");
                return reader.TrySkip();
            default:
                Ignored(key, "not an integer or a text");
                return true;
        }
    }

    private void Ignored(string key, string why)
    {
        log.Error($"Preference '{key}' ignored: {why}");
        dropped++;
    }

    private bool writeFailing;

    private void Save()
    {
        if (path == null) return;
        var root = new JsonObject();
        foreach (var (k, v) in ints) root[k] = v;
        foreach (var (k, v) in strings) root[k] = v;
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            health.Succeeded(StoredPart.Preferences);
            if (writeFailing) log.Info($"Preferences are written to {path} again");
            writeFailing = false;
        }
        catch (Exception e) when (StorageHealth.IsWriteFailure(e))
        {
            // The values stay in memory; the next change writes them all again. A spell of failures is said once.
            if (!writeFailing) log.Error($"Preferences could not be written to {path}: {e.Message}");
            writeFailing = true;
            health.Failed(StoredPart.Preferences, e);
        }
    }
}
