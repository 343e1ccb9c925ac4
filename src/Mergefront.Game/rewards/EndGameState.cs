using Mergefront.Engine;

namespace Mergefront.Game;

// stub
public class EndGameState : Component
{
    // stub
    public void PopUpEndGame(bool win) { }
}
