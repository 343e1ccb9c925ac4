/*
 * Opens the windows the bench measures: the game's own host with a scene in it, or an EmptyWindow.
 * RunGame starts building the scene on a worker task, then gives the host two callbacks: the first
 * waits for that scene and returns it, the second passes it to the request's Frame together with a
 * View. The View reads through to the host's services, which the second callback sets before it
 * calls Frame, so the View can be used only from that point on.
 */
using Mergefront.Bench;
using Mergefront.Desktop.Host;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Desktop;

/// <summary>The windows the bench measures, opened as the game opens its own.</summary>
internal sealed class BenchWindows : IBenchWindows
{
    public void RunGame(BenchWindow request)
    {
        var trace = request.Trace;
        var host = new HostOptions
        {
            Width = request.Width,
            Height = request.Height,
            KeepSize = true,
            Log = request.Log.Info,
            Trace = trace,
            Paint = ArtBridge.Paint,
            PrewarmKeys = ArtBridge.PrewarmKeys,
            Soft = ArtBridge.IsSoft,
            EmptyFrame = request.EmptyFrame,
            Presented = () => { request.Presented?.Invoke(); WindowedRun.Started(); },
            DrawStarting = request.DrawStarting,
            DrawEnded = request.DrawEnded,
        };
        // A timed run must not wait for the screen: vertical sync goes off and PresentRate is
        // zeroed here, and the scene's TargetFrameRate is zeroed once it is built. An untimed run
        // leaves all of these as they are.
        if (request.Timed) (host.VSync, host.PresentRate, host.UnpacedStep) = (false, 0, 1f / 250f);
        GameScene? game = null;
        var view = new View();
        // Started as the game starts: the scene and the first pictures are made while the window opens.
        var deferred = new DeferredSoundPlayer();
        var building = Task.Run(() => WindowedRun.StartScene(new SceneOptions { DataDir = request.DataDir, Seed = 7, Log = request.Log, Sound = deferred }, trace));
        DesktopHost.Run(host, sound =>
        {
            // Passes on the mute, volumes and music the scene has asked for so far; later calls
            // reach the window's sound directly.
            deferred.Target = sound;
            trace.StartupMark("build: waiting for scene");
            // Blocks the host until the task ends; a failed build is rethrown here as its own
            // exception, not wrapped in an AggregateException.
            game = building.GetAwaiter().GetResult();
            trace.StartupMark("build: scene ready");
            game.Scene.MakeCurrent();
            if (request.Timed) game.Scene.TargetFrameRate = 0;
            return game.Scene;
        }, (_, services) =>
        {
            view.Services = services;
            // The scene is non-null only because the host runs the build callback first.
            request.Frame(game!, view);
        });
    }

    public void RunEmpty(Func<bool> frameDone, Action presented, IFrameTrace trace)
    {
        using var w = new EmptyWindow(frameDone, presented, trace);
        w.Run();
    }

    public (double cpuPerSecond, int presents) RunPacedEmpty(Action presented, double warmSeconds, double stretchSeconds)
    {
        using var w = new EmptyWindow(presented, warmSeconds, stretchSeconds);
        w.Run();
        return (w.CpuPerSecond, w.Presents);
    }

    private sealed class View : IBenchView
    {
        public IHostServices Services = null!;

        public bool ArtReady => Services.ArtReady;
        public bool Focused => Services.Focused;
        public long DrawnPixels => Services.DrawnPixels;
        public long PartFrames => Services.PartFrames;
        public int BufferAge => Services.BufferAge;
        public string BufferAgeSource => Services.BufferAgeSource;
        public bool IsMinimized => WindowLibrary.IsMinimized(Services.WindowHandle);
        public void Screenshot(string pngPath) => Services.Screenshot(pngPath);
        public void Minimize() => WindowLibrary.Minimize(Services.WindowHandle);
        public void Hide() => WindowLibrary.Hide(Services.WindowHandle);

        /// <summary>
        /// Undoes both Hide and Minimize, so the caller need not know which was used; focus is
        /// asked for last, when the window is shown and restored.
        /// </summary>
        public void BringBack()
        {
            WindowLibrary.Show(Services.WindowHandle);
            WindowLibrary.Restore(Services.WindowHandle);
            WindowLibrary.Focus(Services.WindowHandle);
        }
    }
}
