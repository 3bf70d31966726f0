using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.UISettings;
using Platform.Core;
using Platform.Services;
using Platform.Vehicles;

namespace Game.Scripts.UI;

/// <summary>
/// Drives the player car from the keyboard and the driving screen's controls together, and moves
/// the on-screen controls to show what the keys do. W/Up and S/Down are the pedals: in D they are
/// gas and brake, in R the other way round, and from a standstill a fresh press of the one that
/// would back away moves the lever between D and R. A/D or Left/Right steer, Space is the
/// handbrake; E and Q move the lever a notch down or up, P, R and N pick those gears, + and -
/// shift up and down in the manual gate (with the manual lever, E and + shift up, Q and - down,
/// N and R pick those); H the horn, L the lights, C the camera view. With the
/// tilt scheme a desktop has no tilt to read: the pointer's place across the window, while no
/// button is held, stands for it (the edges are full lock), and the keys steer as ever.
/// </summary>
public sealed class PlayerDrivingInput : Component
{
    /// <summary>
    /// Slower than this along its axis (m/s), the car counts as standing for a D/R change by key;
    /// a car still creeping brakes on the key instead, so a tap of S stops a crawl where it is.
    /// </summary>
    public const float StandingSpeed = 0.15f;

    public DriveSteeringWheel? steeringWheel;
    public DrivePedal? leftButton, rightButton, gasPedal, brakePedal, handbrakeButton;
    public GearLeverDashboard? gearLever;
    public ManualGearShifter? manualGear;
    public HornButton? horn;
    public DashboardGearLever? lightsButton, cameraButton;

    /// <summary>The middle share of the window where the tilt reads as level, and where it reaches full lock.</summary>
    public const float TiltDeadZone = 0.1f, TiltFullLock = 0.8f;

    private KeyPedal _kThrottle, _kBrake;
    private float _kSteer, _buttonSteer, _tilt;
    private bool _directionArmed;
    private bool _hornByKey;

