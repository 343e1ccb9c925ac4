namespace Mergefront.Game;

/// <summary>Library display of one big aircraft. Its numbers must match the battle template.</summary>
public sealed class InforBigAirCraft
{
    public string AnimBigAirCraft { get; set; } = "";

    public string AnimWeapon { get; set; } = "";

    public string StartState { get; set; } = "";

    /// <summary>Vertical offset of the picture in the library, in interface units.</summary>
    public int HeightY { get; set; }

    public int Damage { get; set; }

    public int Hp { get; set; }

    public string Name { get; set; } = "";
}
