using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The gold amount that rises from a hit, grows, shrinks and fades. Copies come from a pool that grows only when
/// every copy is in the air, and go back to it instead of being destroyed.
/// </summary>
/// <remarks>
/// A crowded fight pays many hits on the same spot within a few frames; a text each would stack into an unreadable
/// column. A hit of the same amount near a text that is still growing (its first 0.3 s) is taken into that text
/// instead, which swells a little to show it, and once <see cref="MaxAirborne"/> texts are up a further hit joins
/// the nearest text of its amount, or shows nothing. A new text that would cover one in the air starts just above
/// it, and both then rise together without touching. The texts stay the few amounts of a battle's unit levels, so the
/// window's painted text stamps keep being reused: a summed or counted amount would be a new text, painted anew
/// mid-battle, nearly every hit. The gold paid is the same either way; only its display is thinned.
/// </remarks>
public sealed class GoldPopUp : Component
{
    public const float DISAPPEAR_TIMER = 0.6f;

    private static readonly SceneSlot<GoldPopUp> template = new();
    private static readonly SceneSlot<Stack<GoldPopUp>> idle = new();
    private static readonly SceneSlot<List<GoldPopUp>> airborne = new();

    /// <summary>Hits this close (world units) to where a growing text rose from join it.</summary>
    public const float MergeRadius = 0.6f;

    /// <summary>A new text that would cover one in the air (closer than these, across and up) starts just above it.</summary>
    public const float ClearWidth = 1.1f;
    public const float ClearHeight = 0.5f;

    /// <summary>At most this many texts are in the air at once.</summary>
    public const int MaxAirborne = 12;

    /// <summary>A text takes at most this many hits; the next one starts a text of its own.</summary>
    public const int MaxCount = 9;

    /// <summary>How much a text swells (scale) for each hit it takes in, and the most it swells in all.</summary>
    public const float JoinSwell = 0.12f;
    public const float MaxSwell = 0.36f;

    /// <summary>
    /// Reference pixels from the top of the screen: a text rising above the first line starts fading, and one above
    /// the second is gone, so the texts of a long fight never climb into the level strip and its text.
    /// </summary>
    public const float FadeLine = 180f, GoneLine = 125f;

    /// <summary>The floating-text template every popup is copied from (inactive, in the scene).</summary>
    public static GoldPopUp? Template { get => template.Value; set => template.Value = value; }

    public WorldText? textMesh;
    public ColorF TextColor = ColorF.White;
    public float disappearTime;
    public float moveSpeed = 2f;
    public float disappearSpeed = 2.5f;

    private bool colorRead;

    /// <summary>The gold of one of the hits this text shows.</summary>
    public long Amount { get; private set; }

    /// <summary>How many hits of <see cref="Amount"/> the text stands for.</summary>
    public int Count { get; private set; } = 1;

    /// <summary>Where the text rose from.</summary>
    public Vector3 Origin { get; private set; }

    protected override void Awake() => ReadText();

    private void ReadText()
    {
        if (colorRead) return;
        textMesh ??= GetComponent<WorldText>();
        if (textMesh != null) TextColor = textMesh.Color;
        colorRead = true;
    }

    /// <summary>Fills the pool up front so hits during a battle make no new objects.</summary>
    public static void Prewarm(int count)
    {
        var t = Template;
        if (t == null) return;
        var pool = Pool();
        Airborne();
        for (int i = 0; i < count; i++)
        {
            var copy = t.Scene.Instantiate(t, t.Transform.Parent);
            copy.GameObject.SetActive(false);
            pool.Push(copy);
        }
    }

    private static Stack<GoldPopUp> Pool()
    {
        var pool = idle.Value;
        if (pool == null)
        {
            pool = new Stack<GoldPopUp>();
            idle.Value = pool;
        }
        return pool;
    }

    public static int IdleCount => idle.Value?.Count ?? 0;

    /// <summary>The texts in the air now.</summary>
    public static int AirborneCount => airborne.Value?.Count ?? 0;

    private static List<GoldPopUp> Airborne()
    {
        var list = airborne.Value;
        if (list == null)
        {
            list = new List<GoldPopUp>(MaxAirborne * 2);
            airborne.Value = list;
        }
        return list;
    }

