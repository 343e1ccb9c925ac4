/*
 * Checks that a unit being dragged, or gliding back after a refused drop, counts as standing on
 * its home tiles for saving, purchases, battle start and merge highlights. Each test builds a Run,
 * which writes a save into a temporary folder, starts a headless scene from it and drives that
 * scene with pointer events in world coordinates. The tests then compare the live board, the tile
 * flags and the written file, some after a restart from the same folder. Tiles are numbered column
 * times 5 plus row, so 12 is column 2, row 2.
 */
using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>
/// A unit in the finger or gliding home after a refused drop is home for everything but its picture: quitting,
/// pausing, pressing start, grabbing it again or grabbing its equal all find it there.
/// </summary>
public class HeldUnitTests
{
    /// <summary>
    /// The folder outlives the scenes, while Start replaces Game. A Draggable fetched before a
    /// restart belongs to the old scene, so tests look it up again with TokenOn.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly TempFolder Dir = new();
        public GameScene Game = null!;

        /// <summary>A save at <paramref name="level"/> with units (id, tile); big units by their block's bottom-left tile.</summary>
        public Run(int level, params (int id, int tile)[] units)
        {
            var data = new GameData { level = level, TotalGold = 1000 };
            var board = BoardModel.Grid(5, 5, 0.95f);
            // A unit the board refuses fails the test during setup, before a wrong layout can
            // mislead the asserts.
            foreach (var (id, tile) in units) Assert.NotNull(board.Add(id, tile));
            // The names run from "0, 0" to "4, 4" in tile order, so tile 7 is "1, 2";
            // SavedOccupied builds the same keys.
            BoardSave.Write(board, data, true, Enumerable.Range(0, 25).Select(i => (i / 5) + ", " + (i % 5)).ToArray());
            new FileDataHandler(Dir.Path, "save.json").Save(data);
            Start();
        }

        public void Start()
        {
            Game = SceneBuilder.Build(new SceneOptions { DataDir = Dir.Path, Seed = 1 });
            Game.Run(0.5f);
        }

        public void Restart()
        {
            HeadlessRunner.Quit(Game);
            Start();
        }

        /// <summary>
        /// Reads save.json directly and not through FileDataHandler.Load, which can fall back to
        /// the backup, so the asserts see the main file's own content.
        /// </summary>
        public GameData File() => GameDataJson.Read(System.IO.File.ReadAllBytes(Dir.File("save.json")), null);

        public BoardModel Board => Game.Grid.Board!;

        public Vector3 Tile(int i) => Game.Grid.MergeTileList[i].Transform.Position;

        public Vector3 Block(int bottomLeft) { var c = Board.BlockCentre(bottomLeft); return new Vector3(c.X, c.Y, 0f); }

        /// <summary>
        /// Goes by the board's tiles and not by the transform. Single throws when no unit, or more
        /// than one, covers the tile.
        /// </summary>
        public Draggable TokenOn(int tile) => Game.Scene.FindObjectsOfType<Draggable>().Single(d => d.Token != null && d.Token.OnBoard && Board.Covers(d.Token, tile));

        /// <summary>
        /// Down, Move and Up each step one frame, so the scene handles an event before the next one
        /// arrives.
        /// </summary>
        public void Down(Vector3 w) { Game.Scene.Pointer.Down(Game.Camera.WorldToScreen(w)); Game.Step(); }

        public void Move(Vector3 w) { Game.Scene.Pointer.Move(Game.Camera.WorldToScreen(w)); Game.Step(); }

        public void Up(Vector3 w) { Game.Scene.Pointer.Up(Game.Camera.WorldToScreen(w)); Game.Step(); }

        /// <summary>A quick drag released at <paramref name="to"/>; no time passes after the release.</summary>
        public void Fling(Vector3 from, Vector3 to)
        {
            Down(from);
            Move(Vector3.Lerp(from, to, 0.5f));
            Move(to);
            Up(to);
        }

        public string[] Saved(GameData d) => d.UnitIdList.Select((id, i) => id + "@" + Num(d.UnitPosList[i].X) + "," + Num(d.UnitPosList[i].Y)).OrderBy(s => s, StringComparer.Ordinal).ToArray();

        public string[] Shown() => Board.Tokens.Select(t => { var p = Board.PlaceOf(t); return t.Id + "@" + Num(p.X) + "," + Num(p.Y); }).OrderBy(s => s, StringComparer.Ordinal).ToArray();

        /// <summary>
        /// A name missing from TileChecker counts as a free tile.
        /// </summary>
        public int[] SavedOccupied(GameData d) => Enumerable.Range(0, 25).Where(i => d.TileChecker.TryGetValue((i / 5) + ", " + (i % 5), out bool b) && b).ToArray();

        /// <summary>
        /// The invariant culture keeps the decimal point, and three decimals hide float noise.
        /// </summary>
        private static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

