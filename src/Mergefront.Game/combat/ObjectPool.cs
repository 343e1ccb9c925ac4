using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Fixed pools of effects.</summary>
public class ObjectPool : Component
{
    private static readonly SceneSlot<ObjectPool> slot = new(); // stub

    public static ObjectPool? SharedInstance => slot.Value; // stub

    public GameObject? GetMergeEffect() => null; // stub
}
