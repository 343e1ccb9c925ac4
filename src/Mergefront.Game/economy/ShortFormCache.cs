using System.Globalization;

namespace Mergefront.Game;

/// <summary>
/// The game's one short form of a gold amount, and its texts, made once each. Up to 9999 an amount reads in full;
/// above it reads in thousands, millions, billions or trillions with three figures at most, cut and never rounded
/// up, so a label never shows more than the amount: 12999 reads 12.9K, 7812500 reads 7.81M, 143000000 reads 143M,
/// 10000 reads 10K (a decimal that is zero is left out). The counter, the prices, the wheel, the gifts and the
/// floating gold all read this way, so the same amount reads the same everywhere.
/// </summary>
/// <remarks>
/// During a battle the wheel's preview and the floating texts change every few frames, and a new string each time
/// would be garbage on the frame path: every text is kept once made. The first battle fills them all on a worker
/// thread (a few thousand per suffix), so even the first sight of an amount never formats on the frame path. Texts
/// may be made twice when both threads reach one at once; either copy reads the same.
/// </remarks>
internal static class ShortFormCache
{
    /// <summary>What goes in front of the amount: nothing, "+" (a reward or gift) or "$" (a hit's floating gold).</summary>
    public enum Lead : byte { None, Plus, Dollar }

    private const int PlainRoom = 10000;
    private const int Leads = 3;
    private static readonly char[] Suffixes = ['K', 'M', 'B', 'T'];
    private static readonly ulong[] Units = [1000UL, 1000000UL, 1000000000UL, 1000000000000UL];

    // [lead][n] for 0 to 9999.
    private static readonly string?[][] plain = NewTable(PlainRoom);
    // [lead][suffix × 3000 + figures before the point (1 to 3) × 1000 + the three figures (100 to 999)].
    private const int SuffixRoom = 3000;
    private static readonly string?[][] suffixed = NewTable(SuffixRoom * 4);
    private static readonly Dictionary<(ulong, int), string> rare = new();
    private static readonly object gate = new();
    private static int fillStarted;

    private static string?[][] NewTable(int size)
    {
        var t = new string?[Leads][];
        for (int i = 0; i < Leads; i++) t[i] = new string?[size];
        return t;
    }

    /// <summary>The decimal text of a whole number.</summary>
    public static string Plain(ulong n)
    {
        if (n >= PlainRoom) return n.ToString(CultureInfo.InvariantCulture);
        return plain[0][n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The short form of <paramref name="n"/> with its lead.</summary>
    public static string Amount(ulong n, Lead lead = Lead.None)
    {
        int l = (int)lead;
        if (n < PlainRoom) return plain[l][n] ??= LeadText(lead) + n.ToString(CultureInfo.InvariantCulture);
        int s = SuffixOf(n);
        ulong whole = n / Units[s];
        if (whole >= 1000UL) return Rare(n, lead);
        // Three figures: the whole part and as many decimals as make three (none for 100 and above).
        int before = whole >= 100UL ? 3 : whole >= 10UL ? 2 : 1;
        ulong figures = n / (Units[s] / Pow10(3 - before));
        int key = s * SuffixRoom + (before - 1) * 1000 + (int)figures;
        return suffixed[l][key] ??= Make(lead, figures, before, s);
    }

    private static int SuffixOf(ulong n)
    {
        if (n < 1000000UL) return 0;
        if (n < 1000000000UL) return 1;
        if (n < 1000000000000UL) return 2;
        return 3;
    }

    private static ulong Pow10(int k) => k switch { 0 => 1UL, 1 => 10UL, _ => 100UL };

    private static string LeadText(Lead lead) => lead switch { Lead.Plus => "+", Lead.Dollar => "$", _ => "" };

    /// <summary>"12.9K" from the figures 129 with two before the point; a zero decimal is left out.</summary>
    private static string Make(Lead lead, ulong figures, int before, int suffix)
    {
        string digits = figures.ToString(CultureInfo.InvariantCulture);
        string whole = digits[..before];
        string decimals = digits[before..].TrimEnd('0');
        return LeadText(lead) + whole + (decimals.Length > 0 ? "." + decimals : "") + Suffixes[suffix];
    }

    /// <summary>A thousand trillions and more: whole trillions. No game reaches it, but it must read true.</summary>
    private static string Rare(ulong n, Lead lead)
    {
        ulong whole = n / Units[3];
        lock (gate)
        {
            var key = (whole, (int)lead);
            if (!rare.TryGetValue(key, out var text))
            {
                text = LeadText(lead) + whole.ToString(CultureInfo.InvariantCulture) + "T";
                rare[key] = text;
            }
            return text;
        }
    }

    /// <summary>Starts making every text on a worker thread, once per run.</summary>
    public static void FillInBackground()
    {
        if (Interlocked.Exchange(ref fillStarted, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Fill(), null);
    }

    /// <summary>Makes every plain and suffixed text, bare and with each lead, on the calling thread.</summary>
    internal static void Fill()
    {
        for (int l = 0; l < Leads; l++)
        {
            var lead = (Lead)l;
            for (ulong i = 0; i < PlainRoom; i++) plain[l][i] ??= LeadText(lead) + i.ToString(CultureInfo.InvariantCulture);
            for (int s = 0; s < Suffixes.Length; s++)
            {
                for (int before = 1; before <= 3; before++)
                {
                    for (ulong f = 100; f <= 999; f++)
                    {
                        int key = s * SuffixRoom + (before - 1) * 1000 + (int)f;
                        suffixed[l][key] ??= Make(lead, f, before, s);
                    }
                }
            }
        }
    }
}
