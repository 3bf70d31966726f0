using System.Numerics;
using Platform.Traffic;

namespace Platform.Tests.Traffic;

/// <summary>
/// The planner finds the car ahead from each lane's ordered cars; these compare its answer with a
/// search over every pair of cars, on seeded layouts and through a busy drive.
/// </summary>
public class CarAheadTests
{
    /// <summary>The free road ahead found by looking at every other car on the road.</summary>
    private static float AllPairsGap(TrafficSystem traffic, TrafficCar car)
    {
        var s = traffic.Settings;
        var lane = car.Lane!;
        float gap = float.PositiveInfinity;
        foreach (var other in traffic.Cars)
        {
            if (other == car) continue;
            float ahead;
            if (other.Lane == lane)
            {
                ahead = other.Distance - car.Distance;
                if (lane.Loop && ahead < 0) ahead += lane.Length;
                if (ahead <= 0) continue;
            }
            else if (other.Lane == car.NextLane && !lane.Loop) ahead = lane.Length - car.Distance + other.Distance;
            else continue;
            if (ahead < s.LookAhead + s.CarLength) gap = MathF.Min(gap, ahead - s.CarLength);
        }
        if (traffic.Followed is { } followed)
        {
            var fwd = lane.DirectionAt(car.Distance);
            var to = followed.Position - car.Transform.Position;
            float ahead = Vector3.Dot(to, fwd);
            var side = to - fwd * ahead;
            side.Y = 0;
            if (ahead > 0 && ahead < s.LookAhead + s.CarLength && side.Length() < s.LaneHalfWidth + s.FollowedRadius)
                gap = MathF.Min(gap, ahead - s.CarLength * 0.5f - s.FollowedRadius);
        }
        return gap;
    }

    /// <summary>The planner's gaps equal the all-pairs ones exactly, and each lane's list holds exactly its cars, in order.</summary>
    private static void AssertPlannedAsAllPairs(TrafficSystem traffic)
    {
        traffic.PlanAll();
        foreach (var car in traffic.Cars)
            Assert.True(AllPairsGap(traffic, car) == car.Gap,
                $"{car.Name} on {car.Lane!.Name} at {car.Distance}: planned {car.Gap}, all pairs {AllPairsGap(traffic, car)}");
        foreach (var group in traffic.Cars.GroupBy(c => c.Lane!))
        {
            var listed = traffic.CarsOn(group.Key);
            Assert.Equal(group.OrderBy(c => c.Name), listed.OrderBy(c => c.Name));
            for (int i = 1; i < listed.Count; i++) Assert.True(listed[i - 1].Distance <= listed[i].Distance, $"{group.Key.Name} out of order at {i}");
        }
        Assert.Equal(traffic.Cars.Count, traffic.Cars.Select(c => c.Lane!).Distinct().Sum(l => traffic.CarsOn(l).Count));
    }

