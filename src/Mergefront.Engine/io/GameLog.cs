namespace Mergefront.Engine;

public enum LogLevel
{
    Info,
    Error,
}

/// <summary>Information and error lines to standard error and to the log file in the data folder.</summary>
public sealed class GameLog : IDisposable
{
    private const int KeepInMemory = 500;
    private readonly StreamWriter? file;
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
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
            try
            {
                file?.WriteLine(DateTime.UtcNow.ToString("O") + " " + line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game.
            }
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

    public void Dispose() => file?.Dispose();
}
