using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Reads and writes the save file so that no crash, power cut or damaged file loses the player's progress.
/// </summary>
/// <remarks>
/// A save goes to "name.tmp" beside the file, is flushed to disk, and only then replaces the file, whose previous
/// content stays as "name.bak". Loading tries the file, then the backup, then gives up (a new game). A file that
/// cannot be read is moved aside to "name.corrupt-time" before anything could overwrite it.
/// </remarks>
public sealed class FileDataHandler
{
    /// <summary>A real save is a few kilobytes; a file far larger is not one, and reading it whole would stall the start.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public string dataDirPath = "";
    public string dataFileName = "";

    private readonly GameLog? log;
    private readonly StorageHealth? health;
    private readonly Predicate<string>? isTileName;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private Utf8JsonWriter? writer;

    /// <summary>Set while an unreadable file could not be moved aside; saving must not overwrite it until it has been.</summary>
    private bool mainNeedsMovingAside;

    /// <summary>Called between the steps of a save ("written" once the new text is on disk beside the file); lets tests cut a save short.</summary>
    internal Action<string>? SaveStep;

    public FileDataHandler(string dataDirPath, string dataFileName, GameLog? log = null, Predicate<string>? isTileName = null, StorageHealth? health = null)
    {
        this.dataDirPath = dataDirPath;
        this.dataFileName = dataFileName;
        this.log = log;
        this.isTileName = isTileName;
        this.health = health;
    }

    public string FullPath => Path.Combine(dataDirPath, dataFileName);

    public string BackupPath => FullPath + ".bak";

    public string TempPath => FullPath + ".tmp";

    /// <summary>The record from the file or, failing that, from the backup; none when neither holds a readable save.</summary>
    public GameData? Load()
    {
        string path = FullPath;
        var data = TryLoad(path, isMain: true);
        if (data != null) return data;
        string backup = BackupPath;
        data = TryLoad(backup, isMain: false);
        if (data != null) log?.Info("Save restored from the backup " + backup);
        return data;
    }

    /// <summary>Whether the last <see cref="Save"/> reached the disk; true until a save has failed.</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    /// <summary>Writes the record; on any failure the last good file stays in place, the error is logged and reported, and the next save tries again.</summary>
    public void Save(GameData data)
    {
        string path = FullPath;
        string tmp = TempPath;
        try
        {
            if (mainNeedsMovingAside && File.Exists(path))
            {
                if (MoveAside(path) == null) throw new IOException("the unreadable save could not be moved aside, so it is not overwritten");
            }
            mainNeedsMovingAside = false;

            buffer.ResetWrittenCount();
            if (writer == null) writer = new Utf8JsonWriter(buffer, GameDataJson.WriterOptions);
            else writer.Reset(buffer);
            GameDataJson.Write(writer, data, log);

            Directory.CreateDirectory(dataDirPath);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(buffer.WrittenSpan);
                fs.Flush(flushToDisk: true);
            }
            SaveStep?.Invoke("written");
            if (File.Exists(path))
            {
                // Replace keeps the old file as the backup and swaps the new one in without a moment where neither exists.
                File.Replace(tmp, path, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tmp, path, overwrite: true);
            }
            health?.Succeeded(StoredPart.Save);
            LastSaveSucceeded = true;
        }
        catch (Exception e)
        {
            log?.Error("error occured when trying to save file: " + path + "\n" + e);
            health?.Failed(StoredPart.Save, e);
            LastSaveSucceeded = false;
            // A part-written temporary would hold on to the very space a full disk lacks.
            if (File.Exists(tmp)) AtomicFile.DeleteQuietly(tmp);
        }
    }

    private GameData? TryLoad(string path, bool isMain)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) throw new JsonException("the file holds " + info.Length + " bytes, far more than any save");
            var bytes = File.ReadAllBytes(path);
            return GameDataJson.Read(bytes, log, isTileName);
        }
        catch (Exception e)
        {
            log?.Error("Error occured when trying to LoadData from file: " + path + "\n" + e);
            if (MoveAside(path) == null && isMain) mainNeedsMovingAside = true;
            return null;
        }
    }

    /// <summary>Moves an unreadable file out of the way under a name no save uses; the bytes are kept for a look later.</summary>
    private string? MoveAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return path;
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string aside = path + ".corrupt-" + stamp;
            for (int n = 1; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
            File.Move(path, aside);
            log?.Error("The unreadable save " + path + " was moved to " + aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("The unreadable save " + path + " could not be moved aside: " + e.Message);
            return null;
        }
    }
}
