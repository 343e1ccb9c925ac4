namespace Mergefront.Engine;

/// <summary>
/// The components of one per-frame hook that are switched on, in the order they were first woken.
/// </summary>
/// <remarks>
/// A component joins when it is enabled on an active object and leaves when it is disabled or destroyed, so a
/// frame never looks at the many pooled objects that rest switched off. A walk visits, in waking order, every
/// component woken before the walk began that is on when its turn comes: one switched on by an earlier
/// component in the same walk still gets its turn, one switched off before its turn does not.
/// </remarks>
internal sealed class UpdateList
{
    private readonly List<Component> items = new(256);
    private int version;

    public int Count => items.Count;

    public void Add(Component c)
    {
        int i = UpperBound(c.WakeSerial);
        if (i > 0 && items[i - 1] == c) return;
        items.Insert(i, c);
        version++;
    }

    public void Remove(Component c)
    {
        int i = UpperBound(c.WakeSerial) - 1;
        if (i < 0 || items[i] != c) return;
        items.RemoveAt(i);
        version++;
    }

    /// <summary>The first place whose component woke after <paramref name="serial"/>.</summary>
    private int UpperBound(long serial)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (items[mid].WakeSerial <= serial) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    public void Run(Scene.Phase phase, long lastSerial)
    {
        int i = 0;
        int seen = version;
        while (i < items.Count)
        {
            var c = items[i];
            long serial = c.WakeSerial;
            // Woken during this walk: its first turn is the next frame's.
            if (serial > lastSerial) break;
            // Switched on during an earlier step of this frame (a pooled bullet fired): it starts before its first
            // step rather than at the frame's start pass, which would hold it still for steps the frame rate chose.
            if (phase == Scene.Phase.Fixed && !c.Started && c.StartQueued && c.IsActiveAndEnabled) c.RunStart();
            if (c.Started && c.IsActiveAndEnabled)
            {
                switch (phase)
                {
                    case Scene.Phase.Update: c.Update(); break;
                    case Scene.Phase.Fixed: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            if (seen == version)
            {
                i++;
            }
            else
            {
                // Components came or went during the call: carry on after the one that just ran.
                seen = version;
                i = UpperBound(serial);
            }
        }
    }
}
