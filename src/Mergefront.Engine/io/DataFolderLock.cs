namespace Mergefront.Engine;

public enum DataFolderLockState
{
    /// <summary>This process holds the folder until it ends.</summary>
    Held,
    /// <summary>Another running copy holds it.</summary>
    InUse,
    /// <summary>No lock could be made (the folder cannot be written); no copy can write there either.</summary>
    Unavailable,
}

/// <summary>
/// One running game per data folder: an exclusively opened lock file, which the system lets go of when the
/// process ends in any way, so a killed game never leaves the folder locked.
/// </summary>
/// <remarks>
/// The lock file stays empty and is never removed: removing it would let a third copy lock a new file of the same
/// name while the second still holds the old one.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "mergefront.lock";

    private FileStream? stream;

    private DataFolderLock(DataFolderLockState state, FileStream? stream, Exception? error)
    {
        State = state;
        this.stream = stream;
        Error = error;
    }

    public DataFolderLockState State { get; }

    /// <summary>Why no lock could be made, for <see cref="DataFolderLockState.Unavailable"/>.</summary>
    public Exception? Error { get; }

    public static string PathIn(string dir) => Path.Combine(dir, FileName);

    public static DataFolderLock Acquire(string dir)
    {
        string path = PathIn(dir);
        Exception? error;
        try
        {
            Directory.CreateDirectory(dir);
            // A folder or a pipe under the lock's name could never be locked, and every copy would then play on
            // unlocked beside the others: it goes aside, as any strange file under one of the game's names does.
            if (Directory.Exists(path) || (File.Exists(path) && !RegularFile.IsPlain(path))) KeptCopies.Keep(path, move: true);
            return new DataFolderLock(DataFolderLockState.Held, Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(DataFolderLockState.InUse, null, e);
        }
        catch (Exception e) when (StorageHealth.IsWriteFailure(e))
        {
            error = e;
        }
        // A read-only folder keeps a lock file left by an earlier run; locking needs no write access to it.
        try
        {
            return new DataFolderLock(DataFolderLockState.Held, Open(path, FileMode.Open, FileAccess.Read), null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(DataFolderLockState.InUse, null, e);
        }
        catch (Exception e) when (StorageHealth.IsWriteFailure(e))
        {
            return new DataFolderLock(DataFolderLockState.Unavailable, null, error);
        }
    }

    // With no sharing allowed the runtime takes the system's exclusive lock on the open file (flock on Unix).
    private static FileStream Open(string path, FileMode mode, FileAccess access) => new(path, mode, access, FileShare.None, 1);

    // EWOULDBLOCK on Unix; ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
