/*
 * Builds a hand-made scene that puts sprites, a trail, world text and UI controls on one screen,
 * and runs it in the desktop window. Run reads the switches, then hands the host two callbacks:
 * one that builds the scene and one that is called after each scene frame. The second plays a
 * script keyed on the scene's frame count, with a simulated press, screenshots, allocation and
 * speed figures, and finally a quit. Small private components move things from the scene clock, so
 * the picture keeps changing without further input.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Desktop.Host;

/// <summary>
/// A throwaway scene for trying the window by hand, with <c>--host-demo</c> (see <see cref="StartupHook"/>);
/// add <c>--shots DIR</c> to save screenshots and quit, <c>--novsync</c>, <c>--bench</c>.
/// </summary>
public static class HostDemo
{
    public static int Run(string[] args)
    {
        int shotsAt = Array.IndexOf(args, "--shots");
        // The argument after --shots is taken as the folder, whatever it is. With --shots in last
        // place there is none, so the demo runs as if it had not been given.
        string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
        bool bench = Array.IndexOf(args, "--bench") >= 0;
        // --bench turns vertical sync off by itself, and Build then also sets the target rate to
        // 0.
        var options = new HostOptions { VSync = !bench && Array.IndexOf(args, "--novsync") < 0, ShowFps = Array.IndexOf(args, "--nofps") < 0 };
        long allocStart = 0;
        double benchStart = 0;
        return DesktopHost.Run(options, sound => Build(sound, bench), (scene, host) =>
        {
            long f = scene.Clock.FrameCount;
            // Counted from process start, so runtime start-up is included. The callback runs after
            // the scene's step but before that frame is drawn.
            if (f == 1) Console.WriteLine($"host-demo: first frame {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after launch");
            // Everything below is scripted and needs --shots; without it the window stays open,
            // and --bench alone prints no figures.
            if (shots == null) return;
            if (f == 20) host.Screenshot(Path.Combine(shots, "demo-start.png"));
            // In a 540 by 960 layout the Buy button is anchored at (135, 810) and is 120 by 64, so
            // this point lands on it. The move comes first, and the press is held for 30 frames so
            // that frame 90 can show the pressed look. The real mouse feeds the same pointer, so
            // leave it alone meanwhile.
            if (f == 60) scene.Pointer.Move(new Vector2(150f, 830f));
            if (f == 70) scene.Pointer.Down(new Vector2(150f, 830f));
            if (f == 90) host.Screenshot(Path.Combine(shots, "demo-pressed.png"));
            if (f == 100) scene.Pointer.Up(new Vector2(150f, 830f));
            if (f == 400)
            {
                // The counter belongs to the calling thread; the readings can be subtracted
                // because the window calls back from its own update each time.
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                benchStart = scene.Clock.UnscaledTime;
            }
            // Relies on the new baseline taken at frame 710, not the one from frame 400.
            if (f == 1010) Console.WriteLine($"host-demo: {GC.GetAllocatedBytesForCurrentThread() - allocStart} bytes allocated over frames 710 to 1010");
            if (f == 700)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                // The floor in the division below guards against a zero time span. For example,
                // 300 frames in 1.2 seconds print as 250 fps.
                double secs = scene.Clock.UnscaledTime - benchStart;
                Console.WriteLine($"host-demo: {bytes} bytes allocated over 300 frames, {300 / Math.Max(secs, 1e-6):F0} fps");
                host.Screenshot(Path.Combine(shots, "demo-later.png"));
            }
            // Starting again ten frames later keeps the garbage of the frame 700 screenshot and
            // message out of the second measurement.
            if (f == 710) allocStart = GC.GetAllocatedBytesForCurrentThread();
            if (f == 1012) scene.RequestQuit();
        });
    }

    private static Scene Build(ISoundPlayer sound, bool bench)
    {
        var scene = new Scene(new SceneOptions { Sound = sound });
        // The window copies this rate to its frame pacer at every update.
        scene.TargetFrameRate = bench ? 0 : 250;
        var camGo = scene.CreateObject("Camera");
        camGo.Transform.Position = new Vector3(1.9f, 3.0f, 0f);
        var cam = camGo.AddComponent<Camera2D>();
        cam.OrthographicSize = 6.9f;

        for (int i = 0; i < 25; i++)
        {
            var tile = scene.CreateObject("Tile" + i);
            // Integer division gives the column and the remainder the row: tile 7 is column 1, row
            // 2, at (0.95, 1.9). Tiles 0.9 wide at a step of 0.95 leave a gap of 0.05, and the
            // middle column sits at 1.9, the camera's x.
            tile.Transform.Position = new Vector3(i / 5 * 0.95f, i % 5 * 0.95f, 0f);
            var sr = tile.AddComponent<SpriteRenderer>();
            sr.Sprite = "board.tile";
            sr.Size = new Vector2(0.9f, 0.9f);
        }
        var tank = scene.CreateObject("Tank");
        // One step in each direction, so the tank stands on tile 6; the helicopter at 2.85 stands
        // on tile 18.
        tank.Transform.Position = new Vector3(0.95f, 0.95f, 0f);
        var tankSr = tank.AddComponent<SpriteRenderer>();
        tankSr.Sprite = "unit.tank.3";
        tankSr.SortingOrder = 5;
        tank.AddComponent<Spin>().DegreesPerSecond = 45f;

        var heli = scene.CreateObject("Heli");
        heli.Transform.Position = new Vector3(2.85f, 2.85f, 0f);
        heli.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var heliSr = heli.AddComponent<SpriteRenderer>();
        heliSr.Sprite = "unit.heli.1";
        heliSr.Size = new Vector2(1f, 0.6f);
        heliSr.SortingOrder = 5;
        heliSr.FlipY = true;

        var glow = scene.CreateObject("Glow");
        glow.Transform.Position = new Vector3(1.9f, 6.5f, 0f);
        var glowSr = glow.AddComponent<SpriteRenderer>();
        glowSr.Sprite = "fx.flash";
        glowSr.Size = new Vector2(1.4f, 1.4f);
        glowSr.Additive = true;
        glowSr.Color = new ColorF(1f, 0.7f, 0.2f, 0.8f);
        glowSr.SortingLayer = 2;

        var bullet = scene.CreateObject("Bullet");
        // The bullet has no sprite of its own; the trail left by its motion is what shows.
        var trail = bullet.AddComponent<TrailRenderer>();
        trail.Width = 0.15f;
        trail.Time = 0.4f;
        trail.Color = new ColorF(1f, 0.9f, 0.4f, 1f);
        trail.SortingLayer = 3;
        bullet.AddComponent<Orbit>();

        var gold = scene.CreateObject("Gold");
        gold.Transform.Position = new Vector3(1.9f, 5.2f, 0f);
        var wt = gold.AddComponent<WorldText>();
        wt.Text = "$125";
        wt.FontSize = 0.5f;
        wt.Color = new ColorF(1f, 0.85f, 0.2f, 1f);
        wt.SortingLayer = 4;

        var canvasGo = scene.CreateObject("Canvas");
        canvasGo.AddComponent<UICanvas>();
        var canvas = canvasGo.Transform;

        var title = UiObject<UIText>(scene, canvas, "Title");
        title.Place(0.5f, 0f, 0f, 110f, 500f, 50f);
        title.Text = "Level 12";
        title.FontSize = 40f;
        title.ExtraBold = true;

        var left = UiObject<UIText>(scene, canvas, "Left");
        left.Place(0.5f, 0f, 0f, 160f, 500f, 30f);
        left.Text = "Left aligned";
        left.Align = TextAlign.Left;
        left.FontSize = 20f;
        var right = UiObject<UIText>(scene, canvas, "Right");
        // Same rectangle as the left text, so only the alignment keeps the two apart.
        right.Place(0.5f, 0f, 0f, 160f, 500f, 30f);
        right.Text = "right aligned";
        right.Align = TextAlign.Right;
        right.FontSize = 20f;
        right.Color = new ColorF(1f, 0.85f, 0.2f, 1f);

        var buy = Button(scene, canvas, "BuyTank", "ui.button.buy", 0.25f, 150f, 80f, "Buy");
        buy.GetComponent<UIButton>()!.AddListener(static () => Console.WriteLine("host-demo: buy clicked"));
        var start = Button(scene, canvas, "Start", "ui.button.start", 0.5f, 150f, 90f, "START");
        start.MaterialParameter = "_ShineLocation";
        // The sweep writes the image's material value each frame, and the parameter name set above
        // goes with it.
        start.GameObject.AddComponent<ShineSweep>();
        var locked = Button(scene, canvas, "Locked", "ui.button.buy", 0.75f, 150f, 80f, "Heli");
        locked.GetComponent<UIButton>()!.Interactable = false;

        var barBack = UiObject<UIImage>(scene, canvas, "BarBack");
        barBack.Place(0.5f, 0f, 0f, 220f, 400f, 24f);
        barBack.Color = new ColorF(0f, 0f, 0f, 0.5f);
        var bar = UiObject<UIImage>(scene, barBack.Transform, "Bar");
        // As large as its backing, so a fill of 0.65 covers 260 of the 400 units.
        bar.Place(0.5f, 0.5f, 0f, 0f, 400f, 24f);
        bar.Sprite = "ui.bar";
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0.65f;

        var radial = UiObject<UIImage>(scene, canvas, "Timer");
        radial.Place(0f, 0f, 60f, 290f, 80f, 80f);
        radial.Sprite = "ui.timer";
        radial.Fill = FillMethod.Radial;
        radial.FillAmount = 0.7f;

        var wheel = UiObject<UIImage>(scene, canvas, "Wheel");
        wheel.Place(1f, 0f, -90f, 300f, 120f, 120f);
        wheel.Sprite = "ui.wheel";
        wheel.PreserveAspect = true;
        wheel.GameObject.AddComponent<Spin>().DegreesPerSecond = -90f;
        // A child of the wheel, to show that text follows a turning parent.
        var sector = UiObject<UIText>(scene, wheel.Transform, "Sector");
        sector.Place(0.5f, 0f, 0f, 15f, 60f, 24f);
        sector.Text = "x2";
        sector.FontSize = 18f;

        var veil = UiObject<UIImage>(scene, canvas, "Fade");
        veil.Place(0.5f, 1f, 0f, -40f, 540f, 80f);
        veil.Color = new ColorF(0.1f, 0.1f, 0.3f, 0.6f);
        var hint = UiObject<UIText>(scene, veil.Transform, "Hint");
        hint.Place(0.5f, 0.5f, 0f, 0f, 520f, 40f);
        hint.Text = "No room for a big unit!";
        hint.FontSize = 22f;
        hint.OutlineColor = new ColorF(0.5f, 0.1f, 0.1f, 1f);

        // Escape triggers the first of these, a change of window focus the second, and closing the
        // game the third.
        scene.Ui.BackPressed += static () => Console.WriteLine("host-demo: back pressed");
        scene.ApplicationPaused += static p => Console.WriteLine(p ? "host-demo: paused" : "host-demo: resumed");
        scene.ApplicationQuitting += static () => Console.WriteLine("host-demo: quitting");
        return scene;
    }

    private static UIImage Button(Scene scene, Transform canvas, string name, string sprite, float x, float fromBottom, float width, string label)
    {
        var img = UiObject<UIImage>(scene, canvas, name);
        // x is a fraction of the canvas width, while the height is measured up from the bottom
        // edge, hence the minus sign. The width passed in gains 40, so 80 gives a button 120 wide,
        // and the label below takes the same size.
        img.Place(x, 1f, 0f, -fromBottom, width + 40f, 64f);
        img.Sprite = sprite;
        img.GameObject.AddComponent<UIButton>();
        var text = UiObject<UIText>(scene, img.Transform, name + "Label");
        text.Place(0.5f, 0.5f, 0f, 0f, width + 40f, 64f);
        text.Text = label;
        text.FontSize = 26f;
        return img;
    }

    /// <summary>
    /// The UIRect constraint is what lets callers use Place on the result. The parent is given at
    /// creation, so the object is never a root first.
    /// </summary>
    private static T UiObject<T>(Scene scene, Transform parent, string name) where T : UIRect, new()
    {
        var go = scene.CreateObject(name, parent);
        return go.AddComponent<T>();
    }

    private sealed class Spin : Component
    {
        public float DegreesPerSecond { get; set; } = 30f;

        /// <summary>
        /// Scaling by the frame's time keeps the speed the same at any frame rate: 45 degrees per
        /// second is a full turn in 8 seconds, and a negative value turns the other way.
        /// </summary>
        protected override void Update() => Transform.LocalRotation += DegreesPerSecond * Scene.Clock.DeltaTime;
    }

    private sealed class Orbit : Component
    {
        protected override void Update()
        {
            float t = Scene.Clock.Time * 2.2f;
            // Computed afresh from the clock, so no error builds up. x stays within -0.5 to 4.3
            // and y within 5.3 to 7.7; the factor 1.3 makes the path a weaving figure instead of a
            // plain ellipse.
            Transform.Position = new Vector3(1.9f + MathF.Cos(t) * 2.4f, 6.5f + MathF.Sin(t * 1.3f) * 1.2f, 0f);
        }
    }

    private sealed class ShineSweep : Component
    {
        protected override void Update()
        {
            // Must sit on the same object as a UIImage.
            var img = GetComponent<UIImage>()!;
            // Remainder and division run left to right before the subtraction, so the value falls
            // from 1 towards 0 every 1.5 seconds and then jumps back: at 0.75 seconds it is 0.5,
            // at 1.875 it is 0.75.
            float v = 1f - Scene.Clock.UnscaledTime % 1.5f / 1.5f;
            img.MaterialFloat = v;
        }
    }
}
