namespace Mergefront.Game.Tests;

/// <summary>
/// Runs alone, after the tests that run side by side: the gold texts, their short forms and the effect pools are
/// shared by every scene of the process, and another test's scene growing one of them mid-battle would be counted
/// as this battle's garbage.
/// </summary>
[CollectionDefinition(nameof(BattleGarbageTests), DisableParallelization = true)]
[Collection(nameof(BattleGarbageTests))]
public class BattleGarbageTests
{
    [Fact]
    public void The_heaviest_battle_makes_no_garbage_from_its_first_volleys_to_its_result()
    {
        using var dir = new TempFolder();
        // The worker thread that makes the gold texts at the first battle is done at once here.
        ShortFormCache.Fill();
        var game = BenchScenario.StartHeavyBattle(dir.Path);
        game.Run(1f);
        var cc = CombatController.Instance!;
        int deathsBefore = cc.UnitList.Count + cc.EnemyList.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (cc.canStart == 1 && frames < 20_000)
        {
            game.Step();
            frames++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, cc.canStart);
        Assert.True(deathsBefore - cc.UnitList.Count - cc.EnemyList.Count >= 5, "units died during the measured frames");
        Assert.Equal(0, allocated);
    }
}
