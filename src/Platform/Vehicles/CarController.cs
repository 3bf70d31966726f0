using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Vehicles;

public enum IndicatorMode { Off, Left, Right, All }

/// <summary>
/// A car: a chassis body and four ray-cast wheels, an engine with a torque curve and gears, brakes,
/// handbrake, steering with a speed-dependent lock, and the assists (ABS, ESP, TCS, steering help,
/// counter-steering). Inputs are set by the player's input, an AI driver or game code; the car
/// works them on every fixed step, and applies tyre forces on every physics substep.
/// Speed is read in km/h (<see cref="Speed"/>) or in the chosen unit (<see cref="DisplaySpeed"/>).
/// </summary>
[ExecutionOrder(-50)]
public sealed class CarController : Component, IPhysicsSubStep
{
    public const float IdleRpm = 850f;
    private const float ShiftTime = 0.18f;
    private const float ReverseTopSpeed = 32f / 3.6f;
    private const float Efficiency = 0.85f;
    private const float RollingResistance = 0.012f;
    private const float SleepSpeed = 0.15f;

    internal readonly List<CarWheel> WheelList = new(4);
    internal readonly List<CarExhaust> ExhaustList = new(2);
    internal CarDescription Desc = null!;

    private VehicleSettings _settings = null!;
    private PhysicsWorld _world = null!;
    private float _throttle, _brake, _handbrake, _steer;
    private float _steerAngle;
    private bool _canControl = true;
    private bool _engineRunning;
    private int _gear;
    private int _shiftTarget;
    private float _shiftTimer;
    private bool? _automatic;
    private float _rpm = IdleRpm;
    private float _maxTorque;
    private Drivetrain _drive;
    private float _dragCoefficient;
    private float _springRate, _damperRate, _antiRoll;
    private float _stillTime;
    private (float Throttle, float Brake, float Handbrake, float Steer) _sleepInputs;
    private bool _parked;
    private float _prevThrottleEff;
    private float _effectiveBrake;
    private bool _directionArmed;
    private float _blinkTime;
    private int _drivenCount;

    // Worked out once per fixed step for the substeps.
    private float _driveForcePerWheel;      // signed along the wheel's forward
    private float _brakeForceFront, _brakeForceRear;
    private float _engineBrakeForce;
    private bool _handbrakeOn;
    private float _grip;
    private BehaviourPreset _behaviour = BehaviourPreset.Defaults[0];

    // ------------------------------------------------------------------ set up by the factory

    public CarDescription Description => Desc;
    public Rigidbody Rigidbody { get; internal set; } = null!;
    public IReadOnlyList<CarWheel> Wheels => WheelList;
    public IReadOnlyList<CarExhaust> Exhausts => ExhaustList;
    public CarModel Model { get; internal set; } = new();

    /// <summary>A child whose forward follows the direction the car moves (its own forward at rest).</summary>
    public Transform VelocityDirection { get; internal set; } = null!;

    /// <summary>Where the driver's eyes are (the first-person view).</summary>
    public Transform? DriverView { get; internal set; }

    // ------------------------------------------------------------------ inputs

    /// <summary>Gas pedal, 0..1.</summary>
    public float ThrottleInput { get => _throttle; set => _throttle = Clamp01(value); }

    /// <summary>Brake pedal, 0..1 (with an automatic gearbox it also backs the car up from a stop).</summary>
    public float BrakeInput { get => _brake; set => _brake = Clamp01(value); }

    public float HandbrakeInput { get => _handbrake; set => _handbrake = Clamp01(value); }

    /// <summary>Steering, -1 (full left) to 1 (full right).</summary>
    public float SteerInput { get => _steer; set => _steer = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f; }

    /// <summary>Whether the player's controls drive this car (game code and AI set inputs regardless).</summary>
    public bool CanControl { get => _canControl; set => _canControl = value; }

    public bool Horn { get; set; }

    // ------------------------------------------------------------------ engine and gearbox

    public bool EngineRunning => _engineRunning;
    public event Action<CarController>? EngineStarted, EngineStopped;

    public void StartEngine()
    {
        if (_engineRunning) return;
        _engineRunning = true;
        _rpm = IdleRpm;
        Wake();
        EngineStarted?.Invoke(this);
    }

    public void KillEngine()
    {
        if (!_engineRunning) return;
        _engineRunning = false;
        EngineStopped?.Invoke(this);
    }

    public void KillOrStartEngine()
    {
        if (_engineRunning) KillEngine(); else StartEngine();
    }

    public void SetEngine(bool running)
    {
        if (running) StartEngine(); else KillEngine();
    }

    /// <summary>Current gear: -1 reverse, 0 the first forward gear, up to <see cref="GearCount"/> - 1.</summary>
    public int CurrentGear => _gear;
    public int GearCount => Desc.Gears.Count;
    public bool ChangingGear => _shiftTimer > 0;

    /// <summary>In neutral the engine turns no wheel.</summary>
    public bool NeutralGear { get; set; }

    /// <summary>Shifts forward gears by itself but never picks reverse: the driver chooses D or R.</summary>
    public bool SemiAutomaticGear { get; set; }

    /// <summary>Automatic gearbox (with reverse on a fresh press of the brake from a stop, while the player controls the car); follows the global setting until set.</summary>
    public bool AutomaticGear
    {
        get => _automatic ?? _settings?.AutomaticTransmission ?? true;
        set => _automatic = value;
    }

