using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Box shapes of the scene: pointer picking and trigger contacts once per physics step.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene scene;
    private readonly List<BoxShape> shapes = new();
    private readonly List<BoxShape> bodies = new();
    private HashSet<long> contacts = new();
    private HashSet<long> next = new();
    private readonly Dictionary<int, BoxShape> byId = new();
    private readonly List<long> ended = new();
    private bool[,] ignore = new bool[32, 32];

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public IReadOnlyList<BoxShape> Shapes => shapes;

    /// <summary>Layers the pointer ignores.</summary>
    public int TouchIgnoreMask { get; set; } = 1 << 2;

    public void IgnoreLayerCollision(int a, int b, bool ignoreIt = true)
    {
        ignore[a, b] = ignoreIt;
        ignore[b, a] = ignoreIt;
    }

    internal void Register(BoxShape s)
    {
        shapes.Add(s);
        byId[s.Id] = s;
        if (s.HasBody) bodies.Add(s);
    }

    internal void Unregister(BoxShape s)
    {
        shapes.Remove(s);
        bodies.Remove(s);
    }

    /// <summary>The touch shape under a world point that is drawn on top (highest sorting order of its object's sprite).</summary>
    public BoxShape? PickTouch(Vector2 world)
    {
        BoxShape? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.Touchable || ((1 << s.GameObject.Layer) & TouchIgnoreMask) != 0 || !s.Contains(world)) continue;
            var sr = s.GameObject.GetComponent<SpriteRenderer>();
            int order = sr == null ? int.MinValue + 1 : sr.SortingLayer * 100000 + sr.SortingOrder;
            if (best == null || order >= bestOrder)
            {
                best = s;
                bestOrder = order;
            }
        }
        return best;
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private Vector4[] bounds = new Vector4[64];

    internal void Step()
    {
        next.Clear();
        if (bodies.Count == 0 && contacts.Count == 0) return;
        // Every shape's box once per step (centre, half size), not once per pair.
        if (bounds.Length < shapes.Count) bounds = new Vector4[Math.Max(shapes.Count, bounds.Length * 2)];
        for (int j = 0; j < shapes.Count; j++)
        {
            var c = shapes[j].Center;
            var h = shapes[j].WorldSize * 0.5f;
            bounds[j] = new Vector4(c.X, c.Y, h.X, h.Y);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var a = bodies[i];
            int ai = shapes.IndexOf(a);
            if (ai < 0) continue;
            var ba = bounds[ai];
            for (int j = 0; j < shapes.Count; j++)
            {
                var b = shapes[j];
                if (b == a || (!a.IsTrigger && !b.IsTrigger)) continue;
                if (b.HasBody && b.Id < a.Id) continue; // each body pair once
                if (ignore[a.GameObject.Layer & 31, b.GameObject.Layer & 31]) continue;
                var bb = bounds[j];
                if (!(MathF.Abs(ba.X - bb.X) < ba.Z + bb.Z && MathF.Abs(ba.Y - bb.Y) < ba.W + bb.W)) continue;
                long key = Key(a.Id, b.Id);
                next.Add(key);
            }
        }
        // Leaves first, so a shape that moved from one partner to another sees the order it happened in.
        ended.Clear();
        foreach (var key in contacts)
        {
            if (!next.Contains(key)) ended.Add(key);
        }
        for (int i = 0; i < ended.Count; i++)
        {
            Split(ended[i], out var a, out var b);
            if (a != null && b != null) Notify(a, b, enter: false);
        }
        foreach (var key in next)
        {
            if (contacts.Contains(key)) continue;
            Split(key, out var a, out var b);
            if (a != null && b != null) Notify(a, b, enter: true);
        }
        (contacts, next) = (next, contacts);
    }

    private void Split(long key, out BoxShape? a, out BoxShape? b)
    {
        byId.TryGetValue((int)(key >> 32), out a);
        byId.TryGetValue((int)(key & 0xffffffff), out b);
    }

    private static void Notify(BoxShape a, BoxShape b, bool enter)
    {
        if (enter) { a.Touching.Add(b); b.Touching.Add(a); }
        else { a.Touching.Remove(b); b.Touching.Remove(a); }
        Send(a, b, enter);
        Send(b, a, enter);
    }

    private static void Send(BoxShape self, BoxShape other, bool enter)
    {
        if (self.IsDestroyed) return;
        var comps = self.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled && !(c.Awoken && !enter)) continue;
            if (enter) c.OnTriggerEnter(other);
            else c.OnTriggerExit(other);
        }
    }

}
