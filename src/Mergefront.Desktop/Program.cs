/*
 * Turns the command line into one run of the program and its exit code. Main parses the arguments,
 * answers a version request, refuses a windowed start without a display and locks the data folder
 * for the runs that use it. Run then tries the modes in a fixed order and returns from the first
 * that matches, with the windowed game last. UsesDataFolder and OpensGameWindow decide the early
 * steps, so a new mode has to be reflected there as well as in Run. The codes set here are 0 for
 * success, 1 for a refused start or broken data, 2 for bad arguments or scripts, and 3 for a
 * failed autoplay or restart-anywhere run.
 */
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var trace = Mergefront.Bench.FrameTraces.FromEnvironment();
        trace.StartupMark("main");
        Host.SoftwareGl.CapThreads();
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        trace.StartupMark("main: parsed");
        // Covers both options here, although the help text is printed later in Run, because the
        // console must be attached before anything is written to it.
        if (options.Version || options.Help) GameVersion.UseParentConsole();
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Line);
            return 0;
        }
        // The probe runs only for modes that open the game's window. Its default argument accepts
        // a set SDL_VIDEODRIVER, so an off-screen test run still starts on a machine without a
        // display.
        if (OpensGameWindow(options) && DisplayProbe.Problem() is { } noScreen)
        {
            // Without a screen the window would open nowhere and the game would play unseen, holding the folder.
            Console.Error.WriteLine("Mergefront cannot open a window: " + noScreen + ". Start it from a desktop session, or use --headless.");
            return 1;
        }
        // These modes go on without a lock. Restart-anywhere depends on that: its children play in
        // the folder it names and take the lock themselves, so a lock held here would turn them
        // away.
        if (!UsesDataFolder(options)) return Run(options, null, trace);

        // Taken before anything in the folder is read or written: a second copy must leave every file alone.
        string folder = options.ResolveDataDir();
        // Held until Main returns, so it spans the whole of Run. Only InUse refuses the start;
        // with Unavailable the game runs unlocked and Run logs the reason.
        using var held = DataFolderLock.Acquire(folder);
        if (held.State == DataFolderLockState.InUse)
        {
            string message = $"Mergefront is already running with the data folder '{folder}'. Close that copy first, or start this one with another folder (--data-dir DIR).";
            Console.Error.WriteLine(message);
            if (OpensGameWindow(options))
            {
                // The message shows even when the text table cannot be read: that copy would stop on it anyway.
                string? text = GameText.TryGet(TextKeys.SecondCopyMessage);
                // The table's text is a format string with the folder as argument 0; without it,
                // the sentence already written to standard error is shown. Show waits until the
                // window is closed, so the exit comes after that.
                MessageWindow.Show(GameText.TryGet(TextKeys.SecondCopyTitle) ?? "Mergefront", text != null ? string.Format(System.Globalization.CultureInfo.InvariantCulture, text, folder) : message);
            }
            return 1;
        }
        return Run(options, held, trace);
    }

    private static int Run(LaunchOptions options, DataFolderLock? held, IFrameTrace trace)
    {
        if (OpensGameWindow(options)) WindowedRun.Prepare(options.ResolveDataDir());
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.ArtSheet != null)
        {
            Art.ArtSheet.Write(options.ArtSheet);
            Console.WriteLine($"Wrote {options.ArtSheet}");
            return 0;
        }

        if (options.RenderLevelsGiven)
        {
            try
            {
                // The option may be given without a folder, which leaves RenderLevels null and
                // selects the default one.
                var written = LevelRenderer.Run(options.RenderLevels ?? LevelRenderer.DefaultDataDir(), Console.WriteLine);
                Console.WriteLine($"Wrote {written}");
                return 0;
            }
            catch (DesignerDataException e)
            {
                Console.Error.WriteLine(e.Message);
                return 1;
            }
        }

        // Has to return before the data folder is resolved, checked and logged to below, since
        // this mode picks its own folder.
        if (options.RestartAnywhere > 0) return RunRestartAnywhere(options);

        string dataDir = options.ResolveDataDir();
        // A folder that takes no writes does not stop the game: it loads what it can read, plays, tries every
        // save again and says in its window that progress is not being kept.
        var storage = new StorageHealth();
        // Kept rather than reported at once, because the log is not open yet; it is written there
        // further down.
        var folderError = storage.CheckFolder(dataDir);

        trace.StartupMark("main: data dir checked");
        ScriptRunner? script = null;
        if (options.Script != null)
        {
            try
            {
                // An absolute path, or one that exists from the working directory, is taken as
                // given; anything else is looked for in the data folder. With data folder /d,
                // "demo.txt" means the working directory's file if there is one, otherwise
                // /d/demo.txt.
                var path = Path.IsPathRooted(options.Script) || File.Exists(options.Script) ? options.Script : Path.Combine(dataDir, options.Script);
                script = ScriptRunner.FromFile(path, dataDir);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"script error: line 0: {e.Message}");
                return 2;
            }
        }

        // Closed when Run returns, which is before Main releases the folder lock, so no other copy
        // that respects the lock can enter while this log is open.
        using var log = new GameLog(Path.Combine(dataDir, "mergefront.log"));
        trace.StartupMark("main: log open");
        if (folderError != null)
        {
            // The trailing full stop is trimmed because the sentence adds its own: "Access
            // denied." would otherwise end in two.
            log.Error($"Mergefront cannot write its data folder '{dataDir}': {folderError.Message.TrimEnd('.')}. The game plays on and tries every save again; choose another folder with --data-dir DIR.");
        }
        if (held?.State == DataFolderLockState.Unavailable) log.Info("The data folder cannot be locked against a second copy: " + held.Error?.Message);
        try
        {
            if (options.BenchChild != null) return Mergefront.Bench.BenchRunner.RunChild(options.BenchChild, dataDir, log, trace, new BenchWindows());
            if (options.Bench) return Mergefront.Bench.BenchRunner.Run(dataDir);
            // Must stay ahead of the plain autoplay branch, whose condition also holds when StopAt
            // is set and would take the run first.
            if (options.Autoplay > 0 && options.Headless && options.StopAt is float stopAt)
            {
                var game = SceneBuilder.Build(SceneOptionsFor(options, dataDir, log, null, storage));
                var bot = new AutoplayBot(game, options.Autoplay, options.Clips, Console.Out, PlayerStyle.Create(options.Player, options.Seed));
                return RestartAnywhereChild.Run(game, bot, stopAt, options.StopByQuit, Console.Out) ? 0 : 3;
            }
            if (options.Autoplay > 0 && options.Headless)
            {
                var game = SceneBuilder.Build(SceneOptionsFor(options, dataDir, log, null, storage));
                QuitSignal.Watch(game.Scene);
                var bot = new AutoplayBot(game, options.Autoplay, options.Clips, Console.Out, PlayerStyle.Create(options.Player, options.Seed));
                return HeadlessRunner.RunAutoplay(game, bot, options.FrameStep) ? 0 : 3;
            }
            if (options.Headless)
            {
                // The script is played here and in the windowed run only; the bench and autoplay
                // branches have returned by now without using it.
                var game = SceneBuilder.Build(SceneOptionsFor(options, dataDir, log, null, storage));
                QuitSignal.Watch(game.Scene);
                HeadlessRunner.Run(game, script, options.FrameStep);
                return 0;
            }
            // Unlike Watch in the headless branches, this takes no scene, as none has been built
            // at this point.
            QuitSignal.Listen();
            return WindowedRun.Run(options, dataDir, log, script, storage, trace);
        }
        catch (ScriptException e)
        {
            // A script can fail while it plays as well as when it is loaded; both end with code 2.
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (DesignerDataException e)
        {
            // A broken data file stops the start with one message naming the file and the field.
            Console.Error.WriteLine($"Mergefront cannot start: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Drives children of this same program; without --data-dir they play in a new temporary folder, never in the
    /// player's own.
    /// </summary>
    private static int RunRestartAnywhere(LaunchOptions options)
    {
        string dataDir = options.DataDir != null ? Path.GetFullPath(options.DataDir) : Directory.CreateTempSubdirectory("mergefront-restart-").FullName;
        Directory.CreateDirectory(dataDir);
        // Goes to standard error, apart from the run's own output. Nothing here deletes the
        // folder, so the path tells where to find what the children left.
        Console.Error.WriteLine($"restart-anywhere: data folder {dataDir}");
        var run = new RestartAnywhere(new RestartAnywhere.Settings
        {
            DataDir = dataDir,
            Program = Environment.ProcessPath ?? "dotnet",
            ProgramArgs = SelfArgs(),
            TargetLevel = options.RestartAnywhere,
            Seed = options.Seed,
            Player = options.Player,
            Clips = options.Clips,
            Output = Console.Out,
            Errors = Console.Error,
        });
        var result = run.Run();
        // Reaching the end is not enough: a finished run with even one violation still returns 3.
        return result.Finished && result.Violations.Count == 0 ? 0 : 3;
    }

    /// <summary>What starts this program again: the host alone, or the shared host with this assembly.</summary>
    private static string[] SelfArgs()
    {
        // Started as /usr/bin/dotnet, the name is "dotnet" and the assembly's path must come first
        // in the arguments; started as Mergefront.exe, it is "Mergefront" and nothing is added.
        // The fallback for an unknown process path has to match the one used for Program above.
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "dotnet");
        return host == "dotnet" ? [typeof(Program).Assembly.Location] : [];
    }
    /// <summary>Plays or measures a game in the data folder; the bench's own runs play in folders of their own inside it.</summary>
    private static bool UsesDataFolder(LaunchOptions o) => !o.Help && o.ArtSheet == null && !o.RenderLevelsGiven && !o.Bench && o.RestartAnywhere == 0;

    /// <summary>
    /// A bench child counts only if its value begins with lower-case "game". Other bench children
    /// skip the display check, WindowedRun.Prepare and the second-copy window.
    /// </summary>
    private static bool OpensGameWindow(LaunchOptions o) =>
        !o.Help && o.ArtSheet == null && !o.RenderLevelsGiven && !o.Headless && !o.Bench && o.RestartAnywhere == 0
        && (o.BenchChild == null || o.BenchChild.StartsWith("game", StringComparison.Ordinal));

    /// <summary>
    /// Headless callers pass a null sound. The preferences store and the scene share one
    /// StorageHealth, so both work with the same record of whether saving succeeds. Each call
    /// creates another store over prefs.json, so call it once for a run.
    /// </summary>
    internal static SceneOptions SceneOptionsFor(LaunchOptions options, string dataDir, GameLog log, ISoundPlayer? sound, StorageHealth storage) => new()
    {
        DataDir = dataDir,
        Seed = options.Seed,
        Log = log,
        Prefs = new KeyValueStore(Path.Combine(dataDir, "prefs.json"), log, storage),
        Storage = storage,
        Sound = sound,
    };
}
