using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The game scene, built in a fixed creation order: the hub first, then the managers, then the grid,
/// then the board, economy, combat, camera, interface and services. Awake runs for all of them, in this
/// order, only once everything exists and is wired (as a scene file loads).
/// </summary>
public sealed partial class SceneBuilder
{
    /// <summary>Sorting layers of the world.</summary>
    public static class Layers
    {
        public const int Ground = 0;
        public const int Board = 1;
        public const int Units = 2;
        public const int Air = 3;
        public const int Effects = 4;
    }

    /// <summary>
    /// The ground picture (7.8 × 18, its darker strip 1.49 below its centre) is drawn 1.4 times larger and centred
    /// so that the strip runs between the board's top (4.275) and the enemy field's front (5.525). It then reaches
    /// from 5.6 below the board to 19.6: past the lowest view (the rest height less its half size) and the highest
    /// one, the top limit seen at the battle's zoom on the way back to the board.
    /// </summary>
    private const float GroundScale = 1.4f;
    private static readonly Vector2 GroundCentre = new(1.9f, 4.9f + 1.49f * GroundScale);
    private static readonly Vector2 GroundSize = new(7.8f * GroundScale, 18f * GroundScale);

    /// <summary>The merge board: 5 × 5 tiles 0.95 apart; the camera rests AdjustYCam above three tile heights.</summary>
    private const int Columns = 5;
    private const int Rows = 5;
    private const float CellSize = 0.95f;
    private const float AdjustYCam = 0.15f;

    /// <summary>The interface layer of the camera drag's IsOverUI check.</summary>
    public const int UiLayer = 5;

    private readonly Scene scene;
    private readonly GameScene game;
    private GameObject world = null!;
    private GameEvent hub = null!;
    private GameObject managers = null!;
    private UICanvas canvas = null!;
    private UICanvas popupCanvas = null!;
    private Camera2D camera = null!;
    private GridManager gridManager = null!;
    private GameObject background = null!;
    private GameObject groundPicture = null!;

    private readonly DesignerData data;

    private SceneBuilder(SceneOptions options, DesignerData data)
    {
        scene = new Scene(options);
        game = new GameScene(scene) { Data = data };
        this.data = data;
    }

    private static readonly Lazy<DesignerData> shippedData = new(() => DesignerData.Load(DesignerData.DefaultDirectory));

    /// <summary>The shipped designer data, read and checked once per process (it is read-only at run time).</summary>
    public static DesignerData ShippedData => shippedData.Value;

    public static GameScene Build(SceneOptions? options = null, DesignerData? designerData = null)
    {
        var b = new SceneBuilder(options ?? new SceneOptions(), designerData ?? ShippedData);
        GameText.ReportTo(b.scene.Log.Info);
        b.scene.BeginLoad();
        b.BuildCore();
        b.BuildPersistence();
        b.BuildLevels();
        b.BuildCameraObjects();
        b.BuildGrid();
        b.BuildBoard();
        b.BuildEconomy();
        b.BuildCombat();
        b.BuildCamera();
        b.BuildHome();
        b.BuildUi();
        b.BuildRewards();
        b.BuildServices();
        b.BuildWiring();
        b.scene.EndLoad();
        return b.game;
    }

    private partial void BuildPersistence();
    private partial void BuildLevels();
    private partial void BuildBoard();
    private partial void BuildEconomy();
    private partial void BuildCombat();
    private partial void BuildCamera();
    private partial void BuildHome();
    private partial void BuildUi();
    private partial void BuildRewards();
    private partial void BuildServices();

    private GameObject Create(string name, Transform? parent = null) => scene.CreateObject(name, parent);

    /// <summary>A text of the table the player reads (<see cref="GameText"/>).</summary>
    private static string T(string key) => GameText.Get(key);

    private T Add<T>(string name, Transform? parent = null) where T : Component, new() => Create(name, parent).AddComponent<T>();

    private void BuildCore()
    {
        managers = Create("Managers");
        hub = Add<GameEvent>("GameEvent", managers.Transform);
        Add<GameManager>("GameManager", managers.Transform);
        world = Create("World");
        game.World = world;

        var canvasGo = Create("Canvas");
        canvas = canvasGo.AddComponent<UICanvas>();
        canvas.SortOrder = 0;
        canvasGo.Layer = UiLayer;
        game.Canvas = canvas;
        var popupGo = Create("PopupCanvas");
        popupCanvas = popupGo.AddComponent<UICanvas>();
        popupCanvas.SortOrder = 10;
        popupGo.Layer = UiLayer;
        game.PopupCanvas = popupCanvas;
    }

