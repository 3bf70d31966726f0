using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Vehicles;

/// <summary>
/// Drives its car after a target car: steers at where the target is heading, slows for sharp
/// turns, looks ahead with three rays to steer round walls and parked things, and backs out when
/// it is stuck. It sets the car's inputs on every fixed step.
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

    public void SetTarget(CarController target) => Target = target;

    protected override void Awake()
    {
        _car = GetComponent<CarController>() ?? throw new InvalidOperationException($"{Name}: the chase driver needs a car");
        _rayPhase = VehicleSystem.Of(Engine).NextLookPhase() % 5;
    }

    protected override void OnEnable()
    {
        _car.SemiAutomaticGear = true; // the driver picks forward and reverse itself
        _stuckTime = _reverseTime = _detourTime = 0;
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

        var t = car.Transform;
        var aim = target.Transform.Position + target.Rigidbody.Velocity * 0.6f;
        var to = aim - t.Position;
        float distance = (target.Transform.Position - t.Position).Length();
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
