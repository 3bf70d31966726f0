using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// Puts a folder's entries on disk (after a rename in it), so the renamed file survives a power cut.
/// Unix only: there a folder opened read-only can be fsynced; elsewhere this does nothing.
/// </summary>
internal static partial class DirectorySync
{
    private static bool _unavailable;

    public static void Flush(string folder)
    {
        if (_unavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            // O_RDONLY, and O_CLOEXEC on Linux so a process started meanwhile never inherits it.
            int fd = Open(folder, OperatingSystem.IsLinux() ? 0x80000 : 0);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