    public bool UseRevLimiter { get; set; } = true;

    /// <summary>1 in a forward gear, -1 in reverse.</summary>
    public int Direction => _gear < 0 ? -1 : 1;

    /// <summary>1 while a forward gear drives the car, -1 in reverse, 0 in neutral.</summary>
    public int TravelDirection => NeutralGear ? 0 : Direction;

    public float EngineRpm => _rpm;
    public float MaxEngineRpm { get; private set; } = 7000f;

    /// <summary>Peak engine torque (N·m); changeable at run time (a burnout show raises it).</summary>
    public float MaxEngineTorque { get => _maxTorque; set => _maxTorque = MathF.Max(0, value); }

    public Drivetrain Drive
    {
        get => _drive;
        set { _drive = value; _drivenCount = value == Drivetrain.AWD ? 4 : 2; }
    }

    public event Action<CarController>? GearShifted;

    /// <summary>Shifts to a gear (-1 reverse) after a short clutch time.</summary>
    public void StartGearChange(int gear)
    {
        gear = Math.Clamp(gear, -1, GearCount - 1);
        if (gear == _gear && _shiftTimer <= 0) return;
        _shiftTarget = gear;
        _shiftTimer = ShiftTime;
    }

    public void GearShiftUp()
    {
        if (_shiftTimer > 0 ? _shiftTarget >= GearCount - 1 : _gear >= GearCount - 1) return;
        StartGearChange((_shiftTimer > 0 ? _shiftTarget : _gear) + 1);
    }

    public void GearShiftDown()
    {
        int from = _shiftTimer > 0 ? _shiftTarget : _gear;
        if (from <= -1) return;
        StartGearChange(from - 1);
    }

    // ------------------------------------------------------------------ readings

    /// <summary>Speed in km/h.</summary>
    public float Speed { get; private set; }

    /// <summary>Speed in the unit the settings choose (km/h or mph).</summary>
    public float DisplaySpeed => VehicleSettings.ToUnit(Speed, _settings?.SpeedUnit ?? SpeedUnit.Kmh);

    /// <summary>Speed along the car's forward axis in m/s (negative backing up).</summary>
    public float ForwardSpeed { get; private set; }

    public bool IsGrounded { get; private set; }
    public int GroundedWheelCount { get; private set; }
    public bool IsSleeping => Rigidbody.IsSleeping;
    public bool IsSkidding { get; private set; }

    // ------------------------------------------------------------------ assists

    public bool ABS { get; set; } = true;
    public bool ESP { get; set; } = true;
    public bool TCS { get; set; } = true;
    public bool SteeringHelper { get; set; } = true;
    public bool TractionHelper { get; set; } = true;
    public bool AngularDragHelper { get; set; } = true;
    public bool CounterSteering { get; set; }

    /// <summary>The assists acting right now.</summary>
    public bool ABSActive { get; private set; }
    public bool ESPActive { get; private set; }
    public bool TCSActive { get; private set; }

    /// <summary>Takes a behaviour preset's assists and handling.</summary>
    public void ApplyBehaviour(BehaviourPreset preset)
    {
        _behaviour = preset;
        ABS = preset.ABS; ESP = preset.ESP; TCS = preset.TCS;
        SteeringHelper = preset.SteeringHelper; TractionHelper = preset.TractionHelper;
        AngularDragHelper = preset.AngularDragHelper; CounterSteering = preset.CounterSteering;
    }

    public void ApplyBehaviour() => ApplyBehaviour(_settings.SelectedBehaviour);

    public BehaviourPreset Behaviour => _behaviour;

    // ------------------------------------------------------------------ lights

    public bool LowBeam { get; set; }
    public bool HighBeam { get; set; }
    public IndicatorMode Indicators { get; set; }

    /// <summary>The indicator lamps' blink phase (on or off) right now.</summary>
    public bool IndicatorBlinkOn { get; private set; }

    /// <summary>The brake pedal is down (with an automatic gearbox in reverse, that is the gas pedal).</summary>
    public bool BrakeLightsOn => _effectiveBrake > 0.05f;
    public bool ReverseLightsOn => _gear < 0 && !NeutralGear;

    private bool AutoReverse => AutomaticGear && !SemiAutomaticGear;

    // ------------------------------------------------------------------ damage

    /// <summary>Hits add damage (0..1) when on; <see cref="Repair"/> clears it.</summary>
    public bool UseDamage { get; set; } = true;
    public float Damage { get; private set; }

    public void Repair()
    {
        Damage = 0;
        foreach (var w in WheelList) { w.IsLocked = w.IsSpinning = w.IsSkidding = false; }
    }

    // ------------------------------------------------------------------ effects

    /// <summary>Tyre smoke colour for a ground material (only material 0 exists).</summary>
    public Color SmokeColor { get; private set; } = Color.White;

    public void SetSmokeColor(int groundIndex, Color color)
    {
        if (groundIndex != 0) throw new ArgumentOutOfRangeException(nameof(groundIndex), groundIndex, "only ground material 0 exists");
        SmokeColor = color;
    }

    public bool TyreSmokeEnabled => _settings?.TyreSmoke ?? true;

    /// <summary>Backfires through the exhausts: on a fast lift off the gas and on upshifts at high revs.</summary>
    public bool UseExhaustFlames { get; set; } = true;

