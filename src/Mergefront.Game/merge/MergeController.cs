using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Merges and swaps tokens.</summary>
// stub: the token templates the board population shares
public class MergeController : Component
{
    public Draggable? MergeTankDefault;
    public Draggable? MergeHelicopDefault;
    public List<Draggable> SpecialTankList = new();
    public List<Draggable> SpecialHelicopList = new();
}
