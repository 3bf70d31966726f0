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
    private int _rayPhase;
    private static int _phaseCounter;

    public CarController? Target { get; set; }

    /// <summary>Speed the driver keeps to when the road is clear (km/h).</summary>
    public float CruiseSpeed { get; set; } = 110f;

    /// <summary>Distance at which the driver eases off and sits on the target's tail (m).</summary>
    public float FollowDistance { get; set; } = 7f;

    public float LookAhead { get; set; } = 6f;

    /// <summary>Backing away from an obstacle right now.</summary>
    public bool IsReversing => _reverseTime > 0;

    public void SetTarget(CarController target) => Target = target;

    protected override void Awake()
    {
        _car = GetComponent<CarController>() ?? throw new InvalidOperationException($"{Name}: the chase driver needs a car");
        _rayPhase = _phaseCounter++ % 5;
    }

    protected override void OnEnable()
    {
        _car.SemiAutomaticGear = true; // the driver picks forward and reverse itself
        _stuckTime = _reverseTime = 0;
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
            car.SteerInput = -Math.Clamp(angle / 35f, -1f, 1f);
            car.ThrottleInput = car.CurrentGear < 0 ? 0.7f : 0f;
            car.BrakeInput = 0;
            if (_reverseTime <= 0) car.StartGearChange(0);
            return;
        }
        if (car.CurrentGear < 0 && !car.ChangingGear) car.StartGearChange(0);

        // Look ahead every fifth step (spread over the cars).
        if ((Time.FixedTime / dt + _rayPhase) % 5 < 1) _avoid = Avoidance(car, speed);

        float steer = Math.Clamp(angle / 30f, -1f, 1f) + _avoid;
        car.SteerInput = Math.Clamp(steer, -1f, 1f);

        // Pace: full on when far, ease to the target's speed on its tail, slow for sharp turns.
        float wanted = CruiseSpeed;
        if (distance < FollowDistance * 3f) wanted = MathF.Max(target.Speed + (distance - FollowDistance) * 4f, 0);
        float turn = MathF.Abs(angle);
        if (turn > 45f) wanted = MathF.Min(wanted, MathX.Lerp(60f, 20f, (turn - 45f) / 90f));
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
            _reverseTime = 1.4f;
        }
    }

    private float Avoidance(CarController car, float speedKmh)
    {
        var t = car.Transform;
        var d = car.Description;
        var world = PhysicsWorld.Of(Engine);
        float reach = LookAhead + speedKmh / 3.6f * 0.9f;
        var origin = t.TransformPoint(new Vector3(0, d.Clearance + d.Height * 0.5f, d.Length / 2 + 0.1f));
        float steer = 0;
        for (int i = -1; i <= 1; i++)
        {
            var dir = t.TransformDirection(Vector3.Transform(Vector3.UnitZ, MathX.Yaw(i * 28f)));
            if (!world.Raycast(origin, dir, out var hit, reach, VehicleSystem.Of(Engine).Settings.WheelLayerMask, ignore: car.Rigidbody)) continue;
            if (Target != null && hit.Collider.AttachedRigidbody == Target.Rigidbody) continue;
            if (Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.7f) continue; // ground and gentle ramps
            float closeness = 1f - hit.Distance / reach;
            // Steer away from the side that is blocked; a blocked middle turns toward the open side.
            if (i == 0) steer += (Vector3.Dot(hit.Normal, t.Right) >= 0 ? 1f : -1f) * closeness * 0.8f;
            else steer -= i * closeness * 0.9f;
        }
        return steer;
    }
}
