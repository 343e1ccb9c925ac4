namespace Mergefront.Engine;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>An interface picture named by its art key.</summary>
public sealed class UIImage : Graphic
{
    public string? Sprite { get; set; }
    public FillMethod Fill { get; set; }
    /// <summary>Share of the picture shown for filled images, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;
    public bool PreserveAspect { get; set; }
}
