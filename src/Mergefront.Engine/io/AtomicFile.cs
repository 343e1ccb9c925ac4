using System.Text;

namespace Mergefront.Engine;

/// <summary>Writes a file so that a crash at any moment leaves either the old or the new content.</summary>
public static class AtomicFile
{
    /// <summary>Writes to a temporary file beside the target, flushes it to disk, then renames it over the target.</summary>
    /// <param name="backupPath">When given, the previous file is kept there.</param>
    public static void WriteAllText(string path, string text, string? backupPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        var bytes = new UTF8Encoding(false).GetBytes(text);
        try
        {
            // A pipe left under the temporary's name would hold the write for ever; a plain leftover goes as well.
            if (File.Exists(tmp)) File.Delete(tmp);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            if (backupPath != null && File.Exists(path))
            {
                // Copy rather than move, so the target never goes missing between the two renames.
                File.Copy(path, backupPath, overwrite: true);
            }
            File.Move(tmp, path, overwrite: true);
            RegularFile.SyncFolder(dir);
        }
        catch
        {
            // A part-written temporary would hold on to the very space a full disk lacks.
            DeleteQuietly(tmp);
            throw;
        }
    }

    /// <summary>Removes a file if it can; for clearing up after a failed write, which must not fail again.</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (StorageHealth.IsWriteFailure(e))
        {
            // A read-only folder keeps it; the next write replaces it.
        }
    }
}
