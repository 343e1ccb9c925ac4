using Mergefront.Engine;

namespace Mergefront.Game;

// stub
public class NewUnitController : Component
{
    // stub
    public void PopUpNewCharacter(int id) { }
}
