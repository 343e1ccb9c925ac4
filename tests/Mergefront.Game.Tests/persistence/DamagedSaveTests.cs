/*
 * Damages saves on purpose and checks what is loaded, what is kept and what is logged. The damage
 * tests edit the JSON text of a good save, put it into a temporary folder with or without
 * save.json.bak, and load it through a new FileDataHandler or a whole game session. The backup
 * stands in for a damaged file unless it is behind in level, the damaged bytes are kept aside as a
 * copy, and the first save afterwards leaves the whole backup in place. The last tests turn to
 * extreme numbers, failing writes and a folder in the save's place.
 */
using System.Text;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A save that reads only in part never costs the player what its backup or its own bytes still hold.</summary>
public class DamagedSaveTests
{
    /// <summary>
    /// Runs parallel to ArmyTiles: a 5 on tile 0, a 5 on tile 1, a 15 on tile 2 and so on. Army
    /// takes entries from the front, so six units is its limit.
    /// </summary>
    private static readonly int[] ArmyIds = [5, 5, 15, 14, 3, 13];
    private static readonly int[] ArmyTiles = [0, 1, 2, 5, 6, 7];

    /// <summary>A save as the game writes it at the given level, with a six-unit army on its tiles.</summary>
    internal static GameData Army(int level, int units = 6)
    {
        var places = SceneBuilder.ShippedData.Tile.AllyTilePosList;
        var d = new GameData { level = level, TotalGold = 4321, TotalGoldSpent = 999, PressNumberTank = 7, MuntiPlayer = 9 };
        // Free tiles are written as false and not left out; one of the Repairs cases needs to find
        // "3, 0" in the text.
        for (int i = 0; i < 25; i++) d.TileChecker[SaveChecks.TileName(i, 5)] = false;
        for (int i = 0; i < units; i++)
        {
            d.UnitIdList.Add(ArmyIds[i]);
            d.UnitPosList.Add(places[ArmyTiles[i]]);
            d.TileChecker[SaveChecks.TileName(ArmyTiles[i], 5)] = true;
        }
        return d;
    }

    /// <summary>The backup is the save before the last: the same level, one unit fewer.</summary>
    private static (string main, string backup) Pair(int level = 61) => (GameDataJson.ToText(Army(level)), GameDataJson.ToText(Army(level, 5)));

    private static void Put(TempFolder dir, string main, string? backup)
    {
        File.WriteAllText(dir.File("save.json"), main);
        // With a null backup no .bak file is written, which stands for a first save that has
        // nothing behind it.
        if (backup != null) File.WriteAllText(dir.File("save.json.bak"), backup);
    }

    /// <summary>
    /// Returns whole texts, so a test can show that a copy holds exactly what was in the damaged
    /// file.
    /// </summary>
    private static string[] Kept(TempFolder dir) => KeptCopies.Of(dir.File("save.json")).Select(File.ReadAllText).ToArray();

    // How the main file's level was damaged; the backup still says 61.
    public static TheoryData<string> BadLevels => new() { "0", "-1", "1.5", "\"61\"", "{}", "[61]", "null", "2147483648", "61, \"level\": 0" };

