/*
 * Runs the game twice on a virtual screen with OpenAL writing its mix to a file, once with the
 * usual music volume and once with it at nought. RecordHome prepares a folder for each run, starts
 * the game through ChildProcess and hands the recording to LastSecondsLoudness. That method walks
 * the file's chunks and returns one loudness figure, and the test compares the two.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Mergefront.Desktop.Tests.Host;

namespace Mergefront.Desktop.Tests.Audio;

/// <summary>Records what the real window plays (the sound library's wave writer) and listens for the music in it.</summary>
public class MusicRecordingTests
{
    /// <summary>Plays the home screen for a few seconds and returns the recording's loudness over its last two seconds.</summary>
    private static async Task<double> RecordHome(int? musicVolume)
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-music-").FullName;
        var wav = Path.Combine(dir, "mix.wav");
        File.WriteAllText(Path.Combine(dir, "alsoft.conf"), "[wave]\nfile=" + wav + "\n");
        // Five seconds of play leave room for start-up and fading before the last two seconds, the
        // only part measured; quit then ends the game.
        File.WriteAllText(Path.Combine(dir, "run.txt"), "wait 5\nquit\n");
        // With null no preferences file is written, so the game starts with its own default
        // volume.
        if (musicVolume is { } v) File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"settings.music_volume\": " + v + "}");
        var psi = new ProcessStartInfo(WindowFactAttribute.XvfbRun!);
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"),
            "--data-dir", dir, "--script", Path.Combine(dir, "run.txt") })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["ALSOFT_DRIVERS"] = "wave";
        psi.Environment["ALSOFT_CONF"] = Path.Combine(dir, "alsoft.conf");
        var (code, outText, err) = await ChildProcess.Run(psi, TimeSpan.FromMinutes(2));
        // Reported ahead of the recording checks, because a game that failed would also leave a
        // missing or short file.
        Assert.True(code == 0, $"exit {code}: {err}{outText}");
        Assert.True(File.Exists(wav), "the sound library wrote no recording");
        double rms = LastSecondsLoudness(File.ReadAllBytes(wav), 2.0);
        Directory.Delete(dir, recursive: true);
        return rms;
    }

    /// <summary>The root-mean-square level of the recording's last seconds, read straight from its RIFF chunks (32-bit float samples).</summary>
    private static double LastSecondsLoudness(byte[] file, double seconds)
    {
        var span = file.AsSpan();
        Assert.True(span.Length > 12 && span[..4].SequenceEqual("RIFF"u8) && span[8..12].SequenceEqual("WAVE"u8), "not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0;
        // Chunks begin after the 12 bytes of RIFF, length and WAVE; each has a 4-byte name and a
        // 4-byte size.
        for (int i = 12; i + 8 <= span.Length;)
        {
            var id = span.Slice(i, 4);
            // A stated size larger than what is left is cut to the end of the file, so the slice
            // stays in range. The comparison is unsigned, so a size of 0xFFFFFFFF is cut too
            // instead of turning negative.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(i + 4, 4)), (uint)(span.Length - i - 8));
            var body = span.Slice(i + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // Plain float (3) or extensible (0xFFFE) with float samples.
                Assert.True(format is 3 or 0xFFFE, $"format {format}");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Needs the format chunk to have come first; otherwise the zeros set at the start
                // fail here.
                Assert.True(channels > 0 && rate > 0 && bits == 32, $"{channels} channels at {rate} Hz, {bits} bits");
                // A frame is one 4-byte sample per channel: 768000 bytes in stereo are 96000
                // frames, two seconds at 48000 Hz.
                int frames = size / 4 / channels;
                int take = Math.Min(frames, (int)(rate * seconds));
                // A shorter recording is accepted only if more than one second of it can be
                // measured.
                Assert.True(take > rate, $"the recording holds only {frames} frames");
                double sum = 0;
                for (int f = frames - take; f < frames; f++)
                    for (int c = 0; c < channels; c++)
                    {
                        float s = BinaryPrimitives.ReadSingleLittleEndian(body.Slice((f * channels + c) * 4, 4));
                        sum += (double)s * s;
                    }
                return Math.Sqrt(sum / (take * channels));
            }
            // RIFF pads odd chunks to an even length: a size of 17 moves on 8 + 17 + 1 = 26 bytes.
            i += 8 + size + (size & 1);
        }
        throw new Xunit.Sdk.XunitException("the recording has no data chunk");
    }

    [WindowFact]
    public async Task The_home_screen_plays_music_and_the_music_volume_silences_it()
    {
        // The runs overlap to save time; each has its own folder, and "-a" has xvfb-run pick a
        // free display.
        var withMusic = RecordHome(null);
        var without = RecordHome(0);
        double on = await withMusic, off = await without;
        Assert.True(on > 0.01, $"the home screen's recording is near silent (level {on:F4})");
        // The limit is relative: against a level of 0.2 the silenced run must stay under 0.01.
        Assert.True(off < on / 20, $"with the music's volume at nought the home screen still sounds (level {off:F4} against {on:F4})");
    }
}
