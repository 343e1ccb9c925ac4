using System.Collections;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Takes a unit's hits, shows its health bar from the first hit, pays gold for hits on enemies and runs its death.</summary>
public class HearthBarObj : Component
{
    public const float ExplosionTime = 0.63f;
    public const float WreckTime = 1.0f;
    public const float WreckFade = 1.3f;
    /// <summary>A small unit's death shakes the view a little; a big one's fully.</summary>
    public const float SmallDeathShake = 0.25f;

    // On the step: the unit's object goes at the end, and the bullets still flying at it go with it, so the
    // moment is part of the battle and must not hang on the frame rate.
    private static readonly WaitStepSeconds WaitExplosion = new(ExplosionTime);
    private static readonly WaitStepSeconds WaitWreck = new(WreckTime);

    public GameObject? HearthBarParent;
    public GameObject? HearthBar;
    public GameObject? BlackBar;
    public Unit? Owner;
    public float HearthBarScaleX = 1f;
    public float MaxHpOwner;
    public float HpOwner;
    public float HearthBarPosY;
    public GameObject? Wreck;
    public GameObject? IconUnit;
    public Renderer? BigIcon;
    public ShadowObj? ShadowHelicop;
    public TweenHandle FadeWreck;
    public GameObject? g;
    /// <summary>Width of the bar fill at full health, so the fill can shrink toward its left end.</summary>
    public float BarWidth = 0.8f;
    /// <summary>Where the floating gold of a hit starts, above the unit's picture and its bar, so it never covers the unit.</summary>
    public const float GoldAboveBar = 0.3f;

    private float barHeight;
    private bool barShown;
    private bool started;
    // Made when the unit wakes, so a death in battle makes no garbage.
    private Routine? deadTiming;

    protected override void Awake()
    {
        HearthBarParent?.SetActive(false);
        deadTiming = new Routine(this, new DeadTimingSteps(this));
    }

    protected override void Start() => SetUp();

    private void SetUp()
    {
        if (started) return;
        started = true;
        if (HearthBarParent != null)
        {
            var t = HearthBarParent.Transform;
            if (t.ChildCount > 0) HearthBar = t.GetChild(0).GameObject;
            if (t.ChildCount > 1) BlackBar = t.GetChild(1).GameObject;
        }
        Owner = GetComponent<Unit>();
        ShadowHelicop = GetComponent<ShadowObj>();
        if (Owner != null)
        {
            MaxHpOwner = Owner.MaxHpUnit;
            HpOwner = Owner.HpUnit;
        }
        HearthBarScaleX = 1f;
        BigIcon ??= GetComponent<Renderer>();
        if (Wreck != null)
        {
            Wreck.SetActive(false);
            if (BigIcon != null) BigIcon.Enabled = true;
        }
    }

    public void SetupPosY()
    {
        if (HearthBarParent == null) return;
        if (HearthBarPosY != 0f && !GameObject.CompareTag(Const.Enemy_Tag))
        {
            HearthBarParent.Transform.LocalPosition = new Vector3(0f, HearthBarPosY, 0f);
        }
        // The bar hangs upright at this height above the unit, whichever way the unit turns.
        barHeight = HearthBarParent.Transform.LocalPosition.Y * Transform.LocalScale.Y;
    }

    public void TakeDamage(float damage, int levelUnit)
    {
        if (Owner == null) Owner = GetComponent<Unit>();
        if (Owner == null) return;
        if (!started) SetUp();
        if (HpOwner < 1f) return;
        if (HearthBarParent != null)
        {
            HearthBarParent.SetActive(true);
            if (!barShown) BarLayout.Instance?.Add(this);
            barShown = true;
            SetupPosY();
        }
        Owner.HpUnit -= damage;
        if (GameObject.CompareTag(Const.Enemy_Tag))
        {
            int gold = levelUnit > 10 ? levelUnit - 10 : levelUnit;
            GameEvent.Instance?.PlusGoldFromOther(gold, GoldPlace());
        }
        HpOwner = Owner.HpUnit;
        if (HearthBar != null)
        {
            float k = MaxHpOwner > 0f ? MathF.Max(0f, HpOwner / MaxHpOwner) : 0f;
            var bt = HearthBar.Transform;
            var s = bt.LocalScale;
            bt.LocalScale = new Vector3(HearthBarScaleX * HpOwner / (MaxHpOwner > 0f ? MaxHpOwner : 1f), s.Y, s.Z);
            if (bt.LocalScale.X < 0f) bt.LocalScale = new Vector3(0f, s.Y, s.Z);
            // Shrinks toward its left end rather than toward the middle.
            bt.LocalPosition = new Vector3(-(1f - k) * BarWidth * 0.5f, bt.LocalPosition.Y, bt.LocalPosition.Z);
        }
        PlaceBar();
        if (HpOwner < 1f)
        {
            HpOwner = 0f;
            DeadState();
        }
    }

