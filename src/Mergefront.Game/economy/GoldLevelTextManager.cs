using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The gold and price texts.</summary>
public class GoldLevelTextManager : Component
{
    public UIText? TotalGold; // stub

    public UIText? NormalGoldEarn; // stub

    public UIText? AdGoldEarn; // stub

    public void UpdateTotalGold(ulong amount) // stub
    {
        if (TotalGold != null) TotalGold.Text = amount.ToString();
    }

    public void UpdateNormalGoldEarn(ulong amount) // stub
    {
        if (NormalGoldEarn != null) NormalGoldEarn.Text = "+" + amount;
    }

    public void UpdateAdGoldEarn(ulong amount) // stub
    {
        if (AdGoldEarn != null) AdGoldEarn.Text = amount.ToString();
    }

    public void UpdateGoldText(UIText? label, int amount) // stub
    {
        if (label != null) label.Text = amount.ToString();
    }
}
