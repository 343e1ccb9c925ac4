/*
 * Runs a black, sceneless window in one of two modes, chosen by which public constructor is used.
 * Unpaced, it draws as fast as the loop allows, and each update asks a callback whether to exit.
 * Paced, each update sleeps until the pacer's next frame is due, advances the CPU measurement and
 * decides whether this pass draws. In both modes a completed present is counted and reported
 * through the callback.
 */
using System.Diagnostics;
using Mergefront.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>The framework's emptiest window of the game's size: the bench's yardstick for frame cost, start-up and idle CPU.</summary>
internal sealed class EmptyWindow : Microsoft.Xna.Framework.Game
{
    private readonly Func<bool>? frameDone;
    private readonly Action presented;
    private readonly IFrameTrace trace;
    private readonly double warmSeconds, stretchSeconds;
    private readonly FramePacer? pacer;
    /// <summary>
    /// Starts with the object, so the warm-up time includes window and device start-up.
    /// </summary>
    private readonly Stopwatch clock = Stopwatch.StartNew();
    /// <summary>
    /// NaN means the measured stretch has not begun; cpuFrom has no meaning until then.
    /// </summary>
    private double measureFrom = double.NaN, cpuFrom;

    /// <summary>Unpaced: runs until <paramref name="frameDone"/>, asked every frame, says enough were seen.</summary>
    public EmptyWindow(Func<bool> frameDone, Action presented, IFrameTrace trace)
        : this(frameDone, presented, trace, paced: false, 0, 0)
    {
    }

    /// <summary>
    /// Paced as the game's window is (logic frames at 250 a second, presents at the default rate), and timed for its
    /// CPU over <paramref name="stretchSeconds"/> once <paramref name="warmSeconds"/> have passed.
    /// </summary>
    public EmptyWindow(Action presented, double warmSeconds, double stretchSeconds)
        : this(null, presented, FrameTrace.None, paced: true, warmSeconds, stretchSeconds)
    {
    }

    private EmptyWindow(Func<bool>? frameDone, Action presented, IFrameTrace trace, bool paced, double warmSeconds, double stretchSeconds)
    {
        this.frameDone = frameDone;
        this.presented = presented;
        this.trace = trace;
        this.warmSeconds = warmSeconds;
        this.stretchSeconds = stretchSeconds;
        trace.StartupMark("empty: ctor");
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = paced,
        };
        // The manager registers itself with the game when constructed, so no field has to hold it.
        _ = graphics;
        IsFixedTimeStep = false;
        if (paced)
        {
            // Stops the framework adding its own sleep while the window is inactive; the pacer
            // alone sets the waits.
            InactiveSleepTime = TimeSpan.Zero;
            pacer = new FramePacer(Stopwatch.Frequency) { LogicRate = 250, PresentRate = HostOptions.DefaultPresentRate };
        }
    }

    /// <summary>CPU seconds per wall second over the measured stretch of a paced window.</summary>
    public double CpuPerSecond { get; private set; } = double.NaN;

    public int Presents { get; private set; }

    protected override void Initialize()
    {
        trace.StartupMark("empty: initialize");
        base.Initialize();
    }

    protected override void Update(GameTime gameTime)
    {
        if (pacer != null)
        {
            PacedUpdate();
            base.Update(gameTime);
            return;
        }
        // Only the paced constructor passes a null callback, and that mode has already returned
        // above.
        if (frameDone!()) Exit();
        base.Update(gameTime);
    }

    private void PacedUpdate()
    {
        while (true)
        {
            long left = pacer!.TicksToWait(Stopwatch.GetTimestamp());
            if (left <= 0) break;
            // Whole milliseconds, at least one: 0.4 ms left would round down to 0 and spin. The
            // loop then asks the pacer again.
            Thread.Sleep(Math.Max(1, (int)(left * 1000 / Stopwatch.Frequency)));
        }
        pacer.TakeLogicFrames(Stopwatch.GetTimestamp());
        double now = clock.Elapsed.TotalSeconds;
        if (double.IsNaN(measureFrom) && now >= warmSeconds)
        {
            measureFrom = now;
            cpuFrom = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
            Presents = 0;
        }
        else if (!double.IsNaN(measureFrom) && now - measureFrom >= stretchSeconds)
        {
            // Processor time sums all threads, so the result can exceed 1; 0.5 CPU seconds over 10
            // gives 0.05. It divides by the time really elapsed, since the closing update can land
            // past the stretch.
            CpuPerSecond = (Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - cpuFrom) / (now - measureFrom);
            Exit();
        }
        // A suppressed draw also skips EndDraw, so it is neither counted nor reported.
        if (!pacer.ShouldPresent(Stopwatch.GetTimestamp(), IsActive ? WindowView.Focused : WindowView.Unfocused)) SuppressDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The base call does the present, so it must precede the count and callback.
        base.EndDraw();
        Presents++;
        presented();
    }
}
