namespace Mergefront.Desktop.Audio;

/// <summary>
/// Builds the game's sound effects from a few oscillators, noise and envelopes,
/// so the game ships without audio files. Output is 16-bit mono PCM.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Loudest sample any effect may reach, as a share of full scale.</summary>
    public const double PeakLimit = 0.9;

    public static readonly IReadOnlyList<string> Names =
    [
        "shot", "hit", "explosion", "bigexplosion", "merge", "buy",
        "coin", "tick", "click", "win", "lose", "popup",
        "refuse",
    ];

    public static bool IsKnown(string name) => Names.Contains(name);

    public static short[] Render(string name, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        // Each effect gets its own level so a coin tick never sounds as loud as a death.
        var (buffer, level) = name switch
        {
            "shot" => (Shot(sampleRate), 0.42),
            "hit" => (Hit(sampleRate), 0.55),
            "explosion" => (Explosion(sampleRate, 0.9, 1.0), 0.7),
            "bigexplosion" => (Explosion(sampleRate, 1.4, 0.75), 0.85),
            "merge" => (Merge(sampleRate), 0.55),
            "buy" => (Buy(sampleRate), 0.55),
            "coin" => (Coin(sampleRate), 0.38),
            "tick" => (Tick(sampleRate), 0.35),
            "click" => (Click(sampleRate), 0.4),
            "win" => (Win(sampleRate), 0.65),
            "lose" => (Lose(sampleRate), 0.6),
            "popup" => (Popup(sampleRate), 0.45),
            "refuse" => (Refuse(sampleRate), 0.4),
            _ => throw new ArgumentException($"Unknown sound '{name}'.", nameof(name)),
        };
        return Finish(buffer, level, sampleRate);
    }

    /// <summary>The same sound as little-endian 16-bit bytes, the layout sound devices take.</summary>
    public static byte[] RenderBytes(string name, int sampleRate = DefaultSampleRate) =>
        ToBytes(Render(name, sampleRate));

    public static byte[] ToBytes(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            bytes[2 * i] = (byte)(samples[i] & 0xFF);
            bytes[2 * i + 1] = (byte)((samples[i] >> 8) & 0xFF);
        }
        return bytes;
    }

    /// <summary>A RIFF/WAVE file of the samples, for listening to the effects outside the game.</summary>
    public static byte[] ToWav(short[] samples, int sampleRate = DefaultSampleRate)
    {
        var data = ToBytes(samples);
        using var stream = new MemoryStream(44 + data.Length);
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + data.Length);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(sampleRate);
            w.Write(sampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(data.Length);
            w.Write(data);
        }
        return stream.ToArray();
    }

    /// <summary>The music's moods: a calm one for the board and a driving one for battles.</summary>
    public static readonly IReadOnlyList<string> MusicMoods = ["board", "battle"];

    /// <summary>Music is soft and low: half the effects' rate keeps its loops small and quick to build.</summary>
    public const int MusicSampleRate = 22050;

    /// <summary>Loudest sample of the music, well under the effects so they always cut through it.</summary>
    public const double MusicPeak = 0.5;

    /// <summary>
    /// One mood's loop, 16-bit mono. Every note's tail wraps round to the start, so the end flows into the
    /// beginning without a seam when the loop repeats.
    /// </summary>
    public static short[] RenderMusic(string mood, int sampleRate = MusicSampleRate)
    {
        float[]? mix = null;
        int n = Mix(mood, sampleRate, ref mix);
        float gain = Gain(mix!, n);
        var result = new short[n];
        for (int i = 0; i < n; i++)
            result[i] = (short)Math.Round(mix![i] * gain * short.MaxValue);
        return result;
    }

    /// <summary>
    /// The same loop as little-endian 16-bit bytes, mixed in <paramref name="mix"/> (made or grown when too
    /// small, and kept for the next mood) so building every mood leaves little garbage.
    /// </summary>
    public static byte[] RenderMusicBytes(string mood, int sampleRate, ref float[]? mix)
    {
        int n = Mix(mood, sampleRate, ref mix);
        float gain = Gain(mix!, n);
        var bytes = new byte[n * 2];
        for (int i = 0; i < n; i++)
        {
            short v = (short)Math.Round(mix![i] * gain * short.MaxValue);
            bytes[2 * i] = (byte)(v & 0xFF);
            bytes[2 * i + 1] = (byte)((v >> 8) & 0xFF);
        }
        return bytes;
    }

    private static int Mix(string mood, int sampleRate, ref float[]? mix)
    {
        ArgumentNullException.ThrowIfNull(mood);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        double beat = mood switch
        {
            "board" => BoardBeat,
            "battle" => BattleBeat,
            _ => throw new ArgumentException($"Unknown music '{mood}'.", nameof(mood)),
        };
        // Eight bars of four beats.
        int n = (int)Math.Round(sampleRate * beat * 4 * 8);
        if (mix == null || mix.Length < n) mix = new float[n];
        Array.Clear(mix, 0, n);
        var b = new Loop(mix, n);
        if (mood == "board") BoardTune(b, sampleRate);
        else BattleTune(b, sampleRate);
        return n;
    }

    private static float Gain(float[] mix, int n)
    {
        float peak = 0;
        for (int i = 0; i < n; i++)
            peak = MathF.Max(peak, MathF.Abs(mix[i]));
        return peak > 0 ? (float)(MusicPeak / peak) : 0f;
    }

    private const double BoardBeat = 60.0 / 96, BattleBeat = 60.0 / 132;

    // The samples of one loop: adding past the end rings on at the start.
    private readonly struct Loop(float[] samples, int length)
    {
        public void Add(int index, double v) => samples[index % length] += (float)v;
    }

    // The board: an easy 96 beats a minute in C major, four chords twice round, a soft pad under a plucked arpeggio.
    private static void BoardTune(Loop b, int rate)
    {
        const double beat = BoardBeat;
        int[][] chords = [[48, 64, 67, 72], [45, 64, 69, 72], [41, 65, 69, 72], [43, 62, 67, 71]];
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            double t0 = bar * beat * 4;
            for (int k = 1; k < chord.Length; k++)
                Pad(b, rate, t0, beat * 4, Midi(chord[k] - 12), 0.11);
            MusicBass(b, rate, t0, beat * 1.8, Midi(chord[0]), 0.32, bright: false);
            MusicBass(b, rate, t0 + beat * 2, beat * 1.8, Midi(chord[0]), 0.26, bright: false);
            // Up the chord and back down in eighths; the last bar of each round climbs a step further.
            int[] order = bar % 4 == 3 ? [1, 2, 3, 2, 1, 2, 3, 3] : [1, 2, 3, 2, 1, 2, 3, 2];
            for (int e = 0; e < 8; e++)
            {
                int note = chord[order[e]] + (bar % 4 == 3 && e == 7 ? 2 : 0);
                Pluck(b, rate, t0 + e * beat / 2, Midi(note), e % 2 == 0 ? 0.16 : 0.11);
            }
        }
    }

    // A battle: 132 beats a minute in A minor, a pumping bass, a drum kit made of noise and a brass figure on top.
    private static void BattleTune(Loop b, int rate)
    {
        const double beat = BattleBeat;
        int[] roots = [45, 45, 41, 43, 45, 45, 41, 40];
        int[][] figures = [[69, 72, 76, 72], [69, 72, 76, 79], [65, 69, 72, 69], [67, 71, 74, 71]];
        var noise = new Noise(97);
        for (int bar = 0; bar < 8; bar++)
        {
            double t0 = bar * beat * 4;
            for (int e = 0; e < 8; e++)
                MusicBass(b, rate, t0 + e * beat / 2, beat * 0.42, Midi(roots[bar] - 12 + (e == 7 ? 12 : 0)), e % 2 == 0 ? 0.34 : 0.24, bright: true);
            for (int q = 0; q < 4; q++)
            {
                double tq = t0 + q * beat;
                Kick(b, rate, tq, q % 2 == 0 ? 0.9 : 0.55);
                if (q % 2 == 1) Snare(b, rate, tq, 0.4, ref noise);
                Hat(b, rate, tq + beat / 2, 0.12, ref noise);
            }
            var figure = figures[bar % 4];
            for (int n = 0; n < 4; n++)
                Brass(b, rate, t0 + n * beat, beat * 0.55, Midi(figure[n] - (bar >= 4 && n == 3 ? 0 : 12)), n == 0 ? 0.2 : 0.15);
        }
    }

    private static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    // A slow-swelling chorus of two slightly detuned sines.
    private static void Pad(Loop b, int rate, double start, double length, double freq, double gain)
    {
        int first = (int)(start * rate);
        int count = (int)((length + 0.8) * rate);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            double env = Math.Min(1, t / 0.35) * (t < length ? 1 : Math.Exp(-(t - length) / 0.25));
            double v = Math.Sin(Tau * freq * t) + 0.6 * Math.Sin(Tau * freq * 1.004 * t) + 0.2 * Math.Sin(Tau * freq * 2 * t);
            b.Add(first + i, gain * env * v);
        }
    }

    // A soft plucked note: a few harmonics dying quickly, the higher ones first.
    private static void Pluck(Loop b, int rate, double start, double freq, double gain)
    {
        int first = (int)(start * rate);
        int count = (int)(0.7 * rate);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            double v = Math.Sin(Tau * freq * t) * Decay(t, 0.003, 0.22)
                + 0.3 * Math.Sin(Tau * freq * 2 * t) * Decay(t, 0.002, 0.09)
                + 0.1 * Math.Sin(Tau * freq * 3 * t) * Decay(t, 0.001, 0.05);
            b.Add(first + i, gain * v);
        }
    }

    // A round bass note; the bright one carries odd harmonics so it reads through the drums.
    private static void MusicBass(Loop b, int rate, double start, double length, double freq, double gain, bool bright)
    {
        int first = (int)(start * rate);
        int count = (int)((length + 0.08) * rate);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            double env = Math.Min(1, t / 0.006) * (t < length ? 1 - 0.4 * t / length : 0.6 * Math.Exp(-(t - length) / 0.02));
            double v = Math.Sin(Tau * freq * t) + (bright ? 0.35 * Math.Sin(3 * Tau * freq * t) + 0.15 * Math.Sin(5 * Tau * freq * t) : 0.2 * Math.Sin(2 * Tau * freq * t));
            b.Add(first + i, gain * env * v);
        }
    }

    // A short brass stab for the battle's figure.
    private static void Brass(Loop b, int rate, double start, double length, double freq, double gain)
    {
        int first = (int)(start * rate);
        int count = (int)((length + 0.15) * rate);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            double env = Math.Min(1, t / 0.02) * (t < length ? 1 - 0.25 * t / length : 0.75 * Math.Exp(-(t - length) / 0.04));
            double v = Math.Sin(Tau * freq * t) + 0.45 * Math.Sin(2 * Tau * freq * t) + 0.25 * Math.Sin(3 * Tau * freq * t) + 0.1 * Math.Sin(4 * Tau * freq * t);
            b.Add(first + i, gain * env * v);
        }
    }

    // A kick drum: a sine falling fast from a knock to a low thump.
    private static void Kick(Loop b, int rate, double start, double gain)
    {
        int first = (int)(start * rate);
        int count = (int)(0.25 * rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            phase += (45 + 90 * Math.Exp(-t / 0.03)) / rate;
            b.Add(first + i, gain * 0.55 * Math.Sin(Tau * phase) * Decay(t, 0.002, 0.09));
        }
    }

    // A snare: bright noise over a short tone.
    private static void Snare(Loop b, int rate, double start, double gain, ref Noise noise)
    {
        int first = (int)(start * rate);
        int count = (int)(0.18 * rate);
        var lp = new OnePole();
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            double n = noise.Next();
            double v = (n - lp.Low(n, 1200, rate)) * Decay(t, 0.001, 0.05) + 0.4 * Math.Sin(Tau * 190 * t) * Decay(t, 0.001, 0.03);
            b.Add(first + i, gain * v);
        }
    }

    // A closed hat: a tick of the brightest noise.
    private static void Hat(Loop b, int rate, double start, double gain, ref Noise noise)
    {
        int first = (int)(start * rate);
        int count = (int)(0.05 * rate);
        var lp = new OnePole();
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            double n = noise.Next();
            b.Add(first + i, gain * (n - lp.Low(n, 5000, rate)) * Decay(t, 0.0005, 0.012));
        }
    }

    // A crisp shot: a short falling blip over a bright noise snap.
    private static double[] Shot(int rate)
    {
        var b = Buffer(rate, 0.14);
        var noise = new Noise(11);
        var hp = new OnePole();
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / rate;
            double freq = 260 + 1100 * Math.Exp(-t / 0.025);
            phase += freq / rate;
            double tone = Math.Sin(Tau * phase) * Decay(t, 0.002, 0.045);
            double n = noise.Next();
            double snap = (n - hp.Low(n, 3000, rate)) * Decay(t, 0.001, 0.018);
            b[i] = 0.8 * tone + 0.55 * snap;
        }
        return b;
    }

    // A dull thud: a low falling sine with a little muffled noise for the impact.
    private static double[] Hit(int rate)
    {
        var b = Buffer(rate, 0.25);
        var noise = new Noise(23);
        var lp1 = new OnePole();
        var lp2 = new OnePole();
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / rate;
            double freq = 55 + 110 * Math.Exp(-t / 0.03);
            phase += freq / rate;
            double body = Math.Sin(Tau * phase) * Decay(t, 0.003, 0.07);
            double thump = lp2.Low(lp1.Low(noise.Next(), 450, rate), 450, rate) * Decay(t, 0.002, 0.03);
            b[i] = body + 2.5 * thump;
        }
        return b;
    }

    // A boom with a noise tail whose muffling closes as it fades.
    private static double[] Explosion(int rate, double seconds, double pitchScale)
    {
        var b = Buffer(rate, seconds);
        var noise = new Noise(pitchScale < 1 ? 47u : 31u);
        var lp1 = new OnePole();
        var lp2 = new OnePole();
        double phase = 0;
        double tail = seconds * 0.3;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / rate;
            double freq = pitchScale * (38 + 80 * Math.Exp(-t / 0.06));
            phase += freq / rate;
            double boom = Math.Sin(Tau * phase) * Decay(t, 0.004, 0.22 / pitchScale);
            double cutoff = 250 + 2200 * Math.Exp(-t / 0.08);
            double n = lp2.Low(lp1.Low(noise.Next(), cutoff, rate), cutoff, rate);
            double rumble = n * Decay(t, 0.003, tail);
            b[i] = boom + 3.0 * rumble;
        }
        return b;
    }

    // A rising chime: three bell notes climbing a major triad.
    private static double[] Merge(int rate)
    {
        var b = Buffer(rate, 0.9);
        Bell(b, rate, 0.00, 784.0, 0.18, 0.7);
        Bell(b, rate, 0.07, 987.8, 0.2, 0.75);
        Bell(b, rate, 0.14, 1174.7, 0.22, 0.9);
        return b;
    }

    // A soft pop: a quick upward sine blip with a fast round decay.
    private static double[] Buy(int rate)
    {
        var b = Buffer(rate, 0.16);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / rate;
            double freq = 320 + 520 * (1 - Math.Exp(-t / 0.02));
            phase += freq / rate;
            b[i] = Math.Sin(Tau * phase) * Decay(t, 0.004, 0.04);
        }
        return b;
    }

    // A coin tick: two bright notes a fourth apart, the second ringing briefly.
    private static double[] Coin(int rate)
    {
        var b = Buffer(rate, 0.35);
        Bell(b, rate, 0.0, 1318.5, 0.04, 0.6);
        Bell(b, rate, 0.05, 1760.0, 0.1, 0.8);
        return b;
    }

    // The wheel passing a sector: a tiny woody knock.
    private static double[] Tick(int rate)
    {
        var b = Buffer(rate, 0.04);
        var noise = new Noise(59);
        var lp = new OnePole();
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / rate;
            double tone = Math.Sin(Tau * 1800 * t) * Decay(t, 0.0005, 0.006);
            double knock = lp.Low(noise.Next(), 4000, rate) * Decay(t, 0.0003, 0.003);
            b[i] = tone + 0.8 * knock;
        }
        return b;
    }

    // A button click: a short soft tap, lower than the wheel tick.
    private static double[] Click(int rate)
    {
        var b = Buffer(rate, 0.06);
        var noise = new Noise(71);
        var lp = new OnePole();
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / rate;
            double freq = 700 + 500 * Math.Exp(-t / 0.006);
            phase += freq / rate;
            double tone = Math.Sin(Tau * phase) * Decay(t, 0.0008, 0.012);
            double tap = lp.Low(noise.Next(), 2500, rate) * Decay(t, 0.0005, 0.004);
            b[i] = tone + 0.6 * tap;
        }
        return b;
    }

    // A refused drop: a soft, low double knock that falls a little, felt more than heard.
    private static double[] Refuse(int rate)
    {
        var b = Buffer(rate, 0.24);
        var lp = new OnePole();
        var noise = new Noise(97);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / rate;
            double second = t - 0.1;
            double freq = t < 0.1 ? 240 - 40 * t / 0.1 : 190 - 30 * second / 0.14;
            phase += freq / rate;
            double env = Decay(t, 0.004, 0.035) + (second >= 0 ? 0.8 * Decay(second, 0.004, 0.045) : 0);
            double body = (Math.Sin(Tau * phase) + 0.25 * Math.Sin(2 * Tau * phase)) * env;
            double felt = lp.Low(noise.Next(), 700, rate) * env * 0.35;
            b[i] = body + felt;
        }
        return b;
    }

    // The win fanfare: a bright arpeggio up to a held chord.
    private static double[] Win(int rate)
    {
        var b = Buffer(rate, 2.0);
        Note(b, rate, 0.00, 523.3, 0.13, 0.12, 0.7);
        Note(b, rate, 0.12, 659.3, 0.13, 0.12, 0.7);
        Note(b, rate, 0.24, 784.0, 0.13, 0.12, 0.75);
        Note(b, rate, 0.36, 1046.5, 0.6, 0.3, 0.8);
        Note(b, rate, 0.36, 784.0, 0.6, 0.3, 0.4);
        Note(b, rate, 0.36, 659.3, 0.6, 0.3, 0.35);
        return b;
    }

    // The lose sting: a slow falling minor figure that settles low and soft.
    private static double[] Lose(int rate)
    {
        var b = Buffer(rate, 2.2);
        Note(b, rate, 0.00, 392.0, 0.22, 0.15, 0.7);
        Note(b, rate, 0.25, 370.0, 0.22, 0.15, 0.65);
        Note(b, rate, 0.50, 349.2, 0.22, 0.15, 0.6);
        Note(b, rate, 0.75, 311.1, 0.55, 0.3, 0.7, vibrato: 5.0);
        Note(b, rate, 0.75, 196.0, 0.55, 0.3, 0.35, vibrato: 5.0);
        return b;
    }

    // A popup appearing: a gentle rising sweep with a soft sparkle on top.
    private static double[] Popup(int rate)
    {
        var b = Buffer(rate, 0.35);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / rate;
            double freq = 420 + 560 * Math.Min(1, t / 0.12);
            phase += freq / rate;
            double env = Math.Min(1, t / 0.03) * Math.Exp(-Math.Max(0, t - 0.05) / 0.07);
            b[i] = (Math.Sin(Tau * phase) + 0.25 * Math.Sin(2 * Tau * phase)) * env;
        }
        Bell(b, rate, 0.1, 1568.0, 0.12, 0.3);
        return b;
    }

    // A struck bell: a few inharmonic partials, the upper ones dying faster.
    private static void Bell(double[] b, int rate, double start, double freq, double decay, double gain)
    {
        int first = (int)(start * rate);
        for (int i = first; i < b.Length; i++)
        {
            double t = (double)(i - first) / rate;
            double v = Math.Sin(Tau * freq * t) * Decay(t, 0.002, decay)
                + 0.35 * Math.Sin(Tau * freq * 2.01 * t) * Decay(t, 0.001, decay * 0.5)
                + 0.15 * Math.Sin(Tau * freq * 3.02 * t) * Decay(t, 0.001, decay * 0.3);
            b[i] += gain * v;
        }
    }

    // A rounded brass-like note: a sine with its first few harmonics, held then released.
    private static void Note(double[] b, int rate, double start, double freq, double hold, double release,
        double gain, double vibrato = 0)
    {
        int first = (int)(start * rate);
        int last = Math.Min(b.Length, first + (int)((hold + release * 5) * rate));
        double phase = 0;
        for (int i = first; i < last; i++)
        {
            double t = (double)(i - first) / rate;
            double f = freq * (1 + (vibrato > 0 ? 0.006 * Math.Sin(Tau * vibrato * t) * Math.Min(1, t / 0.2) : 0));
            phase += f / rate;
            double env = Math.Min(1, t / 0.012) * (t < hold ? 1 - 0.3 * t / hold : 0.7 * Math.Exp(-(t - hold) / release));
            double v = Math.Sin(Tau * phase) + 0.3 * Math.Sin(2 * Tau * phase) + 0.12 * Math.Sin(3 * Tau * phase);
            b[i] += gain * env * v;
        }
    }

    // Scales to the effect's level and fades the last few milliseconds so no effect ends in a click.
    private static short[] Finish(double[] b, double level, int rate)
    {
        double peak = 0;
        foreach (double v in b)
            peak = Math.Max(peak, Math.Abs(v));
        double gain = peak > 0 ? Math.Min(level, PeakLimit) / peak : 0;
        int fade = Math.Min(b.Length / 4, rate / 200);
        var result = new short[b.Length];
        for (int i = 0; i < b.Length; i++)
        {
            double v = b[i] * gain;
            int fromEnd = b.Length - 1 - i;
            if (fromEnd < fade)
                v *= (double)fromEnd / fade;
            result[i] = (short)Math.Round(v * short.MaxValue);
        }
        return result;
    }

    private static double[] Buffer(int rate, double seconds) => new double[(int)(rate * seconds)];

    // Fast attack then exponential decay.
    private static double Decay(double t, double attack, double decay) =>
        t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    private const double Tau = 2 * Math.PI;

    // A fixed-seed xorshift so every run builds the same sounds.
    private struct Noise(uint seed)
    {
        private uint _state = seed * 2654435761u | 1u;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }
    }

    private struct OnePole
    {
        private double _y;

        public double Low(double x, double cutoff, int rate)
        {
            double a = 1 - Math.Exp(-Tau * cutoff / rate);
            _y += a * (x - _y);
            return _y;
        }
    }
}
