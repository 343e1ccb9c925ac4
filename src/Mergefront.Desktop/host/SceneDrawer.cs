using System.Text;
using Mergefront.Engine;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec2 = Microsoft.Xna.Framework.Vector2;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Draws one frame of a scene into the letterboxed view, pass by pass: the backdrop and the ground, the world
/// through the main camera in drawing order, then every interface canvas on top (from its cache while it
/// holds still). Everything that switches render targets runs before the frame's first clear. Nothing here
/// allocates once pictures and glyphs are cached.
/// </summary>
internal sealed class SceneDrawer
{
    private readonly GraphicsDevice device;
    private readonly DrawBatch draw;
    private readonly SpriteAtlas atlas;
    private readonly HostFonts fonts;
    private readonly DrawOrder order = new();
    private readonly TextStamps stamps;
    private readonly WorldPass world;
    private readonly GroundPass ground;
    private readonly InterfacePass ui;
    private readonly InterfacePainter painter;
    private readonly InterfaceLayer interfaceLayer;
    private bool overlayWarm;
    private bool pipelinesWarm;
    private bool glyphsWarm;
    private int framesDrawn;
    private readonly FrameDamage damage = new();
    private StringBuilder? overlay;
    private bool cached, switchedTargets = true;
    private int framesSinceCache;
    /// <summary>Frames between two paintings of the interface cache while one is held.</summary>
    private const int RecacheFrames = 30;

    public SceneDrawer(GraphicsDevice device, SpriteAtlas atlas, HostFonts fonts, Action<string> log)
    {
        this.device = device;
        this.atlas = atlas;
        this.fonts = fonts;
        draw = new DrawBatch(device);
        stamps = new TextStamps(device, draw.Batch);
        world = new WorldPass(atlas, fonts, stamps);
        ground = new GroundPass(device, draw, atlas, world);
        ui = new InterfacePass(atlas, fonts);
        painter = new InterfacePainter(device, draw, atlas);
        interfaceLayer = new InterfaceLayer(device);
    }

    /// <summary>Told the passes of each frame as they start.</summary>
    public IFrameTrace Trace { get; init; } = FrameTrace.None;

    /// <summary>The window pixels the last frame drew on (the view; the bars are only cleared).</summary>
    public long DrawnPixels => (long)ground.View.Width * ground.View.Height;

    /// <summary>What the frame about to be drawn changes against the last frame drawn.</summary>
    public FrameDamage Damage => damage;

    /// <summary>True when the frame's ground is copied from its cache shifted by whole pixels (the view shakes).</summary>
    public bool GroundShifted => ground.Shifted;

    /// <summary>The window pixels the world and the interface may show on.</summary>
    public XRect View => ground.View;

    /// <summary>
    /// True when this frame, or one since the last whole frame, drew into a texture of its own: the framework may
    /// then have wiped the window's buffer, so the next frame drawn must be whole.
    /// </summary>
    public bool SwitchedTargets => switchedTargets;

