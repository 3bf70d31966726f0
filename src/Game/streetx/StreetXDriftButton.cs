using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.UI;
using Platform.Core;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.StreetXMode;

/// <summary>
/// The level screen's drift toggle: on, the drift behaviour and rear-wheel drive; off, the control
/// scheme's behaviour and the car's own drivetrain, as the settings' drift switch does. Tinted by
/// the behaviour in force whenever it shows, so a drift chosen in the settings reads as on.
/// </summary>
public sealed class StreetXDriftButton : Component
{
    public const int DriftPreset = 1;

    public Image? driftButtonImage;

    private VehicleSystem Vehicles => VehicleSystem.Of(Engine);
    public bool DriftOn => Vehicles.Settings.BehaviourIndex == DriftPreset;

    protected override void OnEnable()
    {
        Paint();
        StreetXEvents.OnStartStreetXMode += Paint;
    }

    protected override void OnDisable() => StreetXEvents.OnStartStreetXMode -= Paint;

    public void SetDriftMode()
    {
        var car = Vehicles.ActivePlayerVehicle;
        if (!DriftOn)
        {
            Vehicles.Settings.BehaviourIndex = DriftPreset;
            if (car != null) car.Drive = Drivetrain.RWD;
        }
        else
        {
            Vehicles.Settings.BehaviourIndex = Game.Scripts.Managers.Settings.ControlsSetting.PresetFor(Vehicles.Settings.ControllerType);
            if (car != null) car.Drive = car.Description.Drive;
        }
        Paint();
    }

    private void Paint()
    {
        if (driftButtonImage.Exists())
            driftButtonImage.Color = DriftOn ? GameColorPalette.DriveScreenSelectedColor : GameColorPalette.DriveScreenUnselectedColor;
    }
}
