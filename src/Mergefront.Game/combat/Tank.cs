using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The fighting behaviour of every unit: wait, chase the target, stop within range and fire.</summary>
public class Tank : Unit
{
    /// <summary>Chase speed in battle, whatever the template says.</summary>
    public const float ChaseSpeed = 2f;

    /// <summary>The first shot comes this long after arriving in range.</summary>
    public const float FirstShotDelay = 0.6f;

    /// <summary>
    /// Smallest squared range a unit ever fires from. A unit whose first target stood 3.5 away would get range 0
    /// and could never be close enough to fire; this keeps every unit able to either close in or fire.
    /// </summary>
    public const float MinPowAttackRange = 0.01f;

    /// <summary>
    /// Seconds a shot may come early. Units fire on the physics step, and a step's time rounds a hair below the
    /// rate's (forty steps of 0.02 s make 0.79999998 s): without it every shot would wait one step more than its
    /// rate says.
    /// </summary>
    public const double ShotSlack = 1e-4;

    public UnitFSM TankMode = UnitFSM.Idle;
    public float AttackSpeed = 0.8f;
    public Weapon? FakeWeapon;
    public SkeletonAnimation? TankAnim;
    public SetStateSpine? setStateSpine;
    public Transform? EnemyTarget;
    public float attackRange;
    public float powAttackRange;
    /// <summary>Game time of the next shot, in double so a shot falls on the same step however late in the game.</summary>
    public double nextAttackTime;
    public SpriteRenderer? Layer5;
    /// <summary>The turret or rotor sprite, drawn just above the body.</summary>
    public SpriteRenderer? LayerTop;
    public float distance;
    public float firate;

    public override UnitFSM Mode => TankMode;

    protected override void Start()
    {
        FakeWeapon = GetComponent<Weapon>();
        setStateSpine = GetComponent<SetStateSpine>();
        if (Transform.ChildCount > 0)
        {
            var body = Transform.GetChild(0);
            Layer5 = body.GameObject.GetComponent<SpriteRenderer>();
            if (LayerTop == null && body.ChildCount > 0) LayerTop = body.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
        }
        if (EnemyTarget == null) EnemyTarget = Target;
        firate = AttackSpeed;
        if (setStateSpine != null)
        {
            setStateSpine.InitUnitAnim(TankAnim);
            setStateSpine.SetStateUnit(SetStateSpine.IdleState);
        }
    }

    public override void UpdateUnit()
    {
        if (EnemyTarget == null || UnitObj == null) return;
        var a = EnemyTarget.Position;
        var b = UnitObj.Position;
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        distance = dx * dx + dy * dy + dz * dz;

        int order = (int)(b.Y * -10f);
        if (Layer5 != null) Layer5.SortingOrder = order;
        if (LayerTop != null) LayerTop.SortingOrder = order + 1;

        double now = Scene.Clock.TimeAsDouble;
        switch (TankMode)
        {
            case UnitFSM.ChaseTarget:
                FakeWeapon?.RotateToTarget();
                if (distance < powAttackRange)
                {
                    setStateSpine?.SetStateUnit(SetStateSpine.AttackState);
                    TankMode = UnitFSM.Attack;
                    nextAttackTime = now + FirstShotDelay;
                }
                break;
            case UnitFSM.Idle:
                if (distance < 10000f)
                {
                    moveSpeed = ChaseSpeed;
                    setStateSpine?.SetStateUnit(SetStateSpine.IdleState);
                    TankMode = UnitFSM.ChaseTarget;
                }
                break;
            case UnitFSM.Attack:
                FakeWeapon?.RotateToTarget();
                if (now + Tank.ShotSlack > nextAttackTime)
                {
                    nextAttackTime = now + firate;
                    FakeWeapon?.Shoot();
                }
                if (distance > powAttackRange)
                {
                    setStateSpine?.SetStateUnit(SetStateSpine.MoveState);
                    FakeWeapon?.RotateToTarget();
                    moveSpeed = ChaseSpeed;
                    TankMode = UnitFSM.ChaseTarget;
                }
                break;
        }
        DoAction(EnemyTarget, TankMode);
    }

    public override void SetTarget(Transform? unit)
    {
        base.SetTarget(unit);
        if (unit == null) return;
        if (unit != EnemyTarget)
        {
            EnemyTarget = Target;
            setStateSpine?.SetStateUnit(SetStateSpine.MoveState);
            moveSpeed = ChaseSpeed;
            if (FakeWeapon != null)
            {
                FakeWeapon.Target = Target;
                FakeWeapon.RotateToTarget();
            }
            TankMode = UnitFSM.ChaseTarget;
            GetComponent<ShadowObj>()?.StartAdjustShadow();
        }
        SetAttackRange(unit);
    }

    public override void SetAttackRange(Transform? unit)
    {
        if (attackRange != 0f || unit == null) return;
        var a = unit.Position;
        var b = Transform.Position;
        float dx = a.X - b.X, dy = a.Y - b.Y;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        attackRange = RangeFor(d);
        powAttackRange = MathF.Max(attackRange * attackRange, MinPowAttackRange);
    }

    /// <summary>The attack range taken from the distance to the first target.</summary>
    public static float RangeFor(float d) => d < 6.5f ? d - 3.5f : d < 9.5f ? d - 4.3f : d - 5.0f;
}
