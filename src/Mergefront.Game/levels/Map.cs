using System.Numerics;
using System.Text.Json.Serialization;

namespace Mergefront.Game;

/// <summary>One level of the level table: its layout and the enemy list rendered from it.</summary>
public sealed class Map
{
    public const int DefaultHalfEnemy = 10;

    /// <summary>Levels whose layout has no formation of its own get one big tank in the middle.</summary>
    public const int FallbackEnemyLv = 6;

    public const int FallbackBigPosIdx = 12;

    public int level { get; set; }

    public TypeMap TypeMap { get; set; }

    /// <summary>Offset that turns a helicopter level into its unit id; the layouts are written for 10.</summary>
    public int HalfEnemy { get; set; } = DefaultHalfEnemy;

    /// <summary>
    /// The designers' difficulty for this level: every enemy's health is multiplied by it when spawned. The
    /// formations stay as the layouts give them; this evens out what the army of a player who reaches the level
    /// can hold against them.
    /// </summary>
    public float EnemyHp { get; set; } = 1f;

    /// <summary>As <see cref="EnemyHp"/>, for every enemy's damage.</summary>
    public float EnemyDamage { get; set; } = 1f;

    /// <summary>The enemies in spawn order.</summary>
    public List<InforEnemy> Enemies { get; set; } = [];

    /// <summary>The plain places, shared with <see cref="DataTile.EnemyTilePosList"/> by <see cref="DataLv.LoadData"/>.</summary>
    [JsonIgnore]
    public IReadOnlyList<Vector2> EnemyPosList { get; set; } = [];

    /// <summary>The big places, shared with <see cref="DataTile.EnemyBigTilePosList"/> by <see cref="DataLv.LoadData"/>.</summary>
    [JsonIgnore]
    public IReadOnlyList<Vector2> EnemyBigPosList { get; set; } = [];

    [JsonIgnore]
    public LevelLayouts? Layouts { get; set; }

    /// <summary>
    /// Rebuilds <see cref="Enemies"/> from the layout. A map without a layout (t0) keeps its list.
    /// An index outside the place lists throws, so a broken layout stops the designer run.
    /// </summary>
    public void RenderLevelData()
    {
        if (TypeMap < TypeMap.t1 || TypeMap > TypeMap.t100)
        {
            return;
        }

        if (Layouts == null)
        {
            throw new InvalidOperationException($"Level {level}: no layouts loaded; run DataLv.LoadData first.");
        }

        Enemies.Clear();
        IReadOnlyList<LayoutEntry> entries = Layouts.Get(TypeMap);
        if (entries.Count == 0)
        {
            SaveEnemyPosBig(FallbackEnemyLv, FallbackBigPosIdx);
            return;
        }

        for (int i = 0; i < entries.Count; i++)
        {
            LayoutEntry e = entries[i];
            int id = e.EnemyLv > 10 ? HalfEnemy + (e.EnemyLv - 10) : e.EnemyLv;
            if (e.Big)
            {
                SaveEnemyPosBig(id, e.PosIdx);
            }
            else
            {
                SaveEnemyPos(id, e.PosIdx);
            }
        }
    }

    public void SaveEnemyPos(int EnemyLv, int PosIdx)
    {
        Enemies.Add(new InforEnemy { EnemyLv = EnemyLv, EnemyPos = EnemyPosList[PosIdx] });
    }

    public void SaveEnemyPosBig(int EnemyLv, int PosIdx)
    {
        Enemies.Add(new InforEnemy { EnemyLv = EnemyLv, EnemyPos = EnemyBigPosList[PosIdx] });
    }
}
