using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// The picture under the whole world (the level's ground), painted once into a texture of the window's size
/// and copied from there texel for texel each frame, as one opaque, unfiltered quad over the view. A software
/// renderer fills a scaled, filtered, blended quad far slower than it copies one; what reaches the screen is
/// the same. While the picture moves (the camera's drag between board and field) it is drawn directly; it is
/// cached again once it holds still for a frame.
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

    public GroundLayer(GraphicsDevice device)
    {
        this.device = device;
        blit = GlBlit.Open();
    }

    /// <summary>True when the cached ground fills the whole view: the copy then leaves nothing there for a backdrop to do.</summary>
    public bool CoversView { get; private set; }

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
        if (hasBuilt && quad.Equals(built)) return true;
        if (!quad.Equals(seen))
        {
            seen = quad;
            return false;
        }
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var r = Rectangle.Intersect(quad.Bounds(), view);
        if (r.Width <= 0 || r.Height <= 0) return false;
        // Power-of-two sides: the software renderer samples such textures with cheaper address arithmetic.
        int tw = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)w), th = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)h);
        if (target == null || target.Width != tw || target.Height != th)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, tw, th, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        device.SetRenderTarget(target);
        targetFramebuffer = blit?.CurrentFramebuffer() ?? 0;
        // Painted upside down: the framework stores render targets flipped, and only flipped twice does every
        // edge that crosses a pixel centre rasterise as it does in the window. Read back flipped in Copy.
        var flip = Matrix.CreateScale(1f, -1f, 1f) * Matrix.CreateTranslation(0f, th, 0f);
        backdrop(batch, flip);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone, null, flip);
        quad.Draw(batch);
        batch.End();
        device.SetRenderTarget(null);
        region = r;
        CoversView = r == view;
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
            if (blit.Copy(targetFramebuffer, r.X, target.Height - r.Bottom, h - r.Bottom, r.Width, r.Height)) return;
        }
        // The cache was painted upside down; read back flipped, each window row comes from its own cache row.
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, clip);
        batch.Draw(target, new Vector2(region.X, region.Y), new Rectangle(region.X, target.Height - region.Bottom, region.Width, region.Height),
            Color.White, 0f, Vector2.Zero, Vector2.One, SpriteEffects.FlipVertically, 0f);
        batch.End();
    }

    /// <summary>Forgets the cache, e.g. when the pictures were painted again.</summary>
    public void Invalidate()
    {
        hasBuilt = false;
        seen = default;
    }

    public void Dispose() => target?.Dispose();
}
