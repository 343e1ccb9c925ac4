using System.Diagnostics;
using System.Text.RegularExpressions;
using Mergefront.Game;

namespace Mergefront.Desktop.Tests.Host;

/// <summary>
/// The real window draws a frame that changed little only where it changed, and only where the driver says how
/// old the buffer is; it leaves out presents that would show nothing new. In its checking mode every frame drawn
/// in part is drawn again whole and compared pixel for pixel, and every present left out is compared with the
/// last one shown. A stand-in for drivers that rotate one to four buffers hands back a buffer of that age. A stretch of play touches many kinds of change: a purchase, a merge, a move, a panel opening and
/// closing, the camera dragged to the field and back, and a battle starting.
/// </summary>
public partial class DamageWindowTests
{
    private static readonly string[] Stretch =
    [
        "wait 1.5",
        "click-ui SpawnTankBtn",
        "wait 0.5",
        "click-ui SpawnHelicopterBtn",
        "wait 0.5",
        "drag-tile 0 5",
        "wait 0.5",
        "drag-tile 5 12 0.6",
        "wait 0.8",
        "click-ui SettingBtn",
        "wait 0.8",
        "click-ui CloseBtn",
        "wait 0.8",
        "drag-world 4.6 5 4.6 2 0.5",
        "wait 1",
        "drag-world 4.6 12 4.6 16 0.5",
        "wait 1",
        "click-ui StartBtn",
        "wait 3",
        "quit",
    ];

    [GeneratedRegex(@"damage check: part (\d+), whole (\d+), skipped (\d+), differing frames (\d+), differing pixels (\d+)")]
    private static partial Regex Summary();

    private static async Task<(int part, int whole, int skipped, int differing, string output)> Play(string name, params string[] extra) =>
        await Play(name, Stretch, buffers: 0, extra);

