using Mergefront.Engine;

namespace Mergefront.Game;

// stub
public class UIGift : Component
{
    // stub
    public void Show() { }
}
