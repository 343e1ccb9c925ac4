using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The drop logic of tokens.</summary>
public class DragSystem : Component
{
    // stub
    public int heighY;

    // stub
    public float CountTile;

    // stub
    public void HighLightTrueMergeBigTileCase(int s, int caseNumber, bool canMerge) { }
}
