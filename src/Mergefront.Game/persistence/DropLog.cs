using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>One log line per value a load had to drop, up to a limit, then one line with the count of the rest.</summary>
internal struct DropLog
{
    private const int MaxLines = 32;
    private readonly GameLog? log;
    private int count;

    public DropLog(GameLog? log)
    {
        this.log = log;
        count = 0;
    }

    public readonly int Count => count;

    public void Drop(string message)
    {
        count++;
        if (count <= MaxLines) log?.Error("Save: " + message);
    }

    public readonly void Finish()
    {
        if (count > MaxLines) log?.Error("Save: " + (count - MaxLines) + " more damaged values were dropped");
    }
}
