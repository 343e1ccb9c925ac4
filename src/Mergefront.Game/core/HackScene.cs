/*
 * Publishes itself as Instance and sets IsHackScene in Awake, then withdraws when disabled, so a
 * non-null Instance tells callers that the designer scene is running.
 */
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Marks the level-designer scene; the game scene never has one.</summary>
public sealed class HackScene : Component
{
    private static readonly SceneSlot<HackScene> instance = new();

    public static HackScene? Instance => instance.Value;

    public bool IsHackScene;

    protected override void Awake()
    {
        instance.Value = this;
        IsHackScene = true;
    }

    protected override void OnDisable()
    {
        if (instance.Value != null)
        {
            instance.Value = null;
            IsHackScene = false;
        }
    }
}
