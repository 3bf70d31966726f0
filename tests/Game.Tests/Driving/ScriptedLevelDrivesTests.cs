using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Showcase;
using Game.Scripts.UI;

namespace Game.Tests.Driving;

/// <summary>
/// The first five levels driven from their start poses with the real car and physics, parking in
/// every bay in order, as a careful player would: routes for the rear axle per bay, backing into the
/// bays that must be backed into.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ScriptedLevelDrivesTests : ChannelTest
{
    // Per level, per bay: the route from where the car stands, given half the wheelbase (the rear
    // axle sits that far behind the car's centre, which should end on the bay's centre).
    private static readonly Dictionary<int, Func<Route, float, Route>[]> Routes = new()
    {
        [1] = new Func<Route, float, Route>[]
        {
            (r, h) => r.Forward().To(0, 8 - h),
        },
        [2] = new Func<Route, float, Route>[]
        {
            (r, h) => r.Forward().To(-3, 5).Arc(5, 90).To(6 - h, 10),
        },
        [3] = new Func<Route, float, Route>[]
        {
            (r, h) => r.Forward().To(0, 2 - h),
            (r, h) => r.Forward().To(0, 11).Arc(5, -90).To(-9 + h, 16),
        },
        [4] = new Func<Route, float, Route>[]
        {
            // One way, nose out: past the bay, then back in with the rear swinging right.
            (r, h) => r.Forward().To(-2, 13).Back().To(-2, 12).Arc(4, -90).To(5.6f + h, 8),
        },
        [5] = new Func<Route, float, Route>[]
        {
            (r, h) => r.Forward().To(0, -3).Arc(3, -90).To(-6 + h, 0),
            // Back out turning so the nose points up the lane, east of the cones, past the far
            // bay, and back into it.
            (r, h) => r.Back().To(1, 0).Arc(3, 90).Forward().To(4, 2).To(2, 8).To(2, 17.5f)
                .Back().Arc(3.5f, -90).To(6 + h, 14),
        },
    };

    [Theory]
    [InlineData(1, 60f)]
    [InlineData(2, 60f)]
    [InlineData(3, 90f)]
    [InlineData(4, 90f)]
    [InlineData(5, 60f)]
    public void Driving_the_level_parks_in_every_bay_in_order(int number, float seconds)
    {
        using var game = new ParkingGame(e => QuickStart.PlayParkingLevel(e, number));
        var host = game.Host;
        var car = game.Car!;
        var level = game.Level!;
        Assert.Equal(Routes[number].Length, level.Zones.Count);
        // The script drives the pedals and wheel itself.
        host.FindComponent<PlayerDrivingInput>()!.Enabled = false;

        int parked = 0, crashes = 0;
        bool? won = null;
        CarEvent.OnParked += () => parked++;
        CarEvent.OnCrash += () => crashes++;
        ParkingModeEvent.OnParkingLevelDone += win => won ??= win;

        var driver = new ScriptedDriver(host, car);
        float h = driver.Wheelbase / 2;
        float left = seconds;
        for (int i = 0; i < level.Zones.Count; i++)
        {
            var at = driver.RearAxle;
            var heading = driver.Heading;
            var route = Routes[number][i](new Route(at.X, at.Y, MathF.Atan2(heading.X, heading.Y) * 180 / MathF.PI), h);
            float t0 = host.Engine.Time.GameTime;
            bool arrived = driver.Drive(route, left, () => won == false);
            Assert.True(won != false, $"level {number} was lost on the way to bay {i + 1} ({crashes} crashes)");
            Assert.True(arrived, $"level {number}: the car did not reach bay {i + 1} in time, it stands at {car.Transform.Position}");
            Assert.True(host.RunUntil(() => parked > i || won == false, 5f),
                $"level {number}: stopped at {car.Transform.Position} facing {heading}, bay {i + 1} at {ZoneAt(level, i)} did not take the park");
            left -= host.Engine.Time.GameTime - t0;
        }
        Assert.Equal(level.Zones.Count, parked);
        Assert.True(host.RunUntil(() => won != null, 3f), "the level ends");
        Assert.True(won, $"level {number} is won");
        Assert.True(crashes < level.CrashLimit, $"{crashes} crashes against a limit of {level.CrashLimit}");
    }

    private static Vector2 ZoneAt(Game.Scripts.GameObjects.ParkingLevelData level, int i) =>
        new(level.Zones[i].X, level.Zones[i].Z);
}
