namespace Mergefront.Game;

/// <summary>Library display of one big tank. Its numbers must match the battle template.</summary>
public sealed class InforBigTank
{
    public string AnimBigTank { get; init; } = "";

    /// <summary>Turret skeleton; empty when the tank has none.</summary>
    public string AnimWeapon { get; init; } = "";

    public string StartState { get; init; } = "";

    public int Damage { get; init; }

    public int Hp { get; init; }

    public string Name { get; init; } = "";
}
