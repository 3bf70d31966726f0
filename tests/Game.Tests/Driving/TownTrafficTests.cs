/*
 * Tests the free-roam town's traffic in the running game, the town file by itself, and the traffic
 * on the test drive's straight. The town tests boot to the main menu, enter by its free-roam
 * button and read the traffic system and the player's car from the engine. Entering again needs a
 * return to the menu first, since the button is there. The file tests parse text or load the
 * shipped town without a host, and check fields, lane outlines and footprints against the road
 * graph. The game events used here are static, so the classes that run the game share one test
 * collection and do not run side by side.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.FreeMode;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.Traffic;
using Platform.UI;
using Platform.Vehicles;

using Scripts = Game.Scripts;

namespace Game.Tests.Driving;

/// <summary>The road traffic of the free-roam town: started around the player's car, cleared on a mode change, gone with the town.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class TownTrafficTests : GameAtMainMenu
{
    /// <summary>
    /// This and Car are looked up at each use, because the player's car can be another object after
    /// a scene change.
    /// </summary>
    private TrafficSystem Traffic => TrafficSystem.Of(Engine);
    private CarController? Car => VehicleSystem.Of(Engine).ActivePlayerVehicle;

    private void DriveIntoTown()
    {
        BootToMainMenu();
        TapFreeRoam();
    }

    /// <summary>
    /// Needs the main menu on screen. The first entry goes through DriveIntoTown, which boots the
    /// game; later ones in the same test call this after ReturnToMainMenu.
    /// </summary>
    private void TapFreeRoam()
    {
        bool arrived = false;
        Action went = () => arrived = true;
        // Subscribed before the click so that the event cannot be missed, and removed afterwards
        // because a static event would keep the handler beyond this test.
        SceneEvent.OnWentFreeMode += went;
        Assert.True(Host.Click("MainMenuCanvas/Modes/FreeModeButton"));
        // The event alone is not enough: the callers use the car straight away, so both have to be
        // there within 3 s.
        Assert.True(Host.RunUntil(() => arrived && Car != null, 3f), "the free-roam town never came in with a car");
        SceneEvent.OnWentFreeMode -= went;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void In_town_seven_cars_at_most_drive_their_lanes_within_the_removal_distance_of_the_player()
    {
        DriveIntoTown();
        Assert.True(Traffic.IsRunning);
        // In town the traffic follows a point that is a child of the car, so the car is the
        // followed transform's parent.
        Assert.Same(Car!.Transform, Traffic.Followed!.Parent);
        var seen = new HashSet<TrafficCar>();
        for (int i = 0; i < 8 * 50; i++)
        {
            Host.Step();
            var player = Car!.Transform.Position;
            Assert.True(Traffic.Cars.Count <= TrafficSystemInitialize.VehicleCount);
            foreach (var c in Traffic.Cars)
            {
                // A car comes on the road in the ring between the two distances, never in the player's face.
                if (seen.Add(c)) Assert.InRange(Flat(c.Transform.Position, player), TrafficSystemInitialize.AddDistance - 1, TrafficSystemInitialize.RemoveDistance + 1);
                Assert.True(Flat(c.Transform.Position, player) <= TrafficSystemInitialize.RemoveDistance + 1);
                // Only the out value matters here, the distance between the car and its lane.
                c.Lane!.Project(c.Transform.Position, out float off);
                Assert.True(off < 0.05f, $"{c.Name} is {off} m off its lane");
                Assert.NotNull(c.GetComponent<TrafficData>());
            }
        }
        // Without this the checks in the loop would also pass in a town where no car ever came.
        Assert.NotEmpty(seen);
        AssertNoErrors();
    }

    [Fact]
    public void In_town_the_keyboard_drives_the_car_under_the_driving_screen_with_the_chase_camera_behind_it()
    {
        DriveIntoTown();
        Host.StepSeconds(1);
        Assert.NotNull(Host.Find("Driving Screen"));
        var car = Car!;
        var start = car.Transform.Position;
        Host.HoldKey(Key.W, 2);
        Assert.True(Flat(car.Transform.Position, start) > 6, "W drives the car along the road");
        var camera = Platform.Rendering.Camera.Main(Engine)!.Transform;
        // The dot product is how far the car lies ahead of the camera along the car's own heading.
        // A camera 5 m behind gives 5, and one in front gives a negative number.
        Assert.True(Vector3.Dot(car.Transform.Position - camera.Position, car.Transform.Forward) > 2, "the camera chases from behind");
        AssertNoErrors();
    }

    [Fact]
    public void Built_again_in_one_run_the_town_stands_the_same_colliders_and_draws_the_same_merged_meshes()
    {
        // The first load merges the looks; later ones place the same meshes and make only the objects.
        Scripts.Scenes.FreeRoamScene.ForgetMadeTown();
        DriveIntoTown();
        var fresh = Snapshot();
        ReturnToMainMenu();
        TapFreeRoam();
        var again = Snapshot();
        ReturnToMainMenu();
        TapFreeRoam();
        var third = Snapshot();

        // Keeps the comparisons below from passing on two empty lists.
        Assert.True(fresh.Colliders.Count > 500, $"only {fresh.Colliders.Count} colliders in town");
        Assert.Equal(fresh.Colliders, again.Colliders);
        // The first build is compared by name, triangle count and colour, since its mesh objects
        // need not be the ones placed later. The second and third builds must share the very same
        // mesh objects.
        Assert.Equal(fresh.Looks.Select(l => (l.Mesh.Name, l.Mesh.TriangleCount, l.Colour)), again.Looks.Select(l => (l.Mesh.Name, l.Mesh.TriangleCount, l.Colour)));
        // Checked before the loop, which indexes both lists by the count of the first.
        Assert.Equal(again.Looks.Count, third.Looks.Count);
        for (int i = 0; i < again.Looks.Count; i++) Assert.Same(again.Looks[i].Mesh, third.Looks[i].Mesh);
        // A higher count would mean that the lanes of the town before were left in the traffic
        // system.
        Assert.Equal(again.Lanes, third.Lanes);
        Assert.True(Host.RunUntil(() => Traffic.Cars.Count > 0, 10f), "traffic on the town built again");
        AssertNoErrors();
    }

    /// <summary>
    /// What the town consists of at this moment, for comparing one build with another. The lists
    /// keep the order in which the engine returns things, and that order is part of the comparison.
    /// </summary>
    private (List<(string Name, Vector3 Centre, Vector3 Size)> Colliders, List<(Platform.Rendering.Mesh Mesh, Color Colour)> Looks, int Lanes) Snapshot()
    {
        Host.Step();
        // Colliders attached to a rigidbody are left out, because they can move and would differ
        // from one build to the next.
        var colliders = Engine.FindComponents<Platform.Physics.Collider>()
            .Where(c => c.AttachedRigidbody == null)
            .Select(c => (c.GameObject.Name, Round(c.Bounds.Center), Round(c.Bounds.Size)))
            .ToList();
        var looks = Host.Find("Town")!.GetComponentsInChildren<Platform.Rendering.MeshRenderer>()
            .Select(r => (r.Mesh!, r.Material!.Color))
            .ToList();
        return (colliders, looks, Traffic.Lanes.Count);
    }

    /// <summary>
    /// Rounded to a thousandth, so that tiny float differences do not make equal colliders unequal.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void A_mode_change_clears_the_cars_near_the_player_at_once_and_the_town_takes_its_traffic_along()
    {
        DriveIntoTown();
        Assert.True(Host.RunUntil(() => Traffic.Cars.Count > 0, 10f), "traffic comes");

        // Cleared on the change itself (here one that stays in town, so nothing loads).
        SceneEvent.CallSceneChange();
        // No step runs between the call and this check, so the clearing has to happen within the
        // event itself. The system stays running, which lets the cars come back below.
        Assert.Empty(Traffic.Cars);
        Assert.True(Traffic.IsRunning);
        Assert.True(Host.RunUntil(() => Traffic.Cars.Count > 0, 10f), "the traffic fills in again");

        ReturnToMainMenu();
        // Gives the town's scene time to go, after which its lanes, its cars and the running state
        // must all have ended with it.
        Host.StepSeconds(1);
        Assert.Empty(Traffic.Lanes);
        Assert.False(Traffic.IsRunning);
        Assert.Empty(Traffic.Cars);
        // The cars themselves went with the town, none left waiting in the menu's scene.
        Assert.Null(Host.FindComponent<TrafficData>(includeInactive: true));

        // A parking level has no roads, so no traffic.
        Enter(GameModeType.Parking);
        // Three seconds of play, so that traffic started late would show up as well.
        Host.StepSeconds(3);
        Assert.False(Traffic.IsRunning);
        Assert.Empty(Traffic.Cars);

        // And back to town: the traffic starts again round the player point kept on the car.
        ReturnToMainMenu();
        TapFreeRoam();
        Assert.True(Traffic.IsRunning);
        Assert.True(Host.RunUntil(() => Traffic.Cars.Count > 0, 10f), "traffic comes back with the town");
        AssertNoErrors();
    }
}

/// <summary>The town file: what a broken one says, and that the shipped one's pieces fit together.</summary>
public sealed class TownDataTests
{
    /// <summary>
    /// A small valid town that the broken cases are cut from by text replacement. The first string
    /// of each case has to occur here letter for letter; otherwise nothing is replaced, the town
    /// stays valid and the expected exception never comes.
    /// </summary>
    private const string Good = """
        { "ground": {"size": [300, 300]}, "roads": [{"name": "R", "center": [0, 0], "size": [100, 60], "cornerRadius": 10, "width": 10,
          "lanes": [{"offset": -2.5, "clockwise": true}]}], "start": {"position": [0, 0, -30], "yaw": 90} }
        """;

    /// <summary>
    /// Some of the numbers: a corner radius of 40 is more than half of the road's 60 m side, a lane
    /// offset of -6 lies beyond the half width of 5, and a start at z = -149 is on the ground,
    /// which ends at -150, but only a metre from its edge. The weather case shows that an unknown
    /// field is refused too.
    /// </summary>
    [Theory]
    [InlineData("\"size\": [300, 300]", "\"size\": [300]", "ground.size")]
    [InlineData("\"cornerRadius\": 10", "\"cornerRadius\": 40", "roads[0].cornerRadius")]
    [InlineData("\"offset\": -2.5", "\"offset\": -6", "roads[0].lanes")]
    [InlineData("\"width\": 10", "\"width\": 0", "roads[0].width")]
    [InlineData("\"position\": [0, 0, -30]", "\"position\": [0, 0]", "start.position")]
    [InlineData("\"yaw\": 90", "\"yaw\": 90, \"weather\": 1", "weather")]
    [InlineData("\"yaw\": 90}", "\"yaw\": 90}, \"edge\": {\"height\": 1}", "edge.height")]
    [InlineData("\"yaw\": 90}", "\"yaw\": 90}, \"edge\": {\"thickness\": 0.2}", "edge.thickness")]
    [InlineData("\"position\": [0, 0, -30]", "\"position\": [0, 0, -149]", "start.position")]
    public void A_broken_town_names_its_field(string from, string to, string field)
    {
        // Shows that the base text parses, so the exception below comes from the replaced piece
        // alone.
        Assert.NotNull(TownData.Parse(Good, "town.json"));
        var ex = Assert.Throws<InvalidDataException>(() => TownData.Parse(Good.Replace(from, to), "town.json"));
        Assert.Contains(field, ex.Message);
    }

    [Fact]
    public void Lanes_run_round_their_road_at_their_offset()
    {
        var town = TownData.Parse(Good, "town.json");
        var outline = TownData.Outline(town.Roads[0], -2.5f);
        float length = 0;
        // The modulo adds the closing side from the last point back to the first.
        for (int i = 0; i < outline.Count; i++) length += Vector3.Distance(outline[i], outline[(i + 1) % outline.Count]);
        // A rounded rectangle 95 x 55 with corners of radius 7.5, as polygons of 8 sides a quarter.
        float expected = 2 * (95 - 15) + 2 * (55 - 15) + MathF.Tau * 7.5f;
        // The expected length is 160 + 80 + 47.12 = 287.12 m. Chords are shorter than the arcs
        // they span, here by about 0.08 m in all, so the range allows more room below than above.
        Assert.InRange(length, expected - 0.3f, expected + 0.01f);
        // Clockwise seen from above: along the top edge towards +x.
        Assert.True(outline[1].X > outline[0].X && outline[0].Z > 0);
    }

    [Fact]
    public void In_the_shipped_town_nothing_stands_on_a_road_and_the_car_starts_on_a_lane()
    {
        var town = TownData.Load(new Resources(Resources.LocateContentRoot()));
        // Footprints (centre x, z, half sizes along x and z, yaw) of everything solid or raised.
        var things = new List<(string What, float X, float Z, float Hx, float Hz, float Yaw)>();
        // A building's size has three numbers with its height in the middle, so the depth is at
        // index 2. The sizes of ponds, basins and gardens have two, with the depth at index 1.
        foreach (var b in town.Buildings) things.Add(("a building", b.Position[0], b.Position[1], b.Size[0] / 2, b.Size[2] / 2, 0));
        foreach (var p in town.Ponds) things.Add(("a pond", p.Position[0], p.Position[1], p.Size[0] / 2 + 0.8f, p.Size[1] / 2 + 0.8f, 0));
        foreach (var p in town.Basins) things.Add(("the basin", p.Position[0], p.Position[1], p.Size[0] / 2, p.Size[1] / 2, 0));
        foreach (var g in town.Gardens) things.Add(("a garden", g.Position[0], g.Position[1], g.Size[0] / 2, g.Size[1] / 2, 0));
        // Containers stand side by side, 2.55 m each across the row and 12.2 m long: four of them
        // give a box of 10.2 by 12.2 m, turned by the yaw.
        foreach (var c in town.Containers) things.Add(("containers", c.Position[0], c.Position[1], c.Count * 2.55f / 2, 12.2f / 2, c.Yaw));
        foreach (var c in town.Cranes) things.Add(("a crane", c.Position[0], c.Position[1], c.Span / 2 + 1, 6, c.Yaw));
        foreach (var r in town.Ramps) things.Add(("a ramp", r.Position[0], r.Position[1], r.Width / 2, r.Length / 2, r.Yaw));
        // The box is the square round the turn's outer edge, so it also covers the open middle.
        // The road check below makes up for that with a distance test.
        foreach (var b in town.BankedTurns) things.Add(("the banked turn", b.Center[0], b.Center[1], b.Radius + b.Width / 2, b.Radius + b.Width / 2, 0));
        var graph = TownRoads.Graph(town);
        foreach (var piece in graph.Pieces)
        {
            // Each box is grown by this much, so testing points on the centre line stands for the
            // road's whole width. A road 10 m wide gives 5.6 m.
            float clear = piece.Road.Width / 2 + 0.6f; // the kerb
            var centre = new RoadLane("centre", piece.Centre, 1, piece.Loop);
            for (float d = 0; d <= centre.Length; d += 1f)
            {
                // A point passes outside the grown box or, for the banked turn, within its open
                // middle. With a radius of 30, a width of 10 and a clearance of 5.6, the half size
                // is 35 and the point must be closer to the centre than 35 - 10 - 5.6 = 19.4 m.
                var p = centre.PointAt(d);
                foreach (var t in things)
                    Assert.True(OutsideBox(p, t.X, t.Z, t.Hx + clear, t.Hz + clear, t.Yaw) || t.What == "the banked turn" && Vector2.Distance(new(p.X, p.Z), new(t.X, t.Z)) < t.Hx - town.BankedTurns[0].Width - clear,
                        $"{t.What} at {t.X}, {t.Z} reaches onto {piece.Road.Name} at {p}");
                foreach (var t in town.Trees)
                    Assert.True(Vector2.Distance(new(p.X, p.Z), new(t[0], t[1])) > clear + 1, $"a tree at {t[0]}, {t[1]} stands on {piece.Road.Name}");
            }
        }
        foreach (var j in graph.Junctions)
            foreach (var t in things)
                Assert.True(OutsideBox(j.Centre, t.X, t.Z, t.Hx + j.Radius, t.Hz + j.Radius, t.Yaw) || t.What == "the banked turn", $"{t.What} at {t.X}, {t.Z} stands in junction {j.Name}");
        // The start position has three numbers, so its z is at index 2, unlike the two-number
        // positions above.
        var start = new Vector3(town.Start.Position[0], 0, town.Start.Position[2]);
        Assert.Contains(graph.Lanes, l => { l.Project(start, out float off); return off < 0.3f; });
    }

    /// <summary>True when <paramref name="p"/> lies outside the box of half sizes (hx, hz) at (x, z) turned by <paramref name="yaw"/> degrees.</summary>
    private static bool OutsideBox(Vector3 p, float x, float z, float hx, float hz, float yaw)
    {
        float a = yaw * MathF.PI / 180;
        float dx = p.X - x, dz = p.Z - z;
        // Into the box's own axes: its x is (cos, -sin), its z (sin, cos) for a yaw about up.
        float lx = dx * MathF.Cos(a) - dz * MathF.Sin(a), lz = dx * MathF.Sin(a) + dz * MathF.Cos(a);
        // A point on the edge counts as inside. With a yaw of 90, a point 5 m along x from the
        // centre becomes lx = 0, lz = 5: inside a box of half sizes 1 and 6, although it would be
        // outside the same box unturned.
        return MathF.Abs(lx) > hx || MathF.Abs(lz) > hz;
    }
}

/// <summary>The test drive's traffic on the long straight, started with its own numbers, following whichever car is the player's.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class StraightTrafficTests : ChannelTest
{
    [Fact]
    public void The_straight_has_traffic_that_follows_the_car_the_player_drives_through_a_test_drive()
    {
        var game = new Scripts.ParklineGame();
        using var host = new Platform.Hosting.HeadlessHost(game).Boot(game.SceneIndex("drive")!.Value);
        host.Step(2);
        var traffic = TrafficSystem.Of(host.Engine);
        var vehicles = VehicleSystem.Of(host.Engine);
        var own = vehicles.ActivePlayerVehicle!;
        Assert.True(traffic.IsRunning);
        Assert.Equal(4, traffic.VehicleCount);
        Assert.Equal(100, traffic.Settings.SpawnRadius);
        Assert.Equal(150, traffic.Settings.DespawnRadius);
        // Here the traffic follows the car's own transform, not a child point as in town.
        Assert.Same(own.Transform, traffic.Followed);

        // The player takes the chaser for a test drive, and gives it back.
        var borrowed = host.Get<CarController>("Chaser");
        // The new car is registered before the event is raised, so that it already is the active
        // player vehicle when the listeners run. Giving it back keeps the same order.
        vehicles.RegisterPlayerVehicle(borrowed, controllable: true, engineRunning: true);
        FreeModeEvent.CallStartCarTest();
        Assert.Same(borrowed.Transform, traffic.Followed);
        vehicles.RegisterPlayerVehicle(own, controllable: true, engineRunning: true);
        FreeModeEvent.CallFinishCarTest();
        Assert.Same(own.Transform, traffic.Followed);

        // Up the straight, cars come into view on it.
        own.Transport(new Vector3(3.5f, 0, 200), Quaternion.Identity);
        Assert.True(host.RunUntil(() => traffic.Cars.Count > 0, 10f), "traffic on the straight");
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
