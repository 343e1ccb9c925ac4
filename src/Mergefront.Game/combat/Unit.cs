using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Base of the fighting units.</summary>
public class Unit : Component
{
    public int ID;
    public float MaxHpUnit; // stub
    public float HpUnit; // stub
    public float Damage; // stub

    /// <summary>Stores the id and faces the unit toward the other army.</summary>
    public void CheckID(int id) // stub
    {
        ID = id;
    }
}