    /// <summary>Raised when the exhausts spit a flame.</summary>
    public event Action<CarController>? ExhaustFlame;

    public void SetExhaustFlameColor(Color color)
    {
        foreach (var e in ExhaustList) e.FlameColor = color;
    }

    // ------------------------------------------------------------------ geometry (customisation)

    public void SetFrontSuspensionDistance(float metres) { WheelList[0].SuspensionDistance = metres; WheelList[1].SuspensionDistance = metres; Wake(); }
    public void SetRearSuspensionDistance(float metres) { WheelList[2].SuspensionDistance = metres; WheelList[3].SuspensionDistance = metres; Wake(); }
    public void SetFrontCamber(float degrees) { WheelList[0].Camber = degrees; WheelList[1].Camber = degrees; }
    public void SetRearCamber(float degrees) { WheelList[2].Camber = degrees; WheelList[3].Camber = degrees; }
    public void SetFrontWheelOffset(float metres) { WheelList[0].WheelOffset = metres; WheelList[1].WheelOffset = metres; Wake(); }
    public void SetRearWheelOffset(float metres) { WheelList[2].WheelOffset = metres; WheelList[3].WheelOffset = metres; Wake(); }

    // ------------------------------------------------------------------ body

    /// <summary>A kinematic car stands where it is put (the garage); its wheels still turn under the engine.</summary>
    public bool IsKinematic
    {
        get => Rigidbody.IsKinematic;
        set { Rigidbody.IsKinematic = value; if (!value) Wake(); }
    }

    /// <summary>Puts the car at a pose, at rest, with its wheels settled.</summary>
    public void Transport(Vector3 position, Quaternion rotation)
    {
        Rigidbody.Teleport(position, rotation);
        _stillTime = 0;
        _parked = false;
        _steerAngle = 0;
        foreach (var w in WheelList) { w.CompressionMetres = 0; w.RayHit = false; w.IsGrounded = false; }
        Wake();
        Transported?.Invoke(this);
    }

    /// <summary>Raised after <see cref="Transport"/> has put the car somewhere (a jump, not a drive).</summary>
    public event Action<CarController>? Transported;

    private void Wake()
    {
        _parked = false;
        _stillTime = 0;
        if (Rigidbody != null && Rigidbody.IsAlive) Rigidbody.WakeUp();
    }

    // ------------------------------------------------------------------ life-cycle

    protected override void Awake()
    {
        _settings = VehicleSystem.Of(Engine).Settings;
        _world = PhysicsWorld.Of(Engine);
        if (Desc == null) throw new InvalidOperationException($"{Name}: a car needs its description; build cars with CarFactory");
        Rigidbody ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{Name}: a car needs a rigid body");
        Rigidbody.Interpolate = true;
        _maxTorque = Desc.MaxTorqueNm;
        Drive = Desc.Drive;
        MaxEngineRpm = 7000f;
        float vTop = Desc.TopSpeedKmh / 3.6f;
        float g = 9.81f;
        _dragCoefficient = MathF.Max(0.25f, (Desc.PowerKw * 1000f * Efficiency / vTop - RollingResistance * Desc.Mass * g) / (vTop * vTop));
        // Springs: about 1.7 Hz at a quarter of the mass, damped at 0.45 of critical; an anti-roll bar on top.
        float quarter = Desc.Mass / 4f;
        float omega = 2f * MathF.PI * 1.7f;
        _springRate = quarter * omega * omega;
        _damperRate = 2f * 0.45f * MathF.Sqrt(_springRate * quarter);
        _antiRoll = _springRate * 0.7f;
        _engineRunning = _settings.RunEngineAtAwake;
        ApplyBehaviour(_settings.SelectedBehaviour);
    }

    /// <summary>How far a wheel's spring is squeezed when the car stands level (metres).</summary>
    internal static float StaticCompression(float mass, float g = 9.81f)
    {
        float omega = 2f * MathF.PI * 1.7f;
        return g / (omega * omega);
    }

    protected override void OnEnable()
    {
        VehicleSystem.Of(Engine).AddCar(this);
        PhysicsWorld.Of(Engine).AddSubStep(this);
        _stillTime = 0;
        _parked = false;
    }

    protected override void OnDisable()
    {
        VehicleSystem.Of(Engine).RemoveCar(this);
        PhysicsWorld.Of(Engine).RemoveSubStep(this);
        Horn = false;
    }

    // ------------------------------------------------------------------ fixed step: gearbox, engine, wheels' ground

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var rb = Rigidbody;
        var body = rb.Body?.Jitter;
        if (body == null) return;

        Quaternion rot = body.Orientation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 vel = rb.IsKinematic ? rb.Velocity : body.IsActive ? (Vector3)body.Velocity : Vector3.Zero;
        ForwardSpeed = Vector3.Dot(vel, fwd);
        Speed = vel.Length() * 3.6f;
        _grip = Desc.Grip;

        // Shifting.
        if (_shiftTimer > 0)
        {
            _shiftTimer -= dt;
            if (_shiftTimer <= 0)
            {
                _shiftTimer = 0;
                bool up2 = _shiftTarget > _gear && _gear >= 0;
                _gear = _shiftTarget;
                GearShifted?.Invoke(this);
                if (up2 && _prevThrottleEff > 0.8f && _rpm > MaxEngineRpm * 0.7f) Flame(0.12f);
            }
        }

