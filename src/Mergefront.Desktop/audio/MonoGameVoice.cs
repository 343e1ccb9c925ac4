/*
 * Adapts one framework sound instance to ISoundVoice, forwarding playback control and disposal to
 * it.
 */
using Microsoft.Xna.Framework.Audio;

namespace Mergefront.Desktop.Audio;

internal sealed class MonoGameVoice(SoundEffectInstance instance) : ISoundVoice
{
    public bool IsPlaying => instance.State == SoundState.Playing;

    public void Play(float volume, float pitch)
    {
        // Play on a playing instance does nothing and on a paused one resumes, so stopping first
        // forces a restart.
        if (instance.State != SoundState.Stopped)
            instance.Stop();
        instance.Volume = volume;
        instance.Pitch = pitch;
        instance.Play();
    }

    public void Stop() => instance.Stop();

    public void SetVolume(float volume) => instance.Volume = Math.Clamp(volume, 0f, 1f);

    public void Dispose() => instance.Dispose();
}
