namespace Mergefront.Engine;

/// <summary>Plays the game's sound effects by name; the host provides the real one.</summary>
public interface ISoundPlayer
{
    bool Muted { get; set; }

    /// <param name="pitch">-1 (an octave down) to 1 (an octave up).</param>
    void Play(string name, float volume = 1f, float pitch = 0f);
}
