using System.Collections.Concurrent;
using Mergefront.Desktop.Art;
using SkiaSharp;

namespace Mergefront.Desktop;

/// <summary>Connects the host's texture cache to the game's painted art, and paints ahead while the window opens.</summary>
internal static class ArtBridge
{
    /// <summary>Reference pixels per world unit the host's density is based on (see SpriteAtlas).</summary>
    private const float ReferencePixelsPerUnit = 70f;

    /// <summary>What the first frames draw, painted first (the ground of the level comes from <see cref="PaintAheadNow"/>).</summary>
    private static readonly string[] FirstKeys =
    [
        "tile", "tile.highlight", "tile.candidate",
        "ui.button.green", "ui.button.orange", "ui.button.round", "ui.gold.counter", "ui.coin", "ui.bar.back",
        "ui.strip.slot.on", "ui.strip.slot.off", "ui.icon.tank", "ui.icon.heli", "ui.icon.play", "ui.icon.settings",
        "ui.icon.library", "ui.hand", "area.icon1", "area.icon2", "area.icon3", "area.icon4", "area.icon5",
    ];

    private static readonly ConcurrentDictionary<string, SKBitmap> early = new();
    private static float earlyDensity = -1f;

    /// <summary>Starts painting, on worker threads, what a window of the default size shows first.</summary>
    public static void PaintAhead(float windowPixelsPerReferencePixel = 1f)
    {
        earlyDensity = ReferencePixelsPerUnit * windowPixelsPerReferencePixel;
        float density = earlyDensity;
        Task.Run(() =>
        {
            var keys = new List<string>(FirstKeys);
            foreach (var k in ArtCatalog.AllKeys)
            {
                if (Array.IndexOf(FirstKeys, k) < 0 && (k.StartsWith("unit.ally.", StringComparison.Ordinal) || k.StartsWith("badge.", StringComparison.Ordinal))) keys.Add(k);
            }
            Parallel.ForEach(keys, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, key => PaintAheadNow(key));
        });
    }

    /// <summary>Paints one picture ahead on the calling thread, unless it is ready or already being painted.</summary>
    public static void PaintAheadNow(string key)
    {
        if (earlyDensity <= 0f || !ArtCatalog.Contains(key) || !claimed.TryAdd(key, 0)) return;
        var bmp = PaintNow(key, earlyDensity);
        if (bmp != null && !early.TryAdd(key, bmp)) bmp.Dispose();
    }

    private static readonly ConcurrentDictionary<string, byte> claimed = new();

    /// <summary>The host asks in window pixels per world unit; interface pieces are painted per reference pixel.</summary>
    public static SKBitmap? Paint(string key, float pixelsPerUnit)
    {
        if (!ArtCatalog.Contains(key)) return null;
        // The host disposes what it is given, so a picture painted ahead is handed over only once.
        if (MathF.Abs(pixelsPerUnit - earlyDensity) < 0.01f && early.TryRemove(key, out var ready)) return ready;
        return PaintNow(key, pixelsPerUnit);
    }

    private static SKBitmap? PaintNow(string key, float pixelsPerUnit)
    {
        float scale = ArtCatalog.SpaceOf(key) == ArtSpace.Ui ? pixelsPerUnit / ReferencePixelsPerUnit : pixelsPerUnit;
        return ArtPainter.Paint(key, scale);
    }

    public static IReadOnlyList<string>? PrewarmKeys => ArtCatalog.AllKeys;
}
