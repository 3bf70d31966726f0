using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;

namespace Platform.Physics;

internal enum BodyMotion { Static, Kinematic, Dynamic }

/// <summary>
/// One Jitter body and the colliders that make it up: a rigid body's, or a lone static collider's.
/// The Jitter body sits at the centre of mass; <see cref="ComOffset"/> is where that is from the
/// transform's origin, in the transform's rotated frame.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, RigidBody jitter, Rigidbody? owner, Transform transform)
    {
        World = world;
        Jitter = jitter;
        Owner = owner;
        Transform = transform;
        jitter.Tag = this;
    }

    public readonly PhysicsWorld World;
    public readonly RigidBody Jitter;
    public readonly Rigidbody? Owner;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new(2);

    public Vector3 ComOffset;
    public Vector3 AutoCenterOfMass;
    public int SeenVersion = -1;
    public Vector3 KinematicVelocity;
    public bool NeedsMassUpdate = true;
    public bool Removed;

    // A kinematic body's trigger overlaps with static colliders, as last looked up: while neither
    // it nor any static collider has moved or changed since, the look-up would find the same.
    public int StaticOverlapsVersion = -1, StaticOverlapsEpoch = -1;
    public List<(Collider Kinematic, Collider Static)>? StaticOverlaps;

    // Interpolation between the last two physics poses.
    public Vector3 PrevPosition, CurPosition;
    public Quaternion PrevRotation = Quaternion.Identity, CurRotation = Quaternion.Identity;
    public bool HasPose;

    public BodyMotion Motion => Owner == null ? BodyMotion.Static : Owner.IsKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic;

    public bool IsActive => Jitter.IsActive;

    /// <summary>The world pose the Jitter body should have for the transform's pose.</summary>
    public (Vector3 Position, Quaternion Rotation) TargetPose()
    {
        var rot = Transform.Rotation;
        return (Transform.Position + Vector3.Transform(ComOffset, rot), rot);
    }

    /// <summary>The transform pose that matches a Jitter body pose.</summary>
    public Vector3 TransformPosition(Vector3 bodyPosition, Quaternion bodyRotation) =>
        bodyPosition - Vector3.Transform(ComOffset, bodyRotation);

    public override string ToString() => Owner?.ToString() ?? (Colliders.Count > 0 ? Colliders[0].ToString() : "body");
}
