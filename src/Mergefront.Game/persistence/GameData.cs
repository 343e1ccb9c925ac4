using System.Numerics;

namespace Mergefront.Game;

/// <summary>The saved record: the member order here is the order in the save file.</summary>
public sealed class GameData
{
    public bool IsCheckLv1;
    public bool IsShowBanner;
    public bool IsShowRateUs = true;
    public int level = 1;
    public ulong TotalGold;
    public float GoldEarn;
    public float GoldTank = 10f;
    public float GoldHelicop = 10f;
    public int PressNumberTank;
    public int PressNumberHelicop;
    public int MuntiPlayer = 1;
    public ulong TotalGoldSpent;
    public ulong TotalGoldEarn;
    public List<Vector2> UnitPosList = new();
    public List<int> UnitIdList = new();
    /// <summary>Tile name to occupied flag, in insertion order.</summary>
    public OrderedDictionary<string, bool> TileChecker = new();
    /// <summary>Battles lost in a row on the current level (a win clears it); a level eases with it. 0 in older saves.</summary>
    public int LossesInRow;
}
