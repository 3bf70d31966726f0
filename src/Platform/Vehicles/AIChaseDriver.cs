using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Traffic;

namespace Platform.Vehicles;

/// <summary>
/// Drives its car after a target car: steers at where the target is heading, slows for sharp
/// turns, looks ahead with rays to steer round walls and parked things, and backs out when it is
/// stuck. Given a road network it pursues on the roads: while a building hides the target it follows
/// the lanes the shortest way toward the lane point nearest the target (passing a car that stands in
/// its lane on the other side), and chases straight at it again once it sees it; the traffic stops
/// for it as for the player's car. It rights itself after lying on its side or roof, and can follow
/// the player's car from one car to the next. It sets the car's inputs on every fixed step.
/// </summary>
[ExecutionOrder(-60)]
public sealed class AIChaseDriver : Component
{
    private CarController _car = null!;
    private float _stuckTime;
    private float _reverseTime;
    private float _avoid;
    private float _blocked;
    private int _avoidSide = 1;
    private float _chaseSide;
    private float _detourTime;
    private int _rayPhase;

    public CarController? Target { get; set; }

    /// <summary>Speed the driver keeps to when the road is clear (km/h).</summary>
    public float CruiseSpeed { get; set; } = 110f;

    /// <summary>Distance at which the driver eases off and sits on the target's tail (m).</summary>
    public float FollowDistance { get; set; } = 7f;

    public float LookAhead { get; set; } = 8f;

    /// <summary>Backing away from an obstacle right now.</summary>
    public bool IsReversing => _reverseTime > 0;

    public void SetTarget(CarController? target) => Target = target;

    /// <summary>The lanes to pursue on while the target is out of sight (null: chase straight, as on open ground).</summary>
    public IReadOnlyList<RoadLane>? Roads
    {
        get => _roads;
        set
        {
            if (ReferenceEquals(_roads, value)) return;
            _roads = value;
            _routeAge = float.PositiveInfinity;
            if (IsActiveAndEnabled) Yield(value != null);
        }
    }

    /// <summary>Takes the player's car as the target whenever it changes (a borrowed car and back).</summary>
    public bool FollowPlayerCar
    {
        get => _followPlayer;
        set
        {
            if (_followPlayer == value) return;
            _followPlayer = value;
            if (!IsActiveAndEnabled) return;
            if (value) VehicleSystem.Of(Engine).PlayerVehicleChanged += PlayerChanged;
            else VehicleSystem.Of(Engine).PlayerVehicleChanged -= PlayerChanged;
            if (value) PlayerChanged(VehicleSystem.Of(Engine).ActivePlayerVehicle);
        }
    }

    /// <summary>Seconds on its side or roof after which the car is put back on its wheels.</summary>
    public float RightingDelay { get; set; } = 2f;

    /// <summary>Beyond this distance (m) it keeps to the roads even when nothing stands between: across a town the roads are the way.</summary>
    public float SightRange { get; set; } = 100f;

    /// <summary>True while it sees its target (within <see cref="SightRange"/>, no building between them); always true without roads.</summary>
    public bool SeesTarget { get; private set; } = true;

    /// <summary>True while it drives the lanes toward a hidden target.</summary>
    public bool OnRoute => _roads != null && !SeesTarget && _route.Legs.Count > 0;

    /// <summary>The way planned last.</summary>
    public IReadOnlyList<RouteLeg> Route => _route.Legs;

    /// <summary>Times it was put back on its wheels.</summary>
    public int Rightings { get; private set; }

    private IReadOnlyList<RoadLane>? _roads;
    private bool _followPlayer;
    private readonly LaneRoute _route = new();
    private int _leg;
    private float _routeAge = float.PositiveInfinity, _hiddenTime, _upsideTime, _passTime;
    private bool _sightChecked;

    private void PlayerChanged(CarController? car)
    {
        if (car != null && car != _car) Target = car;
    }

    private void Yield(bool on)
    {
        if (on) TrafficSystem.Of(Engine).AddYieldTo(_car.Rigidbody.Transform);
        else TrafficSystem.Of(Engine).RemoveYieldTo(_car.Rigidbody.Transform);
    }

    protected override void Awake()
    {
        _car = GetComponent<CarController>() ?? throw new InvalidOperationException($"{Name}: the chase driver needs a car");
        _rayPhase = VehicleSystem.Of(Engine).NextLookPhase() % 5;
    }

