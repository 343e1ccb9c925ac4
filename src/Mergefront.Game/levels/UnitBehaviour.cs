namespace Mergefront.Game;

/// <summary>Which fighting behaviour a unit template carries.</summary>
public enum UnitBehaviour
{
    Tank = 0,
    Helicopter = 1,
}
