using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Mergefront.Desktop.Art;
using Mergefront.Desktop.Host;
using Mergefront.Desktop.Tests.Host;

namespace Mergefront.Desktop.Tests.Release;

/// <summary>
/// The ways a player's desktop ends the game: SIGTERM (logging out) and Ctrl+Q both quit as closing the window does,
/// exit 0 and leave the save as the game held it. Each run moves a unit, waits until the game says so, then ends the
/// game while its script still has minutes to go, so only the signal or the key can have ended it.
/// </summary>
public partial class QuitTests
{
    // Moves the lesson's tank from its tile to another, records the state, then waits far longer than the test.
    // A script's waits are capped at 600 game seconds each: many of them keep the game playing until the test ends it.
    private static readonly string Script = "wait 2\ndrag-tile 20 15\nwait 1\nstate ready.json\n" + string.Concat(Enumerable.Repeat("wait 600\n", 200)) + "quit\n";

    /// <summary>Waits for the game to write ready.json, then runs <paramref name="end"/>, which ends it; the driver reports how.</summary>
    private const string Driver = """
        #!/bin/bash
        # $1 data folder, $2 what ends the game (term or keys), then the game's command line.
        dir=$1; how=$2; shift 2
        "$@" > "$dir/out.txt" 2> "$dir/err.txt" &
        pid=$!
        until [ -f "$dir/ready.json" ]; do
            kill -0 $pid 2>/dev/null || { echo "ended before it was ready" > "$dir/driver.txt"; wait $pid; echo $? > "$dir/rc"; exit 0; }
            sleep 0.05
        done
        x11() { if [ -n "${PYTHON:-}" ]; then "$PYTHON" "$dir/x11.py" "$how" > "$dir/x11.json" 2> "$dir/x11-err.txt"; fi; }
        alive() { if kill -0 $pid 2>/dev/null; then echo "running when ended" > "$dir/driver.txt"; else echo "ended on its own" > "$dir/driver.txt"; fi; }
        # The icon is read first; the game must still be running right before the signal or the keys.
        if [ "$how" = term ]; then x11; alive; kill -TERM $pid; else alive; x11; fi
        wait $pid
        echo $? > "$dir/rc"
        """;

    /// <summary>Finds the game's window, reads its icon and, for "keys", presses Ctrl+Q in it through XTEST.</summary>
    private const string X11Helper = """
        import json, sys, time
        from Xlib import X, XK, display
        from Xlib.ext import xtest
        d = display.Display()
        root = d.screen().root
        def find(w):
            try:
                if w.get_wm_name() == "Mergefront" and w.get_attributes().map_state == X.IsViewable:
                    return w
            except Exception:
                pass
            for c in w.query_tree().children:
                r = find(c)
                if r is not None:
                    return r
            return None
        win = None
        for _ in range(200):
            win = find(root)
            if win is not None:
                break
            time.sleep(0.05)
        out = {"found": win is not None}
        if win is not None:
            prop = win.get_full_property(d.intern_atom("_NET_WM_ICON"), X.AnyPropertyType)
            out["icon"] = [int(v) for v in prop.value] if prop is not None else []
            if sys.argv[1] == "keys":
                g = win.get_geometry()
                at = root.translate_coords(win, g.width // 2, g.height // 2)
                xtest.fake_input(d, X.MotionNotify, x=at.x, y=at.y)
                d.sync()
                time.sleep(0.1)
                ctrl = d.keysym_to_keycode(XK.XK_Control_L)
                q = d.keysym_to_keycode(XK.XK_q)
                for kind, key in ((X.KeyPress, ctrl), (X.KeyPress, q), (X.KeyRelease, q), (X.KeyRelease, ctrl)):
                    xtest.fake_input(d, kind, key)
                    d.sync()
                    time.sleep(0.05)
        print(json.dumps(out))
        """;

    private sealed record Ended(int Code, string Driver, string Log, JsonElement Ready, JsonElement Save, JsonElement? X11, string Output);

