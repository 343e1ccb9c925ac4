/*
 * Checks how the store pages file is read, how the menus follow the pages that are set, and what
 * the player is told when a page cannot be opened. The loading tests write a file into a folder of
 * their own and hand that folder to StorePages.Load. The others set pages on a UiGame or replace
 * Store.Launcher, in two tests with one that tries to start a real process; waiting for such a
 * process takes real time as well as game time.
 */
using System.Diagnostics;

namespace Mergefront.Game.Tests;

public class StorePageTests
{
    /// <summary>
    /// Returns the folder and not the file, since Load adds the file name itself. The Guid gives
    /// each call its own folder, so tests running side by side do not meet.
    /// </summary>
    private static string WriteFile(string json)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mf-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, StorePages.File), json);
        return dir;
    }

    /// <summary>
    /// A field left out reads as an empty address, comments and trailing commas are accepted, and
    /// blanks around an address are trimmed.
    /// </summary>
    [Theory]
    [InlineData("{ \"ThisGamePage\": \"https://a.example/x\", \"OtherGamePage\": \"\" }", "https://a.example/x", "")]
    [InlineData("{ // none yet\n \"ThisGamePage\": \"\", }", "", "")]
    [InlineData("{ }", "", "")]
    [InlineData("{ \"OtherGamePage\": \" https://b.example/y \" }", "", "https://b.example/y")]
    public void The_pages_file_gives_the_addresses(string json, string thisGame, string otherGame)
    {
        var pages = StorePages.Load(WriteFile(json));
        Assert.Equal((thisGame, otherGame), (pages.ThisGamePage, pages.OtherGamePage));
    }

    /// <summary>
    /// A wrong scheme or a number in place of text is reported by field name. A list at the root or
    /// JSON cut short has no field to blame, so the message says what is wrong with the whole; the
    /// file name is in the message in all cases.
    /// </summary>
    [Theory]
    [InlineData("{ \"ThisGamePage\": \"http://a.example/x\" }", "ThisGamePage")]
    [InlineData("{ \"OtherGamePage\": \"javascript:alert(1)\" }", "OtherGamePage")]
    [InlineData("{ \"OtherGamePage\": 3 }", "OtherGamePage")]
    [InlineData("[ ]", "one object")]
    [InlineData("{ \"ThisGamePage\": ", "not valid JSON")]
    public void A_broken_pages_file_stops_the_start_naming_the_field(string json, string named)
    {
        var e = Assert.Throws<DesignerDataException>(() => StorePages.Load(WriteFile(json)));
        Assert.Contains(StorePages.File, e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_missing_pages_file_stops_the_start()
    {
        var dir = WriteFile("{}");
        // Only the file goes, the folder stays. A missing file is an error, while an empty object
        // is a valid way to name no page.
        File.Delete(Path.Combine(dir, StorePages.File));
        Assert.Throws<DesignerDataException>(() => StorePages.Load(dir));
    }

    [Fact]
    public void More_games_shows_only_while_a_page_of_the_other_game_is_set()
    {
        var g = new UiGame();
        g.Click("SettingBtn");
        g.Run(0.12f);
        // The expected result is taken from the shipped data, so the check holds whether or not
        // that data names another game.
        Assert.Equal(StorePages.Shipped.OtherGamePage.Length > 0, g.Shown("MoreGameBtn"));
        g.Store.SetPages(UiGame.TestPages);
        // No step runs between setting the pages and this check: the open panel must change at
        // once.
        Assert.True(g.Shown("MoreGameBtn"));
        var more = g.Scene.Ui.FindByName("MoreGameBtn")!.ScreenRect;
        var rateBelow = g.Scene.Ui.FindByName("RateUsBtn")!.ScreenRect;
        Assert.True(rateBelow.Y >= more.Y + more.Height, "Rate us overlaps More games");
        g.Store.SetPages(StorePages.None);
        Assert.False(g.Shown("MoreGameBtn"));
        Assert.True(g.Shown("RateUsBtn"));
        // Alone, Rate us moves up into the freed place, clear of the screen shake row above it.
        var rateAlone = g.Scene.Ui.FindByName("RateUsBtn")!.ScreenRect;
        var shake = g.Scene.Ui.FindByName("ShakeBtn")!.ScreenRect;
        Assert.True(rateAlone.Y < rateBelow.Y && rateAlone.Y > shake.Y + shake.Height, $"Rate us at {rateAlone.Y}, shake ends at {shake.Y + shake.Height}");
        // Setting the page again must bring Rate us back to its former place; a shift added on
        // each change would show up here.
        g.Store.SetPages(UiGame.TestPages);
        Assert.Equal(rateBelow.Y, g.Scene.Ui.FindByName("RateUsBtn")!.ScreenRect.Y, 3);
    }

    [Fact]
    public void Five_stars_without_a_page_thank_the_player_and_open_nothing()
    {
        var g = new UiGame();
        g.Store.SetPages(StorePages.None);
        g.RateUs.ActivePanel();
        g.Game.Step();
        g.Click("StarBtn4");
        g.Click("YesBtn");
        Assert.Empty(g.Store.Requested);
        Assert.True(g.Store.NoticeShown);
        Assert.Equal(StorePageOpener.ThanksTitle, g.Store.NoticeTitle!.Text);
        // The notice goes away by itself after NoticeSeconds; the extra 0.2 s is a margin.
        g.Run(StorePageOpener.NoticeSeconds + 0.2f);
        Assert.False(g.Store.NoticeShown);
    }

    /// <summary>Runs the scene until the condition holds, or fails after <paramref name="seconds"/> of game time.</summary>
    private static void RunUntil(UiGame g, Func<bool> done, float seconds)
    {
        // For 10 seconds this makes about 200 rounds of 0.05 s, with at least 5 ms of real sleep
        // in each, so a process gets about a second or more to end.
        for (float t = 0f; t < seconds; t += 0.05f)
        {
            if (done()) return;
            g.Run(0.05f);
            // The opener is a real process: give it real time to end.
            Thread.Sleep(5);
        }
        Assert.True(done(), "the condition never held");
    }

    [Fact]
    public void An_opener_that_cannot_start_tells_the_player_the_address()
    {
        var g = new UiGame();
        // No program has this random path, so Process.Start throws. Open has to turn that into
        // false and a notice showing the address.
        g.Store.Launcher = _ => Process.Start(new ProcessStartInfo("/nonexistent/opener-" + Guid.NewGuid().ToString("N")) { UseShellExecute = false });
        Assert.False(g.Store.Open(UiGame.TestPages.ThisGamePage));
        Assert.True(g.Store.NoticeShown);
        Assert.Equal(StorePageOpener.CouldNotOpen, g.Store.NoticeTitle!.Text);
        Assert.Equal(UiGame.TestPages.ThisGamePage, g.Store.NoticeDetail!.Text);
    }

    /// <summary>
    /// On Unix-like systems the command false ends with code 1 and true with code 0, so only the
    /// first must bring up the notice. Windows is left out of this test.
    /// </summary>
    [Theory]
    [InlineData("false", true)]
    [InlineData("true", false)]
    public void An_opener_that_ends_with_a_failure_tells_the_player(string opener, bool told)
    {
        if (OperatingSystem.IsWindows()) return;
        var g = new UiGame();
        Process? started = null;
        g.Store.Launcher = _ => started = Process.Start(new ProcessStartInfo(opener) { UseShellExecute = false });
        // Open reports success in both cases, because the process did start; its exit code is
        // known only later.
        Assert.True(g.Store.Open(UiGame.TestPages.OtherGamePage));
        Assert.NotNull(started);
        // The opener's end is what the game reacts to: wait for it, then for the game's next look.
        RunUntil(g, () => g.Store.NoticeShown || g.Scene.Log.Contains("handed to the opener") && HasEnded(started!), 10f);
        // For true no notice is due, so the wait above ends on the log line and the ended process.
        // The extra 0.3 s gives the game time to look at the exit code, and a wrong notice time to
        // show.
        g.Run(0.3f);
        Assert.Equal(told, g.Store.NoticeShown);
        if (told) Assert.Equal(UiGame.TestPages.OtherGamePage, g.Store.NoticeDetail!.Text);
    }

    private static bool HasEnded(Process p)
    {
        // HasExited throws when the object no longer has a process attached, as after a Dispose,
        // and that counts as ended here.
        try { return p.HasExited; }
        catch (InvalidOperationException) { return true; }
    }
}
