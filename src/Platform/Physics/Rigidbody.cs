using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;

namespace Platform.Physics;

public enum ForceMode
{
    /// <summary>Newtons, spread over the step.</summary>
    Force,
    /// <summary>m/s², spread over the step, whatever the mass.</summary>
    Acceleration,
    /// <summary>N·s, at once.</summary>
    Impulse,
    /// <summary>m/s, at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object a moving body. A dynamic body is moved by the simulation and writes its pose
/// to the transform after every step; a kinematic body follows its transform (and pushes dynamic
/// bodies on the way). Moving a dynamic body's transform from code teleports the body, keeping
/// its velocity. Colliders on this object and its children (down to another rigid body) are its
/// shapes. The body is built lazily, at the next physics step or query.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3? _centerOfMass;
    private Vector3? _inertia;
    private bool _ccd;

    // Values set while the body is not built yet.
    internal Vector3 PendingVelocity, PendingAngularVelocity;

    internal PhysicsBody? Body;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be above 0");
            if (_mass == value) return;
            _mass = value;
            Body?.World.MassChanged(Body);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            // A body whose world has gone (the engine shutting down) keeps only the flag.
            if (Body is { Removed: false } body) body.World.MotionChanged(body);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.Jitter.AffectedByGravity = value; }
    }

    /// <summary>Linear drag per second (velocity falls by about this fraction each second).</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0, value); Body?.World.DampingChanged(Body); } }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0, value); Body?.World.DampingChanged(Body); } }

    /// <summary>Draws the body between its last two physics poses, so motion looks smooth at any frame rate.</summary>
    public bool Interpolate { get; set; }

    /// <summary>Sweeps fast bodies so they do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set { _ccd = value; if (Body != null) Body.Jitter.EnableCcd = value; }
    }

    /// <summary>Centre of mass in the object's local space; automatic (the colliders' centroid) until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass ?? Body?.AutoCenterOfMass ?? Vector3.Zero;
        set { _centerOfMass = value; Body?.World.MassChanged(Body); }
    }

    public bool HasCustomCenterOfMass => _centerOfMass.HasValue;

    public void ResetCenterOfMass() { _centerOfMass = null; Body?.World.MassChanged(Body); }

    /// <summary>Principal moments of inertia about the centre of mass (kg·m²); automatic until set.</summary>
    public Vector3? InertiaTensor
    {
        get => _inertia;
        set { _inertia = value; Body?.World.MassChanged(Body); }
    }

    internal Vector3? CustomCenterOfMass => _centerOfMass;

    public Vector3 WorldCenterOfMass => Body != null ? (Vector3)Body.Jitter.Position : Transform.TransformPoint(CenterOfMass);

    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? Body.Jitter.Velocity : Body != null ? Body.KinematicVelocity : PendingVelocity;
        set
        {
            if (Body == null) { PendingVelocity = value; return; }
            if (_isKinematic) return;
            PendingVelocity = Vector3.Zero;
            Body.Jitter.Velocity = value;
        }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.Jitter.AngularVelocity : PendingAngularVelocity;
        set
        {
            if (Body == null) { PendingAngularVelocity = value; return; }
            if (_isKinematic) return;
            PendingAngularVelocity = Vector3.Zero;
            Body.Jitter.AngularVelocity = value;
        }
    }

    /// <summary>Speed in m/s.</summary>
    public float Speed => Velocity.Length();

    public bool IsSleeping => Body != null && !_isKinematic && !Body.Jitter.IsActive;

    private bool _autoSleep = true;

    /// <summary>
    /// Falls asleep by itself after a second at rest (the default). Off for bodies that decide
    /// when to sleep themselves (a car, whose tyre impulses would otherwise wake it for ever).
    /// </summary>
    public bool SleepAutomatically
    {
        get => _autoSleep;
        set { _autoSleep = value; if (Body != null) Body.World.SleepChanged(Body); }
    }

    /// <summary>Puts the body (and what rests on it) to sleep now.</summary>
    public void Sleep()
    {
        if (Body == null || Body.Removed || _isKinematic) return;
        Body.Jitter.Velocity = JVector.Zero;
        Body.Jitter.AngularVelocity = JVector.Zero;
        Body.World.ForceSleep(Body);
    }

    public void WakeUp()
    {
        if (Body is { Removed: false } body) body.Jitter.SetActivationState(true);
    }

    // Forces gather here and act over the next step (Jitter's own forces would wait one step more).
    internal Vector3 AccumForce, AccumTorque;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var b = Built();
        if (b == null || _isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: AccumForce += force; break;
            case ForceMode.Acceleration: AccumForce += force * _mass; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var b = Built();
        if (b == null || _isKinematic || !IsFinite(force)) return;
        var r = position - (Vector3)b.Jitter.Position;
        switch (mode)
        {
            case ForceMode.Force: AccumForce += force; AccumTorque += Vector3.Cross(r, force); break;
            case ForceMode.Acceleration: AccumForce += force * _mass; AccumTorque += Vector3.Cross(r, force * _mass); break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                AngularVelocity += ApplyInverseInertia(b, Vector3.Cross(r, force));
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                AngularVelocity += ApplyInverseInertia(b, Vector3.Cross(r, force * _mass));
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var b = Built();
        if (b == null || _isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: AccumTorque += torque; break;
            case ForceMode.Acceleration: AccumTorque += ApplyInertia(b, torque); break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(b, torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: a push away from it that falls off to nothing at
    /// <paramref name="radius"/>, applied at the body's closest point, lifted by <paramref name="upwards"/>
    /// (the blast taken as that far below its centre). A body beyond the radius is left alone.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwards = 0, ForceMode mode = ForceMode.Force)
    {
        var b = Built();
        if (b == null || _isKinematic || !(radius > 0) || !float.IsFinite(force)) return;
        var centre = (Vector3)b.Jitter.Position;
        var from = position - new Vector3(0, upwards, 0);
        var away = centre - from;
        float distance = (centre - position).Length();
        if (distance > radius) return;
        if (away.LengthSquared() < 1e-8f) away = Vector3.UnitY;
        float scale = 1 - distance / radius;
        AddForceAtPosition(Vector3.Normalize(away) * force * scale, centre, mode);
    }

    /// <summary>
    /// The body's colliders meet only colliders with no moving body (the ground, walls): other
    /// bodies pass through it and it through them, and a body's own rays (a car's wheels) do not
    /// land on it. For loose bits (a shattered box's cubes) that should land on the ground without
    /// knocking a car about.
    /// </summary>
    public bool HitsStaticOnly { get; set; }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Velocity of the body at a world point (m/s).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body == null) return PendingVelocity;
        var r = worldPoint - (Vector3)Body.Jitter.Position;
        return Velocity + Vector3.Cross(AngularVelocity, r);
    }

    /// <summary>Moves the body: a kinematic body travels there during the next step, a dynamic one jumps.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Places the body at a pose at once, at rest.</summary>
    public void Teleport(Vector3 position, Quaternion rotation, bool keepVelocity = false)
    {
        Transform.SetPositionAndRotation(position, rotation);
        var b = Built();
        if (b == null) { if (!keepVelocity) PendingVelocity = PendingAngularVelocity = Vector3.Zero; return; }
        b.World.SyncFromTransform(b, teleport: true);
        if (!keepVelocity && !_isKinematic)
        {
            b.Jitter.Velocity = JVector.Zero;
            b.Jitter.AngularVelocity = JVector.Zero;
        }
        b.Jitter.SetActivationState(true);
    }

    private PhysicsBody? Built()
    {
        if (Body == null && IsActiveAndEnabled) PhysicsWorld.Of(Engine).FlushPending();
        return Body;
    }

    internal static Vector3 ApplyInverseInertia(PhysicsBody b, Vector3 v)
    {
        ref var data = ref b.Jitter.Data;
        return JVector.Transform(v, data.InverseInertiaWorld);
    }

    private static Vector3 ApplyInertia(PhysicsBody b, Vector3 v)
    {
        ref var data = ref b.Jitter.Data;
        JSymmetricMatrix.Inverse(data.InverseInertiaWorld, out var inertia);
        return JVector.Transform(v, inertia);
    }

    protected override void OnEnable() => PhysicsWorld.Of(Engine).AddRigidbody(this);
    protected override void OnDisable() => PhysicsWorld.Of(Engine).RemoveRigidbody(this);
}
