/*
 * Checks targeting, firing, bullets, damage and death on the real battle scene, emptied of its own
 * units. xUnit builds a new instance for each test, so the constructor gives every test a fresh
 * scene with both teams cleared. The helpers then place allies, enemies and bare targets at exact
 * positions, and the tests move time on with Step or Run. Spawned enemies turn up in EnemyList by
 * themselves, but an ally counts as a fighter only once a test adds it to UnitList, and canStart
 * is set to 1 by hand where a running battle is needed.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Units of the real scene on an empty field, placed by hand.</summary>
public class UnitBattleTests
{
    private readonly GameScene game;
    private readonly CombatController cc;
    private readonly SpawnAllyAndEnemy spawn;

    public UnitBattleTests()
    {
        game = BattleScene.New();
        cc = BattleScene.Combat;
        spawn = game.Scene.FindObjectOfType<SpawnAllyAndEnemy>()!;
        cc.Clear2Team();
        foreach (var d in game.Scene.FindObjectsOfType<Draggable>()) d.GameObject.Destroy();
        game.Step();
    }

    private Tank Ally(int id, float x, float y) => (Tank)spawn.SpawnSaveUnit(id, new Vector2(x, y))!.GetComponent<Unit>()!;

    /// <summary>
    /// The cast to Tank holds for air units too: the explosion test spawns id 12 through this
    /// helper.
    /// </summary>
    private Tank Enemy(int id, float x, float y) => (Tank)spawn.SpawnEnemy(id, new Vector2(x, y))!;

    /// <summary>
    /// A target with nothing but a position. It has no health or unit component, so range and
    /// chasing can be tested without an opponent that acts.
    /// </summary>
    private GameObject Dummy(float x, float y)
    {
        var go = game.Scene.CreateObject("Dummy");
        go.Transform.Position = new Vector3(x, y, 0f);
        return go;
    }

    [Fact]
    public void Every_unit_aims_at_the_nearest_opponent_the_earlier_of_equals_and_the_first_when_all_are_far()
    {
        // The numbers beside the enemies are squared distances: 6² + 2² and 2² + 6² both give 40,
        // so the order in the list must break the tie.
        var a = Ally(1, 0, 0);
        var e1 = Enemy(1, 6, 2);    // 40
        var e2 = Enemy(1, -2, 6);   // 40
        var e3 = Enemy(1, 9, 3);    // 90
        Assert.Same(e1.Transform, CombatController.Nearest(a, cc.EnemyList));
        cc.EnemyList.Remove(e1);
        Assert.Same(e2.Transform, CombatController.Nearest(a, cc.EnemyList));
        // Squared, these are 1600 and 1225. The second is nearer, yet the first is expected,
        // because beyond a cut-off distances are no longer compared and the head of the list is
        // taken.
        var far = new List<Unit> { Enemy(1, 40, 0), Enemy(1, 0, 35) };
        Assert.Same(far[0].Transform, CombatController.Nearest(a, far));
        // The third enemy only has to stand there as the farther candidate; the discard keeps its
        // variable in use.
        _ = e3;
    }

    /// <summary>
    /// The range is the first distance less an amount that grows with it: 3.5 at distances 3 and
    /// 6.4, 4.3 at 6.5, and 5 at 9.5 and 12. The last row goes below zero, which squaring would
    /// hide as 0.25, so the squared range is also held to a minimum.
    /// </summary>
    [Theory]
    [InlineData(6.5f, 2.2f)]
    [InlineData(9.5f, 4.5f)]
    [InlineData(6.4f, 2.9f)]
    [InlineData(12f, 7f)]
    [InlineData(3f, -0.5f)]
    public void The_attack_range_comes_from_the_first_target_distance(float d, float range)
    {
        var t = Ally(1, 0, 0);
        t.SetTarget(Dummy(0, d).Transform);
        Assert.Equal(range, t.attackRange, 4);
        Assert.Equal(MathF.Max(range * range, Tank.MinPowAttackRange), t.powAttackRange, 4);
        // A second target at another distance, 14 for the first row, must leave the range as the
        // first one set it.
        t.SetTarget(Dummy(0, 2 * d + 1).Transform);
        Assert.Equal(range, t.attackRange, 4);
    }

    [Fact]
    public void A_tank_fires_first_0_6_s_after_reaching_range_then_every_AttackSpeed_and_chases_when_the_target_leaves()
    {
        var t = Ally(1, 0, 0);
        var target = Dummy(0, 6f);
        game.Step();
        cc.UnitList.Add(t);
        cc.canStart = 1;
        t.SetTarget(target.Transform);
        Assert.Equal(Unit.UnitFSM.ChaseTarget, t.TankMode);
        Assert.Equal("move", t.setStateSpine!.currentAnimation);
        while (t.TankMode != Unit.UnitFSM.Attack) game.Step();
        float inRange = game.Scene.Clock.Time;
        // A target 6 away gives a range of 6 - 3.5 = 2.5, so the tank stops 2.5 short of it, at
        // 3.5.
        Assert.Equal(3.5f, t.Transform.Position.Y, 1);
        Assert.Equal("attack", t.setStateSpine.currentAnimation);
        // Shots fall at 0.6 s and then once per AttackSpeed, which makes 1 + 3 = 4 after three
        // more intervals. The margins of 0.01 to 0.02 s leave room for the length of a step.
        var w = t.FakeWeapon!;
        while (game.Scene.Clock.Time < inRange + 0.59f) game.Step();
        Assert.Equal(0, w.ShotsFired);
        while (game.Scene.Clock.Time < inRange + 0.62f) game.Step();
        Assert.Equal(1, w.ShotsFired);
        while (game.Scene.Clock.Time < inRange + 0.6f + t.AttackSpeed - 0.02f) game.Step();
        Assert.Equal(1, w.ShotsFired);
        while (game.Scene.Clock.Time < inRange + 0.6f + 3 * t.AttackSpeed + 0.02f) game.Step();
        Assert.Equal(4, w.ShotsFired);

        // The same opponent again changes nothing.
        t.SetTarget(target.Transform);
        Assert.Equal(Unit.UnitFSM.Attack, t.TankMode);
        Assert.Equal("attack", t.setStateSpine.currentAnimation);

        // From about 3.5 the target is now 8.5 away, far outside the range of 2.5, so the tank
        // must go back to chasing and its shot count must stand still.
        target.Transform.Position = new Vector3(0f, 12f, 0f);
        game.Run(0.02f); // units think on the physics step: one step's worth of frames
        Assert.Equal(Unit.UnitFSM.ChaseTarget, t.TankMode);
        Assert.Equal("move", t.setStateSpine.currentAnimation);
        Assert.Equal(Tank.ChaseSpeed, t.moveSpeed);
        int shots = w.ShotsFired;
        game.Run(0.5f);
        Assert.Equal(shots, w.ShotsFired);
    }

    [Fact]
    public void A_bullet_damages_the_enemy_it_touches_first_and_shows_the_hit_at_the_one_it_aimed_at()
    {
        var a = Ally(1, 0, 0);
        var near = Enemy(1, 0, 2.5f);
        var aimed = Enemy(1, 0, 5f);
        game.Step();
        // The bullet starts at 0.5 and flies towards 5, so the enemy at 2.5 stands in its path.
        var b = BulletPool.Instance!.Get(spawn.BulletTemplates[0], new Vector3(0, 0.5f, 0), 0f)!;
        b.Damage = 10f;
        b.OwnerTrans = a.Transform;
        b.Target = aimed.Transform;
        b.Launch();
        float full = near.MaxHpUnit;
        // Stops at the first step that costs health; the limit of 500 steps keeps a miss from
        // hanging the test.
        for (int i = 0; i < 500 && near.HpUnit == full; i++) game.Step();
        Assert.Equal(full - 10f, near.HpUnit);
        Assert.Contains(ObjectPool.SharedInstance!.pooledObjects, h => h.ActiveSelf && Vector3.Distance(h.Transform.Position, aimed.Transform.Position) < 1e-4f);
        // More time shows that the bullet was spent on the first hit: it does not go on to the
        // enemy it was aimed at.
        game.Run(1.5f);
        Assert.Equal(aimed.MaxHpUnit, aimed.HpUnit);
        Assert.False(b.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bullet_never_hurts_its_own_side()
    {
        var a = Ally(1, 0, 0);
        // The friend stands on the straight line between shooter and target, so the shot has to
        // pass through it and still land in full.
        var friend = Ally(1, 0, 2.5f);
        var aimed = Enemy(1, 0, 5f);
        game.Step();
        var b = BulletPool.Instance!.Get(spawn.BulletTemplates[0], new Vector3(0, 0.5f, 0), 0f)!;
        b.Damage = 10f;
        b.OwnerTrans = a.Transform;
        b.Target = aimed.Transform;
        b.Launch();
        game.Run(1.5f);
        Assert.Equal(friend.MaxHpUnit, friend.HpUnit);
        Assert.Equal(aimed.MaxHpUnit - 10f, aimed.HpUnit);
    }

    [Fact]
    public void A_unit_below_1_health_dies_explodes_leaves_a_fading_wreck_and_goes_after_1_63_s()
    {
        Ally(1, 0, 0);
        var e = Enemy(1, 0, 5);
        e.MaxHpUnit = e.HpUnit = 10f;
        game.Step();
        cc.canStart = 1;
        cc.UnitList.Add(Ally(2, 1, 0));
        var bar = e.GetComponent<HearthBarObj>()!;
        // A hit of 9.5 out of 10 leaves 0.5. The unit keeps that fraction while the bar reads 0,
        // and anything below 1 counts as dead.
        bar.TakeDamage(9.5f, 1);
        Assert.Equal(0.5f, e.HpUnit);
        Assert.Equal(0f, bar.HpOwner);
        // The unit leaves the fight at once, with its collision shape off and its place in
        // EnemyList gone, but its object stays alive to carry the wreck.
        Assert.False(e.GetComponent<BoxShape>()!.Enabled);
        Assert.DoesNotContain(e, cc.EnemyList);
        Assert.NotNull(bar.g);
        Assert.True(bar.g!.ActiveSelf);
        Assert.Equal(1.4f, bar.g.Transform.LocalScale.X);
        Assert.True(bar.Wreck!.ActiveSelf);
        Assert.False(bar.IconUnit!.ActiveSelf);
        // The waits add up to 0.6, 0.66, 1.56 and 1.66 s. The first pair brackets the end of the
        // explosion, the second the removal at 1.63 s.
        game.Run(0.6f);
        Assert.True(bar.g.ActiveSelf);
        game.Run(0.06f);
        Assert.False(bar.g.ActiveSelf);
        game.Run(0.9f);
        Assert.True(e.Alive);
        game.Run(0.1f);
        Assert.False(e.Alive);
    }

    [Theory]
    [InlineData(8, 2.6f)]
    [InlineData(18, 2.6f)]
    [InlineData(12, 1.4f)]
    public void Big_units_explode_larger_and_small_air_units_at_their_body(int id, float scale)
    {
        var e = Enemy(id, 1, 8);
        game.Step();
        var bar = e.GetComponent<HearthBarObj>()!;
        bar.TakeDamage(1e9f, 1);
        Assert.Equal(scale, bar.g!.Transform.LocalScale.X);
        // Small air units, ids 11 to 15, explode at their first child, which sits apart from the
        // unit's own position; the others explode at the unit itself.
        var at = id is >= 11 and <= 15 ? e.Transform.GetChild(0).Position : e.Transform.Position;
        Assert.Equal(at.Y, bar.g.Transform.Position.Y, 4);
    }

    [Fact]
    public void Every_hit_on_an_enemy_pays_the_shooter_level_and_hits_on_the_player_pay_nothing()
    {
        var ally = Ally(1, 0, 0);
        var e = Enemy(1, 0, 5);
        game.Step();
        var paid = new List<int>();
        GameEvent.Instance!.OnPlusGoldFromOther += (g, _) => paid.Add(g);
        var bar = e.GetComponent<HearthBarObj>()!;
        bar.TakeDamage(1, 7);
        // Level 17 pays 7, the same as level 7 of the other family, so the pay follows the level
        // within a family and not the raw id.
        bar.TakeDamage(1, 17);
        bar.TakeDamage(1, 1);
        ally.GetComponent<HearthBarObj>()!.TakeDamage(1, 1);
        Assert.Equal([7, 7, 1], paid);
        Assert.True(bar.HearthBarParent!.ActiveSelf);
        // Three hits of 1 have already landed, so half the maximum less 3 brings health to exactly
        // one half, and the bar to half its width.
        bar.TakeDamage((e.MaxHpUnit / 2f) - 3f, 1);
        Assert.Equal(0.5f, bar.HearthBar!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void When_both_last_units_die_in_one_step_the_first_death_decides()
    {
        var a = Ally(1, 0, 0);
        var e = Enemy(1, 0, 5);
        game.Step();
        cc.UnitList.Add(a);
        cc.canStart = 1;
        var results = new List<bool>();
        GameEvent.Instance!.OnPopupEndGame += results.Add;
        // The enemy falls first, which decides the battle as a win. The ally's death in the same
        // step must add no second result, so the list holds a single true.
        e.GetComponent<HearthBarObj>()!.TakeDamage(1e6f, 1);
        a.GetComponent<HearthBarObj>()!.TakeDamage(1e6f, 1);
        Assert.Equal([true], results);
        Assert.Equal(2, cc.canStart);
        Assert.Equal(2, LevelManager.Instance!.Level);
        Assert.True(DataPSTManager.instance!.gameData!.IsShowRateUs);
    }

    [Fact]
    public void A_loss_keeps_the_level_and_marks_the_lost_flag()
    {
        var a = Ally(1, 0, 0);
        Enemy(1, 0, 5);
        game.Step();
        cc.UnitList.Add(a);
        cc.canStart = 1;
        a.GetComponent<HearthBarObj>()!.TakeDamage(1e6f, 1);
        Assert.Equal(1, LevelManager.Instance!.Level);
        Assert.True(DataPSTManager.instance!.gameData!.IsCheckLv1);
        // After the decision canStart goes back to 0 by itself within about a second, so the loss
        // is checked before this wait and the reset after it.
        game.Run(1.01f);
        Assert.Equal(0, cc.canStart);
    }

    [Fact]
    public void The_share_of_damage_counts_the_health_the_enemies_lost()
    {
        Ally(1, 0, 0);
        var e1 = Enemy(1, 0, 5);
        var e2 = Enemy(1, 2, 5);
        game.Step();
        // The total is set by hand because no fight was started. Both enemies have equal health,
        // so one missing from the list counts as half the total lost.
        cc.MaxHpEnemyInLevel = e1.MaxHpUnit + e2.MaxHpUnit;
        Assert.Equal(0f, cc.GetPercentDamageWhenLose());
        cc.EnemyList.Remove(e1);
        Assert.Equal(0.5f, cc.GetPercentDamageWhenLose(), 4);
        // With no enemy left the share is 0, not 1.
        cc.EnemyList.Clear();
        Assert.Equal(0f, cc.GetPercentDamageWhenLose());
    }
}
