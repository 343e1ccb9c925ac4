namespace Mergefront.Game;

/// <summary>One small tank level (ids 1 to 5). Sprite keys may hold "{side}", see <see cref="SpriteKeys"/>.</summary>
public sealed class InforminiTank
{
    public int TankLv { get; set; }

    public string Name { get; set; } = "";

    public string ImgTank { get; set; } = "";

    public string IdleTank { get; set; } = "";

    public string ImgWeapon { get; set; } = "";

    public string IdleWeapon { get; set; } = "";

    public int Hp { get; set; }

    public int Damage { get; set; }

    public BulletData bullet { get; set; } = new();

    public float WeaponPosY { get; set; }

    public string WreckTank { get; set; } = "";
}
