using System.Numerics;
using Platform.Core;

namespace Platform.Vehicles;

/// <summary>A rectangle in window pixels, origin top-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

public enum TouchControl { None, Wheel, Gas, Brake, Handbrake, Left, Right }

/// <summary>
/// The on-screen driving controls: a steering wheel (or left and right buttons, by the control
/// type setting), a gas pedal, a brake pedal and a handbrake button, worked with the pointer.
/// It lays itself out for the window size and exposes its rectangles and values; the window
/// draws it, tests press it by pixel. It reads the pointer before the player input reads it.
/// </summary>
[ExecutionOrder(-10)]
public sealed class TouchDriveControls : Component
{
    private TouchControl _captured;
    private float _lastPointerAngle;
    private float _buttonSteer;

    public ScreenRect SteeringWheel { get; private set; }
    public ScreenRect GasPedal { get; private set; }
    public ScreenRect BrakePedal { get; private set; }
    public ScreenRect HandbrakeButton { get; private set; }
    public ScreenRect LeftButton { get; private set; }
    public ScreenRect RightButton { get; private set; }

    /// <summary>Shown and working (the game hides it in menus).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Steering wheel for the wheel and joystick types, arrow buttons for the touch-screen type, nothing for tilt.</summary>
    public bool ShowsWheel => Controller is MobileControllerType.SteeringWheel or MobileControllerType.Joystick;
    public bool ShowsButtons => Controller == MobileControllerType.TouchScreen;
    public MobileControllerType Controller => VehicleSystem.Of(Engine).Settings.ControllerType;

    /// <summary>The gas pedal gives more throttle the higher it is pressed, instead of all or nothing.</summary>
    public bool PressureSensitiveGas { get; set; }

    /// <summary>How far the wheel turns each way at full lock (degrees).</summary>
    public float MaxWheelAngle { get; set; } = 270f;

    /// <summary>How fast the released wheel returns to centre (degrees per second).</summary>
    public float WheelReturnSpeed { get; set; } = 600f;

    public float WheelAngle { get; private set; }
    public float Steer { get; private set; }
    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    public float Handbrake { get; private set; }

    /// <summary>The control the pointer is holding.</summary>
    public TouchControl Held => _captured;

    public bool IsHeld(TouchControl c) => _captured == c;

    protected override void OnEnable() => VehicleSystem.Of(Engine).TouchControls = this;

    protected override void OnDisable()
    {
        var vs = VehicleSystem.Of(Engine);
        if (vs.TouchControls == this) vs.TouchControls = null;
        _captured = TouchControl.None;
        Throttle = Brake = Handbrake = Steer = WheelAngle = _buttonSteer = 0;
    }

    /// <summary>Places the controls for a window size (done every frame).</summary>
    public void Layout(float width, float height)
    {
        float u = MathF.Min(height, width * 0.5625f);
        float margin = 0.05f * u;
        float r = 0.19f * u;
        SteeringWheel = new ScreenRect(margin * 1.5f, height - margin - 2 * r, 2 * r, 2 * r);
        float b = 0.17f * u;
        LeftButton = new ScreenRect(margin * 1.5f, height - margin - b, b, b);
        RightButton = new ScreenRect(margin * 1.5f + b * 1.35f, height - margin - b, b, b);
        float gw = 0.12f * u, gh = 0.26f * u;
        GasPedal = new ScreenRect(width - margin * 1.5f - gw, height - margin - gh, gw, gh);
        float bw = 0.15f * u, bh = 0.17f * u;
        BrakePedal = new ScreenRect(GasPedal.X - margin - bw, height - margin - bh, bw, bh);
        float hb = 0.13f * u;
        HandbrakeButton = new ScreenRect(BrakePedal.X + (bw - hb) / 2, BrakePedal.Y - margin * 0.8f - hb, hb, hb);
    }

