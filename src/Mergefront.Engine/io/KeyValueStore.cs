using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mergefront.Engine;

/// <summary>
/// Small persistent flags (integers and strings by key), kept as a JSON file in the data folder and
/// rewritten atomically on every change. A damaged file is moved aside and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    // Room for every key the game keeps, so the first write of one (a launch counted mid-battle) makes no garbage.
    private readonly Dictionary<string, int> ints = new(32, StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(32, StringComparer.Ordinal);
    private readonly string? path;
    private readonly GameLog log;

    public KeyValueStore(string? path, GameLog log)
    {
        this.path = path;
        this.log = log;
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
        if (!File.Exists(file)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) as JsonObject
                ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonValue v) { log.Error($"Preference '{key}' ignored: not a plain value"); continue; }
                if (v.TryGetValue<int>(out var i)) ints[key] = i;
                else if (v.TryGetValue<string>(out var s)) strings[key] = s;
                else log.Error($"Preference '{key}' ignored: not an integer or a text");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or FormatException)
        {
            var aside = file + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try
            {
                File.Move(file, aside, overwrite: true);
                log.Error($"Preferences unreadable ({e.Message}); moved to {aside}");
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                log.Error($"Preferences unreadable ({e.Message}) and could not be moved aside: {e2.Message}");
            }
            ints.Clear();
            strings.Clear();
        }
    }

    private void Save()
    {
        if (path == null) return;
        var root = new JsonObject();
        foreach (var (k, v) in ints) root[k] = v;
        foreach (var (k, v) in strings) root[k] = v;
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be written to {path}: {e.Message}");
        }
    }
}
