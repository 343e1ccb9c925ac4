using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Automation;

public sealed partial class AutoplayInvariants
{
    // A battle's effects are reset one second after its end; the check waits a little longer than that.
    private const float PoolCheckDelay = 1.1f;

    private int[]? poolSizes;
    private float poolCheckAt = -1f;
    private bool leftoverCheckDue;

    /// <summary>Runs the checks that wait for a moment after a battle.</summary>
    public void Tick()
    {
        CheckCounter();
        if (poolCheckAt >= 0f && game.Scene.Clock.Time >= poolCheckAt)
        {
            poolCheckAt = -1f;
            CheckPools();
        }
    }

    private partial void SchedulePoolCheck()
    {
        poolCheckAt = game.Scene.Clock.Time + PoolCheckDelay;
        leftoverCheckDue = true;
    }

    /// <summary>Pools keep the size they were built with, and every pooled effect is idle again after the battle.</summary>
    private partial void CheckPools()
    {
        var pool = ObjectPool.SharedInstance;
        if (pool == null) return;
        var sizes = new[] { pool.pooledObjects.Count, pool.EffectBombList.Count, pool.EffectMergelist.Count, pool.TrailEffectList.Count, pool.BigExplodeEffectList.Count };
        if (poolSizes == null) poolSizes = sizes;
        for (int i = 0; i < sizes.Length; i++)
        {
            if (sizes[i] != poolSizes[i]) Violation("pool-grew", $"pool {i} holds {sizes[i]}, built with {poolSizes[i]}");
        }
        CountActive(pool.pooledObjects, "hit");
        CountActive(pool.EffectBombList, "explosion");
        CountActive(pool.EffectMergelist, "merge");
        CountActive(pool.TrailEffectList, "trail");
        CountActive(pool.BigExplodeEffectList, "big-explosion");
    }

    private void CountActive(List<GameObject> list, string what)
    {
        int n = 0;
        foreach (var go in list) if (go.ActiveSelf) n++;
        if (n > 0) Violation("effect-outlived-battle", n.ToString(CultureInfo.InvariantCulture) + " " + what + " effects still active");
    }

    /// <summary>
    /// Once the board is back, the last battle has left nothing behind: no bullet flies, the player's battle list is
    /// empty and every fighting unit is either a token on the board or an enemy of the level now set up.
    /// </summary>
    private partial void CheckLeftovers()
    {
        if (!leftoverCheckDue) return;
        leftoverCheckDue = false;
        var scene = game.Scene;
        int bullets = 0;
        foreach (var b in scene.FindObjectsOfType<Bullet>()) if (b.Alive) bullets++;
        if (bullets > 0) Violation("bullet-outlived-battle", bullets.ToString(CultureInfo.InvariantCulture) + " bullets");
        var cc = CombatController.Instance;
        if (cc == null) return;
        if (cc.UnitList.Count > 0) Violation("unit-outlived-battle", cc.UnitList.Count.ToString(CultureInfo.InvariantCulture) + " units still in the player's battle list");
        var registry = scene.FindObjectOfType<BoardView>();
        foreach (var u in scene.FindObjectsOfType<Unit>())
        {
            if (!u.Alive) continue;
            if (cc.EnemyList.Contains(u)) continue;
            var token = u.GetComponent<Draggable>();
            if (token != null && registry != null && registry.Tokens.Contains(token)) continue;
            Violation("unit-outlived-battle", $"unit id {u.ID} ({u.GameObject.Tag}) at {u.Transform.Position.X:0.##},{u.Transform.Position.Y:0.##}");
        }
    }
}
