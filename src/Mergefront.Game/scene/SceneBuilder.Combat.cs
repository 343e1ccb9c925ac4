/*
 * Builds the combat controller and what a fight draws on: the effect pool, the bullet pool and the
 * bar layout. The effect objects are made once under Templates and handed to the object pool as
 * its models, together with the pool sizes. The controller takes spawnAllyAndEnemy as it is at
 * that moment, so the levels step must have run first or it would receive null.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
    private CombatController combat = null!;
    private ObjectPool objectPool = null!;

    private partial void BuildCombat()
    {
        combat = Add<CombatController>("CombatController", managers.Transform);
        combat.spawnAllyAndEnemy = spawnAllyAndEnemy;

        var fx = Create("_Effects", world.Transform);
        objectPool = fx.AddComponent<ObjectPool>();
        objectPool.ParentHitEffect = fx;
        objectPool.amountToPool = 40;
        objectPool.amountEffectBomb = 16;
        var t = Templates;
        objectPool.objectToPool = Effect("HitEffect", "fx.hit", 0.6f, 0.25f, t, additive: true);
        objectPool.EffectBomb = Flipbook("EffectBomb", "fx.explosion", 1.0f, 0.63f, t);
        objectPool.EffectMerge = Effect("EffectMerge", "fx.merge", 1.8f, 0.6f, t, additive: true);
        objectPool.BigExpsosionEffect = Flipbook("BigExplosion", "fx.bigexplosion", 1.9f, 0.7f, t);

        var trail = Create("TrailEffect", t);
        var tr = trail.AddComponent<TrailRenderer>();
        tr.Sprite = "fx.trail";
        tr.Width = 0.1f;
        tr.Time = 0.18f;
        tr.SortingLayer = Layers.Effects;
        tr.SortingOrder = 4;
        // Slightly longer than the trail's own 0.18, so the trail can fade out before its object
        // is switched off.
        trail.AddComponent<TrailDisable>().timeDisable = 0.2f;
        objectPool.TrailEffect = trail;

        Create("_Bullets", world.Transform).AddComponent<BulletPool>();
        managers.Transform.GameObject.AddComponent<BarLayout>();
    }

    private GameObject Effect(string name, string sprite, float size, float life, Transform parent, bool additive = false)
    {
        var go = Create(name, parent);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(size, size);
        sr.SortingLayer = Layers.Effects;
        sr.SortingOrder = 20;
        sr.Additive = additive;
        go.AddComponent<DisableObj>().TimeDisable = life;
        return go;
    }

    /// <summary>
    /// An Effect whose sprite starts on frame 0 of the strip. It lives 0.05 longer than the
    /// animation, so a 0.63 explosion is switched off at 0.68, after its last frame.
    /// </summary>
    private GameObject Flipbook(string name, string prefix, float size, float life, Transform parent)
    {
        var go = Effect(name, prefix + ".0", size, life + 0.05f, parent);
        var fb = go.AddComponent<FrameFlipbook>();
        fb.Frames = FrameFlipbook.Keys(prefix, 6);
        fb.Duration = life;
        return go;
    }
}
