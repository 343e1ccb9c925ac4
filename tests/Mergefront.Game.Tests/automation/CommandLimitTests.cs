/*
 * Checks where bad input is stopped: ScriptRunner's constructor refuses wrong arguments and times,
 * ScriptRunner.FromFile refuses unsuitable script files, LaunchOptions.Parse refuses contradictory
 * options, and a bad snapshot target fails when HeadlessRunner.Run reaches its command. Script
 * errors carry the number of the line at fault, counted from 1. Tests that could block on a pipe
 * run the call on another task and race it against a delay, so a hang becomes a failed assertion.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Every command line and every script either runs to an end or is refused before anything starts.</summary>
public class CommandLimitTests
{
    /// <summary>
    /// The limit is 600 s, so 600.5 is just past it. The optional time of a drag is held to the
    /// same rules as a wait.
    /// </summary>
    [Theory]
    [InlineData("wait 1e9", "longer than a script may wait")]
    [InlineData("wait 600.5", "longer than a script may wait")]
    [InlineData("wait -1", "negative")]
    [InlineData("wait-ui NoSuch 1e9", "longer than a script may wait")]
    [InlineData("wait-phase 1 -2", "negative")]
    [InlineData("drag-tile 0 1 1e9", "longer than a script may wait")]
    [InlineData("drag-tile 0 1 -5", "negative")]
    [InlineData("drag-world 0 0 1 1 -0.5", "negative")]
    public void A_script_time_that_is_negative_or_past_the_limit_is_refused_with_its_line(string command, string why)
    {
        var e = Assert.Throws<ScriptException>(() => new ScriptRunner(["wait 1", command], "."));
        Assert.Contains("line 2", e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>
    /// The whole message is compared, so the singular, the plural and the range form of the count
    /// are fixed wording.
    /// </summary>
    [Theory]
    [InlineData("wait", "script error: line 1: 'wait' takes 1 argument")]
    [InlineData("down 1", "script error: line 1: 'down' takes 2 arguments")]
    [InlineData("drag-tile 0", "script error: line 1: 'drag-tile' takes 2 to 3 arguments")]
    [InlineData("quit now", "script error: line 1: 'quit' takes 0 arguments")]
    public void A_wrong_count_of_arguments_is_named_in_plain_words(string command, string message)
    {
        var e = Assert.Throws<ScriptException>(() => new ScriptRunner([command], "."));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Times_up_to_the_limit_are_taken()
    {
        // Both ends of the range are allowed, 0 as well as 600. StartBtn needs no scene here,
        // because building the runner does not look the name up.
        var runner = new ScriptRunner(["wait 0", "wait 600", "drag-tile 0 1 0", "wait-ui StartBtn 600"], ".");
        Assert.False(runner.Finished);
    }

    [Fact]
    public void A_state_snapshot_into_a_missing_folder_fails_without_making_folders()
    {
        using var dir = new TempFolder();
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        // This parses without complaint; the missing folder comes to light when the command runs.
        var script = new ScriptRunner(["state missing/deeper/state.json"], dir.Path);

        var e = Assert.Throws<ScriptException>(() => HeadlessRunner.Run(game, script));

        Assert.Contains("does not exist", e.Message);
        // Checking the topmost missing folder is enough, since the deeper one could not exist
        // without it.
        Assert.False(Directory.Exists(dir.File("missing")));
    }

    /// <summary>A snapshot into a pipe nobody reads once stopped the game inside a frame for ever, deaf even to a request to end.</summary>
    [Fact]
    public async Task A_state_snapshot_into_a_pipe_or_a_folder_fails_at_once()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("folder"));
        var folder = Assert.Throws<ScriptException>(() => HeadlessRunner.Run(SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 }), new ScriptRunner(["state folder"], dir.Path)));
        Assert.Contains("is a folder", folder.Message);
        // The pipe half needs mkfifo, so on Windows the test ends after the folder case.
        if (OperatingSystem.IsWindows()) return;

        // Waiting for mkfifo to exit ensures the pipe exists before the script names it.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [dir.File("pipe")])!) mk.WaitForExit();
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        var run = Task.Run(() => HeadlessRunner.Run(game, new ScriptRunner(["wait 0.5", "state pipe"], dir.Path)));
        // A guard against the hang itself, not a timing: the refusal comes at once.
        var ended = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60)));
        // WhenAny returns the finished task without throwing, even if that task failed; the
        // exception surfaces at the await below.
        Assert.True(ended == run, "a snapshot into a pipe did not end");
        var e = await Assert.ThrowsAsync<ScriptException>(() => run);
        Assert.Contains("line 2", e.Message);
        Assert.Contains("not a plain file", e.Message);
    }

    /// <summary>
    /// A pipe named as the script once held the start for ever, and an endless device broke it; both are refused with
    /// a script error, while a script with a byte-order mark and Windows line ends still reads.
    /// </summary>
    [Fact]
    public async Task A_script_is_read_only_from_a_plain_file_of_sane_size()
    {
        using var dir = new TempFolder();
        if (!OperatingSystem.IsWindows())
        {
            using (var mk = System.Diagnostics.Process.Start("mkfifo", [dir.File("pipe")])!) mk.WaitForExit();
            var read = Task.Run(() => ScriptRunner.FromFile(dir.File("pipe"), dir.Path));
            // A guard against the hang itself, not a timing: the refusal comes at once.
            var ended = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(60)));
            Assert.True(ended == read, "reading a pipe as the script did not end");
            // ThrowsAny also accepts types derived from IOException, unlike the exact match that
            // Throws makes.
            await Assert.ThrowsAnyAsync<IOException>(() => read);

            var tooLong = Assert.Throws<ScriptException>(() => ScriptRunner.FromFile("/dev/zero", dir.Path));
            Assert.Contains("line 0", tooLong.Message);
        }
        // One byte over the limit, set as a length without writing content. The long literal keeps
        // the sum from overflowing an int.
        using (var big = File.Create(dir.File("big.txt"))) big.SetLength(ScriptRunner.MaxScriptBytes + 1L);
        Assert.Throws<ScriptException>(() => ScriptRunner.FromFile(dir.File("big.txt"), dir.Path));

        // The three bytes are the UTF-8 byte-order mark. Left in place it would become part of the
        // first command's name, and a kept carriage return would cling to the arguments.
        File.WriteAllBytes(dir.File("bom.txt"), [0xEF, 0xBB, 0xBF, .. "wait 1\r\nquit\r\n"u8]);
        Assert.False(ScriptRunner.FromFile(dir.File("bom.txt"), dir.Path).Finished);
    }

    /// <summary>
    /// The first value only labels the case in a failure; the rest is the command line. An option's
    /// name standing where a value belongs counts as a missing value.
    /// </summary>
    [Theory]
    [InlineData("an empty data folder", "--data-dir", "")]
    [InlineData("a blank data folder", "--data-dir", "  ")]
    [InlineData("an option as the script", "--script", "--data-dir", "D")]
    [InlineData("an option as the folder", "--data-dir", "--headless")]
    [InlineData("the bot and a script together", "--headless", "--autoplay", "3", "--script", "s.txt")]
    [InlineData("a bot's style with no bot", "--headless", "--player", "thrifty", "--script", "s.txt")]
    [InlineData("a bot's clips with no bot", "--headless", "--clips")]
    public void A_command_line_that_means_something_else_is_refused(string what, params string[] args)
    {
        // Throws wants exactly ArgumentException, so a derived type such as ArgumentNullException
        // would fail the test.
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }
}
