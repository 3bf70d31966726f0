using Game.Scripts.Events;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Services;
using Platform.Storage;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.Managers.Settings;

/// <summary>
/// The driving controls: steering scheme with its behaviour preset, gear control and gas pedal
/// (automatic and the pressure-sensitive pedal on the first start), vibration, speed unit, drift
/// mode and the assists. Every choice is stored at once and applied again when the game starts.
/// </summary>
public sealed class ControlsSetting : Component
{
    public const string ControllerTypeKey = "ControllerType", ControlSettingsTypeKey = "ControlSettingsType",
        GearTypeKey = "GearType", PedalTypeKey = "PedalType", VibrationStateKey = "VibrationState", SpeedUnitKey = "SpeedUnit";
    public const int DefaultControllerType = 2;
    /// <summary>The "GearType" values: manual, automatic (the first start's choice) and advanced.</summary>
    public const int ManualGears = 1, AutomaticGears = 2, AdvancedGears = 3;
    public const int DriftPreset = 1;

    public GameObject? sensitivityGasPedal, staticGasPedal;
    public GameObject? autoGear, advancedGear, manuelGear;
    public Image? driftButtonImage;

    public int setGear, setPedal, firstOpen;

    private VehicleSettings Vehicles => VehicleSystem.Of(Engine).Settings;
    private CarController? Car => VehicleSystem.Of(Engine).ActivePlayerVehicle;

    protected override void Awake()
    {
        var prefs = Engine.Preferences;
        Haptics.Of(Engine).Enabled = prefs.GetInt(VibrationStateKey, 0) == 0;
        firstOpen = prefs.GetInt(ControlSettingsTypeKey, 0);
        setGear = prefs.GetInt(GearTypeKey, 1);
        setPedal = prefs.GetInt(PedalTypeKey, 1);

        int stored = prefs.GetInt(ControllerTypeKey, DefaultControllerType);
        var type = ControllerFromStored(stored);
        if (type == null)
        {
            // A value the game never writes (an edited or damaged file): play with the default scheme.
            Log.Warning($"stored {ControllerTypeKey} {stored} is not a control scheme; using the steering wheel");
            type = MobileControllerType.SteeringWheel;
        }
        prefs.SetInt(ControllerTypeKey, (int)type.Value);
        prefs.Save();
        ApplyController(type.Value);

        // The unit the speed and distance displays use.
        Vehicles.SpeedUnit = prefs.GetInt(SpeedUnitKey, 0) == 1 ? SpeedUnit.Mph : SpeedUnit.Kmh;
        MainMenuEvent.CallSettingsUIClickButton();
    }

    protected override void Start()
    {
        if (firstOpen == 0)
        {
            SetGearType(AutomaticGears);
            SetPedalType(2);
            firstOpen = 1;
            SavePrefs();
        }
        switch (setPedal)
        {
            case 2: SetSensitivityGasPedal(); break;
            case 1: SetStaticGasPedal(); break;
        }
        ApplyGear(setGear);
    }

    /// <summary>Whether the stored gear type is manual (before the first start has stored one, it is not).</summary>
    public static bool ManualGearsChosen(PreferencesStore prefs) => prefs.GetInt(GearTypeKey, AutomaticGears) == ManualGears;

    /// <summary>The scheme a stored number stands for (a stored 3 is the steering wheel too); null when it stands for none.</summary>
    public static MobileControllerType? ControllerFromStored(int stored) => stored switch
    {
        0 => MobileControllerType.TouchScreen,
        1 => MobileControllerType.Gyro,
        2 or 3 => MobileControllerType.SteeringWheel,
        _ => null,
    };

    /// <summary>The behaviour preset that goes with a control scheme.</summary>
    public static int PresetFor(MobileControllerType type) => type switch
    {
        MobileControllerType.TouchScreen => 2,
        MobileControllerType.Gyro => 3,
        _ => 0,
    };

    private void ApplyController(MobileControllerType type)
    {
        Vehicles.ControllerType = type;
        Vehicles.BehaviourIndex = PresetFor(type);
    }

    private void SetController(MobileControllerType type)
    {
        Engine.Preferences.SetInt(ControllerTypeKey, (int)type);
        Engine.Preferences.Save();
        ApplyController(type);
        PaintDrift(false);
        MainMenuEvent.CallSettingsUIClickButton();
    }

