/*
 * Checks the painted sprites against the catalogue that lists them: sizes, pixel format, visible
 * content, completeness of the key list and refusal of bad input. Most tests paint a key with
 * ArtPainter and read the bitmap's raw bytes, four to a pixel in red, green, blue, alpha order.
 * The helpers at the end count visible pixels and measure how far two bitmaps differ, and several
 * thresholds here are shares returned by Difference. The last test builds a whole game scene to
 * compare the ground as drawn with the ground as painted.
 */
using Mergefront.Desktop.Art;
using Mergefront.Engine;
using Mergefront.Game;
using SkiaSharp;

namespace Mergefront.Desktop.Tests;

public class ArtTests
{
    /// <summary>
    /// Each pair is a world scale and an interface scale; a key is painted at the one that suits
    /// its space.
    /// </summary>
    public static TheoryData<float, float> Scales => new() { { 60f, 0.75f }, { 139f, 2f } };

    [Theory]
    [MemberData(nameof(Scales))]
    public void EveryKeyPaintsSomethingAtItsNaturalSize(float worldScale, float uiScale)
    {
        // Filled from several threads, hence the lock on adding. Collecting the keys lets one
        // failure name all the blank sprites instead of the first.
        var empty = new List<string>();
        Parallel.ForEach(ArtCatalog.AllKeys, key =>
        {
            float scale = ArtCatalog.SpaceOf(key) == ArtSpace.World ? worldScale : uiScale;
            using var b = ArtPainter.Paint(key, scale);
            var size = ArtCatalog.SizeOf(key);
            // The small subtraction absorbs float error: a product that lands at 57.0001 instead
            // of 57 still gives 57 pixels, where a bare ceiling would give 58.
            Assert.Equal((int)MathF.Ceiling(size.X * scale - 0.001f), b.Width);
            Assert.Equal((int)MathF.Ceiling(size.Y * scale - 0.001f), b.Height);
            Assert.Equal(SKColorType.Rgba8888, b.ColorType);
            Assert.Equal(SKAlphaType.Premul, b.AlphaType);
            // These tops may be blank, so they are excused from the pixel count but not from the
            // size and format checks. The suffix test must come first: IdOf parses the third
            // dotted part and would throw on a key such as "tile".
            bool jetTop = key.EndsWith(".top", StringComparison.Ordinal) && !ArtCatalog.HasRotor(IdOf(key)) && ArtCatalog.IsBig(IdOf(key)) && IdOf(key) > 10;
            if (!jetTop && OpaquePixels(b) < 4) lock (empty) empty.Add(key);
        });
        Assert.Empty(empty);
    }

    [Fact]
    public void EveryUnitIdHasAllItsSprites()
    {
        for (int id = 1; id <= 20; id++)
        {
            foreach (var key in new[] { ArtCatalog.Body(id, false), ArtCatalog.Top(id, false), ArtCatalog.Body(id, true), ArtCatalog.Top(id, true), ArtCatalog.Wreck(id), ArtCatalog.Shadow(id), ArtCatalog.Library(id), ArtCatalog.Silhouette(id) })
            {
                Assert.True(ArtCatalog.Contains(key), key);
                Assert.Contains(key, ArtCatalog.AllKeys);
            }
            // Ids 6 to 10 and 16 to 20 are twice as wide as the rest, 1.9 against 0.95 units.
            float expected = id is (>= 6 and <= 10) or >= 16 ? 1.9f : 0.95f;
            Assert.Equal(expected, ArtCatalog.SizeOf(ArtCatalog.Body(id, false)).X, 3);
        }
        for (int level = 1; level <= 10; level++) Assert.True(ArtCatalog.Contains(ArtCatalog.Badge(level)));
        // A key listed twice would make the distinct count fall below the total.
        Assert.Equal(ArtCatalog.AllKeys.Count, ArtCatalog.AllKeys.Distinct().Count());
    }

    [Fact]
    public void EveryEffectAndBoardPieceIsListed()
    {
        string[] expected =
        [
            "fx.hit", "fx.merge", "fx.trail", "fx.bullet", "fx.muzzle", "fx.hpbar.back", "fx.hpbar.ally", "fx.hpbar.enemy",
            "tile", "tile.highlight", "tile.candidate", "field.enemy", "ui.wheel", "ui.wheel.arrow", "ui.shine", "ui.coin",
            "ui.button.green.pressed", "ui.button.round.disabled",
        ];
        foreach (var k in expected) Assert.True(ArtCatalog.Contains(k), k);
        for (int f = 0; f < 6; f++)
        {
            Assert.True(ArtCatalog.Contains(ArtCatalog.Explosion(f)));
            Assert.True(ArtCatalog.Contains(ArtCatalog.BigExplosion(f)));
        }
        for (int a = 1; a <= 5; a++)
        {
            Assert.True(ArtCatalog.Contains(ArtCatalog.Area(a)));
            Assert.True(ArtCatalog.Contains(ArtCatalog.AreaIcon(a)));
        }
    }

    [Fact]
    public void AllyAndEnemyBodiesDiffer()
    {
        for (int id = 1; id <= 20; id++)
        {
            using var ally = ArtPainter.Paint(ArtCatalog.Body(id, false), 60f);
            using var enemy = ArtPainter.Paint(ArtCatalog.Body(id, true), 60f);
            // More than 15% of the pixels must differ, transparent surroundings included, since
            // Difference divides by the whole bitmap.
            Assert.True(Difference(ally, enemy) > 0.15, "unit " + id);
        }
    }

