/*
 * Turns a text key into vector drawing calls on a Skia canvas. Draw is the way in: it sends button
 * keys to Button and icon keys to IconArt, and a switch matches the rest to one painter each. The
 * painters take the canvas origin as the piece's top-left corner and build it back to front,
 * usually shadow, fill, highlights, then outline, so swapping steps changes what covers what. No
 * state is kept between calls; the painters share only the outline colour, the stroke width and
 * the button colour table. Where a painter sets a clip, it wraps it in Save and Restore so later
 * strokes and callers are not cut.
 */
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// Interface pieces in reference pixels: raised candy buttons in four states, panels, ribbons,
/// stars, the level strip slots, coin and counter, toggles, bars, the gift, the light rays and the
/// sponsored-clip frame. Every surface gets a highlight, a shade and a dark outline.
/// </summary>
internal static class UiArt
{
    /// <summary>
    /// Shared dark edge colour; pieces that need a warmer or softer edge, such as the coin or the
    /// lit star, pass their own colour instead.
    /// </summary>
    private static readonly SKColor Outline = Ink.Hex(0x1E2430);
    /// <summary>
    /// Default outline width in pixels. It does not grow with the piece, so small pieces pass a
    /// thinner value and large ones a thicker one.
    /// </summary>
    private const float W = 2.5f;

    /// <summary>
    /// Face gradient top, face gradient bottom and the side wall under the face, per colour name.
    /// Matching is ordinal, so case counts. The name "round" is also a shape switch: Button tests
    /// for it to choose a circular face, so renaming it here alone would break the lookup and the
    /// shape.
    /// </summary>
    private static readonly Dictionary<string, (uint Top, uint Bottom, uint Lip)> ButtonColours = new(StringComparer.Ordinal)
    {
        ["green"] = (0x8BE05C, 0x3DAE2C, 0x24781A),
        ["orange"] = (0xFFC155, 0xF27B14, 0xAE4E08),
        ["blue"] = (0x6CCBFF, 0x2683EA, 0x1856A6),
        ["red"] = (0xFF8080, 0xE2323E, 0x981A26),
        ["round"] = (0x7FDBFF, 0x2E9BE6, 0x1B62A8),
    };

    /// <summary>
    /// Paints the piece named by key into the box from 0,0 to w,h. The two prefix tests return
    /// early, so a button or icon key never reaches the switch.
    /// </summary>
    public static void Draw(SKCanvas c, string key, float w, float h)
    {
        if (key.StartsWith("ui.button.", StringComparison.Ordinal))
        {
            // "ui.button.green.hover" splits into ui, button, green, hover, giving colour "green"
            // and state "hover". "ui.button.green" has three parts, so the state is empty and the
            // plain colours are used. The prefix ends in a dot, so index 2 exists whenever this
            // line runs.
            var parts = key.Split('.');
            Button(c, parts[2], parts.Length > 3 ? parts[3] : "", w, h);
            return;
        }
        if (key.StartsWith("ui.icon.", StringComparison.Ordinal))
        {
            // The prefix "ui.icon." is 8 characters long, so the slice leaves just the icon's
            // name. Only the width is passed on, which means h has no effect on an icon.
            IconArt.Icon(c, key[8..], w);
            return;
        }
        // There is no default case, so an unknown key draws nothing and raises no error. Painters
        // given only w size themselves as squares from it and ignore h.
        switch (key)
        {
            case "ui.shine": Shine(c, w, h); break;
            // The radius stops 2 pixels short of the half width, which leaves room for the rim's
            // outline. The centre uses h / 2, so the coin fits only where h is at least about w.
            case "ui.coin": Coin(c, w / 2, h / 2, w / 2 - 2); break;
            case "ui.gold.counter": Counter(c, w, h); break;
            case "ui.cue": Cue(c, w, h); break;
            case "ui.panel": Panel(c, w, h); break;
            case "ui.panel.header": Header(c, w, h); break;
            case "ui.ribbon.win": Ribbon(c, w, h, 0xFFE066, 0xF5A623, 0xC46A0A); break;
            case "ui.ribbon.lose": Ribbon(c, w, h, 0xB9C3D1, 0x7A889C, 0x525E70); break;
            case "ui.star.on": Star(c, w, true); break;
            case "ui.star.off": Star(c, w, false); break;
            case "ui.wheel": WheelArt.Wheel(c, w); break;
            case "ui.wheel.arrow": WheelArt.Arrow(c, w, h); break;
            case "ui.strip.slot.on": Slot(c, w, 0x8BE05C, 0x2F9A2A, false); break;
            case "ui.strip.slot.off": Slot(c, w, 0xC9D2DE, 0x8794A6, false); break;
            case "ui.strip.slot.current": Slot(c, w, 0xFFE066, 0xF29A16, true); break;
            case "ui.lib.entry": Entry(c, w, h); break;
            case "ui.hand": IconArt.Hand(c, w, false); break;
            case "ui.hand.press": IconArt.Hand(c, w, true); break;
            case "ui.light": Light(c, w); break;
            case "ui.clip.overlay": Clip(c, w, h); break;
            case "ui.clip.scene": ClipScene(c, w, h); break;
            case "ui.toggle.on": Toggle(c, w, h, true); break;
            case "ui.toggle.off": Toggle(c, w, h, false); break;
            case "ui.bar.back": BarBack(c, w, h); break;
            case "ui.bar.fill": BarFill(c, w, h); break;
            case "ui.badge.x10": BadgeX10(c, w); break;
            case "ui.gift": Gift(c, w); break;
            case "ui.notice": Notice(c, w, h); break;
            case "ui.strength.plate": StrengthPlate(c, w, h); break;
            case "ui.strength.ally": StrengthBar(c, w, h, 0x8FE2FF, 0x2A8FD8); break;
            case "ui.strength.enemy": StrengthBar(c, w, h, 0xFF8A7A, 0xC8283A); break;
        }
    }

