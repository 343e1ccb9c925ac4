/*
 * Adds the drag, spawn and merge components, then gives the merge controller its ally templates,
 * each a body from BuildUnitBody that Token makes draggable.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

// stub: the board's step, only the pieces the battle needs (token templates, drop logic, registry)
public sealed partial class SceneBuilder
{
    partial void BuildBoard()
    {
        Add<DragSystem>("DragSystem", managers.Transform);
        Add<SpawnManager>("SpawnManager", managers.Transform);
        var merge = Add<MergeController>("MergeController", managers.Transform);
        var t = Templates;
        merge.MergeTankDefault = Token(1, t);
        merge.MergeHelicopDefault = Token(11, t);
        for (int id = 6; id <= 10; id++) merge.SpecialTankList.Add(Token(id, t));
        for (int id = 16; id <= 20; id++) merge.SpecialHelicopList.Add(Token(id, t));
    }

    private Draggable Token(int id, Transform parent)
    {
        var go = BuildUnitBody(id, false, parent);
        var d = go.AddComponent<Draggable>();
        d.id = id;
        // BuildUnitBody already added a solid-sized box; this second one is the trigger, 0.9
        // against 0.86 for small units and 1.8 for both when big.
        var box = go.AddComponent<BoxShape>();
        float s = UnitIds.IsBig(id) ? 1.8f : 0.9f;
        box.Size = new Vector2(s, s);
        box.IsTrigger = true;
        return d;
    }
}
