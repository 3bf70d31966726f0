using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Vehicles;

/// <summary>
/// The four ray-cast wheels' suspension and tyres. Once per fixed step the wheels' rays find the
/// ground planes; on every physics substep each wheel reaches down to its plane, pushes with its
/// spring, damper and anti-roll bar, and its tyre pushes lengthwise (drive, brakes, rolling) and
/// sideways inside the friction circle. The impulses of all four come from the same state and are
/// applied together, and the ground body under a wheel is pushed back.
/// </summary>
internal sealed class WheelSolver
{
    /// <summary>Rolling resistance as a share of the tyre's load.</summary>
    internal const float RollingResistance = 0.015f;

    /// <summary>Engine braking is whole above this speed (m/s) and fades to nothing at a standstill.</summary>
    internal const float EngineBrakeFullSpeed = 1f;

    private readonly List<CarWheel> _wheels;
    private readonly DrivingAssists _assists;

    public WheelSolver(List<CarWheel> wheels, DrivingAssists assists)
    {
        _wheels = wheels;
        _assists = assists;
    }

    // Spring, damper and anti-roll rates per wheel, fitted to the car's mass.
    public float SpringRate, DamperRate, AntiRoll;

    // What the pedals and the engine ask of the tyres, worked out by the car once per fixed step for the substeps.
    public float DriveForcePerWheel;      // signed along the wheel's forward
    public float BrakeForceFront, BrakeForceRear;
    public float EngineBrakeForce;       // per driven wheel, while the engine turns with the wheels off the gas
    public int EngineBrakeDirection = 1; // the way the gear drives: +1 forward, -1 reverse
    public float Brake;                   // the pedal that brakes (the gas pedal when an automatic backs up)
    public bool HandbrakeOn;
    public float Grip;

    /// <summary>Springs of about 1.7 Hz at a quarter of the mass, damped at 0.45 of critical; an anti-roll bar on top.</summary>
    public void Fit(float mass)
    {
        float quarter = mass / 4f;
        float omega = 2f * MathF.PI * 1.7f;
        SpringRate = quarter * omega * omega;
        DamperRate = 2f * 0.45f * MathF.Sqrt(SpringRate * quarter);
        AntiRoll = SpringRate * 0.7f;
    }

    /// <summary>How far a wheel's spring is squeezed when the car stands level (metres).</summary>
    public static float StaticCompression(float g = 9.81f)
    {
        float omega = 2f * MathF.PI * 1.7f;
        return g / (omega * omega);
    }

    public static bool IsDriven(Drivetrain drive, CarWheel w) => drive switch
    {
        Drivetrain.FWD => w.IsFront,
        Drivetrain.RWD => !w.IsFront,
        _ => true,
    };

    /// <summary>Casts each wheel's ray for its ground plane; a wheel that finds none is off the ground and calm.</summary>
    public (int Grounded, bool Skidding) CastRays(PhysicsWorld world, PhysicsBody self, int layerMask, Vector3 pos, Vector3 com, Quaternion rot, Vector3 up)
    {
        int grounded = 0;
        bool skidding = false;
        foreach (var w in _wheels)
        {
            var mount = pos + Vector3.Transform(w.MountLocal - com, rot);
            float len = w.RayLength;
            if (world.RaycastBody(self, layerMask, mount, -up, len, out var n, out var dist, out var col)
                && Vector3.Dot(n, up) > 0.2f)
            {
                w.RayHit = true;
                w.PlaneNormal = n;
                w.PlanePoint = mount - up * dist;
                w.GroundCollider = col;
                var grb = col!.AttachedRigidbody;
                // A moving ground (a dynamic body, or a kinematic one such as a turntable or a lift) carries the tyres along.
                w.GroundBody = grb;
                w.IsGrounded = true;
                w.GroundPoint = w.PlanePoint;
                w.GroundNormal = n;
                w.CompressionMetres = Math.Clamp(len - dist, 0, w.SuspensionDistance);
                grounded++;
            }
            else
            {
                w.RayHit = false;
                w.IsGrounded = false;
                w.GroundCollider = null;
                w.GroundBody = null;
                w.CompressionMetres = 0;
                w.Load = 0;
                w.LateralSlip = w.LongitudinalSlip = 0;
                w.IsSkidding = w.IsLocked = w.IsSpinning = false;
            }
            skidding |= w.IsSkidding;
        }
        return (grounded, skidding);
    }

