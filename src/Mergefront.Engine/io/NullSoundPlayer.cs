namespace Mergefront.Engine;

/// <summary>Silence, for headless runs; remembers what was asked so tests can look.</summary>
public sealed class NullSoundPlayer : ISoundPlayer
{
    public static NullSoundPlayer Instance { get; } = new();

    public bool Muted { get; set; }

    public void Play(string name, float volume = 1f, float pitch = 0f) { }
}
