/*
 * Checks two size limits against real files: a GameLog pushed past MaxFileBytes must go on in a
 * fresh file with one ".1" file beside it, and RegularFile.ReadHead must stop at its limit on
 * input without an end.
 */
namespace Mergefront.Engine.Tests;

public sealed class GameLogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("mf-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_long_log_is_started_afresh_keeping_one_previous_file_and_every_line_since()
    {
        string path = Path.Combine(dir, "mergefront.log");
        using (var log = new GameLog(path, echoToConsole: false))
        {
            string filler = new('x', 1000);
            // Each line is longer than its 1000 filler characters, so this writes about three
            // times the limit and forces more than one switch; the counter in front lets the end
            // of one file be matched to the start of the next.
            for (int i = 0; i < 3 * GameLog.MaxFileBytes / 1000; i++) log.Info(i + " " + filler);
            log.Error("the last line\nwith a second line");
        }

        Assert.InRange(new FileInfo(path).Length, 1, GameLog.MaxFileBytes);
        // A line here is a little over 1000 bytes, so a file closed for lack of room ends less
        // than 2000 short of the limit.
        Assert.InRange(new FileInfo(path + ".1").Length, GameLog.MaxFileBytes - 2000, GameLog.MaxFileBytes);
        Assert.Equal(2, Directory.GetFiles(dir).Length);
        var lines = File.ReadAllLines(path);
        Assert.EndsWith("[error] the last line with a second line", lines[^1]);
        // No line is split between the files or lost at the switch.
        int first = int.Parse(lines[0].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        int lastBefore = int.Parse(File.ReadAllLines(path + ".1")[^1].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(lastBefore + 1, first);
    }

    [Fact]
    public void A_device_that_never_ends_is_read_only_up_to_the_limit()
    {
        if (!File.Exists("/dev/zero")) return;
        var bytes = RegularFile.ReadHead("/dev/zero", 5000, out bool whole);
        Assert.Equal(5000, bytes.Length);
        Assert.False(whole);
    }
}
