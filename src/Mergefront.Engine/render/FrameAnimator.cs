namespace Mergefront.Engine;

/// <summary>Stands in for a frame animator: a controller name and the state it plays.</summary>
/// <remarks>The state's time is worked out from the clock when asked, so no frame pays for it.</remarks>
public sealed class FrameAnimator : Component
{
    private double played;
    private PlayTimer timer;
    private float speed = 1f;

    public string? Controller { get; set; }
    public string? State { get; private set; }

    public float StateTime => (float)(played + timer.Pending(Scene.Clock, speed));

    public float Speed
    {
        get => speed;
        set
        {
            played += timer.Take(Scene.Clock, speed);
            speed = value;
        }
    }

    public void Play(string state)
    {
        timer.Take(Scene.Clock, speed);
        State = state;
        played = 0;
    }

    protected internal override void Start() => timer.Resume(Scene.Clock);

    protected internal override void OnEnable()
    {
        if (Started) timer.Resume(Scene.Clock);
    }

    protected internal override void OnDisable() => played += timer.Pause(Scene.Clock, speed);
}
