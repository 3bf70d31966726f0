using System.Numerics;
using Platform.Hosting;
using Platform.Vehicles;

namespace Game.Tests.Driving;

/// <summary>
/// A route for the car's rear axle on the ground (x, z), in legs driven forward or backing up,
/// built from the pose the leg starts in: straight runs, arcs and straight runs to a point.
/// </summary>
public sealed class Route
{
    public sealed record Leg(bool Reverse, List<Vector2> Points);

    private readonly List<Leg> _legs = new();
    private Vector2 _at;
    private float _travel; // direction of travel, degrees, 0 = +z, positive turning right

    public Route(float x, float z, float travelYaw) { _at = new Vector2(x, z); _travel = travelYaw; }

    public IReadOnlyList<Leg> Legs => _legs;

    private List<Vector2> Current => _legs[^1].Points;

    /// <summary>Starts a leg driven forward (or backing up) from where the route is.</summary>
    public Route Forward() => Begin(false);
    public Route Back() => Begin(true);

    private Route Begin(bool reverse)
    {
        // Changing direction turns the way of travel around on the spot.
        if (_legs.Count > 0 && _legs[^1].Reverse != reverse) _travel += 180;
        _legs.Add(new Leg(reverse, new List<Vector2> { _at }));
        return this;
    }

    /// <summary>A straight run to a point; the way of travel becomes the run's.</summary>
    public Route To(float x, float z)
    {
        var to = new Vector2(x, z);
        var d = to - _at;
        if (d.Length() > 1e-3f) _travel = MathF.Atan2(d.X, d.Y) * 180 / MathF.PI;
        _at = to;
        Current.Add(to);
        return this;
    }

    /// <summary>An arc of the given radius turning by degrees (positive to the right of the way of travel).</summary>
    public Route Arc(float radius, float degrees)
    {
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(degrees) / 10));
        float side = MathF.Sign(degrees);
        var centre = _at + side * radius * Right(_travel);
        float from = _travel;
        for (int i = 1; i <= steps; i++)
        {
            float yaw = from + degrees * i / steps;
            _at = centre - side * radius * Right(yaw);
            Current.Add(_at);
        }
        _travel = from + degrees;
        return this;
    }

    public static Vector2 Ahead(float yaw) { float r = yaw * MathF.PI / 180; return new Vector2(MathF.Sin(r), MathF.Cos(r)); }
    public static Vector2 Right(float yaw) { float r = yaw * MathF.PI / 180; return new Vector2(MathF.Cos(r), -MathF.Sin(r)); }
}

/// <summary>
/// A test-side driver for the real car: pure pursuit on the rear axle along a route's legs, the
/// gear lever between legs, and a speed that eases down to a stop at each leg's end. It sets the
/// car controller's inputs directly, with the keyboard and screen input switched off.
/// </summary>
public sealed class ScriptedDriver
{
    public float Cruise = 4.5f, ReverseCruise = 2.2f, Decel = 1.4f, EndTolerance = 0.2f;

    private readonly HeadlessHost _host;
    private readonly CarController _car;

    public ScriptedDriver(HeadlessHost host, CarController car) { _host = host; _car = car; }

    public float Wheelbase => _car.Description.Wheelbase;

    public Vector2 RearAxle
    {
        get
        {
            var p = _car.Transform.Position;
            return new Vector2(p.X, p.Z) - Heading * (Wheelbase / 2);
        }
    }

    public Vector2 Heading
    {
        get
        {
            var f = _car.Transform.Forward;
            return Vector2.Normalize(new Vector2(f.X, f.Z));
        }
    }

    /// <summary>Drives every leg in turn and comes to rest at the last point; false if out of time.</summary>
    public bool Drive(Route route, float maxSeconds, Func<bool>? stop = null)
    {
        int frames = (int)(maxSeconds * 60);
        foreach (var leg in route.Legs)
        {
            if (!Shift(leg.Reverse, ref frames)) return false;
            if (!Follow(leg, ref frames, stop)) return false;
        }
        return true;
    }

