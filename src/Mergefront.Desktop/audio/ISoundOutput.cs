namespace Mergefront.Desktop.Audio;

/// <summary>Where sounds are played. Creating it or loading into it may fail when the machine has no audio device.</summary>
public interface ISoundOutput : IDisposable
{
    /// <summary>Hands the device a sound as 16-bit mono PCM and returns that many voices playing it.</summary>
    ISoundVoice[] Load(string name, byte[] pcm, int sampleRate, int voices);

    /// <summary>Hands the device a piece of music (16-bit mono PCM) and returns the one voice that loops it.</summary>
    ISoundVoice LoadLoop(string name, byte[] pcm, int sampleRate) => throw new NotSupportedException("This output plays no music.");

    /// <summary>Called once every sound is loaded, before the first play.</summary>
    void Loaded()
    {
    }
}
