using Mergefront.Desktop.Host;
using Microsoft.Xna.Framework;

namespace Mergefront.Desktop.Tests.Host;

/// <summary>
/// A frame drawn only where it changed must look like the frame drawn whole: every pixel a piece of either frame
/// touches, where the two frames' pieces differ, must be damaged; pixels where both draw the same stay out.
/// </summary>
public class FrameDamageTests
{
    private static readonly Rectangle View = new(0, 0, 540, 960);
    private static readonly FrameKey Key = new(540, 960, View, Letterbox.Fit(540, 960, 540, 960), GroundMode.Cached, default, 1, Color.Green, 1, 0, false);

    /// <summary>A 10 × 10 quad at x (y 0), optionally tinted.</summary>
    private static DrawStep Quad(int x, byte red = 255) =>
        new() { Kind = DrawStep.Kinds.Quad, Position = new Vector2(x, 20), Source = new Rectangle(0, 0, 10, 10), Scale = Vector2.One, Color = new Color((int)red, 255, 255, 255) };

    /// <summary>"0 100 r200": quads at 0, 100 and a red-shifted one at 200.</summary>
    private static DrawStep[] Parse(string s) =>
        s.Length == 0 ? [] : s.Split(' ').Select(t => t[0] == 'r' ? Quad(int.Parse(t[1..]), red: 10) : Quad(int.Parse(t))).ToArray();

    private static void Frame(FrameDamage d, DrawStep[] pieces, FrameKey? key = null)
    {
        d.Begin(key ?? Key);
        d.AddRange(pieces, pieces.Select(p => p.Bounds()).ToArray(), pieces.Length);
        d.Finish();
    }

    private static bool Covered(FrameDamage d, Rectangle r)
    {
        // Nothing is drawn outside the view.
        r = Rectangle.Intersect(r, View);
        for (int i = 0; i < d.RectCount; i++)
        {
            if (d.Rects[i].Contains(r)) return true;
        }
        return false;
    }

    private static FrameDamage After(string before, string now)
    {
        var d = new FrameDamage();
        Frame(d, Parse(before));
        Assert.True(d.Full, "the first frame is drawn whole");
        d.Commit();
        Frame(d, Parse(now));
        return d;
    }

    [Theory]
    // pieces before and now; the x of every piece whose pixels must be drawn again, then those that must not
    [InlineData("0 100 200", "0 100 200", "", "0 100 200")]
    [InlineData("0 100 200", "0 105 200", "100 105", "0 200")]          // moved: where it was and where it is
    [InlineData("0 100 200", "0 r100 200", "100", "0 200")]            // recoloured in place
    [InlineData("0 200", "0 100 200", "100", "0 200")]                 // a piece more between two that stayed
    [InlineData("0 100 200", "0 200", "100", "0 200")]                 // a piece fewer
    [InlineData("0 100 200", "100 200", "0", "100 200")]               // the first gone: the rest shift in the list
    [InlineData("0 300", "300 0", "0 300", "")]                        // the same pieces in another order
    [InlineData("0 200 400", "5 200 405", "0 5 400 405", "200")]       // two changes far apart
    [InlineData("0 200 400", "5 200 300 405", "0 5 200 300 400 405", "")] // and a piece more between them: nothing pairs up
    [InlineData("", "0", "0", "100")]
    public void DamagesExactlyWhereThePiecesDiffer(string before, string now, string damaged, string kept)
    {
        var d = After(before, now);
        Assert.False(d.Full);
        Assert.Equal(damaged.Length == 0, d.None);
        foreach (var x in damaged.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
        {
            Assert.True(Covered(d, Quad(x).Bounds()), $"the piece at {x} is not drawn again");
        }
        foreach (var x in kept.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
        {
            for (int i = 0; i < d.RectCount; i++) Assert.False(d.Rects[i].Intersects(new Rectangle(x + 1, 21, 8, 8)), $"the still piece at {x} is drawn again");
        }
    }

    [Fact]
    public void AnythingOutsideThePiecesDrawsTheWholeWindow()
    {
        var pieces = Parse("0 100");
        foreach (var key in new[]
        {
            Key with { WindowWidth = 600 },
            Key with { Box = Letterbox.Fit(540, 961, 540, 960) },
            Key with { Ground = GroundMode.Direct },
            Key with { GroundVersion = 2 },
            Key with { Backdrop = Color.Red },
            Key with { AtlasGeneration = 2 },
            Key with { StampGeneration = 1 },
            Key with { Overlay = true },
            Key with { Camera = new System.Numerics.Vector3(0f, 0.01f, 0f) },
            Key with { CameraSize = 7f },
        })
        {
            var d = new FrameDamage();
            Frame(d, pieces);
            d.Commit();
            Frame(d, pieces, key);
            Assert.True(d.Full, key.ToString());
            Assert.Equal((long)View.Width * View.Height, d.Area);
        }

        var forgotten = new FrameDamage();
        Frame(forgotten, pieces);
        forgotten.Commit();
        forgotten.Forget();
        Frame(forgotten, pieces);
        Assert.True(forgotten.Full);
    }

    [Fact]
    public void ACachePaintedAnewDamagesWhatItCovers()
    {
        var covers = new Rectangle(50, 50, 100, 40);
        DrawStep Layer(int version) => new() { Kind = DrawStep.Kinds.Layer, Version = version, Reach = covers };
        var d = new FrameDamage();
        d.Begin(Key);
        d.Add(Layer(1), covers);
        d.Finish();
        d.Commit();
        d.Begin(Key);
        d.Add(Layer(2), covers);
        d.Finish();
        Assert.True(Covered(d, covers));
    }

    [Fact]
    public void ManyScatteredChangesAreJoinedIntoAFewAreasThatStillCoverThemAll()
    {
        // 30 pieces on a grid, far enough apart that none join on their own; every one moves by a pixel.
        var before = new List<DrawStep>();
        var now = new List<DrawStep>();
        for (int i = 0; i < 30; i++)
        {
            var at = new Vector2(i % 5 * 100, i / 5 * 150);
            before.Add(Quad(0) with { Position = at });
            now.Add(Quad(0) with { Position = at + Vector2.UnitX });
        }
        var d = new FrameDamage();
        d.Begin(Key);
        d.AddRange([.. before], before.Select(p => p.Bounds()).ToArray(), before.Count);
        d.Finish();
        d.Commit();
        d.Begin(Key);
        d.AddRange([.. now], now.Select(p => p.Bounds()).ToArray(), now.Count);
        d.Finish();

        Assert.InRange(d.RectCount, 1, FrameDamage.MaxRects);
        foreach (var p in before.Concat(now)) Assert.True(Covered(d, Rectangle.Intersect(p.Bounds(), View)), p.Position.ToString());
        for (int i = 0; i < d.RectCount; i++)
        {
            Assert.Equal(d.Rects[i], Rectangle.Intersect(d.Rects[i], View));
            for (int j = i + 1; j < d.RectCount; j++) Assert.False(d.Rects[i].Intersects(d.Rects[j]), "areas overlap: pixels drawn twice");
        }
    }
}
