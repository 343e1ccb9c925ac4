namespace Mergefront.Game;

/// <summary>
/// One entry of an enemy layout as the designers wrote it: the unit id with helicopters
/// written for a <c>HalfEnemy</c> of 10, and an index into the plain or the big enemy places.
/// </summary>
public readonly record struct LayoutEntry(int EnemyLv, int PosIdx, bool Big);
