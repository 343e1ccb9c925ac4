using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Outlined texts in the world (the floating gold), each painted once, outline and all, into a shared
/// transparent texture and drawn from there as a single quad. An outlined text is nine passes over its
/// glyphs; a battle shows a dozen of them at a time, and on a software renderer those passes cost as much
/// as all the units together. The same few amounts come back hit after hit, so the stamps are reused.
/// </summary>
internal sealed class TextStamps : IDisposable
{
    /// <summary>Big enough for every amount a battle shows at the sizes it shows them.</summary>
    private const int Side = 1024;
    private const int Pad = 2;

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    // Sized for a long battle's amounts up front: growing it mid-battle would allocate.
    private readonly Dictionary<StampKey, Stamp> stamps = new(512);
    private RenderTarget2D? target;
    private int shelfX, shelfY, shelfHeight;
    private bool cleared;

    public TextStamps(GraphicsDevice device, SpriteBatch batch)
    {
        this.device = device;
        this.batch = batch;
    }

    public Texture2D? Texture => target;

    /// <summary>Counts the times the texture was drawn into (each switches render targets).</summary>
    public int Paintings { get; private set; }

    /// <summary>Counts the times the stamps started over: a slot may then hold another text.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// Makes the texture and binds it once, ahead of the first battle: the first binding of a target allocates,
    /// and would do so mid-battle. Switches render targets, so it must run before the frame's first clear.
    /// </summary>
    public void Prepare()
    {
        if (target != null) return;
        // The first key compared makes the runtime's comparers for its fields: done here, not mid-battle.
        _ = stamps.ContainsKey(default) | default(StampKey).Equals(default);
        target = new RenderTarget2D(device, Side, Side, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        device.SetRenderTarget(target);
        device.Clear(Color.Transparent);
        device.SetRenderTarget(null);
        cleared = true;
        Paintings++;
    }

    /// <summary>Where the stamp for this text lies, if it has been painted.</summary>
    public bool TryGet(in StampKey key, out Stamp stamp) => stamps.TryGetValue(key, out stamp);

    /// <summary>
    /// Paints the stamp if it is missing. Switches render targets, so it must run before the frame's first
    /// clear. False when the text does not fit a stamp at all (the caller then draws it directly).
    /// </summary>
    public bool Ensure(in StampKey key, Action<SpriteBatch, StampKey, Vector2> paint)
    {
        if (stamps.ContainsKey(key)) return true;
        var size = key.Font.MeasureString(key.Text);
        int margin = Pad + (int)MathF.Ceiling(key.Outline);
        int w = (int)MathF.Ceiling(size.X) + margin * 2, h = (int)MathF.Ceiling(size.Y) + margin * 2;
        if (w > Side || h > Side / 4) return false;

        Prepare();
        if (!Fits(w, h))
        {
            // Full: start over. Amounts in view are painted again as they show, a frame at a time.
            stamps.Clear();
            Generation++;
            shelfX = shelfY = shelfHeight = 0;
            cleared = false;
        }
        var slot = new Rectangle(shelfX, shelfY, w, h);
        shelfX += w + 1;
        shelfHeight = Math.Max(shelfHeight, h);

        device.SetRenderTarget(target);
        // A new texture holds whatever the driver left in it; only painted stamps are ever read.
        if (!cleared) device.Clear(Color.Transparent);
        cleared = true;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        paint(batch, key, new Vector2(slot.X + margin, slot.Y + margin));
        batch.End();
        device.SetRenderTarget(null);
        Paintings++;
        stamps.Add(key, new Stamp(slot, new Vector2(margin + size.X * 0.5f, margin + size.Y * 0.5f)));
        return true;
    }

    private bool Fits(int w, int h)
    {
        if (shelfX + w > Side)
        {
            shelfY += shelfHeight + 1;
            shelfX = 0;
            shelfHeight = 0;
        }
        return shelfY + h <= Side;
    }

    public void Dispose() => target?.Dispose();
}

/// <summary>A painted text: its place in the texture and, inside that, the point under the text's centre.</summary>
internal readonly record struct Stamp(Rectangle Slot, Vector2 Centre);

/// <summary>One painted text: the font at its cached size, the outline's reach in that font's pixels, and both colours at full strength.</summary>
internal readonly record struct StampKey(SpriteFontBase Font, string Text, float Outline, Color Fill, Color Edge);