    /// <summary>Shows a hit's gold: a new text, or the growing text nearby (or, when the air is full, the nearest) grown by it.</summary>
    public static GoldPopUp? Create(Vector3 position, long damageAmount)
    {
        var t = Template;
        if (t == null || !t.Alive) return null;
        var join = Joinable(position, damageAmount, out bool full);
        if (join != null)
        {
            join.Join();
            return join;
        }
        // The sky is full and no text there shows this amount: the hit's gold goes unshown (it is paid all the same).
        if (full) return null;
        var pool = Pool();
        GoldPopUp? popup = null;
        while (pool.Count > 0 && popup == null)
        {
            var p = pool.Pop();
            if (p.Alive) popup = p;
        }
        popup ??= t.Scene.Instantiate(t, t.Transform.Parent);
        popup.Transform.Position = ClearOf(position);
        popup.Transform.LocalRotation = 0f;
        popup.Transform.LocalScale = t.Transform.LocalScale;
        popup.GameObject.SetActive(true);
        popup.ReadText();
        popup.Origin = position;
        popup.SetUp(damageAmount);
        var list = Airborne();
        if (IndexIn(list, popup) < 0) list.Add(popup);
        return popup;
    }

    /// <summary>Where a new text can start without covering a text in the air: above the ones it would cover.</summary>
    private static Vector3 ClearOf(Vector3 at)
    {
        var list = airborne.Value;
        if (list == null) return at;
        // A few steps at most: the texts in the air are few, and a tall column is no clearer than a short one.
        for (int step = 0; step < 4; step++)
        {
            bool moved = false;
            for (int i = 0; i < list.Count; i++)
            {
                var q = list[i];
                if (!q.Alive || !q.GameObject.ActiveSelf) continue;
                var qp = q.Transform.Position;
                if (MathF.Abs(qp.X - at.X) < ClearWidth && MathF.Abs(qp.Y - at.Y) < ClearHeight)
                {
                    at.Y = qp.Y + ClearHeight;
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return at;
    }

    /// <summary>By reference: the list's own search would make its equality comparer on first use, mid-battle.</summary>
    private static int IndexIn(List<GoldPopUp> list, GoldPopUp popup)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], popup)) return i;
        return -1;
    }

    private static GoldPopUp? Joinable(Vector3 position, long amount, out bool full)
    {
        full = false;
        var list = airborne.Value;
        if (list == null) return null;
        GoldPopUp? nearest = null;
        float best = float.MaxValue;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            if (!p.Alive || !p.GameObject.ActiveSelf) { list.RemoveAt(i); continue; }
            if (p.Amount != amount || p.Count >= MaxCount) continue;
            float d = Vector2.DistanceSquared(new Vector2(p.Origin.X, p.Origin.Y), new Vector2(position.X, position.Y));
            if (p.disappearTime > DISAPPEAR_TIMER * 0.5f && d <= MergeRadius * MergeRadius) return p;
            if (d < best) { best = d; nearest = p; }
        }
        full = list.Count >= MaxAirborne;
        return full ? nearest : null;
    }

    private void Join()
    {
        Count++;
        if (Count - 1 > MaxSwell / JoinSwell + 0.001f) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + JoinSwell, s.Y + JoinSwell, s.Z + JoinSwell);
    }

    public void SetUp(long Damage)
    {
        Amount = Damage;
        Count = 1;
        if (textMesh != null)
        {
            textMesh.Text = Text(Damage);
            textMesh.Color = TextColor;
        }
        disappearTime = DISAPPEAR_TIMER;
    }

    /// <summary>"$" and the amount in the game's one short form, from cached texts.</summary>
    public static string Text(long n)
    {
        if (n < 0) return "$" + n.ToString(CultureInfo.InvariantCulture);
        return ShortFormCache.Amount((ulong)n, ShortFormCache.Lead.Dollar);
    }

    /// <summary>The amount as the floating text reads it, without its "$": the same short form as every label.</summary>
    public static string ShortForm(long n) => n < 0 ? n.ToString(CultureInfo.InvariantCulture) : ShortFormCache.Amount((ulong)n);

    protected override void Update()
    {
        float dt = Scene.Clock.DeltaTime;
        var tr = Transform;
        tr.Position += new Vector3(0f, moveSpeed * dt, 0f);
        var grow = new Vector3(dt, dt, dt);
        tr.LocalScale = disappearTime > DISAPPEAR_TIMER * 0.5f ? tr.LocalScale + grow : tr.LocalScale - grow;
        disappearTime -= dt;
        if (Scene.MainCamera is { } cam)
        {
            float y = cam.WorldToScreen(tr.Position).Y;
            if (y < GoneLine)
            {
                Release();
                return;
            }
            if (y < FadeLine && disappearTime > 0f) disappearTime = 0f;
        }
        if (disappearTime < 0f && textMesh != null)
        {
            var c = textMesh.Color;
            float a = c.A - disappearSpeed * dt;
            textMesh.Color = c.WithAlpha(a);
            if (a < 0f) Release();
        }
    }

    private void Release()
    {
        GameObject.SetActive(false);
        var list = airborne.Value;
        int at = list == null ? -1 : IndexIn(list, this);
        if (at >= 0) list!.RemoveAt(at);
        Pool().Push(this);
    }
}