    public void SetArrowControl() => SetController(MobileControllerType.TouchScreen);
    public void SetGyroControl() => SetController(MobileControllerType.Gyro);
    public void SetSteeringWheelControl() => SetController(MobileControllerType.SteeringWheel);

    public void SetGearType(int number)
    {
        if (number is < ManualGears or > AdvancedGears) return;
        setGear = number;
        ApplyGear(number);
        SavePrefs();
        MainMenuEvent.CallSetGearType(number);
    }

    private void ApplyGear(int number)
    {
        switch (number)
        {
            case ManualGears: SetGearManuel(); break;
            case AutomaticGears: SetGearAuto(); break;
            case AdvancedGears: SetGearAdvanced(); break;
        }
    }

    public void SetGearManuel()
    {
        if (Car != null) Car.NeutralGear = false;
        Vehicles.AutomaticTransmission = false;
        ShowGear(manuelGear);
    }

    public void SetGearAuto()
    {
        Vehicles.AutomaticTransmission = true;
        ShowGear(autoGear);
    }

    public void SetGearAdvanced()
    {
        Vehicles.AutomaticTransmission = true;
        ShowGear(advancedGear);
    }

    private void ShowGear(GameObject? shown)
    {
        foreach (var g in new[] { manuelGear, autoGear, advancedGear })
            if (g.Exists()) g!.SetActive(g == shown);
    }

    public void SetPedalType(int number)
    {
        if (number is < 1 or > 2) return;
        setPedal = number;
        if (number == 2) SetSensitivityGasPedal(); else SetStaticGasPedal();
        SavePrefs();
        MainMenuEvent.CallSetPedalType(number);
    }

    public void SetStaticGasPedal() => ShowPedal(staticGasPedal, sensitivityGasPedal);
    public void SetSensitivityGasPedal() => ShowPedal(sensitivityGasPedal, staticGasPedal);

    private static void ShowPedal(GameObject? shown, GameObject? hidden)
    {
        if (shown.Exists()) shown!.SetActive(true);
        if (hidden.Exists()) hidden!.SetActive(false);
    }

    public void SavePrefs()
    {
        var prefs = Engine.Preferences;
        prefs.SetInt(ControlSettingsTypeKey, firstOpen);
        prefs.SetInt(GearTypeKey, setGear);
        prefs.SetInt(PedalTypeKey, setPedal);
        prefs.Save();
    }

    public void OnVibration() => SetVibration(0);
    public void OffVibration() => SetVibration(1);

    private void SetVibration(int state)
    {
        Engine.Preferences.SetInt(VibrationStateKey, state);
        Engine.Preferences.Save();
        Haptics.Of(Engine).Enabled = state == 0;
    }

    public void SetKmh() => SetUnit(SpeedUnit.Kmh);
    public void SetMph() => SetUnit(SpeedUnit.Mph);

    private void SetUnit(SpeedUnit unit)
    {
        Engine.Preferences.SetInt(SpeedUnitKey, (int)unit);
        Engine.Preferences.Save();
        Vehicles.SpeedUnit = unit;
    }

    /// <summary>Drift on: the drift behaviour and rear-wheel drive; off: the scheme's behaviour and the car's own drivetrain.</summary>
    public void SetDriftMode()
    {
        var car = Car;
        if (Vehicles.BehaviourIndex != DriftPreset)
        {
            Vehicles.BehaviourIndex = DriftPreset;
            if (car != null) car.Drive = Drivetrain.RWD;
            PaintDrift(true);
        }
        else
        {
            Vehicles.BehaviourIndex = PresetFor(Vehicles.ControllerType);
            // Back to what the car is built with, not to all-wheel drive for every car.
            if (car != null) car.Drive = car.Description.Drive;
            PaintDrift(false);
        }
    }

    public bool DriftOn => Vehicles.BehaviourIndex == DriftPreset;

    private void PaintDrift(bool on)
    {
        if (driftButtonImage.Exists())
            driftButtonImage!.Color = on ? GameColorPalette.DriveScreenSelectedColor : GameColorPalette.DriveScreenUnselectedColor;
    }

    public void SetAbs() { if (Car != null) Car.ABS = false; }
    public void SetEsp() { if (Car != null) Car.ESP = false; }
    public void SetTcs() { if (Car != null) Car.TCS = false; }
    public void SetSteeringHelper() { if (Car != null) Car.CounterSteering = false; }

    public void SetTrafficDensity(Slider slider) { }
}
