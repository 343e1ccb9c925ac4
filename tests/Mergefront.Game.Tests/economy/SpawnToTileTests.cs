namespace Mergefront.Game.Tests;

public class SpawnToTileTests
{
    /// <summary>Units on the given tiles, without tokens: the buyer only asks the board which tiles are free.</summary>
    private static void Occupy(EconomyScene e, params int[] tiles)
    {
        var board = e.Game.Grid.Board!;
        foreach (int i in tiles) if (!board.IsOccupied(i)) Assert.NotNull(board.Add(1, i));
    }

    [Fact]
    public void PlacementOrderStartsTopRightAndWalksLeft()
    {
        var e = new EconomyScene();
        var order = e.Buyer.MergeTileSorted.Select(t => e.Tiles.IndexOf(t)).ToList();
        Assert.Equal(25, order.Count);
        Assert.Equal(new[] { 24, 19, 14, 9, 4, 23, 18 }, order.Take(7));
        Assert.Equal(0, order[^1]);
    }

    [Fact]
    public void FirstTanksLandTopRightThenLeftwardAndArePaid()
    {
        var e = new EconomyScene();
        e.Ledger.TotalGold = 30;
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

    [Fact]
    public void HelicopterGoesToTheNextFreeTile()
    {
        var e = new EconomyScene();
        Occupy(e, 24);
        e.Buyer.SpawnHelicopter();
        Assert.Equal(new[] { 19 }, e.SpawnedTiles());
        Assert.Equal(11, e.Spawned[0].id);
    }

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
        e.Game.Run(ClipButtonGuard.Pause + 0.05f);
        e.Click("SpawnTankBtnAd");
        Assert.True(e.Shown("SponsoredClip"));
        e.Game.Run(2f);
        Assert.Empty(e.Spawned);
        e.Game.Run(3.5f);
        Assert.False(e.Shown("SponsoredClip"));
        Assert.Equal(new[] { 24, 19 }, e.SpawnedTiles());
        Assert.Equal(0UL, e.Ledger.TotalGold);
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
        e.Buyer.SpawnHelicopter();
        e.Buyer.SpawnTank();
        var first = e.Registry.OnTileUnit[1];
        e.Level = 2;
        e.Ledger.TotalGold = 100;
        e.Ledger.DisplayBtnAd();

        e.Buyer.SpawnTank();
        Assert.Equal(3, e.Registry.OnTileUnit.Count);
        Assert.Equal(16, e.TileOf(e.Registry.OnTileUnit[2].Transform.Position));
        Assert.True(e.Tiles[16].Checker);
        Assert.Equal(100UL, e.Ledger.TotalGold);
        var hand = e.Home.HandTut3!.GetComponent<HandMoveobj>()!;
        Assert.True(e.Home.HandTut3.ActiveSelf);
        Assert.Same(e.Registry.OnTileUnit[2].Transform, hand.StartUnit);
        Assert.Same(first.Transform, hand.EndUnit);
        Assert.False(e.Shown("SpawnTankBtn"));
        Assert.False(e.Shown("SpawnTankBtnAd"));

        e.Buyer.SpawnTank();
        Assert.Equal(3, e.Registry.OnTileUnit.Count);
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
        Assert.Equal(2, e.Registry.OnTileUnit.Count);
        int placed = e.TileOf(e.Registry.OnTileUnit[1].Transform.Position);
        Assert.NotEqual(16, placed);
        Assert.True(e.Tiles[placed].Checker);
    }

    [Fact]
    public void EqualTokensPulseWhileOneIsHeld()
    {
        var e = new EconomyScene(level: 3);
        e.Buyer.SpawnTank();
        e.Buyer.SpawnHelicopter();
        var hub = GameEvent.Instance!;
        hub.HighdisLightCanMerge(11, true);
        Assert.DoesNotContain(e.Tiles, t => t.canMerge);

        e.Buyer.SpawnTank();
        e.Registry.OnTileUnit[0].isDragged = true;
        hub.HighdisLightCanMerge(1, true);
        Assert.Equal(new[] { 14 }, e.Tiles.Where(t => t.canMerge).Select(t => e.Tiles.IndexOf(t)));
        hub.HighdisLightCanMerge(1, false);
        Assert.DoesNotContain(e.Tiles, t => t.canMerge);
    }
}
