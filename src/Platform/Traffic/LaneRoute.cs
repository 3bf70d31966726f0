using System.Numerics;

namespace Platform.Traffic;

/// <summary>One stretch of a planned way: a lane driven from one distance along it to another.</summary>
public readonly record struct RouteLeg(RoadLane Lane, float From, float To);

/// <summary>
/// The shortest way along a road network's lanes, driven the way they run, from a car's place and
/// heading to the lane point nearest a goal: a search over the lanes, each costing its length, from
/// the lanes the car could take where it stands. Plans into a list the caller keeps, so replanning
/// makes nothing new once the lists have grown.
/// </summary>
public sealed class LaneRoute
{
    /// <summary>Lanes this close to the car (m), or this much further than the nearest lane when it is off the road, are where a way may start.</summary>
    public float StartReach { get; set; } = 9f;

    private readonly Dictionary<RoadLane, int> _index = new();
    private float[] _cost = Array.Empty<float>();
    private int[] _previous = Array.Empty<int>();
    private bool[] _done = Array.Empty<bool>();
    private float[] _entry = Array.Empty<float>();
    private IReadOnlyList<RoadLane>? _indexed;

    /// <summary>The legs of the last plan, in driving order; the last ends at the lane point nearest the goal.</summary>
    public List<RouteLeg> Legs { get; } = new();

    /// <summary>The lane point nearest <paramref name="p"/> over the lanes (null lane when there are none).</summary>
    public static (RoadLane? Lane, float Distance, float Off) Nearest(IReadOnlyList<RoadLane> lanes, Vector3 p)
    {
        RoadLane? best = null;
        float bestD = 0, bestOff = float.PositiveInfinity;
        for (int i = 0; i < lanes.Count; i++)
        {
            float d = lanes[i].Project(p, out float off);
            if (off < bestOff) { bestOff = off; bestD = d; best = lanes[i]; }
        }
        return (best, bestD, bestOff);
    }

    /// <summary>
    /// Plans from <paramref name="from"/> facing <paramref name="heading"/> to the lane point nearest
    /// <paramref name="goal"/>. False when no lane is near enough to start on or none leads there.
    /// </summary>
    public bool Plan(IReadOnlyList<RoadLane> lanes, Vector3 from, Vector3 heading, Vector3 goal)
    {
        Legs.Clear();
        if (lanes.Count == 0) return false;
        Index(lanes);
        var (goalLane, goalD, _) = Nearest(lanes, goal);
        if (goalLane == null) return false;
        int n = lanes.Count;
        for (int i = 0; i < n; i++) { _cost[i] = float.PositiveInfinity; _previous[i] = -1; _done[i] = false; _entry[i] = 0; }

        float bestTotal = float.PositiveInfinity;
        int bestLast = -1;
        float bestStartD = 0;
        int bestStartLane = -1;
        heading.Y = 0;
        // Off the road, the lanes nearest the car are where it may start (it drives onto them).
        float reach = MathF.Max(StartReach, Nearest(lanes, from).Off + StartReach);
        // Every lane near the car that runs roughly its way is a start, costing what is left of it.
        for (int i = 0; i < n; i++)
        {
            var lane = lanes[i];
            float d = lane.Project(from, out float off);
            if (off > reach) continue;
            var dir = lane.DirectionAt(d);
            if (heading.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(heading), dir) < -0.3f) continue;
            if (lane == goalLane && (goalD >= d || lane.Loop))
            {
                float direct = goalD >= d ? goalD - d : goalD - d + lane.Length;
                if (direct < bestTotal) { bestTotal = direct; bestLast = -1; bestStartLane = i; bestStartD = d; }
            }
            if (lane.Loop) continue;
            float rest = lane.Length - d;
            // The start lane itself is reached at its start "minus" what was already driven of it.
            if (rest - lane.Length < _cost[i]) { _cost[i] = rest - lane.Length; _entry[i] = d; }
        }
        // Shortest ways over the lanes: the cost of a lane is that of reaching its start.
        while (true)
        {
            int u = -1;
            float uc = float.PositiveInfinity;
            for (int i = 0; i < n; i++) if (!_done[i] && _cost[i] < uc) { uc = _cost[i]; u = i; }
            if (u < 0 || uc >= bestTotal) break;
            _done[u] = true;
            var lane = lanes[u];
            if (lane == goalLane && _previous[u] >= 0)
            {
                float total = uc + goalD;
                if (total < bestTotal) { bestTotal = total; bestLast = u; }
            }
            float leave = uc + lane.Length;
            foreach (var next in lane.Next)
            {
                if (!_index.TryGetValue(next, out int v) || _done[v]) continue;
                if (leave < _cost[v]) { _cost[v] = leave; _previous[v] = u; _entry[v] = 0; }
            }
        }
        if (bestLast < 0 && bestStartLane < 0) return false;
        if (bestLast < 0)
        {
            var lane = lanes[bestStartLane];
            Legs.Add(new RouteLeg(lane, bestStartD, goalD >= bestStartD ? goalD : goalD + lane.Length));
            return true;
        }
        // Walk back from the goal's lane to the start, then turn the list round.
        for (int v = bestLast; v >= 0; v = _previous[v])
        {
            var lane = lanes[v];
            float to = v == bestLast ? goalD : lane.Length;
            Legs.Add(new RouteLeg(lane, _previous[v] < 0 ? _entry[v] : 0, to));
        }
        Legs.Reverse();
        return true;
    }

    private void Index(IReadOnlyList<RoadLane> lanes)
    {
        if (ReferenceEquals(_indexed, lanes) && _index.Count == lanes.Count) return;
        _indexed = lanes;
        _index.Clear();
        for (int i = 0; i < lanes.Count; i++) _index[lanes[i]] = i;
        if (_cost.Length < lanes.Count)
        {
            _cost = new float[lanes.Count];
            _previous = new int[lanes.Count];
            _done = new bool[lanes.Count];
            _entry = new float[lanes.Count];
        }
    }
}
