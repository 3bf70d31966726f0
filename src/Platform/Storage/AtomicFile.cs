namespace Platform.Storage;

/// <summary>Whole-file writes that never leave a half-written file: write a temporary file, then rename it over.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Moves a file that could not be read out of the way, keeping it for inspection.</summary>
    public static string SetAside(string path, DateTime now)
    {
        var aside = $"{path}.damaged-{now:yyyyMMdd-HHmmss}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.damaged-{now:yyyyMMdd-HHmmss}-{i}";
        File.Move(path, aside);
        return aside;
    }
}

/// <summary>Where a game keeps its files: a folder of its own under the user's data folder (XDG_DATA_HOME, else ~/.local/share, on Linux).</summary>
public static class DataFolders
{
    /// <param name="folderName">The game's own folder (its definition's data folder name): one plain folder name, no path.</param>
    public static string Default(string folderName)
    {
        if (string.IsNullOrWhiteSpace(folderName) || folderName is "." or ".." || folderName.Trim() != folderName
            || folderName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || folderName.IndexOfAny(['/', '\\']) >= 0)
            throw new ArgumentException($"'{folderName}' cannot name a data folder: it needs one plain folder name", nameof(folderName));
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, folderName);
    }
}
