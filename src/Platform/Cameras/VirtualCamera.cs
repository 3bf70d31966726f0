using System.Numerics;
using Platform.Core;

namespace Platform.Cameras;

/// <summary>
/// A camera pose the brain can show. The live one is the enabled camera with the highest
/// <see cref="Priority"/>; on a tie the one raised (enabled or given a priority) most recently wins.
/// It follows <see cref="Follow"/> at <see cref="FollowOffset"/> and turns to <see cref="LookAt"/>,
/// each with its own damping; with no targets it shows its own transform.
/// </summary>
public class VirtualCamera : Component
{
    private int _priority;
    private Vector3 _posVelocity;
    private bool _hasState;

    public int Priority
    {
        get => _priority;
        set { _priority = value; Raised = CameraSystem.Of(Engine).NextRaise(); }
    }

    /// <summary>Stamp of the last raise; the larger wins a priority tie.</summary>
    public long Raised { get; private set; }

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    /// <summary>Offset from the follow target, in the target's own frame when <see cref="OffsetInTargetSpace"/>.</summary>
    public Vector3 FollowOffset { get; set; } = new(0, 2, -6);
    public bool OffsetInTargetSpace { get; set; } = true;
    /// <summary>Offset from the look-at target in world space (aim above a car's origin).</summary>
    public Vector3 LookAtOffset { get; set; }
    /// <summary>Seconds to catch up with the follow target; 0 snaps.</summary>
    public float PositionDamping { get; set; }
    /// <summary>Seconds to turn to the look-at target; 0 snaps.</summary>
    public float RotationDamping { get; set; }
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The pose this camera shows, updated once a frame.</summary>
    public Vector3 StatePosition { get; private set; }
    public Quaternion StateRotation { get; private set; } = Quaternion.Identity;

    /// <summary>True while a brain shows this camera (blending in counts).</summary>
    public bool IsLive => CameraSystem.Of(Engine).IsLive(this);

    /// <summary>Makes this camera win ties with others of the same priority.</summary>
    public void MoveToTopOfPrioritySubqueue() => Raised = CameraSystem.Of(Engine).NextRaise();

    protected override void OnEnable()
    {
        var sys = CameraSystem.Of(Engine);
        Raised = sys.NextRaise();
        sys.Register(this);
        _hasState = false;
    }

    protected override void OnDisable() => CameraSystem.Of(Engine).Unregister(this);

    /// <summary>Drops damping history so the next update snaps to the targets.</summary>
    public void SnapToTargets() => _hasState = false;

    internal void UpdateState(float dt)
    {
        Desired(dt, out var pos, out var rot);
        if (!_hasState || dt <= 0)
        {
            StatePosition = pos; StateRotation = rot; _posVelocity = Vector3.Zero; _hasState = true;
        }
        else
        {
            StatePosition = PositionDamping > 0 ? MathX.SmoothDamp(StatePosition, pos, ref _posVelocity, PositionDamping, dt) : pos;
            if (RotationDamping > 0)
            {
                float k = 1f - MathF.Exp(-dt * 3f / RotationDamping);
                StateRotation = Quaternion.Normalize(Quaternion.Slerp(StateRotation, rot, k));
            }
            else StateRotation = rot;
        }
        // A driven camera's transform carries its pose so other code can read it; an undriven one
        // is placed by its transform, which must stay the caller's.
        if (DrivesTransform) Transform.SetPositionAndRotation(StatePosition, StateRotation);
    }

    /// <summary>True when the camera places itself (targets or an orbit) rather than sitting where its transform is.</summary>
    protected virtual bool DrivesTransform => Follow != null || LookAt != null;

    /// <summary>The pose the camera wants this frame, before damping.</summary>
    protected virtual void Desired(float dt, out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
        if (!DrivesTransform) { _hasState = false; return; } // shows exactly its transform, damping or not
        if (Follow != null && Follow.GameObject.IsAlive)
            position = Follow.Position + (OffsetInTargetSpace ? Vector3.Transform(FollowOffset, YawOf(Follow.Rotation)) : FollowOffset);
        if (LookAt != null && LookAt.GameObject.IsAlive)
        {
            var dir = LookAt.Position + LookAtOffset - position;
            if (dir.LengthSquared() > 1e-8f) rotation = MathX.LookRotation(dir);
        }
    }

    /// <summary>The heading part of a rotation, so a rolling or pitching car does not tip the camera.</summary>
    protected static Quaternion YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        f.Y = 0;
        if (f.LengthSquared() < 1e-8f) return Quaternion.Identity;
        return MathX.Yaw(MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg);
    }
}