    /// <summary>
    /// Builds the raised look from two equal shapes: a lip-coloured bed set 8 pixels low and a face
    /// painted over it. Whatever part of the bed the face leaves uncovered reads as the button's
    /// side.
    /// </summary>
    private static void Button(SKCanvas c, string colour, string state, float w, float h)
    {
        // A colour missing from the table throws here, unlike an unknown key in Draw, which is
        // ignored.
        var (t, b, l) = ButtonColours[colour];
        SKColor top = Ink.Hex(t), bottom = Ink.Hex(b), lip = Ink.Hex(l);
        // Hover and pressed shift the button's own colours, while disabled replaces all three with
        // greys, so disabled buttons share the same colours whatever their name. Any other state
        // keeps the table's colours.
        switch (state)
        {
            case "hover": top = Ink.Lighter(top, 0.25f); bottom = Ink.Lighter(bottom, 0.18f); lip = Ink.Lighter(lip, 0.1f); break;
            case "pressed": top = Ink.Darker(top, 0.12f); bottom = Ink.Darker(bottom, 0.15f); lip = Ink.Darker(lip, 0.1f); break;
            case "disabled": top = Ink.Hex(0xC4CAD2); bottom = Ink.Hex(0x949CA8); lip = Ink.Hex(0x6A7280); break;
        }
        bool round = colour == "round";
        // With h = 64 the face is 64 - 8 - 6 = 50 high. The bed runs from y 11 to 61 and the face
        // from 3 to 53, leaving 8 pixels of lip. Pressed moves the face down 3, to 6 to 56, so 5
        // pixels of lip remain and the button seems to sink without changing its size.
        float lipH = 8, push = state == "pressed" ? 3 : 0, m = 3;
        float faceH = h - lipH - 2 * m;
        // A round button is a true circle only when h = w + 8, as the lip takes 8 pixels of
        // height: 64 by 72 gives a face of 58 by 58 and a radius of 29. Other buttons cap the
        // corner at 22 or half the face height.
        float r = round ? (w - 2 * m) / 2 : Math.Min(22, faceH / 2);
        using var bed = Ink.Rect(m, m + lipH, w - 2 * m, faceH, r);
        // The pressed state drops the shadow, so the button looks as if it rests on the ground.
        if (state != "pressed") Ink.Shadow(c, bed, 0, 3, 3, 90);
        Ink.Fill(c, bed, lip);
        Ink.Line(c, bed, Outline, W);
        // Must follow the bed, because it hides all of it but the lip. The gloss, spark and rim
        // below add the same push, so they travel with the face when it is pressed.
        using var face = Ink.Rect(m, m + push + (round ? 0 : 0), w - 2 * m, faceH, r);
        Ink.FillV(c, face, top, bottom);
        // Glossy upper band and a corner sparkle.
        using var gloss = Ink.Rect(m + 6, m + push + 4, w - 2 * m - 12, faceH * 0.42f, Math.Max(2, r - 6));
        // The white fades from alpha 120 to 10 down the band, so its lower edge melts into the
        // face. Disabled starts at 60 to look duller.
        Ink.FillV(c, gloss, new SKColor(255, 255, 255, state == "disabled" ? (byte)60 : (byte)120), new SKColor(255, 255, 255, 10));
        if (state != "disabled")
        {
            using var spark = Ink.Oval(m + (round ? w * 0.3f : 18), m + push + 10, round ? 5 : 7, 3.5f);
            Ink.Fill(c, spark, new SKColor(255, 255, 255, 210));
        }
        using var innerRim = Ink.Rect(m + 2.5f, m + push + 2.5f, w - 2 * m - 5, faceH - 5, Math.Max(2, r - 2.5f));
        Ink.Line(c, innerRim, new SKColor(255, 255, 255, 60), 1.5f);
        // The face's outline comes last, so neither the gloss nor the inner rim can lighten it.
        Ink.Line(c, face, Outline, W);
    }

