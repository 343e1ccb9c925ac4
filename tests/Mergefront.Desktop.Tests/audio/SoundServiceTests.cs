/*
 * Tests the sound service's loading, playing, muting, music and behaviour on failure. All but the
 * first test hand it a factory that returns a FakeOutput or throws, so no sound hardware is
 * involved. The service fills the fake's Voices and Loops as it loads, and the tests then read
 * from those same objects what was played and how loudly. LoadNow and LoadMusicNow do their work
 * before returning, which spares the tests from waiting on the background load that Start begins.
 */
using Mergefront.Desktop.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Mergefront.Desktop.Tests.Audio;

public class SoundServiceTests
{
    [Fact]
    public void The_framework_output_plays_on_a_device_and_goes_silent_without_one()
    {
        // Without ALSOFT_DRIVERS OpenAL finds no device here, as under a headless display;
        // with ALSOFT_DRIVERS=null it opens a silent device and the sounds really load.
        bool hasDevice = Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") is not null;
        var log = new List<string>();
        using var service = new SoundService(log.Add);
        service.Start();
        service.LoadNow();

        foreach (string name in SoundSynth.Names)
            service.Play(name, 1f, 0.5f);
        service.Muted = true;
        service.Muted = false;
        service.Play("shot");
        // Starting and loading again must change nothing: without a device the log still has to
        // hold one line at the end, not two.
        service.Start();
        service.LoadNow();

        Assert.Equal(!hasDevice, service.IsSilent);
        Assert.Equal(hasDevice, service.IsReady);
        Assert.Equal(hasDevice ? 0 : 1, log.Count);
    }

    [Fact]
    public void A_failing_output_of_any_kind_silences_the_service_with_one_line()
    {
        var log = new List<string>();
        // The output fails while being created, so nothing can load; the plays that follow, even
        // of an unknown name, must neither throw nor log again.
        using var service = new SoundService(log.Add, () => throw new NoAudioHardwareException("no device"));
        service.Start();
        service.LoadNow();
        service.Play("shot");
        service.Play("nothing");

        Assert.True(service.IsSilent);
        Assert.Single(log);
        Assert.Contains("silent", log[0]);

        var other = new List<string>();
        // Here the output is created but fails on one sound during loading, and that alone must
        // silence the whole service.
        using var broken = new SoundService(other.Add, () => new FakeOutput { FailOn = "merge" });
        broken.LoadNow();
        broken.Play("merge");
        Assert.True(broken.IsSilent);
        Assert.Single(other);
    }

    [Fact]
    public void A_burst_never_rings_more_voices_than_the_limit()
    {
        var output = new FakeOutput();
        using var service = new SoundService(_ => { }, () => output);
        service.LoadNow();

        // A FakeVoice rings until it is stopped, so once all voices are busy each further play has
        // to restart one.
        for (int i = 0; i < 20; i++)
            service.Play("shot");

        var shots = output.Voices["shot"];
        Assert.Equal(SoundService.VoiceLimit("shot"), shots.Length);
        Assert.All(shots, v => Assert.True(v.IsPlaying));
        // The even share checked next uses whole-number division, so it holds only while the limit
        // divides 20: four voices get 5 plays each, whereas three would get 7, 7 and 6.
        Assert.Equal(20, shots.Sum(v => v.Plays));
        // Restarts go round the voices instead of hammering one.
        Assert.All(shots, v => Assert.Equal(20 / shots.Length, v.Plays));
    }

