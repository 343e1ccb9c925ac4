using System.Diagnostics.CodeAnalysis;

namespace Mergefront.Game;

/// <summary>The unit catalog: per-level looks and stats of the small units and the big-unit templates.</summary>
public sealed class DataUnit
{
    public IReadOnlyList<InforminiTank> MiniTankList { get; set; } = [];

    public IReadOnlyList<InforminiHelicop> MiniHelicopList { get; set; } = [];

    public IReadOnlyList<UnitTemplate> TankUnitSpecial { get; set; } = [];

    public IReadOnlyList<UnitTemplate> HelicopSpecial { get; set; } = [];

    /// <summary>
    /// The enemy's big tanks (ids 6 to 10). The formations bring big units long before a player who never watches a
    /// clip can afford them, so the enemy's own copies fight with their own numbers; a row holds only
    /// <c>Id</c>, <c>Hp</c>, <c>Damage</c> and <c>AttackSpeed</c>, and every look comes from <see cref="TankUnitSpecial"/>.
    /// </summary>
    public IReadOnlyList<UnitTemplate> EnemyTankSpecial { get; set; } = [];

    /// <summary>The enemy's big aircraft (ids 16 to 20), as <see cref="EnemyTankSpecial"/>.</summary>
    public IReadOnlyList<UnitTemplate> EnemyHelicopSpecial { get; set; } = [];

    /// <summary>
    /// The enemy's small tanks (ids 1 to 5), as <see cref="EnemyTankSpecial"/>: a row holds only <c>Id</c>,
    /// <c>Hp</c>, <c>Damage</c> and <c>AttackSpeed</c>, looks and bullets come from <see cref="MiniTankList"/>. Without
    /// these rows the enemy's small tanks fight with the player's numbers.
    /// </summary>
    public IReadOnlyList<UnitTemplate> EnemyTank { get; set; } = [];

    /// <summary>The enemy's small helicopters (ids 11 to 15), as <see cref="EnemyTank"/>.</summary>
    public IReadOnlyList<UnitTemplate> EnemyHelicop { get; set; } = [];

    /// <summary>The shared small tank template (<c>MergeTankDefault</c>, <c>TankEnemyDefault</c>).</summary>
    public MiniUnitTemplate MiniTankTemplate { get; set; } = new();

    /// <summary>The shared small helicopter template (<c>MergeHelicopDefault</c>, <c>HelicopEnemyDefault</c>).</summary>
    public MiniUnitTemplate MiniHelicopTemplate { get; set; } = new();

    /// <summary>Row that dresses small tank <paramref name="id"/> (1 to 5).</summary>
    public bool TryGetMiniTank(int id, [NotNullWhen(true)] out InforminiTank? row)
    {
        int i = id - 1;
        row = id >= 1 && id <= 5 && i < MiniTankList.Count ? MiniTankList[i] : null;
        return row != null;
    }

    /// <summary>Row of helicopter <paramref name="id"/> (11 to 20); rows of 16 to 20 lend only their shadow heights.</summary>
    public bool TryGetMiniHelicop(int id, [NotNullWhen(true)] out InforminiHelicop? row)
    {
        int i = id - 11;
        row = id >= 11 && id <= 20 && i < MiniHelicopList.Count ? MiniHelicopList[i] : null;
        return row != null;
    }

    /// <summary>Template of big unit <paramref name="id"/> (6 to 10 or 16 to 20).</summary>
    public bool TryGetSpecial(int id, [NotNullWhen(true)] out UnitTemplate? template)
    {
        template = null;
        if (id >= 6 && id <= 10 && id - 6 < TankUnitSpecial.Count)
        {
            template = TankUnitSpecial[id - 6];
        }
        else if (id >= 16 && id <= 20 && id - 16 < HelicopSpecial.Count)
        {
            template = HelicopSpecial[id - 16];
        }

        return template != null;
    }

    /// <summary>The enemy's fighting numbers for big unit <paramref name="id"/> (6 to 10 or 16 to 20).</summary>
    public bool TryGetEnemySpecial(int id, [NotNullWhen(true)] out UnitTemplate? stats)
    {
        stats = null;
        if (id >= 6 && id <= 10 && id - 6 < EnemyTankSpecial.Count)
        {
            stats = EnemyTankSpecial[id - 6];
        }
        else if (id >= 16 && id <= 20 && id - 16 < EnemyHelicopSpecial.Count)
        {
            stats = EnemyHelicopSpecial[id - 16];
        }

        return stats != null;
    }

    /// <summary>The enemy's own fighting numbers for small unit <paramref name="id"/> (1 to 5 or 11 to 15), if it has any.</summary>
    public bool TryGetEnemyMini(int id, [NotNullWhen(true)] out UnitTemplate? stats)
    {
        stats = null;
        if (id >= 1 && id <= 5 && id - 1 < EnemyTank.Count)
        {
            stats = EnemyTank[id - 1];
        }
        else if (id >= 11 && id <= 15 && id - 11 < EnemyHelicop.Count)
        {
            stats = EnemyHelicop[id - 11];
        }

        return stats != null;
    }
}