    /// <summary>
    /// A slanted light streak, wide and soft with a narrower one in its middle. Nothing is drawn
    /// behind it, so it can be laid over another piece.
    /// </summary>
    private static void Shine(SKCanvas c, float w, float h)
    {
        using var band = Ink.Poly(w * 0.45f, 0, w, 0, w * 0.55f, h, 0, h);
        // The gradient runs across the width, not across the slant: it is clear up to 5% of w,
        // brightest at 50% and clear again from 95%, which fades out the streak's top-right and
        // bottom-left tips.
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
            new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0) }, new[] { 0.05f, 0.5f, 0.95f }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = sh };
        c.DrawPath(band, p);
        // Lies inside the wide band all the way down. At half height the band covers 0.225w to
        // 0.775w and this strip 0.43w to 0.57w, so the two add up to a brighter core.
        using var thin = Ink.Poly(w * 0.86f, 0, w, 0, w * 0.14f, h, 0, h);
        using var p2 = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 60) };
        c.DrawPath(thin, p2);
    }

    /// <summary>
    /// Every size is a fraction of r, so the coin keeps its look at any radius. It is internal and
    /// takes a centre, which lets Counter and other art classes place it inside their own pieces.
    /// </summary>
    internal static void Coin(SKCanvas c, float x, float y, float r)
    {
        using var rim = Ink.Circle(x, y, r);
        Ink.Shadow(c, rim, 0, r * 0.08f, r * 0.06f, 100);
        Ink.FillV(c, rim, Ink.Hex(0xFFE27A), Ink.Hex(0xD98A0A));
        Ink.Line(c, rim, Ink.Hex(0x5A3304), r * 0.1f);
        using var face = Ink.Circle(x, y, r * 0.72f);
        // The gradient runs dark to light, opposite to the rim's, which makes the face look sunk
        // into the coin.
        Ink.FillV(c, face, Ink.Hex(0xF2A516), Ink.Hex(0xFFD54A));
        Ink.Line(c, face, Ink.A(Ink.Hex(0x8A4A06), 0.7f), r * 0.06f);
        using var star = Ink.Star(x, y + r * 0.03f, r * 0.46f, r * 0.2f, 5);
        Ink.Part(c, star, Ink.Hex(0xFFF6C8), Ink.Hex(0xFFD040), Ink.Hex(0x9A5808), r * 0.06f, 0);
        using var glint = Ink.Oval(x - r * 0.42f, y - r * 0.45f, r * 0.16f, r * 0.09f);
        Ink.Fill(c, glint, new SKColor(255, 255, 255, 220));
    }

    private static void Counter(SKCanvas c, float w, float h)
    {
        // The pill starts at 0.3h so that its left end lies under the coin. For h = 60 it begins
        // at x 18 while the coin spans 3 to 57.
        using var pill = Ink.Rect(h * 0.3f, 5, w - h * 0.3f - 3, h - 10, (h - 10) / 2);
        Ink.FillV(c, pill, new SKColor(20, 26, 38, 190), new SKColor(10, 14, 22, 210));
        using var hi = Ink.Rect(h * 0.3f + 6, 8, w - h * 0.3f - 15, (h - 10) * 0.35f, (h - 10) * 0.17f);
        Ink.Fill(c, hi, new SKColor(255, 255, 255, 28));
        // A plain readout: nothing on it looks pressable, since the counter buys nothing.
        Ink.Line(c, pill, new SKColor(255, 255, 255, 90), 2f);
        // Drawn after the pill to cover its left end, and taller than it by 2 pixels at top and
        // bottom.
        Coin(c, h / 2, h / 2, h / 2 - 3);
    }

    /// <summary>The field cue's tab: a dark glassy pill with a warm rim, pressable but quieter than the buttons.</summary>
    private static void Cue(SKCanvas c, float w, float h)
    {
        // Starts 3 pixels down and ends 5 above the bottom, since the shadow drops by 2 and needs
        // the extra space below.
        using var pill = Ink.Rect(3, 3, w - 6, h - 8, (h - 8) / 2);
        Ink.Shadow(c, pill, 0, 2, 2, 90);
        Ink.FillV(c, pill, new SKColor(28, 36, 52, 215), new SKColor(14, 18, 28, 230));
        using var hi = Ink.Rect(9, 5, w - 18, (h - 8) * 0.4f, (h - 8) * 0.2f);
        Ink.Fill(c, hi, new SKColor(255, 255, 255, 34));
        Ink.Line(c, pill, Ink.Hex(0xFFD54A), 2f);
    }

    /// <summary>
    /// Nested rounded rectangles: blue frame, rim light, then the cream inner sheet. The sheet
    /// starts 24 pixels in from each side (6 + 18), so the area for content is w - 48 by h - 48.
    /// </summary>
    private static void Panel(SKCanvas c, float w, float h)
    {
        float m = 6;
        using var frame = Ink.Rect(m, m, w - 2 * m, h - 2 * m, 34);
        Ink.Shadow(c, frame, 0, 6, 6, 120);
        Ink.FillV(c, frame, Ink.Hex(0x78C3FA), Ink.Hex(0x3A7FD6));
        Ink.Line(c, frame, Outline, 3.5f);
        using var rimLight = Ink.Rect(m + 4, m + 4, w - 2 * m - 8, h - 2 * m - 8, 30);
        Ink.Line(c, rimLight, new SKColor(255, 255, 255, 90), 2f);
        using var inner = Ink.Rect(m + 18, m + 18, w - 2 * m - 36, h - 2 * m - 36, 22);
        Ink.FillV(c, inner, Ink.Hex(0xFFFBF0), Ink.Hex(0xF1E2C4));
        c.Save();
        // The shade strip spans y 16 to 30 but the sheet starts at 24. The clip keeps only the
        // part on the sheet, so it reads as the frame's shadow falling inward. It is lifted before
        // the sheet's outline, which would otherwise lose its outer half.
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        using (var topShade = Ink.Rect(m + 10, m + 10, w - 2 * m - 20, 14, 8)) Ink.Glow(c, topShade, new SKColor(90, 60, 20, 70), 6);
        c.Restore();
        Ink.Line(c, inner, Ink.Hex(0x2A4E86), 2.5f);
    }

    private static void Header(SKCanvas c, float w, float h)
    {
        using var bar = Ink.Rect(4, 6, w - 8, h - 14, (h - 14) / 2.4f);
        Ink.Shadow(c, bar, 0, 4, 3, 110);
        Ink.FillV(c, bar, Ink.Hex(0xFFC75A), Ink.Hex(0xF0801A));
        using var band = Ink.Rect(12, 10, w - 24, (h - 14) * 0.38f, (h - 14) * 0.19f);
        Ink.Fill(c, band, new SKColor(255, 255, 255, 90));
        using var lower = Ink.Rect(4, h * 0.62f, w - 8, h * 0.3f - 8, 12);
        c.Save();
        // The darker lower band has corners of 12, much tighter than the bar's rounded ends on a
        // tall header, so without the clip its corners could stick out past the bar.
        c.ClipPath(bar, SKClipOperation.Intersect, true);
        Ink.Fill(c, lower, new SKColor(150, 60, 0, 50));
        c.Restore();
        Ink.Line(c, bar, Outline, 3f);
    }

    /// <summary>
    /// Paints the two tails and folds first, then the body over their inner ends. Only the colours
    /// differ between the win and lose ribbons.
    /// </summary>
    private static void Ribbon(SKCanvas c, float w, float h, uint top, uint bottom, uint dark)
    {
        float tail = w * 0.14f, bodyTop = h * 0.14f, bodyBottom = h * 0.74f;
        // Runs for side -1 and 1 only, mirroring the left end to the right.
        for (int side = -1; side <= 1; side += 2)
        {
            // For w = 400 the tail is 56, so the left end spans x 4 to 82 while the body's top
            // starts at 56. Those 26 extra pixels are tucked under the body, so no gap shows at
            // the join.
            float x0 = side < 0 ? 4 : w - 4, x1 = side < 0 ? tail + 26 : w - tail - 26;
            // The fifth point lies inside the outer edge and cuts the swallowtail notch: with w =
            // 400 it sits 25 pixels in from the left end.
            using var end = Ink.Soft(4, x0, bodyTop + h * 0.14f, x1, bodyTop + h * 0.14f, x1, h - 6, x0, h - 6, x0 + (side < 0 ? tail * 0.45f : -tail * 0.45f), (bodyTop + h) * 0.58f);
            Ink.Part(c, end, Ink.Hex(dark), Ink.Darker(Ink.Hex(dark), 0.2f), Outline, W, 0);
            // A darker triangle hanging below the body's lower edge, joining it to the tail behind
            // so that the ribbon seems to fold back.
            using var fold = Ink.Poly(x1, bodyBottom, x1 + side * -0, h - 6, x1 - side * 26, bodyBottom);
            Ink.Fill(c, fold, Ink.Darker(Ink.Hex(dark), 0.4f));
            Ink.Line(c, fold, Outline, 2);
        }
        using var body = Ink.Soft(6, tail, bodyTop, w - tail, bodyTop, w - tail + 8, bodyBottom, tail - 8, bodyBottom);
        Ink.Shadow(c, body, 0, 4, 3, 100);
        Ink.FillV(c, body, Ink.Hex(top), Ink.Hex(bottom));
        using var band = Ink.Rect(tail + 10, bodyTop + 6, w - 2 * tail - 20, (bodyBottom - bodyTop) * 0.32f, 8);
        Ink.Fill(c, band, new SKColor(255, 255, 255, 90));
        using (var stitch = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0))
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 140), Style = SKPaintStyle.Stroke, StrokeWidth = 2, PathEffect = stitch })
        {
            c.DrawLine(tail + 6, bodyTop + 6, w - tail - 6, bodyTop + 6, p);
            c.DrawLine(tail, bodyBottom - 6, w - tail, bodyBottom - 6, p);
        }
        Ink.Line(c, body, Outline, 3f);
    }

    private static void Star(SKCanvas c, float s, bool on)
    {
        float m = s / 2;
        using var raw = Ink.Star(m, m + s * 0.03f, s * 0.46f, s * 0.22f, 5);
        // The sharp star is built only for its corner points; Points feeds them to Ink.Soft, which
        // makes the shape that is painted. The glow in the middle of a lit star is made the same
        // way.
        using var star = Ink.Soft(s * 0.06f, Points(raw));
        Ink.Shadow(c, star, 0, s * 0.05f, s * 0.04f, on ? (byte)110 : (byte)60);
        if (on)
        {
            Ink.FillV(c, star, Ink.Hex(0xFFF07A), Ink.Hex(0xF7A416));
            using var inner = Ink.Star(m, m + s * 0.06f, s * 0.28f, s * 0.13f, 5);
            using var innerSoft = Ink.Soft(s * 0.04f, Points(inner));
            Ink.Fill(c, innerSoft, new SKColor(255, 255, 255, 70));
            Ink.Gloss(c, star, 0.5f);
            Ink.Line(c, star, Ink.Hex(0x7A3E04), s * 0.045f);
        }
        else
        {
            Ink.FillV(c, star, Ink.Hex(0x56627A), Ink.Hex(0x3A4456));
            Ink.Line(c, star, Outline, s * 0.045f);
        }
    }

    /// <summary>
    /// Flattens the path's points to the x, y, x, y order Ink.Soft takes: (3, 4), (5, 6) becomes 3,
    /// 4, 5, 6. It suits straight-edged shapes only, since on a curve the control points would be
    /// listed as if they were corners.
    /// </summary>
    private static float[] Points(SKPath p)
    {
        var pts = p.Points;
        var xy = new float[pts.Length * 2];
        for (int i = 0; i < pts.Length; i++) { xy[2 * i] = pts[i].X; xy[2 * i + 1] = pts[i].Y; }
        return xy;
    }

    private static void Slot(SKCanvas c, float s, uint top, uint bottom, bool current)
    {
        float m = s / 2;
        // Painted before the disc so it shows only as a halo around it. For s = 40 the glow
        // reaches 20 from the centre and the disc 14.4; a slot that is not current has no halo and
        // its disc grows to 17.
        if (current) Ink.Radial(c, m, m, m, new[] { new SKColor(255, 240, 160, 200), new SKColor(255, 200, 60, 0) });
        float r = current ? m * 0.72f : m - 3;
        using var disc = Ink.Circle(m, m, r);
        Ink.Part(c, disc, Ink.Hex(top), Ink.Hex(bottom), Outline, 2.2f, 0.5f);
        if (current)
        {
            using var star = Ink.Star(m, m + 0.5f, r * 0.6f, r * 0.26f, 5);
            Ink.Part(c, star, Ink.Hex(0xFFFFFF), Ink.Hex(0xFFF0C0), Ink.Hex(0x8A4A06), 1.2f, 0);
        }
    }

    /// <summary>
    /// A library card at its drawn size (226 × 116): a picture well on the left and two stat pills under the
    /// name on the right, where the scene places the picture, the texts and the values.
    /// </summary>
    private static void Entry(SKCanvas c, float w, float h)
    {
        // Coordinates are written for 226 by 116, where both factors are 1, and stretch separately
        // on each axis. The numbers for the well and pills must stay in step with where the scene
        // puts its picture and texts.
        float sx = w / 226f, sy = h / 116f;
        using var card = Ink.Rect(4 * sx, 4 * sy, w - 8 * sx, h - 12 * sy, 18 * sx);
        Ink.Shadow(c, card, 0, 4 * sy, 3 * sy, 90);
        Ink.FillV(c, card, Ink.Hex(0xFFFFFF), Ink.Hex(0xE6EEF7));
        using (var hi = Ink.Rect(10 * sx, 7 * sy, w - 20 * sx, 16 * sy, 8 * sx)) Ink.Fill(c, hi, new SKColor(255, 255, 255, 110));
        Ink.Line(c, card, Outline, W);
        using var well = Ink.Rect(12 * sx, 12 * sy, 88 * sx, 88 * sy, 14 * sx);
        Ink.FillRadial(c, well, 56 * sx, 50 * sy, 62 * sx, Ink.Hex(0x9ADAFF), Ink.Hex(0x3C86D6));
        c.Save();
        c.ClipPath(well, SKClipOperation.Intersect, true);
        using (var floor = Ink.Oval(56 * sx, 88 * sy, 36 * sx, 9 * sy)) Ink.Fill(c, floor, new SKColor(20, 50, 100, 60));
        using (var glare = Ink.Rect(16 * sx, 15 * sy, 80 * sx, 26 * sy, 10 * sx)) Ink.FillV(c, glare, new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0));
        c.Restore();
        Ink.Line(c, well, Ink.Hex(0x234E86), 2f);
        // The centre lines of the two pills: at the drawn size they cover y 45 to 67 and 73 to 95,
        // and start 8 pixels to the right of the well.
        foreach (float cy in new[] { 56f, 84f })
        {
            using var pill = Ink.Rect(108 * sx, (cy - 11) * sy, 110 * sx, 22 * sy, 11 * sy);
            Ink.FillV(c, pill, Ink.Hex(0xDCE6F1), Ink.Hex(0xCBD8E6));
            Ink.Line(c, pill, Ink.Hex(0xB3C2D4), 1.2f);
        }
    }

    private static void Light(SKCanvas c, float s)
    {
        float m = s / 2;
        int rays = 14;
        c.Save();
        // One gradient centred on the piece serves all the rays. It reaches zero alpha at radius
        // m, where the triangles end, so their straight outer edges do not show.
        using var sh = SKShader.CreateRadialGradient(new SKPoint(m, m), m, new[] { new SKColor(255, 250, 210, 230), new SKColor(255, 230, 140, 120), new SKColor(255, 220, 120, 0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = sh };
        for (int i = 0; i < rays; i++)
        {
            // Rays are 360 / 14, about 25.7 degrees, apart and 12 degrees wide, so the gaps are
            // slightly wider than the rays. The first spans -6 to 6 degrees; the factor turns
            // degrees into the radians MathF expects.
            float a0 = (i * 360f / rays - 6) * MathF.PI / 180f, a1 = (i * 360f / rays + 6) * MathF.PI / 180f;
            using var ray = Ink.Poly(m, m, m + MathF.Cos(a0) * m, m + MathF.Sin(a0) * m, m + MathF.Cos(a1) * m, m + MathF.Sin(a1) * m);
            c.DrawPath(ray, p);
        }
        c.Restore();
        // A bright core laid over the point where the rays meet.
        Ink.Radial(c, m, m, m * 0.35f, new[] { new SKColor(255, 255, 240, 200), new SKColor(255, 240, 180, 0) });
    }

    /// <summary>The sponsored clip's backdrop: a sunny meadow under a sky, with a dirt track the tanks roll on.</summary>
    private static void ClipScene(SKCanvas c, float w, float h)
    {
        // The same corner radius Clip uses, 24 at a width of 420. Change both together, or the
        // backdrop's corners will no longer match the bezel's.
        float r = 24 * w / 420f;
        using var screen = Ink.Rect(0, 0, w, h, r);
        c.Save();
        // Holds until the Restore at the end, so the layers may run past the edges and are still
        // trimmed to the rounded screen.
        c.ClipPath(screen, SKClipOperation.Intersect, true);
        using (var sky = Ink.Rect(0, 0, w, h * 0.42f, 0)) Ink.FillV(c, sky, Ink.Hex(0x5EC2FF), Ink.Hex(0xBFE9FF));
        Ink.Radial(c, w * 0.8f, h * 0.12f, h * 0.16f, new[] { new SKColor(255, 250, 200, 255), new SKColor(255, 236, 140, 160), new SKColor(255, 236, 140, 0) }, new[] { 0f, 0.35f, 1f });
        // Centre as fractions of w and h, then a size factor.
        foreach (var (cx, cy, k) in new[] { (0.2f, 0.12f, 1f), (0.5f, 0.2f, 0.8f), (0.34f, 0.3f, 0.6f) })
        {
            float s = h * 0.05f * k;
            // The puffs go into one path so the slightly clear white is laid down once; separate
            // fills would show brighter patches where they overlap. They share one direction, so
            // overlaps add up under the winding rule instead of cutting holes.
            using var b = new SKPathBuilder();
            b.AddCircle(w * cx, h * cy, s * 1.3f, SKPathDirection.Clockwise);
            b.AddCircle(w * cx - s * 1.4f, h * cy + s * 0.4f, s, SKPathDirection.Clockwise);
            b.AddCircle(w * cx + s * 1.4f, h * cy + s * 0.4f, s * 1.05f, SKPathDirection.Clockwise);
            b.AddRect(new SKRect(w * cx - s * 1.4f, h * cy + s * 0.2f, w * cx + s * 1.4f, h * cy + s * 1.4f), SKPathDirection.Clockwise);
            using var cloud = b.Detach();
            Ink.Fill(c, cloud, new SKColor(255, 255, 255, 230));
        }
        // Far hills, then the meadow and the track across it.
        using (var hills = Ink.Soft(h * 0.06f, 0, h * 0.42f, w * 0.2f, h * 0.33f, w * 0.45f, h * 0.4f, w * 0.7f, h * 0.31f, w, h * 0.38f, w, h * 0.5f, 0, h * 0.5f))
            Ink.FillV(c, hills, Ink.Hex(0x8ED36A), Ink.Hex(0x62B24A));
        // Starts at 0.44h, above the hills' base at 0.5h, and so hides their straight lower edge.
        using (var meadow = Ink.Rect(0, h * 0.44f, w, h * 0.56f, 0)) Ink.FillV(c, meadow, Ink.Hex(0x7CCB4E), Ink.Hex(0x4E9E36));
        // Runs 10 pixels past both sides so that its left and right outlines fall outside the clip
        // and the track seems to continue.
        using (var track = Ink.Rect(-10, h * 0.52f, w + 20, h * 0.2f, h * 0.08f))
        {
            Ink.FillV(c, track, Ink.Hex(0xD8B27A), Ink.Hex(0xB98A52));
            Ink.Line(c, track, Ink.A(Ink.Hex(0x6E4A22), 0.5f), 2f);
        }
        // The fixed seed puts the tufts in the same places each time. They are drawn from one
        // sequence, so adding or reordering a NextDouble call moves those that follow.
        var rnd = new Random(42);
        using (var tuft = new SKPaint { IsAntialias = true, Color = Ink.Hex(0x3E8A2C), StrokeWidth = 2f, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round })
        {
            for (int i = 0; i < 26; i++)
            {
                // Roots fall between 0.76h and 0.98h, below the track, which ends at 0.72h.
                float x = (float)rnd.NextDouble() * w, y = h * (0.76f + 0.22f * (float)rnd.NextDouble());
                c.DrawLine(x, y, x - 3, y - 7, tuft);
                c.DrawLine(x + 3, y, x + 5, y - 8, tuft);
            }
        }
        // Same form as the clouds: 0.93, 0.49, 1.2 puts a bush at 93% of the width with a main
        // circle of radius 0.042h.
        foreach (var (bx, by, k) in new[] { (0.08f, 0.47f, 1f), (0.93f, 0.49f, 1.2f), (0.16f, 0.86f, 0.9f), (0.86f, 0.88f, 1.1f) })
        {
            float s = h * 0.035f * k;
            using var b = new SKPathBuilder();
            b.AddCircle(w * bx, h * by, s, SKPathDirection.Clockwise);
            b.AddCircle(w * bx - s, h * by + s * 0.4f, s * 0.8f, SKPathDirection.Clockwise);
            b.AddCircle(w * bx + s, h * by + s * 0.4f, s * 0.8f, SKPathDirection.Clockwise);
            using var bush = b.Detach();
            Ink.Part(c, bush, Ink.Hex(0x6ACB4A), Ink.Hex(0x2F8A2A), Ink.Hex(0x1E4A1A), 2f, 0.3f);
        }
        // Stays clear to 0.7 of its radius, which is 0.525h from the centre, so the middles of the
        // top and bottom edges at 0.5h are untouched and the corners darken. It goes last to shade
        // every layer.
        using (var vignette = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), h * 0.75f, new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 90) }, new[] { 0f, 0.7f, 1f }, SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = vignette }) c.DrawRect(0, 0, w, h, p);
        c.Restore();
    }

    /// <summary>The bezel over the clip's screen: a raised rim, the sponsor tag and corner marks; clear inside.</summary>
    private static void Clip(SKCanvas c, float w, float h)
    {
        // Scales from a 420-pixel width; heights use the same factor, so the rim, tag and marks
        // keep their proportions whatever h is.
        float k = w / 420f, r = 24 * k;
        using var screen = Ink.Rect(0, 0, w, h, r);
        // The stroke is centred on the screen's edge, so 5k of its 10k lies inside. The light line
        // below is therefore inset by 5k, with its radius reduced by the same amount to stay
        // parallel.
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10 * k, Color = Ink.Hex(0x2A3346) })
            c.DrawPath(screen, rim);
        using (var inner = Ink.Rect(5 * k, 5 * k, w - 10 * k, h - 10 * k, r - 5 * k)) Ink.Line(c, inner, new SKColor(255, 255, 255, 70), 1.5f);
        Ink.Line(c, screen, Outline, 3f);
        using (var tag = Ink.Rect(16 * k, 16 * k, 108 * k, 32 * k, 16 * k))
        {
            Ink.Part(c, tag, Ink.Hex(0xFFD54A), Ink.Hex(0xF59A16), Outline, 2.2f, 0.4f);
            using var tri = Ink.Soft(2, 30 * k, 23 * k, 44 * k, 32 * k, 30 * k, 41 * k);
            Ink.Fill(c, tri, Outline);
            // The words come from the game's text lookup, while the tag keeps its fixed width of
            // 108k, so a longer text does not widen it.
            ArtFonts.Outlined(c, Mergefront.Game.GameText.Get(Mergefront.Game.TextKeys.ClipSponsorTag), 84 * k, 32 * k, 13 * k, SKColors.White, Outline, 3 * k);
        }
        // Three corners only, as the tag fills the top left. The signs point each arm inward: the
        // top-right mark runs 26k left and 26k down from its corner.
        foreach (var (x, y, sx, sy) in new[] { (w - 22 * k, 22 * k, -1f, 1f), (22 * k, h - 22 * k, 1f, -1f), (w - 22 * k, h - 22 * k, -1f, -1f) })
        {
            Ink.Seg(c, x, y, x + sx * 26 * k, y, new SKColor(255, 255, 255, 200), 4 * k);
            Ink.Seg(c, x, y, x, y + sy * 26 * k, new SKColor(255, 255, 255, 200), 4 * k);
        }
    }

    private static void Toggle(SKCanvas c, float w, float h, bool on)
    {
        using var track = Ink.Rect(3, 5, w - 6, h - 10, (h - 10) / 2);
        if (on) Ink.FillV(c, track, Ink.Hex(0x5CCB3A), Ink.Hex(0x8BE05C));
        else Ink.FillV(c, track, Ink.Hex(0x7A8494), Ink.Hex(0xA8B2C0));
        Ink.Line(c, track, Outline, W);
        // Mirrored positions: for 100 by 50 the knob's centre is at x 74 when on and 26 when off,
        // 2 pixels clear of the track's end either way.
        float kx = on ? w - h / 2 - 1 : h / 2 + 1;
        using var knob = Ink.Circle(kx, h / 2, h / 2 - 4);
        Ink.Shadow(c, knob, 0, 2, 2, 100);
        Ink.Part(c, knob, Ink.Hex(0xFFFFFF), Ink.Hex(0xDCE3EC), Outline, W, 0.4f);
    }

    /// <summary>
    /// The empty trough for BarFill. It is inset 2 pixels and the fill 5, so at equal sizes a
    /// 3-pixel dark edge stays visible around the fill.
    /// </summary>
    private static void BarBack(SKCanvas c, float w, float h)
    {
        using var bar = Ink.Rect(2, 2, w - 4, h - 4, (h - 4) / 2);
        Ink.FillV(c, bar, Ink.Hex(0x1A1F2B), Ink.Hex(0x343C4E));
        Ink.Line(c, bar, Outline, W);
        using var rim = Ink.Rect(3.5f, 3.5f, w - 7, h - 7, (h - 7) / 2);
        Ink.Line(c, rim, new SKColor(255, 255, 255, 40), 1.2f);
    }

    /// <summary>The saving notice: a dark plate with an amber rim and a warning sign at its left end.</summary>
    private static void Notice(SKCanvas c, float w, float h)
    {
        using var plate = Ink.Rect(3, 3, w - 6, h - 8, 16);
        Ink.Shadow(c, plate, 0, 3, 4, 110);
        Ink.FillV(c, plate, Ink.Hex(0x2A3142), Ink.Hex(0x1A1F2B));
        Ink.Line(c, plate, Ink.Hex(0xF2A31B), W);
        // Inset 2.5 from the plate with the radius cut from 16 to 13.5, which keeps the two
        // corners parallel.
        using var rim = Ink.Rect(5.5f, 5.5f, w - 11, h - 13, 13.5f);
        Ink.Line(c, rim, new SKColor(255, 255, 255, 36), 1.2f);
        // The sign has a fixed size and does not scale with the plate. It covers roughly x 13 to
        // 51, and only its height on the plate follows h.
        float cx = 32, cy = (h - 5) / 2, s = 17;
        using var sign = Ink.Soft(3f, cx, cy - s, cx + s * 1.1f, cy + s * 0.85f, cx - s * 1.1f, cy + s * 0.85f);
        Ink.Part(c, sign, Ink.Hex(0xFFD54A), Ink.Hex(0xF29A16), Outline, 2f);
        // The bar and dot of an exclamation mark: relative to cy the bar ends at 5.5 and the dot
        // starts at 7.1, leaving a small gap.
        using var bar = Ink.RectC(cx, cy - 1.5f, 4.2f, 14f, 2.1f);
        Ink.Fill(c, bar, Outline);
        using var dot = Ink.Circle(cx, cy + 9.5f, 2.4f);
        Ink.Fill(c, dot, Outline);
    }

    /// <summary>
    /// The strength gauge's plate: a dark, solid pill. The small labels on it must read over any ground, and
    /// rocks or ruins showing through made "You" and the numbers hard to read.
    /// </summary>
    private static void StrengthPlate(SKCanvas c, float w, float h)
    {
        using var pill = Ink.Rect(3, 3, w - 6, h - 8, (h - 8) / 2);
        Ink.Shadow(c, pill, 0, 2, 3, 90);
        // These colours carry no alpha and are fully opaque, unlike those of Counter and Cue.
        Ink.FillV(c, pill, new SKColor(36, 45, 63), new SKColor(16, 21, 32));
        using var hi = Ink.Rect(12, 5, w - 24, (h - 8) * 0.38f, (h - 8) * 0.19f);
        Ink.Fill(c, hi, new SKColor(255, 255, 255, 26));
        Ink.Line(c, pill, Outline, 2f);
    }

    /// <summary>One side's part of the strength bar; the player's is laid over the enemy's and cut where its share ends.</summary>
    private static void StrengthBar(SKCanvas c, float w, float h, uint top, uint bottom)
    {
        // Both sides use the same insets, so two bars drawn at one size line up exactly when laid
        // over each other.
        using var bar = Ink.Rect(1.5f, 1.5f, w - 3, h - 3, (h - 3) / 2);
        Ink.FillV(c, bar, Ink.Hex(top), Ink.Hex(bottom));
        using var shine = Ink.Rect(5, 3, w - 10, (h - 3) * 0.34f, (h - 3) * 0.17f);
        Ink.Fill(c, shine, new SKColor(255, 255, 255, 90));
        Ink.Line(c, bar, Outline, 1.8f);
    }

    private static void BarFill(SKCanvas c, float w, float h)
    {
        using var bar = Ink.Rect(5, 5, w - 10, h - 10, (h - 10) / 2);
        Ink.FillV(c, bar, Ink.Hex(0xFFE066), Ink.Hex(0xF59A16));
        c.Save();
        c.ClipPath(bar, SKClipOperation.Intersect, true);
        // Each stripe leans 0.8h to the right towards its top, so the loop starts at -h to fill
        // the upper left end too. For h = 40 the stripes start at -40, -4, 32 and so on, each 16
        // wide. The step is a share of h, so h must be positive.
        for (float x = -h; x < w; x += h * 0.9f)
        {
            using var stripe = Ink.Poly(x, h, x + h * 0.4f, h, x + h * 0.8f, 0, x + h * 0.4f, 0);
            Ink.Fill(c, stripe, new SKColor(255, 255, 255, 50));
        }
        using var shine = Ink.Rect(8, 6, w - 16, (h - 10) * 0.36f, (h - 10) * 0.18f);
        Ink.Fill(c, shine, new SKColor(255, 255, 255, 120));
        c.Restore();
    }

    private static void BadgeX10(SKCanvas c, float s)
    {
        float m = s / 2;
        // A 12-point burst with shallow teeth: for s = 80 the tips reach 37 and the notches 31.2.
        // The ring at 24 stays well inside them.
        using var raw = Ink.Star(m, m, m - 3, m * 0.78f, 12);
        using var burst = Ink.Soft(2, Points(raw));
        Ink.Shadow(c, burst, 0, 3, 2, 110);
        Ink.Part(c, burst, Ink.Hex(0xFF7A6A), Ink.Hex(0xD8283A), Outline, W, 0.45f);
        using var ring = Ink.Circle(m, m, m * 0.6f);
        Ink.Line(c, ring, new SKColor(255, 255, 255, 120), 1.8f);
        ArtFonts.Outlined(c, "x10", m, m, s * 0.3f, Ink.Hex(0xFFF3A0), Outline, 4.5f);
    }

    private static void Gift(SKCanvas c, float s)
    {
        float m = s / 2;
        using var box = Ink.Rect(s * 0.16f, s * 0.44f, s * 0.68f, s * 0.46f, 8);
        Ink.Shadow(c, box, 0, 5, 4, 110);
        Ink.Part(c, box, Ink.Hex(0xFF6B7D), Ink.Hex(0xC9203A), Outline, 3, 0.3f);
        // Overlaps the box from 0.44s to 0.48s and is painted after it, hiding the box's top edge.
        // The upright ribbon then crosses both.
        using var lid = Ink.Rect(s * 0.1f, s * 0.32f, s * 0.8f, s * 0.16f, 8);
        Ink.Part(c, lid, Ink.Hex(0xFF8A98), Ink.Hex(0xE03048), Outline, 3, 0.45f);
        using var vRibbon = Ink.Rect(m - s * 0.08f, s * 0.32f, s * 0.16f, s * 0.58f, 2);
        Ink.Part(c, vRibbon, Ink.Hex(0xFFE27A), Ink.Hex(0xF0A51A), Outline, 2.5f, 0);
        // Mirrors one bow loop to each side; both start at the lid's top centre, and the knot
        // painted afterwards covers that join.
        for (int side = -1; side <= 1; side += 2)
        {
            using var loop = Ink.Soft(6, m, s * 0.32f, m + side * s * 0.34f, s * 0.1f, m + side * s * 0.36f, s * 0.28f, m + side * s * 0.08f, s * 0.33f);
            Ink.Part(c, loop, Ink.Hex(0xFFE27A), Ink.Hex(0xF0A51A), Outline, 2.5f, 0.3f);
        }
        using var knot = Ink.Circle(m, s * 0.31f, s * 0.07f);
        Ink.Part(c, knot, Ink.Hex(0xFFF0A0), Ink.Hex(0xF0A51A), Outline, 2.5f, 0);
        for (int i = 0; i < 3; i++)
        {
            // Places the sparkles at x 0.14s, 0.5s and 0.86s; the remainder lowers the middle one
            // from 0.16s to 0.22s.
            using var sp = Ink.Star(s * (0.14f + i * 0.36f), s * (0.16f + (i % 2) * 0.06f), s * 0.05f, s * 0.015f, 4, 0);
            Ink.Fill(c, sp, SKColors.White);
        }
    }
}
