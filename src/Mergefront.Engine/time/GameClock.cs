namespace Mergefront.Engine;

/// <summary>Game time (scaled), real time (unscaled) and the fixed physics step, driven by the host.</summary>
/// <remarks>
/// Times are summed in double: a float clock loses a frame's worth of precision within an hour at 250 fps,
/// and waits and tweens would then end a frame early or late.
/// </remarks>
public sealed class GameClock
{
    /// <summary>The longest frame the game accepts; a stall beyond it is simply lost time.</summary>
    public const float MaxFrameDelta = 0.1f;
    /// <summary>Physics steps run per frame at most, so a slow machine never spirals.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>Slack for sums of float deltas that land a hair below a whole step or wait.</summary>
    internal const double Epsilon = 1e-5;

    private double accumulator;
    private bool inPhysics;
    private float frameDelta;
    private double frameTime;
    private double fixedTime;
    private double unscaledTime;

    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;

    /// <summary>The player's pause: game time stands still (no physics steps, waits and tweens hold) while real time runs on.</summary>
    public bool PausedByPlayer { get; set; }

    /// <summary>The window's pause: set while it is minimised, hidden or behind other windows.</summary>
    public bool PausedByWindow { get; set; }

    /// <summary>True while either pause holds; the frames still run, so the interface and saves stay live.</summary>
    public bool Paused => PausedByPlayer || PausedByWindow;

    /// <summary>Game time at this point of the frame (inside a physics step: the step's time).</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble => inPhysics ? fixedTime : frameTime;
    public float DeltaTime => inPhysics ? FixedDeltaTime : frameDelta;
    public float FixedTime => (float)fixedTime;
    /// <summary>Game time of the last physics step (inside a step, of that step).</summary>
    public double FixedTimeAsDouble => fixedTime;
    public float UnscaledTime => (float)unscaledTime;
    public double UnscaledTimeAsDouble => unscaledTime;
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep => inPhysics;

    /// <summary>Physics steps run so far; inside a step, the number of that step (the first is 1).</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// How far game time has gone from the last physics step toward the next, 0 to 1. Whatever moves on the
    /// step is drawn this far between its pose before and after the last step, so it glides at any refresh.
    /// </summary>
    public float StepFraction => FixedDeltaTime > 0f ? (float)Math.Clamp(accumulator / FixedDeltaTime, 0.0, 1.0) : 0f;

    internal void Advance(float wallDelta)
    {
        if (!(wallDelta >= 0f)) wallDelta = 0f; // NaN and negatives from a jumping clock
        float clamped = MathF.Min(wallDelta, MaxFrameDelta);
        float scale = Paused ? 0f : TimeScale >= 0f ? TimeScale : 0f;
        UnscaledDeltaTime = clamped;
        unscaledTime += clamped;
        frameDelta = clamped * scale;
        frameTime += frameDelta;
        accumulator += frameDelta;
    }

    internal int TakePhysicsSteps()
    {
        if (!(FixedDeltaTime > 0f)) return 0;
        int steps = (int)Math.Floor((accumulator + Epsilon * FixedDeltaTime) / FixedDeltaTime);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator = Math.Max(0, accumulator - steps * (double)FixedDeltaTime);
        }
        return steps;
    }

    internal void BeginPhysicsStep()
    {
        inPhysics = true;
        fixedTime += FixedDeltaTime;
        StepCount++;
    }

    internal void EndPhysicsStep() => inPhysics = false;

    internal void EndFrame() => FrameCount++;
}
