using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The save file's text: pretty-printed UTF-8 JSON, members in the order of <see cref="GameData"/>.
/// Reading is forgiving: every member is taken by name and checked on its own, so a hand-edited or damaged
/// value falls back to its new-game value (or the entry is dropped) and the rest of the save still loads.
/// </summary>
public static class GameDataJson
{
    /// <summary>Deeper than anything a member of the save holds (list, position); a known member nested deeper is garbage and keeps its new-game value.</summary>
    public const int MaxDepth = 16;

    /// <summary>A 5 × 5 board holds at most 25 tokens and 25 tiles; far longer lists are not a real save.</summary>
    public const int MaxEntries = 256;

    /// <summary>The board sits a few units around the origin; anything past this is not a board position.</summary>
    public const float MaxCoordinate = 10000f;

    /// <summary>Every level the game can reach: the level manager stops counting here, so whatever it writes reads back.</summary>
    public const int MaxLevel = int.MaxValue;
    public const int MaxPressNumber = 1_000_000;
    public const int MaxMuntiPlayer = 100_000;


    private static readonly JsonEncodedText IsCheckLv1 = JsonEncodedText.Encode(nameof(GameData.IsCheckLv1));
    private static readonly JsonEncodedText IsShowBanner = JsonEncodedText.Encode(nameof(GameData.IsShowBanner));
    private static readonly JsonEncodedText IsShowRateUs = JsonEncodedText.Encode(nameof(GameData.IsShowRateUs));
    private static readonly JsonEncodedText Level = JsonEncodedText.Encode(nameof(GameData.level));
    private static readonly JsonEncodedText TotalGold = JsonEncodedText.Encode(nameof(GameData.TotalGold));
    private static readonly JsonEncodedText GoldEarn = JsonEncodedText.Encode(nameof(GameData.GoldEarn));
    private static readonly JsonEncodedText GoldTank = JsonEncodedText.Encode(nameof(GameData.GoldTank));
    private static readonly JsonEncodedText GoldHelicop = JsonEncodedText.Encode(nameof(GameData.GoldHelicop));
    private static readonly JsonEncodedText PressNumberTank = JsonEncodedText.Encode(nameof(GameData.PressNumberTank));
    private static readonly JsonEncodedText PressNumberHelicop = JsonEncodedText.Encode(nameof(GameData.PressNumberHelicop));
    private static readonly JsonEncodedText MuntiPlayer = JsonEncodedText.Encode(nameof(GameData.MuntiPlayer));
    private static readonly JsonEncodedText TotalGoldSpent = JsonEncodedText.Encode(nameof(GameData.TotalGoldSpent));
    private static readonly JsonEncodedText TotalGoldEarn = JsonEncodedText.Encode(nameof(GameData.TotalGoldEarn));
    private static readonly JsonEncodedText UnitPosList = JsonEncodedText.Encode(nameof(GameData.UnitPosList));
    private static readonly JsonEncodedText UnitIdList = JsonEncodedText.Encode(nameof(GameData.UnitIdList));
    private static readonly JsonEncodedText TileChecker = JsonEncodedText.Encode(nameof(GameData.TileChecker));
    private static readonly JsonEncodedText LossesInRow = JsonEncodedText.Encode(nameof(GameData.LossesInRow));
    private static readonly JsonEncodedText X = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText Y = JsonEncodedText.Encode("y");
    private static readonly JsonEncodedText Magnitude = JsonEncodedText.Encode("magnitude");
    private static readonly JsonEncodedText SqrMagnitude = JsonEncodedText.Encode("sqrMagnitude");

    /// <summary>
    /// With validation skipped, the writer does not notice a missing or extra end call, so Write
    /// has to balance its starts and ends itself.
    /// </summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Indented = true, SkipValidation = true };

