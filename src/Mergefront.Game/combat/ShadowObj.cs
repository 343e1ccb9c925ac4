/*
 * Start adopts the last child as the shadow when none is assigned, and Tank.SetTarget calls
 * StartAdjustShadow on a new target to move it to battle height.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>An air unit's ground shadow and its height below the body in battle.</summary>
public class ShadowObj : Component
{
    public float AdjustShadow;
    public GameObject? Shadow;

    protected override void Start()
    {
        if (Shadow != null || Transform.ChildCount == 0) return;
        Shadow = Transform.GetChild(Transform.ChildCount - 1).GameObject;
        Shadow.Transform.LocalPosition = Vector3.Zero;
        StartAdjustShadow();
    }

    public void StartAdjustShadow()
    {
        // Enemies return here, so their shadow keeps its present position.
        if (GameObject.CompareTag(Const.Enemy_Tag) || Shadow == null) return;
        Shadow.Transform.LocalPosition = new Vector3(0f, AdjustShadow, 0f);
    }
}
