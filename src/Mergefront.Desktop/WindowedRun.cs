using Mergefront.Desktop.Host;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Desktop;

/// <summary>The game in its window; scripts and the bot drive it through the same pointer as the mouse.</summary>
internal static class WindowedRun
{
    private sealed class Shots : IScreenshotSink
    {
        public IHostServices? Services;

        public void Screenshot(string pngPath) => Services?.Screenshot(pngPath);
    }

    /// <summary>
    /// Called as soon as the command line says the game's window will open: the designer data are read and the
    /// home screen's pictures painted on worker threads while the rest of the start runs.
    /// </summary>
    internal static void Prepare(string dataDir)
    {
        // A start allocates about 15 MB, part of it in large arrays: without this, two or three full
        // collections stop every thread on the way to the first frame.
        try
        {
            noCollections = GC.TryStartNoGCRegion(StartupBytes, StartupBytes / 2);
        }
        catch (InvalidOperationException)
        {
            noCollections = false;
        }
        // One plain thread starts the rest: waking the thread pool would otherwise hold up the main thread.
        new Thread(() =>
        {
            ArtBridge.PaintAhead(dataDir);
            _ = SceneBuilder.ShippedData;
        })
        { IsBackground = true, Name = "Start-up" }.Start();
    }

    private const long StartupBytes = 64L * 1024 * 1024;
    private static bool noCollections;

    /// <summary>Called once the first frame is on screen: collections run as usual from here on.</summary>
    internal static void Started()
    {
        if (!noCollections) return;
        noCollections = false;
        try
        {
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The start outgrew the region and the runtime already ended it with a collection.
        }
    }

    /// <summary>
    /// Builds the scene and runs its first frame (loading the save, setting up the level) on the calling worker
    /// thread, then paints whatever that frame shows that is not painted yet: the window's first frame finds
    /// it all ready.
    /// </summary>
    internal static GameScene StartScene(SceneOptions sceneOptions, IFrameTrace trace)
    {
        trace.StartupMark("scene: start");
        _ = SceneBuilder.ShippedData;
        trace.StartupMark("scene: designer data loaded");
        var game = SceneBuilder.Build(sceneOptions);
        trace.StartupMark("scene: built");
        game.Step();
        trace.StartupMark("scene: first step");
        ArtBridge.PaintAheadFor(game.Scene);
        trace.StartupMark("scene: first frame painted");
        return game;
    }

    public static int Run(LaunchOptions options, string dataDir, GameLog log, ScriptRunner? script, StorageHealth storage, IFrameTrace trace)
    {
        GameScene? game = null;
        AutoplayBot? bot = null;
        var shots = new Shots();
        ScriptException? failure = null;
        // The player's settings are read before the window opens: they say where it opens and whether fullscreen.
        var deferred = new DeferredSoundPlayer();
        var sceneOptions = Program.SceneOptionsFor(options, dataDir, log, deferred, storage);
        var settings = PlayerSettings.For(sceneOptions.Prefs!);
        var host = new HostOptions
        {
            VSync = !options.NoVSync,
            PresentRate = options.Fps ?? HostOptions.DefaultPresentRate,
            Fullscreen = options.Fullscreen || settings.Fullscreen,
            FullRedraw = options.FullRedraw,
            Log = log.Info,
            Paint = ArtBridge.Paint,
            PrewarmKeys = ArtBridge.PrewarmKeys,
            Soft = ArtBridge.IsSoft,
            Presented = Started,
            PauseWhenUnfocused = script == null && options.Autoplay <= 0,
            Restore = settings.TryGetWindow(out int wx, out int wy, out int ww, out int wh) ? (wx, wy, ww, wh) : null,
            PlaceChanged = settings.SetWindow,
            FullscreenChanged = on => settings.Fullscreen = on,
            Trace = trace,
        };
        // The scene and the first pictures are made on worker threads while the window opens.
        var building = Task.Run(() => StartScene(sceneOptions, trace));
        int rc = DesktopHost.Run(host, sound =>
        {
            deferred.Target = sound;
            game = building.GetAwaiter().GetResult();
            game.Scene.MakeCurrent();
            // Only the windowed game opens store pages; headless runs and tests never start a process.
            var store = game.Scene.FindObjectOfType<StorePageOpener>(includeInactive: true);
            if (store != null) store.Launcher = StorePageOpener.StartProcess;
            if (options.Autoplay > 0) bot = new AutoplayBot(game, options.Autoplay, options.Clips, Console.Out, PlayerStyle.Create(options.Player, options.Seed));
            return game.Scene;
        }, (scene, services) =>
        {
            if (game == null || failure != null) return;
            shots.Services = services;
            if (script != null)
            {
                try
                {
                    script.Tick(game, shots);
                    if (script.Finished) scene.RequestQuit();
                }
                catch (ScriptException e)
                {
                    failure = e;
                    scene.RequestQuit();
                }
            }
            if (bot != null)
            {
                bot.Tick();
                if (bot.Done) scene.RequestQuit();
            }
        });
        trace.Finish();
        if (failure != null) throw failure;
        return rc;
    }
}
