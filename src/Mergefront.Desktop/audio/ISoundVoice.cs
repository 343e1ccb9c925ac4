namespace Mergefront.Desktop.Audio;

/// <summary>One playing slot of a sound; a sound owns a few so overlapping plays can ring together.</summary>
public interface ISoundVoice : IDisposable
{
    bool IsPlaying { get; }

    /// <summary>Starts the sound from its beginning. Volume is 0..1, pitch -1..1 in octaves.</summary>
    void Play(float volume, float pitch);

    void Stop();

    /// <summary>Changes the level of what is playing (a loop's crossfade), 0..1.</summary>
    void SetVolume(float volume)
    {
    }
}
