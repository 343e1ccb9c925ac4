/*
 * Gives each paintable sprite key a space and a natural size, from which ArtPainter sizes its
 * bitmap and scales its canvas. Small methods turn an id, level, area or frame into a key, and
 * Build enters those keys beside the ones from the static tables. Order then sorts the entries by
 * group and by the sequence InsertionOrder yields. All of it is computed once by static
 * initializers, which run in textual order, so the tables must stay above Entries and Entries
 * above AllKeys. A new key has to reach both Build and InsertionOrder.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Numerics;

namespace Mergefront.Desktop.Art;

/// <summary>
/// Every sprite the game paints at start-up, with its natural size. World sprites are measured in
/// world units (a small unit fills one 0.95 tile, a big one a 1.9 block), interface sprites
/// ("ui.*", "lib.*", "area.icon*") in reference pixels of the 540 × 960 screen.
/// </summary>
public static class ArtCatalog
{
    /// <summary>
    /// ArtPainter multiplies world sizes by 100 / 0.95, so this box is 100 design units wide and a
    /// BigUnit box 200.
    /// </summary>
    public const float SmallUnit = 0.95f;
    public const float BigUnit = 1.9f;

    /// <summary>
    /// Where the centre of an area background sits in the world as it is painted (7.8 × 18): it covers board and
    /// enemy field, and reaches higher above the field than below the board, since the camera rises to show the field.
    /// </summary>
    public static readonly Vector2 BackgroundCentre = new(1.9f, 6.5f);

    /// <summary>Where the centre of the enemy field marking sits in the world.</summary>
    public static readonly Vector2 EnemyFieldCentre = new(1.9f, 8.375f);

    /// <summary>
    /// Frames are numbered from 0, so the keys run from 0 to 5; both explosion kinds share this
    /// count.
    /// </summary>
    public const int ExplosionFrames = 6;

    public const string Tile = "tile";
    public const string TileHighlight = "tile.highlight";
    public const string TileCandidate = "tile.candidate";
    public const string EnemyField = "field.enemy";

    /// <summary>
    /// Build and InsertionOrder both join each colour with each state, so "green" and ".hover" give
    /// "ui.button.green.hover" and a colour added here reaches the catalog and its order together.
    /// </summary>
    private static readonly string[] ButtonColours = ["green", "orange", "blue", "red", "round"];
    private static readonly string[] ButtonStates = ["", ".hover", ".pressed", ".disabled"];

    private static readonly (string Key, float W, float H)[] UiPieces =
    [
        ("ui.shine", 64, 128), ("ui.coin", 48, 48), ("ui.gold.counter", 170, 52),
        ("ui.icon.play", 48, 48), ("ui.icon.settings", 48, 48), ("ui.icon.library", 48, 48), ("ui.icon.close", 48, 48),
        ("ui.icon.tank", 48, 48), ("ui.icon.heli", 48, 48), ("ui.icon.up", 48, 48), ("ui.icon.down", 48, 48), ("ui.cue", 132, 36),
        ("ui.panel", 460, 560), ("ui.panel.header", 420, 84), ("ui.ribbon.win", 460, 120), ("ui.ribbon.lose", 460, 120),
        ("ui.star.on", 72, 72), ("ui.star.off", 72, 72), ("ui.wheel", 420, 420), ("ui.wheel.arrow", 64, 84),
        ("ui.strip.slot.on", 30, 30), ("ui.strip.slot.off", 30, 30), ("ui.strip.slot.current", 38, 38),
        ("ui.lib.entry", 226, 116), ("ui.hand", 110, 110), ("ui.hand.press", 110, 110), ("ui.light", 512, 512),
        ("ui.clip.overlay", 420, 420), ("ui.clip.scene", 420, 420), ("ui.toggle.on", 96, 48), ("ui.toggle.off", 96, 48),
        ("ui.bar.back", 300, 30), ("ui.bar.fill", 300, 30), ("ui.badge.x10", 72, 72), ("ui.gift", 128, 128),
        ("ui.notice", 380, 60),
        ("ui.strength.plate", 396, 62), ("ui.strength.ally", 196, 18), ("ui.strength.enemy", 196, 18),
    ];

    /// <summary>
    /// InsertionOrder takes only the "fx." rows from this table; a row with another prefix needs a
    /// yield of its own there.
    /// </summary>
    private static readonly (string Key, float W, float H)[] WorldPieces =
    [
        (Tile, 0.95f, 0.95f), (TileHighlight, 0.95f, 0.95f), (TileCandidate, 1.15f, 1.15f), (EnemyField, 6f, 6f),
        ("fx.hit", 0.6f, 0.6f), ("fx.merge", 1.8f, 1.8f), ("fx.trail", 0.14f, 0.9f), ("fx.bullet", 0.12f, 0.26f),
        ("fx.muzzle", 0.45f, 0.45f), ("fx.hpbar.back", 0.8f, 0.13f), ("fx.hpbar.ally", 0.8f, 0.13f), ("fx.hpbar.enemy", 0.8f, 0.13f),
    ];

    /// <summary>
    /// Only read once Build has returned, so painters on several threads can look keys up without a
    /// lock.
    /// </summary>
    private static readonly FrozenDictionary<string, (ArtSpace Space, Vector2 Size)> Entries = Build();

    /// <summary>Every key, in a stable order: units, board, effects, interface.</summary>
    public static IReadOnlyList<string> AllKeys { get; } = Order();

    public static bool Contains(string key) => Entries.ContainsKey(key);

    /// <summary>Natural size in world units (world sprites) or reference pixels (interface sprites).</summary>
    public static Vector2 SizeOf(string key) => Entries.TryGetValue(key, out var e) ? e.Size : throw new KeyNotFoundException(key);

    /// <summary>
    /// ArtPainter picks its canvas scale by this: 100 / 0.95 design units per world unit, or 1 per
    /// reference pixel.
    /// </summary>
    public static ArtSpace SpaceOf(string key) => Entries.TryGetValue(key, out var e) ? e.Space : throw new KeyNotFoundException(key);

    /// <summary>Jets have no moving top part: their ".top" sprite is fully transparent.</summary>
    public static bool HasRotor(int id) => id is >= 11 and <= 17;

    /// <summary>
    /// Decides the box Build gives a unit: id 10 gets 1.9 world units, id 11 gets 0.95.
    /// </summary>
    public static bool IsBig(int id) => id is (>= 6 and <= 10) or (>= 16 and <= 20);

    /// <summary>
    /// ArtPainter.Draw splits unit keys at the dots: four parts mean a side, an id and a body or
    /// top. Its SideOf also matches this prefix and ending to choose the coloured rim.
    /// </summary>
    public static string Body(int id, bool enemy) => string.Create(CultureInfo.InvariantCulture, $"unit.{(enemy ? "enemy" : "ally")}.{id}.body");

    public static string Top(int id, bool enemy) => string.Create(CultureInfo.InvariantCulture, $"unit.{(enemy ? "enemy" : "ally")}.{id}.top");

    /// <summary>
    /// Three parts and no side, so both armies share one wreck picture, as they do one shadow.
    /// </summary>
    public static string Wreck(int id) => string.Create(CultureInfo.InvariantCulture, $"unit.{id}.wreck");

    /// <summary>Pictures painted through a blur: nothing in them is sharp.</summary>
    public static bool IsSoft(string key) => key.StartsWith("unit.", StringComparison.Ordinal) && key.EndsWith(".shadow", StringComparison.Ordinal);

    public static string Shadow(int id) => string.Create(CultureInfo.InvariantCulture, $"unit.{id}.shadow");

    public static string Library(int id) => string.Create(CultureInfo.InvariantCulture, $"lib.{id}");

    /// <summary>
    /// The third part is what makes ArtPainter ask for the silhouette instead of the plain library
    /// picture.
    /// </summary>
    public static string Silhouette(int id) => string.Create(CultureInfo.InvariantCulture, $"lib.{id}.silhouette");

    public static string Badge(int level) => string.Create(CultureInfo.InvariantCulture, $"badge.{level}");

    public static string Explosion(int frame) => string.Create(CultureInfo.InvariantCulture, $"fx.explosion.{frame}");

    public static string BigExplosion(int frame) => string.Create(CultureInfo.InvariantCulture, $"fx.bigexplosion.{frame}");

    /// <summary>
    /// The number is not checked here: Area(6) returns "bg.area6", which has no entry, so SizeOf
    /// throws for it.
    /// </summary>
    public static string Area(int area) => string.Create(CultureInfo.InvariantCulture, $"bg.area{area}");

    public static string AreaIcon(int area) => string.Create(CultureInfo.InvariantCulture, $"area.icon{area}");

    private static FrozenDictionary<string, (ArtSpace, Vector2)> Build()
    {
        var d = new Dictionary<string, (ArtSpace, Vector2)>(StringComparer.Ordinal);
        for (int id = 1; id <= 20; id++)
        {
            var size = new Vector2(IsBig(id) ? BigUnit : SmallUnit);
            d[Body(id, false)] = (ArtSpace.World, size);
            d[Top(id, false)] = (ArtSpace.World, size);
            d[Body(id, true)] = (ArtSpace.World, size);
            d[Top(id, true)] = (ArtSpace.World, size);
            d[Wreck(id)] = (ArtSpace.World, size);
            d[Shadow(id)] = (ArtSpace.World, size);
            d[Library(id)] = (ArtSpace.Ui, new Vector2(128));
            d[Silhouette(id)] = (ArtSpace.Ui, new Vector2(128));
        }
        for (int level = 1; level <= 10; level++) d[Badge(level)] = (ArtSpace.World, new Vector2(0.34f));
        foreach (var (key, w, h) in WorldPieces) d[key] = (ArtSpace.World, new Vector2(w, h));
        for (int a = 1; a <= 5; a++)
        {
            // Drawn around BackgroundCentre (1.9, 6.5), this size spans x from -2 to 5.8 and y
            // from -2.5 to 15.5, so the two values belong together.
            d[Area(a)] = (ArtSpace.World, new Vector2(7.8f, 18f));
            d[AreaIcon(a)] = (ArtSpace.Ui, new Vector2(56));
        }
        for (int f = 0; f < ExplosionFrames; f++)
        {
            d[Explosion(f)] = (ArtSpace.World, new Vector2(1.3f));
            d[BigExplosion(f)] = (ArtSpace.World, new Vector2(3f));
        }
        foreach (var colour in ButtonColours)
        {
            // ButtonFace measures the pressable face against a 200 × 76 picture; changing that
            // size here alone would shift its strips and its hit test off the painted face.
            var size = colour == "round" ? new Vector2(72, 76) : new Vector2(200, 76);
            foreach (var state in ButtonStates) d["ui.button." + colour + state] = (ArtSpace.Ui, size);
        }
        // The indexer overwrites, so a key listed twice raises no error and keeps the size of its
        // last row.
        foreach (var (key, w, h) in UiPieces) d[key] = (ArtSpace.Ui, new Vector2(w, h));
        return d.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private static string[] Order()
    {
        // The prefix "tile" has no dot because the plain tile's key is just "tile". Keys that
        // match no prefix, the "ui." ones, fall into the last group.
        static int Group(string k) => k.StartsWith("unit.", StringComparison.Ordinal) ? 0
            : k.StartsWith("lib.", StringComparison.Ordinal) || k.StartsWith("badge.", StringComparison.Ordinal) ? 1
            : k.StartsWith("tile", StringComparison.Ordinal) || k.StartsWith("bg.", StringComparison.Ordinal) || k.StartsWith("area.", StringComparison.Ordinal) || k.StartsWith("field.", StringComparison.Ordinal) ? 2
            : k.StartsWith("fx.", StringComparison.Ordinal) ? 3 : 4;
        var keys = Entries.Keys.ToList();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        int n = 0;
        // Each catalog key needs a position here, since the comparison below looks up both keys of
        // a group; a missing one makes the sort throw and the whole class fail to initialize.
        foreach (var k in InsertionOrder()) index[k] = n++;
        // A dictionary promises no key order and List.Sort is not stable, so the position settles
        // ties within a group and keeps the result the same on each run.
        keys.Sort((a, b) => Group(a) != Group(b) ? Group(a).CompareTo(Group(b)) : index[a].CompareTo(index[b]));
        return [.. keys];
    }

    private static IEnumerable<string> InsertionOrder()
    {
        for (int id = 1; id <= 20; id++) { yield return Body(id, false); yield return Top(id, false); }
        for (int id = 1; id <= 20; id++) { yield return Body(id, true); yield return Top(id, true); }
        for (int id = 1; id <= 20; id++) yield return Wreck(id);
        for (int id = 1; id <= 20; id++) yield return Shadow(id);
        for (int id = 1; id <= 20; id++) yield return Library(id);
        for (int id = 1; id <= 20; id++) yield return Silhouette(id);
        for (int level = 1; level <= 10; level++) yield return Badge(level);
        yield return Tile; yield return TileHighlight; yield return TileCandidate;
        for (int a = 1; a <= 5; a++) yield return Area(a);
        for (int a = 1; a <= 5; a++) yield return AreaIcon(a);
        yield return EnemyField;
        // The tiles and the enemy field were yielded above; without this filter they would come
        // twice, and the later position would move the tiles behind the area pictures.
        foreach (var (key, _, _) in WorldPieces) if (key.StartsWith("fx.", StringComparison.Ordinal)) yield return key;
        for (int f = 0; f < ExplosionFrames; f++) yield return Explosion(f);
        for (int f = 0; f < ExplosionFrames; f++) yield return BigExplosion(f);
        foreach (var colour in ButtonColours) foreach (var state in ButtonStates) yield return "ui.button." + colour + state;
        foreach (var (key, _, _) in UiPieces) yield return key;
    }
}
