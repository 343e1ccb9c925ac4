/*
 * Checks where a bought or earned unit lands on the 25-tile merge board, and what the press takes
 * from the gold. A test builds its own EconomyScene, fills tiles through Occupy or with earlier
 * purchases, then calls the Buyer directly or clicks a button by name. The outcome is read back
 * from the spawned units, the tiles' Checker flags, the ledger and which buttons are shown. In the
 * clip tests the reward only comes as game time passes, so Game.Run has to be called between the
 * click and the asserts.
 */
namespace Mergefront.Game.Tests;

public class SpawnToTileTests
{
    /// <summary>Units on the given tiles, without tokens: the buyer only asks the board which tiles are free.</summary>
    private static void Occupy(EconomyScene e, params int[] tiles)
    {
        var board = e.Game.Grid.Board!;
        // Tiles already taken are skipped, so the helper can run on a board that holds units. A
        // refused Add fails the test here, before a half-filled board can mislead the later
        // asserts.
        foreach (int i in tiles) if (!board.IsOccupied(i)) Assert.NotNull(board.Add(1, i));
    }

    /// <summary>
    /// Indexes run five to a column, so one step left is minus 5: 24, 19, 14, 9, 4, then the next
    /// row down begins at 23.
    /// </summary>
    [Fact]
    public void PlacementOrderStartsTopRightAndWalksLeft()
    {
        var e = new EconomyScene();
        var board = e.Game.Grid.Board!;
        board.Clear();
        var order = new List<int>();
        // The loop ends on the negative index that stands for a full board. The Add inside it is
        // what moves the search on; without it the same tile would come back forever.
        for (int i = board.NextFreeTile(); i >= 0; i = board.NextFreeTile())
        {
            order.Add(i);
            board.Add(1, i);
        }
        Assert.Equal(25, order.Count);
        Assert.Equal(new[] { 24, 19, 14, 9, 4, 23, 18 }, order.Take(7));
        Assert.Equal(0, order[^1]);
    }

    /// <summary>
    /// A lifted unit leaves its home looking empty while it is in the hand. Tile 24 comes first in
    /// the placement order, so a buyer that ignored the held unit would land there instead of on 7.
    /// </summary>
    [Fact]
    public void A_held_units_home_is_never_sold_and_a_press_with_no_other_tile_charges_nothing()
    {
        var e = new EconomyScene(level: 3);
        Occupy(e, Enumerable.Range(0, 25).Where(i => i != 7).ToArray());
        var board = e.Game.Grid.Board!;
        board.Lift(board.TokenOn(24)!);
        e.Ledger.TotalGold = 100;
        e.Buyer.SpawnTank();
        Assert.Equal(new[] { 7 }, e.SpawnedTiles());
        ulong paid = e.Ledger.TotalGold;
        Assert.True(paid < 100UL);

        // The one tile not covered is the held unit's home: the press gives nothing and costs nothing.
        board.ReturnHeld();
        board.Lift(board.TokenOn(7)!);
        e.Buyer.SpawnTank();
        Assert.Single(e.Spawned);
        Assert.Equal(paid, e.Ledger.TotalGold);
        // The held unit still counts among the 25 tokens, so the board is full even though one
        // tile looks bare.
        Assert.Equal(25, board.Tokens.Count);
    }

    /// <summary>
    /// The price climbs by 8 a press: 30 gold pays 10, then 18, and leaves 2. The third tank costs
    /// 26, so the gold button gives way to the ad button.
    /// </summary>
    [Fact]
    public void FirstTanksLandTopRightThenLeftwardAndArePaid()
    {
        var e = new EconomyScene();
        e.Ledger.TotalGold = 30;
        // The gold was written straight to the ledger, so the buttons are brought up to date by
        // hand before the click.
        e.Ledger.DisplayBtnAd();
        e.Click("SpawnTankBtn");
        Assert.Equal(20UL, e.Ledger.TotalGold);
        Assert.True(e.Shown("SpawnTankBtn"));
        e.Click("SpawnTankBtn");
        Assert.Equal(2UL, e.Ledger.TotalGold);
        Assert.Equal(new[] { 24, 19 }, e.SpawnedTiles());
        Assert.True(e.Tiles[24].Checker && e.Tiles[19].Checker);
        Assert.Equal(new[] { 1, 1 }, e.Spawned.Select(s => s.id));
        Assert.False(e.Shown("SpawnTankBtn"));
        Assert.True(e.Shown("SpawnTankBtnAd"));
        Assert.Equal("26", e.Game.Scene.FindObjectOfType<GoldLevelTextManager>()!.TankGoldConsume!.Text);
    }

    /// <summary>
    /// With 24 taken the search moves one column left to 19. Id 11 is the lowest helicopter id.
    /// </summary>
    [Fact]
    public void HelicopterGoesToTheNextFreeTile()
    {
        var e = new EconomyScene();
        Occupy(e, 24);
        e.Buyer.SpawnHelicopter();
        Assert.Equal(new[] { 19 }, e.SpawnedTiles());
        Assert.Equal(11, e.Spawned[0].id);
    }

