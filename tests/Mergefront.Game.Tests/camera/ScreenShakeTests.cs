/*
 * Checks that ScreenShake is purely visual. Each test builds a battle from the same saved army
 * with the player's shake setting on or off, then starts a shake with the static Kick, or lets the
 * battle do so, and steps the game. Strength and Offset on ScreenShake.Instance tell whether and
 * how far the view sways, and the camera's own position tells whether it comes back.
 */
using System.Numerics;

namespace Mergefront.Game.Tests;

/// <summary>The shake sways the picture for a moment and leaves the camera, the battle and the logic's dice alone.</summary>
public class ScreenShakeTests
{
    private static readonly (int id, int col, int row)[] Army = [(8, 0, 0), (18, 3, 0), (5, 0, 3), (15, 2, 3), (4, 4, 4)];

    private static GameScene Game(bool shake)
    {
        var save = new GameData { level = 30, IsShowRateUs = false };
        foreach (var (id, col, row) in Army)
        {
            bool big = UnitIds.IsBig(id);
            save.UnitIdList.Add(id);
            // A small unit is saved at its tile's centre, a big one at its block's centre, half a
            // tile further on both axes: id 8 at column 0, row 0 goes to (0.475, 0.475), id 4 at
            // column 4, row 4 to (3.8, 3.8).
            save.UnitPosList.Add(big ? new Vector2(0.95f * col + 0.475f, 0.95f * row + 0.475f) : new Vector2(0.95f * col, 0.95f * row));
        }
        var game = BattleScene.New(save);
        PlayerSettings.Of(game.Scene).ScreenShake = shake;
        return game;
    }

    [Fact]
    public void A_kick_sways_the_camera_and_puts_it_back()
    {
        var game = Game(shake: true);
        var cam = game.Camera.Transform;
        var rest = cam.Position;
        ScreenShake.Kick(1f);
        game.Step();
        Assert.NotEqual(rest, cam.Position);
        // The bound of 1.5 amplitudes leaves room for a diagonal sway: a full amplitude on both
        // axes would be about 1.41 long.
        Assert.InRange(Vector3.Distance(rest, cam.Position), 0.001f, ScreenShake.Instance!.Amplitude * 1.5f);
        game.Run(ScreenShake.Instance.Duration + 0.1f);
        Assert.Equal(rest, cam.Position);

        // Switched off by the player: a kick does nothing at all.
        PlayerSettings.Of(game.Scene).ScreenShake = false;
        ScreenShake.Kick(1f);
        game.Step();
        Assert.Equal(rest, cam.Position);
        Assert.Equal(0f, ScreenShake.Instance.Strength);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.125f)]
    [InlineData(2.37f)]
    public void The_sway_moves_the_picture_by_whole_window_pixels(float pixelScale)
    {
        // The window copies its held-still ground shifted while the view shakes: that needs whole pixels.
        var game = Game(shake: true);
        game.Scene.Ui.PixelScale = pixelScale;
        var cam = game.Scene.MainCamera!;
        // Window pixels per world unit: the view is twice the orthographic size high. With a
        // reference height of 960 and a size of 6 that would be 80, or 90 at a pixel scale of
        // 1.125.
        float perUnit = game.Scene.Ui.ReferenceHeight / (2f * cam.OrthographicSize) * pixelScale;
        ScreenShake.Kick(1f);
        int swayed = 0;
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            var o = ScreenShake.Instance!.Offset * perUnit;
            // A zero offset is trivially whole, so the swaying steps are counted to show that the
            // rounding was really tested.
            if (o != Vector3.Zero) swayed++;
            Assert.Equal(MathF.Round(o.X), o.X, 3);
            Assert.Equal(MathF.Round(o.Y), o.Y, 3);
        }
        Assert.True(swayed > 10, "the view hardly swayed");
    }

    [Fact]
    public void A_move_of_the_camera_during_a_shake_ends_where_the_move_went()
    {
        var game = Game(shake: true);
        var drag = game.Scene.FindObjectOfType<BgDragCam>()!;
        ScreenShake.Kick(1f);
        game.Step();
        // The move begins while the view is displaced. If the shake put back the position from
        // before the kick, or the move kept the sway, the final X or Y would be off.
        drag.MoveCamToTop(drag.LimitTopYCam);
        game.Run(0.5f);
        Assert.Equal(drag.LimitTopYCam, game.Camera.Transform.Position.Y, 4);
        Assert.Equal(1.9f, game.Camera.Transform.Position.X, 4);
    }

    [Fact]
    public void Shaking_changes_nothing_in_the_battle()
    {
        (bool won, float[] health, uint dice, int kicks) Play(bool shake)
        {
            var game = Game(shake);
            var cc = BattleScene.Combat;
            int kicks = 0;
            cc.StartFight();
            // The units are copied into one list at the start, so both runs compare the same units
            // in the same order even if the battle's own lists change.
            var all = cc.UnitList.Concat(cc.EnemyList).ToList();
            bool? won = null;
            GameEvent.Instance!.OnPopupEndGame += w => won = w;
            // The step count is capped so that a battle that never ends fails on the null check
            // below instead of hanging.
            for (int i = 0; i < 250 * 300 && won == null; i++)
            {
                game.Step();
                // This counts the steps during which the view shakes, not the separate kicks.
                if (ScreenShake.Instance!.Strength > 0f) kicks++;
            }
            Assert.NotNull(won);
            // The next random number stands for the state of the dice: had the shake drawn from
            // the game's generator, the two runs would differ here.
            return (won.Value, all.Select(u => u.HpUnit).ToArray(), game.Scene.Random.NextUInt(), kicks);
        }
        var calm = Play(false);
        var shaken = Play(true);
        Assert.Equal(0, calm.kicks);
        // Without a shake in the second run the comparisons below would prove nothing.
        Assert.True(shaken.kicks > 0, "the battle never shook: no big unit died or hit");
        Assert.Equal(calm.won, shaken.won);
        Assert.Equal(calm.health, shaken.health);
        Assert.Equal(calm.dice, shaken.dice);
    }
}