    private bool Shift(bool reverse, ref int frames)
    {
        _car.NeutralGear = false;
        if ((_car.Direction < 0) == reverse && !_car.ChangingGear) return true;
        _car.ThrottleInput = 0; _car.BrakeInput = 1; _car.SteerInput = 0;
        _car.StartGearChange(reverse ? -1 : 0);
        while (frames-- > 0)
        {
            _host.Step();
            if (!_car.ChangingGear && (_car.Direction < 0) == reverse) return true;
        }
        return false;
    }

    private bool Follow(Route.Leg leg, ref int frames, Func<bool>? stop)
    {
        var pts = leg.Points;
        float sign = leg.Reverse ? -1 : 1;
        int seg = 0;
        while (frames-- > 0)
        {
            if (stop?.Invoke() == true) return true;
            var p = RearAxle;
            var travel = Heading * sign;
            // Nearest point on the route from the current segment on (never back).
            while (seg < pts.Count - 2 && Vector2.Dot(p - pts[seg + 1], pts[seg + 1] - pts[seg]) > 0) seg++;
            var a = pts[seg]; var b = pts[seg + 1];
            var ab = b - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 1f;
            var onPath = a + ab * t;
            float remaining = (b - onPath).Length();
            for (int i = seg + 1; i < pts.Count - 1; i++) remaining += (pts[i + 1] - pts[i]).Length();
            // Past the end along the last segment counts as arrived.
            var last = pts[^1]; var lastDir = Vector2.Normalize(pts[^1] - pts[^2]);
            float beyond = Vector2.Dot(p - last, lastDir);
            if (seg == pts.Count - 2 && beyond > 0) remaining = -beyond;

            float v = _car.ForwardSpeed * sign;
            // The player's input sets the handbrake every frame; the game pulls it when a bay is parked.
            _car.HandbrakeInput = 0;
            if (remaining < EndTolerance && MathF.Abs(_car.ForwardSpeed) < 0.05f)
            {
                _car.ThrottleInput = 0; _car.BrakeInput = 1;
                return true;
            }

            float look = Math.Clamp(1.6f + 0.5f * MathF.Abs(v), 1.8f, 3.5f);
            var target = PointAhead(pts, seg, onPath, look);
            var to = target - p;
            float ahead = Vector2.Dot(to, travel);
            float side = Vector2.Dot(to, new Vector2(travel.Y, -travel.X));
            float alpha = MathF.Atan2(side, ahead);
            float curvature = 2 * MathF.Sin(alpha) / MathF.Max(to.Length(), 0.5f);
            float steerDeg = MathF.Atan(curvature * Wheelbase) * 180 / MathF.PI;
            // Backing up, the wheels turn the way of travel the other way.
            _car.SteerInput = sign * steerDeg / 45f;

            float cruise = leg.Reverse ? ReverseCruise : Cruise;
            float bend = MathF.Abs(steerDeg) > 15 ? 0.6f : 1f;
            float wanted = MathF.Min(cruise * bend, MathF.Sqrt(2 * Decel * MathF.Max(0, remaining - EndTolerance * 0.5f)) + 0.3f);
            if (remaining < EndTolerance) wanted = 0;
            if (v < wanted - 0.3f) { _car.ThrottleInput = Math.Clamp((wanted - v) * 0.5f, 0.15f, 0.8f); _car.BrakeInput = 0; }
            else if (v > wanted + 0.3f) { _car.ThrottleInput = 0; _car.BrakeInput = Math.Clamp((v - wanted) * 0.6f, 0.2f, 1f); }
            else { _car.ThrottleInput = wanted > 0.5f ? 0.12f : 0; _car.BrakeInput = wanted == 0 ? 1 : 0; }
            _host.Step();
        }
        return false;
    }

    private static Vector2 PointAhead(List<Vector2> pts, int seg, Vector2 from, float distance)
    {
        var at = from;
        for (int i = seg + 1; i < pts.Count; i++)
        {
            float d = (pts[i] - at).Length();
            if (d >= distance) return at + (pts[i] - at) * (distance / d);
            distance -= d;
            at = pts[i];
        }
        // Past the end: keep going the last segment's way.
        return at + Vector2.Normalize(pts[^1] - pts[^2]) * distance;
    }
}
