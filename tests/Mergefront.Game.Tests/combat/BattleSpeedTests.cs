using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>×2 is the same battle in half the player's time; the choice is the player's setting.</summary>
public class BattleSpeedTests
{
    private sealed record Outcome(bool Won, float Length, float Margin, float[] Health, (float x, float y)[] Places, int Frames);

    private static readonly (int id, int col, int row)[] Army = [(3, 0, 3), (4, 2, 4), (2, 4, 2), (13, 1, 1), (14, 3, 3), (12, 2, 0)];

    private static Outcome Play(int speed, bool switchMidway = false)
    {
        const float frame = 1f / 60f;
        var save = new GameData { level = 9, IsShowRateUs = false };
        foreach (var (id, col, row) in Army)
        {
            save.UnitIdList.Add(id);
            save.UnitPosList.Add(new Vector2(0.95f * col, 0.95f * row));
            save.TileChecker[$"{col}, {row}"] = true;
        }
        var game = BattleScene.New(save);
        var speedSwitch = game.Scene.FindObjectOfType<BattleSpeed>()!;
        PlayerSettings.Of(game.Scene).BattleSpeed = switchMidway ? 1 : speed;
        var cc = BattleScene.Combat;
        var all = new List<Unit>();
        Outcome? decided = null;
        int frames = 0;
        var hub = GameEvent.Instance!;
        hub.OnPopupEndGame += win =>
        {
            var survivors = win ? cc.UnitList : cc.EnemyList;
            float start = all.Where(u => u.GameObject.CompareTag(win ? Const.Unit_Tag : Const.Enemy_Tag)).Sum(u => u.MaxHpUnit);
            decided = new Outcome(win, cc.TimePerBattle, survivors.Sum(u => Math.Max(0f, u.HpUnit)) / start,
                all.Select(u => u.HpUnit).ToArray(), all.Select(u => (u.Transform.Position.X, u.Transform.Position.Y)).ToArray(), frames);
        };
        cc.StartFight();
        all.AddRange(cc.UnitList);
        all.AddRange(cc.EnemyList);
        Assert.True(all.Count > Army.Length, "no enemies to fight");
        for (; frames < 600 * 60 && decided == null; frames++)
        {
            if (switchMidway && frames == 300) speedSwitch.Toggle();
            game.Scene.Frame(frame);
        }
        Assert.True(decided != null, $"the battle at ×{speed} was never decided");
        game.Scene.Frame(frame);
        // Once decided the clock keeps its own pace again for the end panels and the wheel.
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        return decided;
    }

    [Fact]
    public void Double_speed_plays_the_same_battle_in_half_the_frames()
    {
        var normal = Play(1);
        var fast = Play(2);
        Assert.Equal(normal.Won, fast.Won);
        Assert.Equal(normal.Length, fast.Length, 3);
        Assert.Equal(normal.Margin, fast.Margin);
        Assert.Equal(normal.Health, fast.Health);
        Assert.Equal(normal.Places, fast.Places);
        Assert.True(normal.Frames > 100, "the battle was too short to tell");
        Assert.InRange(fast.Frames, normal.Frames / 2 - 2, normal.Frames / 2 + 2);

        // Switched on in the middle of the battle, it changes nothing but the pace.
        var switched = Play(2, switchMidway: true);
        Assert.Equal(normal.Health, switched.Health);
        Assert.Equal(normal.Places, switched.Places);
        Assert.True(switched.Frames < normal.Frames && switched.Frames > fast.Frames);
    }

    [Fact]
    public void The_switch_shows_on_the_home_and_battle_screens_and_keeps_the_choice()
    {
        var save = new GameData { level = 3, IsShowRateUs = false };
        save.UnitIdList.Add(3);
        save.UnitPosList.Add(new Vector2(1.9f, 1.9f));
        save.TileChecker["2, 2"] = true;
        var game = BattleScene.New(save);
        var speed = game.Scene.FindObjectOfType<BattleSpeed>()!;
        var settings = PlayerSettings.Of(game.Scene);
        Assert.Equal(1, settings.BattleSpeed);
        // Chosen before START if the player likes, but the board's own clock never runs fast.
        Assert.True(speed.Tab!.ActiveSelf);
        Assert.Equal(1f, game.Scene.Clock.TimeScale);

        BattleScene.Combat.StartFight();
        game.Step();
        Assert.True(speed.Tab.ActiveSelf);
        Assert.Equal(BattleSpeed.NormalLabel, speed.Label!.Text);
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        speed.Tab.GetComponent<UIButton>()!.Click();
        game.Step();
        Assert.Equal(2, settings.BattleSpeed);
        Assert.Equal(BattleSpeed.FastLabel, speed.Label.Text);
        Assert.Equal(2f, game.Scene.Clock.TimeScale);
        // Kept in the player's preferences, so the next start runs its battles at ×2 too.
        Assert.Equal(2, game.Scene.Prefs.GetInt(PlayerSettings.BattleSpeedKey));

        Assert.True(BattleScene.RunToEnd(game));
        game.Step();
        // Gone with the end panels and the wheel, which run at the clock's own pace.
        Assert.False(speed.Tab.ActiveSelf);
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        Assert.Equal(2, settings.BattleSpeed);
    }
}
