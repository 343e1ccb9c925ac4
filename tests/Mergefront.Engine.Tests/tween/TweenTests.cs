/*
 * Steps scenes through counted frames and checks where tweens stand, when they complete and when
 * their handles go inactive. Apart from the easing table, a test builds its own scene, starts
 * tweens on transforms, components or the scene's tween list, and calls Frames to move time on.
 * The expected numbers rest on a frame of 0.004 s: 0.1 s is 25 frames, 0.2 s is 50 and 1 s is 250.
 * Linear easing is set where a value is checked midway, so that progress equals frames run over
 * frames in all.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Starts a tween from inside a component's Update, which a call from the test body between
    /// frames can't do. Act is cleared once it has run, so later frames don't start a second tween.
    /// </summary>
    private sealed class Spawner : Component
    {
        public Action? Act;
        protected internal override void Update() { Act?.Invoke(); Act = null; }
    }

    /// <summary>
    /// The quadratic rows follow from t squared. InOutQuad at 0.25 is 2 x 0.0625 = 0.125, and at
    /// 0.75 it mirrors that to 1 - 0.125 = 0.875; OutQuad at 0.5 is 1 - 0.25 = 0.75. OutBack is
    /// pinned only at its ends, which must come out as 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0f, 0f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    public void Easing_curves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Apply(ease, t), 5);

    [Fact]
    public void A_tween_made_during_Update_ends_on_the_frame_its_duration_is_up_like_a_wait()
    {
        var scene = new Scene();
        var go = scene.CreateObject("mover");
        var spawner = go.AddComponent<Spawner>();
        // Moves the frame count off zero, so doneAt is checked against the frame the tween was
        // made in and not against the start of the scene.
        scene.Frames(500);
        long doneAt = -1;
        spawner.Act = () => go.Transform.DoMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => doneAt = scene.Clock.FrameCount);
        scene.Frames(1);
        Assert.Equal(Vector3.Zero, go.Transform.Position); // the frame it was made in had already passed
        // 125 of the 250 frames of a 1 s tween, so a linear move to 10 stands at 5.
        scene.Frames(125);
        Assert.Equal(5f, go.Transform.Position.X, 3);
        // Runs past the 125 frames still left, so doneAt shows the exact frame of completion: made
        // in frame 500, done in frame 750.
        scene.Frames(200);
        Assert.Equal(500 + 250, doneAt);
        Assert.Equal(10f, go.Transform.Position.X);
    }

    [Fact]
    public void Each_kind_of_tween_reaches_its_target()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var go = scene.CreateObject("x", parent.Transform);
        var cam = scene.CreateObject("cam").AddComponent<Camera2D>();
        var sr = go.AddComponent<SpriteRenderer>();
        var canvas = scene.CreateObject("canvas").AddComponent<UICanvas>();
        var img = scene.CreateObject("img", canvas.Transform).AddComponent<UIImage>();
        var label = scene.CreateObject("label", canvas.Transform).AddComponent<UIText>();
        float value = 2f;
        int steps = 0;

        // DoMove aims at a world position. The parent stands at x = 100, so a target taken as
        // local would end at 203 and fail the check below.
        go.Transform.DoMove(new Vector3(103, 4, 0), 0.2f);
        scene.CreateObject("local").Transform.DoLocalMove(new Vector3(1, 2, 3), 0.2f);
        go.Transform.DoScale(3f, 0.2f);
        cam.DoOrthoSize(8f, 0.2f);
        sr.DoColor(ColorF.Red, 0.2f);
        label.DoFade(0.25f, 0.2f);
        img.DoMaterialFloat(-1f, 0.2f);
        img.DoColor(ColorF.Black, 0.2f);
        // Counts the updates: 0.2 s must give exactly 50, with the frame that lands on the target
        // included.
        scene.Tweens.To(() => value, v => value = v, 7f, 0.2f).OnUpdate(() => steps++);
        scene.Frames(50);

        Assert.Equal(new Vector3(103, 4, 0), go.Transform.Position);
        Assert.Equal(new Vector3(3, 3, 3), go.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), scene.Find("local")!.Transform.LocalPosition);
        Assert.Equal(8f, cam.OrthographicSize);
        Assert.Equal(ColorF.Red, sr.Color);
        Assert.Equal(0.25f, label.Color.A);
        Assert.Equal(-1f, img.MaterialFloat);
        Assert.Equal(ColorF.Black, img.Color);
        Assert.Equal(7f, value);
        Assert.Equal(50, steps);
        // Finished tweens must leave the active list by themselves, without a Kill.
        Assert.Equal(0, scene.Tweens.ActiveCount);

        // A fade changes alpha alone, so the red set by the colour tween has to survive it.
        sr.DoFade(0f, 0.1f);
        scene.Frames(25);
        Assert.Equal(ColorF.Red.WithAlpha(0f), sr.Color);
    }

    /// <summary>
    /// Angles are not wrapped into 0 to 360. Shortest moves the target by whole turns until it lies
    /// within half a turn of the start: from 0, 270 becomes -90 and 720 becomes 0. FullTurn keeps
    /// the target as given.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 370f)]  // on through 360, 20 degrees
    [InlineData(10f, 350f, RotateMode.Shortest, -10f)]
    [InlineData(0f, 720f, RotateMode.FullTurn, 720f)]
    [InlineData(0f, 720f, RotateMode.Shortest, 0f)]
    [InlineData(0f, 270f, RotateMode.FullTurn, 270f)]
    [InlineData(0f, 270f, RotateMode.Shortest, -90f)]
    public void Rotation_turns_the_shortest_way_or_through_every_degree(float from, float to, RotateMode mode, float end)
    {
        var scene = new Scene();
        var go = scene.CreateObject("x");
        go.Transform.LocalRotation = from;
        var seen = new List<float>();
        go.Transform.DoRotate(to, 0.2f, mode).SetEase(Ease.Linear).OnUpdate(() => seen.Add(go.Transform.LocalRotation));
        scene.Frames(50);
        Assert.Equal(end, go.Transform.LocalRotation, 3);
        // Index 24 is the 25th of 50 updates, the halfway point. From 350 to 370 it reads 360,
        // which shows the way taken and not just the end.
        Assert.Equal(from + (end - from) / 2f, seen[24], 2);
    }

    [Fact]
    public void Shortest_turn_also_holds_for_a_tween_given_its_start()
    {
        var scene = new Scene();
        var go = scene.CreateObject("x");
        // The object itself stands at 0, where the nearest 10 is 10. The target must be worked out
        // from the 350 given to From, which makes it 370.
        go.Transform.DoRotate(10f, 0.2f).From(350f);
        scene.Frames(50);
        Assert.Equal(370f, go.Transform.LocalRotation, 3);
    }

    [Fact]
    public void Loops_restart_go_back_and_forth_and_never_end_when_endless()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        var c = scene.CreateObject("c").Transform;
        int aDone = 0, bDone = 0;
        a.DoLocalMove(Vector3.UnitX, 0.1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => aDone++);
        b.DoLocalMove(Vector3.UnitX, 0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => bDone++);
        var endless = c.DoLocalMove(Vector3.UnitX, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // A leg is 25 frames, so 37 frames are 12 into the second leg: 12 / 25 = 0.48 for the
        // restarting loop, and 1 - 0.48 = 0.52 for the one on its way back.
        scene.Frames(25 + 12); // second leg, halfway
        Assert.Equal(0.48f, a.LocalPosition.X, 3);
        Assert.Equal(0.52f, b.LocalPosition.X, 3);
        scene.Frames(13);
        Assert.Equal(1, bDone);
        Assert.Equal(0f, b.LocalPosition.X, 4); // an even back-and-forth ends where it began
        // Frame 75 ends the third leg of a. OnComplete runs once for the whole set of loops, not
        // once a leg.
        scene.Frames(25);
        Assert.Equal(1, aDone);
        Assert.Equal(1f, a.LocalPosition.X);

        // Far more frames than any finite loop here needs: the endless tween must still be active,
        // and the finished ones must not complete again.
        scene.Frames(1000);
        Assert.True(endless.IsActive);
        Assert.Equal(1, aDone);
        Assert.Equal(1, bDone);
        endless.Kill();
        Assert.False(endless.IsActive);
    }

    [Fact]
    public void Kill_stops_where_it_stands_or_with_complete_jumps_to_the_end_and_completes_once()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        int aDone = 0, bDone = 0;
        var ha = a.DoLocalMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).OnComplete(() => aDone++);
        var hb = b.DoLocalMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).OnComplete(() => bDone++);
        scene.Frames(50);
        // After 50 of 250 frames both stand at 0.2. A plain Kill leaves a there and skips its
        // OnComplete.
        ha.Kill();
        hb.Kill(complete: true);
        // The second call finds the tween already ended and must do nothing, or bDone would reach
        // 2.
        hb.Kill(complete: true);
        scene.Frames(300);
        Assert.Equal(0.2f, a.LocalPosition.X, 3);
        Assert.Equal(1f, b.LocalPosition.X);
        Assert.Equal(0, aDone);
        Assert.Equal(1, bDone);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_pooled_tween_that_replaced_it()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        var old = a.DoLocalMove(Vector3.UnitX, 0.01f);
        // 0.01 s is two and a half frames, so five are enough to end the tween while old still
        // holds its handle.
        scene.Frames(5);
        Assert.False(old.IsActive);
        var fresh = b.DoLocalMove(Vector3.UnitY, 0.2f);
        old.Kill(complete: true);
        // Calls on an ended handle are ignored without throwing. If these settings reached fresh,
        // it would loop on past its 50 frames instead of ending on its target.
        old.SetLoops(-1).OnComplete(() => throw new InvalidOperationException());
        scene.Frames(50);
        Assert.False(fresh.IsActive);
        Assert.Equal(Vector3.UnitY, b.LocalPosition);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_without_completing()
    {
        var scene = new Scene();
        var go = scene.CreateObject("x");
        bool done = false;
        var h = go.Transform.DoScale(2f, 0.2f).OnComplete(() => done = true);
        scene.Frames(10);
        // Destroyed 10 frames into 50. The next 100 frames run well past the normal end, so a late
        // OnComplete would be seen.
        go.Destroy();
        scene.Frames(100);
        Assert.False(h.IsActive);
        Assert.False(done);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_and_delays_run_while_the_game_is_paused()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        scene.Clock.TimeScale = 0f;
        // SetUpdate(true) puts a tween on unscaled time. The same tween on b, without it, stays at
        // its starting scale of 1 while TimeScale is 0.
        a.DoScale(2f, 0.2f).SetUpdate(true);
        b.DoScale(2f, 0.2f);
        long calledAt = -1;
        scene.Tweens.DelayedCall(0.1f, () => calledAt = scene.Clock.FrameCount).SetUpdate(true);
        scene.Frames(50);
        Assert.Equal(2f, a.LocalScale.X);
        Assert.Equal(1f, b.LocalScale.X);
        // Frames count from 0, so the 25th frame, where 0.1 s is up, has the number 24.
        Assert.Equal(24, calledAt);
    }

    [Fact]
    public void SetDelay_holds_the_start_value_then_runs_the_full_duration()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a").Transform;
        bool done = false;
        a.DoLocalMove(Vector3.UnitX, 0.1f).SetEase(Ease.Linear).SetDelay(0.1f).From(new Vector3(-1, 0, 0)).OnComplete(() => done = true);
        // One frame short of the 25 frame delay. The From value isn't written yet, so the object
        // still stands where it was.
        scene.Frames(24);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        // The frame that ends the delay puts the object on the From value with no progress made.
        // The move then needs its full 25 frames: 24 leave it unfinished and one more completes
        // it.
        scene.Frames(1);
        Assert.Equal(-1f, a.LocalPosition.X, 4);
        scene.Frames(24);
        Assert.False(done);
        scene.Frames(1);
        Assert.True(done);
        Assert.Equal(Vector3.UnitX, a.LocalPosition);
    }
}
