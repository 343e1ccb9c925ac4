using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A unit's gun.</summary>
public class Weapon : Component
{
    public BulletData? BulletPrefabs; // stub
}
