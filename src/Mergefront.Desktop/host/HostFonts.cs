using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVec2 = Microsoft.Xna.Framework.Vector2;

namespace Mergefront.Desktop.Host;

/// <summary>
/// The game's two text weights, fetched at a few whole pixel sizes so the glyph caches stay few. The text
/// library caches each glyph and each kerning pair the first time a size meets it, which allocates; so
/// before a text is measured or drawn, <see cref="Prepare"/> caches every pair its characters can form
/// with the characters already seen at that size. A counter that ticks to new digits then draws with no garbage.
/// </summary>
internal sealed class HostFonts : IDisposable
{
    private const int MaxSize = 160;

    /// <summary>Numbers change while the game runs: the first digit seen at a size brings these in with it.</summary>
    private const string NumberCharacters = "0123456789KMBT$%+-.,:/x ";

    private static readonly int[] Buckets = [8, 10, 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 256];

    private readonly FontSystem? bold;
    private readonly FontSystem? extraBold;
    private GlyphWarmer? warmer;
    private readonly Dictionary<SpriteFontBase, HashSet<char>> seen = new(ReferenceEqualityComparer.Instance);
    private readonly StringBuilder pairs = new(256);
    private int warmedAhead;

    public HostFonts(Action<string> log)
    {
        bold = Load("OpenSans-Bold.ttf", log);
        extraBold = Load("OpenSans-ExtraBold.ttf", log) ?? bold;
    }

    /// <summary>The font files are read on a worker while the window opens; the glyph warmer needs the device, made later.</summary>
    public void UseDevice(GraphicsDevice device) => warmer ??= new GlyphWarmer(device);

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

    /// <summary>Caches what <paramref name="text"/> needs at this size; allocates only when it brings a new character.</summary>
    public void Prepare(SpriteFontBase font, string text)
    {
        if (!seen.TryGetValue(font, out var known))
        {
            known = new HashSet<char>();
            seen.Add(font, known);
        }
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (known.Contains(c)) continue;
            if (char.IsAsciiDigit(c))
            {
                for (int k = 0; k < NumberCharacters.Length; k++) Learn(font, known, NumberCharacters[k]);
            }
            Learn(font, known, c);
        }
    }

    /// <summary>
    /// Caches the number characters at one more size of either weight; false once every size is done. Called
    /// once a frame, it gets the whole set ready in the first frames, before a counter or a pop-up grows into
    /// a size it has not used yet.
    /// </summary>
    public bool WarmNextSize()
    {
        while (warmedAhead < Buckets.Length * 2)
        {
            int i = warmedAhead++;
            var system = i < Buckets.Length ? bold : extraBold;
            int size = Buckets[i % Buckets.Length];
            if (system == null || size > MaxSize || (i >= Buckets.Length && ReferenceEquals(extraBold, bold))) continue;
            Prepare(system.GetFont(size), NumberCharacters);
            return true;
        }
        return false;
    }

    private void Learn(SpriteFontBase font, HashSet<char> known, char c)
    {
        // Surrogate halves cannot be laid out alone; such texts simply cache on their first draw.
        if (char.IsSurrogate(c) || !known.Add(c)) return;
        // c c, then c next to every known character on both sides: every pair a later text can hold.
        pairs.Clear().Append(c).Append(c);
        foreach (char k in known)
        {
            if (k != c) pairs.Append(k).Append(c);
        }
        string run = pairs.ToString();
        font.MeasureString(run);
        if (warmer != null) font.DrawText(warmer, run, XVec2.Zero, XColor.White);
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
