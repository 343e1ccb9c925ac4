/*
 * Drives a LevelStart component in a small scene and checks how it counts days played from one
 * launch to the next. Make builds the scene and swaps the component's clock and report callbacks
 * for ones that read from and write to a Tracker. Tracker.Launch then moves that clock, runs the
 * launch and returns the new count. The state under test lives in the scene's Prefs, under
 * "DayLogin" and "days_playing", so a test can seed it beforehand or hand it on to a second scene.
 */
using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class LevelStartTests
{
    private sealed class Tracker
    {
        public required Scene Scene;
        public required LevelStart Day;
        public DateTime Now;
        public readonly List<string> Reports = new();
        public readonly List<int> LevelStarts = new();

        /// <summary>
        /// The clock must be set before LaunchDaysplaying, because the component reads it through
        /// the Now callback that Make installs.
        /// </summary>
        public int Launch(string when)
        {
            Now = DateTime.Parse(when, CultureInfo.InvariantCulture);
            Day.LaunchDaysplaying();
            return Day.GetDaysPlaying();
        }
    }

    private static Tracker Make(KeyValueStore? prefs = null, int level = 0)
    {
        var scene = new Scene(new SceneOptions { Prefs = prefs });
        scene.BeginLoad();
        var hub = scene.CreateObject("hub").AddComponent<GameEvent>();
        // With level 0 the handler stays unset, which is the case where no one answers the
        // question for the current level.
        if (level > 0) hub.OnGetCurrentLevel = () => level;
        var day = scene.CreateObject("levelStart").AddComponent<LevelStart>();
        scene.EndLoad();
        var t = new Tracker { Scene = scene, Day = day };
        // The callbacks go in after EndLoad but before the first frame. The level start is
        // reported during that frame, so a later assignment would leave LevelStarts empty.
        day.Now = () => t.Now;
        day.ReportUserProperty = (k, v) => t.Reports.Add(k + "=" + v);
        day.ReportLevelStart = t.LevelStarts.Add;
        scene.Frame(1f / 250f);
        return t;
    }

    [Fact]
    public void First_launch_counts_one_day_and_stores_the_coming_midnight()
    {
        var t = Make();
        Assert.Equal(1, t.Launch("2024-05-06T15:30:00"));
        Assert.Equal(["days_playing=1"], t.Reports);
        Assert.Equal("2024-05-07T00:00:00", t.Day.GetTimeLogin());
    }

    // launches in order -> the count after each
    [Theory]
    [InlineData("2024-05-06T09:00 2024-05-06T23:59", "1 1")]
    [InlineData("2024-05-06T09:00 2024-05-07T15:00", "1 1")]
    [InlineData("2024-05-06T09:00 2024-05-08T00:00:01", "1 2")]
    [InlineData("2024-05-06T23:59 2024-05-08T00:00", "1 1")]
    [InlineData("2024-05-06T09:00 2024-05-07T09:00 2024-05-08T09:00 2024-05-09T09:00", "1 1 1 1")]
    [InlineData("2024-05-06T09:00 2024-05-08T09:00 2024-05-10T09:00 2024-05-10T22:00", "1 2 3 3")]
    [InlineData("2024-12-31T20:00 2025-01-02T08:00", "1 2")]
    [InlineData("2024-05-08T09:00 2024-05-06T09:00", "1 1")]
    public void A_launch_counts_only_after_a_whole_calendar_day_without_one(string launches, string counts)
    {
        // The stored midnight moves on with each launch, and a launch counts only when it is more
        // than 24 hours past it. A launch on 6 May stores 7 May 00:00, so 8 May 00:00 adds nothing
        // while one second later does. Daily launches keep pushing the midnight forward and stay
        // at 1.
        var t = Make();
        // Select is lazy: the launches run, in order, while string.Join walks the sequence.
        // Enumerating it a second time would launch again.
        var seen = launches.Split(' ').Select(t.Launch);
        Assert.Equal(counts, string.Join(" ", seen));
    }

    /// <summary>
    /// The second text is a valid date, but DateTime cannot hold the day after it. In both cases
    /// the count stays at 4 and a usable midnight is stored, so the launch on 9 May counts again
    /// and gives 5.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("9999-12-31T00:00:00")]
    public void Day_text_that_cannot_be_a_previous_launch_counts_as_now_and_is_replaced(string stored)
    {
        var prefs = new KeyValueStore(null, new GameLog(null, false));
        prefs.SetString("DayLogin", stored);
        prefs.SetInt("days_playing", 4);
        var t = Make(prefs);

        Assert.Equal(4, t.Launch("2024-05-06T10:00:00"));
        Assert.Equal("2024-05-07T00:00:00", t.Day.GetTimeLogin());
        Assert.Equal(5, t.Launch("2024-05-09T10:00:00"));
    }

    [Fact]
    public void Stored_day_survives_a_restart_and_older_texts_with_an_offset_still_parse()
    {
        using var dir = new TempFolder();
        var log = new GameLog(null, false);
        var t = Make(new KeyValueStore(dir.File("prefs.json"), log));
        t.Launch("2024-05-06T10:00:00");

        // A second store on the same file stands for the restart, and the midnight is read back
        // before any launch could write it anew.
        var again = Make(new KeyValueStore(dir.File("prefs.json"), log));
        Assert.Equal("2024-05-07T00:00:00", again.Day.GetTimeLogin());
        Assert.Equal(2, again.Launch("2024-05-08T10:00:00"));

        var prefs = new KeyValueStore(null, log);
        // The "O" format of a local time carries the offset from UTC, and parsing must bring it
        // back to the same local midnight.
        prefs.SetString("DayLogin", new DateTime(2024, 5, 7, 0, 0, 0, DateTimeKind.Local).ToString("O", CultureInfo.InvariantCulture));
        prefs.SetInt("days_playing", 1);
        Assert.Equal(2, Make(prefs).Launch("2024-05-08T00:00:01"));
    }

    /// <summary>
    /// The launch comes five days after the stored midnight, so it does count: a negative count
    /// becomes 1, and the largest int stays put instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(-7, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Hand_edited_counts_stay_in_range(int stored, int expected)
    {
        var prefs = new KeyValueStore(null, new GameLog(null, false));
        prefs.SetInt("days_playing", stored);
        prefs.SetString("DayLogin", "2024-05-01T00:00:00");
        Assert.Equal(expected, Make(prefs).Launch("2024-05-06T10:00:00"));
    }

    [Fact]
    public void Reports_level_start_with_the_current_level_once_and_a_second_tracker_removes_itself()
    {
        var t = Make(level: 7);
        Assert.Equal([7], t.LevelStarts);
        Assert.Same(t.Day, LevelStart.Instance);

        var second = t.Scene.CreateObject("another").AddComponent<LevelStart>();
        // The duplicate and its object are gone after one frame, without a second level report and
        // without taking over Instance.
        t.Scene.Frame(1f / 250f);

        Assert.True(second.IsDestroyed);
        Assert.Null(t.Scene.Find("another"));
        Assert.Same(t.Day, LevelStart.Instance);
        Assert.Equal([7], t.LevelStarts);
    }

    [Fact]
    public void Without_a_level_answer_level_start_reports_zero_and_delete_removes_both_keys()
    {
        var t = Make();
        Assert.Equal([0], t.LevelStarts);
        t.Launch("2024-05-06T10:00:00");
        t.Day.DeleteKey();
        Assert.False(t.Scene.Prefs.HasKey("DayLogin"));
        Assert.False(t.Scene.Prefs.HasKey("days_playing"));
        Assert.Equal("", t.Day.GetTimeLogin());
        Assert.Equal(0, t.Day.GetDaysPlaying());
    }
}