        float throttle = _engineRunning ? _throttle : 0f;
        float brake = _brake;
        if (AutoReverse && _canControl && !NeutralGear)
        {
            // From a stop the brake pedal backs up, but only on a fresh press: a brake held through
            // the stop keeps the car standing. In reverse the gas pedal brakes, then drives forward.
            const float Stopped = 0.4f; // m/s
            bool stopped = MathF.Abs(ForwardSpeed) < Stopped;
            float changePedal = _gear >= 0 ? _brake : _throttle;
            float otherPedal = _gear >= 0 ? _throttle : _brake;
            if (!stopped) _directionArmed = _gear < 0; // from reverse, gas held through the stop drives on
            else if (changePedal < 0.05f) _directionArmed = true;
            if (stopped && _directionArmed && _shiftTimer <= 0 && changePedal > 0.1f && otherPedal < 0.05f && _handbrake < 0.1f)
            {
                StartGearChange(_gear >= 0 ? -1 : 0);
                _directionArmed = false;
            }
            if (_gear < 0)
            {
                // Backing up: the brake pedal drives, the gas pedal brakes.
                throttle = _engineRunning ? _brake : 0f;
                brake = _throttle;
            }
        }

        _effectiveBrake = brake;

        // Wheels' ground, once per step; the substeps slide along these planes.
        RayWheels(body, rot, up);

        // Engine speed from the wheels, or free-revving in neutral / mid-shift / in the air.
        float ratio = _gear < 0 ? Desc.ReverseGear : Desc.Gears[Math.Clamp(_gear, 0, GearCount - 1)];
        float totalRatio = ratio * Desc.FinalDrive;
        float wheelRpm = MathF.Abs(ForwardSpeed) / (2f * MathF.PI * Desc.WheelRadius) * 60f;
        bool clutch = !NeutralGear && _shiftTimer <= 0 && _engineRunning && (GroundedWheelCount > 0 || rb.IsKinematic);
        float targetRpm;
        if (!_engineRunning) targetRpm = 0;
        else if (!clutch || rb.IsKinematic)
            targetRpm = IdleRpm + throttle * (MaxEngineRpm - IdleRpm) * (rb.IsKinematic && !NeutralGear ? 1f : 0.95f);
        else
        {
            float fromWheels = wheelRpm * totalRatio;
            // The clutch slips at a standstill so a launch has revs.
            float slip = (IdleRpm + throttle * 2200f) * (1f - MathX.Clamp01(fromWheels / 2500f));
            targetRpm = MathF.Max(MathF.Max(fromWheels, slip), IdleRpm);
        }
        _rpm = clutch && !rb.IsKinematic ? targetRpm : MathX.MoveTowards(_rpm, targetRpm, 9000f * dt);
        _rpm = MathF.Min(_rpm, MaxEngineRpm * 1.05f);

        // Automatic up and down shifts through the forward gears.
        if ((AutomaticGear || SemiAutomaticGear) && _gear >= 0 && _shiftTimer <= 0 && !NeutralGear && GroundedWheelCount >= 2)
        {
            float fromWheels = wheelRpm * totalRatio;
            if (fromWheels > MaxEngineRpm * 0.9f && _gear < GearCount - 1 && throttle > 0.05f)
                StartGearChange(_gear + 1);
            else if (_gear > 0)
            {
                float lower = wheelRpm * Desc.Gears[_gear - 1] * Desc.FinalDrive;
                if (fromWheels < MaxEngineRpm * 0.42f && lower < MaxEngineRpm * 0.78f) StartGearChange(_gear - 1);
            }
        }

        // Drive force at the driven wheels.
        float drive = 0;
        TCSActive = false;
        ESPActive = false;
        if (clutch && throttle > 0 && !rb.IsKinematic)
        {
            float torque = EngineTorque(_rpm) * throttle;
            if (UseRevLimiter && _rpm >= MaxEngineRpm) torque = 0;
            float force = torque * totalRatio * Efficiency / Desc.WheelRadius;
            float speedCap = _gear < 0 ? ReverseTopSpeed : Desc.TopSpeedKmh / 3.6f;
            if (MathF.Abs(ForwardSpeed) >= speedCap) force = 0;
            drive = force * (_gear < 0 ? -1f : 1f);
        }
        _driveForcePerWheel = drive / Math.Max(1, _drivenCount);

        float g = 9.81f;
        float totalBrake = Desc.Mass * g * 1.25f * brake;
        _brakeForceFront = totalBrake * 0.6f / 2f;
        _brakeForceRear = totalBrake * 0.4f / 2f;
        _handbrakeOn = _handbrake > 0.1f;
        _engineBrakeForce = clutch && throttle < 0.05f ? Desc.Mass * g * 0.035f / Math.Max(1, _drivenCount) : 0f;

        // Steering: a lock that closes with speed, plus counter-steering into a slide.
        var b = _behaviour;
        float speedFactor = MathX.Clamp01(Speed / 140f);
        float maxSteer = MathX.Lerp(b.MaxSteerAngle, b.HighSpeedSteerAngle, speedFactor * speedFactor * (3f - 2f * speedFactor));
        if (TractionHelper && (WheelList[0].LateralSlip + WheelList[1].LateralSlip) > 6f) maxSteer *= 0.75f;
        float target = _steer * maxSteer;
        if (CounterSteering && ForwardSpeed > 4f && GroundedWheelCount >= 3)
        {
            var planar = MathX.ProjectOnPlane(vel, up);
            float slide = MathX.SignedAngle(fwd, planar, up);
            if (MathF.Abs(slide) > 3f && MathF.Abs(slide) < 90f) target += slide * b.CounterSteerFactor;
        }
        target = Math.Clamp(target, -b.MaxSteerAngle, b.MaxSteerAngle);
        _steerAngle = MathX.MoveTowards(_steerAngle, target, b.SteerSpeed * dt);
        WheelList[0].SteerAngle = WheelList[1].SteerAngle = _steerAngle;

