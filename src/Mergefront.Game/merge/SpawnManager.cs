using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The board registry of the player's tokens.</summary>
public class SpawnManager : Component
{
    // stub
    public List<Draggable> OnTileUnit = new();

    // stub
    public List<GameObject> TankList = new();

    // stub
    public List<GameObject> HelicopList = new();
}
