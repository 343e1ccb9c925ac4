using System.Numerics;

namespace Mergefront.Game;

/// <summary>
/// What the one small tank template or the one small helicopter template carries before a
/// catalog row dresses it: the values every level of the family shares.
/// </summary>
public sealed class MiniUnitTemplate
{
    public UnitBehaviour Behaviour { get; init; }

    /// <summary>Seconds between shots.</summary>
    public float AttackSpeed { get; init; }

    /// <summary>The template's chase speed; battle sets its own, see the unit behaviour.</summary>
    public float moveSpeed { get; init; }

    /// <summary>Local muzzle position.</summary>
    public Vector2 FirePoint { get; init; }

    /// <summary>Second muzzle; when present every shot fires two bullets.</summary>
    public Vector2? FirePoint2 { get; init; }

    /// <summary>Local height of the health bar when the catalog row gives none.</summary>
    public float HearthBarPosY { get; init; }

    /// <summary>Local height of an enemy's shadow (air units only; the player's come from the rows).</summary>
    public float ShadowPosY { get; init; }

    public string AnimIdle { get; init; } = "";

    public string AnimMove { get; init; } = "";

    public string AnimAttack { get; init; } = "";

    public string StartState { get; init; } = "";
}
