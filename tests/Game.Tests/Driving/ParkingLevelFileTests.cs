using Game.Scripts.GameObjects;
using Platform.Core;

namespace Game.Tests.Driving;

public class ParkingLevelFileTests
{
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
        Assert.Equal((0.45f, 0.45f, 0.75f), (level.Obstacles[0].Width, level.Obstacles[0].Length, level.Obstacles[0].Height));
    }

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
    public void An_unplayable_file_fails_naming_the_file_and_the_field(string find, string replace, string field)
    {
        var json = Valid.Replace(find, replace);
        Assert.NotEqual(Valid, json);
        var ex = Assert.Throws<LevelFileException>(() => ParkingLevelLoader.Parse(json, "level-99.json"));
        Assert.Equal("level-99.json", ex.File);
        Assert.Equal(field, ex.Field);
        Assert.StartsWith("level-99.json: " + field, ex.Message);
    }

    [Fact]
    public void Every_shipped_level_loads_and_the_first_five_rise_in_difficulty()
    {
        var resources = new Resources(Resources.LocateContentRoot());
        var levels = ParkingLevelLoader.LoadAll(resources);
        Assert.True(levels.Count >= 5);
        Assert.Contains(levels, l => l.Zones.Any(z => z.OneWay));
        Assert.Contains(levels, l => l.UsesTimer);
        Assert.Contains(levels, l => l.Zones.Count >= 2);
        // Harder levels forgive fewer crashes.
        for (int i = 1; i < 5; i++) Assert.True(levels[i].CrashLimit <= levels[i - 1].CrashLimit);
    }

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
        Assert.Equal(overlap, b.Overlaps(a));
    }
}
