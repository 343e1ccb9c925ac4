/*
 * Turns the command line into one checked set of options and works out the folder the game keeps
 * its data in. Parse walks the arguments once from left to right, and its local function Next
 * moves the shared index past each value an option takes. Rules that involve several options run
 * after the loop, so they hold in whatever order the options were given. The setters are private:
 * an option that was not given keeps its initial value, and bad input ends in an ArgumentException
 * instead of a half-filled object. ResolveDataDir is a separate step because it reads the
 * environment and may create a folder.
 */
using System.Globalization;

namespace Mergefront.Automation;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public ulong Seed { get; private set; } = 1;
    public string? Script { get; private set; }
    /// <summary>
    /// 0 means not given: Parse accepts levels from 1 only, and its later checks rely on that.
    /// RestartAnywhere works the same way.
    /// </summary>
    public int Autoplay { get; private set; }
    public bool Clips { get; private set; }
    /// <summary>The bot's way of playing (<see cref="PlayerStyle.Names"/>).</summary>
    public string Player { get; private set; } = PlayerStyle.Steady;
    public bool Bench { get; private set; }
    public string? BenchChild { get; private set; }
    public string? ArtSheet { get; private set; }
    public string? RenderLevels { get; private set; }
    /// <summary>
    /// Tells "--render-levels" without a folder from no such option at all, as RenderLevels is null
    /// in both cases.
    /// </summary>
    public bool RenderLevelsGiven { get; private set; }
    public bool NoVSync { get; private set; }
    /// <summary>Presents a second at most in the window; null leaves the host's default.</summary>
    public int? Fps { get; private set; }
    public bool Fullscreen { get; private set; }
    /// <summary>Draws and presents every frame whole (for a driver that does not keep the window's picture).</summary>
    public bool FullRedraw { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Prints the game's version and exits.</summary>
    public bool Version { get; private set; }
    public int RestartAnywhere { get; private set; }
    /// <summary>With --autoplay: the game time at which this life of a restart-anywhere run ends, and how.</summary>
    public float? StopAt { get; private set; }
    /// <summary>
    /// False for "--stop-by kill" and also when the option is absent, so a stop counts as a kill
    /// unless quit was asked for.
    /// </summary>
    public bool StopByQuit { get; private set; }
    /// <summary>Game seconds per headless frame, when given (a script then plays as it would at that frame rate).</summary>
    public float? FrameStep { get; private set; }

    /// <summary>
    /// The indentation of the closing quotes is cut from every line, so each line must start at
    /// least that far in. Parse also accepts --stop-at, --stop-by and --bench-child, which this
    /// text does not list; the restart-anywhere run passes the first two to its child games.
    /// </summary>
    public const string Usage = """
        Mergefront [options]
          --data-dir DIR        folder of the save, preferences, analytics and log
          --headless            no window: the scene runs on a simulated clock as fast as it can
          --frame-step S        game seconds per headless frame, as 0.004 or 1/60 (default 1/250; autoplay 0.1)
          --seed N              seeds every random choice
          --script FILE         plays a test script, then quits
          --autoplay N          a casual bot plays until level N is won (with --headless)
          --clips               the bot also watches the sponsored clips
          --player STYLE        the bot's way of playing: steady (default), thrifty, forgetful, mixed,
                                cascade, hoarder or casual; its choices come from --seed
          --restart-anywhere N  the bot plays to level N while the game is killed or quit at random moments
                                and restarted on the same data folder; every save is checked
                                (--player and --clips are passed to every life)
          --bench               measures frame cost, allocation, start-up and save speed
          --art-sheet FILE      writes every picture of the game into one PNG
          --render-levels [DIR] regenerates the enemy formations from the level table
          --no-vsync            draws as fast as the frame cap allows
          --fps N               presents at most N frames a second (default 60; 0: no cap)
          --fullscreen          starts fullscreen (F11 or Alt+Enter toggles)
          --full-redraw         draws and presents every frame whole
          --version             prints the game's version
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Captures the loop's own index and advances it, so the value is not read again as an
            // option. Only a leading "--" is refused here: in "--seed -5" the "-5" is returned,
            // and the number check of --seed rejects it.
            string Next()
            {
                // The next option is not this one's value: "--script --data-dir D" names no script.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Next();
                    // An empty path would quietly fall back to the player's own folder.
                    if (string.IsNullOrWhiteSpace(o.DataDir)) throw new ArgumentException("--data-dir needs a folder: an empty path is not one");
                    break;
                case "--headless": o.Headless = true; break;
                case "--seed":
                    // NumberStyles.None allows digits alone, without sign, spaces or separators. A
                    // number too large for 64 bits fails the same way as text does.
                    o.Seed = ulong.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("--seed takes a whole number");
                    break;
                case "--script": o.Script = Next(); break;
                case "--autoplay":
                    o.Autoplay = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException("--autoplay takes a level number from 1");
                    break;
                case "--clips": o.Clips = true; break;
                case "--player":
                    // The "is var" pattern matches whatever Next returns and only gives it a name
                    // for the check. Style names are compared exactly, so "Steady" is refused.
                    o.Player = Next() is var style && PlayerStyle.IsKnown(style) ? style : throw new ArgumentException("--player takes one of " + string.Join(", ", PlayerStyle.Names));
                    break;
                case "--restart-anywhere":
                    o.RestartAnywhere = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0 ? r : throw new ArgumentException("--restart-anywhere takes a level number from 1");
                    break;
                case "--stop-at":
                    // This number style lets through signs and exponents, hence the extra tests:
                    // NaN fails the comparison with 0, and infinity passes it but is not finite.
                    o.StopAt = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t >= 0f && float.IsFinite(t) ? t : throw new ArgumentException("--stop-at takes game seconds");
                    break;
                case "--stop-by":
                    o.StopByQuit = Next() switch
                    {
                        "quit" => true,
                        "kill" => false,
                        _ => throw new ArgumentException("--stop-by takes quit or kill"),
                    };
                    break;
                case "--bench": o.Bench = true; break;
                case "--bench-child": o.BenchChild = Next(); break;
                case "--art-sheet": o.ArtSheet = Next(); break;
                case "--render-levels":
                    o.RenderLevelsGiven = true;
                    // The folder is optional, so this looks ahead instead of calling Next, which
                    // would throw. In "--render-levels --headless" the folder stays null and
                    // --headless is read on the next turn.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.RenderLevels = args[++i];
                    break;
                case "--no-vsync": o.NoVSync = true; break;
                case "--full-redraw": o.FullRedraw = true; break;
                case "--fps":
                    // Only the upper bound needs a test, since a minus sign does not parse. 0 is
                    // kept as a value of its own, apart from null.
                    o.Fps = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var fps) && fps <= 1000 ? fps : throw new ArgumentException("--fps takes a whole number from 0 to 1000");
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--frame-step": o.FrameStep = ParseFrameStep(Next()); break;
                // A stray value ends up here too: in "--headless 5" the "5" is reported as an
                // unknown option.
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        if (o.FrameStep != null && !o.Headless) throw new ArgumentException("--frame-step is for --headless runs: a window's frames come from the screen");
        if (o.Autoplay > 0 && o.Script != null) throw new ArgumentException("--autoplay and --script cannot be used together: the bot and the script would both play; run one of them");
        // Player has a default, so the property cannot show whether the option was given and the
        // raw arguments are searched. A match is the option itself, because no option takes a
        // value that starts with "--".
        if (o.Autoplay == 0 && o.RestartAnywhere == 0 && (o.Clips || args.Contains("--player"))) throw new ArgumentException("--player and --clips choose how the bot plays: use them with --autoplay N or --restart-anywhere N");
        return o;
    }

    /// <summary>Seconds as a decimal ("0.004") or a fraction of one second ("1/144", which no decimal states exactly).</summary>
    private static float ParseFrameStep(string text)
    {
        const string Message = "--frame-step takes game seconds per frame above 0 and at most 0.1, as 0.004 or 1/60";
        double seconds;
        int slash = text.IndexOf('/');
        if (slash >= 0)
        {
            // "1/60" splits at index 1 into 1 and 60. Signs and exponents are not allowed, and
            // "1/2/4" fails because "2/4" is no number. The negated comparison turns away NaN as
            // well as a zero divisor.
            if (!double.TryParse(text.AsSpan(0, slash), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double top)
                || !double.TryParse(text.AsSpan(slash + 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double bottom)
                || !(bottom > 0)) throw new ArgumentException(Message);
            seconds = top / bottom;
        }
        else if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)) throw new ArgumentException(Message);
        // A longer frame would be cut to the clock's longest and the game would lose the rest of its time.
        if (!(seconds > 0) || seconds > Engine.GameClock.MaxFrameDelta + 1e-9) throw new ArgumentException(Message);
        // The range is checked in double with 1e-9 to spare, so a quotient that rounding puts a
        // hair above the limit still passes. "0/60" gives 0 and is refused there. Narrowing to
        // float comes last.
        return (float)seconds;
    }

    /// <summary>The data folder: the one given, or the per-user application data folder (XDG data home on Linux).</summary>
    public string ResolveDataDir()
    {
        // A relative folder is resolved against the current directory at the time of this call.
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored, as if it were not set. The Create option makes the
        // system's folder when it is missing, where the lookup would otherwise return an empty
        // string.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        // Only the path is put together here; this method does not create the game's own folder.
        return Path.Combine(root, "Mergefront");
    }
}
