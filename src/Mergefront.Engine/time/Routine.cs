using System.Collections;

namespace Mergefront.Engine;

/// <summary>A timed routine owned by a component; stopped when its owner is disabled or destroyed.</summary>
/// <remarks>
/// A sequence that plays again and again (a unit's death, the end of every battle) can be made once with the
/// public constructor and started with <see cref="Component.StartRoutine(Routine)"/> each time, so playing it
/// makes no garbage; its body is then rewound with <see cref="IEnumerator.Reset"/> before every start.
/// </remarks>
public sealed class Routine
{
    /// <summary>A routine to keep and start again; it does nothing until started.</summary>
    public Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        IsRunning = false;
    }

    internal Routine(Component owner, IEnumerator body, bool running)
    {
        Owner = owner;
        Body = body;
        IsRunning = running;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    internal double ResumeAt;
    internal bool ResumeOnReal;
    /// <summary>Waits on the physics step (<see cref="WaitStepSeconds"/>); <see cref="ResumeFrame"/> then holds the step it began in.</summary>
    internal bool ResumeOnStep;
    internal long ResumeFrame;
    internal Routine? WaitingFor;
    /// <summary>Held in the runner's lists (a finished routine stays there until the end of the frame's pass).</summary>
    internal bool Listed;
    public bool IsRunning { get; internal set; }
}

/// <summary>Yield this to wait a number of seconds of game time. Cache instances that are reused.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Yield this to wait a number of seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>
/// Yield this to wait game seconds counted on the physics step: the routine resumes inside the first step at or
/// after that time, so what it does falls on the same step whatever the frame rate (a battle's timing).
/// </summary>
public sealed class WaitStepSeconds
{
    public WaitStepSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}
