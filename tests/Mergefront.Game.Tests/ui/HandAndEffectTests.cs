/*
 * Checks the timing and end states of the tutorial hands and the UI effects in a bare scene
 * without a game. Objects are built inactive, given their component and its values, and only then
 * activated, because activation is what starts the motion. Run advances the scene in fixed frames,
 * and the tests read position, scale or rotation at times chosen inside a phase or just past its
 * end.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class HandAndEffectTests
{
    /// <summary>
    /// Used as the length of a frame in seconds, although the constant is called a rate.
    /// </summary>
    private const float Step = GameScene.HeadlessRate;

    private static Scene NewScene()
    {
        var scene = new Scene(new SceneOptions { Seed = 1 });
        return scene;
    }

    private static void Run(Scene scene, float seconds)
    {
        // Rounds up to whole frames, so a run may last slightly longer than asked; the checks just
        // past the end of a phase rely on it never being shorter. The small subtraction absorbs
        // float error in the division.
        int frames = (int)MathF.Ceiling(seconds / Step - 1e-4f);
        for (int i = 0; i < frames; i++) scene.Frame(Step);
    }

    /// <summary>
    /// The hand shrinks to FirstSize, is dragged to the end position at that size, and returns to
    /// EndSize when the cycle closes. The press pictures are optional, and the motion must be the
    /// same without them.
    /// </summary>
    private static HandMove NewHand(Scene scene, bool frames)
    {
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<UICanvas>();
        var go = scene.CreateObject("HandTut2", canvas.Transform);
        go.AddComponent<UIImage>();
        go.SetActive(false);
        var hand = go.AddComponent<HandMove>();
        hand.FirstSize = 0.8f;
        hand.EndSize = 1f;
        hand.FirstDuration = 0.2f;
        hand.MidDuration = 0.5f;
        hand.EndPosX = 100f;
        hand.EndPosY = 50f;
        if (frames) hand.frameAnim = ["ui.hand", "ui.hand.press"];
        return hand;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hand_told_to_stop_mid_drag_finishes_its_cycle_then_hides(bool frames)
    {
        var scene = NewScene();
        var hand = NewHand(scene, frames);
        hand.GameObject.SetActive(true);
        Assert.False(hand.IsExit);
        // One cycle lasts 0.2 + 0.5 + 0.3 s; stop it in the middle of the drag.
        Run(scene, 0.45f);
        // At 0.45 s the drag is 0.25 s into its 0.5 s, so the hand is between its end points and
        // still at FirstSize.
        Assert.True(hand.Transform.LocalPosition.X is > 0f and < 100f);
        Assert.Equal(0.8f, hand.Transform.LocalScale.X, 3);
        hand.IsExit = true;
        // 0.45 + 0.26 = 0.71 s is just past the end of the drag at 0.7 s. The hand has arrived but
        // is still visible, because IsExit is acted on only when the cycle ends at 1.0 s.
        Run(scene, 0.26f);
        Assert.Equal(100f, hand.Transform.LocalPosition.X, 3);
        Assert.True(hand.GameObject.ActiveSelf);
        Run(scene, 0.35f);
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.Equal(1, hand.Cycles);
        Assert.Equal(1f, hand.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_hand_keeps_cycling_until_told_and_plays_its_press_frames()
    {
        var scene = NewScene();
        var hand = NewHand(scene, frames: true);
        hand.GameObject.SetActive(true);
        Run(scene, 0.06f);
        Assert.Equal("ui.hand.press", hand.GetComponent<UIImage>()!.Sprite);
        // 0.06 + 2.1 = 2.16 s makes two full cycles of 1 s with a third under way, so the hand is
        // still active.
        Run(scene, 2.1f);
        Assert.Equal(2, hand.Cycles);
        Assert.True(hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_board_hand_follows_its_end_unit_to_its_new_place()
    {
        var scene = NewScene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        a.Transform.Position = new Vector3(0f, 0f, 0f);
        b.Transform.Position = new Vector3(2f, 0f, 0f);
        var go = scene.CreateObject("HandTut3");
        go.AddComponent<SpriteRenderer>();
        go.SetActive(false);
        var hand = go.AddComponent<HandMoveobj>();
        hand.FirstDuration = 0.2f;
        hand.MidDuration = 0.5f;
        hand.StartUnit = a.Transform;
        hand.EndUnit = b.Transform;
        go.SetActive(true);
        // The drag ends at 0.2 + 0.5 = 0.7 s, so at 0.72 s the hand stands on b.
        Run(scene, 0.72f);
        Assert.Equal(2f, go.Transform.Position.X, 3);
        b.Transform.Position = new Vector3(3f, 1f, 0f);
        // The first 0.3 s finishes the old cycle and the next 0.72 s carries the new one past its
        // drag. Arriving at the moved unit shows that the target is read again for each cycle and
        // not kept from activation.
        Run(scene, 0.3f + 0.72f);
        Assert.Equal(3f, go.Transform.Position.X, 3);
        Assert.Equal(1f, go.Transform.Position.Y, 3);
        hand.IsExit = true;
        // More than a whole cycle, so a cycle end is passed wherever the hand was when told to
        // stop. On leaving it also lets go of both units.
        Run(scene, 1.1f);
        Assert.False(go.ActiveSelf);
        Assert.Null(hand.StartUnit);
        Assert.Null(hand.EndUnit);
    }

    [Fact]
    public void Panel_bump_ends_at_rest_size_after_0_13_seconds()
    {
        var scene = NewScene();
        var go = scene.CreateObject("panel");
        go.SetActive(false);
        var fx = go.AddComponent<UIPanelEffect>();
        fx.StartSize = 1f;
        fx.EndSize = 1.2f;
        go.SetActive(true);
        Run(scene, 0.08f);
        Assert.Equal(1.2f, go.Transform.LocalScale.X, 2);
        // 0.08 + 0.052 = 0.132 s, just past the bump's 0.13 s. The peak above is compared more
        // loosely, since a frame need not land exactly on it.
        Run(scene, 0.052f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 4);
        Assert.Equal(0f, go.Transform.LocalScale.Z);
    }

    [Fact]
    public void A_pop_in_hidden_during_its_delay_stays_at_zero_and_waits_the_full_delay_again()
    {
        var scene = NewScene();
        var go = scene.CreateObject("badge");
        go.SetActive(false);
        var fx = go.AddComponent<UIEffect>();
        fx.StartTime = 0.5f;
        fx.Duration = 0.2f;
        go.SetActive(true);
        Assert.Equal(0f, go.Transform.LocalScale.X);
        Run(scene, 0.3f);
        go.SetActive(false);
        // Had the delay gone on while hidden, 0.3 + 0.5 = 0.8 s would have passed its 0.5 s and
        // the badge would have grown.
        Run(scene, 0.5f);
        Assert.Equal(0f, go.Transform.LocalScale.X);
        go.SetActive(true);
        // The badge has been active for 0.3 + 0.45 = 0.75 s in all but is still at zero, so the
        // delay began again from the second activation.
        Run(scene, 0.45f);
        Assert.Equal(0f, go.Transform.LocalScale.X);
        // Now 0.7 s after reactivation: the 0.5 s delay and the 0.2 s growth are over and the
        // scale is above its rest size. It then settles back to 1.
        Run(scene, 0.25f);
        Assert.True(go.Transform.LocalScale.X > 1.1f);
        Run(scene, 0.2f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_spin_turns_once_clockwise_per_turn_time_and_stops_where_it_is()
    {
        var scene = NewScene();
        var go = scene.CreateObject("light");
        go.SetActive(false);
        var fx = go.AddComponent<UIRotate>();
        fx.DurationSpin = 2f;
        go.SetActive(true);
        Run(scene, 1f);
        Assert.Equal(-180f, go.Transform.LocalRotation, 0);
        // 2.5 s at 2 s a turn is 1.25 turns, or -450 degrees, which is read as -90 because whole
        // turns are dropped.
        Run(scene, 1.5f);
        Assert.Equal(-90f, go.Transform.LocalRotation, 0);
        go.SetActive(false);
        float at = go.Transform.LocalRotation;
        Run(scene, 0.5f);
        Assert.Equal(at, go.Transform.LocalRotation);
    }

    [Fact]
    public void Pulse_and_scale_in()
    {
        var scene = NewScene();
        var pulse = scene.CreateObject("pulse");
        pulse.SetActive(false);
        var r = pulse.AddComponent<UiEffectResize>();
        r.FirstSize = 1f;
        r.EndSize = 1.5f;
        r.Duration = 0.5f;
        var grow = scene.CreateObject("grow");
        grow.SetActive(false);
        grow.AddComponent<TestScaleIn>().Duration = 0.4f;
        var anim = grow.AddComponent<FrameAnimator>();
        // Starts switched off so that the last assert can show the scale-in turning the animator
        // on once it has grown.
        anim.Enabled = false;
        pulse.SetActive(true);
        grow.SetActive(true);
        // The pulse takes 0.5 s to reach EndSize and another 0.5 s to return to FirstSize.
        Run(scene, 0.5f);
        Assert.Equal(1.5f, pulse.Transform.LocalScale.X, 2);
        Run(scene, 0.5f);
        Assert.Equal(1f, pulse.Transform.LocalScale.X, 2);
        Assert.Equal(1f, grow.Transform.LocalScale.X, 3);
        Assert.True(anim.Enabled);
    }
}
