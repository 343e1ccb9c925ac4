using Mergefront.Engine;

namespace Mergefront.Desktop;

/// <summary>
/// Stands in for the window's sound while the scene is built before the window exists; plays nothing
/// until the window hands over its player, and remembers a mute switched in the meantime.
/// </summary>
internal sealed class DeferredSoundPlayer : ISoundPlayer
{
    private ISoundPlayer? target;
    private bool muted;

    public ISoundPlayer? Target
    {
        get => target;
        set
        {
            target = value;
            if (value != null) value.Muted = muted;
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
}
