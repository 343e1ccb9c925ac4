namespace Mergefront.Game;

/// <summary>
/// The unit id scheme: 1–5 small tanks, 6–10 big tanks, 11–15 small helicopters,
/// 16–20 big aircraft. Any other id makes no unit.
/// </summary>
public static class UnitIds
{
    public const int MinId = 1;

    public const int MaxId = 20;

    public static bool IsValid(int id) => id >= MinId && id <= MaxId;

    /// <summary>Up to 10 is a tank, above 10 a helicopter.</summary>
    public static bool IsTank(int id) => id <= 10;

    public static bool IsSmall(int id) => (id >= 1 && id <= 5) || (id >= 11 && id <= 15);

    public static bool IsBig(int id) => (id >= 6 && id <= 10) || (id >= 16 && id <= 20);

    /// <summary>Level within the family: the id for tanks, id − 10 for helicopters.</summary>
    public static int Level(int id) => id <= 10 ? id : id - 10;

    /// <summary>Big aircraft and the one heavy tank 8 count as special units.</summary>
    public static bool IsSpecial(int id) => id == 8 || (id >= 16 && id <= 20);
}
