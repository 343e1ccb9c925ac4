using System.Globalization;

namespace Mergefront.Game;

/// <summary>
/// The texts of the short forms, made once each: during a battle every hit changes the gold shown, and a new string
/// per hit would be garbage on the frame path. The number of different texts is small (at most 10,000 per suffix).
/// </summary>
/// <remarks>
/// The first battle fills every text up to 9999M on a worker thread (about two megabytes, a few milliseconds), so even
/// the first sight of a total never formats on the frame path. Texts may be made twice when both threads reach
/// one at once; either copy reads the same.
/// </remarks>
internal static class ShortFormCache
{
    private const int Room = 10000;
    private static readonly string?[] plain = new string?[Room];
    private static readonly string?[] thousands = new string?[Room];
    private static readonly string?[] millions = new string?[Room];
    // The same with a leading "+", as the reward of a battle reads.
    private static readonly string?[] plusPlain = new string?[Room];
    private static readonly string?[] plusThousands = new string?[Room];
    private static readonly string?[] plusMillions = new string?[Room];
    // The same with a leading "$", as the floating gold reads; merged hits make any amount, not only one per level.
    private static readonly string?[] dollarPlain = new string?[Room];
    private static readonly string?[] dollarThousands = new string?[Room];
    private static readonly string?[] dollarMillions = new string?[Room];
    private static readonly string?[] dollarBillions = new string?[Room];
    private static readonly Dictionary<string, string> plusses = new(StringComparer.Ordinal);
    private static readonly Dictionary<ulong, string> suffixed = new();
    private static readonly Dictionary<string, string> dollars = new(StringComparer.Ordinal);
    private static readonly object gate = new();
    private static int fillStarted;

    /// <summary>The decimal text of a number from 0 to 9999.</summary>
    public static string Plain(ulong n)
    {
        if (n >= Room) return n.ToString(CultureInfo.InvariantCulture);
        return plain[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The whole number followed by its suffix letter ("12K").</summary>
    public static string WithSuffix(ulong whole, char suffix)
    {
        if (whole < Room)
        {
            if (suffix == 'K') return thousands[whole] ??= Make(whole, 'K');
            if (suffix == 'M') return millions[whole] ??= Make(whole, 'M');
        }
        ulong key = whole * 4UL + suffix switch { 'K' => 1UL, 'M' => 2UL, _ => 3UL };
        lock (gate)
        {
            if (!suffixed.TryGetValue(key, out var text))
            {
                text = Make(whole, suffix);
                suffixed[key] = text;
            }
            return text;
        }
    }

    private static string Make(ulong whole, char suffix) => whole.ToString(CultureInfo.InvariantCulture) + suffix;

    /// <summary>"+" and the plain number from 0 to 9999.</summary>
    public static string PlusPlain(ulong n)
    {
        if (n >= Room) return Plus(Plain(n));
        return plusPlain[n] ??= "+" + Plain(n);
    }

    /// <summary>"+" and the whole number with its suffix letter ("+12K").</summary>
    public static string PlusWithSuffix(ulong whole, char suffix)
    {
        if (whole < Room)
        {
            if (suffix == 'K') return plusThousands[whole] ??= "+" + WithSuffix(whole, 'K');
            if (suffix == 'M') return plusMillions[whole] ??= "+" + WithSuffix(whole, 'M');
        }
        return Plus(WithSuffix(whole, suffix));
    }

    private static string Plus(string amount)
    {
        lock (gate)
        {
            if (!plusses.TryGetValue(amount, out var text))
            {
                text = "+" + amount;
                plusses[amount] = text;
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

    /// <summary>"$" and the plain number ("$39"); until the worker has made the texts, from the same table as <see cref="Dollar"/>.</summary>
    public static string DollarPlain(ulong n) => n < Room && dollarPlain[n] is { } text ? text : Dollar(Plain(n));

    /// <summary>"$" and the whole number with its suffix letter ("$12K").</summary>
    public static string DollarWithSuffix(ulong whole, char suffix)
    {
        if (whole < Room)
        {
            var made = suffix switch { 'K' => dollarThousands[whole], 'M' => dollarMillions[whole], 'B' => dollarBillions[whole], _ => null };
            if (made != null) return made;
        }
        return Dollar(WithSuffix(whole, suffix));
    }

    /// <summary>Starts making every plain, thousands and millions text on a worker thread, once per run.</summary>
    public static void FillInBackground()
    {
        if (Interlocked.Exchange(ref fillStarted, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Fill(), null);
    }

    /// <summary>Makes every plain, thousands and millions text, bare and with its "+" or "$", on the calling thread.</summary>
    internal static void Fill()
    {
        for (ulong i = 0; i < Room; i++)
        {
            var p = plain[i] ??= i.ToString(CultureInfo.InvariantCulture);
            var k = thousands[i] ??= Make(i, 'K');
            var m = millions[i] ??= Make(i, 'M');
            plusPlain[i] ??= "+" + p;
            plusThousands[i] ??= "+" + k;
            plusMillions[i] ??= "+" + m;
            dollarPlain[i] ??= "$" + p;
            dollarThousands[i] ??= "$" + k;
            dollarMillions[i] ??= "$" + m;
            dollarBillions[i] ??= "$" + Make(i, 'B');
        }
    }
}
