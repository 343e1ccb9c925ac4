namespace Mergefront.Engine;

/// <summary>
/// Stands in for a skeletal animation: it only keeps which named animation plays on each track and
/// for how long; the host turns the name into procedural motion (recoil, rotor spin, bob).
/// </summary>
/// <remarks>
/// The play time is worked out from the clock when asked rather than summed every frame: only a drawn frame
/// needs it, and a battle carries dozens of these.
/// </remarks>
public sealed class SkeletonAnimation : Component
{
    public const int Tracks = 2;
    private readonly string?[] names = new string?[Tracks];
    private readonly bool[] loops = new bool[Tracks];
    // Play time of each track up to the timer's last take.
    private readonly double[] played = new double[Tracks];
    private PlayTimer timer;
    private float timeScale = 1f;

    /// <summary>Which picture set the host draws (an art key prefix).</summary>
    public string? SkeletonData { get; set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            Settle();
            timeScale = value;
        }
    }

    /// <summary>Counts animations started, so the host can restart a one-shot that was asked again.</summary>
    public int Serial { get; private set; }

    public string? AnimationName => names[0];

    public string? GetAnimation(int track) => names[track];

    public float GetTime(int track) => (float)(played[track] + timer.Pending(Scene.Clock, timeScale));

    public bool IsLooping(int track) => loops[track];

    public void SetAnimation(int track, string name, bool loop)
    {
        if (track < 0 || track >= Tracks) return;
        Settle();
        names[track] = name;
        loops[track] = loop;
        played[track] = 0;
        Serial++;
    }

    /// <summary>Adds the time played since the last change to every track.</summary>
    private void Settle() => AddToTracks(timer.Take(Scene.Clock, timeScale));

    private void AddToTracks(double d)
    {
        for (int i = 0; i < Tracks; i++) played[i] += d;
    }

    protected internal override void Start() => timer.Resume(Scene.Clock);

    protected internal override void OnEnable()
    {
        if (Started) timer.Resume(Scene.Clock);
    }

    protected internal override void OnDisable() => AddToTracks(timer.Pause(Scene.Clock, timeScale));
}
