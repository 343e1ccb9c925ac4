using System.Diagnostics;
using System.Text.Json;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Desktop.Tests.Reliability;

/// <summary>
/// The game on a hostile machine: folders that take no writes, a full disk, a second copy, odd files. The tests run
/// as root, where folder permissions stop nothing, so the read-only folder is a read-only bind mount and the full
/// disk a tiny in-memory file system, both made in a mount namespace of the child's own.
/// </summary>
public class EnvironmentTests
{
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "Mergefront.dll");

    private static Task<(int code, string stdout, string stderr)> Run(string file, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(file);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return ChildProcess.Run(psi, TimeSpan.FromMinutes(2));
    }

    private static Task<(int code, string stdout, string stderr)> RunGame(params string[] args) => Run("dotnet", [Game, .. args]);

    /// <summary>Runs a shell script in a mount namespace of its own, so what it mounts is seen by it and its children only.</summary>
    private static async Task<(int code, string stdout, string stderr)> RunIsolated(string script)
    {
        var r = await Run("unshare", ["-m", "--propagation", "private", "sh", "-c", "set -e\n" + script]);
        Assert.True(r.code == 0, $"the isolated run failed ({r.code}): {r.stderr}");
        return r;
    }

    private static string NewFolder(string what) => Directory.CreateTempSubdirectory("mergefront-" + what + "-").FullName;

    private static string Script(string dir, string name, params string[] lines)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, string.Join("\n", lines) + "\n");
        return path;
    }

    private static JsonElement State(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    private static string? Notice(JsonElement state) =>
        state.GetProperty("ui").EnumerateArray().Any(e => e.GetString() == "SaveNotice") ? state.GetProperty("texts").GetProperty("SaveNoticeText").GetString() : null;

    /// <summary>Every file of a folder by name, with its bytes; the lock file is left out, as a held one cannot be read.</summary>
    private static Dictionary<string, byte[]> Contents(string dir) =>
        Directory.GetFiles(dir).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>A level-4 save with one tank on the board, whose reward differs from what the game works out, so any save the game makes changes the file.</summary>
    private static byte[] PutSave(string dir)
    {
        var data = new GameData { level = 4, TotalGold = 77, GoldEarn = 12345f };
        data.UnitPosList.Add(new System.Numerics.Vector2(2.85f, 0.95f));
        data.UnitIdList.Add(2);
        data.TileChecker["3, 1"] = true;
        new FileDataHandler(dir, "save.json").Save(data);
        return File.ReadAllBytes(Path.Combine(dir, "save.json"));
    }

    /// <summary>Whether the process holds the system's exclusive lock on the file, read from the kernel's lock table without taking it.</summary>
    private static async Task<bool> HoldsExclusiveLock(int pid, string file)
    {
        if (!File.Exists(file)) return false;
        var (_, inode, _) = await Run("stat", ["-c", "%i", file]);
        string tail = ":" + inode.Trim() + " ";
        return File.ReadAllLines("/proc/locks").Any(l => l.Contains("FLOCK", StringComparison.Ordinal) && l.Contains(" WRITE " + pid + " ", StringComparison.Ordinal) && l.Contains(tail, StringComparison.Ordinal));
    }

    private static readonly string[] PlayABattle = ["wait 0.5", "click-ui StartBtn", "wait 2"];

    [RootFact]
    public async Task A_read_only_data_folder_still_loads_and_plays_and_says_in_the_window_that_nothing_is_saved()
    {
        var dir = NewFolder("ro");
        var output = NewFolder("ro-out");
        var save = PutSave(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{ "3": 3 }""");
        var before = Contents(dir);
        var script = Script(output, "s.txt", [.. PlayABattle, "state " + Path.Combine(output, "state.json")]);

        var (_, _, stderr) = await RunIsolated($"mount --bind -o ro '{dir}' '{dir}'\ndotnet '{Game}' --headless --data-dir '{dir}' --script '{script}'");

        var state = State(Path.Combine(output, "state.json"));
        Assert.Equal(4, state.GetProperty("level").GetInt32());
        Assert.Equal(77, state.GetProperty("gold").GetInt64());
        Assert.True(state.GetProperty("library").GetProperty("tanks")[2].GetBoolean());
        Assert.Equal("The data folder is read-only; each save tries again.", Notice(state));
        Assert.Contains("cannot write its data folder", stderr);
        Assert.Equal(1, state.GetProperty("phase").GetInt32());
        // The battle start and the quit each tried to save; the spell of failures is said once, in one line.
        Assert.Equal(1, stderr.Split("error occured when trying to save file").Length - 1);
        Assert.Contains("said once until a save gets through", stderr);
        Assert.Equal(before, Contents(dir));
    }

    [Fact]
    public async Task A_folder_that_cannot_even_be_made_plays_on_with_the_notice()
    {
        var output = NewFolder("proc-out");
        var script = Script(output, "s.txt", "wait 0.5", "state " + Path.Combine(output, "state.json"));
        // /proc refuses new folders even for root.
        var (code, _, stderr) = await RunGame("--headless", "--data-dir", "/proc/mergefront-no-such-folder", "--script", script);
        Assert.Equal(0, code);
        Assert.Contains("cannot write its data folder", stderr);
        Assert.NotNull(Notice(State(Path.Combine(output, "state.json"))));
    }

    [RootFact]
    public async Task On_a_full_disk_the_game_plays_and_exits_cleanly_keeps_the_last_good_save_and_saves_again_once_space_returns()
    {
        var disk = NewFolder("full");
        var output = NewFolder("full-out");
        var good = NewFolder("full-save");
        var save = PutSave(good);
        var full = Script(output, "full.txt", [.. PlayABattle, "state " + Path.Combine(output, "full.json")]);
        var freed = Script(output, "freed.txt", [.. PlayABattle, "state " + Path.Combine(output, "freed.json")]);

        var (_, stdout, stderr) = await RunIsolated($"""
            mount -t tmpfs -o size=256k tmpfs '{disk}'
            cp '{good}/save.json' '{disk}/'
            dd if=/dev/zero of='{disk}/filler' bs=4k 2>/dev/null || true
            code=0; dotnet '{Game}' --headless --data-dir '{disk}' --script '{full}' || code=$?
            echo "full exit $code"
            cp '{disk}/save.json' '{output}/save-full.json'
            ls -a '{disk}' > '{output}/names-full.txt'
            rm '{disk}/filler'
            code=0; dotnet '{Game}' --headless --data-dir '{disk}' --script '{freed}' || code=$?
            echo "freed exit $code"
            cp '{disk}/save.json' '{output}/save-freed.json'
            """);

        Assert.Contains("full exit 0", stdout);
        Assert.Contains("No space left on device", stderr);
        Assert.Equal("The disk is full; each save tries again.", Notice(State(Path.Combine(output, "full.json"))));
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(output, "save-full.json")));
        Assert.DoesNotContain("save.json.tmp", File.ReadAllText(Path.Combine(output, "names-full.txt")));

        Assert.Contains("freed exit 0", stdout);
        Assert.Null(Notice(State(Path.Combine(output, "freed.json"))));
        var saved = File.ReadAllBytes(Path.Combine(output, "save-freed.json"));
        Assert.NotEqual(save, saved);
        Assert.Equal(4, GameDataJson.Read(saved, null).level);
    }

    [Fact]
    public async Task One_game_per_data_folder_and_a_killed_game_leaves_it_free()
    {
        var dir = NewFolder("twice");
        PutSave(dir);
        var quit = Script(NewFolder("twice-out"), "quit.txt", "wait 0.2");

        // A first copy plays with no end until it is killed.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Game, "--headless", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using (var first = Process.Start(psi)!)
        {
            try
            {
                _ = first.StandardOutput.ReadToEndAsync();
                _ = first.StandardError.ReadToEndAsync();
                var until = DateTime.UtcNow.AddSeconds(60);
                while (!await HoldsExclusiveLock(first.Id, DataFolderLock.PathIn(dir)))
                {
                    Assert.False(first.HasExited, "the first copy ended by itself");
                    Assert.True(DateTime.UtcNow < until, "the first copy never took the folder");
                    await Task.Delay(50);
                }

                var (code, _, stderr) = await RunGame("--headless", "--data-dir", dir, "--script", quit);
                Assert.Equal(1, code);
                Assert.Contains("Mergefront is already running with the data folder", stderr);
                Assert.False(first.HasExited, "the first copy ended while the second started");
            }
            finally
            {
                // Killed, not asked to quit: the system alone must let go of its lock.
                if (!first.HasExited) first.Kill();
                await first.WaitForExitAsync();
            }
        }

        // The system let go of the killed copy's lock. Held here, it stops the next start, which leaves every file as it was.
        using (var held = DataFolderLock.Acquire(dir))
        {
            Assert.Equal(DataFolderLockState.Held, held.State);
            var before = Contents(dir);
            var (code, _, stderr) = await RunGame("--headless", "--data-dir", dir, "--script", quit);
            Assert.Equal(1, code);
            Assert.Contains("already running", stderr);
            Assert.Equal(before, Contents(dir));
        }

        var (freeCode, _, freeErr) = await RunGame("--headless", "--data-dir", dir, "--script", quit);
        Assert.True(freeCode == 0, freeErr);
    }

    [Fact]
    public async Task Odd_but_readable_files_keep_the_progress_in_them()
    {
        var dir = NewFolder("odd");
        var output = NewFolder("odd-out");
        // A member of some later version nested deeper than any save, beside the real ones.
        string deep = new string('[', 40) + new string(']', 40);
        File.WriteAllText(Path.Combine(dir, "save.json"), "{\"future\": {\"a\": " + deep + "}, \"level\": 6, \"TotalGold\": 500}");
        // A whole-number count written with a decimal point, a repeated key and a deep value.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"days_playing\": 4.0, \"DayLogin\": \"\", \"3\": 3, \"3\": 3, \"x\": " + deep + ", \"12\": 12}");
        // Long enough for the launch to be counted in the day tracker.
        var script = Script(output, "s.txt", "wait 5", "state " + Path.Combine(output, "state.json"));

        var (code, _, stderr) = await RunGame("--headless", "--data-dir", dir, "--script", script);

        Assert.True(code == 0, stderr);
        var state = State(Path.Combine(output, "state.json"));
        Assert.Equal(6, state.GetProperty("level").GetInt32());
        Assert.Equal(500, state.GetProperty("gold").GetInt64());
        Assert.True(state.GetProperty("library").GetProperty("tanks")[2].GetBoolean());
        Assert.True(state.GetProperty("library").GetProperty("helicopters")[1].GetBoolean());
        Assert.Empty(Directory.GetFiles(dir, "save.json.corrupt-*"));
        // The deep value the game cannot use is left out of the preferences, and the file as it was is kept.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        var prefs = new KeyValueStore(Path.Combine(dir, "prefs.json"), new GameLog(null, false));
        Assert.Equal(4, prefs.GetInt("days_playing"));
        Assert.Null(Notice(state));
    }

    [Theory]
    [InlineData("jump 3\n", "line 1: unknown command 'jump'")]
    [InlineData("wait\n", "line 1: 'wait' takes 1 argument")]
    [InlineData("# comment\nwait 0.1\nclick-ui NoSuchButton\n", "line 3: no interface element named 'NoSuchButton'")]
    [InlineData("screenshot a.png\n", "line 1: screenshot needs a window")]
    public async Task AFailingScriptLineExitsWithCodeTwo(string script, string message)
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-script-").FullName;
        File.WriteAllText(Path.Combine(dir, "s.txt"), script);
        var (code, _, stderr) = await RunGame("--headless", "--data-dir", dir, "--script", Path.Combine(dir, "s.txt"));
        Assert.Equal(2, code);
        Assert.Contains("script error: " + message, stderr);
    }
}
