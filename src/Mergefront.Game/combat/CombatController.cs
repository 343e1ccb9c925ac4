using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The battle driver.</summary>
public class CombatController : Component
{
    private static readonly SceneSlot<CombatController> slot = new(); // stub

    public static CombatController? Instance => slot.Value; // stub

    public int canStart; // stub
}
