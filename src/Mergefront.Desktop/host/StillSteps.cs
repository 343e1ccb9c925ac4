using Microsoft.Xna.Framework;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Which interface steps held still between two frames and may be laid from a cache, with the ones that
/// moved drawn over the cache afterwards. Drawing a moved step later than its place in the list changes
/// nothing as long as it overlaps no held step that came after it: then the order of the steps at every
/// pixel is the same.
/// </summary>
internal static class StillSteps
{
    /// <summary>
    /// Moved steps a held step is checked against at most. Past them (a battle's bars and labels all move) no
    /// further step is held: the checks would cost more of the frame than the cache saves.
    /// </summary>
    public const int MaxMoved = 32;

    /// <summary>
    /// Marks the steps of <paramref name="now"/> that are the same in <paramref name="before"/> and lie under
    /// no earlier step that moved; returns how many. Radial fills and the shine are never marked (they are
    /// drawn straight to the window). Lists of different lengths are compared only up to their first difference.
    /// </summary>
    public static int Mark(DrawStep[] now, Rectangle[] bounds, int nowCount, DrawStep[] before, int beforeCount, bool[] marked)
    {
        int n = Math.Min(nowCount, beforeCount), count = 0, moved = 0;
        // Past a change in length the steps no longer pair up.
        bool aligned = nowCount == beforeCount;
        for (int i = 0; i < nowCount; i++)
        {
            bool still = i < n && !now[i].Special && now[i].SameAs(before[i]);
            if (still && moved > 0) still = aligned && moved <= MaxMoved && !OverlapsMoved(bounds, i, marked);
            marked[i] = still;
            if (still) count++;
            else moved++;
        }
        return count;
    }

    /// <summary>True when no unmarked step comes before a marked step it overlaps: the cache then stands for the marked ones.</summary>
    public static bool Layered(Rectangle[] bounds, int count, bool[] marked)
    {
        int moved = 0;
        for (int j = 0; j < count; j++)
        {
            if (!marked[j]) { moved++; continue; }
            if (moved == 0) continue;
            if (moved > MaxMoved || OverlapsMoved(bounds, j, marked)) return false;
        }
        return true;
    }

    /// <summary>True when an unmarked step before step <paramref name="j"/> overlaps it.</summary>
    private static bool OverlapsMoved(Rectangle[] bounds, int j, bool[] marked)
    {
        var b = bounds[j];
        for (int i = 0; i < j; i++)
        {
            if (!marked[i] && bounds[i].Intersects(b)) return true;
        }
        return false;
    }
}
