/*
 * Plays whole games with the autoplay bot and judges them by the JSON lines it writes. Play builds
 * a scene in a temporary folder, runs the bot to a level and returns the battle lines, the closing
 * summary and the raw text; the tests then check rule violations, attempts per level and how the
 * seed affects the armies. The last test covers the launch option that picks a style.
 */
using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Every way of playing the bot knows gets through the first fifteen levels without breaking a rule.</summary>
public class PlayerStyleTests
{
    /// <summary>
    /// Taken from PlayerStyle.Names, so a style added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Styles => new(PlayerStyle.Names);

    private static (List<JsonElement> battles, JsonElement summary, string text) Play(string style, ulong seed, int level)
    {
        using var folder = new TempFolder();
        var writer = new StringWriter();
        var game = SceneBuilder.Build(new SceneOptions { DataDir = folder.Path, Seed = seed });
        // The seed goes to both the scene and the style.
        var bot = new AutoplayBot(game, level, false, writer, PlayerStyle.Create(style, seed));
        // The cap on game time turns a bot that is stuck into a failed assertion with its log.
        bool done = HeadlessRunner.RunAutoplay(game, bot, maxGameSeconds: 20_000f);
        string text = writer.ToString();
        Assert.True(done, $"{style} did not win level {level}:\n{text}");
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var battles = lines.Where(l => l.StartsWith("{\"level\":", StringComparison.Ordinal)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The documents are left undisposed because their elements are used after the return.
        return (battles, JsonDocument.Parse(lines[^1]).RootElement, text);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_style_plays_levels_1_to_15_through_the_screen_without_a_wall(string style)
    {
        var (battles, summary, text) = Play(style, 3, 15);

        Assert.DoesNotContain("\"violation\"", text, StringComparison.Ordinal);
        // Winning level 15 moves the game on to 16.
        Assert.Equal(16, summary.GetProperty("reachedLevel").GetInt32());
        // The lesson: its first battle lost, its retry won.
        Assert.False(battles[0].GetProperty("won").GetBoolean());
        Assert.True(battles[1].GetProperty("won").GetBoolean());
        // Counts battles per level and takes the largest: levels 1, 1, 2, 3, 3, 3 give 3.
        int worst = battles.GroupBy(b => b.GetProperty("level").GetInt32()).Max(g => g.Count());
        Assert.True(worst <= (style == "hoarder" ? 20 : 8), $"{style}: {worst} attempts on one level\n{text}");
    }

    [Fact]
    public void A_style_with_choices_plays_another_game_on_another_seed_and_steady_plays_the_same()
    {
        // Joins the armies of all battles in order, so one different army or an extra battle
        // changes the string.
        static string Armies(string style, ulong seed) =>
            string.Join(";", Play(style, seed, 6).battles.Select(b => b.GetProperty("army").ToString()));

        Assert.NotEqual(Armies("casual", 1), Armies("casual", 2));
        // The scene's seed differs as well, so steady's armies must not depend on that either.
        Assert.Equal(Armies("steady", 1), Armies("steady", 2));
    }

    [Theory]
    [InlineData("thrifty")]
    [InlineData("hoarder")]
    public void The_player_option_takes_a_style_and_refuses_an_unknown_one(string style)
    {
        Assert.Equal(style, LaunchOptions.Parse(["--headless", "--autoplay", "5", "--player", style]).Player);
        // Leaving the option out gives the steady style.
        Assert.Equal(PlayerStyle.Steady, LaunchOptions.Parse(["--headless", "--autoplay", "5"]).Player);
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--autoplay", "5", "--player", "greedy"]));
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--autoplay", "5", "--player"]));
    }
}
