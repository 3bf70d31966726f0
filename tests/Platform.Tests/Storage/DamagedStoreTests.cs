/*
 * Writes hand-made JSON into a temporary folder, opens a store on it, and checks both what each
 * read returns and which warnings reach an in-memory log. Preferences cases go through Open, which
 * builds the folder, the log and the store together; the save file case does the same steps itself
 * because it needs another store type. The log is shared static state (Log.Current), so it is
 * replaced before the store is constructed. Two kinds of damage are told apart: a bad entry costs
 * only that entry, while text that cannot be parsed costs the whole file.
 */
using System.Text.Json.Nodes;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Damage inside a readable store file stays with the entry it hits; the rest of the file is used.</summary>
public class DamagedStoreTests
{
    /// <summary>
    /// One sound entry without outer braces or commas, so that a case can splice it in beside a
    /// damaged one. Reading 7 back from it shows that the neighbour survived.
    /// </summary>
    private const string GoodToken = "\"Token\": { \"type\": \"int\", \"value\": 7 }";

    /// <summary>
    /// The caller owns the returned folder and must dispose it.
    /// </summary>
    private static (PreferencesStore store, MemoryLogSink log, TempDir dir) Open(string json)
    {
        var dir = new TempDir();
        File.WriteAllText(dir.File("preferences.json"), json);
        // The log goes in before the store is constructed, so a warning raised while loading is
        // caught as well as one raised by a later read.
        var log = new MemoryLogSink();
        Log.Current = new Logger(log);
        return (new PreferencesStore(dir.File("preferences.json")), log, dir);
    }

    /// <summary>
    /// Each row gives the stored text of Money, the value expected when reading with a default of
    /// 5000, and whether a warning is due. Numbers are not bent to fit: 12.5 is not cut to 12, and
    /// 99999999999, which is past the int limit of 2147483647, is not wrapped; both read as 5000.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"int\", \"value\": 12345 }", 12345, false)]
    [InlineData("{ \"type\": 5, \"value\": 12345 }", 5000, true)]                 // a type tag that is a number
    [InlineData("{ \"type\": { \"name\": \"int\" }, \"value\": 12345 }", 5000, true)] // ... an object
    [InlineData("{ \"type\": null, \"value\": 12345 }", 5000, true)]
    [InlineData("{ \"value\": 12345 }", 5000, true)]
    [InlineData("{ \"type\": \"decimal\", \"value\": 12345 }", 5000, true)]       // a type name nobody writes
    [InlineData("{ \"type\": \"float\", \"value\": 12345 }", 5000, true)]         // another type than is read
    [InlineData("{ \"type\": \"int\", \"value\": \"12345\" }", 5000, true)]      // a value of another kind
    [InlineData("{ \"type\": \"int\", \"value\": 12.5 }", 5000, true)]
    [InlineData("{ \"type\": \"int\", \"value\": 99999999999 }", 5000, true)]
    [InlineData("{ \"type\": \"int\" }", 5000, true)]
    [InlineData("12345", 5000, true)]
    [InlineData("[ \"int\", 12345 ]", 5000, true)]
    [InlineData("null", 5000, false)]                                             // as good as absent
    public void A_damaged_entry_reads_as_its_default_with_one_warning_naming_it(string money, int read, bool warned)
    {
        var (store, log, dir) = Open($"{{ \"Money\": {money}, {GoodToken} }}");
        using var _ = dir;
        Assert.Equal(read, store.GetInt("Money", 5000));
        // The second read must give the same answer without adding a warning, which is why the
        // count below is 1 and not 2.
        Assert.Equal(read, store.GetInt("Money", 5000));
        Assert.Equal(warned ? 1 : 0, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("\"Money\"")));
        Assert.Equal(7, store.GetInt("Token", 0)); // the rest of the file is used
        // No copy with a damaged suffix exists, so the file as a whole was not rejected.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));

        // Storing the key mends it: the file written back holds it and the untouched entries.
        store.SetInt("Money", 6000);
        store.Flush();
        // Flush only hands the write over; waiting makes sure it has landed before a second store
        // reads the file.
        store.WaitForPendingWrites();
        var again = new PreferencesStore(dir.File("preferences.json"));
        Assert.Equal((6000, 7), (again.GetInt("Money", 5000), again.GetInt("Token", 0)));
    }

    [Fact]
    public void A_key_written_twice_keeps_its_last_value_with_a_warning()
    {
        // The good entry sits between the two Money entries, 100 first and 700 last. The result
        // must be 700, neither the first value nor the default 5000.
        var (store, log, dir) = Open($"{{ \"Money\": {{ \"type\": \"int\", \"value\": 100 }}, {GoodToken}, \"Money\": {{ \"type\": \"int\", \"value\": 700 }} }}");
        using var _ = dir;
        Assert.Equal(700, store.GetInt("Money", 5000));
        Assert.Equal(7, store.GetInt("Token", 0));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Money\""));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
    }

    /// <summary>
    /// A record compares by its values, so a loaded seat can be checked against a freshly built
    /// one.
    /// </summary>
    public record Seat(int Partner, string Place);

    [Fact]
    public void The_save_file_keeps_each_entry_to_itself_too()
    {
        using var dir = new TempDir();
        var path = dir.File("save.json");
        var log = new MemoryLogSink();
        Log.Current = new Logger(log);
        // Each entry carries its own damage: a numeric type tag, a repeated key, a type other than
        // the one read, a property repeated inside a value, and a list element of the wrong kind.
        File.WriteAllText(path, """
            {
              "ParkingModeLevel": { "type": 5, "value": 12 },
              "ParkingModeLevel_0": { "type": "Int32", "value": 2 },
              "ParkingModeLevel_0": { "type": "Int32", "value": 3 },
              "TotalDistanceKM": { "type": "Int32", "value": 4 },
              "seats": { "type": "Seat[]", "value": [ { "Partner": 1, "Place": "front", "Partner": 4 } ] },
              "owned": { "type": "List<Int32>", "value": [ 0, "two" ] }
            }
            """);
        var save = new SaveFile(path);
        Assert.Equal(1, save.Load("ParkingModeLevel", 1));
        Assert.Equal(3, save.Load("ParkingModeLevel_0", 0));
        Assert.Equal(0f, save.Load("TotalDistanceKM", 0f)); // stored as another type
        // Partner appears as 1 and then 4 within one seat; the last one wins here too, giving
        // Seat(4, "front").
        Assert.Equal(new[] { new Seat(4, "front") }, save.Load("seats", Array.Empty<Seat>()));
        Assert.Equal(new List<int> { 0 }, save.Load("owned", new List<int> { 0 }));
        // Checked after the loads, so warnings raised by reading count too. Each key must be named
        // in at least one.
        foreach (var key in new[] { "ParkingModeLevel", "ParkingModeLevel_0", "TotalDistanceKM", "seats", "owned" })
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{key}\""));
    }

    [Fact]
    public void A_file_that_is_not_json_at_all_is_still_set_aside_whole()
    {
        var (store, log, dir) = Open("{ \"Money\": { \"type\": \"int\", \"value\": 1 ");
        using var _ = dir;
        // Money 1 is legible in the text, yet nothing is salvaged from a file that does not parse,
        // so the default comes back.
        Assert.Equal(5000, store.GetInt("Money", 5000));
        Assert.Single(Directory.GetFiles(dir.Path, "preferences.json.damaged-*"));
        Assert.True(log.Contains(LogLevel.Warning, "preferences.json"));
    }
}