    protected override void OnEnable()
    {
        _car.SemiAutomaticGear = true; // the driver picks forward and reverse itself
        _stuckTime = _reverseTime = _detourTime = _upsideTime = _hiddenTime = 0;
        SeesTarget = true;
        _sightChecked = false;
        if (_roads != null) Yield(true);
        if (_followPlayer)
        {
            VehicleSystem.Of(Engine).PlayerVehicleChanged += PlayerChanged;
            PlayerChanged(VehicleSystem.Of(Engine).ActivePlayerVehicle);
        }
    }

    protected override void OnDisable()
    {
        if (_roads != null) Yield(false);
        if (_followPlayer) VehicleSystem.Of(Engine).PlayerVehicleChanged -= PlayerChanged;
    }

    protected override void FixedUpdate()
    {
        var car = _car;
        float dt = Time.DeltaTime;
        var target = Target;
        if (!target.Exists() || !target.IsActiveAndEnabled)
        {
            car.ThrottleInput = 0;
            car.BrakeInput = 1;
            car.SteerInput = 0;
            return;
        }
        if (!car.EngineRunning) car.StartEngine();
        car.HandbrakeInput = 0;
        if (Righted(car, dt)) return;

        var t = car.Transform;
        var aim = target.Transform.Position + target.Rigidbody.Velocity * 0.6f;
        float distance = (target.Transform.Position - t.Position).Length();
        if (_roads != null && Pursue(car, target, dt, ref aim)) distance = float.PositiveInfinity;
        var to = aim - t.Position;
        var local = t.InverseTransformDirection(to);
        float angle = MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
        float speed = car.Speed;

        if (_reverseTime > 0)
        {
            _reverseTime -= dt;
            if (car.CurrentGear >= 0 && !car.ChangingGear) car.StartGearChange(-1);
            // Back out turning the nose toward the open side.
            car.SteerInput = -_avoidSide;
            car.ThrottleInput = car.CurrentGear < 0 ? 0.7f : 0f;
            car.BrakeInput = 0;
            if (_reverseTime <= 0) { car.StartGearChange(0); _detourTime = 1.5f; }
            return;
        }
        if (car.CurrentGear < 0 && !car.ChangingGear) car.StartGearChange(0);

        // Look ahead every fifth step (spread over the cars).
        if ((Time.FixedTime / dt + _rayPhase) % 5 < 1) _avoid = Avoidance(car, speed);

        _chaseSide = angle;
        // Something close ahead: commit to going round it for a while, target or not (else the
        // target, right behind the obstacle, pulls the car straight back into it).
        if (_blocked > 0.3f) _detourTime = 1.2f;
        float chase = Math.Clamp(angle / 30f, -1f, 1f);
        if (_detourTime > 0)
        {
            _detourTime -= dt;
            chase = _avoidSide * 0.8f;
        }
        car.SteerInput = Math.Clamp(chase + _avoid, -1f, 1f);

        // Pace: full on when far, ease to the target's speed on its tail, slow for sharp turns.
        float wanted = CruiseSpeed;
        if (distance < FollowDistance * 3f) wanted = MathF.Max(target.Speed + (distance - FollowDistance) * 4f, 0);
        if (OnRoute) wanted = MathF.Min(wanted, RouteSpeed());
        float turn = MathF.Abs(angle);
        if (turn > 45f) wanted = MathF.Min(wanted, MathX.Lerp(60f, 20f, (turn - 45f) / 90f));
        if (_blocked > 0.4f) wanted = MathF.Min(wanted, MathX.Lerp(40f, 12f, (_blocked - 0.4f) / 0.6f));
        float gap = wanted - speed;
        car.ThrottleInput = gap > 0 ? Math.Clamp(gap / 15f, 0.15f, 1f) : 0f;
        car.BrakeInput = gap < -8f ? Math.Clamp(-gap / 30f, 0.2f, 1f) : 0f;
        if (distance < FollowDistance * 0.6f && target.Speed < 5f) { car.ThrottleInput = 0; car.BrakeInput = 1; }

        // Stuck against something: back out for a moment.
        bool pushing = car.ThrottleInput > 0.5f && speed < 2f && distance > FollowDistance;
        _stuckTime = pushing ? _stuckTime + dt : 0;
        if (_stuckTime > 1.5f)
        {
            _stuckTime = 0;
            _reverseTime = 1.6f;
        }
    }

    // ------------------------------------------------------------------ on the roads

