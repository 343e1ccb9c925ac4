using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Mergefront.Desktop.Audio;
using Mergefront.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SkiaSharp;

namespace Mergefront.Desktop.Host;

/// <summary>
/// The window: per frame it reads the mouse and keys, steps the scene once, lets the caller look at it,
/// then draws and presents. Only this class and the drawing helpers it owns touch the graphics device.
/// </summary>
internal sealed class HostGame : Microsoft.Xna.Framework.Game, IHostServices
{
    /// <summary>The smallest window a player can drag it to: half the layout's size, where its smallest texts are still legible.</summary>
    public const int MinimumWidth = 270, MinimumHeight = 480;

    private readonly GraphicsDeviceManager graphics;
    private readonly HostOptions options;
    private readonly Func<ISoundPlayer, Scene> build;
    private readonly Action<Scene, IHostServices>? onFrame;
    private readonly Action<string> log;
    private readonly IFrameTrace trace;
    private readonly SoundService sound;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly StringBuilder fpsText = new(32);
    private Scene? scene;
    private SpriteAtlas? atlas;
    private HostFonts? fonts;
    private readonly Task<HostFonts> fontsLoading;
    private Task<byte[]>? iconPainting;
    private SceneDrawer? drawer;
    private Letterbox box;
    private long lastFrame;
    private readonly FramePacer pacer = new(Stopwatch.Frequency);
    private bool wasActive = true;
    private bool pointerDown;
    private System.Numerics.Vector2 lastPointer = new(float.NaN, float.NaN);
    private KeyboardState prevKeys;
    private string? pendingShot;
    private Color[]? shotBuffer;
    private int windowedWidth, windowedHeight;
    private int fpsFrames;
    private long fpsMark;
    private bool finished;
    private bool emptyFrame;

    /// <summary>However still the screen, a frame is presented at least this often, so an exposed window never stays stale for long.</summary>
    private static readonly long RefreshTicks = Stopwatch.Frequency / 4;
    /// <summary>Presents after the window opened, changed size or came back into sight before a frame may be drawn in part or left out.</summary>
    private const int SettlePresents = 60;
    private static readonly long SettleTicks = Stopwatch.Frequency;
    private BufferAge? bufferAge;
    private DamageVerifier? verifier;
    private bool prepared, drawPart;
    /// <summary>The rectangles the frame being drawn changes, kept for the history when it is presented; changesKnown is false when it changed all over.</summary>
    private readonly Microsoft.Xna.Framework.Rectangle[] changedRects = new Microsoft.Xna.Framework.Rectangle[FrameDamage.MaxRects];
    private readonly DamageHistory history = new();
    private int changedCount;
    private bool changesKnown;
    private long lastPresentTicks, settledSince;
    private int settledPresents;
    private int toldAge;
    private long partFrames;
    private bool firstPresented;
    private int seenWidth, seenHeight;
    private WindowView seenView;

