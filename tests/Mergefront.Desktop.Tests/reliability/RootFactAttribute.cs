namespace Mergefront.Desktop.Tests.Reliability;

/// <summary>
/// A test that makes its hostile disk with mounts in a namespace of its own, which only root may do. As any other
/// user it is reported as skipped, never as passed; CI runs as root and runs it.
/// </summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!IsRoot()) Skip = "needs root, for mounts in a namespace of its own (CI runs as root)";
    }

    /// <summary>The effective user id from the process's own status page: its "Uid:" line reads real, effective, saved, file system.</summary>
    private static bool IsRoot()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("Uid:", StringComparison.Ordinal)) continue;
                var ids = line[4..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                return ids.Length > 1 && ids[1] == "0";
            }
        }
        catch (IOException)
        {
        }
        return false;
    }
}
