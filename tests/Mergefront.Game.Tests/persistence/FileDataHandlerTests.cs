/*
 * Exercises the handler that stores a game record as save.json, with a backup, in a real temporary
 * folder. The tests write files by hand or through Save, call Load or Save, and check the level
 * read, the names left in the folder and the log lines. The SaveStep hook stands for a crash or a
 * full disk in the middle of a save. Results are mostly read through a new handler, so they come
 * from disk and not from anything the first handler remembers.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class FileDataHandlerTests
{
    /// <summary>
    /// The level number tells the files apart: a result of 3 can only come from this text and 2
    /// only from the next one. The third stops inside a member name, so its level 4 must never be
    /// loaded.
    /// </summary>
    private const string Good3 = "{\"level\": 3, \"TotalGold\": 30}";
    private const string Good2 = "{\"level\": 2, \"TotalGold\": 20}";
    private const string Torn = "{\"level\": 4, \"TotalGo";
    /// <summary>
    /// Held as bytes because the test compares the copy set aside byte for byte; a trip through
    /// text decoding could change it unnoticed.
    /// </summary>
    private static readonly byte[] Binary = [0x00, 0xFF, 0xFE, 0x7B, 0xC3, 0x28, 0x80, 0x01];

    private static void Put(TempFolder dir, string name, string? text)
    {
        // Null leaves the file out, while an empty string creates an empty file. The load cases
        // depend on the difference: an empty save is moved aside as unreadable, a missing one
        // leaves nothing behind.
        if (text != null) File.WriteAllText(dir.File(name), text);
    }

    // main, backup -> level loaded (0 = none, a new game), files left in the folder afterwards
    public static TheoryData<string?, string?, int, string> LoadCases => new()
    {
        { Good3, Good2, 3, "save.json save.json.bak" },
        { Torn, Good2, 2, "save.json.bak save.json.corrupt-*" },
        { null, Good2, 2, "save.json.bak" },
        { Torn, "garbage", 0, "save.json.bak.corrupt-* save.json.corrupt-*" },
        { "", null, 0, "save.json.corrupt-*" },
        { null, null, 0, "" },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void Load_tries_the_save_then_its_backup_and_keeps_unreadable_files_aside(string? main, string? backup, int level, string files)
    {
        using var dir = new TempFolder();
        Put(dir, "save.json", main);
        Put(dir, "save.json.bak", backup);
        var log = new GameLog(null, false);

        var data = new FileDataHandler(dir.Path, "save.json", log).Load();

        // Load gives null when neither file can be read, which is mapped to 0 to match the table.
        // A new record starts at level 1, so 0 cannot be mistaken for a loaded one.
        Assert.Equal(level, data?.level ?? 0);
        // The ending after the marker is replaced by a star, since the table cannot know it. For
        // save.json.corrupt-123 the marker starts at index 9 and is 9 characters long, so the
        // first 18 characters are kept.
        var names = dir.Names().Select(n => n.Contains(".corrupt-", StringComparison.Ordinal) ? n[..(n.IndexOf(".corrupt-", StringComparison.Ordinal) + 9)] + "*" : n);
        Assert.Equal(files, string.Join(" ", names.OrderBy(n => n, StringComparer.Ordinal)));
        if (main == Torn)
        {
            // The check for a line break holds the log to one line per entry, even when the
            // exception's own message is longer.
            Assert.Contains(log.Recent, l => l.StartsWith("[error] Error occured when trying to LoadData from file: " + dir.File("save.json") + ": ", StringComparison.Ordinal) && !l.Contains('\n'));
            // Single fails on none as well as on several, so one failed load must leave exactly
            // one copy of the main save. The pattern does not match a backup that was set aside,
            // because .bak stands before the marker there.
            string aside = Directory.GetFiles(dir.Path, "save.json.corrupt-*").Single();
            Assert.Equal(Torn, File.ReadAllText(aside));
            Assert.Contains(log.Recent, l => l.Contains("moved to " + aside, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Binary_save_is_kept_byte_for_byte_and_the_next_save_does_not_touch_it()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("save.json"), Binary);
        var handler = new FileDataHandler(dir.Path, "save.json", new GameLog(null, false));

        Assert.Null(handler.Load());
        // Load has already moved the unreadable file away, so this save finds nothing under the
        // main name. That is why no backup exists at the end: the damaged bytes must not become
        // one.
        handler.Save(new GameData { level = 9 });

        string aside = Directory.GetFiles(dir.Path, "save.json.corrupt-*").Single();
        Assert.Equal(Binary, File.ReadAllBytes(aside));
        Assert.Equal(9, new FileDataHandler(dir.Path, "save.json").Load()!.level);
        Assert.False(File.Exists(dir.File("save.json.bak")));
    }

    [Fact]
    public void Each_save_keeps_the_previous_one_as_backup()
    {
        using var dir = new TempFolder();
        var handler = new FileDataHandler(dir.Path, "save.json");
        handler.Save(new GameData { level = 1 });
        handler.Save(new GameData { level = 2 });
        handler.Save(new GameData { level = 3 });

        Assert.Equal(3, new FileDataHandler(dir.Path, "save.json").Load()!.level);
        // The backup is parsed directly because Load would prefer the main file. After levels 1, 2
        // and 3 the backup holds 2, so just one earlier save is kept and level 1 is gone.
        Assert.Equal(2, GameDataJson.Read(File.ReadAllBytes(dir.File("save.json.bak")), null).level);
        Assert.Equal(["save.json", "save.json.bak"], dir.Names());
    }

    [Fact]
    public void Save_cut_off_before_it_replaces_the_file_leaves_the_previous_state()
    {
        using var dir = new TempFolder();
        var log = new GameLog(null, false);
        var handler = new FileDataHandler(dir.Path, "save.json", log);
        handler.Save(new GameData { level = 5 });

        // The hook runs inside Save, so its exception lands in the middle of the write. Save has
        // to catch and log it; if it escaped, the test would end here.
        handler.SaveStep = _ => throw new IOException("power cut");
        handler.Save(new GameData { level = 6 });

        Assert.Contains(log.Recent, l => l.StartsWith("[error] error occured when trying to save file: " + dir.File("save.json") + ": ", StringComparison.Ordinal) && !l.Contains('\n'));
        Assert.Equal(5, new FileDataHandler(dir.Path, "save.json").Load()!.level);

        // The next save after the failure goes through.
        handler.SaveStep = null;
        handler.Save(new GameData { level = 7 });
        Assert.Equal(7, new FileDataHandler(dir.Path, "save.json").Load()!.level);
        Assert.Equal(["save.json", "save.json.bak"], dir.Names());
    }

    [Fact]
    public void A_save_that_fails_for_want_of_space_is_reported_until_one_gets_through()
    {
        using var dir = new TempFolder();
        var health = new StorageHealth();
        // The health object is passed in so that the test can watch the same state the handler
        // updates.
        var handler = new FileDataHandler(dir.Path, "save.json", new GameLog(null, false), health: health);
        handler.Save(new GameData { level = 5 });

        // The new text is on disk beside the save when the disk fills up.
        handler.SaveStep = _ => throw new IOException("No space left on device", 28);
        // Two failures in a row show that the state stays set on repetition and that a failed save
        // does not push level 5 out of its place or into a backup.
        handler.Save(new GameData { level = 6 });
        handler.Save(new GameData { level = 6 });

        Assert.True(health.Failing);
        Assert.Equal("the disk is full", health.Reason);
        Assert.Equal(5, new FileDataHandler(dir.Path, "save.json").Load()!.level);
        // The half-made temporary file does not stay to hold on to space.
        Assert.Equal(["save.json"], dir.Names());

        handler.SaveStep = null;
        handler.Save(new GameData { level = 6 });
        Assert.False(health.Failing);
        Assert.Equal(6, new FileDataHandler(dir.Path, "save.json").Load()!.level);
    }

    [Fact]
    public void Torn_temporary_file_from_a_killed_save_is_ignored()
    {
        using var dir = new TempFolder();
        new FileDataHandler(dir.Path, "save.json").Save(new GameData { level = 8 });
        // Load has to take the finished save and pay no heed to the torn text lying beside it.
        File.WriteAllText(dir.File("save.json.tmp"), Torn);

        Assert.Equal(8, new FileDataHandler(dir.Path, "save.json").Load()!.level);
    }

    [Fact]
    public void Save_into_a_folder_that_cannot_exist_is_logged_and_the_game_goes_on()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        var log = new GameLog(null, false);
        // The parent of this folder is a plain file, so the folder cannot be created. Reaching the
        // assertion at all shows that Save did not throw.
        var handler = new FileDataHandler(Path.Combine(dir.File("blocker"), "sub"), "save.json", log);

        handler.Save(new GameData());

        Assert.Contains(log.Recent, l => l.Contains("error occured when trying to save file: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Oversized_file_is_refused_and_kept_aside()
    {
        using var dir = new TempFolder();
        // SetLength makes the file one byte longer than the limit without composing any content.
        // The inner using closes it before Load has to open and move it.
        using (var fs = File.Create(dir.File("save.json"))) fs.SetLength(FileDataHandler.MaxFileBytes + 1);
        Assert.Null(new FileDataHandler(dir.Path, "save.json", new GameLog(null, false)).Load());
        Assert.Single(Directory.GetFiles(dir.Path, "save.json.corrupt-*"));
    }
}
