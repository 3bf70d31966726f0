/*
 * Checks the parking level files from one text up to the whole set, without booting the game. The
 * parsing tests edit one valid JSON text and expect either a level or an error naming the file and
 * field. The folder test writes that same text under different names, so the names alone decide
 * the outcome. The last two load the shipped levels and try the footprint overlap on bare numbers.
 */
using Game.Scripts.GameObjects;
using Platform.Core;

namespace Game.Tests.Driving;

public class ParkingLevelFileTests
{
    /// <summary>
    /// The bay covers x -1.5 to 1.5 and z 5 to 11, so the cone at x 3 is clear of it. The rows
    /// below search for pieces of this text character by character, so a change of spacing or value
    /// here can stop them matching.
    /// </summary>
    private const string Valid = """
        {
          "name": "Test",
          "start": { "x": 0, "z": -10, "yaw": 0 },
          "crashLimit": 3,
          "rewards": { "base": 100, "noCrash": 50, "time": 20 },
          "timer": { "duration": 60, "starRemaining": 20 },
          "zones": [ { "x": 0, "z": 8, "width": 3, "length": 6 } ],
          "obstacles": [ { "kind": "cone", "x": 3, "z": 8 } ]
        }
        """;

    [Fact]
    public void A_valid_file_loads_with_default_sizes_for_its_obstacles()
    {
        var level = ParkingLevelLoader.Parse(Valid, "level-99.json");
        Assert.Equal("Test", level.Name);
        Assert.True(level.UsesTimer);
        Assert.Single(level.Zones);
        // The text gives the cone only a kind and a position, so these sizes must come from the
        // loader.
        Assert.Equal((0.45f, 0.45f, 0.75f), (level.Obstacles[0].Width, level.Obstacles[0].Length, level.Obstacles[0].Height));
    }

