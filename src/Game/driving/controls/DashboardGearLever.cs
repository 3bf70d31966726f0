/*
 * Dashboard buttons act on the active player vehicle, or on the renderer, the time scale, the
 * recorder or the camera, and the kind field picks which. A click runs Click, which handles the
 * shared controls itself, passes the rest to CarAction and then repaints through RefreshColour.
 * The gear lever ignores clicks: Start hooks it to its slider and to the car spawn event, and both
 * lead to LeverMoved. The vehicle is looked up afresh on each use, so a change of player car needs
 * no rewiring here. OnDestroy undoes what Start hooked up.
 */
using System.Collections;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Platform.Core;
using Platform.Rendering;
using Platform.Services;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>What a dashboard button does. The three-position scroll lever is kind 7.</summary>
public enum DashboardButtonKind
{
    EngineStart = 0,
    ABS = 1,
    ESP = 2,
    TCS = 3,
    SteeringAssist = 4,
    Headlights = 5,
    LeftIndicator = 6,
    GearLever = 7,
    RightIndicator = 8,
    HazardLights = 9,
    QualityLow = 10,
    QualityMedium = 11,
    QualityHigh = 12,
    GearUp = 13,
    GearDown = 14,
    SlowMotion = 15,
    Record = 16,
    Replay = 17,
    StopRecordAndReplay = 18,
    CameraChange = 19,
}

/// <summary>
/// A button of the driving screen's dashboard: engine, assists, lights, graphics quality, gear
/// shifts, slow motion, recorder and camera; or, as kind <see cref="DashboardButtonKind.GearLever"/>,
/// a three-position scroll lever (D, N, R) read from the slider among its children.
/// </summary>
public sealed class DashboardGearLever : UiBehaviour, IPointerClickHandler
{
    public static readonly Color AssistOn = GameColorPalette.White;
    public static readonly Color AssistOff = GameColorPalette.AssistOff;

    public DashboardButtonKind kind;
    public Slider? gearSlider;
    /// <summary>
    /// The last lever position acted on: 0 for D, 1 for N, 2 for R. LeverMoved compares against it
    /// to tell a real change from more movement within the same position.
    /// </summary>
    public int gearDirection;

