using System.Numerics;

namespace Mergefront.Game;

/// <summary>One enemy of a level: its unit id (despite the name) and where it spawns.</summary>
public sealed class InforEnemy
{
    public int EnemyLv { get; set; }

    public Vector2 EnemyPos { get; set; }
}
