using System.Numerics;

namespace Mergefront.Engine;

/// <summary>
/// An axis-aligned 2D box on an object: a touch shape for the pointer and, with <see cref="IsTrigger"/>,
/// a trigger shape whose enter and leave callbacks are computed every physics step.
/// A pair of trigger shapes only meets when at least one of them <see cref="HasBody"/>.
/// </summary>
public sealed class BoxShape : Component
{
    private static int nextId;

    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }
    /// <summary>Moves by itself (bullets, units): only such shapes look for trigger contacts.</summary>
    public bool HasBody { get; set; }
    /// <summary>Whether the pointer can touch this shape.</summary>
    public bool Touchable { get; set; } = true;
    internal int Id { get; private set; } = Interlocked.Increment(ref nextId);
    /// <summary>Listed in the physics world (switched on).</summary>
    internal bool Registered;
    /// <summary>Given each time the shape joins the physics world; the world's list is in this order.</summary>
    internal long RegisterSerial;

    public Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }

    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y));
        }
    }

    public bool Contains(Vector2 point)
    {
        var c = Center;
        var h = WorldSize * 0.5f;
        return point.X >= c.X - h.X && point.X <= c.X + h.X && point.Y >= c.Y - h.Y && point.Y <= c.Y + h.Y;
    }

    public bool Overlaps(BoxShape other)
    {
        var a = Center; var ha = WorldSize * 0.5f;
        var b = other.Center; var hb = other.WorldSize * 0.5f;
        return MathF.Abs(a.X - b.X) < ha.X + hb.X && MathF.Abs(a.Y - b.Y) < ha.Y + hb.Y;
    }

    protected internal override void OnEnable() => Scene.Physics.Register(this);

    protected internal override void OnDisable() => Scene.Physics.Unregister(this);

    /// <summary>The centre and half size of the box in the world, from one walk up the hierarchy.</summary>
    internal void GetWorldBox(out float x, out float y, out float halfX, out float halfY)
    {
        Transform.GetWorld(out var p, out var s);
        var size = Size;
        var offset = Offset;
        x = p.X + offset.X * s.X;
        y = p.Y + offset.Y * s.Y;
        halfX = MathF.Abs(size.X * s.X) * 0.5f;
        halfY = MathF.Abs(size.Y * s.Y) * 0.5f;
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy is a shape of its own (contacts are found by it) and starts touching nothing.
        Id = Interlocked.Increment(ref nextId);
        Registered = false;
    }
}
