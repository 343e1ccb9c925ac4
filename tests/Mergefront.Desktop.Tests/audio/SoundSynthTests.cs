/*
 * Checks the sounds and music that SoundSynth computes, straight from the returned samples,
 * without playing anything. The effect tests run once per name in SoundSynth's own list, so a name
 * added there is tested too, while the two music moods are written out here. Rendering must be
 * repeatable: the same name has to give identical samples each time.
 */
using Mergefront.Desktop.Audio;

namespace Mergefront.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Names => [.. SoundSynth.Names];

    /// <summary>
    /// Names allowed to last up to 2.5 seconds; other sounds must end within 1.5.
    /// </summary>
    private static readonly string[] Stings = ["win", "lose"];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_short_and_within_the_peak(string name)
    {
        var samples = SoundSynth.Render(name);
        double seconds = samples.Length / (double)SoundSynth.DefaultSampleRate;
        int peak = 0;
        // Widened to int first, because Math.Abs on a short throws for -32768.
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
        Assert.Equal(SoundSynth.Render("shot", 22050).Length * 2, SoundSynth.Render("shot", 44100).Length);
        Assert.Throws<ArgumentException>(() => SoundSynth.Render("trumpet"));
    }

    [Fact]
    public void Bytes_and_wav_carry_the_samples_little_endian()
    {
        short[] samples = [1, -2, 0x1234];
        // Low byte first, in two's complement: -2 is 0xFFFE and becomes FE FF.
        Assert.Equal(new byte[] { 1, 0, 0xFE, 0xFF, 0x34, 0x12 }, SoundSynth.ToBytes(samples));

        var wav = SoundSynth.ToWav(samples, 22050);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        // In the 44-byte WAV header the sample rate sits at byte 24 and the data size at byte 40:
        // three samples of two bytes make 6.
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(6, BitConverter.ToInt32(wav, 40));
        Assert.Equal(44 + 6, wav.Length);
    }

    [Theory]
    [InlineData("board", 15, 25)]
    [InlineData("battle", 10, 20)]
    public void Each_music_loop_is_long_loud_enough_and_joins_its_start_without_a_seam(string mood, double minSeconds, double maxSeconds)
    {
        var loop = SoundSynth.RenderMusic(mood);
        Assert.InRange(loop.Length / (double)SoundSynth.MusicSampleRate, minSeconds, maxSeconds);
        int peak = loop.Max(v => Math.Abs((int)v));
        // Two sample steps either way leave room for rounding.
        Assert.InRange(peak, (int)(SoundSynth.MusicPeak * short.MaxValue) - 2, (int)(SoundSynth.MusicPeak * short.MaxValue) + 2);
        // The jump from the last sample back to the first is no bigger than the loop's usual step.
        int seam = Math.Abs(loop[0] - loop[^1]);
        var steps = new int[loop.Length - 1];
        for (int i = 1; i < loop.Length; i++) steps[i - 1] = Math.Abs(loop[i] - loop[i - 1]);
        Array.Sort(steps);
        // The seam is held against the step at the 99.9% mark of the sorted list, so a few extreme
        // jumps cannot excuse a click. The floor of 1 keeps a very quiet loop from failing over
        // one level.
        Assert.True(seam <= Math.Max(steps[(int)(steps.Length * 0.999)], 1), $"a seam of {seam} at the loop's end");
        Assert.Equal(loop, SoundSynth.RenderMusic(mood));
        Assert.Throws<ArgumentException>(() => SoundSynth.RenderMusic("waltz"));
    }
}
