using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Keeps spent bullets for reuse, one stack per bullet template, so firing copies a template only while the
/// battle warms up and a running battle allocates nothing.
/// </summary>
public class BulletPool : Component
{
    private static readonly SceneSlot<BulletPool> instance = new();

    public static BulletPool? Instance => instance.Value;

    private readonly Dictionary<Bullet, Stack<Bullet>> free = new();

    /// <summary>Bullets made so far, in flight or resting.</summary>
    public int Created { get; private set; }

    protected override void Awake() => instance.Value = this;

    protected override void OnDisable()
    {
        if (instance.Value == this) instance.Value = null;
    }

    public Bullet? Get(Bullet template, Vector3 position, float rotation)
    {
        if (!free.TryGetValue(template, out var stack))
        {
            stack = new Stack<Bullet>();
            free[template] = stack;
        }
        Bullet? b = null;
        while (stack.Count > 0)
        {
            var c = stack.Pop();
            if (c.Alive) { b = c; break; }
        }
        if (b == null)
        {
            var go = Scene.Instantiate(template.GameObject, Transform);
            go.SetActive(false);
            b = go.GetComponent<Bullet>()!;
            b.Template = template;
            Created++;
        }
        b.Transform.Position = new Vector3(position.X, position.Y, 0f);
        b.Transform.Rotation = rotation;
        return b;
    }

    /// <summary>Makes sure at least <paramref name="count"/> bullets of a template rest in the pool, so the battle's first volleys copy nothing.</summary>
    public void Prewarm(Bullet template, int count)
    {
        if (!free.TryGetValue(template, out var stack))
        {
            stack = new Stack<Bullet>();
            free[template] = stack;
        }
        while (stack.Count < count)
        {
            var go = Scene.Instantiate(template.GameObject, Transform);
            go.SetActive(false);
            var b = go.GetComponent<Bullet>()!;
            b.Template = template;
            Created++;
            stack.Push(b);
        }
    }

    public void Return(Bullet b)
    {
        if (b.Template == null || !b.Alive) return;
        if (free.TryGetValue(b.Template, out var stack)) stack.Push(b);
    }
}
