namespace Mergefront.Game;

/// <summary>
/// One helicopter level. Rows 0 to 4 dress the small helicopters (ids 11 to 15); rows 5 to 9
/// only lend their shadow heights to the player's big aircraft (ids 16 to 20).
/// </summary>
public sealed class InforminiHelicop
{
    public int HelicopLv { get; set; }

    public string Name { get; set; } = "";

    public string ImgHelicop { get; set; } = "";

    /// <summary>The spinning rotor layer drawn over the body.</summary>
    public string ImgRotor { get; set; } = "";

    public string ImgShadow { get; set; } = "";

    public string IdleHelicop { get; set; } = "";

    public int Hp { get; set; }

    public int Damage { get; set; }

    public BulletData bullet { get; set; } = new();

    public float ShadowPosYstart { get; set; }

    public float ShadowPosYFight { get; set; }

    public float HearthBarPosY { get; set; }

    public string WreckAir { get; set; } = "";
}
