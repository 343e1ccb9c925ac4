namespace Mergefront.Engine;

/// <summary>Text in the world (floating gold), with a coloured outline.</summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.4f;
    public ColorF Color { get; set; } = ColorF.White;
    public ColorF OutlineColor { get; set; } = ColorF.Black;
}
