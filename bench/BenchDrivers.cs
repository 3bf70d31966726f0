using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Traffic;
using Platform.Vehicles;

namespace Bench;

/// <summary>
/// A player at the keyboard: keys go down and up through the host as a window would send them,
/// and only when they change, so driving adds nothing of its own to a frame's allocations.
/// </summary>
public abstract class KeyDriver(HeadlessHost host)
{
    private readonly bool[] _held = new bool[(int)Key.Slash + 1];

    protected HeadlessHost Host => host;

    protected void Hold(Key key, bool down)
    {
        if (_held[(int)key] == down) return;
        _held[(int)key] = down;
        if (down) host.PressKey(key); else host.ReleaseKey(key);
    }

    public void ReleaseAll()
    {
        for (int k = 0; k < _held.Length; k++) Hold((Key)k, false);
    }

    /// <summary>Sets the keys for this frame and steps it.</summary>
    public void Frame()
    {
        Decide();
        host.Step();
    }

    protected abstract void Decide();

    /// <summary>Signed angle (degrees, positive to the right) from the car's heading to a point, on the ground.</summary>
    protected static float AngleTo(CarController car, Vector3 point)
    {
        var f = car.Transform.Forward;
        var to = point - car.Transform.Position;
        float ahead = f.X * to.X + f.Z * to.Z;
        float right = f.Z * to.X - f.X * to.Z;
        return MathF.Atan2(right, ahead) * MathX.Rad2Deg;
    }
}

/// <summary>
/// Shuttles the car forward and back along a clear strip of a parking level: W up to the far end,
/// S to stop, a fresh S to put it in reverse and back to the near end, and round again, steering to
/// weave about the strip's centre line. It never reaches an obstacle, so the level goes on.
/// </summary>
public sealed class ShuttleDriver(HeadlessHost host, CarController car, Vector3 near, Vector3 far, float weave) : KeyDriver(host)
{
    private int _direction = 1;
    private bool _awayHeld;
    private int _frame;

    public int Turns { get; private set; }

    protected override void Decide()
    {
        _frame++;
        var p = car.Transform.Position;
        var axis = Vector3.Normalize(far - near);
        float along = Vector3.Dot(p - near, axis);
        float length = Vector3.Distance(near, far);
        if (_direction > 0 && along > length) { _direction = -1; Turns++; }
        else if (_direction < 0 && along < 0) { _direction = 1; Turns++; }

        bool inReverse = car.Direction < 0;
        bool rightGear = inReverse == (_direction < 0);
        float speed = car.ForwardSpeed;
        if (rightGear)
        {
            _awayHeld = false;
            // Gas up to a walking-to-jogging pace; the game's keys ease the pedal in.
            bool gas = MathF.Abs(speed) < 4.5f;
            Hold(inReverse ? Key.S : Key.W, gas);
            Hold(inReverse ? Key.W : Key.S, false);
        }
        else
        {
            // The key that backs away brakes to a stop; let go once, then a fresh press changes gear.
            Key away = inReverse ? Key.W : Key.S;
            Hold(inReverse ? Key.S : Key.W, false);
            bool standing = MathF.Abs(speed) < PlayerStanding;
            if (!standing) { Hold(away, true); _awayHeld = true; }
            else if (_awayHeld) { Hold(away, false); _awayHeld = false; }
            else Hold(away, true);
        }

        // Aim along the strip at a point that swings from side to side.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis));
        float sway = weave * MathF.Sin(_frame * 0.01f);
        var aim = near + axis * (along + 4f * _direction) + side * sway;
        float angle = AngleTo(car, aim);
        if (_direction < 0) angle = -AngleTo(car, 2 * p - aim);
        Hold(Key.D, angle > 3f);
        Hold(Key.A, angle < -3f);
    }

    // Under the game's own standing speed, so a fresh press here is one the game takes as from a standstill.
    private const float PlayerStanding = Game.Scripts.UI.PlayerDrivingInput.StandingSpeed * 0.5f;
}

/// <summary>Drives the car along a lane at a steady speed, looking a few metres ahead, on through junctions the straightest way.</summary>
public sealed class LaneDriver(HeadlessHost host, CarController car, RoadLane lane, float cruise) : KeyDriver(host)
{
    public float Travelled { get; private set; }
    private Vector3 _last = car.Transform.Position;
    private RoadLane _lane = lane;

    protected override void Decide()
    {
        var p = car.Transform.Position;
        Travelled += Vector3.Distance(p, _last);
        _last = p;
        float d = _lane.Project(p, out _);
        float speed = car.ForwardSpeed;
        float ahead = 5f + 0.6f * MathF.Max(0, speed);
        // A lane cut at a junction hands on to the way through it that goes on straightest.
        if (!_lane.Loop && d + ahead > _lane.Length && Straightest(_lane) is { } next)
        {
            _lane = next;
            d = _lane.Project(p, out _);
        }
        var aim = _lane.PointAt(_lane.Wrap(d + ahead));
        float angle = AngleTo(car, aim);
        Hold(Key.D, angle > 1.5f);
        Hold(Key.A, angle < -1.5f);
        Hold(Key.W, speed < cruise);
        // Brake only when well over, and never from a standstill (a fresh S there would reverse).
        Hold(Key.S, speed > cruise + 2f);
    }

    private static RoadLane? Straightest(RoadLane lane)
    {
        var along = lane.DirectionAt(lane.Length, 1f);
        RoadLane? best = null;
        float bestDot = float.NegativeInfinity;
        foreach (var next in lane.Next)
        {
            // A connector is judged by the lane it leads to.
            var exit = next.Junction != null && next.Next.Count > 0 ? next.Next[0] : next;
            float dot = Vector3.Dot(along, exit.DirectionAt(0, 1f));
            if (dot > bestDot) { bestDot = dot; best = next; }
        }
        return best;
    }
}
