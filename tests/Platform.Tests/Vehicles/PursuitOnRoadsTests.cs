/*
 * Sets up one chase in which the wall, the lane and the standing car each force a different
 * behaviour, then steps the rig until the police car is near the target or time runs out. The loop
 * only gathers flags and times, because the lane driving and the overtaking can be seen only while
 * they happen; the asserts after it judge the whole run.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Traffic;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

/// <summary>The chase driver on a road: the lanes while a wall hides the target, round a car standing in its lane, straight at the target once seen.</summary>
public class PursuitOnRoadsTests
{
    [Fact]
    public void Hidden_by_a_wall_it_drives_its_lane_passes_a_stopped_car_on_the_left_and_comes_straight_once_it_sees()
    {
        // The target parked beyond a wall beside an eastbound road; a traffic car stands in the lane.
        using var rig = new DriveRig(DriveRig.Hatch, start: new Vector3(150, 0, 40));
        var wall = rig.Engine.CreateObject("Wall");
        // Spans x 40 to 120 and stands 5 m high at z 25, between the lane at z -2.5 and the target
        // at z 40.
        wall.Transform.Position = new Vector3(80, 2.5f, 25);
        wall.AddComponent<BoxCollider>().Size = new Vector3(80, 5, 1);
        var lane = new RoadLane("East", new[] { new Vector3(-50, 0, -2.5f), new Vector3(400, 0, -2.5f) }, 12);
        var traffic = TrafficSystem.Of(rig.Engine);
        traffic.AddLane(lane);
        traffic.Start(rig.Car.Transform, 0, new TrafficSettings { SpawnRadius = 250, DespawnRadius = 400 });
        var holdUp = rig.Engine.CreateObject("Hold-up");
        holdUp.Transform.Position = new Vector3(68, 0, -2.5f);
        traffic.AddYieldTo(holdUp.Transform);
        // The lane starts at x -50, so 100 m along it is x 50, 18 m short of the hold-up this car
        // yields to.
        var stopped = traffic.AddCar(lane, 100, null);

        var police = rig.Vehicles.Spawn(DriveRig.Sedan, new Vector3(0, 0.3f, -2.5f), MathX.Yaw(90), engineRunning: true);
        var driver = police.GameObject.AddComponent<AIChaseDriver>();
        driver.CruiseSpeed = 70;
        driver.Roads = new[] { lane };
        driver.Target = rig.Car;
        // The test added only the hold-up itself, so the police car must have got onto this list
        // without its help.
        Assert.Contains(police.Transform, traffic.YieldTo);

        bool routed = false, passedLeft = false;
        float pinned = 0, longestPinned = 0, seconds = 0;
        while (Vector3.Distance(police.Transform.Position, rig.Car.Transform.Position) > 8 && seconds < 30)
        {
            rig.Step();
            seconds += DriveRig.Dt;
            var p = police.Transform.Position;
            // Counts only before x 50, where the standing car is.
            if (driver.OnRoute && p.X < 50) routed = true;
            if (MathF.Abs(p.X - stopped.Transform.Position.X) < 2f) passedLeft |= p.Z > stopped.Transform.Position.Z + 1.5f;
            // Time at a crawl in one stretch: any step at 2 km/h or more resets it, and the first
            // 2 s are left out for pulling away.
            pinned = police.Speed < 2f && seconds > 2 ? pinned + DriveRig.Dt : 0;
            longestPinned = MathF.Max(longestPinned, pinned);
        }
        Assert.True(routed, "hidden by the wall, it should have driven its lane");
        Assert.True(passedLeft, "it should have gone round the standing car on its left");
        Assert.True(seconds < 30, $"it never reached the target; it is at {police.Transform.Position}");
        Assert.True(longestPinned < 3f, $"it stood still for {longestPinned:F1} s");
        Assert.Equal(0f, stopped.Speed, 2);
        Assert.True(driver.SeesTarget);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
