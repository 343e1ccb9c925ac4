namespace Mergefront.Engine;

/// <summary>What the player's progress is kept in; each reports its own writes.</summary>
[Flags]
public enum StoredPart
{
    None = 0,
    /// <summary>The data folder itself, checked once at the start.</summary>
    Folder = 1,
    Save = 2,
    Preferences = 4,
}

/// <summary>
/// Whether the game's progress currently reaches the disk, and if not, why, in words for the player. Every writer
/// of progress reports each attempt; the interface shows a notice while any part fails and hides it once writes
/// succeed again. One per data folder; reports may come from any thread.
/// </summary>
public sealed class StorageHealth
{
    private readonly object gate = new();
    private StoredPart failing;
    private string reason = "";
    private int version;

    /// <summary>Raised by every change, so a reader can notice one without comparing texts.</summary>
    public int Version => Volatile.Read(ref version);

    public bool Failing
    {
        get { lock (gate) return failing != StoredPart.None; }
    }

    /// <summary>Why the last failed write failed, as the end of "Progress cannot be saved: …"; "" while all is well.</summary>
    public string Reason
    {
        get { lock (gate) return failing == StoredPart.None ? "" : reason; }
    }

    public void Failed(StoredPart part, Exception error)
    {
        string why = Describe(error);
        lock (gate)
        {
            if ((failing & part) == part && why == reason) return;
            failing |= part;
            reason = why;
            version++;
        }
    }

    /// <summary>A write of this part reached the disk, which also shows that the folder takes writes.</summary>
    public void Succeeded(StoredPart part)
    {
        lock (gate)
        {
            var cleared = failing & ~(part | StoredPart.Folder);
            if (cleared == failing) return;
            failing = cleared;
            version++;
        }
    }

    /// <summary>Creates the folder if needed and writes and removes an empty file in it, reporting the outcome as <see cref="StoredPart.Folder"/>.</summary>
    /// <returns>The error, or none when the folder takes writes.</returns>
    public Exception? CheckFolder(string dir)
    {
        var probe = Path.Combine(dir, ".write-test");
        try
        {
            Directory.CreateDirectory(dir);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            Succeeded(StoredPart.Folder);
            return null;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Failed(StoredPart.Folder, e);
            return e;
        }
    }

    /// <summary>
    /// The errors a file write can end in: besides input and output errors and refused access, a file-size limit
    /// shows as an argument out of range when a write sets the file's length first.
    /// </summary>
    public static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or NotSupportedException or System.Security.SecurityException;

    // Error numbers of Linux and macOS; on Unix the runtime puts the system's error number in HResult.
    private const int NoSpace = 28, ReadOnlyFileSystem = 30, FileTooLarge = 27, QuotaExceeded = 122, MacQuotaExceeded = 69;
    // Windows' disk-full and write-protect codes as HResults.
    private const int WinDiskFull = unchecked((int)0x80070070), WinHandleDiskFull = unchecked((int)0x80070027), WinWriteProtect = unchecked((int)0x80070013);

    // The reasons Describe gives; the interface shows each in the player's language.
    public const string NotWritable = "the data folder cannot be written to";
    public const string MayNotWrite = "the data folder may not be written to";
    public const string TooLarge = "the system allows no larger files";
    public const string NoFolder = "the data folder cannot be made";
    public const string DiskFull = "the disk is full";
    public const string QuotaUsed = "the disk quota is used up";
    public const string ReadOnly = "the data folder is read-only";

    /// <summary>A short reason for the player; the log keeps the full error.</summary>
    public static string Describe(Exception e)
    {
        if (e is UnauthorizedAccessException or System.Security.SecurityException) return MayNotWrite;
        if (e is ArgumentOutOfRangeException) return TooLarge;
        if (e is DirectoryNotFoundException) return NoFolder;
        if (e is IOException)
        {
            int code = e.HResult;
            if (code is NoSpace or WinDiskFull or WinHandleDiskFull) return DiskFull;
            if (code is QuotaExceeded or MacQuotaExceeded) return QuotaUsed;
            if (code is ReadOnlyFileSystem or WinWriteProtect) return ReadOnly;
            if (code == FileTooLarge) return TooLarge;
        }
        return NotWritable;
    }
}