    [Fact]
    public void Play_passes_volume_and_pitch_clamped_and_scaled_by_the_master_volume()
    {
        var output = new FakeOutput();
        using var service = new SoundService(_ => { }, () => output) { Volume = 0.5f };
        service.LoadNow();

        service.Play("merge", 0.8f, SoundService.MergePitch(10));
        // Both values are out of range. The volume is clamped to 1 before the master volume halves
        // it, giving 0.5; halving first would give 1.5 and then a clamped 1. The pitch stops at
        // -1.
        service.Play("coin", 3f, -7f);

        var merge = output.Voices["merge"][0];
        // 0.8 times the master volume of 0.5.
        Assert.Equal(0.4f, merge.LastVolume, 3);
        Assert.InRange(merge.LastPitch, 0.5f, 1f);
        var coin = output.Voices["coin"][0];
        Assert.Equal(0.5f, coin.LastVolume, 3);
        Assert.Equal(-1f, coin.LastPitch);
        Assert.True(SoundService.MergePitch(3) < SoundService.MergePitch(4));
        Assert.Equal(0f, SoundService.MergePitch(1));
    }

    [Fact]
    public void Muting_cuts_what_rings_and_drops_plays_until_unmuted()
    {
        var output = new FakeOutput();
        using var service = new SoundService(_ => { }, () => output);
        service.LoadNow();
        service.Play("win");

        service.Muted = true;
        service.Play("lose");
        Assert.False(output.Voices["win"][0].IsPlaying);
        // A play made while muted is dropped, not saved up: after unmuting, the count below
        // reaches 1 and not 2.
        Assert.Equal(0, output.Voices["lose"][0].Plays);

        service.Muted = false;
        service.Play("lose");
        Assert.Equal(1, output.Voices["lose"][0].Plays);
    }

    [Fact]
    public void A_full_device_costs_one_play_and_keeps_the_sound_on()
    {
        var output = new FakeOutput();
        var log = new List<string>();
        using var service = new SoundService(log.Add, () => output);
        service.LoadNow();
        // Only the first voice refuses. The first play is lost, yet the turn still passes on, so
        // the second play lands on voice 1.
        output.Voices["hit"][0].ThrowOnPlay = new InstancePlayLimitException();

        service.Play("hit");
        service.Play("hit");

        Assert.False(service.IsSilent);
        Assert.Empty(log);
        Assert.Equal(1, output.Voices["hit"][1].Plays);

        // Any other exception is taken as a broken output and silences the service for good,
        // unlike the play limit above.
        output.Voices["buy"][0].ThrowOnPlay = new InvalidOperationException("device lost");
        service.Play("buy");
        Assert.True(service.IsSilent);
        Assert.Single(log);
    }

    [Fact]
    public void Plays_before_loading_finish_are_dropped_and_the_background_load_gets_there()
    {
        var output = new FakeOutput();
        using var service = new SoundService(_ => { }, () => output);
        service.Play("click");
        Assert.False(service.IsReady);

        service.Start();
        service.LoadNow();
        Assert.True(service.IsReady);
        Assert.Equal(SoundSynth.Names.Count, output.Voices.Count);
        // The click asked for before loading must not sound late, once its voices exist.
        Assert.Equal(0, output.Voices["click"].Sum(v => v.Plays));
    }

