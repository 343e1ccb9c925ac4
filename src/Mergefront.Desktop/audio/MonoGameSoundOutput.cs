using Microsoft.Xna.Framework.Audio;

namespace Mergefront.Desktop.Audio;

/// <summary>Plays through the framework's sound effects; the first effect created opens the audio device.</summary>
internal sealed class MonoGameSoundOutput : ISoundOutput
{
    private readonly List<SoundEffect> _effects = [];
    private readonly List<SoundEffectInstance> _instances = [];

    public ISoundVoice[] Load(string name, byte[] pcm, int sampleRate, int voices)
    {
        var effect = new SoundEffect(pcm, sampleRate, AudioChannels.Mono) { Name = name };
        _effects.Add(effect);
        var result = new ISoundVoice[voices];
        for (int i = 0; i < voices; i++)
        {
            var instance = effect.CreateInstance();
            _instances.Add(instance);
            result[i] = new MonoGameVoice(instance);
        }
        return result;
    }

    /// <summary>
    /// The framework's books of sources in use grow the first time that many sounds ring together, which
    /// allocates mid-battle; every voice is started silently once here, all at the same time, so they start full size.
    /// </summary>
    public void Loaded()
    {
        try
        {
            foreach (var instance in _instances)
            {
                instance.Volume = 0f;
                instance.Play();
            }
        }
        catch (InstancePlayLimitException)
        {
            // Fewer sources than voices: the books are as big as they will ever get.
        }
        finally
        {
            foreach (var instance in _instances)
                instance.Stop();
        }
    }

    public void Dispose()
    {
        foreach (var effect in _effects)
            effect.Dispose();
        _effects.Clear();
    }
}
