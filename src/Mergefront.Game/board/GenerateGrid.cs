/*
 * Builds the merge board by copying a template tile, the first child of the tile parent, into a
 * width by height grid, then centres the background and camera on it. Awake finds the template and
 * passes the cell size to the grid manager; OnEnable makes the copies and asks the manager for the
 * board. Clearing the template at the end makes later enables do nothing.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Lays out the merge tiles once, then places the background and the camera.</summary>
public sealed class GenerateGrid : Component
{
    public int width = 5;
    public int height = 5;
    public float cellSize = 0.95f;
    public float PrbsSize = 1f;
    public float AdjustYCam;
    public float AdjustYBg;
    public float OffSet;
    public Transform? ParentAllTile;
    public GameObject? BackGround;
    public Transform? _cam;
    public GridManager? gridManager;
    public int[,] gridArrayMerge = new int[0, 0];
    private Tile? FakeTile;

    protected override void Awake()
    {
        if (ParentAllTile == null || ParentAllTile.ChildCount == 0) return;
        FakeTile = ParentAllTile.GetChild(0).GameObject.GetComponent<Tile>();
        if (gridManager != null) gridManager.TileSize = cellSize;
        OffSet = cellSize * 0.5f;
        AdjustYBg = AdjustYCam;
        if (FakeTile != null) FakeTile.Transform.LocalScale = new Vector3(PrbsSize, PrbsSize, 1f);
        gridArrayMerge = new int[width, height];
    }

    protected override void OnEnable()
    {
        if (FakeTile == null || !FakeTile.Alive || ParentAllTile == null) return;
        // Columns are the outer loop, so a tile's list index is y + height * x, the order
        // TileIndex.FindIndexTile expects; with 5 rows, tile "2, 3" is index 13.
        for (int x = 0; x < gridArrayMerge.GetLength(0); x++)
        {
            for (int y = 0; y < gridArrayMerge.GetLength(1); y++)
            {
                var copy = Scene.Instantiate(FakeTile, ParentAllTile);
                copy.Transform.LocalPosition = new Vector3(cellSize * x, cellSize * y, 0f);
                copy.GameObject.Name = x + ", " + y;
                gridManager?.MergeTileList.Add(copy);
            }
        }
        // Must follow the loop, because CreateBoard reads positions and names from the filled tile
        // list.
        gridManager?.CreateBoard(gridArrayMerge.GetLength(0), gridArrayMerge.GetLength(1));
        FakeTile.GameObject.Destroy();
        // The template goes now, not at the end of the frame, so nothing mistakes it for a tile.
        FakeTile.GameObject.SetActive(false);
        FakeTile = null;
        if (BackGround != null)
        {
            // Subtracting half a cell gives the middle of the tile centres: 0.95 * 5 * 0.5 - 0.475
            // = 1.9, which is column 2.
            BackGround.Transform.Position = new Vector3(cellSize * width * 0.5f - OffSet, AdjustYBg + cellSize * height * 0.5f - 1.2f, 1f);
        }
        if (_cam != null)
        {
            float camY = HackScene.Instance != null ? 2.9f : cellSize * 6f * 0.5f + AdjustYCam;
            _cam.Position = new Vector3(cellSize * width * 0.5f - OffSet, camY, -10f);
        }
    }
}