    /// <summary>Above the unit's picture and its bar: the unit's middle plus the higher of the two, plus a margin.</summary>
    private Vector3 GoldPlace()
    {
        var p = Transform.Position;
        float top = UnitIds.IsBig(Owner?.ID ?? 0) ? 0.95f : 0.475f;
        return new Vector3(p.X, p.Y + MathF.Max(top, barHeight) + GoldAboveBar, p.Z);
    }

    protected override void LateUpdate()
    {
        // With a layout in the scene, it places every shown bar at once, clear of the others.
        if (barShown && BarLayout.Instance == null) PlaceBar();
    }

    /// <summary>Where the bar hangs when nothing else is near: upright, at its height above the unit.</summary>
    public Vector2 BarHome
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y + barHeight);
        }
    }

    public bool BarShown => barShown;

    private void PlaceBar()
    {
        var home = BarHome;
        PlaceBarAt(home.X, home.Y);
    }

    public void PlaceBarAt(float x, float y)
    {
        if (HearthBarParent == null) return;
        var t = HearthBarParent.Transform;
        t.Rotation = 0f;
        // The parent is mirrored on the player side; the bar's own scale undoes it so the fill reads left to right.
        t.Position = new Vector3(x, y, 0f);
    }

    public void DeadState()
    {
        HearthBar?.SetActive(false);
        BlackBar?.SetActive(false);
        if (barShown) BarLayout.Instance?.Remove(this);
        barShown = false;
        ShadowHelicop?.Shadow?.SetActive(false);
        var box = GetComponent<BoxShape>();
        if (box != null) box.Enabled = false;
        var hub = GameEvent.Instance;
        if (Owner != null) hub?.RemoveDeadedUnit(Owner);
        hub?.FindTargetForUnit();

        int id = Owner?.ID ?? 0;
        var pos = BodyPosition(id);
        g = ObjectPool.SharedInstance?.GetObjEffectBomt();
        if (g != null)
        {
            float s = UnitIds.IsBig(id) ? 2.6f : 1.4f;
            g.Transform.LocalScale = new Vector3(s, s, 0f);
            g.Transform.Position = new Vector3(pos.X, pos.Y, 0f);
            g.SetActive(true);
        }
        ScreenShake.Kick(UnitIds.IsBig(id) ? 1f : SmallDeathShake);
        Scene.Sound.Play("explosion", UnitIds.IsBig(id) ? 0.8f : 0.55f, Scene.CosmeticRandom.Range(-0.15f, 0.1f));
        SetupWreck(pos);
        if (deadTiming != null) StartRoutine(deadTiming);
    }

    private Vector3 BodyPosition(int id)
    {
        if (id >= 11 && id <= 15 && Transform.ChildCount > 0) return Transform.GetChild(0).Position;
        return Transform.Position;
    }

    private void SetupWreck(Vector3 pos)
    {
        if (Wreck != null)
        {
            Wreck.SetActive(true);
            Wreck.Transform.Position = pos;
        }
        IconUnit?.SetActive(false);
        if (BigIcon != null) BigIcon.Enabled = false;
    }

    /// <summary>The explosion has played: the wreck starts to fade.</summary>
    private void EndExplosion()
    {
        g?.SetActive(false);
        if (Wreck != null)
        {
            FadeWreck.Kill();
            var sr = Wreck.GetComponent<SpriteRenderer>();
            if (sr != null) FadeWreck = sr.DoFade(0f, WreckFade);
        }
    }

    /// <summary>The wreck has faded: the unit goes.</summary>
    private void EndWreck()
    {
        FadeWreck.Kill();
        GameObject.Destroy();
    }

    /// <summary>The death's timing (explosion, then wreck) as a routine body that can be rewound, so it is made once per unit.</summary>
    private sealed class DeadTimingSteps(HearthBarObj bar) : IEnumerator
    {
        private int step;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    Current = WaitExplosion;
                    return true;
                case 1:
                    step = 2;
                    bar.EndExplosion();
                    Current = WaitWreck;
                    return true;
                case 2:
                    step = 3;
                    Current = null;
                    bar.EndWreck();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            step = 0;
            Current = null;
        }
    }
}
