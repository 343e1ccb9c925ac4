namespace Mergefront.Engine;

/// <summary>
/// Stands in for a skeletal animation: it only keeps which named animation plays on each track and
/// for how long; the host turns the name into procedural motion (recoil, rotor spin, bob).
/// </summary>
public sealed class SkeletonAnimation : Component
{
    public const int Tracks = 2;
    private readonly string?[] names = new string?[Tracks];
    private readonly bool[] loops = new bool[Tracks];
    private readonly float[] times = new float[Tracks];

    /// <summary>Which picture set the host draws (an art key prefix).</summary>
    public string? SkeletonData { get; set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Counts animations started, so the host can restart a one-shot that was asked again.</summary>
    public int Serial { get; private set; }

    public string? AnimationName => names[0];

    public string? GetAnimation(int track) => names[track];

    public float GetTime(int track) => times[track];

    public bool IsLooping(int track) => loops[track];

    public void SetAnimation(int track, string name, bool loop)
    {
        if (track < 0 || track >= Tracks) return;
        names[track] = name;
        loops[track] = loop;
        times[track] = 0f;
        Serial++;
    }

    protected internal override void Update()
    {
        float dt = Scene.Clock.DeltaTime * TimeScale;
        for (int i = 0; i < Tracks; i++) times[i] += dt;
    }
}
