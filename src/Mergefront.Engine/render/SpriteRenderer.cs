using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A picture in the world, named by its art key and stretched to <see cref="Size"/> world units.</summary>
public sealed class SpriteRenderer : Renderer
{
    public string? Sprite { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public ColorF Color { get; set; } = ColorF.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Drawn additively (flashes, glows).</summary>
    public bool Additive { get; set; }
}
