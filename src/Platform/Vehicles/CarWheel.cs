using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Vehicles;

/// <summary>
/// One ray-cast wheel: a suspension (travel, spring, damper), a tyre and its model. The pivot
/// object carries the steering and the suspension travel; the model under it spins and leans by
/// the camber. Wheel order on a car: front left, front right, rear left, rear right.
/// </summary>
public sealed class CarWheel
{
    private float _radius;
    private float _suspensionDistance;
    private float _camber;
    private float _offset;

    internal CarWheel(CarController car, int index, Transform pivot, Transform model, float baseX, float mountY, float z, float radius, float width, float suspension)
    {
        Car = car;
        Index = index;
        Pivot = pivot;
        Model = model;
        BaseX = baseX;
        MountY = mountY;
        Z = z;
        _radius = radius;
        Width = width;
        _suspensionDistance = suspension;
    }

    public CarController Car { get; }
    public int Index { get; }
    public bool IsFront => Index < 2;
    public bool IsRight => (Index & 1) == 1;

    /// <summary>Steers and travels with the suspension.</summary>
    public Transform Pivot { get; }

    /// <summary>The wheel model: spins, leans by the camber; swapped wheels go under it.</summary>
    public Transform Model { get; }

    public float Width { get; }

    /// <summary>Tyre radius in metres; the suspension ray grows with it.</summary>
    public float Radius { get => _radius; set => _radius = Math.Clamp(value, 0.1f, 1f); }

    /// <summary>Suspension travel in metres: a longer travel lifts the car.</summary>
    public float SuspensionDistance { get => _suspensionDistance; set => _suspensionDistance = Math.Clamp(value, 0.02f, 0.6f); }

    /// <summary>Camber in degrees; positive leans the top of the wheel outwards.</summary>
    public float Camber { get => _camber; set => _camber = Math.Clamp(value, -30f, 30f); }

    /// <summary>Sideways offset of the wheel from its base track position (metres, + outwards).</summary>
    public float WheelOffset { get => _offset; set => _offset = Math.Clamp(value, -0.5f, 0.5f); }

    public bool IsGrounded { get; internal set; }
    public Vector3 GroundPoint { get; internal set; }
    public Vector3 GroundNormal { get; internal set; } = Vector3.UnitY;
    public Collider? GroundCollider { get; internal set; }

    /// <summary>Suspension compression, 0 (fully out) to 1 (fully in).</summary>
    public float Compression => _suspensionDistance > 0 ? Math.Clamp(CompressionMetres / _suspensionDistance, 0, 1) : 0;

    /// <summary>Steering angle of this wheel in degrees (+ right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Wheel revolutions per minute, signed (+ rolling forward).</summary>
    public float Rpm { get; internal set; }

    /// <summary>Sideways and lengthwise sliding speed of the tyre over the ground (m/s).</summary>
    public float LateralSlip { get; internal set; }
    public float LongitudinalSlip { get; internal set; }

    /// <summary>The tyre slides (sideways, locked or spinning) hard enough to smoke and mark.</summary>
    public bool IsSkidding { get; internal set; }
    public bool IsLocked { get; internal set; }
    public bool IsSpinning { get; internal set; }

    /// <summary>Load on the tyre in newtons.</summary>
    public float Load { get; internal set; }

    // Geometry in the car's frame (origin on the ground between the axles).
    internal float BaseX, MountY, Z;
    internal float CompressionMetres;
    internal float SpinDegrees;

    // The ground under the wheel from the last ray: a plane, and the body to push back.
    internal bool RayHit;
    internal Vector3 PlanePoint, PlaneNormal;
    internal Rigidbody? GroundBody;

    internal float X => (BaseX + (IsRight ? _offset : -_offset));
    internal Vector3 MountLocal => new(X, MountY, Z);
    internal float RayLength => _suspensionDistance + _radius;

    /// <summary>The wheel model swapped in under <see cref="Model"/> (none until a swap).</summary>
    public GameObject? FittedModel { get; internal set; }

    /// <summary>Renderers of the wheel's own model (hidden when a wheel is swapped in).</summary>
    internal readonly List<MeshRenderer> OwnRenderers = new(2);

    public override string ToString() => $"{Car.Name} wheel {(IsFront ? "F" : "R")}{(IsRight ? "R" : "L")}";
}

/// <summary>An exhaust pipe: where flames come out, their colour, and whether they show now.</summary>
public sealed class CarExhaust
{
    internal CarExhaust(Transform point) => Point = point;

    public Transform Point { get; }

    /// <summary>Flame colour (default white, as an unpainted exhaust).</summary>
    public Color FlameColor { get; set; } = Color.White;

    /// <summary>Shows flames all the time (the garage's exhaust preview).</summary>
    public bool PreviewFlames { get; set; }

    /// <summary>A flame is coming out now.</summary>
    public bool IsFlaming => FlameTime > 0 || PreviewFlames;

    internal float FlameTime;
    internal MeshRenderer? FlameRenderer;
    internal Material? FlameMaterial;
}

/// <summary>The car's model parts whose look changes: paint, glass, rims and the lamps.</summary>
public sealed class CarModel
{
    public Material BodyMaterial { get; internal set; } = null!;
    public Material CabinMaterial { get; internal set; } = null!;
    public Material GlassMaterial { get; internal set; } = null!;
    public Material RimMaterial { get; internal set; } = null!;
    public Material TyreMaterial { get; internal set; } = null!;
    public Material HeadlightMaterial { get; internal set; } = null!;
    public Material TaillightMaterial { get; internal set; } = null!;
    public Material ReverseLightMaterial { get; internal set; } = null!;
    public Material LeftIndicatorMaterial { get; internal set; } = null!;
    public Material RightIndicatorMaterial { get; internal set; } = null!;
    public Color LightsColor { get; internal set; } = Color.White;
}
