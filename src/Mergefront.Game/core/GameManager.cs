/*
 * Publishes itself as Instance in Awake, sets the target frame rate and carries the merge counter.
 */
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Owns the frame rate and the running merge counter (never saved).</summary>
public sealed class GameManager : Component
{
    private static readonly SceneSlot<GameManager> instance = new();

    public static GameManager? Instance => instance.Value;

    public GoldGameManager? GoldGameManager;

    public int MergeTime;

    protected override void Awake()
    {
        instance.Value = this;
        Scene.TargetFrameRate = 250;
    }

    protected override void OnDisable()
    {
        // Clears the slot only while this object holds it, so a replaced manager leaves its
        // successor published.
        if (instance.Value == this) instance.Value = null;
    }
}
