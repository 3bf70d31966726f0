namespace Platform.Storage;

/// <summary>
/// Where a game keeps its files (a folder of its own under the user's data folder: XDG_DATA_HOME,
/// else ~/.local/share, on Linux), and whether a folder can be used for files at all. The checks
/// answer with a reason a player can act on, or null when the folder is fine.
/// </summary>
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

    /// <summary>
    /// Makes sure <paramref name="folder"/> exists, creating it (and its parents) when it does not.
    /// Writes nothing into a folder that is already there. Null when it is there now, else why not.
    /// </summary>
    public static string? CreateProblem(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "no folder was named (the path is empty)";
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return "it is not a usable path"; }
        if (File.Exists(full)) return "it is a file, not a folder";
        for (var up = Path.GetDirectoryName(full); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return $"{up} is a file, not a folder";
        if (Directory.Exists(full)) return null;
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "it cannot be created (" + Reason(ex) + ")";
        }
    }

    /// <summary>
    /// Whether new files can be made in the existing <paramref name="folder"/>: creates and removes an
    /// empty file. (A full disk passes: the stores cope with failed writes on their own.)
    /// </summary>
    public static string? WriteProblem(string folder)
    {
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            File.Delete(probe);
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "it cannot be written (" + Reason(ex) + ")";
        }
    }

    /// <summary>An exception's message in a few words, without the path the caller already shows.</summary>
    internal static string Reason(Exception ex)
    {
        if (ex is UnauthorizedAccessException) return "permission denied";
        var message = ex.Message;
        int cut = message.IndexOf(" : '", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        return message.TrimEnd('.');
    }
}
