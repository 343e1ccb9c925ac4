/*
 * Drives the board through simulated drags and checks what it displays. A BoardFixture places
 * units by id and tile, drags them by tile or by world position, and exposes the tiles, the live
 * units and the registry, while BoardHighlights reports which tiles are lit and why. Tile numbers
 * are row plus five times column, so a big unit on block 12 covers 12, 13, 17 and 18. Effects that
 * fade are checked right after the release, then again once game time has run and they should be
 * gone. The last test uses an EconomyScene and calls the highlight event itself instead of
 * dragging.
 */
using System.Numerics;

namespace Mergefront.Game.Tests;

/// <summary>What the board shows the player: a refused drop, a big unit arriving on its block, the room it needs, the merge candidates.</summary>
public class BoardViewTests
{
    /// <summary>
    /// NotRefused is the control case: the same checks run on a legal move to an empty tile and
    /// must find no sound, no shake and no red tile.
    /// </summary>
    public enum Refused { SmallOntoBig, BigOntoSmall, SmallOffBoard, BigOffBoard, NotRefused }

    [Theory]
    [InlineData(Refused.SmallOntoBig, new[] { 17, 18, 22, 23 })]
    [InlineData(Refused.BigOntoSmall, new[] { 12, 13, 17, 18 })]
    [InlineData(Refused.SmallOffBoard, new int[0])]
    [InlineData(Refused.BigOffBoard, new int[0])]
    [InlineData(Refused.NotRefused, new int[0])]
    public void A_refused_drop_shakes_the_unit_at_home_flashes_the_tiles_red_and_plays_a_soft_sound(Refused what, int[] flashed)
    {
        var sound = new CountingSound();
        var f = new BoardFixture(sound: sound);
        Draggable token;
        Vector3 to;
        switch (what)
        {
            case Refused.SmallOntoBig:
                token = f.Place(3, 6);
                // Tile 17 is the lowest tile of the big unit's block, which covers 17, 18, 22 and
                // 23. The drop aims at 18, yet all four tiles must flash, not just the one under
                // the finger.
                f.Place(7, 17, 4);
                to = f.TilePos(18);
                break;
            case Refused.BigOntoSmall:
                token = f.Place(6, 0, 4);
                f.Place(1, 12);
                // The centre of tile 12 is equally far from the four blocks that share the tile.
                // The shift of 0.2 up and right makes block 12 the nearest, so the expected tiles
                // are 12, 13, 17 and 18, though only tile 12 is occupied.
                to = f.TilePos(12) + new Vector3(0.2f, 0.2f, 0f);
                break;
            case Refused.BigOffBoard:
                token = f.Place(6, 0, 4);
                // The last column is centred at 3.8 and tiles are 0.95 wide, so the board ends at
                // 4.275 and x = 4.3 is just past it.
                to = new Vector3(4.3f, 1f, 0f);
                break;
            case Refused.SmallOffBoard:
                token = f.Place(3, 6);
                to = new Vector3(-2f, 1f, 0f);
                break;
            default:
                token = f.Place(3, 6);
                to = f.TilePos(12);
                break;
        }
        var home = token.RestingWorldPosition;
        // The shake turns the first child, not the unit's root, so rotation is read from the child
        // and position from the root.
        var body = token.Transform.GetChild(0);
        float rest = body.LocalRotation;
        var lights = f.Scene.FindObjectOfType<BoardHighlights>()!;

        // With no time run after the release, the shake and the red tiles are still there to be
        // seen.
        f.DragWorld(token.Transform.Position, to, after: 0f);

        bool refused = what != Refused.NotRefused;
        Assert.Equal(refused ? 1 : 0, sound.Count(BoardView.RefuseSound));
        Assert.Equal(refused, token.Shaking);
        Assert.Equal(flashed, lights.RefusedTiles.OrderBy(i => i).ToArray());
        Assert.All(flashed, i => Assert.True(f.Tiles[i].Marked));
        if (refused)
        {
            // The unit turns its head once it is home again, and comes to rest as it was.
            bool turned = false;
            // The loop ends with the shake, or after 60 steps. The turn is collected over all of
            // them because a single step may catch the head near its rest angle.
            for (int i = 0; i < 60 && token.Shaking; i++)
            {
                f.Game.Step();
                turned |= MathF.Abs(body.LocalRotation - rest) > 1f;
            }
            Assert.True(turned);
            Assert.Equal(home, token.Transform.Position);
        }
        f.Game.Run(0.6f);
        Assert.False(token.Shaking);
        Assert.Equal(rest, body.LocalRotation);
        Assert.Empty(lights.RefusedTiles);
        Assert.All(f.Tiles, t => Assert.False(t.Marked));
        f.AssertConsistent();
    }

