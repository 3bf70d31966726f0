using System.Numerics;

namespace Platform.Traffic;

/// <summary>
/// One lane of road: a polyline driven from its first point to its last, with a speed limit.
/// A looped lane joins its last point back to the first; an open lane hands its cars to one of
/// <see cref="Next"/> at its end (or retires them when there is none).
/// </summary>
public sealed class RoadLane
{
    private readonly Vector3[] _points;
    private readonly float[] _cumulative; // distance from the start to each point

    public RoadLane(string name, IReadOnlyList<Vector3> points, float speedLimit, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2) throw new ArgumentException($"lane '{name}' needs at least two points", nameof(points));
        if (!(speedLimit > 0)) throw new ArgumentOutOfRangeException(nameof(speedLimit), speedLimit, $"lane '{name}' needs a speed limit above 0");
        Name = name;
        SpeedLimit = speedLimit;
        Loop = loop;
        int n = points.Count + (loop ? 1 : 0);
        _points = new Vector3[n];
        for (int i = 0; i < points.Count; i++) _points[i] = points[i];
        if (loop) _points[n - 1] = points[0];
        _cumulative = new float[n];
        for (int i = 1; i < n; i++) _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        Length = _cumulative[n - 1];
        if (!(Length > 0.01f)) throw new ArgumentException($"lane '{name}' has no length", nameof(points));
    }

    public string Name { get; }
    /// <summary>Metres per second.</summary>
    public float SpeedLimit { get; set; }
    public bool Loop { get; }
    public float Length { get; }
    /// <summary>Lanes an open lane's cars may carry on into at its end.</summary>
    public List<RoadLane> Next { get; } = new();
    /// <summary>The junction this lane is a connector of (null for a lane of road).</summary>
    public TrafficJunction? Junction { get; internal set; }
    /// <summary>The junction this lane leaves from (null for none).</summary>
    public TrafficJunction? StartJunction { get; internal set; }
    /// <summary>The junction this lane ends at, whose connectors are its <see cref="Next"/> (null for none).</summary>
    public TrafficJunction? EndJunction { get; internal set; }
    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>Distance along the lane brought into range (wrapped on a loop, clamped otherwise).</summary>
    public float Wrap(float distance)
    {
        if (Loop)
        {
            distance %= Length;
            return distance < 0 ? distance + Length : distance;
        }
        return Math.Clamp(distance, 0, Length);
    }

    /// <summary>The point at a distance along the lane.</summary>
    public Vector3 PointAt(float distance)
    {
        distance = Wrap(distance);
        int i = Segment(distance);
        float seg = _cumulative[i + 1] - _cumulative[i];
        float t = seg > 0 ? (distance - _cumulative[i]) / seg : 0;
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>The driving direction at a distance, averaged over a few metres so corners turn smoothly.</summary>
    public Vector3 DirectionAt(float distance, float span = 2f)
    {
        float a = distance - span, b = distance + span;
        if (!Loop) { a = MathF.Max(0, a); b = MathF.Min(Length, b); }
        var d = PointAt(b) - PointAt(a);
        if (d.LengthSquared() < 1e-8f) d = _points[Segment(Wrap(distance)) + 1] - _points[Segment(Wrap(distance))];
        return Vector3.Normalize(d);
    }

    /// <summary>The distance along the lane of the point nearest <paramref name="p"/>, and how far off it lies.</summary>
    public float Project(Vector3 p, out float offLane)
    {
        float best = float.MaxValue, bestD = 0;
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            var a = _points[i]; var ab = _points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1) : 0;
            float dist = Vector3.Distance(p, a + ab * t);
            if (dist < best) { best = dist; bestD = _cumulative[i] + t * (_cumulative[i + 1] - _cumulative[i]); }
        }
        offLane = best;
        return bestD;
    }

    private int Segment(float distance)
    {
        int lo = 0, hi = _cumulative.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_cumulative[mid] <= distance) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}
