using Platform.Storage;

namespace App;

/// <summary>
/// What must hold before the window opens: a data folder this copy can create, lock and write, and a
/// screenshot file that can be saved. A problem is one line that names the path and the reason.
/// </summary>
public static class StartupChecks
{
    public const int Ok = 0;
    /// <summary>A folder or file the game needs cannot be made or written.</summary>
    public const int CannotWrite = 73;
    /// <summary>Another copy of the game runs with the same data folder.</summary>
    public const int AlreadyRunning = 75;

    /// <summary>
    /// Creates the data folder when it is missing, takes its lock and checks that files can be made in
    /// it. On <see cref="AlreadyRunning"/> nothing was written: the folder and its lock file exist.
    /// </summary>
    public static int OpenDataFolder(string folder, out DataFolderLock? folderLock, out string message)
    {
        folderLock = null;
        message = "";
        if (DataFolders.CreateProblem(folder) is { } created)
        {
            message = FolderLine(folder, created);
            return CannotWrite;
        }
        var full = Path.GetFullPath(folder);
        switch (DataFolderLock.TryAcquire(full, out folderLock, out var reason))
        {
            case DataFolderLock.Outcome.HeldElsewhere:
                message = $"Parkline is already running with the data folder \"{full}\". Close that copy first, or start this one with another --data-dir.";
                return AlreadyRunning;
            case DataFolderLock.Outcome.Failed:
                // Most often the folder takes no new files at all: say that rather than name the lock file.
                message = FolderLine(folder, DataFolders.WriteProblem(full) ?? reason);
                return CannotWrite;
        }
        if (DataFolders.WriteProblem(full) is { } written)
        {
            folderLock!.Dispose();
            folderLock = null;
            message = FolderLine(folder, written);
            return CannotWrite;
        }
        return Ok;
    }

    /// <summary>Null when a PNG can be saved at <paramref name="path"/> (its folder is made if missing), else the line to show.</summary>
    public static string? ScreenshotProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "Parkline cannot save the screenshot: no file was named (the path is empty).";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"Parkline cannot save the screenshot to \"{path}\": it is not a usable path.";
        }
        string? reason = Directory.Exists(full) ? "it is a folder, not a file"
            : Path.GetDirectoryName(full) is not { } folder ? "it names no file"
            : DataFolders.CreateProblem(folder) is { } created ? OfFolder(folder, created)
            : DataFolders.WriteProblem(folder) is { } written ? OfFolder(folder, written)
            : null;
        return reason == null ? null : $"Parkline cannot save the screenshot to \"{full}\": {reason}.";
    }

    // "it cannot be written (...)" said of the screenshot's folder.
    private static string OfFolder(string folder, string reason) =>
        reason.StartsWith("it ", StringComparison.Ordinal) ? $"its folder \"{folder}\" {reason[3..]}" : $"its folder \"{folder}\" cannot be made: {reason}";

    private static string FolderLine(string folder, string reason)
    {
        string shown = folder;
        try { if (!string.IsNullOrWhiteSpace(folder)) shown = Path.GetFullPath(folder); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { }
        return $"Parkline cannot use the data folder \"{shown}\": {reason}.";
    }
}
