/*
 * Tests how the board camera answers the finger and how it moves into and out of the battle view.
 * The constructor builds a fresh scene for each test and clears the units from it; tests then send
 * pointer events, run game time and read the camera's height through Y. The camera rests at
 * LimitBotYCam and may rise to 11.5, and a released drag ends at one of the two, depending on its
 * speed and length. Battles suspend dragging through canDrag until the way back is complete.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class BoardCameraTests
{
    private readonly GameScene game;
    private readonly BgDragCam cam;

    public BoardCameraTests()
    {
        game = BattleScene.New();
        cam = game.Scene.FindObjectOfType<BgDragCam>()!;
        // Nothing of the board under the finger: the drag starts on the background.
        foreach (var d in game.Scene.FindObjectsOfType<Draggable>()) d.GameObject.Destroy();
        game.Step();
    }

    private float Y => game.Camera.Transform.Position.Y;

    /// <summary>A drag of the finger by <paramref name="dy"/> reference pixels (down is positive) over the given game time.</summary>
    private void Drag(float dy, float seconds, int moves = 10)
    {
        var p = game.Scene.Pointer;
        p.Down(new Vector2(270, 480));
        game.Step();
        // The movement is spread evenly over the time, so the speed is dy / seconds: 40 pixels in
        // 0.05 s is 800 pixels per second, while the same 40 in 0.5 s is only 80.
        for (int i = 1; i <= moves; i++)
        {
            p.Move(new Vector2(270, 480 + dy * i / moves));
            game.Run(seconds / moves);
        }
        p.Up(new Vector2(270, 480 + dy));
        game.Step();
    }

    [Fact]
    public void The_camera_rests_at_the_bottom_limit_with_the_fitted_size()
    {
        // The rest follows the formation, never below the scene's own 3.
        Assert.True(cam.LimitBotYCam >= 3.0f);
        Assert.Equal(cam.LimitBotYCam, Y, 3);
        Assert.Equal(game.Camera.OrthographicSize, cam.StartSizeCam);
        Assert.True(cam.canDrag);
    }

    [Fact]
    public void A_drag_never_carries_the_camera_past_the_top_limit()
    {
        var p = game.Scene.Pointer;
        // Right of the field cue's tab, which sits under the level text.
        p.Down(new Vector2(400, 100));
        game.Step();
        // Forty moves of 60 pixels take the finger from y = 100 to 2500. The limit must hold while
        // the finger is still down, and again after the release.
        for (int i = 1; i <= 40; i++) { p.Move(new Vector2(400, 100 + i * 60)); game.Step(); }
        game.Step();
        Assert.Equal(11.5f, Y, 3);
        p.Up(new Vector2(400, 2500));
        game.Run(0.2f);
        Assert.Equal(11.5f, Y, 3);
    }

    [Fact]
    public void A_flick_up_sends_the_camera_to_the_top_in_a_tenth_of_a_second()
    {
        Drag(40f, 0.05f, 3);
        // Right after the release the camera is still between its limits, so the flick, not the
        // drag itself, carries it to the top.
        Assert.True(Y > cam.LimitBotYCam && Y < 11.5f);
        game.Run(0.11f);
        Assert.Equal(11.5f, Y, 3);
    }

    [Fact]
    public void A_slow_short_drag_snaps_back_and_a_slow_long_drag_goes_on()
    {
        // This is the distance of the flick test at a tenth of its speed, and it is too short to
        // count without the speed.
        Drag(40f, 0.5f);
        game.Run(0.11f);
        Assert.Equal(cam.LimitBotYCam, Y, 3);
        Drag(200f, 0.5f);
        game.Run(0.11f);
        Assert.Equal(11.5f, Y, 3);
        // The camera is at the top by now, so an upward drag of 100 pixels must bring it down to
        // the bottom limit.
        Drag(-100f, 0.5f);
        game.Run(0.11f);
        Assert.Equal(cam.LimitBotYCam, Y, 3);
    }

    [Fact]
    public void A_release_without_movement_leaves_the_camera_where_it_is()
    {
        // Height 5 lies between the two limits, so a snap in either direction would show.
        game.Camera.Transform.Position = new Vector3(1.9f, 5f, -10f);
        var p = game.Scene.Pointer;
        p.Down(new Vector2(270, 480));
        game.Run(0.5f);
        p.Up(new Vector2(270, 480));
        game.Run(0.2f);
        Assert.Equal(5f, Y, 4);
    }

    [Fact]
    public void A_touch_that_starts_on_the_interface_never_drags_the_camera()
    {
        var veil = game.Scene.CreateObject("Veil", game.Canvas.Transform);
        veil.Layer = SceneBuilder.UiLayer;
        // The image covers the whole 540 by 960 reference area, so the touch lands on it. The same
        // drag without it carries the camera to the top.
        veil.AddComponent<UIImage>().Place(0.5f, 0.5f, 0, 0, 540, 960);
        Drag(200f, 0.5f);
        game.Run(0.2f);
        Assert.Equal(cam.LimitBotYCam, Y, 3);
    }

    [Fact]
    public void The_battle_view_and_the_way_back_give_the_drag_back_after_1_75_s()
    {
        float size = game.Camera.OrthographicSize;
        // The constructor emptied the board, so one unit is put back before the fight is started.
        game.Scene.FindObjectOfType<SpawnAllyAndEnemy>()!.SpawnSaveUnit(1, new Vector2(3.8f, 0f));
        BattleScene.Combat.StartFight();
        Assert.False(cam.canDrag);
        game.Run(1.3f);
        Assert.Equal(7.3f, Y, 3);
        Assert.Equal(size + 1f, game.Camera.OrthographicSize, 3);
        GameEvent.Instance!.InitCam();
        game.Run(0.2f);
        Assert.Equal(11.5f, Y, 3);
        // 1.7 s after InitCam the drag is still off, and 0.1 s later it is on, which brackets the
        // 1.75 s.
        game.Run(1.5f);
        Assert.False(cam.canDrag);
        game.Run(0.1f);
        Assert.True(cam.canDrag);
        Assert.Equal(cam.LimitBotYCam, Y, 3);
        Assert.Equal(size, game.Camera.OrthographicSize, 3);
    }

    /// <summary>
    /// Each start time falls after the start button returns at 0.9 s and before the way back ends
    /// at 1.75 s, so the second battle always interrupts a camera still under way.
    /// </summary>
    [Theory]
    [InlineData(0.95f)]
    [InlineData(1.2f)]
    [InlineData(1.5f)]
    public void A_battle_started_while_the_camera_is_still_going_back_keeps_the_battle_view_and_no_drag(float startAfter)
    {
        float size = game.Camera.OrthographicSize;
        var spawn = game.Scene.FindObjectOfType<SpawnAllyAndEnemy>()!;
        spawn.SpawnSaveUnit(1, new Vector2(3.8f, 0f));
        BattleScene.Combat.StartFight();
        game.Run(1.3f);
        var home = GameGuiManager.Instance!.HomeBtnManager!;
        // The first battle is over and its popups are gone.
        BattleScene.Combat.canStart = 0;

        // The wheel hands the board back; the start button is shown again 0.9 s into the way back.
        GameEvent.Instance!.InitCam();
        game.Run(startAfter);
        Assert.True(home.AllBtnPos!.ActiveSelf);
        spawn.SpawnSaveUnit(1, new Vector2(3.8f, 0f));
        BattleScene.Combat.StartFight();
        Assert.Equal(1, BattleScene.Combat.canStart);

        // At most 0.8 s of the way back was left, so 2.5 s is ample for a leftover step to move
        // the camera or return the drag.
        game.Run(2.5f);
        Assert.False(cam.canDrag);
        Assert.Equal(7.3f, Y, 3);
        Assert.Equal(size + 1f, game.Camera.OrthographicSize, 3);
        // A drag this long would move the camera on the board; here it must not change the battle
        // view.
        Drag(300f, 0.5f);
        game.Run(0.3f);
        Assert.Equal(7.3f, Y, 3);
    }
}
