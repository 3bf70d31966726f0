/*
 * Runs short drives on a DriveRig and measures distance, heading, tilt and time against ranges a
 * driver would find believable. Scripted_drive picks one by name; its cases share the rig and the
 * first second of settling, and each then sets the car's inputs and steps on. Inputs stay as set
 * until they are changed, so the order of input and stepping is the script. DriveOnce is a longer
 * drive with a chaser and a crate, run twice to show that the simulation repeats exactly.
 */
using System.Numerics;
using Platform.Core;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

/// <summary>Scripted drives on the test ground: what a driver would feel, measured.</summary>
public class ScriptedDriveTests
{
    [Theory]
    [InlineData("accelerate", DriveRig.Coupe)]
    [InlineData("accelerate", DriveRig.Hatch)]
    [InlineData("brake", DriveRig.Coupe)]
    [InlineData("brake", DriveRig.Sedan)]
    [InlineData("park", DriveRig.Sedan)]
    [InlineData("turning circle", DriveRig.Hatch)]
    [InlineData("turning circle", DriveRig.Pickup)]
    [InlineData("normal turn", DriveRig.Pickup)]
    [InlineData("normal turn", DriveRig.Coupe)]
    [InlineData("reverse", DriveRig.Hatch)]
    [InlineData("handbrake turn", DriveRig.Coupe)]
    [InlineData("handbrake turn", DriveRig.Sedan)]
    [InlineData("rest", DriveRig.Pickup)]
    [InlineData("rest", DriveRig.Coupe)]
    [InlineData("sleep", DriveRig.Hatch)]
    [InlineData("slope hold", DriveRig.Pickup)]
    [InlineData("slope hold", DriveRig.Hatch)]
    public void Scripted_drive(string drive, int car)
    {
        // Only the slope case tilts the ground; the others measure on the flat.
        using var rig = new DriveRig(car, slopeDegrees: drive == "slope hold" ? 6f : 0f);
        rig.Seconds(1);
        var c = rig.Car;
        switch (drive)
        {
            case "accelerate":
            {
                float to100 = rig.AccelerateTo(100);
                float limit = car == DriveRig.Coupe ? 7f : 14f;
                Assert.True(to100 < limit, $"0-100 km/h took {to100:F1} s (limit {limit} s)");
                if (car == DriveRig.Coupe)
                {
                    // AccelerateTo gives the time of its own run, from 100 here, so the first run
                    // is added to get the time from rest.
                    float to150 = to100 + rig.AccelerateTo(150, 20);
                    Assert.True(c.Speed >= 150, $"the strong car reaches 150 km/h on a straight (got {c.Speed:F0} in {to150:F1} s)");
                    // Gears count from 0, so 3 is fourth gear; the message adds one to match.
                    Assert.True(c.CurrentGear >= 3, $"gears went up (in gear {c.CurrentGear + 1})");
                }
                Assert.InRange(MathF.Abs(rig.Position.X), 0, 0.5f);
                Assert.True(rig.Up > 0.99f);
                break;
            }
            case "brake":
            {
                rig.AccelerateTo(100);
                var from = rig.Position;
                float yaw = rig.Yaw;
                c.BrakeInput = 1;
                int steps = 0;
                while (c.Speed > 0.5f && steps < 500) { rig.Step(); steps++; }
                float distance = Vector3.Distance(from, rig.Position);
                // From 100 km/h (27.8 m/s) this range means a mean deceleration between about 15.4
                // and 7.7 m/s².
                Assert.InRange(distance, 25f, 50f);
                // DeltaAngle compares the headings, so a turn across the 0/360 seam does not read
                // as a large one.
                Assert.InRange(MathF.Abs(MathX.DeltaAngle(yaw, rig.Yaw)), 0, 2f);
                Assert.InRange(MathF.Abs(rig.Position.X - from.X), 0, 0.5f);
                // Holding the brake keeps it standing: no creep, no sudden reverse.
                var stopped = rig.Position;
                rig.Seconds(2);
                Assert.True(Vector3.Distance(stopped, rig.Position) < 0.15f, "stands still with the brake held");
                // Reverse is gear -1. The brake was pressed while moving and held through the
                // stop, which must not count as asking to back up.
                Assert.True(c.CurrentGear >= 0);
                break;
            }
            case "park":
            {
                rig.AccelerateTo(6);
                var from = rig.Position;
                c.BrakeInput = 1;
                rig.Seconds(1.5f);
                float distance = Vector3.Distance(from, rig.Position);
                Assert.InRange(distance, 0.05f, 0.4f);
                Assert.True(c.Speed < 0.5f);
                c.BrakeInput = 0;
                var parked = rig.Position;
                rig.Seconds(2);
                Assert.True(Vector3.Distance(parked, rig.Position) < 0.05f, "a parked car does not creep off");
                break;
            }
            case "turning circle":
            {
                var points = new List<Vector3>();
                rig.Cruise(12, 14, steer: 1, () => points.Add(rig.Position));
                // Drops the first half of the samples, where the car is still getting onto its
                // circle. The extents in X and Z of the rest give the diameter without needing the
                // centre.
                var lap = points.Skip(points.Count / 2).ToList();
                float dx = lap.Max(p => p.X) - lap.Min(p => p.X);
                float dz = lap.Max(p => p.Z) - lap.Min(p => p.Z);
                Assert.InRange(dx, 7f, 15f);
                Assert.InRange(dz, 7f, 15f);
                Assert.True(rig.Up > 0.98f);
                break;
            }
            case "normal turn":
            {
                rig.AccelerateTo(60);
                float minUp = 1;
                int minWheels = 4;
                // Keeps the worst tilt and the fewest wheels on the ground over the whole turn,
                // since a brief lift would be gone by the end.
                rig.Cruise(60, 5, steer: 0.5f, () => { minUp = MathF.Min(minUp, rig.Up); minWheels = Math.Min(minWheels, c.GroundedWheelCount); });
                Assert.True(minUp > 0.97f, $"rolls at most some 14 degrees (up {minUp:F3})");
                Assert.True(minWheels >= 3, "keeps its wheels on the ground");
                Assert.True(c.Speed > 40, "keeps going round");
                break;
            }
            case "reverse":
            {
                // The brake was up during the settling second, so this is a fresh press at a stop,
                // which selects reverse.
                c.BrakeInput = 1;
                rig.Seconds(3);
                Assert.Equal(-1, c.CurrentGear);
                Assert.True(rig.Position.Z < -3f, $"backs up (z {rig.Position.Z:F2})");
                // Speed is positive here although the car moves backwards, so the direction is
                // checked by Z and the gear instead.
                Assert.InRange(c.Speed, 5f, 33f);
                Assert.True(c.ReverseLightsOn);
                c.BrakeInput = 0;
                c.ThrottleInput = 1;
                // Has to cover both stopping the backward roll, where the gas acts as a brake, and
                // the change into a forward gear.
                rig.Seconds(3);
                Assert.True(c.CurrentGear >= 0, "gas from a stop drives forward again");
                break;
            }
            case "handbrake turn":
            {
                rig.AccelerateTo(50);
                float yaw = rig.Yaw;
                float minUp = 1;
                bool skidded = false;
                c.SteerInput = 1;
                c.HandbrakeInput = 1;
                // 75 steps are 1.5 s. Skidding in any one step is enough, while the tilt has to
                // hold in all of them.
                for (int i = 0; i < 75; i++) { rig.Step(); minUp = MathF.Min(minUp, rig.Up); skidded |= c.IsSkidding; }
                float turned = MathF.Abs(MathX.DeltaAngle(yaw, rig.Yaw));
                Assert.True(turned > 70f, $"the tail comes round (turned {turned:F0} degrees)");
                Assert.True(skidded, "the tyres slide");
                Assert.True(minUp > 0.95f, "and it stays on its wheels");
                break;
            }
            case "rest":
            {
                rig.Seconds(2);
                Assert.InRange(rig.Position.Y, -0.03f, 0.03f);
                var at = rig.Position;
                rig.Seconds(5);
                // Half a centimetre in 5 s: a slow creep that the speed reading would hardly show
                // adds up to a visible distance.
                Assert.True(Vector3.Distance(at, rig.Position) < 0.005f, "no drift at rest");
                Assert.True(c.IsSleeping);
                Assert.All(c.Wheels, w => Assert.True(w.IsGrounded));
                break;
            }
            case "sleep":
            {
                rig.AccelerateTo(30);
                c.BrakeInput = 1;
                while (c.Speed > 0.5f) rig.Step();
                // Let go before the count starts, because the case is about a car with no input at
                // all.
                c.BrakeInput = 0;
                int steps = 0;
                // The limit of 150 steps (3 s) lies beyond the accepted 2.5 s, so a car that dozes
                // off late fails on the range below and one that never does fails on the first
                // assert.
                while (!c.IsSleeping && steps < 150) { rig.Step(); steps++; }
                Assert.True(c.IsSleeping, "parked with no input, it falls asleep");
                Assert.InRange(steps * DriveRig.Dt, 0.9f, 2.5f);
                var at = rig.Position;
                c.ThrottleInput = 1;
                rig.Seconds(1);
                Assert.False(c.IsSleeping);
                Assert.True(Vector3.Distance(at, rig.Position) > 1f, "the gas wakes it and it drives off");
                break;
            }
            case "slope hold":
            {
                c.BrakeInput = 1;
                // Time for the brake to stop any roll from the unbraked settling second before the
                // position is taken.
                rig.Seconds(2);
                var at = rig.Position;
                rig.Seconds(5);
                Assert.True(Vector3.Distance(at, rig.Position) < 0.01f, $"holds on a 6 degree slope (moved {Vector3.Distance(at, rig.Position) * 1000:F1} mm)");
                c.BrakeInput = 0;
                rig.Seconds(3);
                // Shows that the brake was doing the holding: a car that stuck to the slope by
                // itself would pass the check above.
                Assert.True(Vector3.Distance(at, rig.Position) > 1f, "and rolls away when the brake is let go");
                break;
            }
            default: throw new ArgumentException(drive);
        }
    }

