using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// The interface painted once into a transparent texture while it stays the same from frame to frame, and
/// laid over the world from there: a few quads instead of every picture and every outlined glyph. Painting
/// the steps onto clear texels and then laying the result over the world gives the same pixels as painting
/// them onto the world one by one (premultiplied "over" is associative). Only the areas the steps touch are copied.
/// </summary>
internal sealed class InterfaceLayer : IDisposable
{
    private const int MaxAreas = 24;
    private readonly GraphicsDevice device;
    private readonly Rectangle[] areas = new Rectangle[MaxAreas];
    private InterfaceOp[] ops = new InterfaceOp[256];
    private int opCount = -1;
    private int areaCount;
    private RenderTarget2D? target;

    public InterfaceLayer(GraphicsDevice device) => this.device = device;

    /// <summary>True when the cache holds exactly these steps.</summary>
    public bool Holds(InterfaceOp[] steps, int count)
    {
        if (count != opCount) return false;
        for (int i = 0; i < count; i++)
        {
            if (!steps[i].SameAs(ops[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Paints the steps into the cache; false (and nothing cached) when they cannot be. Must run before the
    /// frame's first clear: switching render targets loses what the window holds.
    /// </summary>
    /// <param name="view">The window pixels the interface may show on: only these are laid from the cache.</param>
    public bool Build(InterfaceOp[] steps, int count, Action<InterfaceOp[], int> replay, Rectangle view)
    {
        opCount = -1;
        if (count == 0) return false;
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var window = Rectangle.Intersect(view, new Rectangle(0, 0, w, h));
        areaCount = 0;
        for (int i = 0; i < count; i++)
        {
            if (steps[i].Special) return false;
            var r = Rectangle.Intersect(steps[i].Bounds(), window);
            if (r.Width > 0 && r.Height > 0 && !AddArea(r)) return false;
        }
        // Areas that came to overlap as they grew are joined, so no pixel is laid twice.
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int a = 0; a < areaCount && !merged; a++)
            {
                for (int b = a + 1; b < areaCount; b++)
                {
                    if (!areas[a].Intersects(areas[b])) continue;
                    areas[a] = Rectangle.Union(areas[a], areas[b]);
                    areas[b] = areas[--areaCount];
                    merged = true;
                    break;
                }
            }
        }
        long covered = 0;
        for (int a = 0; a < areaCount; a++) covered += (long)areas[a].Width * areas[a].Height;
        // Laying most of the window again costs about what drawing the interface does.
        if (covered * 2 > (long)window.Width * window.Height) return false;

        int tw = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)w), th = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)h);
        if (target == null || target.Width != tw || target.Height != th)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, tw, th, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        device.SetRenderTarget(target);
        device.Clear(Color.Transparent);
        replay(steps, count);
        device.SetRenderTarget(null);
        if (ops.Length < count) ops = new InterfaceOp[Math.Max(count, ops.Length * 2)];
        Array.Copy(steps, ops, count);
        opCount = count;
        return true;
    }

    private bool AddArea(Rectangle r)
    {
        for (int a = 0; a < areaCount; a++)
        {
            var grown = areas[a];
            grown.Inflate(8, 8);
            if (!grown.Intersects(r)) continue;
            areas[a] = Rectangle.Union(areas[a], r);
            return true;
        }
        if (areaCount == MaxAreas) return false;
        areas[areaCount++] = r;
        return true;
    }

    /// <summary>Lays the cached interface over what the window holds.</summary>
    public void Copy(SpriteBatch batch)
    {
        if (target == null) return;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        // The cache was painted upside down (see the drawer's replay); each area is read back flipped.
        for (int a = 0; a < areaCount; a++)
        {
            var r = areas[a];
            batch.Draw(target, new Vector2(r.X, r.Y), new Rectangle(r.X, target.Height - r.Bottom, r.Width, r.Height), Color.White,
                0f, Vector2.Zero, Vector2.One, SpriteEffects.FlipVertically, 0f);
        }
        batch.End();
    }

    public void Dispose() => target?.Dispose();
}
