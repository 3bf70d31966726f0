/*
 * Tests the shipped town's road graph, first as a plain graph and then with traffic driving on it.
 * The graph test walks the lanes breadth first along their links and against them, through Reach.
 * The two traffic tests each make a bare engine with an empty scene, hand the graph's lanes to its
 * TrafficSystem, start thirty cars and step the engine by 0.02 s at a time. The lanes have to be
 * added before Start is called. The ten-minute run compares the cars in pairs through Overlap,
 * which rests on Extent and Flat.
 */
using System.Numerics;
using Game.Scripts.FreeMode;
using Platform.Core;
using Platform.Hosting;
using Platform.Traffic;

namespace Game.Tests.Driving;

/// <summary>The shipped town's road graph: every lane leads to every other, and a full town of traffic keeps moving without touching.</summary>
public sealed class TownRoadTrafficTests
{
    private static TownData Town => TownData.Load(new Resources(Resources.LocateContentRoot()));

    [Fact]
    public void From_every_lane_of_the_town_a_car_can_reach_every_other_lane()
    {
        var graph = TownRoads.Graph(Town);
        // Lanes inside a junction are walked through like the others, but only those outside one
        // are asserted on.
        var roadLanes = graph.Lanes.Where(l => l.Junction == null).ToList();
        Assert.True(graph.Junctions.Count >= 8);
        Assert.All(roadLanes, l => Assert.False(l.Loop, $"{l.Name} is a loop no junction cuts"));
        // Strongly connected: everything is reached from one lane, and that lane from everything.
        var start = roadLanes[0];
        var forward = Reach(start, l => l.Next);
        // A lane knows only its successors, so the way back is found by scanning the whole graph
        // for lanes that list this one in Next.
        var backward = Reach(start, l => graph.Lanes.Where(o => o.Next.Contains(l)));
        foreach (var lane in roadLanes)
        {
            Assert.True(forward.Contains(lane), $"{lane.Name} cannot be reached from {start.Name}");
            Assert.True(backward.Contains(lane), $"{start.Name} cannot be reached from {lane.Name}");
        }
    }

    /// <summary>
    /// Breadth-first walk in the direction that next gives. The start counts as reached from the
    /// outset, and a lane is queued only when it is new to the set, so circuits in the graph end
    /// the walk instead of repeating it.
    /// </summary>
    private static HashSet<RoadLane> Reach(RoadLane from, Func<RoadLane, IEnumerable<RoadLane>> next)
    {
        var seen = new HashSet<RoadLane> { from };
        var todo = new Queue<RoadLane>(seen);
        while (todo.Count > 0)
            foreach (var n in next(todo.Dequeue()))
                if (seen.Add(n)) todo.Enqueue(n);
        return seen;
    }

