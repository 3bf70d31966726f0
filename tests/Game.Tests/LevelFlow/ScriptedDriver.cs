using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Vehicles;

namespace Game.Tests.LevelFlow;

/// <summary>
/// A small driver at the keyboard: it holds W, S, A and D through the host to follow a line of
/// points on the ground at walking pace, looking a little ahead as a driver does, and brakes to a
/// stop on the last point. It reads only the car's pose and speed.
/// </summary>
public sealed class ScriptedDriver(HeadlessHost host, CarController car)
{
    public float Cruise { get; init; } = 3.5f;
    public float LookAhead { get; init; } = 2.2f;

    private readonly HashSet<Key> held = new();
    public Action<string>? Trace { get; init; }
    /// <summary>Ends a drive early, keys let go, when it turns true (a course won on the way).</summary>
    public Func<bool>? Stop { get; init; }

    public Vector2 Position => new(car.Transform.Position.X, car.Transform.Position.Z);

    public Vector2 Forward
    {
        get
        {
            var f = Vector3.Transform(Vector3.UnitZ, car.Transform.Rotation);
            return Vector2.Normalize(new Vector2(f.X, f.Z));
        }
    }

    /// <summary>Drives along the line through <paramref name="points"/> and stops on the last; false when it does not get there in time.</summary>
    public bool DriveAlong(IReadOnlyList<Vector2> points, float maxSeconds)
    {
        var line = new List<Vector2> { Position };
        line.AddRange(points);
        var lengths = new float[line.Count];
        for (int i = 1; i < line.Count; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(line[i - 1], line[i]);
        float total = lengths[^1];
        var endDirection = Vector2.Normalize(line[^1] - line[^2]);
        float along = 0; // how far along the line the car has come
        int frames = (int)(maxSeconds / HeadlessHost.DefaultDelta);
        for (int f = 0; f < frames; f++)
        {
            if (Stop != null && Stop())
            {
                ReleaseAll();
                return true;
            }
            var p = Position;
            along = Closest(line, lengths, p, along);
            // Aim at the point a look-ahead further on (past the end, straight on along the last piece).
            var aim = PointAt(line, lengths, along + LookAhead, endDirection);
            float side = Vector2.Dot(aim - p, Right(Forward));
            float ahead = Vector2.Dot(aim - p, Forward);
            float angle = MathF.Atan2(side, MathF.Max(ahead, 0.01f)) * MathX.Rad2Deg;
            Hold(Key.D, angle > 2f);
            Hold(Key.A, angle < -2f);

            float remaining = total - along;
            float v = car.ForwardSpeed;
            if (remaining < 0.3f && MathF.Abs(v) < 0.05f)
            {
                ReleaseAll();
                host.Step();
                return true;
            }
            float wanted = Math.Clamp(remaining * 0.8f, 0f, Cruise);
            Hold(Key.W, v < wanted - 0.3f);
            Hold(Key.S, v > wanted + 0.4f || remaining < 0.3f);
            if (Trace != null && f % 15 == 0) Trace($"{f} p={p} fwd={Forward} v={v:0.00} along={along:0.00}/{total:0.00} angle={angle:0}");
            host.Step();
        }
        ReleaseAll();
        return false;
    }

    /// <summary>The distance along the line of the point nearest <paramref name="p"/>, never going back.</summary>
    private static float Closest(List<Vector2> line, float[] lengths, Vector2 p, float from)
    {
        float best = from, bestDistance = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            if (lengths[i] < from) continue;
            var a = line[i - 1];
            var d = line[i] - a;
            float len = d.Length();
            if (len < 1e-4f) continue;
            float t = Math.Clamp(Vector2.Dot(p - a, d) / (len * len), 0, 1);
            float s = MathF.Max(lengths[i - 1] + t * len, from);
            float dist = Vector2.Distance(p, PointAt(line, lengths, s, Vector2.Zero));
            if (dist < bestDistance) { bestDistance = dist; best = s; }
        }
        return best;
    }

    private static Vector2 PointAt(List<Vector2> line, float[] lengths, float s, Vector2 beyond)
    {
        if (s >= lengths[^1]) return line[^1] + beyond * (s - lengths[^1]);
        for (int i = 1; i < line.Count; i++)
        {
            if (s > lengths[i]) continue;
            float len = lengths[i] - lengths[i - 1];
            return len < 1e-4f ? line[i] : Vector2.Lerp(line[i - 1], line[i], (s - lengths[i - 1]) / len);
        }
        return line[^1];
    }

    /// <summary>Lets go of every key and waits for the car to stand.</summary>
    public void ReleaseAll()
    {
        foreach (var k in held) host.ReleaseKey(k);
        held.Clear();
    }

    /// <summary>Points along a circle about <paramref name="centre"/>, from one angle to another (0 is +x, 90 is +z).</summary>
    public static IEnumerable<Vector2> Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathX.Deg2Rad;
            yield return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    private static Vector2 Right(Vector2 forward) => new(forward.Y, -forward.X);

    private void Hold(Key key, bool down)
    {
        if (down && held.Add(key)) host.PressKey(key);
        else if (!down && held.Remove(key)) host.ReleaseKey(key);
    }
}
