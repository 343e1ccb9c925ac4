using System.Globalization;
using System.Text.Json;

namespace Mergefront.Game;

/// <summary>
/// Every text the player reads, by key, from one table in the data folder (<c>Text.en.json</c>). A translation is
/// another file beside it, <c>Text.&lt;language&gt;.json</c> with the same keys, picked by <c>MERGEFRONT_LANG</c> or
/// the system's language ("pt-BR" reads <c>Text.pt-BR.json</c>, else <c>Text.pt.json</c>); a key it lacks falls
/// back to English. The English table ships with the game and is checked at load like the rest of the designer
/// data: a missing key stops start-up naming the file and the key. The table is read once and never changes, so
/// every scene of a process shares it, and labels keep the very strings it hands out.
/// </summary>
public sealed class GameText
{
    public const string EnglishFile = "Text.en.json";

    /// <summary>The environment variable that picks the language over the system's.</summary>
    public const string LanguageVariable = "MERGEFRONT_LANG";

    private static readonly Lazy<GameText> shipped = new(() => Load(DesignerData.DefaultDirectory, PreferredLanguage(), line => pendingNotice = line));
    private static string? pendingNotice;

    private readonly Dictionary<string, string> texts;

    private GameText(Dictionary<string, string> texts, string language)
    {
        this.texts = texts;
        Language = language;
    }

    /// <summary>The table shipped beside the game, in the player's language where a file for it exists.</summary>
    public static GameText Shipped => shipped.Value;

    /// <summary>The language whose file was read over English ("en" when none was).</summary>
    public string Language { get; }

    public IReadOnlyCollection<string> Keys => texts.Keys;

    public string this[string key] => texts.TryGetValue(key, out var text) ? text : throw new KeyNotFoundException("No text for '" + key + "' in " + EnglishFile);

    /// <summary>A text with its <c>{0}</c> filled in (the value written the same in every language: digits, a path).</summary>
    public string Format(string key, object arg) => string.Format(CultureInfo.InvariantCulture, this[key], arg);

    /// <summary>A text of the shipped table.</summary>
    public static string Get(string key) => Shipped[key];

    /// <summary>
    /// A text of the shipped table, or null when the table cannot be read: for what shows before the game's own
    /// start-up check (the second copy's window), which must still say something.
    /// </summary>
    public static string? TryGet(string key)
    {
        try
        {
            return Shipped[key];
        }
        catch (DesignerDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes what the shipped table's load had to say (a translation it could not use) to the game's log, once
    /// per process; the table is read before any log exists.
    /// </summary>
    public static void ReportTo(Action<string> log)
    {
        _ = Shipped;
        if (Interlocked.Exchange(ref pendingNotice, null) is { } line) log(line);
    }

    /// <summary>Reads the English table and, over it, the translation for <paramref name="language"/> if there is one.</summary>
    /// <exception cref="DesignerDataException">The English table is missing, unreadable or lacks a key.</exception>
    public static GameText Load(string dataDir, string? language = null, Action<string>? log = null)
    {
        var check = DesignerData.ValidatorFor(dataDir, EnglishFile);
        string englishPath = Path.Combine(dataDir, EnglishFile);
        if (!File.Exists(englishPath)) throw check.Fail("", $"is missing (looked in {Path.GetFullPath(dataDir)})");
        Dictionary<string, string> english;
        try
        {
            english = Parse(File.ReadAllBytes(englishPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            throw check.Fail("", "could not be read: " + e.Message);
        }
        foreach (string key in TextKeys.All)
        {
            check.Require(english.TryGetValue(key, out var value) && value.Length > 0, key, "is missing");
        }
        foreach (string key in TextKeys.WithNumber)
        {
            check.Require(FitsOneValue(english[key]), key, "must hold {0} and no other placeholder");
        }

        string? path = TranslationPath(dataDir, language);
        if (path == null) return new GameText(english, "en");
        Dictionary<string, string> translated;
        try
        {
            translated = Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            // A translation is a translator's or a player's file: a broken one leaves the game in English, never stopped.
            log?.Invoke("The translation " + path + " could not be read (" + e.Message + "); the game stays in English");
            return new GameText(english, "en");
        }

        var ignored = new List<string>();
        bool formats = false;
        foreach (var (key, value) in translated)
        {
            // A text the game fills in must take the value, or the label would fail the moment it is shown.
            bool unfit = Array.IndexOf(TextKeys.WithNumber, key) >= 0 && !FitsOneValue(value);
            formats |= unfit;
            if (!english.ContainsKey(key) || value.Length == 0 || unfit) ignored.Add(key);
            else english[key] = value;
        }
        if (ignored.Count > 0)
        {
            log?.Invoke("The translation " + path + " has " + ignored.Count + " texts the game cannot use (" + string.Join(", ", ignored.Take(5))
                + (ignored.Count > 5 ? ", …" : "") + (formats ? "; a text with {0} must keep it" : "") + "); those stay in English");
        }
        return new GameText(english, Path.GetFileNameWithoutExtension(path)["Text.".Length..]);
    }

    /// <summary>The translation's file for a language tag, the tag's language alone next ("de-AT", then "de"); null for English or none.</summary>
    private static string? TranslationPath(string dataDir, string? language)
    {
        // Only a plain language tag names a file: a setting is never a path.
        if (string.IsNullOrEmpty(language) || language.Length > 32 || !language.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')) return null;
        foreach (string tag in new[] { language, language.Split('-')[0] })
        {
            if (tag.Length == 0 || tag.Equals("en", StringComparison.OrdinalIgnoreCase)) return null;
            string path = Path.Combine(dataDir, "Text." + tag + ".json");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static bool FitsOneValue(string text)
    {
        if (!text.Contains("{0}", StringComparison.Ordinal)) return false;
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, "");
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static Dictionary<string, string> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not an object of texts");
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException("'" + p.Name + "' is not a text");
            result[p.Name] = p.Value.GetString()!;
        }
        return result;
    }

    /// <summary><c>MERGEFRONT_LANG</c> when set, else the system's interface language ("de-AT"); null for none.</summary>
    public static string? PreferredLanguage()
    {
        string? chosen = Environment.GetEnvironmentVariable(LanguageVariable);
        if (!string.IsNullOrWhiteSpace(chosen)) return chosen.Trim().Split('.', '@')[0].Replace('_', '-');
        string system = CultureInfo.CurrentUICulture.Name;
        return system.Length > 0 ? system : null;
    }
}
