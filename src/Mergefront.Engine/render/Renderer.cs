namespace Mergefront.Engine;

/// <summary>Anything the host draws in the world. Drawn by sorting layer, then order, then registration.</summary>
public abstract class Renderer : Component
{
    private static long nextSerial;

    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    internal long Serial { get; private set; }

    protected internal override void OnEnable()
    {
        Serial = Interlocked.Increment(ref nextSerial);
        Scene.Renderers.Add(this);
    }

    protected internal override void OnDisable() => Scene.Renderers.Remove(this);

    public static int CompareDrawOrder(Renderer a, Renderer b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }
}
