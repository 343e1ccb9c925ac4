/*
 * Drags tokens with the pointer on a real board and checks where they end, which tiles count as
 * occupied and what is lit. Place puts units on the board model and shows their tokens, DragWorld
 * presses, moves and releases, and AssertConsistent then compares saved army, tokens and occupied
 * tiles. Small tokens work with single tiles and big ones with two-by-two blocks, so each has its
 * own table of outcomes. The later tests look at moments within a drag, token lookup, drawing
 * order and contacts.
 */
using System.Numerics;

namespace Mergefront.Game.Tests;

public class DropTests
{
    public enum Small { Outside, FreeTile, OwnTile, SameId, OtherId, BigTile, UpperEdgeY, UpperEdgeX }

    [Theory]
    [InlineData(Small.Outside)]
    [InlineData(Small.FreeTile)]
    [InlineData(Small.OwnTile)]
    [InlineData(Small.SameId)]
    [InlineData(Small.OtherId)]
    [InlineData(Small.BigTile)]
    [InlineData(Small.UpperEdgeY)]
    [InlineData(Small.UpperEdgeX)]
    public void Small_token_drop_outcomes(Small where)
    {
        var f = new BoardFixture();
        // Tile 6 is column 1, row 1, and the usual target, tile 12, is one column right and one
        // row up, so the two do not share an edge.
        var token = f.Place(3, 6);
        if (where == Small.SameId) f.Place(3, 12);
        if (where == Small.OtherId) f.Place(4, 12);
        // The big unit covers tiles 17, 18, 22 and 23, and the drop aims at 18 to show that a tile
        // other than its bottom-left one refuses too.
        if (where == Small.BigTile) f.Place(7, 17, 4);
        var to = where switch
        {
            Small.Outside => new Vector3(-2f, 1f, 0f),
            Small.OwnTile => f.TilePos(6) + new Vector3(0.2f, -0.2f, 0f),
            Small.BigTile => f.TilePos(18),
            Small.UpperEdgeY => new Vector3(f.TilePos(6).X, f.EdgeMaxY, 0f),
            Small.UpperEdgeX => new Vector3(f.EdgeMaxX, f.TilePos(6).Y, 0f),
            _ => f.TilePos(12),
        };
        f.DragWorld(f.TilePos(6), to);

        switch (where)
        {
            case Small.FreeTile:
                Assert.Equal(f.TilePos(12), token.Transform.Position);
                Assert.False(f.Tiles[6].Checker);
                break;
            case Small.SameId:
                // Two units of id 3 merge: the dragged token is gone and a unit with id 4 stands
                // on the target tile.
                Assert.False(token.Alive);
                Assert.Equal(4, f.TokenAt(f.TilePos(12))!.id);
                Assert.False(f.Tiles[6].Checker);
                break;
            case Small.OtherId:
                // Different ids trade places, so neither tile becomes free.
                Assert.Equal(f.TilePos(12), token.Transform.Position);
                Assert.Equal(4, f.TokenAt(f.TilePos(6))!.id);
                break;
            default:
                // Refused drops, and a drop on the token's own tile, bring it back to the exact
                // centre even when it was released 0.2 off it, and tile 6 remains occupied.
                Assert.Equal(f.TilePos(6), token.Transform.Position);
                Assert.True(f.Tiles[6].Checker);
                Assert.Equal(token.spriteDragStartPosi, token.Transform.LocalPosition);
                break;
        }
        f.AssertConsistent();
        // Highlights are cleared however the drop ended; one left lit would mislead the next drag.
        Assert.All(f.Tiles, t => Assert.False(t._highLight!.ActiveSelf));
    }

    [Fact]
    public void Releasing_just_inside_the_edge_snaps_to_the_outermost_column()
    {
        var f = new BoardFixture();
        var token = f.Place(2, 6);
        // A hundredth inside the edge is on the board. Tile 21 is column 4 in the same row as tile
        // 6, so the token moves along its row to the last column.
        f.DragWorld(f.TilePos(6), new Vector3(f.EdgeMaxX - 0.01f, f.TilePos(6).Y, 0f));
        Assert.Equal(f.TilePos(21), token.Transform.Position);
        f.AssertConsistent();
    }

