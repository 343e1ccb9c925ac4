using System.Numerics;
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game.Tests;

/// <summary>
/// The real scene, recording where the buy buttons place their units. The level it is set up for is
/// <see cref="Level"/>, or the saved one when none is given. Level 1 is the tutorial: it puts its own units on the
/// board and hides the buy buttons; level 3 is the first plain one, with an empty board for a new player.
/// </summary>
internal sealed class EconomyScene
{
    public readonly GameScene Game;
    public readonly BoardView Registry;
    public readonly SpawnToTile Buyer;
    /// <summary>The bought units on the board (the board view makes them under the bought units' parent), each with its place.</summary>
    public List<(int id, Vector3 pos)> Spawned => Registry.Tokens
        .Where(t => t.Alive && t.Transform.Parent == Registry.ParentUnitSpawn!.Transform)
        .Select(t => (t.id, t.RestingWorldPosition)).ToList();
    public int Level = 1;

    public EconomyScene(string? dataDir = null, int? level = 1)
    {
        Game = SceneBuilder.Build(new SceneOptions { DataDir = dataDir, Seed = 1 });
        var scene = Game.Scene;
        var hub = GameEvent.Instance!;
        if (level.HasValue)
        {
            Level = level.Value;
            hub.OnGetCurrentLevel = () => Level;
        }
        Registry = scene.FindObjectOfType<BoardView>()!;
        Buyer = scene.FindObjectOfType<SpawnToTile>()!;
        Game.Step();
    }

    public GoldGameManager Ledger => GameManager.Instance!.GoldGameManager!;

    public HomeBtnManager Home => GameGuiManager.Instance!.HomeBtnManager!;

    public List<Tile> Tiles => Game.Grid.MergeTileList;

    public int TileOf(Vector3 pos)
    {
        for (int i = 0; i < Tiles.Count; i++)
        {
            if (Vector3.DistanceSquared(Tiles[i].Transform.Position, pos) < 1e-8f) return i;
        }
        return -1;
    }

    public List<int> SpawnedTiles()
    {
        var r = new List<int>();
        foreach (var s in Spawned) r.Add(TileOf(s.pos));
        return r;
    }

    public bool Shown(string name) => Game.Scene.Find(name) != null;

    public void Click(string name)
    {
        var go = Game.Scene.Find(name) ?? throw new InvalidOperationException(name + " is not shown");
        go.GetComponent<UIButton>()!.Click();
    }

    public AnalyticsLog Reports => ((LocalAnalytics)SDKVLManager.Instance!.FirebaseManager!.Sdk!).Log;

    /// <summary>Lets the analytics layer become ready (it opens its gate at its second look, a second in).</summary>
    public void Settle() => Game.Run(1.2f);
}
