namespace Mergefront.Engine;

/// <summary>Game time (scaled), real time (unscaled) and the fixed physics step, driven by the host.</summary>
public sealed class GameClock
{
    /// <summary>The longest frame the game accepts; a stall beyond it is simply lost time.</summary>
    public const float MaxFrameDelta = 0.1f;
    /// <summary>Physics steps run per frame at most, so a slow machine never spirals.</summary>
    public const int MaxStepsPerFrame = 8;

    private float accumulator;
    private bool inPhysics;
    private float frameDelta;
    private float frameTime;

    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;

    /// <summary>Game time at this point of the frame (inside a physics step: the step's time).</summary>
    public float Time => inPhysics ? FixedTime : frameTime;
    public float DeltaTime => inPhysics ? FixedDeltaTime : frameDelta;
    public float FixedTime { get; private set; }
    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep => inPhysics;

    internal void Advance(float wallDelta)
    {
        if (!(wallDelta >= 0f)) wallDelta = 0f; // NaN and negatives from a jumping clock
        float clamped = MathF.Min(wallDelta, MaxFrameDelta);
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        frameDelta = clamped * TimeScale;
        frameTime += frameDelta;
        accumulator += frameDelta;
    }

    internal int TakePhysicsSteps()
    {
        if (FixedDeltaTime <= 0f) return 0;
        int steps = (int)(accumulator / FixedDeltaTime);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            accumulator = 0f;
        }
        else
        {
            accumulator -= steps * FixedDeltaTime;
        }
        return steps;
    }

    internal void BeginPhysicsStep()
    {
        inPhysics = true;
        FixedTime += FixedDeltaTime;
    }

    internal void EndPhysicsStep() => inPhysics = false;

    internal void EndFrame() => FrameCount++;
}
