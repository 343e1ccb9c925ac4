/*
 * Exercises the preference store, the atomic file write, the data folder lock and the log against
 * real files, including damaged, oversized and unwritable ones. Most store tests prepare the file,
 * open a KeyValueStore on it, then open a second one on the same path to see what reached the disk
 * rather than what the first holds in memory. A GameLog made with a null path serves as a probe:
 * it is asked afterwards which messages the store reported. Damaged input is expected to end up in
 * a "prefs.json.corrupt-*" file next to a usable prefs.json.
 */
namespace Mergefront.Engine.Tests;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder is not made here, so tests that plant a file create it first, while
    /// the others also show that the code under test makes its own folder. xUnit builds a new
    /// instance for each test case, so no two cases share it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mf-kv-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the static file calls below are written
    /// with their full name.
    /// </summary>
    private string File => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        // The folder may be missing if a test returned early or failed before making it, and
        // Directory.Delete throws on a missing folder.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_and_the_file_is_replaced_whole()
    {
        var log = new GameLog(null, echoToConsole: false);
        var store = new KeyValueStore(File, log);
        store.SetInt("Level", 7);
        store.SetString("Name", "Ada \"the\" merger");
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");
        store.SetString("Level2", "x");
        store.SetInt("Level2", 3); // a key holds one kind of value at a time

        // Nothing is flushed or closed before this second store opens, so each change must already
        // have been written by the call that made it.
        var again = new KeyValueStore(File, log);
        Assert.Equal(7, again.GetInt("Level"));
        Assert.Equal("Ada \"the\" merger", again.GetString("Name"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(3, again.GetInt("Level2"));
        // Setting the number 3 replaced the text "x" under this key, so asking for text finds
        // nothing and gives the empty default.
        Assert.Equal("", again.GetString("Level2"));
        Assert.Equal(-1, again.GetInt("Missing", -1));
        // The exact list also rules out a leftover temporary file, and a file set aside when
        // nothing was damaged.
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        // Writing a file does not create its folder, so the damaged file needs the folder made
        // first. An empty file counts as damage here, whereas a missing one is an ordinary first
        // start.
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(File, content);
        var log = new GameLog(null, echoToConsole: false);
        var store = new KeyValueStore(File, log);
        Assert.False(store.HasKey("Level"));
        Assert.True(log.Contains("[error] Preferences unreadable"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        store.SetInt("Level", 2);
        Assert.Equal(2, new KeyValueStore(File, log).GetInt("Level"));
    }

    [Fact]
    public void Entries_of_the_wrong_kind_are_skipped_and_the_rest_kept()
    {
        Directory.CreateDirectory(dir);
        // Ten thousand nested arrays would exhaust a reader with a depth limit or one that
        // recurses for each level; the entries ahead of them must still be kept.
        string deep = new string('[', 10_000) + new string(']', 10_000);
        System.IO.File.WriteAllText(File, "{ \"a\": 1, \"b\": [1], \"c\": 2.5, \"d\": \"ok\", \"days_playing\": 4.0, \"e\": {\"x\": " + deep + "}, \"f\": true }");
        var log = new GameLog(null, echoToConsole: false);
        var store = new KeyValueStore(File, log);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("ok", store.GetString("d"));
        // 4.0 has no fraction and is accepted as the integer 4, while 2.5 under "c" cannot be held
        // as an integer and is left out.
        Assert.Equal(4, store.GetInt("days_playing"));
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        Assert.False(store.HasKey("e"));
        Assert.False(store.HasKey("f"));
        Assert.True(log.Contains("'b' ignored"));
        // The values left out are not lost: the file as it was is kept aside, and what was read is written back.
        string aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Contains("\"c\": 2.5", System.IO.File.ReadAllText(aside));
        Assert.Equal("ok", new KeyValueStore(File, log).GetString("d"));
    }

    // file text -> what is read from it, and whether the file had to be moved aside
    public static TheoryData<string, string, bool> PartlyReadable => new()
    {
        { """{ "3": 3, "days_playing": 2, "3": 4 }""", "3=4 days_playing=2", true },
        { """{ "3": 3, "days_playing": 2 }""", "3=3 days_playing=2", false },
        { """{ "3": 3, "DayLogin": "x", "12": 1""", "3=3 DayLogin=x", true },
        { """{ "3": 3, "12": 12 } trailing""", "3=3 12=12", true },
        { """{ "3": 3, "12": [1, 2""", "3=3", true },
    };

    /// <summary>
    /// The damage decides what survives. A repeated "3" takes its last value, 4, yet the file is
    /// still set aside; "12": 1 cut off at the end is dropped, since more digits might have
    /// followed; text after the closing brace costs no entry; an unclosed array loses only its own
    /// key.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartlyReadable))]
    public void A_file_read_in_part_keeps_every_entry_before_the_damage(string text, string expected, bool movedAside)
    {
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(File, text);
        var log = new GameLog(null, echoToConsole: false);
        var store = new KeyValueStore(File, log);

        // This fixed order, not the order in the file, sets the order of the expected text: "12"
        // comes before "days_playing" wherever it was written.
        var keys = new[] { "3", "12", "days_playing", "DayLogin" }.Where(store.HasKey);
        Assert.Equal(expected, string.Join(" ", keys.Select(k => k + "=" + (k == "DayLogin" ? store.GetString(k) : store.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture)))));
        Assert.Equal(movedAside, Directory.GetFiles(dir, "prefs.json.corrupt-*").Length == 1);
        // What was read is on disk again at once, so the next start finds it without any change in between.
        Assert.Equal(store.GetInt("3"), new KeyValueStore(File, log).GetInt("3"));
    }

    [Fact]
    public void A_huge_file_is_read_only_up_to_the_cap()
    {
        Directory.CreateDirectory(dir);
        using (var f = System.IO.File.Create(File))
        {
            // The padding text starts within the cap and runs to three times its size, so the read
            // ends inside it: "3" and "days_playing" lie before the cut, "12" lies beyond it.
            f.Write(System.Text.Encoding.UTF8.GetBytes("{ \"3\": 3, \"days_playing\": 5, \"pad\": \""));
            f.Write(Enumerable.Repeat((byte)'a', KeyValueStore.MaxReadBytes * 3).ToArray());
            f.Write(System.Text.Encoding.UTF8.GetBytes("\", \"12\": 12 }"));
        }
        var log = new GameLog(null, echoToConsole: false);
        var store = new KeyValueStore(File, log);
        Assert.Equal(3, store.GetInt("3"));
        Assert.Equal(5, store.GetInt("days_playing"));
        Assert.True(log.Contains("only the first " + KeyValueStore.MaxReadBytes + " were read"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_write_that_fails_is_reported_until_one_gets_through()
    {
        var health = new StorageHealth();
        var log = new GameLog(null, echoToConsole: false);
        var store = new KeyValueStore(File, log, health);
        store.SetInt("3", 3);
        // A folder where the temporary file goes makes every write fail, as a read-only disk would.
        Directory.CreateDirectory(File + ".tmp");

        // The new value stays in this store's memory only; the file still holds the last good
        // write, with 3 and without 12.
        store.SetInt("12", 12);
        Assert.True(health.Failing);
        Assert.True(log.Contains("Preferences could not be written"));
        Assert.False(new KeyValueStore(File, log).HasKey("12"));
        Assert.Equal(3, new KeyValueStore(File, log).GetInt("3"));

        Directory.Delete(File + ".tmp");
        // A write carries the whole store, not just the changed key, so setting 13 also brings the
        // earlier 12 to disk and clears the failing state.
        store.SetInt("13", 13);
        Assert.False(health.Failing);
        Assert.Equal(12, new KeyValueStore(File, log).GetInt("12"));
    }

    [Fact]
    public void AtomicFile_leaves_no_temporary_behind_and_keeps_a_backup_when_asked()
    {
        var target = Path.Combine(dir, "save.json");
        AtomicFile.WriteAllText(target, "one");
        // The backup receives what the target held before this write, hence "one" in the .bak file
        // and "two" in the target.
        AtomicFile.WriteAllText(target, "two", target + ".bak");
        Assert.Equal("two", System.IO.File.ReadAllText(target));
        Assert.Equal("one", System.IO.File.ReadAllText(target + ".bak"));
        Assert.False(System.IO.File.Exists(target + ".tmp"));
    }

    [Fact]
    public void The_data_folder_lock_admits_one_holder_at_a_time()
    {
        // Both locks are taken in one process, so the lock must also exclude a second holder
        // there. The loser gets the state InUse instead of an exception, and leaving the block
        // frees the folder for the third attempt.
        using (var first = DataFolderLock.Acquire(dir))
        using (var second = DataFolderLock.Acquire(dir))
        {
            Assert.Equal(DataFolderLockState.Held, first.State);
            Assert.Equal(DataFolderLockState.InUse, second.State);
        }
        using var again = DataFolderLock.Acquire(dir);
        Assert.Equal(DataFolderLockState.Held, again.State);
    }

    /// <summary>A folder under the lock's name once left every copy unlocked, so two games could play one folder at once.</summary>
    [Fact]
    public void A_folder_under_the_locks_name_is_set_aside_and_the_lock_still_admits_one_holder()
    {
        Directory.CreateDirectory(DataFolderLock.PathIn(dir));
        // A file inside makes the folder non-empty, so the check at the end can tell that it was
        // moved with its contents rather than deleted and made again.
        System.IO.File.WriteAllText(Path.Combine(DataFolderLock.PathIn(dir), "inside"), "kept");
        using (var first = DataFolderLock.Acquire(dir))
        using (var second = DataFolderLock.Acquire(dir))
        {
            Assert.Equal(DataFolderLockState.Held, first.State);
            Assert.Equal(DataFolderLockState.InUse, second.State);
        }
        Assert.True(System.IO.File.Exists(DataFolderLock.PathIn(dir)));
        var aside = Assert.Single(Directory.GetDirectories(dir, DataFolderLock.FileName + ".corrupt-*"));
        Assert.Equal("kept", System.IO.File.ReadAllText(Path.Combine(aside, "inside")));
    }

    [Fact]
    public void A_log_whose_disk_is_full_drops_lines_and_closes_without_failing()
    {
        // Every write to this device fails with "no space left".
        var log = new GameLog("/dev/full", echoToConsole: false);
        log.Error("a line that cannot be kept");
        log.Info("another");
        log.Dispose();
        // The device kept nothing, so this line can only be found among those the log holds in
        // memory.
        Assert.True(log.Contains("a line that cannot be kept"));
    }

    [Fact]
    public void Log_writes_levels_to_its_file()
    {
        var path = Path.Combine(dir, "game.log");
        using (var log = new GameLog(path, echoToConsole: false))
        {
            log.Info("level 3 started");
            log.Error("save failed");
        }
        // Read only after the using block has disposed the log, so its lines are in the file by
        // then.
        var lines = System.IO.File.ReadAllLines(path);
        Assert.EndsWith("[info] level 3 started", lines[0]);
        Assert.EndsWith("[error] save failed", lines[1]);
    }

    // Bytes that are not text where a name or a string should be: the rest of the file still counts.
    public static TheoryData<byte[]> BrokenText => new()
    {
        System.Text.Encoding.ASCII.GetBytes("{\"a\": \"\\ud800\", \"3\": 3}"),
        System.Text.Encoding.ASCII.GetBytes("{\"\\udc00x\": 1, \"3\": 3}"),
        Cat("{\"a\": \"", [0xC3, 0x28], "\", \"3\": 3}"),
        Cat("{\"", [0xFF, 0xFE], "\": 1, \"3\": 3}"),
        Cat("{\"install_id\": 1e309, \"3\": 3}", [], ""),
    };

    /// <summary>
    /// Joins raw bytes between ASCII parts, because invalid UTF-8 such as C3 28 cannot be produced
    /// by encoding an ordinary string.
    /// </summary>
    private static byte[] Cat(string head, byte[] middle, string tail) =>
        [.. System.Text.Encoding.ASCII.GetBytes(head), .. middle, .. System.Text.Encoding.ASCII.GetBytes(tail)];

    /// <summary>
    /// In each case "3" stands after the bad entry, so the reader has to skip that entry and go on,
    /// unlike a cut-off file, where reading ends at the damage. The number 1e309 is well-formed
    /// JSON but exceeds the range of a double.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenText))]
    public void Broken_text_or_numbers_drop_only_their_value_and_the_file_is_kept_aside(byte[] content)
    {
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllBytes(File, content);
        var log = new GameLog(null, echoToConsole: false);

        var store = new KeyValueStore(File, log);

        Assert.Equal(3, store.GetInt("3"));
        // Comparing bytes shows that the file set aside is the untouched input, not text that was
        // decoded and written again.
        Assert.Equal(content, System.IO.File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"))));
        Assert.Equal(3, new KeyValueStore(File, log).GetInt("3"));
    }

    [Fact]
    public async Task A_pipe_named_as_the_file_is_set_aside_without_waiting_for_a_writer()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(dir);
        // Waits for mkfifo and checks its exit code, since without the pipe the store would merely
        // see a missing file.
        Assert.Equal(0, System.Diagnostics.Process.Start("mkfifo", [File])!.WaitForExitAndCode());
        var log = new GameLog(null, echoToConsole: false);

        // Off the test's thread: a store that waits on the pipe fails the test instead of hanging the run.
        var store = await Task.Run(() => new KeyValueStore(File, log)).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Single(log.Recent, l => l.Contains("Preferences unreadable", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        // Once the pipe is out of the way an ordinary file can take its name, so this value can be
        // written and read back.
        store.SetInt("3", 3);
        Assert.Equal(3, new KeyValueStore(File, log).GetInt("3"));
    }
}

/// <summary>
/// Lets a test start a helper program and check its result in one expression; the wait must come
/// first, because ExitCode throws while the process is still running.
/// </summary>
internal static class ProcessExit
{
    public static int WaitForExitAndCode(this System.Diagnostics.Process p)
    {
        p.WaitForExit();
        return p.ExitCode;
    }
}