    [Fact]
    public void Thirty_cars_over_the_whole_town_for_ten_minutes_never_touch_and_none_waits_twenty_seconds()
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Town roads", _ => { });
        engine.Scenes.Load(0);
        var traffic = TrafficSystem.Of(engine);
        foreach (var lane in TownRoads.Graph(Town).Lanes) traffic.AddLane(lane);
        // The player parked in the plaza, away from every road; the traffic fills the whole town.
        var player = engine.CreateObject("Player");
        traffic.Start(player.Transform, 30, new TrafficSettings { SpawnRadius = 0, DespawnRadius = 2000 });
        const float dt = 0.02f;
        var stopped = new Dictionary<TrafficCar, float>();
        float longest = 0;
        string? worst = null;
        var passed = new HashSet<TrafficJunction>();
        // 600 s in steps of 0.02 s make 30000 steps.
        for (int step = 0; step < (int)(600 / dt); step++)
        {
            engine.Step(dt);
            var cars = traffic.Cars;
            // The first two seconds leave time for the cars to come on; after that a car missing
            // for even one step fails the run.
            if (step > 100) Assert.Equal(30, cars.Count);
            for (int i = 0; i < cars.Count; i++)
            {
                var c = cars[i];
                if (c.Lane!.Junction is { } j) passed.Add(j);
                // The timer holds the current unbroken standstill: 250 slow steps in a row make 5
                // s, and a single step at 0.05 or faster sets it back to 0. A car not seen before
                // starts from 0.
                float t = c.Speed < 0.05f ? stopped.GetValueOrDefault(c) + dt : 0;
                stopped[c] = t;
                if (t > longest) { longest = t; worst = $"{c.Name} on {c.Lane.Name} at {c.Transform.Position}"; }
                // Starting at i + 1 compares each pair once, which is 435 pairs a step for thirty
                // cars.
                for (int k = i + 1; k < cars.Count; k++)
                    Assert.False(Overlap(c, cars[k], traffic.Settings.CarLength), $"at {step * dt:F1} s {c.Name} on {c.Lane.Name} touches {cars[k].Name} on {cars[k].Lane!.Name}");
            }
        }
        Assert.True(longest < 20, $"a car waited {longest:F1} s: {worst}");
        // The traffic used the junctions, not one stretch of road.
        Assert.True(passed.Count >= 8, $"only {passed.Count} junctions were driven through");
    }

    [Fact]
    public void The_player_standing_in_a_lane_short_of_a_junction_holds_the_cars_behind_it_and_not_the_junction()
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Town roads", _ => { });
        engine.Scenes.Load(0);
        var traffic = TrafficSystem.Of(engine);
        var lanes = TownRoads.Graph(Town).Lanes;
        foreach (var lane in lanes) traffic.AddLane(lane);
        // A long road lane into a busy junction, with the player's car standing 12 m before its line.
        var into = lanes.Where(l => l.Junction == null && !l.Loop && l.EndJunction != null && l.Length > 80)
            .OrderByDescending(l => lanes.Count(o => o.EndJunction == l.EndJunction)).First();
        var junction = into.EndJunction!;
        var player = engine.CreateObject("Player");
        // The object is a bare transform without a collider; the traffic learns of it only through
        // the Start call below.
        player.Transform.Position = into.PointAt(into.Length - 12);
        traffic.Start(player.Transform, 30, new TrafficSettings { SpawnRadius = 0, DespawnRadius = 2000 });
        const float dt = 0.02f;
        var through = new HashSet<TrafficCar>();
        for (int step = 0; step < (int)(240 / dt); step++)
        {
            engine.Step(dt);
            // The first minute lets the cars spread out and queue up. The count then covers the
            // remaining 180 s, and the set holds distinct cars, so one car going round three times
            // counts once.
            if (step * dt < 60) continue;
            foreach (var c in traffic.Cars)
                if (c.Lane!.Junction == junction) through.Add(c);
        }
        // Cars from the junction's other roads still drive through it while the lane stays blocked.
        Assert.True(through.Count >= 3, $"{through.Count} cars crossed {junction.Name} in three minutes with the player standing in {into.Name}");
    }

    /// <summary>Two cars' footprints (1.8 m by the car length, turned with the car) cross, seen from above.</summary>
    private static bool Overlap(TrafficCar a, TrafficCar b, float length)
    {
        var pa = a.Transform.Position; var pb = b.Transform.Position;
        if (Vector2.DistanceSquared(new(pa.X, pa.Z), new(pb.X, pb.Z)) > length * length) return false;
        Span<Vector2> axes = stackalloc Vector2[4];
        var fa = Flat(a.Transform.Forward); var fb = Flat(b.Transform.Forward);
        // Separating axes for two rectangles: each car's heading and the direction square to it.
        // Parallel cars give the same axes twice, which does no harm.
        axes[0] = fa; axes[1] = new(fa.Y, -fa.X); axes[2] = fb; axes[3] = new(fb.Y, -fb.X);
        var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
        foreach (var axis in axes)
        {
            float ra = Extent(fa, axis, length), rb = Extent(fb, axis, length);
            // One axis with a gap proves the cars apart. Two cars side by side, both facing +z
            // with centres 2 m apart, reach 0.9 + 0.9 = 1.8 m along x, so they do not touch.
            // Reaches that just meet count as touching.
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>
    /// Half the footprint's shadow on the axis: the half length and the half width of 0.9 m, each
    /// weighted by how far it points along the axis. Both vectors must have length 1 for the result
    /// to be in metres.
    /// </summary>
    private static float Extent(Vector2 forward, Vector2 axis, float length) =>
        MathF.Abs(Vector2.Dot(forward, axis)) * length / 2 + MathF.Abs(Vector2.Dot(new Vector2(forward.Y, -forward.X), axis)) * 0.9f;

    /// <summary>
    /// Normalized again after dropping the height, so a car on a slope still gives a heading of
    /// length 1. The vector must not point straight up or down.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));
}
