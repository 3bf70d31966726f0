using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;

namespace Platform.Vehicles;

/// <summary>
/// The driving behaviour and its assists: the switches a preset sets (the car's public properties
/// read and write them here), which of them act right now, where the steering points (a lock that
/// closes with speed, less of it when the fronts slide, counter-steer into a slide), and the
/// stability helpers that work on the chassis after the tyres (ESP, steering help, yaw damping).
/// ABS and TCS act inside the tyre solver, which reads their switches here.
/// </summary>
internal sealed class DrivingAssists
{
    public bool Abs = true, Esp = true, Tcs = true;
    public bool SteeringHelper = true, TractionHelper = true, AngularDragHelper = true, CounterSteering;
    public BehaviourPreset Behaviour = BehaviourPreset.Defaults[0];

    /// <summary>The assists acting right now.</summary>
    public bool AbsActive, EspActive, TcsActive;

    /// <summary>Takes a preset's handling and switches.</summary>
    public void Apply(BehaviourPreset preset)
    {
        Behaviour = preset;
        Abs = preset.ABS; Esp = preset.ESP; Tcs = preset.TCS;
        SteeringHelper = preset.SteeringHelper; TractionHelper = preset.TractionHelper;
        AngularDragHelper = preset.AngularDragHelper; CounterSteering = preset.CounterSteering;
    }

    /// <summary>
    /// The front wheels' target angle (degrees) for the steering input: the preset's lock closing
    /// toward its high-speed lock by 140 km/h, three quarters of it when the front tyres slide
    /// (traction helper), plus counter-steer into a slide; never past the full lock.
    /// </summary>
    public float SteerTarget(float steer, float speedKmh, float forwardSpeed, int groundedWheels, float frontLateralSlip, Vector3 velocity, Vector3 up, Vector3 fwd)
    {
        var b = Behaviour;
        float speedFactor = MathX.Clamp01(speedKmh / 140f);
        float maxSteer = MathX.Lerp(b.MaxSteerAngle, b.HighSpeedSteerAngle, speedFactor * speedFactor * (3f - 2f * speedFactor));
        if (TractionHelper && frontLateralSlip > 6f) maxSteer *= 0.75f;
        float target = steer * maxSteer;
        if (CounterSteering && forwardSpeed > 4f && groundedWheels >= 3)
        {
            var planar = MathX.ProjectOnPlane(velocity, up);
            float slide = MathX.SignedAngle(fwd, planar, up);
            if (MathF.Abs(slide) > 3f && MathF.Abs(slide) < 90f) target += slide * b.CounterSteerFactor;
        }
        return Math.Clamp(target, -b.MaxSteerAngle, b.MaxSteerAngle);
    }

    /// <summary>
    /// The helpers on the chassis, once the tyres have pushed (with at least three wheels down):
    /// ESP damps yaw beyond what the steering asks for, the steering helper turns the velocity a
    /// little toward the heading, and extra yaw damping grows with speed.
    /// </summary>
    public void Stabilise(ref RigidBodyData data, float dt, Vector3 up, Vector3 fwd, float steerAngle, float forwardSpeed, float wheelbase, float grip)
    {
        var b = Behaviour;
        Vector3 v = data.Velocity;
        Vector3 w = data.AngularVelocity;
        var planar = MathX.ProjectOnPlane(v, up);
        float speed = planar.Length();
        float yaw = Vector3.Dot(w, up);

        if (Esp && speed > 5f)
        {
            float steerRad = steerAngle * MathX.Deg2Rad;
            float wanted = forwardSpeed * MathF.Tan(steerRad) / wheelbase;
            float limit = grip * 9.81f / MathF.Max(speed, 1f);
            wanted = Math.Clamp(wanted, -limit, limit);
            float excess = MathF.Abs(yaw) - MathF.Abs(wanted) - 0.12f;
            if (excess > 0 && (MathF.Sign(yaw) == MathF.Sign(wanted) || MathF.Abs(wanted) < 0.05f))
            {
                float cut = MathF.Min(excess, excess * 6f * dt);
                w -= up * (MathF.Sign(yaw) * cut);
                EspActive = true;
            }
        }

        if (SteeringHelper && speed > 1.5f)
        {
            var heading = MathX.ProjectOnPlane(fwd, up);
            if (Vector3.Dot(heading, planar) < 0) heading = -heading;
            float slide = MathX.SignedAngle(planar, heading, up);
            if (MathF.Abs(slide) < 50f)
            {
                float turn = slide * MathF.Min(1f, b.SteeringHelperStrength * dt);
                var q = Quaternion.CreateFromAxisAngle(up, turn * MathX.Deg2Rad);
                var vertical = v - planar;
                v = vertical + Vector3.Transform(planar, q);
            }
        }

        if (AngularDragHelper)
        {
            float k = b.AngularDragStrength * MathX.Clamp01(speed / 30f) * dt;
            w -= up * (Vector3.Dot(w, up) * k);
        }
        data.Velocity = v;
        data.AngularVelocity = w;
    }
}
