/*
 * Copies the library's reached flags and the level strip's position into the snapshot, each left
 * at its starting values when the scene lacks its manager.
 */
namespace Mergefront.Automation;

public static partial class StateSnapshot
{
    private static partial void FillUi(GameScene game, SnapshotValues v)
    {
        var lookups = SnapshotLookups.For(game.Scene);
        // Inactive objects are searched too, so a hidden library still reports its flags.
        var lib = lookups.Library(game.Scene);
        if (lib != null)
        {
            Array.Copy(lib.TankReached, v.LibraryTanks, v.LibraryTanks.Length);
            Array.Copy(lib.HelicopReached, v.LibraryHelicopters, v.LibraryHelicopters.Length);
        }
        var strip = lookups.LevelProgress(game.Scene);
        if (strip != null)
        {
            // Areas are counted from 1, as the area pictures are.
            v.LevelProgressLit = strip.Lit;
            v.LevelProgressArea = strip.Area + 1;
            v.LevelProgressNextArea = strip.Next + 1;
        }
    }
}
