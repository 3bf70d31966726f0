/*
 * Plays a small driving game without a window and checks that keys, on-screen controls and game
 * code reach the player car and its camera; further tests let an AI driver chase a car. DriveGame
 * builds the one scene, and Boot runs it for 60 frames before a test sends any input. Keys and
 * pointer moves go in through the host and take effect as it steps, after which the car, the
 * TouchDriveControls or the camera is read. The chase tests do without the game and place two cars
 * straight into a DriveRig.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

/// <summary>A tiny game: a ground, the coupe as the player car, the player camera and the driving controls.</summary>
internal sealed class DriveGame : IGameDefinition
{
    public string Title => "Drive test";

    public void Install(Engine engine) => engine.Scenes.Register(0, "Drive", scene =>
    {
        var ground = scene.CreateObject("Ground");
        // The slab is 1 m thick, so its top lies at -0.5 + 0.5 = 0, the height at which the car is
        // spawned.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        var cars = scene.CreateObject("Cars");
        // With the three flags set, the car is found as ActivePlayerVehicle and pulls away on W
        // without its engine having to be started first.
        VehicleSystem.Of(engine).Spawn(DriveRig.Coupe, Vector3.Zero, Quaternion.Identity, true, true, true, cars.Transform);
        var cam = scene.CreateObject("Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<CarCamera>();
        var input = scene.CreateObject("Input");
        input.AddComponent<PlayerCarInput>();
        input.AddComponent<TouchDriveControls>();
    });

    /// <summary>
    /// Any name leads to scene 0, the only one registered.
    /// </summary>
    public int? SceneIndex(string name) => 0;
}

public class ControlsTests
{
    /// <summary>
    /// Boots the game and lets it run 60 frames, so the scene is built and the car has settled. The
    /// size counts for the pointer tests, whose bounds and empty spot are written for 1280 by 720.
    /// The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(new DriveGame(), width: 1280, height: 720).Boot();
        host.Step(60);
        return host;
    }

    /// <summary>
    /// The car comes from the scene, so this is only good after Boot; the same goes for the camera
    /// and touch controls fetched through VehicleSystem.
    /// </summary>
    private static CarController Car(HeadlessHost h) => VehicleSystem.Of(h.Engine).ActivePlayerVehicle!;

    [Fact]
    public void The_keyboard_drives_steers_brakes_and_backs_up_the_player_car()
    {
        using var host = Boot();
        var car = Car(host);
        host.HoldKey(Key.W, 3);
        Assert.True(car.Speed > 40, $"W accelerates ({car.Speed:F0} km/h)");
        Assert.True(car.Transform.Position.Z > 15);
        host.PressKey(Key.D);
        host.StepSeconds(1);
        Assert.True(car.SteerInput > 0.9f);
        Assert.True(car.Wheels[0].SteerAngle > 5);
        host.ReleaseKey(Key.D);
        host.PressKey(Key.Space);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, car.HandbrakeInput);
        host.ReleaseKey(Key.Space);
        // S does two jobs, told apart by the press. Held while the car rolls forwards, it brakes
        // and then keeps the car at rest, even with seconds to spare. Only a new press from
        // standstill selects reverse, gear -1.
        host.HoldKey(Key.S, 4);
        Assert.True(car.Speed < 1f, "S brakes to a stop and holds");
        host.HoldKey(Key.S, 2);
        Assert.Equal(-1, car.CurrentGear);
        Assert.True(car.ForwardSpeed < -2f, "a fresh press of S backs up");
    }

    /// <summary>
    /// While ThrottleHeld is set, player input must not write the throttle in either direction:
    /// with nothing pressed the 1 must not fall to 0, and with W and the pedal both asking for 1
    /// the 0.4 must stay.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]   // gas held down by the show, neither key nor pedal touched
    [InlineData(true, 0.4f)]  // a show at part throttle, the player flooring the on-screen pedal and W
    public void A_held_throttle_stays_where_game_code_put_it_whatever_the_keys_and_pedals_do(bool playerPresses, float held)
    {
        using var host = Boot();
        var car = Car(host);
        var touch = host.Engine.FindComponent<TouchDriveControls>()!;
        car.ThrottleHeld = true;
        car.ThrottleInput = held;
        if (playerPresses)
        {
            host.PressKey(Key.W);
            host.PointerDown(touch.GasPedal.Center);
        }
        host.StepSeconds(1);
        Assert.Equal(held, car.ThrottleInput);
        // The rest of the controls still work.
        host.PressKey(Key.D);
        host.StepSeconds(0.5f);
        Assert.True(car.SteerInput > 0.5f);
        host.ReleaseKey(Key.D);

        // W and the pedal are still down in the second case, so one frame after the hold ends the
        // throttle is the player's again: 1 with them, 0 without.
        car.ThrottleHeld = false;
        host.Step();
        Assert.Equal(playerPresses ? 1f : 0f, car.ThrottleInput);
    }

    [Fact]
    public void With_control_off_the_keys_leave_the_car_alone()
    {
        using var host = Boot();
        var car = Car(host);
        car.CanControl = false;
        // A brake of 1 is the opposite of what W asks for, so input that still wrote to the car
        // would show in both the throttle and the brake.
        car.BrakeInput = 1;
        host.HoldKey(Key.W, 2);
        Assert.Equal(0f, car.ThrottleInput);
        Assert.Equal(1f, car.BrakeInput);
        Assert.True(car.Speed < 1f);
    }

    [Fact]
    public void Keys_for_gears_lights_horn_and_camera_view_work()
    {
        using var host = Boot();
        var car = Car(host);
        var cam = VehicleSystem.Of(host.Engine).ActivePlayerCamera!;
        var views = new List<CameraView>();
        cam.ViewChanged += views.Add;
        // Without automatic shifting the gear changes come from E and Q alone: up from 0 to 1 and
        // back.
        car.AutomaticGear = false;
        host.TapKey(Key.E);
        host.StepSeconds(0.5f);
        Assert.Equal(1, car.CurrentGear);
        host.TapKey(Key.Q);
        host.StepSeconds(0.5f);
        Assert.Equal(0, car.CurrentGear);
        // Each tap of L moves one state on: off to low beam, low to high, high to off.
        host.TapKey(Key.L);
        Assert.True(car.LowBeam && !car.HighBeam);
        host.TapKey(Key.L);
        Assert.True(car.HighBeam);
        host.TapKey(Key.L);
        Assert.False(car.LowBeam || car.HighBeam);
        // The horn sounds for as long as the key is down, so it takes a press and a release with
        // steps between, not a tap.
        host.PressKey(Key.H);
        host.Step(2);
        Assert.True(car.Horn);
        host.ReleaseKey(Key.H);
        host.Step(2);
        Assert.False(car.Horn);
        host.TapKey(Key.C);
        // The handler has listened since the start, so a single entry also shows that none of the
        // other keys changed the view.
        Assert.Equal(new[] { CameraView.FirstPerson }, views);
    }

    [Fact]
    public void The_on_screen_pedal_and_wheel_work_with_the_mouse()
    {
        using var host = Boot();
        var car = Car(host);
        var touch = VehicleSystem.Of(host.Engine).TouchControls!;
        Assert.True(touch.ShowsWheel);
        // Everything on screen and apart.
        var rects = new[] { touch.SteeringWheel, touch.GasPedal, touch.BrakePedal, touch.HandbrakeButton };
        foreach (var rect in rects) Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= 1280 && rect.Y + rect.Height <= 720, rect.ToString());
        Assert.Equal(TouchControl.Gas, touch.HitTest(touch.GasPedal.Center));
        Assert.Equal(TouchControl.Wheel, touch.HitTest(touch.SteeringWheel.Center + new Vector2(10, 10)));
        // A point near the middle of the picture must hit nothing, or a click on the open view
        // would work a control.
        Assert.Equal(TouchControl.None, touch.HitTest(new Vector2(640, 300)));

        host.PointerDown(touch.GasPedal.Center);
        host.StepSeconds(2);
        Assert.Equal(1f, touch.Throttle);
        Assert.True(car.Speed > 30);
        host.PointerUp(touch.GasPedal.Center);
        host.Step(2);
        Assert.Equal(0f, touch.Throttle);

        // Grab the top of the wheel and drag it round to the right: a right turn.
        var c = touch.SteeringWheel.Center;
        // The width is the wheel's diameter, so 0.4 of it is a grip at 80% of the radius, inside
        // the rim. Screen Y grows downwards, which puts the top at (0, -r).
        float r = touch.SteeringWheel.Width * 0.4f;
        host.PointerDown(c + new Vector2(0, -r));
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Ten moves of 9 degrees, one a frame, add up to 90. At angle 0 (sin, -cos) is the top
            // of the wheel and at 90 its right side, so the drag runs clockwise and the wheel
            // should end within 5 degrees of 90.
            float a = i * 9f * MathX.Deg2Rad;
            host.PointerMove(c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r);
            host.Step();
        }
        Assert.True(touch.WheelAngle is > 85f and < 95f, $"wheel at {touch.WheelAngle}");
        Assert.True(car.SteerInput > 0.3f, $"steers right ({car.SteerInput:F2})");
        host.PointerUp(c);
        // Once let go, the wheel turns back by itself and must be exactly centred within half a
        // second.
        host.StepSeconds(0.5f);
        Assert.Equal(0f, touch.WheelAngle);
    }

    [Fact]
    public void The_arrow_buttons_replace_the_wheel_for_the_button_control_type()
    {
        using var host = Boot();
        // The type is switched in a running game, so a step follows before the layout is read.
        // Left is negative, both for the control and for the car.
        VehicleSystem.Of(host.Engine).SetMobileController(MobileControllerType.TouchScreen);
        var touch = VehicleSystem.Of(host.Engine).TouchControls!;
        host.Step();
        Assert.False(touch.ShowsWheel);
        Assert.True(touch.ShowsButtons);
        host.PointerDown(touch.LeftButton.Center);
        host.StepSeconds(0.5f);
        Assert.True(touch.Steer < -0.9f);
        Assert.True(Car(host).SteerInput < -0.9f);
    }

    [Fact]
    public void The_chase_camera_sits_behind_the_car_and_steps_through_its_views()
    {
        using var host = Boot();
        var car = Car(host);
        var cam = VehicleSystem.Of(host.Engine).ActivePlayerCamera!;
        cam.TpsDistance = 6.5f;
        cam.TpsHeight = 1.5f;
        host.Step(2);
        // The unturned car faces +Z, so 6.5 m behind it is Z = -6.5.
        var offset = cam.Transform.Position - car.Transform.Position;
        Assert.Equal(-6.5f, offset.Z, 1);
        Assert.Equal(1.5f, offset.Y, 1);
        Assert.InRange(cam.Camera!.FieldOfView, 30f, 31f);
        // Behind the car is along its heading: turn the car round and reset.
        car.Transport(new Vector3(0, 0, 0), MathX.Yaw(180));
        // The reset follows the change it has to pick up, so the new offset can be read two steps
        // later. Turned by 180 degrees the car has its back towards +Z, hence +6.5; the rear view
        // then moves the camera to the other end, -6.5 again.
        cam.ResetCamera();
        host.Step(2);
        Assert.Equal(6.5f, (cam.Transform.Position - car.Transform.Position).Z, 1);
        cam.RearView = true;
        cam.ResetCamera();
        host.Step(2);
        Assert.Equal(-6.5f, (cam.Transform.Position - car.Transform.Position).Z, 1);

        var seen = new List<CameraView>();
        cam.ViewChanged += seen.Add;
        // With the wheel view off, five views remain, so five changes end on third person again.
        // The disabled view is passed over without an event.
        cam.UseWheelView = false;
        for (int i = 0; i < 5; i++) cam.ChangeCamera();
        Assert.Equal(new[] { CameraView.FirstPerson, CameraView.Fixed, CameraView.Cinematic, CameraView.Top, CameraView.ThirdPerson }, seen);
        cam.SetView(CameraView.FirstPerson);
        host.Step();
        Assert.True(Vector3.Distance(cam.Transform.Position, car.DriverView!.Position) < 0.01f);
    }
}

public class AIChaseTests
{
    [Fact]
    public void The_chaser_follows_a_car_that_drives_away_and_turns()
    {
        using var rig = new DriveRig(DriveRig.Coupe);
        var chaser = rig.Vehicles.Spawn(DriveRig.Sedan, new Vector3(-20, 0, -30), MathX.Yaw(45), engineRunning: true);
        var ai = chaser.GameObject.AddComponent<AIChaseDriver>();
        ai.Target = rig.Car;
        rig.Seconds(1);
        // The target drives off, then curves round to the left.
        rig.Cruise(50, 8);
        rig.Cruise(50, 8, steer: -0.3f);
        rig.Cruise(30, 6);
        // Measured after the target has slowed from 50 to 30, which gives the chaser time to close
        // up after the curve.
        float gap = Vector3.Distance(chaser.Transform.Position, rig.Position);
        Assert.True(gap < 25f, $"the chaser keeps up ({gap:F1} m behind)");
        // An up vector above 0.9 means a tilt of less than about 26 degrees, so a chaser that kept
        // close but rolled over fails.
        Assert.True(chaser.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void The_chaser_finds_its_way_round_a_wall_between_it_and_the_target()
    {
        using var rig = new DriveRig(DriveRig.Coupe, start: new Vector3(0, 0, 40));
        var wall = rig.Engine.CreateObject("Wall");
        // The wall spans x = -7 to 7 at z = 20, squarely across the straight line from the chaser
        // at z = 0 to the target at z = 40.
        wall.Transform.Position = new Vector3(0, 1, 20);
        wall.AddComponent<BoxCollider>().Size = new Vector3(14, 2, 1);
        var chaser = rig.Vehicles.Spawn(DriveRig.Hatch, new Vector3(1, 0, 0), Quaternion.Identity, engineRunning: true);
        chaser.GameObject.AddComponent<AIChaseDriver>().Target = rig.Car;
        rig.Seconds(25);
        // The wall's far face is at z = 20.5, 19.5 m short of where the target stands, so a chaser
        // stuck in front of it could not come within 12 m.
        float gap = Vector3.Distance(chaser.Transform.Position, rig.Position);
        Assert.True(gap < 12f, $"the chaser got round the wall ({gap:F1} m away, at {chaser.Transform.Position})");
    }
}
