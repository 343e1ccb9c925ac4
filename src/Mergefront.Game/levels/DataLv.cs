using System.Text.Json.Serialization;

namespace Mergefront.Game;

/// <summary>
/// The level table: one <see cref="Map"/> per level, entry i is level i + 1. The game only reads
/// the rendered enemy lists; the operations below are the designers' tools.
/// </summary>
public sealed class DataLv
{
    public const int LevelCount = 100;

    [JsonIgnore]
    public DataTile? dataTile { get; set; }

    [JsonIgnore]
    public LevelLayouts? layouts { get; set; }

    public List<Map> Map { get; set; } = [];

    /// <summary>How a level eases for a player who keeps losing it; every level follows the same rule.</summary>
    public LossEase? LossEase { get; set; }

    /// <summary>The enemies of <paramref name="level"/> (1-based), or none for a level outside the table.</summary>
    public IReadOnlyList<InforEnemy> GetEnemies(int level)
    {
        int i = level - 1;
        return i >= 0 && i < Map.Count ? Map[i].Enemies : [];
    }

    /// <summary>Hands every map the place lists of <see cref="dataTile"/> (shared, not copied) and the layouts.</summary>
    public void LoadData(Action<string>? log = null)
    {
        if (dataTile == null)
        {
            throw new InvalidOperationException("DataLv has no dataTile to take the enemy places from.");
        }

        for (int i = 0; i < Map.Count; i++)
        {
            Map[i].EnemyPosList = dataTile.EnemyTilePosList;
            Map[i].EnemyBigPosList = dataTile.EnemyBigTilePosList;
            Map[i].Layouts = layouts;
        }

        log?.Invoke("DataLoaded");
    }

    /// <summary>
    /// Numbers the levels 1 to 100. A table with fewer maps is filled up first, each new level
    /// taking the layout of its own number, so the numbering never runs off the end.
    /// </summary>
    public void CreateLevel()
    {
        while (Map.Count < LevelCount)
        {
            Map.Add(new Map { TypeMap = (TypeMap)(Map.Count + 1) });
        }

        for (int i = 0; i < LevelCount; i++)
        {
            Map[i].level = i + 1;
        }
    }

    public void RenderAllLevel()
    {
        for (int i = 0; i < Map.Count; i++)
        {
            Map[i].RenderLevelData();
        }
    }
}