    /// <summary>
    /// Everything that comes before the frame's first clear: caches that switch render targets are painted, the
    /// interface and the world are recorded as pieces, and <see cref="Damage"/> says what changed.
    /// </summary>
    public void Prepare(Scene scene, Letterbox box, StringBuilder? overlay)
    {
        world.Box = ui.Box = painter.Box = box;
        this.overlay = overlay;
        int switches = ground.Version + interfaceLayer.Version + stamps.Paintings;
        // Caches are painted unclipped; the window's draws are clipped to the view once they are made.
        draw.Clip = XRect.Empty;
        var cam = scene.MainCamera;
        bool camOn = cam != null && cam.IsActiveAndEnabled;
        var bg = camOn ? cam!.Background : ColorF.FromRgb(0x101418);

        List<Renderer>? list = null;
        float windowPerUnit = 0f;
        if (camOn && cam!.OrthographicSize > 0f)
        {
            windowPerUnit = cam.PixelsPerUnit * box.Scale;
            list = order.Sort(scene.Renderers);
        }
        // The interface first: a veil over the view darkens what lies under it, the ground and the world too.
        ui.PrepareGlyphs = framesDrawn > 0;
        ui.Record(scene);
        var window = device.PresentationParameters;
        float veiled = ui.FoldVeil(GroundPass.ViewOf(box, window.BackBufferWidth, window.BackBufferHeight), atlas.White.Texture);
        // Everything that switches render targets comes before the clear.
        ground.Plan(box, bg, list != null ? cam : null, list, windowPerUnit, veiled);
        Trace.StepMark("draw: stamps");
        // Not on the first frame, which shows sooner without it.
        if (framesDrawn == 1) stamps.Prepare();
        if (list != null) world.StampTexts(list, ground.FirstWorldIndex, windowPerUnit);
        Trace.StepMark("draw: interface cache");
        // What of the interface held still for the last two frames is worth a cache. A cache that still stood for
        // the last frame is kept while it holds as much as held still. Painted again at most every so many frames:
        // where what moves changes from frame to frame (a battle's bars), painting every frame would cost more
        // than drawing the steps.
        framesSinceCache++;
        if ((framesSinceCache >= RecacheFrames || interfaceLayer.HeldCount == 0)
            && ui.Settled(out var settled, out var settledBounds, out int settledCount, out var still, out int stillCount)
            && !(interfaceLayer.HeldCount >= stillCount && interfaceLayer.Matches(settled, settledBounds, settledCount)))
        {
            interfaceLayer.Build(settled, settledBounds, settledCount, still, painter.ReplayInto, ground.View);
            framesSinceCache = 0;
        }
        if (ground.Version + interfaceLayer.Version + stamps.Paintings != switches) switchedTargets = true;

        Trace.StepMark("draw: record");
        if (list != null) world.Record(list, ground.FirstWorldIndex, cam!, windowPerUnit);
        else world.Clear();
        world.Veil(veiled);
        cached = interfaceLayer.Matches(ui.Steps, ui.StepBounds, ui.StepCount);

        var pp = device.PresentationParameters;
        damage.Begin(new FrameKey(pp.BackBufferWidth, pp.BackBufferHeight, ground.View, box, ground.Mode, ground.Quad, ground.Version,
            ground.Backdrop, atlas.Generation, stamps.Generation, overlay != null,
            camOn ? cam!.Transform.Position : default, camOn ? cam!.OrthographicSize : 0f));
        damage.AddRange(world.Pieces, world.PieceBounds, world.PieceCount);
        if (cached)
        {
            // The cache stands for the steps it holds; a cache painted anew is another piece.
            var layer = new DrawStep { Kind = DrawStep.Kinds.Layer, Texture = interfaceLayer.Texture, Version = interfaceLayer.Version, Reach = interfaceLayer.Covers };
            damage.Add(layer, interfaceLayer.Covers);
            damage.AddRange(ui.Steps, ui.StepBounds, ui.StepCount, interfaceLayer.Held, marked: false);
        }
        else
        {
            damage.AddRange(ui.Steps, ui.StepBounds, ui.StepCount);
        }
        damage.Finish();
        // The frame counter's reading changes every half second; it is a debugging aid, drawn whole.
        if (overlay != null) damage.Whole();
        Trace.StepMark("draw: recorded");
    }

    /// <summary>Draws the prepared frame: the whole window, or only the given parts of the view, the rest left as it is.</summary>
    public void Render(XRect[]? parts = null, int partCount = 0)
    {
        if (parts == null)
        {
            // Outside the view the window shows clean bars: nothing of the world or the interface spills onto them.
            DrawPart(ground.Bars ? ground.View : XRect.Empty, whole: true);
            switchedTargets = false;
        }
        else
        {
            for (int i = 0; i < partCount; i++) DrawPart(XRect.Intersect(parts[i], ground.View), whole: false);
        }
        draw.Clip = XRect.Empty;
    }

