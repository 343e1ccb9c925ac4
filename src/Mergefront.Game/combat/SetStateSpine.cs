using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The unit's animation state, and the motion the host cannot draw from a name alone: a track wobble while a
/// tank drives, a spinning rotor and a hover bob for air units.
/// </summary>
public class SetStateSpine : Component
{
    public const string AttackState = "attack";
    public const string IdleState = "idle";
    public const string MoveState = "move";

    public SkeletonAnimation? UnitAnim;
    public string Attack = "attack";
    public string Idle = "idle";
    public string Move = "move";
    public string? currentAnimation;

    /// <summary>The picture that wobbles or bobs (the unit's first child).</summary>
    public Transform? Body;
    /// <summary>The rotor that spins; none for tanks.</summary>
    public Transform? Rotor;
    public bool IsAir;

    private Vector3 bodyBase;
    private float phase;

    protected override void Start()
    {
        if (Body != null) bodyBase = Body.LocalPosition;
        phase = Scene.CosmeticRandom.Range(0f, 6.28f);
    }

    public void InitUnitAnim(SkeletonAnimation? anim) => UnitAnim = anim;

    public void SetStateUnit(string? state)
    {
        string? name = state switch
        {
            AttackState => Attack,
            IdleState => Idle,
            MoveState => Move,
            _ => null,
        };
        if (name == null || name == currentAnimation) return;
        UnitAnim?.SetAnimation(0, name, true);
        currentAnimation = name;
    }

    protected override void Update()
    {
        if (Body == null) return;
        float dt = Scene.Clock.DeltaTime;
        phase += dt;
        if (IsAir)
        {
            if (Rotor != null) Rotor.LocalRotation = (Rotor.LocalRotation + 1080f * dt) % 360f;
            Body.LocalPosition = new Vector3(bodyBase.X, bodyBase.Y + MathF.Sin(phase * 3f) * 0.03f, bodyBase.Z);
        }
        else if ((object?)currentAnimation == Move)
        {
            Body.LocalRotation = MathF.Sin(phase * 40f) * 1.5f;
            Body.LocalPosition = new Vector3(bodyBase.X + MathF.Sin(phase * 31f) * 0.008f, bodyBase.Y, bodyBase.Z);
        }
        else if (Body.LocalRotation != 0f)
        {
            Body.LocalRotation = 0f;
            Body.LocalPosition = bodyBase;
        }
    }
}
