namespace Mergefront.Game;

/// <summary>The board's part of the saved record, written from the board in the save's own format.</summary>
public static class BoardSave
{
    /// <summary>
    /// The army in board order, each unit at its place (a held unit at home); with <paramref name="tiles"/>, each
    /// tile's flag under its name ("column, row"), a held unit's tiles counted as occupied.
    /// </summary>
    public static void Write(BoardModel board, GameData data, bool tiles, IReadOnlyList<string> tileNames)
    {
        data.UnitPosList ??= new();
        data.UnitIdList ??= new();
        board.WriteArmy(data.UnitPosList, data.UnitIdList);
        if (!tiles) return;
        data.TileChecker ??= new();
        int n = Math.Min(board.Count, tileNames.Count);
        for (int i = 0; i < n; i++) data.TileChecker[tileNames[i]] = board.IsSavedOccupied(i);
    }

    /// <summary>The board a record holds: its army on its tiles (from level 2 on; level 1 always starts from its fixed units).</summary>
    public static int Read(BoardModel board, GameData data) => board.Load(data.UnitPosList, data.UnitIdList);
}
