using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The registry of tokens on the board.</summary>
// stub: just enough of the registry to hand the army to a battle
public class SpawnManager : Component
{
    public List<Draggable> OnTileUnit = new();
    private Action<Draggable>? add;
    private Action<List<Unit>>? toField;

    // Bound at creation: the save manager restores the army in its own Start, before this one's.
    protected override void Awake()
    {
        var hub = GameEvent.Instance;
        if (hub == null) return;
        add = AddSaveUnitToFieldTile;
        toField = AddSpawnUnitToFIeldList;
        hub.OnAddSaveUnitToFieldTile += add;
        hub.OnAddUnitToFieldList += toField;
    }

    protected override void OnDisable()
    {
        var hub = GameEvent.Instance;
        if (hub == null) return;
        if (add != null) hub.OnAddSaveUnitToFieldTile -= add;
        if (toField != null) hub.OnAddUnitToFieldList -= toField;
    }

    public void AddSaveUnitToFieldTile(Draggable draggable) => OnTileUnit.Add(draggable);

    public void AddSpawnUnitToFIeldList(List<Unit> UnitList)
    {
        for (int i = 0; i < OnTileUnit.Count; i++)
        {
            var d = OnTileUnit[i];
            if (d == null || !d.Alive) continue;
            d.check = 1;
            var u = d.GetComponent<Unit>();
            if (u != null) UnitList.Add(u);
        }
        var pst = DataPSTManager.instance;
        if (pst?.gameData != null)
        {
            var data = pst.gameData;
            data.UnitPosList = new();
            data.UnitIdList = new();
            for (int i = 0; i < OnTileUnit.Count; i++)
            {
                if (OnTileUnit[i] != null && OnTileUnit[i].Alive) OnTileUnit[i].SaveData(ref data);
            }
        }
        OnTileUnit.Clear();
    }
}
