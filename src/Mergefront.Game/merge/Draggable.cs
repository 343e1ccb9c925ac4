using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The unit token on the merge board.</summary>
// stub: the fields the board population binds; the token's own behaviour is the board's.
public class Draggable : Component, IDataPersistance
{
    public int id;
    public int check = -1;
    public Vector3 spriteDragStartPosi;
    public Action<Draggable>? dragEndedCallBack;
    public Action<Draggable>? onDownNowFalse;
    public Action<Draggable>? HighLightTileNow;
    public Action<Draggable>? ReturnPos;
    public Action<Draggable>? onDownBigTileFalse;
    public Action<Draggable>? HighLightBigTileNow;
    public Action<Draggable>? dragEndedBigTile;
    public Action<Draggable>? ReturnPosBigTile;

    public void LoadData(GameData data) { }

    // stub: the saved-army entry of this token
    public void SaveData(ref GameData data)
    {
        // Templates wait in inactive holders and are no part of the army.
        if (!GameObject.ActiveInHierarchy) return;
        int p = data.UnitPosList.IndexOf(new Vector2(spriteDragStartPosi.X, spriteDragStartPosi.Y));
        if (p >= 0) data.UnitPosList.RemoveAt(p);
        var w = Transform.Position;
        data.UnitPosList.Add(new Vector2(w.X, w.Y));
        if (p >= 0 && p < data.UnitIdList.Count && data.UnitIdList.Contains(id)) data.UnitIdList.RemoveAt(p);
        data.UnitIdList.Add(id);
    }
}
