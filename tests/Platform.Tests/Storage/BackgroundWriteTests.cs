using System.Text.Json.Nodes;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Flushes hand the disk work to the background writer: order, quitting, failures and kills.</summary>
public class BackgroundWriteTests
{
    /// <summary>The value under <paramref name="key"/> as it stands in the file itself (not through a store, which would wait).</summary>
    private static int RawValue(string path, string key = "n")
    {
        var entry = JsonNode.Parse(File.ReadAllText(path))![key]!;
        return entry["value"]!.GetValue<int>();
    }

    [Fact]
    public void A_flush_leaves_the_disk_to_the_writer_and_the_newest_snapshot_wins()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        var prefs = new PreferencesStore(path);
        StoreWriter.Hold(true);
        try
        {
            for (int i = 0; i < 5; i++) { prefs.SetInt("n", i); prefs.Flush(); }
            Assert.False(File.Exists(path)); // the calling thread touched no file
            Assert.False(prefs.IsDirty);
        }
        finally { StoreWriter.Hold(false); }
        prefs.WaitForPendingWrites();
        Assert.Equal(4, RawValue(path));
        Assert.Equal("int", JsonNode.Parse(File.ReadAllText(path))!["n"]!["type"]!.GetValue<string>());
    }

    [Fact]
    public void Many_quick_flushes_of_two_files_keep_their_order_and_end_with_the_last_values()
    {
        using var dir = new TempDir();
        var prefsPath = dir.File("prefs.json");
        var savePath = dir.File("save.json");
        var prefs = new PreferencesStore(prefsPath);
        var save = new SaveFile(savePath);
        int lastSeen = -1;
        for (int i = 0; i < 300; i++)
        {
            prefs.SetInt("n", i);
            prefs.Flush();
            save.Save("n", i);
            save.Flush();
            // Wherever the writer has got to, the file is whole and never goes back to an earlier value.
            if (File.Exists(prefsPath))
            {
                int seen = RawValue(prefsPath);
                Assert.InRange(seen, lastSeen, i);
                lastSeen = seen;
            }
        }
        prefs.WaitForPendingWrites();
        save.WaitForPendingWrites();
        Assert.Equal(299, RawValue(prefsPath));
        Assert.Equal(299, RawValue(savePath));
        Assert.Equal(299, new PreferencesStore(prefsPath).GetInt("n"));
        Assert.False(File.Exists(prefsPath + ".tmp"));
    }

    [Fact]
    public void Quitting_waits_for_every_pending_write()
    {
        using var dir = new TempDir();
        var host = new HeadlessHost(new TestGame().Scene(0, _ => { }), dataFolder: dir.Path).Boot();
        for (int i = 1; i <= 40; i++)
        {
            host.Engine.SaveFile.Save("n", i);
            host.Engine.Preferences.SetInt("n", 100 + i);
            host.Step();
        }
        host.Engine.SaveFile.Save("n", 41); // left for the quit path's own flush
        host.Dispose();
        Assert.Equal(41, RawValue(dir.File("save.json")));
        Assert.Equal(140, RawValue(dir.File("preferences.json")));
    }

    [Theory]
    [InlineData("preferences.json")]
    [InlineData("save.json")]
    public void A_store_that_cannot_be_written_is_logged_once_and_tried_again_with_the_next_change(string file)
    {
        using var dir = new TempDir();
        var path = dir.File(file);
        Directory.CreateDirectory(path); // a folder where the file goes: the write cannot land
        var host = new HeadlessHost(new TestGame().Scene(0, _ => { }), dataFolder: dir.Path).Boot();
        JsonStore store = file == "save.json" ? host.Engine.SaveFile : host.Engine.Preferences;
        host.Engine.SaveFile.Save("n", 7);
        host.Engine.Preferences.SetInt("n", 7);
        host.Step(60); // a second of frames with nothing new to write
        host.Engine.WaitForPendingWrites();
        Assert.Single(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(file, StringComparison.Ordinal));
        Assert.True(store.IsDirty);

        Directory.Delete(path);
        host.Step(60); // still nothing new: no write is tried, so the file is not there yet
        host.Engine.WaitForPendingWrites();
        Assert.False(File.Exists(path));
        host.Engine.SaveFile.Save("n", 8);
        host.Engine.Preferences.SetInt("n", 8);
        host.Step();
        host.Engine.WaitForPendingWrites();
        Assert.False(store.IsDirty);
        Assert.Equal(8, RawValue(path));
        Assert.Single(host.LogSink.Entries, e => e.Level == LogLevel.Error);
        Assert.True(host.LogSink.Contains(LogLevel.Info, file));
        host.Dispose();
    }

    /// <summary>A store whose writes fail the way a full disk or a permission makes them fail, counted.</summary>
    private sealed class FailingWrites
    {
        public Exception? Failure;
        public int Attempts;
        public Exception? Next()
        {
            Attempts++;
            return Failure;
        }
    }

    private static readonly Exception DiskFull = new IOException("No space left on device", 28);
    private static readonly Exception NoPermission = new UnauthorizedAccessException("Access denied");

    [Fact]
    public void A_failing_disk_costs_one_line_per_kind_of_failure_until_a_write_lands_and_never_blocks_the_quit()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.json");
        var host = new HeadlessHost(new TestGame().Scene(0, _ => { }), dataFolder: dir.Path).Boot();
        var prefs = host.Engine.Preferences;
        prefs.SetInt("n", 1);
        host.Step();
        host.Engine.WaitForPendingWrites(); // a good file first
        var writes = new FailingWrites { Failure = DiskFull };
        prefs.InjectWriteFailure = writes.Next;
        int Errors() => host.LogSink.Entries.Count(e => e.Level == LogLevel.Error);

        prefs.SetInt("n", 2);
        host.Step(400);
        host.Engine.WaitForPendingWrites();
        Assert.Equal((1, 1), (writes.Attempts, Errors()));

        // Each change tries again; the same failure is not told twice, another kind is.
        for (int i = 3; i <= 5; i++) { prefs.SetInt("n", i); host.Step(); host.Engine.WaitForPendingWrites(); }
        Assert.Equal((4, 1), (writes.Attempts, Errors()));
        writes.Failure = NoPermission;
        prefs.SetInt("n", 6);
        host.Step();
        host.Engine.WaitForPendingWrites();
        Assert.Equal((5, 2), (writes.Attempts, Errors()));
        Assert.Equal(1, RawValue(path)); // the last good file stands meanwhile

        // Space again: the next change lands, and a later failure is news again.
        writes.Failure = null;
        prefs.SetInt("n", 7);
        host.Step();
        host.Engine.WaitForPendingWrites();
        Assert.Equal(7, RawValue(path));
        Assert.False(prefs.IsDirty);
        writes.Failure = DiskFull;
        prefs.SetInt("n", 8);
        host.Step();
        host.Engine.WaitForPendingWrites();
        Assert.Equal(3, Errors());

        // The quit tries once more, fails, and still ends.
        int before = writes.Attempts;
        host.Dispose();
        Assert.Equal(before + 1, writes.Attempts);
        Assert.Equal(7, RawValue(path));
        Assert.Equal(3, Errors());
    }

    [Fact]
    public void The_quit_writes_what_a_failed_write_left_even_with_no_change_since()
    {
        using var dir = new TempDir();
        var host = new HeadlessHost(new TestGame().Scene(0, _ => { }), dataFolder: dir.Path).Boot();
        var writes = new FailingWrites { Failure = DiskFull };
        host.Engine.SaveFile.InjectWriteFailure = writes.Next;
        host.Engine.SaveFile.Save("n", 5);
        host.Step(30);
        host.Engine.WaitForPendingWrites();
        Assert.Equal(1, writes.Attempts);

        writes.Failure = null; // space freed while the game ran
        host.Dispose();
        Assert.Equal(5, RawValue(dir.File("save.json")));
    }

    [Fact]
    public void A_write_cut_off_by_a_kill_leaves_the_last_whole_file()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        var save = new SaveFile(path);
        save.Save("n", 1);
        save.Flush();
        save.WaitForPendingWrites();
        // A kill mid-write leaves at most a partial temporary file beside the real one.
        File.WriteAllText(path + ".tmp", "{ \"n\": { \"type\": \"Int32\", \"val");

        var again = new SaveFile(path);
        Assert.False(File.Exists(path + ".tmp")); // cleared away when the store opens
        Assert.Equal(1, again.Load("n", 0));
        again.Save("n", 2);
        again.Flush();
        again.WaitForPendingWrites();
        Assert.Equal(2, RawValue(path));
        Assert.False(File.Exists(path + ".tmp"));
    }
}
