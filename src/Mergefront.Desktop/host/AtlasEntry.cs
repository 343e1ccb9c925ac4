using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>Where one art key lives on the graphics card, and its button variants once looked up.</summary>
public sealed class AtlasEntry
{
    internal const int Disabled = 0, Pressed = 1, Hover = 2;
    internal static readonly string[] VariantSuffixes = { ".disabled", ".pressed", ".hover" };

    internal AtlasEntry(string key) => Key = key;

    public string Key { get; }
    public Texture2D? Texture { get; internal set; }
    public Rectangle Source { get; internal set; }
    /// <summary>
    /// The part of <see cref="Source"/> holding every texel that is not fully transparent, with one clear texel
    /// around it: filtering reads nothing from outside it, so drawing only this part paints the same pixels.
    /// Zero-sized for a picture with no ink at all.
    /// </summary>
    public Rectangle Trim { get; internal set; }
    /// <summary>Every texel of the picture is fully opaque.</summary>
    public bool Opaque { get; internal set; }
    /// <summary>
    /// The picture is blurred all over (a shadow): its nearest texel shows the same as filtering, which a
    /// software renderer does at a fraction of the cost.
    /// </summary>
    public bool Soft { get; internal set; }
    /// <summary>False when the painter did not know the key and this is the stand-in.</summary>
    public bool Known { get; internal set; }
    /// <summary>Corner size in texture pixels that must not stretch (placeholders are drawn in nine parts).</summary>
    public int NineSliceInset { get; internal set; }

    // Resolved lazily so button states cost no string building per frame.
    internal readonly AtlasEntry?[] Variants = new AtlasEntry?[3];
    internal readonly bool[] VariantResolved = new bool[3];
    internal string[]? VariantKeys;
}
