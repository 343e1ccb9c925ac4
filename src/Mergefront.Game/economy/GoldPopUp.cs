using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The gold amount that rises from a hit, grows, shrinks and fades. Copies come from a pool that grows only when
/// every copy is in the air, and go back to it instead of being destroyed.
/// </summary>
public sealed class GoldPopUp : Component
{
    public const float DISAPPEAR_TIMER = 0.6f;

    private static readonly SceneSlot<GoldPopUp> template = new();
    private static readonly SceneSlot<Stack<GoldPopUp>> idle = new();

    /// <summary>The floating-text template every popup is copied from (inactive, in the scene).</summary>
    public static GoldPopUp? Template { get => template.Value; set => template.Value = value; }

    public WorldText? textMesh;
    public ColorF TextColor = ColorF.White;
    public float disappearTime;
    public float moveSpeed = 2f;
    public float disappearSpeed = 2.5f;

    private bool colorRead;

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

    public static GoldPopUp? Create(Vector3 position, ulong damageAmount)
    {
        var t = Template;
        if (t == null || !t.Alive) return null;
        var pool = Pool();
        GoldPopUp? popup = null;
        while (pool.Count > 0 && popup == null)
        {
            var p = pool.Pop();
            if (p.Alive) popup = p;
        }
        popup ??= t.Scene.Instantiate(t, t.Transform.Parent);
        popup.Transform.Position = position;
        popup.Transform.LocalRotation = 0f;
        popup.Transform.LocalScale = t.Transform.LocalScale;
        popup.GameObject.SetActive(true);
        popup.ReadText();
        popup.SetUp(damageAmount);
        return popup;
    }

    public void SetUp(ulong Damage)
    {
        if (textMesh != null)
        {
            textMesh.Text = ShortFormCache.Dollar(ShortForm(Damage));
            textMesh.Color = TextColor;
        }
        disappearTime = DISAPPEAR_TIMER;
    }

    /// <summary>The popup's own thresholds: millions run up to a billion, and billions start above 999999999.</summary>
    public static string ShortForm(ulong n)
    {
        if (n <= 9999UL) return ShortFormCache.Plain(n);
        if (n <= 9999999UL) return ShortFormCache.WithSuffix(n / 1000UL, 'K');
        if (n > 999999999UL) return ShortFormCache.WithSuffix(n / 1000000000UL, 'B');
        return ShortFormCache.WithSuffix(n / 1000000UL, 'M');
    }

    protected override void Update()
    {
        float dt = Scene.Clock.DeltaTime;
        var tr = Transform;
        tr.Position += new Vector3(0f, moveSpeed * dt, 0f);
        var grow = new Vector3(dt, dt, dt);
        tr.LocalScale = disappearTime > DISAPPEAR_TIMER * 0.5f ? tr.LocalScale + grow : tr.LocalScale - grow;
        disappearTime -= dt;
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
        Pool().Push(this);
    }
}
