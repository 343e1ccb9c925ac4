using System.Numerics;
using Mergefront.Desktop.Art;
using Mergefront.Desktop.Host;
using Mergefront.Engine;
using Mergefront.Game;
using SkiaSharp;

namespace Mergefront.Desktop.Tests;

/// <summary>The painted wheel against the wheel's table: the sector the player sees under the arrow is the one paid.</summary>
public class WheelArtTests
{
    private static readonly SKBitmap Painted = ArtPainter.Paint("ui.wheel", 1f);

    /// <summary>Sector borders on the picture, in degrees clockwise of the top.</summary>
    private static float DistanceToBorder(float clockwise)
    {
        float d = clockwise % WheelArt.SectorDegrees;
        return MathF.Min(d, WheelArt.SectorDegrees - d);
    }

    /// <summary>The painted sector whose colour is nearest the pixel's.</summary>
    private static int SectorOf(SKColor p)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int k = 0; k < WheelArt.Colours.Length; k++)
        {
            uint c = WheelArt.Colours[k];
            float dr = p.Red - (c >> 16 & 0xFF), dg = p.Green - (c >> 8 & 0xFF), db = p.Blue - (c & 0xFF);
            float d = dr * dr + dg * dg + db * db;
            if (d < bestD) { bestD = d; best = k; }
        }
        return best;
    }

    private static SKColor Sample(Vector2 direction, float radiusShare)
    {
        float half = Painted.Width / 2f;
        var d = Vector2.Normalize(direction) * half * radiusShare;
        return Painted.GetPixel((int)MathF.Round(half + d.X), (int)MathF.Round(half + d.Y));
    }

    [Fact]
    public void The_sector_under_the_arrow_is_the_one_the_table_pays()
    {
        var game = SceneBuilder.Build(new SceneOptions { DataDir = null, Seed = 1, Log = new GameLog(null, false) });
        game.Step();
        var wheel = game.Scene.FindObjectOfType<WheelSpinManager>(true)!;
        var pivot = wheel.ArrowObj!;
        var arrow = pivot.GetChild(0).GameObject.GetComponent<UIRect>()!;
        var wheelImage = game.Scene.Find("_Wheel", includeInactive: true)!.GetComponent<UIRect>()!;
        var pivotAt = pivot.GameObject.GetComponent<UIRect>()!.ScreenCenter;
        Assert.Equal(wheelImage.ScreenCenter, pivotAt);

        int checkedAngles = 0;
        for (float a = 0.25f; a < 360f; a += 0.5f)
        {
            pivot.LocalRotation = a;
            Assert.Equal(a, wheel.ArrowAngle(), 3);
            // Where the window draws the arrow: turned about its pivot by the pivot's rotation, as the interface drawer does.
            var drawn = pivotAt + DrawMath.Rotate(arrow.ScreenCenter - pivotAt, -a * MathF.PI / 180f);
            var dir = drawn - wheelImage.ScreenCenter;
            float clockwise = MathF.Atan2(dir.X, -dir.Y) * 180f / MathF.PI;
            if (clockwise < 0f) clockwise += 360f;
            if (DistanceToBorder(clockwise) < 3f) continue;
            int sector = SectorOf(Sample(dir, 0.78f));
            int row = wheel.SectorRow(a);
            string label = WheelArt.Labels[sector];
            Assert.True(label == "×" + WheelSpinManager.PaymentMultiplier(row), $"arrow at {a}° shows {label}, pays ×{WheelSpinManager.PaymentMultiplier(row)}");
            Assert.Equal(label, "×" + WheelSpinManager.PreviewMultiplier(row));
            checkedAngles++;
        }
        Assert.True(checkedAngles > 500);
    }

    [Fact]
    public void Every_label_sits_inside_its_own_sector()
    {
        float half = Painted.Width / 2f;
        var labelSectors = new HashSet<int>();
        for (int y = 0; y < Painted.Height; y++)
        {
            for (int x = 0; x < Painted.Width; x++)
            {
                var p = Painted.GetPixel(x, y);
                // The labels' white fill; the hub's star in the middle is left out.
                if (p.Alpha < 250 || p.Red < 245 || p.Green < 245 || p.Blue < 245) continue;
                var d = new Vector2(x - half, y - half);
                if (d.Length() < half * 0.3f || d.Length() > half * 0.8f) continue;
                float clockwise = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
                if (clockwise < 0f) clockwise += 360f;
                Assert.True(DistanceToBorder(clockwise) > 2f, $"label ink at {clockwise:0.0}° lies on a border");
                int sector = (int)(clockwise / WheelArt.SectorDegrees);
                // The sector's own colour just outside the label, along the same ray.
                Assert.Equal(sector, SectorOf(Sample(d, 0.82f)));
                labelSectors.Add(sector);
            }
        }
        Assert.Equal(WheelSpinManager.SectorCount, labelSectors.Count);
    }
}
