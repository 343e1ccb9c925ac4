namespace Mergefront.Game;

/// <summary>
/// Gold arithmetic that stops at the top instead of wrapping. Late levels multiply prices and rewards by the
/// fourth power of the multiplier step, which leaves 32 bits behind in the fifties and would leave 64 bits
/// behind far past level 100: an amount that reached the top stays there, so no amount ever falls as the step rises.
/// </summary>
public static class GoldAmounts
{
    public static ulong Times(ulong a, ulong b)
    {
        UInt128 p = (UInt128)a * b;
        return p > ulong.MaxValue ? ulong.MaxValue : (ulong)p;
    }

    public static ulong Plus(ulong a, ulong b) => a > ulong.MaxValue - b ? ulong.MaxValue : a + b;

    /// <summary>M⁴ for the multiplier step M (a step below 1 counts as 0).</summary>
    public static ulong FourthPower(int m)
    {
        ulong u = m > 0 ? (ulong)m : 0UL;
        ulong m2 = u * u;
        return Times(m2, m2);
    }

    /// <summary>(8 × bought + 10) × M⁴: the price of the next unit after <paramref name="bought"/> of its family.</summary>
    public static ulong Price(int bought, int m)
    {
        ulong n = bought > 0 ? (ulong)bought : 0UL;
        return Times(8UL * n + 10UL, FourthPower(m));
    }

    /// <summary>40 × M⁴: a battle's base reward.</summary>
    public static ulong Reward(int m) => Times(40UL, FourthPower(m));

    /// <summary>Half the base reward, rounded down: the new-unit and gift panels' gift.</summary>
    public static ulong Gift(int m) => Reward(m) / 2UL;

    /// <summary>
    /// The display-only gold of one hit: level × M³ × 1.64, rounded down. Worked in whole hundredths, so the
    /// factor is exact at any size.
    /// </summary>
    public static ulong Hit(int levelUnit, int m)
    {
        ulong level = levelUnit > 0 ? (ulong)levelUnit : 0UL;
        ulong u = m > 0 ? (ulong)m : 0UL;
        UInt128 p = (UInt128)level * u * u;
        p = p > ulong.MaxValue ? ulong.MaxValue : p;
        p = p * u * 164 / 100;
        return p > ulong.MaxValue ? ulong.MaxValue : (ulong)p;
    }

    /// <summary>A whole number of gold from an exact amount: cut toward zero, never below 0 nor past the top.</summary>
    public static ulong Whole(decimal amount)
    {
        if (amount <= 0m) return 0UL;
        if (amount >= ulong.MaxValue) return ulong.MaxValue;
        return (ulong)decimal.Truncate(amount);
    }
}
