using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Turns the unit toward its target, kicks the turret back on every shot and fires from one or two muzzles.</summary>
public class Weapon : Component
{
    public Transform? FirePoint;
    public Transform? FirePoint2;
    public Transform? WeaponTransform;
    public Transform? WeaponRecoil;
    public Bullet? BulletPrefabs;
    public Transform? OwnerTrans;
    public Unit? Owner;
    public Transform? Target;
    public TweenHandle RecoilTweeen;
    /// <summary>Muzzle flashes shown for an instant at each muzzle.</summary>
    public GameObject? MuzzleFlash;
    public GameObject? MuzzleFlash2;
    public float MuzzleFlashTime = 0.07f;
    /// <summary>Shots fired in this unit's life (each shot may be two bullets).</summary>
    public int ShotsFired;

    private Vector3 recoilBase;
    private bool recoilBaseTaken;
    private Action? hideFlash;
    private Action? recoilDone;
    private TweenHandle flashCall;

    protected override void Start()
    {
        OwnerTrans = Transform;
        Owner = GetComponent<Unit>();
        WeaponTransform = Transform;
        if (FirePoint == null && WeaponTransform.ChildCount > 1) FirePoint = WeaponTransform.GetChild(1);
        if (WeaponRecoil == null && WeaponTransform.ChildCount > 0) WeaponRecoil = WeaponTransform.GetChild(0);
        hideFlash = HideFlash;
        recoilDone = RecoilDone;
    }

    protected override void OnDisable()
    {
        RecoilTweeen.Kill();
        if (WeaponRecoil != null)
        {
            WeaponRecoil.DoKill();
            if (recoilBaseTaken) WeaponRecoil.LocalPosition = recoilBase;
        }
        flashCall.Kill();
        HideFlash();
    }

    /// <summary>The look angle: the art faces down in the unit's own frame, unit 10's faces up.</summary>
    public float LookAtTarget(Vector2 r)
    {
        float a = MathF.Atan2(r.Y, r.X) * (180f / MathF.PI);
        float scaleY = WeaponTransform != null ? WeaponTransform.LocalScale.Y : 1f;
        bool ten = Owner != null && Owner.ID == 10;
        // Unit 10 on the player side stands unmirrored with its art facing up, so it turns like a mirrored unit.
        bool facesDown = ten ? scaleY <= 0f : scaleY > 0f;
        return a + (facesDown ? 90f : -90f);
    }

    public void RotateToTarget()
    {
        if (WeaponTransform == null || OwnerTrans == null || Target == null) return;
        var t = Target.Position;
        var o = OwnerTrans.Position;
        float look = LookAtTarget(new Vector2(t.X - o.X, t.Y - o.Y));
        // A physics step's turn, also when a new target comes between steps: the aim decides where shots start from.
        float k = MathF.Min(1f, 4f * Scene.Clock.FixedDeltaTime);
        float cur = WeaponTransform.Rotation;
        float delta = DeltaAngle(cur, look);
        WeaponTransform.Rotation = Normalize(cur + delta * k);
    }

    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private static float Normalize(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        else if (a < -180f) a += 360f;
        return a;
    }

    public void Shoot()
    {
        if (BulletPrefabs == null) return;
        Recoil();
        if (FirePoint == null || WeaponTransform == null) return;
        ShotsFired++;
        Fire(FirePoint);
        if (FirePoint2 != null) Fire(FirePoint2);
        ShowFlash();
        Scene.Sound.Play("shot", 0.35f, Scene.CosmeticRandom.Range(-0.15f, 0.15f));
    }

    private void Fire(Transform muzzle)
    {
        var pool = BulletPool.Instance;
        var b = pool != null ? pool.Get(BulletPrefabs!, muzzle.Position, muzzle.Rotation) : null;
        if (b == null) return;
        b.Damage = Owner != null ? Owner.Damage : 0f;
        b.OwnerTrans = OwnerTrans;
        b.Target = Owner != null ? Owner.Target : Target;
        b.Launch();
    }

    public void Recoil()
    {
        if (WeaponRecoil == null) return;
        if (!recoilBaseTaken)
        {
            recoilBase = WeaponRecoil.LocalPosition;
            recoilBaseTaken = true;
        }
        RecoilTweeen.Kill();
        WeaponRecoil.LocalPosition = recoilBase;
        float kick = Owner != null && Owner.ID == 10 ? -0.1f : 0.1f;
        RecoilTweeen = WeaponRecoil.DoLocalMove(new Vector3(recoilBase.X, recoilBase.Y + kick, recoilBase.Z), 0.1f)
            .SetEase(Ease.InOutQuad).SetLoops(2, LoopType.Yoyo).OnComplete(recoilDone);
    }

    private void RecoilDone() => RecoilTweeen.Kill();

    private void ShowFlash()
    {
        if (MuzzleFlash == null) return;
        MuzzleFlash.SetActive(true);
        if (FirePoint2 != null) MuzzleFlash2?.SetActive(true);
        flashCall.Kill();
        flashCall = Scene.Tweens.DelayedCall(MuzzleFlashTime, hideFlash!);
    }

    private void HideFlash()
    {
        MuzzleFlash?.SetActive(false);
        MuzzleFlash2?.SetActive(false);
    }
}
