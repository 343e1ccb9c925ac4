using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Places every shown health bar once a frame so that none lies on another: where the armies meet, bars of
/// neighbouring units would pile into one dark smear. From the lowest bar up, a bar that would overlap one already
/// placed moves up just clear of it, a few bar heights at most, so each bar stays by its own unit. Only the
/// pictures move; health and hits are the units' own.
/// </summary>
public class BarLayout : Component
{
    private static readonly SceneSlot<BarLayout> instance = new();

    public static BarLayout? Instance => instance.Value;

    /// <summary>World size a bar keeps clear around itself (its width, and its height plus a thin gap).</summary>
    public float ClearWidth = 0.82f;
    public float ClearHeight = 0.17f;
    /// <summary>A bar moves at most this far above its unit; beyond it would point at another unit.</summary>
    public float MaxLift = 0.6f;

    // Room for both armies of the heaviest battle, so no battle grows it.
    private readonly List<HearthBarObj> bars = new(128);
    private float[] xs = new float[128];
    private float[] ys = new float[128];
    private int[] order = new int[128];

    public int Count => bars.Count;

    protected override void Awake() => instance.Value = this;

    protected override void OnDisable()
    {
        if (instance.Value == this) instance.Value = null;
    }

    public void Add(HearthBarObj bar)
    {
        for (int i = 0; i < bars.Count; i++) if (ReferenceEquals(bars[i], bar)) return;
        bars.Add(bar);
    }

    public void Remove(HearthBarObj bar)
    {
        for (int i = 0; i < bars.Count; i++)
        {
            if (!ReferenceEquals(bars[i], bar)) continue;
            bars.RemoveAt(i);
            return;
        }
    }

    protected override void LateUpdate()
    {
        for (int i = bars.Count - 1; i >= 0; i--) if (bars[i] == null || !bars[i].Alive || !bars[i].BarShown) bars.RemoveAt(i);
        int n = bars.Count;
        if (n == 0) return;
        if (xs.Length < n)
        {
            int size = Math.Max(n, xs.Length * 2);
            xs = new float[size];
            ys = new float[size];
            order = new int[size];
        }
        for (int i = 0; i < n; i++)
        {
            var home = bars[i].BarHome;
            xs[i] = home.X;
            ys[i] = home.Y;
            order[i] = i;
        }
        // Lowest first (insertion sort: the order barely changes from frame to frame, and it makes no garbage).
        for (int i = 1; i < n; i++)
        {
            int k = order[i];
            int j = i - 1;
            while (j >= 0 && (ys[order[j]] > ys[k] || (ys[order[j]] == ys[k] && order[j] > k)))
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = k;
        }
        for (int a = 0; a < n; a++)
        {
            int i = order[a];
            float home = ys[i];
            float y = home;
            // Each pass lifts the bar over whatever it still touches; a few passes settle any crowd the field holds.
            for (int pass = 0; pass < 6; pass++)
            {
                bool moved = false;
                for (int b = 0; b < a; b++)
                {
                    int j = order[b];
                    if (MathF.Abs(xs[j] - xs[i]) < ClearWidth && MathF.Abs(ys[j] - y) < ClearHeight)
                    {
                        y = ys[j] + ClearHeight;
                        moved = true;
                    }
                }
                if (!moved || y - home > MaxLift) break;
            }
            ys[i] = MathF.Min(y, home + MaxLift);
            bars[i].PlaceBarAt(xs[i], ys[i]);
        }
    }
}
