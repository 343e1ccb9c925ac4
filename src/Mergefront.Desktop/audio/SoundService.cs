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
        var slots = _slots;
        _slots = null;
        try
        {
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
