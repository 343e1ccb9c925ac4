/*
 * Checks that HostFonts measures text without allocating once its sizes are warm, and that
 * preparing a text leaves its measured size unchanged. Both tests read the current thread's
 * allocation counter before and after the measured calls, so whatever allocates on first use has
 * to run before the first reading.
 */
using Mergefront.Desktop.Host;

namespace Mergefront.Desktop.Tests.Host;

public class HostFontsTests
{
    // Counters and pop-ups: new digit pairs at sizes the game has not used for numbers before.
    private static readonly string[] Numbers = ["1036K", "$8200", "98765", "+12%", "4.5M", "0:59", "x3"];
    private static readonly float[] Sizes = [9f, 15.5f, 24f, 27f, 61f, 140f];

    [Fact]
    public void NumbersMeasureWithoutGarbageOnceEverySizeIsWarm()
    {
        using var fonts = new HostFonts(_ => { });
        Assert.True(fonts.Available, "the game's fonts are not next to the test");
        // WarmNextSize does one step per call and returns false when none is left; the upper bound
        // of 100 catches a warm-up that grows out of hand.
        int sizes = 0;
        while (fonts.WarmNextSize()) sizes++;
        Assert.InRange(sizes, 1, 100);
        // The calls themselves compile on first use; that is not the game's garbage.
        MeasureAll(fonts, "7");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < Numbers.Length; k++) MeasureAll(fonts, Numbers[k]);
        // The counter is read before Assert.Equal runs, so the assertion's own allocations stay
        // out of the difference.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void PreparedTextsMeasureAsUnpreparedOnesAndNewCharactersStillWork()
    {
        using var warm = new HostFonts(_ => { });
        // This instance never gets a Prepare call, so its measurements are the reference for the
        // prepared one.
        using var cold = new HostFonts(_ => { });
        var wf = warm.Get(true, 24f, out _)!;
        var cf = cold.Get(true, 24f, out _)!;
        warm.Prepare(wf, "Level 12");
        foreach (var text in new[] { "Victory!", "Level 100", "1036K", "AVA Wo", "Ünïcødé €" })
        {
            warm.Prepare(wf, text);
            Assert.Equal(cf.MeasureString(text), wf.MeasureString(text));
        }
        // Once a text's characters were met, its later variations cost nothing.
        wf.MeasureString("Level 21");
        long before = GC.GetAllocatedBytesForCurrentThread();
        warm.Prepare(wf, "Level 21");
        wf.MeasureString("Level 21");
        // The V was met in "Victory!" and the other characters in "Level 21", so only their order
        // and pairing are new here.
        warm.Prepare(wf, "Vel 2 eL1");
        wf.MeasureString("Vel 2 eL1");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Covers each size with both values of Get's first argument, so one text is measured twelve
    /// times.
    /// </summary>
    private static void MeasureAll(HostFonts fonts, string text)
    {
        for (int i = 0; i < Sizes.Length; i++)
        {
            for (int w = 0; w < 2; w++)
            {
                var font = fonts.Get(w == 1, Sizes[i], out _)!;
                fonts.Prepare(font, text);
                font.MeasureString(text);
            }
        }
    }
}
