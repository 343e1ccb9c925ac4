namespace Mergefront.Game;

/// <summary>Library display of one big tank. Its numbers must match the battle template.</summary>
public sealed class InforBigTank
{
    public string AnimBigTank { get; set; } = "";

    /// <summary>Turret skeleton; empty when the tank has none.</summary>
    public string AnimWeapon { get; set; } = "";

    public string StartState { get; set; } = "";

    public int Damage { get; set; }

    public int Hp { get; set; }

    public string Name { get; set; } = "";
}
