using System.Numerics;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

/// <summary>
/// How the cars feel to a driver, as a table of scripted drives on the flat, frame by frame at 60 a
/// second as in the window, the gas and brake keys working their pedals through <see cref="KeyPedal"/>:
/// how far a tap of the gas moves a standing car and how soon it stands again, how far it coasts
/// with the gas let go, and how short full brake stops it. Every car of the list is driven.
/// </summary>
public class DrivingFeelTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Slower than this (km/h) the car counts as standing.</summary>
    private const float AtRest = 0.18f;

    public enum Run
    {
        /// <summary>The gas key held for the amount in seconds from a standstill, then let go.</summary>
        Tap,
        /// <summary>Up to the amount in km/h, then off the gas: no pedal at all.</summary>
        Coast,
        /// <summary>Up to the amount in km/h, then the brake key held.</summary>
        Brake,
    }

    /// <summary>
    /// A run's distance (m, from the key going down or the pedal coming up) must fall in a range,
    /// or, where the row says so, its first five seconds must slow the car at a real car's 0.3 to
    /// 1 m/s²; and it must stand within some seconds of the key coming up (taps) or of the start.
    /// </summary>
    public static TheoryData<Run, int, float, float, float, float, bool> Cases()
    {
        var rows = new (Run Run, float Amount, float MinMetres, float MaxMetres, float Seconds, bool OrSlowing)[]
        {
            (Run.Tap, 0.1f, 0.03f, 0.5f, 2f, false),     // a blip: it stirs
            (Run.Tap, 0.2f, 0.3f, 4.5f, 3f, false),      // a tap: a visible nudge, at rest again at once
            (Run.Tap, 0.3f, 0.5f, 3.9f, 3f, false),      // a short tap: a car length at most
            (Run.Tap, 0.6f, 1.5f, 6f, 4.5f, false),
            (Run.Tap, 1.2f, 8f, 22f, 8f, false),         // a press: it stops short of level 1's bay, 22 m ahead
            (Run.Coast, 10, 2f, 8f, 8f, false),          // parking speed: a few metres
            (Run.Coast, 30, 15f, 80f, 15f, false),
            (Run.Coast, 60, 150f, 600f, 60f, true),
            (Run.Brake, 30, 3f, 10f, 2f, false),
            (Run.Brake, 60, 14f, 30f, 3f, false),
        };
        var data = new TheoryData<Run, int, float, float, float, float, bool>();
        foreach (int car in new[] { DriveRig.Hatch, DriveRig.Sedan, DriveRig.Pickup, DriveRig.Coupe })
            foreach (var r in rows) data.Add(r.Run, car, r.Amount, r.MinMetres, r.MaxMetres, r.Seconds, r.OrSlowing);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_drive_of_the_feel_table_goes_as_far_as_a_driver_expects(Run run, int car, float amount, float minMetres, float maxMetres, float seconds, bool orSlowing)
    {
        var (metres, took, slowing) = Drive(run, car, amount);
        string what = $"{run} {amount} car {car}: {metres:F2} m, standing after {took:F2} s, first 5 s at {slowing:F2} m/s²";
        Assert.True(took <= seconds, $"{what}; should stand within {seconds} s");
        bool realSlowing = orSlowing && slowing is >= 0.3f and <= 1f;
        Assert.True(metres >= minMetres && metres <= maxMetres || realSlowing,
            $"{what}; should go {minMetres}-{maxMetres} m{(orSlowing ? " or slow at 0.3-1 m/s²" : "")}");
    }

    /// <summary>Drives one run; the distance, the seconds until the car stands, and the slowing over the first five seconds (coasts).</summary>
    private static (float Metres, float Seconds, float Slowing) Drive(Run run, int carIndex, float amount)
    {
        using var rig = new DriveRig(carIndex);
        rig.Seconds(1);
        var car = rig.Car;
        var pedal = new KeyPedal();
        if (run == Run.Tap)
        {
            var from = rig.Position;
            int held = (int)MathF.Round(amount / Frame);
            for (int i = 0; i < held; i++)
            {
                car.ThrottleInput = pedal.Update(true, Frame);
                rig.Engine.Step(Frame);
            }
            car.ThrottleInput = pedal.Update(false, Frame);
            int after = UntilStanding(rig, () => { });
            return (Vector3.Distance(from, rig.Position), after * Frame, float.NaN);
        }

        rig.AccelerateTo(amount);
        var start = rig.Position;
        float speedAfter5 = float.NaN;
        int frames = UntilStanding(rig, () =>
        {
            if (run == Run.Brake) car.BrakeInput = pedal.Update(true, Frame);
        }, (n, kmh) => { if (n == 5 * 60) speedAfter5 = kmh; });
        float slowing = float.IsNaN(speedAfter5) ? float.NaN : (amount - speedAfter5) / 3.6f / 5f;
        return (Vector3.Distance(start, rig.Position), frames * Frame, slowing);
    }

    /// <summary>Frames until the car stands (at most two minutes), working the pedals before each.</summary>
    private static int UntilStanding(DriveRig rig, Action pedals, Action<int, float>? eachFrame = null)
    {
        int n = 0;
        while (n < 120 * 60 && rig.Car.Speed >= AtRest)
        {
            pedals();
            rig.Engine.Step(Frame);
            n++;
            eachFrame?.Invoke(n, rig.Car.Speed);
        }
        return n;
    }
}
