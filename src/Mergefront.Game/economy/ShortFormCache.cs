using System.Globalization;

namespace Mergefront.Game;

/// <summary>
/// The texts of the short forms, made once each: during a battle every hit changes the gold shown, and a new string
/// per hit would be garbage on the frame path. The number of different texts is small (at most 10,000 per suffix).
/// </summary>
internal static class ShortFormCache
{
    private static readonly string?[] plain = new string?[10000];
    private static readonly Dictionary<ulong, string> suffixed = new();
    private static readonly Dictionary<string, string> dollars = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>The decimal text of a number from 0 to 9999.</summary>
    public static string Plain(ulong n)
    {
        if (n >= (ulong)plain.Length) return n.ToString(CultureInfo.InvariantCulture);
        return plain[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The whole number followed by its suffix letter ("12K").</summary>
    public static string WithSuffix(ulong whole, char suffix)
    {
        ulong key = whole * 4UL + suffix switch { 'K' => 1UL, 'M' => 2UL, _ => 3UL };
        lock (gate)
        {
            if (!suffixed.TryGetValue(key, out var text))
            {
                text = whole.ToString(CultureInfo.InvariantCulture) + suffix;
                suffixed[key] = text;
            }
            return text;
        }
    }

    /// <summary>"$" and the amount, as the floating gold reads.</summary>
    public static string Dollar(string amount)
    {
        lock (gate)
        {
            if (!dollars.TryGetValue(amount, out var text))
            {
                text = "$" + amount;
                dollars[amount] = text;
            }
            return text;
        }
    }
}
