using System.Numerics;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class WheelSolverTests
{
    private const float G = 9.81f;

    private static WheelSolver Fitted(float mass)
    {
        var solver = new WheelSolver(new List<CarWheel>(), new DrivingAssists());
        solver.Fit(mass);
        return solver;
    }

    [Theory]
    [InlineData(800f)]
    [InlineData(1350f)]
    [InlineData(2600f)]
    public void Standing_level_each_spring_carries_a_quarter_of_the_weight(float mass)
    {
        float x = WheelSolver.StaticCompression();
        float push = Fitted(mass).SpringForce(x, 0.2f, 0f, x);
        Assert.Equal(mass * G / 4f, push, mass * G / 4f * 1e-4f);
    }

    // Compression and the other wheel's as multiples of the static compression (about 9 cm),
    // the speed along the car's up axis in m/s (negative closing); the push as a share of the rest push.
    [Theory]
    [InlineData(2f, 0f, 2f, 1.99f, 2.01f)]   // twice as far in, twice the push
    [InlineData(0.5f, 0f, 0.5f, 0.49f, 0.51f)]
    [InlineData(1f, -0.5f, 1f, 1.45f, 1.55f)] // closing: the damper adds about half again at 0.5 m/s
    [InlineData(1f, 0.5f, 1f, 0.45f, 0.55f)]  // opening: it takes as much away
    [InlineData(1f, 2f, 1f, -1.5f, -0.5f)]    // opening fast, the damper pulls (the load reads 0)
    [InlineData(1f, 0f, 0f, 1.69f, 1.71f)]    // rolling: the anti-roll bar loads the outer wheel ...
    [InlineData(1f, 0f, 2f, 0.29f, 0.31f)]    // ... and unloads the inner one
    public void The_suspension_pushes_with_compression_damps_motion_and_resists_roll(float x, float vUp, float otherX, float minShare, float maxShare)
    {
        var solver = Fitted(1400f);
        float x0 = WheelSolver.StaticCompression();
        float rest = solver.SpringForce(x0, 0.2f, 0f, x0);
        float share = solver.SpringForce(x * x0, 0.2f, vUp, otherX * x0) / rest;
        Assert.InRange(share, minShare, maxShare);
    }

    [Fact]
    public void Past_its_travel_the_suspension_hits_a_bump_stop_that_is_much_stiffer_and_damps_the_blow()
    {
        var solver = Fitted(1400f);
        const float travel = 0.15f;
        // Both wheels of the axle alike: no roll for the anti-roll bar to resist.
        float Push(float x, float vUp = 0) => solver.SpringForce(x, travel, vUp, MathF.Min(x, travel));
        float within = Push(travel) - Push(travel - 0.01f);
        float beyond = Push(travel + 0.01f) - Push(travel);
        Assert.True(beyond > 5f * within, $"a centimetre past the travel pushes {beyond:F0} N, one within {within:F0} N");
        float closingInside = Push(travel - 0.01f, -1f) - Push(travel - 0.01f);
        float closingOnStop = Push(travel + 0.01f, -1f) - Push(travel + 0.01f);
        Assert.True(closingOnStop > 2.5f * closingInside, "closing into the stop is damped harder");
        Assert.Equal(Push(travel + 0.01f, 1f) - Push(travel + 0.01f), Push(travel - 0.01f, 1f) - Push(travel - 0.01f), 1e-3f);
    }

    [Theory]
    // Inside the circle the tyre gives what is asked.
    [InlineData(1f, 1f, 5f, 5f, 3f, 1f, 1f, false)]
    [InlineData(-2f, 0f, 2f, 2f, 0f, -2f, 0f, false)]
    // Outside, both are scaled back onto the circle, keeping their direction; sliding if the tyre moves sideways.
    [InlineData(3f, 4f, 2.5f, 10f, 2f, 1.5f, 2f, true)]
    [InlineData(-3f, 4f, 2.5f, 10f, 1f, -1.5f, 2f, false)]
    [InlineData(0f, -6f, 3f, 10f, -4f, 0f, -3f, true)]
    // The sideways cap (a locked or spinning tyre grips less sideways) comes after the circle.
    [InlineData(0f, -4f, 5f, 1.5f, 3f, 0f, -1.5f, true)]
    [InlineData(4f, 3f, 2.5f, 1f, 2f, 2f, 1f, true)]
    [InlineData(0.5f, 2f, 5f, 1f, 0.2f, 0.5f, 1f, false)]
    // No load, no grip.
    [InlineData(1f, 1f, 0f, 0f, 3f, 0f, 0f, true)]
    public void A_tyre_saturates_on_its_friction_circle(float jLong, float jLat, float maxJ, float latCap, float vLat, float expectLong, float expectLat, bool sliding)
    {
        bool slid = WheelSolver.FrictionCircle(ref jLong, ref jLat, maxJ, latCap, vLat);
        Assert.Equal(expectLong, jLong, 1e-5f);
        Assert.Equal(expectLat, jLat, 1e-5f);
        Assert.Equal(sliding, slid);
    }

    [Theory]
    [InlineData(DriveRig.Hatch)]
    [InlineData(DriveRig.Sedan)]
    [InlineData(DriveRig.Pickup)]
    [InlineData(DriveRig.Coupe)]
    public void A_car_at_rest_stands_on_its_four_tyres_with_its_whole_weight(int car)
    {
        using var rig = new DriveRig(car);
        rig.Seconds(1.5f);
        var c = rig.Car;
        float weight = c.Description.Mass * G;
        Assert.Equal(4, c.GroundedWheelCount);
        Assert.Equal(weight, c.Wheels.Sum(w => w.Load), weight * 0.01f);
        Assert.All(c.Wheels, w => Assert.InRange(w.Load, weight * 0.15f, weight * 0.35f));
        Assert.All(c.Wheels, w => Assert.InRange(w.Compression, 0.2f, 0.8f));
    }

    [Fact]
    public void Dropped_the_car_flies_with_unloaded_wheels_then_lands_on_compressed_springs_and_settles()
    {
        using var rig = new DriveRig(DriveRig.Sedan);
        rig.Seconds(1);
        var c = rig.Car;
        float weight = c.Description.Mass * G;
        c.Transport(new Vector3(0, 1.2f, 0), Quaternion.Identity);
        rig.Step();
        Assert.Equal((0, false), (c.GroundedWheelCount, c.IsGrounded));
        Assert.All(c.Wheels, w => Assert.Equal(0f, w.Load));

        float peak = 0, deepest = 0, lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            rig.Step();
            peak = MathF.Max(peak, c.Wheels.Sum(w => w.Load));
            deepest = MathF.Max(deepest, c.Wheels.Max(w => w.Compression));
            lowest = MathF.Min(lowest, c.Wheels.Min(w => w.Load));
        }
        Assert.True(peak > 3f * weight, $"the landing loads the tyres well past the weight (peak {peak / weight:F2} times)");
        Assert.True(deepest > 0.9f, "and squeezes the springs to their stops");
        Assert.True(lowest >= 0, "a tyre never pulls the car down");
        Assert.Equal(weight, c.Wheels.Sum(w => w.Load), weight * 0.02f);
        Assert.InRange(rig.Up, 0.999f, 1f);
    }

    /// <summary>A car at rest on the test ground, pushed sideways; steps for the seconds given and says whether it skidded.</summary>
    private static bool PushSideways(DriveRig rig, float speed, float seconds)
    {
        rig.Seconds(1.5f);
        rig.Car.Rigidbody.WakeUp();
        rig.Car.Rigidbody.Velocity = new Vector3(speed, 0, 0);
        bool skidded = false;
        for (int i = 0; i < (int)MathF.Round(seconds / DriveRig.Dt); i++) { rig.Step(); skidded |= rig.Car.IsSkidding; }
        return skidded;
    }

    [Fact]
    public void Sideways_the_tyres_stop_a_slow_creep_dead()
    {
        using var rig = new DriveRig(DriveRig.Sedan);
        Assert.False(PushSideways(rig, 0.4f, 0.2f));
        Assert.InRange(MathF.Abs(rig.Car.Rigidbody.Velocity.X), 0, 0.1f);
    }

    // A real slide is slowed no faster than the tyres' grip allows, and not much slower either.
    [Theory]
    [InlineData(DriveRig.Sedan, 12f)]
    [InlineData(DriveRig.Sedan, 25f)]
    [InlineData(DriveRig.Pickup, 15f)]
    public void Sideways_in_a_slide_the_tyres_saturate_at_their_grip(int car, float speed)
    {
        using var rig = new DriveRig(car);
        const float seconds = 0.2f;
        Assert.True(PushSideways(rig, speed, seconds), "the tyres skid");
        var c = rig.Car;
        float mostGrip = c.Description.Grip * MathF.Max(c.Behaviour.FrontGrip, c.Behaviour.RearGrip);
        float share = (speed - c.Rigidbody.Velocity.X) / (mostGrip * G * seconds);
        Assert.InRange(share, 0.6f, 1.02f);
    }
}
