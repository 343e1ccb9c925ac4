/*
 * Checks how GameText loads its tables: English has to be complete and well formed or loading
 * throws, while a translation is laid over it key by key and falls back to English wherever it
 * cannot be used. Tests that need other files write them into a DataFixture's folder. Those that
 * pass log.Add tell a quiet fallback, with an empty log, from a reported one, with a single line.
 * The last two tests follow the texts into the built scene and the save notice.
 */
using System.Reflection;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class GameTextTests
{
    [Fact]
    public void The_english_table_holds_every_key_the_game_asks_for_and_nothing_else()
    {
        var table = GameText.Load(DataFixture.ShippedDir, "en");
        Assert.Equal("en", table.Language);
        Assert.Equal(TextKeys.All.Length, TextKeys.All.Distinct().Count());
        // Every key constant is listed, so none escapes the start-up check.
        var constants = typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        // Both sides are sorted, so order does not matter but a key missing on either side fails.
        // A new key therefore needs its constant, its entry in All and its English text together.
        Assert.Equal(constants.OrderBy(k => k), TextKeys.All.OrderBy(k => k));
        Assert.Equal(TextKeys.All.OrderBy(k => k), table.Keys.OrderBy(k => k));
        // The key is passed as the message, so a blank text is reported by name.
        Assert.All(TextKeys.All, k => Assert.False(string.IsNullOrWhiteSpace(table[k]), k));
        // The texts players already know stay word for word.
        Assert.Equal("Level 7", table.Format(TextKeys.Level, 7));
        Assert.Equal("???", table[TextKeys.LibraryUnknown]);
        Assert.Equal("Level 7", LevelManager.LevelLabel(7));
    }

    [Fact]
    public void A_translation_replaces_its_keys_and_leaves_english_for_the_rest()
    {
        using var data = new DataFixture();
        File.WriteAllText(Path.Combine(data.Dir, "Text.de.json"), """
            {
              // Comments and a trailing comma are allowed, as in the other data files.
              "home.start": "LOS",
              "home.level": "Stufe {0}",
            }
            """);
        var log = new List<string>();
        // There is no file for "de-AT", so it has to be served by the one for "de", and the table
        // then reports "de" as its language.
        foreach (string asked in new[] { "de", "de-AT" })
        {
            var table = GameText.Load(data.Dir, asked, log.Add);
            Assert.Equal("de", table.Language);
            Assert.Equal("LOS", table[TextKeys.Start]);
            Assert.Equal("Stufe 3", table.Format(TextKeys.Level, 3));
            // The file has no such key, so English fills it in. Leaving keys out is not worth a
            // log line, as the empty log below shows.
            Assert.Equal("Victory!", table[TextKeys.Victory]);
        }
        Assert.Empty(log);
        // No file for the language, English asked for, or a tag that tries to be a path: English, quietly.
        foreach (string? asked in new[] { "fr", "en", "en-GB", null, "../data/Text.de", "" })
        {
            var table = GameText.Load(data.Dir, asked, log.Add);
            Assert.Equal("en", table.Language);
            Assert.Equal("START", table[TextKeys.Start]);
        }
        Assert.Empty(log);
    }

    /// <summary>
    /// Each row is a name for the case and the file's content. The first content never closes its
    /// brace, the second is a list, and the third is valid JSON with a value of the wrong type.
    /// </summary>
    public static TheoryData<string, string> BrokenTranslations => new()
    {
        { "not JSON", "{ \"home.start\": \"LOS\"" },
        { "not an object", "[\"LOS\"]" },
        { "a number for a text", "{ \"home.start\": 5 }" },
    };

    [Theory]
    [MemberData(nameof(BrokenTranslations))]
    public void A_broken_translation_leaves_the_game_in_english_with_one_log_line(string what, string content)
    {
        using var data = new DataFixture();
        File.WriteAllText(Path.Combine(data.Dir, "Text.de.json"), content);
        var log = new List<string>();
        var table = GameText.Load(data.Dir, "de", log.Add);
        Assert.Equal("en", table.Language);
        Assert.Equal("START", table[TextKeys.Start]);
        var line = Assert.Single(log);
        Assert.Contains("Text.de.json", line);
        // Brings the case's name into a failure message.
        Assert.True(line.Length > 0, what);
    }

    [Fact]
    public void Texts_a_translation_gets_wrong_stay_english_and_the_rest_is_used()
    {
        using var data = new DataFixture();
        // A level text without its number, a placeholder the game never fills, an unknown key and an empty text.
        File.WriteAllText(Path.Combine(data.Dir, "Text.de.json"), """
            { "home.start": "LOS", "home.level": "Stufe", "common.percent": "{1} %", "home.strat": "LOS", "end.victory": "" }
            """);
        var log = new List<string>();
        var table = GameText.Load(data.Dir, "de", log.Add);
        // One good text is enough to keep the translation in use: bad entries are dropped singly,
        // unlike a file that cannot be read as a table at all.
        Assert.Equal("de", table.Language);
        Assert.Equal("LOS", table[TextKeys.Start]);
        // "Stufe" has no {0}, so the level number would be lost, and the English "Level {0}" is
        // used instead.
        Assert.Equal("Level 3", table.Format(TextKeys.Level, 3));
        Assert.Equal("40%", table.Format(TextKeys.Percent, 40));
        Assert.Equal("Victory!", table[TextKeys.Victory]);
        // All the bad entries share one line, which names the faulty key as well as the unknown
        // one.
        var line = Assert.Single(log);
        Assert.Contains("home.level", line);
        Assert.Contains("home.strat", line);
    }

    [Fact]
    public void A_missing_or_broken_english_text_stops_the_start_naming_the_file_and_the_key()
    {
        using var data = new DataFixture();
        data.Edit(GameText.EnglishFile, n => n.AsObject().Remove(TextKeys.Victory));
        var e = Assert.Throws<DesignerDataException>(() => GameText.Load(data.Dir));
        Assert.Equal("data/" + GameText.EnglishFile, e.File);
        Assert.Equal(TextKeys.Victory, e.Field);
        Assert.Contains("Text.en.json: end.victory", e.Message);

        // Puts the removed text back first, so that the level text without its {0} is the only
        // thing left to stop the load. In a translation the same mistake only falls back to
        // English.
        data.Edit(GameText.EnglishFile, n => n[TextKeys.Victory] = "Victory!");
        data.Edit(GameText.EnglishFile, n => n[TextKeys.Level] = "Level");
        e = Assert.Throws<DesignerDataException>(() => GameText.Load(data.Dir));
        Assert.Equal(TextKeys.Level, e.Field);

        File.Delete(Path.Combine(data.Dir, GameText.EnglishFile));
        e = Assert.Throws<DesignerDataException>(() => GameText.Load(data.Dir));
        Assert.Contains("Text.en.json", e.Message);
        Assert.Contains("missing", e.Message);
    }

    [Fact]
    public void Every_text_of_the_built_scene_is_filled_in()
    {
        var g = new UiGame();
        // Texts a panel fills the moment it shows what happened (a notice, a unit's name, a volume).
        var filledWhenShown = new HashSet<string> { "StoreNoticeTitle", "StoreNoticeText", "SaveNoticeText", "NameText" };
        // Inactive objects are included because panels that are closed at the start hold texts
        // too.
        var texts = g.Scene.FindObjectsOfType<UIText>(includeInactive: true);
        // Guards the loop below, which would pass without checking anything if the search found no
        // texts.
        Assert.True(texts.Count > 50, "the scene holds " + texts.Count + " texts");
        foreach (var t in texts)
        {
            if (filledWhenShown.Contains(t.GameObject.Name)) continue;
            Assert.False(string.IsNullOrWhiteSpace(t.Text), t.GameObject.Name + " is empty");
            // A {0} still on show means a text was set without going through Format.
            Assert.DoesNotContain("{0}", t.Text);
        }
    }

    [Fact]
    public void Every_reason_a_save_can_fail_for_has_its_own_text()
    {
        var reasons = new[]
        {
            StorageHealth.NotWritable, StorageHealth.MayNotWrite, StorageHealth.TooLarge, StorageHealth.NoFolder,
            StorageHealth.DiskFull, StorageHealth.QuotaUsed, StorageHealth.ReadOnly,
        };
        var english = GameText.Load(DataFixture.ShippedDir);
        var texts = english.Keys.Select(k => english[k]).ToHashSet();
        foreach (string reason in reasons)
        {
            string shown = SaveNotice.DetailFor(reason);
            // The detail must be a whole text from the English table, not a sentence put together
            // from the reason.
            Assert.Contains(shown, texts);
            // Each text opens with its own reason, first letter raised and a semicolon after it,
            // so two different reasons cannot share a text.
            Assert.StartsWith(char.ToUpperInvariant(reason[0]) + reason[1..] + ";", shown);
        }
        Assert.Equal("Each save tries again.", SaveNotice.DetailFor(""));
        // A reason without a text of its own is shown as a sentence, with a capital and a full
        // stop, before the general one. An empty reason leaves only the general one.
        Assert.Equal("The disk broke. Each save tries again.", SaveNotice.DetailFor("the disk broke"));
    }
}
