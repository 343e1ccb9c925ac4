using Microsoft.Xna.Framework.Audio;

namespace Mergefront.Desktop.Audio;

/// <summary>Plays through the framework's sound effects; the first effect created opens the audio device.</summary>
internal sealed class MonoGameSoundOutput : ISoundOutput
{
    private readonly List<SoundEffect> _effects = [];

    public ISoundVoice[] Load(string name, byte[] pcm, int sampleRate, int voices)
    {
        var effect = new SoundEffect(pcm, sampleRate, AudioChannels.Mono) { Name = name };
        _effects.Add(effect);
        var result = new ISoundVoice[voices];
        for (int i = 0; i < voices; i++)
            result[i] = new MonoGameVoice(effect.CreateInstance());
        return result;
    }

    public void Dispose()
    {
        foreach (var effect in _effects)
            effect.Dispose();
        _effects.Clear();
    }
}
