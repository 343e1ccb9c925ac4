/*
 * Builds the snapshot in two stages: Collect has the partial Fill methods read the game's managers
 * into a fresh SnapshotValues, then ToJson writes those values as indented JSON. Occupied tiles,
 * interface elements and the camera are not held in the values; ToJson reads them from the game
 * while writing. WriteFile puts the same text on disk.
 */
using System.Text;
using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Automation;

/// <summary>The `state` answer of scripts: one JSON object describing what the game holds and shows.</summary>
public static partial class StateSnapshot
{
    private static partial void FillLevels(GameScene game, SnapshotValues v);
    private static partial void FillEconomy(GameScene game, SnapshotValues v);
    private static partial void FillBoard(GameScene game, SnapshotValues v);
    private static partial void FillCombat(GameScene game, SnapshotValues v);
    private static partial void FillUi(GameScene game, SnapshotValues v);

    public static SnapshotValues Collect(GameScene game)
    {
        var v = new SnapshotValues();
        // A missing GameManager reads as 0, just like a counter that stands at zero.
        v.MergeCounter = GameManager.Instance?.MergeTime ?? 0;
        FillLevels(game, v);
        FillEconomy(game, v);
        FillBoard(game, v);
        FillCombat(game, v);
        FillUi(game, v);
        return v;
    }

    /// <summary>The battle phase: 0 preparing, 1 running, 2 decided.</summary>
    public static int Phase() => CombatController.Instance?.canStart ?? 0;

    public static void WriteFile(GameScene game, string path)
    {
        // Made full first, because a bare name such as "state.json" has an empty directory part;
        // the full path yields the folder to create.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written without a byte order mark, which some JSON readers reject; an existing file is
        // replaced.
        File.WriteAllText(path, ToJson(game), new UTF8Encoding(false));
    }

    public static string ToJson(GameScene game)
    {
        var v = Collect(game);
        using var ms = new MemoryStream();
        // This inner block must close before the stream is read: disposing the writer flushes its
        // buffer, and without that the end of the JSON would be missing from ms.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("level", v.Level);
            w.WriteNumber("phase", v.Phase);
            w.WriteNumber("gold", v.Gold);
            w.WriteNumber("displayGold", v.DisplayGold);
            w.WriteNumber("tankPrice", v.TankPrice);
            w.WriteNumber("helicopterPrice", v.HelicopterPrice);
            w.WriteNumber("reward", v.Reward);
            w.WriteNumber("multiplier", v.Multiplier);
            w.WriteNumber("mergeCounter", v.MergeCounter);
            w.WriteStartArray("tokens");
            foreach (var t in v.Tokens)
            {
                w.WriteStartObject();
                w.WriteNumber("id", t.id);
                w.WriteStartArray("tiles");
                foreach (var i in t.tiles) w.WriteNumberValue(i);
                w.WriteEndArray();
                w.WriteNumber("x", t.x);
                w.WriteNumber("y", t.y);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("occupied");
            var tiles = game.Grid.MergeTileList;
            // Lists the indices of set tiles, not one flag per tile: with only tiles 0 and 3 set,
            // the array is [0, 3].
            for (int i = 0; i < tiles.Count; i++) if (tiles[i].Checker) w.WriteNumberValue(i);
            w.WriteEndArray();
            WriteUnits(w, "allies", v.Allies);
            WriteUnits(w, "enemies", v.Enemies);
            WriteInterface(w, game.Scene);
            w.WriteStartObject("camera");
            w.WriteNumber("x", game.Camera.Transform.Position.X);
            w.WriteNumber("y", game.Camera.Transform.Position.Y);
            w.WriteNumber("size", game.Camera.OrthographicSize);
            w.WriteEndObject();
            w.WriteStartObject("library");
            WriteFlags(w, "tanks", v.LibraryTanks);
            WriteFlags(w, "helicopters", v.LibraryHelicopters);
            w.WriteEndObject();
            w.WriteStartObject("levelProgress");
            w.WriteNumber("lit", v.LevelProgressLit);
            w.WriteNumber("area", v.LevelProgressArea);
            w.WriteNumber("nextArea", v.LevelProgressNextArea);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// A flag is known only by its position, so false entries are written as well.
    /// </summary>
    private static void WriteFlags(Utf8JsonWriter w, string name, bool[] flags)
    {
        w.WriteStartArray(name);
        foreach (var f in flags) w.WriteBooleanValue(f);
        w.WriteEndArray();
    }

    /// <summary>
    /// The writer throws on NaN or infinity, so one unit with a non-finite health or position fails
    /// the whole snapshot.
    /// </summary>
    private static void WriteUnits(Utf8JsonWriter w, string name, List<(int id, float hp, float maxHp, float x, float y, string state)> units)
    {
        w.WriteStartArray(name);
        foreach (var u in units)
        {
            w.WriteStartObject();
            w.WriteNumber("id", u.id);
            w.WriteNumber("hp", u.hp);
            w.WriteNumber("maxHp", u.maxHp);
            w.WriteNumber("x", u.x);
            w.WriteNumber("y", u.y);
            w.WriteString("state", u.state);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>Shown interface elements by name (objects whose name starts with "_" are decoration), and every shown text.</summary>
    private static void WriteInterface(Utf8JsonWriter w, Scene scene)
    {
        var names = new List<string>();
        var texts = new List<(string name, string parent, string text)>();
        foreach (var canvas in scene.Ui.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            Walk(canvas.Transform, names, texts);
        }
        w.WriteStartArray("ui");
        foreach (var n in names) w.WriteStringValue(n);
        w.WriteEndArray();
        var counts = new Dictionary<string, int>();
        // All names are counted before any text is written, since the first text's key depends on
        // whether a later one shares its name.
        foreach (var t in texts) counts[t.name] = counts.GetValueOrDefault(t.name) + 1;
        w.WriteStartObject("texts");
        var written = new HashSet<string>();
        foreach (var t in texts)
        {
            // A name met once is the key by itself; two texts named "Label" under "Gold" and
            // "Gems" become "Gold/Label" and "Gems/Label".
            var key = counts[t.name] > 1 ? t.parent + "/" + t.name : t.name;
            // Texts can still share a key when their parents have the same name too; the first one
            // met is kept, so the object has no duplicate property.
            if (written.Add(key)) w.WriteString(key, t.text);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Goes depth first, parent before children, and that order decides which text wins a shared
    /// key. An inactive object ends its whole branch, while one that merely fails the name or
    /// component test is left out itself and its children are still visited.
    /// </summary>
    private static void Walk(Transform t, List<string> names, List<(string, string, string)> texts)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (!go.Name.StartsWith('_') && go.GetComponent<UICanvas>() == null && (go.GetComponent<Graphic>() != null || go.GetComponent<UIButton>() != null))
        {
            var text = go.GetComponent<UIText>();
            if (text != null && text.Enabled)
            {
                // An object without a parent gets an empty parent name, so its key would be
                // "/Label" if the name repeats.
                texts.Add((go.Name, t.Parent?.GameObject.Name ?? "", text.Text));
            }
            // Repeated names are dropped here but kept in texts, where WriteInterface needs them
            // for its count.
            if (!names.Contains(go.Name)) names.Add(go.Name);
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), names, texts);
    }
}