    /// <summary>
    /// Looks for the target and, while it is hidden, moves the aim to a point ahead on the planned
    /// lanes. True when it drives the lanes this step.
    /// </summary>
    private bool Pursue(CarController car, CarController target, float dt, ref Vector3 aim)
    {
        // Sight is checked every fifth step, like the rays; a glimpse is enough to go straight at it,
        // and half a second out of sight before the lanes take over, so a lamp post changes nothing.
        if ((Time.FixedTime / dt + _rayPhase + 2) % 5 < 1)
        {
            bool sees = Vector3.DistanceSquared(car.Transform.Position, target.Transform.Position) <= SightRange * SightRange && LineOfSight(car, target);
            // The first look decides at once: a car that starts hidden takes the roads from the start.
            _hiddenTime = sees ? 0 : _sightChecked ? _hiddenTime + dt * 5 : float.PositiveInfinity;
            _sightChecked = true;
            SeesTarget = sees || _hiddenTime < 0.5f;
        }
        if (SeesTarget) return false;

        var p = car.Transform.Position;
        var goal = target.Transform.Position;
        _routeAge += dt;
        if (_routeAge > 1f || _route.Legs.Count == 0)
        {
            _routeAge = 0;
            _leg = 0;
            _route.Plan(_roads!, p, car.Transform.Forward, goal);
        }
        var legs = _route.Legs;
        if (legs.Count == 0) return false;

        // Where it is along the current leg, moving on to the next once past this one's end.
        float along = Along(legs[_leg], p);
        while (_leg + 1 < legs.Count && along >= legs[_leg].To - 0.5f)
        {
            _leg++;
            along = Along(legs[_leg], p);
        }
        var leg = legs[_leg];
        // At the end of the way the lanes have done their part: straight at the target.
        if (_leg == legs.Count - 1 && along >= leg.To - 3f) return false;

        float ahead = 6f + car.Speed / 3.6f * 0.6f;
        var lane = leg.Lane;
        float d = along + ahead;
        int li = _leg;
        while (d > legs[li].To && li + 1 < legs.Count) { d = d - legs[li].To + legs[li + 1].From; li++; }
        lane = legs[li].Lane;
        d = MathF.Min(d, legs[li].To);
        aim = lane.PointAt(lane.Loop ? lane.Wrap(d) : d);

        // A car standing in the lane ahead: go round it on the other side of the road for a while.
        if (StoppedAhead(car, leg.Lane, along)) _passTime = 2.5f;
        if (_passTime > 0)
        {
            _passTime -= dt;
            var dir = lane.DirectionAt(lane.Wrap(d));
            var left = new Vector3(-dir.Z, 0, dir.X);
            aim += left * 4.5f; // the other lane: the left one, where traffic drives the other way
        }
        return true;
    }

    private static float Along(RouteLeg leg, Vector3 p)
    {
        float d = leg.Lane.Project(p, out _);
        // A looped leg may run past the lane's end: count on from where it began.
        if (leg.Lane.Loop && d < leg.From - 1f) d += leg.Lane.Length;
        return d;
    }

    /// <summary>
    /// Speed for the lanes: each bend on the way ahead, as far as braking from this speed reaches,
    /// allows a speed there, and so one now that brakes down to it in time; never above the cruise.
    /// </summary>
    private float RouteSpeed()
    {
        var legs = _route.Legs;
        if (legs.Count == 0) return CruiseSpeed;
        float along = Along(legs[Math.Min(_leg, legs.Count - 1)], _car.Transform.Position);
        var now = DirectionAlong(along, 0);
        const float Decel = 5f;
        float v = _car.Speed / 3.6f;
        float reach = 12f + v * v / (2 * Decel);
        float allowed = CruiseSpeed / 3.6f;
        for (float s = 6f; s <= reach; s += 6f)
        {
            float bend = MathF.Acos(Math.Clamp(Vector3.Dot(now, DirectionAlong(along, s)), -1f, 1f)) * MathX.Rad2Deg;
            if (bend < 15f) continue;
            float there = MathX.Lerp(70f, 28f, (bend - 15f) / 75f) / 3.6f;
            allowed = MathF.Min(allowed, MathF.Sqrt(there * there + 2 * Decel * MathF.Max(0, s - 6f)));
        }
        return MathF.Min(CruiseSpeed, allowed * 3.6f);
    }

