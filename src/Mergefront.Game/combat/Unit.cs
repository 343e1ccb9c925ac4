using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Base of the fighting units: health, damage, target and the straight-line chase, one physics step at a time.</summary>
public class Unit : Component
{
    public enum UnitFSM
    {
        ChaseTarget = 0,
        Attack = 1,
        Idle = 2,
        Dead = 3,
    }

    /// <summary>Names of the states as the state snapshot shows them, cached so nothing is built per frame.</summary>
    public static readonly string[] StateNames = ["ChaseTarget", "Attack", "Idle", "Dead"];

    public Transform? UnitObj;
    public float MaxHpUnit;
    public float HpUnit;
    public float Damage;
    public Transform? Target;
    public int ID;
    public float moveSpeed;

    /// <summary>The state the behaviour is in, for the state snapshot.</summary>
    public virtual UnitFSM Mode => UnitFSM.Idle;

    /// <summary>Special units (the heavy tank and the big aircraft) explode larger.</summary>
    public bool IsSpecial => UnitIds.IsSpecial(ID);

    protected override void Awake()
    {
        UnitObj = Transform;
        HpUnit = MaxHpUnit;
    }

    public virtual void UpdateUnit() { }

    public virtual void SetTarget(Transform? unit)
    {
        if (unit != null) Target = unit;
    }

    public virtual void SetAttackRange(Transform? unit) { }

    /// <summary>Stores the id and mirrors the unit so the two armies face each other.</summary>
    public void CheckID(int id)
    {
        ID = id;
        float s = CompareTagEnemy() ? 1f : -1f;
        if (ID == 10) s = -s;
        var sc = Transform.LocalScale;
        Transform.LocalScale = new Vector3(sc.X, s, sc.Z);
    }

    private bool CompareTagEnemy() => GameObject.CompareTag(Const.Enemy_Tag);

    public void DoAction(Transform? enemyOfUnit, UnitFSM UnitMode)
    {
        switch (UnitMode)
        {
            case UnitFSM.ChaseTarget:
                if (enemyOfUnit == null || UnitObj == null) return;
                var p = UnitObj.Position;
                var t = enemyOfUnit.Position;
                float dx = t.X - p.X, dy = t.Y - p.Y;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // One physics step's worth: units are ticked on the step, whatever the frame rate.
                float step = moveSpeed * Scene.Clock.FixedDeltaTime;
                if (d <= step || d <= 1e-6f) UnitObj.Position = new Vector3(t.X, t.Y, 0f);
                else UnitObj.Position = new Vector3(p.X + dx / d * step, p.Y + dy / d * step, 0f);
                break;
            case UnitFSM.Attack:
            case UnitFSM.Idle:
            case UnitFSM.Dead:
                moveSpeed = 0f;
                break;
        }
    }
}
