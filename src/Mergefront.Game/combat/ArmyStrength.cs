namespace Mergefront.Game;

/// <summary>How the player's army compares with the level's formation before a battle.</summary>
public enum StrengthVerdict
{
    /// <summary>No comparison: one side is empty.</summary>
    None = 0,
    /// <summary>The army is clearly weaker: the battle is very likely lost.</summary>
    Tough = 1,
    /// <summary>Close enough that placement and luck of targeting decide.</summary>
    Even = 2,
    /// <summary>Clearly stronger: every army this strong in the game's tables won its battle.</summary>
    Strong = 3,
}

/// <summary>
/// The strength of an army from the numbers the battle itself uses. Every unit fires its damage from one or two
/// muzzles once per shot interval, so an army deals its summed damage per second until it has lost its summed
/// health. Two armies that wear each other down that way, each losing firepower as it loses units, end with the
/// side whose health times firepower is the larger on top; the square root of that product is the army's
/// strength, so strengths compare like armies (twice the units of one kind: twice the strength). Where the units
/// stand is left out: the verdict's bands are wide enough that no placement turns a "Strong" army's battle.
/// </summary>
public static class ArmyStrength
{
    /// <summary>Player strength over enemy strength at or above which the army is "Strong".</summary>
    public const double StrongRatio = 1.3;

    /// <summary>Player strength over enemy strength below which the army is "Tough".</summary>
    public const double ToughRatio = 0.85;

    public static readonly string StrongWord = GameText.Get(TextKeys.StrengthStrong);
    public static readonly string EvenWord = GameText.Get(TextKeys.StrengthEven);
    public static readonly string ToughWord = GameText.Get(TextKeys.StrengthTough);

    /// <summary>Damage per second of one unit: every muzzle fires the unit's damage once per shot interval.</summary>
    public static double DamagePerSecond(float damage, float shotInterval, int muzzles)
    {
        if (!(damage > 0f) || muzzles <= 0) return 0d;
        // The battle fires at most once per physics step, so a shorter interval fires as fast as the step allows.
        double interval = Math.Max(shotInterval, 0.02f);
        return damage * (double)muzzles / interval;
    }

    /// <summary>The strength of an army with this much summed health and damage per second.</summary>
    public static double Power(double health, double damagePerSecond) =>
        health > 0d && damagePerSecond > 0d ? Math.Sqrt(health * damagePerSecond) : 0d;

    public static StrengthVerdict Compare(double player, double enemy)
    {
        if (!(player > 0d) || !(enemy > 0d)) return StrengthVerdict.None;
        double r = player / enemy;
        if (r >= StrongRatio) return StrengthVerdict.Strong;
        if (r < ToughRatio) return StrengthVerdict.Tough;
        return StrengthVerdict.Even;
    }

    public static string Word(StrengthVerdict v) => v switch
    {
        StrengthVerdict.Strong => StrongWord,
        StrengthVerdict.Even => EvenWord,
        StrengthVerdict.Tough => ToughWord,
        _ => "",
    };

    /// <summary>The player's share of both strengths, 0 to 1 (0.5 when even), for a bar split between the sides.</summary>
    public static float Share(double player, double enemy)
    {
        double sum = player + enemy;
        return sum > 0d ? (float)(player / sum) : 0.5f;
    }

    /// <summary>Sums one army's health and damage per second; units that cannot fight count for nothing.</summary>
    public struct Tally
    {
        public double Health;
        public double DamagePerSecond;
        public int Units;

        public void Add(float hp, float damage, float shotInterval, int muzzles)
        {
            if (!(hp > 0f)) return;
            Health += hp;
            DamagePerSecond += ArmyStrength.DamagePerSecond(damage, shotInterval, muzzles);
            Units++;
        }

        /// <summary>A fighting unit as the battle will use it: its health, damage, shot interval and muzzles.</summary>
        public void Add(Unit unit)
        {
            var weapon = unit.GetComponent<Weapon>();
            float interval = unit is Tank t ? t.AttackSpeed : unit is Helicopter h ? h.AttackSpeed : 0f;
            int muzzles = weapon == null || weapon.BulletPrefabs == null ? 0 : weapon.FirePoint2 != null ? 2 : 1;
            Add(unit.MaxHpUnit, unit.Damage, interval, muzzles);
        }

        public readonly double Power => ArmyStrength.Power(Health, DamagePerSecond);
    }
}
