/*
 * Checks that level data turns into working scene objects and that the car, camera, signs and
 * arrow behave properly around them. The shipped levels are loaded from the content root and
 * compared with the built hierarchy entry by entry, while the ramp and sign tests build small
 * scenes on a CarRig and step the physics. The last test runs a whole ParkingGame, because the
 * arrow's pulse depends on a car that stands or drives.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Tests.Driving;

[Collection(StaticStateCollection.Name)]
public sealed class LevelTemplateTests : ChannelTest
{
    /// <summary>
    /// Yields one test case per level path, so a broken level fails under its own name and a newly
    /// listed one is covered without a change here.
    /// </summary>
    public static IEnumerable<object[]> ShippedLevels() =>
        ParkingLevelLoader.LevelPaths(new Resources(Resources.LocateContentRoot())).Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_builds_into_a_playable_template(string path)
    {
        var data = ParkingLevelLoader.Load(new Resources(Resources.LocateContentRoot()), path);
        using var rig = new ParkingRig(data);
        var root = rig.Level.GameObject;
        rig.Frame();

        // Children are matched to the data by index, so the template must keep the order of the
        // lists; that order also decides which bay is active first.
        var zones = rig.Level.parkingZonesParent!;
        Assert.Equal(data.Zones.Count, zones.ChildCount);
        for (int i = 0; i < data.Zones.Count; i++)
        {
            var z = zones.GetChild(i).GameObject;
            Assert.Equal(i == 0, z.ActiveSelf);
            Assert.Equal(Constants.PARKING_ZONE, z.Tag);
            var trigger = z.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            Assert.Equal(data.Zones[i].Position, z.Transform.Position);
            Assert.Equal(data.Zones[i].OneWay, z.GetComponent<ParkingZone>()!.DirectionalParking);
        }
        var obstacles = root.Transform.Find("Obstacles")!;
        Assert.Equal(data.Obstacles.Count, obstacles.ChildCount);
        for (int i = 0; i < data.Obstacles.Count; i++)
        {
            var o = obstacles.GetChild(i).GameObject;
            var c = o.GetComponent<BoxCollider>()!;
            Assert.Equal(Constants.ENVIRONMENT, o.Tag);
            Assert.False(c.IsTrigger);
            // With no rigidbody attached, the obstacle stays fixed when the car hits it.
            Assert.Null(c.AttachedRigidbody);
            Assert.Equal(new Vector3(data.Obstacles[i].Width, data.Obstacles[i].Height, data.Obstacles[i].Length), c.Size);
        }
        foreach (var area in root.Transform.Find("Camera Areas")!.Children)
            Assert.Equal((CarCollider.ParkingAreaCameraChange, CarCollider.ParkingAreaCameraChange, true),
                (area.Name, area.GameObject.Tag, area.GameObject.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_ramp_is_driven_up_and_is_no_obstacle()
    {
        using var rig = new CarRig(crashLimit: 5);
        // The bay lies 20 m to the side, clear of the car's straight run along x = 0.
        var level = ParkingRig.LevelWith(new LevelZone { X = 20, Z = 0, Width = 3, Length = 6 });
        level.Ramps.Add(new LevelRamp { X = 0, Z = 12, Width = 4, Length = 12, Height = 0.4f, Pitch = 8 });
        // The level is shifted 40 m back, which puts the ramp's centre at z = 12 - 40 = -28, ahead
        // of the car that starts at z = -40.
        var built = rig.Engine.Instantiate(ParkingLevelTemplate.Create(level, withCar: false), new Vector3(0, 0, -40), Quaternion.Identity);
        var ramp = built.Transform.Find("Ramps")!.GetChild(0).GameObject;
        Assert.Equal(GameObject.Untagged, ramp.Tag);
        int crashes = 0;
        CarEvent.OnCrash += () => crashes++;

        var car = rig.Controller;
        car.Transport(new Vector3(0, 0, -40), Quaternion.Identity);
        rig.Step(20);
        car.ThrottleInput = 0.6f;
        float top = 0;
        // Stops at z = -24, 4 m past the ramp's centre and short of its raised far end near z =
        // -22, so the car is still on the slope. The limit of 400 steps ends the run if the car
        // gets stuck, and the height check then fails.
        for (int i = 0; i < 400 && car.Transform.Position.Z < -24; i++) { rig.Step(); top = MathF.Max(top, car.Transform.Position.Y); }
        Assert.True(top > 0.8f, $"the car climbed the ramp (highest {top} m)");
        Assert.Equal(0, crashes);
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(20f, true)]
    public void A_sign_turns_to_the_camera_while_the_car_is_near_unless_the_camera_is_close(float cameraDistance, bool turns)
    {
        using var rig = new CarRig();
        var sign = rig.Engine.CreateObject("Sign", new Vector3(0, 1, 2), MathX.Yaw(90));
        var area = sign.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        // Reaches 10 m to each side of the sign, so the car counts as near in both cases and only
        // the camera distance differs.
        area.Size = new Vector3(20, 4, 20);
        sign.AddComponent<CameraLookAt>();
        var cam = rig.Engine.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var chase = cam.AddComponent<CarCamera>();
        chase.TpsDistance = cameraDistance;
        chase.TpsHeight = 2;
        rig.Step(10);
        // The camera waits behind the car (south), so a sign that turns faces south.
        float yaw = sign.Transform.EulerAngles.Y;
        // The angle difference is taken around the circle, so a yaw of -179 counts as 1 degree
        // from 180 and not 359. A sign that does not turn must keep its starting 90.
        if (turns) Assert.InRange(MathX.DeltaAngle(180, yaw), -3f, 3f);
        else Assert.Equal(90f, yaw, 2);
    }

    [Fact]
    public void The_arrow_pulses_after_a_park_until_the_car_drives_off()
    {
        using var game = new ParkingGame();
        var controller = game.Host.FindComponent<ParkingArrowController>()!;
        // Raised directly, without a park, so the car's standing or driving alone decides how long
        // the pulse lasts.
        ParkingModeEvent.CallBounceArrow();
        game.Host.StepSeconds(1.5f);
        Assert.True(controller.IsBouncing, "still pulsing, looping, while the car stands");
        game.Host.HoldKey(Key.W, 0.5f);
        Assert.False(controller.IsBouncing);
        // A pulse cut off midway must not leave the arrow at an in-between size.
        Assert.Equal(Vector3.One, controller.parkingArrow!.Transform.LocalScale);
    }
}
