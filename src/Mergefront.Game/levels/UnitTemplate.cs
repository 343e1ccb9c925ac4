using System.Numerics;

namespace Mergefront.Game;

/// <summary>
/// A finished big-unit template (ids 6 to 10 and 16 to 20): in battle the unit fights with
/// exactly these values. Sprite keys may hold "{side}", see <see cref="SpriteKeys"/>. The enemy's own rows
/// (<see cref="DataUnit.EnemyTank"/> and the like) use the same shape but fill only Id, Hp, Damage and AttackSpeed.
/// </summary>
public sealed class UnitTemplate
{
    public int Id { get; set; }

    public string Name { get; set; } = "";

    public UnitBehaviour Behaviour { get; set; }

    public int Hp { get; set; }

    public int Damage { get; set; }

    /// <summary>Seconds between shots.</summary>
    public float AttackSpeed { get; set; }

    public float moveSpeed { get; set; }

    public BulletData bullet { get; set; } = new();

    public Vector2 FirePoint { get; set; }

    public Vector2? FirePoint2 { get; set; }

    public string ImgBody { get; set; } = "";

    /// <summary>Turret or rotor layer; empty when the unit has none.</summary>
    public string ImgTop { get; set; } = "";

    public string Wreck { get; set; } = "";

    /// <summary>Shadow sprite; empty for ground units.</summary>
    public string ImgShadow { get; set; } = "";

    /// <summary>Local height of the shadow as the template places it (the enemy keeps it).</summary>
    public float ShadowPosY { get; set; }

    public float HearthBarPosY { get; set; }

    public string Skeleton { get; set; } = "";

    public string SkeletonWeapon { get; set; } = "";

    public string AnimIdle { get; set; } = "";

    public string AnimMove { get; set; } = "";

    public string AnimAttack { get; set; } = "";

    public string StartState { get; set; } = "";

    /// <summary>Idle state of the turret skeleton; empty when there is none.</summary>
    public string WeaponIdleState { get; set; } = "";
}
