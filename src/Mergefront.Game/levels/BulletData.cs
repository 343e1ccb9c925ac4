namespace Mergefront.Game;

/// <summary>The bullet a unit fires: its picture, flight speed and whether it leaves a trail.</summary>
public sealed class BulletData
{
    public string Sprite { get; init; } = "";

    /// <summary>World units per second.</summary>
    public float speed { get; init; }

    public bool Trail { get; init; }

    public float Scale { get; init; } = 1f;
}
