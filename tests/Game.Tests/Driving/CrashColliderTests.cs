using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Services;

namespace Game.Tests.Driving;

[Collection(StaticStateCollection.Name)]
public sealed class CrashColliderTests : ChannelTest
{
    /// <summary>Drives the car at the wall until it touches; false if it never did.</summary>
    private static bool DriveIntoWall(CarRig rig, float speed = 3f)
    {
        var car = rig.Controller;
        // A hand's breadth from the wall.
        car.Transport(new Vector3(0, 0, CarRig.WallZ - car.Description.Length / 2 - 0.1f), Quaternion.Identity);
        for (int i = 0; i < 150; i++)
        {
            car.Rigidbody.Velocity = new Vector3(0, car.Rigidbody.Velocity.Y, speed);
            rig.Step();
            if (car.Transform.Position.Z + car.Description.Length / 2 > CarRig.WallZ - 0.05f) return true;
        }
        return false;
    }

    private static void BackOff(CarRig rig) => rig.Controller.Transport(new Vector3(0, 0, 0), Quaternion.Identity);

    // The collider arms when enabled, disarms on the crash it reports, and re-arms 0.5 s after the
    // contact with the environment ends: a scrape counts once; a new hit before then not at all.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_crash_per_contact_and_re_armed_half_a_second_after_it_ends(bool truck)
    {
        using var rig = new CarRig(crashLimit: 10);
        if (truck)
        {
            Component.DestroyImmediate(rig.Controller.GetComponent<CarCollider>()!);
            rig.Controller.GameObject.AddComponent<TruckCollider>();
        }
        bool Armed() => truck ? rig.Controller.GetComponent<TruckCollider>()!.CanCarCollide : rig.Controller.GetComponent<CarCollider>()!.CanCarCollide;
        int crashes = 0;
        CarEvent.OnCrash += () => crashes++;

        Assert.True(Armed());
        Assert.True(DriveIntoWall(rig));
        rig.Step(3);
        Assert.Equal(1, crashes);
        Assert.False(Armed());
        // Pressing on along the wall: still one.
        for (int i = 0; i < 50; i++) { rig.Controller.Rigidbody.Velocity = new Vector3(1.5f, 0, 1f); rig.Step(); }
        Assert.Equal(1, crashes);

        BackOff(rig);
        rig.Step(2);                            // the contact ends on the next step
        rig.Seconds(0.3f);
        Assert.False(Armed());
        Assert.True(DriveIntoWall(rig));
        rig.Step();
        Assert.Equal(1, crashes);               // hit again 0.3 s after: not counted

        // That contact's end starts the half second again, so it is longer than 0.5 s since the first.
        BackOff(rig);
        rig.Step(2);
        float endedAt = rig.Engine.Time.GameTime;
        rig.Seconds(0.3f);
        Assert.False(Armed());
        while (!Armed()) rig.Step();
        Assert.InRange(rig.Engine.Time.GameTime - endedAt, 0.48f, 0.56f);
        Assert.True(DriveIntoWall(rig));
        rig.Step(3);
        Assert.Equal(2, crashes);
        Assert.Equal(2, rig.Car.CollideCounter);
        // Every hit above 10 km/h bumps the haptics once their own 0.2 s have passed; a truck's box never does.
        Assert.Equal(truck ? 0 : 3, Haptics.Of(rig.Engine).PlayedCount(HapticPreset.MediumImpact));
    }

    [Fact]
    public void The_camera_area_switches_on_entry_and_off_on_leaving_once_for_the_whole_car()
    {
        using var rig = new CarRig();
        var area = rig.Engine.Scenes.ActiveScene!.CreateObject(CarCollider.ParkingAreaCameraChange);
        area.Tag = CarCollider.ParkingAreaCameraChange;
        area.Transform.Position = new Vector3(0, 1, -20);
        var box = area.AddComponent<Platform.Physics.BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6, 2, 8);
        var seen = new List<bool>();
        ParkingModeEvent.OnCarParkingArea += seen.Add;

        rig.Controller.Transport(new Vector3(0, 0, -20), Quaternion.Identity);
        rig.Step(5);
        rig.Controller.Transport(new Vector3(0, 0, 0), Quaternion.Identity);
        rig.Step(5);
        Assert.Equal(new[] { true, false }, seen);
    }
}
