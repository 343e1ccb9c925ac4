using Mergefront.Engine;

namespace Mergefront.Game;

// stub
public class HandMove : Component
{
    // stub
    public bool IsExit;
}
