/*
 * Checks that the settings reach the sound player and outlive a restart, that the music follows
 * the phase of the game, and what a pause stops. Menu tests click through a UiGame, battle tests
 * use BattleScene, and the last one builds a full scene over a temporary folder. A pause is a flag
 * on the scene clock, PausedByPlayer or PausedByWindow: while one is set, Run and Step can still
 * be called and the pause panel still updates, but game time stands still. Many checks need a Step
 * after a key or a click before the screen shows the change.
 */
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game.Tests;

public class SettingsAndPauseTests
{
    /// <summary>Remembers what the game asked of its sound player.</summary>
    private sealed class SoundProbe : ISoundPlayer
    {
        public bool Muted { get; set; }
        /// <summary>
        /// Starting at -1, outside the volume range, keeps a volume that was never sent from
        /// passing for a real one.
        /// </summary>
        public float Music = -1f, Effects = -1f;
        /// <summary>
        /// Keeps each request in order, repeats and null included, so the last entry is the current
        /// mood and the count shows needless repeats.
        /// </summary>
        public readonly List<string?> Moods = [];

        public void Play(string name, float volume = 1f, float pitch = 0f) { }

        public void SetVolumes(float music, float effects) => (Music, Effects) = (music, effects);

        public void SetMusic(string? mood) => Moods.Add(mood);
    }

    /// <summary>
    /// Waits 0.2 s because the panel opens late, and checks it here so that a panel that stays shut
    /// fails at this point and not at a later button press.
    /// </summary>
    private static void OpenSettings(UiGame g)
    {
        g.Click("SettingBtn");
        g.Run(0.2f);
        Assert.True(g.Settings.IsOpen);
    }

    [Fact]
    public void The_panel_sets_sound_volumes_and_shake_and_a_restart_finds_them_as_left()
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-settings-").FullName;
        var log = new GameLog(null, false);
        // Both games in this test open their own store on this one file, so the second finds only
        // what the first has already written to it.
        string file = Path.Combine(dir, "prefs.json");
        var sound = new SoundProbe();
        var g = new UiGame(prefs: new KeyValueStore(file, log), log: log, sound: sound);
        // With no saved settings the game starts at music 0.6 and effects 1, and sends them to the
        // player before the panel is ever opened.
        Assert.Equal((0.6f, 1f), (sound.Music, sound.Effects));
        OpenSettings(g);
        Assert.Equal("60%", g.Text("MusicVolumeText"));
        g.Click("SoundBtn");
        Assert.True(sound.Muted);
        // Each press moves the level by 10 points: 60 to 50 to 40. Effects start at 100, stay
        // there on the up press and drop to 90; if the up press had gone past the top, the label
        // would read 100% at the end.
        g.Click("MusicDownBtn");
        g.Click("MusicDownBtn");
        g.Click("EffectsUpBtn"); // already at the top
        g.Click("EffectsDownBtn");
        g.Click("ShakeBtn");
        g.Game.Step();
        Assert.Equal("40%", g.Text("MusicVolumeText"));
        Assert.Equal("90%", g.Text("EffectsVolumeText"));
        // The volumes are floats worked out from steps, so they are compared to three decimals.
        Assert.Equal(0.4f, sound.Music, 3);
        Assert.Equal(0.9f, sound.Effects, 3);
        Assert.True(g.Shown("OffShakeImg"));
        Assert.False(PlayerSettings.Of(g.Scene).ScreenShake);

        var again = new SoundProbe();
        var next = new UiGame(prefs: new KeyValueStore(file, log), log: log, sound: again);
        // The saved mute and volume must be applied at start, before the settings panel is opened
        // in this second game.
        Assert.True(again.Muted);
        Assert.Equal(0.4f, again.Music, 3);
        OpenSettings(next);
        Assert.True(next.Shown("OffSoundImg"));
        Assert.False(next.Shown("OnSoundImg"));
        Assert.True(next.Shown("OffShakeImg"));
        Assert.Equal("40%", next.Text("MusicVolumeText"));
        Assert.Equal("90%", next.Text("EffectsVolumeText"));
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// A press goes to the next multiple of ten in its direction, not ten away: 37 becomes 40 or
    /// 30, not 47 or 27. Zero is shown as Off and is the floor, and 250 counts as 100 before the
    /// press takes it to 90.
    /// </summary>
    [Theory]
    [InlineData(37, "MusicUpBtn", "40%")]    // a hand-edited level lands back on the steps
    [InlineData(37, "MusicDownBtn", "30%")]
    [InlineData(10, "MusicDownBtn", "Off")]
    [InlineData(0, "MusicDownBtn", "Off")]
    [InlineData(250, "MusicDownBtn", "90%")] // read back clamped to the top
    public void Volume_steps_stay_on_the_scale(int stored, string press, string shown)
    {
        var log = new GameLog(null, false);
        var prefs = new KeyValueStore(null, log);
        // The level is stored before the game is built, because the game has to meet it as a saved
        // value. The null path gives a store without a file.
        prefs.SetInt(PlayerSettings.MusicVolumeKey, stored);
        var g = new UiGame(prefs: prefs, log: log);
        OpenSettings(g);
        g.Click(press);
        g.Game.Step();
        Assert.Equal(shown, g.Text("MusicVolumeText"));
    }

