using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Gives a bullet a pooled trail that follows it and lingers a moment after it is gone.</summary>
public class Trail : Component
{
    public GameObject? TrailObj;

    protected override void OnEnable()
    {
        TrailObj = ObjectPool.SharedInstance?.GetTrailEffect();
        if (TrailObj == null) return;
        var p = Transform.Position;
        TrailObj.Transform.Position = new Vector3(p.X, p.Y, 0f);
        TrailObj.SetActive(true);
    }

    protected override void Update()
    {
        if (TrailObj == null) return;
        // Where the bullet is drawn this frame (it flies on the step), so the ribbon stays on the shot.
        Transform.GetDrawPose(out var p, out _);
        TrailObj.Transform.Position = new Vector3(p.X, p.Y, 0f);
    }

    protected override void OnDisable()
    {
        if (TrailObj != null && TrailObj.Alive)
        {
            TrailObj.GetComponent<TrailDisable>()?.StartDisableTrail();
        }
        TrailObj = null;
    }
}
