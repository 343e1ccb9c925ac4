/*
 * Holds a busy scene to zero heap allocation per frame once it has warmed up. The scene gets 200
 * tiles, ten of which also carry a Bobber, a trigger box with a body and two endless tweens, and a
 * pointer stays pressed throughout. The warm-up must come before the first allocation reading and
 * the asserts after the second, because both may allocate themselves.
 */
using System.Collections;
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class SteadyFrameTests
{
    private sealed class Bobber : Component
    {
        /// <summary>
        /// One shared wait: a new WaitSeconds at each turn of the loop would allocate in the
        /// measured frames.
        /// </summary>
        private static readonly WaitSeconds Pause = new(0.05f);
        private float phase;

        protected internal override void Start() => StartRoutine(Bob());
        protected internal override void Update() => phase += Scene.Clock.DeltaTime;
        protected internal override void FixedUpdate() => Transform.LocalPosition = new Vector3(MathF.Sin(phase), 0, 0);

        private IEnumerator Bob()
        {
            while (true)
            {
                yield return Pause;
                yield return null;
            }
        }
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var scene = new Scene();
        scene.CreateObject("cam").AddComponent<Camera2D>();
        for (int i = 0; i < 200; i++)
        {
            var go = scene.CreateObject("tile" + i);
            go.Transform.Position = new Vector3(i % 20, i / 20, 0);
            go.AddComponent<SpriteRenderer>().Sprite = "tile";
            var box = go.AddComponent<BoxShape>();
            if (i < 10)
            {
                go.AddComponent<Bobber>();
                box.IsTrigger = true;
                box.HasBody = true;
                go.Transform.DoScale(1.2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
                go.GetComponent<SpriteRenderer>()!.DoFade(0.5f, 0.7f).SetLoops(-1, LoopType.Restart);
            }
        }
        scene.Pointer.Down(new Vector2(270, 480));
        // At 250 frames a second 1700 frames are 6.8 s, just past the 6.28 s of one bob.
        scene.Frames(1700); // warm-up over a whole bob (2 pi s): contact tables reach their largest size

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            if (i % 50 == 0) scene.Pointer.Move(new Vector2(270 + (i % 100), 480));
            scene.Frame(Sim.Dt);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Ten bobbing tiles with two endless tweens and one endless routine each: the counts show
        // that these were still running after the measured frames.
        Assert.Equal(20, scene.Tweens.ActiveCount);
        Assert.Equal(10, scene.Routines.Count);
    }
}
