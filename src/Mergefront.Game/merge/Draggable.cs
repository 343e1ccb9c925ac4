using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The unit token on the merge board.</summary>
public class Draggable : Component
{
    public int id;
}
