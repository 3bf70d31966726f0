using Game.Scripts.Events;
using Platform.Core;
using Platform.Services;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>
/// The manual gear lever, shown instead of the automatic one when manual gears are chosen in the
/// settings: a sequential shifter through R, N, 1, 2 and on, pushed up with "+" and pulled down
/// with "-", and the gear it is in between them. A car it takes over shifts only when told; every
/// new car starts in first, ready to pull away.
/// </summary>
public sealed class ManualGearShifter : UiBehaviour
{
    public Text? gearText;

    protected override void Awake() => CarEvent.OnCarSpawned += CarSpawned;

    protected override void OnDestroy() => CarEvent.OnCarSpawned -= CarSpawned;

    private CarController? Car => VehicleSystem.Of(Engine).ActivePlayerVehicle;

    private void CarSpawned()
    {
        // Only the lever on screen engages a gear: a hidden one must not fight the visible control.
        if (!GameObject.ActiveInHierarchy || Car is not { } car) return;
        var vehicles = VehicleSystem.Of(Engine);
        vehicles.Settings.AutomaticTransmission = false;
        car.SemiAutomaticGear = false;
        car.UseRevLimiter = true;
        Engage(car, 0);
    }

    /// <summary>Where the lever stands: -1 reverse, 0 neutral, 1 first and up (a change under way shows its gear).</summary>
    public static int Position(CarController car) =>
        car.NeutralGear ? 0 : car.SelectedGear < 0 ? -1 : car.SelectedGear + 1;

    /// <summary>One gear up: R to N, N to first, then up through the gears.</summary>
    public void ShiftUp()
    {
        if (Car is not { } car) return;
        int at = Position(car);
        if (at == -1) Neutral(car);
        else if (at == 0) Engage(car, 0);
        else if (at < car.GearCount) car.GearShiftUp();
        else return;
        Shifted();
    }

    /// <summary>One gear down: through the gears to first, then N, then R.</summary>
    public void ShiftDown()
    {
        if (Car is not { } car) return;
        int at = Position(car);
        if (at > 1) car.GearShiftDown();
        else if (at == 1) Neutral(car);
        else if (at == 0) Engage(car, -1);
        else return;
        Shifted();
    }

    /// <summary>Straight into neutral (the N key).</summary>
    public void SelectNeutral()
    {
        if (Car is not { } car || car.NeutralGear) return;
        Neutral(car);
        Shifted();
    }

    /// <summary>Straight into reverse (the R key).</summary>
    public void SelectReverse()
    {
        if (Car is not { } car || Position(car) == -1) return;
        Engage(car, -1);
        Shifted();
    }

    private void Neutral(CarController car)
    {
        car.NeutralGear = true;
        RearView(false);
    }

    private void Engage(CarController car, int gear)
    {
        if (gear < 0) CarEvent.CallResetCamera();
        car.StartGearChange(gear);
        car.NeutralGear = false;
        RearView(gear < 0);
    }

    private void RearView(bool on)
    {
        var camera = VehicleSystem.Of(Engine).ActivePlayerCamera;
        if (camera != null) camera.RearView = on;
    }

    private void Shifted() => Haptics.Of(Engine).Play(HapticPreset.LightImpact);

    protected override void LateUpdate()
    {
        if (gearText == null || Car is not { } car) return;
        gearText.Content = Label(Position(car));
    }

    private static readonly string[] Labels = { "R", "N", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10" };

    /// <summary>What the lever shows for a position (constants, so a shift formats nothing).</summary>
    public static string Label(int position) => Labels[Math.Clamp(position + 1, 0, Labels.Length - 1)];
}
