using System.Numerics;
using Platform.Traffic;
using Xunit;

namespace Platform.Tests.Traffic;

/// <summary>Roads cut at junctions and joined by connectors; cars through a junction one at a time, held by the followed object, in the order they came.</summary>
public class JunctionTests
{
    private static readonly LaneSpec[] TwoWay = { new(2.5f, true), new(-2.5f, false) };

    private static RoadPath Road(string name, params Vector3[] points) => new(name, points, false, 10, 12, TwoWay);

    /// <summary>Junction shapes: the roads through a junction at the origin, how many road ends meet there.</summary>
    public static TheoryData<string, int> Shapes => new() { { "cross", 4 }, { "tee", 3 }, { "end of one road on another", 2 } };

    private static RoadGraph Build(string shape, out TrafficJunction junction)
    {
        junction = new TrafficJunction("X", Vector3.Zero, 10);
        var roads = shape switch
        {
            "cross" => new[] { Road("EW", new(-200, 0, 0), new(200, 0, 0)), Road("NS", new(0, 0, -200), new(0, 0, 200)) },
            "tee" => new[] { Road("EW", new(-200, 0, 0), new(200, 0, 0)), Road("N", new(0, 0, 0), new(0, 0, 200)) },
            _ => new[] { Road("W", new(-200, 0, 0), new(0, 0, 0)), Road("N", new(0, 0, 0), new(0, 0, 200)) },
        };
        return RoadGraph.Build(roads, new[] { junction });
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_lane_arriving_is_joined_to_every_lane_leaving_except_back_the_way_it_came(string shape, int ends)
    {
        var graph = Build(shape, out var junction);
        // One lane each way per road end: each arriving lane has an exit at every other end.
        Assert.Equal(ends * (ends - 1), junction.Connectors.Count);
        foreach (var c in junction.Connectors)
        {
            Assert.Same(junction, c.Junction);
            var from = graph.Lanes.Single(l => l.Next.Contains(c));
            Assert.Same(junction, from.EndJunction);
            // Where it comes in and where it goes out lie on different road ends: never a U-turn.
            var a = Vector3.Normalize(c.Points[0] - junction.Centre);
            var b = Vector3.Normalize(c.Points[^1] - junction.Centre);
            Assert.True(Vector3.Dot(a, b) < 0.5f, $"{c.Name} turns back into the road end it came from");
            // It joins its two lanes end to start, and keeps within the circle through its ends.
            Assert.True(Vector3.Distance(from.Points[^1], c.Points[0]) < 0.01f);
            Assert.True(Vector3.Distance(c.Next[0].Points[0], c.Points[^1]) < 0.01f);
            float reach = MathF.Max(Vector3.Distance(c.Points[0], junction.Centre), Vector3.Distance(c.Points[^1], junction.Centre));
            foreach (var p in c.Points) Assert.True(Vector3.Distance(p, junction.Centre) <= reach + 0.01f, $"{c.Name} bulges out of the junction");
        }
        // The road lanes stop at the circle.
        foreach (var l in graph.Lanes.Where(l => l.Junction == null))
            foreach (var p in new[] { l.Points[0], l.Points[^1] })
                Assert.True(Vector3.Distance(p, junction.Centre) > junction.Radius - 0.01f, $"{l.Name} reaches into the junction");
    }

    [Fact]
    public void A_loop_cut_once_carries_its_cars_through_the_junction_onto_itself()
    {
        var ring = new RoadPath("Ring", Enumerable.Range(0, 32).Select(i => new Vector3(MathF.Cos(i * MathF.Tau / 32) * 60, 0, MathF.Sin(i * MathF.Tau / 32) * 60)).ToList(),
            true, 10, 12, TwoWay);
        var junction = new TrafficJunction("On the ring", new Vector3(60, 0, 0), 10);
        var graph = RoadGraph.Build(new[] { ring, Road("Spur", new(60, 0, 0), new(200, 0, 0)) }, new[] { junction });
        var ringLanes = graph.Lanes.Where(l => l.Junction == null && l.Name.StartsWith("Ring")).ToList();
        Assert.Equal(2, ringLanes.Count);
        Assert.All(ringLanes, l => Assert.False(l.Loop));
        // Each ring lane goes on round (through the junction into itself) or out along the spur.
        foreach (var lane in ringLanes)
        {
            var exits = lane.Next.Select(c => c.Next[0]).ToList();
            Assert.Contains(lane, exits);
            Assert.Equal(2, exits.Count);
        }
    }

    private sealed class Crossing
    {
        public readonly TestWorld World = new();
        public readonly TrafficSystem Traffic;
        public readonly TrafficJunction Junction;
        public readonly RoadGraph Graph;
        public readonly Platform.Core.GameObject Player;

        public Crossing(int cars)
        {
            Graph = Build("cross", out Junction);
            Traffic = TrafficSystem.Of(World.Engine);
            foreach (var l in Graph.Lanes) Traffic.AddLane(l);
            Player = World.Create("Player");
            Player.Transform.Position = new Vector3(500, 0, 500);
            // As many cars as the test lays out, so none are added on its roads.
            Traffic.Start(Player.Transform, cars, new TrafficSettings { SpawnRadius = 1000, DespawnRadius = 2000 });
        }

        /// <summary>The lanes of the given road arriving at the junction, one from each side.</summary>
        public RoadLane Arriving(string road, int side) => Graph.Lanes.Where(l => l.Junction == null && l.Name.StartsWith(road) && l.EndJunction == Junction).ElementAt(side);

        /// <summary>A car <paramref name="before"/> metres (centre) before the line, going on through the junction to the far side.</summary>
        public TrafficCar Put(string road, float before, int side = 0)
        {
            var lane = Arriving(road, side);
            var straight = lane.Next.OrderBy(c => Vector3.Dot(Vector3.Normalize(c.Points[^1] - c.Points[0]), lane.DirectionAt(lane.Length))).Last();
            return Traffic.AddCar(lane, lane.Length - before, straight);
        }

        public void Step(float seconds, Action? each = null)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) { World.Engine.Step(0.02f); each?.Invoke(); }
        }

