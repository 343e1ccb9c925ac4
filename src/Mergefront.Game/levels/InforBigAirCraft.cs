namespace Mergefront.Game;

/// <summary>Library display of one big aircraft. Its numbers must match the battle template.</summary>
public sealed class InforBigAirCraft
{
    public string AnimBigAirCraft { get; init; } = "";

    public string AnimWeapon { get; init; } = "";

    public string StartState { get; init; } = "";

    /// <summary>Vertical offset of the picture in the library, in interface units.</summary>
    public int HeightY { get; init; }

    public int Damage { get; init; }

    public int Hp { get; init; }

    public string Name { get; init; } = "";
}
