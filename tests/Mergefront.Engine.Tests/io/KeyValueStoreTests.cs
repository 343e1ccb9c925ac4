namespace Mergefront.Engine.Tests;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mf-kv-" + Guid.NewGuid().ToString("N"));
    private string File => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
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

        var again = new KeyValueStore(File, log);
        Assert.Equal(7, again.GetInt("Level"));
        Assert.Equal("Ada \"the\" merger", again.GetString("Name"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(3, again.GetInt("Level2"));
        Assert.Equal("", again.GetString("Level2"));
        Assert.Equal(-1, again.GetInt("Missing", -1));
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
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
        System.IO.File.WriteAllText(File, """{ "a": 1, "b": [1], "c": 2.5, "d": "ok" }""");
        var log = new GameLog(null, echoToConsole: false);
        var store = new KeyValueStore(File, log);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("ok", store.GetString("d"));
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        Assert.True(log.Contains("'b' ignored"));
    }

    [Fact]
    public void AtomicFile_leaves_no_temporary_behind_and_keeps_a_backup_when_asked()
    {
        var target = Path.Combine(dir, "save.json");
        AtomicFile.WriteAllText(target, "one");
        AtomicFile.WriteAllText(target, "two", target + ".bak");
        Assert.Equal("two", System.IO.File.ReadAllText(target));
        Assert.Equal("one", System.IO.File.ReadAllText(target + ".bak"));
        Assert.False(System.IO.File.Exists(target + ".tmp"));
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
        var lines = System.IO.File.ReadAllLines(path);
        Assert.EndsWith("[info] level 3 started", lines[0]);
        Assert.EndsWith("[error] save failed", lines[1]);
    }
}
