/*
 * Validates the designers' tile, unit, skeleton, library and level data, and turns the layout JSON
 * into a LevelLayouts. Public methods walk one data object and hand each condition to a
 * DataValidator with the path of the field; the private helpers do the same for row shapes that
 * several lists share. Later lines index and dereference what earlier checks vetted, so the code
 * depends on a failed check not returning. Order matters between methods too: CheckTile belongs
 * before ParseLayouts, and CheckUnit before CheckSkeleton and CheckLibrary, which read the tile
 * and unit lists by index or count without checking them again. Nothing is kept here between
 * calls.
 */
using System.Text.Json;

namespace Mergefront.Game;

/// <summary>What each designer file must hold for the game to run on it.</summary>
internal static class DesignerDataChecks
{
    /// <summary>
    /// Each length check runs first, as the argument of Positions, which then tests the coordinates
    /// in the list it returns. The enemy lists have only a minimum, so designers may add places;
    /// layout indexes are later held against the real counts.
    /// </summary>
    public static void CheckTile(DataTile tile, DataValidator v)
    {
        Positions(v.Exactly(tile.AllyTilePosList, DesignerData.AllyTileCount, nameof(tile.AllyTilePosList)), nameof(tile.AllyTilePosList), v);
        Positions(v.AtLeast(tile.EnemyTilePosList, DesignerData.EnemyTileCount, nameof(tile.EnemyTilePosList)), nameof(tile.EnemyTilePosList), v);
        Positions(v.AtLeast(tile.EnemyBigTilePosList, DesignerData.EnemyBigTileCount, nameof(tile.EnemyBigTilePosList)), nameof(tile.EnemyBigTilePosList), v);
        // A minimum of 0 lets this list be empty, in which case Positions has nothing to test.
        Positions(v.AtLeast(tile.EnemyTilePosNewList, 0, nameof(tile.EnemyTilePosNewList)), nameof(tile.EnemyTilePosNewList), v);
        Positions(v.AtLeast(tile.AllyTilePosNewList, 0, nameof(tile.AllyTilePosNewList)), nameof(tile.AllyTilePosNewList), v);
    }

    /// <summary>
    /// Builds a table indexed by the numeric value of TypeMap, which is how LevelLayouts.Get looks
    /// a layout up. The tile lists must be present by now, because their counts bound the place
    /// indexes in the entries.
    /// </summary>
    public static LevelLayouts ParseLayouts(JsonElement root, DataTile tile, DataValidator v)
    {
        v.Require(root.ValueKind == JsonValueKind.Object, "", "must be an object of layouts \"t1\" to \"t100\"");
        // One slot more than there are levels, so that t1 sits at index 1 and t100 at index 100. A
        // null slot means "not seen yet", which both the duplicate check and the missing check
        // rely on.
        var byType = new LayoutEntry[DataLv.LevelCount + 1][];
        // t0 is no key in the file, so its slot gets an empty layout here and Get never returns
        // null for it.
        byType[0] = [];
        foreach (JsonProperty layout in root.EnumerateObject())
        {
            string name = layout.Name;
            v.Require(Enum.TryParse(name, ignoreCase: false, out TypeMap type) && type != TypeMap.t0 && name == type.ToString(), name, "is not a layout name t1 to t100");
            // JsonElement enumerates repeated property names one by one, so without this check a
            // second "t7" would silently replace the first.
            v.Require(byType[(int)type] == null, name, "appears twice");
            v.Require(layout.Value.ValueKind == JsonValueKind.String, name, "must be a string of entries such as \"13:9, 16:B13\"");
            // A text without entries yields an empty array, not null, so that layout still counts
            // as present in the check for missing ones.
            byType[(int)type] = ParseLayout(layout.Value.GetString()!, name, tile, v);
        }

        // Starts at 1 because slot 0 was filled above. Running after the whole object has been
        // read lets the layouts stand in any order in the file.
        for (int i = 1; i <= DataLv.LevelCount; i++)
        {
            v.Require(byType[i] != null, "t" + i, "is missing (write \"\" for a layout that takes the fallback formation)");
        }

        return new LevelLayouts(byType);
    }

