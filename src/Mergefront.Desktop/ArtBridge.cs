using SkiaSharp;

namespace Mergefront.Desktop;

/// <summary>Connects the host's texture cache to the game's painted art.</summary>
internal static class ArtBridge
{
    public static SKBitmap? Paint(string key, float pixelsPerUnit) => null;

    public static IReadOnlyList<string>? PrewarmKeys => null;
}