    private static async Task<(int part, int whole, int skipped, int differing, string output)> Play(string name, string[] stretch, int buffers, params string[] extra)
    {
        var xvfb = WindowFactAttribute.XvfbRun;
        Assert.NotNull(xvfb);
        var dir = Directory.CreateTempSubdirectory("mergefront-damage-" + name + "-").FullName;
        // Level 4 with gold to spend and two equal tanks side by side; every unit counts as reached, so no popup covers the board.
        var data = new GameData { level = 4, TotalGold = 5000 };
        data.UnitPosList.Add(new System.Numerics.Vector2(0f, 0f));
        data.UnitPosList.Add(new System.Numerics.Vector2(0.95f, 0f));
        data.UnitIdList.Add(1);
        data.UnitIdList.Add(1);
        data.TileChecker["0, 0"] = true;
        data.TileChecker["1, 0"] = true;
        new FileDataHandler(dir, "save.json").Save(data);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{ "1": 1, "2": 2, "3": 3, "11": 11, "12": 12 }""");
        var script = Path.Combine(dir, "stretch.txt");
        File.WriteAllLines(script, stretch);

        var psi = new ProcessStartInfo(xvfb!);
        foreach (var a in new[] { "-a", "-n", WindowFactAttribute.NextServer(), "-s", "-screen 0 1920x1080x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"), "--data-dir", dir, "--script", script })
        {
            psi.ArgumentList.Add(a);
        }
        foreach (var a in extra) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["MERGEFRONT_VERIFY_DAMAGE"] = "1";
        if (buffers > 0) psi.Environment["MERGEFRONT_BUFFER_AGE"] = buffers.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (code, stdout, stderr) = await ChildProcess.Run(psi, TimeSpan.FromMinutes(3));
        string output = stdout + stderr;
        Assert.True(code == 0, $"exit {code}: {output}");
        var m = Summary().Match(output);
        Assert.True(m.Success, "no damage check summary: " + output);
        int N(int g) => int.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture);
        return (N(1), N(2), N(3), N(4), output);
    }

    [WindowFact]
    public async Task TheGroundCopiedByTheDriversBlitLooksExactlyLikeTheGroundDrawnAsAQuad()
    {
        // The checking mode compares a frame with itself drawn again the same way, so it cannot see a ground copied
        // upside down or a row off: the same moment of the home screen is shot both ways and compared byte for byte.
        async Task<byte[]> Shot(string name, bool blit)
        {
            var xvfb = WindowFactAttribute.XvfbRun;
            Assert.NotNull(xvfb);
            var dir = Directory.CreateTempSubdirectory("mergefront-blit-" + name + "-").FullName;
            var png = Path.Combine(dir, "shot.png");
            var script = Path.Combine(dir, "shot.txt");
            File.WriteAllLines(script, ["wait 2", "screenshot " + png, "quit"]);
            var psi = new ProcessStartInfo(xvfb!);
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"), "--seed", "1", "--data-dir", Path.Combine(dir, "data"), "--script", script })
            {
                psi.ArgumentList.Add(a);
            }
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            if (!blit) psi.Environment["MERGEFRONT_NO_BLIT"] = "1";
            var (code, stdout, stderr) = await ChildProcess.Run(psi, TimeSpan.FromMinutes(2));
            Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
            Assert.True(File.Exists(png), "no screenshot: " + stdout + stderr);
            return File.ReadAllBytes(png);
        }
        var shots = await Task.WhenAll(Shot("blit", blit: true), Shot("quad", blit: false));
        Assert.True(shots[0].AsSpan().SequenceEqual(shots[1]), "the home screen differs where the ground is copied by the driver's blit");
    }

    [WindowFact]
    public async Task AShakenViewCopiesTheGroundShiftedAndLooksExactlyAsIfDrawnAnew()
    {
        // A strong army wins a low level at once: enemies die and the view shakes. The same moments are shot with
        // the ground copied shifted from its cache and with the ground drawn anew at the shaken place.
        const int Shots = 24;
        async Task<(byte[][] shots, string output)> Run(string name, bool shift)
        {
            var (dir, output) = await PlayWonBattle("shake-" + name, dir =>
            {
                var lines = new List<string> { "wait 1", "click-ui StartBtn", "wait 0.6" };
                for (int i = 0; i < Shots; i++) lines.AddRange(["screenshot " + Path.Combine(dir, $"shot{i}.png"), "wait 0.04"]);
                lines.Add("quit");
                return lines;
            }, ("MERGEFRONT_VERIFY_DAMAGE", "1"), ("MERGEFRONT_NO_GROUND_SHIFT", shift ? null : "1"));
            var shots = new byte[Shots][];
            for (int i = 0; i < Shots; i++) shots[i] = File.ReadAllBytes(Path.Combine(dir, $"shot{i}.png"));
            return (shots, output);
        }
        var runs = await Task.WhenAll(Run("shifted", shift: true), Run("drawn", shift: false));
        var shifted = Shifts().Match(runs[0].output);
        Assert.True(shifted.Success, runs[0].output);
        // The comparison means something only if shots fell on shaken frames copied shifted.
        Assert.True(int.Parse(shifted.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, "no shot fell on a shaken frame: " + runs[0].output);
        var drawn = Shifts().Match(runs[1].output);
        Assert.True(drawn.Success && drawn.Groups[1].Value == "0", runs[1].output);
        // Two plays of one battle differ in a few dozen pixels of its effects; a ground copied a pixel off differs
        // nearly everywhere, as two moments of the shake do.
        int limit = 0;
        for (int i = 0; i < Shots; i++)
        {
            int differing = DifferingPixels(runs[0].shots[i], runs[1].shots[i], out int total);
            limit = total / 200;
            Assert.True(differing <= limit, $"shot {i} differs in {differing} pixels where the ground was copied shifted");
        }
        Assert.True(Enumerable.Range(0, Shots - 1).Any(i => DifferingPixels(runs[0].shots[i], runs[0].shots[i + 1], out _) > limit), "the view never moved");
    }

    /// <summary>
    /// Plays a script in a window of its own on a full board that wins level 6 at once; every unit counts as
    /// reached, so no popup covers the board. The script is made for the game's folder; a variable set to null is
    /// left unset. Returns the folder and what the game printed.
    /// </summary>
    private static async Task<(string dir, string output)> PlayWonBattle(string name, Func<string, IEnumerable<string>> script, params (string name, string? value)[] environment)
    {
        var xvfb = WindowFactAttribute.XvfbRun;
        Assert.NotNull(xvfb);
        var dir = Directory.CreateTempSubdirectory("mergefront-" + name + "-").FullName;
        new FileDataHandler(dir, "save.json").Save(BenchScenario.FullBoard(6));
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ " + string.Join(", ", Enumerable.Range(1, 20).Select(i => $"\"{i}\": {i}")) + " }");
        var file = Path.Combine(dir, "script.txt");
        File.WriteAllLines(file, script(dir));
        var psi = new ProcessStartInfo(xvfb!);
        foreach (var a in new[] { "-a", "-n", WindowFactAttribute.NextServer(), "-s", "-screen 0 1920x1080x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"), "--seed", "3", "--data-dir", dir, "--script", file })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (key, value) in environment)
        {
            if (value != null) psi.Environment[key] = value;
        }
        var (code, stdout, stderr) = await ChildProcess.Run(psi, TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
        return (dir, stdout + stderr);
    }

    private static int DifferingPixels(byte[] a, byte[] b, out int total)
    {
        using var x = SkiaSharp.SKBitmap.Decode(a);
        using var y = SkiaSharp.SKBitmap.Decode(b);
        Assert.Equal((x.Width, x.Height), (y.Width, y.Height));
        total = x.Width * x.Height;
        var px = x.Pixels;
        var py = y.Pixels;
        int n = 0;
        for (int i = 0; i < px.Length; i++) if (px[i] != py[i]) n++;
        return n;
    }

    [GeneratedRegex(@"ground shifted (\d+), in shots (\d+)")]
    private static partial Regex Shifts();

    [WindowFact]
    public async Task AVeilFoldedIntoWhatLiesUnderItLooksAsTheVeilLaidOverIt()
    {
        // The reward wheel's veil darkens the ground, the world and the interface under it instead of being a pass
        // of its own; the same moment is shot both ways. Rounding to whole colour levels may differ by a level or two.
        async Task<(SkiaSharp.SKBitmap shot, string output)> Run(string name, bool fold)
        {
            var (dir, output) = await PlayWonBattle("veil-" + name,
                dir => ["wait 1", "click-ui StartBtn", "wait-ui WheelPanel 30", "wait 1.5", "screenshot " + Path.Combine(dir, "wheel.png"), "quit"],
                ("MERGEFRONT_NO_VEIL_FOLD", fold ? null : "1"));
            return (SkiaSharp.SKBitmap.Decode(File.ReadAllBytes(Path.Combine(dir, "wheel.png"))), output);
        }
        var runs = await Task.WhenAll(Run("folded", fold: true), Run("laid", fold: false));
        using var folded = runs[0].shot;
        using var laid = runs[1].shot;
        Assert.Equal((laid.Width, laid.Height), (folded.Width, folded.Height));
        var a = folded.Pixels;
        var b = laid.Pixels;
        int far = 0, dark = 0;
        for (int i = 0; i < a.Length; i++)
        {
            int d = Math.Max(Math.Abs(a[i].Red - b[i].Red), Math.Max(Math.Abs(a[i].Green - b[i].Green), Math.Abs(a[i].Blue - b[i].Blue)));
            if (d > 2) far++;
            // The field lies under the veil: most of the picture is darkened.
            if (b[i].Red + b[i].Green + b[i].Blue < 3 * 90) dark++;
        }
        Assert.True(dark > a.Length / 2, "the wheel's veil was not shot");
        // A few dozen pixels of a battle's effects differ between two plays; a veil left out or laid twice differs everywhere.
        Assert.True(far <= a.Length / 200, $"{far} pixels differ by more than two levels");
    }

    [WindowFact]
    public async Task FramesDrawnInPartOrLeftOutLookExactlyLikeFramesDrawnWhole()
    {
        // The default window, a fullscreen one (clean bars beside the view), one told to draw every frame whole,
        // and the default window on drivers that rotate one to four buffers, played at the same time.
        var runs = await Task.WhenAll(Play("window"), Play("fullscreen", "--fullscreen"), Play("full", "--full-redraw"),
            Play("age1", Stretch, buffers: 1), Play("age2", Stretch, buffers: 2), Play("age3", Stretch, buffers: 3), Play("age4", Stretch, buffers: 4));
        foreach (var (part, whole, skipped, differing, output) in runs[..2])
        {
            Assert.True(differing == 0, output);
            Assert.True(whole > 0, output);
            // Where the driver does not tell the buffer's age, no frame may be drawn over it in part.
            if (output.Contains("does not tell how old", StringComparison.Ordinal)) Assert.True(part == 0, output);
        }
        var full = runs[2];
        Assert.True(full.part == 0 && full.skipped == 0 && full.differing == 0 && full.whole > 100, full.output);
        foreach (var (part, whole, _, differing, output) in runs[3..])
        {
            Assert.Contains("stands in for a driver", output);
            Assert.True(differing == 0, output);
            // A run that never drew in part checked nothing.
            Assert.True(part > 0, $"no frame was drawn in part ({whole} whole): {output}");
        }
    }
}
