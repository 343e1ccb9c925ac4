namespace Mergefront.Game;

/// <summary>The bullet a unit fires: its picture, flight speed and whether it leaves a trail.</summary>
public sealed class BulletData
{
    public string Sprite { get; set; } = "";

    /// <summary>World units per second.</summary>
    public float speed { get; set; }

    public bool Trail { get; set; }

    public float Scale { get; set; } = 1f;
}
