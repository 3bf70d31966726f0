/*
 * Runs the traffic system inside a real engine, in steps of 0.02 s, and checks what its cars do:
 * where they appear and are retired, how they follow lanes and queue, and when traffic ends. A
 * test makes lanes with Circle or Straight and passes them to a Road, which registers them and
 * creates the player object. The test then calls Traffic.Start itself, with its own car count and
 * settings, and moves time on with Seconds. Rules that must hold at every moment are asserted in
 * the callback Seconds runs after each step; the others are checked once the time has passed.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Traffic;
using Xunit;

namespace Platform.Tests.Traffic;

public class TrafficTests
{
    /// <summary>
    /// Holds one test's world, traffic system and player, so no traffic state passes between tests.
    /// It leaves traffic stopped, which lets a test inspect a refused Start.
    /// </summary>
    private sealed class Road
    {
        public readonly TestWorld World = new();
        public readonly TrafficSystem Traffic;
        public readonly GameObject Player;

        public Road(params RoadLane[] lanes)
        {
            Traffic = TrafficSystem.Of(World.Engine);
            foreach (var l in lanes) Traffic.AddLane(l);
            Player = World.Create("Player");
        }

        /// <summary>
        /// Turns seconds into whole steps, so 20 s is 1000 steps. Rounding matters because a float
        /// quotient just under a whole number would lose a step in the cast. The callback sees the
        /// state after each step, never the state before the first.
        /// </summary>
        public void Seconds(float s, Action? eachStep = null)
        {
            for (int i = 0; i < (int)MathF.Round(s / 0.02f); i++) { World.Engine.Step(0.02f); eachStep?.Invoke(); }
        }

        /// <summary>
        /// Measures on the ground plane only, so a difference in height does not count.
        /// </summary>
        public float DistanceToPlayer(TrafficCar c)
        {
            var d = c.Transform.Position - Player.Transform.Position;
            d.Y = 0;
            return d.Length();
        }
    }

    /// <summary>
    /// Point 0 lies at (0, 0, radius) and the angle grows towards +X; clockwise set to false
    /// negates it, which reverses the driving direction. The first point is not repeated at the
    /// end, since loop closes the ring.
    /// </summary>
    private static RoadLane Circle(string name, float radius, float speed, int points = 48, bool clockwise = true)
    {
        var p = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = (clockwise ? 1 : -1) * i * MathF.Tau / points;
            p[i] = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }
        return new RoadLane(name, p, speed, loop: true);
    }

    /// <summary>
    /// The order of the ends sets the driving direction: a fromX greater than toX makes a lane
    /// running towards -X.
    /// </summary>
    private static RoadLane Straight(string name, float fromX, float toX, float z = 0, float speed = 12) =>
        new(name, new[] { new Vector3(fromX, 0, z), new Vector3(toX, 0, z) }, speed);

    [Fact]
    public void CarsAppearBeyondTheSpawnRadiusAndLeaveBeyondTheDespawnRadius()
    {
        // A long road through the player both ways, and a ring road at 57 m.
        var road = new Road(Straight("East", -400, 400, -2), Straight("West", 400, -400, 2), Circle("Ring", 57, 10));
        // Collects every car met so far, including those since retired, while onRoad holds only
        // the cars present after the previous step. A car missing from onRoad has therefore just
        // appeared, even if it was used before.
        var seen = new HashSet<TrafficCar>();
        var onRoad = new HashSet<TrafficCar>();
        road.Traffic.Start(road.Player.Transform, 7, new TrafficSettings { SpawnRadius = 50, DespawnRadius = 65 });
        road.Seconds(20, () =>
        {
            foreach (var c in road.Traffic.Cars)
            {
                float d = road.DistanceToPlayer(c);
                seen.Add(c);
                if (!onRoad.Contains(c)) Assert.InRange(d, 50f, 65f); // where it appeared
                // The extra half metre is about two steps of travel at 12 m/s, which is 0.24 m a
                // step.
                Assert.True(d <= 65.5f, $"{c.Name} at {d} m is beyond the despawn radius");
            }
            // A car just retired (or never used) waits in the pool and is not on the road.
            foreach (var c in seen) Assert.Equal(c.InUse, road.Traffic.Cars.Contains(c));
            // Must come last in the callback: taken earlier, it would already contain the new cars
            // and the check on where they appeared would be skipped.
            onRoad = road.Traffic.Cars.ToHashSet();
        });
        Assert.Equal(7, road.Traffic.Cars.Count);

        // The player drives off: every car is left behind and removed, and new ones gather again.
        road.Player.Transform.Position = new Vector3(0, 0, 300);
        // One step is enough to retire the old cars, as every lane is now more than 240 m from the
        // player.
        road.Seconds(0.02f);
        Assert.All(road.Traffic.Cars, c => Assert.InRange(road.DistanceToPlayer(c), 50f, 65f));
        // Retired cars still exist, so their renderer has to be off whenever InUse is false.
        Assert.All(seen, c => Assert.Equal(c.InUse, c.GetComponentInChildren<MeshRenderer>()!.Enabled));
        Assert.False(road.World.LoggedErrors);
    }

    /// <summary>
    /// The first two cases have the despawn radius below and equal to the spawn radius. In the
    /// third it is larger, so that one is refused for the negative spawn radius.
    /// </summary>
    [Theory]
    [InlineData(60f, 50f)]
    [InlineData(50f, 50f)]
    [InlineData(-1f, 10f)]
    public void ADespawnRadiusNotBeyondTheSpawnRadiusIsRefused(float spawn, float despawn)
    {
        var road = new Road(Circle("Ring", 57, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            road.Traffic.Start(road.Player.Transform, 3, new TrafficSettings { SpawnRadius = spawn, DespawnRadius = despawn }));
        // A refused Start must not leave the system half started.
        Assert.False(road.Traffic.IsRunning);
    }

    [Theory]
    [InlineData(20f, 30f)]   // the player's side of the ring
    [InlineData(200f, 30f)]  // nowhere near a car
    [InlineData(0f, 100f)]   // everything
    public void ClearingAnAreaRemovesExactlyTheCarsInIt(float centerZ, float radius)
    {
        var center = new Vector3(0, 0, centerZ);
        var road = new Road(Circle("Ring", 57, 10));
        road.Traffic.Start(road.Player.Transform, 12, new TrafficSettings { SpawnRadius = 50, DespawnRadius = 65 });
        road.Seconds(5);
        // Both lists are copied before ClearArea runs, because the call changes Cars. A car
        // exactly on the radius counts as inside.
        var inside = road.Traffic.Cars.Where(c => Vector3.Distance(c.Transform.Position, center) <= radius).ToList();
        var outside = road.Traffic.Cars.Except(inside).ToList();
        Assert.Equal(inside.Count, road.Traffic.ClearArea(center, radius));
        Assert.All(inside, c => Assert.False(c.InUse || c.GetComponentInChildren<MeshRenderer>()!.Enabled));
        // Sorting by name keeps the comparison independent of the order in which Cars holds them.
        Assert.Equal(outside.OrderBy(c => c.Name), road.Traffic.Cars.OrderBy(c => c.Name));
    }

    [Fact]
    public void CarsKeepToTheirLaneThroughCornersAndFaceAlongIt()
    {
        // Twelve points make the lane turn 30 degrees at each corner, so a car that cut a corner
        // would leave the line by far more than the millimetre allowed below.
        var ring = Circle("Ring", 57, 14, points: 12); // a dodecagon: sharp corners
        var road = new Road(ring);
        road.Traffic.Start(road.Player.Transform, 5);
        road.Seconds(30, () =>
        {
            foreach (var c in road.Traffic.Cars)
            {
                ring.Project(c.Transform.Position, out float off);
                Assert.True(off < 1e-3f, $"{c.Name} is {off} m off its lane");
                float angle = MathX.Angle(c.Transform.Forward, ring.DirectionAt(c.Distance));
                Assert.True(angle < 1f, $"{c.Name} points {angle} degrees off its lane");
                Assert.InRange(c.Speed, 0f, ring.SpeedLimit + 1e-3f);
            }
        });
        Assert.Equal(5, road.Traffic.Cars.Count);
        // Shows that cars get close to the limit of 14; cars standing still would pass all the
        // checks above.
        Assert.Contains(road.Traffic.Cars, c => c.Speed > 13f);
    }

    [Fact]
    public void CarsStopForThePlayerOnTheLaneAndQueueBehindEachOther()
    {
        // One lane runs from beyond the spawn ring up to just past the player, who stands on it.
        var lane = Straight("East", -64, 10, speed: 12);
        // The lane starts 64 m from the player, inside the band from 50 to 65 m, so cars can enter
        // only on its first 14 m or so.
        var road = new Road(lane);
        var s = new TrafficSettings { SpawnRadius = 50, DespawnRadius = 65 };
        road.Traffic.Start(road.Player.Transform, 2, s);
        road.Seconds(25);

        // The greatest distance along the lane comes first, so queue[0] is the car nearest the
        // player.
        var queue = road.Traffic.Cars.OrderByDescending(c => c.Distance).ToList();
        Assert.Equal(2, queue.Count);
        Assert.All(queue, c => Assert.Equal(0f, c.Speed, 3));
        // The player stands at x = 0 and the cars come from negative x, so the negated nose
        // position is the gap to the player's centre. That gap has to cover the player's radius as
        // well as StopGap.
        float firstFront = queue[0].Transform.Position.X + s.CarLength / 2;
        Assert.InRange(-firstFront, s.FollowedRadius + s.StopGap - 0.01f, s.FollowedRadius + s.StopGap + 0.5f);
        // Distances are taken at car centres, so half a length of each car, one whole length
        // together, comes off to leave the space between bumpers.
        float bumperGap = queue[0].Distance - queue[1].Distance - s.CarLength;
        Assert.InRange(bumperGap, s.StopGap - 0.01f, s.StopGap + 0.5f);

        // The player drives off the lane: the queue moves again and the front car runs out of road.
        road.Player.Transform.Position = new Vector3(0, 0, 12);
        road.Seconds(1);
        Assert.All(queue, c => Assert.True(c.Speed > 0 || !c.InUse, $"{c.Name} {c.Speed} {c.Gap} {c.Transform.Position}"));
        // It leaves the road at the lane's end (and may come back from the pool at the start).
        bool ranOut = false;
        float last = queue[0].Distance;
        // A retired car can be reused before the callback looks, and InUse would then be true
        // again. This lane is no loop, so a distance smaller than the last one also proves the car
        // left and came back. The last distance is updated only after the comparison.
        road.Seconds(10, () => { ranOut |= !queue[0].InUse || queue[0].Distance < last; last = queue[0].Distance; });
        Assert.True(ranOut);
    }

    [Fact]
    public void RetargetingGathersTheTrafficAroundTheNewObject()
    {
        var road = new Road(Straight("East", -400, 1400, -2), Straight("West", 1400, -400, 2));
        var borrowed = road.World.Create("Borrowed car");
        borrowed.Transform.Position = new Vector3(1000, 0, 0);
        road.Traffic.Start(road.Player.Transform, 6);
        road.Seconds(10);
        Assert.NotEmpty(road.Traffic.Cars);
        var nearPlayer = road.Traffic.Cars.ToList();

        road.Traffic.SetFollowed(borrowed.Transform);
        road.Seconds(10);
        Assert.Same(borrowed.Transform, road.Traffic.Followed);
        Assert.NotEmpty(road.Traffic.Cars);
        Assert.All(road.Traffic.Cars, c => Assert.True(Vector3.Distance(c.Transform.Position, borrowed.Transform.Position) <= 65.5f));
        // At 12 m/s a car covers about 120 m in these 10 s, so one from around the player cannot
        // drive to x = 900. If in use, it must have been retired and placed again near the new
        // object.
        Assert.All(nearPlayer, c => Assert.True(!c.InUse || c.Transform.Position.X > 900));
    }

    [Fact]
    public void TrafficEndsWhenTheFollowedObjectGoesWithItsScene()
    {
        var road = new Road(Circle("Ring", 57, 10));
        road.Traffic.Start(road.Player.Transform, 4);
        road.Seconds(3);
        Assert.NotEmpty(road.Traffic.Cars);
        road.World.Engine.Destroy(road.Player);
        // Five steps pass after Destroy, giving the system time to notice that its followed object
        // is gone.
        road.Seconds(0.1f);
        Assert.False(road.Traffic.IsRunning);
        Assert.Empty(road.Traffic.Cars);
        Assert.False(road.World.LoggedErrors);
    }

    [Fact]
    public void RemovingALaneTakesItsCarsAndTheLastLaneEndsTheTraffic()
    {
        var inner = Circle("Inner", 55, 10);
        var outer = Circle("Outer", 60, 10, clockwise: false);
        var road = new Road(inner, outer);
        road.Traffic.Start(road.Player.Transform, 8);
        road.Seconds(4);
        // Both rings must carry cars first, or the checks after removing the inner one would prove
        // nothing.
        Assert.Contains(road.Traffic.Cars, c => c.Lane == inner);
        Assert.Contains(road.Traffic.Cars, c => c.Lane == outer);

        road.Traffic.RemoveLane(inner);
        Assert.DoesNotContain(road.Traffic.Cars, c => c.Lane == inner);
        Assert.True(road.Traffic.IsRunning, "the other lane still carries traffic");
        road.Seconds(2);
        Assert.All(road.Traffic.Cars, c => Assert.Same(outer, c.Lane));

        road.Traffic.RemoveLane(outer);
        Assert.False(road.Traffic.IsRunning);
        Assert.Empty(road.Traffic.Cars);
        // Stepping on after the end shows that no new cars are added once traffic has stopped.
        road.Seconds(1);
        Assert.Empty(road.Traffic.Cars);
    }

    /// <summary>
    /// Each case breaks one rule alone: a single point with a good speed, then two points 10 m
    /// apart with a speed of zero.
    /// </summary>
    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 0f)]
    public void ALaneNeedsTwoPointsLengthAndASpeed(int points, float speed)
    {
        var p = Enumerable.Range(0, points).Select(i => new Vector3(i * 10, 0, 0)).ToArray();
        Assert.ThrowsAny<ArgumentException>(() => new RoadLane("Bad", p, speed));
    }

    [Fact]
    public void CarsComeFromTheGivenTemplatesInTurnAsKinematicBodies()
    {
        var road = new Road(Circle("Ring", 57, 10));
        // The van brings its own collider and the taxi brings nothing, so the body and collider
        // asserted on every car below must be supplied for the taxi by the traffic system.
        var pool = new[]
        {
            new Prefab("Van", g => g.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(2, 2, 5)),
            new Prefab("Taxi", _ => { }),
        };
        road.Traffic.Start(road.Player.Transform, 4, vehiclePool: pool);
        road.Seconds(5);
        Assert.Equal(4, road.Traffic.Cars.Count);
        // Four cars from two templates taken in turn give two of each. The names are sorted
        // because only the counts matter here.
        Assert.Equal(new[] { "Taxi", "Taxi", "Van", "Van" }, road.Traffic.Cars.Select(c => c.Name).OrderBy(n => n));
        Assert.All(road.Traffic.Cars, c => Assert.True(c.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic));
        Assert.All(road.Traffic.Cars, c => Assert.NotNull(c.GetComponent<Platform.Physics.Collider>()));
        Assert.False(road.World.LoggedErrors);
    }
}
