/*
 * Renders the catalogue's sprites, and a small battle scene made from them, onto one labelled
 * sheet and saves it as a PNG. Render paints the keys in parallel into a shared dictionary, adds
 * the scene from Preview, and has Sections describe what to show as lists of items that refer to
 * bitmaps by key. Layout then runs twice over the same data, first without a canvas to find the
 * height and then to draw. The painted bitmaps must live until the second run ends, after which
 * Render disposes them.
 */
using System.Collections.Concurrent;
using SkiaSharp;

namespace Mergefront.Desktop.Art;

/// <summary>
/// One review picture of all the art: every unit of both armies assembled, their parts, wrecks,
/// board pieces, effects and interface pieces, each labelled with its key.
/// </summary>
public static class ArtSheet
{
    /// <summary>
    /// Pixels per world unit: a small unit comes out 114 pixels wide and a big one 228.
    /// </summary>
    private const float WorldScale = 120f;
    private const float UiScale = 1f;
    /// <summary>
    /// The width is fixed and rows wrap at it; only the height follows from the content.
    /// </summary>
    private const int Width = 2600;
    private const int Pad = 14;
    /// <summary>
    /// Height of the strip kept free below each picture for its key.
    /// </summary>
    private const int LabelH = 18;

    /// <summary>
    /// The sheet is rendered and encoded before the file is opened, so a failure while painting
    /// leaves an existing file as it was. File.Create replaces the content of a file that already
    /// exists.
    /// </summary>
    public static void Write(string pngPath)
    {
        using var sheet = Render();
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(pngPath);
        data.SaveTo(file);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it; it is not among the bitmaps
    /// released at the end.
    /// </summary>
    internal static SKBitmap Render()
    {
        var painted = new ConcurrentDictionary<string, SKBitmap>(StringComparer.Ordinal);
        // Workers store their results at the same time, hence the concurrent dictionary. The call
        // returns only when the painting is done, which Preview and Layout depend on.
        Parallel.ForEach(ArtCatalog.AllKeys, key =>
            painted[key] = ArtPainter.Paint(key, ArtCatalog.SpaceOf(key) == ArtSpace.World ? WorldScale : UiScale));
        try
        {
            // Stored beside the sprites under a key the catalogue does not use, so Layout can find
            // it like any other layer and the finally block releases it too. It has to be there
            // before the first Layout call, since Sections refers to it.
            painted["preview"] = Preview(painted);
            var sections = Sections();
            // Measuring pass: without a canvas Layout only computes positions, and its result
            // sizes the bitmap.
            int height = Layout(sections, null, painted);
            var bitmap = new SKBitmap(new SKImageInfo(Width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var c = new SKCanvas(bitmap);
            using (var bg = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), new[] { Ink.Hex(0x3A4A5E), Ink.Hex(0x232C38) }, null, SKShaderTileMode.Clamp))
            using (var p = new SKPaint { Shader = bg })
                c.DrawRect(0, 0, Width, height, p);
            // Drawing pass: the same sections and bitmaps lead to the same positions, so the
            // content fits the measured height.
            Layout(sections, c, painted);
            return bitmap;
        }
        finally
        {
            foreach (var b in painted.Values) b.Dispose();
        }
    }

    /// <summary>
    /// Layers are keys into the painted bitmaps, drawn first to last, so the last one ends on top;
    /// there must be at least one. MaxSide caps the longer side in pixels, and 0 means no cap.
    /// </summary>
    private sealed record Item(string Label, string[] Layers, float MaxSide);

    private static List<(string Title, List<Item> Items)> Sections()
    {
        var s = new List<(string, List<Item>)>();
        s.Add(("Scene preview (meadow, board, enemy field, both armies)", [new Item("preview", ["preview"], 0)]));
        foreach (bool enemy in new[] { false, true })
        {
            var units = new List<Item>();
            // Shadow, body, top is the stacking order; another order would put the shadow over the
            // unit.
            for (int id = 1; id <= 20; id++)
                units.Add(new Item((enemy ? "enemy " : "ally ") + id, [ArtCatalog.Shadow(id), ArtCatalog.Body(id, enemy), ArtCatalog.Top(id, enemy)], 0));
            s.Add((enemy ? "Enemy army (assembled: shadow + body + top)" : "Player army (assembled: shadow + body + top)", units));
        }
        foreach (bool enemy in new[] { false, true })
        {
            var parts = new List<Item>();
            for (int id = 1; id <= 20; id++)
            {
                // The cap of 130 leaves small parts at 114 pixels and shrinks big ones from 228, a
                // factor of about 0.57.
                parts.Add(new Item(ArtCatalog.Body(id, enemy), [ArtCatalog.Body(id, enemy)], 130));
                parts.Add(new Item(ArtCatalog.Top(id, enemy), [ArtCatalog.Top(id, enemy)], 130));
            }
            s.Add((enemy ? "Enemy parts" : "Player parts", parts));
        }
        s.Add(("Wrecks and shadows", Keys(k => k.EndsWith(".wreck", StringComparison.Ordinal) || k.EndsWith(".shadow", StringComparison.Ordinal), 160)));
        s.Add(("Library pictures, silhouettes and badges", Keys(k => k.StartsWith("lib.", StringComparison.Ordinal) || k.StartsWith("badge.", StringComparison.Ordinal), 0)));
        s.Add(("Board", Keys(k => k.StartsWith("tile", StringComparison.Ordinal) || k.StartsWith("area.", StringComparison.Ordinal) || k.StartsWith("field.", StringComparison.Ordinal), 0)));
        // At 120 pixels per unit a background is 936 × 2160; the cap of 900 brings it down to 390
        // × 900.
        s.Add(("Areas", Keys(k => k.StartsWith("bg.", StringComparison.Ordinal), 900)));
        s.Add(("Effects", Keys(k => k.StartsWith("fx.", StringComparison.Ordinal), 0)));
        s.Add(("Interface", Keys(k => k.StartsWith("ui.", StringComparison.Ordinal), 0)));
        return s;
    }

    /// <summary>A small battle scene assembled from the painted pieces, to judge them together.</summary>
    private static SKBitmap Preview(IReadOnlyDictionary<string, SKBitmap> painted)
    {
        // Pixels per world unit, half of WorldScale, so sprites are drawn at half the size they
        // were painted. The scene is 468 × 1080 pixels.
        const float P = 60f;
        var bgSize = ArtCatalog.SizeOf(ArtCatalog.Area(1));
        // World position of the bitmap's upper left corner: 1.9 - 3.9 = -2 and 6.5 + 9 = 15.5.
        // World y grows upwards, so the top edge is the larger y.
        float left = ArtCatalog.BackgroundCentre.X - bgSize.X / 2, top = ArtCatalog.BackgroundCentre.Y + bgSize.Y / 2;
        var bitmap = new SKBitmap(new SKImageInfo((int)(bgSize.X * P), (int)(bgSize.Y * P), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bitmap);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        using var paint = new SKPaint { IsAntialias = true };
        // Draws a sprite centred on a world position, with an optional offset. It takes SizeOf as
        // world units, so only world sprites come out at the right size.
        void Put(string key, float x, float y, float dx = 0, float dy = 0)
        {
            var size = ArtCatalog.SizeOf(key);
            // Subtracting from top flips the y axis. World (0, 0), the centre of the lower left
            // tile, lands on pixel (120, 930).
            float px = (x + dx - left) * P, py = (top - y - dy) * P;
            using var img = SKImage.FromBitmap(painted[key]);
            c.DrawImage(img, new SKRect(px - size.X * P / 2, py - size.Y * P / 2, px + size.X * P / 2, py + size.Y * P / 2), sampling, paint);
        }
        void Unit(int id, bool enemy, float x, float y, bool badge)
        {
            bool air = id > 10;
            // Ids above 10 count as flying, and their shadow falls further away: 7.2 pixels right
            // and 16.8 down, against 1.8 and 2.4 for ground units. A negative dy moves down, as y
            // points up here.
            Put(ArtCatalog.Shadow(id), x, y, air ? 0.12f : 0.03f, air ? -0.28f : -0.04f);
            Put(ArtCatalog.Body(id, enemy), x, y);
            Put(ArtCatalog.Top(id, enemy), x, y);
            // Half the unit's side, used to set the badge 0.2 in from the lower left corner.
            // Flying ids drop by 10 to reach the badge range, so id 17 shows badge 7.
            float h = ArtCatalog.IsBig(id) ? 0.95f : 0.475f;
            if (badge) Put(ArtCatalog.Badge(id > 10 ? id - 10 : id), x - h + 0.2f, y - h + 0.2f);
        }
        // Nothing is sorted by depth: each call paints over the earlier ones, so the ground goes
        // first, then tiles and markings, then units, then effects.
        Put(ArtCatalog.Area(1), ArtCatalog.BackgroundCentre.X, ArtCatalog.BackgroundCentre.Y);
        Put(ArtCatalog.EnemyField, ArtCatalog.EnemyFieldCentre.X, ArtCatalog.EnemyFieldCentre.Y);
        // Tile centres run from 0 to 3.8 in steps of 0.95, which puts the middle column at 1.9,
        // the x of the background's centre.
        for (int col = 0; col < 5; col++)
            for (int row = 0; row < 5; row++)
                Put(ArtCatalog.Tile, col * 0.95f, row * 0.95f);
        Put(ArtCatalog.TileHighlight, 0.95f * 4, 0);
        Put(ArtCatalog.TileCandidate, 0, 0);
        Put(ArtCatalog.TileCandidate, 0.95f * 2, 0.95f * 4);
        Unit(1, false, 0, 0, true);
        Unit(2, false, 0.95f, 0, true);
        Unit(3, false, 0.95f * 2, 0, true);
        Unit(5, false, 0.95f * 3, 0, true);
        Unit(1, false, 0.95f * 2, 0.95f * 4, true);
        Unit(11, false, 0, 0.95f * 3, true);
        Unit(13, false, 0.95f, 0.95f * 4, true);
        Unit(15, false, 0.95f * 4, 0.95f * 4, true);
        // A big unit covers two by two tiles, so its centre lies between them: x 0.475 is midway
        // between columns 0 and 1, y 1.425 midway between rows 1 and 2.
        Unit(8, false, 0.475f, 0.95f * 1.5f, true);
        Unit(17, false, 0.95f * 3.5f, 0.95f * 1.5f, true);
        for (int col = 0; col < 6; col++)
        {
            // Six columns spread evenly around x 1.9, from -0.475 to 4.275. The remainder by 5
            // below makes the sixth column repeat the id of the first.
            float x = 1.9f + (col - 2.5f) * 0.95f;
            Unit(1 + col % 5, true, x, 6.0f, false);
            Unit(11 + col % 5, true, x, 6.0f + 4 * 0.95f, false);
        }
        // Centred at (0.95, 7.425), this unit spans x 0 to 1.9, exactly two columns, and its lower
        // edge at 6.475 touches the top of the row at y 6.
        Unit(9, true, 1.9f + (1 - 2) * 0.95f, 6.475f + 1 * 0.95f, false);
        Unit(19, true, 1.9f + (3 - 2) * 0.95f, 6.475f + 1 * 0.95f, false);
        Put(ArtCatalog.Explosion(2), 0.4f, 8.6f);
        Put("fx.trail", 2.4f, 5.2f);
        Put("fx.bullet", 2.4f, 5.6f);
        return bitmap;
    }

    /// <summary>
    /// Makes one single-layer item per matching key, labelled with that key and kept in the order
    /// of AllKeys.
    /// </summary>
    private static List<Item> Keys(Func<string, bool> pick, float maxSide)
    {
        var items = new List<Item>();
        foreach (var k in ArtCatalog.AllKeys) if (pick(k)) items.Add(new Item(k, [k], maxSide));
        return items;
    }

    /// <summary>Flows the items left to right; measures only when no canvas is given. Returns the height used.</summary>
    private static int Layout(List<(string Title, List<Item> Items)> sections, SKCanvas? c, IReadOnlyDictionary<string, SKBitmap> painted)
    {
        using var titleFont = new SKFont(ArtFonts.Bold, 26);
        using var labelFont = new SKFont(ArtFonts.Bold, 12);
        using var titlePaint = new SKPaint { IsAntialias = true, Color = Ink.Hex(0xFFE08A) };
        using var labelPaint = new SKPaint { IsAntialias = true, Color = Ink.Hex(0xD8E2EE) };
        using var cellPaint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 18) };
        using var draw = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        float y = Pad;
        foreach (var (title, items) in sections)
        {
            // The text position is a baseline, so the font size of 26 is added to keep the title
            // below y. The 40 added next reserves its line in both passes.
            c?.DrawText(title, Pad, y + 26, SKTextAlign.Left, titleFont, titlePaint);
            y += 40;
            float x = Pad, rowH = 0;
            foreach (var item in items)
            {
                var first = painted[item.Layers[^1]];
                float w = first.Width, h = first.Height;
                // The cell is as large as its largest layer, so no layer is cut off or scaled
                // separately.
                foreach (var l in item.Layers) { w = Math.Max(w, painted[l].Width); h = Math.Max(h, painted[l].Height); }
                // Never above 1: small pictures keep their size instead of being blown up.
                float fit = item.MaxSide > 0 ? Math.Min(1f, item.MaxSide / Math.Max(w, h)) : 1f;
                // A long key can be wider than its picture, so the cell grows to fit the label and
                // neighbouring labels do not overlap.
                float cw = Math.Max(w * fit, labelFont.MeasureText(item.Label) + 6), ch = h * fit + LabelH;
                // Starts a new row below the tallest cell of the current one. This has to stay
                // outside the canvas check, or the two passes would disagree on positions.
                if (x + cw > Width - Pad) { x = Pad; y += rowH + Pad; rowH = 0; }
                if (c is not null)
                {
                    c.DrawRoundRect(new SKRect(x - 4, y - 4, x + cw + 4, y + ch + 2), 6, 6, cellPaint);
                    foreach (var l in item.Layers)
                    {
                        var b = painted[l];
                        float bw = b.Width * fit, bh = b.Height * fit;
                        using var img = SKImage.FromBitmap(b);
                        // Layers are centred on each other and share one factor, which keeps their
                        // relative sizes.
                        c.DrawImage(img, new SKRect(x + (cw - bw) / 2, y + (h * fit - bh) / 2, x + (cw + bw) / 2, y + (h * fit + bh) / 2), sampling, draw);
                    }
                    c.DrawText(item.Label, x + cw / 2, y + ch - 4, SKTextAlign.Center, labelFont, labelPaint);
                }
                x += cw + Pad;
                rowH = Math.Max(rowH, ch);
            }
            // Closes the last row, which the wrap above never does. A section without items still
            // takes its title line and this gap.
            y += rowH + Pad * 2;
        }
        // The cast drops less than one pixel, and that comes out of the empty margin below the
        // last row.
        return (int)y;
    }
}
