/*
 * Checks that the area a text step reports is large enough for what it draws, by working out each
 * glyph's corners independently from the font's own boxes and comparing them with DrawStep.Bounds.
 * Scale, turn, origin and outline vary between the cases, since each moves or widens the ink.
 */
using Mergefront.Desktop.Host;
using Microsoft.Xna.Framework;

namespace Mergefront.Desktop.Tests.Host;

public class DrawStepTests
{
    // A cached interface copies only the areas its steps can touch: a glyph outside them would be cut off.
    [Theory]
    [InlineData("Level 100", 0.9375f, 0f, 2f, 57f, 16f)]
    [InlineData("1036K", 1f, 0f, 1.5f, 26f, 12f)]
    [InlineData("Ågjy|", 0.6f, 0.5f, 3f, 0f, 0f)]
    [InlineData("START", 1.7f, -1.2f, 0f, 40f, 30f)]
    public void TextBoundsHoldEveryGlyphWithItsOutline(string text, float scale, float turn, float outline, float ox, float oy)
    {
        using var fonts = new HostFonts(_ => { });
        var font = fonts.Get(true, 28f, out _)!;
        var op = new DrawStep
        {
            Kind = DrawStep.Kinds.Text,
            Font = font,
            Text = text,
            Position = new Vector2(200.3f, 150.7f),
            Origin = new Vector2(ox, oy),
            Scale = new Vector2(scale, scale),
            Turn = turn,
            A = outline,
        };
        var bounds = op.Bounds();
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        // Laid out at zero, so the turn below goes around the step's origin and its position is
        // added only afterwards.
        foreach (var glyph in font.GetGlyphs(text, Vector2.Zero, op.Origin, op.Scale))
        {
            // Glyph boxes come back scaled about the origin but not turned; each corner is turned here.
            var g = glyph.Bounds;
            // Bit 0 of k picks left or right and bit 1 top or bottom, so 0 to 3 visit all four
            // corners.
            for (int k = 0; k < 4; k++)
            {
                float lx = (k & 1) == 0 ? g.Left : g.Right, ly = (k & 2) == 0 ? g.Top : g.Bottom;
                // The outline reaches its full width along each axis; at width 0 the four offsets
                // coincide.
                foreach (var (dx, dy) in new[] { (-outline, 0f), (outline, 0f), (0f, -outline), (0f, outline) })
                {
                    float x = op.Position.X + lx * c - ly * s + dx, y = op.Position.Y + lx * s + ly * c + dy;
                    Assert.True(x >= bounds.Left && x <= bounds.Right && y >= bounds.Top && y <= bounds.Bottom,
                        $"'{text}': ({x:0.0}, {y:0.0}) lies outside {bounds}");
                }
            }
        }
    }
}
