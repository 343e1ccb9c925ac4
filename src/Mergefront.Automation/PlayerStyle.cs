namespace Mergefront.Automation;

/// <summary>
/// How the autoplay bot plays: the ways real players differ from the one who buys the moment it can and merges
/// everything at once. Each style's own choices (how thrifty, how forgetful, which family, which tile) come from
/// the seed, so two seeds play two different games; <c>steady</c> draws nothing and plays as it always did.
/// </summary>
public sealed class PlayerStyle
{
    public const string Steady = "steady";

    /// <summary>Every style, in the order the help and the balance tables show them.</summary>
    public static readonly IReadOnlyList<string> Names = [Steady, "thrifty", "forgetful", "mixed", "cascade", "hoarder", "casual"];

    private readonly Random? random;

    private PlayerStyle(string name, Random? random)
    {
        Name = name;
        this.random = random;
    }

    public string Name { get; }

    /// <summary>Buys only once the gold reaches this many times the price (1: the moment it can).</summary>
    public float BuyAt { get; private init; } = 1f;

    /// <summary>The share of preparation rounds in which it forgets to buy anything.</summary>
    public float SkipRounds { get; private init; }

    /// <summary>Picks tank or helicopter at random instead of the cheaper one.</summary>
    public bool RandomFamily { get; private init; }

    /// <summary>Buys the family whose new unit completes the longest chain of merges, and waits for it; a tie goes either way.</summary>
    public bool LongestChain { get; private init; }

    /// <summary>Merges only once the board is full (then everything it can), and makes room for a big unit only after the game showed that it lacks room.</summary>
    public bool MergeWhenFull { get; private init; }

    /// <summary>Drops the lesson's tank and some bought units on a free tile picked at random.</summary>
    public bool RandomDrops { get; private init; }

    public static bool IsKnown(string name) => Names.Contains(name);

    public static PlayerStyle Create(string name, ulong seed)
    {
        if (!IsKnown(name)) throw new ArgumentException($"unknown player style '{name}' (one of {string.Join(", ", Names)})");
        if (name == Steady) return new PlayerStyle(name, null);
        var r = new Random(SeedFor(name, seed));
        return name switch
        {
            "thrifty" => new PlayerStyle(name, r) { BuyAt = 1.5f + 1.5f * (float)r.NextDouble() },
            "forgetful" => new PlayerStyle(name, r) { SkipRounds = 0.2f + 0.3f * (float)r.NextDouble() },
            "mixed" => new PlayerStyle(name, r) { RandomFamily = true },
            "cascade" => new PlayerStyle(name, r) { LongestChain = true },
            "hoarder" => new PlayerStyle(name, r) { MergeWhenFull = true, RandomFamily = true },
            _ => new PlayerStyle(name, r) { BuyAt = 1.5f, SkipRounds = 0.2f, RandomFamily = true, RandomDrops = true },
        };
    }

    /// <summary>True with the given chance; never for a style without choices.</summary>
    public bool Chance(double p) => random != null && random.NextDouble() < p;

    /// <summary>A whole number from 0 to below <paramref name="count"/>.</summary>
    public int Pick(int count) => random == null || count <= 1 ? 0 : random.Next(count);

    /// <summary>A stable number from the style and the seed (a string's own hash changes from run to run).</summary>
    private static int SeedFor(string name, ulong seed)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name) h = (h ^ c) * 1099511628211UL;
        h ^= seed * 0x9E3779B97F4A7C15UL;
        h ^= h >> 29;
        return (int)(h & 0x7FFFFFFF);
    }
}