    [Fact]
    public void The_music_crossfades_between_moods_follows_its_volume_and_stops_at_once_when_muted()
    {
        var output = new FakeOutput();
        using var service = new SoundService(_ => { }, () => output) { MusicVolume = 0.5f };
        service.Tick(1f); // nothing built yet: nothing to do
        service.LoadNow();
        service.LoadMusicNow();
        Assert.True(service.MusicReady);
        var board = output.Loops["board"];
        var battle = output.Loops["battle"];
        // Both loops run from the moment they are built, at zero volume; a change of mood only
        // moves their levels.
        Assert.True(board.IsPlaying && battle.IsPlaying);
        Assert.Equal(0f, board.LastVolume);

        service.Music = "board";
        // Twenty ticks of a tenth make two full crossfades, so the fade has surely ended and the
        // level rests at the music volume of 0.5.
        for (int i = 0; i < 20; i++) service.Tick(SoundService.CrossfadeSeconds / 10);
        Assert.Equal(0.5f, board.LastVolume, 3);
        Assert.Equal(0f, battle.LastVolume);

        // Halfway through a change of mood both loops sound, each at part of its level.
        service.Music = "battle";
        for (int i = 0; i < 5; i++) service.Tick(SoundService.CrossfadeSeconds / 10);
        // LoopGain is the fade's share before the music volume is applied, so half a crossfade
        // gives 0.5 for each loop while the volumes sent to the voices stay below that.
        Assert.Equal(0.5f, service.LoopGain(0), 3);
        Assert.Equal(0.5f, service.LoopGain(1), 3);
        Assert.InRange(board.LastVolume, 0.05f, 0.45f);
        Assert.InRange(battle.LastVolume, 0.05f, 0.45f);

        service.Muted = true;
        // One short tick must bring both loops to nought; muting does not wait for a crossfade.
        service.Tick(0.01f);
        Assert.Equal(0f, board.LastVolume);
        Assert.Equal(0f, battle.LastVolume);

        service.Muted = false;
        // Null asks for no mood, so both loops fade out.
        service.Music = null;
        for (int i = 0; i < 20; i++) service.Tick(SoundService.CrossfadeSeconds / 10);
        Assert.Equal(0f, board.LastVolume);
        Assert.Equal(0f, battle.LastVolume);
    }

    [Fact]
    public void No_music_is_built_where_the_sound_went_silent()
    {
        var log = new List<string>();
        using var service = new SoundService(log.Add, () => throw new NoAudioHardwareException("no device"));
        service.LoadNow();
        service.LoadMusicNow();
        service.Music = "board";
        service.Tick(1f);
        Assert.False(service.MusicReady);
        // The music load after the failure must not report the missing device a second time.
        Assert.Single(log);
    }

    /// <summary>
    /// Stands in for the device and keeps each voice it hands out under the sound's name, so a test
    /// can inspect the very objects the service plays.
    /// </summary>
    private sealed class FakeOutput : ISoundOutput
    {
        public Dictionary<string, FakeVoice[]> Voices { get; } = [];

        /// <summary>
        /// Name of the sound whose loading fails; left null, it matches nothing and all sounds
        /// load.
        /// </summary>
        public string? FailOn { get; init; }

        public ISoundVoice[] Load(string name, byte[] pcm, int sampleRate, int voices)
        {
            if (name == FailOn)
                throw new InvalidOperationException("out of memory");
            Assert.NotEmpty(pcm);
            var made = new FakeVoice[voices];
            for (int i = 0; i < voices; i++)
                made[i] = new FakeVoice();
            Voices[name] = made;
            return made;
        }

        public Dictionary<string, FakeVoice> Loops { get; } = [];

        public ISoundVoice LoadLoop(string name, byte[] pcm, int sampleRate)
        {
            Assert.NotEmpty(pcm);
            return Loops[name] = new FakeVoice();
        }

        public void Dispose() { }
    }

    /// <summary>
    /// Remembers the last call instead of sounding. It never finishes by itself: IsPlaying stays
    /// true until Stop.
    /// </summary>
    private sealed class FakeVoice : ISoundVoice
    {
        public bool IsPlaying { get; private set; }

        public int Plays { get; private set; }

        public float LastVolume { get; private set; }

        public float LastPitch { get; private set; }

        public Exception? ThrowOnPlay { get; set; }

        public void Play(float volume, float pitch)
        {
            // Thrown before anything is recorded, so a refused play leaves the count and IsPlaying
            // as they were. It stays set, so later plays of this voice fail as well.
            if (ThrowOnPlay is not null)
                throw ThrowOnPlay;
            Plays++;
            LastVolume = volume;
            LastPitch = pitch;
            IsPlaying = true;
        }

        public void Stop() => IsPlaying = false;

        /// <summary>
        /// Shares LastVolume with Play, so the music test reads the current level whichever call
        /// set it.
        /// </summary>
        public void SetVolume(float volume) => LastVolume = volume;

        public void Dispose() { }
    }
}
