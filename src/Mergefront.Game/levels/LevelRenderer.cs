namespace Mergefront.Game;

/// <summary>
/// The designers' level command: renders every map of the level table from its layout and
/// writes the enemy lists the game ships. Map choices already in the table (layout, HalfEnemy,
/// the hand-kept lists of t0 maps) survive a re-render.
/// </summary>
public static class LevelRenderer
{
    /// <summary>Renders the table in <paramref name="dataDir"/> and rewrites its DataLv.json; returns the path written.</summary>
    public static string Run(string dataDir, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        DataTile tile = DesignerData.LoadTile(dataDir);
        LevelLayouts layouts = DesignerData.LoadLayouts(dataDir, tile);
        string path = Path.Combine(dataDir, DesignerData.LvFile);
        DataLv lv = File.Exists(path) ? DesignerData.ReadLvUnchecked(dataDir) : new DataLv();
        lv.Map ??= [];
        // A table made from nothing gets the shipped rule for a level that keeps being lost.
        lv.LossEase ??= new LossEase();
        for (int i = 0; i < lv.Map.Count; i++)
        {
            lv.Map[i].Enemies ??= [];
        }

        lv.dataTile = tile;
        lv.layouts = layouts;
        lv.CreateLevel();
        lv.LoadData(log);
        lv.RenderAllLevel();
        DesignerDataChecks.CheckLv(lv, DesignerData.ValidatorFor(dataDir, DesignerData.LvFile));
        File.WriteAllText(path, Write(lv));
        log?.Invoke($"Rendered {lv.Map.Count} levels into {path}");
        return path;
    }

    /// <summary>The source data folder when run from a checkout, else the data folder beside the game.</summary>
    public static string DefaultDataDir()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Mergefront.Game", "data");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return DesignerData.DefaultDirectory;
    }

    internal static string Write(DataLv lv) =>
        System.Text.Json.JsonSerializer.Serialize(lv, DesignerJson.TypeInfo<DataLv>()) + "\n";
}
