using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The player's own choices (sound, volumes, screen shake, battle speed, the window), kept in the preferences
/// file so they survive a restart. One instance per scene's preferences store; the settings panel, the battle
/// screen and the desktop window read and write it. Values read back from a hand-edited file are clamped into
/// range rather than trusted.
/// </summary>
public sealed class PlayerSettings
{
    public const string SoundKey = "settings.sound";
    public const string MusicVolumeKey = "settings.music_volume";
    public const string EffectsVolumeKey = "settings.effects_volume";
    public const string ScreenShakeKey = "settings.screen_shake";
    public const string BattleSpeedKey = "settings.battle_speed";
    public const string WindowXKey = "window.x";
    public const string WindowYKey = "window.y";
    public const string WindowWidthKey = "window.width";
    public const string WindowHeightKey = "window.height";
    public const string FullscreenKey = "window.fullscreen";

    public const int MaxVolume = 100;
    public const int DefaultMusicVolume = 60;
    public const int DefaultEffectsVolume = 100;

    private readonly KeyValueStore prefs;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<KeyValueStore, PlayerSettings> ByStore = new();

    public PlayerSettings(KeyValueStore prefs) => this.prefs = prefs;

    /// <summary>The settings of a running scene: one per preferences store, so parallel scenes never share one.</summary>
    public static PlayerSettings Of(Scene scene) => For(scene.Prefs);

    public static PlayerSettings For(KeyValueStore prefs) => ByStore.GetValue(prefs, p => new PlayerSettings(p));

    /// <summary>Raised at every change that took effect, so a reader can cache what it derives.</summary>
    public int Version { get; private set; }

    public event Action? Changed;

    public bool SoundOn
    {
        get => prefs.GetInt(SoundKey, 1) != 0;
        set => SetInt(SoundKey, value ? 1 : 0);
    }

    /// <summary>0 to <see cref="MaxVolume"/>.</summary>
    public int MusicVolume
    {
        get => Math.Clamp(prefs.GetInt(MusicVolumeKey, DefaultMusicVolume), 0, MaxVolume);
        set => SetInt(MusicVolumeKey, Math.Clamp(value, 0, MaxVolume));
    }

    /// <summary>0 to <see cref="MaxVolume"/>.</summary>
    public int EffectsVolume
    {
        get => Math.Clamp(prefs.GetInt(EffectsVolumeKey, DefaultEffectsVolume), 0, MaxVolume);
        set => SetInt(EffectsVolumeKey, Math.Clamp(value, 0, MaxVolume));
    }

    public bool ScreenShake
    {
        get => prefs.GetInt(ScreenShakeKey, 1) != 0;
        set => SetInt(ScreenShakeKey, value ? 1 : 0);
    }

    /// <summary>1 or 2: how many battle steps run per game-clock step.</summary>
    public int BattleSpeed
    {
        get => prefs.GetInt(BattleSpeedKey, 1) == 2 ? 2 : 1;
        set => SetInt(BattleSpeedKey, value == 2 ? 2 : 1);
    }

    public bool Fullscreen
    {
        get => prefs.GetInt(FullscreenKey, 0) != 0;
        set => SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>The last windowed placement, or none when no window was ever saved (or the saved one is unusable).</summary>
    public bool TryGetWindow(out int x, out int y, out int width, out int height)
    {
        x = prefs.GetInt(WindowXKey);
        y = prefs.GetInt(WindowYKey);
        width = prefs.GetInt(WindowWidthKey);
        height = prefs.GetInt(WindowHeightKey);
        return prefs.HasKey(WindowWidthKey) && prefs.HasKey(WindowHeightKey) && width >= 64 && height >= 64 && width <= 32768 && height <= 32768;
    }

    public void SetWindow(int x, int y, int width, int height)
    {
        bool changed = Write(WindowXKey, x) | Write(WindowYKey, y) | Write(WindowWidthKey, width) | Write(WindowHeightKey, height);
        if (changed) Bump();
    }

    private void SetInt(string key, int value)
    {
        if (Write(key, value)) Bump();
    }

    private bool Write(string key, int value)
    {
        if (prefs.HasKey(key) && prefs.GetInt(key, value == 0 ? 1 : 0) == value) return false;
        prefs.SetInt(key, value);
        return true;
    }

    private void Bump()
    {
        Version++;
        Changed?.Invoke();
    }
}