    /// <summary>
    /// Checks the unit catalog that battles and the library share. A row's position decides its
    /// level or id, so rows can't be reordered or removed from the middle without failing here.
    /// </summary>
    public static void CheckUnit(DataUnit unit, DataValidator v)
    {
        IReadOnlyList<InforminiTank> tanks = v.AtLeast(unit.MiniTankList, DesignerData.MiniTankRows, nameof(unit.MiniTankList));
        for (int i = 0; i < tanks.Count; i++)
        {
            InforminiTank r = tanks[i];
            // Ends with a dot so a member name can be appended directly: row 3 and Hp give
            // "MiniTankList[3].Hp".
            string f = $"{nameof(unit.MiniTankList)}[{i}].";
            // Row 0 must be level 1, row 3 level 4. CheckLibrary pairs rows by index alone, so a
            // shifted row would be compared with the wrong unit.
            v.Equal(r.TankLv, i + 1, f + nameof(r.TankLv));
            v.NotEmpty(r.Name, f + nameof(r.Name));
            v.NotEmpty(r.ImgTank, f + nameof(r.ImgTank));
            v.NotEmpty(r.IdleTank, f + nameof(r.IdleTank));
            v.NotEmpty(r.ImgWeapon, f + nameof(r.ImgWeapon));
            v.NotEmpty(r.IdleWeapon, f + nameof(r.IdleWeapon));
            v.Positive(r.Hp, f + nameof(r.Hp));
            v.Positive(r.Damage, f + nameof(r.Damage));
            Bullet(r.bullet, f + nameof(r.bullet), v);
            v.Finite(r.WeaponPosY, f + nameof(r.WeaponPosY));
            v.NotEmpty(r.WreckTank, f + nameof(r.WreckTank));
        }

        IReadOnlyList<InforminiHelicop> helicops = v.AtLeast(unit.MiniHelicopList, DesignerData.MiniHelicopRows, nameof(unit.MiniHelicopList));
        // Rows beyond the required minimum are checked as strictly as the others, because the loop
        // runs to the list's real length.
        for (int i = 0; i < helicops.Count; i++)
        {
            InforminiHelicop r = helicops[i];
            string f = $"{nameof(unit.MiniHelicopList)}[{i}].";
            v.Equal(r.HelicopLv, i + 1, f + nameof(r.HelicopLv));
            v.NotEmpty(r.Name, f + nameof(r.Name));
            v.NotEmpty(r.ImgHelicop, f + nameof(r.ImgHelicop));
            v.NotEmpty(r.ImgRotor, f + nameof(r.ImgRotor));
            v.NotEmpty(r.ImgShadow, f + nameof(r.ImgShadow));
            v.NotEmpty(r.IdleHelicop, f + nameof(r.IdleHelicop));
            v.Positive(r.Hp, f + nameof(r.Hp));
            v.Positive(r.Damage, f + nameof(r.Damage));
            Bullet(r.bullet, f + nameof(r.bullet), v);
            v.Finite(r.ShadowPosYstart, f + nameof(r.ShadowPosYstart));
            v.Finite(r.ShadowPosYFight, f + nameof(r.ShadowPosYFight));
            v.Finite(r.HearthBarPosY, f + nameof(r.HearthBarPosY));
            v.NotEmpty(r.WreckAir, f + nameof(r.WreckAir));
        }

        // The number is the id of row 0, and ids rise by one per row: big tanks start at 6, so row
        // 4 must be 10; big aircraft start at 16, so row 4 must be 20.
        Special(v.AtLeast(unit.TankUnitSpecial, DesignerData.SpecialCount, nameof(unit.TankUnitSpecial)), nameof(unit.TankUnitSpecial), 6, air: false, v);
        Special(v.AtLeast(unit.HelicopSpecial, DesignerData.SpecialCount, nameof(unit.HelicopSpecial)), nameof(unit.HelicopSpecial), 16, air: true, v);
        EnemyRows(unit.EnemyTankSpecial, nameof(unit.EnemyTankSpecial), 6, v);
        EnemyRows(unit.EnemyHelicopSpecial, nameof(unit.EnemyHelicopSpecial), 16, v);
        // Small enemy rows use the ids below the big ones: tanks from 1 and helicopters from 11.
        EnemyRows(unit.EnemyTank, nameof(unit.EnemyTank), 1, v);
        EnemyRows(unit.EnemyHelicop, nameof(unit.EnemyHelicop), 11, v);
        Mini(v.Present(unit.MiniTankTemplate, nameof(unit.MiniTankTemplate)), nameof(unit.MiniTankTemplate), v);
        Mini(v.Present(unit.MiniHelicopTemplate, nameof(unit.MiniHelicopTemplate)), nameof(unit.MiniHelicopTemplate), v);
    }

