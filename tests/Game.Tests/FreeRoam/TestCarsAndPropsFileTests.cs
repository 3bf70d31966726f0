/*
 * Checks the lending stands and the loose props from two sides: the shipped content must load and
 * fit the built town, and broken JSON must be refused. The placement tests load the real content
 * and ask the BuiltTown fixture, shared by the class, whether each place can be reached from the
 * spawn. The error tests hand short JSON texts straight to Parse, so the path they pass is just
 * the label expected in the message. The last test pins how a row expands into single props.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.FreeMode;
using Game.Scripts.Managers.FreeModes;
using Game.Scripts.Managers.FreeModes.CarBorrow;
using Game.Tests.Driving;
using Platform.Core;

namespace Game.Tests.FreeRoam;

/// <summary>The stands' and props' files: what ships, where it stands in the built town, and bad fields named with their file.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class TestCarsAndPropsFileTests(BuiltTown built) : IClassFixture<BuiltTown>
{
    private static readonly Resources Content = new(Resources.LocateContentRoot());
    /// <summary>
    /// Loads the catalog again on each read, so a test that needs it more than once keeps it in a
    /// local.
    /// </summary>
    private static CarCatalog Catalog => CarCatalog.Load(Content);

    /// <summary>
    /// Area holds min X, min Z, max X, max Z with the edges counted in. Where areas overlap, the
    /// district listed last wins; a point outside them gives an empty name, so a comparison fails
    /// with a readable message instead of a null error.
    /// </summary>
    private static string District(TownData town, Vector3 p) =>
        town.Districts.LastOrDefault(d => p.X >= d.Area[0] && p.X <= d.Area[2] && p.Z >= d.Area[1] && p.Z <= d.Area[3])?.Name ?? "";

    [Fact]
    public void Three_stands_by_the_spawn_downtown_and_at_the_harbour_one_lending_the_fastest_car_each_reached_from_the_spawn()
    {
        var catalog = Catalog;
        var stands = TestCarStandsData.Load(Content, catalog.Count).Stands;
        Assert.Equal(3, stands.Count);
        // File order matters from here on: the first stand is checked against the spawn, the
        // second against Downtown, the third against Harbour.
        var at = stands.Select(s => new Vector3(s.Position[0], 0, s.Position[1])).ToList();
        Assert.True(Vector3.Distance(at[0], built.Start) < 50, $"the first stand is {Vector3.Distance(at[0], built.Start):0} m from the spawn");
        Assert.Equal("Downtown", District(built.Town, at[1]));
        Assert.Equal("Harbour", District(built.Town, at[2]));
        // On a tie for top speed MaxBy keeps the lowest index, so a stand lending an equally fast
        // later car would not satisfy the check below.
        int fastest = Enumerable.Range(0, catalog.Count).MaxBy(i => catalog.Cars[i].TopSpeedKmh);
        Assert.Contains(stands, s => s.CarIndex == fastest);
        foreach (var p in at)
        {
            Assert.True(built.Space.IsReachable(p), $"the stand at {p} is not reached from the spawn");
            // Room round the plinth for the car to drive in beside its model.
            Assert.True(built.Space.IsReachable(p + new Vector3(4, 0, 0)) || built.Space.IsReachable(p - new Vector3(4, 0, 0)), $"no way in beside the stand at {p}");
        }
    }

    [Fact]
    public void Forty_props_of_every_kind_stand_on_open_ground_the_car_reaches_with_a_sign_and_drifting_water_in_the_harbour()
    {
        var props = WorldPropsData.Load(Content);
        var all = props.All().ToList();
        Assert.Equal(40, all.Count);
        // Both sides are sorted, so order is free, but the sets must match: a kind with no prop
        // placed fails here.
        Assert.Equal(WorldPropsData.Kinds.OrderBy(k => k), all.Select(p => p.Tuning.Kind).Distinct().OrderBy(k => k));
        foreach (var p in all) Assert.True(built.Space.IsReachable(p.Position), $"a {p.Tuning.Kind} at {p.Position} is not reached from the spawn");
        // Positions are compared to the whole metre, which catches props stacked on one spot: x of
        // 4.6 and 5.4 both round to 5 and, with the same z, count as one place.
        Assert.Equal(all.Count, all.Select(p => (MathF.Round(p.Position.X), MathF.Round(p.Position.Z))).Distinct().Count());
        var sign = Assert.Single(props.Signs);
        Assert.Equal("Harbour", District(built.Town, new Vector3(sign.Position[0], 0, sign.Position[1])));
        Assert.True(sign.ScrollSpeed > 0);
        Assert.NotNull(props.HarbourWater);
    }

    /// <summary>
    /// Each row spoils a single field and expects that field's path. With a catalog of 30 cars the
    /// valid indices are 0 to 29, so 30 is the first one too high. The last row shows that an
    /// unknown field is refused too, not ignored.
    /// </summary>
    public static TheoryData<string, string> BadStands => new()
    {
        { """{ "stands": [ { "name": "A", "position": [0, 0], "carIndex": 30 } ] }""", "stands[0].carIndex" },
        { """{ "stands": [ { "name": "A", "position": [0, 0], "carIndex": -1 } ] }""", "stands[0].carIndex" },
        { """{ "stands": [ { "name": "", "position": [0, 0], "carIndex": 1 } ] }""", "stands[0].name" },
        { """{ "stands": [ { "name": "A", "position": [0], "carIndex": 1 } ] }""", "stands[0].position" },
        { """{ "stands": [ { "name": "A", "position": [0, 0], "carIndex": 1, "colour": "red" } ] }""", "stands[0].colour" },
    };

    [Theory]
    [MemberData(nameof(BadStands))]
    public void A_bad_stand_is_an_error_naming_the_file_and_the_field(string json, string field)
    {
        var e = Assert.Throws<InvalidDataException>(() => TestCarStandsData.Parse(json, "world/test-cars.json", 30));
        Assert.StartsWith("world/test-cars.json: ", e.Message);
        // Case is ignored, so the message may spell the field as in the JSON or as in the C#
        // property.
        Assert.Contains(field, e.Message, StringComparison.OrdinalIgnoreCase);
    }

    public static TheoryData<string, string> BadProps => new()
    {
        { """{ "rows": [ { "kind": "tyre", "from": [0, 0], "to": [1, 0], "count": 2 } ] }""", "rows[0].kind" },
        { """{ "rows": [ { "kind": "cone", "from": [0, 0], "to": [1, 0], "count": 0 } ] }""", "rows[0].count" },
        { """{ "rows": [ { "kind": "cone", "from": [0, 0], "to": [1], "count": 2 } ] }""", "rows[0].to" },
        { """{ "props": [ { "kind": "crate", "position": [0, 0], "hide": "melt" } ] }""", "props[0].hide" },
        { """{ "props": [ { "kind": "crate", "position": [0, 0], "respawnTime": -1 } ] }""", "props[0].respawnTime" },
        { """{ "props": [ { "kind": "crate", "position": [0, 0], "maxForce": -3 } ] }""", "props[0].maxForce" },
        { """{ "signs": [ { "name": "S", "position": [0, 0], "width": 0 } ] }""", "signs[0].width" },
        { """{ "harbourWater": { "direction": [3, 4], "moveDuration": 0 } }""", "harbourWater.moveDuration" },
    };

    [Theory]
    [MemberData(nameof(BadProps))]
    public void A_bad_prop_is_an_error_naming_the_file_and_the_field(string json, string field)
    {
        var e = Assert.Throws<InvalidDataException>(() => WorldPropsData.Parse(json, "world/props.json"));
        Assert.StartsWith("world/props.json: ", e.Message);
        Assert.Contains(field, e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_row_spreads_its_props_evenly_from_end_to_end_with_its_settings()
    {
        // Four cones over (0, 0) to (9, 3) leave three gaps, so each step is (3, 1) and both ends
        // get a cone.
        var data = WorldPropsData.Parse("""{ "rows": [ { "kind": "cone", "from": [0, 0], "to": [9, 3], "count": 4, "respawnTime": 12 } ], "props": [ { "kind": "bin", "position": [5, 5] } ] }""", "t.json");
        var all = data.All().ToList();
        // Row props come before single ones in All(), which is why the bin is found at index 4
        // below.
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 1), new Vector3(6, 0, 2), new Vector3(9, 0, 3), new Vector3(5, 0, 5) }, all.Select(p => p.Position));
        Assert.All(all.Take(4), p => Assert.Equal(12f, p.Tuning.RespawnTime));
        // A prop that gives no respawn time keeps null; the row's 12 s must not leak into it.
        Assert.Null(all[4].Tuning.RespawnTime);
    }
}
