using System.Globalization;

namespace Mergefront.Engine;

/// <summary>
/// Copies of the player's files that a load could not use as they were (unreadable, or read only after values were
/// dropped or repaired), kept beside the file as "name.corrupt-yyyyMMdd-HHmmss" (UTC; "-001" and on when that name is
/// taken), so that nothing the player had is lost to the next save. At most <see cref="MaxPerFile"/> are kept per
/// file, the oldest going first, and bytes already kept are not kept twice.
/// </summary>
public static class KeptCopies
{
    public const int MaxPerFile = 10;

    public const string Marker = ".corrupt-";

    /// <summary>Plain files up to this size are compared with the copies already kept; larger ones are always kept.</summary>
    private const long CompareLimit = 8 * 1024 * 1024;

    /// <summary>
    /// Keeps the file at <paramref name="path"/> aside: moved when <paramref name="move"/> (the name is then free for
    /// a fresh file), else copied. Returns where its bytes now are, or none when they could not be kept.
    /// </summary>
    public static string? Keep(string path, bool move)
    {
        try
        {
            if (Directory.Exists(path))
            {
                // A folder under the file's name is moved out of the way whole; it cannot be copied as a file.
                if (!move) return null;
                string to = FreeName(path);
                Directory.Move(path, to);
                return to;
            }
            if (!File.Exists(path)) return null;
            string? same = SameAsKept(path);
            if (same != null)
            {
                if (move) File.Delete(path);
                return same;
            }
            string aside = FreeName(path);
            if (move) File.Move(path, aside);
            else File.Copy(path, aside);
            Prune(path);
            return aside;
        }
        catch (Exception e) when (StorageHealth.IsWriteFailure(e))
        {
            return null;
        }
    }

    /// <summary>The copies kept for a file, oldest first.</summary>
    public static string[] Of(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir == null || !Directory.Exists(dir)) return [];
        var found = Directory.GetFiles(dir, Path.GetFileName(path) + Marker + "*");
        Array.Sort(found, StringComparer.Ordinal);
        return found;
    }

    private static string FreeName(string path)
    {
        string stamp = path + Marker + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var kept = Of(path);
        string? last = kept.Length > 0 ? kept[^1] : null;
        // The new copy's name sorts after every copy kept so far, so the oldest are always the first names.
        string aside = stamp;
        for (int n = 1; n < 10000 && (Taken(aside) || (last != null && string.CompareOrdinal(aside, last) <= 0)); n++)
        {
            aside = stamp + "-" + n.ToString("D4", CultureInfo.InvariantCulture);
        }
        // Only a clock set far back gets here: any free name will do.
        if (Taken(aside)) aside = stamp + "-" + Guid.NewGuid().ToString("N");
        return aside;
    }

    private static bool Taken(string name) => File.Exists(name) || Directory.Exists(name);

    private static string? SameAsKept(string path)
    {
        var info = new FileInfo(path);
        // A pipe or device is moved as it is: reading it is what must not happen.
        if (info.Length == 0 || info.Length > CompareLimit) return null;
        byte[]? bytes = null;
        foreach (var kept in Of(path))
        {
            var k = new FileInfo(kept);
            if (k.Length != info.Length) continue;
            bytes ??= RegularFile.ReadHead(path, (int)CompareLimit, out _);
            if (RegularFile.ReadHead(kept, (int)CompareLimit, out _).AsSpan().SequenceEqual(bytes)) return kept;
        }
        return null;
    }

    private static void Prune(string path)
    {
        var kept = Of(path);
        for (int i = 0; i < kept.Length - MaxPerFile; i++) AtomicFile.DeleteQuietly(kept[i]);
    }
}
