using Microsoft.Xna.Framework.Audio;

namespace Mergefront.Desktop.Audio;

/// <summary>
/// Every sound in the game goes through here. The effects are synthesised off the main thread so the
/// first frame is not held up; plays before they are ready are dropped. When the machine has no audio
/// device the service logs that once and stays silent: nothing here ever throws at the game.
/// </summary>
public sealed class SoundService : IDisposable
{
    private readonly Action<string> _log;
    private readonly Func<ISoundOutput> _createOutput;
    private readonly int _sampleRate;
    private readonly Lock _gate = new();
    private readonly HashSet<string> _unknownLogged = new(StringComparer.Ordinal);
    private Thread? _loader;
    private ISoundOutput? _output;
    private volatile Dictionary<string, Slot>? _slots;
    private volatile bool _silent;
    private bool _failureLogged;
    private bool _muted;
    private bool _disposed;
    private float _volume = 1f;
    private Thread? _musicLoader;
    private volatile ISoundVoice[]? _loops;
    private readonly float[] _loopGain = new float[SoundSynth.MusicMoods.Count];
    private readonly float[] _loopSent = new float[SoundSynth.MusicMoods.Count];
    private int _mood = -1;
    private string? _moodName;
    private float _musicVolume = 1f;

    /// <summary>Seconds a change of mood takes to fade one loop out and the other in.</summary>
    public const float CrossfadeSeconds = 1.5f;

    /// <param name="log">Receives one line when sound is unavailable; may be called from the loading thread.</param>
    /// <param name="createOutput">Opens the audio output; the framework's sound effects when not given.</param>
    public SoundService(Action<string> log, Func<ISoundOutput>? createOutput = null,
        int sampleRate = SoundSynth.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _createOutput = createOutput ?? (static () => new MonoGameSoundOutput());
        _sampleRate = sampleRate;
    }

