/*
 * Checks which camera rig is live, how it frames the car and what it shows, by running the game
 * headless and reading the components back. The tests share one pattern: boot the menu or a
 * parking level, raise a static event channel or press a UI method, then compare the rigs found
 * through the static helper class. State switches and framings are asserted straight after the
 * call, while camera poses are read only after frames have been stepped. Because the channels are
 * static, the classes that boot the game sit in one collection. The data tests need no running
 * game and read framing records from JSON instead.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.UI;
using Game.Tests.Driving;
using Game.Tests.Screens;
using Platform.Cameras;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Vehicles;
using ConfigType = Game.Scripts.Managers.VehicleCameraConfig.CameraConfigType;

namespace Game.Tests.Cameras;

/// <summary>The main camera's rigs as the game has them: one camera, found in any scene.</summary>
internal static class Rigs
{
    /// <summary>
    /// Looked up by name on each call and not cached, so the host must be booted first. A missing
    /// object or component shows up as a null reference in the test that uses it.
    /// </summary>
    public static GameObject MainCamera(HeadlessHost host) => host.Find("Main Camera")!;
    public static CarCamera Chase(HeadlessHost host) => MainCamera(host).GetComponent<CarCamera>()!;
    public static VehicleCameraCarSelection Orbit(HeadlessHost host) => MainCamera(host).GetComponent<VehicleCameraCarSelection>()!;
    public static CameraBrain Brain(HeadlessHost host) => MainCamera(host).GetComponent<CameraBrain>()!;
    public static Camera Camera(HeadlessHost host) => MainCamera(host).GetComponent<Camera>()!;
    /// <summary>
    /// The config and the manager are searched for by component type across the host, so unlike the
    /// rigs they need not sit on the main camera.
    /// </summary>
    public static VehicleCameraConfig Config(HeadlessHost host) => host.FindComponent<VehicleCameraConfig>()!;
    public static CameraManager Manager(HeadlessHost host) => host.FindComponent<CameraManager>()!;

    /// <summary>Which rigs are switched on: "chase", "orbit", "brain", comma-separated.</summary>
    public static string On(HeadlessHost host) => string.Join(",", new[]
    {
        Chase(host).Enabled ? "chase" : null,
        Orbit(host).Enabled ? "orbit" : null,
        Brain(host).Enabled ? "brain" : null,
    }.Where(n => n != null));

    /// <summary>
    /// Counts cameras that are both enabled and on an active object. Tests expect exactly 1 after a
    /// switch, which catches a second camera left drawing as well as none at all.
    /// </summary>
    public static int RenderingCameras(Engine engine) => RenderWorld.Of(engine).Cameras.Count(c => c.IsActiveAndEnabled);

    /// <summary>Distance, height, pitch, field of view, then the lift speed and the standstill distance, height and pitch.</summary>
    public static (float, float, float, float, float, float, float, float, float) Framing(CarCamera c) =>
        (c.TpsDistance, c.TpsHeight, c.TpsPitch, c.TpsMinimumFov, c.TpsMaximumFov, c.TpsLiftSpeed, c.TpsStillDistance, c.TpsStillHeight, c.TpsStillPitch);
    /// <summary>
    /// Must list its values in the same order as the overload above, since tests compare the two
    /// tuples directly. A standstill value left null falls back to the moving one: height 1.5 with
    /// no standstill height gives 1.5 in both the second and the eighth place.
    /// </summary>
    public static (float, float, float, float, float, float, float, float, float) Framing(VehicleCameraConfig.CameraConfig c) =>
        (c.Distance, c.Height, c.RotationAngle, c.MinFov, c.MaxFov, c.LiftSpeed, c.StillDistance ?? c.Distance, c.StillHeight ?? c.Height, c.StillRotationAngle ?? c.RotationAngle);
}

/// <summary>The camera state machine in the main menu: which rig each state and channel leaves on.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CameraStateTests : GameAtMainMenu
{
    /// <summary>
    /// The camera's position must equal the orbit's exactly, with no tolerance, so the menu has to
    /// open on the shot itself and not part-way through a blend. The player camera is null because
    /// the chase rig is off.
    /// </summary>
    [Fact]
    public void The_main_menu_starts_on_the_brain_showing_the_car_room_orbit_with_one_camera_drawing()
    {
        BootToMainMenu();
        Assert.Equal("brain", Rigs.On(Host));
        var room = Host.FindComponent<PersistentSceneManager>()!;
        Assert.Same(room.freeLookCamera, Rigs.Brain(Host).ActiveCamera);
        Assert.Equal(room.freeLookCamera!.StatePosition, Rigs.MainCamera(Host).Transform.Position);
        Assert.Equal(38f, Rigs.Camera(Host).FieldOfView);
        Assert.Equal(Color.FromHex("#232B38"), Rigs.Camera(Host).BackgroundColor);
        Assert.Equal(1, Rigs.RenderingCameras(Engine));
        Assert.Null(VehicleSystem.Of(Engine).ActivePlayerCamera);
        AssertNoErrors();
    }

    /// <summary>
    /// The expected string lists every rig that is on, so a rig left on by the previous state fails
    /// the row just as a missing one does.
    /// </summary>
    [Theory]
    [InlineData(CameraState.None, "")]
    [InlineData(CameraState.Drive, "chase")]
    [InlineData(CameraState.CarRotate, "orbit")]
    [InlineData(CameraState.Customize, "brain")]
    public void Each_state_switches_on_its_rig_only(CameraState state, string rigs)
    {
        BootToMainMenu();
        foreach (var from in new[] { CameraState.Drive, CameraState.CarRotate, CameraState.Customize, CameraState.None })
        {
            // Entering another state first means each target is reached from all four states,
            // itself included. No frame is stepped between the calls, so the switch has to be
            // finished when the channel call returns.
            GameModesEvent.CallCameraModeChange(from);
            GameModesEvent.CallCameraModeChange(state);
            Assert.Equal(rigs, Rigs.On(Host));
            Assert.Equal(state, Rigs.Manager(Host).State);
        }
        // The package's player camera counts as live only while the chase rig is on.
        Assert.Equal(state == CameraState.Drive, VehicleSystem.Of(Engine).ActivePlayerCamera != null);
    }

    /// <summary>
    /// The rig string is taken before the bad call and compared after it, so a handler that
    /// switched rigs off first and validated later would fail, even for None where no rig is on.
    /// </summary>
    [Theory]
    [InlineData(CameraState.Drive)]
    [InlineData(CameraState.CarRotate)]
    [InlineData(CameraState.None)]
    public void A_state_outside_the_list_is_refused_before_any_rig_goes_off(CameraState before)
    {
        BootToMainMenu();
        GameModesEvent.CallCameraModeChange(before);
        string rigs = Rigs.On(Host);
        // The cast makes a value the enum does not name, which C# allows at run time. The
        // exception has to travel from the handler through the channel to the caller.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => GameModesEvent.CallCameraModeChange((CameraState)9));
        Assert.Equal("state", ex.ParamName);
        Assert.Equal(rigs, Rigs.On(Host));
        Assert.Equal(before, Rigs.Manager(Host).State);
    }

    /// <summary>
    /// The None row expects the orbit, which is also the rig switched on just before the scene
    /// change, so that mode passes by leaving the rigs as they are.
    /// </summary>
    [Theory]
    [InlineData(GameModeType.Parking, "chase")]
    [InlineData(GameModeType.Free, "chase")]
    [InlineData(GameModeType.Garage, "brain")]
    [InlineData(GameModeType.MainMenu, "brain")]
    [InlineData(GameModeType.None, "orbit")]
    public void A_mode_switch_sets_third_person_and_picks_the_rig_of_the_mode(GameModeType mode, string rigs)
    {
        BootToMainMenu();
        // The camera alone: no scene is loaded for the mode.
        Host.FindComponent<GameSceneManager>()!.Enabled = false;
        GameModesEvent.CallCameraModeChange(CameraState.CarRotate);
        // First person is set beforehand so that finding third person afterwards proves the scene
        // change reset the view.
        Rigs.Chase(Host).SetView(CameraView.FirstPerson);
        // The scene channel carries no argument. The mode is read from this shared asset, so it
        // has to be written before the call.
        Assets.GameInfo.Mode.Type = mode;
        SceneEvent.CallSceneChange();
        Assert.Equal(rigs, Rigs.On(Host));
        Assert.Equal(CameraView.ThirdPerson, Rigs.Chase(Host).View);
    }

    /// <summary>
    /// Two things could change before the refusal, the view and the rig. Starting from chase and
    /// first person makes either change visible, because a valid mode switch would have set third
    /// person.
    /// </summary>
    [Fact]
    public void A_mode_outside_the_list_is_refused_before_the_view_or_a_rig_changes()
    {
        BootToMainMenu();
        Host.FindComponent<GameSceneManager>()!.Enabled = false;
        GameModesEvent.CallCameraModeChange(CameraState.Drive);
        Rigs.Chase(Host).SetView(CameraView.FirstPerson);
        Assets.GameInfo.Mode.Type = (GameModeType)9;
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneEvent.CallSceneChange());
        Assert.Equal("chase", Rigs.On(Host));
        Assert.Equal(CameraView.FirstPerson, Rigs.Chase(Host).View);
    }

    /// <summary>
    /// Both channels are raised from the Drive state, where the brain is off, so finding it on can
    /// only come from the channel.
    /// </summary>
    [Theory]
    [InlineData("return")]
    [InlineData("customize")]
    public void Going_back_to_the_menu_or_choosing_a_car_to_customise_shows_the_brain(string channel)
    {
        BootToMainMenu();
        GameModesEvent.CallCameraModeChange(CameraState.Drive);
        if (channel == "return") SceneEvent.CallReturnMainMenu();
        else GarageEvent.CallCustomizeCarSelected();
        Assert.Equal("brain", Rigs.On(Host));
    }

    /// <summary>
    /// Follows one hand-over each way: the new shot outranks the orbit, the brain blends to it,
    /// then its priority drops and the brain blends back. Position and field of view are both
    /// checked at each end, since the brain has to carry both.
    /// </summary>
    [Fact]
    public void A_higher_virtual_camera_in_the_car_room_blends_in_and_hands_back_to_the_orbit()
    {
        BootToMainMenu();
        var brain = Rigs.Brain(Host);
        var room = Host.FindComponent<PersistentSceneManager>()!;
        var orbit = room.freeLookCamera!;
        var shot = room.carRoom!.CreateChild("Close Up");
        shot.Transform.Position = new Vector3(3, 1.2f, 3);
        shot.Transform.LookAt(new Vector3(0, 0.6f, 0));
        var close = shot.AddComponent<VirtualCamera>();
        close.FieldOfView = 50;
        // Must be above the orbit's priority of 1 for the brain to choose this shot.
        close.Priority = 2;

        // Thirty frames have to end inside the blend. If the default blend were made shorter than
        // that, the checks for a blend in progress would fail.
        Host.Step(30);
        Assert.Same(close, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        var mid = Rigs.MainCamera(Host).Transform.Position;
        // A position equal to neither end shows the camera is really travelling and has not cut to
        // the new shot or stayed on the old one.
        Assert.NotEqual(shot.Transform.Position, mid);
        Assert.NotEqual(orbit.StatePosition, mid);

        // Waits a whole blend plus a tenth of a second, although part of it has already run, so
        // the blend is over whatever the frame rounding.
        Host.StepSeconds(brain.DefaultBlend.Duration + 0.1f);
        Assert.False(brain.IsBlending);
        Assert.True(Vector3.Distance(shot.Transform.Position, Rigs.MainCamera(Host).Transform.Position) < 1e-3f);
        Assert.Equal(50f, Rigs.Camera(Host).FieldOfView, 3);

        close.Priority = 0; // below the orbit's 1
        // One frame is enough for the brain to pick its new target, but the pose arrives only
        // after the blend, hence the longer wait before the position is compared.
        Host.Step();
        Assert.Same(orbit, brain.ActiveCamera);
        Host.StepSeconds(brain.DefaultBlend.Duration + 0.1f);
        Assert.True(Vector3.Distance(orbit.StatePosition, Rigs.MainCamera(Host).Transform.Position) < 1e-3f);
        Assert.Equal(38f, Rigs.Camera(Host).FieldOfView, 3);
        AssertNoErrors();
    }
}

/// <summary>The cameras in a parking level: the win orbit, the framings, the layers and the reset.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ParkingCameraTests : ChannelTest
{
    /// <summary>
    /// The level starts on the chase rig, so the losing row proves that nothing switched and the
    /// winning row that the orbit replaced the chase and did not join it.
    /// </summary>
    [Theory]
    [InlineData(false, "chase")]
    [InlineData(true, "orbit")]
    public void Losing_keeps_the_chase_camera_and_winning_switches_to_the_orbit_only(bool win, string rigs)
    {
        using var game = new ParkingGame();
        Assert.Equal("chase", Rigs.On(game.Host));
        ParkingModeEvent.CallParkingLevelDone(win);
        game.Host.Step();
        Assert.Equal(rigs, Rigs.On(game.Host));
        Assert.Equal(1, Rigs.RenderingCameras(game.Engine));
    }

    /// <summary>
    /// One turn in 18 seconds is 20 degrees a second, so each wait of 4.5 seconds should add 90
    /// degrees. Distance and pitch are checked at every quarter to show the path is a level circle
    /// around the car.
    /// </summary>
    [Fact]
    public void The_win_orbit_circles_the_car_once_in_18_seconds_7_metres_out_and_25_degrees_up()
    {
        using var game = new ParkingGame();
        var car = game.Car!.Transform;
        // The win screen's entrance lets the camera go as its panel comes in; here the orbit runs on its own.
        game.Host.FindComponent<UIAnimationParkingMode>(includeInactive: true)!.Enabled = false;
        ParkingModeEvent.CallParkingLevelDone(true);
        game.Host.Step();
        var orbit = Rigs.Orbit(game.Host);
        var cam = Rigs.MainCamera(game.Host).Transform;
        Assert.Same(car, orbit.target);
        // Read after the orbit's first frame, so the turn is measured from wherever the orbit
        // began and no fixed start heading is assumed.
        float start = orbit.yAngle;
        for (int quarter = 1; quarter <= 4; quarter++)
        {
            game.Host.StepSeconds(4.5f);
            Assert.Equal(7f, Vector3.Distance(cam.Position, car.Position), 2);
            var look = cam.Forward;
            // A camera looking down has a negative forward Y, so the sign is flipped before the
            // arcsine: Y of about -0.423 gives 25 degrees.
            Assert.Equal(25f, MathF.Asin(-look.Y) * MathX.Rad2Deg, 1);
            // The camera looks at the car.
            Assert.True(Vector3.Distance(cam.Position + look * 7f, car.Position) < 0.05f);
            // Wrapping keeps the target within one turn: a start of 300 after three quarters is
            // 570, which becomes 210. The difference is taken as an angle, so 359.8 against 0.1
            // counts as 0.3 degrees apart.
            float expected = MathX.Wrap360(start + 90f * quarter);
            Assert.True(MathF.Abs(MathX.DeltaAngle(expected, orbit.yAngle)) < 1f, $"after {quarter * 4.5f} s the heading is {orbit.yAngle}, not {expected}");
        }
    }

    /// <summary>
    /// Leaving an area goes to the parking framing and does not restore the earlier type, so the
    /// result must be the same for every starting value, including None and ParkingZone.
    /// </summary>
    [Theory]
    [InlineData(ConfigType.None)]
    [InlineData(ConfigType.Drive)]
    [InlineData(ConfigType.Parking)]
    [InlineData(ConfigType.Parkour)]
    [InlineData(ConfigType.TimeTrail)]
    [InlineData(ConfigType.ParkingZone)]
    [InlineData(ConfigType.ParkingArea)]
    public void Into_a_parking_area_and_out_again_frames_for_the_area_then_for_parking_whatever_came_before(ConfigType before)
    {
        using var game = new ParkingGame();
        var config = Rigs.Config(game.Host);
        var chase = Rigs.Chase(game.Host);
        config.ChangeType(before);

        // The framing is compared without stepping a frame, so the chase camera has to receive the
        // record's values during the channel call.
        ParkingModeEvent.CallCarParkingArea(true);
        Assert.Equal(ConfigType.ParkingArea, config.cameraConfigType);
        Assert.Equal(Rigs.Framing(config.parkingArea), Rigs.Framing(chase));

        ParkingModeEvent.CallCarParkingArea(false);
        Assert.Equal(ConfigType.Parking, config.cameraConfigType);
        Assert.Equal(Rigs.Framing(config.parkingMode), Rigs.Framing(chase));
        // The authored records differ, so the two framings are told apart.
        Assert.NotEqual(Rigs.Framing(config.parkingArea), Rigs.Framing(config.parkingMode));
    }

    /// <summary>
    /// Each activity is started from the parking-area framing and then ended through every channel
    /// listed for it. Ending always leads to the drive framing, not back to the one that was set
    /// before the start.
    /// </summary>
    [Theory]
    [InlineData(ConfigType.Drive, "drive")]
    [InlineData(ConfigType.Parkour, "parkour")]
    [InlineData(ConfigType.TimeTrail, "timeTrail")]
    public void The_free_roam_activities_take_their_own_framing_and_drive_after(ConfigType type, string record)
    {
        using var game = new ParkingGame();
        var config = Rigs.Config(game.Host);
        var chase = Rigs.Chase(game.Host);
        // Only Parkour and TimeTrail are matched by name. The Drive row falls through to the
        // default arm here and in the two switches below, so a new row needs an arm in each of
        // them.
        Action start = type switch { ConfigType.Parkour => FreeModeEvent.CallStartParkour, ConfigType.TimeTrail => FreeModeEvent.CallStartTimeTrial, _ => SceneEvent.CallWentFreeMode };
        Action[] ends = type switch
        {
            ConfigType.Parkour => new Action[] { FreeModeEvent.CallExitParkour, FreeModeEvent.CallFinishParkour },
            ConfigType.TimeTrail => new Action[] { FreeModeEvent.CallExitTimeTrial, FreeModeEvent.CallFinishTimeTrial },
            _ => new Action[] { SceneEvent.CallWentMainMenu },
        };
        var wanted = record switch { "parkour" => config.parkour, "timeTrail" => config.timeTrail, _ => config.drive };
        foreach (var end in ends)
        {
            // Puts a different framing in place before each start. Without it the second pass
            // would begin from the drive framing left by the first, and the Drive row could pass
            // without anything being applied.
            ParkingModeEvent.CallCarParkingArea(true);
            start();
            Assert.Equal(type, config.cameraConfigType);
            Assert.Equal(Rigs.Framing(wanted), Rigs.Framing(chase));
            end();
            Assert.Equal(ConfigType.Drive, config.cameraConfigType);
            Assert.Equal(Rigs.Framing(config.drive), Rigs.Framing(chase));
        }
    }

    /// <summary>
    /// The four ways on from a finished level. Next and Replay follow a win, Retry and Skip a loss,
    /// and the test derives the outcome from that split.
    /// </summary>
    public enum NextStart { Next, Replay, Retry, Skip }

    /// <summary>
    /// Ending inside a parking area leaves the area framing set, and a win also leaves the orbit
    /// on. The next start therefore has to restore both the rig and the framing, whichever button
    /// was pressed.
    /// </summary>
    [Theory]
    [InlineData(NextStart.Next)]
    [InlineData(NextStart.Replay)]
    [InlineData(NextStart.Retry)]
    [InlineData(NextStart.Skip)]
    public void Every_level_start_frames_for_parking_even_when_the_last_level_ended_in_a_parking_area(NextStart how)
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var ui = host.FindComponent<UIManager>()!;
        var config = Rigs.Config(host);
        int starts = 0;
        // Added once the game is already up, so it counts only the starts that happen from here
        // on.
        GameModesEvent.OnParkingLevelStart += () => starts++;

        ParkingModeEvent.CallCarParkingArea(true);
        bool win = how is NextStart.Next or NextStart.Replay;
        ParkingModeEvent.CallParkingLevelDone(win);
        host.Step();
        // Confirms the position before the button is pressed: after a win the chase rig is off, so
        // the restart has to switch it back on as well as reframe it.
        Assert.Equal(win ? "orbit" : "chase", Rigs.On(host));
        switch (how)
        {
            case NextStart.Next: ui.ParkingModeLoadNextLevelButton(); break;
            case NextStart.Replay: ui.ParkingModeRestartLevelButton(); break;
            case NextStart.Retry: ui.ParkingModeRetryLevelButton(); break;
            case NextStart.Skip: ui.ParkingModeSkipLevelButton(0); break;
        }
        // The restart need not happen inside the button call. The host runs until the start
        // channel fires, for at most 3 seconds.
        Assert.True(host.RunUntil(() => starts > 0, 3f), "the level starts again");
        host.Step();
        Assert.Equal("chase", Rigs.On(host));
        Assert.Equal(ConfigType.Parking, config.cameraConfigType);
        Assert.Equal(Rigs.Framing(config.parkingMode), Rigs.Framing(Rigs.Chase(host)));
    }

    /// <summary>
    /// The area framing is set first so that a fallback to some default would be noticed. The type
    /// has to be checked before it is stored, because both the stored type and the camera must keep
    /// their old values.
    /// </summary>
    [Fact]
    public void A_framing_type_outside_the_list_is_refused_and_changes_nothing()
    {
        using var game = new ParkingGame();
        var config = Rigs.Config(game.Host);
        var chase = Rigs.Chase(game.Host);
        ParkingModeEvent.CallCarParkingArea(true);
        var framing = Rigs.Framing(chase);
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => config.ChangeType((ConfigType)42));
        Assert.Equal("type", ex.ParamName);
        Assert.Equal(ConfigType.ParkingArea, config.cameraConfigType);
        Assert.Equal(framing, Rigs.Framing(chase));

        // A parking zone keeps the framing it finds.
        config.ChangeType(ConfigType.ParkingZone);
        // Still the parking area's framing from the start of the test, which shows that
        // ParkingZone is an accepted type with no record applied.
        Assert.Equal(framing, Rigs.Framing(chase));
    }

    /// <summary>
    /// The type is stored even though the camera is not touched, so the two can disagree while the
    /// orbit is on. Code that turns the chase camera back on cannot rely on the stored type having
    /// been applied.
    /// </summary>
    [Fact]
    public void With_the_chase_camera_off_a_framing_changes_nothing_on_it()
    {
        using var game = new ParkingGame();
        var config = Rigs.Config(game.Host);
        var chase = Rigs.Chase(game.Host);
        ParkingModeEvent.CallParkingLevelDone(true); // the orbit now
        game.Host.Step();
        var framing = Rigs.Framing(chase);
        ParkingModeEvent.CallCarParkingArea(true);
        Assert.Equal(ConfigType.ParkingArea, config.cameraConfigType);
        Assert.Equal(framing, Rigs.Framing(chase));
    }

    /// <summary>
    /// Turning the car on the spot leaves the camera lagging behind. The first check proves that
    /// lag exists, since otherwise the reset could pass by doing nothing.
    /// </summary>
    [Fact]
    public void The_gear_levers_reset_swings_the_chase_camera_straight_behind_the_car_at_once()
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        var cam = Rigs.MainCamera(host).Transform;
        // Heading in degrees from +Z towards +X: a forward of (0, 0, 1) gives 0 and (1, 0, 0)
        // gives 90. The vertical part is ignored, so the camera's downward pitch does not matter.
        float Heading(Transform t) { var f = t.Forward; return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg; }

        car.Transport(car.Transform.Position, MathX.Yaw(90));
        host.Step();
        Assert.True(MathF.Abs(MathX.DeltaAngle(Heading(cam), 90)) > 30, "without a reset the camera swings round slowly");

        CarEvent.CallResetCamera();
        host.Step();
        // Compared with the car's present heading and not with 90, as the car may have moved
        // slightly during the frames.
        Assert.True(MathF.Abs(MathX.DeltaAngle(Heading(cam), Heading(car.Transform))) < 1f);

        // With the chase camera off the reset is not heard, and nothing goes wrong.
        GameModesEvent.CallCameraModeChange(CameraState.CarRotate);
        CarEvent.CallResetCamera();
        host.Step();
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}

/// <summary>The framing records as data: defaults where a record is left out, and bad values named.</summary>
public sealed class VehicleCameraDataTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test its own folder, because xUnit creates a new instance of
    /// the class for every case.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "parkline-camera-data-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist before a record is loaded, since File.WriteAllText creates the file
    /// but no directories.
    /// </summary>
    public VehicleCameraDataTests() => Directory.CreateDirectory(Path.Combine(_root, "data"));

    public void Dispose()
    {
        // A file still held open, or a folder already gone, raises an IOException and must not
        // fail a test that has passed. Other exceptions still surface.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Goes through a real file and the resource reader, so the tests cover parsing, defaults and
    /// validation together. Each call overwrites the previous JSON.
    /// </summary>
    private VehicleCameraConfig.Records Load(string json)
    {
        File.WriteAllText(Path.Combine(_root, VehicleCameraConfig.DataPath), json);
        return VehicleCameraConfig.Read(new Resources(_root));
    }

    /// <summary>
    /// Two records are given in part and three not at all, so defaults are checked both for a
    /// missing record and for single missing fields. The tuples follow the order used by the
    /// framing helper.
    /// </summary>
    [Fact]
    public void Records_left_out_frame_at_6_5_metres_1_5_up_12_degrees_and_30_to_45_field_of_view()
    {
        var records = Load("{ \"parkour\": { \"distance\": 9 }, \"timeTrail\": { \"liftSpeed\": 10, \"stillHeight\": 4 } }");
        foreach (var record in new[] { records.Drive!, records.ParkingMode!, records.ParkingArea! })
            Assert.Equal((6.5f, 1.5f, 12f, 30f, 45f, 0f, 6.5f, 1.5f, 12f), Rigs.Framing(record));
        // No lift unless asked for; a standstill value left out is the moving one.
        Assert.Equal((9f, 1.5f, 12f, 30f, 45f, 0f, 9f, 1.5f, 12f), Rigs.Framing(records.Parkour!));
        // Only the lift speed and the standstill height were given. The standstill distance and
        // pitch therefore repeat the moving values, 6.5 and 12.
        Assert.Equal((6.5f, 1.5f, 12f, 30f, 45f, 10f, 6.5f, 4f, 12f), Rigs.Framing(records.TimeTrail!));
        // A component nobody gave data to frames the same way.
        var bare = new VehicleCameraConfig();
        Assert.Equal((6.5f, 1.5f, 12f, 30f, 45f, 0f, 6.5f, 1.5f, 12f), Rigs.Framing(bare.parkingArea));
        Assert.Equal(ConfigType.Parking, bare.cameraConfigType);
    }

    /// <summary>
    /// Reads through an engine's own resources without booting the game. Five distinct framings
    /// mean that any two records differ in at least one of the nine values, which the tests
    /// comparing framings depend on.
    /// </summary>
    [Fact]
    public void The_shipped_records_all_load()
    {
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        var file = VehicleCameraConfig.Read(engine.Resources);
        var records = new[] { file.Drive!, file.ParkingMode!, file.ParkingArea!, file.Parkour!, file.TimeTrail! };
        Assert.Equal(5, records.Select(Rigs.Framing).Distinct().Count());
    }

    /// <summary>
    /// Each row breaks one field. The field of view pair is checked together, so a maximum of 50
    /// under a minimum of 60 is reported against the maximum.
    /// </summary>
    [Theory]
    [InlineData("{ \"drive\": { \"distance\": 0 } }", "drive.distance")]
    [InlineData("{ \"parkingArea\": { \"minFov\": 60, \"maxFov\": 50 } }", "parkingArea.maxFov")]
    [InlineData("{ \"timeTrail\": { \"rotationAngle\": 120 } }", "timeTrail.rotationAngle")]
    [InlineData("{ \"parkour\": { \"minFov\": 0 } }", "parkour.minFov")]
    [InlineData("{ \"parkingMode\": { \"liftSpeed\": -5 } }", "parkingMode.liftSpeed")]
    [InlineData("{ \"parkingMode\": { \"stillDistance\": 0 } }", "parkingMode.stillDistance")]
    [InlineData("{ \"parkingArea\": { \"stillRotationAngle\": 95 } }", "parkingArea.stillRotationAngle")]
    public void A_bad_value_names_the_file_and_the_field(string json, string field)
    {
        var ex = Assert.Throws<InvalidDataException>(() => Load(json));
        // The space after the field name makes the match end there, so a message about a longer
        // field name with the same beginning would not pass.
        Assert.StartsWith($"{VehicleCameraConfig.DataPath}: {field} ", ex.Message);
    }
}

/// <summary>The cameras through a whole visit: menu, a parking level driven and won, and home.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CameraPlayTests : GameAtMainMenu
{
    /// <summary>
    /// Runs the rigs in the order a player meets them: brain, chase, orbit, brain. The background
    /// colour is checked in the level and again at home, to show that it follows the place and is
    /// restored.
    /// </summary>
    [Fact]
    public void From_the_car_room_into_a_level_driven_and_won_and_back_to_the_car_room()
    {
        BootToMainMenu();
        var room = Host.FindComponent<PersistentSceneManager>()!;
        var brain = Rigs.Brain(Host);
        var cam = Rigs.MainCamera(Host).Transform;
        Assert.Same(room.freeLookCamera, brain.ActiveCamera);
        // Vector3 is a value type, so this keeps the starting position while the camera moves on.
        // It is compared again at the end of the visit.
        var roomPose = cam.Position;

        Enter(GameModeType.Parking);
        var levels = Host.FindComponent<ParkingModeLevelManager>()!;
        // Entering the mode does not guarantee that the level and the player's car exist yet, so
        // both are awaited before either is used.
        Assert.True(Host.RunUntil(() => levels.activeLevel != null && VehicleSystem.Of(Engine).ActivePlayerVehicle != null, 3f));
        // Gives the chase camera a second to settle behind the car before its pose is measured.
        Host.StepSeconds(1f);
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle!;
        Assert.Equal("chase", Rigs.On(Host));
        Assert.Same(Rigs.Chase(Host), VehicleSystem.Of(Engine).ActivePlayerCamera);
        Assert.Equal(1, Rigs.RenderingCameras(Engine));
        Assert.Equal(Color.FromHex("#9CCBEA"), Rigs.Camera(Host).BackgroundColor);
        var framing = Rigs.Config(Host).parkingMode;
        AssertBehind(car, framing);

        // Drive into the bay: the camera keeps up and the win brings the orbit.
        var bay = levels.activeLevel!.GetComponent<Scripts.GameObjects.ParkingLevel>()!.CurrentZone!;
        bool won = false;
        // Latches, so a win is remembered even if the channel is raised again with a loss.
        ParkingModeEvent.OnParkingLevelDone += w => won |= w;
        Assert.True(ScriptedDriveTests.DriveStraightTo(Host, car, bay.Position.Z, 20f), "the car drives into the bay");
        // Has to run before the win is awaited, because the win hands the camera to the orbit and
        // the chase framing no longer applies.
        AssertBehind(car, framing);
        Assert.True(Host.RunUntil(() => won, 5f), "the park wins the level");
        Host.Step();
        Assert.Equal("orbit", Rigs.On(Host));
        Assert.Equal(VehicleCameraCarSelection.Distance, Vector3.Distance(cam.Position, car.Transform.Position), 2);

        // Home: the brain shows the car room's orbit again, as it framed it at the start.
        ReturnToMainMenu();
        Host.Step(2);
        Assert.Equal("brain", Rigs.On(Host));
        Assert.Same(room.freeLookCamera, brain.ActiveCamera);
        // The return has to cut straight to the room's shot. A blend still running after two
        // frames would leave the camera short of the starting position.
        Assert.False(brain.IsBlending);
        Assert.True(Vector3.Distance(roomPose, cam.Position) < 1e-3f, $"the room's camera is at {cam.Position}, not {roomPose}");
        Assert.Equal(Color.FromHex("#232B38"), Rigs.Camera(Host).BackgroundColor);
        Assert.Equal(1, Rigs.RenderingCameras(Engine));
        AssertNoErrors();
    }

    /// <summary>
    /// Waits longer than the default blend, so the position is compared only when the camera has
    /// reached the garage shot, whether the brain blended or cut to it.
    /// </summary>
    [Fact]
    public void The_garage_is_shown_by_the_brain_through_its_own_shot()
    {
        BootToMainMenu();
        Enter(GameModeType.Garage);
        Host.StepSeconds(Rigs.Brain(Host).DefaultBlend.Duration + 0.2f);
        Assert.Equal("brain", Rigs.On(Host));
        var shot = Host.Find("Garage Camera")!;
        Assert.Same(shot.GetComponent<VirtualCamera>(), Rigs.Brain(Host).ActiveCamera);
        Assert.True(Vector3.Distance(shot.Transform.Position, Rigs.MainCamera(Host).Transform.Position) < 1e-3f);
        Assert.Equal(1, Rigs.RenderingCameras(Engine));
        AssertNoErrors();
    }

    /// <summary>
    /// The chase camera sits behind the car at the record's distance and height, looking down at its
    /// pitch: as far between the moving and the standstill framing as the car's speed has lifted it.
    /// </summary>
    private void AssertBehind(CarController car, VehicleCameraConfig.CameraConfig record)
    {
        // Lift runs from 0, the moving framing, to 1, the standstill one. A moving distance of 6
        // and a standstill distance of 8 at a lift of 0.25 give an expected 6.5 metres.
        float lift = Rigs.Chase(Host).Lift;
        var framing = new VehicleCameraConfig.CameraConfig
        {
            Distance = MathX.Lerp(record.Distance, record.StillDistance ?? record.Distance, lift),
            Height = MathX.Lerp(record.Height, record.StillHeight ?? record.Height, lift),
            RotationAngle = MathX.Lerp(record.RotationAngle, record.StillRotationAngle ?? record.RotationAngle, lift),
        };
        Assert.Equal(1f, Rigs.Chase(Host).Reach); // nothing in the way on level 1
        var cam = Rigs.MainCamera(Host).Transform;
        var offset = cam.Position - car.Transform.Position;
        // Height is dropped so that the distance is measured along the ground. The height
        // difference is checked separately below.
        var flat = new Vector2(offset.X, offset.Z);
        var back = -new Vector2(car.Transform.Forward.X, car.Transform.Forward.Z);
        Assert.True(MathF.Abs(flat.Length() - framing.Distance) < 0.5f, $"{flat.Length()} m behind, not {framing.Distance}");
        // Both vectors have length 1, so the dot product is the cosine of the angle between them.
        // More than 0.95 means within about 18 degrees of straight behind.
        Assert.True(Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(back)) > 0.95f, "the camera is behind the car");
        // Precision 0 rounds both sides to whole metres: 1.6 and 2.4 agree, while 1.4 and 1.6 do
        // not.
        Assert.Equal(framing.Height, offset.Y, 0);
        Assert.Equal(framing.RotationAngle, MathF.Asin(-cam.Forward.Y) * MathX.Rad2Deg, 1);
    }
}
