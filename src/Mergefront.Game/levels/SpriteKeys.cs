namespace Mergefront.Game;

/// <summary>
/// Catalog rows serve both armies, so side-specific sprite keys are stored with a "{side}"
/// placeholder ("unit.{side}.3.body"); the art is painted per side.
/// </summary>
public static class SpriteKeys
{
    public const string SidePlaceholder = "{side}";

    public const string Ally = "ally";

    public const string Enemy = "enemy";

    /// <summary>The key for one army. Allocates: resolve once when a unit is dressed, never per frame.</summary>
    public static string ForSide(string key, bool enemy)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.Replace(SidePlaceholder, enemy ? Enemy : Ally, StringComparison.Ordinal);
    }
}
