using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Automation;

/// <summary>
/// Plays a test script through the same pointer path as the mouse, one command a line, ticked once per
/// frame after the scene's update. Coordinates are reference-layout pixels; times are game seconds.
/// </summary>
public sealed class ScriptRunner
{
    private readonly List<(int line, string[] words)> commands = new();
    private readonly string baseDir;
    private int next;
    private IEnumerator<bool>? running;
    private int runningLine;

    public ScriptRunner(IEnumerable<string> lines, string baseDir)
    {
        this.baseDir = baseDir;
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var text = raw;
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            Validate(n, words);
            commands.Add((n, words));
        }
    }

    /// <summary>A script far longer than any test needs is not one: reading it whole would stall or break the start.</summary>
    public const int MaxScriptBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Reads a script from a plain file only: a pipe named as the script would hold the start for ever, and a device
    /// such as /dev/zero would never end. Anything else is refused as an unreadable file (an <see cref="IOException"/>).
    /// </summary>
    public static ScriptRunner FromFile(string path, string baseDir)
    {
        var bytes = RegularFile.ReadHead(path, MaxScriptBytes, out bool whole);
        if (!whole) throw new ScriptException(0, $"the script holds more than {MaxScriptBytes / (1024 * 1024)} MB, far more than any script");
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return new(lines, baseDir);
    }

    public bool Finished => next >= commands.Count && running == null;

    private static readonly Dictionary<string, (int min, int max)> Arity = new()
    {
        ["wait"] = (1, 1),
        ["down"] = (2, 2),
        ["move"] = (2, 2),
        ["up"] = (2, 2),
        ["click"] = (2, 2),
        ["click-ui"] = (1, 1),
        ["drag-tile"] = (2, 3),
        ["drag-world"] = (4, 5),
        ["wait-ui"] = (2, 2),
        ["wait-phase"] = (2, 2),
        ["screenshot"] = (1, 1),
        ["state"] = (1, 1),
        ["quit"] = (0, 0),
    };

    /// <summary>
    /// The longest wait, time limit or drag a script may ask for, in game seconds: ten minutes is far more than any
    /// step of the game takes, and a script that asks for more would seem to hang.
    /// </summary>
    public const float MaxSeconds = 600f;

    private static void Validate(int line, string[] w)
    {
        if (!Arity.TryGetValue(w[0], out var a)) throw new ScriptException(line, $"unknown command '{w[0]}'");
        int args = w.Length - 1;
        if (args < a.min || args > a.max) throw new ScriptException(line, $"'{w[0]}' takes {(a.min == a.max ? a.min.ToString(CultureInfo.InvariantCulture) : a.min + " to " + a.max)} {(a.max == 1 ? "argument" : "arguments")}");
        if (w[0] is "wait" or "down" or "move" or "up" or "click" or "drag-tile" or "drag-world")
        {
            for (int i = 1; i <= args; i++) ParseFloat(line, w[i]);
        }
        if (w[0] is "wait-ui" or "wait-phase") ParseFloat(line, w[2]);
        if (w[0] == "wait-phase") ParseFloat(line, w[1]);
        switch (w[0])
        {
            case "wait": Seconds(line, w[1]); break;
            case "wait-ui" or "wait-phase": Seconds(line, w[2]); break;
            case "drag-tile" when args == 3: Seconds(line, w[3]); break;
            case "drag-world" when args == 5: Seconds(line, w[5]); break;
        }
    }

    /// <summary>A duration: a number from 0 to <see cref="MaxSeconds"/>.</summary>
    private static float Seconds(int line, string s)
    {
        float v = ParseFloat(line, s);
        if (v < 0f) throw new ScriptException(line, $"'{s}' is a negative time; times are game seconds from 0");
        if (v > MaxSeconds) throw new ScriptException(line, $"'{s}' s is longer than a script may wait (at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)} s)");
        return v;
    }

    private static float ParseFloat(int line, string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
        {
            throw new ScriptException(line, $"'{s}' is not a number");
        }
        return v;
    }

    /// <summary>Runs what the script does this frame. Throws <see cref="ScriptException"/> on a failing command.</summary>
    public void Tick(GameScene game, IScreenshotSink? screenshots)
    {
        while (true)
        {
            if (running != null)
            {
                bool more;
                try
                {
                    more = running.MoveNext();
                }
                catch (ScriptException)
                {
                    throw;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
                {
                    throw new ScriptException(runningLine, e.Message);
                }
                if (more && running.Current) return; // waits for the next frame
                if (more) continue;
                running = null;
            }
            if (next >= commands.Count) return;
            var (line, words) = commands[next++];
            runningLine = line;
            running = Run(game, screenshots, line, words).GetEnumerator();
        }
    }

    private string PathFor(string name) => Path.IsPathRooted(name) ? name : Path.Combine(baseDir, name);

    /// <summary>Yields true to wait for the next frame.</summary>
    private IEnumerable<bool> Run(GameScene game, IScreenshotSink? shots, int line, string[] w)
    {
        var scene = game.Scene;
        var pointer = scene.Pointer;
        float F(int i) => ParseFloat(line, w[i]);
        switch (w[0])
        {
            case "wait":
                {
                    float until = scene.Clock.Time + F(1);
                    while (scene.Clock.Time + 1e-5f < until)
                    {
                        yield return true;
                        // The game clock stands still while paused: a wait then runs on real time.
                        if (scene.Clock.Paused) until -= scene.Clock.UnscaledDeltaTime;
                    }
                    break;
                }
            case "down": pointer.Down(new Vector2(F(1), F(2))); yield return true; break;
            case "move": pointer.Move(new Vector2(F(1), F(2))); yield return true; break;
            case "up": pointer.Up(new Vector2(F(1), F(2))); yield return true; break;
            case "click":
                foreach (var wait in Click(pointer, new Vector2(F(1), F(2)))) yield return wait;
                break;
            case "click-ui":
                {
                    var rect = scene.Ui.FindByName(w[1]) ?? throw new ScriptException(line, $"no interface element named '{w[1]}' is shown");
                    foreach (var wait in Click(pointer, rect.ScreenCenter)) yield return wait;
                    break;
                }
            case "drag-tile":
                {
                    var tiles = game.Grid.MergeTileList;
                    int a = (int)F(1), b = (int)F(2);
                    if (a < 0 || a >= tiles.Count || b < 0 || b >= tiles.Count) throw new ScriptException(line, $"tiles run from 0 to {tiles.Count - 1}");
                    float secs = w.Length > 3 ? F(3) : 0.3f;
                    foreach (var wait in Drag(game, tiles[a].Transform.Position, tiles[b].Transform.Position, secs)) yield return wait;
                    break;
                }
            case "drag-world":
                {
                    float secs = w.Length > 5 ? F(5) : 0.3f;
                    foreach (var wait in Drag(game, new Vector3(F(1), F(2), 0f), new Vector3(F(3), F(4), 0f), secs)) yield return wait;
                    break;
                }
            case "wait-ui":
                {
                    float until = scene.Clock.Time + ParseFloat(line, w[2]);
                    while (scene.Ui.FindByName(w[1]) == null)
                    {
                        if (scene.Clock.Time > until) throw new ScriptException(line, $"'{w[1]}' was not shown within {w[2]} s");
                        yield return true;
                        if (scene.Clock.Paused) until -= scene.Clock.UnscaledDeltaTime;
                    }
                    break;
                }
            case "wait-phase":
                {
                    int phase = (int)F(1);
                    float until = scene.Clock.Time + ParseFloat(line, w[2]);
                    while (StateSnapshot.Phase() != phase)
                    {
                        if (scene.Clock.Time > until) throw new ScriptException(line, $"phase {phase} was not reached within {w[2]} s");
                        yield return true;
                        if (scene.Clock.Paused) until -= scene.Clock.UnscaledDeltaTime;
                    }
                    break;
                }
            case "screenshot":
                if (shots == null) throw new ScriptException(line, "screenshot needs a window (not available with --headless)");
                CheckTarget(line, "screenshot", PathFor(w[1]));
                shots.Screenshot(PathFor(w[1]));
                yield return true;
                break;
            case "state":
                {
                    string path = PathFor(w[1]);
                    // The snapshot goes into a folder that exists; a typing error in its name must not make folders.
                    string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) throw new ScriptException(line, $"state: the folder '{dir}' does not exist");
                    CheckTarget(line, "state", path);
                    StateSnapshot.WriteFile(game, path);
                    break;
                }
            case "quit":
                scene.RequestQuit();
                yield return true;
                break;
        }
    }

    /// <summary>
    /// A snapshot or a picture goes where a plain file is, or none yet: opening a pipe to write waits for a reader for
    /// ever, with the game stopped inside the frame where even a request to end is not seen.
    /// </summary>
    private static void CheckTarget(int line, string command, string path)
    {
        if (Directory.Exists(path)) throw new ScriptException(line, $"{command}: '{path}' is a folder, not a file");
        if (File.Exists(path) && !RegularFile.IsPlain(path)) throw new ScriptException(line, $"{command}: '{path}' is not a plain file (a pipe or a device)");
    }

    /// <summary>A press and release at one place, a frame apart, the pointer moved there first.</summary>
    private static IEnumerable<bool> Click(PointerInput pointer, Vector2 at)
    {
        pointer.Move(at);
        pointer.Down(at);
        yield return true;
        pointer.Up(at);
        yield return true;
    }

    private static IEnumerable<bool> Drag(GameScene game, Vector3 from, Vector3 to, float seconds)
    {
        var scene = game.Scene;
        var cam = game.Camera;
        var pointer = scene.Pointer;
        var start = cam.WorldToScreen(from);
        pointer.Move(start);
        pointer.Down(start);
        yield return true;
        float t0 = scene.Clock.Time;
        while (true)
        {
            float k = seconds <= 0f ? 1f : Math.Clamp((scene.Clock.Time - t0) / seconds, 0f, 1f);
            pointer.Move(cam.WorldToScreen(Vector3.Lerp(from, to, k)));
            yield return true;
            if (k >= 1f) break;
        }
        pointer.Up(cam.WorldToScreen(to));
        yield return true;
    }
}
