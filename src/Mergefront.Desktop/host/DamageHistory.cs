using Microsoft.Xna.Framework;

namespace Mergefront.Desktop.Host;

/// <summary>
/// What changed at each of the last few presents, newest first: the damaged areas of a frame against the one
/// presented before it, or "unknown" for a frame that counted as changed all over. A buffer the driver says is
/// some presents old lacks exactly what changed since; that is known only while every present since is.
/// </summary>
internal sealed class DamageHistory
{
    /// <summary>Presents remembered; a buffer older than this is drawn whole.</summary>
    public const int Depth = 8;

    private readonly Rectangle[][] rects = new Rectangle[Depth][];
    private readonly int[] counts = new int[Depth];
    private readonly bool[] known = new bool[Depth];
    private int newest = -1, count;

    public DamageHistory()
    {
        for (int i = 0; i < Depth; i++) rects[i] = new Rectangle[FrameDamage.MaxRects];
    }

    /// <summary>Presents remembered since the last <see cref="Clear"/>.</summary>
    public int Count => count;

    /// <summary>A frame was presented: what it changed against the frame presented before it (not known: changed all over).</summary>
    public void Push(Rectangle[] damaged, int damagedCount, bool isKnown)
    {
        newest = (newest + 1) % Depth;
        if (isKnown) Array.Copy(damaged, rects[newest], damagedCount);
        counts[newest] = isKnown ? damagedCount : 0;
        known[newest] = isKnown;
        count = Math.Min(count + 1, Depth);
    }

    /// <summary>Forgets every present: no buffer shown so far can be drawn over in part.</summary>
    public void Clear() => count = 0;

    /// <summary>
    /// True when a buffer <paramref name="age"/> presents old (1: the frame presented last) holds a frame this
    /// history can bring up to date: it was presented since the last clear, and every present after it is known.
    /// </summary>
    public bool Covers(int age)
    {
        if (age < 1 || age > count) return false;
        for (int i = 0; i < age - 1; i++)
        {
            if (!known[Index(i)]) return false;
        }
        return true;
    }

    /// <summary>Adds what the newest <paramref name="presents"/> presents changed to a frame's damage.</summary>
    public void AddTo(FrameDamage damage, int presents)
    {
        for (int i = 0; i < presents && i < count; i++)
        {
            int at = Index(i);
            for (int r = 0; r < counts[at]; r++) damage.Damage(rects[at][r]);
        }
    }

    private int Index(int back) => ((newest - back) % Depth + Depth) % Depth;
}
