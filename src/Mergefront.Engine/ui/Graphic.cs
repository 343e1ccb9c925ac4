namespace Mergefront.Engine;

/// <summary>A drawn interface element with a colour, a material parameter and pointer blocking.</summary>
public abstract class Graphic : UIRect
{
    public ColorF Color { get; set; } = ColorF.White;
    /// <summary>Whether the pointer stops here (and never reaches what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>The material's animated parameter (the shine location of claim buttons).</summary>
    public float MaterialFloat { get; set; } = 1f;
    public string? MaterialParameter { get; set; }
}
