namespace Mergefront.Engine;

/// <summary>Stands in for a frame animator: a controller name and the state it plays.</summary>
/// <remarks>The state's time is worked out from the clock when asked, so no frame pays for it.</remarks>
public sealed class FrameAnimator : Component
{
    private double played;
    private double since;
    private bool running;
    private float speed = 1f;

    public string? Controller { get; set; }
    public string? State { get; private set; }

    public float StateTime => (float)(played + Running());

    public float Speed
    {
        get => speed;
        set
        {
            Settle();
            speed = value;
        }
    }

    public void Play(string state)
    {
        Settle();
        State = state;
        played = 0;
    }

    private double Running() => running ? (Scene.Clock.TimeAsDouble - since) * speed : 0;

    private void Settle()
    {
        if (!running) return;
        played += Running();
        since = Scene.Clock.TimeAsDouble;
    }

    protected internal override void Start()
    {
        since = Scene.Clock.TimeAsDouble;
        running = true;
    }

    protected internal override void OnEnable()
    {
        if (!Started) return;
        since = Scene.Clock.TimeAsDouble;
        running = true;
    }

    protected internal override void OnDisable()
    {
        Settle();
        running = false;
    }
}