    /// <summary>
    /// Compares the library's big-unit displays with the battle templates of the same index. The
    /// lists in unit must already have passed CheckUnit, which guarantees at least SpecialCount
    /// rows to index into.
    /// </summary>
    public static void CheckSkeleton(DataSkeleton skeleton, DataUnit unit, DataValidator v)
    {
        IReadOnlyList<InforBigTank> tanks = v.Exactly(skeleton.InforBigTankList, DesignerData.SpecialCount, nameof(skeleton.InforBigTankList));
        for (int i = 0; i < tanks.Count; i++)
        {
            InforBigTank r = tanks[i];
            string f = $"{nameof(skeleton.InforBigTankList)}[{i}].";
            v.NotEmpty(r.AnimBigTank, f + nameof(r.AnimBigTank));
            v.NotEmpty(r.StartState, f + nameof(r.StartState));
            MatchesTemplate(r.Hp, r.Damage, r.Name, unit.TankUnitSpecial[i], f, $"{nameof(unit.TankUnitSpecial)}[{i}]", v);
        }

        IReadOnlyList<InforBigAirCraft> air = v.Exactly(skeleton.InforBigAirCraftList, DesignerData.SpecialCount, nameof(skeleton.InforBigAirCraftList));
        for (int i = 0; i < air.Count; i++)
        {
            InforBigAirCraft r = air[i];
            string f = $"{nameof(skeleton.InforBigAirCraftList)}[{i}].";
            v.NotEmpty(r.AnimBigAirCraft, f + nameof(r.AnimBigAirCraft));
            v.NotEmpty(r.StartState, f + nameof(r.StartState));
            MatchesTemplate(r.Hp, r.Damage, r.Name, unit.HelicopSpecial[i], f, $"{nameof(unit.HelicopSpecial)}[{i}]", v);
        }
    }

    /// <summary>
    /// Checks the library rows for tanks and helicopters side by side, then compares their numbers
    /// with the unit catalog. It reads unit by index, so CheckUnit has to come first.
    /// </summary>
    public static void CheckLibrary(DataLibrary library, DataUnit unit, DataValidator v)
    {
        IReadOnlyList<InforJeep> tanks = v.Exactly(library.TankInforList, DesignerData.LibraryRows, nameof(library.TankInforList));
        IReadOnlyList<InforJeep> helicops = v.Exactly(library.HelicopInforList, DesignerData.LibraryRows, nameof(library.HelicopInforList));
        // One index serves both lists because both were just required to have exactly LibraryRows
        // rows.
        for (int i = 0; i < DesignerData.LibraryRows; i++)
        {
            Jeep(tanks[i], $"{nameof(library.TankInforList)}[{i}].", tank: true, v);
            Jeep(helicops[i], $"{nameof(library.HelicopInforList)}[{i}].", tank: false, v);
            // Rows 0 to 4 are the small levels and match the mini lists at the same index. Later
            // rows are the big ones and shift down by five: row 7 is compared with
            // TankUnitSpecial[2], id 8, and HelicopSpecial[2], id 18.
            if (i < 5)
            {
                InforminiTank t = unit.MiniTankList[i];
                MatchesCatalog(tanks[i], t.Hp, t.Damage, t.Name, $"{nameof(library.TankInforList)}[{i}].", $"{nameof(unit.MiniTankList)}[{i}]", v);
                InforminiHelicop h = unit.MiniHelicopList[i];
                MatchesCatalog(helicops[i], h.Hp, h.Damage, h.Name, $"{nameof(library.HelicopInforList)}[{i}].", $"{nameof(unit.MiniHelicopList)}[{i}]", v);
            }
            else
            {
                UnitTemplate t = unit.TankUnitSpecial[i - 5];
                MatchesCatalog(tanks[i], t.Hp, t.Damage, t.Name, $"{nameof(library.TankInforList)}[{i}].", $"{nameof(unit.TankUnitSpecial)}[{i - 5}]", v);
                UnitTemplate h = unit.HelicopSpecial[i - 5];
                MatchesCatalog(helicops[i], h.Hp, h.Damage, h.Name, $"{nameof(library.HelicopInforList)}[{i}].", $"{nameof(unit.HelicopSpecial)}[{i - 5}]", v);
            }
        }
    }

