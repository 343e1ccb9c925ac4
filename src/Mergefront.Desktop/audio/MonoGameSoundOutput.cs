using Microsoft.Xna.Framework.Audio;

namespace Mergefront.Desktop.Audio;

/// <summary>Plays through the framework's sound effects; the first effect created opens the audio device.</summary>
internal sealed class MonoGameSoundOutput : ISoundOutput
{
    private readonly List<SoundEffect> _effects = [];
    private readonly List<SoundEffectInstance> _instances = [];

    public MonoGameSoundOutput() => AlsaQuiet.Apply();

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

    public ISoundVoice LoadLoop(string name, byte[] pcm, int sampleRate)
    {
        var effect = new SoundEffect(pcm, sampleRate, AudioChannels.Mono) { Name = name };
        _effects.Add(effect);
        var instance = effect.CreateInstance();
        instance.IsLooped = true;
        return new MonoGameVoice(instance);
    }

    /// <summary>
    /// The framework's books of sources in use grow the first time that many sounds ring together, which
    /// allocates mid-battle; every voice is started silently once here, all at the same time, so they start full size.
    /// </summary>
    public void Loaded()
    {
        // The music's loops ring on top of every effect later: two stand-ins make room for them too.
        var spares = new List<SoundEffectInstance>();
        if (_effects.Count > 0)
            for (int i = 0; i < SoundSynth.MusicMoods.Count; i++)
                spares.Add(_effects[0].CreateInstance());
        try
        {
            foreach (var instance in _instances)
            {
                instance.Volume = 0f;
                instance.Play();
            }
            foreach (var spare in spares)
            {
                spare.Volume = 0f;
                spare.Play();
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
            foreach (var spare in spares)
                spare.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var effect in _effects)
            effect.Dispose();
        _effects.Clear();
    }
}
