using System.Diagnostics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Desktop.Tests.Reliability;

/// <summary>Starts that once hung, ran unseen or used the wrong folder: each now ends, with one clear line.</summary>
public class StrangeStartTests
{
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "Mergefront.dll");

    private static Task<(int code, string stdout, string stderr)> RunGame(Action<ProcessStartInfo>? setUp, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(Game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        setUp?.Invoke(psi);
        return ChildProcess.Run(psi, TimeSpan.FromMinutes(2));
    }

    private static string NewFolder(string what) => Directory.CreateTempSubdirectory("mergefront-" + what + "-").FullName;

    [Fact]
    public async Task Without_a_display_the_game_says_it_cannot_open_a_window_and_leaves_the_folder_alone()
    {
        var dir = NewFolder("nodisplay");
        var (code, _, stderr) = await RunGame(p =>
        {
            p.Environment.Remove("DISPLAY");
            p.Environment.Remove("WAYLAND_DISPLAY");
            p.Environment.Remove("SDL_VIDEODRIVER");
        }, "--data-dir", dir);

        Assert.Equal(1, code);
        Assert.Contains("cannot open a window", stderr);
        // Neither the lock nor a save was made before the game gave up.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    /// <summary>An X display number no server here answers on: neither its socket nor its lock file exists.</summary>
    private static string UnservedXDisplay()
    {
        for (int n = 4217; ; n++)
        {
            if (!File.Exists("/tmp/.X11-unix/X" + n) && !File.Exists("/tmp/.X" + n + "-lock")) return ":" + n;
        }
    }

    /// <summary>
    /// A display variable left over from an ended session names a screen nobody serves: the windowing library would
    /// fall back to drawing off screen and the game would play unseen for ever. Each case gives up at once instead,
    /// before the folder is touched. A second copy (started with an off-screen driver on purpose, which the game
    /// itself trusts) ends too: its message window, waiting for a press nobody could give, is not opened.
    /// </summary>
    [Theory]
    [InlineData("x", false)]
    [InlineData("wayland", false)]
    [InlineData("x", true)]
    public async Task A_display_that_cannot_be_reached_is_said_and_the_game_ends(string kind, bool folderHeld)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = NewFolder("deaddisplay");
        var runtime = NewFolder("runtime");
        using var held = folderHeld ? DataFolderLock.Acquire(dir) : null;
        string x = UnservedXDisplay();
        var (code, _, stderr) = await RunGame(p =>
        {
            p.Environment.Remove("SDL_VIDEODRIVER");
            p.Environment.Remove("DISPLAY");
            p.Environment.Remove("WAYLAND_DISPLAY");
            if (folderHeld) p.Environment["SDL_VIDEODRIVER"] = "offscreen";
            if (kind == "x") p.Environment["DISPLAY"] = x;
            else
            {
                p.Environment["WAYLAND_DISPLAY"] = "wayland-mergefront-none";
                p.Environment["XDG_RUNTIME_DIR"] = runtime;
            }
        }, "--data-dir", dir);

        Assert.Equal(1, code);
        if (folderHeld)
        {
            Assert.Contains("already running", stderr);
            return;
        }
        Assert.Contains("cannot open a window", stderr);
        Assert.Contains(kind == "x" ? "DISPLAY=" + x : "WAYLAND_DISPLAY=wayland-mergefront-none", stderr);
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public async Task An_empty_data_folder_is_refused()
    {
        var (code, _, stderr) = await RunGame(null, "--headless", "--data-dir", "");
        Assert.Equal(2, code);
        Assert.Contains("--data-dir needs a folder", stderr);
    }

    [Fact]
    public async Task Pipes_named_as_the_save_the_preferences_and_the_reports_are_set_aside_and_the_game_ends()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = NewFolder("fifo");
        string[] names = ["save.json", "prefs.json", "analytics.jsonl"];
        foreach (var n in names)
        {
            using var mk = Process.Start("mkfifo", [Path.Combine(dir, n)])!;
            await mk.WaitForExitAsync();
        }
        File.WriteAllText(Path.Combine(dir, "s.txt"), "wait 2\nquit\n");

        var (code, _, stderr) = await RunGame(null, "--headless", "--data-dir", dir, "--script", Path.Combine(dir, "s.txt"));

        Assert.True(code == 0, stderr);
        foreach (var n in names)
        {
            var path = Path.Combine(dir, n);
            Assert.Single(Directory.GetFiles(dir, n + ".corrupt-*"));
            // A plain file took the pipe's place (the analytics file once a report is made, the rest at once).
            if (n != "analytics.jsonl" || File.Exists(path)) Assert.True(File.Exists(path) && new FileInfo(path).Length > 0, n);
        }
        Assert.Equal(1, new FileDataHandler(dir, "save.json").Load()!.level);
    }

    [Fact]
    public async Task Restart_anywhere_on_a_folder_another_game_holds_stops_at_once()
    {
        var dir = NewFolder("held");
        using var held = DataFolderLock.Acquire(dir);
        Assert.Equal(DataFolderLockState.Held, held.State);

        var (code, stdout, stderr) = await RunGame(null, "--restart-anywhere", "2", "--data-dir", dir);

        Assert.NotEqual(0, code);
        Assert.Contains("is held by another running game", stderr);
        Assert.DoesNotContain("\"round\"", stdout);
    }
}
