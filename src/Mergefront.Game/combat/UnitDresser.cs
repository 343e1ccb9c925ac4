/*
 * Copies one catalog row onto an already built unit body: sprites for the unit's side, health,
 * damage, bullet and, for aircraft, shadow and health bar heights. DressTank and DressHelicop find
 * the hull and turret or rotor by child index, then share SetStats for the numbers and SetSprite
 * for the pictures. A part or component that is absent is skipped, so a partial body is dressed as
 * far as it goes.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Dresses a small unit body for one level from its catalog row. Every unit body has the same shape:
/// child 0 the hull (its child 0 the turret or rotor), then the muzzles, the health bar, the wreck and, for
/// air units, the shadow.
/// </summary>
public static class UnitDresser
{
    public static void DressTank(GameObject unit, InforminiTank row, bool enemy, Bullet? bullet)
    {
        var t = unit.Transform;
        if (t.ChildCount > 0)
        {
            var body = t.GetChild(0);
            SetSprite(body.GameObject, SpriteKeys.ForSide(row.ImgTank, enemy));
            var anim = body.GameObject.GetComponent<SkeletonAnimation>();
            if (anim != null) anim.SkeletonData = row.IdleTank;
            if (body.ChildCount > 0)
            {
                var top = body.GetChild(0);
                SetSprite(top.GameObject, SpriteKeys.ForSide(row.ImgWeapon, enemy));
                top.LocalPosition = new Vector3(0f, row.WeaponPosY, 0f);
            }
        }
        SetStats(unit, row.Hp, row.Damage, bullet);
        var bar = unit.GetComponent<HearthBarObj>();
        if (bar?.Wreck != null) SetSprite(bar.Wreck, row.WreckTank);
    }

    public static void DressHelicop(GameObject unit, InforminiHelicop row, int id, bool enemy, Bullet? bullet)
    {
        var t = unit.Transform;
        if (t.ChildCount > 0)
        {
            var body = t.GetChild(0);
            SetSprite(body.GameObject, SpriteKeys.ForSide(row.ImgHelicop, enemy));
            if (body.ChildCount > 0) SetSprite(body.GetChild(0).GameObject, SpriteKeys.ForSide(row.ImgRotor, enemy));
            if (id == 15) body.LocalPosition = new Vector3(0f, -0.1f, 0f);
        }
        SetStats(unit, row.Hp, row.Damage, bullet);
        var shadow = unit.GetComponent<ShadowObj>();
        // Shadow has to be assigned before dressing; while it is null, neither the sprite nor the
        // two heights below are applied.
        if (shadow?.Shadow != null)
        {
            SetSprite(shadow.Shadow, row.ImgShadow);
            // Player shadows begin at ShadowPosYstart, and ShadowObj.StartAdjustShadow later moves
            // them to ShadowPosYFight; that method ignores enemies, so they need neither value.
            if (!enemy)
            {
                shadow.Shadow.Transform.LocalPosition = new Vector3(0f, row.ShadowPosYstart, 0f);
                shadow.AdjustShadow = row.ShadowPosYFight;
            }
        }
        var bar = unit.GetComponent<HearthBarObj>();
        if (bar != null)
        {
            bar.HearthBarPosY = row.HearthBarPosY;
            if (bar.Wreck != null) SetSprite(bar.Wreck, row.WreckAir);
        }
    }

    private static void SetStats(GameObject unit, float hp, float damage, Bullet? bullet)
    {
        var u = unit.GetComponent<Unit>();
        if (u != null)
        {
            u.MaxHpUnit = hp;
            // Unit.Awake fills HpUnit from MaxHpUnit, but it may already have run with an older
            // maximum, so current health is set here too.
            u.HpUnit = hp;
            u.Damage = damage;
        }
        var w = unit.GetComponent<Weapon>();
        // A null bullet keeps the weapon's present one; a weapon left with none does nothing in
        // Shoot.
        if (w != null && bullet != null) w.BulletPrefabs = bullet;
    }

    private static void SetSprite(GameObject go, string key)
    {
        var sr = go.GetComponent<SpriteRenderer>();
        // An empty key keeps the sprite already shown.
        if (sr != null && key.Length > 0) sr.Sprite = key;
    }
}
