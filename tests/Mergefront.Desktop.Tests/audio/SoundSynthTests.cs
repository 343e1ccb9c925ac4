/*
 * Checks the sounds SoundSynth renders and how it packs them. Every name it lists is rendered and
 * tested for length, loudness, a quiet ending and repeatability; the byte and WAV forms are
 * compared with values worked out by hand.
 */
using Mergefront.Desktop.Audio;

namespace Mergefront.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Names => [.. SoundSynth.Names];

    /// <summary>
    /// These two may last up to 2.5 seconds; the other sounds get 1.5.
    /// </summary>
    private static readonly string[] Stings = ["win", "lose"];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_short_and_within_the_peak(string name)
    {
        var samples = SoundSynth.Render(name);
        double seconds = samples.Length / (double)SoundSynth.DefaultSampleRate;
        int peak = 0;
        // The cast to int matters: Math.Abs on the short -32768 throws, as its positive value does
        // not fit.
        foreach (short s in samples)
            peak = Math.Max(peak, Math.Abs((int)s));

        Assert.True(seconds > 0.01, $"{name} lasts {seconds}s");
        Assert.True(seconds <= (Stings.Contains(name) ? 2.5 : 1.5), $"{name} lasts {seconds}s");
        Assert.InRange(peak / (double)short.MaxValue, 0.1, SoundSynth.PeakLimit);
        // Ending on a loud sample would click when the voice stops.
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 50);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Rendering_twice_gives_the_same_samples(string name) =>
        Assert.Equal(SoundSynth.Render(name), SoundSynth.Render(name));

    [Fact]
    public void Sample_rate_sets_the_length_and_unknown_names_are_refused()
    {
        // The same duration at twice the rate must hold exactly twice the samples.
        Assert.Equal(SoundSynth.Render("shot", 22050).Length * 2, SoundSynth.Render("shot", 44100).Length);
        Assert.Throws<ArgumentException>(() => SoundSynth.Render("trumpet"));
    }

    [Fact]
    public void Bytes_and_wav_carry_the_samples_little_endian()
    {
        short[] samples = [1, -2, 0x1234];
        // Low byte first: -2 is 0xFFFE and becomes FE FF, and 0x1234 becomes 34 12.
        Assert.Equal(new byte[] { 1, 0, 0xFE, 0xFF, 0x34, 0x12 }, SoundSynth.ToBytes(samples));

        var wav = SoundSynth.ToWav(samples, 22050);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        // In the 44-byte header the sample rate sits at offset 24 and the data size at 40: three
        // samples of two bytes make 6.
        Assert.Equal(6, BitConverter.ToInt32(wav, 40));
        Assert.Equal(44 + 6, wav.Length);
    }
}
