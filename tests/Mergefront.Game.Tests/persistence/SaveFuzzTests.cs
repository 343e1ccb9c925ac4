/*
 * Fuzzes the loading of saves with damage applied to files from a real game. The snapshots are
 * taken once, on first use; each case then picks a snapshot, a target file and one or two
 * mutations from its own seeded random source. RunCase lays the files out, works out which levels
 * are acceptable before the game can rewrite anything, runs a short session and inspects what it
 * left. It reports a problem as text, so the loop can gather several before the test fails.
 */
using System.Text;
using System.Text.RegularExpressions;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>
/// Damaged saves and preference files, made from real ones taken at several moments of a bot's game. For every case
/// the game starts and quits without an exception, the board it writes is sound, the level it started at is the
/// file's or the backup's (or the file's bytes are kept aside), and what it writes reads back the same. A few hundred
/// cases here; thousands with MERGEFRONT_SOAK=1.
/// </summary>
public partial class SaveFuzzTests
{
    /// <summary>
    /// The save must exist when a snapshot is taken; the other two are null when the game had not
    /// written them yet.
    /// </summary>
    private sealed record Snapshot(byte[] Save, byte[]? Backup, byte[]? Prefs);

    /// <summary>
    /// One list serves all cases, so its byte arrays must not be changed in place.
    /// </summary>
    private static readonly Lazy<List<Snapshot>> Snapshots = new(TakeSnapshots);

