/*
 * Follows the game's settings from the stored number to their effect. A stored value is applied
 * while the game starts, so tests seed it before the boot; a press or a slider on the settings
 * screen applies a new value and stores it. Applied puts the state of the changed systems into one
 * short text, so that start, click and restart are judged alike. Tests that start a second game on
 * the same data folder first flush the stores or dispose the running host. The later tests carry
 * settings into a level: camera range, steering, pedal and gears.
 */
using Game.Scripts.Audio;
using Game.Scripts.Engine;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Managers.Settings;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.UI;
using Game.Scripts;
using Game.Tests.Screens;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Services;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Tests.Settings;

[Collection(StaticStateCollection.Name)]
public sealed class SettingsTests : GameAtMainMenu
{
    private const string Screen = SettingsScreenView.CanvasName;
    private const string Panel = Screen + "/SettingsPanel";

    private VehicleSettings Vehicles => VehicleSystem.Of(Engine).Settings;

    /// <summary>What the game shows or plays with for a setting, read from the systems it changes.</summary>
    private static string Applied(Engine engine, string key)
    {
        // Reads the vehicle, haptics, render and language systems and not the preferences, so a
        // value that is stored but has no effect fails. A key without a branch below throws, so a
        // new setting needs one here before it can be tested.
        var v = VehicleSystem.Of(engine).Settings;
        return key switch
        {
            ControlsSetting.ControllerTypeKey => $"{v.ControllerType} preset {v.BehaviourIndex}",
            ControlsSetting.GearTypeKey => v.AutomaticTransmission ? "automatic" : "manual",
            ControlsSetting.VibrationStateKey => Haptics.Of(engine).Enabled ? "vibration on" : "vibration off",
            ControlsSetting.SpeedUnitKey => v.SpeedUnit.ToString(),
            GraphicsSettings.GraphicTypeKey => $"quality {RenderWorld.Of(engine).QualityLevel} far {engine.FindComponent<GraphicsSettings>()!.FarClip}",
            GraphicsSettings.ResolutionTypeKey => $"scale {RenderWorld.Of(engine).RenderScale}",
            LanguageSettings.LanguageTypeKey => LanguageList.Of(engine).ByCode(Localization.Of(engine).CurrentLanguage)!.Name,
            _ => throw new ArgumentException(key),
        };
    }

    /// <summary>
    /// A row gives the key, the number stored before the start, the applied state and the number
    /// stored afterwards. Graphic types run against the quality levels: types 0, 1 and 2 give
    /// quality 5, 3 and 1, with a far clip of 350, 325 and 300. Resolution types 0, 1 and 2 give
    /// scales of 1, 0.75 and 0.5. A number out of range must be replaced in the store as well:
    /// scheme 7 plays as the wheel and is stored as 2.
    /// </summary>
    [Theory]
    [InlineData(ControlsSetting.ControllerTypeKey, 0, "TouchScreen preset 2", 0)]
    [InlineData(ControlsSetting.ControllerTypeKey, 1, "Gyro preset 3", 1)]
    [InlineData(ControlsSetting.ControllerTypeKey, 3, "SteeringWheel preset 0", 2)]   // the old fourth scheme reads as the wheel
    [InlineData(ControlsSetting.ControllerTypeKey, 7, "SteeringWheel preset 0", 2)]   // damaged: the default, rewritten
    [InlineData(ControlsSetting.ControllerTypeKey, -1, "SteeringWheel preset 0", 2)]
    [InlineData(ControlsSetting.VibrationStateKey, 1, "vibration off", 1)]
    [InlineData(ControlsSetting.SpeedUnitKey, 1, "Mph", 1)]
    [InlineData(GraphicsSettings.GraphicTypeKey, 2, "quality 1 far 300", 2)]
    [InlineData(GraphicsSettings.GraphicTypeKey, 1, "quality 3 far 325", 1)]
    [InlineData(GraphicsSettings.GraphicTypeKey, 9, "quality 5 far 350", 0)]        // unreadable: high, as with nothing stored, rewritten
    [InlineData(GraphicsSettings.ResolutionTypeKey, 2, "scale 0.5", 2)]
    [InlineData(GraphicsSettings.ResolutionTypeKey, 1, "scale 0.75", 1)]
    [InlineData(GraphicsSettings.ResolutionTypeKey, -3, "scale 1", 0)]
    [InlineData(LanguageSettings.LanguageTypeKey, 37, "Turkish", 37)]
    [InlineData(LanguageSettings.LanguageTypeKey, 5, "English", 10)]               // no such language: the current one is kept and stored
    public void A_stored_setting_is_applied_when_the_game_starts(string key, int stored, string applied, int storedAfter)
    {
        Engine.Preferences.SetInt(key, stored);
        BootToMainMenu();
        Assert.Equal(applied, Applied(Engine, key));
        // No row expects -99, so a key that has gone missing cannot pass for a stored value.
        Assert.Equal(storedAfter, Engine.Preferences.GetInt(key, -99));
        AssertNoErrors();
    }

