using System.Numerics;

namespace Platform.Traffic;

/// <summary>One lane of a road: metres to the right of the way the road's points run, and whether it is driven that way.</summary>
public readonly record struct LaneSpec(float Offset, bool Forward);

/// <summary>A road as a centre line: open (with two ends) or closed into a loop, with its width, speed limit and lanes.</summary>
public sealed record RoadPath(string Name, IReadOnlyList<Vector3> Points, bool Closed, float Width, float SpeedLimit, IReadOnlyList<LaneSpec> Lanes);

/// <summary>A stretch of a road's centre line between two junctions (or a road end, or all of a loop with none on it).</summary>
public sealed record RoadPiece(RoadPath Road, IReadOnlyList<Vector3> Centre, bool Loop, TrafficJunction? Start, TrafficJunction? End);

/// <summary>
/// Roads and junctions made into traffic lanes: every road is cut where a junction's centre lies on
/// it, each piece gets its lanes, stopping at the junctions' circles, and every lane arriving at a
/// junction is joined by a connector to every lane leaving it, except back the way it came.
/// </summary>
public sealed class RoadGraph
{
    private readonly List<RoadLane> _lanes = new();
    private readonly List<RoadPiece> _pieces = new();

    private RoadGraph(IReadOnlyList<TrafficJunction> junctions) => Junctions = junctions;

    /// <summary>Every lane: the roads' lanes, then the connectors.</summary>
    public IReadOnlyList<RoadLane> Lanes => _lanes;
    public IReadOnlyList<TrafficJunction> Junctions { get; }
    public IReadOnlyList<RoadPiece> Pieces => _pieces;

    /// <summary>Connectors drive at this share of the slower of their two lanes' limits.</summary>
    public const float ConnectorSpeedShare = 0.6f;

    public static RoadGraph Build(IReadOnlyList<RoadPath> roads, IReadOnlyList<TrafficJunction> junctions)
    {
        ArgumentNullException.ThrowIfNull(roads);
        ArgumentNullException.ThrowIfNull(junctions);
        var graph = new RoadGraph(junctions);
        // Per junction, the lanes arriving and leaving, each with the road end ("mouth") it uses.
        var arriving = new Dictionary<TrafficJunction, List<(RoadLane Lane, int Mouth)>>();
        var leaving = new Dictionary<TrafficJunction, List<(RoadLane Lane, int Mouth)>>();
        foreach (var j in junctions) { arriving[j] = new(); leaving[j] = new(); }
        int mouth = 0;
        foreach (var road in roads)
        {
            if (road.Points.Count < 2) throw new ArgumentException($"road '{road.Name}' needs at least two points");
            var centre = new RoadLane(road.Name, road.Points, 1, road.Closed);
            var hits = new List<(float At, TrafficJunction J)>();
            foreach (var j in junctions)
            {
                float at = centre.Project(j.Centre, out float off);
                if (off <= road.Width / 2) hits.Add((at, j));
            }
            hits.Sort((a, b) => a.At.CompareTo(b.At));
            foreach (var piece in Cut(road, centre, hits))
            {
                graph._pieces.Add(piece);
                int startMouth = mouth++, endMouth = mouth++;
                for (int k = 0; k < road.Lanes.Count; k++)
                {
                    var laneData = road.Lanes[k];
                    var points = Offset(piece.Centre, laneData.Offset, piece.Loop);
                    if (!laneData.Forward) points.Reverse();
                    var lane = new RoadLane($"{road.Name} {graph._pieces.Count - 1}{(laneData.Forward ? '+' : '-')}{k}", points, road.SpeedLimit, piece.Loop);
                    graph._lanes.Add(lane);
                    var (from, to) = laneData.Forward ? (piece.Start, piece.End) : (piece.End, piece.Start);
                    var (fromMouth, toMouth) = laneData.Forward ? (startMouth, endMouth) : (endMouth, startMouth);
                    if (from != null) leaving[from].Add((lane, fromMouth));
                    if (to != null) arriving[to].Add((lane, toMouth));
                }
            }
        }
        foreach (var j in junctions)
            foreach (var (inLane, inMouth) in arriving[j])
                foreach (var (outLane, outMouth) in leaving[j])
                    // Back out of the road end it came in by would be a U-turn.
                    if (outMouth != inMouth)
                        graph._lanes.Add(j.Connect(inLane, outLane, MathF.Min(inLane.SpeedLimit, outLane.SpeedLimit) * ConnectorSpeedShare));
        return graph;
    }

