using System.Numerics;

namespace Mergefront.Game;

/// <summary>
/// What the one small tank template or the one small helicopter template carries before a
/// catalog row dresses it: the values every level of the family shares.
/// </summary>
public sealed class MiniUnitTemplate
{
    public UnitBehaviour Behaviour { get; set; }

    /// <summary>Seconds between shots.</summary>
    public float AttackSpeed { get; set; }

    /// <summary>The template's chase speed; battle sets its own, see the unit behaviour.</summary>
    public float moveSpeed { get; set; }

    /// <summary>Local muzzle position.</summary>
    public Vector2 FirePoint { get; set; }

    /// <summary>Second muzzle; when present every shot fires two bullets.</summary>
    public Vector2? FirePoint2 { get; set; }

    /// <summary>Local height of the health bar when the catalog row gives none.</summary>
    public float HearthBarPosY { get; set; }

    /// <summary>Local height of an enemy's shadow (air units only; the player's come from the rows).</summary>
    public float ShadowPosY { get; set; }

    public string AnimIdle { get; set; } = "";

    public string AnimMove { get; set; } = "";

    public string AnimAttack { get; set; } = "";

    public string StartState { get; set; } = "";
}