    // The window chooses its multisampling from the quality when it opens, before any scene has run a frame.
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 3)]
    [InlineData(0, 5)]
    [InlineData(9, 5)]
    public void The_stored_quality_is_on_the_renderer_before_the_first_frame(int graphicType, int qualityLevel)
    {
        Engine.Preferences.SetInt(GraphicsSettings.GraphicTypeKey, graphicType);
        // The second host reads the same folder, so the number must be on disk first: flush the
        // stores, then wait for writes still under way.
        Engine.FlushStores();
        Engine.WaitForPendingWrites();
        using var next = new HeadlessHost(new ParklineGame(), dataFolder: Game.DataFolder);
        // The new host is neither booted nor stepped, so the quality must be in place once it has
        // been constructed.
        Assert.Equal(qualityLevel, RenderWorld.Of(next.Engine).QualityLevel);
    }

    [Fact]
    public void The_first_start_stores_the_wheel_automatic_gears_and_the_pressure_pedal()
    {
        BootToMainMenu();
        var prefs = Engine.Preferences;
        // The keys are written out and not taken from the constants, because they are the names
        // under which players' data is stored; a changed constant would lose those settings and
        // fails here. The values are 2 for the wheel, 1 for the control settings type, 2 for
        // automatic gears and 2 for the pressure pedal.
        Assert.Equal((2, 1, 2, 2), (prefs.GetInt("ControllerType", -1), prefs.GetInt("ControlSettingsType", -1), prefs.GetInt("GearType", -1), prefs.GetInt("PedalType", -1)));
        Assert.Equal("SteeringWheel preset 0", Applied(Engine, ControlsSetting.ControllerTypeKey));
        Assert.True(Vehicles.AutomaticTransmission);
        Assert.True(Haptics.Of(Engine).Enabled);
    }

    [Fact]
    public void A_damaged_scheme_is_reported_as_a_warning_not_a_crash()
    {
        Engine.Preferences.SetInt(ControlsSetting.ControllerTypeKey, 42);
        BootToMainMenu();
        // The warning has to name the key, so that the log tells which setting was damaged.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("ControllerType"));
        Assert.NotNull(Host.Find(MainMenuView.CanvasName));
    }

    /// <summary>
    /// Starts from the main menu, whose info bar holds the button. The frames after each click give
    /// the screen, and then the tab, time to appear before something in it is looked up. The clicks
    /// are asserted, so a missing button fails here and not in a later, less clear check.
    /// </summary>
    private void OpenSettings(string tab)
    {
        Assert.True(Host.Click(MainMenuView.InfoCanvasName + "/InfoBar/SettingsButton"));
        Host.Step(3);
        Assert.NotNull(Host.Find(Screen));
        Assert.True(Host.Click(Screen + "/Tabs/" + tab));
        Host.Step(3);
    }

    /// <summary>Pressed on the screen, stored, and played with again by a game started afresh on the same data.</summary>
    [Theory]
    [InlineData("ControlsTab", "Controls/Row0/ArrowButton", ControlsSetting.ControllerTypeKey, 0, "TouchScreen preset 2")]
    [InlineData("ControlsTab", "Controls/Row0/TiltButton", ControlsSetting.ControllerTypeKey, 1, "Gyro preset 3")]
    [InlineData("ControlsTab", "Controls/Row1/GearManualButton", ControlsSetting.GearTypeKey, 1, "manual")]
    [InlineData("ControlsTab", "Controls/Row3/VibrationOffButton", ControlsSetting.VibrationStateKey, 1, "vibration off")]
    [InlineData("ControlsTab", "Controls/Row4/MphButton", ControlsSetting.SpeedUnitKey, 1, "Mph")]
    [InlineData("GraphicsTab", "Graphics/Row0/GraphicLowButton", GraphicsSettings.GraphicTypeKey, 2, "quality 1 far 300")]
    [InlineData("GraphicsTab", "Graphics/Row1/ResolutionMediumButton", GraphicsSettings.ResolutionTypeKey, 1, "scale 0.75")]
    [InlineData("LanguageTab", "Language/LanguageRow5/DutchButton", LanguageSettings.LanguageTypeKey, 9, "Dutch")]
    public void A_choice_on_the_screen_is_stored_and_applied_again_after_a_restart(string tab, string button, string key, int stored, string applied)
    {
        BootToMainMenu();
        OpenSettings(tab);
        Assert.True(Host.Click(Panel + "/" + button));
        Host.Step(3);
        Assert.Equal(applied, Applied(Engine, key));
        // The button must show the choice as well: the effect and the lit button are separate
        // results of one press.
        Assert.True(Host.Find(Panel + "/" + button)!.GetComponent<SettingsUIButtonController>()!.IsSelected);
        // Saved and closed before the second game opens the folder, so that game can only know the
        // choice from disk.
        Engine.Preferences.Save();
        Host.Dispose();

        using var again = new HeadlessHost(new ParklineGame(), dataFolder: Game.DataFolder);
        again.Boot(0);
        // Start-up counts as finished when the loading screen's object is gone. RunUntil gives
        // false if that does not happen within its limit, and the test stops here instead of
        // reading settings that are half applied.
        Assert.True(again.RunUntil(() => again.Find(LoadingScreen.ObjectName) == null, 3f));
        Assert.Equal(stored, again.Engine.Preferences.GetInt(key, -99));
        Assert.Equal(applied, Applied(again.Engine, key));
    }

    [Fact]
    public void One_click_lights_the_new_choice_and_darkens_the_old_one()
    {
        BootToMainMenu();
        OpenSettings("ControlsTab");
        var wheel = Host.Find(Panel + "/Controls/Row0/SteeringWheelButton")!.GetComponent<SettingsUIButtonController>()!;
        var arrows = Host.Find(Panel + "/Controls/Row0/ArrowButton")!.GetComponent<SettingsUIButtonController>()!;
        // A fresh install starts with the wheel, so its button must be lit before the click;
        // otherwise the check that it goes dark would prove nothing.
        Assert.True(wheel.IsSelected);
        // The test steps no frame of its own after the click, so both buttons must have changed by
        // the time Click returns.
        Assert.True(Host.Click(Panel + "/Controls/Row0/ArrowButton"));
        Assert.True(arrows.IsSelected);
        Assert.False(wheel.IsSelected);
    }

    [Fact]
    public void Language_buttons_switch_the_visible_texts()
    {
        BootToMainMenu();
        OpenSettings("LanguageTab");
        Assert.Equal("SETTINGS", Host.TextOf(Screen + "/Title"));
        // The title and the tab label are already on screen, so the new language must reach open
        // texts without the screen being opened again.
        Assert.True(Host.Click(Panel + "/Language/LanguageRow1/TurkishButton"));
        Host.Step(2);
        Assert.Equal("AYARLAR", Host.TextOf(Screen + "/Title"));
        Assert.Equal("KONTROLLER", Host.TextOf(Screen + "/Tabs/ControlsTab/Label"));
        Assert.Equal(37, Engine.Preferences.GetInt(LanguageSettings.LanguageTypeKey, 0));
    }

    [Fact]
    public void Drift_off_gives_the_car_its_own_drivetrain_back()
    {
        BootToMainMenu();
        Enter(GameModeType.Parking);
        Assert.True(Host.RunUntil(() => VehicleSystem.Of(Engine).ActivePlayerVehicle != null, 3f));
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle!;
        // The description keeps the car's own drivetrain, while car.Drive is what drift mode
        // changes, so the expected value comes from the description.
        var own = car.Description.Drive;
        Assert.NotEqual(Drivetrain.AWD, own);   // else the fault would not show
        var controls = Engine.FindComponent<ControlsSetting>()!;

        // SetDriftMode works as a switch: the first call gives preset 1 and rear-wheel drive, the
        // second goes back to preset 0, which belongs to the default wheel scheme, and to the
        // car's own drivetrain.
        controls.SetDriftMode();
        Assert.Equal((1, Drivetrain.RWD), (Vehicles.BehaviourIndex, car.Drive));
        controls.SetDriftMode();
        Assert.Equal((0, own), (Vehicles.BehaviourIndex, car.Drive));
    }

    [Theory]
    [InlineData(2, 300f)]
    [InlineData(0, 350f)]
    public void The_driving_camera_sees_as_far_as_the_stored_quality_allows(int graphicType, float farClip)
    {
        Engine.Preferences.SetInt(GraphicsSettings.GraphicTypeKey, graphicType);
        BootToMainMenu();
        Enter(GameModeType.Parking);
        Assert.True(Host.RunUntil(() => VehicleSystem.Of(Engine).ActivePlayerCamera != null, 3f));
        // The far clip is read two frames after the camera appears, so that the settings have had
        // time to reach it.
        Host.Step(2);
        Assert.Equal(farClip, VehicleSystem.Of(Engine).ActivePlayerCamera!.GetComponent<Camera>()!.FarClip);
    }

    private float Decibels(string parameter)
    {
        // GetFloat returns false for a parameter the mixer does not have. The assert stops a wrong
        // name from passing with whatever is left in db, which matters where 0 dB is expected.
        Assert.True(GameAudio.Mixer(Engine).GetFloat(parameter, out var db));
        return db;
    }

    /// <summary>
    /// The decibels are 20 * log10(value): 0.5 gives -6.02, 0.1 gives -20 and 1 gives 0. Zero has
    /// no logarithm, so the mixer gets -80 instead.
    /// </summary>
    [Theory]
    [InlineData("MasterSlider", GameAudio.Master, SoundSettings.MasterKey, 0.5f, -6.02f)]
    [InlineData("EngineSlider", GameAudio.Engine, SoundSettings.EngineKey, 0f, -80f)]      // the floor, not minus infinity
    [InlineData("MusicSlider", GameAudio.Music, SoundSettings.MusicKey, 0.1f, -20f)]
    [InlineData("EnvironmentSlider", GameAudio.Ambiance, SoundSettings.EnvironmentKey, 1f, 0f)]
    public void A_volume_slider_sets_its_mixer_volume_and_is_stored_at_once(string slider, string parameter, string key, float value, float db)
    {
        BootToMainMenu();
        OpenSettings("SoundTab");
        var row = Host.Find(Panel + "/Sound")!.Transform;
        var s = Engine.FindByName(slider)!.GetComponent<Slider>()!;
        // Setting Value must by itself reach the mixer, the save service and the number beside the
        // slider, since no frame is stepped before the checks.
        s.Value = value;
        Assert.Equal(db, Decibels(parameter), 2);
        Assert.Equal(value, ServiceProvider.Get<ISavable>().Load(key, -1f));
        // The expected text is made with the invariant culture, so it has a point on a machine
        // whose own culture writes a comma.
        Assert.Equal(value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
            s.Transform.Parent!.Find("Value")!.GameObject.GetComponent<Text>()!.Content);
        Assert.NotNull(row);
    }

    [Fact]
    public void Pause_and_continue_leave_the_stored_master_volume_alone()
    {
        BootToMainMenu();
        OpenSettings("SoundTab");
        Engine.FindByName("MasterSlider")!.GetComponent<Slider>()!.Value = 0.4f;
        // Enter starts from the main menu, so the settings screen is left first.
        Host.Click(Screen + "/BackButton");
        Host.Step(3);
        Enter(GameModeType.Parking);
        var ui = Engine.FindComponent<UIManager>()!;
        // Pausing works on a mixer parameter of its own and takes it to -60 dB or lower. The
        // master parameter is left alone, which is why 0.4 must still be found in both the store
        // and the mixer after the game continues.
        ui.PauseGame();
        Assert.True(Decibels(GameAudio.Pause) <= -60f);
        ui.ContinueGame();
        Assert.Equal(0f, Decibels(GameAudio.Pause), 2);
        Assert.Equal(0.4f, ServiceProvider.Get<ISavable>().Load(SoundSettings.MasterKey, -1f));
        Assert.Equal(AudioMath.LinearToDecibels(0.4f), Decibels(GameAudio.Master), 2);
    }

    [Fact]
    public void Stored_volumes_reach_the_mixer_at_start_before_the_screen_is_opened()
    {
        BootToMainMenu();
        // Saved through the service and not with a slider, so nothing on a screen passes the value
        // on. It can reach the second game's mixer only by being read at its start, where 0.25
        // becomes about -12.04 dB.
        ServiceProvider.Get<ISavable>().Save(SoundSettings.MusicKey, 0.25f);
        Host.Dispose();
        using var again = new HeadlessHost(new ParklineGame(), dataFolder: Game.DataFolder);
        again.Boot(0);
        Assert.True(again.RunUntil(() => again.Find(LoadingScreen.ObjectName) == null, 3f));
        Assert.True(GameAudio.Mixer(again.Engine).GetFloat(GameAudio.Music, out var db));
        Assert.Equal(AudioMath.LinearToDecibels(0.25f), db, 2);
    }

    /// <summary>The tilt scheme on a desktop: the pointer's place across the window tilts; with the wheel it does nothing.</summary>
    [Theory]
    [InlineData(1, 0.95f, 1f)]
    [InlineData(1, 0.05f, -1f)]
    [InlineData(1, 0.5f, 0f)]
    [InlineData(2, 0.95f, 0f)]
    public void With_the_tilt_scheme_the_pointer_across_the_window_steers(int scheme, float across, float steer)
    {
        using var game = new Game.Tests.Driving.ParkingGame(e => e.Preferences.SetInt(ControlsSetting.ControllerTypeKey, scheme));
        var host = game.Host;
        // Scheme 1 is tilt and 2 is the wheel. With tilt, 0.95 of the width already gives full
        // steering of 1, 0.05 gives -1 and the middle gives 0, so full lock comes before the
        // pointer reaches the window's edge. The height does not count in the expected value.
        host.PointerMove(new System.Numerics.Vector2(game.Engine.Screen.Width * across, game.Engine.Screen.Height * 0.4f));
        host.Step(2);
        Assert.Equal(steer, game.Car!.SteerInput, 2);
    }

    /// <summary>The pressure pedal gives more the higher it is pressed; the fixed one is all or nothing.</summary>
    [Theory]
    [InlineData(2, 0.9f, 0.25f, 0.4f)]
    [InlineData(2, 0.1f, 0.85f, 1f)]
    [InlineData(1, 0.9f, 1f, 1f)]
    public void The_gas_pedal_follows_its_setting(int pedal, float down, float least, float most)
    {
        using var game = new Game.Tests.Driving.ParkingGame(e =>
        {
            e.Preferences.SetInt(ControlsSetting.ControlSettingsTypeKey, 1);
            e.Preferences.SetInt(ControlsSetting.PedalTypeKey, pedal);
        });
        var host = game.Host;
        var r = host.Find(DrivingScreen.CanvasName + "/Gas Pedal")!.GetComponent<RectTransform>()!.ScreenRect;
        // The share is measured down from the pedal's top edge. At 0.9, near the bottom, the
        // pressure pedal gives between 0.25 and 0.4; at 0.1, near the top, at least 0.85. The
        // fixed pedal gives 1 even at 0.9.
        host.PointerDown(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height * down));
        host.Step(2);
        var gas = host.Find(DrivingScreen.CanvasName + "/Gas Pedal")!.GetComponent<Game.Scripts.UI.DrivePedal>()!;
        // The pedal's own value and the car's throttle are held to the same range, so a pedal that
        // moves without driving the car fails.
        Assert.InRange(gas.Value, least, most);
        Assert.InRange(game.Car!.ThrottleInput, least, most);
    }

    /// <summary>
    /// Manual chosen on the screen: the next level shows the manual lever, the car stands in first,
    /// and flooring it only winds first gear out to the limiter; it shifts when the player says.
    /// </summary>
    [Fact]
    public void Manual_gears_chosen_on_the_screen_give_the_manual_lever_and_a_car_that_shifts_only_when_told()
    {
        BootToMainMenu();
        OpenSettings("ControlsTab");
        Assert.True(Host.Click(Panel + "/Controls/Row1/GearManualButton"));
        Host.Step(3);
        Assert.True(Host.Click(Screen + "/BackButton"));
        Host.Step(3);
        Enter(GameModeType.Parking);
        var vehicles = VehicleSystem.Of(Engine);
        // The car and the active level are both waited for, since the levers and gears checked
        // next belong to a level that is running.
        Assert.True(Host.RunUntil(() => vehicles.ActivePlayerVehicle != null && Host.FindComponent<ParkingModeLevelManager>()?.activeLevel != null, 3f));
        Host.StepSeconds(1f);
        var car = vehicles.ActivePlayerVehicle!;

        const string manualLever = DrivingScreen.CanvasName + "/Manual Gear";
        Assert.True(Host.Find(manualLever)?.ActiveInHierarchy, "the manual lever is shown");
        // The automatic lever exists but is hidden, so it is looked up with inactive objects
        // included; a plain null would not tell hidden from missing.
        Assert.False(Host.Find(DrivingScreen.CanvasName + "/Gear Lever", includeInactive: true)!.ActiveInHierarchy, "the automatic lever is not");
        var shown = Host.Get<Text>(manualLever + "/Gear");
        // Gears count from 0 in the car and from 1 on the lever, so SelectedGear 0 shows as "1".
        // First gear must be engaged from the start, with neutral and both automatic modes off.
        Assert.Equal((0, false, false, "1"), (car.SelectedGear, car.NeutralGear, car.AutomaticGear || car.SemiAutomaticGear, shown.Content));

        // Flat out on a long straight: first gear winds out to the limiter, where an automatic would long have shifted.
        Driving.TestStrip.PutCarOnIt(Engine, car);
        Host.StepSeconds(1f);
        // Collects the gear of each of the 360 frames. A set with only 0 in it proves that no
        // shift took place, even one that was taken back before the end.
        var gears = new HashSet<int>();
        float topRpm = 0;
        Host.PressKey(Key.W);
        for (int i = 0; i < 6 * 60; i++)
        {
            Host.Step();
            gears.Add(car.SelectedGear);
            topRpm = MathF.Max(topRpm, car.EngineRpm);
        }
        Assert.Equal(new[] { 0 }, gears);
        // Without this, a car that hardly revved would also stay in first gear and pass. The
        // engine has to come within 1 % of its highest speed, the point where a shift would be
        // due.
        Assert.True(topRpm >= car.MaxEngineRpm * 0.99f, $"first gear wound out ({topRpm:F0} rpm)");
        Assert.Equal("1", shown.Content);

        // E shifts up, Q down, and the lever shows it.
        Host.TapKey(Key.E);
        // The shift is given half a second before the current gear and the lever are read.
        Host.StepSeconds(0.5f);
        Assert.Equal((1, "2"), (car.CurrentGear, shown.Content));
        Host.ReleaseKey(Key.W);
        Host.TapKey(Key.Q);
        Host.StepSeconds(0.5f);
        Assert.Equal((0, "1"), (car.CurrentGear, shown.Content));
        AssertNoErrors();
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void The_slider_number_always_uses_a_point(string culture)
    {
        // Turkish writes a decimal comma, so formatting with the current culture would give
        // "0,25". The scope holds the culture until the test ends.
        using var _ = new CultureScope(culture);
        Assert.Equal("0.25", SliderText.Format(0, 1, 0.25f));
        // The number shown is the value's share of the range and not the value itself: 1 in a
        // range from 0 to 2 gives 0.50.
        Assert.Equal("0.50", SliderText.Format(0, 2, 1f));
    }
}
