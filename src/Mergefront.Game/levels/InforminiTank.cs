namespace Mergefront.Game;

/// <summary>One small tank level (ids 1 to 5). Sprite keys may hold "{side}", see <see cref="SpriteKeys"/>.</summary>
public sealed class InforminiTank
{
    public int TankLv { get; init; }

    public string Name { get; init; } = "";

    public string ImgTank { get; init; } = "";

    public string IdleTank { get; init; } = "";

    public string ImgWeapon { get; init; } = "";

    public string IdleWeapon { get; init; } = "";

    public int Hp { get; init; }

    public int Damage { get; init; }

    public BulletData bullet { get; init; } = new();

    public float WeaponPosY { get; init; }

    public string WreckTank { get; init; } = "";
}
