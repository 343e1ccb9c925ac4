using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// The picture under the whole world (the level's ground), painted once into a texture of the window's size
/// and copied from there texel for texel each frame, as one opaque, unfiltered quad over the view. A software
/// renderer fills a scaled, filtered, blended quad far slower than it copies one; what reaches the screen is
/// the same. While the picture moves (the camera's drag between board and field) it is drawn directly; it is
/// cached again once it holds still for a frame. The cache holds a border around the view, so a picture that
/// only moved by whole pixels, and not far (a screen shake), is still copied from it, shifted.
/// </summary>
internal sealed class GroundLayer : IDisposable
{
    private readonly GraphicsDevice device;
    private RenderTarget2D? target;
    private GroundQuad built, seen;
    private bool hasBuilt;
    private Rectangle region;
    private readonly GlBlit? blit;
    private int targetFramebuffer;
    /// <summary>Window pixels of ground the cache holds beyond each edge of the view: more than a full shake sways the view by on the largest screens.</summary>
    public const int Margin = 24;
    private static readonly bool NoShift = Environment.GetEnvironmentVariable("MERGEFRONT_NO_GROUND_SHIFT") == "1";
    /// <summary>True when the ground painted into the cache reaches past the view by <see cref="Margin"/> on every side.</summary>
    private bool holdsMargin;
    /// <summary>How far this frame's ground stands from the cached one, in whole window pixels.</summary>
    private Point shift;

    public GroundLayer(GraphicsDevice device)
    {
        this.device = device;
        blit = GlBlit.Open();
    }

    /// <summary>True when the cached ground fills the whole view: the copy then leaves nothing there for a backdrop to do.</summary>
    public bool CoversView { get; private set; }

    /// <summary>True when this frame's ground stands moved from the cached one and is copied shifted.</summary>
    public bool Shifted => shift != Point.Zero;

    /// <summary>Counts the paintings of the cache: a frame copying a cache painted anew may show other pixels.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// True when the ground comes from the cache this frame (call <see cref="Copy"/> and skip drawing it);
    /// false when the caller draws it itself. Must be called before the frame's first clear: painting the
    /// cache switches render targets, which would lose what the window already holds.
    /// </summary>
    /// <param name="view">The window pixels the world is drawn on: the cache holds the ground only there.</param>
    public bool Prepare(in GroundQuad quad, Rectangle view, SpriteBatch batch, Action<SpriteBatch, Matrix> backdrop)
    {
        shift = Point.Zero;
        if (hasBuilt && quad.Equals(built)) return true;
        // Holding its border, the cache covers the view whole (the view is part of the quad): so does its shifted copy.
        if (hasBuilt && holdsMargin && !NoShift && ShiftOf(quad, built, out shift)) return true;
        if (!quad.Equals(seen))
        {
            seen = quad;
            return false;
        }
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var bounds = quad.Bounds();
        var r = Rectangle.Intersect(bounds, view);
        if (r.Width <= 0 || r.Height <= 0) return false;
        var wide = view;
        wide.Inflate(Margin, Margin);
        // Power-of-two sides: the software renderer samples such textures with cheaper address arithmetic. The
        // cache holds window pixels moved right and down by the margin, so the border above and left of the view fits.
        int tw = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(w + 2 * Margin)), th = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(h + 2 * Margin));
        if (target == null || target.Width != tw || target.Height != th)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, tw, th, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        device.SetRenderTarget(target);
        targetFramebuffer = blit?.CurrentFramebuffer() ?? 0;
        // Painted upside down: the framework stores render targets flipped, and only flipped twice does every
        // edge that crosses a pixel centre rasterise as it does in the window. Read back flipped in Copy.
        var flip = Matrix.CreateTranslation(Margin, Margin, 0f) * Matrix.CreateScale(1f, -1f, 1f) * Matrix.CreateTranslation(0f, th, 0f);
        backdrop(batch, flip);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone, null, flip);
        quad.Draw(batch);
        batch.End();
        device.SetRenderTarget(null);
        region = r;
        CoversView = r == view;
        holdsMargin = Rectangle.Intersect(bounds, wide) == wide;
        built = quad;
        hasBuilt = true;
        Version++;
        return true;
    }

    /// <summary>Copies the cached ground (with what lies under it) onto the window, inside <paramref name="within"/> when it is not empty.</summary>
    public void Copy(SpriteBatch batch, RasterizerState clip, Rectangle within)
    {
        if (target == null) return;
        if (blit != null)
        {
            var r = within.IsEmpty ? region : Rectangle.Intersect(region, within);
            if (r.Width <= 0 || r.Height <= 0) return;
            // Rows count from the bottom in the driver. The cache was painted upside down, which puts each window
            // row in the cache's row as far from its top as the window's is from the window's.
            int h = device.PresentationParameters.BackBufferHeight;
            if (blit.Copy(targetFramebuffer, CacheX(r), CacheRow(r), r.X, h - r.Bottom, r.Width, r.Height)) return;
        }
        // The cache was painted upside down; read back flipped, each window row comes from its own cache row.
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, clip);
        batch.Draw(target, new Vector2(region.X, region.Y), new Rectangle(CacheX(region), CacheRow(region), region.Width, region.Height),
            Color.White, 0f, Vector2.Zero, Vector2.One, SpriteEffects.FlipVertically, 0f);
        batch.End();
    }

    /// <summary>The cache column holding a window block's left edge this frame.</summary>
    private int CacheX(Rectangle r) => r.X - shift.X + Margin;

    /// <summary>
    /// The cache row, counted from its bottom as the driver counts, holding a window block's bottom edge this frame:
    /// the cache was painted upside down, so each window row sits as far from the cache's top as from the window's.
    /// </summary>
    private int CacheRow(Rectangle r) => target!.Height - (r.Bottom - shift.Y + Margin);

    /// <summary>
    /// True when <paramref name="now"/> is the built ground moved by whole pixels, no further than the cache's border
    /// holds (up to a hundredth of a pixel off, which rounding in the camera's arithmetic leaves).
    /// </summary>
    internal static bool ShiftOf(in GroundQuad now, in GroundQuad built, out Point shift)
    {
        shift = Point.Zero;
        if (!(now with { Position = built.Position }).Equals(built)) return false;
        var d = now.Position - built.Position;
        float dx = MathF.Round(d.X), dy = MathF.Round(d.Y);
        if (!(MathF.Abs(d.X - dx) <= 0.01f && MathF.Abs(d.Y - dy) <= 0.01f && MathF.Abs(dx) <= Margin && MathF.Abs(dy) <= Margin)) return false;
        shift = new Point((int)dx, (int)dy);
        return true;
    }

    /// <summary>Forgets the cache, e.g. when the pictures were painted again.</summary>
    public void Invalidate()
    {
        hasBuilt = false;
        seen = default;
    }

    public void Dispose() => target?.Dispose();
}