    [Fact]
    public void A_refused_drop_slides_home_instead_of_jumping()
    {
        var f = new BoardFixture();
        var token = f.Place(3, 6);
        var p = f.Scene.Pointer;
        var cam = f.Game.Camera;
        p.Down(cam.WorldToScreen(f.TilePos(6)));
        f.Game.Step();
        p.Move(cam.WorldToScreen(new Vector3(-2f, 1f, 0f)));
        f.Game.Step();
        Assert.Equal(-2f, token.Transform.Position.X, 3); // under the cursor from the first move
        p.Up(cam.WorldToScreen(new Vector3(-2f, 1f, 0f)));
        // Two steps are short enough to catch the slide halfway; the token must have left the
        // release point but not yet arrived.
        f.Game.Step();
        f.Game.Step();
        var x = token.Transform.Position.X;
        Assert.True(x > -2f && x < f.TilePos(6).X, $"mid-slide x {x}");
        // The home tile is occupied again during the slide, before the token gets there.
        Assert.True(f.Tiles[6].Checker);
        f.Game.Run(0.3f);
        Assert.Equal(f.TilePos(6), token.Transform.Position);
    }

    public enum Big { OutsideBox, FreeBlock, OwnBlock, SameIdTouching, OtherIdTouching, BlockedBySmall }

    [Theory]
    [InlineData(Big.OutsideBox)]
    [InlineData(Big.FreeBlock)]
    [InlineData(Big.OwnBlock)]
    [InlineData(Big.SameIdTouching)]
    [InlineData(Big.OtherIdTouching)]
    [InlineData(Big.BlockedBySmall)]
    public void Big_token_drop_outcomes(Big where)
    {
        var f = new BoardFixture();
        // The dragged unit covers tiles 0, 1, 5 and 6 and the partner block is 12, 13, 17 and 18,
        // so the two start without overlap.
        var token = f.Place(6, 0, 4);
        var home = token.Transform.Position;
        Draggable? other = where switch
        {
            Big.SameIdTouching => f.Place(6, 12, 4),
            Big.OtherIdTouching => f.Place(7, 12, 4),
            Big.BlockedBySmall => f.Place(1, 12),
            _ => null,
        };
        var partnerCentre = f.BlockCentre(12, 4);
        var to = where switch
        {
            // The outermost column centre is at x = 3.8, and 4.3 is more than half of the 0.95
            // tile spacing beyond it.
            Big.OutsideBox => new Vector3(4.3f, 1f, 0f),
            Big.OwnBlock => home,
            Big.FreeBlock or Big.BlockedBySmall => f.TilePos(12) + new Vector3(0.2f, 0.2f, 0f),
            _ => partnerCentre,
        };
        f.DragWorld(f.TilePos(0), to);

        switch (where)
        {
            case Big.FreeBlock:
                Assert.Equal(partnerCentre, token.Transform.Position);
                Assert.Equal(new[] { 12, 13, 17, 18 }, f.Occupied());
                break;
            case Big.SameIdTouching:
                Assert.False(token.Alive);
                // Both old tokens go and a new one with id 7 stands at the centre of the partner's
                // block; the dragged unit's four tiles become free.
                Assert.False(other!.Alive);
                Assert.Equal(7, f.TokenAt(partnerCentre)!.id);
                Assert.Equal(new[] { 12, 13, 17, 18 }, f.Occupied());
                break;
            case Big.OtherIdTouching:
                Assert.Equal(partnerCentre, token.Transform.Position);
                // The two big units exchange blocks, so the same eight tiles stay occupied.
                Assert.Equal(home, other!.Transform.Position);
                Assert.Equal(new[] { 0, 1, 5, 6, 12, 13, 17, 18 }, f.Occupied());
                break;
            default:
                Assert.Equal(home, token.Transform.Position);
                // Tiles 0 and 6 are opposite corners of the home block, so finding both shows that
                // it was taken back.
                Assert.Contains(0, f.Occupied());
                Assert.Contains(6, f.Occupied());
                break;
        }
        f.AssertConsistent();
    }