    public HostGame(HostOptions options, Func<ISoundPlayer, Scene> build, Action<Scene, IHostServices>? onFrame, Action<string> log)
    {
        this.options = options;
        this.build = build;
        this.onFrame = onFrame;
        this.log = log;
        trace = options.Trace;
        trace.StartupMark("host: ctor");
        // The font files are read and parsed while the window opens; their glyphs are drawn on the card later.
        fontsLoading = Task.Run(() => new HostFonts(log));
        // The window's icon is painted by the game's art code while the window opens, and put on it once ready.
        iconPainting = Task.Run(() => Art.GameIcon.StraightRgba(WindowIcon.Size));
        sound = new SoundService(log);
        trace.StartupMark("host: sound made");
        (windowedWidth, windowedHeight) = options.KeepSize ? (options.Width, options.Height) : OpeningSize();
        trace.StartupMark("host: display asked");
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowedWidth,
            PreferredBackBufferHeight = windowedHeight,
            SynchronizeWithVerticalRetrace = options.VSync,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
            IsFullScreen = false,
        };
        IsFixedTimeStep = false;
        // The pacer rests an unfocused window itself; the framework's own sleep would slow its logic too.
        InactiveSleepTime = TimeSpan.Zero;
        pacer.PresentRate = Math.Max(0, options.PresentRate);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Mergefront";
        Window.ClientSizeChanged += OnClientSizeChanged;
        trace.StartupMark("host: window set up");
    }

    public Scene? Scene => scene;

    public void Screenshot(string pngPath) => pendingShot = pngPath;

    public IntPtr WindowHandle => Window.Handle;

    public bool Focused => IsActive;

    public long DrawnPixels => drawer?.DrawnPixels ?? 0;

    public int BufferAge => toldAge;

    public string BufferAgeSource => bufferAge?.Source ?? "none";

    public long PartFrames => partFrames;

    /// <summary>
    /// True from the frame whose update ran the start's clean-up: the music is built on its own thread, so its
    /// readiness is taken once per frame, before the clean-up, and a caller later in the frame sees the same answer.
    /// </summary>
    public bool ArtReady => startupSettled;

    private bool StartupWorkDone => prewarmStarted && atlas != null && atlas.PrewarmDone && sound.MusicDone;

    protected override void Initialize()
    {
        trace.StartupMark("host: initialize");
        sound.Start();
        trace.StartupMark("host: sound started");
        base.Initialize();
    }

    protected override void LoadContent()
    {
        // The window opens at the framework's default size and is then resized to ours; a software renderer
        // learns the new size only at a present, so the first frame would fill only part of the window.
        // One black present first makes the first frame of the game fill all of it.
        GraphicsDevice.Clear(Color.Black);
        GraphicsDevice.Present();
        trace.StartupMark("host: black present");
        fonts = fontsLoading.GetAwaiter().GetResult();
        fonts.UseDevice(GraphicsDevice);
        trace.StartupMark("host: fonts");
        atlas = new SpriteAtlas(GraphicsDevice, options.Paint, log) { Soft = options.Soft };
        trace.StartupMark("host: atlas");
        drawer = new SceneDrawer(GraphicsDevice, atlas, fonts, log) { Trace = trace };
        bufferAge = Host.BufferAge.Open(GraphicsDevice, log);
        if (DamageVerifier.Asked) verifier = new DamageVerifier(GraphicsDevice, log);
        // A reset device holds nothing of the last frame.
        GraphicsDevice.DeviceReset += (_, _) => Unsettle();
        trace.StartupMark("host: drawer");
        UpdateLetterbox();
        atlas.SetPixelScale(box.Scale);
        scene = build(new SoundPlayerAdapter(sound));
        scene.Ui.PixelScale = box.Scale;
        // Below this the layout's texts cannot be read; the window library keeps a dragged edge from going further.
        WindowLibrary.SetMinimumSize(Window.Handle, MinimumWidth, MinimumHeight);
        if (restorePlace is { } place)
        {
            Window.Position = new Point(place.X, place.Y);
            windowedX = place.X;
            windowedY = place.Y;
        }
        if (options.Fullscreen) ToggleFullscreen();
        lastFrame = fpsMark = clock.ElapsedTicks;
        trace.StartupMark("host: content loaded");
    }

    private int traceFrames;
    private bool prewarmStarted;

    protected override void EndDraw()
    {
        FramePresenting();
        trace.StepMark("present");
        bufferAge?.Presenting();
        base.EndDraw();
        bufferAge?.Presented();
        firstPresented = true;
        trace.FrameEnd();
        if (traceFrames < 2) trace.StartupMark("host: presented " + traceFrames++);
        if (traceFrames == 1) trace.FirstFramePresented();
        options.Presented?.Invoke();
        if (!prewarmStarted && atlas != null)
        {
            prewarmStarted = true;
            sound.StartMusic();
            var keys = options.PrewarmKeys?.Invoke();
            if (keys != null && scene != null) atlas.Prewarm(PrewarmFilter.ForScene(scene, keys));
        }
    }

    protected override void Update(GameTime gameTime)
    {
        trace.FrameBegin();
        if (traceFrames < 1) trace.StartupMark("host: update 0");
        emptyFrame = options.EmptyFrame?.Invoke() ?? false;
        var s = scene;
        if (s == null || emptyFrame) return;
        pacer.LogicRate = s.TargetFrameRate;
        // The framework runs one update before its loop starts, and that one never draws: the update after it
        // draws the first frame, without waiting for its turn on the logic schedule.
        if (firstPresented) WaitForLogicFrame();
        long now = clock.ElapsedTicks;
        int frames = pacer.TakeLogicFrames(now);
        float wall = (float)((now - lastFrame) / (double)Stopwatch.Frequency);
        lastFrame = now;
        // Each logic frame covers its share of the schedule, so the game's clock runs with the wall clock
        // however often the window presents; unpaced, one frame covers the time since the last.
        float step = pacer.LogicStep > 0f ? pacer.LogicStep : options.UnpacedStep > 0f ? options.UnpacedStep : wall;

        UpdateLetterbox();
        s.Ui.PixelScale = box.Scale;
        atlas!.SetPixelScale(box.Scale);
        trace.StepMark("upload");
        atlas.UploadPrewarmed(16);
        trace.StepMark("input");
        if (!startupSettled && StartupWorkDone) SettleAfterStartup();
        // After the first present, so the first frame waits for nothing.
        if (prewarmStarted && iconPainting?.IsCompleted == true) PutIcon();

        bool active = IsActive;
        if (active != wasActive)
        {
            wasActive = active;
            // The scene releases a held press itself when it pauses.
            if (!active) pointerDown = false;
            if (!active) ReportPlace();
            s.NotifyPause(!active);
        }
        if (active) ReadInput(s);
        UpdateWindowPause(s, active);
        sound.Tick(wall);
        if (QuitSignal.Received && !s.QuitRequested)
        {
            log(QuitSignal.LogLine);
            s.RequestQuit();
        }

        for (int i = 0; i < frames; i++)
        {
            trace.StepMark("scene frame");
            s.Frame(step);
            trace.StepMark("on frame");
            onFrame?.Invoke(s, this);
            // A screenshot shows the very frame it was asked for.
            if (s.QuitRequested || pendingShot != null) break;
        }
        trace.StepMark("end update");
        if (s.QuitRequested) Exit();
        var view = WindowLibrary.IsHidden(Window.Handle) ? WindowView.Hidden : active ? WindowView.Focused : WindowView.Unfocused;
        if (view != seenView)
        {
            // Back in sight, or in front again: a few whole frames first.
            seenView = view;
            Unsettle();
        }
        // The first frame is drawn at the first update, whatever the window library says of the window yet
        // (it may not count as shown until the window manager has mapped it).
        if (pendingShot == null && firstPresented && !pacer.ShouldPresent(clock.ElapsedTicks, view)) SuppressDraw();
        base.Update(gameTime);
    }

    private bool startupSettled;

    /// <summary>
    /// Once every picture painted ahead is on the card, the start-up's garbage (designer data text, painting
    /// buffers, the no-collection region's young objects) is collected in one go and its memory handed back,
    /// instead of staying in the heap until collections come round to it.
    /// </summary>
    private void SettleAfterStartup()
    {
        startupSettled = true;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The painters' native buffers were freed on worker threads; the C library keeps such pages until asked.
        if (OperatingSystem.IsLinux())
        {
            try { MallocTrim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
    }

    private void PutIcon()
    {
        var painting = iconPainting!;
        iconPainting = null;
        if (!painting.IsCompletedSuccessfully)
        {
            log("The window keeps the framework's icon: the game's could not be painted: " + painting.Exception?.GetBaseException().Message);
            return;
        }
        if (!WindowIcon.Apply(Window.Handle, painting.Result, WindowIcon.Size, out var problem)) log("The window keeps the framework's icon: " + problem);
        trace.StartupMark("host: icon");
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Sleeps until the next logic frame is due; a sleep that overshoots is made up by running frames back to back.</summary>
    private void WaitForLogicFrame()
    {
        while (true)
        {
            long left = pacer.TicksToWait(clock.ElapsedTicks);
            if (left <= 0) return;
            Thread.Sleep(Math.Max(1, (int)(left * 1000 / Stopwatch.Frequency)));
        }
    }

    /// <summary>The window changed: whole frames until it settles again.</summary>
    private void Unsettle()
    {
        settledPresents = 0;
        settledSince = clock.ElapsedTicks;
        drawer?.ForgetFrame();
        history.Clear();
    }

    /// <summary>
    /// Works out what the frame changes before anything is drawn. Nothing: the present is left out (but the
    /// screen is refreshed a few times a second anyway). A little, where the driver says how old the buffer is:
    /// only what changed over the frames since that buffer was shown is drawn. Otherwise the frame is drawn whole.
    /// </summary>
    protected override bool BeginDraw()
    {
        prepared = drawPart = false;
        if (!base.BeginDraw()) return false;
        var s = scene;
        var pp = GraphicsDevice.PresentationParameters;
        if (emptyFrame)
        {
            // A bare frame of the framework (the bench's yardstick) is drawn over the game's picture.
            drawer?.ForgetFrame();
            history.Clear();
            return true;
        }
        if (s == null || drawer == null || pp.BackBufferWidth <= 0 || pp.BackBufferHeight <= 0) return true;
        trace.StepMark("prepare");
        if (pp.BackBufferWidth != seenWidth || pp.BackBufferHeight != seenHeight)
        {
            (seenWidth, seenHeight) = (pp.BackBufferWidth, pp.BackBufferHeight);
            Unsettle();
        }
        drawer.Prepare(s, box, options.ShowFps ? CountFps() : null);
        prepared = true;
        var damage = drawer.Damage;
        long now = clock.ElapsedTicks;
        bool settled = settledPresents >= SettlePresents && now - settledSince >= SettleTicks;
        if (!options.FullRedraw && settled && damage.None && pendingShot == null && now - lastPresentTicks < RefreshTicks)
        {
            // The screen already shows this very frame.
            verifier?.CheckSkipped(() => drawer.Render());
            drawer.EndFrame(drawn: false);
            prepared = false;
            return false;
        }
        trace.StepMark("decide");
        changesKnown = !damage.Full;
        changedCount = damage.RectCount;
        Array.Copy(damage.Rects, changedRects, changedCount);
        // Asked every frame: a driver may hand back a buffer of another age after any present.
        int age = options.FullRedraw || bufferAge == null ? 0 : bufferAge.Query();
        toldAge = age;
        drawPart = !options.FullRedraw && settled && changesKnown && pendingShot == null && !drawer.SwitchedTargets
            && history.Covers(age) && PartsSmall(damage, age);
        if (drawPart) partFrames++;
        return true;
    }

    /// <summary>
    /// Whether the parts to draw cover at most half the view. A buffer <paramref name="age"/> presents old lacks
    /// what changed in this frame and in the presents after it was shown: all of it is drawn.
    /// </summary>
    private bool PartsSmall(FrameDamage damage, int age)
    {
        history.AddTo(damage, age - 1);
        var view = drawer!.View;
        return damage.Area * 2 <= (long)view.Width * view.Height;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (emptyFrame)
        {
            GraphicsDevice.Clear(Color.Black);
            return;
        }
        var s = scene;
        var pp = GraphicsDevice.PresentationParameters;
        if (!prepared || s == null || drawer == null || pp.BackBufferWidth <= 0 || pp.BackBufferHeight <= 0) return;
        if (traceFrames < 2) trace.StartupMark("host: draw " + traceFrames);
        trace.StepMark("draw");
        options.DrawStarting?.Invoke();
        if (drawPart) drawer.Render(drawer.Damage.Rects, drawer.Damage.RectCount);
        else drawer.Render();
        options.DrawEnded?.Invoke();
        if (verifier != null)
        {
            if (drawPart) verifier.CheckPart(() => drawer.Render());
            else verifier.Whole();
            verifier.Ground(drawer.GroundShifted, pendingShot != null);
        }
        if (traceFrames < 1) trace.StartupMark("host: drawn 0");
        trace.StepMark("end draw");
        if (pendingShot != null) SaveShot(pendingShot);
        pendingShot = null;
        base.Draw(gameTime);
    }

    /// <summary>Right before the present: what the next frame needs to know about this one.</summary>
    private void FramePresenting()
    {
        if (!prepared || drawer == null)
        {
            // Something not worked out as pieces is shown: no later frame can tell what this buffer holds.
            history.Clear();
            return;
        }
        prepared = false;
        lastPresentTicks = clock.ElapsedTicks;
        settledPresents++;
        history.Push(changedRects, changedCount, changesKnown);
        drawer.EndFrame(drawn: true);
    }

    /// <summary>Tells the scene the game ends and lets go of the sound; safe to call twice.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        ReportPlace();
        if (verifier != null) Console.WriteLine(verifier.Summary());
        try
        {
            if (scene != null)
            {
                scene.NotifyQuit();
                scene.Unload();
            }
        }
        finally
        {
            sound.Dispose();
            atlas?.Dispose();
            (fonts ?? (fontsLoading.IsCompletedSuccessfully ? fontsLoading.Result : null))?.Dispose();
        }
    }

    private void ReadInput(Scene s)
    {
        var keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (Pressed(keys, Keys.F11) || (alt && Pressed(keys, Keys.Enter)))
        {
            ToggleFullscreen();
            options.FullscreenChanged?.Invoke(Fullscreen);
        }
        if (Pressed(keys, Keys.Escape)) s.Ui.PressBack();
        if (Pressed(keys, Keys.P)) s.PressKey("P");
        if (Pressed(keys, Keys.Space)) s.PressKey("Space");
        // Ctrl+Q quits as closing the window does.
        if ((keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl)) && Pressed(keys, Keys.Q)) s.RequestQuit();
        prevKeys = keys;

        var mouse = Mouse.GetState();
        var client = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        // Mouse positions are in window points; the back buffer may be denser on a high-density screen.
        float kx = client.Width > 0 ? (float)pp.BackBufferWidth / client.Width : 1f;
        float ky = client.Height > 0 ? (float)pp.BackBufferHeight / client.Height : 1f;
        var p = box.WindowToReference(new System.Numerics.Vector2(mouse.X * kx, mouse.Y * ky));
        bool down = mouse.LeftButton == ButtonState.Pressed;
        bool moved = p != lastPointer;
        if (down && !pointerDown)
        {
            // Only a press that starts on the view counts; one on the bars or outside is ignored.
            if (box.ContainsWindowPoint(new System.Numerics.Vector2(mouse.X * kx, mouse.Y * ky)))
            {
                s.Pointer.Down(p);
                pointerDown = true;
            }
        }
        else if (!down && pointerDown)
        {
            s.Pointer.Up(p);
            pointerDown = false;
        }
        else if (moved)
        {
            s.Pointer.Move(p);
        }
        lastPointer = p;
    }

    /// <summary>The game clock stands still while the window is minimised or hidden (and, when asked, while another window is in front).</summary>
    private void UpdateWindowPause(Scene s, bool active)
    {
        bool away = WindowLibrary.IsHidden(Window.Handle) || (options.PauseWhenUnfocused && !active);
        if (s.Clock.PausedByWindow != away) s.Clock.PausedByWindow = away;
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !prevKeys.IsKeyDown(key);

    /// <summary>True while the window covers the display without the window manager's fullscreen (none to ask).</summary>
    private bool covering;

    private bool Fullscreen => graphics.IsFullScreen || covering;

    private void ToggleFullscreen()
    {
        try
        {
            if (covering)
            {
                UncoverDisplay();
                return;
            }
            if (!graphics.IsFullScreen)
            {
                ReportPlace();
                var pp = GraphicsDevice.PresentationParameters;
                windowedWidth = pp.BackBufferWidth;
                windowedHeight = pp.BackBufferHeight;
                if (CoverFullscreen.Needed(log))
                {
                    CoverDisplay();
                    return;
                }
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                graphics.PreferredBackBufferWidth = mode.Width;
                graphics.PreferredBackBufferHeight = mode.Height;
                graphics.IsFullScreen = true;
            }
            else
            {
                graphics.IsFullScreen = false;
                graphics.PreferredBackBufferWidth = windowedWidth;
                graphics.PreferredBackBufferHeight = windowedHeight;
            }
            graphics.ApplyChanges();
        }
        catch (Exception ex)
        {
            log("Fullscreen switch failed, staying as we are: " + ex.Message);
        }
        finally
        {
            UpdateLetterbox();
        }
    }

    /// <summary>
    /// Fullscreen where no window manager would make it: a borderless window of the display's size on it, so the
    /// player sees what the game draws and a screenshot reads the same pixels.
    /// </summary>
    private void CoverDisplay()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var area = CoverFullscreen.DisplayOf(Window.Handle) ?? new Displays.Area(0, 0, mode.Width, mode.Height);
        covering = true;
        Window.IsBorderless = true;
        graphics.PreferredBackBufferWidth = area.W;
        graphics.PreferredBackBufferHeight = area.H;
        graphics.ApplyChanges();
        Window.Position = new Point(area.X, area.Y);
    }

    private void UncoverDisplay()
    {
        covering = false;
        Window.IsBorderless = false;
        graphics.PreferredBackBufferWidth = windowedWidth;
        graphics.PreferredBackBufferHeight = windowedHeight;
        graphics.ApplyChanges();
        if (windowedX != int.MinValue) Window.Position = new Point(windowedX, windowedY);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0 || Fullscreen) return;
        // Remembered so a later device reset keeps the size the player dragged the window to.
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
    }

    private void UpdateLetterbox()
    {
        var pp = GraphicsDevice.PresentationParameters;
        float rw = scene?.Ui.ReferenceWidth ?? 540f, rh = scene?.Ui.ReferenceHeight ?? 960f;
        box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, rw, rh);
    }

    private StringBuilder CountFps()
    {
        fpsFrames++;
        long now = clock.ElapsedTicks;
        long span = now - fpsMark;
        if (span >= Stopwatch.Frequency / 2 || fpsText.Length == 0)
        {
            int fps = span > 0 ? (int)Math.Round(fpsFrames * (double)Stopwatch.Frequency / span) : 0;
            fpsText.Clear().Append(fps).Append(" fps");
            fpsFrames = 0;
            fpsMark = now;
        }
        return fpsText;
    }

    private void SaveShot(string path)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            if (shotBuffer == null || shotBuffer.Length != w * h) shotBuffer = new Color[w * h];
            GraphicsDevice.GetBackBufferData(shotBuffer);
            for (int i = 0; i < shotBuffer.Length; i++) shotBuffer[i].A = 255;
            using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            MemoryMarshal.AsBytes(shotBuffer.AsSpan()).CopyTo(bmp.GetPixelSpan());
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            using var file = File.Create(path);
            data.SaveTo(file);
        }
        catch (Exception ex)
        {
            log("Screenshot " + path + " failed: " + ex.Message);
        }
    }

    private Displays.Area? restorePlace;
    private int windowedX = int.MinValue, windowedY = int.MinValue;

    /// <summary>
    /// The remembered window, brought back onto a screen that is still there; otherwise the first size that fits
    /// the display it opens on (a large screen gets a large window, not the layout's 540 × 960 pixels).
    /// </summary>
    private (int w, int h) OpeningSize()
    {
        try
        {
            var displays = Displays.Usable();
            if (options.Restore is { } r)
            {
                var place = Displays.Place(new Displays.Area(r.X, r.Y, r.W, r.H), displays);
                if (displays.Count > 0) restorePlace = place;
                return FitToDisplay(place.W, place.H);
            }
            if (displays.Count > 0) return Displays.FirstSize(displays[0]);
        }
        catch (Exception e)
        {
            log("The displays could not be asked about, the window opens at its usual size: " + e.Message);
        }
        return FitToDisplay(options.Width, options.Height);
    }

    /// <summary>Hands on the windowed place (the one before fullscreen while fullscreen), so the next start opens there.</summary>
    private void ReportPlace()
    {
        if (options.PlaceChanged == null) return;
        try
        {
            if (!Fullscreen && !WindowLibrary.IsHidden(Window.Handle))
            {
                var b = Window.ClientBounds;
                if (b.Width < MinimumWidth / 2 || b.Height < MinimumHeight / 2) return;
                (windowedX, windowedY, windowedWidth, windowedHeight) = (b.X, b.Y, b.Width, b.Height);
            }
            if (windowedX == int.MinValue) return;
            options.PlaceChanged(windowedX, windowedY, windowedWidth, windowedHeight);
        }
        catch (Exception e)
        {
            log("The window's place could not be kept: " + e.Message);
        }
    }

    /// <summary>Keeps the first window inside the screen, at the layout's aspect, whatever the screen is.</summary>
    private static (int w, int h) FitToDisplay(int width, int height)
    {
        width = width > 0 ? width : 540;
        height = height > 0 ? height : 960;
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            int maxW = mode.Width - 16, maxH = mode.Height - 48;
            if (maxW > 64 && maxH > 64 && (width > maxW || height > maxH))
            {
                float k = MathF.Min((float)maxW / width, (float)maxH / height);
                width = Math.Max(64, (int)(width * k));
                height = Math.Max(64, (int)(height * k));
            }
        }
        catch (Exception)
        {
            // No display mode to ask about: open at the size asked for.
        }
        return (width, height);
    }
}
