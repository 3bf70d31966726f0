using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Physics;

/// <summary>
/// A solid or trigger volume on an object. It belongs to the nearest <see cref="Rigidbody"/> on its
/// object or a parent; without one it is static. Size and centre are in the object's local units
/// (scaled by its transform when the body is built). A change of shape rebuilds the body: contacts
/// and triggers of this collider then end and begin again.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _bounciness;

    /// <summary>A trigger reports overlaps (enter, stay, exit) and pushes nothing.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; Changed(); } } }

    /// <summary>
    /// On a trigger: its components hear one enter and one exit per rigid body that comes in, however
    /// many colliders that body has (the stay is reported for the body's first collider inside).
    /// Colliders without a body still count one by one.
    /// </summary>
    public bool ReportsPerBody
    {
        get => _reportsPerBody;
        // Made here rather than when the first body comes in, so that body's frame allocates nothing.
        set { _reportsPerBody = value; if (value) InsideByBody ??= new BodiesInside(); }
    }
    private bool _reportsPerBody;

    // Colliders inside, by their body (or themselves when static), for a per-body trigger.
    internal BodiesInside? InsideByBody;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; Changed(); } } }

    /// <summary>Friction coefficient; a touching pair uses the larger of its two bodies' values.</summary>
    public float Friction { get => _friction; set { if (_friction != value) { _friction = MathF.Max(0, value); Changed(); } } }

    /// <summary>Restitution 0..1; a touching pair uses the larger of its two bodies' values.</summary>
    public float Bounciness { get => _bounciness; set { if (_bounciness != value) { _bounciness = Math.Clamp(value, 0, 1); Changed(); } } }

    /// <summary>The body this collider moves with, or null for a static collider (after it left the world: the body it had).</summary>
    public Rigidbody? AttachedRigidbody => Body != null ? Body.Owner : LastRigidbody;

    internal Rigidbody? LastRigidbody;

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsInWorld => Body != null;

    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal int PhysicsId;          // per world, in registration order: the tie-break for event order

    /// <summary>World-space axis-aligned box around the collider (computed from its shape and transform).</summary>
    public Bounds Bounds
    {
        get
        {
            var m = LocalFrame();
            return LocalBounds().TransformedBy(m);
        }
    }

    /// <summary>The collider's frame: its object's transform with <see cref="Center"/> applied.</summary>
    internal Matrix4x4 LocalFrame() => Matrix4x4.CreateTranslation(_center) * Transform.LocalToWorld;

    /// <summary>Box around the shape in the collider's frame (centre at the origin).</summary>
    internal abstract Bounds LocalBounds();

    /// <summary>
    /// Builds the engine shapes, scaled by <paramref name="scale"/> and placed by
    /// <paramref name="toBody"/> (rotation and translation from the collider's frame to the body's
    /// transform frame, in metres).
    /// </summary>
    internal abstract void CreateShapes(Vector3 scale, in Matrix4x4 toBody, List<RigidBodyShape> into);

    /// <summary>Wraps a primitive in this collider's placement so the world can tell whose it is.</summary>
    internal ColliderShape Place(RigidBodyShape primitive, in Matrix4x4 toBody, Quaternion local = default)
    {
        var rot = Quaternion.CreateFromRotationMatrix(toBody);
        if (local != default) rot = Quaternion.Normalize(rot * local);
        return new ColliderShape(this, primitive, toBody.Translation, JMatrix.CreateFromQuaternion(rot)) { LocalOffset = toBody.Translation };
    }

    /// <summary>Volume of the solid in m³ (for the automatic centre of mass).</summary>
    internal abstract float Volume(Vector3 scale);

    protected void Changed()
    {
        if (Body != null) PhysicsWorld.Of(Engine).ColliderChanged(this);
    }

    protected override void OnEnable() => PhysicsWorld.Of(Engine).AddCollider(this);
    protected override void OnDisable() => PhysicsWorld.Of(Engine).RemoveCollider(this);

    /// <summary>Closest point of the collider's world box to a point (inside points stay put).</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point) => Vector3.Clamp(point, Bounds.Min, Bounds.Max);
}

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in local units.</summary>
    public Vector3 Size { get => _size; set { if (_size != value) { _size = Vector3.Max(value, new Vector3(1e-3f)); Changed(); } } }

    internal override Bounds LocalBounds() => new(Vector3.Zero, _size);

    internal override void CreateShapes(Vector3 scale, in Matrix4x4 toBody, List<RigidBodyShape> into) =>
        into.Add(Place(new BoxShape(Vector3.Abs(_size * scale)), toBody));

    internal override float Volume(Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale);
        return s.X * s.Y * s.Z;
    }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { if (_radius != value) { _radius = MathF.Max(1e-3f, value); Changed(); } } }

    internal override Bounds LocalBounds() => new(Vector3.Zero, new Vector3(_radius * 2));

    internal override void CreateShapes(Vector3 scale, in Matrix4x4 toBody, List<RigidBodyShape> into) =>
        into.Add(Place(new SphereShape(_radius * MaxAbs(scale)), toBody));

    internal override float Volume(Vector3 scale)
    {
        var r = _radius * MaxAbs(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

public enum CapsuleAxis { X, Y, Z }

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius { get => _radius; set { if (_radius != value) { _radius = MathF.Max(1e-3f, value); Changed(); } } }

    /// <summary>Tip to tip along <see cref="Direction"/>.</summary>
    public float Height { get => _height; set { if (_height != value) { _height = MathF.Max(1e-3f, value); Changed(); } } }

    public CapsuleAxis Direction { get => _direction; set { if (_direction != value) { _direction = value; Changed(); } } }

    internal override Bounds LocalBounds()
    {
        float h = MathF.Max(_height, _radius * 2);
        return new Bounds(Vector3.Zero, _direction switch
        {
            CapsuleAxis.X => new Vector3(h, _radius * 2, _radius * 2),
            CapsuleAxis.Z => new Vector3(_radius * 2, _radius * 2, h),
            _ => new Vector3(_radius * 2, h, _radius * 2),
        });
    }

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float along = _direction switch { CapsuleAxis.X => s.X, CapsuleAxis.Z => s.Z, _ => s.Y };
        float across = _direction switch { CapsuleAxis.X => MathF.Max(s.Y, s.Z), CapsuleAxis.Z => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = _radius * across;
        float length = MathF.Max(0, _height * along - 2 * r);
        return (r, length);
    }

    internal override void CreateShapes(Vector3 scale, in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        var (r, length) = Scaled(scale);
        // The engine's capsule runs along y; turn it for the other axes.
        var local = _direction switch
        {
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        into.Add(Place(new CapsuleShape(r, MathF.Max(length, 1e-4f)), toBody, local));
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return MathF.PI * r * r * (length + 4f / 3f * r);
    }
}

/// <summary>
/// Triangle geometry for level pieces. A mesh collider is always static (on an object without a
/// rigid body, or on a kinematic one); on a dynamic body it is ignored with a warning.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh { get => _mesh; set { if (_mesh != value) { _mesh = value; Changed(); } } }

    internal override Bounds LocalBounds()
    {
        if (_mesh == null) return new Bounds(Vector3.Zero, Vector3.Zero);
        var (min, max) = _mesh.Bounds;
        return Bounds.FromMinMax(min, max);
    }

    internal override void CreateShapes(Vector3 scale, in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (_mesh == null || _mesh.TriangleCount == 0) return;
        var verts = new JVector[_mesh.Positions.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(_mesh.Positions[i] * scale, toBody);
        var idx = new int[_mesh.Indices.Length];
        for (int i = 0; i < idx.Length; i++) idx[i] = _mesh.Indices[i];
        // Our winding (clockwise seen from outside in this left-handed space) is the same index
        // order whose plain cross product points outwards, which is what Jitter's one-sided triangles want.
        var tm = new TriangleMesh(verts, idx, ignoreDegenerated: true);
        for (int i = 0; i < tm.Indices.Length; i++) into.Add(new ColliderTriangle(this, tm, i));
    }

    internal override float Volume(Vector3 scale) => 0;
}

/// <summary>A primitive shape placed in its body's frame, knowing its collider.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation)
{
    public readonly Collider Owner = owner;

    /// <summary>Where the shape sits from its body's transform origin; the translation is this minus the centre of mass.</summary>
    public Vector3 LocalOffset;

    public static Collider? OwnerOf(object? proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        ColliderTriangle t => t.Owner,
        _ => null,
    };
}

/// <summary>One triangle of a mesh collider, in its body's frame.</summary>
internal sealed class ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public readonly Collider Owner = owner;
}

/// <summary>A world-space axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size / 2;
    public Vector3 Min => Center - Size / 2;
    public Vector3 Max => Center + Size / 2;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vector3 p)
    {
        var min = Min; var max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    public bool Intersects(Bounds o)
    {
        var a0 = Min; var a1 = Max; var b0 = o.Min; var b1 = o.Max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>The box around this box after a transform.</summary>
    public Bounds TransformedBy(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // Extents of a transformed box: sum of the absolute axis contributions.
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2);
    }
}