    /// <summary>The files as they stood after several writes of a game the bot plays through its first levels.</summary>
    private static List<Snapshot> TakeSnapshots()
    {
        using var dir = new TempFolder();
        var log = new GameLog(null, false);
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 11, Log = log, Prefs = new KeyValueStore(dir.File("prefs.json"), log) });
        var bot = new AutoplayBot(game, 6, false, new StringWriter());
        var taken = new List<Snapshot>();
        int lastWrites = 0;
        var scene = game.Scene;
        // The limit on game time ends the loop even if the bot never finishes.
        while (!bot.Done && scene.Clock.Time < 3000f)
        {
            scene.Frame(GameScene.FastForwardRate);
            bot.Tick();
            int writes = DataPSTManager.instance!.Writes;
            // Spaces the snapshots out by at least seven writes. If one frame takes the count from
            // 6 to 9, the snapshot is taken at 9 and the next one waits for 16.
            if (writes - lastWrites < 7) continue;
            lastWrites = writes;
            taken.Add(Read(dir));
        }
        // Quitting comes first so that the last snapshot holds the files as a finished session
        // leaves them.
        HeadlessRunner.Quit(game);
        taken.Add(Read(dir));
        Assert.True(taken.Count >= 6, "the bot's game made too few saves to fuzz from");
        return taken;
    }

    private static Snapshot Read(TempFolder dir)
    {
        byte[]? Maybe(string name) => File.Exists(dir.File(name)) ? File.ReadAllBytes(dir.File(name)) : null;
        return new Snapshot(File.ReadAllBytes(dir.File("save.json")), Maybe("save.json.bak"), Maybe("prefs.json"));
    }

    /// <summary>
    /// The test casts random.Next(4) to this type, so a new value is never drawn until that bound
    /// is raised too.
    /// </summary>
    private enum Target { Save, Backup, Both, Prefs }

    [Fact]
    public void Damaged_saves_and_preferences_never_break_the_game_or_lose_what_they_hold()
    {
        bool soak = Environment.GetEnvironmentVariable("MERGEFRONT_SOAK") == "1";
        int cases = soak ? 5000 : 300;
        var seeds = Snapshots.Value;
        var failures = new List<string>();
        var kinds = new Dictionary<string, int>();
        for (int n = 0; n < cases && failures.Count < 10; n++)
        {
            // A generator per case makes each one repeatable alone: case 17 uses seed 9017
            // whatever ran before. The draws within a case share it, so changing their order or
            // number changes the damage done.
            var random = new Random(9000 + n);
            var seed = seeds[random.Next(seeds.Count)];
            var target = (Target)random.Next(4);
            string? problem = RunCase(seed, target, random, out string what);
            // A case that damages two files joins their names, as in truncate+bom, and counts for
            // both kinds.
            foreach (var kind in what.Split('+')) kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            if (problem != null) failures.Add($"case {n} ({target}, {what}): {problem}");
        }
        // Comes before the count of kinds, because ten failures stop the loop early and could
        // leave kinds untried; the real problems should be reported first.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Every kind of damage was tried.
        Assert.Equal(Mutations.Length, kinds.Count);
    }

    /// <summary>
    /// Returns null when the case holds and otherwise a description of the first rule broken. The
    /// damage names go out separately, since the caller counts them for passing cases too.
    /// </summary>
    private static string? RunCase(Snapshot seed, Target target, Random random, out string what)
    {
        using var dir = new TempFolder();
        string main = dir.File("save.json"), bak = dir.File("save.json.bak"), prefs = dir.File("prefs.json");
        File.WriteAllBytes(main, seed.Save);
        if (seed.Backup != null) File.WriteAllBytes(bak, seed.Backup);
        if (seed.Prefs != null) File.WriteAllBytes(prefs, seed.Prefs);

        string names = "";
        // Remembers what each damaged path was given, for the search for kept copies later. Null
        // marks a path that was turned into a folder or a pipe.
        var damaged = new Dictionary<string, byte[]?>();
        void Damage(string path, byte[] original)
        {
            var m = Mutations[random.Next(Mutations.Length)];
            names = names.Length == 0 ? m.Name : names + "+" + m.Name;
            damaged[path] = m.Apply(original, random, path);
            // With null the mutation has already replaced the path itself, and there are no bytes
            // to write to it.
            if (damaged[path] is byte[] bytes) File.WriteAllBytes(path, bytes);
        }
        // The guards send a case whose file is missing from the snapshot to the default branch, so
        // some mutation is applied in each case.
        switch (target)
        {
            case Target.Save: Damage(main, seed.Save); break;
            case Target.Backup when seed.Backup != null: Damage(bak, seed.Backup); break;
            case Target.Both when seed.Backup != null:
                Damage(main, seed.Save);
                Damage(bak, seed.Backup);
                break;
            case Target.Prefs when seed.Prefs != null: Damage(prefs, seed.Prefs); break;
            default: Damage(main, seed.Save); break;
        }
        what = names;

        // The levels a start may rightly begin at: what the file says, or what the backup says.
        var allowed = new HashSet<int>();
        // Must run before the game starts, because the session writes to these same paths.
        foreach (var path in new[] { main, bak })
        {
            if (Plain(path) is not byte[] bytes) continue;
            try
            {
                var d = GameDataJson.Read(bytes, null, null, out var r);
                // When the level was lost, the record holds a fallback value that the file never
                // stated, so it must not count as allowed.
                if (!r.LevelLost) allowed.Add(d.level);
            }
            catch (System.Text.Json.JsonException)
            {
                // Not a save at all: it allows no level.
            }
        }

        int started;
        try
        {
            var log = new GameLog(null, false);
            var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 5, Log = log, Prefs = new KeyValueStore(prefs, log) });
            game.Step();
            // Read after one step and before the longer run, then compared with the saved level at
            // the end.
            started = LevelManager.Instance!.Level;
            game.Run(0.5f);
            HeadlessRunner.Quit(game);
        }
        catch (Exception e)
        {
            // Turned into a result so that the case number and damage are reported with it and the
            // remaining cases still run.
            return "the game threw " + e.GetType().Name + ": " + e.Message;
        }

        // Also entered when neither file gave a level, since the set is then empty. A start at
        // another level is accepted only if nothing was thrown away.
        if (!allowed.Contains(started))
        {
            // Then the bytes of every damaged save file must still be somewhere for good.
            foreach (var (path, bytes) in damaged)
            {
                // Preferences hold no level, so their damage cannot explain a wrong start.
                if (path == prefs) continue;
                // Lists folders and pipes as well as files, because a special file is set aside as
                // what it is. Such an entry only has to exist; damaged bytes must be matched in
                // full.
                var kept = Directory.GetFileSystemEntries(dir.Path, Path.GetFileName(path) + KeptCopies.Marker + "*");
                bool found = bytes == null ? kept.Length > 0 : kept.Any(k => Plain(k) is byte[] b && b.AsSpan().SequenceEqual(bytes));
                if (!found) return $"started at level {started}, neither the file's nor the backup's ({string.Join(",", allowed)}), and {Path.GetFileName(path)} was not kept aside";
            }
        }
        // A save read only by repairing values is kept as it was, so the next sessions cannot erase it.
        if (damaged.TryGetValue(main, out var mainBytes) && mainBytes != null && NeedsRepair(mainBytes)
            && !KeptCopies.Of(main).Any(k => Plain(k) is byte[] b && b.AsSpan().SequenceEqual(mainBytes)))
        {
            return "the damaged save was read with repairs but its bytes were not kept";
        }

        // What the game wrote reads back the same and holds a sound board.
        if (Plain(main) is not byte[] written) return "no save was written";
        var back = GameDataJson.Read(written, null, null, out var repairs);
        if (repairs.Any) return "the game wrote a save its reader repairs";
        // Compares the exact text, so a change in member order, number format or layout counts as
        // a difference too.
        if (GameDataJson.ToText(back) != Encoding.UTF8.GetString(written)) return "the save does not read back the same";
        if (back.level != started) return $"started at {started} but saved level {back.level}";
        var board = SaveChecks.Board(back, SceneBuilder.ShippedData.Tile.AllyTilePosList);
        if (board.Count > 0) return "unsound board: " + string.Join("; ", board);

        // The preferences the game wrote read back without a drop.
        if (File.Exists(prefs) || Directory.Exists(prefs))
        {
            // A folder left at this path gives null here, which is why the condition above asks
            // about directories as well.
            if (Plain(prefs) is not byte[] prefsBytes) return "the preferences are still not a plain file";
            // The copy is opened in a separate folder with a new log, so a line in that log can
            // only come from reading these bytes.
            using var again = new TempFolder();
            File.WriteAllBytes(again.File("prefs.json"), prefsBytes);
            var log = new GameLog(null, false);
            _ = new KeyValueStore(again.File("prefs.json"), log);
            if (log.Recent.Count > 0) return "the preferences written do not read back: " + log.Recent.First();
        }
        return null;
    }

    /// <summary>The bytes of a plain file; none for a pipe, a folder or nothing (reading a pipe would wait for ever).</summary>
    private static byte[]? Plain(string path)
    {
        try
        {
            // Reads at most 64 << 20 bytes, which is 64 MiB. A missing file raises a kind of
            // IOException and so ends as null below.
            return RegularFile.ReadHead(path, 64 << 20, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// True only for bytes that parse as a save but needed values replaced or dropped. Bytes that
    /// are no save at all give false: nothing was repaired, so the rule about keeping repaired
    /// saves does not cover them.
    /// </summary>
    private static bool NeedsRepair(byte[] bytes)
    {
        try
        {
            GameDataJson.Read(bytes, null, null, out var r);
            return r.Any;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Apply gets the original bytes, the case's random source and the path, and returns the
    /// damaged bytes, or null after replacing the path itself. It must leave the original array
    /// alone, since other cases share it. It may return that same array when it finds nothing to
    /// damage.
    /// </summary>
    private sealed record Mutation(string Name, Func<byte[], Random, string, byte[]?> Apply);

    /// <summary>
    /// Pasted into the text as they stand, so they may be of the wrong kind or, like NaN, no JSON
    /// at all. Several sit just past a type's range: 2147483648 is one above the largest int and
    /// 18446744073709551616 one above the largest ulong.
    /// </summary>
    private static readonly string[] OddNumbers = ["-1", "0", "1.5", "-0.5", "1e309", "-1e309", "2147483648", "-2147483649", "18446744073709551616", "99999999999999999999999", "1e-400", "NaN", "\"7\"", "null", "true", "{}", "[]", "[1, 2]"];

    private static readonly string[] Members = ["IsCheckLv1", "IsShowBanner", "IsShowRateUs", "level", "TotalGold", "GoldEarn", "GoldTank", "GoldHelicop", "PressNumberTank", "PressNumberHelicop", "MuntiPlayer", "TotalGoldSpent", "TotalGoldEarn", "UnitPosList", "UnitIdList", "TileChecker"];

    private static string Text(byte[] b) => Encoding.UTF8.GetString(b);

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>Replaces the value after one member's name (a whole value, however nested).</summary>
    private static string ReplaceValue(string text, string member, string value)
    {
        // The quotes and colon are part of the search, so TotalGold does not match TotalGoldSpent.
        // Only the first occurrence is replaced, and a text without the member comes back
        // unchanged.
        int at = text.IndexOf("\"" + member + "\":", StringComparison.Ordinal);
        if (at < 0) return text;
        // Skips the name, its two quotes and the colon: 5 + 3 = 8 characters for level.
        int start = at + member.Length + 3;
        int depth = 0, i = start;
        bool inString = false;
        // Moves i to the end of the old value. In [1, 2] the comma is passed over at depth 1, and
        // the closing bracket brings the depth back to 0 and is included. A plain number ends
        // before the next comma or the brace of the enclosing object, which stays in the text.
        for (; i < text.Length; i++)
        {
            char c = text[i];
            // Brackets and commas inside a string must not count. A backslash also skips the
            // character after it, so an escaped quote does not end the string.
            if (inString) { if (c == '\\') i++; else if (c == '"') inString = false; continue; }
            if (c == '"') inString = true;
            else if (c is '[' or '{') depth++;
            else if (c is ']' or '}') { if (depth == 0) break; depth--; if (depth == 0) { i++; break; } }
            else if (c == ',' && depth == 0) break;
        }
        return text[..start] + " " + value + text[i..];
    }

    /// <summary>
    /// Finds digits anywhere in the text, so odd-number can hit a tile name such as "4, 4" or the 1
    /// in IsCheckLv1 as well as a value.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Number();

    /// <summary>
    /// Names must differ and contain no plus sign: the test splits on it and expects as many
    /// distinct names as there are entries here.
    /// </summary>
    private static readonly Mutation[] Mutations =
    [
        new("byte-flip", (b, r, _) =>
        {
            // Copied because the snapshot's array is used again by later cases.
            var c = (byte[])b.Clone();
            // Makes one to three changes. A drawn byte can equal the old one, so a flip may change
            // nothing.
            for (int k = r.Next(1, 4); k > 0 && c.Length > 0; k--) c[r.Next(c.Length)] = (byte)r.Next(256);
            return c;
        }),
        new("truncate", (b, r, _) => b[..r.Next(b.Length)]),
        new("type-swap", (b, r, _) => Bytes(ReplaceValue(Text(b), Members[r.Next(Members.Length)], OddNumbers[r.Next(OddNumbers.Length)]))),
        new("odd-number", (b, r, _) =>
        {
            var t = Text(b);
            var ms = Number().Matches(t);
            if (ms.Count == 0) return b;
            var m = ms[r.Next(ms.Count)];
            return Bytes(t[..m.Index] + OddNumbers[r.Next(OddNumbers.Length)] + t[(m.Index + m.Length)..]);
        }),
        new("duplicate-key", (b, r, _) =>
        {
            var t = Text(b);
            // Favours level, because it is the value the start of the game is judged by.
            string member = r.Next(2) == 0 ? "level" : Members[r.Next(Members.Length)];
            string pair = $"\"{member}\": {OddNumbers[r.Next(OddNumbers.Length)]}";
            // Before the real member or after it: the reader must not let a bad repeat undo a good value.
            int open = t.IndexOf('{'), close = t.LastIndexOf('}');
            // A save is a single object, so the first and last braces are its own. Without both
            // there is nowhere to put the pair.
            if (open < 0 || close <= open) return b;
            return Bytes(r.Next(2) == 0 ? t[..(open + 1)] + pair + "," + t[(open + 1)..] : t[..close] + "," + pair + t[close..]);
        }),
        new("list-length", (b, r, _) =>
        {
            var t = Text(b);
            // Either 0 to 39 ids, each from 1 to 20 and so valid in itself, or a single position.
            // Only the lengths of the two lists disagree.
            return Bytes(r.Next(2) == 0
                ? ReplaceValue(t, "UnitIdList", "[" + string.Join(", ", Enumerable.Range(0, r.Next(0, 40)).Select(_ => r.Next(1, 21))) + "]")
                : ReplaceValue(t, "UnitPosList", "[{\"x\": 0.95, \"y\": 1.9}]"));
        }),
        new("out-of-range", (b, r, _) =>
        {
            var t = Text(b);
            // The JSON kinds stay right and only the values are wrong, so this gets past type
            // checks to the range checks. The lists mix in good entries, such as unit 1 and tile
            // "0, 0", beside the bad ones.
            return Bytes(r.Next(4) switch
            {
                0 => ReplaceValue(t, "UnitIdList", "[0, 21, 99, -3, 1]"),
                1 => ReplaceValue(t, "level", r.Next(2) == 0 ? "0" : "2147483647"),
                2 => ReplaceValue(t, "TileChecker", "{\"5, 5\": true, \"x\": true, \"0, 0\": true, \"\": false}"),
                _ => ReplaceValue(t, "UnitPosList", "[{\"x\": 1e30, \"y\": 0}, {\"x\": -7.5, \"y\": 300}]"),
            });
        }),
        new("deep", (b, r, _) => Bytes(ReplaceValue(Text(b), Members[r.Next(Members.Length)], new string('[', 3000) + new string(']', 3000)))),
        new("bom", (b, _, _) => [0xEF, 0xBB, 0xBF, .. b]),
        new("utf16", (b, r, _) => r.Next(2) == 0 ? Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Text(b))).ToArray() : Encoding.BigEndianUnicode.GetBytes(Text(b))),
        new("bad-utf8", (b, r, _) =>
        {
            // Inside a name or a string: just after one of the quotes.
            var quotes = Enumerable.Range(0, b.Length).Where(i => b[i] == (byte)'"').ToArray();
            // A closing quote can be drawn too, and the junk then lands between tokens. Without
            // any quote it goes to the front.
            int at = quotes.Length == 0 ? 0 : quotes[r.Next(quotes.Length)] + 1;
            // The last two are plain ASCII escapes for half a surrogate pair, so the bytes are
            // valid UTF-8 and the damage shows only when the string is unescaped.
            byte[][] junk = [[0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], Bytes("\\ud800"), Bytes("\\udc00x")];
            return [.. b[..at], .. junk[r.Next(junk.Length)], .. b[at..]];
        }),
        new("nul", (b, r, _) =>
        {
            // The added 1 lets the zero bytes also land after the last byte of the file.
            int at = r.Next(b.Length + 1);
            return [.. b[..at], .. new byte[r.Next(1, 9)], .. b[at..]];
        }),
        new("special-file", (_, r, path) =>
        {
            // Windows has no mkfifo, so there the path becomes a folder each time; elsewhere it is
            // a folder or a pipe with equal chance.
            if (OperatingSystem.IsWindows() || r.Next(2) == 0)
            {
                // The file has to go first, since neither a folder nor a pipe can be created at a
                // path that is taken.
                File.Delete(path);
                Directory.CreateDirectory(path);
                return null;
            }
            File.Delete(path);
            using var mk = System.Diagnostics.Process.Start("mkfifo", [path])!;
            // Waits until the pipe exists, because the caller goes on to examine the path at once.
            mk.WaitForExit();
            return null;
        }),
    ];
}
