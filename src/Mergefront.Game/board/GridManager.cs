using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Holds the tile lists and the grid's world bounds.</summary>
public sealed class GridManager : Component
{
    private static readonly SceneSlot<GridManager> instance = new();

    public static GridManager? Instance => instance.Value;

    public List<Tile> MergeTileList = new();
    public List<Tile> EneTileList = new();
    public List<Tile> EneBigTileList = new();
    public float TileSize;
    public Transform? ParentAllTileMerge;
    public float ParentPosXMerge;
    public float ParentPosYMerge;
    public GameObject? ParentAllTileEne;
    public BgDragCam? BackGround;

    protected override void Awake()
    {
        instance.Value = this;
        MergeTileList = new List<Tile>();
    }

    protected override void Start()
    {
        if (ParentAllTileMerge != null)
        {
            var p = ParentAllTileMerge.Position;
            ParentPosXMerge = p.X;
            ParentPosYMerge = p.Y;
        }
        EnableBg();
    }

    protected override void OnDisable()
    {
        if (instance.Value == this) instance.Value = null;
    }

    public float GetMinMergeTileX() => MergeTileList.Count == 0 ? ParentPosXMerge : MergeTileList[0].Transform.LocalPosition.X + ParentPosXMerge;
    public float GetMaxMergeTileX() => MergeTileList.Count == 0 ? ParentPosXMerge : MergeTileList[^1].Transform.LocalPosition.X + ParentPosXMerge;
    public float GetMinMergeTileY() => MergeTileList.Count == 0 ? ParentPosYMerge : MergeTileList[0].Transform.LocalPosition.Y + ParentPosYMerge;
    public float GetMaxMergeTileY() => MergeTileList.Count == 0 ? ParentPosYMerge : MergeTileList[^1].Transform.LocalPosition.Y + ParentPosYMerge;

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

    public void FalseAllTile()
    {
        foreach (var t in MergeTileList)
        {
            t.Checker = false;
            t.canMerge = false;
        }
    }

    public void FalseAllTileEne()
    {
        foreach (var t in EneTileList) t.Checker = false;
    }
}
