using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// The still part of the interface painted once into a transparent texture and laid over the world from
/// there: a few quads instead of every picture and every outlined glyph. Painting the steps onto clear texels
/// and then laying the result over the world gives the same pixels as painting them onto the world one by
/// one (premultiplied "over" is associative); the steps that move are drawn over it each frame, which gives
/// the same pixels as long as none of them lies under a held step (<see cref="StillSteps"/>). Only the areas
/// the held steps touch are copied.
/// </summary>
internal sealed class InterfaceLayer : IDisposable
{
    private const int MaxAreas = 24;
    private readonly GraphicsDevice device;
    private readonly Rectangle[] areas = new Rectangle[MaxAreas];
    private DrawStep[] ops = new DrawStep[1024];
    private bool[] held = new bool[1024];
    private int opCount = -1, heldCount;
    private int areaCount;
    private RenderTarget2D? target;

    public InterfaceLayer(GraphicsDevice device) => this.device = device;

    /// <summary>Steps the cache holds; 0 when it holds none.</summary>
    public int HeldCount => opCount >= 0 ? heldCount : 0;

    /// <summary>Counts the paintings of the cache: a frame laying a cache painted anew may show other pixels.</summary>
    public int Version { get; private set; }

    /// <summary>The texture the cache is laid from.</summary>
    public Texture2D? Texture => target;

    /// <summary>The window pixels laying the cache touches.</summary>
    public Rectangle Covers { get; private set; }

    /// <summary>Which steps of the frame the cache holds; the others are drawn over it.</summary>
    public bool[] Held => held;

    /// <summary>
    /// True when the cache can stand for its steps in this frame: the frame has as many steps, the held ones
    /// are the same, and none of the others lies under a held one.
    /// </summary>
    public bool Matches(DrawStep[] steps, Rectangle[] bounds, int count)
    {
        if (opCount <= 0 || count != opCount) return false;
        for (int i = 0; i < count; i++)
        {
            if (held[i] && !steps[i].SameAs(ops[i])) return false;
        }
        return heldCount == count || StillSteps.Layered(bounds, count, held);
    }

    /// <summary>
    /// Paints the marked steps into the cache; false (and nothing cached) when they cannot be, or when laying
    /// the cache would cost about what drawing them does. Must run before the frame's first clear: switching
    /// render targets loses what the window holds.
    /// </summary>
    /// <param name="view">The window pixels the interface may show on: only these are laid from the cache.</param>
    public bool Build(DrawStep[] steps, Rectangle[] bounds, int count, bool[] marked, Action<DrawStep[], int, bool[]> replay, Rectangle view)
    {
        opCount = -1;
        if (count == 0) return false;
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var window = Rectangle.Intersect(view, new Rectangle(0, 0, w, h));
        areaCount = 0;
        long drawn = 0;
        int markedCount = 0;
        for (int i = 0; i < count; i++)
        {
            if (!marked[i]) continue;
            if (steps[i].Special) return false;
            markedCount++;
            var r = Rectangle.Intersect(bounds[i], window);
            if (r.Width <= 0 || r.Height <= 0) continue;
            if (!AddArea(r)) return false;
            // An outlined text is nine passes over its glyphs.
            drawn += (long)r.Width * r.Height * (steps[i].Kind == DrawStep.Kinds.Text && steps[i].A > 0.01f ? 9 : 1);
        }
        if (markedCount == 0) return false;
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
        // Laying the cache costs one pass over what it covers: worth it only where the steps lay more than that.
        if (covered * 5 > drawn * 4) return false;

        int tw = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)w), th = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)h);
        if (target == null || target.Width != tw || target.Height != th)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, tw, th, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        device.SetRenderTarget(target);
        device.Clear(Color.Transparent);
        replay(steps, count, marked);
        device.SetRenderTarget(null);
        if (ops.Length < count)
        {
            ops = new DrawStep[Math.Max(count, ops.Length * 2)];
            held = new bool[ops.Length];
        }
        Array.Copy(steps, ops, count);
        Array.Copy(marked, held, count);
        heldCount = markedCount;
        opCount = count;
        Version++;
        var covers = Rectangle.Empty;
        for (int a = 0; a < areaCount; a++) covers = covers.IsEmpty ? areas[a] : Rectangle.Union(covers, areas[a]);
        Covers = covers;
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
    public void Copy(SpriteBatch batch, RasterizerState clip)
    {
        if (target == null) return;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, clip);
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