    /// <summary>
    /// Among the cases, 2147483648 is one above int.MaxValue, and the last one writes the key
    /// twice, first 61 and then 0. The backup says 61 as well, so for the double key it is the kept
    /// copy that proves the damage was noticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_save_whose_level_is_refused_loads_the_backups_level_and_keeps_its_own_bytes(string level)
    {
        using var dir = new TempFolder();
        var (main, backup) = Pair();
        string damaged = main.Replace("\"level\": 61", "\"level\": " + level, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, so this catches a new JSON
        // layout that would leave the save undamaged.
        Assert.NotEqual(main, damaged);
        Put(dir, damaged, backup);

        var data = new FileDataHandler(dir.Path, "save.json", new GameLog(null, false)).Load()!;

        Assert.Equal(61, data.level);
        Assert.Contains(damaged, Kept(dir));
        // The file itself stays until a save replaces it: nothing is lost if the game ends before one.
        Assert.Equal(damaged, File.ReadAllText(dir.File("save.json")));
    }

    [Fact]
    public void Without_a_backup_a_refused_level_starts_at_one_with_the_file_kept_aside()
    {
        using var dir = new TempFolder();
        string damaged = Pair().main.Replace("\"level\": 61", "\"level\": 0", StringComparison.Ordinal);
        Put(dir, damaged, null);

        Assert.Equal(1, new FileDataHandler(dir.Path, "save.json", new GameLog(null, false)).Load()!.level);
        Assert.Equal([damaged], Kept(dir));
    }

    [Fact]
    public void A_backup_behind_the_file_in_level_never_wins_over_the_file()
    {
        using var dir = new TempFolder();
        // Only the gold is damaged, and the file stands one level ahead of its backup.
        string main = GameDataJson.ToText(Army(62)).Replace("\"TotalGold\": 4321", "\"TotalGold\": -5", StringComparison.Ordinal);
        Put(dir, main, Pair().backup);

        var data = new FileDataHandler(dir.Path, "save.json", new GameLog(null, false)).Load()!;

        Assert.Equal(62, data.level);
        // Six units show that the army is the file's own; the backup holds five.
        Assert.Equal(6, data.UnitIdList.Count);
        Assert.Equal([main], Kept(dir));
    }

    // Damage the reader repairs, in a save that still reads: each must survive two more sessions somewhere.
    public static TheoryData<string, string> Repairs => new()
    {
        { "\"level\": 61", "\"level\": 0" },
        { "\"TotalGold\": 4321", "\"TotalGold\": -5" },
        { "\"UnitIdList\": [\n    5,", "\"UnitIdList\": [\n    99," },
        { "\"3, 0\": false", "\"9, 9\": false" },
    };

    /// <summary>
    /// The cases are a refused level, negative gold, a unit id of 99 and a tile name outside the
    /// five-by-five board. The third searches across a line break, so it depends on the writer's
    /// indentation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Repairs))]
    public void After_two_sessions_the_level_and_army_are_the_backups_and_the_damaged_bytes_are_still_kept(string from, string to)
    {
        using var dir = new TempFolder();
        var (main, backup) = Pair();
        string damaged = main.Replace(from, to, StringComparison.Ordinal);
        Assert.NotEqual(main, damaged);
        Put(dir, damaged, backup);

        // The second session loads what the first one wrote, so a repair that holds for only one
        // start, or a copy lost on the way, shows up below.
        for (int session = 0; session < 2; session++)
        {
            var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 3 });
            game.Run(1.5f);
            HeadlessRunner.Quit(game);
        }