    [Fact]
    public void Two_level_5_units_make_a_big_unit_that_grows_onto_its_block_from_the_pair()
    {
        var f = new BoardFixture();
        f.Place(5, 6);
        var partner = f.Place(5, 12);
        var from = partner.Transform.Position;
        f.DragTile(6, 12);
        // Released this frame: the big unit stands on its block for the board and the save at once.
        var big = f.Live().Single(t => t.id == 6);
        var block = new Vector3(f.Board.PlaceOf(big.Token!), 0f);
        Assert.Equal(block, big.RestingWorldPosition);
        f.AssertConsistent();

        var g = new BoardFixture();
        g.Place(5, 6);
        var p = g.Place(5, 12);
        from = p.Transform.Position;
        // The second board repeats the merge without letting time pass after the release, so the
        // arrival is caught at its start: nearer the partner's place than the block's, and still
        // small.
        g.DragWorld(g.TilePos(6), g.TilePos(12), after: 0f);
        big = g.Live().Single(t => t.id == 6);
        var goal = new Vector3(g.Board.PlaceOf(big.Token!), 0f);
        Assert.True(Vector3.Distance(big.Transform.Position, from) < Vector3.Distance(big.Transform.Position, goal), "starts at the pair");
        // The absolute value lets the scale test hold for a unit mirrored along X as well.
        Assert.True(MathF.Abs(big.Transform.LocalScale.X) < 0.9f, "starts small");
        g.Game.Run(BoardView.BigArrivalSeconds + 0.1f);
        Assert.Equal(goal, big.Transform.Position);
        Assert.Equal(big.RestingWorldPosition, big.Transform.Position);
        Assert.Equal(1f, MathF.Abs(big.Transform.LocalScale.X), 4);
        g.AssertConsistent();
    }

    [Fact]
    public void Two_level_5_units_with_no_free_block_show_the_block_to_clear_and_the_unit_to_move()
    {
        var f = new BoardFixture();
        // Tile r + 5c; rows from the top: "121.P", "34343", "12121", "3.434", "P.121".
        string[] rows = ["121.P", "34343", "12121", "3.434", "P.121"];
        // The strings list the top row first, so row r is read from rows[4 - r]. The two P become
        // level 5 units on tiles 24 and 0, and the dots leave tiles 5, 6 and 19 free.
        for (int r = 0; r < 5; r++)
        {
            for (int c = 0; c < 5; c++)
            {
                char ch = rows[4 - r][c];
                if (ch != '.') f.Place(ch == 'P' ? 5 : ch - '0', r + 5 * c);
            }
        }
        var lights = f.Scene.FindObjectOfType<BoardHighlights>()!;
        f.DragWorld(f.TilePos(24), f.TilePos(0), after: 0f);

        // The drop must not merge: both level 5 units stay. Block 0 is the one to clear, since
        // tile 0 is freed by the merge itself, 5 and 6 are empty, and only the unit on tile 1 is
        // in the way.
        Assert.Equal(2, f.Live().Count(t => t.id == 5));
        Assert.Equal(0, f.Registry.RoomHintBlock);
        Assert.Equal(new[] { 0, 1, 5, 6 }, lights.RoomTiles.OrderBy(i => i).ToArray());
        Assert.Equal(new[] { 1 }, lights.MoveTiles.ToArray());
        Assert.All(new[] { 0, 1, 5, 6 }, i => Assert.True(f.Tiles[i].Marked));
        Assert.Equal(BoardView.MoveOneText, f.Scene.FindObjectOfType<GoldLevelTextManager>()!.HintTextObj!.Text);
        f.Game.Run(0.5f);
        Assert.True(lights.RoomHintShown);

        // The player does what it shows: the unit out of the block, then the merge goes through.
        f.DragTile(1, 19);
        Assert.False(lights.RoomHintShown);
        Assert.All(f.Tiles, t => Assert.False(t.Marked));
        f.DragTile(24, 0);
        Assert.Equal(6, f.Live().Single(t => t.Token!.IsBig).id);
        // No block is hinted any more, which the registry reports as -1.
        Assert.Equal(-1, f.Registry.RoomHintBlock);
        f.AssertConsistent();
    }

    [Fact]
    public void EqualTokensPulseWhileOneIsHeld()
    {
        var e = new EconomyScene(level: 3);
        e.Buyer.SpawnTank();
        e.Buyer.SpawnHelicopter();
        var hub = GameEvent.Instance!;
        hub.HighdisLightCanMerge(11, true);
        // One unit of each kind has been bought, so nothing on the board has an equal and no tile
        // may be marked.
        Assert.DoesNotContain(e.Tiles, t => t.canMerge);

        e.Buyer.SpawnTank();
        // The first unit is flagged as held by hand, with no pointer involved. Its own tile must
        // stay unmarked, leaving only tile 14, where its equal stands.
        e.Registry.Tokens[0].isDragged = true;
        hub.HighdisLightCanMerge(1, true);
        Assert.Equal(new[] { 14 }, e.Tiles.Where(t => t.canMerge).Select(t => e.Tiles.IndexOf(t)));
        hub.HighdisLightCanMerge(1, false);
        Assert.DoesNotContain(e.Tiles, t => t.canMerge);
    }
}
