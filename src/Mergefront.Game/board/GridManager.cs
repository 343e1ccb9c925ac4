using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Holds the tile lists and the board made from them; the board's shape and limits are the board's (<see cref="BoardModel"/>).</summary>
public sealed class GridManager : Component
{
    private static readonly SceneSlot<GridManager> instance = new();

    public static GridManager? Instance => instance.Value;

    public List<Tile> MergeTileList = new();
    public List<Tile> EneTileList = new();
    public List<Tile> EneBigTileList = new();
    public float TileSize;
    public Transform? ParentAllTileMerge;
    public GameObject? ParentAllTileEne;
    public BgDragCam? BackGround;

    /// <summary>The board's one state: which unit stands where. Laid out with the tiles.</summary>
    public BoardModel? Board { get; private set; }

    private string[] tileNames = Array.Empty<string>();
    private Action? writeRecord;

    protected override void Awake()
    {
        instance.Value = this;
        MergeTileList = new List<Tile>();
    }

    protected override void Start() => EnableBg();

    protected override void OnDisable()
    {
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>The camera cannot be dragged while a token is dragged, a panel is open or a battle runs.</summary>
    public void DisableBg()
    {
        if (BackGround == null) return;
        var box = BackGround.GetComponent<BoxShape>();
        if (box != null) box.Enabled = false;
        BackGround.canDrag = false;
    }

    public void EnableBg()
    {
        if (BackGround == null) return;
        var box = BackGround.GetComponent<BoxShape>();
        if (box != null) box.Enabled = true;
        BackGround.canDrag = true;
    }

    /// <summary>Makes the board for the tiles just laid out; each tile reads its occupied flag from it.</summary>
    public BoardModel CreateBoard(int columns, int rows)
    {
        var centres = new System.Numerics.Vector2[MergeTileList.Count];
        tileNames = new string[MergeTileList.Count];
        for (int i = 0; i < centres.Length; i++)
        {
            var p = MergeTileList[i].Transform.Position;
            centres[i] = new System.Numerics.Vector2(p.X, p.Y);
            tileNames[i] = MergeTileList[i].GameObject.Name;
        }
        if (Board != null && writeRecord != null) Board.Changed -= writeRecord;
        Board = new BoardModel(columns, rows, TileSize, centres);
        for (int i = 0; i < MergeTileList.Count; i++) MergeTileList[i].Bind(Board, i);
        writeRecord ??= WriteRecord;
        Board.Changed += writeRecord;
        return Board;
    }

    /// <summary>
    /// Keeps the saved army and the tiles' saved flags equal to the board, so the record in memory is always the
    /// game as it stands. The flags are kept from level 2 on: level 1 always starts from its fixed units.
    /// </summary>
    public void WriteRecord()
    {
        var data = DataPSTManager.instance?.gameData;
        if (data == null || Board == null) return;
        var level = GameEvent.Instance?.OnGetCurrentLevel;
        BoardSave.Write(Board, data, level != null && level() > 1, tileNames);
    }
}