    /// <summary>
    /// With one tile free the reward shrinks to a single unit. That unit fills the board, and a
    /// full board hides the gold and ad buttons of both families.
    /// </summary>
    [Fact]
    public void VideoRewardPlacesOneUnitOnTheLastFreeTileAndHidesTheButtons()
    {
        var e = new EconomyScene();
        Occupy(e, Enumerable.Range(0, 25).Where(i => i != 7).ToArray());
        e.Buyer.Spawn2Tankkkk();
        Assert.Equal(new[] { 7 }, e.SpawnedTiles());
        foreach (var b in new[] { "SpawnTankBtn", "SpawnTankBtnAd", "SpawnHelicopterBtn", "SpawnHelicopterBtnAd" }) Assert.False(e.Shown(b));
    }

    [Fact]
    public void FullBoardPlacesAndChargesNothing()
    {
        var e = new EconomyScene();
        Occupy(e, Enumerable.Range(0, 25).ToArray());
        e.Ledger.TotalGold = 100;
        e.Buyer.SpawnTank();
        Assert.Empty(e.Spawned);
        Assert.Equal(100UL, e.Ledger.TotalGold);
    }

    [Fact]
    public void WatchingTheClipPlacesTwoFreeUnits()
    {
        var e = new EconomyScene(level: 3);
        // Runs just past the guard's pause, so that the click on the ad button is accepted.
        e.Game.Run(ClipButtonGuard.Pause + 0.05f);
        e.Click("SpawnTankBtnAd");
        Assert.True(e.Shown("SponsoredClip"));
        e.Game.Run(2f);
        Assert.Empty(e.Spawned);
        e.Game.Run(3.5f);
        Assert.False(e.Shown("SponsoredClip"));
        Assert.Equal(new[] { 24, 19 }, e.SpawnedTiles());
        Assert.Equal(0UL, e.Ledger.TotalGold);
        // Free units leave the press count at zero as well as the gold.
        Assert.Equal(0, e.Ledger.PressNumberTank);
    }

    [Fact]
    public void ClosingTheClipEarlyPlacesNothing()
    {
        var e = new EconomyScene(level: 3);
        e.Game.Run(ClipButtonGuard.Pause + 0.05f);
        e.Click("SpawnHelicopterBtnAd");
        e.Game.Run(1f);
        e.Click("CloseClipBtn");
        // Six seconds is longer than a full viewing takes in this test, so a reward still pending
        // after the close would have shown up.
        e.Game.Run(6f);
        Assert.False(e.Shown("SponsoredClip"));
        Assert.Empty(e.Spawned);
        e.Click("SpawnHelicopterBtnAd");
        e.Game.Run(5.5f);
        Assert.Equal(new[] { 11, 11 }, e.Spawned.Select(s => s.id));
    }

    [Fact]
    public void LevelTwoLessonPlacesAFreeTankOnTileSixteenThenOnlyShowsTheHand()
    {
        var e = new EconomyScene(level: 3);
        // Both units are bought at level 3, outside the lesson, so that the board already holds a
        // tank. It is token 1, after the helicopter, and the hand must end on it.
        e.Buyer.SpawnHelicopter();
        e.Buyer.SpawnTank();
        var first = e.Registry.Tokens[1];
        e.Level = 2;
        e.Ledger.TotalGold = 100;
        e.Ledger.DisplayBtnAd();

        e.Buyer.SpawnTank();
        Assert.Equal(3, e.Registry.Tokens.Count);
        Assert.Equal(16, e.TileOf(e.Registry.Tokens[2].Transform.Position));
        Assert.True(e.Tiles[16].Checker);
        Assert.Equal(100UL, e.Ledger.TotalGold);
        var hand = e.Home.HandTut3!.GetComponent<HandMoveobj>()!;
        Assert.True(e.Home.HandTut3.ActiveSelf);
        Assert.Same(e.Registry.Tokens[2].Transform, hand.StartUnit);
        Assert.Same(first.Transform, hand.EndUnit);
        Assert.False(e.Shown("SpawnTankBtn"));
        Assert.False(e.Shown("SpawnTankBtnAd"));

        // A second press during the lesson adds no unit; the hand merely stays up.
        e.Buyer.SpawnTank();
        Assert.Equal(3, e.Registry.Tokens.Count);
        Assert.True(e.Home.HandTut3.ActiveSelf);
    }

    [Fact]
    public void LevelTwoLessonNeverPutsItsTankOnATakenTile()
    {
        var e = new EconomyScene(level: 3);
        e.Buyer.SpawnTank();
        // The army kept from a lost level 2 stands on the lesson's tile.
        var spawn = e.Game.Scene.FindObjectOfType<SpawnAllyAndEnemy>()!;
        spawn.ClearBoard();
        var p16 = e.Tiles[16].Transform.Position;
        spawn.SpawnSaveUnit(1, new System.Numerics.Vector2(p16.X, p16.Y));
        e.Level = 2;

        e.Buyer.SpawnTank();
        // Two tokens are the kept unit on 16 and the new tank; the one bought at the start went
        // with ClearBoard. Index 1 is therefore the lesson's tank.
        Assert.Equal(2, e.Registry.Tokens.Count);
        int placed = e.TileOf(e.Registry.Tokens[1].Transform.Position);
        Assert.NotEqual(16, placed);
        Assert.True(e.Tiles[placed].Checker);
    }
}
