using System.Globalization;

namespace Mergefront.Automation;

public sealed partial class AutoplayInvariants
{
    private const float SamePlace = 1e-3f;

    /// <summary>
    /// The army the save holds is the army the board shows: the same ids at the same places, each token once.
    /// A mismatch means a restart would give the player a different army from the one on screen.
    /// </summary>
    private partial void CheckSavedArmy(SnapshotValues v)
    {
        var data = DataPSTManager.instance?.gameData;
        // Level 1 always starts from its fixed units and never reads the saved army back.
        if (data == null || v.Level <= 1) return;
        if (data.UnitIdList.Count != data.UnitPosList.Count)
        {
            Violation("saved-army-lists", $"{data.UnitIdList.Count} ids for {data.UnitPosList.Count} places");
            return;
        }
        if (data.UnitIdList.Count != v.Tokens.Count)
        {
            Violation("saved-army-size", $"save holds {data.UnitIdList.Count} units, board {v.Tokens.Count}: save {Describe(data)}");
            return;
        }
        var matched = new bool[data.UnitIdList.Count];
        foreach (var t in v.Tokens)
        {
            int found = -1;
            for (int i = 0; i < matched.Length && found < 0; i++)
            {
                if (matched[i] || data.UnitIdList[i] != t.id) continue;
                var p = data.UnitPosList[i];
                if (MathF.Abs(p.X - t.x) < SamePlace && MathF.Abs(p.Y - t.y) < SamePlace) found = i;
            }
            if (found < 0)
            {
                Violation("saved-army-mismatch", $"board id {t.id} at {Num(t.x)},{Num(t.y)} not in save {Describe(data)}");
                return;
            }
            matched[found] = true;
        }
        CheckBoardAgainstTokens(data, v);
    }

    /// <summary>
    /// Every unit of the board has one token showing it, and the tiles' saved flags are the board's: a token without
    /// its unit, or a flag set by anything but the board, would come back wrong after a restart.
    /// </summary>
    private void CheckBoardAgainstTokens(GameData data, SnapshotValues v)
    {
        var board = game.Grid.Board;
        if (board == null) return;
        if (board.Tokens.Count != v.Tokens.Count)
        {
            Violation("board-token-count", $"board holds {board.Tokens.Count} units, {v.Tokens.Count} tokens show them");
        }
        var tiles = game.Grid.MergeTileList;
        for (int i = 0; i < tiles.Count && i < board.Count; i++)
        {
            if (!data.TileChecker.TryGetValue(tiles[i].GameObject.Name, out bool saved)) saved = false;
            if (saved != board.IsSavedOccupied(i))
            {
                Violation("saved-tile-mismatch", $"tile {i} saved {(saved ? "occupied" : "free")}, board {(board.IsSavedOccupied(i) ? "occupied" : "free")}");
                return;
            }
        }
    }

    private static string Describe(GameData data)
    {
        var parts = new List<string>(data.UnitIdList.Count);
        for (int i = 0; i < data.UnitIdList.Count && i < data.UnitPosList.Count; i++)
        {
            parts.Add(data.UnitIdList[i].ToString(CultureInfo.InvariantCulture) + "@" + Num(data.UnitPosList[i].X) + "," + Num(data.UnitPosList[i].Y));
        }
        return string.Join(" ", parts);
    }

    private static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
