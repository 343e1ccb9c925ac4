namespace Mergefront.Automation;

public static partial class StateSnapshot
{
    private static partial void FillEconomy(GameScene game, SnapshotValues v)
    {
        var gold = GameManager.Instance?.GoldGameManager;
        if (gold == null) return;
        v.Gold = gold.TotalGold;
        v.DisplayGold = gold.FakeTotalGold;
        v.TankPrice = gold.goldTank;
        v.HelicopterPrice = gold.goldHelicop;
        v.Reward = gold.goldEarn;
        v.Multiplier = gold.MuntiPlayer;
    }
}
