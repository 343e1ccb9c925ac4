namespace Mergefront.Game;

/// <summary>
/// How a level gives way to a player who keeps losing it: after <see cref="AfterLosses"/> losses in a row, each
/// further loss takes <see cref="StepPerLoss"/> off the level's enemy health and damage, down to
/// <see cref="Floor"/> of them, until the level is won. The formation stays as it is; only its strength eases.
/// A loss pays little late in the game, so without this a level just above the player's army is a wall of
/// dozens of retries for anyone who plays a little differently from the fit.
/// </summary>
public sealed class LossEase
{
    /// <summary>Losses in a row that a level takes at its full strength.</summary>
    public int AfterLosses { get; set; } = 2;

    /// <summary>The share of the level's strength each further loss takes away.</summary>
    public float StepPerLoss { get; set; } = 0.15f;

    /// <summary>The least share of its strength a level eases to.</summary>
    public float Floor { get; set; } = 0.4f;

    /// <summary>The share of the level's strength its enemies keep after this many losses in a row on it.</summary>
    public float Factor(int lossesInRow)
    {
        int further = lossesInRow - AfterLosses;
        if (further <= 0) return 1f;
        return Math.Max(Floor, 1f - StepPerLoss * further);
    }
}
