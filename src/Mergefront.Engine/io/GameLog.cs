namespace Mergefront.Engine;

public enum LogLevel
{
    Info,
    Error,
}

/// <summary>Information and error lines to standard error and to the log file in the data folder.</summary>
/// <remarks>
/// Each line goes to the file in one unbuffered write, so a line that a full disk refuses is dropped at once
/// instead of waiting in a buffer to fail again when the log is closed; nothing the log does can stop the game.
/// </remarks>
public sealed class GameLog : IDisposable
{
    private const int KeepInMemory = 500;
    private FileStream? file;
    private bool fileFailing;
    private readonly bool echo;
    private readonly Queue<string> recent = new();
    private readonly object gate = new();

    /// <summary>
    /// The log is started afresh past this size, the previous one kept as "name.1" (replacing an older one), so the
    /// pair stays under twice this however long the game is played.
    /// </summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    private readonly string? path;
    private long fileBytes;

    public GameLog(string? path, bool echoToConsole = true)
    {
        echo = echoToConsole;
        this.path = path;
        if (path == null) return;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = OpenFile(path);
            fileBytes = file.Length;
            if (fileBytes > MaxFileBytes) Rotate();
        }
        catch (Exception e) when (StorageHealth.IsWriteFailure(e))
        {
            Console.Error.WriteLine($"Log file unavailable ({path}): {e.Message}");
        }
    }

    private static FileStream OpenFile(string path)
    {
        try
        {
            return RegularFile.OpenAppend(path);
        }
        catch (IOException) when (File.Exists(path) && KeptCopies.Keep(path, move: true) is string aside)
        {
            // Not a plain file (a pipe would hold every line): it goes aside, and a plain log takes its place.
            Console.Error.WriteLine($"[error] The log {path} was not a plain file; it was moved to {aside}");
            return RegularFile.OpenAppend(path);
        }
    }

    private void Rotate()
    {
        file?.Dispose();
        file = null;
        try
        {
            File.Move(path!, path + ".1", overwrite: true);
        }
        catch (Exception e) when (StorageHealth.IsWriteFailure(e))
        {
            // The log goes on in the same file; the next try comes after as much again.
        }
        fileBytes = 0;
        file = OpenFile(path!);
    }

    /// <summary>The last lines written, for tests and the crash report.</summary>
    public IReadOnlyCollection<string> Recent { get { lock (gate) return recent.ToArray(); } }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string line = level == LogLevel.Error ? "[error] " + message : "[info] " + message;
        lock (gate)
        {
            recent.Enqueue(line);
            if (recent.Count > KeepInMemory) recent.Dequeue();
            if (echo) Console.Error.WriteLine(line);
            if (file != null) WriteToFile(DateTime.UtcNow.ToString("O") + " " + line.ReplaceLineEndings(" ") + "\n");
        }
    }

    private void WriteToFile(string text)
    {
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            if (fileBytes + bytes.Length > MaxFileBytes && fileBytes > 0) Rotate();
            file!.Write(bytes);
            fileBytes += bytes.Length;
            if (fileFailing)
            {
                fileFailing = false;
                if (echo) Console.Error.WriteLine("[info] The log file takes lines again");
            }
        }
        catch (Exception e) when (StorageHealth.IsWriteFailure(e))
        {
            // Said once per spell of failures, and only on standard error: the file is what fails.
            if (!fileFailing && echo) Console.Error.WriteLine("[error] The log file takes no more lines for now: " + e.Message);
            fileFailing = true;
        }
    }

    public bool Contains(string fragment)
    {
        lock (gate)
        {
            foreach (var l in recent) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (Exception e) when (StorageHealth.IsWriteFailure(e))
            {
                // Nothing is buffered, so nothing is lost; closing must not fail the exit.
            }
            file = null;
        }
    }
}
