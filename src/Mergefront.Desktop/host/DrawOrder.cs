using Mergefront.Engine;

namespace Mergefront.Desktop.Host;

/// <summary>Puts the world's renderers in drawing order each frame without allocating.</summary>
public sealed class DrawOrder
{
    private static readonly Comparison<Renderer> ByDrawOrder = Renderer.CompareDrawOrder;
    private readonly List<Renderer> sorted = new(256);

    public List<Renderer> Sort(List<Renderer> renderers)
    {
        sorted.Clear();
        sorted.AddRange(renderers);
        sorted.Sort(ByDrawOrder);
        return sorted;
    }
}
