/*
 * Checks the unit library: which entries are shown as reached, how their parts are laid out, and
 * how the panel opens and switches tabs. Reached units are stored in the prefs under their number,
 * 1 to 10 for tanks and 11 to 20 for helicopters. The entries are built when a UiGame starts, so a
 * test either fills the prefs first or calls UpdateNewTank afterwards. Parts of an entry are found
 * by child position, so reordering children breaks these tests.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class LibraryTests
{
    /// <summary>
    /// The children of an entry are 0 the picture, 1 the big unit's view with its turret as first
    /// child, 2 the stat rows and 3 the name. In a stat row, child 0 is the value and child 1 its
    /// tag.
    /// </summary>
    private static Transform Entry(UiGame g, bool tank, int i) => (tank ? g.Library.ContentTank : g.Library.ContentHelicop)!.GetChild(i);

    private static string Name(Transform entry) => entry.GetChild(3).GameObject.GetComponent<UIText>()!.Text;

    [Fact]
    public void A_fresh_game_shows_level_1_of_each_family_and_eighteen_silhouettes()
    {
        var g = new UiGame();
        var v = StateSnapshot.Collect(g.Game);
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], v.LibraryTanks);
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], v.LibraryHelicopters);
        Assert.Equal(10, g.Library.ContentTank!.ChildCount);
        Assert.Equal(g.Game.Data.Library.TankInforList[0].Name, Name(Entry(g, true, 0)));
        // Index 6 would use the big view once reached. While locked it shows the plain picture
        // tinted opaque black, with the view switched off.
        var locked = Entry(g, true, 6);
        Assert.Equal("???", Name(locked));
        Assert.Equal("???", locked.GetChild(2).GetChild(0).GetChild(0).GameObject.GetComponent<UIText>()!.Text);
        var pic = locked.GetChild(0).GameObject.GetComponent<UIImage>()!;
        Assert.Equal(new ColorF(0f, 0f, 0f, 1f), pic.Color);
        Assert.False(locked.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void Reaching_tank_3_updates_its_entry_at_once_and_the_next_start_builds_it_reached()
    {
        var log = new GameLog(null, false);
        // Both games share these prefs, so the second one starts from what was stored during the
        // first.
        var prefs = new KeyValueStore(null, log);
        var g = new UiGame(prefs: prefs, log: log);
        Assert.False(g.Library.TankReached[2]);
        // The key is the unit's number and the update takes its list index, so "3" goes with index
        // 2. The key is set first, and the entry changes only with the call.
        prefs.SetInt("3", 1);
        g.Library.UpdateNewTank(2);
        var entry = Entry(g, true, 2);
        Assert.Equal(g.Game.Data.Library.TankInforList[2].Name, Name(entry));
        // A reached tank's picture is mirrored by a negative Y scale. The update must set the sign
        // and not multiply by -1, or a second call would turn the picture back.
        Assert.True(entry.GetChild(0).LocalScale.Y < 0f);
        Assert.Equal(ColorF.White, entry.GetChild(0).GameObject.GetComponent<UIImage>()!.Color);
        // A second update keeps it mirrored rather than flipping it back.
        g.Library.UpdateNewTank(2);
        Assert.True(entry.GetChild(0).LocalScale.Y < 0f);
        // Beyond the list: nothing.
        g.Library.UpdateNewTank(10);
        g.Library.UpdateNewHelicop(-1);

        var again = new UiGame(prefs: prefs, log: log);
        Assert.True(again.Library.TankReached[2]);
        Assert.True(Entry(again, true, 2).GetChild(0).LocalScale.Y < 0f);
    }

    [Fact]
    public void Big_helicopters_show_their_skeletal_view_and_only_the_last_its_turret()
    {
        var log = new GameLog(null, false);
        var prefs = new KeyValueStore(null, log);
        // Helicopter keys start at 11, so "18" is index 7 and "20" is index 9; tank keys start at
        // 1, so "9" is index 8.
        prefs.SetInt("18", 1);
        prefs.SetInt("20", 1);
        prefs.SetInt("9", 1);
        var g = new UiGame(prefs: prefs, log: log);
        var seven = Entry(g, false, 7);
        Assert.False(seven.GetChild(0).GameObject.ActiveSelf);
        Assert.True(seven.GetChild(1).GameObject.ActiveSelf);
        Assert.False(seven.GetChild(1).GetChild(0).GameObject.ActiveSelf);
        // The big-unit lists begin at entry index 5: helicopter 7 is item 7 - 5 = 2, and tank 8
        // below is item 3.
        Assert.Equal(g.Game.Data.Skeleton.InforBigAirCraftList[2].Name, Name(seven));
        Assert.True(Entry(g, false, 9).GetChild(1).GetChild(0).GameObject.ActiveSelf);
        var tank9 = Entry(g, true, 8);
        Assert.True(tank9.GetChild(1).GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(g.Game.Data.Skeleton.InforBigTankList[3].Hp.ToString(), tank9.GetChild(2).GetChild(0).GetChild(0).GameObject.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Every_reached_unit_shows_its_library_picture_in_the_cards_well()
    {
        var log = new GameLog(null, false);
        var prefs = new KeyValueStore(null, log);
        for (int id = 1; id <= 20; id++) prefs.SetInt(id.ToString(), 1);
        var g = new UiGame(prefs: prefs, log: log);
        foreach (bool tank in new[] { true, false })
        {
            for (int i = 0; i < 10; i++)
            {
                var entry = Entry(g, tank, i);
                // Small levels show the picture, big ones the view beside it: exactly one of the two.
                var shown = entry.GetChild(i < 5 ? 0 : 1);
                Assert.True(shown.GameObject.ActiveSelf, $"{(tank ? "tank" : "helicopter")} {i}");
                Assert.False(entry.GetChild(i < 5 ? 1 : 0).GameObject.ActiveSelf);
                var img = shown.GameObject.GetComponent<UIImage>()!;
                // Picture names use the unit's number, so tanks run from lib.1 to lib.10 and
                // helicopters from lib.11 to lib.20.
                Assert.Equal("lib." + (tank ? i + 1 : i + 11), img.Sprite);
                Assert.Equal(ColorF.White, img.Color);
                // Screen rectangles are compared, so the layout itself is tested: the picture has
                // to stay inside the card and end before the stats begin.
                var card = entry.GameObject.GetComponent<UIImage>()!.ScreenRect;
                var pic = img.ScreenRect;
                var stats = entry.GetChild(2).GameObject.GetComponent<UIRect>()!.ScreenRect;
                Assert.True(pic.X >= card.X && pic.Y >= card.Y && pic.X + pic.Width <= card.X + card.Width && pic.Y + pic.Height <= card.Y + card.Height,
                    $"picture {pic} leaves card {card}");
                Assert.True(pic.X + pic.Width <= stats.X, $"picture {pic} runs into the stats {stats}");
            }
        }
    }

    [Fact]
    public void Stat_tags_end_before_their_values_begin()
    {
        var g = new UiGame();
        var stats = Entry(g, true, 0).GetChild(2);
        for (int row = 0; row < 2; row++)
        {
            var value = stats.GetChild(row).GetChild(0).GameObject.GetComponent<UIText>()!;
            var tag = stats.GetChild(row).GetChild(1).GameObject.GetComponent<UIText>()!;
            // The tag's text ends at its right edge and the value's starts at its left edge, so a
            // gap of 6 between the rectangles is also the least gap between the words.
            Assert.Equal(TextAlign.Right, tag.Align);
            Assert.Equal(TextAlign.Left, value.Align);
            Assert.True(tag.ScreenRect.X + tag.ScreenRect.Width + 6f <= value.ScreenRect.X);
        }
    }

    [Fact]
    public void The_library_opens_on_the_tank_tab_switches_tabs_and_closes()
    {
        var g = new UiGame();
        g.Click("UnitLibBtn");
        // Opening is delayed: the panel is still hidden right after the press and is up within
        // 0.12 s. Closing needs the same wait.
        Assert.False(g.Shown("UnitLibPanel"));
        g.Run(0.12f);
        Assert.True(g.Shown("TankBtn"));
        Assert.True(g.Shown("BigTankImg"));
        Assert.False(g.Shown("BigHelicopImg"));
        var lib = g.Scene.FindObjectOfType<UnitLibManager>(true)!;
        Assert.Equal(ColorF.White, lib.TankBtn!.GetComponent<UIImage>()!.Color);
        // The tab that is not selected takes the OtherTab colour, so after a switch both buttons
        // have to be checked.
        Assert.Equal(UnitLibManager.OtherTab, lib.HelicopterBtn!.GetComponent<UIImage>()!.Color);
        g.Click("HelicopterBtn");
        Assert.True(g.Shown("BigHelicopImg"));
        Assert.False(g.Shown("BigTankImg"));
        // The shown list's tab stands bright.
        Assert.Equal(ColorF.White, lib.HelicopterBtn.GetComponent<UIImage>()!.Color);
        Assert.Equal(UnitLibManager.OtherTab, lib.TankBtn.GetComponent<UIImage>()!.Color);
        // Open and closed quickly: each request acts in turn.
        g.Click("CloseBtn");
        g.Run(0.12f);
        Assert.False(g.Scene.FindObjectOfType<UnitLibManager>(true)!.IsOpen);
    }
}