    /// <summary>
    /// Each row makes one replacement, then names the field to be blamed. With the ground reaching
    /// 30 + 5 = 35 m along z, a 6 m long bay at z 34 ends at 37 and fails. Along x the limit is 20
    /// + 5 = 25: at x 23 the 3 m width would end at 24.5, but turned by 90 degrees the length lies
    /// that way and ends at 26.
    /// </summary>
    [Theory]
    [InlineData("\"zones\": [ { \"x\": 0, \"z\": 8, \"width\": 3, \"length\": 6 } ]", "\"zones\": []", "zones")]
    [InlineData("\"crashLimit\": 3", "\"crashLimit\": 0", "crashLimit")]
    [InlineData("\"x\": 3, \"z\": 8 }", "\"x\": 1, \"z\": 8 }", "zones[0]")]                 // cone inside the bay
    [InlineData("\"z\": 8, \"width\": 3", "\"z\": -9, \"width\": 3", "zones[0]")]             // bay over the start
    [InlineData("\"crashLimit\": 3", "\"crashLimit\": 3, \"colour\": \"red\"", "colour")]      // unknown field
    [InlineData("\"kind\": \"cone\"", "\"kind\": \"cone\", \"size\": 2", "obstacles[0].size")] // unknown nested field
    [InlineData("\"base\": 100", "\"base\": -1", "rewards.base")]
    [InlineData("\"starRemaining\": 20", "\"starRemaining\": 60", "timer.starRemaining")]
    [InlineData("\"kind\": \"cone\"", "\"kind\": \"tree\"", "obstacles[0].kind")]
    [InlineData("\"width\": 3, \"length\": 6", "\"width\": 0, \"length\": 6", "zones[0].width")]
    // Off the ground (40 x 60 by default, plus 5 m each way): nothing there can be reached.
    [InlineData("\"x\": 0, \"z\": 8, \"width\": 3", "\"x\": 1e30, \"z\": 8, \"width\": 3", "zones[0].x")]
    [InlineData("\"z\": 8, \"width\": 3", "\"z\": 34, \"width\": 3", "zones[0].z")]                            // its far end is past the edge
    [InlineData("\"x\": 0, \"z\": 8, \"width\": 3", "\"x\": 23, \"z\": 8, \"yaw\": 90, \"width\": 3", "zones[0].x")] // turned, it reaches out
    [InlineData("\"start\": { \"x\": 0", "\"start\": { \"x\": 1e30", "start.x")]
    [InlineData("\"z\": -10, \"yaw\": 0", "\"z\": -1e39, \"yaw\": 0", "start.z")]                              // beyond a float
    [InlineData("\"kind\": \"cone\", \"x\": 3", "\"kind\": \"cone\", \"y\": 500, \"x\": 3", "obstacles[0].y")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"groundWidth\": 1e30,", "groundWidth")]
    [InlineData("\"obstacles\": [", "\"markings\": [ { \"kind\": \"line\", \"x\": 0, \"z\": 90, \"width\": 0.1, \"length\": 2 } ], \"obstacles\": [", "markings[0].z")]
    public void An_unplayable_file_fails_naming_the_file_and_the_field(string find, string replace, string field)
    {
        var json = Valid.Replace(find, replace);
        // Replace returns the text unchanged when it finds nothing, so a row that no longer
        // matches is caught here instead of failing below as an exception that never came.
        Assert.NotEqual(Valid, json);
        var ex = Assert.Throws<LevelFileException>(() => ParkingLevelLoader.Parse(json, "level-99.json"));
        Assert.Equal("level-99.json", ex.File);
        Assert.Equal(field, ex.Field);
        Assert.StartsWith("level-99.json: " + field, ex.Message);
    }

    /// <summary>
    /// A null error means the listing succeeds. Zero padding does not make a different level:
    /// level-01 and level-001 are both number 1 and clash.
    /// </summary>
    [Theory]
    [InlineData(new[] { "level-01.json", "level-02.json", "level-03.json" }, null)]
    [InlineData(new[] { "level-01.json", "notes.json", "level-02.json", "level-2-old.json", "README.md" }, null)] // only level files count
    [InlineData(new[] { "level-01.json", "level-02.json", "level-04.json" }, "levels/parking/level-03.json: (file): is missing")]
    [InlineData(new[] { "level-02.json", "level-03.json" }, "levels/parking/level-01.json: (file): is missing")]
    [InlineData(new[] { "level-01.json", "level-001.json" }, "levels/parking/level-01.json: (file): is level 1, and so is levels/parking/level-001.json")]
    [InlineData(new[] { "level-00.json", "level-01.json" }, "levels/parking/level-00.json: (file): levels are numbered from 1")]
    [InlineData(new[] { "notes.json" }, "levels/parking: (folder): has no level files")]
    public void Only_level_files_numbered_from_1_without_a_gap_are_the_levels(string[] files, string? error)
    {
        var folder = Directory.CreateTempSubdirectory("parkline-level-list-");
        try
        {
            var levels = Path.Combine(folder.FullName, ParkingLevelLoader.Folder);
            Directory.CreateDirectory(levels);
            foreach (var f in files) File.WriteAllText(Path.Combine(levels, f), Valid);
            var resources = new Resources(folder.FullName);
            if (error == null)
            {
                // A shortcut that suits these rows only: level-2-old.json drops out because a 2
                // follows the hyphen, and a level-10.json would drop out too. Ordinal order equals
                // number order while the names have equally many digits.
                var expected = files.Where(f => f.StartsWith("level-0", StringComparison.Ordinal) && f.EndsWith(".json", StringComparison.Ordinal))
                    .Order(StringComparer.Ordinal).Select(f => ParkingLevelLoader.Folder + "/" + f);
                Assert.Equal(expected, ParkingLevelLoader.LevelPaths(resources));
            }
            else
            {
                var ex = Assert.Throws<LevelFileException>(() => ParkingLevelLoader.LevelPaths(resources));
                Assert.StartsWith(error, ex.Message);
            }
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void Every_shipped_level_loads_and_the_first_five_rise_in_difficulty()
    {
        var resources = new Resources(Resources.LocateContentRoot());
        var levels = ParkingLevelLoader.LoadAll(resources);
        // Comes first because the loop below reads levels[0] to levels[4].
        Assert.True(levels.Count >= 5);
        Assert.Contains(levels, l => l.Zones.Any(z => z.OneWay));
        Assert.Contains(levels, l => l.UsesTimer);
        Assert.Contains(levels, l => l.Zones.Count >= 2);
        // Harder levels forgive fewer crashes.
        for (int i = 1; i < 5; i++) Assert.True(levels[i].CrashLimit <= levels[i - 1].CrashLimit);
    }

    /// <summary>
    /// Each box is a centre, full width and length, and a yaw. In the third row the turned box
    /// spans x 0.3 to 4.3 and so crosses the first one's edge at 0.5. In the last, the upright
    /// bounds overlap (1.77 against 1.7), yet the boxes stay apart along the diagonal: 3.11 between
    /// centres, 2 + 0.71 of reach.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 2, 0, 3, 0, 2, 2, 0, false)]    // side by side, edges touching
    [InlineData(0, 0, 2, 2, 0, 1.9f, 0, 2, 2, 0, true)]
    [InlineData(0, 0, 1, 4, 0, 2.3f, 0, 1, 4, 90, true)] // a turned box reaches across
    [InlineData(0, 0, 1, 4, 45, 2.2f, 2.2f, 1, 1, 0, false)]
    public void Footprints_overlap_only_when_they_really_cross(float ax, float az, float aw, float al, float ayaw,
        float bx, float bz, float bw, float bl, float byaw, bool overlap)
    {
        var a = new Footprint(new(ax, az), new(aw / 2, al / 2), ayaw);
        var b = new Footprint(new(bx, bz), new(bw / 2, bl / 2), byaw);
        Assert.Equal(overlap, a.Overlaps(b));
        // Asked both ways round, since a check along the axes of just one box could give different
        // answers.
        Assert.Equal(overlap, b.Overlaps(a));
    }
}
