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
/// What lies under the world: the camera's backdrop colour (with black bars where the window is wider or
/// taller than the view) and the level's ground, the sprite under everything else. Decides each frame
/// whether the ground comes from its cache, is drawn directly, or is left to the world pass.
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
    private XRect backdropView;
    private bool bars;

    public GroundPass(GraphicsDevice device, DrawBatch draw, SpriteAtlas atlas, WorldPass world, Action<string> log)
    {
        this.device = device;
        this.draw = draw;
        this.atlas = atlas;
        this.world = world;
        layer = new GroundLayer(device, log);
        backdropInto = DrawBackdropInto;
    }

    public GroundMode Mode { get; private set; }

    /// <summary>The first renderer the world pass still draws: the ground is done here unless the mode is <see cref="GroundMode.None"/>.</summary>
    public int FirstWorldIndex => Mode == GroundMode.None ? 0 : 1;

    /// <summary>
    /// Works out the backdrop and where the ground comes from this frame. Before the frame's first clear:
    /// painting the cached ground switches render targets.
    /// </summary>
    public GroundMode Plan(Letterbox box, ColorF background, Camera2D? cam, List<Renderer>? list, float windowPerUnit)
    {
        var pp = device.PresentationParameters;
        backdropView = new XRect((int)MathF.Round(box.OffsetX), (int)MathF.Round(box.OffsetY), (int)MathF.Round(box.ViewWidth), (int)MathF.Round(box.ViewHeight));
        backdropColour = Premultiply(background.WithAlpha(1f), 1f);
        bars = !(backdropView.X <= 0 && backdropView.Y <= 0 && backdropView.Right >= pp.BackBufferWidth && backdropView.Bottom >= pp.BackBufferHeight);
        Mode = GroundMode.None;
        if (cam != null && list != null && list.Count > 0 && list[0] is SpriteRenderer under && GroundOf(cam, under, windowPerUnit, out quad, out bool solid))
        {
            if (layer.Prepare(quad, draw.Batch, backdropInto)) Mode = GroundMode.Cached;
            else if (solid && !bars) Mode = GroundMode.Direct;
        }
        return Mode;
    }

    /// <summary>Draws the backdrop, unless the ground about to be laid overwrites every pixel of the window anyway.</summary>
    public void DrawBackdrop()
    {
        if ((Mode == GroundMode.Cached && !bars && layer.CoversWindow) || Mode == GroundMode.Direct) return;
        if (!bars)
        {
            // No bars: clearing to the camera's colour is far cheaper than covering the window with a quad.
            device.Clear(backdropColour);
            return;
        }
        device.Clear(XColor.Black);
        draw.Use(BatchMode.Alpha);
        draw.Batch.Draw(atlas.White.Texture, backdropView, atlas.White.Source, backdropColour);
    }

    public void DrawGround()
    {
        switch (Mode)
        {
            case GroundMode.Cached:
                draw.Use(BatchMode.None);
                layer.Copy(draw.Batch);
                break;
            case GroundMode.Direct:
                // Moving (the camera's drag or zoom), so drawn directly; solid texels blend to themselves, so
                // writing them outright gives the same pixels without reading what lies under them.
                draw.Use(BatchMode.None);
                draw.Batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
                quad.Draw(draw.Batch);
                draw.Batch.End();
                break;
        }
    }

    /// <summary>The same backdrop, into the ground's cache, with a batch of its own.</summary>
    private void DrawBackdropInto(SpriteBatch into, Microsoft.Xna.Framework.Matrix transform)
    {
        if (!bars)
        {
            device.Clear(backdropColour);
            return;
        }
        device.Clear(XColor.Black);
        into.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone, null, transform);
        into.Draw(atlas.White.Texture, backdropView, atlas.White.Source, backdropColour);
        into.End();
    }

    /// <summary>
    /// The sprite under everything else, when it is an unrotated picture covering most of the window.
    /// <paramref name="solid"/>: it is opaque everywhere and reaches past every edge of the window, so whatever
    /// it is drawn over never shows (filtering at its rim stays outside the window).
    /// </summary>
    private bool GroundOf(Camera2D cam, SpriteRenderer s, float windowPerUnit, out GroundQuad ground, out bool solid)
    {
        ground = default;
        solid = false;
        if (s.Additive || !world.SpriteQuad(cam, s, windowPerUnit, out var e, out var at, out var src, out var origin, out var scale, out float turn, out var fx)) return false;
        if (turn != 0f) return false;
        var pp = device.PresentationParameters;
        ground = new GroundQuad(e.Texture, src, at, origin, scale, Premultiply(s.Color, 1f), fx, backdropColour, bars ? backdropView : XRect.Empty,
            pp.BackBufferWidth, pp.BackBufferHeight);
        var b = ground.Bounds();
        var r = XRect.Intersect(b, new XRect(0, 0, pp.BackBufferWidth, pp.BackBufferHeight));
        solid = e.Opaque && ground.Tint.A == 255 && b.Left <= -2 && b.Top <= -2 && b.Right >= pp.BackBufferWidth + 2 && b.Bottom >= pp.BackBufferHeight + 2;
        return (long)r.Width * r.Height * 2 >= (long)pp.BackBufferWidth * pp.BackBufferHeight;
    }

    public void Dispose() => layer.Dispose();
}
