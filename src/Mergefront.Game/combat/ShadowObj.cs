using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The shadow of an air unit.</summary>
public class ShadowObj : Component
{
    public float AdjustShadow; // stub
    public GameObject? Shadow; // stub
}
