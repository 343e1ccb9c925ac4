/*
 * Loads the designers' JSON files from one folder, checks them and links them into a single
 * object. Load runs the steps in order of need: the tiles come before the layouts checked against
 * them, and the units before the skeletons and the library. Each reader gets a DataValidator
 * labelled with its file, passes it to DesignerDataChecks and uses it to report read errors. The
 * level table comes last and is then given the tiles and layouts.
 */
using System.Text.Json;

namespace Mergefront.Game;

/// <summary>
/// All designer data, read and checked once at start and read-only afterwards. A broken file
/// stops start-up with one <see cref="DesignerDataException"/> naming the file and the field.
/// </summary>
public sealed class DesignerData
{
    public const string UnitFile = "DataUnit.json";
    public const string SkeletonFile = "DataSkeleton.json";
    public const string TileFile = "DataTile.json";
    public const string LvFile = "DataLv.json";
    public const string LayoutsFile = "LevelLayouts.json";
    public const string LibraryFile = "DataLibrary.json";

    /// <summary>Merge tiles on the 5 × 5 board.</summary>
    public const int AllyTileCount = 25;

    public const int EnemyTileCount = 36;

    /// <summary>
    /// A 2 × 2 block can start at 5 of the 6 rows and 5 of the 6 columns, hence 25.
    /// </summary>
    public const int EnemyBigTileCount = 25;

    public const int MiniTankRows = 5;

    /// <summary>
    /// Covers helicopter ids 11 to 20, because the big ones from 16 on take their shadow heights
    /// from these rows too.
    /// </summary>
    public const int MiniHelicopRows = 10;

    public const int SpecialCount = 5;

    public const int LibraryRows = 10;

    /// <summary>
    /// Private, so other classes get an instance only through Load, after its checks have passed.
    /// </summary>
    private DesignerData(DataUnit unit, DataSkeleton skeleton, DataTile tile, DataLv lv, LevelLayouts layouts, DataLibrary library)
    {
        Unit = unit;
        Skeleton = skeleton;
        Tile = tile;
        Lv = lv;
        Layouts = layouts;
        Library = library;
    }

    public DataUnit Unit { get; }

    public DataSkeleton Skeleton { get; }

    public DataTile Tile { get; }

    public DataLv Lv { get; }

    public LevelLayouts Layouts { get; }

    public DataLibrary Library { get; }

    /// <summary>The data folder shipped beside the game.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "data");

    public static DesignerData Load(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        DataTile tile = LoadTile(dataDir);
        LevelLayouts layouts = LoadLayouts(dataDir, tile);
        DataUnit unit = Read<DataUnit>(dataDir, UnitFile, out DataValidator unitCheck);
        DesignerDataChecks.CheckUnit(unit, unitCheck);
        DataSkeleton skeleton = Read<DataSkeleton>(dataDir, SkeletonFile, out DataValidator skeletonCheck);
        DesignerDataChecks.CheckSkeleton(skeleton, unit, skeletonCheck);
        // This link is not part of the JSON, so it stays null until set here.
        skeleton.dataUnit = unit;
        DataLibrary library = Read<DataLibrary>(dataDir, LibraryFile, out DataValidator libraryCheck);
        DesignerDataChecks.CheckLibrary(library, unit, libraryCheck);
        DataLv lv = Read<DataLv>(dataDir, LvFile, out DataValidator lvCheck);
        DesignerDataChecks.CheckLv(lv, lvCheck);
        // Must be set before LoadData, which throws without the tiles and hands both references to
        // every map.
        lv.dataTile = tile;
        lv.layouts = layouts;
        lv.LoadData();
        return new DesignerData(unit, skeleton, tile, lv, layouts, library);
    }

    /// <summary>Reads and checks the tile positions alone (the level renderer needs nothing else).</summary>
    public static DataTile LoadTile(string dataDir)
    {
        DataTile tile = Read<DataTile>(dataDir, TileFile, out DataValidator check);
        DesignerDataChecks.CheckTile(tile, check);
        return tile;
    }

    /// <summary>Reads and checks the 100 layouts against the places of <paramref name="tile"/>.</summary>
    public static LevelLayouts LoadLayouts(string dataDir, DataTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        string path = PathOf(dataDir, LayoutsFile, out DataValidator check);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            // Parsing has to finish inside this block, since the document's elements can't be read
            // once it is disposed.
            return DesignerDataChecks.ParseLayouts(doc.RootElement, tile, check);
        }
        catch (JsonException ex)
        {
            throw check.Fail("", $"is not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
        }
        catch (IOException ex)
        {
            throw check.Fail("", "could not be read: " + ex.Message);
        }
    }

    /// <summary>Reads the level table without checking it, for the renderer to rebuild.</summary>
    internal static DataLv ReadLvUnchecked(string dataDir) => Read<DataLv>(dataDir, LvFile, out _);

    internal static DataValidator ValidatorFor(string dataDir, string file) => new(LabelOf(dataDir, file));

    private static T Read<T>(string dataDir, string file, out DataValidator check)
        where T : class
    {
        string path = PathOf(dataDir, file, out check);
        try
        {
            using FileStream stream = File.OpenRead(path);
            // A file holding just the JSON word null deserializes to null without an exception, so
            // it is turned into a failure here.
            return JsonSerializer.Deserialize(stream, DesignerJson.TypeInfo<T>()) ?? throw check.Fail("", "holds null instead of an object");
        }
        catch (JsonException ex)
        {
            // Strips the JSON root, so "$.Map[3].level" becomes "Map[3].level" and a bare "$"
            // becomes an empty field, meaning the file as a whole.
            string field = ex.Path is { Length: > 0 } p ? p.TrimStart('$').TrimStart('.') : "";
            string line = ex.LineNumber is long n ? $" (line {n + 1})" : "";
            throw check.Fail(field, $"could not be read{line}: {FirstSentence(ex.Message)}");
        }
        catch (IOException ex)
        {
            throw check.Fail("", "could not be read: " + ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw check.Fail("", "could not be read: " + ex.Message);
        }
    }

    private static string PathOf(string dataDir, string file, out DataValidator check)
    {
        // Made before the file is looked for, so that a missing file can be reported under its
        // label too.
        check = ValidatorFor(dataDir, file);
        string path = Path.Combine(dataDir, file);
        if (!File.Exists(path))
        {
            throw check.Fail("", $"is missing (looked in {Path.GetFullPath(dataDir)})");
        }

        return path;
    }

    private static string LabelOf(string dataDir, string file)
    {
        // The trailing separator is trimmed because GetFileName would otherwise return nothing:
        // "game/data/" gives "data" and a label like "data/DataLv.json". A root folder has no
        // name, so the file name stands alone.
        string folder = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir)));
        return folder.Length == 0 ? file : folder + "/" + file;
    }

    private static string FirstSentence(string message)
    {
        // The serializer appends the path and line to its message; they are cut off because the
        // caller already reports both. A message without that marker is kept whole.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