        /// <summary>Every unit has one token at its place, and the tiles' flags are the units' tiles.</summary>
        public void AssertConsistent()
        {
            var tokens = Game.Scene.FindObjectsOfType<Draggable>().Where(d => d.Token != null && !d.LockedForBattle).ToList();
            Assert.Equal(Board.Tokens.Count, tokens.Count);
            var covered = new List<int>();
            Span<int> tiles = stackalloc int[4];
            foreach (var d in tokens)
            {
                var p = Board.PlaceOf(d.Token!);
                // Compares the resting place and not the transform, so the check also holds while
                // a unit glides.
                Assert.Equal(new Vector3(p.X, p.Y, 0f), d.RestingWorldPosition);
                int n = Board.TilesOf(d.Token!, tiles);
                for (int i = 0; i < n; i++) covered.Add(tiles[i]);
            }
            var occupied = Enumerable.Range(0, 25).Where(i => Game.Grid.MergeTileList[i].Checker).ToArray();
            // The covered list keeps duplicates and the flags cannot, so two units on one tile
            // fail here, as does a stale flag.
            Assert.Equal(covered.OrderBy(i => i).ToArray(), occupied);
        }

        public void Dispose() => Dir.Dispose();
    }

    /// <summary>
    /// Walks up the parents to the nearest Draggable, so any layer of a unit's picture leads to its
    /// unit; null means the renderer belongs to none.
    /// </summary>
    private static Draggable? TokenOf(Renderer x)
    {
        for (var t = x.Transform; t != null; t = t.Parent)
        {
            var d = t.GameObject.GetComponent<Draggable>();
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// Fills 24 of the 25 tiles, with unit 3 on 12 and 4s on the others up to 23. Only tile 24
    /// stays free for a later purchase.
    /// </summary>
    private static (int, int)[] FullBoardAround12()
    {
        var units = new List<(int, int)> { (3, 12) };
        for (int i = 0; i < 24; i++) if (i != 12) units.Add((4, i));
        return units.ToArray();
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    public void Leaving_mid_drag_saves_the_held_unit_at_home_with_its_tile_occupied(string how)
    {
        using var r = new Run(4, FullBoardAround12());
        var held = r.TokenOn(12);
        r.Down(r.Tile(12));
        r.Move(r.Tile(12) + new Vector3(0.5f, 0.5f, 0f));
        Assert.True(held.isDragged);
        // The live flag is cleared while the unit is in the finger, so a save that copied the
        // flags as they stand would lose tile 12.
        Assert.False(r.Game.Grid.MergeTileList[12].Checker);

        if (how == "quit") HeadlessRunner.Quit(r.Game);
        else
        {
            r.Game.Scene.NotifyPause(true);
            // Focus loss ends the drag at once: the unit is back home before anything else happens.
            Assert.False(held.isDragged);
            Assert.Equal(r.Tile(12), held.Transform.Position);
            Assert.True(r.Game.Grid.MergeTileList[12].Checker);
            r.Game.Run(0.2f);
            r.AssertConsistent();
        }

        var saved = r.File();
        Assert.Contains("3@1.9,1.9", r.Saved(saved));
        Assert.Contains(12, r.SavedOccupied(saved));

        // The next start has the unit on its tile, and a purchase takes the one free tile, never the unit's.
        r.Restart();
        Assert.Equal(3, r.TokenOn(12).id);
        r.Game.Scene.FindObjectOfType<SpawnToTile>()!.SpawnTank();
        r.Game.Step();
        Assert.Equal(1, r.TokenOn(24).id);
        // The second restart shows that the purchase was saved too: 24 units plus the new one make
        // 25.
        r.Restart();
        Assert.Equal(3, r.TokenOn(12).id);
        Assert.Equal(25, r.Board.Tokens.Count);
        r.AssertConsistent();
    }

    [Fact]
    public void A_panel_opening_mid_drag_sends_the_held_unit_home_and_a_purchase_never_takes_its_tile()
    {
        using var r = new Run(4, (3, 24));
        var held = r.TokenOn(24);
        r.Down(r.Tile(24));
        r.Move(r.Tile(12));
        GameEvent.Instance!.DisableAllColli();
        Assert.False(held.isDragged);
        Assert.Equal(r.Tile(24), held.Transform.Position);
        GameEvent.Instance.EnableAllColli();
        // This release belongs to a drag that has already ended, so it must move nothing.
        r.Up(r.Tile(12));
        r.Game.Scene.FindObjectOfType<SpawnToTile>()!.SpawnTank();
        r.Game.Run(0.3f);
        Assert.Equal(r.Tile(24), held.Transform.Position);
        Assert.Equal(1, r.TokenOn(19).id);
        r.AssertConsistent();
    }

    [Fact]
    public void Pressing_start_while_a_refused_unit_glides_home_sends_it_from_home()
    {
        using var r = new Run(4, (3, 12), (2, 0));
        var unit = r.TokenOn(12);
        // The target lies below the bottom row at y 0, so the drop is refused and the unit is
        // still on its way back when the battle starts.
        r.Fling(r.Tile(12), new Vector3(1.9f, -2.45f, 0f));
        Assert.NotEqual(r.Tile(12), unit.Transform.Position);
        CombatController.Instance!.StartFight();
        Assert.Equal(1, CombatController.Instance.canStart);
        // StartFight itself ends the glide, as no frame runs between the call and this check.
        Assert.Equal(r.Tile(12), unit.Transform.Position);
        var saved = r.File();
        Assert.Equal(["2@0,0", "3@1.9,1.9"], r.Saved(saved));
        Assert.Equal([0, 12], r.SavedOccupied(saved));

        r.Restart();
        Assert.Equal(3, r.TokenOn(12).id);
        r.AssertConsistent();
    }

    [Fact]
    public void A_big_unit_grabbed_again_while_it_glides_leaves_exactly_its_home_block()
    {
        using var r = new Run(4, (6, 12), (3, 10), (4, 15), (2, 24));
        var big = r.TokenOn(12);
        // Block 12 is centred at 2.375, 2.375, so this drops the unit straight below the board.
        r.Fling(r.Block(12), new Vector3(2.375f, -1.0f, 0f));
        r.Game.Run(0.01f);
        var gliding = big.Transform.Position;
        Assert.NotEqual(r.Block(12), gliding);

        // Caught near the bottom edge of its picture, far from its home block, and dropped on the free block at 0.
        r.Down(gliding + new Vector3(0f, -0.6f, 0f));
        Assert.True(big.isDragged);
        // The flags left are those of the three other units. The grab freed 12, 13, 17 and 18, the
        // home block, and not the tiles under the picture.
        Assert.Equal([10, 15, 24], Enumerable.Range(0, 25).Where(i => r.Game.Grid.MergeTileList[i].Checker).ToArray());
        // Block 1 covers tiles 1, 2, 6 and 7, which no other unit holds; the drop on tile 6
        // further down aims at one of them.
        r.Move(r.Block(1) + new Vector3(0f, -0.6f, 0f));
        r.Move(r.Block(1));
        r.Up(r.Block(1));
        r.Game.Run(0.4f);
        Assert.Equal(r.Block(1), big.Transform.Position);
        r.AssertConsistent();

        // No unit can be dropped onto the tiles the big unit now covers.
        var small = r.TokenOn(24);
        r.Fling(r.Tile(24), r.Tile(6));
        r.Game.Run(0.4f);
        Assert.Equal(r.Tile(24), small.Transform.Position);
        r.AssertConsistent();
    }

    [Fact]
    public void Grabbing_an_equal_unit_while_one_glides_pulses_its_home_and_nothing_after_the_release()
    {
        using var r = new Run(4, (3, 6), (3, 12));
        r.Fling(r.Tile(6), new Vector3(-2f, 1f, 0f));
        r.Game.Step();
        var tiles = r.Game.Grid.MergeTileList;
        r.Down(r.Tile(12));
        r.Move(r.Tile(12) + new Vector3(0.3f, 0f, 0f));
        // The mark is on the gliding unit's home tile, although its picture is still left of the
        // board.
        Assert.Equal([6], Enumerable.Range(0, 25).Where(i => tiles[i].canMerge).ToArray());
        r.Up(r.Tile(12) + new Vector3(0.3f, 0f, 0f));
        r.Game.Run(2f);
        // Checks the flag and the highlight object, since either could be left on alone.
        Assert.All(tiles, t => Assert.False(t.canMerge || t._highLightYellow!.ActiveSelf));
        r.AssertConsistent();
    }

    [Fact]
    public void A_held_unit_is_drawn_over_every_other_unit_until_it_is_released()
    {
        using var r = new Run(4, (3, 5), (13, 6), (16, 12));
        var tank = r.TokenOn(5);
        r.Down(r.Tile(5));
        r.Move(r.Block(12));
        var others = r.Game.Scene.Renderers.Where(x => TokenOf(x) is { } d && d != tank && x.SortingLayer < SceneBuilder.Layers.Effects).ToList();
        Assert.NotEmpty(others);
        Assert.All(others, o => Assert.True(Renderer.CompareDrawOrder(tank.Layer5!, o) > 0 && Renderer.CompareDrawOrder(tank.Layer10!, o) > 0));
        r.Up(r.Block(12));
        r.Game.Run(0.4f);
        Assert.Equal(SceneBuilder.Layers.Units, tank.Layer5!.SortingLayer);
        // A lower place is drawn in front: y 0 gives order 0 and y 2.5 gives -25.
        Assert.Equal((int)(tank.Transform.Position.Y * -10f), tank.Layer5.SortingOrder);
    }
}
