using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A fading ribbon behind a moving object; keeps its recent positions in a fixed ring.</summary>
public sealed class TrailRenderer : Renderer
{
    public const int Capacity = 24;
    private readonly Vector3[] points = new Vector3[Capacity];
    private readonly float[] times = new float[Capacity];
    private int head;
    private int count;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.15f;
    public float Width { get; set; } = 0.08f;
    public ColorF Color { get; set; } = ColorF.White;
    public string? Sprite { get; set; }
    public bool Emitting { get; set; } = true;
    public int PointCount => count;

    public void Clear()
    {
        head = 0;
        count = 0;
    }

    /// <summary>Point i from the newest (0) to the oldest, with its age in seconds.</summary>
    public Vector3 GetPoint(int i, out float age)
    {
        int idx = (head - 1 - i + Capacity * 2) % Capacity;
        age = Scene.Clock.Time - times[idx];
        return points[idx];
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected internal override void LateUpdate()
    {
        float now = Scene.Clock.Time;
        while (count > 0)
        {
            int oldest = (head - count + Capacity * 2) % Capacity;
            if (now - times[oldest] <= Time) break;
            count--;
        }
        if (!Emitting) return;
        points[head] = Transform.Position;
        times[head] = now;
        head = (head + 1) % Capacity;
        if (count < Capacity) count++;
    }
}
