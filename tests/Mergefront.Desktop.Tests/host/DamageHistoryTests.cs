using Mergefront.Desktop.Host;
using Microsoft.Xna.Framework;

namespace Mergefront.Desktop.Tests.Host;

/// <summary>
/// A buffer the driver says is some presents old lacks everything that changed in the presents since: the
/// frame drawn over it must redraw all of that, and may draw in part only while every one of those presents
/// is known.
/// </summary>
public class DamageHistoryTests
{
    private static readonly Rectangle View = new(0, 0, 540, 960);
    private static readonly FrameKey Key = new(540, 960, View, Letterbox.Fit(540, 960, 540, 960), GroundMode.Cached, default, 1, Color.Green, 1, 0, false);

    /// <summary>The damage of this frame alone: one 10 × 10 square at (x, 20), far from the others.</summary>
    private static FrameDamage Changed(params int[] xs)
    {
        var d = new FrameDamage();
        d.Begin(Key);
        d.Finish();
        d.Commit();
        d.Begin(Key);
        d.Finish();
        foreach (int x in xs) d.Damage(new Rectangle(x, 20, 10, 10));
        return d;
    }

    private static bool Covers(FrameDamage d, int x)
    {
        for (int i = 0; i < d.RectCount; i++)
        {
            if (d.Rects[i].Contains(new Rectangle(x, 20, 10, 10))) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ABufferOfSomeAgeGetsEverythingThatChangedSinceItWasShown(int age)
    {
        var history = new DamageHistory();
        // Five presents, each changing its own square: 0, 100, 200, 300, 400.
        for (int i = 0; i < 5; i++)
        {
            var d = Changed(i * 100);
            history.Push(d.Rects, d.RectCount, isKnown: true);
        }
        Assert.True(history.Covers(age));
        var now = Changed(500);
        history.AddTo(now, age - 1);
        Assert.True(Covers(now, 500));
        // The buffer holds the frame presented `age` presents ago: the squares of the presents after it are redrawn ...
        for (int back = 0; back < age - 1; back++) Assert.True(Covers(now, 400 - back * 100), $"age {age}: present {back} back is missing");
        // ... and the ones it already shows are not.
        for (int back = age - 1; back < 5; back++) Assert.False(Covers(now, 400 - back * 100), $"age {age}: present {back} back is drawn for nothing");
    }

    [Fact]
    public void NoPartOverABufferOfUnknownAgeOrOlderThanWhatIsKnown()
    {
        var history = new DamageHistory();
        var d = Changed(0);
        Assert.False(history.Covers(1)); // nothing presented yet
        history.Push(d.Rects, d.RectCount, isKnown: true);
        Assert.False(history.Covers(0)); // the driver did not say
        Assert.True(history.Covers(1));
        Assert.False(history.Covers(2)); // older than any present kept
        // A present that counted as changed all over: a buffer from before it cannot be brought up to date.
        history.Push(d.Rects, 0, isKnown: false);
        history.Push(d.Rects, d.RectCount, isKnown: true);
        Assert.True(history.Covers(1));
        Assert.True(history.Covers(2));
        Assert.False(history.Covers(3));
        history.Clear();
        Assert.False(history.Covers(1));
        // Deeper than the history reaches.
        for (int i = 0; i < DamageHistory.Depth + 2; i++) history.Push(d.Rects, d.RectCount, isKnown: true);
        Assert.True(history.Covers(DamageHistory.Depth));
        Assert.False(history.Covers(DamageHistory.Depth + 1));
    }

    [Theory]
    [InlineData("GLX_ARB_create_context GLX_EXT_buffer_age GLX_EXT_swap_control", true)]
    [InlineData("GLX_EXT_buffer_age", true)]
    [InlineData("GLX_EXT_buffer_age_extended GLX_ARB_multisample", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheAgeIsAskedOnlyWhereTheExtensionIsListed(string? list, bool listed) =>
        Assert.Equal(listed, BufferAge.HasToken(list, "GLX_EXT_buffer_age"));
}