        var now = new FileDataHandler(dir.Path, "save.json").Load()!;
        var bak = GameDataJson.Read(File.ReadAllBytes(dir.File("save.json.bak")), null);
        Assert.Equal(61, now.level);
        Assert.Equal(61, bak.level);
        // Five units mean that the backup's army was taken, even where only the gold was damaged:
        // at equal level the backup wins over a file that needed repair.
        Assert.Equal(SaveChecks.ArmyValue(Army(61, 5)), SaveChecks.ArmyValue(now));
        Assert.Empty(SaveChecks.Board(now, SceneBuilder.ShippedData.Tile.AllyTilePosList));
        Assert.Contains(damaged, Kept(dir));
    }

    /// <summary>
    /// The session after a damaged file saves once and is then cut short; the file is lost once more before the next
    /// start. The backup behind it must still be a whole save, not the damaged file the first save moved aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Repairs))]
    public void The_first_save_after_a_damaged_file_keeps_the_whole_backup_behind_it(string from, string to)
    {
        using var dir = new TempFolder();
        var (main, backup) = Pair();
        Put(dir, main.Replace(from, to, StringComparison.Ordinal), backup);

        var handler = new FileDataHandler(dir.Path, "save.json", new GameLog(null, false));
        // Load and Save go through one handler, as in a running game, so the save follows directly
        // on the load that met the damage.
        handler.Save(handler.Load()!);
        var bak = GameDataJson.Read(File.ReadAllBytes(dir.File("save.json.bak")), null, null, out var bakRepairs);
        // Reading the backup needed no repair, so the damaged file was not rotated into its place.
        Assert.False(bakRepairs.Any);
        Assert.Equal(61, bak.level);

        // A text cut off before the value of its only key has no level to give, so the 61 below
        // has to come from the backup.
        File.WriteAllText(dir.File("save.json"), "{\"level\": ");
        Assert.Equal(61, new FileDataHandler(dir.Path, "save.json", new GameLog(null, false)).Load()!.level);

        // From then on every save rotates as usual: the file before the last becomes the backup.
        var again = new FileDataHandler(dir.Path, "save.json", new GameLog(null, false));
        var d = again.Load()!;
        d.level = 62;
        // This save replaces the cut-off file, and the next one moves the level-62 file into the
        // backup, hence 62 and not 63 below.
        again.Save(d);
        d.level = 63;
        again.Save(d);
        Assert.Equal(62, GameDataJson.Read(File.ReadAllBytes(dir.File("save.json.bak")), null).level);
    }

    // The log counts what was dropped in plain words: one value, never "1 values" or "its level and 0 more".
    public static TheoryData<string[], string> DroppedWords => new()
    {
        { ["\"TotalGold\": 4321|\"TotalGold\": -5"], " was read without 1 value;" },
        { ["\"TotalGold\": 4321|\"TotalGold\": -5", "\"TotalGoldSpent\": 999|\"TotalGoldSpent\": -1"], " was read without 2 values;" },
        { ["\"level\": 61|\"level\": 0"], " was read without its level;" },
        { ["\"level\": 61|\"level\": 0", "\"TotalGold\": 4321|\"TotalGold\": -5"], " was read without its level and 1 more value;" },
        { ["\"level\": 61,|"], " was read without its level;" },
        { ["\"UnitIdList\": [\n    5,|\"UnitIdList\": ["], "army has 6 positions and 5 ids; the one without a partner was dropped" },
    };

    /// <summary>
    /// Each damage entry is a search text and its replacement with a bar between them; an empty
    /// right side deletes the text. Deleting the first 5 from UnitIdList leaves five ids against
    /// six positions, so one position has no partner.
    /// </summary>
    [Theory]
    [MemberData(nameof(DroppedWords))]
    public void The_log_names_what_a_damaged_save_lost_with_the_right_plural(string[] damage, string words)
    {
        using var dir = new TempFolder();
        string text = Pair().main;
        foreach (var d in damage)
        {
            var (from, to) = (d.Split('|')[0], d.Split('|')[1]);
            // Stops on a search text that does not occur, since the save would then stay whole and
            // the missing log line would be hard to explain.
            Assert.Contains(from, text);
            text = text.Replace(from, to, StringComparison.Ordinal);
        }
        Put(dir, text, null);
        var log = new GameLog(null, false);
        new FileDataHandler(dir.Path, "save.json", log).Load();
        // Exactly one line may carry the words. The whole log is passed as the failure message, so
        // a changed wording can be read off at once.
        Assert.True(log.Recent.Count(l => l.Contains(words, StringComparison.Ordinal)) == 1, string.Join("\n", log.Recent));
    }

    [Fact]
    public void The_same_damage_found_at_every_start_is_kept_once_and_copies_stay_bounded()
    {
        using var dir = new TempFolder();
        string damaged = Pair().main.Replace("\"TotalGold\": 4321", "\"TotalGold\": -5", StringComparison.Ordinal);
        for (int i = 0; i < 3; i++)
        {
            Put(dir, damaged, null);
            new FileDataHandler(dir.Path, "save.json", new GameLog(null, false)).Load();
        }
        Assert.Single(Kept(dir));

        // Each round has a level of its own, so the bytes differ every time and none of these
        // files counts as a copy already kept.
        for (int i = 0; i < KeptCopies.MaxPerFile + 5; i++)
        {
            Put(dir, damaged.Replace("\"level\": 61", "\"level\": " + (100 + i), StringComparison.Ordinal), null);
            new FileDataHandler(dir.Path, "save.json", new GameLog(null, false)).Load();
        }
        var kept = Kept(dir);
        // One copy from the first loop and MaxPerFile + 5 from the second are six too many. The
        // level-61 copy and those of levels 100 to 104 go, so the oldest one left has level 105.
        Assert.Equal(KeptCopies.MaxPerFile, kept.Length);
        // The newest are the ones kept, the oldest first.
        Assert.Equal(Enumerable.Range(105, KeptCopies.MaxPerFile), kept.Select(k => GameDataJson.Read(Encoding.UTF8.GetBytes(k), null).level));
    }

    /// <summary>
    /// At int.MaxValue - 1 one win reaches the top, and at int.MaxValue the win must change
    /// nothing.
    /// </summary>
    public static TheoryData<int> TopLevels => new() { 1_000_002, int.MaxValue - 1, int.MaxValue };

    [Theory]
    [MemberData(nameof(TopLevels))]
    public void Whatever_level_the_game_reaches_it_writes_so_that_it_reads_back(int level)
    {
        using var dir = new TempFolder();
        new FileDataHandler(dir.Path, "save.json").Save(Army(level));

        var game = SceneBuilder.Build(new SceneOptions { DataDir = dir.Path, Seed = 3 });
        game.Run(1f);
        Assert.Equal(level, LevelManager.Instance!.Level);
        // A win at the very top keeps the top rather than wrapping below level 1.
        LevelManager.Instance.OnUpdateGameWinLevel();
        int reached = LevelManager.Instance.Level;
        Assert.Equal(level == int.MaxValue ? level : level + 1, reached);
        HeadlessRunner.Quit(game);

        var handler = new FileDataHandler(dir.Path, "save.json", new GameLog(null, false));
        var back = handler.Load()!;
        // No repairs means that the numbers the game wrote lie inside the ranges its own reader
        // accepts.
        Assert.False(handler.LoadedRepairs.Any);
        Assert.Equal(reached, back.level);
        Assert.Equal(SaveChecks.ArmyValue(Army(level)), SaveChecks.ArmyValue(back));
    }

    [Fact]
    public void Numbers_outside_what_the_reader_takes_are_written_as_the_nearest_it_takes()
    {
        // The limits are applied while writing, as the reader below reports no repairs. Level 0
        // becomes 1, -3 becomes 0, int.MaxValue becomes MaxPressNumber and a MuntiPlayer of 0
        // becomes 1.
        var d = new GameData { level = 0, PressNumberTank = -3, PressNumberHelicop = int.MaxValue, MuntiPlayer = 0 };
        var back = GameDataJson.Read(Encoding.UTF8.GetBytes(GameDataJson.ToText(d)), null, null, out var repairs);
        Assert.False(repairs.Any);
        Assert.Equal((1, 0, GameDataJson.MaxPressNumber, 1), (back.level, back.PressNumberTank, back.PressNumberHelicop, back.MuntiPlayer));
    }

    [Fact]
    public void A_save_that_keeps_failing_is_logged_once_until_one_gets_through()
    {
        using var dir = new TempFolder();
        var log = new GameLog(null, false);
        var handler = new FileDataHandler(dir.Path, "save.json", log);
        handler.SaveStep = _ => throw new IOException("Is a directory");
        // Twenty failures in a row may leave one error line, or a full disk would flood the log.
        // The good save after them adds the line that says writing works again.
        for (int i = 0; i < 20; i++) handler.Save(new GameData { level = 2 });
        handler.SaveStep = null;
        handler.Save(new GameData { level = 3 });

        Assert.Single(log.Recent, l => l.StartsWith("[error] error occured when trying to save file", StringComparison.Ordinal));
        Assert.Contains(log.Recent, l => l.Contains("is written again", StringComparison.Ordinal));
        // Every entry has to stay on a single line, whatever text the exception brings along.
        Assert.DoesNotContain(log.Recent, l => l.Contains('\n'));
    }

    [Fact]
    public void A_folder_named_as_the_save_is_moved_aside_and_the_game_saves_again()
    {
        using var dir = new TempFolder();
        // A directory cannot be read as a save, so Load returns null, and the path has to be
        // cleared before a file can be written there.
        Directory.CreateDirectory(dir.File("save.json"));
        var log = new GameLog(null, false);
        var handler = new FileDataHandler(dir.Path, "save.json", log);

        Assert.Null(handler.Load());
        handler.Save(new GameData { level = 4 });

        Assert.True(handler.LastSaveSucceeded);
        Assert.Equal(4, new FileDataHandler(dir.Path, "save.json").Load()!.level);
        // The folder is renamed and not deleted, so its contents stay on the disk.
        Assert.Single(Directory.GetDirectories(dir.Path, "save.json.corrupt-*"));
        Assert.Single(log.Recent, l => l.Contains("LoadData from file", StringComparison.Ordinal));
    }
}
