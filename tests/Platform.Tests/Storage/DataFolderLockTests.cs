/*
 * Tries the data folder lock against a second taker in the same process, against a separate
 * process that gets killed, and in a folder where the lock file cannot be created. TryAcquire
 * reports an outcome and hands the lock out through a parameter; the holder lets go by disposing
 * it.
 */
using System.Diagnostics;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>One running copy per data folder: the lock refuses a second holder and is free again when the first ends, however it ends.</summary>
public class DataFolderLockTests
{
    [Fact]
    public void A_second_lock_on_the_folder_is_refused_until_the_first_is_let_go()
    {
        using var dir = new TempDir();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(dir.Path, out var first, out _));
        // Path, length and write time of each file are recorded as tuples, which compare by value.
        // The same list after the refused attempt shows that the attempt changed nothing in the
        // folder.
        var before = Directory.GetFiles(dir.Path).Select(f => (f, new FileInfo(f).Length, File.GetLastWriteTimeUtc(f))).ToList();

        Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryAcquire(dir.Path, out var second, out _));
        Assert.Null(second);
        Assert.Equal(before, Directory.GetFiles(dir.Path).Select(f => (f, new FileInfo(f).Length, File.GetLastWriteTimeUtc(f))).ToList());

        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(dir.Path, out var third, out _));
        third!.Dispose();
    }

    /// <summary>
    /// Passes without checking anything when not on Linux or when python3 is not on the path.
    /// </summary>
    [Fact]
    public void A_lock_held_by_a_process_that_is_killed_is_free_again()
    {
        // Another process takes the same kind of lock the game takes (an exclusive flock on Unix).
        if (!OperatingSystem.IsLinux() || FindOnPath("python3") is not { } python) return;
        using var dir = new TempDir();
        // Both sides must lock the same file, so the name comes from DataFolderLock itself.
        var lockFile = Path.Combine(dir.Path, DataFolderLock.FileName);
        var start = new ProcessStartInfo(python) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // The script prints only once it has the lock. The explicit flush matters because piped
        // output is buffered: without it the line would not arrive until the sleep ended.
        start.ArgumentList.Add($"import fcntl, time\nf = open({Quote(lockFile)}, 'a')\nfcntl.flock(f, fcntl.LOCK_EX | fcntl.LOCK_NB)\nprint('held', flush=True)\ntime.sleep(600)");
        using var holder = Process.Start(start)!;
        try
        {
            // Blocks until the other process has the lock. If the script fails first, the stream
            // ends, ReadLine gives null and the assertion fails.
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryAcquire(dir.Path, out _, out _));
        }
        finally
        {
            // In a finally block so the sleeping process does not outlive a failed assertion. Kill
            // does not wait for the process to end, and the system drops its lock only as it ends,
            // hence the wait before trying again.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(dir.Path, out var after, out _));
        after!.Dispose();
    }

    [Fact]
    public void A_folder_the_lock_file_cannot_be_made_in_fails_with_a_reason()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, DataFolderLock.FileName)); // a folder where the lock file goes
        Assert.Equal(DataFolderLock.Outcome.Failed, DataFolderLock.TryAcquire(dir.Path, out var held, out var reason));
        Assert.Null(held);
        Assert.Contains("lock file", reason);
    }

    /// <summary>
    /// Builds a Python string literal. Backslashes are doubled first: a'b becomes 'a\'b', whereas
    /// the other order would double the backslash just added and let the quote end the string
    /// early.
    /// </summary>
    private static string Quote(string s) => "'" + s.Replace("\\", "\\\\").Replace("'", "\\'") + "'";

    /// <summary>
    /// Gives the first match in PATH order, or null when there is none.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
