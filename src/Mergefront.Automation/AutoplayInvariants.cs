using System.Globalization;

namespace Mergefront.Automation;

/// <summary>What must always hold while the bot plays; each violation is printed as its own JSON line.</summary>
public sealed partial class AutoplayInvariants
{
    private readonly GameScene game;
    private readonly TextWriter output;

    public AutoplayInvariants(GameScene game, TextWriter output)
    {
        this.game = game;
        this.output = output;
    }

    public int Count { get; private set; }

    private void Violation(string what, string detail)
    {
        Count++;
        output.WriteLine("{\"violation\":\"" + what + "\",\"detail\":\"" + detail.Replace("\"", "'", StringComparison.Ordinal) + "\",\"time\":"
            + game.Scene.Clock.Time.ToString("0.00", CultureInfo.InvariantCulture) + "}");
    }

    /// <summary>Tokens stand on occupied tiles without sharing; occupied tiles hold tokens; the saved army equals the board.</summary>
    public void CheckBoard()
    {
        var v = StateSnapshot.Collect(game);
        // Between a battle's end and the next level's set-up the army is away from the board while its tiles
        // stay reserved: the board is only checked while the home screen shows it.
        if (v.Phase != 0 || game.Scene.Find("AllBtnPos") == null) return;
        var tiles = game.Grid.MergeTileList;
        var covered = new int[tiles.Count];
        foreach (var t in v.Tokens)
        {
            foreach (var i in t.tiles)
            {
                if (i < 0 || i >= tiles.Count) { Violation("token-off-board", $"id {t.id} tile {i}"); continue; }
                covered[i]++;
                if (!tiles[i].Checker) Violation("token-on-free-tile", $"id {t.id} tile {i}");
            }
        }
        for (int i = 0; i < tiles.Count; i++)
        {
            if (covered[i] > 1) Violation("tile-shared", $"tile {i} holds {covered[i]} tokens");
            if (tiles[i].Checker && covered[i] == 0) Violation("occupied-without-token", $"tile {i}");
        }
        if (v.Gold > long.MaxValue) Violation("gold-wrapped", v.Gold.ToString(CultureInfo.InvariantCulture));
        CheckSavedArmy(v);
        CheckLeftovers();
    }

    /// <summary>Called as a battle is decided: the pool checks follow once its effects should be idle.</summary>
    public void CheckAfterBattle() => SchedulePoolCheck();

    private partial void CheckSavedArmy(SnapshotValues v);

    private partial void SchedulePoolCheck();

    private partial void CheckPools();

    private partial void CheckLeftovers();
}