    /// <summary>
    /// Checks the loss easing once, then each level with its enemies. List position fixes the level
    /// number, so Map[0] must be level 1.
    /// </summary>
    public static void CheckLv(DataLv lv, DataValidator v)
    {
        v.Require(lv.Map != null, nameof(lv.Map), "is missing");
        IReadOnlyList<Map> maps = v.Exactly(lv.Map, DataLv.LevelCount, nameof(lv.Map));
        LossEase ease = v.Present(lv.LossEase, nameof(lv.LossEase));
        string easeField = nameof(lv.LossEase) + ".";
        v.Require(ease.AfterLosses >= 0 && ease.AfterLosses <= 100, easeField + nameof(ease.AfterLosses), $"must be 0 to 100 losses (is {ease.AfterLosses})");
        v.Require(float.IsFinite(ease.StepPerLoss) && ease.StepPerLoss >= 0f && ease.StepPerLoss < 1f, easeField + nameof(ease.StepPerLoss), $"must be from 0 to below 1 (is {ease.StepPerLoss})");
        v.Require(float.IsFinite(ease.Floor) && ease.Floor > 0f && ease.Floor <= 1f, easeField + nameof(ease.Floor), $"must be above 0 and at most 1 (is {ease.Floor})");
        for (int i = 0; i < maps.Count; i++)
        {
            Map m = maps[i];
            string f = $"{nameof(lv.Map)}[{i}].";
            v.Equal(m.level, i + 1, f + nameof(m.level));
            // t0 is allowed here although it is refused as a layout name: LevelLayouts.Get answers
            // it with an empty layout.
            v.Require(Enum.IsDefined(m.TypeMap), f + nameof(m.TypeMap), "must be t0 to t100");
            v.Require(m.HalfEnemy >= 0 && m.HalfEnemy <= 10, f + nameof(m.HalfEnemy), $"must be 0 to 10 (is {m.HalfEnemy})");
            v.Positive(m.EnemyHp, f + nameof(m.EnemyHp));
            v.Positive(m.EnemyDamage, f + nameof(m.EnemyDamage));
            v.Require(m.Enemies != null, f + nameof(m.Enemies), "is missing");
            // An empty enemy list passes, since only null is refused; the loop then has nothing to
            // check.
            for (int k = 0; k < m.Enemies!.Count; k++)
            {
                // Has no trailing dot, unlike the other prefixes, because the entry itself is
                // reported first when it is absent: "Map[0].Enemies[2]". The member checks add the
                // dot.
                string e = $"{f}{nameof(m.Enemies)}[{k}]";
                InforEnemy enemy = v.Present(m.Enemies[k], e);
                v.Require(UnitIds.IsValid(enemy.EnemyLv), e + "." + nameof(enemy.EnemyLv), $"must be a unit id 1 to 20 (is {enemy.EnemyLv})");
                v.Finite(enemy.EnemyPos, e + "." + nameof(enemy.EnemyPos));
            }
        }
    }

    /// <summary>
    /// Turns one layout text into entries, keeping their written order, which is the spawn order
    /// that LevelLayouts.Get promises. "13:9, 16:B13" becomes unit 13 on plain place 9 and unit 16
    /// on big place 13.
    /// </summary>
    private static LayoutEntry[] ParseLayout(string text, string name, DataTile tile, DataValidator v)
    {
        // Empty pieces are dropped before numbering, so "13:9,,16:B13" gives two entries and an
        // error in the second is reported at index 1.
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var entries = new LayoutEntry[parts.Length];
        for (int k = 0; k < parts.Length; k++)
        {
            string field = $"{name}[{k}]";
            v.Require(LevelLayouts.TryParseEntry(parts[k], out LayoutEntry entry), field, $"\"{parts[k]}\" must read id:index or id:Bindex");
            // Parsing only proves the form: "99:3" reads well as an entry, so the id range needs
            // its own check.
            v.Require(UnitIds.IsValid(entry.EnemyLv), field, $"\"{parts[k]}\" names no unit id 1 to 20");
            // Uses the actual list lengths rather than the required minimums, so places added by
            // designers can be used at once.
            int places = entry.Big ? tile.EnemyBigTilePosList.Count : tile.EnemyTilePosList.Count;
            // Only the upper bound is tested because TryParseEntry accepts digits without a sign,
            // so the index can't be negative. "16:B13" needs at least 14 big places.
            v.Require(entry.PosIdx < places, field, $"\"{parts[k]}\" points past the {places} {(entry.Big ? "big" : "plain")} enemy places");
            entries[k] = entry;
        }

        return entries;
    }