        public int OnConnectors => Traffic.Cars.Count(c => c.Lane?.Junction == Junction);
    }

    /// <summary>Junction rules as cases: who arrives where, and what the junction lets happen.</summary>
    public static TheoryData<string> Rules => new() { "two arriving together", "four arriving together", "a queue behind the first" };

    [Theory]
    [MemberData(nameof(Rules))]
    public void One_car_at_a_time_is_on_the_connectors_and_every_car_gets_through(string rule)
    {
        // (road, metres before the line, which side it comes from)
        var setup = rule switch
        {
            "two arriving together" => new[] { ("EW", 12f, 0), ("NS", 12f, 0) },
            "four arriving together" => new[] { ("EW", 10f, 0), ("NS", 10f, 0), ("EW", 10f, 1), ("NS", 10f, 1) },
            _ => new[] { ("EW", 6f, 0), ("EW", 16f, 0), ("EW", 26f, 0), ("NS", 8f, 1) },
        };
        var x = new Crossing(setup.Length);
        var cars = setup.Select(c => x.Put(c.Item1, c.Item2, c.Item3)).ToList();
        var through = new HashSet<TrafficCar>();
        x.Step(40, () =>
        {
            Assert.True(x.OnConnectors <= 1, "two cars on the junction's connectors at once");
            Assert.Equal(x.OnConnectors, x.Junction.Occupants);
            foreach (var c in cars) if (c.Lane?.Junction == x.Junction) through.Add(c);
        });
        Assert.Equal(cars.Count, through.Count);
    }

    [Fact]
    public void The_player_inside_the_junction_holds_the_cars_at_the_line_and_they_go_in_the_order_they_came()
    {
        var x = new Crossing(3);
        x.Player.Transform.Position = new Vector3(2, 0, 1);
        var first = x.Put("EW", 14);
        x.Step(1);
        var second = x.Put("NS", 30);
        x.Step(1);
        var third = x.Put("EW", 40);
        x.Step(8);
        // All three held: none on a connector, the first stopped with its nose at the circle.
        Assert.Equal(0, x.OnConnectors);
        Assert.All(new[] { first, second }, c => Assert.Same(x.Junction, c.WaitingAt));
        Assert.True(first.Speed < 0.01f);
        float nose = Vector3.Distance(first.Transform.Position, x.Junction.Centre) - x.Traffic.Settings.CarLength / 2;
        Assert.InRange(nose, x.Junction.Radius - 0.05f, x.Junction.Radius + 1.5f);

        x.Player.Transform.Position = new Vector3(500, 0, 500);
        var order = new List<TrafficCar>();
        x.Step(30, () =>
        {
            foreach (var c in new[] { first, second, third })
                if (c.Lane?.Junction == x.Junction && !order.Contains(c)) order.Add(c);
        });
        Assert.Equal(new[] { first, second, third }, order);
    }
}
