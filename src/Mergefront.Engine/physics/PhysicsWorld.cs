using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Mergefront.Engine;

/// <summary>Box shapes of the scene: pointer picking and trigger contacts once per physics step.</summary>
/// <remarks>
/// Contacts are found in a fixed order (each shape with a body in the order shapes were switched on, then every
/// partner in that same order), and enter and leave callbacks go out in that order, so the same inputs always
/// play the same battle. That order is also the order of the shapes' registration numbers, so one walk over the
/// last step's contacts and this step's tells new contacts from lasting ones without any table.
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
    // The step's boxes (centre, half size) and flags, one place per shape in list order.
    private float[] xs = new float[64];
    private float[] ys = new float[64];
    private float[] halfXs = new float[64];
    private float[] halfYs = new float[64];
    private int[] flags = new int[64];
    private int[] ids = new int[64];
    private int[] bodyIndex = new int[64];
    private int[] bodyIds = new int[64];
    private int[] triggers = new int[64];
    private const int TriggerFlag = 1 << 5, BodyFlag = 1 << 6;

    /// <summary>A pair as found: the body first, with the registration numbers both shapes had then.</summary>
    private readonly record struct Contact(BoxShape A, BoxShape B, long SerialA, long SerialB)
    {
        public int CompareTo(in Contact other) => SerialA != other.SerialA ? SerialA.CompareTo(other.SerialA) : SerialB.CompareTo(other.SerialB);

        public bool SamePair(in Contact other) => (A == other.A && B == other.B) || (A == other.B && B == other.A);
    }

    private long registerSerial;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    /// <summary>Whether the pair test takes eight boxes at a time (where the processor has the instructions).</summary>
    internal bool Wide { get; set; } = Vector256.IsHardwareAccelerated;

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
        // The list stays in the order of these numbers, so contacts found in list order are sorted by them.
        s.RegisterSerial = ++registerSerial;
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
        if (xs.Length < Round8(n))
        {
            // Whole groups of eight, for the pair test that takes eight boxes at a time.
            int room = Round8(Math.Max(n, xs.Length * 2));
            xs = new float[room];
            ys = new float[room];
            halfXs = new float[room];
            halfYs = new float[room];
            flags = new int[room];
            ids = new int[room];
            bodyIds = new int[room];
            triggers = new int[room];
            bodyIndex = new int[room];
        }
        // Every shape's box and flags once per step, not once per pair, in plain arrays the pair test runs over.
        // HasBody is read here, not at registration: it is usually set right after the shape was added.
        int bodies = 0;
        for (int j = 0; j < n; j++)
        {
            var s = shapes[j];
            s.GetWorldBox(out xs[j], out ys[j], out halfXs[j], out halfYs[j]);
            int f = s.GameObject.Layer & 31;
            if (s.IsTrigger) f |= TriggerFlag;
            if (s.HasBody)
            {
                f |= BodyFlag;
                bodyIndex[bodies++] = j;
            }
            flags[j] = f;
            ids[j] = s.Id;
            // For the eight-at-a-time test: a partner body with an id not above the body's is passed over
            // (each body pair once, and never a shape with itself); shapes without a body never are.
            bodyIds[j] = (f & BodyFlag) != 0 ? s.Id : int.MaxValue;
            triggers[j] = (f & TriggerFlag) != 0 ? -1 : 0;
        }

        next.Clear();
        begun.Clear();
        ended.Clear();
        bool wide = Wide;
        if (wide)
        {
            // Places past the last shape never overlap anything: NaN fails every comparison.
            for (int j = n; j < Round8(n); j++)
            {
                xs[j] = float.NaN;
                ys[j] = float.NaN;
            }
        }
        for (int k = 0; k < bodies; k++)
        {
            int i = bodyIndex[k];
            if (wide) FindPartnersWide(i, n);
            else
            {
                for (int j = 0; j < n; j++)
                {
                    if (!(MathF.Abs(xs[i] - xs[j]) < halfXs[i] + halfXs[j])) continue;
                    if (!(MathF.Abs(ys[i] - ys[j]) < halfYs[i] + halfYs[j])) continue;
                    TryPair(i, j);
                }
            }
        }
        // Both steps' contacts are sorted by the shapes' registration numbers: one walk over the two tells
        // lasting contacts from ended and new ones. Callbacks may enable, disable or move shapes, so both lists
        // are settled before any is sent.
        int p = 0, q = 0;
        while (p < contacts.Count || q < next.Count)
        {
            if (q == next.Count) ended.Add(contacts[p++]);
            else if (p == contacts.Count) begun.Add(next[q++]);
            else
            {
                int order = contacts[p].CompareTo(next[q]);
                if (order == 0) { p++; q++; }
                else if (order < 0) ended.Add(contacts[p++]);
                else begun.Add(next[q++]);
            }
        }
        if (ended.Count > 0 && begun.Count > 0) KeepLasting();
        (contacts, next) = (next, contacts);
        // Leaves first, so a shape that moved from one partner to another sees the order it happened in.
        for (int i = 0; i < ended.Count; i++) if (ended[i].A != null) Notify(ended[i].A, ended[i].B, enter: false);
        for (int i = 0; i < begun.Count; i++) if (begun[i].A != null) Notify(begun[i].A, begun[i].B, enter: true);
        ended.Clear();
        begun.Clear();
    }

    private static int Round8(int n) => (n + 7) & ~7;

    /// <summary>
    /// The boxes overlapping body <paramref name="i"/>, eight at a time: the same subtractions, absolute values,
    /// sums and comparisons as one by one, so the same pairs, handed on in the same order.
    /// </summary>
    private void FindPartnersWide(int i, int n)
    {
        var ax = Vector256.Create(xs[i]);
        var ay = Vector256.Create(ys[i]);
        var ahx = Vector256.Create(halfXs[i]);
        var ahy = Vector256.Create(halfYs[i]);
        ref float x0 = ref MemoryMarshal.GetArrayDataReference(xs);
        ref float y0 = ref MemoryMarshal.GetArrayDataReference(ys);
        ref float hx0 = ref MemoryMarshal.GetArrayDataReference(halfXs);
        ref float hy0 = ref MemoryMarshal.GetArrayDataReference(halfYs);
        ref int id0 = ref MemoryMarshal.GetArrayDataReference(bodyIds);
        ref int t0 = ref MemoryMarshal.GetArrayDataReference(triggers);
        var aid = Vector256.Create(ids[i]);
        bool aTrigger = (flags[i] & TriggerFlag) != 0;
        uint skipLayers = ignored[flags[i] & 31];
        for (int j0 = 0; j0 < n; j0 += 8)
        {
            nuint at = (nuint)j0;
            var inX = Vector256.LessThan(Vector256.Abs(ax - Vector256.LoadUnsafe(ref x0, at)), ahx + Vector256.LoadUnsafe(ref hx0, at));
            var inY = Vector256.LessThan(Vector256.Abs(ay - Vector256.LoadUnsafe(ref y0, at)), ahy + Vector256.LoadUnsafe(ref hy0, at));
            var named = Vector256.GreaterThan(Vector256.LoadUnsafe(ref id0, at), aid);
            var meet = inX.AsInt32() & inY.AsInt32() & named;
            if (!aTrigger) meet &= Vector256.LoadUnsafe(ref t0, at);
            uint hits = meet.ExtractMostSignificantBits();
            while (hits != 0)
            {
                int j = j0 + BitOperations.TrailingZeroCount(hits);
                hits &= hits - 1;
                if ((skipLayers & (1u << (flags[j] & 31))) != 0) continue;
                var a = shapes[i];
                var b = shapes[j];
                next.Add(new Contact(a, b, a.RegisterSerial, b.RegisterSerial));
            }
        }
    }

    /// <summary>Body <paramref name="i"/> and shape <paramref name="j"/>, whose boxes overlap: a contact when one is a trigger, the pair is named this way round and their layers meet.</summary>
    private void TryPair(int i, int j)
    {
        if (j == i) return;
        int af = flags[i], bf = flags[j];
        if (((af | bf) & TriggerFlag) == 0) return;
        if ((bf & BodyFlag) != 0 && ids[j] < ids[i]) return; // each body pair once
        if ((ignored[af & 31] & (1u << (bf & 31))) != 0) return;
        var a = shapes[i];
        var b = shapes[j];
        next.Add(new Contact(a, b, a.RegisterSerial, b.RegisterSerial));
    }

    /// <summary>
    /// A pair can be found under other numbers than a step before (a shape switched off and on again between
    /// steps, or the body flag moved from one to the other): it is still the same contact, so neither ends nor begins.
    /// </summary>
    private void KeepLasting()
    {
        for (int i = 0; i < begun.Count; i++)
        {
            for (int j = 0; j < ended.Count; j++)
            {
                if (ended[j].A == null || !ended[j].SamePair(begun[i])) continue;
                ended[j] = default;
                begun[i] = default;
                break;
            }
        }
    }

    private static void Notify(BoxShape a, BoxShape b, bool enter)
    {
        Send(a, b, enter);
        Send(b, a, enter);
    }

    private static void Send(BoxShape self, BoxShape other, bool enter)
    {
        if (self.IsDestroyed) return;
        var comps = self.GameObject.Components;
        int hook = enter ? Component.HookTriggerEnter : Component.HookTriggerExit;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A component that does not take this callback would do nothing with it.
            if ((c.TriggerHooks & hook) == 0) continue;
            // A leave still reaches a component that was just disabled, so it can drop what the enter began.
            if (!c.IsActiveAndEnabled && !(c.Awoken && !enter)) continue;
            if (enter) c.OnTriggerEnter(other);
            else c.OnTriggerExit(other);
        }
    }
}