    /// <summary>The sound switch: while true nothing plays, and turning it on cuts what is ringing.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            if (value)
                StopAll();
        }
    }

    /// <summary>The one volume every effect is scaled by, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The music's own level, 0..1, apart from the effects'.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The mood the music fades to ("board" or "battle"); none, or an unknown one, fades it out.</summary>
    public string? Music
    {
        get => _moodName;
        set
        {
            _moodName = value;
            _mood = -1;
            for (int i = 0; i < SoundSynth.MusicMoods.Count; i++)
                if (string.Equals(SoundSynth.MusicMoods[i], value, StringComparison.Ordinal))
                    _mood = i;
        }
    }

    /// <summary>
    /// True once the music's build is over, whether it gave music or not (or when none will be built): its
    /// garbage is then all made, so the window's one clean-up after the start can take it too.
    /// </summary>
    public bool MusicDone => _musicDone || _silent || _disposed;

    private volatile bool _musicDone;

    /// <summary>True once the music's loops are built and playing (at whatever level).</summary>
    public bool MusicReady => _loops is not null;

    /// <summary>How loud each mood's loop plays now, 0..1 before the music volume: the crossfade's state.</summary>
    public float LoopGain(int mood) => _loopGain[mood];

    /// <summary>True once the effects are built and the device took them.</summary>
    public bool IsReady => _slots is not null;

    /// <summary>True once sound turned out to be unavailable; it stays off for the rest of the run.</summary>
    public bool IsSilent => _silent;

    /// <summary>How many of a sound may ring at once; a further play restarts the oldest.</summary>
    public static int VoiceLimit(string name) => name switch
    {
        "shot" or "hit" or "coin" => 4,
        "explosion" => 3,
        "bigexplosion" or "merge" or "buy" or "tick" or "click" => 2,
        _ => 1,
    };

    /// <summary>The pitch of the merge chime for a unit of the given level: higher levels ring higher.</summary>
    public static float MergePitch(int level) => Math.Clamp((level - 2) / 9f, 0f, 1f);

    /// <summary>Builds the effects on a background thread. Calling it again does nothing.</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_loader is not null || _slots is not null || _silent || _disposed)
                return;
            _loader = new Thread(Load) { IsBackground = true, Name = "Sound load", Priority = ThreadPriority.BelowNormal };
            _loader.Start();
        }
    }

    /// <summary>
    /// Builds the music's loops on a background thread once the effects are in (the window calls it after its
    /// first frame, so the start is never held up by it) and starts them, silent until a mood is asked for.
    /// </summary>
    public void StartMusic()
    {
        lock (_gate)
        {
            if (_musicLoader is not null || _silent || _disposed)
                return;
            _musicLoader = new Thread(LoadMusic) { IsBackground = true, Name = "Music load", Priority = ThreadPriority.BelowNormal };
            _musicLoader.Start();
        }
    }

    /// <summary>Builds the music now, or waits for the background build to finish.</summary>
    public void LoadMusicNow()
    {
        StartMusic();
        Thread? loader;
        lock (_gate)
            loader = _musicLoader;
        loader?.Join();
    }

    /// <summary>
    /// Moves the crossfade on by a frame's real seconds and hands the device the loops' levels where they changed.
    /// Runs on the main thread every frame; allocates nothing.
    /// </summary>
    public void Tick(float seconds)
    {
        var loops = _loops;
        if (loops is null || _silent)
            return;
        float step = seconds > 0f ? seconds / CrossfadeSeconds : 0f;
        try
        {
            for (int i = 0; i < loops.Length; i++)
            {
                float target = !_muted && i == _mood ? 1f : 0f;
                float g = _loopGain[i];
                g = g < target ? MathF.Min(target, g + step) : MathF.Max(target, g - step);
                _loopGain[i] = g;
                // Muting cuts the music at once rather than fading it.
                float level = _muted ? 0f : g * g * _musicVolume;
                if (MathF.Abs(level - _loopSent[i]) > 0.002f || (level == 0f && _loopSent[i] != 0f))
                {
                    _loopSent[i] = level;
                    loops[i].SetVolume(level);
                }
            }
        }
        catch (Exception e)
        {
            GoSilent("Sound stopped: " + e.Message);
        }
    }

    /// <summary>Builds the effects now, or waits for the background build to finish.</summary>
    public void LoadNow()
    {
        Thread? loader;
        lock (_gate)
            loader = _loader;
        if (loader is not null)
        {
            loader.Join();
            return;
        }
        Load();
    }

    /// <summary>Plays a sound. Volume 0..1, pitch -1..1 in octaves. Unknown names and plays while muted, loading or silent do nothing.</summary>
    public void Play(string name, float volume = 1f, float pitch = 0f)
    {
        if (_muted || _silent)
            return;
        var slots = _slots;
        if (slots is null || name is null)
            return;
        if (!slots.TryGetValue(name, out var slot))
        {
            LogUnknown(name);
            return;
        }
        float v = Math.Clamp(volume, 0f, 1f) * _volume;
        if (v <= 0f)
            return;
        float p = Math.Clamp(pitch, -1f, 1f);
        try
        {
            slot.Next().Play(v, p);
        }
        catch (InstancePlayLimitException)
        {
            // The device ran out of sources for this frame; losing one play is fine.
        }
        catch (Exception e)
        {
            GoSilent("Sound stopped: " + e.Message);
        }
    }

    public void Dispose()
    {
        Thread? loader;
        lock (_gate)
        {
            _disposed = true;
            loader = _loader;
        }
        loader?.Join();
        Thread? musicLoader;
        lock (_gate)
            musicLoader = _musicLoader;
        musicLoader?.Join();
        var slots = _slots;
        _slots = null;
        var loops = _loops;
        _loops = null;
        try
        {
            if (loops is not null)
                foreach (var loop in loops)
                    loop.Dispose();
            if (slots is not null)
                foreach (var slot in slots.Values)
                    slot.Dispose();
            _output?.Dispose();
        }
        catch (Exception)
        {
            // Closing a broken device at exit is not worth a crash.
        }
        _output = null;
    }

    private void Load()
    {
        lock (_gate)
        {
            if (_slots is not null || _silent || _disposed)
                return;
        }
        var slots = new Dictionary<string, Slot>(StringComparer.Ordinal);
        try
        {
            _output = _createOutput();
            foreach (string name in SoundSynth.Names)
            {
                byte[] pcm = SoundSynth.RenderBytes(name, _sampleRate);
                slots[name] = new Slot(_output.Load(name, pcm, _sampleRate, VoiceLimit(name)));
            }
            _output.Loaded();
        }
        catch (NoAudioHardwareException e)
        {
            GoSilent("No audio device, the game runs silent: " + e.Message);
            DisposeQuietly(slots);
            return;
        }
        catch (Exception e)
        {
            GoSilent("Sound unavailable, the game runs silent: " + e.Message);
            DisposeQuietly(slots);
            return;
        }
        _slots = slots;
    }

    private void LoadMusic()
    {
        try
        {
            BuildMusic();
        }
        finally
        {
            _musicDone = true;
        }
    }

    private void BuildMusic()
    {
        Thread? loader;
        lock (_gate)
            loader = _loader;
        if (loader is not null && loader != Thread.CurrentThread)
            loader.Join();
        var output = _output;
        if (_slots is null || _silent || output is null)
            return;
        var loops = new ISoundVoice[SoundSynth.MusicMoods.Count];
        try
        {
            // One mixing buffer serves both moods: the build leaves as little garbage as it can.
            float[]? mix = null;
            for (int i = 0; i < loops.Length; i++)
            {
                if (_disposed)
                    return;
                byte[] pcm = SoundSynth.RenderMusicBytes(SoundSynth.MusicMoods[i], SoundSynth.MusicSampleRate, ref mix);
                loops[i] = output.LoadLoop(SoundSynth.MusicMoods[i], pcm, SoundSynth.MusicSampleRate);
            }
            // Both loops run from here on, silent until their mood comes, so a crossfade stays in time.
            foreach (var loop in loops)
                loop.Play(0f, 0f);
        }
        catch (Exception e)
        {
            foreach (var loop in loops)
                loop?.Dispose();
            // The effects may still work; only the music is left out.
            LogSafely("Music unavailable: " + e.Message);
            return;
        }
        _loops = loops;
    }

    private void GoSilent(string message)
    {
        _silent = true;
        bool first;
        lock (_gate)
        {
            first = !_failureLogged;
            _failureLogged = true;
        }
        if (first)
            LogSafely(message);
    }

    private void LogUnknown(string name)
    {
        bool first;
        lock (_gate)
            first = _unknownLogged.Add(name);
        if (first)
            LogSafely("Unknown sound '" + name + "'.");
    }

    private void LogSafely(string message)
    {
        try
        {
            _log(message);
        }
        catch (Exception)
        {
            // A failing logger must not take the game down with the sound.
        }
    }

    private void StopAll()
    {
        var slots = _slots;
        if (slots is null || _silent)
            return;
        try
        {
            foreach (var slot in slots.Values)
                slot.StopAll();
        }
        catch (Exception e)
        {
            GoSilent("Sound stopped: " + e.Message);
        }
    }

    private void DisposeQuietly(Dictionary<string, Slot> slots)
    {
        try
        {
            foreach (var slot in slots.Values)
                slot.Dispose();
            _output?.Dispose();
        }
        catch (Exception)
        {
            // The device is already gone; nothing left to release cleanly.
        }
        _output = null;
    }

    // The voices of one sound, handed out so a burst never exceeds the limit.
    private sealed class Slot(ISoundVoice[] voices)
    {
        private int _cursor;

        public ISoundVoice Next()
        {
            for (int i = 0; i < voices.Length; i++)
            {
                var voice = voices[(_cursor + i) % voices.Length];
                if (!voice.IsPlaying)
                {
                    _cursor = (_cursor + i + 1) % voices.Length;
                    return voice;
                }
            }
            // All ringing: restart the one started longest ago.
            var oldest = voices[_cursor];
            _cursor = (_cursor + 1) % voices.Length;
            return oldest;
        }

        public void StopAll()
        {
            foreach (var voice in voices)
                voice.Stop();
        }

        public void Dispose()
        {
            foreach (var voice in voices)
                voice.Dispose();
        }
    }
}