    /// <summary>The prepared frame is on screen (or is the same as what is): it becomes the one the next is compared with.</summary>
    public void EndFrame(bool drawn)
    {
        ui.EndFrame();
        damage.Commit();
        if (!drawn) return;
        // The first frame shows as soon as it can; glyphs a later frame may need are cached after it.
        if (!glyphsWarm && ++framesDrawn > 1) glyphsWarm = !fonts.WarmNextSize();
    }

    /// <summary>The next frame is compared with nothing and drawn whole.</summary>
    public void ForgetFrame() => damage.Forget();

    private void DrawPart(XRect clip, bool whole)
    {
        if (!whole && (clip.Width <= 0 || clip.Height <= 0)) return;
        draw.Clip = clip;
        Trace.StepMark("draw: ground");
        ground.DrawBackdrop();
        // Not on the first frame: the home screen needs none of them, and it shows sooner without.
        if (whole && !pipelinesWarm && framesDrawn > 0) WarmPipelines();
        ground.DrawGround();
        draw.Use(BatchMode.Alpha);
        Trace.StepMark("draw: world");
        var within = whole ? XRect.Empty : clip;
        painter.Replay(world.Pieces, world.PieceBounds, world.PieceCount, within);
        Trace.StepMark("draw: interface");
        if (cached)
        {
            // The still part from the cache, what moves drawn over it step by step.
            draw.Use(BatchMode.None);
            interfaceLayer.Copy(draw.Batch, draw.ClippedState());
            if (interfaceLayer.HeldCount < ui.StepCount) painter.Replay(ui.Steps, ui.StepBounds, ui.StepCount, within, interfaceLayer.Held, marked: false);
        }
        else
        {
            painter.Replay(ui.Steps, ui.StepBounds, ui.StepCount, within);
        }
        Trace.StepMark("draw: end");
        if (overlay != null) DrawOverlay(overlay);
        draw.Use(BatchMode.None);
    }

    /// <summary>
    /// The first use of each blend, clip and fill sets up state that allocates; the first shot of a battle
    /// would pay for it. Each is used once here with nothing visible (transparent adds nothing).
    /// </summary>
    private void WarmPipelines()
    {
        pipelinesWarm = true;
        var white = atlas.White;
        if (white.Texture == null) return;
        var clear = new XColor(0, 0, 0, 0);
        draw.Use(BatchMode.Alpha);
        draw.Batch.Draw(white.Texture, XVec2.Zero, white.Source, clear);
        draw.Use(BatchMode.None);
        device.ScissorRectangle = new XRect(0, 0, 1, 1);
        draw.Use(BatchMode.ScissorAdditive);
        draw.Batch.Draw(white.Texture, XVec2.Zero, white.Source, clear);
        draw.Use(BatchMode.None);
        painter.DrawRadial(white.Texture, white.Source, System.Numerics.Vector2.Zero, 1f, 1f, 0f, 0.5f, clear);
        draw.Use(BatchMode.Alpha);
    }

    private void DrawOverlay(StringBuilder text)
    {
        var font = fonts.Get(true, 16f, out float scale);
        if (font == null) return;
        draw.Use(BatchMode.Alpha);
        var s = new XVec2(scale, scale);
        if (!overlayWarm)
        {
            // Every digit is cached up front, so a new reading never allocates a glyph mid-run.
            font.DrawText(draw.Batch, "0123456789 fps", new XVec2(-10000f, -10000f), XColor.White, 0f, XVec2.Zero, s);
            overlayWarm = true;
        }
        font.DrawText(draw.Batch, text, new XVec2(7f, 5f), XColor.Black, 0f, XVec2.Zero, s);
        font.DrawText(draw.Batch, text, new XVec2(6f, 4f), XColor.Yellow, 0f, XVec2.Zero, s);
    }
}
