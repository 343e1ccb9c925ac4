using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Box shapes of the scene: pointer picking and trigger contacts once per physics step.</summary>
/// <remarks>
/// Contacts are found in a fixed order (each shape with a body in the order shapes were switched on, then every
/// partner in that same order), and enter and leave callbacks go out in that order, so the same inputs always
/// play the same battle. A shape's current partners live on the shape itself, so telling new contacts from
/// lasting ones needs no table lookups.
/// </remarks>
public sealed class PhysicsWorld
{
    private readonly Scene scene;
    private readonly List<BoxShape> shapes = new();
    // Sized for a full battle (bullets, units and tokens touching), so contacts never grow the lists mid-battle.
    private List<Contact> contacts = new(256);
    private List<Contact> next = new(256);
    private readonly List<Contact> ended = new(64);
    private readonly List<Contact> begun = new(64);
    // Bit b of ignored[a] set: layers a and b never meet.
    private readonly uint[] ignored = new uint[32];
    private StepBox[] boxes = new StepBox[64];
    private float[] xs = new float[64];
    private float[] halfXs = new float[64];
    private int[] bodyIndex = new int[64];
    private int stepSerial;

    private readonly record struct Contact(BoxShape A, BoxShape B);

    /// <summary>A shape as one step sees it: its box and the flags the pair test needs, read once per step.</summary>
    private struct StepBox
    {
        public BoxShape Shape;
        public float X, Y, HalfX, HalfY;
        public int Layer;
        public int Id;
        public bool Body;
        public bool Trigger;
    }

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public IReadOnlyList<BoxShape> Shapes => shapes;

    /// <summary>Layers the pointer ignores.</summary>
    public int TouchIgnoreMask { get; set; } = 1 << 2;

    public void IgnoreLayerCollision(int a, int b, bool ignoreIt = true)
    {
        a &= 31;
        b &= 31;
        if (ignoreIt)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    internal void Register(BoxShape s)
    {
        if (s.Registered) return;
        s.Registered = true;
        shapes.Add(s);
    }

    internal void Unregister(BoxShape s)
    {
        if (!s.Registered) return;
        s.Registered = false;
        // The order shapes came in is the order contacts are found in, so the rest keep their places.
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            if (shapes[i] != s) continue;
            shapes.RemoveAt(i);
            return;
        }
    }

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

    internal void Step()
    {
        int n = shapes.Count;
        if (boxes.Length < n)
        {
            int room = Math.Max(n, boxes.Length * 2);
            boxes = new StepBox[room];
            xs = new float[room];
            halfXs = new float[room];
            bodyIndex = new int[room];
        }
        // Every shape's box and flags once per step, not once per pair. HasBody is read here, not at
        // registration: it is usually set right after the shape was added.
        int bodies = 0;
        for (int j = 0; j < n; j++)
        {
            var s = shapes[j];
            ref var box = ref boxes[j];
            box.Shape = s;
            s.GetWorldBox(out box.X, out box.Y, out box.HalfX, out box.HalfY);
            xs[j] = box.X;
            halfXs[j] = box.HalfX;
            box.Layer = s.GameObject.Layer & 31;
            box.Id = s.Id;
            box.Body = s.HasBody;
            box.Trigger = s.IsTrigger;
            if (box.Body) bodyIndex[bodies++] = j;
        }

        int serial = ++stepSerial;
        next.Clear();
        begun.Clear();
        ended.Clear();
        for (int k = 0; k < bodies; k++)
        {
            int i = bodyIndex[k];
            ref var a = ref boxes[i];
            float ax = a.X, ahx = a.HalfX;
            uint skipLayers = ignored[a.Layer];
            for (int j = 0; j < n; j++)
            {
                // Most pairs are apart along x: that test comes first, from a plain array.
                if (!(MathF.Abs(ax - xs[j]) < ahx + halfXs[j])) continue;
                if (j == i) continue;
                ref var b = ref boxes[j];
                if (!(MathF.Abs(a.Y - b.Y) < a.HalfY + b.HalfY)) continue;
                if (!a.Trigger && !b.Trigger) continue;
                if (b.Body && b.Id < a.Id) continue; // each body pair once
                if ((skipLayers & (1u << b.Layer)) != 0) continue;
                var contact = new Contact(a.Shape, b.Shape);
                next.Add(contact);
                // Marked on both shapes, so a pair is known as lasting whichever way round it was found before.
                bool lasting = a.Shape.MarkTouching(b.Shape, serial);
                if (lasting) b.Shape.MarkTouching(a.Shape, serial);
                else begun.Add(contact);
            }
        }
        // Callbacks may enable, disable or move shapes, so both lists are settled before any is sent.
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (!c.A.WasMarked(c.B, serial)) ended.Add(c);
        }
        (contacts, next) = (next, contacts);
        // Leaves first, so a shape that moved from one partner to another sees the order it happened in.
        for (int i = 0; i < ended.Count; i++) Notify(ended[i].A, ended[i].B, enter: false);
        for (int i = 0; i < begun.Count; i++) Notify(begun[i].A, begun[i].B, enter: true);
        ended.Clear();
        begun.Clear();
        // The shapes of this step are kept only as long as the step runs.
        for (int j = 0; j < n; j++) boxes[j].Shape = null!;
    }

    private static void Notify(BoxShape a, BoxShape b, bool enter)
    {
        if (enter) { a.AddTouching(b); b.AddTouching(a); }
        else { a.RemoveTouching(b); b.RemoveTouching(a); }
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
