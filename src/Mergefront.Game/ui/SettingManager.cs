using System.Collections;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The settings panel: sound on/off, the music's and the effects' volumes in steps, and screen shake, all kept in
/// the player's settings (so they survive a restart). It also hands the sound player those choices and the music's
/// mood (board or battle) as they change.
/// </summary>
public class SettingManager : Component
{
    public const float PanelDelay = 0.11f;

    /// <summary>How far one press of a volume's minus or plus moves it, out of <see cref="PlayerSettings.MaxVolume"/>.</summary>
    public const int VolumeStep = 10;

    public GameObject? SettingPanel;
    public GameObject? OnSoundImg;
    public GameObject? OffSoundImg;
    public GameObject? OnShakeImg;
    public GameObject? OffShakeImg;
    public UIText? MusicVolumeText;
    public UIText? EffectsVolumeText;

    private int shownVersion = -1;
    private bool applied;
    private string? mood;

    public bool IsOpen => SettingPanel != null && SettingPanel.ActiveSelf;

    public PlayerSettings Settings => PlayerSettings.Of(Scene);

    public bool IsSound => Settings.SoundOn;

    public bool IsScreenShake => Settings.ScreenShake;

    public void OnSettingPanel()
    {
        // The routine runs on this component, not on the panel, which is normally still inactive
        // at this point.
        StartRoutine(PanelLater(SettingPanel, true, Scene));
        GameEvent.Instance?.DisableAllColli();
        GridManager.Instance?.DisableBg();
    }

    public void ExitSettingPanel()
    {
        GameEvent.Instance?.EnableAllColli();
        // While canStart is 1 the background stays off after closing.
        if ((CombatController.Instance?.canStart ?? 0) != 1) GridManager.Instance?.EnableBg();
        StartRoutine(PanelLater(SettingPanel, false, Scene));
    }

    /// <summary>Shows or hides a panel after the short delay every small panel waits.</summary>
    internal static IEnumerator PanelLater(GameObject? panel, bool show, Scene scene)
    {
        yield return new WaitSeconds(PanelDelay);
        panel?.SetActive(show);
        if (show) scene.Sound.Play("popup");
    }

    public void OnOffSound() => Settings.SoundOn = !Settings.SoundOn;

    public void OnOffScreenShake() => Settings.ScreenShake = !Settings.ScreenShake;

    public void MusicDown() => Settings.MusicVolume = StepDown(Settings.MusicVolume);

    public void MusicUp() => Settings.MusicVolume = StepUp(Settings.MusicVolume);

    public void EffectsDown() => Settings.EffectsVolume = StepDown(Settings.EffectsVolume);

    public void EffectsUp() => Settings.EffectsVolume = StepUp(Settings.EffectsVolume);

    // A volume edited by hand to an odd value lands back on the steps at the first press.
    private static int StepDown(int v) => Math.Max(0, (v - 1) / VolumeStep * VolumeStep);

    private static int StepUp(int v) => Math.Min(PlayerSettings.MaxVolume, (v / VolumeStep + 1) * VolumeStep);

    protected override void Start() => Apply();

    protected override void Update()
    {
        Apply();
        // The board's calm loop, the battle's driving one, quiet while the window is away.
        string? want = Scene.Clock.PausedByWindow ? null : (CombatController.Instance?.canStart ?? 0) == 1 ? "battle" : "board";
        if (!ReferenceEquals(want, mood))
        {
            mood = want;
            Scene.Sound.SetMusic(want);
        }
    }

    /// <summary>Shows the settings and hands them to the sound player, once per change.</summary>
    private void Apply()
    {
        var s = Settings;
        if (applied && s.Version == shownVersion) return;
        applied = true;
        shownVersion = s.Version;
        bool on = s.SoundOn;
        OnSoundImg?.SetActive(on);
        OffSoundImg?.SetActive(!on);
        OnShakeImg?.SetActive(s.ScreenShake);
        OffShakeImg?.SetActive(!s.ScreenShake);
        if (MusicVolumeText != null) MusicVolumeText.Text = VolumeText(s.MusicVolume);
        if (EffectsVolumeText != null) EffectsVolumeText.Text = VolumeText(s.EffectsVolume);
        if (Scene.Sound.Muted != !on) Scene.Sound.Muted = !on;
        Scene.Sound.SetVolumes(s.MusicVolume / (float)PlayerSettings.MaxVolume, s.EffectsVolume / (float)PlayerSettings.MaxVolume);
    }

    public static string VolumeText(int volume) => volume <= 0 ? GameText.Get(TextKeys.VolumeOff) : GameText.Shipped.Format(TextKeys.Volume, volume);
}
