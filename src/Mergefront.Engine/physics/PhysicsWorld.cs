using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Box shapes of the scene: pointer picking and trigger contacts once per physics step.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene scene;
    private readonly List<BoxShape> shapes = new();
    // Sized for a full battle (bullets, units and tokens touching), so contacts never grow the tables mid-battle.
    private Dictionary<long, Contact> contacts = new(512);
    private Dictionary<long, Contact> next = new(512);
    private readonly List<Contact> ended = new();
    private readonly List<Contact> begun = new();
    private readonly bool[,] ignore = new bool[32, 32];
    private Vector4[] bounds = new Vector4[64];

    private readonly record struct Contact(BoxShape A, BoxShape B);

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public IReadOnlyList<BoxShape> Shapes => shapes;

    /// <summary>Layers the pointer ignores.</summary>
    public int TouchIgnoreMask { get; set; } = 1 << 2;

    public void IgnoreLayerCollision(int a, int b, bool ignoreIt = true)
    {
        ignore[a & 31, b & 31] = ignoreIt;
        ignore[b & 31, a & 31] = ignoreIt;
    }

    internal void Register(BoxShape s)
    {
        if (!shapes.Contains(s)) shapes.Add(s);
    }

    internal void Unregister(BoxShape s) => shapes.Remove(s);

    /// <summary>The touch shape under a world point that is drawn on top (sorting of its object's first sprite, its own or a child's).</summary>
    public BoxShape? PickTouch(Vector2 world)
    {
        BoxShape? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.Touchable || ((1 << (s.GameObject.Layer & 31)) & TouchIgnoreMask) != 0 || !s.Contains(world)) continue;
            // A unit's picture may sit on a child (hull and turret under the token).
            var sr = s.GameObject.GetComponentInChildren<SpriteRenderer>();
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

    internal void Step()
    {
        next.Clear();
        // Every shape's box once per step (centre, half size), not once per pair.
        if (bounds.Length < shapes.Count) bounds = new Vector4[Math.Max(shapes.Count, bounds.Length * 2)];
        for (int j = 0; j < shapes.Count; j++)
        {
            var c = shapes[j].Center;
            var h = shapes[j].WorldSize * 0.5f;
            bounds[j] = new Vector4(c.X, c.Y, h.X, h.Y);
        }
        // HasBody is read here, not at registration: it is usually set right after the shape was added.
        for (int i = 0; i < shapes.Count; i++)
        {
            var a = shapes[i];
            if (!a.HasBody) continue;
            var ba = bounds[i];
            for (int j = 0; j < shapes.Count; j++)
            {
                var b = shapes[j];
                if (b == a || (!a.IsTrigger && !b.IsTrigger)) continue;
                if (b.HasBody && b.Id < a.Id) continue; // each body pair once
                if (ignore[a.GameObject.Layer & 31, b.GameObject.Layer & 31]) continue;
                var bb = bounds[j];
                if (!(MathF.Abs(ba.X - bb.X) < ba.Z + bb.Z && MathF.Abs(ba.Y - bb.Y) < ba.W + bb.W)) continue;
                next[Key(a.Id, b.Id)] = new Contact(a, b);
            }
        }
        // Callbacks may enable, disable or move shapes, so both lists are settled before any is sent.
        ended.Clear();
        begun.Clear();
        foreach (var pair in contacts)
        {
            if (!next.ContainsKey(pair.Key)) ended.Add(pair.Value);
        }
        foreach (var pair in next)
        {
            if (!contacts.ContainsKey(pair.Key)) begun.Add(pair.Value);
        }
        (contacts, next) = (next, contacts);
        // Leaves first, so a shape that moved from one partner to another sees the order it happened in.
        for (int i = 0; i < ended.Count; i++) Notify(ended[i].A, ended[i].B, enter: false);
        for (int i = 0; i < begun.Count; i++) Notify(begun[i].A, begun[i].B, enter: true);
        ended.Clear();
        begun.Clear();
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
            // A leave still reaches a component that was just disabled, so it can drop what the enter began.
            if (!c.IsActiveAndEnabled && !(c.Awoken && !enter)) continue;
            if (enter) c.OnTriggerEnter(other);
            else c.OnTriggerExit(other);
        }
    }
}
