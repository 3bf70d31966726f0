/*
 * Calls StartupChecks inside the test process to learn the verdict and message for a path; three
 * of the tests then run the built app on the same path through AppProcess, where the exit code
 * must match and that message must be the only stderr line. xUnit makes a new instance for each
 * test case, so each works under its own _root, which Dispose deletes. A lock returned by a
 * successful open belongs to the test, and the folder opens again only after that lock is
 * disposed.
 */
using App;
using Platform.Storage;

namespace Game.Tests.Startup;

/// <summary>
/// Before the window opens, the app makes sure of its data folder (one running copy per folder, a
/// folder it can write) and of the screenshot's path; a problem is one line and a non-zero exit.
/// </summary>
public sealed class StartupCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "parkline-start-" + Guid.NewGuid().ToString("N"));

    public StartupCheckTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Empty means an empty path string, not a folder without files. IsAFile puts a file at the
    /// path itself, UnderAFile puts one where the path's parent folder should be.
    /// </summary>
    public enum BadFolder { ReadOnly, IsAFile, UnderAFile, Empty }

    /// <summary>Lays out the bad folder; null when this machine cannot make it (a read-only folder as the superuser on some file systems).</summary>
    private string? Make(BadFolder kind, out IDisposable? cleanup)
    {
        cleanup = null;
        var file = Path.Combine(_root, "a-file");
        switch (kind)
        {
            case BadFolder.ReadOnly:
                var folder = Path.Combine(_root, "locked");
                var ro = new ReadOnlyFolder(folder);
                // Handed out before Works is read, so the caller undoes the permissions even when
                // null is returned; a folder left immutable could not be deleted with the root.
                cleanup = ro;
                return ro.Works ? folder : null;
            case BadFolder.IsAFile:
                File.WriteAllText(file, "");
                return file;
            case BadFolder.UnderAFile:
                File.WriteAllText(file, "");
                return Path.Combine(file, "data");
            default:
                // An empty path is itself a case to check, unlike null, which makes the caller
                // return early.
                return "";
        }
    }

    [Theory]
    [InlineData(BadFolder.ReadOnly, "it cannot be written (")]
    [InlineData(BadFolder.IsAFile, "it is a file, not a folder")]
    [InlineData(BadFolder.UnderAFile, "a-file is a file, not a folder")]
    [InlineData(BadFolder.Empty, "no folder was named")]
    public void A_bad_data_folder_is_one_line_with_the_path_and_the_reason(BadFolder kind, string reason)
    {
        var folder = Make(kind, out var cleanup);
        // Disposed when the method ends, ahead of the class's Dispose, so the folder is writable
        // again by the time the root is deleted.
        using var _ = cleanup;
        if (folder == null) return;

        int code = StartupChecks.OpenDataFolder(folder, out var held, out var message);

        Assert.Equal(StartupChecks.CannotWrite, code);
        Assert.Null(held);
        // Path.GetFullPath throws on an empty string, so the Empty case expects a bare pair of
        // quotes.
        Assert.StartsWith($"Parkline cannot use the data folder \"{(folder.Length == 0 ? "" : Path.GetFullPath(folder))}\": ", message);
        Assert.Contains(reason, message);
        Assert.DoesNotContain('\n', message);
        // Counts for UnderAFile: the refused attempt must not have turned a-file into a folder to
        // make room for data.
        Assert.False(Directory.Exists(Path.Combine(_root, "a-file", "data")));
    }

    [Theory]
    [InlineData(BadFolder.ReadOnly)]
    [InlineData(BadFolder.UnderAFile)]
    [InlineData(BadFolder.Empty)]
    public void The_app_on_a_bad_data_folder_prints_that_line_alone_and_exits_before_any_window(BadFolder kind)
    {
        var folder = Make(kind, out var cleanup);
        using var _ = cleanup;
        if (folder == null) return;
        StartupChecks.OpenDataFolder(folder, out var held, out var expected);
        // A lock still held by this process would make the app exit with AlreadyRunning instead of
        // CannotWrite.
        Assert.Null(held);

        var run = AppProcess.Run("--data-dir", folder, "--frames", "1");

        Assert.Equal(StartupChecks.CannotWrite, run.ExitCode);
        Assert.Equal(new[] { expected }, run.ErrorLines);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_without_writing_anything_and_allowed_once_the_first_is_gone()
    {
        var folder = Path.Combine(_root, "data");
        Assert.Equal(StartupChecks.Ok, StartupChecks.OpenDataFolder(folder, out var first, out _));
        // Gives the snapshot a file with content, so a refused start that rewrote or truncated the
        // save would show in its length or write time.
        File.WriteAllText(Path.Combine(folder, "save.json"), "{ \"progress\": \"the first copy's\" }");
        var before = Snapshot(folder);

        // A second attempt in this process, then the app itself as a second process.
        Assert.Equal(StartupChecks.AlreadyRunning, StartupChecks.OpenDataFolder(folder, out var second, out var message));
        Assert.Null(second);
        Assert.Equal($"Parkline is already running with the data folder \"{folder}\". Close that copy first, or start this one with another --data-dir.", message);
        var run = AppProcess.Run("--data-dir", folder, "--frames", "1");
        Assert.Equal(StartupChecks.AlreadyRunning, run.ExitCode);
        Assert.Equal(new[] { message }, run.ErrorLines);
        // One comparison after both refusals, so it covers the attempt in this process and the
        // child process.
        Assert.Equal(before, Snapshot(folder));

        first!.Dispose(); // the first copy quits
        Assert.Equal(StartupChecks.Ok, StartupChecks.OpenDataFolder(folder, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_folder_that_is_fine_is_made_when_missing_and_leaves_no_probe_behind()
    {
        // Two missing levels, so the check has to make the parent as well as the folder itself.
        var folder = Path.Combine(_root, "new", "data");
        Assert.Equal(StartupChecks.Ok, StartupChecks.OpenDataFolder(folder, out var held, out var message));
        Assert.Equal("", message);
        // Listed while the lock is held, so the lock's own file is expected; a forgotten probe
        // would be a second entry.
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFiles(folder).Select(Path.GetFileName).ToArray());
        held!.Dispose();
    }

    [Theory]
    [InlineData("a-file/shot.png", "its folder \"{0}/a-file\" is a file, not a folder")]
    [InlineData("a-file/more/shot.png", "its folder \"{0}/a-file/more\" cannot be made: {0}/a-file is a file, not a folder")]
    [InlineData("a-folder", "it is a folder, not a file")]
    [InlineData("", "no file was named (the path is empty)")]
    public void A_screenshot_path_that_cannot_be_written_is_one_line(string relative, string reason)
    {
        File.WriteAllText(Path.Combine(_root, "a-file"), "");
        Directory.CreateDirectory(Path.Combine(_root, "a-folder"));
        // Path.Combine with an empty second part returns _root, which would test a folder path
        // instead of an empty one.
        var path = relative.Length == 0 ? "" : Path.Combine(_root, relative);

        var message = StartupChecks.ScreenshotProblem(path);
        Assert.NotNull(message);
        Assert.StartsWith("Parkline cannot save the screenshot", message);
        // {0} in the reason becomes _root, so the first row ends with: its folder "<root>/a-file"
        // is a file, not a folder, plus the closing full stop.
        Assert.EndsWith(": " + string.Format(reason, _root) + ".", message);
        Assert.DoesNotContain('\n', message);

        // The data folder is a usable one, because a bad one gives the same CannotWrite code and
        // would hide which check refused.
        var run = AppProcess.Run("--data-dir", Path.Combine(_root, "data"), "--screenshot", path, "--frames", "1");
        Assert.Equal(StartupChecks.CannotWrite, run.ExitCode);
        Assert.Equal(new[] { message }, run.ErrorLines);
    }

    [Fact]
    public void A_screenshot_in_a_folder_not_yet_there_is_fine_and_the_folder_is_made()
    {
        var path = Path.Combine(_root, "shots", "today", "shot.png");
        Assert.Null(StartupChecks.ScreenshotProblem(path));
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        // The check may make the folders, but must leave no trial file where the screenshot will
        // go.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!));
    }

    /// <summary>
    /// Sorted because the file system promises no order. Folders get length -1, and the write time
    /// catches a rewrite that keeps the length. Entries inside subfolders are not listed.
    /// </summary>
    private static List<(string, long, DateTime)> Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder).Order()
            .Select(f => (f, File.Exists(f) ? new FileInfo(f).Length : -1, File.GetLastWriteTimeUtc(f))).ToList();
}
