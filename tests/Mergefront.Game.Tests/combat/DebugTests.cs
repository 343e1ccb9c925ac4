/*
 * Plays a level 100 battle with seven small units and writes its course to the test output. It
 * asserts nothing, so only an exception makes it fail. Game time advances a second per pass, and
 * the state of the units, the first ally's target and the bullets is printed at intervals,
 * followed by the level, tokens and save after the wheel closes.
 */
using Xunit.Abstractions;
namespace Mergefront.Game.Tests;
public class DebugTests(ITestOutputHelper o)
{
    [Fact]
    public void Dbg()
    {
        // Even tiles get id 5 and odd ones 15, so 4, 9, 14 become 5, 15, 5.
        var save = new GameData { level = 100 }; var pl = SceneBuilder.ShippedData.Tile.AllyTilePosList; foreach (int i in new[]{4,9,14,19,24,3,8}) { save.UnitPosList.Add(pl[i]); save.UnitIdList.Add(i%2==0?5:15);} var game = BattleScene.New(save);
        var cc = BattleScene.Combat;
        cc.StartFight();
        for (int s = 0; s < 400; s++)
        {
            game.Run(1f);
            // Only passes 0, 20, 40 and so on go further, and the check for the end of the battle
            // comes after this line. A fight decided at pass 21 is therefore noticed at pass 40.
            if (s % 20 != 0) continue;
            var v = StateSnapshot.Collect(game);
            o.WriteLine($"t={s} phase={v.Phase} " + string.Join(" ", v.Allies.Select(a => $"A{a.id}:{a.hp}/{a.maxHp}@{a.x:0.0},{a.y:0.0}:{a.state}")) + " | " + string.Join(" ", v.Enemies.Select(a => $"E{a.id}:{a.hp}@{a.x:0.0},{a.y:0.0}:{a.state}")));
            var t0 = (Tank)cc.UnitList[0]; var tg = t0.EnemyTarget;
            o.WriteLine($"  bullets={BulletPool.Instance!.Created} active={game.Scene.FindObjectsOfType<Bullet>().Count} next={t0.nextAttackTime} now={game.Scene.Clock.Time} tgt={tg?.GameObject.Name}/{tg?.GameObject.Alive} wt={t0.FakeWeapon?.Target?.GameObject.Name} ownerTarget={t0.Target?.GameObject.Name} pow={t0.powAttackRange} dist={t0.distance}");
            if (tg != null) { var bx = tg.GameObject.GetComponent<Mergefront.Engine.BoxShape>()!; o.WriteLine($"  box en={bx.Enabled} reg={game.Scene.Physics.Shapes.Contains(bx)} c={bx.Center} sz={bx.WorldSize} hb={tg.GameObject.GetComponent<HearthBarObj>()!.HpOwner}"); }
            // Started and StartQueued are not public, so they are read by reflection. Their names
            // are plain strings here: renaming either property still compiles and fails only when
            // this line runs with a bullet in the scene.
            foreach (var b in game.Scene.FindObjectsOfType<Bullet>()) { var bb = b.GetComponent<Mergefront.Engine.BoxShape>()!; o.WriteLine($"  bullet at {b.Transform.Position} act={b.GameObject.ActiveInHierarchy} st={typeof(Mergefront.Engine.Component).GetProperty("Started", System.Reflection.BindingFlags.NonPublic|System.Reflection.BindingFlags.Instance)!.GetValue(b)} sq={typeof(Mergefront.Engine.Component).GetProperty("StartQueued", System.Reflection.BindingFlags.NonPublic|System.Reflection.BindingFlags.Instance)!.GetValue(b)} ft={game.Scene.Clock.FixedTime} en={b.IsActiveAndEnabled} tp={b.Target?.Position} tgt={b.Target?.GameObject.Name} reg={game.Scene.Physics.Shapes.Contains(bb)} c={bb.Center} sz={bb.WorldSize}"); }
            if (v.Phase == 2) break;
        }
        // Also reached when the 400 passes run out without a decision.
        BattleScene.CloseWheel(game);
        o.WriteLine("lvl " + LevelManager.Instance!.Level + " tokens " + string.Join(",", game.Scene.FindObjectsOfType<Draggable>().Select(d => d.id + "/" + d.check)));
        o.WriteLine("save " + string.Join(",", DataPSTManager.instance!.gameData!.UnitIdList));
    }
}
