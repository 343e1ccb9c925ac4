/*
 * Builds the game object of one fighting unit, for either army, and the bullet templates that
 * units fire. BuildUnitBody creates the child objects first, because the components added to the
 * root afterwards take references to them. A big unit reads its numbers from its own special row,
 * a small one from the shared mini template, and UnitDresser then finishes the small one from its
 * level row. Bullet templates are built on first request and cached by unit id, so both armies and
 * repeated bodies of one id share a single template.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
    private GameObject? templateHolder;
    private readonly Dictionary<int, Bullet> bulletTemplates = new();

    /// <summary>An inactive holder for every template, so templates never wake or fight.</summary>
    private Transform Templates
    {
        get
        {
            // The holder is switched off before the getter returns it, so even the first template
            // is created under an inactive parent.
            if (templateHolder == null)
            {
                templateHolder = Create("_Templates");
                templateHolder.SetActive(false);
            }
            return templateHolder.Transform;
        }
    }

    /// <summary>The bullet of unit <paramref name="id"/>: speed and size from the catalog.</summary>
    private Bullet BulletTemplate(int id)
    {
        if (bulletTemplates.TryGetValue(id, out var b)) return b;
        var bd = BulletDataFor(id);
        var go = Create("Bullet" + id, Templates);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = "fx.bullet";
        // A scale of zero or less counts as not set and becomes 1. A scale of 1.5 gives a picture
        // of 0.18 × 0.39 and a hit box of 0.27 × 0.27.
        float s = bd.Scale > 0f ? bd.Scale : 1f;
        sr.Size = new Vector2(0.12f, 0.26f) * s;
        sr.SortingLayer = Layers.Effects;
        sr.SortingOrder = 5;
        var box = go.AddComponent<BoxShape>();
        box.Size = new Vector2(0.18f, 0.18f) * s;
        box.IsTrigger = true;
        box.HasBody = true;
        box.Touchable = false;
        b = go.AddComponent<Bullet>();
        b.speed = bd.speed > 0f ? bd.speed : 8f;
        if (bd.Trail) go.AddComponent<Trail>();
        // Stored only once fully built; later calls return this same Bullet, so a change made to
        // it reaches whoever holds the template.
        bulletTemplates[id] = b;
        return b;
    }

    /// <summary>
    /// The first table that knows the id wins: small tanks, then small helicopters, then specials.
    /// An id found in none still gets a usable bullet, so callers need no null check.
    /// </summary>
    private BulletData BulletDataFor(int id)
    {
        var u = data.Unit;
        if (u.TryGetMiniTank(id, out var t)) return t.bullet;
        // The helicopter table is asked only for ids 11 to 15; any other id goes straight on to
        // the specials.
        if (id >= 11 && id <= 15 && u.TryGetMiniHelicop(id, out var h)) return h.bullet;
        if (u.TryGetSpecial(id, out var sp)) return sp.bullet;
        return new BulletData { speed = 8f, Trail = true };
    }

    /// <summary>The bullet templates by unit id, entry id − 1.</summary>
    private List<Bullet> AllBulletTemplates()
    {
        var list = new List<Bullet>();
        // Ids start at 1 and are added without gaps, which keeps the bullet of unit 7 at index 6.
        // Skipping an id would shift the entries after it.
        for (int id = 1; id <= UnitIds.MaxId; id++) list.Add(BulletTemplate(id));
        return list;
    }

    /// <summary>
    /// One fighting unit of either army: hull (child 0) with its turret or rotor, muzzles, health bar, wreck and,
    /// for air units, a shadow; the tank behaviour, weapon, health and motion layers; stats from the catalog.
    /// The player's units stand mirrored (see <see cref="Unit.CheckID"/>): the pictures are flipped back so that
    /// the player's army faces up and the enemy's down. An enemy also gets the shape its bullets hit.
    /// </summary>
    private GameObject BuildUnitBody(int id, bool enemy, Transform parent)
    {
        var u = data.Unit;
        bool tank = UnitIds.IsTank(id);
        bool big = UnitIds.IsBig(id);
        float size = big ? 1.9f : 0.95f;
        string side = enemy ? SpriteKeys.Enemy : SpriteKeys.Ally;
        float scaleY = enemy ? 1f : -1f;
        // Unit 10 is mirrored the opposite way to the others: its enemy gets −1 and its player
        // version 1. The muzzle heights below change sign for the same id to match.
        if (id == 10) scaleY = -scaleY;
        bool flip = scaleY < 0f;
        int layer = tank ? Layers.Units : Layers.Air;

        UnitTemplate? special = null;
        // For a small unit this stays null, and the null tests below then choose the mini template
        // instead.
        if (big) u.TryGetSpecial(id, out special);
        var mini = tank ? u.MiniTankTemplate : u.MiniHelicopTemplate;

        var root = Create((enemy ? "Enemy" : "Unit") + id, parent);
        root.Tag = enemy ? Const.Enemy_Tag : Const.Unit_Tag;
        // The mirror sits on the root, so the local y of each child is multiplied by scaleY too.
        // Children that must keep a fixed side on screen have to cancel it.
        root.Transform.LocalScale = new Vector3(1f, scaleY, 1f);

        var body = Create("Body", root.Transform);
        var bodySprite = body.AddComponent<SpriteRenderer>();
        bodySprite.Sprite = "unit." + side + "." + id + ".body";
        bodySprite.Size = new Vector2(size, size);
        bodySprite.SortingLayer = layer;
        bodySprite.FlipY = flip;

        var top = Create("Top", body.Transform);
        var topSprite = top.AddComponent<SpriteRenderer>();
        topSprite.Sprite = "unit." + side + "." + id + ".top";
        topSprite.Size = new Vector2(size, size);
        topSprite.SortingLayer = layer;
        topSprite.SortingOrder = 1;
        topSprite.FlipY = flip;
        // Only a special row that names an idle state gets an animated turret; the others keep the
        // plain sprite.
        if (special != null && special.WeaponIdleState.Length > 0)
        {
            var turretAnim = top.AddComponent<SkeletonAnimation>();
            turretAnim.SkeletonData = special.SkeletonWeapon;
            var idle = top.AddComponent<IdleWeapon>();
            idle.IdleState = special.WeaponIdleState;
        }

        var firePoint = Create("FirePoint", root.Transform);
        var fp = special != null ? special.FirePoint : mini.FirePoint;
        // Muzzle heights are given as the unmirrored enemy carries them; the art faces down the unit's own y.
        firePoint.Transform.LocalPosition = new Vector3(fp.X, -MathF.Abs(fp.Y) * (id == 10 ? -1f : 1f), 0f);
        var flash = MuzzleFlash(firePoint.Transform, big);
        GameObject? flash2 = null;
        Transform? firePoint2 = null;
        var fp2 = special != null ? special.FirePoint2 : mini.FirePoint2;
        // The second muzzle is optional; without it both references stay null and are handed to
        // the weapon that way.
        if (fp2.HasValue)
        {
            var f2 = Create("FirePoint2", root.Transform);
            f2.Transform.LocalPosition = new Vector3(fp2.Value.X, -MathF.Abs(fp2.Value.Y) * (id == 10 ? -1f : 1f), 0f);
            firePoint2 = f2.Transform;
            flash2 = MuzzleFlash(f2.Transform, big);
        }

        var barParent = Create("HearthBarParent", root.Transform);
        float barY = special != null ? special.HearthBarPosY : mini.HearthBarPosY;
        // Whatever the side, the bar stands above the unit on screen.
        barParent.Transform.LocalPosition = new Vector3(0f, barY * scaleY, 0f);
        var fill = Create("Fill", barParent.Transform);
        var fillSprite = fill.AddComponent<SpriteRenderer>();
        fillSprite.Sprite = enemy ? "fx.hpbar.enemy" : "fx.hpbar.ally";
        fillSprite.Size = new Vector2(0.8f, 0.13f);
        fillSprite.SortingLayer = Layers.Effects;
        // One above the backing's 10, so the fill is drawn over it.
        fillSprite.SortingOrder = 11;
        var back = Create("Back", barParent.Transform);
        var backSprite = back.AddComponent<SpriteRenderer>();
        backSprite.Sprite = "fx.hpbar.back";
        backSprite.Size = new Vector2(0.8f, 0.13f);
        backSprite.SortingLayer = Layers.Effects;
        backSprite.SortingOrder = 10;
        barParent.SetActive(false);

        var wreck = Create("Wreck", root.Transform);
        var wreckSprite = wreck.AddComponent<SpriteRenderer>();
        wreckSprite.Sprite = "unit." + id + ".wreck";
        wreckSprite.Size = new Vector2(size, size);
        // An air unit's wreck also goes in the ground units' layer, and its order puts it beneath
        // the shadows at −500.
        wreckSprite.SortingLayer = Layers.Units;
        wreckSprite.SortingOrder = -1000;
        wreckSprite.FlipY = flip;
        wreck.SetActive(false);

        GameObject? shadow = null;
        if (!tank)
        {
            shadow = Create("Shadow", root.Transform);
            var shadowSprite = shadow.AddComponent<SpriteRenderer>();
            shadowSprite.Sprite = "unit." + id + ".shadow";
            shadowSprite.Size = new Vector2(size, size);
            shadowSprite.SortingLayer = Layers.Units;
            shadowSprite.SortingOrder = -500;
            shadowSprite.Color = ColorF.White.WithAlpha(0.55f);
            shadowSprite.FlipY = flip;
            float sy = special != null ? special.ShadowPosY : mini.ShadowPosY;
            shadow.Transform.LocalPosition = new Vector3(0f, sy * scaleY, 0f);
            // The player's small helicopters replace the height just set with their row's start
            // value. It is not multiplied by scaleY, so the root's mirror applies to it.
            if (!enemy && u.TryGetMiniHelicop(id, out var shadowRow)) shadow.Transform.LocalPosition = new Vector3(0f, shadowRow.ShadowPosYstart, 0f);
        }

        var anim = root.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = special != null ? special.Skeleton : "anim." + id + ".body";
        var behaviour = root.AddComponent<Tank>();
        // The enemy's big units look like the player's but fight with their own row.
        UnitTemplate? stats = special;
        // The enemy row replaces only attack speed, health and damage. Move speed, muzzles,
        // skeleton and bar height still come from the special row on both sides; without an enemy
        // row the special one serves for all.
        if (special != null && enemy && u.TryGetEnemySpecial(id, out var enemyStats)) stats = enemyStats;
        behaviour.AttackSpeed = stats != null ? stats.AttackSpeed : mini.AttackSpeed;
        behaviour.moveSpeed = special != null ? special.moveSpeed : mini.moveSpeed;
        behaviour.TankAnim = anim;
        behaviour.LayerTop = topSprite;
        behaviour.ID = id;
        // A small unit has no stats row here, so its health and damage are not set at this point.
        if (stats != null)
        {
            behaviour.MaxHpUnit = stats.Hp;
            behaviour.HpUnit = stats.Hp;
            behaviour.Damage = stats.Damage;
        }

        var spine = root.AddComponent<SetStateSpine>();
        spine.Body = body.Transform;
        spine.IsAir = !tank;
        spine.Rotor = tank ? null : top.Transform;
        // A null or empty animation name in the special row falls back to the mini template's, one
        // name at a time, so a row may override just some of the three.
        spine.Idle = special?.AnimIdle is { Length: > 0 } ai ? ai : mini.AnimIdle;
        spine.Move = special?.AnimMove is { Length: > 0 } am ? am : mini.AnimMove;
        spine.Attack = special?.AnimAttack is { Length: > 0 } aa ? aa : mini.AnimAttack;

        var weapon = root.AddComponent<Weapon>();
        weapon.FirePoint = firePoint.Transform;
        weapon.FirePoint2 = firePoint2;
        // A tank recoils with its turret; for an air unit the top is the rotor, so the hull
        // recoils instead.
        weapon.WeaponRecoil = tank ? top.Transform : body.Transform;
        weapon.BulletPrefabs = BulletTemplate(id);
        weapon.MuzzleFlash = flash;
        weapon.MuzzleFlash2 = flash2;

        var bar = root.AddComponent<HearthBarObj>();
        bar.HearthBarParent = barParent;
        bar.Wreck = wreck;
        bar.IconUnit = body;
        bar.BarWidth = 0.8f;
        if (special != null) bar.HearthBarPosY = 0f;

        if (shadow != null)
        {
            var so = root.AddComponent<ShadowObj>();
            so.Shadow = shadow;
            // The player's small helicopters get a separate fight height to move from their start
            // height; for the rest the target equals the current height, so the shadow has nowhere
            // to go.
            so.AdjustShadow = !enemy && u.TryGetMiniHelicop(id, out var fightRow) ? fightRow.ShadowPosYFight : shadow.Transform.LocalPosition.Y;
        }

        if (enemy)
        {
            var box = root.AddComponent<BoxShape>();
            // The box is 85% of the picture: about 0.81 a side for a small unit and 1.615 for a
            // big one.
            box.Size = new Vector2(size * 0.85f, size * 0.85f);
            box.Touchable = false;
        }

        // Small bodies start as level 1 of their family; the spawner dresses them for their level.
        if (!big)
        {
            // Dressing comes last, when the root already carries its children and components. A
            // small id without a row is returned undressed.
            if (tank && u.TryGetMiniTank(id, out var row)) UnitDresser.DressTank(root, row, enemy, BulletTemplate(id));
            else if (!tank && u.TryGetMiniHelicop(id, out var hrow)) UnitDresser.DressHelicop(root, hrow, id, enemy, BulletTemplate(id));
        }
        return root;
    }

    /// <summary>
    /// The flash is a child of its muzzle, so it follows that point and its mirroring without a
    /// position of its own. It starts inactive, and the caller passes it to the weapon.
    /// </summary>
    private GameObject MuzzleFlash(Transform at, bool big)
    {
        var go = Create("_Muzzle", at);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = "fx.muzzle";
        float s = big ? 0.7f : 0.45f;
        sr.Size = new Vector2(s, s);
        sr.SortingLayer = Layers.Effects;
        sr.Additive = true;
        go.SetActive(false);
        return go;
    }
}
