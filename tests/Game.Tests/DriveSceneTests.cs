/*
 * Boots the drive scene headless and plays it with held keys, checking the results through object
 * positions and the zone's state. Both tests start from Boot and use Transport to place the car
 * exactly, so that only the part under test depends on driving.
 */
using System.Numerics;
using Game.Scripts.Showcase;
using Game.Scripts;
using Platform.Core;
using Platform.Hosting;
using Platform.Vehicles;

namespace Game.Tests;

public class DriveSceneTests
{
    private static HeadlessHost Boot()
    {
        var game = new ParklineGame();
        // The scene is looked up by name, so its index may change; an unknown name fails here at
        // once.
        var host = new HeadlessHost(game, width: 1280, height: 720).Boot(game.SceneIndex("drive")!.Value);
        host.Step(30);
        return host;
    }

    [Fact]
    public void The_test_drive_is_driven_with_the_keyboard_and_its_zone_lights_up_while_the_car_is_inside()
    {
        using var host = Boot();
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
        var car = VehicleSystem.Of(host.Engine).ActivePlayerVehicle!;
        Assert.Equal("Coupe", car.Description.Name);
        var start = car.Transform.Position;

        host.HoldKey(Key.W, 2);
        // Forward is +Z: two seconds of W must gain more than 8 units over the start position.
        Assert.True(car.Transform.Position.Z > start.Z + 8, "W drives the car forward");
        Assert.True(car.Speed > 30);

        var zone = host.Get<TriggerZoneLight>("Test Zone");
        Assert.False(zone.IsLit);
        car.Transport(zone.Transform.Position - new Vector3(0, 1, 0), Quaternion.Identity);
        // The zone only notices the car while the simulation runs, so frames must pass after each
        // move before its light is read.
        host.Step(5);
        Assert.True(zone.IsLit, "the zone lights while the car is in it");
        car.Transport(new Vector3(0, 0, -20), Quaternion.Identity);
        host.Step(5);
        Assert.False(zone.IsLit, "and goes dark when it leaves");
    }

    [Fact]
    public void The_crates_go_flying_when_the_car_drives_into_them()
    {
        using var host = Boot();
        var car = VehicleSystem.Of(host.Engine).ActivePlayerVehicle!;
        var crates = host.Engine.AllObjects().Where(o => o.Name == "Crate").ToList();
        // Only crates beyond Z 17 count as the wall. Their positions are saved in the same order,
        // so index i below pairs each crate with its own start.
        var stack = crates.Where(c => c.Transform.Position.Z > 17).ToList();
        var before = stack.Select(c => c.Transform.Position).ToList();
        // Line up in front of the crate wall and drive through it.
        car.Transport(new Vector3(19.6f, 0, 4), Quaternion.Identity);
        host.Step(10);
        host.HoldKey(Key.W, 3);
        // The one-unit threshold ignores crates that merely settle or get nudged.
        int moved = stack.Where((c, i) => Vector3.Distance(c.Transform.Position, before[i]) > 1f).Count();
        Assert.True(moved >= 3, $"{moved} crates were knocked over");
        Assert.True(car.Transform.Up.Y > 0.9f, "and the car stays on its wheels");
    }
}