    /// <summary>
    /// The depth limit counts from the member's own value, since each member is parsed as a
    /// separate document: a list of positions needs two levels. Comments and trailing commas are
    /// accepted as in FileOptions, so a slice the walk let through is not refused for them here.
    /// </summary>
    private static readonly JsonDocumentOptions MemberOptions = new() { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // The file as a whole is only walked, with members of other names skipped however deep they go: the reader keeps
    // one bit per level, and the file's size cap bounds the levels.
    private static readonly JsonReaderOptions FileOptions = new() { MaxDepth = int.MaxValue, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The board's merge tiles are named "column, row" with both from 0 to 4.</summary>
    public static bool IsDefaultTileName(string name) =>
        name.Length == 4 && name[0] >= '0' && name[0] <= '4' && name[1] == ',' && name[2] == ' ' && name[3] >= '0' && name[3] <= '4';

    /// <summary>Writes the record through a writer the caller reuses, so a save allocates nothing per token.</summary>
    /// <remarks>
    /// The writer cannot write NaN or infinity, and one bad value in memory must not block every later save:
    /// such a number is written as its new-game value and such a position is left out with its id.
    /// </remarks>
    public static void Write(Utf8JsonWriter w, GameData data, GameLog? log)
    {
        w.WriteStartObject();
        w.WriteBoolean(IsCheckLv1, data.IsCheckLv1);
        w.WriteBoolean(IsShowBanner, data.IsShowBanner);
        w.WriteBoolean(IsShowRateUs, data.IsShowRateUs);
        // Numbers the reader would refuse are written as the nearest it takes, so whatever the game writes reads back.
        w.WriteNumber(Level, Math.Clamp(data.level, 1, MaxLevel));
        w.WriteNumber(TotalGold, data.TotalGold);
        w.WriteNumber(GoldEarn, Finite(data.GoldEarn, 0f));
        w.WriteNumber(GoldTank, Finite(data.GoldTank, 10f));
        w.WriteNumber(GoldHelicop, Finite(data.GoldHelicop, 10f));
        w.WriteNumber(PressNumberTank, Math.Clamp(data.PressNumberTank, 0, MaxPressNumber));
        w.WriteNumber(PressNumberHelicop, Math.Clamp(data.PressNumberHelicop, 0, MaxPressNumber));
        w.WriteNumber(MuntiPlayer, Math.Clamp(data.MuntiPlayer, 1, MaxMuntiPlayer));
        w.WriteNumber(TotalGoldSpent, data.TotalGoldSpent);
        w.WriteNumber(TotalGoldEarn, data.TotalGoldEarn);

        var positions = data.UnitPosList ?? [];
        var ids = data.UnitIdList ?? [];
        w.WriteStartArray(UnitPosList);
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                log?.Error("Army entry " + i + " has no usable position and was not saved");
                continue;
            }
            w.WriteStartObject();
            w.WriteNumber(X, p.X);
            w.WriteNumber(Y, p.Y);
            w.WriteNumber(Magnitude, Finite(p.Length(), 0f));
            w.WriteNumber(SqrMagnitude, Finite(p.LengthSquared(), 0f));
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray(UnitIdList);
        for (int i = 0; i < ids.Count; i++)
        {
            if (i < positions.Count && (!float.IsFinite(positions[i].X) || !float.IsFinite(positions[i].Y))) continue;
            w.WriteNumberValue(ids[i]);
        }
        w.WriteEndArray();

        w.WriteStartObject(TileChecker);
        if (data.TileChecker != null)
        {
            foreach (var pair in data.TileChecker)
            {
                w.WriteBoolean(pair.Key, pair.Value);
            }
        }
        w.WriteEndObject();
        w.WriteNumber(LossesInRow, data.LossesInRow);
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>The record as text, for tests and tools; the game's saves go through <see cref="Write"/>.</summary>
    public static string ToText(GameData data)
    {
        var buffer = new ArrayBufferWriter<byte>(2048);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            Write(w, data, null);
        }
        // The buffer is decoded only after the writer has been flushed and disposed, so it holds
        // the complete text.
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a record. Throws <see cref="JsonException"/> when the bytes are not a JSON object at all (empty, binary,
    /// truncated, too deep); inside a readable object, bad values are logged and replaced, never thrown.
    /// </summary>
    public static GameData Read(ReadOnlyMemory<byte> utf8, GameLog? log, Predicate<string>? isTileName = null) => Read(utf8, log, isTileName, out _);

    /// <summary>As <see cref="Read(ReadOnlyMemory{byte}, GameLog?, Predicate{string}?)"/>, saying what the read had to drop or repair.</summary>
    public static GameData Read(ReadOnlyMemory<byte> utf8, GameLog? log, Predicate<string>? isTileName, out ReadRepairs repairs)
    {
        repairs = default;
        var span = utf8.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
        {
            utf8 = utf8[3..];
        }
        isTileName ??= IsDefaultTileName;
        var reader = new Utf8JsonReader(utf8.Span, FileOptions);
        if (!reader.Read()) throw new JsonException("the save is empty");
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("the save holds " + reader.TokenType + ", not an object");
        }

        var data = new GameData();
        var drops = new DropLog(log);
        JsonElement positions = default, ids = default;
        bool hasPositions = false, hasIds = false;
        var documents = new List<JsonDocument>(4);
        bool levelRead = false, levelDropped = false;
        try
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name;
                try
                {
                    name = reader.GetString()!;
                }
                catch (InvalidOperationException)
                {
                    // Broken bytes or half a character in a name: whatever member it was, it names none now.
                    name = "";
                    drops.Drop("a member whose name is not readable text was skipped");
                }
                reader.Read();
                int start = (int)reader.TokenStartIndex;
                reader.Skip();
                if (!IsKnownMember(name)) continue;
                int end = (int)reader.BytesConsumed;
                JsonDocument doc;
                try
                {
                    doc = JsonDocument.Parse(utf8[start..end], MemberOptions);
                }
                catch (JsonException)
                {
                    drops.Drop(name + " is nested deeper than any save writes it; it keeps its new-game value");
                    continue;
                }
                documents.Add(doc);
                if (name == nameof(GameData.level))
                {
                    // A bad repeat of the member never undoes a good value read before it.
                    if (TryReadInt(doc.RootElement, name, 1, MaxLevel, ref drops, out int level))
                    {
                        data.level = level;
                        levelRead = true;
                    }
                    else levelDropped = true;
                    continue;
                }
                try
                {
                    ReadMember(name, doc.RootElement, data, isTileName, ref positions, ref hasPositions, ref ids, ref hasIds, ref drops);
                }
                catch (InvalidOperationException)
                {
                    // A tile name that is not readable text: the tiles read so far stay, the rest are dropped.
                    drops.Drop(name + " holds text that is not readable; the rest of it was dropped");
                }
            }
            // Anything after the object means the bytes are not one JSON object: the reader throws on it.
            while (reader.Read())
            {
            }
            if (hasPositions || hasIds)
            {
                ReadArmy(positions, hasPositions, ids, hasIds, data, ref drops);
            }
        }
        finally
        {
            foreach (var d in documents) d.Dispose();
        }
        drops.Finish();
        // A level that was there but unusable is already among the drops: only a missing one adds to them.
        repairs = new ReadRepairs(drops.Count + (levelRead || levelDropped ? 0 : 1), !levelRead);
        return data;
    }

