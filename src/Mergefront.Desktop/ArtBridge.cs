using System.Collections.Concurrent;
using Mergefront.Desktop.Art;
using Mergefront.Engine;
using Mergefront.Game;
using SkiaSharp;

namespace Mergefront.Desktop;

/// <summary>
/// Connects the host's texture cache to the game's painted art, and paints ahead what the first frame shows
/// while the window opens: the host's painter then hands those pictures over instead of painting them.
/// </summary>
internal static class ArtBridge
{
    /// <summary>Reference pixels per world unit the host's density is based on (see SpriteAtlas).</summary>
    private const float ReferencePixelsPerUnit = 70f;

    /// <summary>What every home screen shows, painted at launch before the scene says what else it shows.</summary>
    private static readonly string[] FirstKeys =
    [
        "tile", "tile.highlight", "tile.candidate",
        "ui.button.green", "ui.button.orange", "ui.button.round", "ui.gold.counter", "ui.coin", "ui.bar.back",
        "ui.strip.slot.on", "ui.strip.slot.off", "ui.icon.tank", "ui.icon.heli", "ui.icon.play", "ui.icon.settings",
        "ui.icon.library", "ui.hand",
    ];

    private const string SaveFile = "save.json";

    private static readonly string[] ButtonLooks = [".disabled", ".pressed", ".hover"];

    private static readonly ConcurrentDictionary<string, SKBitmap> early = new();
    private static readonly ConcurrentDictionary<string, Lazy<bool>> jobs = new();
    private static float earlyDensity = -1f;

    /// <summary>
    /// Starts painting, on worker threads, what a window of the default size shows first: the pieces of every
    /// home screen and the ground of the level the save is at (the largest picture, so it starts at once).
    /// </summary>
    public static void PaintAhead(string dataDir, float windowPixelsPerReferencePixel = 1f)
    {
        earlyDensity = ReferencePixelsPerUnit * windowPixelsPerReferencePixel;
        Task.Run(() => PaintAheadNow(SavedGround(dataDir)));
        Task.Run(() => PaintAheadNow(FirstKeys));
    }

    /// <summary>
    /// The ground the saved level is played on, read straight from the save without touching it. Only a guess
    /// made early: the scene loads the save properly, and a wrong guess is painted again after its first step.
    /// </summary>
    internal static string SavedGround(string dataDir)
    {
        int level = 1;
        try
        {
            var save = new FileInfo(Path.Combine(dataDir, SaveFile));
            if (save.Exists && save.Length <= FileDataHandler.MaxFileBytes) level = GameDataJson.Read(File.ReadAllBytes(save.FullName), null).level;
        }
        catch (Exception)
        {
            // An unreadable save starts a new game at the first level.
        }
        // Past level 200 the strip leaves the ground as the scene builds it, on the first area.
        int area = level is > 0 and <= 200 ? LevelProgress.AreaIndex(level) : 0;
        return ArtCatalog.Area(area + 1);
    }

    /// <summary>
    /// Paints, on the calling thread and the pool, every picture the scene would draw now that is not painted
    /// yet: its visible sprites and the images of its open interface, with the other looks of its buttons.
    /// </summary>
    public static void PaintAheadFor(Scene scene)
    {
        var keys = new List<string>();
        foreach (var r in scene.Renderers)
        {
            if (r is SpriteRenderer { Sprite: { } s } sr && sr.Color.A > 0f) keys.Add(s);
            else if (r is TrailRenderer { Sprite: { } t }) keys.Add(t);
        }
        foreach (var c in scene.Ui.Canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            for (int k = 0; k < c.Transform.ChildCount; k++) CollectInterface(c.Transform.GetChild(k), keys);
        }
        // The biggest first, so the longest paint starts at once and the small ones fill in around it.
        keys.Sort((a, b) => PixelsOf(b).CompareTo(PixelsOf(a)));
        PaintAheadNow(keys);
    }

    private static void CollectInterface(Transform t, List<string> keys)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.GetComponent<UIImage>() is { Sprite: { } s } img && img.IsActiveAndEnabled)
        {
            keys.Add(s);
            if (go.GetComponent<UIButton>() != null)
            {
                foreach (var look in ButtonLooks) keys.Add(s + look);
            }
        }
        for (int k = 0; k < t.ChildCount; k++) CollectInterface(t.GetChild(k), keys);
    }

    private static void PaintAheadNow(IReadOnlyList<string> keys)
    {
        // A few threads are enough to stay ahead of the window; more would slow the window's own opening.
        Parallel.ForEach(keys, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) }, PaintAheadNow);
    }

    /// <summary>
    /// Paints one picture ahead on the calling thread unless it is ready; when another thread is painting it,
    /// waits for that instead, so whoever asks finds it painted on return.
    /// </summary>
    public static void PaintAheadNow(string key)
    {
        if (earlyDensity <= 0f || !ArtCatalog.Contains(key)) return;
        float density = earlyDensity;
        _ = jobs.GetOrAdd(key, k => new Lazy<bool>(() =>
        {
            try
            {
                var bmp = PaintNow(k, density);
                if (bmp != null && !early.TryAdd(k, bmp)) bmp.Dispose();
                return bmp != null;
            }
            catch (Exception)
            {
                // Painted again on first use, where the host reports the fault.
                return false;
            }
        })).Value;
    }

    /// <summary>The host asks in window pixels per world unit; interface pieces are painted per reference pixel.</summary>
    public static SKBitmap? Paint(string key, float pixelsPerUnit)
    {
        if (!ArtCatalog.Contains(key)) return null;
        // The host disposes what it is given, so a picture painted ahead is handed over only once.
        if (MathF.Abs(pixelsPerUnit - earlyDensity) < 0.01f && early.TryRemove(key, out var ready)) return ready;
        return PaintNow(key, pixelsPerUnit);
    }

    private static SKBitmap? PaintNow(string key, float pixelsPerUnit) => ArtPainter.Paint(key, ScaleOf(key, pixelsPerUnit));

    private static float ScaleOf(string key, float pixelsPerUnit) =>
        ArtCatalog.SpaceOf(key) == ArtSpace.Ui ? pixelsPerUnit / ReferencePixelsPerUnit : pixelsPerUnit;

    private static float PixelsOf(string key)
    {
        if (!ArtCatalog.Contains(key)) return 0f;
        var size = ArtCatalog.SizeOf(key) * ScaleOf(key, ReferencePixelsPerUnit);
        return size.X * size.Y;
    }

    public static IReadOnlyList<string> PrewarmKeys() => ArtCatalog.AllKeys;

    public static bool IsSoft(string key) => ArtCatalog.IsSoft(key);
}
