using Platform.Core;

namespace Platform.Vehicles;

/// <summary>
/// The car's engine: its speed (following the wheels through the clutch, or revving free), its
/// torque curve capped by the rated power, and the force it puts through a gear to the tyres.
/// Whether it runs, and the events of starting and stopping, are the car's.
/// </summary>
internal sealed class CarEngine
{
    public const float IdleRpm = 850f;

    /// <summary>Share of the engine's work that reaches the tyres.</summary>
    internal const float Efficiency = 0.85f;

    /// <summary>
    /// Off the gas the engine's own friction and pumping hold the wheels back: this share of the
    /// peak torque at a standstill, rising to the second share at the red line.
    /// </summary>
    internal const float DragShareAtRest = 0.12f, DragShareAtRedLine = 0.22f;

    public float Rpm = IdleRpm;
    public float MaxRpm = 7000f;

    /// <summary>Peak torque (N·m).</summary>
    public float MaxTorque;

    /// <summary>Rated power (kW): above the revs where it binds, torque falls as power over engine speed.</summary>
    public float PowerKw;

    /// <summary>Torque (N·m) at full throttle: a broad curve peaking mid-range, capped by the rated power.</summary>
    public float Torque(float rpm)
    {
        if (rpm <= 0) return 0;
        float x = rpm / MaxRpm;
        float shape = x <= 1f ? 0.72f + 0.28f * (1f - Sq((x - 0.55f) / 0.45f)) : MathF.Max(0, 1f - (x - 1f) / 0.05f) * 0.72f;
        float torque = MaxTorque * Math.Clamp(shape, 0f, 1f);
        float omega = rpm * MathF.PI / 30f;
        float powerLimited = PowerKw * 1000f / MathF.Max(omega, 1f);
        return MathF.Min(torque, powerLimited);
    }

    /// <summary>
    /// Moves the engine speed on by a step: off, it winds down; with the clutch in (or the car held
    /// kinematic) it revs free toward the throttle's revs; engaged, it follows the wheels, the clutch
    /// slipping at a standstill so a launch has revs.
    /// </summary>
    public void Step(float dt, bool running, bool clutch, bool kinematic, bool neutral, float throttle, float wheelRpm, float totalRatio)
    {
        float targetRpm;
        if (!running) targetRpm = 0;
        else if (!clutch || kinematic)
            targetRpm = IdleRpm + throttle * (MaxRpm - IdleRpm) * (kinematic && !neutral ? 1f : 0.95f);
        else
        {
            float fromWheels = wheelRpm * totalRatio;
            float slip = (IdleRpm + throttle * 2200f) * (1f - MathX.Clamp01(fromWheels / 2500f));
            targetRpm = MathF.Max(MathF.Max(fromWheels, slip), IdleRpm);
        }
        Rpm = clutch && !kinematic ? targetRpm : MathX.MoveTowards(Rpm, targetRpm, 9000f * dt);
        Rpm = MathF.Min(Rpm, MaxRpm * 1.05f);
    }

    /// <summary>Force at the tyres (N, all driven wheels together) at this throttle through a total ratio; the rev limiter cuts it at the red line.</summary>
    public float TractiveForce(float throttle, float totalRatio, float wheelRadius, bool revLimiter)
    {
        float torque = Torque(Rpm) * throttle;
        if (revLimiter && Rpm >= MaxRpm) torque = 0;
        return torque * totalRatio * Efficiency / wheelRadius;
    }

    /// <summary>The engine's drag (N·m) when the wheels turn it with the gas off.</summary>
    public float DragTorque(float rpm) =>
        MaxTorque * MathX.Lerp(DragShareAtRest, DragShareAtRedLine, MathX.Clamp01(rpm / MaxRpm));

    /// <summary>Engine braking at the tyres (N, all driven wheels together) at the present revs through a total ratio.</summary>
    public float BrakingForce(float totalRatio, float wheelRadius) => DragTorque(Rpm) * totalRatio / wheelRadius;

    private static float Sq(float v) => v * v;
}
