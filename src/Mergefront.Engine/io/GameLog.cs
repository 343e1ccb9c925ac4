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

    public GameLog(string? path, bool echoToConsole = true)
    {
        echo = echoToConsole;
        if (path == null) return;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (StorageHealth.IsWriteFailure(e))
        {
            Console.Error.WriteLine($"Log file unavailable ({path}): {e.Message}");
        }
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
            if (file != null) WriteToFile(DateTime.UtcNow.ToString("O") + " " + line + "\n");
        }
    }

    private void WriteToFile(string text)
    {
        try
        {
            file!.Write(System.Text.Encoding.UTF8.GetBytes(text));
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
