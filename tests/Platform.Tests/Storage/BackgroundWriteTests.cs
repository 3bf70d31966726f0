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
    public void A_failed_write_is_logged_to_the_engine_and_the_next_frame_tries_again(string file)
    {
        using var dir = new TempDir();
        var path = dir.File(file);
        Directory.CreateDirectory(path); // a folder where the file goes: the write cannot land
        var host = new HeadlessHost(new TestGame().Scene(0, _ => { }), dataFolder: dir.Path).Boot();
        JsonStore store = file == "save.json" ? host.Engine.SaveFile : host.Engine.Preferences;
        host.Engine.SaveFile.Save("n", 7);
        host.Engine.Preferences.SetInt("n", 7);
        host.Step();
        host.Engine.WaitForPendingWrites();
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(file, StringComparison.Ordinal));
        Assert.True(store.IsDirty);

        Directory.Delete(path);
        host.LogSink.Clear();
        host.Step(); // nothing new changed: the frame's flush retries the failed file alone
        host.Engine.WaitForPendingWrites();
        Assert.False(store.IsDirty);
        Assert.Equal(7, RawValue(path));
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
        host.Dispose();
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
        Assert.Equal(1, again.Load("n", 0));
        again.Save("n", 2);
        again.Flush();
        again.WaitForPendingWrites();
        Assert.Equal(2, RawValue(path));
        Assert.False(File.Exists(path + ".tmp"));
    }
}
