using System.Numerics;

namespace Mergefront.Game;

/// <summary>The saved record: the member order here is the order in the save file.</summary>
/// <remarks>
/// The single values say when they change (<see cref="Version"/>), so the save manager notices a flag set by the end
/// of a battle without comparing the record with the file. The army lists and the tiles' flags are written from the
/// board, whose own version tells the manager that they moved.
/// </remarks>
public sealed class GameData
{
    private bool isCheckLv1;
    private bool isShowBanner;
    private bool isShowRateUs = true;
    private int levelNumber = 1;
    private ulong totalGold;
    private float goldEarn;
    private float goldTank = 10f;
    private float goldHelicop = 10f;
    private int pressNumberTank;
    private int pressNumberHelicop;
    private int muntiPlayer = 1;
    private ulong totalGoldSpent;
    private ulong totalGoldEarn;
    private int lossesInRow;

    public bool IsCheckLv1 { get => isCheckLv1; set => Set(ref isCheckLv1, value); }
    public bool IsShowBanner { get => isShowBanner; set => Set(ref isShowBanner, value); }
    public bool IsShowRateUs { get => isShowRateUs; set => Set(ref isShowRateUs, value); }
#pragma warning disable IDE1006 // the save file's member name
    public int level { get => levelNumber; set => Set(ref levelNumber, value); }
#pragma warning restore IDE1006
    public ulong TotalGold { get => totalGold; set => Set(ref totalGold, value); }
    public float GoldEarn { get => goldEarn; set => Set(ref goldEarn, value); }
    public float GoldTank { get => goldTank; set => Set(ref goldTank, value); }
    public float GoldHelicop { get => goldHelicop; set => Set(ref goldHelicop, value); }
    public int PressNumberTank { get => pressNumberTank; set => Set(ref pressNumberTank, value); }
    public int PressNumberHelicop { get => pressNumberHelicop; set => Set(ref pressNumberHelicop, value); }
    public int MuntiPlayer { get => muntiPlayer; set => Set(ref muntiPlayer, value); }
    public ulong TotalGoldSpent { get => totalGoldSpent; set => Set(ref totalGoldSpent, value); }
    public ulong TotalGoldEarn { get => totalGoldEarn; set => Set(ref totalGoldEarn, value); }
    /// <summary>Battles lost in a row on the current level (a win clears it); a level eases with it. 0 in older saves.</summary>
    public int LossesInRow { get => lossesInRow; set => Set(ref lossesInRow, value); }
    public List<Vector2> UnitPosList = new();
    public List<int> UnitIdList = new();
    /// <summary>Tile name to occupied flag, in insertion order.</summary>
    public OrderedDictionary<string, bool> TileChecker = new();

    /// <summary>Rises whenever one of the single values above changes.</summary>
    public int Version { get; private set; }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Version++;
    }
}
