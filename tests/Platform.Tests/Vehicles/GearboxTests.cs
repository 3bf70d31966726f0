using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class GearboxTests
{
    private const float MaxRpm = 7000f;

    // A four-speed box with a wide step from first to second, so a downshift into first can over-rev.
    private static readonly float[] Ratios = { 4.0f, 2.0f, 1.4f, 1.0f };
    private const float FinalDrive = 4f;

    private static Gearbox InGear(int gear)
    {
        var box = new Gearbox(Ratios, 3.5f, FinalDrive);
        box.StartChange(gear);
        box.Tick(1f, out _);
        Assert.Equal(gear, box.Gear);
        return box;
    }

    [Theory]
    // On the gas: up near the red line (90 %), below top gear.
    [InlineData(0, 6400, 1f, 1)]
    [InlineData(2, 6400, 0.1f, 3)]
    [InlineData(0, 6200, 1f, 0)]
    [InlineData(3, 6900, 1f, 3)]   // top gear
    // Flat out: down under 42 %, unless the lower gear would pass 78 %.
    [InlineData(1, 2600, 1f, 0)]   // 5200 in first
    [InlineData(1, 2800, 1f, 1)]   // 5600 in first: too much, stays in second
    [InlineData(2, 3000, 1f, 2)]   // revs still high enough
    // A light foot holds the gear further down (20 % gas: down under 28.4 %, 1988 rpm).
    [InlineData(2, 2000, 0.2f, 2)]
    [InlineData(2, 1900, 0.2f, 1)]
    // Lifting off: up while the next gear keeps 35 % (2450 rpm) ...
    [InlineData(0, 6400, 0f, 1)]   // 3200 in second
    [InlineData(0, 4000, 0f, 0)]   // 2000 in second: too few, it holds first
    // ... and coasting, down only under 25 % (1750 rpm).
    [InlineData(2, 2800, 0f, 2)]
    [InlineData(2, 1700, 0f, 1)]
    [InlineData(0, 900, 0f, 0)]    // never below first
    [InlineData(-1, 6900, 1f, -1)] // the automatic shifts forward gears only
    public void Shifts_itself_by_the_revs_and_the_gas(int gear, float engineRpm, float throttle, int expected)
    {
        var box = InGear(gear);
        float wheelRpm = engineRpm / box.TotalRatio;
        box.ShiftAutomatically(wheelRpm, box.TotalRatio, throttle, MaxRpm);
        Assert.Equal(expected != gear, box.ShiftTimer > 0);
        Assert.Equal(expected, box.ShiftTimer > 0 ? box.Target : box.Gear);
    }

    [Fact]
    public void An_automatic_shift_waits_for_the_change_under_way()
    {
        var box = InGear(0);
        box.StartChange(1);
        box.ShiftAutomatically(6900f / box.TotalRatio, box.TotalRatio, 1f, MaxRpm);
        Assert.Equal(1, box.Target); // not 2
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 3, true)]
    [InlineData(2, 1, false)]
    [InlineData(0, -1, false)]
    [InlineData(-1, 0, false)] // out of reverse is no upshift (no flame)
    public void A_change_takes_the_clutch_time_and_says_whether_it_went_up(int from, int to, bool upshift)
    {
        var box = InGear(from);
        box.StartChange(to);
        Assert.False(box.Tick(0.1f, out _));
        Assert.Equal(from, box.Gear);
        Assert.True(box.Tick(0.1f, out bool up));
        Assert.Equal((to, upshift, 0f), (box.Gear, up, box.ShiftTimer));
        Assert.False(box.Tick(0.1f, out _));
    }

    [Theory]
    [InlineData(0, "up", 1)]
    [InlineData(0, "up up", 2)]          // a second press during the change goes on from its target
    [InlineData(2, "up up up", 3)]       // not past top
    [InlineData(0, "down", -1)]          // first, then reverse
    [InlineData(0, "down down", -1)]     // nothing below reverse
    [InlineData(1, "down up", 1)]        // back to where it was
    [InlineData(3, "to9", 3)]            // a request past the ends is clamped
    [InlineData(0, "to-5", -1)]
    public void Manual_shifts_step_from_the_gear_being_changed_to(int from, string presses, int expected)
    {
        var box = InGear(from);
        foreach (var p in presses.Split(' '))
        {
            if (p == "up") box.ShiftUp();
            else if (p == "down") box.ShiftDown();
            else box.StartChange(int.Parse(p[2..]));
        }
        box.Tick(1f, out _);
        Assert.Equal(expected, box.Gear);
    }

    [Fact]
    public void Asking_for_the_gear_it_is_in_starts_no_change()
    {
        var box = InGear(2);
        box.StartChange(2);
        Assert.Equal(0f, box.ShiftTimer);
    }

    public static TheoryData<string, int, (float Speed, float Gas, float Brake, float Hand)[], int> Pedals => new()
    {
        // Stopped, a fresh press of the brake backs up.
        { "fresh brake at a stop", 0, new[] { (0f, 0f, 0f, 0f), (0f, 0f, 1f, 0f) }, -1 },
        // The brake held from the start, or through the stop, keeps the car standing ...
        { "brake held from the start", 0, new[] { (0f, 0f, 1f, 0f), (0f, 0f, 1f, 0f) }, 0 },
        { "brake held through the stop", 0, new[] { (5f, 0f, 1f, 0f), (0.2f, 0f, 1f, 0f), (0f, 0f, 1f, 0f) }, 0 },
        // ... until it is let go and pressed again.
        { "released and pressed again", 0, new[] { (5f, 0f, 1f, 0f), (0f, 0f, 1f, 0f), (0f, 0f, 0f, 0f), (0f, 0f, 1f, 0f) }, -1 },
        { "still rolling", 0, new[] { (0f, 0f, 0f, 0f), (1f, 0f, 1f, 0f) }, 0 },
        { "with the gas down too", 0, new[] { (0f, 0f, 0f, 0f), (0f, 0.5f, 1f, 0f) }, 0 },
        { "with the handbrake on", 0, new[] { (0f, 0f, 0f, 0f), (0f, 0f, 1f, 1f) }, 0 },
        { "a light touch", 0, new[] { (0f, 0f, 0f, 0f), (0f, 0f, 0.08f, 0f) }, 0 },
        // In reverse the gas pedal does the same the other way.
        { "fresh gas at a stop in reverse", -1, new[] { (0f, 0f, 0f, 0f), (0f, 1f, 0f, 0f) }, 0 },
        { "gas held from the start in reverse", -1, new[] { (0f, 1f, 0f, 0f), (0f, 1f, 0f, 0f) }, -1 },
        // Backing up with the gas (which brakes), the stop goes straight on to drive.
        { "gas held through the stop in reverse", -1, new[] { (-3f, 1f, 0f, 0f), (0f, 1f, 0f, 0f) }, 0 },
    };

    [Theory]
    [MemberData(nameof(Pedals))]
    public void The_pedals_choose_drive_or_reverse_from_a_stop(string drive, int gear, (float Speed, float Gas, float Brake, float Hand)[] steps, int expected)
    {
        var box = InGear(gear);
        foreach (var s in steps) box.ChooseDirection(s.Speed, s.Gas, s.Brake, s.Hand);
        box.Tick(1f, out _);
        Assert.True(expected == box.Gear, $"{drive}: in gear {box.Gear}, expected {expected}");
    }
}