    protected override void Update()
    {
        var vehicles = VehicleSystem.Of(Engine);
        var car = vehicles.ActivePlayerVehicle;
        var input = Engine.Input;
        float dt = Time.UnscaledDeltaTime > 0 ? MathF.Min(Time.UnscaledDeltaTime, 0.1f) : Time.DeltaTime;

        if (input.GetKeyDown(Key.C))
        {
            if (cameraButton != null) cameraButton.Click(); else CarCameraAdditions.ChangeActiveCamera(Engine);
        }
        if (input.GetKeyDown(Key.H) && horn != null && !horn.IsSounding) { horn.PlayHorn(); _hornByKey = true; }
        if (input.GetKeyUp(Key.H) && horn != null && _hornByKey) { horn.StopHorn(); _hornByKey = false; }

        if (car == null || !car.CanControl || !car.IsActiveAndEnabled)
        {
            _kThrottle.Update(false, dt);
            _kBrake.Update(false, dt);
            ShowKeys(false, false, false);
            return;
        }

        if (input.GetKeyDown(Key.L))
        {
            if (lightsButton != null) lightsButton.Click(); else CycleLights(car);
        }
        if (manualGear != null && manualGear.IsActiveAndEnabled) ManualKeys(manualGear);
        else
        {
            if (input.GetKeyDown(Key.E)) StepLever(car, +1);
            if (input.GetKeyDown(Key.Q)) StepLever(car, -1);
            if (input.GetKeyDown(Key.P)) Select(car, GearType.P);
            if (input.GetKeyDown(Key.R)) Select(car, GearType.R);
            if (input.GetKeyDown(Key.N)) Select(car, GearType.N);
            if (input.GetKeyDown(Key.Equals)) { car.GearShiftUp(); Haptics.Of(Engine).Play(HapticPreset.LightImpact); }
            if (input.GetKeyDown(Key.Minus)) { car.GearShiftDown(); Haptics.Of(Engine).Play(HapticPreset.LightImpact); }
        }

        bool forwardKey = input.GetKey(Key.W) || input.GetKey(Key.Up);
        bool backKey = input.GetKey(Key.S) || input.GetKey(Key.Down);
        var gear = CurrentGear(car);
        bool reverse = gear == GearType.R;

        // From a standstill a fresh press of the key that backs away (S in D, W in R) changes
        // direction on the lever; a key held through the stop only keeps the car standing.
        if (gear is GearType.D or GearType.R)
        {
            bool standing = MathF.Abs(car.ForwardSpeed) < StandingSpeed;
            bool away = reverse ? forwardKey : backKey;
            bool towards = reverse ? backKey : forwardKey;
            if (!standing) _directionArmed = false;
            else if (!away) _directionArmed = true;
            else if (_directionArmed && !towards)
            {
                Select(car, reverse ? GearType.D : GearType.R);
                _directionArmed = false;
                reverse = !reverse;
            }
        }
        bool gasKey = reverse ? backKey : forwardKey;
        bool brakeKey = reverse ? forwardKey : backKey;

        // Keys are all or nothing: ease the pedals in so a tap creeps and a hold goes.
        float throttle = _kThrottle.Update(gasKey, dt);
        float brake = _kBrake.Update(brakeKey, dt);
        int steer = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1 : 0) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1 : 0);
        float steerRate = steer == 0 ? 5f : MathF.Sign(steer) != MathF.Sign(_kSteer) && _kSteer != 0 ? 6f : 2.8f;
        _kSteer = MathX.MoveTowards(_kSteer, steer, steerRate * dt);
        bool handbrakeKey = input.GetKey(Key.Space);

        car.ThrottleInput = MathF.Max(throttle, gasPedal != null ? gasPedal.Value : 0);
        car.BrakeInput = MathF.Max(brake, brakePedal != null ? brakePedal.Value : 0);
        car.HandbrakeInput = MathF.Max(handbrakeKey ? 1f : 0f, handbrakeButton != null ? handbrakeButton.Value : 0);
        float screenSteer = ScreenSteer(dt);
        car.SteerInput = MathF.Abs(screenSteer) > MathF.Abs(_kSteer) ? screenSteer : _kSteer;

        ShowKeys(gasKey, brakeKey, handbrakeKey);
        steeringWheel?.ShowSteer(_kSteer);
        leftButton?.ShowPressed(steer < 0);
        rightButton?.ShowPressed(steer > 0);
    }

    // The manual lever: E or + up a gear, Q or - down, N and R straight there; there is no P.
    private void ManualKeys(ManualGearShifter shifter)
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.E) || input.GetKeyDown(Key.Equals)) shifter.ShiftUp();
        if (input.GetKeyDown(Key.Q) || input.GetKeyDown(Key.Minus)) shifter.ShiftDown();
        if (input.GetKeyDown(Key.N)) shifter.SelectNeutral();
        if (input.GetKeyDown(Key.R)) shifter.SelectReverse();
    }

    private float ScreenSteer(float dt)
    {
        float target = 0;
        if (leftButton != null && leftButton.IsActiveAndEnabled) target -= leftButton.Value;
        if (rightButton != null && rightButton.IsActiveAndEnabled) target += rightButton.Value;
        // Arrow buttons are all or nothing: turn the wheels in over a moment, back a little quicker.
        _buttonSteer = MathX.MoveTowards(_buttonSteer, target, (target == 0 ? 6f : 3.5f) * dt);
        if (steeringWheel != null && steeringWheel.IsActiveAndEnabled && steeringWheel.IsHeld) return steeringWheel.Steer;
        float tilt = Tilt();
        return MathF.Abs(tilt) > MathF.Abs(_buttonSteer) ? tilt : _buttonSteer;
    }

    // Held while a pedal is pressed, so pressing the gas at the right edge does not steer right.
    private float Tilt()
    {
        if (VehicleSystem.Of(Engine).Settings.ControllerType != MobileControllerType.Gyro) return _tilt = 0;
        var input = Engine.Input;
        float width = Engine.Screen.Width;
        if (!input.PointerHeld && width > 0) _tilt = TiltFor(input.PointerPosition.X / width);
        return _tilt;
    }

    /// <summary>The steer that a pointer at <paramref name="across"/> (0 left edge, 1 right edge) stands for.</summary>
    public static float TiltFor(float across)
    {
        float x = Math.Clamp(across, 0f, 1f) * 2f - 1f;
        float amount = Math.Clamp((MathF.Abs(x) - TiltDeadZone) / (TiltFullLock - TiltDeadZone), 0f, 1f);
        return MathF.Sign(x) * amount;
    }

    private void ShowKeys(bool gas, bool brake, bool handbrake)
    {
        gasPedal?.ShowPressed(gas);
        brakePedal?.ShowPressed(brake);
        handbrakeButton?.ShowPressed(handbrake);
    }

    private GearType CurrentGear(CarController car)
    {
        // With the manual lever W is the gas and S the brake whatever the gear.
        if (manualGear != null && manualGear.IsActiveAndEnabled) return GearType.Manuel;
        if (gearLever != null && gearLever.IsActiveAndEnabled) return gearLever.gearType;
        if (car.NeutralGear) return GearType.N;
        return car.Direction < 0 ? GearType.R : GearType.D;
    }

    private void Select(CarController car, GearType gear)
    {
        if (gearLever != null && gearLever.IsActiveAndEnabled) { gearLever.SelectGear(gear); return; }
        // No lever on screen: engage it on the car directly.
        switch (gear)
        {
            case GearType.R: car.NeutralGear = false; car.StartGearChange(-1); break;
            case GearType.N or GearType.P: car.NeutralGear = true; break;
            default: car.NeutralGear = false; car.StartGearChange(0); break;
        }
    }

    private void StepLever(CarController car, int direction)
    {
        if (gearLever != null && gearLever.IsActiveAndEnabled) gearLever.StepGear(direction);
        else if (direction > 0) car.GearShiftUp();
        else car.GearShiftDown();
    }

    private static void CycleLights(CarController car)
    {
        if (!car.LowBeam) car.LowBeam = true;
        else if (!car.HighBeam) car.HighBeam = true;
        else car.LowBeam = car.HighBeam = false;
    }
}