    private void BuildCameraObjects()
    {
        var camGo = Create("Main Camera");
        camera = camGo.AddComponent<Camera2D>();
        camera.OrthographicSize = 6.9f;
        camera.Background = ColorF.FromRgb(0x1d2a1c);
        scene.MainCamera = camera;
        game.Camera = camera;
    }

    private void BuildGrid()
    {
        gridManager = Add<GridManager>("GridManager", managers.Transform);
        game.Grid = gridManager;

        background = Create("BackGround", world.Transform);
        background.Tag = Const.BackGround_Tag;
        // The ground picture is laid out around the enemy field's edge (its darker strip runs between the board
        // and the field), so it hangs on a child placed in the world rather than on the grid-placed background.
        var ground = Create("_Ground", background.Transform);
        groundPicture = ground;
        // The grid builder moves the background to (board centre x, AdjustYCam + half the board − 1.2) when it
        // lays out the tiles; the ground is placed relative to that spot so it lands on GroundCentre.
        var backgroundAt = new Vector2(CellSize * Columns * 0.5f - CellSize * 0.5f, AdjustYCam + CellSize * Rows * 0.5f - 1.2f);
        ground.Transform.LocalPosition = new Vector3(GroundCentre.X - backgroundAt.X, GroundCentre.Y - backgroundAt.Y, 0f);
        var bgSprite = ground.AddComponent<SpriteRenderer>();
        bgSprite.Sprite = "bg.area1";
        bgSprite.Size = GroundSize;
        bgSprite.SortingLayer = Layers.Ground;
        var bgBox = background.AddComponent<BoxShape>();
        bgBox.Size = GroundSize;
        bgBox.Offset = new Vector2(GroundCentre.X - backgroundAt.X, GroundCentre.Y - backgroundAt.Y);
        bgBox.IsTrigger = true;

        var tileParent = Create("ParentAllTile", world.Transform);
        var template = Create("FakeTile", tileParent.Transform);
        var tileSprite = template.AddComponent<SpriteRenderer>();
        tileSprite.Sprite = "tile";
        tileSprite.Size = new Vector2(0.92f, 0.92f);
        tileSprite.SortingLayer = Layers.Board;
        var tile = template.AddComponent<Tile>();
        var high = Create("HighLight", template.Transform);
        var highSprite = high.AddComponent<SpriteRenderer>();
        highSprite.Sprite = "tile.highlight";
        highSprite.Size = new Vector2(0.92f, 0.92f);
        highSprite.SortingLayer = Layers.Board;
        highSprite.SortingOrder = 1;
        high.SetActive(false);
        var yellow = Create("HighLightYellow", template.Transform);
        var yellowSprite = yellow.AddComponent<SpriteRenderer>();
        yellowSprite.Sprite = "tile.candidate";
        yellowSprite.Size = new Vector2(0.92f, 0.92f);
        yellowSprite.SortingLayer = Layers.Board;
        yellowSprite.SortingOrder = 2;
        yellowSprite.Color = ColorF.White.WithAlpha(0f);
        yellow.SetActive(false);
        tile._highLight = high;
        tile._highLightYellow = yellow;
        // A tinted ring of the board's own: a refused drop flashes red, the room for a big unit glows.
        var mark = Create("Mark", template.Transform);
        var markSprite = mark.AddComponent<SpriteRenderer>();
        markSprite.Sprite = "tile.highlight";
        markSprite.Size = new Vector2(0.95f, 0.95f);
        // Over the units, under their badges and the effects: the unit it names stays seen through it.
        markSprite.SortingLayer = Layers.Effects;
        markSprite.SortingOrder = -100;
        mark.SetActive(false);
        tile._mark = mark;

        gridManager.ParentAllTileMerge = tileParent.Transform;
        var enemyTiles = Create("ParentAllTileEne", world.Transform);
        gridManager.ParentAllTileEne = enemyTiles;

        var gen = Add<GenerateGrid>("GenerateGrid", managers.Transform);
        gen.width = Columns;
        gen.height = Rows;
        gen.cellSize = CellSize;
        gen.PrbsSize = 1f;
        gen.AdjustYCam = AdjustYCam;
        gen.ParentAllTile = tileParent.Transform;
        gen.BackGround = background;
        gen._cam = camera.Transform;
        gen.gridManager = gridManager;
    }
}
