using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A real game scene on level 2 with helpers to lay out a board and drag with the pointer.</summary>
public sealed class BoardFixture
{
    public const int H = 5;

    public BoardFixture(string? dataDir = null, int level = 2, ISoundPlayer? sound = null)
    {
        Game = SceneBuilder.Build(new SceneOptions { DataDir = dataDir, Seed = 1, Sound = sound });
        Hub.OnGetCurrentLevel = () => level;
        Game.Step();
        Game.Step();
    }

    public GameScene Game { get; }
    public Scene Scene => Game.Scene;
    public GameEvent Hub => GameEvent.Instance!;
    public DragSystem Drag => Scene.FindObjectOfType<DragSystem>()!;
    public MergeController Merger => Scene.FindObjectOfType<MergeController>()!;
    public BoardView Registry => Scene.FindObjectOfType<BoardView>()!;
    public GameData Save => DataPSTManager.instance!.gameData!;
    public List<Tile> Tiles => Game.Grid.MergeTileList;

    public Vector3 TilePos(int i) => Tiles[i].Transform.Position;

    public BoardModel Board => Game.Grid.Board!;

    /// <summary>A unit on tile <paramref name="tile"/> (small) or block (tile, case) (big), with its token made as a merge makes one.</summary>
    public Draggable Place(int id, int tile, int bigCase = 4)
    {
        var unit = Board.Add(id, UnitIds.IsBig(id) ? Board.BlockBottomLeft(tile, bigCase) : tile)!;
        Assert.NotNull(unit);
        var t = Registry.Show(unit, null)!;
        Game.Step();
        return t;
    }

    /// <summary>Presses at <paramref name="from"/>, moves the pointer to <paramref name="to"/> in steps and releases.</summary>
    public void DragWorld(Vector3 from, Vector3 to, int steps = 12, float after = 0.3f)
    {
        var cam = Game.Camera;
        var p = Scene.Pointer;
        p.Move(cam.WorldToScreen(from));
        p.Down(cam.WorldToScreen(from));
        Game.Step();
        for (int i = 1; i <= steps; i++)
        {
            p.Move(cam.WorldToScreen(Vector3.Lerp(from, to, i / (float)steps)));
            Game.Run(0.02f);
        }
        Game.Run(0.05f);
        p.Up(cam.WorldToScreen(to));
        Game.Step();
        if (after > 0f) Game.Run(after);
    }

    /// <summary>The board's outer right and top edges (half a tile beyond the outer centres).</summary>
    public float EdgeMaxX => Board.MaxCentre.X + Board.TileSize * 0.5f;

    public float EdgeMaxY => Board.MaxCentre.Y + Board.TileSize * 0.5f;

    /// <summary>The centre of block (tile, case), where a big unit on it stands.</summary>
    public Vector3 BlockCentre(int tile, int bigCase) => new(Board.BlockCentre(Board.BlockBottomLeft(tile, bigCase)), 0f);

    public void DragTile(int from, int to) => DragWorld(TilePos(from), TilePos(to));

    public List<Draggable> Live() => Registry.Tokens.Where(t => t != null && t.Alive).ToList();

    public int[] Occupied() => Enumerable.Range(0, Tiles.Count).Where(i => Tiles[i].Checker).ToArray();

    public Draggable? TokenAt(Vector3 world) => Live().FirstOrDefault(t => Vector3.DistanceSquared(t.Transform.Position, world) < 1e-8f);

    /// <summary>The saved army stays two parallel lists equal to the registry, and the occupied tiles are the tokens' tiles.</summary>
    public void AssertConsistent()
    {
        var save = Save;
        Assert.Equal(save.UnitPosList.Count, save.UnitIdList.Count);
        var saved = save.UnitPosList.Zip(save.UnitIdList, (p, id) => $"{id}@{p.X:F3},{p.Y:F3}").OrderBy(s => s).ToList();
        var live = Live().Select(t => $"{t.id}@{t.RestingWorldPosition.X:F3},{t.RestingWorldPosition.Y:F3}").OrderBy(s => s).ToList();
        Assert.Equal(live, saved);
        var covered = new List<int>();
        var tmp = new List<int>();
        foreach (var t in Live())
        {
            StateSnapshot.TokenTiles(Board, t, tmp);
            Assert.NotEmpty(tmp);
            covered.AddRange(tmp);
        }
        Assert.Equal(covered.Count, covered.Distinct().Count());
        Assert.Equal(Occupied(), covered.OrderBy(i => i).ToArray());
    }
}
