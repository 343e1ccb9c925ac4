/*
 * Starts the built game as a separate process on a virtual screen and judges it by what it leaves
 * in a temporary data folder: screenshots, a state dump and prefs.json. Each test passes its
 * folder to Play, which returns after the game has exited, and only then reads the results. The
 * folder is the sole link between two runs, so editing prefs.json between them stands in for a
 * changed machine.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Mergefront.Desktop.Tests.Host;

/// <summary>The player's settings and the window's place, kept across real restarts of the game's window.</summary>
public class SettingsWindowTests
{
    /// <summary>
    /// Writes the script over the previous one, runs the game to its end and fails the test on a
    /// non-zero exit code, quoting both output streams. The screen is given as width x height; the
    /// colour depth is appended here.
    /// </summary>
    private static async Task Play(string dir, string screen, string script, bool windowManager = false)
    {
        File.WriteAllText(Path.Combine(dir, "run.txt"), script);
        var psi = new ProcessStartInfo(WindowFactAttribute.XvfbRun!);
        var game = new[] { "dotnet", Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"), "--data-dir", dir, "--script", Path.Combine(dir, "run.txt") };
        // Fullscreen needs a window manager on the virtual screen: a shell starts one beside the game.
        var run = windowManager
            ? new[] { "sh", "-c", "openbox >/dev/null 2>&1 & wm=$!; sleep 1; \"$@\"; rc=$?; kill $wm; exit $rc", "sh" }.Concat(game)
            : game;
        // ArgumentList passes each entry whole, so the server options stay one argument despite
        // their spaces. In the shell variant the trailing "sh" fills $0, which leaves "$@" as
        // exactly the game's command, and rc hands the game's exit code on.
        foreach (var a in new[] { "-a", "-s", "-screen 0 " + screen + "x24" }.Concat(run))
        {
            psi.ArgumentList.Add(a);
        }
        // OpenAL Soft's null driver lets the game run without a sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        var (code, outText, err) = await ChildProcess.Run(psi, TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"exit {code}: {err}{outText}");
    }

    private static JsonObject Prefs(string dir) => JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!.AsObject();

    private static (int w, int h) ShotSize(string path)
    {
        using var bmp = SKBitmap.Decode(path);
        Assert.NotNull(bmp);
        return (bmp!.Width, bmp.Height);
    }

    [WindowFact]
    public async Task Settings_and_the_window_survive_a_restart_and_a_lost_screen_brings_the_window_back()
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-settings-").FullName;

        // A first start fits the screen (85 % of its height, in the layout's shape); the player changes every setting.
        await Play(dir, "1280x1024", "wait 1\nclick-ui SettingBtn\nwait 0.3\nclick-ui SoundBtn\nclick-ui MusicDownBtn\nclick-ui MusicDownBtn\n"
            + "click-ui EffectsDownBtn\nclick-ui ShakeBtn\nscreenshot first.png\nquit\n");
        var (w, h) = ShotSize(Path.Combine(dir, "first.png"));
        Assert.InRange(h, 860, 880);
        // Cross-multiplied 540:960 shape, allowing one pixel of width: a height of 870 gives
        // 489.4, so 489 passes.
        Assert.InRange(w * 960, h * 540 - 960, h * 540 + 960);
        var prefs = Prefs(dir);
        Assert.Equal(h, (int)prefs["window.height"]!);

        // The window was last on a screen that is gone now, at a size the player chose.
        prefs["window.x"] = 5000;
        prefs["window.y"] = 4000;
        prefs["window.width"] = 600;
        prefs["window.height"] = 700;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), prefs.ToJsonString());

        await Play(dir, "1280x1024", "wait 1\nclick-ui SettingBtn\nwait 0.3\nstate state.json\nscreenshot again.png\nquit\n");
        Assert.Equal((600, 700), ShotSize(Path.Combine(dir, "again.png")));
        var state = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "state.json")))!;
        var shown = state["ui"]!.AsArray().Select(n => (string)n!).ToHashSet();
        Assert.Contains("OffSoundImg", shown);
        Assert.Contains("OffShakeImg", shown);
        Assert.DoesNotContain("OnSoundImg", shown);
        // Two clicks down on music and one on effects in the first run must still show in the
        // second.
        Assert.Equal("40%", (string)state["texts"]!["MusicVolumeText"]!);
        Assert.Equal("90%", (string)state["texts"]!["EffectsVolumeText"]!);
        prefs = Prefs(dir);
        int x = (int)prefs["window.x"]!, y = (int)prefs["window.y"]!;
        // The whole 600 x 700 window must lie on the 1280 x 1024 screen: x up to 680, y up to 324.
        Assert.InRange(x, 0, 1280 - 600);
        Assert.InRange(y, 0, 1024 - 700);

        // Reached only when the assertions hold, so a failed run keeps its folder.
        Directory.Delete(dir, recursive: true);
    }

    [WindowManagerFact]
    public async Task Fullscreen_once_chosen_is_where_the_next_start_opens()
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-full-").FullName;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"window.fullscreen\": 1, \"window.x\": 40, \"window.y\": 30, \"window.width\": 500, \"window.height\": 800}");
        await Play(dir, "1920x1080", "wait 1.5\nscreenshot full.png\nquit\n", windowManager: true);
        Assert.Equal((1920, 1080), ShotSize(Path.Combine(dir, "full.png")));
        // The windowed place stays what it was, for the day the player leaves fullscreen.
        var prefs = Prefs(dir);
        Assert.Equal(500, (int)prefs["window.width"]!);
        Assert.Equal(1, (int)prefs["window.fullscreen"]!);
        Directory.Delete(dir, recursive: true);
    }

    [WindowFact]
    public async Task The_first_window_on_a_large_screen_is_large()
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-large-").FullName;
        await Play(dir, "3840x2160", "wait 1\nscreenshot big.png\nquit\n");
        var (w, h) = ShotSize(Path.Combine(dir, "big.png"));
        // 85 % of 2160 is 1836, and 1836 * 540 / 960 is about 1033 wide.
        Assert.InRange(h, 1800, 1850);
        Assert.InRange(w, 1000, 1050);
        Directory.Delete(dir, recursive: true);
    }
}

/// <summary>A window test that also needs a window manager (openbox) on the virtual screen; skipped, never passed, without one.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    /// <summary>
    /// Empty PATH entries are passed over, since combining one with the name would look in the
    /// current directory.
    /// </summary>
    public WindowManagerFactAttribute()
    {
        if (WindowFactAttribute.XvfbRun == null) Skip = "needs xvfb-run to open the window on a virtual screen";
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "openbox"))))
            Skip = "needs openbox (apt-get install -y openbox) for fullscreen on a virtual screen";
    }
}