    [Fact]
    public void Dragging_lights_the_tile_under_the_token_occupied_tiles_and_pulses_equal_units()
    {
        var f = new BoardFixture();
        f.Place(3, 6);
        f.Place(3, 12);
        f.Place(4, 18);
        var p = f.Scene.Pointer;
        var cam = f.Game.Camera;
        p.Down(cam.WorldToScreen(f.TilePos(6)));
        f.Game.Step();
        // Tile 10 is free, 18 holds another id and 12 holds an equal one. The first two show the
        // plain highlight, while the equal unit gets canMerge and the yellow one instead.
        p.Move(cam.WorldToScreen(f.TilePos(10)));
        f.Game.Run(0.5f);
        Assert.True(f.Tiles[10]._highLight!.ActiveSelf);
        Assert.True(f.Tiles[18]._highLight!.ActiveSelf);
        Assert.False(f.Tiles[12]._highLight!.ActiveSelf);
        Assert.True(f.Tiles[12].canMerge);
        Assert.True(f.Tiles[12]._highLightYellow!.ActiveSelf);
        // Moving on to tile 11 must also put out tile 10, so the light follows the token without
        // leaving a trail.
        p.Move(cam.WorldToScreen(f.TilePos(11)));
        f.Game.Run(0.1f);
        Assert.False(f.Tiles[10]._highLight!.ActiveSelf);
        Assert.True(f.Tiles[11]._highLight!.ActiveSelf);
        p.Up(cam.WorldToScreen(f.TilePos(11)));
        f.Game.Run(0.1f);
        // The release resets the three kinds of marking on the tiles, including the merge mark on
        // tile 12.
        Assert.All(f.Tiles, t => Assert.False(t._highLight!.ActiveSelf || t.canMerge || t._highLightYellow!.ActiveSelf));
    }

    [Fact]
    public void Finding_the_token_on_a_tile()
    {
        var f = new BoardFixture();
        f.Place(8, 0, 4);
        var small = f.Place(2, 12);
        // The four tiles under a big unit are occupied, yet the lookup for small tokens returns
        // null for them.
        foreach (int i in new[] { 0, 1, 5, 6 }) Assert.Null(f.Registry.SmallTokenOn(i));
        Assert.Same(small, f.Registry.SmallTokenOn(12));
        // The board answers, not where the picture stands; a held unit has left its tile.
        small.Transform.Position += new Vector3(0.3f, 0f, 0f);
        Assert.Same(small, f.Registry.SmallTokenOn(12));
        f.Board.Lift(small.Token!);
        Assert.Null(f.Registry.SmallTokenOn(12));
    }

    [Fact]
    public void Tokens_lower_on_screen_draw_over_higher_ones_and_record_only_big_contacts()
    {
        var f = new BoardFixture();
        var t = f.Place(1, 6);
        t.Transform.Position = new Vector3(0f, 1.05f, 0f);
        t.AdjustSortingOrder();
        // The values fit -10 × y with the fraction cut off: y = 1.05 gives -10 and y = -0.35 gives
        // 3. Layer10 is one above Layer5, which keeps the turret over its own hull.
        Assert.Equal(-10, t.Layer5!.SortingOrder);
        Assert.Equal(-9, t.Layer10!.SortingOrder);
        t.Transform.Position = new Vector3(0f, -0.35f, 0f);
        t.AdjustSortingOrder();
        Assert.Equal(3, t.Layer5.SortingOrder);
        Assert.Equal(4, t.Layer10.SortingOrder);
        // The turret of the token higher up stays under the hull of the one lower down.
        var lower = f.Place(1, 5);
        Assert.True(lower.Transform.Position.Y < f.TilePos(6).Y);
        var upper = f.Place(1, 1);
        Assert.True(upper.Layer10!.SortingOrder < lower.Layer5!.SortingOrder);

        var g = new BoardFixture();
        var a = g.Place(1, 6);
        g.Place(2, 12);
        // The token is moved without a drag, and the short run lets contacts be worked out. Lying
        // over a small token leaves CollisionGet null.
        a.Transform.Position = g.TilePos(12);
        g.Game.Run(0.05f);
        Assert.Null(a.CollisionGet);
        var big = g.Place(9, 17, 4);
        a.Transform.Position = big.Transform.Position;
        g.Game.Run(0.05f);
        // Over the big unit the contact is its BoxShape, and CheckMergeBig stands at 1.
        Assert.Same(big.GetComponent<Mergefront.Engine.BoxShape>(), a.CollisionGet);
        Assert.Equal(1, a.CheckMergeBig);
    }
}
