using System.Collections;

namespace Mergefront.Engine;

/// <summary>A timed routine owned by a component; stopped when its owner is disabled or destroyed.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    internal double ResumeAt;
    internal bool ResumeOnReal;
    internal long ResumeFrame;
    internal Routine? WaitingFor;
    public bool IsRunning { get; internal set; } = true;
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
