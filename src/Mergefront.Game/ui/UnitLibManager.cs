using Mergefront.Engine;

namespace Mergefront.Game;

// stub
public class UnitLibManager : Component
{
}
