namespace Mergefront.Engine;

/// <summary>Anything the host draws in the world. Drawn by sorting layer, then order, then registration.</summary>
public abstract class Renderer : Component
{
    private static long nextSerial;

    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    internal long Serial { get; private set; }
    // Place in the scene's list while switched on, so leaving it costs no search.
    private int listIndex = -1;

    protected internal override void OnEnable()
    {
        Serial = Interlocked.Increment(ref nextSerial);
        var list = Scene.Renderers;
        listIndex = list.Count;
        list.Add(this);
    }

    protected internal override void OnDisable()
    {
        var list = Scene.Renderers;
        int i = listIndex;
        listIndex = -1;
        if (i < 0 || i >= list.Count || list[i] != this)
        {
            list.Remove(this);
            return;
        }
        // The draw order comes from sorting (layer, order, serial), not from places in the list: the last takes the gap.
        int last = list.Count - 1;
        var moved = list[last];
        list[i] = moved;
        if (moved is Renderer r) r.listIndex = i;
        list.RemoveAt(last);
    }

    protected internal override void OnCloned(Component original) => listIndex = -1;

    public static int CompareDrawOrder(Renderer a, Renderer b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }
}
