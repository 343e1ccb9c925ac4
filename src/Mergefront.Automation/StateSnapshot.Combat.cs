/*
 * Copies the battle's phase and both unit lists from the CombatController, leaving phase 0 and
 * empty lists when there is none.
 */
namespace Mergefront.Automation;

public static partial class StateSnapshot
{
    private static partial void FillCombat(GameScene game, SnapshotValues v)
    {
        var cc = CombatController.Instance;
        if (cc == null) return;
        v.Phase = cc.canStart;
        AddUnits(cc.UnitList, v.Allies);
        AddUnits(cc.EnemyList, v.Enemies);
    }

    private static void AddUnits(List<Unit> units, List<(int id, float hp, float maxHp, float x, float y, string state)> into)
    {
        foreach (var u in units)
        {
            if (u == null || !u.Alive) continue;
            var p = u.Transform.Position;
            // The mode's number indexes StateNames, so the two must keep the same order.
            into.Add((u.ID, u.HpUnit, u.MaxHpUnit, p.X, p.Y, Unit.StateNames[(int)u.Mode]));
        }
    }
}