    /// <summary>The way's direction a distance further along from <paramref name="along"/> on the current leg.</summary>
    private Vector3 DirectionAlong(float along, float ahead)
    {
        var legs = _route.Legs;
        int li = Math.Min(_leg, legs.Count - 1);
        float d = along + ahead;
        while (d > legs[li].To && li + 1 < legs.Count) { d = d - legs[li].To + legs[li + 1].From; li++; }
        var lane = legs[li].Lane;
        d = MathF.Min(d, legs[li].To);
        return lane.DirectionAt(lane.Loop ? lane.Wrap(d) : d);
    }

    /// <summary>True when a traffic car stands in this lane within the next stretch (not one queuing at a junction).</summary>
    private bool StoppedAhead(CarController car, RoadLane lane, float along)
    {
        var cars = TrafficSystem.Of(Engine).Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            // One waiting its turn at a junction goes soon, and going round it would miss the turn.
            if (c.Lane != lane || c.Speed > 1.5f || c.WaitingAt != null) continue;
            float gap = c.Distance - along;
            if (lane.Loop && gap < 0) gap += lane.Length;
            if (gap > 0 && gap < 18f + car.Speed / 3.6f) return true;
        }
        return false;
    }

    /// <summary>True when nothing fixed stands between the car's roof and the target's (other cars do not hide it).</summary>
    private bool LineOfSight(CarController car, CarController target)
    {
        var from = car.Transform.Position + new Vector3(0, car.Description.Clearance + car.Description.Height + 0.6f, 0);
        var to = target.Transform.Position + new Vector3(0, target.Description.Clearance + target.Description.Height * 0.5f + 0.3f, 0);
        var dir = to - from;
        float length = dir.Length();
        if (length < 1f) return true;
        var world = PhysicsWorld.Of(Engine);
        if (!world.Raycast(from, dir / length, out var hit, length, ~0, ignore: car.Rigidbody)) return true;
        return hit.Collider.AttachedRigidbody != null;
    }

    /// <summary>Puts the car back on its wheels after <see cref="RightingDelay"/> s on its side or roof. True on the step it does.</summary>
    private bool Righted(CarController car, float dt)
    {
        var t = car.Transform;
        _upsideTime = t.Up.Y < 0.35f ? _upsideTime + dt : 0;
        if (_upsideTime < RightingDelay) return false;
        _upsideTime = 0;
        var f = t.Forward;
        float yaw = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        car.Transport(t.Position + new Vector3(0, 1.2f, 0), MathX.Yaw(yaw));
        Rightings++;
        _stuckTime = _reverseTime = _detourTime = 0;
        return true;
    }

    private static readonly float[] RayAngles = { -55f, -25f, 0f, 25f, 55f };
    private readonly float[] _free = new float[5];

    /// <summary>Looks ahead along five rays; returns a steer away from what is in the way and sets how close the way ahead is blocked.</summary>
    private float Avoidance(CarController car, float speedKmh)
    {
        var t = car.Transform;
        var d = car.Description;
        var world = PhysicsWorld.Of(Engine);
        float reach = LookAhead + speedKmh / 3.6f * 0.9f;
        var origin = t.TransformPoint(new Vector3(0, d.Clearance + d.Height * 0.5f, d.Length / 2 + 0.1f));
        int mask = VehicleSystem.Of(Engine).Settings.WheelLayerMask;
        for (int i = 0; i < RayAngles.Length; i++)
        {
            float len = MathF.Abs(RayAngles[i]) > 40f ? reach * 0.6f : reach;
            var dir = t.TransformDirection(Vector3.Transform(Vector3.UnitZ, MathX.Yaw(RayAngles[i])));
            _free[i] = 1f;
            if (!world.Raycast(origin, dir, out var hit, len, mask, ignore: car.Rigidbody)) continue;
            if (Target != null && hit.Collider.AttachedRigidbody == Target.Rigidbody) continue;
            if (Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.7f) continue; // ground and gentle ramps
            _free[i] = hit.Distance / len;
        }
        float left = (_free[0] + _free[1]) / 2, right = (_free[3] + _free[4]) / 2;
        _blocked = 1f - _free[2];
        float steer = (1f - _free[1]) * 0.7f + (1f - _free[0]) * 0.4f - (1f - _free[3]) * 0.7f - (1f - _free[4]) * 0.4f;
        if (_free[2] < 1f)
        {
            // Something dead ahead: turn to the more open side (toward the target when it is even).
            int side = _detourTime > 0 ? _avoidSide
                : MathF.Abs(left - right) > 0.05f ? (right > left ? 1 : -1) : (_chaseSide >= 0 ? 1 : -1);
            _avoidSide = side;
            steer += side * (1f - _free[2]) * 1.6f;
        }
        return steer;
    }
}
