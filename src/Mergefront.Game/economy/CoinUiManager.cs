using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Coins flying to the gold counter.</summary>
public class CoinUiManager : Component
{
    public void AddCoins(Vector3 collectedCoinPosition, int amount) { } // stub
}