    private static async Task<Ended> PlayAndEnd(string how, bool window)
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-quit-").FullName;
        File.WriteAllText(Path.Combine(dir, "script.txt"), Script);
        File.WriteAllText(Path.Combine(dir, "driver.sh"), Driver.Replace("\r", ""));
        File.WriteAllText(Path.Combine(dir, "x11.py"), X11Helper);
        var game = Path.Combine(AppContext.BaseDirectory, "Mergefront.dll");
        var args = new List<string>();
        if (window) args.AddRange([WindowFactAttribute.XvfbRun!, "-a", "-n", WindowFactAttribute.NextServer(), "-s", "-screen 0 1280x1024x24"]);
        args.AddRange(["bash", Path.Combine(dir, "driver.sh"), dir, how, "dotnet", game, "--data-dir", dir, "--script", Path.Combine(dir, "script.txt")]);
        if (!window) args.Insert(args.IndexOf("--data-dir"), "--headless");
        var psi = new ProcessStartInfo(args[0]);
        foreach (var a in args.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (window && X11ToolsFactAttribute.Python != null) psi.Environment["PYTHON"] = X11ToolsFactAttribute.Python;
        var (code, stdout, stderr) = await ChildProcess.Run(psi, TimeSpan.FromMinutes(2));
        string Read(string name) => File.Exists(Path.Combine(dir, name)) ? File.ReadAllText(Path.Combine(dir, name)) : "";
        string output = $"wrapper exit {code}\n{stdout}{stderr}\ngame: {Read("out.txt")}{Read("err.txt")}\nx11: {Read("x11-err.txt")}";
        Assert.True(File.Exists(Path.Combine(dir, "rc")), "the driver did not finish: " + output);
        Assert.Equal("running when ended", Read("driver.txt").Trim());
        var x11 = Read("x11.json");
        return new Ended(int.Parse(Read("rc").Trim(), System.Globalization.CultureInfo.InvariantCulture), Read("driver.txt").Trim(), Read("mergefront.log"),
            JsonDocument.Parse(Read("ready.json")).RootElement, JsonDocument.Parse(Read("save.json")).RootElement,
            x11.Length > 0 ? JsonDocument.Parse(x11).RootElement : null, output);
    }

    /// <summary>The save holds the moved unit where the game last showed it, and the gold it showed.</summary>
    private static void SaveIsCurrent(Ended e)
    {
        var token = e.Ready.GetProperty("tokens").EnumerateArray().Single();
        Assert.Equal(15, token.GetProperty("tiles")[0].GetInt32());
        Assert.Equal(e.Ready.GetProperty("gold").GetUInt64(), e.Save.GetProperty("TotalGold").GetUInt64());
        Assert.Equal([token.GetProperty("id").GetInt32()], e.Save.GetProperty("UnitIdList").EnumerateArray().Select(v => v.GetInt32()));
        Assert.Equal(token.GetProperty("x").GetSingle(), e.Save.GetProperty("UnitPosList")[0].GetProperty("x").GetSingle(), 3);
    }

    [Fact]
    public async Task SigtermSavesAndExitsZeroHeadless()
    {
        var e = await PlayAndEnd("term", window: false);
        Assert.True(e.Code == 0, $"exit {e.Code}\n{e.Output}");
        Assert.Contains(QuitSignal.LogLine, e.Log);
        SaveIsCurrent(e);
    }

    [WindowFact]
    public async Task SigtermSavesAndExitsZeroInTheWindow()
    {
        var e = await PlayAndEnd("term", window: true);
        Assert.True(e.Code == 0, $"exit {e.Code}\n{e.Output}");
        Assert.Contains(QuitSignal.LogLine, e.Log);
        SaveIsCurrent(e);
    }

    /// <summary>
    /// The window's icon property holds the game's painted icon (not the framework's logo), and Ctrl+Q typed into the
    /// window quits it and saves.
    /// </summary>
    [X11ToolsFact]
    public async Task TheWindowWearsTheGameIconAndCtrlQQuits()
    {
        var e = await PlayAndEnd("keys", window: true);
        Assert.True(e.X11 is { } x && x.GetProperty("found").GetBoolean(), "the game's window was not found: " + e.Output);
        Assert.True(e.Code == 0, $"exit {e.Code}\n{e.Output}");
        Assert.DoesNotContain(QuitSignal.LogLine, e.Log);
        SaveIsCurrent(e);

        // _NET_WM_ICON: width, height, then one ARGB word a pixel, row by row.
        var words = e.X11!.Value.GetProperty("icon").EnumerateArray().Select(v => v.GetInt64()).ToArray();
        Assert.True(words.Length > 2, "the window has no icon");
        Assert.Equal(WindowIcon.Size, words[0]);
        Assert.Equal(WindowIcon.Size, words[1]);
        var expected = GameIcon.StraightRgba(WindowIcon.Size);
        Assert.Equal(expected.Length / 4, words.Length - 2);
        int worst = 0;
        for (int i = 0; i < expected.Length / 4; i++)
        {
            long w = words[2 + i];
            int[] got = [(int)(w >> 16) & 255, (int)(w >> 8) & 255, (int)w & 255, (int)(w >> 24) & 255];
            for (int k = 0; k < 4; k++)
            {
                // Colour under a fully transparent pixel means nothing.
                if (k < 3 && expected[i * 4 + 3] == 0) continue;
                worst = Math.Max(worst, Math.Abs(got[k] - expected[i * 4 + k]));
            }
        }
        Assert.True(worst <= 2, $"the window's icon differs from the game's by up to {worst} in a channel");
    }
}
