using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Base of the fighting units.</summary>
public class Unit : Component
{
    public int ID;

    public float HpUnit; // stub
}