    private static RoadLane Ring(string name, float radius, int points = 24)
    {
        var p = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            p[i] = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }
        return new RoadLane(name, p, 10, loop: true);
    }

    private static RoadLane Straight(string name, Vector3 from, Vector3 to, float speed = 12) => new(name, new[] { from, to }, speed);

    /// <summary>
    /// A ring; three open lanes where one forks into the other two, one of which leads back; a
    /// lane that carries on into itself; and a lane nobody drives into.
    /// </summary>
    private static RoadLane[] Network()
    {
        var ring = Ring("Ring", 40);
        var a = Straight("A", new Vector3(-60, 0, -5), new Vector3(0, 0, -5));
        var b = Straight("B", new Vector3(0, 0, -5), new Vector3(60, 0, -5));
        var c = Straight("C", new Vector3(0, 0, -5), new Vector3(0, 0, 55));
        var self = Straight("Self", new Vector3(-30, 0, 20), new Vector3(30, 0, 20));
        var lone = Straight("Lone", new Vector3(20, 0, -30), new Vector3(20, 0, 30));
        a.Next.AddRange(new[] { b, c });
        b.Next.Add(a);
        self.Next.Add(self);
        return new[] { ring, a, b, c, self, lone };
    }

    public static TheoryData<int, int> Layouts => new()
    {
        { 1, 6 }, { 2, 12 }, { 3, 25 }, { 4, 40 }, { 5, 60 }, { 6, 90 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_car_ahead_is_the_one_the_all_pairs_search_finds(int seed, int count)
    {
        var world = new TestWorld();
        var traffic = TrafficSystem.Of(world.Engine);
        var lanes = Network();
        foreach (var l in lanes) traffic.AddLane(l);
        var followed = world.Create("Followed");
        traffic.Start(followed.Transform, 0);
        var random = new Random(seed);
        var placed = new List<TrafficCar>();
        for (int i = 0; i < count; i++)
        {
            var lane = lanes[random.Next(lanes.Length)];
            float d = random.Next(6) switch
            {
                0 => 0,                                        // the lane's start
                1 => lane.Length,                              // its end (the start again on the ring)
                2 => MathF.Round(random.NextSingle() * lane.Length / 4) * 4, // on a 4 m grid: cars level with others
                3 when placed.Count > 0 => placed[random.Next(placed.Count)].Distance, // level with one already there
                _ => random.NextSingle() * lane.Length,
            };
            var next = lane.Loop || lane.Next.Count == 0 || random.Next(4) == 0 ? null : lane.Next[random.Next(lane.Next.Count)];
            placed.Add(traffic.AddCar(lane, d, next));
        }
        // The followed object on a lane somewhere, or off the road.
        var on = lanes[random.Next(lanes.Length)];
        followed.Transform.Position = seed % 3 == 0 ? new Vector3(500, 0, 500) : on.PointAt(random.NextSingle() * on.Length);

        Assert.Equal(count, traffic.Cars.Count);
        AssertPlannedAsAllPairs(traffic);
        // Cars also leave: the rest are still planned right.
        foreach (var car in placed.Where((_, i) => i % 3 == 0)) world.Engine.DestroyImmediate(car.GameObject);
        traffic.ClearArea(Vector3.Zero, 10);
        AssertPlannedAsAllPairs(traffic);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Through_a_busy_drive_every_step_plans_as_the_all_pairs_search(int seed)
    {
        // Cars come and go, queue behind the followed object standing on lane A, wrap round the
        // ring, and carry on from lane to lane; after every step the lanes' order still holds.
        var world = new TestWorld();
        var traffic = TrafficSystem.Of(world.Engine);
        var lanes = Network();
        foreach (var l in lanes) traffic.AddLane(l);
        var followed = world.Create("Followed");
        followed.Transform.Position = new Vector3(-10, 0, -5);
        traffic.Start(followed.Transform, 45, new TrafficSettings { SpawnRadius = 0, DespawnRadius = 200, SpawnSpacing = 6 }, seed: seed);
        bool wrapped = false, changedLane = false, queued = false;
        var was = new Dictionary<TrafficCar, (RoadLane, float)>();
        for (int step = 0; step < 1500; step++)
        {
            if (step == 900) followed.Transform.Position = new Vector3(100, 0, 100); // off the road: the queue drives on
            world.Engine.Step(0.02f);
            foreach (var c in traffic.Cars)
            {
                if (was.TryGetValue(c, out var before))
                {
                    wrapped |= c.Lane == before.Item1 && c.Lane.Loop && c.Distance < before.Item2;
                    changedLane |= c.Lane != before.Item1;
                }
                queued |= c.Speed == 0 && c.Lane!.Name == "A";
            }
            was = traffic.Cars.ToDictionary(c => c, c => (c.Lane!, c.Distance));
            AssertPlannedAsAllPairs(traffic);
        }
        Assert.True(wrapped && changedLane && queued, $"wrapped {wrapped}, changed lane {changedLane}, queued {queued}");
        Assert.False(world.LoggedErrors);
    }
}
