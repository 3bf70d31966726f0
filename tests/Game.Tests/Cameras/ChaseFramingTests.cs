using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Tests.Driving;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Vehicles;

namespace Game.Tests.Cameras;

/// <summary>The chase camera in the levels themselves: it keeps the bay in sight and stays out of walls and the car.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ChaseFramingTests : ChannelTest
{
    private static ParkingGame Level(int number) => new(engine => Scripts.Showcase.QuickStart.PlayParkingLevel(engine, number));

    private static Vector3 Middle(CarController car) =>
        car.Transform.Position + Vector3.UnitY * (car.Description.Clearance + car.Description.Height / 2);

    /// <summary>Puts the car down standing at a pose and lets the camera settle behind it, as after a stop.</summary>
    private static void StandAt(ParkingGame game, Vector3 position, float yaw)
    {
        var car = game.Car!;
        car.Transport(position, MathX.Yaw(yaw));
        CarEvent.CallResetCamera();
        game.Host.StepSeconds(2f);
        Assert.True(car.Speed < 0.5f, $"the car stands ({car.Speed:F1} km/h)");
    }

    /// <summary>What stands between the camera and a point, if anything solid (the player's car included).</summary>
    private static string? Blocker(ParkingGame game, Vector3 point)
    {
        var eye = Rigs.MainCamera(game.Host).Transform.Position;
        var sight = point - eye;
        return PhysicsWorld.Of(game.Engine).Raycast(eye, sight, out var hit, sight.Length() - 0.05f) ? hit.Collider.Name : null;
    }

    public enum Stop { LinedUp1m, LinedUp3m, InTheLane4mShort, InTheLaneLevelWithTheBay }

    [Theory]
    [InlineData(Stop.LinedUp1m)]
    [InlineData(Stop.LinedUp3m)]
    [InlineData(Stop.InTheLane4mShort)]
    [InlineData(Stop.InTheLaneLevelWithTheBay)]
    public void Stopped_in_front_of_the_bay_on_level_2_the_chase_camera_looks_over_the_cars_into_it(Stop stop)
    {
        using var game = Level(2);
        var data = game.Level!;
        Assert.Equal("Right turn", data.Name);
        var zoneData = data.Zones[0];
        var zone = game.ActiveLevel!.GetComponent<ParkingLevel>()!.CurrentZone!;
        var car = game.Car!;
        float half = car.Description.Length / 2;
        var into = zone.Forward;
        switch (stop)
        {
            case Stop.LinedUp1m:
            case Stop.LinedUp3m:
                // Facing into the bay's open end (its other end is the wall), the given gap short of it.
                float gap = stop == Stop.LinedUp1m ? 1f : 3f;
                StandAt(game, zone.Position - into * (zoneData.Length / 2 + gap + half), MathX.ToEuler(zone.Rotation).Y);
                break;
            default:
                // Up the lane from the start, the bay off to the right front past the parked car.
                float shortBy = stop == Stop.InTheLane4mShort ? 4f : 0f;
                StandAt(game, new Vector3(data.Start.X, 0, zone.Position.Z - shortBy), data.Start.Yaw);
                break;
        }
        Assert.Equal(1f, Rigs.Chase(game.Host).Lift, 2);

        // The middle of the bay's floor and of its far end, just above the paint.
        var points = new[] { zone.Position, zone.Position + into * (zoneData.Length / 2 - 0.6f) };
        foreach (var p in points)
        {
            var at = p + Vector3.UnitY * 0.2f;
            Assert.True(Blocker(game, at) is null, $"{stop}: {Blocker(game, at)} hides the bay at {at} from the camera at {Rigs.MainCamera(game.Host).Transform.Position}");
        }
    }

    public enum Wall { NoseToTheWallBackingAway, TailToTheWallStanding }

    [Theory]
    [InlineData(Wall.NoseToTheWallBackingAway)]
    [InlineData(Wall.TailToTheWallStanding)]
    public void By_a_wall_on_level_2_the_camera_stays_out_of_the_car_and_the_wall_and_keeps_the_car_in_sight(Wall how)
    {
        using var game = Level(2);
        var host = game.Host;
        var car = game.Car!;
        var d = car.Description;
        var chase = Rigs.Chase(host);
        // The wall across the far end of the lot: its face towards the start at z 16.85.
        var wallObject = game.ActiveLevel!.Transform.Find("Obstacles")!.Children.Select(c => c.GameObject)
            .First(o => o.Name.StartsWith("Wall") && MathF.Abs(o.Transform.Position.Z - 17f) < 0.01f);
        float face = wallObject.Transform.Position.Z - 0.15f;
        float x = game.Level!.Start.X;
        if (how == Wall.NoseToTheWallBackingAway) StandAt(game, new Vector3(x, 0, face - 0.3f - d.Length / 2), 0f);
        else StandAt(game, new Vector3(x, 0, face - 0.3f - d.Length / 2), 180f);

        var world = PhysicsWorld.Of(game.Engine);
        var near = new List<Collider>();
        void Check(string when)
        {
            var eye = Rigs.MainCamera(host).Transform.Position;
            var local = car.Transform.InverseTransformPoint(eye);
            float roof = d.Clearance + d.Height + d.CabinHeight;
            Assert.False(MathF.Abs(local.X) < d.Width / 2 && MathF.Abs(local.Z) < d.Length / 2 && local.Y < roof,
                $"{when}: the camera is in the car at {local}");
            world.OverlapSphere(eye, 0.2f, near);
            Assert.True(near.Count == 0, $"{when}: the camera at {eye} is inside {string.Join(", ", near.Select(c => c.Name))}");
            var sight = Middle(car) - eye;
            Assert.False(world.Raycast(eye, sight, out var hit, sight.Length(), ignore: car.Rigidbody),
                $"{when}: {hit.Collider?.Name} hides the car from the camera at {eye}");
            var screen = Rigs.Camera(host).WorldToScreenPoint(Middle(car), new Vector2(1920, 1080));
            Assert.True(screen.Z > 0 && screen.X is > 0 and < 1920 && screen.Y is > 0 and < 1080, $"{when}: the car is off the picture at {screen}");
        }

        Check("standing");
        if (how == Wall.TailToTheWallStanding) Assert.True(chase.Reach < 0.5f, "the wall pulls the camera in");
        else
        {
            // S from a standstill puts the lever in R and backs away; the view looks back over the car.
            host.PressKey(Key.S);
            float least = 1f;
            for (int i = 0; i < 150; i++)
            {
                host.Step();
                Check($"backing away, frame {i}, {face - car.Transform.Position.Z - d.Length / 2:F2} m off the wall");
                least = MathF.Min(least, chase.Reach);
            }
            host.ReleaseKey(Key.S);
            Assert.True(chase.RearView);
            Assert.True(least < 0.5f, "the wall pulled the camera in");
            Assert.True(face - car.Transform.Position.Z - d.Length / 2 > 4f, "the car has backed well away");
            host.StepSeconds(2f);
            Check("away from the wall");
            Assert.True(chase.Reach > 0.99f, $"the camera has eased back out ({chase.Reach:F2})");
        }
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
