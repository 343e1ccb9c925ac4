using Mergefront.Engine;

namespace Mergefront.Game;

// stub
public class SettingManager : Component
{
}