    [Fact]
    public void EachLevelLooksDifferentFromTheLast()
    {
        for (int id = 2; id <= 20; id++)
        {
            // Body width switches between 0.95 and 1.9 at these ids, so the two bitmaps would be
            // 57 and 114 pixels wide. Difference pairs pixels by index, which means nothing across
            // different widths.
            if (id is 6 or 11 or 16) continue;
            using var a = ArtPainter.Paint(ArtCatalog.Body(id - 1, false), 60f);
            using var b = ArtPainter.Paint(ArtCatalog.Body(id, false), 60f);
            Assert.True(Difference(a, b) > 0.03, "unit " + id);
        }
    }

    [Fact]
    public void UnknownKeysAndBadScalesAreRefused()
    {
        // The key has the right form, but its id is one past the 20 that the other tests walk
        // through.
        Assert.Throws<KeyNotFoundException>(() => ArtPainter.Paint("unit.ally.21.body", 100f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtPainter.Paint("tile", 0f));
    }

    [Fact]
    public void The_strength_plate_hides_the_ground_under_its_labels()
    {
        using var b = ArtPainter.Paint("ui.strength.plate", 2f);
        var span = b.GetPixelSpan();
        // Inside the pill, clear of its rounded ends and its outline: where the labels and the bar sit.
        int seeThrough = 0, inside = 0;
        for (int y = (int)(b.Height * 0.2f); y < (int)(b.Height * 0.75f); y++)
        {
            for (int x = (int)(b.Width * 0.1f); x < (int)(b.Width * 0.9f); x++)
            {
                inside++;
                // Offset 3 is the alpha byte of the pixel; anything under 255 lets the ground show
                // through.
                if (span[(y * b.Width + x) * 4 + 3] < 255) seeThrough++;
            }
        }
        // Guards the next check: a plate too small to scan would otherwise pass with nothing
        // looked at.
        Assert.True(inside > 1000);
        Assert.Equal(0, seeThrough);
    }

    [Fact]
    public void RawBytesMatchTheBitmap()
    {
        var bytes = ArtPainter.PaintRgba("ui.coin", 1f, out int w, out int h);
        Assert.Equal(w * h * 4, bytes.Length);
        Assert.Contains(bytes, v => v != 0);
    }

    [Fact]
    public void ArtSheetWritesAPng()
    {
        string path = Path.Combine(Path.GetTempPath(), "art-sheet.png");
        ArtSheet.Write(path);
        var head = new byte[8];
        // The block closes the stream before the same path is decoded. The eight bytes compared
        // next are the standard PNG signature.
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
        using var decoded = SKBitmap.Decode(path);
        Assert.True(decoded.Width > 1000 && decoded.Height > 1000);
    }

    /// <summary>
    /// Works only on keys whose third dotted part is a number: "unit.ally.21.body" gives 21.
    /// </summary>
    private static int IdOf(string key) => int.Parse(key.Split('.')[2], System.Globalization.CultureInfo.InvariantCulture);

    private static int OpaquePixels(SKBitmap b)
    {
        var span = b.GetPixelSpan();
        int n = 0;
        // Starts at the first alpha byte and steps a pixel at a time. Alpha of 16 or less counts
        // as blank, so faint haze does not pass for a drawing.
        for (int i = 3; i < span.Length; i += 4) if (span[i] > 16) n++;
        return n;
    }

    /// <summary>Share of pixels whose colour differs noticeably.</summary>
    private static double Difference(SKBitmap a, SKBitmap b)
    {
        var x = a.GetPixelSpan();
        var y = b.GetPixelSpan();
        // Compares only as many pixels as the smaller bitmap holds, and pairs them by position in
        // the buffer, so both should have the same width.
        int diff = 0, n = Math.Min(x.Length, y.Length) / 4;
        for (int i = 0; i < n; i++)
        {
            // The four channel differences are summed, at most 1020. A change of 15 in each gives
            // 60 and is ignored; 16 in each gives 64 and counts.
            int d = Math.Abs(x[4 * i] - y[4 * i]) + Math.Abs(x[4 * i + 1] - y[4 * i + 1]) + Math.Abs(x[4 * i + 2] - y[4 * i + 2]) + Math.Abs(x[4 * i + 3] - y[4 * i + 3]);
            if (d > 60) diff++;
        }
        return (double)diff / n;
    }
    [Fact]
    public void The_ground_is_drawn_with_the_shape_it_is_painted_in()
    {
        // The painter lays the no-man's-land strip out in its own world units; a stretched picture would move it off
        // the gap between the board and the enemy field.
        var game = SceneBuilder.Build(new SceneOptions { DataDir = null, Seed = 7 });
        game.Step();
        var ground = game.Scene.Find("_Ground", includeInactive: true)!.GetComponent<SpriteRenderer>()!;
        var painted = ArtCatalog.SizeOf(ground.Sprite!);
        Assert.Equal(painted.X / painted.Y, ground.Size.X / ground.Size.Y, 4);
        // Height alone gives the scale for both axes, because the ratio check above has ruled out
        // stretching.
        float scale = ground.Size.Y / painted.Y;
        // The strip's middle is painted at 5.0 in the painter's units (from 4.55 to 5.45); drawn, it must fall between
        // the board's top edge (4.275) and the enemy field's front (5.525).
        float strip = ground.Transform.Position.Y + (5.0f - ArtCatalog.BackgroundCentre.Y) * scale;
        Assert.InRange(strip, 4.275f, 5.525f);
    }
}
