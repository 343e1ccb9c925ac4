namespace Mergefront.Game;

/// <summary>Names of the parts of a unit token that the dressing and the badge look for.</summary>
public static class UnitBodyParts
{
    public const string Top = "Top";
    public const string Shadow = "Shadow";
    public const string Badge = "Badge";

    private static readonly string[] BadgeKeys = { "badge.1", "badge.2", "badge.3", "badge.4", "badge.5", "badge.6", "badge.7", "badge.8", "badge.9", "badge.10" };

    /// <summary>The badge picture of a unit's level within its family.</summary>
    public static string BadgeKey(int id)
    {
        int level = UnitIds.Level(id);
        return level >= 1 && level <= BadgeKeys.Length ? BadgeKeys[level - 1] : BadgeKeys[0];
    }
}
