using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Position, rotation about the screen axis (degrees, counter-clockwise) and scale, relative to the parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();

    internal Transform(GameObject go)
    {
        GameObject = go;
        Teleported();
    }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];

    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            NoteMove();
            localPosition = value;
            Invalidate();
        }
    }

    public float LocalRotation
    {
        get => localRotation;
        set
        {
            NoteMove();
            localRotation = value;
            Invalidate();
        }
    }

    // Drawing between physics steps. What moves on the step (units, bullets) would otherwise be drawn in jumps of
    // a step, or not at all between two steps on a fast screen: it is drawn between its pose before the last step
    // and its pose now, by the clock's step fraction. Only the step's own moves glide; a move made anywhere else
    // (a drag, a tween, a unit put back at its home) is drawn where it lands.
    private Vector3 stepFromPosition;
    private float stepFromRotation;
    // The step whose moves glide, 0 when the last move came outside a step.
    private long movedInStep;
    // The step in which the object appeared or jumped: drawn where it is until the next step.
    private long snappedInStep;

    /// <summary>Keeps the pose before the first move of a physics step, for drawing between steps.</summary>
    private void NoteMove()
    {
        var clock = GameObject.Scene.Clock;
        if (!clock.InPhysicsStep)
        {
            movedInStep = 0;
            return;
        }
        long step = clock.StepCount;
        if (movedInStep == step) return;
        movedInStep = step;
        stepFromPosition = localPosition;
        stepFromRotation = localRotation;
    }

    /// <summary>
    /// The transform jumped rather than moved (a pooled object reused, a unit placed anew): it is drawn where it
    /// is, not swept across the screen from where it was. Switching an object on does this for it.
    /// </summary>
    public void Teleported()
    {
        var clock = GameObject.Scene.Clock;
        if (clock.InPhysicsStep) snappedInStep = clock.StepCount;
        else movedInStep = 0;
    }

    private bool GlidesIn(long step) => movedInStep == step && step != 0 && snappedInStep != step;

    /// <summary>
    /// Where the transform is drawn this frame: its world pose, or, for what moved in the last physics step
    /// (itself or an object above it), the pose that far between that step's start and end. Allocates nothing.
    /// </summary>
    public void GetDrawPose(out Vector3 position, out float rotation)
    {
        var clock = GameObject.Scene.Clock;
        DrawPose(clock.StepCount, clock.StepFraction, out position, out rotation);
    }

    private void DrawPose(long step, float k, out Vector3 position, out float rotation)
    {
        bool glides = false;
        for (var t = this; t != null && !glides; t = t.Parent) glides = t.GlidesIn(step);
        if (!glides)
        {
            if (!worldValid) UpdateWorld();
            position = worldPosition;
            rotation = worldRotation;
            return;
        }
        var lp = localPosition;
        float lr = localRotation;
        if (GlidesIn(step))
        {
            lp = Vector3.Lerp(stepFromPosition, localPosition, k);
            float turn = (localRotation - stepFromRotation) % 360f;
            if (turn > 180f) turn -= 360f;
            else if (turn < -180f) turn += 360f;
            lr = stepFromRotation + turn * k;
        }
        var parent = Parent;
        if (parent == null)
        {
            position = lp;
            rotation = lr;
            return;
        }
        parent.DrawPose(step, k, out var pp, out float pr);
        var s = parent.LossyScale;
        float x = lp.X * s.X, y = lp.Y * s.Y;
        if (pr == 0f) position = new Vector3(pp.X + x, pp.Y + y, pp.Z + lp.Z * s.Z);
        else
        {
            float r = pr * MathF.PI / 180f;
            float cos = MathF.Cos(r), sin = MathF.Sin(r);
            position = new Vector3(pp.X + x * cos - y * sin, pp.Y + x * sin + y * cos, pp.Z + lp.Z * s.Z);
        }
        rotation = pr + lr;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    // The world values are kept until this transform or one above it changes. A transform whose values are
    // out of date has all its children out of date too, so marking stops where it finds one already marked.
    private bool worldValid;
    private Vector3 worldPosition;
    private float worldRotation;
    private Vector3 worldScale;

    private void Invalidate()
    {
        if (!worldValid) return;
        worldValid = false;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    private void UpdateWorld()
    {
        var parent = Parent;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            if (!parent.worldValid) parent.UpdateWorld();
            worldPosition = parent.TransformPointWorld(localPosition);
            worldRotation = parent.worldRotation + localRotation;
            worldScale = parent.worldScale * localScale;
        }
        worldValid = true;
    }

    /// <summary>World position and scale together, from one walk up the hierarchy.</summary>
    public void GetWorld(out Vector3 position, out Vector3 scale)
    {
        if (!worldValid) UpdateWorld();
        position = worldPosition;
        scale = worldScale;
    }

    public Vector3 Position
    {
        get
        {
            if (!worldValid) UpdateWorld();
            return worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get
        {
            if (!worldValid) UpdateWorld();
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale
    {
        get
        {
            if (!worldValid) UpdateWorld();
            return worldScale;
        }
    }

    /// <summary>The object's up direction in the world.</summary>
    public Vector2 Up
    {
        get
        {
            float r = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        if (!worldValid) UpdateWorld();
        return TransformPointWorld(local);
    }

    private Vector3 TransformPointWorld(Vector3 local)
    {
        var s = worldScale;
        float deg = worldRotation;
        var p = worldPosition;
        if (deg == 0f)
        {
            // Most parents are unrotated holders: no trigonometry on the battle's hot path.
            return new Vector3(p.X + local.X * s.X, p.Y + local.Y * s.Y, p.Z + local.Z * s.Z);
        }
        float r = deg * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float x = local.X * s.X, y = local.Y * s.Y;
        return new Vector3(p.X + x * cos - y * sin, p.Y + x * sin + y * cos, p.Z + local.Z * s.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!worldValid) UpdateWorld();
        var p = worldPosition;
        var s = worldScale;
        float r = -worldRotation * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float dx = world.X - p.X, dy = world.Y - p.Y;
        float x = dx * cos - dy * sin, y = dx * sin + dy * cos;
        return new Vector3(s.X == 0 ? 0 : x / s.X, s.Y == 0 ? 0 : y / s.Y, s.Z == 0 ? 0 : (world.Z - p.Z) / s.Z);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            // A loop in the hierarchy would hang every walk up or down the tree.
            if (p == this) throw new InvalidOperationException($"{GameObject.Name} cannot become a child of itself or of its own child.");
        }
        var worldPos = Position;
        var worldRot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        if (Parent != null) Parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        Parent = parent;
        Invalidate();
        Teleported();
        GameObject.RefreshChain();
        if (parent != null) parent.children.Add(this);
        else GameObject.Scene.AddRoot(GameObject);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) GameObject.PropagateActive(nowActive);
    }

    internal void RemoveChild(Transform child)
    {
        children.Remove(child);
        child.Parent = null;
        child.Invalidate();
        child.Teleported();
        child.GameObject.RefreshChain();
    }

    internal void AddChildRaw(Transform child)
    {
        child.Parent = this;
        child.Invalidate();
        child.Teleported();
        child.GameObject.RefreshChain();
        children.Add(child);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public int GetSiblingIndex() => Parent == null ? 0 : Parent.children.IndexOf(this);

    public Transform? Find(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.Name == name) return children[i];
        }
        return null;
    }
}
