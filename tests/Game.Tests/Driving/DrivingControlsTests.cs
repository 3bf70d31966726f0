/*
 * Plays the driving screen through its on-screen controls and its keys, and checks that the lever,
 * the pedals, the wheel, the dashboard buttons and the car agree. A test starts a ParkingGame,
 * sends taps, drags or key presses through its Host, steps frames where the car needs time, and
 * reads both the control and the car. Controls are found by their path under the driving canvas.
 * Tests of another control scheme store preferences in the callback given to ParkingGame, since
 * the scheme is applied when the game starts.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.Managers.Settings;
using Game.Scripts.ScriptableObjects.UISettings;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Services;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Tests.Driving;

/// <summary>
/// The tests listen to and raise static events, so they share a collection, whose classes xUnit
/// runs one after another.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DrivingControlsTests : ChannelTest
{
    /// <summary>
    /// Path of the automatic lever below the driving canvas; the handle and the gear labels are
    /// reached by adding their names to it.
    /// </summary>
    private const string Lever = DrivingScreen.CanvasName + "/Gear Lever";

    private static GearLeverDashboard LeverOf(ParkingGame g) => g.Host.Get<GearLeverDashboard>(Lever);

    /// <summary>A point of the lever in its own frame (centred, y up) on the screen.</summary>
    private static Vector2 OnLever(ParkingGame g, float x, float y) => g.Host.Get<RectTransform>(Lever).LocalToScreenPoint(new Vector2(x, y));

    /// <summary>
    /// Gives the middle of a gear's label on the screen: "D" looks up "D Gear" under the lever. The
    /// tests use it both as a drag target and as the place where the handle must come to rest.
    /// </summary>
    private static Vector2 LabelOf(ParkingGame g, string letter) => g.Host.ScreenCenterOf($"{Lever}/{letter} Gear");

    [Fact]
    public void The_lever_starts_in_D_and_drags_to_R_N_and_P()
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        var lever = LeverOf(game);
        var camera = VehicleSystem.Of(game.Engine).ActivePlayerCamera!;
        Assert.Equal(GearType.D, lever.gearType);
        // Gear 0 is the first forward gear and reverse is -1; neutral is a separate flag and not a
        // gear number.
        Assert.Equal((0, false, true), (car.CurrentGear, car.NeutralGear, car.SemiAutomaticGear));
        int resets = 0;
        // Added once the game is up, so it counts only the camera resets caused by the drags
        // below.
        CarEvent.OnResetCamera += () => resets++;

        host.Drag(LabelOf(game, "D"), LabelOf(game, "R"));
        // The lever moves at once but the gearbox needs time to change, so a few frames pass
        // before the car's gear is read.
        host.Step(15);
        Assert.Equal(GearType.R, lever.gearType);
        Assert.Equal((-1, false, true, 1), (car.CurrentGear, car.NeutralGear, camera.RearView, resets));
        // The handle must sit exactly on the label after the release, not where the finger left
        // it.
        Assert.Equal(LabelOf(game, "R"), host.ScreenCenterOf($"{Lever}/Handle"));
        Assert.Equal("R", host.TextOf($"{Lever}/Handle/Letter"));

        host.Drag(LabelOf(game, "R"), LabelOf(game, "N"));
        Assert.Equal(GearType.N, lever.gearType);
        // The rev limiter is off in N and back on in P. Both gears set the neutral flag, so the
        // limiter is what tells them apart on the car here.
        Assert.Equal((true, false, false), (car.NeutralGear, car.UseRevLimiter, camera.RearView));

        host.Drag(LabelOf(game, "N"), LabelOf(game, "P"));
        Assert.Equal(GearType.P, lever.gearType);
        Assert.True(car.NeutralGear);
        Assert.True(car.UseRevLimiter);
    }

    [Fact]
    public void The_manual_gate_is_left_of_the_middle_in_the_D_band_and_a_press_outside_the_lever_changes_nothing()
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        var lever = LeverOf(game);
        var vehicles = VehicleSystem.Of(game.Engine);
        var haptics = Haptics.Of(game.Engine);

        // In the lever's own frame, with x to the right of its middle: at the same height -30
        // falls in the manual gate and +30 below falls in D.
        host.Tap(OnLever(game, -30, -120));
        Assert.Equal(GearType.Manuel, lever.gearType);
        Assert.False(vehicles.Settings.AutomaticTransmission);
        // The manual gate must clear both automatic modes on the car as well as the shared
        // transmission setting.
        Assert.False(car.SemiAutomaticGear || car.AutomaticGear);
        Assert.Equal("M", host.TextOf($"{Lever}/Handle/Letter"));

        host.Tap(OnLever(game, 30, -120));
        Assert.Equal(GearType.D, lever.gearType);
        Assert.True(vehicles.Settings.AutomaticTransmission && car.SemiAutomaticGear);

        // Left of the manual gate's bound, and below the lever: refused, but the release engages D again.
        int before = haptics.PlayedCount(HapticPreset.LightImpact);
        host.Tap(OnLever(game, -108, -120));
        host.Tap(OnLever(game, 45, -219.5f));
        Assert.Equal(GearType.D, lever.gearType);
        Assert.Equal(LabelOf(game, "D"), host.ScreenCenterOf($"{Lever}/Handle"));
        // Each of the two refused taps still gives one light bump when released, hence two more
        // than before.
        Assert.Equal(before + 2, haptics.PlayedCount(HapticPreset.LightImpact));
    }

    [Fact]
    public void A_drag_past_the_top_keeps_the_last_gear()
    {
        using var game = new ParkingGame();
        // The target lies far above the lever. The drag is split into 30 moves so that the pointer
        // crosses the gears on its way and the last one, P, is kept.
        game.Host.Drag(LabelOf(game, "D"), OnLever(game, 45, 400), steps: 30);
        Assert.Equal(GearType.P, LeverOf(game).gearType);
    }

    [Fact]
    public void In_P_the_brake_holds_a_rolling_car_until_it_stands()
    {
        using var game = new ParkingGame();
        var car = game.Car!;
        game.Host.HoldKey(Key.W, 1.2f);
        // Makes sure the car is really rolling; otherwise the stop below would prove nothing.
        Assert.True(car.Speed > 5);
        game.Host.TapKey(Key.P);
        Assert.Equal(GearType.P, LeverOf(game).gearType);
        Assert.True(game.Host.RunUntil(() => car.Speed <= 0.4f, 3f), "the car is held to a stop");
        // A few more frames show that the car stays held and does not roll off again after
        // touching the limit.
        game.Host.Step(3);
        Assert.True(car.Speed < 0.5f);
    }

    [Fact]
    public void Keys_move_the_lever_and_a_fresh_press_from_a_standstill_changes_between_D_and_R()
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        var lever = LeverOf(game);

        // E moves the lever one place towards manual and Q one place back: D to manual, then D,
        // then N.
        host.TapKey(Key.E);
        Assert.Equal(GearType.Manuel, lever.gearType);
        host.TapKey(Key.Q);
        host.TapKey(Key.Q);
        Assert.Equal(GearType.N, lever.gearType);
        // R and N are direct keys that go to their gear from wherever the lever is.
        host.TapKey(Key.R);
        Assert.Equal(GearType.R, lever.gearType);
        Assert.Equal(LabelOf(game, "R"), host.ScreenCenterOf($"{Lever}/Handle"));
        host.TapKey(Key.N);
        host.TapKey(Key.E);
        Assert.Equal(GearType.D, lever.gearType);

        // S from a standstill in D: the lever goes to R and S drives backwards.
        float z = car.Transform.Position.Z;
        // One long press does both: it moves the lever to R and then, still held, drives the car
        // backwards.
        host.HoldKey(Key.S, 1.5f);
        Assert.Equal(GearType.R, lever.gearType);
        Assert.True(car.Transform.Position.Z < z - 0.5f, "backed up");
        // W brakes in R; once standing, a fresh W goes back to D.
        host.HoldKey(Key.W, 1.5f);
        // The car may have come to rest during this press, but a key that is still held does not
        // change the direction.
        Assert.Equal(GearType.R, lever.gearType);
        // The same key for the same time, but pressed anew with the car standing, so now the lever
        // goes to D.
        host.HoldKey(Key.W, 1.5f);
        Assert.Equal(GearType.D, lever.gearType);
        Assert.Equal("D", host.TextOf($"{Lever}/Handle/Letter"));
    }

    /// <summary>
    /// Path of the manual lever, a control of its own with shift buttons and a gear text, separate
    /// from the automatic one.
    /// </summary>
    private const string ManualLever = DrivingScreen.CanvasName + "/Manual Gear";

    /// <summary>
    /// Starts a game with the manual lever. The preferences are written in the callback because the
    /// scheme is read when the game starts; setting them afterwards would leave the automatic lever
    /// on screen.
    /// </summary>
    private static ParkingGame ManualGame() => new(e =>
    {
        e.Preferences.SetInt(ControlsSetting.ControlSettingsTypeKey, 1);
        e.Preferences.SetInt(ControlsSetting.GearTypeKey, ControlsSetting.ManualGears);
    });

    /// <summary>
    /// The manual lever from first: "+" and "-" on screen, E and Q or + and - on the keyboard step
    /// through R, N and the gears; N and R go straight there.
    /// </summary>
    [Theory]
    [InlineData("", "1")]
    [InlineData("down", "N")]
    [InlineData("Q Q", "R")]
    [InlineData("- - - -", "R")]           // nothing below reverse
    [InlineData("Q Q E", "N")]
    [InlineData("down down up up", "1")]
    [InlineData("E up + E", "5")]
    [InlineData("E E E E E E E", "5")]     // not past the top gear
    [InlineData("E E Q", "2")]
    [InlineData("E E N", "N")]
    [InlineData("E E R", "R")]
    [InlineData("R E E", "1")]
    public void The_manual_lever_steps_through_R_N_and_the_gears(string presses, string shows)
    {
        using var game = ManualGame();
        var host = game.Host;
        var car = game.Car!;
        // The cases that end in "5" depend on this count; with another gearbox they would fail
        // here first.
        Assert.Equal(5, car.GearCount);
        // An empty script gives no presses at all, so the first case checks the lever as it
        // starts.
        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (press)
            {
                // Click reports whether it reached something, so a hidden or missing button fails
                // here and not later at the gear text.
                case "up": Assert.True(host.Click(ManualLever + "/Shift Up")); break;
                case "down": Assert.True(host.Click(ManualLever + "/Shift Down")); break;
                default:
                    // A press missing from this list throws, so a mistyped case cannot pass
                    // unnoticed. The plus is tapped as the equals key.
                    host.TapKey(press switch { "E" => Key.E, "Q" => Key.Q, "+" => Key.Equals, "-" => Key.Minus, "N" => Key.N, "R" => Key.R, _ => throw new ArgumentException(press) });
                    break;
            }
            // Gives the gear change time to finish; without it a following press could arrive in
            // the middle of the change.
            host.StepSeconds(0.3f);
        }
        Assert.Equal(shows, host.TextOf(ManualLever + "/Gear"));
        // The text counts from 1 and the car from 0, so "5" expects gear 4. For "N" the expected
        // gear is the car's own, which leaves only the neutral flag to be checked.
        var (gear, neutral) = shows switch { "R" => (-1, false), "N" => (car.CurrentGear, true), _ => (int.Parse(shows) - 1, false) };
        Assert.Equal((gear, neutral), (car.CurrentGear, car.NeutralGear));
        // The rear view must be on in R and off in the other gears, in both directions of the
        // change.
        Assert.Equal(shows == "R", VehicleSystem.Of(game.Engine).ActivePlayerCamera!.RearView);
    }

    [Fact]
    public void With_the_manual_lever_W_is_the_gas_in_every_gear_and_S_only_brakes()
    {
        using var game = ManualGame();
        var host = game.Host;
        var car = game.Car!;
        float z = car.Transform.Position.Z;
        // S from a standstill only brakes: no change of direction as in automatic.
        host.HoldKey(Key.S, 1f);
        // Still first gear and not neutral: the automatic lever would have gone to R on the same
        // press.
        Assert.Equal((0, false), (car.CurrentGear, car.NeutralGear));
        // Allows 5 cm either way for the car moving on its springs.
        Assert.InRange(car.Transform.Position.Z, z - 0.05f, z + 0.05f);
        // In N the gas revs the engine and the car stays.
        host.TapKey(Key.N);
        // Pressed and released separately, unlike HoldKey, so that the revs can be read while the
        // gas is still down.
        host.PressKey(Key.W);
        host.StepSeconds(1f);
        Assert.True(car.EngineRpm > 3000, $"revs in neutral ({car.EngineRpm:F0})");
        host.ReleaseKey(Key.W);
        // Compared with the position from the start of the test, so both the braking and the
        // revving are covered.
        Assert.InRange(car.Transform.Position.Z, z - 0.05f, z + 0.05f);
        // In R, W backs the car up.
        host.TapKey(Key.R);
        // Waits for reverse to engage before the gas is applied.
        host.StepSeconds(0.3f);
        host.HoldKey(Key.W, 1f);
        Assert.True(car.Transform.Position.Z < z - 0.5f, "W backs up in R");
        Assert.Equal(-1, car.CurrentGear);
    }

    [Fact]
    public void S_on_a_car_still_creeping_forward_brakes_it_where_it_is_and_keeps_D()
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        host.HoldKey(Key.W, 0.3f);
        // Let it roll down to a crawl, slower than a walk but not yet standing.
        Assert.True(host.RunUntil(() => car.ForwardSpeed < 0.35f, 3f));
        // Fixes the starting state: slow, but not standing. Were the car at rest already, S would
        // rightly select R and the test would check another rule.
        Assert.True(car.ForwardSpeed > 0.2f, $"still creeping ({car.ForwardSpeed:F2} m/s)");
        float z = car.Transform.Position.Z;
        host.HoldKey(Key.S, 1f);
        Assert.Equal(GearType.D, LeverOf(game).gearType);
        // The lower bound is the position at the press itself, so any backward movement fails; up
        // to 15 cm of rolling on is accepted.
        Assert.InRange(car.Transform.Position.Z, z, z + 0.15f);
        Assert.True(car.Speed < 0.2f);
    }

    [Fact]
    public void A_new_car_puts_the_lever_back_to_its_start_gear()
    {
        using var game = new ParkingGame();
        var lever = LeverOf(game);
        // Moves the lever away from D first, so the return caused by the spawn event can be seen.
        lever.SelectGear(GearType.N);
        CarEvent.CallCarSpawned();
        Assert.Equal(GearType.D, lever.gearType);
        Assert.False(game.Car!.NeutralGear);

        // A lever that is not on screen follows along but engages nothing.
        lever.GameObject.SetActive(false);
        // Sets the field directly and not through SelectGear, so the car is not told. Neutral is
        // then set by hand on the next line as a mark.
        lever.gearType = GearType.P;
        game.Car!.NeutralGear = true;
        CarEvent.CallCarSpawned();
        Assert.Equal(GearType.D, lever.gearType);
        // Engaging D would have cleared neutral, as it did above with the lever on screen, so the
        // flag still being set shows that nothing was engaged.
        Assert.True(game.Car!.NeutralGear);
    }

    [Fact]
    public void The_dashboard_scroll_lever_reads_D_N_and_R_from_its_slider()
    {
        using var game = new ParkingGame();
        var car = game.Car!;
        var canvas = game.Host.Get<Canvas>(DrivingScreen.CanvasName);
        // Built by hand on the driving canvas, with the slider under the button that carries the
        // component.
        var button = Ui.CreateImage(canvas, "Scroll Lever", Color.White);
        var slider = Ui.CreateSlider(button, "Slider");
        var lever = button.GameObject.AddComponent<DashboardGearLever>();
        lever.kind = DashboardButtonKind.GearLever;
        // The kind is set before this first frame, so the component starts up already knowing what
        // it is.
        game.Host.Step();
        var haptics = Haptics.Of(game.Engine);
        // Taken after the setup, so bumps from building the control do not count.
        int h = haptics.PlayedCount(HapticPreset.LightImpact);

        slider.Value = 0.3f;
        Assert.Equal((1, true, false), (lever.gearDirection, car.NeutralGear, car.UseRevLimiter));
        slider.Value = 0.5f;                                   // still N: nothing happens
        // Two slider changes but only one bump: 0.3 and 0.5 fall in the same position, and only a
        // change of position is felt.
        Assert.Equal(h + 1, haptics.PlayedCount(HapticPreset.LightImpact));
        slider.Value = 0.51f;
        game.Host.Step(15);
        // Position 2 is reverse, gear -1. The frames before this line let the change finish, which
        // neutral did not need.
        Assert.Equal((2, -1, false), (lever.gearDirection, car.CurrentGear, car.NeutralGear));
        slider.Value = 0f;
        game.Host.Step(15);
        Assert.Equal((0, 0, false), (lever.gearDirection, car.CurrentGear, car.UseRevLimiter)); // the limiter stays off after N
        slider.Value = 1f;
        CarEvent.CallCarSpawned();
        // The event resets both the position and the slider, so the drawn lever and the stored
        // value cannot drift apart.
        Assert.Equal((0, 0f), (lever.gearDirection, slider.Value));
        // Only exactly 0 is D; anything above it up to and including 0.5 is N, and above 0.5 is R.
        Assert.Equal(new[] { 0, 1, 1, 1, 2 }, new[] { 0f, 0.001f, 0.3f, 0.5f, 0.51f }.Select(DashboardGearLever.PositionOf));
    }

    [Theory]
    [InlineData(DashboardButtonKind.EngineStart)]
    [InlineData(DashboardButtonKind.ABS)]
    [InlineData(DashboardButtonKind.ESP)]
    [InlineData(DashboardButtonKind.TCS)]
    [InlineData(DashboardButtonKind.SteeringAssist)]
    [InlineData(DashboardButtonKind.Headlights)]
    [InlineData(DashboardButtonKind.LeftIndicator)]
    [InlineData(DashboardButtonKind.RightIndicator)]
    [InlineData(DashboardButtonKind.HazardLights)]
    [InlineData(DashboardButtonKind.QualityLow)]
    [InlineData(DashboardButtonKind.QualityMedium)]
    [InlineData(DashboardButtonKind.QualityHigh)]
    [InlineData(DashboardButtonKind.GearUp)]
    [InlineData(DashboardButtonKind.GearDown)]
    [InlineData(DashboardButtonKind.SlowMotion)]
    [InlineData(DashboardButtonKind.Record)]
    [InlineData(DashboardButtonKind.CameraChange)]
    public void Each_dashboard_button_does_its_job_and_shows_it(DashboardButtonKind kind)
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        var vehicles = VehicleSystem.Of(game.Engine);
        var canvas = host.Get<Canvas>(DrivingScreen.CanvasName);
        var img = Ui.CreateImage(canvas, "Test Button", Color.White);
        // Placed in the middle with a fixed size, so the click by path has an area to land on.
        img.RectTransform.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 120));
        Ui.CreateRect(img, "First");
        // Kept in a variable because the hazard button shows its state by switching this child on
        // and off.
        var second = Ui.CreateRect(img, "Second");
        var button = img.GameObject.AddComponent<DashboardGearLever>();
        // Set before the next frame, so the component starts with the right job and colours its
        // image accordingly.
        button.kind = kind;
        host.Step();
        var sel = Game.Scripts.Engine.GameColorPalette.DriveScreenSelectedColor;
        var unsel = Game.Scripts.Engine.GameColorPalette.DriveScreenUnselectedColor;

        // The click goes through the canvas and not straight to the component, so the button must
        // also be reachable by a pointer.
        Assert.True(host.Click(DrivingScreen.CanvasName + "/Test Button"));
        switch (kind)
        {
            // The engine is running when the game starts, so the first press stops it.
            case DashboardButtonKind.EngineStart: Assert.False(car.EngineRunning); break;
            // The assists start switched on, so a first press turns them off and the image takes
            // the off colour.
            case DashboardButtonKind.ABS: Assert.False(car.ABS); Assert.Equal(DashboardGearLever.AssistOff, img.Color); break;
            case DashboardButtonKind.ESP: Assert.False(car.ESP); Assert.Equal(DashboardGearLever.AssistOff, img.Color); break;
            case DashboardButtonKind.TCS: Assert.False(car.TCS); Assert.Equal(DashboardGearLever.AssistOff, img.Color); break;
            case DashboardButtonKind.SteeringAssist: Assert.False(car.SteeringHelper); Assert.Equal(DashboardGearLever.AssistOff, img.Color); break;
            // The headlights step through states: low beam after the first press, both beams after
            // the second.
            case DashboardButtonKind.Headlights: Assert.True(car.LowBeam && !car.HighBeam); Assert.Equal(sel, img.Color); break;
            case DashboardButtonKind.LeftIndicator: Assert.Equal(IndicatorMode.Left, car.Indicators); Assert.Equal(sel, img.Color); break;
            case DashboardButtonKind.RightIndicator: Assert.Equal(IndicatorMode.Right, car.Indicators); Assert.Equal(sel, img.Color); break;
            // Checked through the second child being shown, where the single indicators are
            // checked through the image's colour.
            case DashboardButtonKind.HazardLights: Assert.Equal(IndicatorMode.All, car.Indicators); Assert.True(second.GameObject.ActiveSelf); break;
            case DashboardButtonKind.QualityLow: Assert.Equal(1, RenderWorld.Of(game.Engine).QualityLevel); break;
            case DashboardButtonKind.QualityMedium: Assert.Equal(3, RenderWorld.Of(game.Engine).QualityLevel); break;
            case DashboardButtonKind.QualityHigh: Assert.Equal(5, RenderWorld.Of(game.Engine).QualityLevel); break;
            // The car starts in gear 0, so one press up gives 1 once the change has had 15 frames.
            case DashboardButtonKind.GearUp: host.Step(15); Assert.Equal(1, car.CurrentGear); break;
            // One press down from gear 0 gives -1, reverse.
            case DashboardButtonKind.GearDown: host.Step(15); Assert.Equal(-1, car.CurrentGear); break;
            case DashboardButtonKind.SlowMotion: Assert.Equal(0.2f, game.Engine.Time.TimeScale); break;
            case DashboardButtonKind.Record: Assert.Equal(RecorderState.Recording, vehicles.Recorder.State); break;
            case DashboardButtonKind.CameraChange: Assert.Equal(CameraView.FirstPerson, vehicles.ActivePlayerCamera!.View); break;
        }

        // A second press undoes the toggles and moves the cycles on.
        Assert.True(host.Click(DrivingScreen.CanvasName + "/Test Button"));
        // Kinds without a case here only have to take the second press without logging an error.
        switch (kind)
        {
            case DashboardButtonKind.EngineStart: Assert.True(car.EngineRunning); break;
            case DashboardButtonKind.ABS: Assert.True(car.ABS); Assert.Equal(DashboardGearLever.AssistOn, img.Color); break;
            case DashboardButtonKind.Headlights: Assert.True(car.LowBeam && car.HighBeam); break;
            case DashboardButtonKind.LeftIndicator: Assert.Equal(IndicatorMode.Off, car.Indicators); Assert.Equal(unsel, img.Color); break;
            case DashboardButtonKind.HazardLights: Assert.Equal(IndicatorMode.Off, car.Indicators); Assert.False(second.GameObject.ActiveSelf); break;
            case DashboardButtonKind.SlowMotion: Assert.Equal(1f, game.Engine.Time.TimeScale); break;
        }
        // Runs for each kind, so a handler that failed and was logged is caught even where no
        // state is compared.
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Record_and_replay_put_the_car_back_where_it_was()
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var car = game.Car!;
        var rec = VehicleSystem.Of(game.Engine).Recorder;
        rec.Record();
        host.HoldKey(Key.W, 1.5f);
        rec.Stop();
        Assert.True(rec.RecordedSteps > 60);
        // Taken after recording has stopped; the replay has to bring the car back to this point.
        var here = car.Transform.Position;
        rec.Replay();
        // Ten frames into the replay the car should be near the start of the drive, more than a
        // metre behind where it ended.
        host.Step(10);
        // While replaying, the recorded positions move the car and physics does not, so it is
        // kinematic; the flag must be cleared again at the end.
        Assert.True(car.IsKinematic);
        Assert.True(car.Transform.Position.Z < here.Z - 1, "the replay runs the drive again from its start");
        Assert.True(host.RunUntil(() => rec.State == RecorderState.Idle, 3f));
        Assert.False(car.IsKinematic);
        // The car may end up to 0.3 m away, so the replay does not have to match exactly.
        Assert.True(Vector3.Distance(here, car.Transform.Position) < 0.3f);
    }

    [Fact]
    public void The_horn_sounds_while_held_by_key_or_by_finger()
    {
        using var game = new ParkingGame();
        var host = game.Host;
        var horn = host.Get<HornButton>(DrivingScreen.CanvasName + "/Horn");
        host.PressKey(Key.H);
        host.Step(2);
        // The button and the car are both read, so a button that lit up without sounding the car's
        // horn would fail.
        Assert.True(horn.IsSounding && game.Car!.Horn);
        Assert.Equal(HornButton.Sounding, horn.hornButtonImage!.Color);
        host.ReleaseKey(Key.H);
        host.Step(2);
        // Negating the or requires both to be silent.
        Assert.False(horn.IsSounding || game.Car!.Horn);
        Assert.Equal(HornButton.Quiet, horn.hornButtonImage!.Color);

        var at = host.ScreenCenterOf(DrivingScreen.CanvasName + "/Horn");
        // The same button by pointer: it must sound from the press until the release, not only on
        // a finished click.
        host.PointerDown(at);
        host.Step(2);
        Assert.True(horn.IsSounding);
        host.PointerUp(at);
        host.Step(2);
        Assert.False(horn.IsSounding);
    }

    [Fact]
    public void The_on_screen_pedals_and_wheel_drive_the_car_and_show_the_keys()
    {
        // The fixed gas pedal (a first start picks the pressure-sensitive one): pressed is full gas.
        using var game = new ParkingGame(e =>
        {
            e.Preferences.SetInt(ControlsSetting.ControlSettingsTypeKey, 1);
            e.Preferences.SetInt(ControlsSetting.PedalTypeKey, 1);
        });
        var host = game.Host;
        var car = game.Car!;
        var gas = host.Get<DrivePedal>(DrivingScreen.CanvasName + "/Gas Pedal");
        var wheel = host.Get<DriveSteeringWheel>(DrivingScreen.CanvasName + "/Steering Wheel");

        var at = host.ScreenCenterOf(DrivingScreen.CanvasName + "/Gas Pedal");
        float z = car.Transform.Position.Z;
        host.PointerDown(at);
        host.StepSeconds(1f);
        Assert.True(gas.IsPressed);
        // The fixed pedal gives exactly full throttle, wherever on it the finger lies.
        Assert.Equal(1f, car.ThrottleInput);
        host.PointerUp(at);
        host.Step(2);
        Assert.True(car.Transform.Position.Z > z + 1, "the gas pedal drives");

        // Turning the wheel a quarter clockwise steers right; let go and it comes back.
        var c = host.ScreenCenterOf(DrivingScreen.CanvasName + "/Steering Wheel");
        // Screen y grows downwards, so this takes hold of the wheel 150 units above its centre.
        host.PointerDown(c + new Vector2(0, -150));
        host.Step();
        // Ten moves of 9 degrees round a circle of radius 150. At i = 10 the sine is 1 and the
        // cosine 0, so the finger ends straight right of the centre, a quarter turn clockwise.
        for (int i = 1; i <= 10; i++) { float a = i * 9 * MathX.Deg2Rad; host.PointerMove(c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 150); host.Step(); }
        // Follows the finger's 90 degrees with 5 to spare on either side.
        Assert.InRange(wheel.WheelAngle, 85f, 95f);
        Assert.True(car.SteerInput > 0.3f);
        // Released where the last move ended, so letting go adds no further turn.
        host.PointerUp(c + new Vector2(150, 0));
        host.StepSeconds(0.5f);
        // Half a second is enough for the wheel to come back to zero, compared to one decimal.
        Assert.Equal(0f, wheel.WheelAngle, 1);

        // The keys light the pedals and turn the wheel.
        host.PressKey(Key.W);
        host.PressKey(Key.A);
        host.StepSeconds(0.5f);
        Assert.Equal(gas.pressedColor, gas.image!.Color);
        // Left is negative: the A key turns the drawn wheel anticlockwise, by more than 100
        // degrees after half a second.
        Assert.True(wheel.WheelAngle < -100f);
        host.ReleaseKey(Key.W);
        host.ReleaseKey(Key.A);
        host.Step(2);
    }

    [Fact]
    public void With_the_arrow_button_setting_the_screen_shows_left_and_right_and_they_steer()
    {
        // The scheme is a stored setting, applied when the game starts.
        using var game = new ParkingGame(e => e.Preferences.SetInt(ControlsSetting.ControllerTypeKey, 0));
        var host = game.Host;
        // The arrow scheme replaces the wheel, so the wheel must not be found at all.
        Assert.False(host.Find(DrivingScreen.CanvasName + "/Steering Wheel") != null);
        var at = host.ScreenCenterOf(DrivingScreen.CanvasName + "/Steer Right");
        host.PointerDown(at);
        host.Step(3);
        // Steering by button builds up over time: after three frames it has begun but is at most
        // half way.
        Assert.InRange(game.Car!.SteerInput, 0.05f, 0.5f);      // turning in, not all at once
        host.StepSeconds(0.5f);
        // Held longer, it reaches exactly full lock; after the release it must come back to
        // exactly zero.
        Assert.Equal(1f, game.Car!.SteerInput);
        host.PointerUp(at);
        host.StepSeconds(0.3f);
        Assert.Equal(0f, game.Car!.SteerInput);
    }
}
