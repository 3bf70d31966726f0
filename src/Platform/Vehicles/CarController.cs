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
/// The working parts are internal: the <see cref="Gearbox"/>, the <see cref="CarEngine"/>, the tyres
/// and suspension (<see cref="WheelSolver"/>) and the <see cref="DrivingAssists"/>; this class
/// feeds them the pedals and the chassis state in the right order and shows their readings.
/// </summary>
[ExecutionOrder(-50)]
public sealed class CarController : Component, IPhysicsSubStep
{
    public const float IdleRpm = CarEngine.IdleRpm;
    private const float ReverseTopSpeed = 32f / 3.6f;
    private const float SleepSpeed = 0.15f;

    internal readonly List<CarWheel> WheelList = new(4);
    internal readonly List<CarExhaust> ExhaustList = new(2);

    private CarDescription _desc = null!;
    private Gearbox _gearbox = new(Array.Empty<float>(), 0, 0);
    private readonly CarEngine _engine = new();
    private readonly DrivingAssists _assists = new();
    private readonly WheelSolver _solver;

    private VehicleSettings _settings = null!;
    private PhysicsWorld _world = null!;
    // The pose and static world the held car's wheels last looked at the ground in.
    private int _groundSeenEpoch = -1;
    private Vector3 _groundSeenPosition;
    private Quaternion _groundSeenRotation;
    private float _throttle, _brake, _handbrake, _steer;
    private float _steerAngle;
    private bool _canControl = true;
    private bool _engineRunning;
    private bool? _automatic;
    private Drivetrain _drive;
    private float _dragCoefficient;
    private float _stillTime;
    private (float Throttle, float Brake, float Handbrake, float Steer) _sleepInputs;
    private bool _parked;
    private float _prevThrottleEff;
    private float _blinkTime;
    private int _drivenCount;

    public CarController() => _solver = new WheelSolver(WheelList, _assists);

    /// <summary>What the car is; set by the factory, and it fits the gearbox.</summary>
    internal CarDescription Desc
    {
        get => _desc;
        set { _desc = value; _gearbox = new Gearbox(value.Gears, value.ReverseGear, value.FinalDrive); }
    }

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

    /// <summary>
    /// The gas pedal stays where game code put it: the player's keys and on-screen pedal leave it
    /// alone (a show such as a standing burnout in the garage).
    /// </summary>
    public bool ThrottleHeld { get; set; }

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
        _engine.Rpm = IdleRpm;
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
    public int CurrentGear => _gearbox.Gear;
    public int GearCount => _gearbox.Count;

    /// <summary>The gear chosen: the one a change under way goes to, else <see cref="CurrentGear"/>.</summary>
    public int SelectedGear => _gearbox.ShiftTimer > 0 ? _gearbox.Target : _gearbox.Gear;
    public bool ChangingGear => _gearbox.ShiftTimer > 0;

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
    public int Direction => _gearbox.Gear < 0 ? -1 : 1;

    /// <summary>1 while a forward gear drives the car, -1 in reverse, 0 in neutral.</summary>
    public int TravelDirection => NeutralGear ? 0 : Direction;

    public float EngineRpm => _engine.Rpm;
    public float MaxEngineRpm { get => _engine.MaxRpm; private set => _engine.MaxRpm = value; }

    /// <summary>Peak engine torque (N·m); changeable at run time (a burnout show raises it).</summary>
    public float MaxEngineTorque { get => _engine.MaxTorque; set => _engine.MaxTorque = MathF.Max(0, value); }

    public Drivetrain Drive
    {
        get => _drive;
        set { _drive = value; _drivenCount = value == Drivetrain.AWD ? 4 : 2; }
    }

    public event Action<CarController>? GearShifted;

    /// <summary>Shifts to a gear (-1 reverse) after a short clutch time.</summary>
    public void StartGearChange(int gear) => _gearbox.StartChange(gear);

    public void GearShiftUp() => _gearbox.ShiftUp();

    public void GearShiftDown() => _gearbox.ShiftDown();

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

    public bool ABS { get => _assists.Abs; set => _assists.Abs = value; }
    public bool ESP { get => _assists.Esp; set => _assists.Esp = value; }
    public bool TCS { get => _assists.Tcs; set => _assists.Tcs = value; }
    public bool SteeringHelper { get => _assists.SteeringHelper; set => _assists.SteeringHelper = value; }
    public bool TractionHelper { get => _assists.TractionHelper; set => _assists.TractionHelper = value; }
    public bool AngularDragHelper { get => _assists.AngularDragHelper; set => _assists.AngularDragHelper = value; }
    public bool CounterSteering { get => _assists.CounterSteering; set => _assists.CounterSteering = value; }

    /// <summary>The assists acting right now.</summary>
    public bool ABSActive => _assists.AbsActive;
    public bool ESPActive => _assists.EspActive;
    public bool TCSActive => _assists.TcsActive;

