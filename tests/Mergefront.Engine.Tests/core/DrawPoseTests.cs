using System.Numerics;

namespace Mergefront.Engine.Tests;

/// <summary>What moves on the physics step is drawn between steps; what jumps is drawn where it lands.</summary>
public class DrawPoseTests
{
    /// <summary>One unit to the right and ten degrees a step, as a unit driven on the step would.</summary>
    private sealed class Mover : Component
    {
        /// <summary>Game time just before its first step.</summary>
        public double? From;

        protected internal override void FixedUpdate()
        {
            From ??= Scene.Clock.TimeAsDouble - Scene.Clock.FixedDeltaTime;
            Transform.Position += new Vector3(1f, 0f, 0f);
            Transform.Rotation += 10f;
        }
    }

    [Theory]
    [InlineData(1f / 250f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void A_body_moved_on_the_step_is_drawn_one_step_behind_game_time_at_any_refresh(float frame)
    {
        var scene = new Scene();
        var body = scene.CreateObject("body");
        body.AddComponent<Mover>();
        var turret = scene.CreateObject("turret", body.Transform);
        turret.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var mover = body.GetComponent<Mover>()!;
        for (int i = 0; i < 200; i++)
        {
            scene.Frame(frame);
            if (mover.From == null) continue;
            // Between the pose before the last step and the pose after it, as far as game time has gone on.
            float steps = (float)((scene.Clock.TimeAsDouble - mover.From.Value) / scene.Clock.FixedDeltaTime) - 1f;
            if (steps < 0f) continue; // drawn at rest until its first step is over
            body.Transform.GetDrawPose(out var p, out float r);
            Assert.Equal(steps, p.X, 3);
            Assert.Equal(10f * steps, r, 2);
            // A child goes with the drawn body, turned with it.
            turret.Transform.GetDrawPose(out var tp, out float tr);
            float rad = r * MathF.PI / 180f;
            Assert.Equal(p.X - MathF.Sin(rad), tp.X, 3);
            Assert.Equal(MathF.Cos(rad), tp.Y, 3);
            Assert.Equal(r, tr, 3);
        }
    }

    public enum Jump { MovedInUpdate, SwitchedOnInTheStep, TeleportedInTheStep, MadeInTheStep, Stopped }

    /// <summary>A component that jumps its transform in one of the ways a game does.</summary>
    private sealed class Jumper : Component
    {
        public Jump How;
        public GameObject? Pooled;
        public GameObject? Made;
        public bool Go;
        private bool stopped;

        protected internal override void FixedUpdate()
        {
            if (stopped) return;
            Transform.Position += new Vector3(0.1f, 0f, 0f);
            if (!Go) return;
            Go = false;
            switch (How)
            {
                case Jump.Stopped:
                    // Moved in this step, then stands still from the next one on.
                    stopped = true;
                    break;
                case Jump.SwitchedOnInTheStep:
                    // A pooled effect: placed where the hit is while it rests, then switched on.
                    Pooled!.Transform.Position = new Vector3(50f, 50f, 0f);
                    Pooled.SetActive(true);
                    break;
                case Jump.TeleportedInTheStep:
                    Transform.Position = new Vector3(-40f, 0f, 0f);
                    Transform.Teleported();
                    break;
                case Jump.MadeInTheStep:
                    Made = Scene.CreateObject("made");
                    Made.Transform.Position = new Vector3(30f, -30f, 0f);
                    break;
            }
        }

        protected internal override void Update()
        {
            if (How == Jump.MovedInUpdate && Go)
            {
                Go = false;
                // Put back at its home after moving on the step in this very frame.
                Transform.Position = new Vector3(-20f, 0f, 0f);
            }
        }
    }

    [Theory]
    [InlineData(Jump.MovedInUpdate)]
    [InlineData(Jump.SwitchedOnInTheStep)]
    [InlineData(Jump.TeleportedInTheStep)]
    [InlineData(Jump.MadeInTheStep)]
    [InlineData(Jump.Stopped)]
    public void A_jump_is_drawn_where_it_lands_not_swept_across_the_screen(Jump how)
    {
        var scene = new Scene();
        var j = scene.CreateObject("jumper").AddComponent<Jumper>();
        j.How = how;
        var pooled = scene.CreateObject("pooled");
        pooled.SetActive(false);
        j.Pooled = pooled;
        for (int i = 0; i < 30; i++) scene.Frame(0.007f);
        j.Go = true;
        // Frames until the one whose step made the jump, then one that lands between two steps.
        while (j.Go) scene.Frame(0.007f);
        var moved = how switch
        {
            Jump.SwitchedOnInTheStep => pooled.Transform,
            Jump.MadeInTheStep => j.Made!.Transform,
            _ => j.Transform,
        };
        if (how == Jump.Stopped)
        {
            // Drawn at rest where it stopped once a step has gone by without a move.
            long stopStep = scene.Clock.StepCount;
            while (scene.Clock.StepCount == stopStep) scene.Frame(0.007f);
        }
        moved.GetDrawPose(out var p, out _);
        Assert.Equal(moved.Position, p);
    }

    [Fact]
    public void Drawing_between_steps_allocates_nothing()
    {
        var scene = new Scene();
        var body = scene.CreateObject("body");
        body.AddComponent<Mover>();
        var child = scene.CreateObject("child", body.Transform);
        for (int i = 0; i < 20; i++) scene.Frame(1f / 144f);
        child.Transform.GetDrawPose(out _, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) child.Transform.GetDrawPose(out _, out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
