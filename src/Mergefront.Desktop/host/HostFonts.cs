using FontStashSharp;

namespace Mergefront.Desktop.Host;

/// <summary>The game's two text weights, fetched at whole pixel sizes so the glyph caches stay few.</summary>
internal sealed class HostFonts : IDisposable
{
    private const int MaxSize = 160;
    private readonly FontSystem? bold;
    private readonly FontSystem? extraBold;

    public HostFonts(Action<string> log)
    {
        bold = Load("OpenSans-Bold.ttf", log);
        extraBold = Load("OpenSans-ExtraBold.ttf", log) ?? bold;
    }

    public bool Available => bold != null;

    /// <summary>A font near <paramref name="pixelSize"/>; <paramref name="scale"/> makes up the rest.</summary>
    private static readonly int[] Buckets = [8, 10, 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 256];

    public SpriteFontBase? Get(bool extra, float pixelSize, out float scale)
    {
        var system = extra ? extraBold : bold;
        if (system == null || !(pixelSize > 0.5f))
        {
            scale = 1f;
            return null;
        }
        // A few rasterised sizes, drawn scaled down to the size asked: labels that grow or shrink in an
        // animation would otherwise rasterise (and allocate) their glyphs again at every pixel size.
        int size = MaxSize;
        for (int i = 0; i < Buckets.Length; i++)
        {
            if (Buckets[i] >= pixelSize) { size = Math.Min(Buckets[i], MaxSize); break; }
        }
        scale = pixelSize / size;
        return system.GetFont(size);
    }

    public void Dispose()
    {
        bold?.Dispose();
        if (!ReferenceEquals(extraBold, bold)) extraBold?.Dispose();
    }

    private static FontSystem? Load(string file, Action<string> log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        try
        {
            var system = new FontSystem();
            system.AddFont(File.ReadAllBytes(path));
            return system;
        }
        catch (Exception ex)
        {
            log("Font " + file + " unavailable, its texts are not drawn: " + ex.Message);
            return null;
        }
    }
}
