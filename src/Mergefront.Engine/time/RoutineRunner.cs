using System.Collections;

namespace Mergefront.Engine;

/// <summary>Runs the timed routines of a scene once per frame, after Update; those waiting on the physics step, in the steps.</summary>
public sealed class RoutineRunner
{
    private readonly Scene scene;
    // Room for a battle's worth of routines (a death sequence per unit), so dying makes no garbage.
    private readonly List<Routine> running = new(64);
    private readonly List<Routine> added = new(16);
    private bool ticking;
    // Some routine may wait on the physics step: the steps look at the list only then.
    private bool anyOnStep;

    internal RoutineRunner(Scene scene) => this.scene = scene;

    public int Count => running.Count + added.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body, running: true);
        Begin(r);
        return r;
    }

    /// <summary>Starts a kept routine from its beginning; one still running starts over.</summary>
    internal Routine Restart(Routine r)
    {
        r.Body.Reset();
        r.WaitingFor = null;
        r.IsRunning = true;
        Begin(r);
        return r;
    }

    private void Begin(Routine r)
    {
        if (!r.Owner.IsActiveAndEnabled)
        {
            // An inactive owner cannot run routines.
            r.IsRunning = false;
            return;
        }
        Step(r);
        if (r.IsRunning && !r.Listed)
        {
            r.Listed = true;
            if (ticking) added.Add(r); else running.Add(r);
        }
    }

    internal void Stop(Routine r) => r.IsRunning = false;

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner) running[i].IsRunning = false;
        }
        for (int i = 0; i < added.Count; i++)
        {
            if (added[i].Owner == owner) added[i].IsRunning = false;
        }
    }

    internal void Tick()
    {
        ticking = true;
        var clock = scene.Clock;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning) continue;
            if (r.ResumeOnStep)
            {
                anyOnStep = true;
                continue;
            }
            if (clock.FrameCount < r.ResumeFrame) continue;
            if (r.WaitingFor != null)
            {
                if (r.WaitingFor.IsRunning) continue;
                r.WaitingFor = null;
                Step(r);
                continue;
            }
            double now = r.ResumeOnReal ? clock.UnscaledTimeAsDouble : clock.TimeAsDouble;
            if (now + GameClock.Epsilon >= r.ResumeAt)
            {
                Step(r);
            }
        }
        ticking = false;
        running.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Listed = false;
            return true;
        });
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
    }

    /// <summary>Resumes, at the start of a physics step, the routines whose step wait is over.</summary>
    internal void TickStep()
    {
        if (!anyOnStep) return;
        anyOnStep = false;
        bool wasTicking = ticking;
        ticking = true;
        var clock = scene.Clock;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || !r.ResumeOnStep) continue;
            if (clock.StepCount > r.ResumeFrame && clock.FixedTimeAsDouble + GameClock.Epsilon >= r.ResumeAt) Step(r);
            if (r.IsRunning && r.ResumeOnStep) anyOnStep = true;
        }
        ticking = wasTicking;
        if (!ticking && added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
    }

    private void Step(Routine r)
    {
        if (!r.Owner.IsActiveAndEnabled)
        {
            r.IsRunning = false;
            return;
        }
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            scene.Log.Error($"Routine of {r.Owner.GetType().Name} on {r.Owner.GameObject.Name} failed: {e}");
            more = false;
        }
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return;
        }
        var clock = scene.Clock;
        // Every wait lasts at least until the next frame; between frames (at load) that is the coming one.
        r.ResumeFrame = scene.InFrame ? clock.FrameCount + 1 : clock.FrameCount;
        r.ResumeAt = 0;
        r.ResumeOnReal = false;
        r.ResumeOnStep = false;
        switch (r.Body.Current)
        {
            case WaitStepSeconds w:
                r.ResumeOnStep = true;
                r.ResumeFrame = clock.StepCount;
                r.ResumeAt = clock.FixedTimeAsDouble + w.Seconds;
                anyOnStep = true;
                break;
            case WaitSeconds w:
                r.ResumeOnReal = false;
                r.ResumeAt = clock.TimeAsDouble + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.ResumeOnReal = true;
                r.ResumeAt = clock.UnscaledTimeAsDouble + w.Seconds;
                break;
            case Routine other:
                r.WaitingFor = other;
                break;
            case IEnumerator nested:
                r.WaitingFor = Start(r.Owner, nested);
                break;
            default:
                break;
        }
    }
}
