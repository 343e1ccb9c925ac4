/*
 * Checks when routines resume, stop and restart, counted in frames of 0.004 s or physics steps of
 * 0.02 s. StartRoutine runs the body up to its first yield at once; later frames or steps resume
 * it when its wait is over. Make supplies a scene with a Host component that owns the routines,
 * and Marks notes the frame number at the start and after each wait. Disabling or destroying the
 * owner ends its routines.
 */
using System.Collections;

namespace Mergefront.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static (Scene scene, Host host) Make()
    {
        var scene = new Scene();
        var host = scene.CreateObject("host").AddComponent<Host>();
        return (scene, host);
    }

    /// <summary>
    /// The same wait object is yielded each time, so a wait has to begin afresh at each yield.
    /// </summary>
    private static IEnumerator Marks(List<long> marks, Scene scene, object wait, int times)
    {
        marks.Add(scene.Clock.FrameCount);
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            marks.Add(scene.Clock.FrameCount);
        }
    }

    [Theory]
    [InlineData(1f, 250)]
    [InlineData(0.5f, 125)]
    [InlineData(0.004f, 1)]
    [InlineData(0f, 1)]
    public void WaitSeconds_resumes_on_the_exact_frame_at_250_fps(float seconds, int frames)
    {
        var (scene, host) = Make();
        scene.Frames(1000); // far from zero, where a float clock would have drifted
        var marks = new List<long>();
        host.StartRoutine(Marks(marks, scene, new WaitSeconds(seconds), 3));
        scene.Frames(3 * frames + 5);
        // Started between frames, where FrameCount already names the coming frame (1000): the n-th frame from now is 999 + n.
        Assert.Equal([1000, 999 + frames, 999 + 2 * frames, 999 + 3 * frames], marks);
    }

    [Fact]
    public void WaitSeconds_stands_still_at_time_scale_zero_while_WaitRealSeconds_goes_on()
    {
        var (scene, host) = Make();
        scene.Clock.TimeScale = 0f;
        var game = new List<long>();
        var real = new List<long>();
        host.StartRoutine(Marks(game, scene, new WaitSeconds(0.1f), 1));
        host.StartRoutine(Marks(real, scene, new WaitRealSeconds(0.1f), 1));
        scene.Frames(100);
        Assert.Equal([0], game);
        // 0.1 s is 25 frames, 0 to 24. Frames 0 to 99 add nothing to game time, so the other wait
        // ends 25 frames after them, in frame 124.
        Assert.Equal([0, 24], real);
        scene.Clock.TimeScale = 1f;
        scene.Frames(25);
        Assert.Equal([0, 124], game);
    }

    [Fact]
    public void Yield_null_resumes_the_next_frame_and_a_nested_routine_runs_to_its_end_first()
    {
        var (scene, host) = Make();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner " + scene.Clock.FrameCount);
            yield return null;
            log.Add("inner " + scene.Clock.FrameCount);
        }
        IEnumerator Outer()
        {
            log.Add("outer " + scene.Clock.FrameCount);
            yield return null;
            log.Add("outer " + scene.Clock.FrameCount);
            yield return Inner();
            log.Add("outer " + scene.Clock.FrameCount);
        }
        var r = host.StartRoutine(Outer());
        Assert.Equal(["outer 0"], log);
        scene.Frames(5);
        // The start logs the first "outer 0" and frame 0 the second, then enters Inner in the same
        // frame. Inner ends in frame 1, and Outer goes on only in the frame after that.
        Assert.Equal(["outer 0", "outer 0", "inner 0", "inner 1", "outer 2"], log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Routines_stop_when_the_owner_is_disabled_or_destroyed_and_never_start_on_an_inactive_owner()
    {
        var (scene, host) = Make();
        int ticks = 0;
        IEnumerator Count()
        {
            while (true) { ticks++; yield return null; }
        }
        var r = host.StartRoutine(Count());
        scene.Frames(3);
        host.Enabled = false;
        scene.Frames(3);
        Assert.False(r.IsRunning);
        // One tick at the start and one in each of three frames; the frames after disabling add
        // none.
        Assert.Equal(4, ticks);

        // Enabling the owner again does not revive the stopped routine, so Count is started anew.
        host.Enabled = true;
        var r2 = host.StartRoutine(Count());
        scene.Frames(2);
        host.GameObject.Destroy();
        scene.Frames(3);
        Assert.False(r2.IsRunning);
        // Destroy is deferred: the routine still runs in the frame of the request.
        Assert.Equal(4 + 1 + 3, ticks);

        var sleeper = scene.CreateObject("sleeper");
        sleeper.SetActive(false);
        var h = sleeper.AddComponent<Host>();
        // The call returns a routine that is not running, and its body has not run even to the
        // first yield: ticks stays at 8.
        Assert.False(h.StartRoutine(Count()).IsRunning);
        Assert.Equal(8, ticks);
    }

    [Fact]
    public void StopRoutine_stops_only_that_routine_and_a_failing_routine_is_logged()
    {
        var (scene, host) = Make();
        int a = 0, b = 0;
        IEnumerator CountA() { while (true) { a++; yield return null; } }
        IEnumerator CountB() { while (true) { b++; yield return null; } }
        // The yield moves the throw out of StartRoutine and into the first frame.
        IEnumerator Boom() { yield return null; throw new InvalidOperationException("kaboom"); }
        var ra = host.StartRoutine(CountA());
        host.StartRoutine(CountB());
        host.StartRoutine(Boom());
        scene.Frames(2);
        host.StopRoutine(ra);
        scene.Frames(2);
        // a counts the start and two frames; b goes on for four frames, so neither the stop nor
        // the exception reached it.
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        Assert.True(scene.Log.Contains("kaboom"));
    }

    [Fact]
    public void A_kept_routine_plays_from_its_beginning_at_every_start_and_makes_no_garbage()
    {
        var (scene, host) = Make();
        int done = 0;
        var kept = new Routine(host, new WaitThen(new WaitSeconds(0.1f), () => done++));
        Assert.False(kept.IsRunning);

        host.StartRoutine(kept);
        scene.Frames(30);
        Assert.Equal(1, done);
        Assert.False(kept.IsRunning);

        // Started again while it waits: the wait begins anew and the action comes once.
        host.StartRoutine(kept);
        scene.Frames(15);
        host.StartRoutine(kept);
        scene.Frames(15);
        // 30 frames have passed since the first of these two starts, but only 15 since the
        // restart, and the wait needs 25.
        Assert.Equal(1, done);
        scene.Frames(15);
        Assert.Equal(2, done);
        Assert.Equal(0, scene.Routines.Count);

        // Switching the owner off stops it as any routine; a later start plays it whole.
        host.StartRoutine(kept);
        host.Enabled = false;
        scene.Frames(40);
        host.Enabled = true;
        Assert.Equal(2, done);
        host.StartRoutine(kept);
        // The first start lies before this reading and the second after it, so a restart must not
        // allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frames(30);
        host.StartRoutine(kept);
        scene.Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, done);
    }

    /// <summary>Starts, on its tenth physics step, a sequence of two step waits, and notes the step of each resume.</summary>
    private sealed class StepStarter : Component
    {
        public readonly List<(long step, bool inStep)> Marks = new();
        private int steps;
        private long first;

        protected internal override void FixedUpdate()
        {
            if (++steps != 10) return;
            first = Scene.Clock.StepCount;
            StartRoutine(Body());
        }

        /// <summary>
        /// Steps are counted from the start of the routine, and the flag shows whether it resumed
        /// inside a step or between steps.
        /// </summary>
        private void Mark() => Marks.Add((Scene.Clock.StepCount - first, Scene.Clock.InPhysicsStep));

        private IEnumerator Body()
        {
            Mark();
            yield return new WaitStepSeconds(0.63f);
            Mark();
            yield return new WaitStepSeconds(1f);
            Mark();
        }
    }

    [Theory]
    [InlineData(1f / 250f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void WaitStepSeconds_resumes_inside_the_same_physics_step_at_every_frame_rate(float frame)
    {
        var scene = new Scene();
        var s = scene.CreateObject("s").AddComponent<StepStarter>();
        // 3 s of frames are enough: the last mark falls 82 steps after the tenth, at about 1.84 s.
        for (int i = 0; i < (int)(3f / frame); i++) scene.Frame(frame);
        // 0.63 s is 31.5 steps, so the 32nd; one second is 50 steps exactly, not 51 for a rounding hair.
        Assert.Equal([(0, true), (32, true), (82, true)], s.Marks);
    }
}