    /// <summary>
    /// One substep of suspension and tyres on the chassis; the number of wheels touching their
    /// ground, and whether ABS or TCS acted (meaningful when any touched).
    /// </summary>
    public int Solve(ref RigidBodyData data, RigidBody body, Vector3 up, Vector3 fwdCar, Vector3 com, float mass, Vector3 gravity,
        Drivetrain drive, float forwardSpeed, float dt, out bool abs, out bool tcs)
    {
        Quaternion rot = data.Orientation;
        Vector3 pos = data.Position;
        abs = false;
        tcs = false;

        // Pass 1: how far each wheel reaches down to its ground plane now.
        Span<float> comp = stackalloc float[4];
        Span<Vector3> contact = stackalloc Vector3[4];
        Span<Vector3> impulses = stackalloc Vector3[4];
        Span<Vector3> points = stackalloc Vector3[4];
        int touching = 0, holding = 0;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            comp[i] = -1;
            impulses[i] = Vector3.Zero;
            if (!w.RayHit) continue;
            var mount = pos + Vector3.Transform(w.MountLocal - com, rot);
            float denom = Vector3.Dot(up, w.PlaneNormal);
            if (denom < 0.2f) continue;
            float d = Vector3.Dot(mount - w.PlanePoint, w.PlaneNormal) / denom;
            float x = w.RayLength - d;
            if (x <= 0) continue;
            comp[i] = x;
            contact[i] = mount - up * d;
            touching++;
            bool brakes = Brake > 0.01f || (HandbrakeOn && !w.IsFront) || (DriveForcePerWheel == 0 && MathF.Abs(forwardSpeed) < 0.3f);
            if (brakes) holding++;
        }
        if (touching == 0) return 0;

        float lateralShare = mass / touching;
        float holdShare = mass / Math.Max(1, holding);
        var b = _assists.Behaviour;

        // Pass 2: spring, damper, anti-roll, tyre forces inside the friction circle.
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            float x = comp[i];
            if (x < 0)
            {
                w.Load = 0;
                continue;
            }
            var c = contact[i];
            Vector3 r = c - (Vector3)data.Position;
            Vector3 v = (Vector3)data.Velocity + Vector3.Cross(data.AngularVelocity, r);
            if (w.GroundBody is { } gb && gb.Body?.Jitter is { } gj) v -= (Vector3)gj.Velocity + Vector3.Cross(gj.AngularVelocity, c - (Vector3)gj.Position);

            // Suspension along the car's up axis; a bump stop past the travel.
            int other = i ^ 1;
            float otherX = comp[other] < 0 ? 0 : MathF.Min(comp[other], _wheels[other].SuspensionDistance);
            float spring = SpringForce(x, w.SuspensionDistance, Vector3.Dot(v, up), otherX);
            float load = MathF.Max(0, spring);
            w.Load = load;

