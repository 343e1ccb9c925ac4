/*
 * Holds the colour sets that unit drawing can pick from, plus emblem colours chosen by tier. Three
 * shared static palettes fill the same roles, so a drawing routine can take any of them without
 * knowing which side it paints. The properties are init-only, so a palette can't be altered once
 * built and sharing one instance is harmless. The tier colours are static and independent of the
 * palettes: both armies get the same emblem colour for the same tier.
 */
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// The colours of one army. The player's army is olive and sand with bright glass, the enemy crimson
/// and graphite with amber glass, each with its own outline tint so the sides read apart beyond hue.
/// </summary>
internal sealed class UnitPalette
{
    /// <summary>
    /// Being required, a colour left out of an initialiser is a compile error rather than a
    /// transparent default.
    /// </summary>
    public required SKColor Main { get; init; }
    public required SKColor MainLight { get; init; }
    public required SKColor MainDark { get; init; }
    public required SKColor Second { get; init; }
    public required SKColor SecondLight { get; init; }
    public required SKColor SecondDark { get; init; }
    public required SKColor Outline { get; init; }
    public required SKColor Track { get; init; }
    public required SKColor TrackLight { get; init; }
    public required SKColor Glass { get; init; }
    public required SKColor GlassLight { get; init; }
    public required SKColor Metal { get; init; }
    /// <summary>
    /// Not required, so it stays false unless an initialiser sets it, as Wreck alone does here.
    /// </summary>
    public bool IsWreck { get; init; }

    public static readonly UnitPalette Ally = new()
    {
        Main = Ink.Hex(0x86993F),
        MainLight = Ink.Hex(0xB3C45A),
        MainDark = Ink.Hex(0x5A6A27),
        Second = Ink.Hex(0xDCC38A),
        SecondLight = Ink.Hex(0xF5E6BC),
        SecondDark = Ink.Hex(0xAE9260),
        Outline = Ink.Hex(0x232B12),
        Track = Ink.Hex(0x40433A),
        TrackLight = Ink.Hex(0x6E7262),
        Glass = Ink.Hex(0x4FC3F0),
        GlassLight = Ink.Hex(0xC8F2FF),
        Metal = Ink.Hex(0x7F8574),
    };

    public static readonly UnitPalette Enemy = new()
    {
        Main = Ink.Hex(0xD0343F),
        MainLight = Ink.Hex(0xF06A66),
        MainDark = Ink.Hex(0x8E1E2A),
        Second = Ink.Hex(0x4B505C),
        SecondLight = Ink.Hex(0x737A89),
        SecondDark = Ink.Hex(0x2F323A),
        Outline = Ink.Hex(0x2B070E),
        Track = Ink.Hex(0x26272C),
        TrackLight = Ink.Hex(0x4D4F57),
        Glass = Ink.Hex(0xFFB23E),
        GlassLight = Ink.Hex(0xFFE8A8),
        Metal = Ink.Hex(0x6A6E78),
    };

    public static readonly UnitPalette Wreck = new()
    {
        Main = Ink.Hex(0x4A4744),
        MainLight = Ink.Hex(0x65615C),
        MainDark = Ink.Hex(0x2C2A28),
        Second = Ink.Hex(0x3D3A37),
        SecondLight = Ink.Hex(0x57524D),
        SecondDark = Ink.Hex(0x252321),
        Outline = Ink.Hex(0x121110),
        Track = Ink.Hex(0x221F1D),
        TrackLight = Ink.Hex(0x3A3633),
        Glass = Ink.Hex(0x2B2B2E),
        GlassLight = Ink.Hex(0x4A4A50),
        Metal = Ink.Hex(0x3E3C3A),
        IsWreck = true,
    };

    /// <summary>Emblem colour by power tier: bronze, silver, gold, cyan, violet.</summary>
    public static SKColor Accent(int tier) => tier switch
    {
        1 => Ink.Hex(0xD98A3D),
        2 => Ink.Hex(0xD9E1EA),
        3 => Ink.Hex(0xFFC928),
        4 => Ink.Hex(0x2EE0F5),
        _ => Ink.Hex(0xA55CFF),
    };

    /// <summary>
    /// Derived from Accent, so it follows changes there, including the fallback for tiers outside 1
    /// to 4.
    /// </summary>
    public static SKColor AccentLight(int tier) => Ink.Lighter(Accent(tier), 0.5f);

    /// <summary>
    /// A separate table, not computed from Accent: change a tier in both or its shades stop
    /// matching. Tier 0 or 7 reaches the last arm in each, pairing 0xA55CFF with 0x5A22A8.
    /// </summary>
    public static SKColor AccentDark(int tier) => tier switch
    {
        1 => Ink.Hex(0x8A4E1C),
        2 => Ink.Hex(0x7D8894),
        3 => Ink.Hex(0xB07A06),
        4 => Ink.Hex(0x0E8596),
        _ => Ink.Hex(0x5A22A8),
    };
}
