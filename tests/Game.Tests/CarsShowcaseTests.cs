/*
 * Boots the car showcase without a display and checks the line-up against the vehicle system's car
 * list, then taps keys to move the camera between groups and turn the cars.
 */
using Game.Scripts;
using Game.Scripts.Scenes;
using Game.Scripts.Showcase;
using Platform.Core;
using Platform.Hosting;
using Platform.Vehicles;

namespace Game.Tests;

public class CarsShowcaseTests
{
    [Fact]
    public void The_line_up_shows_every_car_standing_on_the_floor_and_the_camera_steps_through_them()
    {
        using var host = new HeadlessHost(new ParklineGame()).Boot(SceneCatalog.CarsShowcase);
        host.StepSeconds(2);
        var show = host.FindComponent<CarsShowcase>()!;
        var count = VehicleSystem.Of(host.Engine).CarDescriptions.Count;
        Assert.Equal(count, show.Cars.Count);
        Assert.Equal(Enumerable.Range(0, count).Select(i => VehicleSystem.Of(host.Engine).CarDescriptions[i].Name), show.Cars.Select(c => c.Description.Name));
        Assert.All(show.Cars, c => Assert.True(c.GroundedWheelCount == 4 && MathF.Abs(c.Transform.Position.Y) < 0.06f, $"{c.Description.Name} is not standing"));

        // Taken before any key is tapped, as the position that Up has to restore exactly.
        var overview = show.Transform.Position;
        host.TapKey(Key.Right);
        Assert.Equal(0, show.Group);
        Assert.True(show.Transform.Position.Y < overview.Y, "a group is seen from closer");
        host.TapKey(Key.Left);
        // Left from group 0 wraps to the last group. The division rounds up so a part-filled group
        // counts: 10 cars at 4 a group would give 13 / 4 - 1 = 2.
        Assert.Equal((count + CarsShowcaseScene.PerGroup - 1) / CarsShowcaseScene.PerGroup - 1, show.Group);
        host.TapKey(Key.Up);
        Assert.Equal(overview, show.Transform.Position);

        var facing = show.Cars.Select(c => c.Transform.Forward).ToArray();
        host.TapKey(Key.R);
        host.StepSeconds(0.5f);
        // A dot product of -1 is an exact about-turn; -0.98 allows roughly 11 degrees of error.
        Assert.All(show.Cars.Zip(facing), p => Assert.True(System.Numerics.Vector3.Dot(p.First.Transform.Forward, p.Second) < -0.98f, $"{p.First.Description.Name} did not turn round"));
        // Warnings fail the test as well as errors.
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level != LogLevel.Info);
    }
}
