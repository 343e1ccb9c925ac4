using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>
/// The save keeps its format both ways: files the game wrote before the board had one owner load into the same
/// board, and files written now load in a reader that takes units at their saved places and occupied tiles from
/// the saved flags, as that older game does.
/// </summary>
public class BoardSaveTests
{
    private static string Tile(int i) => (i / 5) + ", " + (i % 5);

    private static string Pos(float x, float y) =>
        "{\"x\": " + x.ToString(CultureInfo.InvariantCulture) + ", \"y\": " + y.ToString(CultureInfo.InvariantCulture) + ", \"magnitude\": 0, \"sqrMagnitude\": 0}";

    /// <summary>A file as the older game writes it: the army's places and ids and the tiles marked occupied.</summary>
    private static string OldFile(int level, string army, params int[] occupied)
    {
        var places = new List<string>();
        var ids = new List<string>();
        foreach (var u in army.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = u.Split('@');
            var xy = p[1].Split(',');
            ids.Add(p[0]);
            places.Add(Pos(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)));
        }
        var tiles = Enumerable.Range(0, 25).Select(i => "\"" + Tile(i) + "\": " + (occupied.Contains(i) ? "true" : "false"));
        return "{\"level\": " + level + ", \"TotalGold\": 50, \"UnitPosList\": [" + string.Join(", ", places) + "], \"UnitIdList\": ["
            + string.Join(", ", ids) + "], \"TileChecker\": {" + string.Join(", ", tiles) + "}}";
    }

    private static GameScene Load(TempFolder dir, string text)
    {
        File.WriteAllText(dir.File("save.json"), text);
        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 1 });
        game.Run(0.1f);
        return game;
    }

    private static string Describe(BoardModel b) => string.Join(" ", b.Tokens.Select(t => t.Id + "@" + t.Tile).OrderBy(s => s, StringComparer.Ordinal));

    private static int[] Occupied(GameScene g) => Enumerable.Range(0, 25).Where(i => g.Grid.MergeTileList[i].Checker).ToArray();

    public static TheoryData<string, string, string> OlderFiles => new()
    {
        // small and big units with their tiles marked
        { "plain", OldFile(4, "3@0,0 13@3.8,3.8 7@2.375,2.375", 0, 24, 12, 13, 17, 18), "13@24 3@0 7@12" },
        // written while a unit was held: its tile saved free, the unit at home
        { "held", OldFile(4, "3@1.9,1.9 4@0,0", 0), "3@12 4@0" },
        // written while a refused unit glided home: its place under the start button, its tile marked by nothing
        { "gliding", OldFile(4, "3@1.9,-2.45 2@0,0", 0, 12), "2@0 3@24" },
        // the battle-start save of level 2 after the lesson's merge
        { "lesson", "{\"level\": 2, \"TotalGold\": 13, \"UnitPosList\": [{\"x\": 3.8, \"y\": 3.8}], \"UnitIdList\": [2], \"TileChecker\": {\"4, 4\": true}}", "2@24" },
        // level 1 always starts from its own units
        { "level 1", OldFile(1, "5@0,0", 0), "1@20" },
    };

    [Theory]
    [MemberData(nameof(OlderFiles))]
    public void Files_of_the_older_game_load_into_the_same_board(string what, string text, string expected)
    {
        using var dir = new TempFolder();
        var game = Load(dir, text);
        var board = game.Grid.Board!;
        Assert.True(expected == Describe(board), what + ": " + Describe(board));
        Span<int> tiles = stackalloc int[4];
        var covered = new List<int>();
        foreach (var t in board.Tokens) { int n = board.TilesOf(t, tiles); for (int i = 0; i < n; i++) covered.Add(tiles[i]); }
        Assert.Equal(covered.OrderBy(i => i).ToArray(), Occupied(game));
    }

    public enum Play { Buy, MergeToBig, SwapBig, QuitMidDrag, StartWhileGliding }

    [Theory]
    [InlineData(Play.Buy)]
    [InlineData(Play.MergeToBig)]
    [InlineData(Play.SwapBig)]
    [InlineData(Play.QuitMidDrag)]
    [InlineData(Play.StartWhileGliding)]
    public void Files_written_now_read_back_in_the_older_game(Play play)
    {
        using var dir = new TempFolder();
        var game = Load(dir, OldFile(4, "5@0,0 5@1.9,1.9 6@2.375,0.475 8@0.475,3.325 3@3.8,3.8", 0, 12, 10, 11, 15, 16, 3, 4, 8, 9, 24));
        var cam = game.Camera;
        var p = game.Scene.Pointer;
        Vector3 W(float x, float y) => new(x, y, 0f);
        void Drag(Vector3 from, Vector3 to, bool release = true)
        {
            p.Down(cam.WorldToScreen(from)); game.Step();
            p.Move(cam.WorldToScreen(Vector3.Lerp(from, to, 0.5f))); game.Step();
            p.Move(cam.WorldToScreen(to)); game.Run(0.05f);
            if (!release) return;
            p.Up(cam.WorldToScreen(to)); game.Step();
        }
        switch (play)
        {
            case Play.Buy:
                game.Scene.FindObjectOfType<SpawnToTile>()!.SpawnTank();
                game.Step();
                break;
            case Play.MergeToBig:
                Drag(W(0, 0), W(1.9f, 1.9f));
                game.Run(0.5f);
                break;
            case Play.SwapBig:
                Drag(W(2.375f, 0.475f), W(0.475f, 3.325f));
                game.Run(0.5f);
                break;
            case Play.QuitMidDrag:
                Drag(W(3.8f, 3.8f), W(3.3f, 2.8f), release: false);
                break;
            case Play.StartWhileGliding:
                Drag(W(3.8f, 3.8f), W(1.9f, -2.45f));
                CombatController.Instance!.StartFight();
                break;
        }
        HeadlessRunner.Quit(game);

        var saved = GameDataJson.Read(File.ReadAllBytes(dir.File("save.json")), null);
        OlderReaderAccepts(saved);
    }

    /// <summary>
    /// The older game puts every unit exactly at its saved place and marks the tiles the file marks: each small unit
    /// must stand on a tile centre and each big one on a block centre, their tiles marked and no other tile.
    /// </summary>
    private static void OlderReaderAccepts(GameData saved)
    {
        Assert.Equal(saved.UnitPosList.Count, saved.UnitIdList.Count);
        Assert.NotEmpty(saved.UnitIdList);
        var board = BoardModel.Grid(5, 5, 0.95f);
        var covered = new List<int>();
        for (int i = 0; i < saved.UnitIdList.Count; i++)
        {
            int id = saved.UnitIdList[i];
            var at = saved.UnitPosList[i];
            if (UnitIds.IsBig(id))
            {
                int b = Enumerable.Range(0, 25).Single(k => k % 5 < 4 && k / 5 < 4 && Vector2.DistanceSquared(board.BlockCentre(k), at) < 1e-10f);
                covered.AddRange([b, b + 1, b + 5, b + 6]);
            }
            else
            {
                covered.Add(Enumerable.Range(0, 25).Single(k => Vector2.DistanceSquared(board.TileCentre(k), at) < 1e-10f));
            }
        }
        Assert.Equal(covered.Count, covered.Distinct().Count());
        var marked = Enumerable.Range(0, 25).Where(i => saved.TileChecker.TryGetValue(Tile(i), out bool b) && b).ToArray();
        Assert.Equal(covered.OrderBy(i => i).ToArray(), marked);
    }
}