    private static bool IsKnownMember(string name) => name switch
    {
        nameof(GameData.IsCheckLv1) or nameof(GameData.IsShowBanner) or nameof(GameData.IsShowRateUs) or nameof(GameData.level)
            or nameof(GameData.TotalGold) or nameof(GameData.GoldEarn) or nameof(GameData.GoldTank) or nameof(GameData.GoldHelicop)
            or nameof(GameData.PressNumberTank) or nameof(GameData.PressNumberHelicop) or nameof(GameData.MuntiPlayer)
            or nameof(GameData.TotalGoldSpent) or nameof(GameData.TotalGoldEarn) or nameof(GameData.UnitPosList)
            or nameof(GameData.UnitIdList) or nameof(GameData.TileChecker) or nameof(GameData.LossesInRow) => true,
        _ => false,
    };

    private static void ReadMember(string name, JsonElement v, GameData data, Predicate<string> isTileName,
        ref JsonElement positions, ref bool hasPositions, ref JsonElement ids, ref bool hasIds, ref DropLog drops)
    {
        switch (name)
        {
            case nameof(GameData.IsCheckLv1): data.IsCheckLv1 = ReadBool(v, name, data.IsCheckLv1, ref drops); break;
            case nameof(GameData.IsShowBanner): data.IsShowBanner = ReadBool(v, name, data.IsShowBanner, ref drops); break;
            case nameof(GameData.IsShowRateUs): data.IsShowRateUs = ReadBool(v, name, data.IsShowRateUs, ref drops); break;
            case nameof(GameData.TotalGold): data.TotalGold = ReadULong(v, name, data.TotalGold, ref drops); break;
            case nameof(GameData.GoldEarn): data.GoldEarn = ReadFloat(v, name, data.GoldEarn, ref drops); break;
            case nameof(GameData.GoldTank): data.GoldTank = ReadFloat(v, name, data.GoldTank, ref drops); break;
            case nameof(GameData.GoldHelicop): data.GoldHelicop = ReadFloat(v, name, data.GoldHelicop, ref drops); break;
            case nameof(GameData.PressNumberTank): data.PressNumberTank = ReadInt(v, name, data.PressNumberTank, 0, MaxPressNumber, ref drops); break;
            case nameof(GameData.PressNumberHelicop): data.PressNumberHelicop = ReadInt(v, name, data.PressNumberHelicop, 0, MaxPressNumber, ref drops); break;
            case nameof(GameData.MuntiPlayer): data.MuntiPlayer = ReadInt(v, name, data.MuntiPlayer, 1, MaxMuntiPlayer, ref drops); break;
            case nameof(GameData.TotalGoldSpent): data.TotalGoldSpent = ReadULong(v, name, data.TotalGoldSpent, ref drops); break;
            case nameof(GameData.TotalGoldEarn): data.TotalGoldEarn = ReadULong(v, name, data.TotalGoldEarn, ref drops); break;
            case nameof(GameData.UnitPosList):
                hasPositions = IsArray(v, name, ref drops);
                if (hasPositions) positions = v;
                break;
            case nameof(GameData.UnitIdList):
                hasIds = IsArray(v, name, ref drops);
                if (hasIds) ids = v;
                break;
            case nameof(GameData.TileChecker): ReadTiles(v, data.TileChecker, isTileName, ref drops); break;
            case nameof(GameData.LossesInRow): data.LossesInRow = ReadInt(v, name, 0, 0, MaxLevel, ref drops); break;
        }
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    /// <summary>
    /// Only the JSON literals count: 1 or the string "true" is logged and replaced by the fallback.
    /// </summary>
    private static bool ReadBool(JsonElement v, string name, bool fallback, ref DropLog drops)
    {
        if (v.ValueKind == JsonValueKind.True) return true;
        if (v.ValueKind == JsonValueKind.False) return false;
        drops.Drop(name + " is not true or false (" + Describe(v) + "); kept " + (fallback ? "true" : "false"));
        return fallback;
    }

    private static int ReadInt(JsonElement v, string name, int fallback, int min, int max, ref DropLog drops)
    {
        if (TryReadInt(v, name, min, max, ref drops, out int i)) return i;
        drops.Drop(name + " is not a whole number from " + min + " to " + max + " (" + Describe(v) + "); kept " + fallback);
        return fallback;
    }

    private static bool TryReadInt(JsonElement v, string name, int min, int max, ref DropLog drops, out int value)
    {
        value = 0;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out int i) && i >= min && i <= max)
            {
                value = i;
                return true;
            }
            // A hand-edited "4.0" is still the number 4.
            if (v.TryGetDouble(out double d) && d >= min && d <= max && d == Math.Floor(d))
            {
                value = (int)d;
                return true;
            }
        }
        if (name == nameof(GameData.level)) drops.Drop("level is not a whole number from " + min + " to " + max + " (" + Describe(v) + ")");
        return false;
    }

    private static ulong ReadULong(JsonElement v, string name, ulong fallback, ref DropLog drops)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetUInt64(out ulong u)) return u;
            if (v.TryGetDouble(out double d) && d >= 0 && d < 18446744073709551615.0 && d == Math.Floor(d)) return (ulong)d;
        }
        drops.Drop(name + " is not a whole amount from 0 up (" + Describe(v) + "); kept " + fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    private static float ReadFloat(JsonElement v, string name, float fallback, ref DropLog drops)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d))
        {
            // The check follows the narrowing because a number such as 1e39 is finite as a double
            // but infinite as a float.
            float f = (float)d;
            if (float.IsFinite(f) && f >= 0f) return f;
        }
        drops.Drop(name + " is not an amount from 0 up (" + Describe(v) + "); kept " + fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    private static bool IsArray(JsonElement v, string name, ref DropLog drops)
    {
        if (v.ValueKind == JsonValueKind.Array) return true;
        drops.Drop(name + " is not a list (" + Describe(v) + "); the saved army is left empty");
        return false;
    }

    /// <summary>Keeps the pairs whose position and id are both usable, so the two lists stay parallel.</summary>
    private static void ReadArmy(JsonElement positions, bool hasPositions, JsonElement ids, bool hasIds, GameData data, ref DropLog drops)
    {
        int posCount = hasPositions ? positions.GetArrayLength() : 0;
        int idCount = hasIds ? ids.GetArrayLength() : 0;
        int pairs = Math.Min(posCount, idCount);
        if (pairs > MaxEntries)
        {
            drops.Drop("The saved army lists " + pairs + " units; only the first " + MaxEntries + " are read");
            pairs = MaxEntries;
        }
        for (int i = 0; i < pairs; i++)
        {
            var pos = positions[i];
            var id = ids[i];
            if (!TryReadPosition(pos, out var p))
            {
                drops.Drop("Army entry " + i + " dropped: position " + Describe(pos) + " is not a usable board position");
                continue;
            }
            if (id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out int unitId) || unitId < 1 || unitId > 20)
            {
                drops.Drop("Army entry " + i + " dropped: unit id " + Describe(id) + " names no unit");
                continue;
            }
            data.UnitPosList.Add(p);
            data.UnitIdList.Add(unitId);
        }
        if (posCount != idCount)
        {
            int lone = Math.Abs(posCount - idCount);
            drops.Drop("The saved army has " + posCount + (posCount == 1 ? " position and " : " positions and ") + idCount + (idCount == 1 ? " id; " : " ids; ")
                + (lone == 1 ? "the one without a partner was dropped" : "the " + lone + " without a partner were dropped"));
        }
    }

    private static bool TryReadPosition(JsonElement v, out Vector2 p)
    {
        try
        {
            return TryReadPositionOf(v, out p);
        }
        catch (InvalidOperationException)
        {
            // A member name with half a character in it: the position cannot be told.
            p = default;
            return false;
        }
    }

    private static bool TryReadPositionOf(JsonElement v, out Vector2 p)
    {
        p = default;
        if (v.ValueKind != JsonValueKind.Object) return false;
        bool hasX = false, hasY = false;
        foreach (var m in v.EnumerateObject())
        {
            if (m.NameEquals("x")) { if (!TryCoordinate(m.Value, out p.X)) return false; hasX = true; }
            else if (m.NameEquals("y")) { if (!TryCoordinate(m.Value, out p.Y)) return false; hasY = true; }
        }
        return hasX && hasY;
    }

    private static bool TryCoordinate(JsonElement v, out float c)
    {
        c = 0f;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) return false;
        c = (float)d;
        // The limit is inclusive and applies to both signs: 10000 and -10000 pass.
        return float.IsFinite(c) && MathF.Abs(c) <= MaxCoordinate;
    }

    private static void ReadTiles(JsonElement v, OrderedDictionary<string, bool> tiles, Predicate<string> isTileName, ref DropLog drops)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            drops.Drop("TileChecker is not an object (" + Describe(v) + "); no tile is marked occupied");
            return;
        }
        foreach (var m in v.EnumerateObject())
        {
            // Only distinct tiles already accepted count towards the limit, so entries with bad
            // names do not use it up. Once it is reached, the next entry of any kind ends the
            // reading.
            if (tiles.Count >= MaxEntries)
            {
                drops.Drop("TileChecker lists more than " + MaxEntries + " tiles; the rest are ignored");
                return;
            }
            if (!isTileName(m.Name))
            {
                drops.Drop("Tile \"" + m.Name + "\" names no tile of the board and was dropped");
                continue;
            }
            var kind = m.Value.ValueKind;
            if (kind != JsonValueKind.True && kind != JsonValueKind.False)
            {
                drops.Drop("Tile \"" + m.Name + "\" dropped: " + Describe(m.Value) + " is not true or false");
                continue;
            }
            // Assigning through the indexer lets a repeated name overwrite its earlier flag. Add
            // would throw, and the exception would leave Read and cost the whole save instead of
            // one entry.
            tiles[m.Name] = kind == JsonValueKind.True;
        }
    }

    /// <summary>A short, safe picture of a value for the log: kind and the first characters.</summary>
    private static string Describe(JsonElement v)
    {
        // Objects and lists are named by kind only, so a huge nested value is not copied into the
        // log.
        if (v.ValueKind is JsonValueKind.Object or JsonValueKind.Array) return "a " + (v.ValueKind == JsonValueKind.Object ? "object" : "list");
        string raw = v.GetRawText();
        return raw.Length <= 40 ? raw : string.Concat(raw.AsSpan(0, 40), "…");
    }
}

/// <summary>What a read of the save had to drop or repair: <see cref="Count"/> values, and whether the level was among them (or missing).</summary>
public readonly record struct ReadRepairs(int Count, bool LevelLost)
{
    public bool Any => Count > 0;
}
