using Platform.Core;

namespace Platform.Vehicles;

/// <summary>Which on-screen controls steer the player car.</summary>
public enum MobileControllerType { TouchScreen, Gyro, SteeringWheel, Joystick }

public enum SpeedUnit { Kmh, Mph }

/// <summary>
/// A driving behaviour: assists and handling numbers a car takes when the preset is chosen.
/// Index 0 is the balanced behaviour, 1 the drift behaviour.
/// </summary>
public sealed class BehaviourPreset
{
    public string Name { get; init; } = "";
    public bool ABS { get; init; } = true;
    public bool ESP { get; init; } = true;
    public bool TCS { get; init; } = true;
    public bool SteeringHelper { get; init; } = true;
    public bool TractionHelper { get; init; } = true;
    public bool AngularDragHelper { get; init; } = true;
    public bool CounterSteering { get; init; }

    /// <summary>How strongly the velocity is turned toward the heading, per second.</summary>
    public float SteeringHelperStrength { get; init; } = 0.6f;
    public float AngularDragStrength { get; init; } = 0.5f;
    public float CounterSteerFactor { get; init; } = 0.5f;

    /// <summary>Front wheel lock at parking speed and at high speed (degrees), and how fast the wheels turn (degrees per second).</summary>
    public float MaxSteerAngle { get; init; } = 38f;
    public float HighSpeedSteerAngle { get; init; } = 9f;
    public float SteerSpeed { get; init; } = 160f;

    /// <summary>Lateral grip multipliers of the front and rear axle, and of the rear with the handbrake on.</summary>
    public float FrontGrip { get; init; } = 1f;
    public float RearGrip { get; init; } = 1.05f;
    public float HandbrakeRearGrip { get; init; } = 0.45f;

    public static IReadOnlyList<BehaviourPreset> Defaults { get; } = new[]
    {
        new BehaviourPreset { Name = "Balanced" },
        new BehaviourPreset
        {
            Name = "Drift", ABS = false, ESP = false, TCS = false, TractionHelper = false,
            CounterSteering = true, CounterSteerFactor = 0.6f,
            SteeringHelperStrength = 0.15f, AngularDragStrength = 0.1f,
            MaxSteerAngle = 45f, HighSpeedSteerAngle = 16f, SteerSpeed = 220f,
            RearGrip = 0.78f, HandbrakeRearGrip = 0.25f,
        },
        // Arrow buttons steer all or nothing: a quicker wheel with more help.
        new BehaviourPreset { Name = "Buttons", SteeringHelperStrength = 0.9f, CounterSteering = true, SteerSpeed = 120f, HighSpeedSteerAngle = 8f },
        new BehaviourPreset { Name = "Tilt", SteeringHelperStrength = 0.8f, CounterSteering = true, SteerSpeed = 200f },
    };
}

/// <summary>
/// The vehicle package's global settings: control type, behaviour preset, gearbox, speed unit,
/// frame-rate cap, the engine sound's mixer group and the car-wide switches.
/// </summary>
public sealed class VehicleSettings
{
    private readonly Engine _engine;
    private int _behaviour;
    private bool _automatic = true;
    private int _maxFrameRate;

    internal VehicleSettings(Engine engine)
    {
        _engine = engine;
        _maxFrameRate = engine.Time.TargetFrameRate;
    }

    public MobileControllerType ControllerType { get; set; } = MobileControllerType.SteeringWheel;

    public IReadOnlyList<BehaviourPreset> Behaviours { get; set; } = BehaviourPreset.Defaults;

    /// <summary>The selected driving behaviour; every car takes it when it changes.</summary>
    public int BehaviourIndex
    {
        get => _behaviour;
        set
        {
            if ((uint)value >= (uint)Behaviours.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"behaviour index must be 0..{Behaviours.Count - 1}");
            _behaviour = value;
            BehaviourChanged?.Invoke(value);
        }
    }

    public BehaviourPreset SelectedBehaviour => Behaviours[_behaviour];

    internal event Action<int>? BehaviourChanged;

    /// <summary>Automatic gearbox for every car that has no setting of its own.</summary>
    public bool AutomaticTransmission { get => _automatic; set => _automatic = value; }

    public SpeedUnit SpeedUnit { get; set; } = SpeedUnit.Kmh;
    public bool UseMph => SpeedUnit == SpeedUnit.Mph;

    /// <summary>The frame-rate cap; setting it also sets the engine's target frame rate.</summary>
    public int MaxFrameRate
    {
        get => _maxFrameRate;
        set
        {
            _maxFrameRate = Math.Max(0, value);
            _engine.Time.TargetFrameRate = _maxFrameRate;
        }
    }

    /// <summary>Name of the audio mixer group engine sounds play through.</summary>
    public string EngineSoundMixerGroup { get; set; } = "Engine";

    /// <summary>Whether a car's engine is running when it wakes.</summary>
    public bool RunEngineAtAwake { get; set; } = true;

    /// <summary>Tyre smoke particles on or off for every car.</summary>
    public bool TyreSmoke { get; set; } = true;

    /// <summary>Layers the wheels stand on and the AI looks at.</summary>
    public int WheelLayerMask { get; set; } = ~0;

    /// <summary>Wheel models a car's wheels can be swapped for (the garage's wheel list).</summary>
    public List<Prefab> ChangeableWheels { get; } = new();

    internal static float ToUnit(float kmh, SpeedUnit unit) => unit == SpeedUnit.Mph ? kmh * 0.621371f : kmh;
}
