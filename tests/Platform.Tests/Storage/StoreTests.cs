/*
 * Covers the normal life of the two stores: values written, flushed and read back by a second
 * store on the same path, which stands in for a restart. It also covers when the disk is touched,
 * what happens to a file that cannot be used, and the engine flushing by itself. Several tests
 * open the second store straight after a flush, without waiting, and so rely on opening or reading
 * to see a write still pending. Tests that look at the file directly must call
 * WaitForPendingWrites first.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Storage;

public class StoreTests
{
    /// <summary>
    /// Compared by value, so loaded seats can equal the ones saved.
    /// </summary>
    public record Seat(int Partner, string Place);

    [Fact]
    public void The_save_file_reads_back_every_kind_of_value_after_a_restart()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        var seats = new[] { new Seat(2, "front"), new Seat(5, "back") };
        var save = new SaveFile(path);
        save.Save("i", 3);
        // 0.1 has no exact binary form, so this checks that the stored text keeps enough digits to
        // give back the very same float.
        save.Save("f", 0.1f);
        save.Save("b", true);
        save.Save("s", "Çağrı é");
        save.Save("c", new Color(0.25f, 0.5f, 0.75f, 1f));
        save.Save("v", new Vector3(1.5f, -2, 3));
        save.Save("list", new List<int> { 4, 8, 15 });
        save.Save("seats", seats);
        save.Flush();

        var again = new SaveFile(path);
        Assert.Equal(3, again.Load("i", 0));
        Assert.Equal(0.1f, again.Load("f", 0f)); // exact, not merely close
        Assert.True(again.Load("b", false));
        Assert.Equal("Çağrı é", again.Load("s", ""));
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), again.Load("c", Color.Black));
        Assert.Equal(new Vector3(1.5f, -2, 3), again.Load("v", Vector3.Zero));
        Assert.Equal(new List<int> { 4, 8, 15 }, again.Load("list", new List<int>()));
        Assert.Equal(seats, again.Load("seats", Array.Empty<Seat>()));
        Assert.Equal(1, again.Load("missing", 1));
        Assert.True(again.KeyExists("i"));
        // The deletion shows at once in the same store, with no flush needed.
        again.DeleteKey("i");
        Assert.False(again.KeyExists("i"));
    }

    [Fact]
    public void Preferences_round_trip_and_a_value_read_as_another_type_gives_the_default_with_a_warning()
    {
        using var dir = new TempDir();
        var sink = new MemoryLogSink();
        Log.Current = new Logger(sink);
        var path = dir.File("prefs.json");
        var prefs = new PreferencesStore(path);
        prefs.SetInt("Money", 1500);
        prefs.SetFloat("Volume", 0.8f);
        prefs.SetString("Lang", "tr");
        prefs.Save();

        var again = new PreferencesStore(path);
        Assert.Equal(1500, again.GetInt("Money"));
        Assert.Equal(0.8f, again.GetFloat("Volume"));
        Assert.Equal("tr", again.GetString("Lang"));
        Assert.True(again.HasKey("Money"));
        // Money is stored as an int, so reading it as a float must give the default 7. Had the
        // 1500 been converted instead, the pattern would not match and the -1 would fail the
        // assertion.
        Assert.Equal(7, again.GetFloat("Money", 7) is 7 ? 7 : -1);
        Assert.True(sink.Contains(LogLevel.Warning, "\"Money\""));
        Assert.Equal(42, again.GetInt("absent", 42));
    }

    [Fact]
    public void Writes_are_atomic_and_only_happen_when_something_changed()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        var save = new SaveFile(path);
        save.Flush();
        save.WaitForPendingWrites();
        Assert.False(File.Exists(path)); // nothing changed, nothing written
        save.Save("k", 1);
        save.Flush();
        // The write must have landed before the file, its temporary neighbour and its time stamp
        // are examined.
        save.WaitForPendingWrites();
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
        var stamp = File.GetLastWriteTimeUtc(path);
        save.Flush();
        save.WaitForPendingWrites();
        // An unchanged time stamp shows that a flush with no new change did not rewrite the file.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
    }

    /// <summary>
    /// The second row is valid JSON, but an array and not an object of entries, so parsing alone
    /// does not make a file usable.
    /// </summary>
    [Theory]
    [InlineData("{ \"k\": { \"type\": \"Int32\", \"value\": 1 ")] // cut off mid-write
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_store_starts_from_defaults(string content)
    {
        using var dir = new TempDir();
        var sink = new MemoryLogSink();
        Log.Current = new Logger(sink);
        var path = dir.File("save.json");
        File.WriteAllText(path, content);

        var save = new SaveFile(path, new ManualClock(new DateTime(2026, 12, 27, 10, 0, 0)));
        Assert.Equal(5, save.Load("k", 5));
        Assert.True(sink.Contains(LogLevel.Warning, "save.json"));
        var aside = Directory.GetFiles(dir.Path, "save.json.damaged-*");
        Assert.Single(aside);
        // The copy set aside holds the same text as before, so the content can still be recovered
        // by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));

        // The path is usable again after the damaged file has moved: a new value is stored there
        // and read back.
        save.Save("k", 6);
        save.Flush();
        Assert.Equal(6, new SaveFile(path).Load("k", 0));
    }

    [Fact]
    public void The_engine_flushes_its_stores_at_the_end_of_a_frame_and_on_quit()
    {
        using var dir = new TempDir();
        var host = new Platform.Hosting.HeadlessHost(new TestGame().Scene(0, _ => { }), dataFolder: dir.Path).Boot();
        host.Engine.Preferences.SetInt("Token", 9);
        // One frame is enough, with no explicit flush by the test.
        host.Step();
        Assert.Equal(9, new PreferencesStore(dir.File("preferences.json")).GetInt("Token"));

        // Saved after the last frame, so only the flush made while quitting can bring it to disk.
        host.Engine.SaveFile.Save("TotalDistanceKM", 12.5f);
        host.Dispose(); // the quit path
        Assert.Equal(12.5f, new SaveFile(dir.File("save.json")).Load("TotalDistanceKM", 0f));
    }
}
