using System.Numerics;
using Platform.Traffic;
using Platform.Vehicles;

namespace Game.Tests.RobMode;

/// <summary>
/// A test-side driver for the real car that keeps to a lane at a set speed: it aims a little ahead on
/// the lane, carries on at a lane's end into the way through that goes on straightest, and holds
/// the speed with throttle and brake. It sets the car's inputs directly, once a frame.
/// </summary>
public sealed class LaneLapper(CarController car, RoadLane lane, float speed)
{
    private RoadLane _lane = lane;
    private float _passing;
    public float Speed { get; set; } = speed;
    /// <summary>The speed it takes the sharpest turns at (m/s).</summary>
    public float CornerSpeed { get; set; } = 11f;
    /// <summary>The lane to take at the end of one that leads nowhere (a way onto the road).</summary>
    public RoadLane? Then { get; set; }
    /// <summary>The traffic to keep behind (none: it drives as if the road were empty).</summary>
    public TrafficSystem? Traffic { get; set; }
    public RoadLane Lane => _lane;
    /// <summary>The speed it aimed for in the last frame (m/s).</summary>
    public float LastWanted { get; private set; }

    public void Frame()
    {
        var p = car.Transform.Position;
        float d = _lane.Project(p, out _);
        float v = car.ForwardSpeed;
        float ahead = 6f + 0.7f * MathF.Max(0, v);
        if (!_lane.Loop && d + ahead > _lane.Length && (Choose(_lane) ?? Then) is { } next)
        {
            _lane = next;
            d = _lane.Project(p, out _);
        }
        var aim = _lane.PointAt(_lane.Wrap(d + ahead));
        var local = car.Transform.InverseTransformDirection(aim - p);
        float angle = MathF.Atan2(local.X, local.Z) * 180 / MathF.PI;
        car.HandbrakeInput = 0;
        car.SteerInput = Math.Clamp(angle / 25f, -1f, 1f);
        float wanted = Speed;
        // Slow for the bend ahead, as a driver does at a junction's turn or a tight corner.
        float look = 12f + v * 1.2f;
        var there = LaneAhead(d, look, out var far);
        float bend = MathF.Acos(Math.Clamp(Vector3.Dot(_lane.DirectionAt(_lane.Wrap(d)), far.DirectionAt(there)), -1f, 1f)) * 180 / MathF.PI;
        if (bend > 25f) wanted = MathF.Min(wanted, MathF.Max(CornerSpeed, Speed * (1 - (bend - 25f) / 90f)));
        // A traffic car ahead in the lane: go round it on the other side of the road, as a driver in
        // a hurry does, and brake only for what stands in the way taken.
        if (Traffic != null)
        {
            foreach (var c in Traffic.Cars)
            {
                if (c.Lane != _lane && c.Lane != far) continue;
                float front = Vector3.Dot(c.Transform.Position - p, car.Transform.Forward);
                if (front > 0 && front < 25f + v) { _passing = 1.5f; break; }
            }
            // Never through a junction: the turn is taken in the lane.
            if (_lane.Junction != null || far.Junction != null) _passing = 0;
            if (_passing > 0)
            {
                _passing -= 1f / 60f;
                var dir = _lane.DirectionAt(_lane.Wrap(d + ahead));
                aim += new Vector3(-dir.Z, 0, dir.X) * 4.5f;
                local = car.Transform.InverseTransformDirection(aim - p);
                angle = MathF.Atan2(local.X, local.Z) * 180 / MathF.PI;
                car.SteerInput = Math.Clamp(angle / 25f, -1f, 1f);
            }
            var path = Vector3.Normalize(new Vector3(aim.X - p.X, 0, aim.Z - p.Z));
            foreach (var c in Traffic.Cars)
            {
                var to = c.Transform.Position - p;
                float front = Vector3.Dot(to, path);
                var side = to - path * front;
                side.Y = 0;
                // A car waiting at a junction's line is driven round, not waited for: it waits for this one.
                if (c.Speed < 1f || Vector3.Dot(c.Transform.Forward, path) < 0.5f) continue;
                if (front > 0 && front < 6f + v * 0.8f && side.Length() < 2.4f) wanted = MathF.Min(wanted, MathF.Max(0, c.Speed - 1f));
            }
        }
        // At a junction's line, wait while traffic is inside it, as a driver does (a traffic car does not give way).
        if (Traffic != null && _lane.Junction == null && far.Junction is { } junction && junction.Occupants > 0
            && _lane.Length - d < 4f + v * v / 10f)
            wanted = MathF.Min(wanted, MathF.Sqrt(MathF.Max(0, _lane.Length - d - 2f) * 10f));
        LastWanted = wanted;
        float gap = wanted - v;
        car.ThrottleInput = gap > 0 ? Math.Clamp(gap * 0.4f, 0.1f, 1f) : 0;
        car.BrakeInput = gap < -1f ? Math.Clamp(-gap * 0.3f, 0.1f, 1f) : 0;
    }

    /// <summary>The lane and distance along it a stretch ahead, through the straightest way at a lane's end.</summary>
    private float LaneAhead(float d, float ahead, out RoadLane lane)
    {
        lane = _lane;
        float at = d + ahead;
        for (int i = 0; i < 4 && !lane.Loop && at > lane.Length; i++)
        {
            var next = Choose(lane, peek: true);
            if (next == null) break;
            at -= lane.Length;
            lane = next;
        }
        return lane.Wrap(at);
    }

    /// <summary>Turns to take, in order: at a junction with a way onto the named road running the given way, that way; elsewhere straight on.</summary>
    public Queue<(string Road, Vector3 Way)> Turns { get; } = new();

    private RoadLane? Choose(RoadLane lane, bool peek = false)
    {
        if (Turns.Count > 0)
        {
            var (road, way) = Turns.Peek();
            foreach (var next in lane.Next)
            {
                var exit = next.Junction != null && next.Next.Count > 0 ? next.Next[0] : next;
                if (!exit.Name.StartsWith(road) || Vector3.Dot(exit.DirectionAt(0, 1f), way) < 0.7f) continue;
                if (!peek) Turns.Dequeue();
                return next;
            }
        }
        return Straightest(lane);
    }

    /// <summary>Of the lanes a lane leads into, the one (through its connector) that carries on straightest.</summary>
    public static RoadLane? Straightest(RoadLane lane)
    {
        var along = lane.DirectionAt(lane.Length, 1f);
        RoadLane? best = null;
        float bestDot = float.NegativeInfinity;
        foreach (var next in lane.Next)
        {
            var exit = next.Junction != null && next.Next.Count > 0 ? next.Next[0] : next;
            float dot = Vector3.Dot(along, exit.DirectionAt(0, 1f));
            if (dot > bestDot) { bestDot = dot; best = next; }
        }
        return best;
    }
}
