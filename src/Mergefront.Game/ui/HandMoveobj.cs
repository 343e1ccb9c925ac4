using Mergefront.Engine;

namespace Mergefront.Game;

// stub
public class HandMoveobj : Component
{
    // stub
    public bool IsExit;

    // stub
    public Transform? StartUnit;

    // stub
    public Transform? EndUnit;
}
