using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Drags the board camera.</summary>
public class BgDragCam : Component
{
    public bool canDrag;
}
