using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.FreeMode;
using Game.Scripts.GameObjects;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.Vehicles;

using Scripts = Game.Scripts;

namespace Game.Tests.Driving;

/// <summary>
/// Driving the free-roam town: the wall round its edge, the car put back at its last safe pose when
/// it falls, lies overturned or is reset in the air, and the distance counter at any frame rate.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class FreeRoamDriveTests : GameAtMainMenu
{
    private CarController Car => VehicleSystem.Of(Engine).ActivePlayerVehicle!;
    private double TotalKm => DrivenDistance.Of(Engine).TotalKm;

    private CarRespawn Respawn => Car.GetComponent<CarRespawn>()!;

    private void EnterTown()
    {
        BootToMainMenu();
        Enter(GameModeType.Free);
        Host.StepSeconds(1);
    }

    /// <summary>Counts the car's transports (jumps put on it by code) from now on.</summary>
    private Func<int> CountTransports()
    {
        int n = 0;
        Car.Transported += _ => n++;
        return () => n;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static bool Near(Vector3 a, Vector3 b, float metres) => Vector3.Distance(a, b) < metres;

    /// <summary>Not a millimetre counted since (the springs settling move the body up and down, not along the ground).</summary>
    private void AssertNothingCountedSince(double km)
    {
        double metres = (TotalKm - km) * 1000;
        Assert.True(metres < 0.001, $"{metres:0.0000} m counted");
    }

    [Fact]
    public void Holding_W_from_the_spawn_leaves_the_road_at_the_curve_and_the_wall_at_the_edge_stops_the_car()
    {
        EnterTown();
        var town = TownData.Load(Engine.Resources);
        float inside = town.Ground.Size[0] / 2 - town.Edge.Thickness;
        var car = Car;
        int crashes = 0;
        CarEvent.OnCrash += () => crashes++;
        var transports = CountTransports();
        float lowest = float.MaxValue, fastest = 0;

        Host.PressKey(Key.W);
        for (int i = 0; i < 40 * 60; i++)
        {
            Host.Step();
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
            fastest = MathF.Max(fastest, car.Speed);
        }
        Host.ReleaseKey(Key.W);

        var at = car.Transform.Position;
        // Straight on past the curve, across the grass, up against the west wall and no further.
        Assert.True(fastest > 80, $"the car only reached {fastest:0} km/h");
        Assert.InRange(at.X, -inside, -inside + car.Description.Length);
        Assert.True(lowest > -0.5f, $"the car went down to {lowest:0.0} m");
        Assert.True(car.Speed < 10, $"still doing {car.Speed:0} km/h at the wall");
        Assert.True(crashes > 0, "the wall is an obstacle of the town");
        Assert.Equal(0, transports());
        AssertNoErrors();
    }

    // Nothing goes through the wall in one physics step, not the fastest car head on or at a slant.
    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    public void At_250_kmh_the_car_still_stops_at_the_wall(float slant)
    {
        EnterTown();
        var town = TownData.Load(Engine.Resources);
        float inside = town.Ground.Size[0] / 2 - town.Edge.Thickness;
        var car = Car;
        var heading = MathX.Yaw(-90 + slant);
        car.Transport(new Vector3(-inside + 40, 0, 20), heading);
        Host.Step();
        car.Rigidbody.Velocity = Vector3.Transform(Vector3.UnitZ, heading) * (250 / 3.6f);
        float westmost = float.MaxValue;
        for (int i = 0; i < 3 * 60; i++)
        {
            Host.Step();
            westmost = MathF.Min(westmost, car.Transform.Position.X);
        }
        // The car's middle stays more than a metre off the face: the nose only presses into the face.
        Assert.True(westmost > -inside + 1, $"the car reached x {westmost:0.0}, the wall's face is at {-inside}");
        Assert.True(car.Transform.Position.Y > -0.5f);
        AssertNoErrors();
    }

    // A fall below the world is caught in the town and on a parking level alike (the levels have
    // no wall, only a wide slab): back where the car last stood safely, at rest, nothing counted.
    [Theory]
    [InlineData(GameModeType.Free)]
    [InlineData(GameModeType.Parking)]
    public void A_car_below_the_world_is_back_at_its_last_safe_pose_at_rest_within_a_few_frames(GameModeType mode)
    {
        BootToMainMenu();
        Enter(mode);
        Host.StepSeconds(1);
        var car = Car;
        car.CanControl = true;
        Host.PressKey(Key.W);
        Host.StepSeconds(1.5f);
        Host.ReleaseKey(Key.W);
        Assert.True(car.Speed > 10, "driving when it drops");
        var safe = Respawn.SafePosition;
        Assert.True(Near(safe, car.Transform.Position, 1), "the safe pose follows the car on the ground");
        double km = TotalKm;
        var transports = CountTransports();

        // Through the ground, still driving: no transport of its own tells the car it has gone.
        car.Rigidbody.Teleport(car.Transform.Position - new Vector3(0, 40, 0), car.Transform.Rotation, keepVelocity: true);
        Assert.True(Host.RunUntil(() => transports() > 0, 5 / 60f), "not back within a few frames");

        Assert.True(Near(car.Transform.Position, safe, 0.05f), $"back at {car.Transform.Position}, not at {safe}");
        Assert.True(Flat(car.Rigidbody.Velocity) < 0.05f && car.Rigidbody.AngularVelocity.Length() < 0.05f, "at rest");
        Host.StepSeconds(1);
        Assert.True(Near(car.Transform.Position, safe, 0.3f) && car.Transform.Up.Y > 0.99f, "it stays there, on its wheels");
        Assert.Equal(1, transports());
        AssertNothingCountedSince(km);
        AssertNoErrors();
    }

    [Fact]
    public void A_car_on_its_roof_is_put_back_on_its_wheels_at_the_last_safe_pose_after_3_seconds()
    {
        EnterTown();
        var car = Car;
        var safe = Respawn.SafePosition;
        var safeYaw = MathX.ToEuler(Respawn.SafeRotation).Y;
        var transports = CountTransports();
        // Dropped upside down beside the road, some way off.
        var roof = car.Transform.Position + new Vector3(0, 1.5f, 12);
        car.Transport(roof, MathX.Yaw(30) * MathX.FromEuler(0, 0, 180));
        Assert.Equal(1, transports());

        Host.StepSeconds(CarRespawn.OverturnedSeconds - 0.2f);
        Assert.True(car.Transform.Up.Y < -0.9f, "lying on its roof");
        Assert.Equal(1, transports());
        Assert.True(Host.RunUntil(() => transports() > 1, 0.4f), "put back after 3 s on its roof");

        Assert.True(Near(car.Transform.Position, safe, 0.05f));
        Assert.Equal(safeYaw, car.Transform.EulerAngles.Y, 1);
        Host.StepSeconds(1);
        Assert.True(car.Transform.Up.Y > 0.99f && Near(car.Transform.Position, safe, 0.3f));
        AssertNoErrors();
    }

    public enum Where { InTheAir, OnItsSideOnTheGround, OnItsSideNoseToTheWall }

    // The reset button: on open ground it turns the car upright where it lay, as it always has; in
    // the air, or where that would lift it over the town's wall, it brings the car back to where it
    // last stood safely.
    [Theory]
    [InlineData(Where.InTheAir)]
    [InlineData(Where.OnItsSideOnTheGround)]
    [InlineData(Where.OnItsSideNoseToTheWall)]
    public void The_reset_button(Where where)
    {
        EnterTown();
        var town = TownData.Load(Engine.Resources);
        float inside = town.Ground.Size[0] / 2 - town.Edge.Thickness;
        var car = Car;
        var off = car.Transform.Position + new Vector3(0, 0, 12);
        switch (where)
        {
            case Where.InTheAir:
                // Flung up over the grass and falling.
                car.Transport(off + new Vector3(0, 30, 0), MathX.Yaw(-90) * MathX.FromEuler(40, 0, 70));
                Host.StepSeconds(0.5f);
                Assert.True(car.Transform.Position.Y > 20 && car.Rigidbody.Velocity.Y < -2, "falling");
                break;
            case Where.OnItsSideOnTheGround:
                car.Transport(off + new Vector3(0, 1, 0), MathX.Yaw(-90) * MathX.FromEuler(0, 0, 90));
                Host.StepSeconds(1.5f);
                break;
            case Where.OnItsSideNoseToTheWall:
                // It stood near the wall, then rolled over with its nose to it.
                car.Transport(new Vector3(-inside + 9, 0, 20), MathX.Yaw(-90));
                Host.StepSeconds(1);
                car.Transport(new Vector3(-inside + 2.6f, 1, 20), MathX.Yaw(-90) * MathX.FromEuler(0, 0, 90));
                Host.StepSeconds(1.5f);
                break;
        }
        if (where != Where.InTheAir)
            Assert.True(MathF.Abs(car.Transform.Up.Y) < 0.3f && car.Transform.Position.Y < 1.5f, "on its side on the grass");
        var safe = Respawn.SafePosition;
        var before = car.Transform.Position;
        double km = TotalKm;

        Assert.True(Host.Click("DriveCarCanvas/RestartButton"));
        Host.Step();

        var after = car.Transform.Position;
        if (where == Where.OnItsSideOnTheGround) Assert.True(Flat(after - before) < 4 && after.Y > before.Y + 1, "turned upright where it lay");
        else Assert.True(Near(after, safe, 0.3f), $"at {after}, not at the safe pose {safe}");
        Assert.True(car.Transform.Up.Y > 0.99f);
        float westmost = after.X;
        for (int i = 0; i < 2 * 60; i++)
        {
            Host.Step();
            westmost = MathF.Min(westmost, car.Transform.Position.X);
        }
        Assert.True(car.Transform.Up.Y > 0.99f && car.GroundedWheelCount == 4, "standing on its wheels");
        Assert.True(car.Transform.Position.Y < 0.5f);
        Assert.True(westmost > -inside, "kept inside the wall");
        AssertNothingCountedSince(km);
        AssertNoErrors();
    }

    /// <summary>Boots a game of its own, holds W for 3 s from the town's spawn at a frame rate; what was counted and the straight line driven.</summary>
    private static (double Counted, double Straight) DriveStraight(int framesPerSecond)
    {
        // One game after another in this process: each starts with clean channels.
        Scripts.Events.EventChannels.ResetAll();
        using var game = new BootedGame().Boot();
        var host = game.Host;
        Assert.True(host.RunUntil(() => host.Find(Scripts.UI.LoadingScreen.ObjectName) == null, 3f));
        Ads.AdsRig.StepUntilConfigLanded(host);
        if (AdsHelper.instance.Exists()) AdsHelper.instance.showAds = false;
        GameAssets.Of(game.Engine).GameInfo.Mode.Type = GameModeType.Free;
        Scripts.Events.SceneEvent.CallSceneChange();
        Assert.True(host.RunUntil(() => VehicleSystem.Of(game.Engine).ActivePlayerVehicle?.CanControl == true, 3f));
        host.StepSeconds(1);
        var car = VehicleSystem.Of(game.Engine).ActivePlayerVehicle!;
        var from = car.Rigidbody.WorldCenterOfMass;
        double before = DrivenDistance.Of(game.Engine).TotalKm;
        host.PressKey(Key.W);
        host.Step(3 * framesPerSecond, 1f / framesPerSecond);
        host.ReleaseKey(Key.W);
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
        return ((DrivenDistance.Of(game.Engine).TotalKm - before) * 1000, Vector3.Distance(from, car.Rigidbody.WorldCenterOfMass));
    }

    // The counter follows the simulated body once a physics step, so the frames drawn between
    // steps add nothing: the same 3 s of full throttle counts its straight length at every rate.
    [Fact]
    public void A_straight_drive_counts_the_same_length_at_30_60_and_144_frames_a_second()
    {
        var runs = new[] { 30, 60, 144 }.Select(fps => (Fps: fps, Drive: DriveStraight(fps))).ToList();
        foreach (var (fps, (counted, straight)) in runs)
        {
            Assert.True(straight is > 12 and < 30, $"{fps} fps: drove {straight:0.00} m");
            // The counter lags one physics step behind the body: a few tenths of a metre at most.
            Assert.True(counted > straight - 0.4 && counted < straight + 0.05, $"{fps} fps: counted {counted:0.00} m of {straight:0.00} m");
        }
        var all = runs.Select(r => r.Drive.Counted).ToList();
        Assert.True(all.Max() - all.Min() < 0.5, "counted " + string.Join(", ", runs.Select(r => $"{r.Drive.Counted:0.00} m at {r.Fps} fps")));
    }
}
