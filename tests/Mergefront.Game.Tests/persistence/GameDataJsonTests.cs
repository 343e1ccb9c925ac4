/*
 * Checks the text form of the game record in both directions: what the writer puts out, and what
 * the reader makes of damaged or foreign input. The reader has two ways to respond, and the tests
 * keep them apart. Text that is not one complete object throws, while a bad value inside a sound
 * object falls back to its new-game value or is dropped, usually with a log line. Many tests
 * compare the written text of two records, which covers the written members at once.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class GameDataJsonTests
{
    /// <summary>
    /// Takes the same path as a file, as UTF-8 bytes. A caller passes its own log only when it
    /// wants to look at the lines.
    /// </summary>
    private static GameData Read(string json, GameLog? log = null) => GameDataJson.Read(Encoding.UTF8.GetBytes(json), log ?? new GameLog(null, false));

    [Fact]
    public void Writes_every_member_in_record_order_pretty_printed()
    {
        // The gold is the largest ulong; a detour through double would round it, so the exact
        // digits checked below would be lost.
        var data = new GameData { level = 7, TotalGold = 18_446_744_073_709_551_615UL, GoldTank = 12.5f };
        // A 3-4-5 triangle, so the derived values are exact: magnitude 5 and squared magnitude 9 +
        // 16 = 25.
        data.UnitPosList.Add(new Vector2(3f, 4f));
        data.UnitIdList.Add(11);
        // Added in the reverse of sorted order, so the check below can tell insertion order from
        // sorting.
        data.TileChecker["4, 4"] = true;
        data.TileChecker["0, 0"] = false;

        string text = GameDataJson.ToText(data);

        // The whole sequence is compared, so adding, removing or moving a member of the record
        // fails here until this list is changed with it.
        string[] order = ["IsCheckLv1", "IsShowBanner", "IsShowRateUs", "level", "TotalGold", "GoldEarn", "GoldTank", "GoldHelicop",
            "PressNumberTank", "PressNumberHelicop", "MuntiPlayer", "TotalGoldSpent", "TotalGoldEarn", "UnitPosList", "UnitIdList", "TileChecker", "LossesInRow"];
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(order, doc.RootElement.EnumerateObject().Select(m => m.Name).ToArray());
        Assert.Equal(["x", "y", "magnitude", "sqrMagnitude"], doc.RootElement.GetProperty("UnitPosList")[0].EnumerateObject().Select(m => m.Name).ToArray());
        Assert.Equal(5.0, doc.RootElement.GetProperty("UnitPosList")[0].GetProperty("magnitude").GetDouble());
        Assert.Equal(25.0, doc.RootElement.GetProperty("UnitPosList")[0].GetProperty("sqrMagnitude").GetDouble());
        Assert.Equal(["4, 4", "0, 0"], doc.RootElement.GetProperty("TileChecker").EnumerateObject().Select(m => m.Name).ToArray());
        // Line ends are normalised first so that the check for two-space indentation holds on each
        // platform.
        Assert.Contains("\n  \"level\": 7,", text.Replace("\r\n", "\n"));
        Assert.Contains("\"TotalGold\": 18446744073709551615", text);
        Assert.Contains("\"GoldTank\": 12.5", text);
        Assert.Contains("\"IsShowRateUs\": true", text);

        var back = Read(text);
        Assert.Equal(GameDataJson.ToText(data), GameDataJson.ToText(back));
    }

    [Fact]
    public void Position_with_magnitude_reads_back_as_its_coordinates()
    {
        // The two derived numbers must be accepted without disturbing x and y. The id is needed as
        // well: a position with no id at the same index would be dropped.
        var data = Read("""{"UnitPosList":[{"x": 1.5, "y": -2.0, "magnitude": 2.5, "sqrMagnitude": 6.25}],"UnitIdList":[3]}""");
        Assert.Equal([new Vector2(1.5f, -2f)], data.UnitPosList);
        Assert.Equal([3], data.UnitIdList);
    }

    [Fact]
    public void File_holding_only_level_keeps_new_game_values_elsewhere()
    {
        var data = Read("""{"level": 4}""");
        // The expected record is built from the type's own defaults, so the text comparison covers
        // members that are not named below.
        var fresh = new GameData { level = 4 };
        Assert.Equal(GameDataJson.ToText(fresh), GameDataJson.ToText(data));
        Assert.Equal(0UL, data.TotalGold);
        Assert.Equal(10f, data.GoldTank);
        Assert.Equal(10f, data.GoldHelicop);
        Assert.Equal(1, data.MuntiPlayer);
        Assert.True(data.IsShowRateUs);
        Assert.Empty(data.UnitPosList);
        Assert.Empty(data.TileChecker);
    }

    /// <summary>
    /// Each row gives the text and the level and gold expected from it. 4.0 counts as the whole
    /// number 4, but 99999999999999 does not fit an int and 1e40 does not fit a ulong, so those
    /// fall back to 1 and 0. Of two good values for one member the later wins, here 5.
    /// </summary>
    public static TheoryData<string, string> HostileValues => new()
    {
        // member values of the wrong kind fall back to the new-game value
        { """{"level": "9", "TotalGold": 50}""", "level=1 gold=50" },
        { """{"level": null, "TotalGold": true}""", "level=1 gold=0" },
        { """{"level": -3, "TotalGold": -1}""", "level=1 gold=0" },
        { """{"level": 99999999999999, "TotalGold": 1e40}""", "level=1 gold=0" },
        { """{"level": 4.0, "MuntiPlayer": 0}""", "level=4 gold=0" },
        { """{"GoldTank": 1e300, "GoldHelicop": -5, "IsShowRateUs": 0}""", "level=1 gold=0" },
        { """{"level": {"deep": [1,2]}, "IsCheckLv1": [true]}""", "level=1 gold=0" },
        { """{"level": 3, "unknown": {"a": [1, {"b": 2}]}}""", "level=3 gold=0" },
        { """{"level": 2, "level": 5}""", "level=5 gold=0" },
    };

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void Damaged_member_values_fall_back_one_by_one(string json, string expected)
    {
        var data = Read(json);
        Assert.Equal(expected, "level=" + data.level + " gold=" + data.TotalGold);
        // These hold for each row, so a row that damages one of these members, such as GoldTank
        // 1e300 or MuntiPlayer 0, needs no expected text of its own.
        Assert.Equal(10f, data.GoldTank);
        Assert.Equal(10f, data.GoldHelicop);
        Assert.Equal(1, data.MuntiPlayer);
        Assert.True(data.IsShowRateUs);
        Assert.False(data.IsCheckLv1);
    }

    /// <summary>
    /// Expected pairs are written id@x,y. Lists are matched by index and a bad half drops the whole
    /// pair, so later entries do not shift: with ids 0, 21, -1, 20 only the fourth survives, with
    /// the fourth position, as 20@4,4. Unpaired entries at the end of the longer list go too. 1e39
    /// is too large for a float, so that position is unusable.
    /// </summary>
    public static TheoryData<string, string> HostileArmies => new()
    {
        { """{"UnitPosList":[{"x":1,"y":1},{"x":2,"y":2},{"x":3,"y":3}],"UnitIdList":[1,2]}""", "1@1,1 2@2,2" },
        { """{"UnitPosList":[{"x":1,"y":1}],"UnitIdList":[1,2,3]}""", "1@1,1" },
        { """{"UnitPosList":[{"x":1,"y":1},{"x":2,"y":2},{"x":3,"y":3},{"x":4,"y":4}],"UnitIdList":[0,21,-1,20]}""", "20@4,4" },
        { """{"UnitPosList":[{"x":1e39,"y":1},{"x":"NaN","y":2},{"x":3},null,[1,2],{"x":9,"y":-9}],"UnitIdList":[1,2,3,4,5,6]}""", "6@9,-9" },
        { """{"UnitPosList":[{"x":1,"y":1},{"x":2,"y":2}],"UnitIdList":["5",5.5]}""", "" },
        { """{"UnitPosList":{"x":1,"y":1},"UnitIdList":[1]}""", "" },
        { """{"UnitPosList":null,"UnitIdList":null}""", "" },
    };

    [Theory]
    [MemberData(nameof(HostileArmies))]
    public void Army_keeps_only_pairs_with_a_usable_position_and_a_real_unit(string json, string expected)
    {
        var log = new GameLog(null, false);
        var data = Read(json, log);
        // Checked first because the next statement uses an index from one list to look into the
        // other.
        Assert.Equal(data.UnitPosList.Count, data.UnitIdList.Count);
        var pairs = data.UnitIdList.Select((id, i) => id + "@" + data.UnitPosList[i].X + "," + data.UnitPosList[i].Y);
        Assert.Equal(expected, string.Join(" ", pairs));
        // No row is clean, so each must leave at least one line; an army must not shrink silently.
        Assert.NotEmpty(log.Recent);
    }

    [Fact]
    public void Tiles_keep_board_names_with_flags_in_file_order_and_drop_the_rest_with_a_line_each()
    {
        var log = new GameLog(null, false);
        // Three entries are dropped for different reasons: "5, 0" is off the board, "x" is no tile
        // name, and "1, 1" has a string where a flag belongs. That makes the three log lines
        // counted below.
        var data = Read("""{"TileChecker":{"2, 3":true,"5, 0":true,"x":true,"0, 1":false,"1, 1":"yes","4, 4":true}}""", log);
        Assert.Equal(["2, 3", "0, 1", "4, 4"], data.TileChecker.Keys.ToArray());
        Assert.Equal([true, false, true], data.TileChecker.Values.ToArray());
        Assert.Equal(3, log.Recent.Count(l => l.Contains("Tile \"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A good member ahead of the break does not rescue the text: rows with a readable level 3 but
    /// no closing brace are refused whole. So is a complete object followed by a second one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"level\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("\u0000\u0001\u00ff\u00fe garbage")]
    [InlineData("{\"level\": 3} {\"level\": 4}")]
    [InlineData("{\"level\": 3, \"extra\": [[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]")]
    public void Text_that_is_no_object_is_refused_as_a_whole(string text)
    {
        // ThrowsAny also accepts derived types, which the JSON library uses for its own syntax
        // errors; Throws would insist on the exact type.
        Assert.ThrowsAny<JsonException>(() => Read(text));
    }

    [Fact]
    public void Members_of_other_names_are_skipped_however_deep_and_a_known_member_nested_too_deep_keeps_its_new_game_value()
    {
        // Far deeper than the library's default limit of 64, and deep enough to exhaust the stack
        // of a reader that recursed into it.
        string deep = new string('[', 100_000) + new string(']', 100_000);
        var log = new GameLog(null, false);
        // Good members stand after both deep values, so the reader must find the exact end of each
        // to get level 4 and the unit.
        var data = Read("{\"fromANewerVersion\": {\"a\": " + deep + "}, \"level\": 4, \"TotalGold\": " + deep + ", \"UnitIdList\": [3], \"UnitPosList\": [{\"x\": 1, \"y\": 2}]}", log);

        Assert.Equal(4, data.level);
        Assert.Equal(0UL, data.TotalGold);
        Assert.Equal([3], data.UnitIdList);
        Assert.Single(log.Recent, l => l.Contains("TotalGold is nested deeper", StringComparison.Ordinal));
    }

    [Fact]
    public void Floods_of_damaged_entries_are_reported_in_bounded_lines()
    {
        var ids = string.Join(",", Enumerable.Repeat("99", 5000));
        var pos = string.Join(",", Enumerable.Repeat("{\"x\":0,\"y\":0}", 5000));
        var log = new GameLog(null, false);
        // All 5000 pairs are dropped because 99 is no unit, yet the log may grow only to 40 lines.
        var data = Read("{\"UnitPosList\":[" + pos + "],\"UnitIdList\":[" + ids + "]}", log);
        Assert.Empty(data.UnitIdList);
        Assert.InRange(log.Recent.Count, 2, 40);
    }

    [Fact]
    public void A_non_finite_value_in_memory_never_blocks_a_save()
    {
        // JSON has no number for these two, so after the round trip they come back as the new-game
        // values, 0 and 10. The NaN position takes its id 2 with it, leaving units 1 and 3.
        var data = new GameData { GoldEarn = float.NaN, GoldTank = float.PositiveInfinity };
        data.UnitPosList.AddRange([new Vector2(1, 1), new Vector2(float.NaN, 0), new Vector2(2, 2)]);
        data.UnitIdList.AddRange([1, 2, 3]);

        var back = Read(GameDataJson.ToText(data));

        Assert.Equal(0f, back.GoldEarn);
        Assert.Equal(10f, back.GoldTank);
        Assert.Equal([new Vector2(1, 1), new Vector2(2, 2)], back.UnitPosList);
        Assert.Equal([1, 3], back.UnitIdList);
    }

    [Fact]
    public void Byte_order_mark_from_a_text_editor_is_accepted()
    {
        // GetBytes does not add the mark by itself, so it is put in front by hand.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"level\": 6}")).ToArray();
        Assert.Equal(6, GameDataJson.Read(bytes, null).level);
    }
}
