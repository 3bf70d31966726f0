using System.Numerics;

namespace Platform.Traffic;

/// <summary>
/// Where roads meet: a circle the lanes stop at. A lane ending here carries its cars on along one
/// of the junction's connector lanes to a lane leaving it. One car at a time is on the connectors,
/// and none enters while the followed object (the player's car) is inside the circle; the others
/// wait at their line and go in the order they came.
/// </summary>
public sealed class TrafficJunction
{
    private readonly List<RoadLane> _connectors = new();

    public TrafficJunction(string name, Vector3 centre, float radius)
    {
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius), radius, $"junction '{name}' needs a radius above 0");
        Name = name;
        Centre = centre;
        Radius = radius;
    }

    public string Name { get; }
    public Vector3 Centre { get; }
    public float Radius { get; }
    /// <summary>The lanes through the junction, each from a lane ending here to one leaving it.</summary>
    public IReadOnlyList<RoadLane> Connectors => _connectors;

    /// <summary>Cars on the connectors now (kept by the traffic system).</summary>
    public int Occupants { get; internal set; }
    /// <summary>Cars held at their line, first come first: only the first may go in.</summary>
    internal readonly List<TrafficCar> Waiting = new();

    /// <summary>True when <paramref name="point"/> is inside the circle, seen from above.</summary>
    public bool Contains(Vector3 point)
    {
        float dx = point.X - Centre.X, dz = point.Z - Centre.Z;
        return dx * dx + dz * dz < Radius * Radius;
    }

    /// <summary>
    /// Adds a connector from the end of <paramref name="from"/> to the start of <paramref name="to"/>:
    /// a smooth curve that leaves and arrives along the two lanes. The lane ending here now hands its
    /// cars to it.
    /// </summary>
    public RoadLane Connect(RoadLane from, RoadLane to, float speedLimit)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (from.Loop || to.Loop) throw new ArgumentException($"junction '{Name}': a looped lane has no end to join");
        var a = from.Points[^1];
        var b = to.Points[0];
        var da = from.DirectionAt(from.Length, 1f);
        var db = to.DirectionAt(0, 1f);
        float k = Vector3.Distance(a, b) * 0.45f;
        var c1 = a + da * k;
        var c2 = b - db * k;
        const int Samples = 10;
        var points = new Vector3[Samples + 1];
        for (int i = 0; i <= Samples; i++)
        {
            float t = (float)i / Samples, u = 1 - t;
            points[i] = u * u * u * a + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * b;
        }
        var lane = new RoadLane($"{Name}: {from.Name} > {to.Name}", points, speedLimit) { Junction = this };
        lane.Next.Add(to);
        from.Next.Add(lane);
        from.EndJunction = this;
        to.StartJunction = this;
        _connectors.Add(lane);
        return lane;
    }
}
