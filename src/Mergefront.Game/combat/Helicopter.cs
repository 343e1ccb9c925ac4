using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The air behaviour: the tank's state machine without animation, turning or sorting.</summary>
public class Helicopter : Unit
{
    public UnitFSM HelicopterMode = UnitFSM.Idle;
    public SkeletonAnimation? ArcherAnim;
    public string? Idle;
    public string? Attack;
    public Transform? EnemyTarget;
    public float AttackSpeed = 0.8f;
    public float attackRange;
    public float powAttackRange;
    /// <summary>Game time of the next shot, in double so a shot falls on the same step however late in the game.</summary>
    public double nextAttackTime;
    public float firate;
    public Weapon? FakeWeapon;
    public float distance;

    public override UnitFSM Mode => HelicopterMode;

    protected override void Start()
    {
        FakeWeapon = GetComponent<Weapon>();
        if (EnemyTarget == null) EnemyTarget = Target;
        HpUnit = MaxHpUnit;
        firate = AttackSpeed;
    }

    public override void UpdateUnit()
    {
        if (EnemyTarget == null || UnitObj == null) return;
        var a = EnemyTarget.Position;
        var b = UnitObj.Position;
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        distance = dx * dx + dy * dy + dz * dz;
        switch (HelicopterMode)
        {
            case UnitFSM.Idle:
                if (distance < 10000f)
                {
                    moveSpeed = Tank.ChaseSpeed;
                    HelicopterMode = UnitFSM.ChaseTarget;
                }
                break;
            case UnitFSM.ChaseTarget:
                if (distance < powAttackRange) HelicopterMode = UnitFSM.Attack;
                break;
            case UnitFSM.Attack:
                double now = Scene.Clock.TimeAsDouble;
                if (now + Tank.ShotSlack > nextAttackTime)
                {
                    nextAttackTime = now + firate;
                    FakeWeapon?.Shoot();
                }
                if (distance > powAttackRange)
                {
                    // Back to the chase at full speed: the attack state stopped the unit.
                    moveSpeed = Tank.ChaseSpeed;
                    HelicopterMode = UnitFSM.ChaseTarget;
                }
                break;
        }
        DoAction(EnemyTarget, HelicopterMode);
    }

    public override void SetTarget(Transform? unit)
    {
        base.SetTarget(unit);
        EnemyTarget = Target;
        if (FakeWeapon != null) FakeWeapon.Target = Target;
        // The range comes from the first target, as a tank's does, so the unit can reach its attack.
        if (attackRange == 0f) SetAttackRange(unit);
    }

    public override void SetAttackRange(Transform? unit)
    {
        if (unit == null) return;
        var a = unit.Position;
        var b = Transform.Position;
        float dx = a.X - b.X, dy = a.Y - b.Y;
        attackRange = MathF.Sqrt(dx * dx + dy * dy);
        powAttackRange = attackRange * attackRange;
    }
}