    [Fact]
    public void The_music_follows_the_board_and_the_battle_and_goes_quiet_while_the_window_is_away()
    {
        var sound = new SoundProbe();
        var g = new UiGame(sound: sound);
        Assert.Equal("board", sound.Moods[^1]);
        var combat = g.AddBattle(0.5f);
        // Setting canStart by hand puts the game in the battle phase without a fight; the music
        // picks it up on the next step.
        combat.canStart = 1;
        g.Game.Step();
        Assert.Equal("battle", sound.Moods[^1]);
        g.Scene.Clock.PausedByWindow = true;
        g.Game.Step();
        // A null mood means silence, and it wins over the battle, which is still on.
        Assert.Null(sound.Moods[^1]);
        g.Scene.Clock.PausedByWindow = false;
        // Both the window and the phase change before the next step, so the music goes from
        // silence straight to the board mood.
        combat.canStart = 0;
        g.Game.Step();
        Assert.Equal("board", sound.Moods[^1]);
        // Asked once per change, not every frame.
        int asked = sound.Moods.Count;
        g.Run(1f);
        Assert.Equal(asked, sound.Moods.Count);
    }

    [Fact]
    public void Pause_stops_a_battle_on_the_game_clock_and_the_keys_and_buttons_switch_it()
    {
        var game = BattleScene.New();
        var cc = BattleScene.Combat;
        cc.StartFight();
        game.Run(1f);
        var scene = game.Scene;
        var pause = scene.FindObjectOfType<PauseManager>(true)!;

        // Space belongs to the battle screen's other uses: only P pauses a battle.
        scene.PressKey("Space");
        Assert.False(pause.IsPaused);
        scene.PressKey("P");
        Assert.True(pause.IsPaused);
        // The panel has to appear although the clock is already stopped.
        game.Step();
        Assert.NotNull(scene.Ui.FindByName("PausePanel"));
        double time = scene.Clock.TimeAsDouble;
        long steps = scene.Clock.StepCount;
        // ToArray takes the values now. A lazy query would be read only after the long run and
        // would compare the later state with itself.
        var health = cc.UnitList.Concat(cc.EnemyList).Select(u => u.HpUnit).ToArray();
        var places = cc.UnitList.Concat(cc.EnemyList).Select(u => u.Transform.Position).ToArray();
        // Thirty seconds asked for during a pause must add nothing, so time and step count are
        // compared exactly, and canStart at 1 shows the battle is still on.
        game.Run(30f);
        Assert.Equal(time, scene.Clock.TimeAsDouble);
        Assert.Equal(steps, scene.Clock.StepCount);
        Assert.Equal(1, cc.canStart);
        Assert.Equal(health, cc.UnitList.Concat(cc.EnemyList).Select(u => u.HpUnit).ToArray());
        Assert.Equal(places, cc.UnitList.Concat(cc.EnemyList).Select(u => u.Transform.Position).ToArray());

        // Space resumes a pause wherever it is; the battle then plays to its end.
        scene.PressKey("Space");
        Assert.False(pause.IsPaused);
        game.Step();
        Assert.Null(scene.Ui.FindByName("PausePanel"));
        Assert.True(BattleScene.RunToEnd(game));
    }

