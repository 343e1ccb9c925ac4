using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// A checking mode for drawing only what changed (MERGEFRONT_VERIFY_DAMAGE=1): every frame drawn in part is read
/// back, drawn again whole into the same buffer and read back again, and the two must agree pixel for pixel;
/// every present left out is drawn whole too and must agree with the last frame presented. The whole frame is
/// what reaches the screen. Slow and allocating: for tests, never for players.
/// </summary>
internal sealed class DamageVerifier
{
    private readonly GraphicsDevice device;
    private readonly Action<string> log;
    private Color[] a = [], b = [], shown = [];
    private int shownWidth, shownHeight;

    public DamageVerifier(GraphicsDevice device, Action<string> log)
    {
        this.device = device;
        this.log = log;
    }

    public static bool Asked => Environment.GetEnvironmentVariable("MERGEFRONT_VERIFY_DAMAGE") == "1";

    public int PartFrames { get; private set; }
    public int WholeFrames { get; private set; }
    public int Skipped { get; private set; }
    public int DifferingFrames { get; private set; }
    public long DifferingPixels { get; private set; }
    /// <summary>Frames whose ground was copied shifted from its cache, and how many of them were shot to a picture.</summary>
    public int ShiftedFrames { get; private set; }
    public int ShiftedShots { get; private set; }

    /// <summary>Told of every frame drawn: whether its ground was copied shifted, and whether it is shot.</summary>
    public void Ground(bool shifted, bool shot)
    {
        if (!shifted) return;
        ShiftedFrames++;
        if (shot) ShiftedShots++;
    }

    /// <summary>After a frame drawn in part: draws it whole over itself and compares.</summary>
    public void CheckPart(Action drawWhole)
    {
        PartFrames++;
        Read(ref a);
        drawWhole();
        Read(ref b);
        Compare(a, b, "part");
        Keep(b);
    }

    /// <summary>After a frame drawn whole: kept to compare left-out presents with.</summary>
    public void Whole()
    {
        WholeFrames++;
        Read(ref b);
        Keep(b);
    }

    /// <summary>A present left out: the frame drawn whole must look like the last one presented.</summary>
    public void CheckSkipped(Action drawWhole)
    {
        Skipped++;
        var pp = device.PresentationParameters;
        if (shownWidth != pp.BackBufferWidth || shownHeight != pp.BackBufferHeight || shown.Length == 0)
        {
            Fail("skipped", "no frame of this size was presented before");
            return;
        }
        drawWhole();
        Read(ref b);
        Compare(shown, b, "skipped");
    }

    public string Summary() =>
        $"damage check: part {PartFrames}, whole {WholeFrames}, skipped {Skipped}, differing frames {DifferingFrames}, differing pixels {DifferingPixels}, ground shifted {ShiftedFrames}, in shots {ShiftedShots}";

    private void Read(ref Color[] into)
    {
        var pp = device.PresentationParameters;
        int n = pp.BackBufferWidth * pp.BackBufferHeight;
        if (into.Length != n) into = new Color[n];
        device.GetBackBufferData(into);
    }

    private void Keep(Color[] from)
    {
        var pp = device.PresentationParameters;
        if (shown.Length != from.Length) shown = new Color[from.Length];
        Array.Copy(from, shown, from.Length);
        (shownWidth, shownHeight) = (pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void Compare(Color[] x, Color[] y, string what)
    {
        int w = device.PresentationParameters.BackBufferWidth;
        long differ = 0;
        int first = -1;
        for (int i = 0; i < x.Length && i < y.Length; i++)
        {
            if (x[i] == y[i]) continue;
            if (first < 0) first = i;
            differ++;
        }
        if (differ == 0) return;
        DifferingPixels += differ;
        Fail(what, $"{differ} pixels differ, the first at ({first % w}, {first / w}): {x[first]} against {y[first]} drawn whole");
    }

    private void Fail(string what, string detail)
    {
        DifferingFrames++;
        if (DifferingFrames <= 5) log($"damage check: a {what} frame ({PartFrames + WholeFrames + Skipped}) {detail}");
    }
}