        // Velocity direction.
        var flat = MathX.ProjectOnPlane(vel, up);
        if (flat.LengthSquared() > 0.25f) VelocityDirection.Rotation = MathX.LookRotation(flat, up);
        else VelocityDirection.LocalRotation = Quaternion.Identity;

        // Exhaust flames on a sharp lift at high revs.
        if (UseExhaustFlames && _prevThrottleEff > 0.8f && throttle < 0.1f && _rpm > MaxEngineRpm * 0.6f) Flame(0.18f);
        _prevThrottleEff = throttle;
        foreach (var e in ExhaustList) if (e.FlameTime > 0) e.FlameTime = MathF.Max(0, e.FlameTime - dt);

        UpdateSleep(dt, rb, body);
        if (rb.IsKinematic) SpinKinematicWheels(dt, throttle);
    }

    private void Flame(float seconds)
    {
        if (!UseExhaustFlames || !_engineRunning) return;
        foreach (var e in ExhaustList) e.FlameTime = MathF.Max(e.FlameTime, seconds);
        ExhaustFlame?.Invoke(this);
    }

    /// <summary>Engine torque (N·m) at full throttle: a broad curve peaking mid-range, capped by the rated power.</summary>
    public float EngineTorque(float rpm)
    {
        if (rpm <= 0) return 0;
        float x = rpm / MaxEngineRpm;
        float shape = x <= 1f ? 0.72f + 0.28f * (1f - Sq((x - 0.55f) / 0.45f)) : MathF.Max(0, 1f - (x - 1f) / 0.05f) * 0.72f;
        float torque = _maxTorque * Math.Clamp(shape, 0f, 1f);
        float omega = rpm * MathF.PI / 30f;
        float powerLimited = Desc.PowerKw * 1000f / MathF.Max(omega, 1f);
        return MathF.Min(torque, powerLimited);
    }

    private void RayWheels(RigidBody body, Quaternion rot, Vector3 up)
    {
        var com = Rigidbody.CenterOfMass;
        Vector3 pos = body.Position;
        int grounded = 0;
        bool skidding = false;
        foreach (var w in WheelList)
        {
            var mount = pos + Vector3.Transform(w.MountLocal - com, rot);
            float len = w.RayLength;
            if (_world.RaycastBody(Rigidbody.Body!, _settings.WheelLayerMask, mount, -up, len, out var n, out var dist, out var col)
                && Vector3.Dot(n, up) > 0.2f)
            {
                w.RayHit = true;
                w.PlaneNormal = n;
                w.PlanePoint = mount - up * dist;
                w.GroundCollider = col;
                var grb = col!.AttachedRigidbody;
                w.GroundBody = grb != null && !grb.IsKinematic ? grb : null;
                w.IsGrounded = true;
                w.GroundPoint = w.PlanePoint;
                w.GroundNormal = n;
                w.CompressionMetres = Math.Clamp(len - dist, 0, w.SuspensionDistance);
                grounded++;
            }
            else
            {
                w.RayHit = false;
                w.IsGrounded = false;
                w.GroundCollider = null;
                w.GroundBody = null;
                w.CompressionMetres = 0;
                w.Load = 0;
                w.LateralSlip = w.LongitudinalSlip = 0;
                w.IsSkidding = w.IsLocked = w.IsSpinning = false;
            }
            skidding |= w.IsSkidding;
        }
        GroundedWheelCount = grounded;
        IsGrounded = grounded >= 2;
        IsSkidding = skidding;
    }

    private void UpdateSleep(float dt, Rigidbody rb, RigidBody body)
    {
        if (rb.IsKinematic) { _stillTime = 0; _parked = false; return; }
        var inputs = (_throttle, _brake, _handbrake, _steer);
        if (rb.IsSleeping)
        {
            if (_parked)
            {
                bool changed = (_engineRunning && _throttle > 0.01f)
                    || MathF.Abs(inputs._brake - _sleepInputs.Brake) > 0.01f
                    || MathF.Abs(inputs._handbrake - _sleepInputs.Handbrake) > 0.01f
                    || MathF.Abs(inputs._steer - _sleepInputs.Steer) > 0.01f;
                if (changed) Wake();
            }
            return;
        }
        _parked = false;
        Vector3 v = body.Velocity, w = body.AngularVelocity;
        bool driving = _engineRunning && _throttle > 0.01f && !NeutralGear;
        bool still = GroundedWheelCount >= 3 && v.Length() < SleepSpeed && w.Length() < 0.15f
            && !driving && MathF.Abs(_steerAngle - _steer * _behaviour.MaxSteerAngle) < 0.5f && _shiftTimer <= 0;
        _stillTime = still ? _stillTime + dt : 0;
        if (_stillTime >= 1f)
        {
            rb.Sleep();
            _parked = true;
            _sleepInputs = inputs;
            _stillTime = 0;
            foreach (var wh in WheelList) { wh.Rpm = 0; wh.IsSkidding = wh.IsLocked = wh.IsSpinning = false; wh.LateralSlip = wh.LongitudinalSlip = 0; }
            IsSkidding = false;
        }
    }

    private void SpinKinematicWheels(float dt, float throttle)
    {
        // On a kinematic body the driven wheels spin free under the engine: a standing burnout.
        float ratio = _gear < 0 ? Desc.ReverseGear : Desc.Gears[Math.Clamp(_gear, 0, GearCount - 1)];
        bool engaged = !NeutralGear && _engineRunning && throttle > 0.05f && _shiftTimer <= 0;
        float wheelRpm = engaged ? _rpm / (ratio * Desc.FinalDrive) * (_gear < 0 ? -1 : 1) : 0;
        bool skid = false;
        foreach (var w in WheelList)
        {
            bool driven = IsDriven(w);
            w.Rpm = driven ? wheelRpm : 0;
            w.IsSpinning = driven && engaged;
            w.IsSkidding = w.IsSpinning && w.IsGrounded;
            w.LongitudinalSlip = w.IsSpinning ? MathF.Abs(wheelRpm) * 2f * MathF.PI * w.Radius / 60f : 0;
            skid |= w.IsSkidding;
        }
        IsSkidding = skid;
    }

    private bool IsDriven(CarWheel w) => _drive switch
    {
        Drivetrain.FWD => w.IsFront,
        Drivetrain.RWD => !w.IsFront,
        _ => true,
    };

    // ------------------------------------------------------------------ substep: suspension and tyres

    void IPhysicsSubStep.SubStep(float dt)
    {
        var rb = Rigidbody;
        if (rb.IsKinematic || !IsActiveAndEnabled) return;
        var pb = rb.Body;
        if (pb == null) return;
        var body = pb.Jitter;
        if (!body.IsActive) return;

        ref var data = ref body.Data;
        Quaternion rot = data.Orientation;
        Vector3 pos = data.Position;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwdCar = Vector3.Transform(Vector3.UnitZ, rot);
        var com = rb.CenterOfMass;
        float mass = Desc.Mass;
        Vector3 gravity = _world.Gravity;

        // Pass 1: how far each wheel reaches down to its ground plane now.
        Span<float> comp = stackalloc float[4];
        Span<Vector3> contact = stackalloc Vector3[4];
        Span<Vector3> impulses = stackalloc Vector3[4];
        Span<Vector3> points = stackalloc Vector3[4];
        int touching = 0, holding = 0;
        for (int i = 0; i < WheelList.Count; i++)
        {
            var w = WheelList[i];
            comp[i] = -1;
            impulses[i] = Vector3.Zero;
            if (!w.RayHit) continue;
            var mount = pos + Vector3.Transform(w.MountLocal - com, rot);
            float denom = Vector3.Dot(up, w.PlaneNormal);
            if (denom < 0.2f) continue;
            float d = Vector3.Dot(mount - w.PlanePoint, w.PlaneNormal) / denom;
            float x = w.RayLength - d;
            if (x <= 0) continue;
            comp[i] = x;
            contact[i] = mount - up * d;
            touching++;
            bool brakes = _effectiveBrake > 0.01f || (_handbrakeOn && !w.IsFront) || (_driveForcePerWheel == 0 && MathF.Abs(ForwardSpeed) < 0.3f);
            if (brakes) holding++;
        }
        if (touching == 0) { ApplyAirForces(ref data, dt, up); return; }

        float lateralShare = mass / touching;
        float holdShare = mass / Math.Max(1, holding);
        bool abs = false, tcs = false;
        var b = _behaviour;

        // Pass 2: spring, damper, anti-roll, tyre forces inside the friction circle.
        for (int i = 0; i < WheelList.Count; i++)
        {
            var w = WheelList[i];
            float x = comp[i];
            if (x < 0)
            {
                w.Load = 0;
                continue;
            }
            var c = contact[i];
            Vector3 r = c - (Vector3)data.Position;
            Vector3 v = (Vector3)data.Velocity + Vector3.Cross(data.AngularVelocity, r);
            if (w.GroundBody is { } gb && gb.Body?.Jitter is { } gj) v -= (Vector3)gj.Velocity + Vector3.Cross(gj.AngularVelocity, c - (Vector3)gj.Position);

            // Suspension along the car's up axis; a bump stop past the travel.
            float travel = w.SuspensionDistance;
            float vUp = Vector3.Dot(v, up);
            float spring = _springRate * MathF.Min(x, travel) - _damperRate * vUp;
            if (x > travel) spring += _springRate * 6f * (x - travel) - _damperRate * 2f * MathF.Min(vUp, 0);
            int other = i ^ 1;
            float otherX = comp[other] < 0 ? 0 : MathF.Min(comp[other], WheelList[other].SuspensionDistance);
            spring += _antiRoll * (MathF.Min(x, travel) - otherX);
            float load = MathF.Max(0, spring);
            w.Load = load;

            // Tyre frame on the ground plane, turned by the steering.
            var n = w.PlaneNormal;
            var wf = w.IsFront && w.SteerAngle != 0
                ? Vector3.Transform(fwdCar, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathX.Deg2Rad))
                : fwdCar;
            wf = MathX.ProjectOnPlane(wf, n);
            float wfLen = wf.Length();
            if (wfLen < 1e-4f) continue;
            wf /= wfLen;
            var ws = Vector3.Cross(n, wf);
            float vLong = Vector3.Dot(v, wf);
            float vLat = Vector3.Dot(v, ws);
            float gLong = Vector3.Dot(gravity, wf) * dt;
            float gLat = Vector3.Dot(gravity, ws) * dt;

            float mu = _grip * (w.IsFront ? b.FrontGrip : b.RearGrip);
            float maxJ = mu * load * dt;
            bool driven = IsDriven(w);
            bool rearHand = _handbrakeOn && !w.IsFront;

            // Lengthwise: drive, brakes (which may not push the car backwards), rolling resistance.
            float jLong = 0;
            bool locked = false, spinning = false;
            float brakeForce = w.IsFront ? _brakeForceFront : _brakeForceRear;
            float cancelLong = -(vLong + gLong) * holdShare;
            if (rearHand)
            {
                float hold = MathF.Max(brakeForce, mass * 9.81f * 0.5f) * dt;
                if (MathF.Abs(vLong) > 0.5f)
                {
                    jLong = -MathF.Sign(vLong) * 0.8f * maxJ;
                    locked = true;
                }
                else jLong = Math.Clamp(cancelLong, -hold, hold);
            }
            else if (brakeForce > 0)
            {
                float demand = brakeForce * dt;
                if (MathF.Abs(vLong) > 1f && demand > maxJ)
                {
                    if (ABS) { demand = maxJ * 0.95f; abs = true; }
                    else { locked = true; }
                }
                jLong = locked ? -MathF.Sign(vLong) * 0.8f * maxJ : Math.Clamp(cancelLong, -demand, demand);
            }
            else
            {
                if (driven && _driveForcePerWheel != 0)
                {
                    float demand = _driveForcePerWheel * dt;
                    float room = maxJ * 0.95f;
                    if (MathF.Abs(demand) > room)
                    {
                        if (TCS) { demand = MathF.Sign(demand) * room * 0.97f; tcs = true; }
                        else { demand = MathF.Sign(demand) * maxJ * 0.85f; spinning = true; }
                    }
                    jLong = demand;
                }
                else
                {
                    // Rolling: rolling resistance and engine braking slow the car but never reverse it
                    // (engine braking fades out near a stop, so a car rolls off a slope when let go).
                    float engineBrake = driven ? _engineBrakeForce * MathX.Clamp01(MathF.Abs(vLong) * 0.5f) : 0;
                    float resist = (RollingResistance * load + engineBrake) * dt;
                    jLong = Math.Clamp(cancelLong * 0.5f, -resist, resist);
                    if (_driveForcePerWheel == 0 && MathF.Abs(vLong) < 0.05f) jLong = Math.Clamp(cancelLong, -resist * 2, resist * 2);
                }
            }

            // Sideways: cancel a share of the slip (and of gravity along the slope).
            float latGrip = locked ? 0.3f : spinning ? 0.55f : 1f;
            if (rearHand) latGrip = MathF.Min(latGrip, b.HandbrakeRearGrip / MathF.Max(b.RearGrip, 0.01f));
            float jLat = -(vLat + gLat) * lateralShare * 0.6f;
            float latCap = maxJ * latGrip;

            // Friction circle.
            float len = MathF.Sqrt(jLong * jLong + jLat * jLat);
            bool sliding = false;
            if (len > maxJ && len > 1e-6f)
            {
                float s = maxJ / len;
                jLong *= s; jLat *= s;
                sliding = MathF.Abs(vLat) > 1.5f;
            }
            if (MathF.Abs(jLat) > latCap) { jLat = MathF.Sign(jLat) * latCap; sliding |= MathF.Abs(vLat) > 1.5f; }

            impulses[i] = up * (spring * dt) + wf * jLong + ws * jLat;
            // Tyre forces act part way up toward the centre of mass: less body roll.
            points[i] = c + up * (Vector3.Dot((Vector3)data.Position - c, up) * 0.3f);

            w.IsLocked = locked;
            w.IsSpinning = spinning;
            w.LateralSlip = MathF.Abs(vLat);
            w.LongitudinalSlip = locked ? MathF.Abs(vLong) : spinning ? MathF.Abs(_driveForcePerWheel) / (mass * 2f) : 0;
            w.IsSkidding = (sliding || (locked && MathF.Abs(vLong) > 2f) || spinning) && load > 10f;
            w.Rpm = locked ? 0 : (vLong / (2f * MathF.PI * w.Radius) * 60f) * (spinning ? 2.5f : 1f);
        }
        // All four from the same state, then applied together: no wheel goes first.
        for (int i = 0; i < WheelList.Count; i++)
        {
            if (comp[i] < 0) continue;
            PhysicsWorld.ApplyImpulseAt(body, impulses[i], points[i]);
            if (WheelList[i].GroundBody is { } gb2 && gb2.Body?.Jitter is { } gj2 && gj2.IsActive)
                PhysicsWorld.ApplyImpulseAt(gj2, -impulses[i], contact[i]);
        }
        ABSActive = abs;
        TCSActive = tcs;

        ApplyAirForces(ref data, dt, up);
        if (touching >= 3) ApplyHelpers(ref data, dt, up, fwdCar);
    }

    private void ApplyAirForces(ref RigidBodyData data, float dt, Vector3 up)
    {
        Vector3 v = data.Velocity;
        float speed = v.Length();
        if (speed < 0.01f) return;
        // Air drag, and a little downforce so a fast car stays planted.
        var drag = -v * (_dragCoefficient * speed);
        var down = -up * (0.12f * _dragCoefficient * speed * speed);
        data.Velocity = v + (drag + down) * (dt / Desc.Mass);
    }

    private void ApplyHelpers(ref RigidBodyData data, float dt, Vector3 up, Vector3 fwd)
    {
        var b = _behaviour;
        Vector3 v = data.Velocity;
        Vector3 w = data.AngularVelocity;
        var planar = MathX.ProjectOnPlane(v, up);
        float speed = planar.Length();
        float yaw = Vector3.Dot(w, up);

        // Stability control: damp yaw beyond what the steering asks for.
        if (ESP && speed > 5f)
        {
            float steerRad = _steerAngle * MathX.Deg2Rad;
            float wanted = ForwardSpeed * MathF.Tan(steerRad) / Desc.Wheelbase;
            float limit = _grip * 9.81f / MathF.Max(speed, 1f);
            wanted = Math.Clamp(wanted, -limit, limit);
            float excess = MathF.Abs(yaw) - MathF.Abs(wanted) - 0.12f;
            if (excess > 0 && (MathF.Sign(yaw) == MathF.Sign(wanted) || MathF.Abs(wanted) < 0.05f))
            {
                float cut = MathF.Min(excess, excess * 6f * dt);
                w -= up * (MathF.Sign(yaw) * cut);
                ESPActive = true;
            }
        }

        // Steering help: turn the velocity a little toward the heading.
        if (SteeringHelper && speed > 1.5f)
        {
            var heading = MathX.ProjectOnPlane(fwd, up);
            if (Vector3.Dot(heading, planar) < 0) heading = -heading;
            float slide = MathX.SignedAngle(planar, heading, up);
            if (MathF.Abs(slide) < 50f)
            {
                float turn = slide * MathF.Min(1f, b.SteeringHelperStrength * dt);
                var q = Quaternion.CreateFromAxisAngle(up, turn * MathX.Deg2Rad);
                var vertical = v - planar;
                v = vertical + Vector3.Transform(planar, q);
            }
        }

        // Extra yaw damping at speed.
        if (AngularDragHelper)
        {
            float k = b.AngularDragStrength * MathX.Clamp01(speed / 30f) * dt;
            w -= up * (Vector3.Dot(w, up) * k);
        }
        data.Velocity = v;
        data.AngularVelocity = w;
    }

    // ------------------------------------------------------------------ frame: wheels, lights, flames

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        foreach (var w in WheelList)
        {
            // Suspension travel and steering on the pivot; spin and camber on the model.
            float centreY = w.MountY - (w.SuspensionDistance - (w.IsGrounded ? w.CompressionMetres : 0));
            w.Pivot.SetLocalPose(new Vector3(w.X, centreY, w.Z), w.IsFront ? MathX.Yaw(w.SteerAngle) : Quaternion.Identity);
            w.SpinDegrees = MathX.Wrap360(w.SpinDegrees + w.Rpm * 6f * dt);
            float lean = w.IsRight ? -w.Camber : w.Camber;
            w.Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * MathX.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinDegrees * MathX.Deg2Rad);
        }

        _blinkTime = (_blinkTime + dt) % 0.8f;
        IndicatorBlinkOn = _blinkTime < 0.4f;
        UpdateLights();
        foreach (var e in ExhaustList)
        {
            if (e.FlameRenderer == null) continue;
            bool on = e.IsFlaming;
            e.FlameRenderer.Enabled = on;
            if (on && e.FlameMaterial != null)
            {
                e.FlameMaterial.Color = e.FlameColor;
                e.FlameMaterial.Emission = e.FlameColor;
            }
        }
    }

    private void UpdateLights()
    {
        var m = Model;
        if (m.HeadlightMaterial == null) return;
        var lamp = m.LightsColor;
        m.HeadlightMaterial.Emission = HighBeam ? lamp * 1.0f : LowBeam ? lamp * 0.65f : Color.Clear;
        var red = new Color(1f, 0.08f, 0.05f);
        bool brakeLit = BrakeLightsOn;
        m.TaillightMaterial.Emission = brakeLit ? red * 1f : LowBeam || HighBeam ? red * 0.45f : Color.Clear;
        m.ReverseLightMaterial.Emission = ReverseLightsOn ? new Color(1, 1, 1) * 0.8f : Color.Clear;
        var amber = new Color(1f, 0.55f, 0.05f);
        bool left = IndicatorBlinkOn && (Indicators == IndicatorMode.Left || Indicators == IndicatorMode.All);
        bool right = IndicatorBlinkOn && (Indicators == IndicatorMode.Right || Indicators == IndicatorMode.All);
        m.LeftIndicatorMaterial.Emission = left ? amber : Color.Clear;
        m.RightIndicatorMaterial.Emission = right ? amber : Color.Clear;
    }

    // ------------------------------------------------------------------ contacts

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!UseDamage) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed > 3f) Damage = MathF.Min(1f, Damage + (speed - 3f) * (speed - 3f) / 1500f);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
    private static float Sq(float v) => v * v;

    public override string ToString() => $"{Name} (CarController)";
}
