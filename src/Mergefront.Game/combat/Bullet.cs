using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A homing shot: flies at its target on the physics step and hurts the first unit of the target's side it touches.</summary>
public class Bullet : Component
{
    /// <summary>Squared distance at which a bullet counts as arrived.</summary>
    public const float ArriveDistance = 0.008f;

    /// <summary>How hard a big aircraft's explosive hit shakes the view, 0 to 1.</summary>
    public const float BigHitShake = 0.5f;

    public float speed = 8f;
    public Transform? OwnerTrans;
    public Transform? Target;
    public float Damage;
    public HearthBarObj? HearthBarTarget;
    /// <summary>The template this bullet was copied from, for its pool.</summary>
    public Bullet? Template;

    private string? targetTag;
    private Draggable? ownerToken;
    private bool arrived;

    /// <summary>Starts the flight; the shooter's values are already set.</summary>
    public void Launch()
    {
        targetTag = Target != null && Target.GameObject.Alive ? Target.GameObject.Tag : null;
        ownerToken = OwnerTrans?.GameObject.GetComponent<Draggable>();
        arrived = false;
        HearthBarTarget = null;
        GameObject.SetActive(true);
    }

    private bool TargetAlive => Target != null && Target.GameObject.Alive;

    private bool OwnerAlive => OwnerTrans != null && OwnerTrans.GameObject.Alive;

    protected override void FixedUpdate()
    {
        if (!TargetAlive)
        {
            Finish();
            return;
        }
        var t = Target!.Position;
        if (arrived)
        {
            // The bullet sat on its target for one step, so a touch there has already been counted.
            SetUpBigExPlode(OwnerAlive && ownerToken != null ? ownerToken.id : 0);
            Finish();
            return;
        }
        var p = Transform.Position;
        if (OwnerAlive)
        {
            var o = OwnerTrans!.Position;
            Transform.Rotation = MathF.Atan2(t.Y - o.Y, t.X - o.X) * (180f / MathF.PI) - 90f;
        }
        float dx = t.X - p.X, dy = t.Y - p.Y;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float step = speed * Scene.Clock.DeltaTime;
        var np = d <= step || d <= 1e-6f ? new Vector3(t.X, t.Y, 0f) : new Vector3(p.X + dx / d * step, p.Y + dy / d * step, 0f);
        Transform.Position = np;
        float ex = t.X - np.X, ey = t.Y - np.Y, ez = t.Z - np.Z;
        if (ex * ex + ey * ey + ez * ez < ArriveDistance) arrived = true;
    }

    protected override void OnTriggerEnter(BoxShape other)
    {
        if (!GameObject.ActiveSelf) return;
        if (!TargetAlive)
        {
            Scene.Log.Info("Target == null");
            return;
        }
        if (targetTag == null || !other.GameObject.CompareTag(targetTag)) return;
        var pool = ObjectPool.SharedInstance;
        var hit = pool?.GetPooledObject();
        if (hit != null)
        {
            var tp = Target!.Position;
            hit.Transform.Position = new Vector3(tp.X, tp.Y, 0f);
            hit.SetActive(true);
        }
        DealDamage(other.GameObject);
    }

    public void DealDamage(GameObject TargetObj)
    {
        HearthBarTarget = TargetObj.GetComponent<HearthBarObj>();
        if (HearthBarTarget == null) return;
        int level = OwnerAlive && ownerToken != null ? ownerToken.id : 1;
        SetUpBigExPlode(level);
        Scene.Sound.Play("hit", 0.3f, Scene.CosmeticRandom.Range(-0.2f, 0.2f));
        HearthBarTarget.TakeDamage(Damage, level);
        Finish();
    }

    public void SetUpBigExPlode(int id)
    {
        if (id < 16 || id > 20 || !TargetAlive) return;
        var big = ObjectPool.SharedInstance?.GetBigExplodeEffect();
        if (big == null) return;
        var tp = Target!.Position;
        big.Transform.Position = new Vector3(tp.X, tp.Y, 0f);
        big.SetActive(true);
        ScreenShake.Kick(BigHitShake);
        Scene.Sound.Play("bigexplosion", 0.5f, Scene.CosmeticRandom.Range(-0.1f, 0.1f));
    }

    /// <summary>Takes the bullet out of the battle; it rests in its pool until fired again.</summary>
    private void Finish()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        Target = null;
        OwnerTrans = null;
        ownerToken = null;
        var pool = BulletPool.Instance;
        if (pool != null) pool.Return(this);
        else GameObject.Destroy();
    }
}
