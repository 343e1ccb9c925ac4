/*
 * Starts the level-1 retry from a save with IsCheckLv1 set and checks that START, hidden at first,
 * shows after one drag. Each case makes its drag through BoardFixture: a swap, a move to a free
 * tile or a drop off the board. The drop off the board leaves the units where they were and must
 * still bring START back.
 */
using System.Numerics;

namespace Mergefront.Game.Tests;

/// <summary>The level-1 retry hides START until the player moves a unit; whatever move that is, START comes back.</summary>
public class LessonDropTests
{
    public enum Move { TankOntoHelicopter, HelicopterOntoFreeTile, TankOntoFreeTile, TankOffTheBoard }

    [Theory]
    [InlineData(Move.TankOntoHelicopter)]
    [InlineData(Move.HelicopterOntoFreeTile)]
    [InlineData(Move.TankOntoFreeTile)]
    [InlineData(Move.TankOffTheBoard)]
    public void Any_drop_in_the_level_1_retry_brings_start_back(Move move)
    {
        using var dir = new TempFolder();
        new FileDataHandler(dir.Path, "save.json").Save(new GameData { level = 1, IsCheckLv1 = true, TotalGold = 13 });
        var f = new BoardFixture(dir.Path, level: 1);
        f.Game.Run(0.5f);
        var home = GameGuiManager.Instance!.HomeBtnManager!;
        var tank = f.Live().Single(t => t.id == 1);
        var heli = f.Live().Single(t => t.id == 11);
        Assert.False(home.StartBtn!.ActiveSelf);
        // Both places are read before the drag, because the transforms change with it.
        var tankAt = tank.Transform.Position;
        var heliAt = heli.Transform.Position;
        // Takes the lowest-numbered tile without a unit; First would throw on a full board.
        int free = Enumerable.Range(0, 25).First(i => !f.Tiles[i].Checker);

        switch (move)
        {
            case Move.TankOntoHelicopter:
                // Ids 1 and 11 differ, so the units swap places instead of merging.
                f.DragWorld(tankAt, heliAt);
                Assert.Equal(heliAt, tank.Transform.Position);
                Assert.Equal(tankAt, heli.Transform.Position);
                break;
            case Move.HelicopterOntoFreeTile:
                f.DragWorld(heliAt, f.TilePos(free));
                Assert.Equal(f.TilePos(free), heli.Transform.Position);
                break;
            case Move.TankOntoFreeTile:
                f.DragWorld(tankAt, f.TilePos(free));
                break;
            case Move.TankOffTheBoard:
                f.DragWorld(tankAt, new Vector3(-2f, 1f, 0f));
                Assert.Equal(tankAt, tank.Transform.Position);
                break;
        }

        Assert.True(home.StartBtn.ActiveSelf);
        f.AssertConsistent();
    }
}
