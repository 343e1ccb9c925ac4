/*
 * Drives a Scene frame by frame and checks how its Clock turns real frame time into game time and
 * fixed physics steps: the bounds on one frame, drift over a long run, time scale and pausing.
 * StepCounter counts FixedUpdate calls and Waiter shows when a routine's wait ends, so the clock
 * is also judged by what components see. The expected values rest on Sim.Dt being 1/250 s and a
 * physics step 1/50 s.
 */
namespace Mergefront.Engine.Tests;

public class GameClockTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// At 0.02 s a step, five steps mean the 5 s frame was cut to about 0.1 s. At scale 4 that
    /// makes 0.4 s, or 20 steps, of which 8 run.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 5)]      // a stall is clamped to the longest frame
    [InlineData(5f, 4f, 8)]      // a fast game never runs more steps than the cap
    [InlineData(0.02f, 1f, 1)]
    [InlineData(-1f, 1f, 0)]
    [InlineData(float.NaN, 1f, 0)]
    public void A_single_frame_runs_a_bounded_number_of_physics_steps(float delta, float timeScale, int steps)
    {
        var scene = new Scene();
        var c = scene.CreateObject("c").AddComponent<StepCounter>();
        scene.Frame(Sim.Dt); // Start
        c.Steps = 0;
        scene.Clock.TimeScale = timeScale;
        scene.Frame(delta);
        Assert.Equal(steps, c.Steps);
        // A NaN kept by the clock would fail here too, since comparing with NaN gives false.
        Assert.True(scene.Clock.UnscaledDeltaTime <= GameClock.MaxFrameDelta);
    }

    [Fact]
    public void Time_stays_exact_over_a_long_headless_run()
    {
        var scene = new Scene();
        var c = scene.CreateObject("c").AddComponent<StepCounter>();
        scene.Frames(250 * 600); // ten minutes
        Assert.Equal(600.0, scene.Clock.TimeAsDouble, 3);
        // Rounding may leave the last 0.02 s just short, so one step can still be due.
        Assert.InRange(c.Steps, 50 * 600 - 1, 50 * 600);
        Assert.Equal(600f, scene.Clock.FixedTime, 2);
    }

    [Fact]
    public void Time_scale_scales_game_time_but_not_real_time()
    {
        var scene = new Scene();
        scene.Clock.TimeScale = 0.5f;
        scene.Frames(250);
        Assert.Equal(0.5f, scene.Clock.Time, 3);
        Assert.Equal(1f, scene.Clock.UnscaledTime, 3);
        Assert.Equal(Sim.Dt / 2, scene.Clock.DeltaTime, 6);
    }

    private sealed class Waiter : Component
    {
        public bool Done;
        protected internal override void Start() => StartRoutine(Wait());
        private System.Collections.IEnumerator Wait()
        {
            yield return new WaitSeconds(0.5f);
            Done = true;
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_pause_holds_game_time_steps_and_waits_while_real_time_runs(bool byPlayer, bool byWindow)
    {
        var scene = new Scene();
        var c = scene.CreateObject("c").AddComponent<StepCounter>();
        var w = scene.CreateObject("w").AddComponent<Waiter>();
        scene.Frames(50); // 0.2 s of the 0.5 s wait
        int steps = c.Steps;
        double time = scene.Clock.TimeAsDouble;
        scene.Clock.PausedByPlayer = byPlayer;
        scene.Clock.PausedByWindow = byWindow;
        Assert.True(scene.Clock.Paused);
        scene.Frames(500); // two seconds paused
        Assert.Equal(steps, c.Steps);
        // Compared without a tolerance: a paused frame must add nothing at all.
        Assert.Equal(time, scene.Clock.TimeAsDouble);
        Assert.False(w.Done);
        Assert.Equal(2.2f, scene.Clock.UnscaledTime, 2);

        scene.Clock.PausedByPlayer = scene.Clock.PausedByWindow = false;
        scene.Frames(60);
        Assert.False(w.Done); // 0.44 s of game time: the wait resumes where it stood
        // Twenty more frames bring game time to 0.52 s, past the 0.5 s wait.
        scene.Frames(20);
        Assert.True(w.Done);
        Assert.True(c.Steps > steps);
    }
}
