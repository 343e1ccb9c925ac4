using System.Globalization;
using System.Numerics;

namespace Mergefront.Automation;

/// <summary>What every save file must hold, read from the file alone, as the next start would read it.</summary>
public static class SaveChecks
{
    private const float SamePlace = 1e-3f;

    /// <summary>
    /// The army counted in level-1 units: a merge turns two units of one level into one of the next, so the sum of
    /// 2^(level − 1) keeps its value through merges and only grows by purchases. A fall means a unit was lost.
    /// </summary>
    public static long ArmyValue(GameData d)
    {
        long v = 0;
        foreach (var id in d.UnitIdList) if (UnitIds.IsValid(id)) v += 1L << (UnitIds.Level(id) - 1);
        return v;
    }

    /// <summary>
    /// From level 2 on, where the next start rebuilds the board from the save: the two army lists are parallel, every
    /// unit stands on tiles of the board (one tile, or the 2 × 2 block a big unit is centred on), no two share a
    /// tile, every tile a unit covers is marked occupied, and no tile is marked occupied without a unit.
    /// </summary>
    public static List<string> Board(GameData d, IReadOnlyList<Vector2> tilePlaces, int rows = 5)
    {
        var problems = new List<string>();
        if (d.UnitIdList.Count != d.UnitPosList.Count)
        {
            problems.Add($"army-lists: {d.UnitIdList.Count} ids for {d.UnitPosList.Count} places");
            return problems;
        }
        if (d.level < 2) return problems;
        int count = tilePlaces.Count;
        var owner = new int[count];
        Array.Fill(owner, -1);
        for (int u = 0; u < d.UnitIdList.Count; u++)
        {
            int id = d.UnitIdList[u];
            var p = d.UnitPosList[u];
            var tiles = TilesOf(id, p, tilePlaces, rows);
            if (tiles == null)
            {
                problems.Add($"unit-off-tile: id {id} at {Num(p.X)},{Num(p.Y)}");
                continue;
            }
            foreach (int t in tiles)
            {
                if (owner[t] >= 0) problems.Add($"tile-shared: tile {t} holds id {d.UnitIdList[owner[t]]} and id {id}");
                owner[t] = u;
                if (!d.TileChecker.TryGetValue(TileName(t, rows), out bool on) || !on) problems.Add($"unit-without-flag: id {id} on tile {t}");
            }
        }
        for (int t = 0; t < count; t++)
        {
            if (owner[t] < 0 && d.TileChecker.TryGetValue(TileName(t, rows), out bool on) && on) problems.Add($"flag-without-unit: tile {t}");
        }
        return problems;
    }

    /// <summary>The tile a merge-board index names ("column, row").</summary>
    public static string TileName(int index, int rows) =>
        (index / rows).ToString(CultureInfo.InvariantCulture) + ", " + (index % rows).ToString(CultureInfo.InvariantCulture);

    private static int[]? TilesOf(int id, Vector2 p, IReadOnlyList<Vector2> places, int rows)
    {
        if (!UnitIds.IsBig(id))
        {
            for (int i = 0; i < places.Count; i++) if (Near(places[i], p)) return [i];
            return null;
        }
        for (int b = 0; b + rows + 1 < places.Count; b++)
        {
            if (b % rows == rows - 1) continue;
            var centre = (places[b] + places[b + 1] + places[b + rows] + places[b + rows + 1]) / 4f;
            if (Near(centre, p)) return [b, b + 1, b + rows, b + rows + 1];
        }
        return null;
    }

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < SamePlace && MathF.Abs(a.Y - b.Y) < SamePlace;

    private static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
