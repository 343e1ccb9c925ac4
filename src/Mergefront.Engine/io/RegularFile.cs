using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Mergefront.Engine;

/// <summary>
/// Opens the game's own files (save, preferences, analytics, log) only when they are plain files. A named pipe,
/// socket or terminal under one of those names would make an ordinary open or read wait for ever (a pipe's open
/// waits for the other end), so on Unix the file is opened without waiting and anything that is not a seekable
/// file is refused with an <see cref="IOException"/>, as any other unreadable file is.
/// </summary>
public static class RegularFile
{
    private static readonly bool Unix = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>Opens an existing file for reading.</summary>
    public static FileStream OpenRead(string path)
    {
        if (!Unix) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        return Checked(Open(path, write: false), path, FileAccess.Read);
    }

    /// <summary>Opens a file for appending, making it if it is missing.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!Unix) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        var s = Checked(Open(path, write: true), path, FileAccess.Write);
        s.Seek(0, SeekOrigin.End);
        return s;
    }

    /// <summary>Whether the path names a plain file that can be opened for reading; asks without waiting on a pipe.</summary>
    public static bool IsPlain(string path)
    {
        try
        {
            using var fs = OpenRead(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> bytes from the start of a plain file; <paramref name="whole"/> says
    /// whether that was all of it. The read stops there whatever length the file claims (a device may claim none and
    /// never end).
    /// </summary>
    public static byte[] ReadHead(string path, int maxBytes, out bool whole)
    {
        using var fs = OpenRead(path);
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(4096L, fs.Length + 1))];
        int n = 0;
        while (true)
        {
            if (n == buffer.Length)
            {
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
            int got = fs.Read(buffer, n, buffer.Length - n);
            if (got <= 0) break;
            n += got;
        }
        whole = n <= maxBytes;
        int keep = Math.Min(n, maxBytes);
        if (keep != buffer.Length) Array.Resize(ref buffer, keep);
        return buffer;
    }

    /// <summary>
    /// Flushes a folder's own entries to disk, so a file just renamed into it survives a power cut under its new name
    /// (a rename is an entry of the folder, which flushing the file does not write). Best effort: where the system
    /// cannot do it, nothing happens.
    /// </summary>
    public static void SyncFolder(string dir)
    {
        if (!Unix) return;
        int fd = open(dir, OperatingSystem.IsLinux() ? 0x80000 : 0x1000000, 0);
        if (fd < 0) return;
        _ = fsync(fd);
        _ = close(fd);
    }

    private static FileStream Checked(SafeFileHandle handle, string path, FileAccess access)
    {
        FileStream? s = null;
        try
        {
            s = new FileStream(handle, access, 1);
            // A pipe, socket or terminal cannot seek; a plain file always can.
            if (!s.CanSeek) throw new IOException($"'{path}' is not a plain file (a pipe or a device)");
            return s;
        }
        catch
        {
            if (s != null) s.Dispose();
            else handle.Dispose();
            throw;
        }
    }

    private static SafeFileHandle Open(string path, bool write)
    {
        if (Directory.Exists(path)) throw new UnauthorizedAccessException($"'{path}' is a folder, not a file");
        bool mac = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
        int nonBlock = mac ? 0x4 : 0x800;
        int closeOnExec = mac ? 0x1000000 : 0x80000;
        int flags = nonBlock | closeOnExec | (write ? (mac ? 0x1 | 0x8 | 0x200 : 0x1 | 0x400 | 0x40) : 0);
        int fd = open(path, flags, 0x1B6 /* 0666, less the umask */);
        if (fd < 0) throw ErrorFor(Marshal.GetLastPInvokeError(), path);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static Exception ErrorFor(int errno, string path)
    {
        string what = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            2 when !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))) => new DirectoryNotFoundException($"Could not find a part of the path '{path}': {what}"),
            2 => new FileNotFoundException($"Could not find file '{path}': {what}", path),
            1 or 13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied: {what}"),
            // A pipe opened for writing with nobody reading it (ENXIO on Linux and macOS).
            6 => new IOException($"'{path}' is not a plain file (a pipe or a device)", errno),
            // Unix error numbers in HResult, as the runtime's own file errors carry them.
            _ => new IOException($"'{path}': {what}", errno),
        };
    }

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
}
