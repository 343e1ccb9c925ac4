using Mergefront.Engine;

namespace Mergefront.Desktop;

/// <summary>
/// Stands in for the window's sound while the scene is built before the window exists; plays nothing
/// until the window hands over its player, and remembers a mute, the volumes and the music asked for in the meantime.
/// </summary>
internal sealed class DeferredSoundPlayer : ISoundPlayer
{
    private ISoundPlayer? target;
    private bool muted;
    private bool volumesSet, moodSet;
    private float music, effects;
    private string? mood;

    public ISoundPlayer? Target
    {
        get => target;
        set
        {
            target = value;
            if (value == null) return;
            value.Muted = muted;
            if (volumesSet) value.SetVolumes(music, effects);
            if (moodSet) value.SetMusic(mood);
        }
    }

    public bool Muted
    {
        get => target?.Muted ?? muted;
        set
        {
            muted = value;
            if (target != null) target.Muted = value;
        }
    }

    public void Play(string name, float volume = 1f, float pitch = 0f) => target?.Play(name, volume, pitch);

    public void SetVolumes(float music, float effects)
    {
        (this.music, this.effects, volumesSet) = (music, effects, true);
        target?.SetVolumes(music, effects);
    }

    public void SetMusic(string? mood)
    {
        (this.mood, moodSet) = (mood, true);
        target?.SetMusic(mood);
    }
}