    /// <summary>The control drawn at a pixel, if any.</summary>
    public TouchControl HitTest(Vector2 p)
    {
        if (ShowsWheel && Vector2.Distance(p, SteeringWheel.Center) <= SteeringWheel.Width / 2) return TouchControl.Wheel;
        if (ShowsButtons && LeftButton.Contains(p)) return TouchControl.Left;
        if (ShowsButtons && RightButton.Contains(p)) return TouchControl.Right;
        if (GasPedal.Contains(p)) return TouchControl.Gas;
        if (BrakePedal.Contains(p)) return TouchControl.Brake;
        if (HandbrakeButton.Contains(p)) return TouchControl.Handbrake;
        return TouchControl.None;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime > 0 ? MathF.Min(Time.UnscaledDeltaTime, 0.1f) : Time.DeltaTime;
        Layout(Engine.Screen.Width, Engine.Screen.Height);
        var input = Engine.Input;
        var p = input.PointerPosition;

        if (!Visible) _captured = TouchControl.None;
        else if (input.PointerPressed)
        {
            _captured = HitTest(p);
            if (_captured == TouchControl.Wheel) _lastPointerAngle = PointerAngle(p);
        }
        if (!input.PointerHeld) _captured = TouchControl.None;

        Throttle = Brake = Handbrake = 0;
        float buttonTarget = 0;
        switch (_captured)
        {
            case TouchControl.Wheel:
            {
                if (Vector2.Distance(p, SteeringWheel.Center) > SteeringWheel.Width * 0.08f)
                {
                    float a = PointerAngle(p);
                    WheelAngle = Math.Clamp(WheelAngle + MathX.DeltaAngle(_lastPointerAngle, a), -MaxWheelAngle, MaxWheelAngle);
                    _lastPointerAngle = a;
                }
                break;
            }
            case TouchControl.Gas:
                if (GasPedal.Contains(p))
                    Throttle = PressureSensitiveGas ? MathX.Lerp(0.25f, 1f, 1f - (p.Y - GasPedal.Y) / GasPedal.Height) : 1f;
                break;
            case TouchControl.Brake: if (BrakePedal.Contains(p)) Brake = 1f; break;
            case TouchControl.Handbrake: if (HandbrakeButton.Contains(p)) Handbrake = 1f; break;
            case TouchControl.Left: if (LeftButton.Contains(p)) buttonTarget = -1f; break;
            case TouchControl.Right: if (RightButton.Contains(p)) buttonTarget = 1f; break;
        }
        if (_captured != TouchControl.Wheel) WheelAngle = MathX.MoveTowards(WheelAngle, 0, WheelReturnSpeed * dt);
        _buttonSteer = MathX.MoveTowards(_buttonSteer, buttonTarget, (buttonTarget == 0 ? 6f : 3.5f) * dt);
        Steer = ShowsWheel ? WheelAngle / MaxWheelAngle : ShowsButtons ? _buttonSteer : 0f;
    }

    private float PointerAngle(Vector2 p)
    {
        var d = p - SteeringWheel.Center;
        // Clockwise on screen (y grows downwards) is positive: a right turn.
        return MathF.Atan2(d.X, -d.Y) * MathX.Rad2Deg;
    }
}

/// <summary>
/// Drives the registered player car from the keyboard and the on-screen controls together:
/// W/Up gas, S/Down brake (and reverse from a stop), A/D or Left/Right steer, Space handbrake,
/// E and Q gear up and down, L lights, H horn, C camera view.
/// </summary>
public sealed class PlayerCarInput : Component
{
    private KeyPedal _kThrottle, _kBrake;
    private float _kSteer;

    public Key GearUpKey { get; set; } = Key.E;
    public Key GearDownKey { get; set; } = Key.Q;
    public Key LightsKey { get; set; } = Key.L;
    public Key HornKey { get; set; } = Key.H;
    public Key CameraKey { get; set; } = Key.C;

    protected override void Update()
    {
        var vs = VehicleSystem.Of(Engine);
        var car = vs.ActivePlayerVehicle;
        var input = Engine.Input;
        float dt = Time.UnscaledDeltaTime > 0 ? MathF.Min(Time.UnscaledDeltaTime, 0.1f) : Time.DeltaTime;

        if (input.GetKeyDown(CameraKey)) vs.ActivePlayerCamera?.ChangeCamera();
        if (car == null || !car.CanControl || !car.IsActiveAndEnabled) return;

        bool gas = input.GetKey(Key.W) || input.GetKey(Key.Up);
        bool brake = input.GetKey(Key.S) || input.GetKey(Key.Down);
        int steer = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1 : 0) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1 : 0);
        // Keys are all or nothing: ease the pedals in so a tap creeps and a hold goes.
        float throttle = _kThrottle.Update(gas, dt);
        float brakePedal = _kBrake.Update(brake, dt);
        float steerRate = steer == 0 ? 5f : MathF.Sign(steer) != MathF.Sign(_kSteer) && _kSteer != 0 ? 6f : 2.8f;
        _kSteer = MathX.MoveTowards(_kSteer, steer, steerRate * dt);

        var touch = vs.TouchControls;
        bool useTouch = touch != null && touch.IsActiveAndEnabled && touch.Visible;
        if (!car.ThrottleHeld) car.ThrottleInput = MathF.Max(throttle, useTouch ? touch!.Throttle : 0);
        car.BrakeInput = MathF.Max(brakePedal, useTouch ? touch!.Brake : 0);
        car.HandbrakeInput = MathF.Max(input.GetKey(Key.Space) ? 1f : 0f, useTouch ? touch!.Handbrake : 0);
        float touchSteer = useTouch ? touch!.Steer : 0;
        car.SteerInput = MathF.Abs(touchSteer) > MathF.Abs(_kSteer) ? touchSteer : _kSteer;

        if (input.GetKeyDown(GearUpKey)) car.GearShiftUp();
        if (input.GetKeyDown(GearDownKey)) car.GearShiftDown();
        if (input.GetKeyDown(LightsKey))
        {
            // Off, low beam, low and high beam, off.
            if (!car.LowBeam) car.LowBeam = true;
            else if (!car.HighBeam) car.HighBeam = true;
            else car.LowBeam = car.HighBeam = false;
        }
        car.Horn = input.GetKey(HornKey);
    }
}
