using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class CarEngineTests
{
    // An engine whose power never binds below the red line, so the curve shows on its own.
    private static CarEngine Strong() => new() { MaxTorque = 400, PowerKw = 1000, MaxRpm = 7000 };

    [Theory]
    [InlineData(-500, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(850, 0.72, 0.78)]     // at idle, about three quarters of the peak
    [InlineData(3850, 1, 1)]          // the peak, mid-range
    [InlineData(2500, 0.9, 0.99)]     // either side of it, a broad plateau
    [InlineData(5500, 0.9, 0.99)]
    [InlineData(7000, 0.72, 0.72)]    // the red line: back to the idle share
    [InlineData(7175, 0.36, 0.36)]    // past it, falling ...
    [InlineData(7350, 0, 0)]          // ... to nothing 5 % over
    [InlineData(12000, 0, 0)]         // and never below
    public void The_torque_curve_peaks_mid_range_and_dies_just_past_the_red_line(float rpm, float minShare, float maxShare)
    {
        float share = Strong().Torque(rpm) / 400f;
        Assert.InRange(share, minShare - 1e-4f, maxShare + 1e-4f);
    }

    [Theory]
    [InlineData(4000)]
    [InlineData(5500)]
    [InlineData(7000)]
    public void Where_the_rated_power_binds_torque_times_engine_speed_is_that_power(float rpm)
    {
        var engine = new CarEngine { MaxTorque = 400, PowerKw = 100, MaxRpm = 7000 };
        float watts = engine.Torque(rpm) * rpm * MathF.PI / 30f;
        Assert.Equal(100_000f, watts, 100_000f * 1e-5f);
    }

    [Fact]
    public void Below_where_the_power_binds_the_curve_rules()
    {
        var weak = new CarEngine { MaxTorque = 400, PowerKw = 100, MaxRpm = 7000 };
        Assert.Equal(Strong().Torque(1500), weak.Torque(1500));
        Assert.Equal(Strong().Torque(0.5f), weak.Torque(0.5f)); // a crawl does not blow the power cap up
    }

    public enum Clutch { Off, Disengaged, Engaged, Kinematic }

    [Theory]
    // Off: the engine winds down at 9000 rpm a second.
    [InlineData(Clutch.Off, false, 1f, 0f, 3000f, 0.1f, 2100f)]
    [InlineData(Clutch.Off, false, 1f, 0f, 500f, 0.1f, 0f)]
    // Clutch out (neutral, mid-shift, in the air): it revs free toward the throttle's revs, short of the red line.
    [InlineData(Clutch.Disengaged, true, 1f, 0f, 850f, 0.1f, 1750f)]
    [InlineData(Clutch.Disengaged, true, 1f, 0f, 850f, 5f, 6692.5f)]
    [InlineData(Clutch.Disengaged, true, 0f, 0f, 5000f, 5f, 850f)]
    // A kinematic car in gear (the garage) revs right up to the red line.
    [InlineData(Clutch.Kinematic, false, 1f, 0f, 850f, 5f, 7000f)]
    [InlineData(Clutch.Kinematic, true, 1f, 0f, 850f, 5f, 6692.5f)]
    // Engaged: it follows the wheels at once ...
    [InlineData(Clutch.Engaged, false, 0.5f, 4000f, 850f, 0.02f, 4000f)]
    // ... but not under idle, the clutch slips at a standstill so a launch has revs, and it never passes 5 % over the red line.
    [InlineData(Clutch.Engaged, false, 0f, 100f, 3000f, 0.02f, 850f)]
    [InlineData(Clutch.Engaged, false, 1f, 0f, 850f, 0.02f, 3050f)]
    [InlineData(Clutch.Engaged, false, 1f, 9000f, 850f, 0.02f, 7350f)]
    public void Engine_speed_follows_the_wheels_through_the_clutch_or_revs_free(Clutch clutch, bool neutral, float throttle, float rpmFromWheels, float startRpm, float seconds, float expected)
    {
        var engine = Strong();
        engine.Rpm = startRpm;
        const float totalRatio = 10f;
        for (int i = 0, steps = (int)MathF.Round(seconds / 0.02f); i < steps; i++)
            engine.Step(0.02f, clutch != Clutch.Off, clutch is Clutch.Engaged or Clutch.Kinematic, clutch == Clutch.Kinematic, neutral, throttle, rpmFromWheels / totalRatio, totalRatio);
        Assert.Equal(expected, engine.Rpm, 0.5f);
    }

    [Theory]
    [InlineData(3850f, 1f, true, 11333f)]  // 400 N·m through 10:1 on a 0.3 m wheel, 85 % of it arriving
    [InlineData(3850f, 0.5f, true, 5667f)]
    [InlineData(6999f, 1f, true, 8162f)]
    [InlineData(7000f, 1f, true, 0f)]      // the rev limiter cuts the drive at the red line
    [InlineData(7000f, 1f, false, 8160f)]  // without it the engine pulls on
    [InlineData(3850f, 0f, true, 0f)]
    public void The_force_at_the_tyres_is_torque_through_the_gear_and_the_limiter_cuts_it(float rpm, float throttle, bool limiter, float newtons)
    {
        var engine = Strong();
        engine.Rpm = rpm;
        Assert.Equal(newtons, engine.TractiveForce(throttle, 10f, 0.3f, limiter), 1f);
    }
}
