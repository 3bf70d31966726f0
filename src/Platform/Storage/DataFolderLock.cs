namespace Platform.Storage;

/// <summary>
/// One running copy per data folder: an exclusive lock on a file in the folder, held open while the
/// game runs. The operating system lets go of it when the process ends, however it ends, so a kill
/// or a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    public enum Outcome { Acquired, HeldElsewhere, Failed }

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock of an existing folder. <see cref="Outcome.HeldElsewhere"/>: another copy holds it
    /// (nothing was written); <see cref="Outcome.Failed"/>: the lock file cannot be made, with the reason.
    /// </summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string reason)
    {
        held = null;
        reason = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            // Opening an existing lock file changes nothing on disk; the lock is the OS's, not the file's contents.
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Acquired;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return Outcome.HeldElsewhere;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = "its lock file cannot be made (" + DataFolders.Reason(ex) + ")";
            return Outcome.Failed;
        }
    }

    // The lock refused: EWOULDBLOCK on Linux (11) and the BSDs (35); a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException ex) =>
        ex.GetType() == typeof(IOException) && ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _file.Dispose();
}
