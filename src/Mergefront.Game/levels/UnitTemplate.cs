using System.Numerics;

namespace Mergefront.Game;

/// <summary>
/// A finished big-unit template (ids 6 to 10 and 16 to 20): in battle the unit fights with
/// exactly these values. Sprite keys may hold "{side}", see <see cref="SpriteKeys"/>. The enemy's own rows
/// (<see cref="DataUnit.EnemyTank"/> and the like) use the same shape but fill only Id, Hp, Damage and AttackSpeed.
/// </summary>
public sealed class UnitTemplate
{
    public int Id { get; init; }

    public string Name { get; init; } = "";

    public UnitBehaviour Behaviour { get; init; }

    public int Hp { get; init; }

    public int Damage { get; init; }

    /// <summary>Seconds between shots.</summary>
    public float AttackSpeed { get; init; }

    public float moveSpeed { get; init; }

    public BulletData bullet { get; init; } = new();

    public Vector2 FirePoint { get; init; }

    public Vector2? FirePoint2 { get; init; }

    public string ImgBody { get; init; } = "";

    /// <summary>Turret or rotor layer; empty when the unit has none.</summary>
    public string ImgTop { get; init; } = "";

    public string Wreck { get; init; } = "";

    /// <summary>Shadow sprite; empty for ground units.</summary>
    public string ImgShadow { get; init; } = "";

    /// <summary>Local height of the shadow as the template places it (the enemy keeps it).</summary>
    public float ShadowPosY { get; init; }

    public float HearthBarPosY { get; init; }

    public string Skeleton { get; init; } = "";

    public string SkeletonWeapon { get; init; } = "";

    public string AnimIdle { get; init; } = "";

    public string AnimMove { get; init; } = "";

    public string AnimAttack { get; init; } = "";

    public string StartState { get; init; } = "";

    /// <summary>Idle state of the turret skeleton; empty when there is none.</summary>
    public string WeaponIdleState { get; init; } = "";
}
