using Mergefront.Desktop.Art;
using SkiaSharp;

namespace Mergefront.Desktop;

/// <summary>Connects the host's texture cache to the game's painted art.</summary>
internal static class ArtBridge
{
    /// <summary>Reference pixels per world unit the host's density is based on (see SpriteAtlas).</summary>
    private const float ReferencePixelsPerUnit = 70f;

    /// <summary>The host asks in window pixels per world unit; interface pieces are painted per reference pixel.</summary>
    public static SKBitmap? Paint(string key, float pixelsPerUnit)
    {
        if (!ArtCatalog.Contains(key)) return null;
        float scale = ArtCatalog.SpaceOf(key) == ArtSpace.Ui ? pixelsPerUnit / ReferencePixelsPerUnit : pixelsPerUnit;
        return ArtPainter.Paint(key, scale);
    }

    public static IReadOnlyList<string>? PrewarmKeys => ArtCatalog.AllKeys;
}
