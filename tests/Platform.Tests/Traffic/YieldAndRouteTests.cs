using System.Numerics;
using Platform.Traffic;
using Xunit;

namespace Platform.Tests.Traffic;

/// <summary>The traffic stopping for bodies besides the followed one, and the shortest way along lanes.</summary>
public class YieldAndRouteTests
{
    private static RoadLane Straight(string name, float fromX, float toX, float z = 0, float speed = 12) =>
        new(name, new[] { new Vector3(fromX, 0, z), new Vector3(toX, 0, z) }, speed);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_car_stops_behind_a_body_it_yields_to_and_drives_on_once_it_is_taken_away(bool followed, bool extra)
    {
        var world = new TestWorld();
        var traffic = TrafficSystem.Of(world.Engine);
        var lane = Straight("East", -200, 400);
        traffic.AddLane(lane);
        // Beside the road, clear of the lane (the traffic gathers round the player).
        var aside = new Vector3(20, 0, 30);
        var player = world.Create("Player");
        player.Transform.Position = aside;
        var other = world.Create("Chaser");
        other.Transform.Position = aside;
        var standing = followed ? player : other;
        standing.Transform.Position = new Vector3(40, 0, 0);
        traffic.Start(player.Transform, 0);
        if (extra) traffic.AddYieldTo(other.Transform);
        var car = traffic.AddCar(lane, 200, null);
        for (int i = 0; i < 600; i++) world.Engine.Step(0.02f);
        float front = car.Transform.Position.X;
        Assert.True(front > 25 && front < 38, $"the car stopped at {front}");
        Assert.Equal(0f, car.Speed, 2);

        if (extra) traffic.RemoveYieldTo(other.Transform);
        else player.Transform.Position = aside;
        for (int i = 0; i < 200; i++) world.Engine.Step(0.02f);
        Assert.True(car.Transform.Position.X > front + 10, "the car never drove on");
        Assert.False(world.LoggedErrors);
    }

    [Fact]
    public void The_way_runs_along_the_lanes_the_way_they_run_to_the_lane_point_nearest_the_goal()
    {
        // A square block of one-way lanes, clockwise seen from above: north, east, south, west sides.
        var north = new RoadLane("north", new[] { new Vector3(0, 0, 100), new Vector3(100, 0, 100) }, 10);
        var east = new RoadLane("east", new[] { new Vector3(100, 0, 100), new Vector3(100, 0, 0) }, 10);
        var south = new RoadLane("south", new[] { new Vector3(100, 0, 0), new Vector3(0, 0, 0) }, 10);
        var west = new RoadLane("west", new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 100) }, 10);
        north.Next.Add(east); east.Next.Add(south); south.Next.Add(west); west.Next.Add(north);
        var lanes = new[] { north, east, south, west };
        var route = new LaneRoute();

        // From the middle of the north side heading east, to a goal beside the west side: round three sides.
        Assert.True(route.Plan(lanes, new Vector3(50, 0, 101), Vector3.UnitX, new Vector3(-20, 0, 30)));
        Assert.Equal(new[] { "north", "east", "south", "west" }, route.Legs.Select(l => l.Lane.Name));
        Assert.Equal(50f, route.Legs[0].From, 1);
        Assert.Equal(30f, route.Legs[^1].To, 1);

        // The goal further along the same lane: one leg.
        Assert.True(route.Plan(lanes, new Vector3(20, 0, 100), Vector3.UnitX, new Vector3(80, 0, 110)));
        Assert.Single(route.Legs);
        Assert.Equal((20f, 80f), (MathF.Round(route.Legs[0].From), MathF.Round(route.Legs[0].To)));

        // Facing against every lane near it, there is nowhere to start.
        Assert.False(route.Plan(lanes, new Vector3(50, 0, 100), -Vector3.UnitX, new Vector3(0, 0, 50)));
        // Off the road it starts from the nearest lane that runs its way, and drives onto it.
        Assert.True(route.Plan(lanes, new Vector3(50, 0, 70), Vector3.UnitX, new Vector3(-20, 0, 30)));
        Assert.Equal("north", route.Legs[0].Lane.Name);
    }
}
