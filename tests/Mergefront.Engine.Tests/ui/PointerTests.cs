/*
 * Drives a scene's pointer with presses, moves and releases, and checks which button or world
 * shape receives them. The tests share a rig with a camera, a touchable tile at the world origin
 * and two buttons on a canvas. Pointer calls are followed by Frames, and the results are read from
 * the rig's log, its click count or the pointer's held shape. Raycasts are asked of the interface
 * directly.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class PointerTests
{
    private sealed class Rig
    {
        public readonly Scene Scene = new();
        /// <summary>
        /// Shared with the probe on the tile, which adds lines such as "tile:TouchDown". The tests
        /// filter on "Touch" to pick out the pointer messages.
        /// </summary>
        public readonly List<string> Log = new();
        public readonly UIButton Button;
        public readonly UIButton Other;
        /// <summary>
        /// Counts clicks on Button alone; Other has no listener.
        /// </summary>
        public int Clicks;

        public Rig()
        {
            var cam = Scene.CreateObject("camera").AddComponent<Camera2D>();
            cam.OrthographicSize = 5f; // 540 x 960 reference: 5.625 x 10 world units
            var tile = Scene.CreateObject("tile");
            tile.AddComponent(new Probe { Journal = Log });
            // One world unit is 960 / 10 = 96 pixels, so this shape reaches 96 pixels to each side
            // of the screen centre.
            tile.AddComponent<BoxShape>().Size = new Vector2(2, 2);
            var canvas = Scene.CreateObject("canvas").AddComponent<UICanvas>();
            Button = MakeButton(canvas, "button", 0f);
            Other = MakeButton(canvas, "other", 300f);
            Button.AddListener(() => Clicks++);
            Scene.Frames(1);
        }

        /// <summary>
        /// With y at 0 and 300 the buttons lie under OnButton and OnOther. They are 80 high, so
        /// they don't overlap.
        /// </summary>
        private UIButton MakeButton(UICanvas canvas, string name, float y)
        {
            var go = Scene.CreateObject(name, canvas.Transform);
            go.AddComponent<UIImage>().Place(0.5f, 0f, 0f, 50f + y, 200f, 80f);
            return go.AddComponent<UIButton>();
        }
    }

    private static readonly Vector2 World0 = new(270f, 480f); // the screen centre, world origin
    private static readonly Vector2 OnButton = new(270f, 50f);
    private static readonly Vector2 OnOther = new(270f, 350f);

    [Fact]
    public void A_press_on_a_shape_sends_down_drag_past_the_threshold_and_up()
    {
        var rig = new Rig();
        var p = rig.Scene.Pointer;
        p.Down(World0);
        rig.Scene.Frames(1);
        // Three pixels stay under the drag threshold, so two frames pass with nothing logged after
        // TouchDown.
        p.Move(World0 + new Vector2(3, 0));
        rig.Scene.Frames(2);
        Assert.Equal(["tile:TouchDown"], rig.Log.Where(l => l.Contains("Touch")));
        p.Move(World0 + new Vector2(30, 0));
        rig.Scene.Frames(2);
        // The release point is off the tile, yet the tile still gets TouchUp, because the shape
        // that took the press keeps it until release. The three drags are one for each of the two
        // frames after the long move, and one in the release frame ahead of TouchUp.
        p.Up(new Vector2(500, 900));
        rig.Scene.Frames(1);
        Assert.Equal(["tile:TouchDown", "tile:TouchDrag", "tile:TouchDrag", "tile:TouchDrag", "tile:TouchUp"], rig.Log.Where(l => l.Contains("Touch")));
        Assert.Null(p.HeldShape);
    }

    [Fact]
    public void Interface_takes_the_press_before_the_world_and_clicks_only_on_release_over_the_same_button()
    {
        var rig = new Rig();
        var p = rig.Scene.Pointer;
        // Put the tile under the button: the button still wins.
        rig.Scene.Find("tile")!.Transform.Position = rig.Scene.MainCamera!.ScreenToWorld(OnButton);
        // Press and release both come before the next frame and must still make a click.
        p.Down(OnButton);
        p.Up(OnButton);
        rig.Scene.Frames(1);
        Assert.Equal(1, rig.Clicks);
        Assert.DoesNotContain(rig.Log, l => l.Contains("Touch"));

        p.Down(OnButton);
        p.Move(OnOther);
        rig.Scene.Frames(1);
        // Leaving the button while holding drops its pressed look before the release.
        Assert.False(rig.Button.Pressed);
        p.Up(OnOther);
        rig.Scene.Frames(1);
        Assert.Equal(1, rig.Clicks);

        // The opposite case: a release over Button doesn't count when the press began on Other.
        p.Down(OnOther);
        p.Up(OnButton);
        rig.Scene.Frames(1);
        Assert.Equal(1, rig.Clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_under_a_closed_group_never_clicks()
    {
        var rig = new Rig();
        var p = rig.Scene.Pointer;
        rig.Button.Interactable = false;
        p.Down(OnButton);
        p.Up(OnButton);
        rig.Scene.Frames(1);
        Assert.Equal(0, rig.Clicks);

        rig.Button.Interactable = true;
        // The group sits on the canvas, above the button, and closes it although the button's own
        // flag is on again.
        rig.Scene.Find("canvas")!.AddComponent<UICanvasGroup>().Interactable = false;
        p.Down(OnButton);
        p.Up(OnButton);
        rig.Scene.Frames(1);
        Assert.Equal(0, rig.Clicks);
    }

    [Fact]
    public void Raycast_finds_the_topmost_target_and_skips_text_and_groups_that_let_the_pointer_through()
    {
        var rig = new Rig();
        var ui = rig.Scene.Ui;
        Assert.Equal("button", ui.Raycast(OnButton)!.Name);
        // The tile lies at this point, but a raycast of the interface sees only the interface.
        Assert.Null(ui.Raycast(World0));

        // The label covers the button as its child. Text isn't a target until RaycastTarget is
        // set; from then on the child wins over its parent.
        var label = rig.Scene.CreateObject("label", rig.Button.Transform).AddComponent<UIText>();
        label.Size = new Vector2(200, 80);
        Assert.Equal("button", ui.Raycast(OnButton)!.Name);
        label.RaycastTarget = true;
        Assert.Equal("label", ui.Raycast(OnButton)!.Name);

        var overlay = rig.Scene.CreateObject("overlay").AddComponent<UICanvas>();
        overlay.SortOrder = 5;
        overlay.Enabled = false;
        overlay.Enabled = true;
        var shade = rig.Scene.CreateObject("shade", overlay.Transform).AddComponent<UIImage>();
        // Covers the whole screen on a canvas with a higher sort order, so it hides the label
        // until its group lets the pointer through.
        shade.Size = new Vector2(540, 960);
        Assert.Equal("shade", ui.Raycast(OnButton)!.Name);
        shade.GameObject.AddComponent<UICanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("label", ui.Raycast(OnButton)!.Name);
    }

    [Fact]
    public void Touch_shapes_on_ignored_layers_are_not_picked()
    {
        var rig = new Rig();
        // The tile still lies under the press, so the layer alone keeps it from being held.
        rig.Scene.Find("tile")!.Layer = 2;
        rig.Scene.Pointer.Down(World0);
        rig.Scene.Frames(1);
        Assert.Null(rig.Scene.Pointer.HeldShape);
    }
}