    /// <summary>The road's pieces between the junctions on it, each stopping at the circles.</summary>
    private static IEnumerable<RoadPiece> Cut(RoadPath road, RoadLane centre, List<(float At, TrafficJunction J)> hits)
    {
        float length = centre.Length;
        if (hits.Count == 0)
        {
            yield return new RoadPiece(road, Slice(centre, 0, length), road.Closed, null, null);
            yield break;
        }
        if (road.Closed)
        {
            for (int i = 0; i < hits.Count; i++)
            {
                var a = hits[i];
                var b = hits[(i + 1) % hits.Count];
                float from = a.At + a.J.Radius;
                float to = b.At - b.J.Radius + (i + 1 == hits.Count ? length : 0);
                if (to - from < 0.5f) throw new ArgumentException($"road '{road.Name}': junctions '{a.J.Name}' and '{b.J.Name}' overlap along it");
                yield return new RoadPiece(road, Slice(centre, from, to), false, a.J, b.J);
            }
            yield break;
        }
        // An open road: a junction within its radius of an end takes that end.
        float start = 0;
        TrafficJunction? startJ = null;
        foreach (var (at, j) in hits)
        {
            float to = at - j.Radius;
            if (startJ == null && to <= 0.01f) { start = at + j.Radius; startJ = j; continue; }
            if (to - start < 0.5f) throw new ArgumentException($"road '{road.Name}': junction '{j.Name}' overlaps the one before it");
            yield return new RoadPiece(road, Slice(centre, start, to), false, startJ, j);
            start = at + j.Radius;
            startJ = j;
        }
        if (length - start > 0.5f) yield return new RoadPiece(road, Slice(centre, start, length), false, startJ, null);
    }

    /// <summary>The centre line from one distance to another (past the end of a loop it carries on round).</summary>
    private static List<Vector3> Slice(RoadLane centre, float from, float to)
    {
        var list = new List<Vector3> { centre.PointAt(from) };
        var pts = centre.Points;
        float run = 0;
        float length = centre.Length;
        // The points strictly between the two distances, going round a loop once more if needed.
        for (int lap = 0; lap < 2; lap++)
        {
            run = lap * length;
            for (int i = 1; i < pts.Length; i++)
            {
                run += Vector3.Distance(pts[i - 1], pts[i]);
                if (run > from + 0.01f && run < to - 0.01f) list.Add(pts[i]);
            }
            if (!centre.Loop) break;
        }
        list.Add(centre.PointAt(to));
        if (to - from >= length - 0.01f && centre.Loop) list.RemoveAt(list.Count - 1);
        return list;
    }

    /// <summary>A polyline moved sideways: positive is to the right of the way it runs. Corners are mitred.</summary>
    public static List<Vector3> Offset(IReadOnlyList<Vector3> points, float offset, bool closed)
    {
        int n = points.Count;
        var result = new List<Vector3>(n);
        for (int i = 0; i < n; i++)
        {
            Vector3 prev = i > 0 ? points[i - 1] : closed ? points[n - 1] : points[i];
            Vector3 next = i + 1 < n ? points[i + 1] : closed ? points[0] : points[i];
            var dIn = Flat(points[i] - prev);
            var dOut = Flat(next - points[i]);
            if (dIn == Vector3.Zero) dIn = dOut;
            if (dOut == Vector3.Zero) dOut = dIn;
            var rIn = new Vector3(dIn.Z, 0, -dIn.X);
            var rOut = new Vector3(dOut.Z, 0, -dOut.X);
            var right = rIn + rOut;
            float len = right.Length();
            right = len > 1e-5f ? right / len : rOut;
            // The mitre keeps the band its width through the corner; a hairpin is kept from spiking.
            float cos = MathF.Max(0.35f, Vector3.Dot(right, rOut));
            result.Add(points[i] + right * (offset / cos));
        }
        return result;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }
}
