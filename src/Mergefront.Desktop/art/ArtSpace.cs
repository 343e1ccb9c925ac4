namespace Mergefront.Desktop.Art;

/// <summary>What a sprite's natural size is measured in.</summary>
public enum ArtSpace
{
    /// <summary>World units: board, units, effects (a tile is 0.95).</summary>
    World,

    /// <summary>Reference pixels of the 540 × 960 interface canvas.</summary>
    Ui,
}
