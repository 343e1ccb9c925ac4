/*
 * Holds the text, font and outline settings of a label, along with its alignment choices.
 */
namespace Mergefront.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>An interface text label, drawn with an outline.</summary>
public sealed class UIText : Graphic
{
    /// <summary>
    /// Graphics take the pointer by default; a label gives that up so presses reach what lies
    /// beneath.
    /// </summary>
    public UIText() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public ColorF OutlineColor { get; set; } = new(0.1f, 0.08f, 0.12f, 1f);
    public float OutlineWidth { get; set; } = 2f;
    public bool ExtraBold { get; set; }
}
