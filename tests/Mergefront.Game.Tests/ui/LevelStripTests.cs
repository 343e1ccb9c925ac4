/*
 * Checks the level strip's lit slots, area pictures and visibility. The strip follows the level
 * when SetUpLevelProgress is called, so each test sets a level, calls it and then reads the strip.
 */
namespace Mergefront.Game.Tests;

public class LevelStripTests
{
    /// <summary>
    /// Slots repeat every ten levels and areas every five tens. For level 123, lit = 122 % 10 + 1 =
    /// 3, area = 122 / 10 % 5 = 2, and next is the area after it, wrapping from 4 to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 1)]
    [InlineData(10, 10, 0, 1)]
    [InlineData(11, 1, 1, 2)]
    [InlineData(50, 10, 4, 0)]
    [InlineData(51, 1, 0, 1)]
    [InlineData(100, 10, 4, 0)]
    [InlineData(123, 3, 2, 3)]
    [InlineData(150, 10, 4, 0)]
    public void Lit_slots_and_areas(int level, int lit, int area, int next)
    {
        var g = new UiGame(level);
        g.Hub.SetUpLevelProgress();
        var strip = g.Strip;
        int shown = 0;
        for (int i = 0; i < strip.LevelDone.Count; i++)
        {
            if (strip.LevelDone[i].ActiveSelf)
            {
                shown++;
                // With the count below, this proves that exactly the first slots are lit, without
                // gaps.
                Assert.True(i < lit);
            }
        }
        Assert.Equal(lit, shown);
        Assert.Equal("area.icon" + (area + 1), strip.CurrentArea!.Sprite);
        Assert.Equal("area.icon" + (next + 1), strip.NextArea!.Sprite);
        Assert.Equal("bg.area" + (area + 1), strip.BackGround!.GetComponent<Mergefront.Engine.SpriteRenderer>()!.Sprite);
        var v = StateSnapshot.Collect(g.Game);
        Assert.Equal(lit, v.LevelProgressLit);
        Assert.Equal(area + 1, v.LevelProgressArea);
        Assert.Equal(next + 1, v.LevelProgressNextArea);
    }

    [Fact]
    public void Above_level_200_the_slots_follow_but_the_pictures_stay()
    {
        var g = new UiGame(123);
        g.Hub.SetUpLevelProgress();
        // By the rule for lower levels 201 would show area.icon1; icon3 is left over from level
        // 123.
        g.Level = 201;
        g.Hub.SetUpLevelProgress();
        Assert.Equal(1, g.Strip.Lit);
        Assert.Equal("area.icon3", g.Strip.CurrentArea!.Sprite);
    }

    [Fact]
    public void Without_a_level_the_strip_is_hidden()
    {
        var g = new UiGame(0);
        g.Hub.SetUpLevelProgress();
        Assert.False(g.Shown("LevelProgressPanel"));
        g.Level = 4;
        g.Hub.SetUpLevelProgress();
        Assert.True(g.Shown("LevelProgressPanel"));
    }
}