    /// <summary>
    /// Builds a new rig on each call, so nothing carries over from one run to the next. The drive
    /// brings in sliding, a second driver and a loose body, and returns where they all ended up.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation, float Speed, Vector3 Chaser, Vector3 Crate) DriveOnce()
    {
        using var rig = new DriveRig(DriveRig.Coupe);
        var chaser = rig.Vehicles.Spawn(DriveRig.Sedan, new Vector3(-12, 0, -10), Quaternion.Identity, engineRunning: true);
        chaser.GameObject.AddComponent<AIChaseDriver>().Target = rig.Car;
        var crate = rig.Engine.CreateObject("Crate");
        // Half its 0.7 m size above the ground, so it starts resting on it, and slightly off the
        // car's line.
        crate.Transform.Position = new Vector3(0.3f, 0.35f, 25);
        crate.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(0.7f);
        crate.AddComponent<Platform.Physics.Rigidbody>().Mass = 20;
        rig.Seconds(1);
        rig.AccelerateTo(70);
        rig.Car.HandbrakeInput = 1;
        rig.Car.SteerInput = -1;
        rig.Seconds(1.2f);
        rig.Car.HandbrakeInput = 0;
        rig.Cruise(40, 3, steer: 0.4f);
        rig.Car.BrakeInput = 1;
        rig.Seconds(1);
        return (rig.Position, rig.Car.Transform.Rotation, rig.Car.Speed, chaser.Transform.Position, crate.Transform.Position);
    }

    [Fact]
    public void The_same_scripted_drive_twice_ends_in_exactly_the_same_place()
    {
        var a = DriveOnce();
        var b = DriveOnce();
        // Compared without tolerance on purpose: a difference in the last bit already means the
        // two runs diverged.
        Assert.Equal(a.Position, b.Position);
        Assert.Equal(a.Rotation, b.Rotation);
        Assert.Equal(a.Speed, b.Speed);
        Assert.Equal(a.Chaser, b.Chaser);
        Assert.Equal(a.Crate, b.Crate);
        // Two runs in which nothing moved would also be equal, so these last checks make sure that
        // something happened.
        Assert.True(a.Position.Length() > 30, "the drive went somewhere");
        // Must stay the same as the crate's starting position in DriveOnce.
        Assert.True(Vector3.Distance(a.Crate, new Vector3(0.3f, 0.35f, 25)) > 1, "and knocked the crate away");
    }
}
