namespace Mergefront.Game;

/// <summary>
/// One helicopter level. Rows 0 to 4 dress the small helicopters (ids 11 to 15); rows 5 to 9
/// only lend their shadow heights to the player's big aircraft (ids 16 to 20).
/// </summary>
public sealed class InforminiHelicop
{
    public int HelicopLv { get; init; }

    public string Name { get; init; } = "";

    public string ImgHelicop { get; init; } = "";

    /// <summary>The spinning rotor layer drawn over the body.</summary>
    public string ImgRotor { get; init; } = "";

    public string ImgShadow { get; init; } = "";

    public string IdleHelicop { get; init; } = "";

    public int Hp { get; init; }

    public int Damage { get; init; }

    public BulletData bullet { get; init; } = new();

    public float ShadowPosYstart { get; init; }

    public float ShadowPosYFight { get; init; }

    public float HearthBarPosY { get; init; }

    public string WreckAir { get; init; } = "";
}