    /// <summary>
    /// Checks full battle templates for the player's big units, looks included. firstId is the id
    /// of row 0, and air only decides whether a shadow picture is demanded.
    /// </summary>
    private static void Special(IReadOnlyList<UnitTemplate> list, string name, int firstId, bool air, DataValidator v)
    {
        for (int i = 0; i < list.Count; i++)
        {
            UnitTemplate t = list[i];
            string f = $"{name}[{i}].";
            v.Equal(t.Id, firstId + i, f + nameof(t.Id));
            v.NotEmpty(t.Name, f + nameof(t.Name));
            v.Require(Enum.IsDefined(t.Behaviour), f + nameof(t.Behaviour), "must be Tank or Helicopter");
            v.Positive(t.Hp, f + nameof(t.Hp));
            v.Positive(t.Damage, f + nameof(t.Damage));
            v.Positive(t.AttackSpeed, f + nameof(t.AttackSpeed));
            v.Finite(t.moveSpeed, f + nameof(t.moveSpeed));
            Bullet(t.bullet, f + nameof(t.bullet), v);
            v.Finite(t.FirePoint, f + nameof(t.FirePoint));
            // The second fire point is optional: null passes, but one that is given is checked
            // like the first.
            if (t.FirePoint2 is { } second)
            {
                v.Finite(second, f + nameof(t.FirePoint2));
            }

            v.NotEmpty(t.ImgBody, f + nameof(t.ImgBody));
            v.NotEmpty(t.Wreck, f + nameof(t.Wreck));
            // Only aircraft must name a shadow picture, while the shadow offset below is checked
            // for tanks as well.
            if (air)
            {
                v.NotEmpty(t.ImgShadow, f + nameof(t.ImgShadow));
            }

            v.Finite(t.ShadowPosY, f + nameof(t.ShadowPosY));
            v.Finite(t.HearthBarPosY, f + nameof(t.HearthBarPosY));
            v.NotEmpty(t.AnimIdle, f + nameof(t.AnimIdle));
            v.NotEmpty(t.AnimMove, f + nameof(t.AnimMove));
            v.NotEmpty(t.AnimAttack, f + nameof(t.AnimAttack));
            v.NotEmpty(t.StartState, f + nameof(t.StartState));
        }
    }

    // An enemy row only carries the numbers it fights with; its looks are the shared template's.
    private static void EnemySpecial(IReadOnlyList<UnitTemplate> list, string name, int firstId, DataValidator v)
    {
        for (int i = 0; i < list.Count; i++)
        {
            UnitTemplate t = list[i];
            string f = $"{name}[{i}].";
            // Ids follow the player's numbering, so an enemy row carries the same id as the
            // player's row at the same index.
            v.Equal(t.Id, firstId + i, f + nameof(t.Id));
            v.Positive(t.Hp, f + nameof(t.Hp));
            v.Positive(t.Damage, f + nameof(t.Damage));
            v.Positive(t.AttackSpeed, f + nameof(t.AttackSpeed));
        }
    }

    // Enemy rows are optional as a kind: none at all means the player's rows, some means all five.
    private static void EnemyRows(IReadOnlyList<UnitTemplate>? list, string name, int firstId, DataValidator v)
    {
        v.Require(list != null, name, "must be a list of five rows, or left out for the player's rows");
        // Must come before the exact count below, which would otherwise refuse the empty list that
        // stands for the player's rows.
        if (list!.Count == 0)
        {
            return;
        }

        // From here a partial list is an error: three rows are refused, not filled up from the
        // player's.
        EnemySpecial(v.Exactly(list, DesignerData.SpecialCount, name), name, firstId, v);
    }

