/*
 * Reports the current level, which stays 1 while no LevelManager exists.
 */
namespace Mergefront.Automation;

public static partial class StateSnapshot
{
    private static partial void FillLevels(GameScene game, SnapshotValues v)
    {
        var lm = LevelManager.Instance;
        if (lm != null) v.Level = lm.Level;
    }
}
