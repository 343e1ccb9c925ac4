using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The idle loop of a turret that has its own animation: a slow sweep from side to side.</summary>
public class IdleWeapon : Component
{
    public SkeletonAnimation? WeaponAnim;
    public string IdleState = Const.WeaponIdle;
    private float phase;

    protected override void Awake() => WeaponAnim = GetComponent<SkeletonAnimation>();

    protected override void Start()
    {
        if (WeaponAnim != null)
        {
            WeaponAnim.SetAnimation(0, IdleState, true);
            WeaponAnim.TimeScale = 0.7f;
        }
        phase = Scene.CosmeticRandom.Range(0f, 6.28f);
    }

    protected override void Update()
    {
        phase += Scene.Clock.DeltaTime * 0.7f;
        Transform.LocalRotation = MathF.Sin(phase * 1.3f) * 6f;
    }
}
