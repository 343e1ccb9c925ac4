namespace Mergefront.Engine;

/// <summary>Plays the game's sound effects by name; the host provides the real one.</summary>
public interface ISoundPlayer
{
    bool Muted { get; set; }

    /// <param name="pitch">-1 (an octave down) to 1 (an octave up).</param>
    void Play(string name, float volume = 1f, float pitch = 0f);

    /// <summary>The music's and the effects' levels, each 0..1. A player without music ignores it.</summary>
    void SetVolumes(float music, float effects)
    {
    }

    /// <summary>The music mood to crossfade to ("board" or "battle"), or none for quiet. A player without music ignores it.</summary>
    void SetMusic(string? mood)
    {
    }
}
