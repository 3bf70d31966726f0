/*
 * Loads the shipped car descriptions once and runs two checks on each, picked by its index in that
 * list. The driving test hands the index to a DriveRig, lets the car settle, then accelerates and
 * brakes it, each stage starting from the state the last one left. The model test builds the same
 * car through CarFactory in a bare engine, with no driving, and compares mounts, mesh bounds and
 * parts with the dimensions in its description.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

/// <summary>Every shipped car, by vehicle index: its model is whole and it drives.</summary>
public class EveryCarTests
{
    /// <summary>
    /// Filled when the type is initialised, so Indices can already take its case count from here.
    /// </summary>
    private static readonly List<CarDescription> Cars =
        CarDescription.LoadFolder(new Resources(Resources.LocateContentRoot()), VehicleSystem.CarFolder);

    public static IEnumerable<object[]> Indices => Enumerable.Range(0, Cars.Count).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Indices))]
    public void The_car_settles_at_ride_height_reaches_60_and_stops_under_the_brake(int index)
    {
        using var rig = new DriveRig(index);
        var car = rig.Car;
        var d = car.Description;
        rig.Seconds(2);
        Assert.Equal(4, car.GroundedWheelCount);
        Assert.InRange(rig.Up, 0.999f, 1f);
        Assert.InRange(rig.Position.Y, -0.06f, 0.06f);
        Assert.All(car.Wheels, w => Assert.InRange(w.Compression, 0.2f, 0.8f));
        Assert.True(car.Speed < 0.5f, $"{d.Name} creeps at {car.Speed:F2} km/h");

        // Returns after maxSeconds even if the car is too slow, so the speed is asserted next and
        // the time only goes into the message.
        float seconds = rig.AccelerateTo(60, maxSeconds: 25);
        Assert.True(car.Speed >= 60, $"{d.Name} reached only {car.Speed:F0} km/h in {seconds:F1} s");
        // Brings the heading into -180 to 180 so that a small drift to either side counts as
        // small: 350 becomes 890 % 360 - 180 = -10.
        float yaw = (rig.Yaw + 540) % 360 - 180;
        Assert.True(MathF.Abs(rig.Position.X) < 3 && MathF.Abs(yaw) < 8, $"{d.Name} ran wide: x {rig.Position.X:F2} m, yaw {yaw:F1}");

        float from = rig.Position.Z;
        car.BrakeInput = 1;
        int steps = 0;
        // The cap of 400 steps is 8 s of driving; without it a car that cannot stop would hang the
        // test.
        while (car.Speed > 0.5f && steps < 400) { rig.Step(); steps++; }
        car.BrakeInput = 0;
        Assert.True(car.Speed <= 0.5f, $"{d.Name} still at {car.Speed:F0} km/h after 8 s of brake");
        // From 60 km/h (16.7 m/s), 45 m means a mean deceleration of about 3.1 m/s². Z alone will
        // do as distance, since the car was just shown to run nearly straight.
        Assert.InRange(rig.Position.Z - from, 5f, 45f);
        Assert.InRange(rig.Up, 0.99f, 1f);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void The_model_builds_in_its_style_with_the_mounts_on_its_body(int index)
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        engine.Scenes.Register(0, "Test", _ => { });
        engine.Scenes.Load(0);
        var d = Cars[index];
        var car = CarFactory.Build(engine.CreateObject(d.Name), d);
        var root = car.Transform;
        Transform Child(string name) => root.Find(name) ?? throw new Xunit.Sdk.XunitException($"{d.Name} has no {name}");

        float hl = d.Length / 2, hw = d.Width / 2, roof = d.Clearance + d.Height + d.CabinHeight;
        var spoiler = Child(CarFactory.SpoilerMountName).LocalPosition;
        var front = Child(CarFactory.FrontPlateMountName);
        var rear = Child(CarFactory.RearPlateMountName);
        Assert.True(spoiler.Z < 0 && spoiler.Y > d.Clearance + d.Height * 0.5f && spoiler.Y <= roof + 0.01f, $"{d.Name}'s spoiler mount at {spoiler}");
        Assert.InRange(front.LocalPosition.Z, hl - 0.05f, hl + 0.06f);
        Assert.InRange(rear.LocalPosition.Z, -hl - 0.06f, -hl + d.WheelWidth + 0.15f);
        Assert.All(new[] { front.LocalPosition, rear.LocalPosition }, p => Assert.InRange(p.Y, d.Clearance, d.Clearance + d.Height));
        // Turns the mount's forward axis by its rotation; a Z below -0.99 leaves about 8 degrees
        // of error from straight back.
        Assert.True(Vector3.Transform(Vector3.UnitZ, rear.LocalRotation).Z < -0.99f, "the rear plate faces backwards");
        Assert.InRange(d.FactoryWheel, 0, VehicleSystem.Of(engine).Settings.ChangeableWheels.Count - 1);

        // The body stays inside the envelope the description claims, and has its parts.
        var paint = Child("Body").Find("Paint")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        var (min, max) = paint.Bounds;
        // Each side is checked against half the width, so a body of the right width that sits off
        // centre fails too.
        Assert.True(max.X <= hw + 0.01f && min.X >= -hw - 0.01f, $"{d.Name}'s body is {max.X - min.X:F2} m wide");
        Assert.True(max.Z <= hl + 0.01f && min.Z >= -hl - 0.01f, $"{d.Name}'s body is {max.Z - min.Z:F2} m long");
        Assert.True(max.Y <= roof + 0.16f, $"{d.Name}'s body reaches {max.Y:F2} m");
        foreach (var part in new[] { "Paint", "Trim", "Glass", "Headlights", "Taillights" })
            Assert.True(Child("Body").Find(part)!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount > 0, $"{d.Name} has no {part}");
        // The Cabin object must exist in every style. Its mesh is empty for an open top and only
        // then, so a closed car with an empty cabin fails as well.
        Assert.Equal(d.Style == BodyStyle.OpenTop, Child("Body").Find("Cabin")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount == 0);
        Assert.Equal(d.Style == BodyStyle.OffRoader, Child("Body").Find("Spare Wheel") != null);
        Assert.Equal(4, car.Wheels.Count);
    }
}
