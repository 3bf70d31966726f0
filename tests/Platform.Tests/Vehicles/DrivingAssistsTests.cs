using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class DrivingAssistsTests
{
    private static readonly Vector3 Up = Vector3.UnitY, Fwd = Vector3.UnitZ;

    /// <summary>A velocity of a speed, turned from the heading by an angle (degrees, + to the right).</summary>
    private static Vector3 Moving(float speed, float slideDegrees) =>
        Vector3.Transform(Fwd * speed, MathX.Yaw(slideDegrees));

    // The balanced preset: 38 degrees of lock at parking speed closing to 9 by 140 km/h.
    [Theory]
    [InlineData(1f, 0f, 38f)]
    [InlineData(-1f, 0f, -38f)]
    [InlineData(0.5f, 0f, 19f)]
    [InlineData(1f, 70f, 23.5f)]   // half-way by speed, half-way by lock (an eased curve)
    [InlineData(1f, 140f, 9f)]
    [InlineData(1f, 250f, 9f)]
    public void The_lock_closes_with_speed(float steer, float kmh, float degrees)
    {
        var assists = new DrivingAssists();
        float target = assists.SteerTarget(steer, kmh, kmh / 3.6f, 4, 0f, Fwd * (kmh / 3.6f), Up, Fwd);
        Assert.Equal(degrees, target, 1e-3f);
    }

    [Theory]
    [InlineData(true, 7f, 28.5f)]   // sliding front tyres get three quarters of the lock
    [InlineData(true, 5f, 38f)]
    [InlineData(false, 7f, 38f)]
    public void The_traction_helper_takes_lock_off_sliding_front_tyres(bool helper, float frontSlip, float degrees)
    {
        var assists = new DrivingAssists { TractionHelper = helper };
        Assert.Equal(degrees, assists.SteerTarget(1f, 0f, 0f, 4, frontSlip, Vector3.Zero, Up, Fwd), 1e-3f);
    }

    [Theory]
    // Counter-steer: half the slide angle (balanced preset), toward where the car is going.
    [InlineData(true, 0f, 20f, 10f, 4, 10f)]
    [InlineData(true, 0f, -30f, 10f, 4, -15f)]
    [InlineData(true, 0.5f, 20f, 10f, 4, 10f + 19f)]
    [InlineData(true, 1f, 20f, 10f, 4, 38f)]      // never past full lock
    // Not when off, barely sliding, spun round, crawling or with two wheels off the ground.
    [InlineData(false, 0f, 20f, 10f, 4, 0f)]
    [InlineData(true, 0f, 2f, 10f, 4, 0f)]
    [InlineData(true, 0f, 120f, 10f, 4, 0f)]
    [InlineData(true, 0f, 20f, 3f, 4, 0f)]
    [InlineData(true, 0f, 20f, 10f, 2, 0f)]
    public void Counter_steering_turns_the_wheels_into_a_slide(bool on, float steer, float slide, float speed, int grounded, float degrees)
    {
        var assists = new DrivingAssists { CounterSteering = on };
        var v = Moving(speed, slide);
        float target = assists.SteerTarget(steer, 0f, Vector3.Dot(v, Fwd), grounded, 0f, v, Up, Fwd);
        Assert.Equal(degrees, target, 1e-2f);
    }

    // ESP against a yaw rate (rad/s, + turning right) at a speed with the wheels at an angle; the
    // steering and yaw damping helpers off, so only ESP acts.
    [Theory]
    [InlineData(20f, 0f, 1.0f, true)]     // spinning with the wheels straight
    [InlineData(20f, 0f, 0.1f, false)]    // a wobble
    [InlineData(4f, 0f, 1.0f, false)]     // too slow to matter
    [InlineData(20f, 10f, 0.55f, false)]  // as much yaw as the tyres can give at this speed
    [InlineData(20f, 10f, 1.5f, true)]    // more than that, the same way
    [InlineData(20f, 10f, -1.5f, false)]  // yawing against the steering: a driver catching a slide
    public void ESP_damps_yaw_beyond_what_the_steering_can_ask(float speed, float steerAngle, float yaw, bool acts)
    {
        var assists = new DrivingAssists { SteeringHelper = false, AngularDragHelper = false };
        var data = new RigidBodyData { Velocity = Fwd * speed, AngularVelocity = Up * yaw };
        assists.Stabilise(ref data, 0.01f, Up, Fwd, steerAngle, speed, wheelbase: 2.6f, grip: 1f);
        float after = Vector3.Dot(data.AngularVelocity, Up);
        Assert.Equal(acts, assists.EspActive);
        if (acts) Assert.InRange(MathF.Abs(after), 0f, MathF.Abs(yaw) - 0.01f);
        else Assert.Equal(yaw, after);
        Assert.Equal(Fwd * speed, (Vector3)data.Velocity);
    }
}
