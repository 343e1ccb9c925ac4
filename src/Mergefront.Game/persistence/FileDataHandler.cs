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
/// content stays as "name.bak"; the folder is flushed after the rename. Loading tries the file, then the backup. A
/// file that cannot be read, or that could only be read by dropping or repairing values, is kept aside as
/// "name.corrupt-time" (<see cref="KeptCopies"/>) before any save could overwrite it, and the backup is taken in its
/// place when it holds what the file lost.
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

    /// <summary>Set from the first failed save until one succeeds: a spell of failures is logged once, not at every try.</summary>
    private bool saveFailing;

    /// <summary>Set once the first save has cleared what an earlier run may have left under the temporary's and the backup's names.</summary>
    private bool firstSaveChecked;

    /// <summary>
    /// Set when the file was read only by dropping or repairing values while the backup read whole: the next save
    /// must not turn the damaged file into the backup (its bytes are already kept aside), or a second mishap to the
    /// file would find only the damaged copy behind it.
    /// </summary>
    private bool keepBackupOnce;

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

    /// <summary>Which file the last <see cref="Load"/> took its record from, and what that read had to repair.</summary>
    public string? LoadedFrom { get; private set; }

    public ReadRepairs LoadedRepairs { get; private set; }

    /// <summary>
    /// The record from the file or, failing that, from the backup; none when neither holds a readable save. A file
    /// read only in part gives way to its backup when the backup lost nothing and is not behind it in level, or when
    /// the file's level is the part it lost; either way the file's bytes are kept aside first.
    /// </summary>
    public GameData? Load()
    {
        string path = FullPath;
        string backup = BackupPath;
        LoadedFrom = null;
        keepBackupOnce = false;
        LoadedRepairs = default;
        var main = TryLoad(path, isMain: true, out var mainRepairs);
        if (main != null && !mainRepairs.Any) return Took(main, path, mainRepairs);

        var old = TryLoad(backup, isMain: false, out var oldRepairs);
        // The next save turns the file into the backup: a damaged backup read now is kept before that happens.
        if (old != null && oldRepairs.Any) KeepRepaired(backup, oldRepairs);
        if (main == null)
        {
            if (old == null) return null;
            log?.Info("Save restored from the backup " + backup);
            return Took(old, backup, oldRepairs);
        }

        KeepRepaired(path, mainRepairs);
        keepBackupOnce = old != null && !oldRepairs.Any;
        bool useBackup = old != null && (mainRepairs.LevelLost
            ? !oldRepairs.LevelLost
            : !oldRepairs.Any && old.level >= main.level);
        if (!useBackup) return Took(main, path, mainRepairs);
        log?.Info("Save restored from the backup " + backup + ", which holds what " + path + " lost");
        return Took(old!, backup, oldRepairs);
    }

    private GameData Took(GameData data, string from, ReadRepairs repairs)
    {
        LoadedFrom = from;
        LoadedRepairs = repairs;
        return data;
    }

    /// <summary>A file read only by dropping or repairing values is copied aside as it was: the next saves overwrite it.</summary>
    private void KeepRepaired(string path, ReadRepairs repairs)
    {
        string? kept = KeptCopies.Keep(path, move: false);
        int others = repairs.LevelLost ? repairs.Count - 1 : repairs.Count;
        string values = others == 1 ? " value" : " values";
        string what = !repairs.LevelLost ? others + values : others == 0 ? "its level" : "its level and " + others + " more" + values;
        if (kept != null) log?.Error("Save " + path + " was read without " + what + "; its bytes are kept as " + kept);
        else log?.Error("Save " + path + " was read without " + what + "; its bytes could not be kept aside");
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
            if (mainNeedsMovingAside && (File.Exists(path) || Directory.Exists(path)))
            {
                if (MoveAside(path) == null) throw new IOException("the unreadable save could not be moved aside, so it is not overwritten");
            }
            mainNeedsMovingAside = false;

            buffer.ResetWrittenCount();
            if (writer == null) writer = new Utf8JsonWriter(buffer, GameDataJson.WriterOptions);
            else writer.Reset(buffer);
            GameDataJson.Write(writer, data, log);

            Directory.CreateDirectory(dataDirPath);
            if (!firstSaveChecked)
            {
                // Whatever an earlier run left under the temporary's name (a pipe there would hold the write for ever) goes first.
                AtomicFile.DeleteQuietly(tmp);
                // A folder or a pipe under the backup's name would refuse every replace: it goes aside once.
                string bak = BackupPath;
                if (Directory.Exists(bak) || (File.Exists(bak) && !RegularFile.IsPlain(bak)))
                {
                    string? aside = KeptCopies.Keep(bak, move: true);
                    log?.Error("The backup " + bak + " was not a plain file; " + (aside != null ? "it was moved to " + aside : "it could not be moved aside"));
                }
                firstSaveChecked = true;
            }
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(buffer.WrittenSpan);
                fs.Flush(flushToDisk: true);
            }
            SaveStep?.Invoke("written");
            if (File.Exists(path) && !keepBackupOnce)
            {
                // Replace keeps the old file as the backup and swaps the new one in without a moment where neither exists.
                File.Replace(tmp, path, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tmp, path, overwrite: true);
            }
            keepBackupOnce = false;
            RegularFile.SyncFolder(dataDirPath);
            health?.Succeeded(StoredPart.Save);
            LastSaveSucceeded = true;
            if (saveFailing) log?.Info("The save " + path + " is written again");
            saveFailing = false;
        }
        catch (Exception e)
        {
            if (!saveFailing) log?.Error("error occured when trying to save file: " + path + ": " + OneLine(e) + " (said once until a save gets through)");
            saveFailing = true;
            health?.Failed(StoredPart.Save, e);
            LastSaveSucceeded = false;
            // A part-written temporary would hold on to the very space a full disk lacks.
            if (File.Exists(tmp)) AtomicFile.DeleteQuietly(tmp);
        }
    }

    private GameData? TryLoad(string path, bool isMain, out ReadRepairs repairs)
    {
        repairs = default;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return null;
            var bytes = RegularFile.ReadHead(path, (int)MaxFileBytes, out bool whole);
            if (!whole) throw new JsonException("the file holds more than " + MaxFileBytes + " bytes, far more than any save");
            return GameDataJson.Read(bytes, log, isTileName, out repairs);
        }
        catch (Exception e)
        {
            string? aside = KeptCopies.Keep(path, move: true);
            if (aside == null && isMain && (File.Exists(path) || Directory.Exists(path))) mainNeedsMovingAside = true;
            log?.Error("Error occured when trying to LoadData from file: " + path + ": " + OneLine(e)
                + (aside != null ? "; it was moved to " + aside : "; it could not be moved aside"));
            return null;
        }
    }

    /// <summary>An error as one line for the log and the console: its message, without the stack.</summary>
    private static string OneLine(Exception e) => e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" ");

    /// <summary>Moves an unreadable file out of the way under a name no save uses; the bytes are kept for a look later.</summary>
    private string? MoveAside(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return path;
        string? aside = KeptCopies.Keep(path, move: true);
        if (aside != null) log?.Error("The unreadable save " + path + " was moved to " + aside);
        else log?.Error("The unreadable save " + path + " could not be moved aside");
        return aside;
    }
}
