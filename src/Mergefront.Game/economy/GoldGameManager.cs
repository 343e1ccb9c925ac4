using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The gold account, prices and rewards.</summary>
public class GoldGameManager : Component
{
}
