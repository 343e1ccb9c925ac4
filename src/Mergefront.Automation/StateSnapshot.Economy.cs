namespace Mergefront.Automation;

public static partial class StateSnapshot
{
    private static partial void FillEconomy(GameScene game, SnapshotValues v)
    {
        var gold = GameManager.Instance?.GoldGameManager;
        if (gold == null) return;
        v.Gold = gold.TotalGold;
        // What the gold counter shows: the gold owned, as last paid or charged (hits do not count there).
        v.DisplayGold = GameGuiManager.Instance?.GoldLevelTextManager?.TotalGoldShown ?? gold.TotalGold;
        v.TankPrice = gold.goldTank;
        v.HelicopterPrice = gold.goldHelicop;
        v.Reward = gold.goldEarn;
        v.Multiplier = gold.MuntiPlayer;
    }
}
