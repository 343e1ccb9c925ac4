using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The clip form of a buy button ignores presses for a moment after it appears. A player pressing buy quickly
/// until the gold runs out sees the button turn into its clip form mid-burst; without the pause the next press of
/// the burst would start a clip the player never meant to watch.
/// </summary>
public sealed class ClipButtonGuard : Component
{
    /// <summary>Seconds the clip form ignores presses after it appears (real time: a paused game still counts).</summary>
    public const float Pause = 0.5f;

    public UIButton? Button;

    /// <summary>Seconds left before the button takes presses.</summary>
    public float Left { get; private set; }

    protected override void Awake() => Button ??= GetComponent<UIButton>();

    protected override void OnEnable()
    {
        Left = Pause;
        if (Button != null) Button.Interactable = false;
    }

    protected override void Update()
    {
        if (Left <= 0f) return;
        Left -= Scene.Clock.UnscaledDeltaTime;
        if (Left <= 0f && Button != null) Button.Interactable = true;
    }
}
