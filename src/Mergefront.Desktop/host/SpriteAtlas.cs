using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Mergefront.Desktop.Host;

/// <summary>
/// The game's pictures on the graphics card. Each art key is painted once, at the window's pixel density,
/// and packed onto large shared pages so consecutive sprites rarely switch texture. Painting happens on
/// first use (or ahead of time on worker threads); a big change of the window's scale repaints everything.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>
    /// A battle's pictures fit on a few pages. Whether they share one page of 4096 or spread over several of 2048
    /// makes no difference to a battle frame (a handful of texture switches either way), but a bigger page costs
    /// more to create: 4096 took about 30 ms, 2048 about 7.
    /// </summary>
    public const int PageSize = 2048;

    /// <summary>
    /// The first page is made before the first frame and holds little more than the home screen's pieces (the
    /// ground, bigger than this page, has a texture of its own), so it is smaller: about 2 ms to create.
    /// </summary>
    public const int FirstPageSize = 1024;
    private const int Pad = 2;
    /// <summary>The scale may drift this much (either way) before the pictures are repainted.</summary>
    private const float RepaintRatio = 1.3f;

    private readonly GraphicsDevice device;
    private readonly Action<string> log;
    private readonly Dictionary<string, AtlasEntry> entries = new(StringComparer.Ordinal);
    private readonly List<Texture2D> pages = new();
    private readonly List<Texture2D> ownTextures = new();
    private readonly ConcurrentQueue<(string key, float density, SKBitmap? bitmap)> prewarmed = new();
    private readonly HashSet<string> paintFailuresLogged = new(StringComparer.Ordinal);
    private Func<string, float, SKBitmap?>? paint;
    private int shelfX, shelfY, shelfHeight;
    private int pageSide;
    private float pixelScale = 1f;

    public SpriteAtlas(GraphicsDevice device, Func<string, float, SKBitmap?>? paint, Action<string> log)
    {
        this.device = device;
        this.paint = paint;
        this.log = log;
        White = Get("host.white");
        Ribbon = Get("host.ribbon");
    }

    /// <summary>Tells blurred pictures (see <see cref="AtlasEntry.Soft"/>) from sharp ones.</summary>
    public Func<string, bool>? Soft { get; set; }

    /// <summary>Reference pixels per world unit the art is sized for: a 1080-wide canvas at about 139 px per unit, halved.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 70f;

    /// <summary>Window pixels per world unit handed to the painter.</summary>
    public float Density => ReferencePixelsPerUnit * pixelScale;

    public float PixelScale => pixelScale;

    public AtlasEntry White { get; private set; }
    public AtlasEntry Ribbon { get; private set; }

    public int PageCount => pages.Count;
    public int EntryCount => entries.Count;

    /// <summary>The painter; replacing it repaints every picture on its next use.</summary>
    public Func<string, float, SKBitmap?>? Paint
    {
        get => paint;
        set
        {
            paint = value;
            Clear();
        }
    }

    /// <summary>Follows the window's pixels per reference pixel; repaints when it moved a lot.</summary>
    public void SetPixelScale(float scale)
    {
        if (!(scale > 0f) || float.IsInfinity(scale)) return;
        float ratio = scale / pixelScale;
        if (ratio < RepaintRatio && ratio > 1f / RepaintRatio) return;
        pixelScale = scale;
        Clear();
    }

    /// <summary>The picture of a key; a placeholder when the painter does not know it. Cached after the first call.</summary>
    public AtlasEntry Get(string key)
    {
        if (entries.TryGetValue(key, out var e))
        {
            if (e.Texture == null) Fill(e, Render(key, placeholder: true));
            return e;
        }
        e = NewEntry(key);
        entries.Add(key, e);
        Fill(e, Render(key, placeholder: true));
        return e;
    }

    /// <summary>The picture of a key only when the painter knows it; no placeholder is made.</summary>
    public AtlasEntry? TryGetKnown(string key)
    {
        if (!entries.TryGetValue(key, out var e))
        {
            e = NewEntry(key);
            entries.Add(key, e);
            var r = Render(key, placeholder: false);
            if (r.bitmap != null) Fill(e, r);
        }
        return e.Known ? e : null;
    }

    private AtlasEntry NewEntry(string key) => new(key) { Soft = Soft?.Invoke(key) ?? false };

    /// <summary>The ".disabled", ".pressed" or ".hover" picture of a button image, when there is one.</summary>
    public AtlasEntry? Variant(AtlasEntry e, int which)
    {
        if (!e.VariantResolved[which])
        {
            e.VariantKeys ??= new[] { e.Key + AtlasEntry.VariantSuffixes[0], e.Key + AtlasEntry.VariantSuffixes[1], e.Key + AtlasEntry.VariantSuffixes[2] };
            var v = e.Known ? TryGetKnown(e.VariantKeys[which]) : null;
            // Tinting cannot take the colour out of a picture, so a missing disabled look is made here.
            if (v == null && which == AtlasEntry.Disabled) v = Greyed(e);
            e.Variants[which] = v;
            e.VariantResolved[which] = true;
        }
        return e.Variants[which];
    }

    private AtlasEntry? Greyed(AtlasEntry e)
    {
        var r = Render(e.Key, placeholder: true);
        if (r.bitmap == null) return null;
        var px = r.bitmap.GetPixelSpan();
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            // Premultiplied: the grey stays at or under alpha; lifted a little so it reads as faded, not dark.
            float a = px[i + 3];
            float l = px[i] * 0.3f + px[i + 1] * 0.59f + px[i + 2] * 0.11f;
            byte g = (byte)MathF.Min(a, l * 0.8f + a * 0.12f);
            px[i] = px[i + 1] = px[i + 2] = g;
        }
        var grey = new AtlasEntry(e.VariantKeys![AtlasEntry.Disabled]);
        entries[grey.Key] = grey;
        Fill(grey, (r.bitmap, true, r.inset));
        return grey.Texture != null ? grey : null;
    }

    /// <summary>Paints keys on worker threads; <see cref="UploadPrewarmed"/> puts them on the card from the main thread.</summary>
    public void Prewarm(IReadOnlyList<string> keys)
    {
        var painter = paint;
        if (painter == null || keys.Count == 0) return;
        float density = Density;
        var list = keys.ToArray();
        Interlocked.Add(ref prewarmQueued, list.Length);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            Parallel.ForEach(list, key =>
            {
                SKBitmap? bmp = null;
                try { bmp = painter(key, density); }
                catch (Exception) { /* painted again, and logged, on first use */ }
                prewarmed.Enqueue((key, density, bmp));
            });
        }, null);
    }

    private int prewarmQueued;

    /// <summary>Every picture asked for ahead of time has been painted and uploaded.</summary>
    public bool PrewarmDone => Volatile.Read(ref prewarmQueued) <= 0;

    /// <summary>Uploads up to <paramref name="max"/> pictures painted ahead of time.</summary>
    public int UploadPrewarmed(int max)
    {
        int n = 0;
        while (n < max && prewarmed.TryDequeue(out var item))
        {
            n++;
            Interlocked.Decrement(ref prewarmQueued);
            if (item.bitmap == null) continue;
            if (MathF.Abs(item.density - Density) > 0.01f || (entries.TryGetValue(item.key, out var have) && have.Texture != null))
            {
                item.bitmap.Dispose();
                continue;
            }
            if (have == null)
            {
                have = NewEntry(item.key);
                entries.Add(item.key, have);
            }
            Fill(have, (item.bitmap, true, 0));
        }
        return n;
    }

    /// <summary>Counts the times every picture was forgotten: pictures painted again may land where others were.</summary>
    public int Generation { get; private set; }

    /// <summary>Forgets every picture; the ones the host relies on are painted again at once.</summary>
    public void Clear()
    {
        Generation++;
        entries.Clear();
        foreach (var t in pages) t.Dispose();
        foreach (var t in ownTextures) t.Dispose();
        pages.Clear();
        ownTextures.Clear();
        shelfX = shelfY = shelfHeight = pageSide = 0;
        White = Get("host.white");
        Ribbon = Get("host.ribbon");
    }

    public void Dispose()
    {
        entries.Clear();
        foreach (var t in pages) t.Dispose();
        foreach (var t in ownTextures) t.Dispose();
        pages.Clear();
        ownTextures.Clear();
        while (prewarmed.TryDequeue(out var item)) item.bitmap?.Dispose();
    }

    private (SKBitmap? bitmap, bool known, int inset) Render(string key, bool placeholder)
    {
        switch (key)
        {
            case "host.white": return (PlaceholderArt.Solid(8), true, 0);
            case "host.ribbon": return (PlaceholderArt.Ribbon(8, 32), true, 0);
        }
        var painter = paint;
        if (painter != null)
        {
            try
            {
                var bmp = painter(key, Density);
                if (bmp != null) return (bmp, true, 0);
            }
            catch (Exception ex)
            {
                if (paintFailuresLogged.Add(key)) log("Art '" + key + "' failed to paint: " + ex.Message);
            }
        }
        if (key == PlaceholderArt.ShineKey)
        {
            int s = Math.Max(8, (int)(32 * pixelScale));
            return (PlaceholderArt.Shine(s * 2, s * 4), true, 0);
        }
        if (!placeholder) return (null, false, 0);
        var ph = PlaceholderArt.Placeholder(key, (int)(96 * pixelScale), out int inset);
        return (ph, false, inset);
    }

    private void Fill(AtlasEntry e, (SKBitmap? bitmap, bool known, int inset) r)
    {
        var src = r.bitmap;
        if (src == null) return;
        try
        {
            SKBitmap bmp = src;
            SKBitmap? converted = null;
            if (src.ColorType != SKColorType.Rgba8888 || src.AlphaType != SKAlphaType.Premul)
            {
                converted = new SKBitmap(new SKImageInfo(src.Width, src.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
                using var pixmap = src.PeekPixels();
                pixmap.ReadPixels(converted.Info, converted.GetPixels(), converted.RowBytes, 0, 0);
                bmp = converted;
            }
            int w = Math.Max(1, bmp.Width), h = Math.Max(1, bmp.Height);
            int pw = w + Pad * 2, ph = h + Pad * 2;
            var bytes = new byte[pw * ph * 4];
            var pixels = bmp.GetPixelSpan();
            int rowBytes = bmp.RowBytes;
            for (int y = 0; y < bmp.Height; y++)
            {
                pixels.Slice(y * rowBytes, bmp.Width * 4).CopyTo(bytes.AsSpan(((y + Pad) * pw + Pad) * 4));
            }
            var ink = InkBounds(pixels, rowBytes, bmp.Width, bmp.Height, out bool opaque);
            converted?.Dispose();

            var (tex, at) = Place(pw, ph);
            tex.SetData(0, new Rectangle(at.X, at.Y, pw, ph), bytes, 0, bytes.Length);
            e.Texture = tex;
            // The solid white is sampled from its middle only, so stretching never blends in the padding.
            e.Source = e.Key == "host.white"
                ? new Rectangle(at.X + Pad + 2, at.Y + Pad + 2, w - 4, h - 4)
                : e.Key == "host.ribbon"
                    ? new Rectangle(at.X + Pad + 2, at.Y + Pad, w - 4, h)
                    : new Rectangle(at.X + Pad, at.Y + Pad, w, h);
            e.Trim = e.Source.Width == w && e.Source.Height == h
                ? new Rectangle(e.Source.X + ink.X, e.Source.Y + ink.Y, ink.Width, ink.Height)
                : e.Source;
            e.Opaque = opaque && e.Trim == e.Source && e.Source.Width == w && e.Source.Height == h;
            e.Known = r.known;
            e.NineSliceInset = r.inset;
        }
        catch (Exception ex)
        {
            log("Art '" + e.Key + "' could not be uploaded: " + ex.Message);
        }
        finally
        {
            src.Dispose();
        }
    }

    /// <summary>
    /// The smallest rectangle holding every texel with any alpha, grown by one texel on each side (within the
    /// picture): a filtered sample mixes at most the texels around it, so samples outside read only clear ones.
    /// Empty when no texel has any alpha.
    /// </summary>
    internal static Rectangle InkBounds(ReadOnlySpan<byte> rgba, int rowBytes, int width, int height, out bool opaque)
    {
        int left = width, top = height, right = -1, bottom = -1;
        opaque = true;
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * rowBytes, width * 4);
            int first = -1, last = -1;
            for (int x = 0; x < width; x++)
            {
                byte a = row[x * 4 + 3];
                if (a != 255) opaque = false;
                if (a == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            if (first < left) left = first;
            if (last > right) right = last;
            if (y < top) top = y;
            bottom = y;
        }
        // A picture with no ink at all (a jet's top: it has no rotor) has nothing to draw.
        if (right < 0) return Rectangle.Empty;
        left = Math.Max(0, left - 1);
        top = Math.Max(0, top - 1);
        right = Math.Min(width - 1, right + 1);
        bottom = Math.Min(height - 1, bottom + 1);
        return new Rectangle(left, top, right - left + 1, bottom - top + 1);
    }

    private (Texture2D texture, Point at) Place(int w, int h)
    {
        if (w > FirstPageSize || h > FirstPageSize)
        {
            var own = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            ownTextures.Add(own);
            return (own, Point.Zero);
        }
        if (pages.Count == 0 || !Fits(w, h))
        {
            if (pages.Count > 0 && shelfX + w > pageSide)
            {
                shelfY += shelfHeight;
                shelfX = 0;
                shelfHeight = 0;
            }
            if (pages.Count == 0 || shelfY + h > pageSide)
            {
                pageSide = pages.Count == 0 ? FirstPageSize : PageSize;
                pages.Add(new Texture2D(device, pageSide, pageSide, false, SurfaceFormat.Color));
                shelfX = shelfY = shelfHeight = 0;
            }
        }
        var at = new Point(shelfX, shelfY);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return (pages[^1], at);
    }

    private bool Fits(int w, int h) => shelfX + w <= pageSide && shelfY + h <= pageSide;
}
