namespace Mergefront.Engine;

/// <summary>Stands in for a frame animator: a controller name and the state it plays.</summary>
public sealed class FrameAnimator : Component
{
    public string? Controller { get; set; }
    public string? State { get; private set; }
    public float StateTime { get; private set; }
    public float Speed { get; set; } = 1f;

    public void Play(string state)
    {
        State = state;
        StateTime = 0f;
    }

    protected internal override void Update() => StateTime += Scene.Clock.DeltaTime * Speed;
}
