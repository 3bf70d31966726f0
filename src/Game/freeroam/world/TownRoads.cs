using System.Numerics;
using Platform.Traffic;

namespace Game.Scripts.FreeMode;

/// <summary>The town's roads as the traffic sees them: centre lines, lanes, and the graph they make with the junctions.</summary>
public static class TownRoads
{
    /// <summary>Points a quarter of a ring's corner is drawn and driven with.</summary>
    public const int CornerSegments = 12;

    /// <summary>The road's centre line at ground height: a ring's runs clockwise seen from above.</summary>
    public static List<Vector3> Centreline(TownData.RoadData road) =>
        road.IsRing
            ? TownData.Outline(road, 0, 0, CornerSegments)
            : road.Points!.Select(p => new Vector3(p[0], 0, p[1])).ToList();

    public static bool IsClosed(TownData.RoadData road) => road.IsRing || road.Closed;

    /// <summary>The road as a traffic path: a ring's lanes offset outwards become offsets to the right of its clockwise centre line.</summary>
    public static RoadPath Path(TownData.RoadData road) => new(
        road.Name, Centreline(road), IsClosed(road), road.Width, road.SpeedLimit,
        road.Lanes.Select(l => road.IsRing ? new LaneSpec(-l.Offset, l.Clockwise ?? true) : new LaneSpec(l.Offset, l.Forward ?? true)).ToList());

    public static TrafficJunction Junction(TownData.JunctionData j) =>
        new(j.Name, new Vector3(j.Position[0], 0, j.Position[1]), j.Radius);

    /// <summary>Every lane of the town, cut at its junctions and joined through them.</summary>
    public static RoadGraph Graph(TownData town) =>
        RoadGraph.Build(town.Roads.Select(Path).ToList(), town.Junctions.Select(Junction).ToList());
}
