namespace Platform.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: write a temporary file beside it, put it
/// on disk, rename it over, then put the folder's entry on disk, so a power cut keeps either the
/// old file or the new one.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = TempPath(full);
        // Created new, never opened: a file or a link standing there (a kill's leftover, or planted)
        // is removed first, and only the link itself goes, never what it points at.
        File.Delete(tmp);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        DirectorySync.Flush(dir);
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>
    /// Removes the temporary file of <paramref name="path"/> that a write cut off by a kill left behind
    /// (the real file is whole: the rename never happened). True when there was one.
    /// </summary>
    public static bool RemoveLeftover(string path)
    {
        var tmp = TempPath(path);
        var info = new FileInfo(tmp);
        if (!info.Exists && info.LinkTarget == null) return false;
        return TryDelete(tmp);
    }

    /// <summary>Moves a file that could not be read out of the way, keeping it for inspection.</summary>
    public static string SetAside(string path, DateTime now)
    {
        var aside = $"{path}.damaged-{now:yyyyMMdd-HHmmss}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.damaged-{now:yyyyMMdd-HHmmss}-{i}";
        File.Move(path, aside);
        return aside;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }
}
