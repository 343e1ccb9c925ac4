/*
 * Holds no sound state of its own: each member forwards at once to the SoundService given at
 * construction, so a change made there directly shows here too.
 */
using Mergefront.Desktop.Audio;
using Mergefront.Engine;

namespace Mergefront.Desktop.Host;

/// <summary>Lets the scene play through the desktop sound service.</summary>
public sealed class SoundPlayerAdapter : ISoundPlayer
{
    private readonly SoundService service;

    public SoundPlayerAdapter(SoundService service) => this.service = service;

    public bool Muted
    {
        get => service.Muted;
        set => service.Muted = value;
    }

    public void Play(string name, float volume = 1f, float pitch = 0f) => service.Play(name, volume, pitch);

    public void SetVolumes(float music, float effects)
    {
        // Both levels are plain floats, so swapped arguments would still compile: effects go to
        // Volume, music to MusicVolume.
        service.MusicVolume = music;
        service.Volume = effects;
    }

    public void SetMusic(string? mood) => service.Music = mood;
}
