using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The gold account, prices and rewards.</summary>
public class GoldGameManager : Component
{
    public ulong totalGold; // stub

    public ulong totalGoldEarn; // stub

    public float goldEarn = 40f; // stub

    public int MuntiPlayer = 1; // stub

    /// <summary>The gift of the new-unit popup and the gift panel.</summary>
    public float getGoldEarnNewMerge() // stub
    {
        int m2 = MuntiPlayer * MuntiPlayer;
        return 40 * m2 * m2 / 2;
    }

    public void UpdateGoldGiftNewJeep() => totalGold += (ulong)getGoldEarnNewMerge(); // stub
}