            // Tyre frame on the ground plane, turned by the steering.
            var n = w.PlaneNormal;
            var wf = w.IsFront && w.SteerAngle != 0
                ? Vector3.Transform(fwdCar, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathX.Deg2Rad))
                : fwdCar;
            wf = MathX.ProjectOnPlane(wf, n);
            float wfLen = wf.Length();
            if (wfLen < 1e-4f) continue;
            wf /= wfLen;
            var ws = Vector3.Cross(n, wf);
            float vLong = Vector3.Dot(v, wf);
            float vLat = Vector3.Dot(v, ws);
            float gLong = Vector3.Dot(gravity, wf) * dt;
            float gLat = Vector3.Dot(gravity, ws) * dt;

            float mu = Grip * (w.IsFront ? b.FrontGrip : b.RearGrip);
            float maxJ = mu * load * dt;
            bool driven = IsDriven(drive, w);
            bool rearHand = HandbrakeOn && !w.IsFront;

            // Lengthwise: drive, brakes (which may not push the car backwards), rolling resistance.
            float jLong = 0;
            bool locked = false, spinning = false;
            float brakeForce = w.IsFront ? BrakeForceFront : BrakeForceRear;
            float cancelLong = -(vLong + gLong) * holdShare;
            if (rearHand)
            {
                float hold = MathF.Max(brakeForce, mass * 9.81f * 0.5f) * dt;
                if (MathF.Abs(vLong) > 0.5f)
                {
                    jLong = -MathF.Sign(vLong) * 0.8f * maxJ;
                    locked = true;
                }
                else jLong = Math.Clamp(cancelLong, -hold, hold);
            }
            else if (brakeForce > 0)
            {
                float demand = brakeForce * dt;
                if (MathF.Abs(vLong) > 1f && demand > maxJ)
                {
                    if (_assists.Abs) { demand = maxJ * 0.95f; abs = true; }
                    else { locked = true; }
                }
                jLong = locked ? -MathF.Sign(vLong) * 0.8f * maxJ : Math.Clamp(cancelLong, -demand, demand);
            }
            else
            {
                if (driven && DriveForcePerWheel != 0)
                {
                    float demand = DriveForcePerWheel * dt;
                    float room = maxJ * 0.95f;
                    if (MathF.Abs(demand) > room)
                    {
                        if (_assists.Tcs) { demand = MathF.Sign(demand) * room * 0.97f; tcs = true; }
                        else { demand = MathF.Sign(demand) * maxJ * 0.85f; spinning = true; }
                    }
                    jLong = demand;
                }
                else
                {
                    // Rolling: rolling resistance and engine braking slow the car but never reverse it.
                    // The engine holds against rolling the way its gear drives and fades out near a
                    // stop; rolling against the gear it freewheels, so a car rolls off a slope when let go.
                    bool withGear = vLong * EngineBrakeDirection > 0;
                    float engineBrake = driven && withGear ? EngineBrakeForce * MathX.Clamp01(MathF.Abs(vLong) / EngineBrakeFullSpeed) : 0;
                    float resist = (RollingResistance * load + engineBrake) * dt;
                    jLong = Math.Clamp(cancelLong * 0.5f, -resist, resist);
                    if (DriveForcePerWheel == 0 && MathF.Abs(vLong) < 0.05f) jLong = Math.Clamp(cancelLong, -resist * 2, resist * 2);
                }
            }

            // Sideways: cancel a share of the slip (and of gravity along the slope).
            float latGrip = locked ? 0.3f : spinning ? 0.55f : 1f;
            if (rearHand) latGrip = MathF.Min(latGrip, b.HandbrakeRearGrip / MathF.Max(b.RearGrip, 0.01f));
            float jLat = -(vLat + gLat) * lateralShare * 0.6f;
            float latCap = maxJ * latGrip;
            bool sliding = FrictionCircle(ref jLong, ref jLat, maxJ, latCap, vLat);

            impulses[i] = up * (spring * dt) + wf * jLong + ws * jLat;
            // Tyre forces act part way up toward the centre of mass: less body roll.
            points[i] = c + up * (Vector3.Dot((Vector3)data.Position - c, up) * 0.3f);

            w.IsLocked = locked;
            w.IsSpinning = spinning;
            w.LateralSlip = MathF.Abs(vLat);
            w.LongitudinalSlip = locked ? MathF.Abs(vLong) : spinning ? MathF.Abs(DriveForcePerWheel) / (mass * 2f) : 0;
            w.IsSkidding = (sliding || (locked && MathF.Abs(vLong) > 2f) || spinning) && load > 10f;
            w.Rpm = locked ? 0 : (vLong / (2f * MathF.PI * w.Radius) * 60f) * (spinning ? 2.5f : 1f);
        }
        // All four from the same state, then applied together: no wheel goes first.
        for (int i = 0; i < _wheels.Count; i++)
        {
            if (comp[i] < 0) continue;
            PhysicsWorld.ApplyImpulseAt(body, impulses[i], points[i]);
            if (_wheels[i].GroundBody is { IsKinematic: false } gb2 && gb2.Body?.Jitter is { } gj2 && gj2.IsActive)
                PhysicsWorld.ApplyImpulseAt(gj2, -impulses[i], contact[i]);
        }
        return touching;
    }

    /// <summary>
    /// The suspension's push (N, negative when the damper pulls) at a compression and a speed along
    /// the car's up axis (negative closing): spring and damper, a bump stop past the travel, and the
    /// anti-roll bar against the other wheel of the axle.
    /// </summary>
    public float SpringForce(float x, float travel, float vUp, float otherX)
    {
        float spring = SpringRate * MathF.Min(x, travel) - DamperRate * vUp;
        if (x > travel) spring += SpringRate * 6f * (x - travel) - DamperRate * 2f * MathF.Min(vUp, 0);
        spring += AntiRoll * (MathF.Min(x, travel) - otherX);
        return spring;
    }

    /// <summary>
    /// Keeps a tyre's lengthwise and sideways impulses inside its friction circle (radius
    /// <paramref name="maxJ"/>) and the sideways one under its cap; true when the tyre slides sideways.
    /// </summary>
    public static bool FrictionCircle(ref float jLong, ref float jLat, float maxJ, float latCap, float vLat)
    {
        float len = MathF.Sqrt(jLong * jLong + jLat * jLat);
        bool sliding = false;
        if (len > maxJ && len > 1e-6f)
        {
            float s = maxJ / len;
            jLong *= s; jLat *= s;
            sliding = MathF.Abs(vLat) > 1.5f;
        }
        if (MathF.Abs(jLat) > latCap) { jLat = MathF.Sign(jLat) * latCap; sliding |= MathF.Abs(vLat) > 1.5f; }
        return sliding;
    }

    /// <summary>On a kinematic body the driven wheels spin free at the engine's wheel speed; true when any skids.</summary>
    public bool SpinFree(Drivetrain drive, float wheelRpm, bool engaged)
    {
        bool skid = false;
        foreach (var w in _wheels)
        {
            bool driven = IsDriven(drive, w);
            w.Rpm = driven ? wheelRpm : 0;
            w.IsSpinning = driven && engaged;
            w.IsSkidding = w.IsSpinning && w.IsGrounded;
            w.LongitudinalSlip = w.IsSpinning ? MathF.Abs(wheelRpm) * 2f * MathF.PI * w.Radius / 60f : 0;
            skid |= w.IsSkidding;
        }
        return skid;
    }

    /// <summary>Calms the wheels of a car that parks: no spin, no slip, no skid.</summary>
    public void Settle()
    {
        foreach (var wh in _wheels) { wh.Rpm = 0; wh.IsSkidding = wh.IsLocked = wh.IsSpinning = false; wh.LateralSlip = wh.LongitudinalSlip = 0; }
    }
}
