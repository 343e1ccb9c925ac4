using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Drop resolution of tokens on the board.</summary>
// stub
public class DragSystem : Component
{
    public void OnDragEnded(Draggable draggable) { }
    public void OnDownFlaseChecker(Draggable draggable) { }
    public void OnDragHighLight(Draggable draggable) { }
    public void OnDownFalseBigTile(Draggable draggable) { }
    public void OnDragHighLightBigTile(Draggable draggable) { }
    public void OnDragEndedBigTile(Draggable draggable) { }
}