    [Fact]
    public void The_pause_button_stays_clear_of_the_end_of_battle_ribbon()
    {
        var game = BattleScene.New();
        BattleScene.Combat.StartFight();
        Assert.True(BattleScene.RunToEnd(game));
        // Past the second after the end the phase is the board's again, while the wheel still shows.
        game.Run(2f);
        Assert.Equal(0, BattleScene.Combat.canStart);
        var ui = game.Scene.Ui;
        // Either side may win, so whichever result dialog is up is measured.
        var dialog = (ui.FindByName("WinDialog") ?? ui.FindByName("LoseDialog"))!.ScreenRect;
        var button = ui.FindByName("PauseBtn")!.ScreenRect;
        // Two rectangles overlap only if they do so on both axes. The comparisons are strict, so
        // touching edges pass: a button spanning 0 to 50 beside a dialog starting at 50 is clear
        // of it.
        bool overlap = button.X < dialog.X + dialog.Width && dialog.X < button.X + button.Width
            && button.Y < dialog.Y + dialog.Height && dialog.Y < button.Y + button.Height;
        Assert.False(overlap, $"pause button {button} under the ribbon {dialog}");
    }

    [Fact]
    public void The_pause_button_and_space_on_the_board_pause_and_the_panel_resumes()
    {
        var g = new UiGame();
        g.Click("PauseBtn");
        Assert.True(g.Scene.Clock.PausedByPlayer);
        Assert.True(g.Shown("PausePanel"));
        g.Click("ResumeBtn");
        Assert.False(g.Scene.Clock.PausedByPlayer);
        Assert.False(g.Shown("PausePanel"));
        // On the board Space may start a pause, which it may not do in a battle. P then ends it,
        // as both keys act on the same flag.
        g.Scene.PressKey("Space");
        Assert.True(g.Scene.Clock.PausedByPlayer);
        g.Scene.PressKey("P");
        Assert.False(g.Scene.Clock.PausedByPlayer);
    }

    [Fact]
    public void The_pause_button_shows_play_while_paused_and_esc_resumes_before_closing_the_panel_under_it()
    {
        var g = new UiGame();
        // The settings are opened first so that the pause panel has another panel beneath it for
        // the back key to reach.
        g.Click("SettingBtn");
        g.Run(0.12f);
        Assert.True(g.Settings.IsOpen);
        Assert.True(g.Shown("_PauseIcon"));
        Assert.False(g.Shown("_PlayIcon"));

        g.Scene.PressKey("P");
        g.Game.Step();
        Assert.True(g.Shown("PausePanel"));
        Assert.True(g.Shown("_PlayIcon"));
        Assert.False(g.Shown("_PauseIcon"));

        // The pause panel is on top: the first Esc resumes and leaves the settings open, the next closes them.
        g.Scene.Ui.PressBack();
        g.Game.Step();
        Assert.False(g.Scene.Clock.PausedByPlayer);
        Assert.False(g.Shown("PausePanel"));
        Assert.True(g.Settings.IsOpen);
        Assert.True(g.Shown("_PauseIcon"));
        Assert.False(g.Shown("_PlayIcon"));
        g.Scene.Ui.PressBack();
        g.Run(0.12f);
        Assert.False(g.Settings.IsOpen);
    }

    [Fact]
    public void A_sponsored_clip_counts_down_only_while_the_game_runs()
    {
        var g = new UiGame();
        var clip = g.Scene.FindObjectOfType<LocalRewardedClip>(includeInactive: true)!;
        int rewards = 0;
        g.Scene.FindObjectOfType<AdsManager>(includeInactive: true)!.ShowVideo("Spawn2Tank", () => rewards++);
        g.Game.Step();
        g.Run(1.5f);
        // A started second counts whole: after 1.5 s the label still reads 4.
        Assert.Equal("4", g.Text("ClipCountdown"));
        float progress = clip.Progress;

        g.Scene.Clock.PausedByWindow = true;
        // These 20 s alone would outlast the clip if they counted. It ends only after 4 more
        // seconds of running time, and the reward is paid once.
        g.Run(20f);
        Assert.Equal("4", g.Text("ClipCountdown"));
        Assert.Equal(progress, clip.Progress);
        Assert.Equal(0, rewards);

        g.Scene.Clock.PausedByWindow = false;
        g.Run(4f);
        Assert.Equal(1, rewards);
        Assert.False(g.Shown("SponsoredClip"));
    }

    [Fact]
    public void A_change_made_while_paused_is_saved_as_promptly_as_ever()
    {
        using var dir = new TempFolder();
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        game.Run(0.1f);
        game.Scene.Clock.PausedByPlayer = true;
        GameManager.Instance!.GoldGameManager!.TotalGold = 12345;
        // No game time passes in these three steps, so a save that waited on the game clock would
        // never reach the file.
        game.Step();
        game.Step();
        game.Step();
        Assert.Contains("12345", File.ReadAllText(dir.File("save.json")));
    }
}