    /// <summary>
    /// Checks what all small units of one kind share. Their hit points, damage and pictures come
    /// from the mini rows, which CheckUnit tests separately.
    /// </summary>
    private static void Mini(MiniUnitTemplate t, string name, DataValidator v)
    {
        string f = name + ".";
        v.Require(Enum.IsDefined(t.Behaviour), f + nameof(t.Behaviour), "must be Tank or Helicopter");
        v.Positive(t.AttackSpeed, f + nameof(t.AttackSpeed));
        v.Finite(t.moveSpeed, f + nameof(t.moveSpeed));
        v.Finite(t.FirePoint, f + nameof(t.FirePoint));
        if (t.FirePoint2 is { } second)
        {
            v.Finite(second, f + nameof(t.FirePoint2));
        }

        v.Finite(t.HearthBarPosY, f + nameof(t.HearthBarPosY));
        v.Finite(t.ShadowPosY, f + nameof(t.ShadowPosY));
        v.NotEmpty(t.AnimIdle, f + nameof(t.AnimIdle));
        v.NotEmpty(t.AnimMove, f + nameof(t.AnimMove));
        v.NotEmpty(t.AnimAttack, f + nameof(t.AnimAttack));
        v.NotEmpty(t.StartState, f + nameof(t.StartState));
    }

    private static void Bullet(BulletData? b, string field, DataValidator v)
    {
        // The row types start with a bullet object, but an explicit null in the JSON overwrites
        // it, so presence is tested before any member is read.
        BulletData bullet = v.Present(b, field);
        v.NotEmpty(bullet.Sprite, field + "." + nameof(bullet.Sprite));
        v.Positive(bullet.speed, field + "." + nameof(bullet.speed));
        v.Positive(bullet.Scale, field + "." + nameof(bullet.Scale));
    }

    /// <summary>
    /// Checks only how a library row looks. Its Hp, Damage and Name need no test here because
    /// CheckLibrary compares them with catalog values that CheckUnit has already vetted.
    /// </summary>
    private static void Jeep(InforJeep r, string f, bool tank, DataValidator v)
    {
        v.NotEmpty(r.ImgUnit, f + nameof(r.ImgUnit));
        v.NotEmpty(r.ImgSilhouette, f + nameof(r.ImgSilhouette));
        v.NotEmpty(r.runtimeAnimatorIdle, f + nameof(r.runtimeAnimatorIdle));
        v.Positive(r.Width, f + nameof(r.Width));
        v.Positive(r.Height, f + nameof(r.Height));
        // Helicopter rows have no turret picture, so their weapon fields may stay empty or zero.
        if (tank)
        {
            v.NotEmpty(r.ImgWeapon, f + nameof(r.ImgWeapon));
            v.Positive(r.WidthWeapon, f + nameof(r.WidthWeapon));
            v.Positive(r.HeightWeapon, f + nameof(r.HeightWeapon));
            v.Finite(r.PosYWeapon, f + nameof(r.PosYWeapon));
        }
    }

    // The library shows numbers the player compares against battles, so they may not drift from the catalog.
    private static void MatchesTemplate(int hp, int damage, string name, UnitTemplate t, string f, string source, DataValidator v)
    {
        // Takes loose values instead of a row because big tanks and big aircraft are separate
        // types. The error lands on the skeleton field and quotes the unit value as the one to
        // match.
        v.Require(hp == t.Hp, f + "Hp", $"must match DataUnit {source}.Hp {t.Hp} (is {hp})");
        v.Require(damage == t.Damage, f + "Damage", $"must match DataUnit {source}.Damage {t.Damage} (is {damage})");
        v.Require(name == t.Name, f + "Name", $"must match DataUnit {source}.Name \"{t.Name}\" (is \"{name}\")");
    }

    /// <summary>
    /// The catalog side comes as loose values since small tanks, small helicopters and big units
    /// each have their own type. Names must match exactly, including case.
    /// </summary>
    private static void MatchesCatalog(InforJeep r, int hp, int damage, string name, string f, string source, DataValidator v)
    {
        v.Require(r.Hp == hp, f + nameof(r.Hp), $"must match DataUnit {source}.Hp {hp} (is {r.Hp})");
        v.Require(r.Damage == damage, f + nameof(r.Damage), $"must match DataUnit {source}.Damage {damage} (is {r.Damage})");
        v.Require(r.Name == name, f + nameof(r.Name), $"must match DataUnit {source}.Name \"{name}\" (is \"{r.Name}\")");
    }

    /// <summary>
    /// Reports each position under its list index, the same number a layout entry uses, so
    /// "EnemyTilePosList[9]" is the place that "13:9" points at.
    /// </summary>
    private static void Positions(IReadOnlyList<System.Numerics.Vector2> list, string name, DataValidator v)
    {
        for (int i = 0; i < list.Count; i++)
        {
            v.Finite(list[i], $"{name}[{i}]");
        }
    }
}
