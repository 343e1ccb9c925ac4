/*
 * Builds the real scene through BattleScene.New and checks where health bars and gold texts end up
 * once frames have run. Each test first moves units, deals damage or creates texts, then calls
 * game.Step() so the scene can react, and only then reads positions. The first two tests compare
 * world positions, where Y grows upward. The last one compares screen pixels, where Y grows
 * downward, so there the highest text has the smallest Y.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Where the armies meet: health bars stay apart, each by its own unit, and gold never covers a unit.</summary>
public class ReadabilityTests
{
    [Fact]
    public void Bars_of_a_crowd_never_lie_on_each_other_and_a_lone_bar_stays_home()
    {
        var save = new GameData { level = 3, IsShowRateUs = false };
        for (int i = 0; i < 5; i++)
        {
            // Ids alternate 2, 12, 2, 12, 2 along the bottom row, one tile (0.95) apart, and each
            // tile is marked as taken under its "col, row" key.
            save.UnitIdList.Add(i % 2 == 0 ? 2 : 12);
            save.UnitPosList.Add(new Vector2(0.95f * i, 0f));
            save.TileChecker[$"{i}, 0"] = true;
        }
        var game = BattleScene.New(save);
        var units = game.Scene.FindObjectOfType<BoardView>()!.Tokens.Select(t => t.GetComponent<HearthBarObj>()!).ToList();
        Assert.Equal(5, units.Count);
        // Four of them in one heap, as where the armies meet; the fifth far off.
        for (int i = 0; i < 4; i++) units[i].Transform.Position = new Vector3(1.9f + 0.1f * i, 2f + 0.05f * i, 0f);
        units[4].Transform.Position = new Vector3(1.9f, -3f, 0f);
        foreach (var u in units) u.TakeDamage(1f, 1);
        game.Step();

        var layout = BarLayout.Instance!;
        Assert.Equal(5, layout.Count);
        var bars = units.Select(u => u.HearthBarParent!.Transform.Position).ToList();
        for (int i = 0; i < 4; i++)
        {
            var home = units[i].BarHome;
            // A bar may only be pushed upward from its home, by MaxLift at most, and the next
            // check keeps it from moving sideways. The 1e-4 allows for float rounding.
            Assert.InRange(bars[i].Y - home.Y, -1e-4f, layout.MaxLift + 1e-4f);
            Assert.Equal(home.X, bars[i].X, 4);
            // Starting j below i compares each pair once: four bars make six pairs.
            for (int j = 0; j < i; j++)
            {
                // Bars of one size overlap only when they are too close on both axes, so enough
                // distance on either one keeps them apart.
                bool apart = MathF.Abs(bars[i].X - bars[j].X) >= layout.ClearWidth - 1e-4f || MathF.Abs(bars[i].Y - bars[j].Y) >= layout.ClearHeight - 1e-4f;
                Assert.True(apart, $"bars {i} and {j} lie on each other at {bars[i]} and {bars[j]}");
            }
        }
        Assert.Equal(units[4].BarHome.Y, bars[4].Y, 4);

        // A dead unit's bar leaves the layout.
        units[0].TakeDamage(1e6f, 1);
        game.Step();
        Assert.Equal(4, layout.Count);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(18)]
    public void The_gold_of_a_hit_rises_from_above_its_unit_and_under_every_unit(int id)
    {
        var game = BattleScene.New(new GameData { level = 3, IsShowRateUs = false });
        var spawner = game.Scene.FindObjectOfType<SpawnAllyAndEnemy>()!;
        var enemy = spawner.SpawnEnemy(id, new Vector2(1.9f, 7f))!;
        game.Step();
        var at = new List<Vector3>();
        GameEvent.Instance!.OnPlusGoldFromOther += (_, p) => at.Add(p);
        var bar = enemy.GetComponent<HearthBarObj>()!;
        bar.TakeDamage(1f, 1);
        game.Step();
        var shown = bar.HearthBarParent!.Transform.Position;
        Assert.Single(at);
        // Half the unit's height: a big unit spans two tiles of 0.95, a small one a single tile.
        // At Y 7 their tops are 7.95 and 7.475.
        float top = enemy.Transform.Position.Y + (UnitIds.IsBig(id) ? 0.95f : 0.475f);
        Assert.True(at[0].Y > top && at[0].Y > shown.Y, $"gold starts at {at[0].Y}, the unit reaches {top} and its bar hangs at {shown.Y}");
        Assert.Equal(enemy.Transform.Position.X, at[0].X, 4);
        // Rising on, it passes under any unit it meets.
        var text = GoldPopUp.Template!.GetComponent<WorldText>()!;
        Assert.True(text.SortingLayer < SceneBuilder.Layers.Units);
    }

    [Fact]
    public void Gold_texts_fade_before_they_climb_into_the_level_strip()
    {
        var game = BattleScene.New(new GameData { level = 3, IsShowRateUs = false });
        var cam = game.Scene.MainCamera!;
        // Many hits on one spot stack their texts upward, as a long fight does.
        var from = cam.ScreenToWorld(new Vector2(270f, 300f));
        int seen = 0;
        // Starts at the largest value so that the first text seen replaces it. With no text at all
        // it would pass the line check, which is why seen is checked first.
        float highest = float.MaxValue;
        for (int frame = 0; frame < 600; frame++)
        {
            // Frames 0, 5, ... 245 create 50 texts on the same spot. The 350 frames after that
            // give the last ones time to go, so AirborneCount can be 0 at the end.
            if (frame % 5 == 0 && frame < 250) GoldPopUp.Create(from, 1000 + frame);
            game.Step();
            foreach (var p in game.Scene.FindObjectsOfType<GoldPopUp>())
            {
                if (!p.GameObject.ActiveInHierarchy) continue;
                seen++;
                highest = MathF.Min(highest, cam.WorldToScreen(p.Transform.Position).Y);
            }
        }
        Assert.True(seen > 0, "no text was shown");
        Assert.True(highest >= GoldPopUp.GoneLine, $"a text rose to {highest} px, into the strip");
        Assert.Equal(0, GoldPopUp.AirborneCount);
    }
}
