namespace Mergefront.Engine;

public sealed class SceneOptions
{
    /// <summary>Folder for the save, preferences, analytics and log; null keeps everything in memory.</summary>
    public string? DataDir { get; init; }
    public ulong Seed { get; init; } = 1;
    public GameLog? Log { get; init; }
    public KeyValueStore? Prefs { get; init; }
    /// <summary>Shared with <see cref="Prefs"/> so one notice covers every write of progress; the scene makes its own when none is given.</summary>
    public StorageHealth? Storage { get; init; }
    public ISoundPlayer? Sound { get; init; }
}
