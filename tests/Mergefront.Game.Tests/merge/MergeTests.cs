/*
 * Plays merges through BoardFixture and checks the resulting unit, its tiles, the merge counter
 * and the popups. Dragging a unit onto an equal one replaces both with the next id, and level-five
 * units become a big one that needs a free two-by-two block, sought around the partner first and
 * then across the board. Different units swap, and top units go home. The last two tests carry the
 * board through a save and restart and through a script that dumps its state.
 */
using System.Numerics;
using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class MergeTests
{
    [Fact]
    public void Two_level_one_tanks_make_a_level_two_tank_counted_and_announced_once()
    {
        var f = new BoardFixture();
        var popups = new List<int>();
        f.Hub.OnPopUpNewJeep += popups.Add;
        f.Place(1, 6);
        f.Place(1, 12);
        f.DragTile(6, 12);
        var made = f.TokenAt(f.TilePos(12))!;
        Assert.Equal(2, made.id);
        Assert.Equal(new[] { 12 }, f.Occupied());
        Assert.Equal(1, GameManager.Instance!.MergeTime);
        // The entry under the id's own number marks it as reached, which is why the second merge
        // into a 2 below raises no popup.
        Assert.Equal(2, f.Scene.Prefs.GetInt("2"));
        f.Place(1, 6);
        f.Place(1, 0);
        f.DragTile(6, 0);
        Assert.Equal(new[] { 2 }, popups);
        f.AssertConsistent();
    }

    [Fact]
    public void Level_five_tanks_make_a_big_tank_on_the_block_around_the_partner()
    {
        var f = new BoardFixture();
        f.Place(5, 0);
        f.Place(5, 12);
        f.DragTile(0, 12);
        var big = f.Live().Single();
        Assert.Equal(6, big.id);
        // The second argument says which corner of the block the tile is: 1 makes tile 12 the top
        // right, giving 6, 7, 11 and 12, and 4 makes it the bottom left.
        Assert.Equal(f.BlockCentre(12, 1), big.Transform.Position);
        Assert.Equal(new[] { 6, 7, 11, 12 }, f.Occupied());
        // A big unit ends its drag through dragEndedBigTile, so the callback of the small units
        // must be unset.
        Assert.NotNull(big.dragEndedBigTile);
        Assert.Null(big.dragEndedCallBack);
        f.AssertConsistent();
    }

    [Fact]
    public void A_big_unit_goes_to_the_first_free_block_when_none_lies_around_the_partner()
    {
        var f = new BoardFixture();
        f.Place(5, 20);
        f.Place(5, 12);
        // Tiles 11 and 13 together spoil all four blocks that contain 12: 11 lies in 6-7-11-12 and
        // 11-12-16-17, 13 in 7-8-12-13 and 12-13-17-18. The first free block is then 0, 1, 5 and
        // 6.
        f.Place(1, 11);
        f.Place(2, 13);
        f.DragTile(20, 12);
        var big = f.Live().Single(t => t.id == 6);
        Assert.Equal(f.BlockCentre(0, 4), big.Transform.Position);
        Assert.Equal(new[] { 0, 1, 5, 6, 11, 13 }, f.Occupied());
        f.AssertConsistent();
    }

    [Fact]
    public void Level_five_helicopters_make_the_first_big_aircraft()
    {
        var f = new BoardFixture();
        f.Place(15, 6);
        f.Place(15, 12);
        f.DragTile(6, 12);
        Assert.Equal(16, f.Live().Single().id);
        Assert.Equal(16, f.Live().Single().GetComponent<Unit>()!.ID);
        f.AssertConsistent();
    }

    [Fact]
    public void No_free_block_refuses_the_merge_with_the_hint()
    {
        var f = new BoardFixture();
        var hint = f.Scene.FindObjectOfType<GoldLevelTextManager>()!;
        Assert.False(hint.HintTextObj!.GameObject.ActiveInHierarchy);
        var dragged = f.Place(5, 20);
        f.Place(5, 12);
        // The merge would free only 12 and 20, which share no two-by-two block, so with the other
        // 23 tiles filled the big unit has no place.
        for (int i = 0; i < 25; i++) if (i is not (12 or 20)) f.Place(i % 2 == 0 ? 1 : 2, i);
        f.DragTile(20, 12);
        Assert.True(hint.HintTextObj.GameObject.ActiveInHierarchy);
        Assert.True(dragged.Alive);
        Assert.Equal(f.TilePos(20), dragged.Transform.Position);
        Assert.Equal(25, f.Occupied().Length);
        Assert.Equal(0, GameManager.Instance!.MergeTime);
        f.AssertConsistent();
    }

    [Fact]
    public void Top_level_units_do_not_merge()
    {
        var f = new BoardFixture();
        var a = f.Place(10, 0, 4);
        f.Place(10, 12, 4);
        // The unit is picked up by its bottom-left tile and dropped on the centre of its equal.
        // The two neither merge nor swap; the dragged one goes home.
        f.DragWorld(f.TilePos(0), f.BlockCentre(12, 4));
        Assert.Equal(2, f.Live().Count);
        Assert.Equal(f.BlockCentre(0, 4), a.Transform.Position);
        f.AssertConsistent();
        Assert.Equal(0, GameManager.Instance!.MergeTime);
    }

    [Fact]
    public void The_eighth_merge_opens_the_gift_unless_it_reached_a_new_unit()
    {
        var f = new BoardFixture();
        int gifts = 0;
        f.Hub.OnMergeEnoughTime += () => gifts++;
        GameManager.Instance!.MergeTime = 7;
        f.Place(1, 6);
        f.Place(1, 12);
        f.DragTile(6, 12); // first id 2: the popup moves the gift one merge later
        Assert.Equal(0, gifts);
        // The counter stands at 7 again instead of 8, so the next merge, into a 2 that is already
        // known, opens the gift.
        Assert.Equal(7, GameManager.Instance.MergeTime);
        f.Place(1, 6);
        f.Place(1, 0);
        f.DragTile(6, 0);
        Assert.Equal(1, gifts);
    }

    [Fact]
    public void Swapped_small_and_big_tokens_stand_where_they_were_swapped_to_after_a_restart()
    {
        using var dir = new TempFolder();
        var f = new BoardFixture(dir.Path);
        f.Hub.UpdateGameWinLevel(); // level 1 won: the army is kept from level 2 on
        f.Place(3, 20);
        f.Place(4, 24);
        f.Place(6, 0, 4);
        f.Place(7, 12, 4);
        // The first drag swaps 3 and 4 between tiles 20 and 24, the second swaps 6 and 7 between
        // the blocks at 0 and 12.
        f.DragTile(20, 24);
        f.DragWorld(f.TilePos(0), f.BlockCentre(12, 4));
        f.AssertConsistent();
        var expected = f.Live().Select(t => (t.id, t.Transform.Position)).OrderBy(e => e.id).ToList();
        Assert.Equal(f.TilePos(20), expected.Single(e => e.id == 4).Position);
        Assert.Equal(f.BlockCentre(0, 4), expected.Single(e => e.id == 7).Position);
        DataPSTManager.instance!.SaveGame();

        // The restarted scene restores the saved army and the occupied tiles by itself.
        var g = new BoardFixture(dir.Path);
        // Positions are compared exactly, so a save that rounded or shifted them would fail here.
        Assert.Equal(expected, g.Live().Select(t => (t.id, t.Transform.Position)).OrderBy(e => e.id).ToList());
        g.AssertConsistent();
        foreach (var t in g.Live())
        {
            Assert.Equal(UnitBodyParts.BadgeKey(t.id), t.GameObject.FindInChildren(UnitBodyParts.Badge)!.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }

    [Fact]
    public void A_script_drags_tiles_and_the_state_agrees_with_the_board()
    {
        using var dir = new TempFolder();
        var f = new BoardFixture(dir.Path);
        f.Place(2, 6);
        f.Place(2, 12);
        f.Place(3, 18);
        f.Place(5, 0);
        f.Place(5, 24);
        // Every unit counts as reached already, so no new-unit popup covers the board between the drags.
        for (int id = 1; id <= 20; id++) f.Scene.Prefs.SetInt(id.ToString(System.Globalization.CultureInfo.InvariantCulture), id);
        string state = dir.File("state.json");
        // The two 2s leave a 3 on tile 12, the 3 from 18 makes it a 4, and that ends on tile 4.
        // The second merge also clears 18, one of the tiles the big tank needs.
        var script = new ScriptRunner(new[]
        {
            "drag-tile 6 12", // merge into a 3
            "drag-tile 18 12", // equal 3s again: merge into a 4
            "drag-tile 12 17", // snap onto a free tile
            "drag-tile 17 4 0.3", // over the free top-left corner
            "drag-tile 0 24", // two 5s make a big tank around tile 24
            "state " + state,
        }, dir.Path);
        // The cap turns a script that never finishes into a failed assert instead of a hang.
        for (int i = 0; i < 5000 && !script.Finished; i++)
        {
            f.Game.Step();
            script.Tick(f.Game, null);
        }
        Assert.True(script.Finished);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var tokens = doc.RootElement.GetProperty("tokens").EnumerateArray().ToList();
        var occupied = doc.RootElement.GetProperty("occupied").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        var covered = tokens.SelectMany(t => t.GetProperty("tiles").EnumerateArray().Select(e => e.GetInt32())).OrderBy(i => i).ToArray();
        // Only the covered tiles are sorted here, so the state has to list the occupied ones in
        // ascending order.
        Assert.Equal(occupied, covered);
        Assert.Equal(new[] { 4, 6 }, tokens.Select(t => t.GetProperty("id").GetInt32()).OrderBy(i => i).ToArray());
        Assert.Equal(new[] { 4 }, tokens.Single(t => t.GetProperty("id").GetInt32() == 4).GetProperty("tiles").EnumerateArray().Select(e => e.GetInt32()).ToArray());
        // Tile 24 is the top-right corner of the board, so this is the only block that contains
        // it.
        Assert.Equal(new[] { 18, 19, 23, 24 }, tokens.Single(t => t.GetProperty("id").GetInt32() == 6).GetProperty("tiles").EnumerateArray().Select(e => e.GetInt32()).ToArray());
        f.AssertConsistent();
    }
}