    private Image? image;
    /// <summary>
    /// True only once Start has subscribed, so that OnDestroy skips ordinary buttons and a lever
    /// without a slider.
    /// </summary>
    private bool listening;

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshColour();
    }

    protected override void Start()
    {
        if (kind != DashboardButtonKind.GearLever) return;
        // Replaces any slider assigned beforehand, and finds one even when its object is inactive.
        gearSlider = GetComponentInChildren<Slider>(includeInactive: true);
        if (gearSlider == null) return;
        gearSlider.OnValueChanged.AddListener(LeverMoved);
        CarEvent.OnCarSpawned += CarSpawned;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        // The event belongs to the class, not to an instance, so a handler left on it would go on
        // being called for a destroyed lever.
        CarEvent.OnCarSpawned -= CarSpawned;
        if (gearSlider != null && gearSlider.IsAlive) gearSlider.OnValueChanged.RemoveListener(LeverMoved);
    }

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Does what the button's kind does, then shows the new state.</summary>
    public void Click()
    {
        var vehicles = VehicleSystem.Of(Engine);
        var car = vehicles.ActivePlayerVehicle;
        switch (kind)
        {
            case DashboardButtonKind.GearLever: return;
            case DashboardButtonKind.QualityLow: RenderWorld.Of(Engine).QualityLevel = 1; break;
            case DashboardButtonKind.QualityMedium: RenderWorld.Of(Engine).QualityLevel = 3; break;
            case DashboardButtonKind.QualityHigh: RenderWorld.Of(Engine).QualityLevel = 5; break;
            // The exact float comparison holds because the same 0.2f literal is written and read
            // back. From any other scale, the click goes to 0.2 first.
            case DashboardButtonKind.SlowMotion: Time.TimeScale = Time.TimeScale == 0.2f ? 1f : 0.2f; break;
            case DashboardButtonKind.Record: vehicles.Recorder.Record(); break;
            case DashboardButtonKind.Replay: vehicles.Recorder.Replay(); break;
            case DashboardButtonKind.StopRecordAndReplay: vehicles.Recorder.Stop(); break;
            case DashboardButtonKind.CameraChange: CarCameraAdditions.ChangeActiveCamera(Engine); break;
            default:
                // With no player car, the car kinds do nothing and skip the repaint; the kinds
                // handled above work without one.
                if (car == null) return;
                CarAction(car);
                break;
        }
        RefreshColour();
    }

    private void CarAction(CarController car)
    {
        switch (kind)
        {
            case DashboardButtonKind.EngineStart: car.KillOrStartEngine(); break;
            case DashboardButtonKind.ABS: car.ABS = !car.ABS; break;
            case DashboardButtonKind.ESP: car.ESP = !car.ESP; break;
            case DashboardButtonKind.TCS: car.TCS = !car.TCS; break;
            case DashboardButtonKind.SteeringAssist: car.SteeringHelper = !car.SteeringHelper; break;
            case DashboardButtonKind.Headlights:
                // Off, low beam, low and high beam, off.
                if (!car.LowBeam) car.LowBeam = true;
                else if (!car.HighBeam) car.HighBeam = true;
                else car.LowBeam = car.HighBeam = false;
                break;
            // Indicators holds a single mode, so pressing left while right or hazard is on
            // switches straight to left; only a second press of left turns it off.
            case DashboardButtonKind.LeftIndicator: car.Indicators = car.Indicators == IndicatorMode.Left ? IndicatorMode.Off : IndicatorMode.Left; break;
            case DashboardButtonKind.RightIndicator: car.Indicators = car.Indicators == IndicatorMode.Right ? IndicatorMode.Off : IndicatorMode.Right; break;
            case DashboardButtonKind.HazardLights: car.Indicators = car.Indicators == IndicatorMode.All ? IndicatorMode.Off : IndicatorMode.All; break;
            case DashboardButtonKind.GearUp:
                car.GearShiftUp();
                Haptics.Of(Engine).Play(HapticPreset.LightImpact);
                break;
            case DashboardButtonKind.GearDown:
                car.GearShiftDown();
                Haptics.Of(Engine).Play(HapticPreset.LightImpact);
                break;
            default:
                // Reached when a kind has a case neither here nor in Click, so a new enum value
                // needs one of the two before its button is pressed with a car present.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no action for this dashboard button");
        }
    }

    /// <summary>Shows the state of what the button switches (assists, lights, indicators).</summary>
    public void RefreshColour()
    {
        image ??= GetComponent<Image>();
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        // Without an image or a car the button keeps its present look. A missing image is searched
        // for again at the next call.
        if (image == null || car == null) return;
        var selected = GameColorPalette.DriveScreenSelectedColor;
        var unselected = GameColorPalette.DriveScreenUnselectedColor;
        switch (kind)
        {
            case DashboardButtonKind.ABS: image.Color = car.ABS ? AssistOn : AssistOff; break;
            case DashboardButtonKind.ESP: image.Color = car.ESP ? AssistOn : AssistOff; break;
            case DashboardButtonKind.TCS: image.Color = car.TCS ? AssistOn : AssistOff; break;
            case DashboardButtonKind.SteeringAssist: image.Color = car.SteeringHelper ? AssistOn : AssistOff; break;
            case DashboardButtonKind.Headlights: image.Color = car.LowBeam || car.HighBeam ? selected : unselected; break;
            case DashboardButtonKind.LeftIndicator: image.Color = car.Indicators == IndicatorMode.Left ? selected : unselected; break;
            case DashboardButtonKind.RightIndicator: image.Color = car.Indicators == IndicatorMode.Right ? selected : unselected; break;
            case DashboardButtonKind.HazardLights:
                // The hazard button shows its state by switching its second child on or off
                // instead of by colour, so the order of its children matters.
                if (Transform.ChildCount > 1) Transform.GetChild(1).GameObject.SetActive(car.Indicators == IndicatorMode.All);
                break;
        }
    }

    // ------------------------------------------------------------------ the scroll lever

    /// <summary>The lever position for a slider value: 0 is D, up to a half N, beyond R.</summary>
    public static int PositionOf(float value) => (int)MathF.Ceiling(value * 2f);

    private void LeverMoved(float value)
    {
        var vehicles = VehicleSystem.Of(Engine);
        var car = vehicles.ActivePlayerVehicle;
        if (car == null) return;
        // Rounding up makes D only the very end of the slider: 0 gives 0, 0.1 gives ceil(0.2) = 1,
        // 0.5 gives 1 and 0.6 gives ceil(1.2) = 2.
        int position = PositionOf(value);
        if (position == gearDirection) return;
        // Stored only after the car check, so a move made without a car is not taken as done and
        // the same position can still act later.
        gearDirection = position;
        car.SemiAutomaticGear = true;
        var camera = vehicles.ActivePlayerCamera;
        // Cleared for every position; only reverse sets it again below, after its camera reset.
        if (camera != null) camera.RearView = false;
        switch (position)
        {
            case 0:
                car.StartGearChange(0);
                car.NeutralGear = false;
                break;
            case 2:
                CarEvent.CallResetCamera();
                car.StartGearChange(-1);
                car.NeutralGear = false;
                if (camera != null) camera.RearView = true;
                break;
            default:
                // Must be set before the routine starts, because the routine's loop runs only
                // while the car is in neutral.
                car.NeutralGear = true;
                if (GameObject.ActiveInHierarchy) StartRoutine(NeutralBrakeHold(car));
                car.UseRevLimiter = false;
                break;
        }
        Haptics.Of(Engine).Play(HapticPreset.LightImpact);
    }

    private static IEnumerator NeutralBrakeHold(CarController car)
    {
        // Brakes fully once a frame until the car has slowed to 0.4, leaves neutral or no longer
        // exists. The existence test comes first because the car may go between two frames.
        while (car.Exists() && car.NeutralGear && car.Speed > 0.4f)
        {
            car.BrakeInput = 1f;
            yield return null;
        }
    }

    private void CarSpawned()
    {
        // Only the lever on screen engages a gear at a spawn.
        if (gearSlider == null || !GameObject.ActiveInHierarchy) return;
        // Called directly so that the change to D does not rest on the slider reporting one. If
        // setting the slider then raises its event, LeverMoved finds the position unchanged and
        // returns.
        LeverMoved(0);
        gearSlider.Value = 0;
    }
}
