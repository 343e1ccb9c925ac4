using Mergefront.Game;
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// The reward wheel: eight candy-coloured sectors inside a studded rim, printed with the multipliers the wheel
/// pays, clockwise from the top: sector k runs from k × 45° to (k + 1) × 45° clockwise of the top, the same
/// sectors the wheel's table pays for; and the arrow that points down at it.
/// </summary>
internal static class WheelArt
{
    public const float SectorDegrees = 360f / WheelSpinManager.SectorCount;

    /// <summary>What each sector pays, as printed on it.</summary>
    public static readonly string[] Labels = BuildLabels();

    internal static readonly uint[] Colours = [0xFF5A6E, 0xFFC93C, 0x4FB8FF, 0x6BD66B, 0xB57BFF, 0xFF9A3C, 0x3FD6C6, 0xFF7FC8];

    private static string[] BuildLabels()
    {
        var labels = new string[WheelSpinManager.SectorCount];
        for (int k = 0; k < labels.Length; k++) labels[k] = "×" + WheelSpinManager.SectorMultiplier(k).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return labels;
    }

    private static readonly SKColor Outline = Ink.Hex(0x1E2430);

    public static void Wheel(SKCanvas c, float s)
    {
        float m = s / 2, rOuter = m - 6, rInner = rOuter - 22;
        using var outer = Ink.Circle(m, m, rOuter);
        Ink.Shadow(c, outer, 0, 6, 6, 110);
        Ink.FillV(c, outer, Ink.Hex(0xFFD65A), Ink.Hex(0xE08A12));
        Ink.Line(c, outer, Outline, 3.5f);
        var rect = new SKRect(m - rInner, m - rInner, m + rInner, m + rInner);
        for (int i = 0; i < Labels.Length; i++)
        {
            float start = -90 + i * SectorDegrees;
            using var b = new SKPathBuilder();
            b.MoveTo(m, m);
            b.ArcTo(rect, start, SectorDegrees, false);
            b.Close();
            using var sector = b.Detach();
            var col = Ink.Hex(Colours[i]);
            Ink.FillRadial(c, sector, m, m, rInner, Ink.Lighter(col, 0.45f), col);
            Ink.Line(c, sector, Ink.A(Outline, 0.85f), 2.5f);
        }
        using (var inner = Ink.Circle(m, m, rInner)) Ink.Line(c, inner, Outline, 3f);
        // A soft sheen over the upper half.
        using (var sheen = Ink.Circle(m, m, rInner))
        {
            c.Save();
            c.ClipPath(sheen, SKClipOperation.Intersect, true);
            using var hi = Ink.Oval(m, m - rInner * 0.55f, rInner * 0.95f, rInner * 0.55f);
            Ink.FillV(c, hi, new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0));
            c.Restore();
        }
        // The labels stand upright: turned with their sectors, the diagonal ones would read as "+".
        for (int i = 0; i < Labels.Length; i++)
        {
            float a = (-90 + (i + 0.5f) * SectorDegrees) * MathF.PI / 180f;
            float r = rInner * 0.66f;
            ArtFonts.Outlined(c, Labels[i], m + MathF.Cos(a) * r, m + MathF.Sin(a) * r, rInner * 0.3f, SKColors.White, Outline, 6);
        }
        // Studs on the rim, one at each sector edge and between.
        for (int i = 0; i < 16; i++)
        {
            float a = (-90 + i * SectorDegrees / 2) * MathF.PI / 180f;
            float r = (rOuter + rInner) / 2;
            using var stud = Ink.Circle(m + MathF.Cos(a) * r, m + MathF.Sin(a) * r, i % 2 == 0 ? 6 : 4.5f);
            Ink.Part(c, stud, Ink.Hex(0xFFFFFF), Ink.Hex(0xFFE9A8), Ink.Hex(0x8A4A06), 2, 0);
        }
        using var hub = Ink.Circle(m, m, rInner * 0.2f);
        Ink.Shadow(c, hub, 0, 3, 3, 100);
        Ink.Part(c, hub, Ink.Hex(0xFFE27A), Ink.Hex(0xE59A12), Outline, 3.5f, 0.5f);
        using var star = Ink.Star(m, m, rInner * 0.12f, rInner * 0.05f, 5);
        Ink.Part(c, star, Ink.Hex(0xFFFFFF), Ink.Hex(0xFFF0C0), Ink.Hex(0x8A4A06), 1.5f, 0);
    }

    public static void Arrow(SKCanvas c, float w, float h)
    {
        float m = w / 2;
        using var arrow = Ink.Soft(6, m - w * 0.42f, h * 0.12f, m + w * 0.42f, h * 0.12f, m + w * 0.4f, h * 0.42f, m, h * 0.95f, m - w * 0.4f, h * 0.42f);
        Ink.Shadow(c, arrow, 0, 4, 3, 110);
        Ink.Part(c, arrow, Ink.Hex(0xFF6B6B), Ink.Hex(0xC9202E), Outline, 3.5f, 0.45f);
        using var knob = Ink.Circle(m, h * 0.3f, w * 0.17f);
        Ink.Part(c, knob, Ink.Hex(0xFFFFFF), Ink.Hex(0xFFD6D6), Outline, 2.5f, 0);
    }
}