    /// <summary>Takes a behaviour preset's assists and handling.</summary>
    public void ApplyBehaviour(BehaviourPreset preset) => _assists.Apply(preset);

    public void ApplyBehaviour() => ApplyBehaviour(_settings.SelectedBehaviour);

    public BehaviourPreset Behaviour => _assists.Behaviour;

    // ------------------------------------------------------------------ lights

    public bool LowBeam { get; set; }
    public bool HighBeam { get; set; }
    public IndicatorMode Indicators { get; set; }

    /// <summary>The indicator lamps' blink phase (on or off) right now.</summary>
    public bool IndicatorBlinkOn { get; private set; }

    /// <summary>The brake pedal is down (with an automatic gearbox in reverse, that is the gas pedal).</summary>
    public bool BrakeLightsOn => _solver.Brake > 0.05f;
    public bool ReverseLightsOn => _gearbox.Gear < 0 && !NeutralGear;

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
        _engine.MaxTorque = Desc.MaxTorqueNm;
        _engine.PowerKw = Desc.PowerKw;
        Drive = Desc.Drive;
        MaxEngineRpm = 7000f;
        float vTop = Desc.TopSpeedKmh / 3.6f;
        float g = 9.81f;
        _dragCoefficient = MathF.Max(0.25f, (Desc.PowerKw * 1000f * CarEngine.Efficiency / vTop - WheelSolver.RollingResistance * Desc.Mass * g) / (vTop * vTop));
        _solver.Fit(Desc.Mass);
        _engineRunning = _settings.RunEngineAtAwake;
        ApplyBehaviour(_settings.SelectedBehaviour);
    }

    /// <summary>How far a wheel's spring is squeezed when the car stands level (metres).</summary>
    internal static float StaticCompression(float mass, float g = 9.81f) => WheelSolver.StaticCompression(g);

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
        _solver.Grip = Desc.Grip;

        // Shifting.
        if (_gearbox.Tick(dt, out bool upshift))
        {
            GearShifted?.Invoke(this);
            if (upshift && _prevThrottleEff > 0.8f && _engine.Rpm > MaxEngineRpm * 0.7f) Flame(0.12f);
        }

        float throttle = _engineRunning ? _throttle : 0f;
        float brake = _brake;
        if (AutoReverse && _canControl && !NeutralGear)
        {
            // The pedals choose drive or reverse from a stop.
            _gearbox.ChooseDirection(ForwardSpeed, _throttle, _brake, _handbrake);
            if (_gearbox.Gear < 0)
            {
                // Backing up: the brake pedal drives, the gas pedal brakes.
                throttle = _engineRunning ? _brake : 0f;
                brake = _throttle;
            }
        }

        _solver.Brake = brake;

        // Wheels' ground, once per step; the substeps slide along these planes. A car held still
        // (on show, on a stand) finds the same ground step after step: it looks again only once
        // it or a static collider has moved.
        var physicsBody = Rigidbody.Body!;
        bool held = rb.IsKinematic && physicsBody.KinematicVelocity == Vector3.Zero && (Vector3)body.AngularVelocity == Vector3.Zero
            && _groundSeenEpoch == _world.StaticEpoch && (Vector3)body.Position == _groundSeenPosition && rot == _groundSeenRotation;
        if (held)
        {
            bool skid = false;
            foreach (var w in WheelList) skid |= w.IsSkidding;
            IsSkidding = skid;
        }
        else
        {
            var (grounded, skidding) = _solver.CastRays(_world, physicsBody, _settings.WheelLayerMask, body.Position, Rigidbody.CenterOfMass, rot, up);
            GroundedWheelCount = grounded;
            IsGrounded = grounded >= 2;
            IsSkidding = skidding;
            // A driven car moves on: only a held one keeps what its wheels saw.
            _groundSeenEpoch = rb.IsKinematic ? _world.StaticEpoch : -1;
            _groundSeenPosition = body.Position;
            _groundSeenRotation = rot;
        }

        // Engine speed from the wheels, or free-revving in neutral / mid-shift / in the air.
        float totalRatio = _gearbox.TotalRatio;
        float wheelRpm = MathF.Abs(ForwardSpeed) / (2f * MathF.PI * Desc.WheelRadius) * 60f;
        bool clutch = !NeutralGear && _gearbox.ShiftTimer <= 0 && _engineRunning && (GroundedWheelCount > 0 || rb.IsKinematic);
        _engine.Step(dt, _engineRunning, clutch, rb.IsKinematic, NeutralGear, throttle, wheelRpm, totalRatio);

        // Automatic up and down shifts through the forward gears.
        if ((AutomaticGear || SemiAutomaticGear) && !NeutralGear && GroundedWheelCount >= 2)
            _gearbox.ShiftAutomatically(wheelRpm, totalRatio, throttle, MaxEngineRpm);

        // Drive force at the driven wheels.
        float drive = 0;
        _assists.TcsActive = false;
        _assists.EspActive = false;
        if (clutch && throttle > 0 && !rb.IsKinematic)
        {
            float force = _engine.TractiveForce(throttle, totalRatio, Desc.WheelRadius, UseRevLimiter);
            float speedCap = _gearbox.Gear < 0 ? ReverseTopSpeed : Desc.TopSpeedKmh / 3.6f;
            if (MathF.Abs(ForwardSpeed) >= speedCap) force = 0;
            drive = force * (_gearbox.Gear < 0 ? -1f : 1f);
        }
        _solver.DriveForcePerWheel = drive / Math.Max(1, _drivenCount);

        // Brakes, 60 % at the front; engine braking off the gas with the clutch engaged.
        float g = 9.81f;
        float totalBrake = Desc.Mass * g * 1.25f * brake;
        _solver.BrakeForceFront = totalBrake * 0.6f / 2f;
        _solver.BrakeForceRear = totalBrake * 0.4f / 2f;
        _solver.HandbrakeOn = _handbrake > 0.1f;
        _solver.EngineBrakeForce = clutch && throttle < 0.05f ? _engine.BrakingForce(totalRatio, Desc.WheelRadius) / Math.Max(1, _drivenCount) : 0f;
        _solver.EngineBrakeDirection = Direction;

        // Steering: a lock that closes with speed, plus counter-steering into a slide.
        float target = _assists.SteerTarget(_steer, Speed, ForwardSpeed, GroundedWheelCount, WheelList[0].LateralSlip + WheelList[1].LateralSlip, vel, up, fwd);
        _steerAngle = MathX.MoveTowards(_steerAngle, target, _assists.Behaviour.SteerSpeed * dt);
        WheelList[0].SteerAngle = WheelList[1].SteerAngle = _steerAngle;

        // Velocity direction.
        var flat = MathX.ProjectOnPlane(vel, up);
        if (flat.LengthSquared() > 0.25f) VelocityDirection.Rotation = MathX.LookRotation(flat, up);
        else VelocityDirection.LocalRotation = Quaternion.Identity;

        // Exhaust flames on a sharp lift at high revs.
        if (UseExhaustFlames && _prevThrottleEff > 0.8f && throttle < 0.1f && _engine.Rpm > MaxEngineRpm * 0.6f) Flame(0.18f);
        _prevThrottleEff = throttle;
        foreach (var e in ExhaustList) if (e.FlameTime > 0) e.FlameTime = MathF.Max(0, e.FlameTime - dt);

        UpdateSleep(dt, rb, body);
        if (rb.IsKinematic) SpinKinematicWheels(throttle);
    }

    private void Flame(float seconds)
    {
        if (!UseExhaustFlames || !_engineRunning) return;
        foreach (var e in ExhaustList) e.FlameTime = MathF.Max(e.FlameTime, seconds);
        ExhaustFlame?.Invoke(this);
    }

    /// <summary>Engine torque (N·m) at full throttle: a broad curve peaking mid-range, capped by the rated power.</summary>
    public float EngineTorque(float rpm) => _engine.Torque(rpm);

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
            && !driving && MathF.Abs(_steerAngle - _steer * _assists.Behaviour.MaxSteerAngle) < 0.5f && _gearbox.ShiftTimer <= 0;
        _stillTime = still ? _stillTime + dt : 0;
        if (_stillTime >= 1f)
        {
            rb.Sleep();
            _parked = true;
            _sleepInputs = inputs;
            _stillTime = 0;
            _solver.Settle();
            IsSkidding = false;
        }
    }

    private void SpinKinematicWheels(float throttle)
    {
        // On a kinematic body the driven wheels spin free under the engine: a standing burnout.
        int gear = _gearbox.Gear;
        bool engaged = !NeutralGear && _engineRunning && throttle > 0.05f && _gearbox.ShiftTimer <= 0;
        float wheelRpm = engaged ? _engine.Rpm / _gearbox.TotalRatio * (gear < 0 ? -1 : 1) : 0;
        IsSkidding = _solver.SpinFree(_drive, wheelRpm, engaged);
    }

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
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwdCar = Vector3.Transform(Vector3.UnitZ, rot);
        int touching = _solver.Solve(ref data, body, up, fwdCar, rb.CenterOfMass, Desc.Mass, _world.Gravity, _drive, ForwardSpeed, dt, out bool abs, out bool tcs);
        if (touching > 0)
        {
            _assists.AbsActive = abs;
            _assists.TcsActive = tcs;
        }
        ApplyAirForces(ref data, dt, up);
        if (touching >= 3) _assists.Stabilise(ref data, dt, up, fwdCar, _steerAngle, ForwardSpeed, Desc.Wheelbase, _solver.Grip);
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

    public override string ToString() => $"{Name} (CarController)";
}
