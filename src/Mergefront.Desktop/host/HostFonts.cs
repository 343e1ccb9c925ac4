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
    public SpriteFontBase? Get(bool extra, float pixelSize, out float scale)
    {
        var system = extra ? extraBold : bold;
        if (system == null || !(pixelSize > 0.5f))
        {
            scale = 1f;
            return null;
        }
        int size = Math.Clamp((int)MathF.Round(pixelSize), 4, MaxSize);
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
