using Mergefront.Engine;
using Microsoft.Xna.Framework.Graphics;
using static Mergefront.Desktop.Host.DrawMath;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Mergefront.Desktop.Host;

/// <summary>Where the frame's ground comes from.</summary>
internal enum GroundMode
{
    /// <summary>No ground worth special handling: the backdrop is drawn and the world draws everything itself.</summary>
    None,
    /// <summary>Copied from the ground cache, which holds the backdrop under it too.</summary>
    Cached,
    /// <summary>Moving and opaque over the whole window: written outright, with nothing under it.</summary>
    Direct,
}

/// <summary>
/// What lies under the world: the camera's backdrop colour, clean black bars where the window is wider or
/// taller than the view, and the level's ground, the sprite under everything else. Decides each frame
/// whether the ground comes from its cache, is drawn directly, or is left to the world pass; nothing is
/// drawn under a ground that covers the view, and nothing of it lands on the bars.
/// </summary>
internal sealed class GroundPass : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly DrawBatch draw;
    private readonly SpriteAtlas atlas;
    private readonly WorldPass world;
    private readonly GroundLayer layer;
    private readonly Action<SpriteBatch, Microsoft.Xna.Framework.Matrix> backdropInto;
    private GroundQuad quad;
    private XColor backdropColour;
    private XRect view;
    private bool bars;

    public GroundPass(GraphicsDevice device, DrawBatch draw, SpriteAtlas atlas, WorldPass world)
    {
        this.device = device;
        this.draw = draw;
        this.atlas = atlas;
        this.world = world;
        layer = new GroundLayer(device);
        backdropInto = DrawBackdropInto;
    }

    public GroundMode Mode { get; private set; }

    /// <summary>The ground sprite as drawn this frame (default when there is none).</summary>
    public GroundQuad Quad => Mode == GroundMode.None ? default : quad;

    /// <summary>True when this frame's ground is copied from the cache shifted by whole pixels.</summary>
    public bool Shifted => Mode == GroundMode.Cached && layer.Shifted;

    /// <summary>The cached ground's content version.</summary>
    public int Version => layer.Version;

    /// <summary>The camera's backdrop colour, premultiplied and opaque.</summary>
    public XColor Backdrop => backdropColour;

    /// <summary>The window pixels the view covers: everything but the bars.</summary>
    public XRect View => view;

    /// <summary>True when the window shows bars beside or above the view.</summary>
    public bool Bars => bars;

    /// <summary>
    /// The view a letterbox puts in a window, in whole pixels and inside the window.
    /// </summary>
    public static XRect ViewOf(Letterbox box, int windowWidth, int windowHeight) =>
        XRect.Intersect(new XRect((int)MathF.Round(box.OffsetX), (int)MathF.Round(box.OffsetY), (int)MathF.Round(box.ViewWidth), (int)MathF.Round(box.ViewHeight)),
            new XRect(0, 0, windowWidth, windowHeight));

    /// <summary>
    /// Whether a ground of these window bounds is worth handling apart from the world: it covers at least half
    /// the view. <paramref name="solid"/>: opaque and past every edge of the view (filtering at its rim stays
    /// outside), so whatever lies under it never shows.
    /// </summary>
    public static bool Fits(XRect bounds, XRect view, bool opaque, out bool solid)
    {
        var r = XRect.Intersect(bounds, view);
        solid = opaque && bounds.Left <= view.Left - 2 && bounds.Top <= view.Top - 2 && bounds.Right >= view.Right + 2 && bounds.Bottom >= view.Bottom + 2;
        return (long)r.Width * r.Height * 2 >= (long)view.Width * view.Height && view.Width > 0 && view.Height > 0;
    }

    /// <summary>The first renderer the world pass still draws: the ground is done here unless the mode is <see cref="GroundMode.None"/>.</summary>
    public int FirstWorldIndex => Mode == GroundMode.None ? 0 : 1;

    /// <summary>
    /// Works out the backdrop and where the ground comes from this frame. Before the frame's first clear:
    /// painting the cached ground switches render targets.
    /// </summary>
    /// <param name="veiled">The share of light a veil over the view lets through (1: none); the backdrop and the ground are drawn through it.</param>
    public GroundMode Plan(Letterbox box, ColorF background, Camera2D? cam, List<Renderer>? list, float windowPerUnit, float veiled = 1f)
    {
        var pp = device.PresentationParameters;
        view = ViewOf(box, pp.BackBufferWidth, pp.BackBufferHeight);
        backdropColour = Veiled(Premultiply(background.WithAlpha(1f), 1f), veiled);
        bars = view != new XRect(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        Mode = GroundMode.None;
        if (cam != null && list != null && list.Count > 0 && list[0] is SpriteRenderer under && GroundOf(cam, under, windowPerUnit, veiled, out quad, out bool solid))
        {
            if (layer.Prepare(quad, view, draw.Batch, backdropInto)) Mode = GroundMode.Cached;
            else if (solid) Mode = GroundMode.Direct;
        }
        return Mode;
    }

    /// <summary>Clears the bars and lays the backdrop on the view, where the ground about to be laid leaves any of it showing.</summary>
    public void DrawBackdrop()
    {
        if (!draw.Clip.IsEmpty && draw.Clip != view)
        {
            // Part of the view drawn again: the bars stay as they are, the backdrop is laid in that part only.
            if (!Covered) ClearPart(draw.Clip, backdropColour);
            return;
        }
        bool covered = Covered;
        if (!bars)
        {
            // Clearing to the camera's colour is far cheaper than covering the window with a quad.
            if (!covered) device.Clear(backdropColour);
            return;
        }
        device.Clear(XColor.Black);
        if (covered) return;
        draw.Use(BatchMode.Alpha);
        draw.Batch.Draw(atlas.White.Texture, view, atlas.White.Source, backdropColour);
    }

    private bool Covered => (Mode == GroundMode.Cached && layer.CoversView) || Mode == GroundMode.Direct;

    /// <summary>Clears one part of the window: the framework clears the viewport, so the viewport is narrowed for it.</summary>
    private void ClearPart(XRect part, XColor colour)
    {
        draw.Use(BatchMode.None);
        var whole = device.Viewport;
        device.Viewport = new Viewport(part);
        device.Clear(colour);
        device.Viewport = whole;
    }

    public void DrawGround()
    {
        switch (Mode)
        {
            case GroundMode.Cached:
                draw.Use(BatchMode.None);
                layer.Copy(draw.Batch, draw.ClippedState(), draw.Clip);
                break;
            case GroundMode.Direct:
                // Moving (the camera's drag or zoom), so drawn directly; solid texels blend to themselves, so
                // writing them outright gives the same pixels without reading what lies under them.
                draw.BeginOpaque(SamplerState.LinearClamp);
                quad.Draw(draw.Batch);
                draw.Batch.End();
                break;
        }
    }

    /// <summary>The backdrop under the ground in its cache, which holds the view only.</summary>
    private void DrawBackdropInto(SpriteBatch into, Microsoft.Xna.Framework.Matrix transform) => device.Clear(backdropColour);

    /// <summary>The sprite under everything else, when it is an unrotated picture covering most of the view (see <see cref="Fits"/>).</summary>
    private bool GroundOf(Camera2D cam, SpriteRenderer s, float windowPerUnit, float veiled, out GroundQuad ground, out bool solid)
    {
        ground = default;
        solid = false;
        if (s.Additive || !world.SpriteQuad(cam, s, windowPerUnit, out var e, out var at, out var src, out var origin, out var scale, out float turn, out var fx)) return false;
        if (turn != 0f) return false;
        var pp = device.PresentationParameters;
        ground = new GroundQuad(e.Texture, src, at, origin, scale, Veiled(Premultiply(s.Color, 1f), veiled), fx, backdropColour, view, pp.BackBufferWidth, pp.BackBufferHeight);
        return Fits(ground.Bounds(), view, e.Opaque && ground.Tint.A == 255, out solid);
    }

    public void Dispose() => layer.Dispose();
}
