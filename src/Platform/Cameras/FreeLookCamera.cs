using System.Numerics;
using Platform.Core;

namespace Platform.Cameras;

/// <summary>
/// An orbit around <see cref="VirtualCamera.Follow"/>: yaw, pitch and distance, turned by dragging
/// the pointer and zoomed by scrolling while the camera is live. Setting an axis speed to 0 holds
/// that axis (during a blend, say, or for a drag that starts on a button).
/// </summary>
public sealed class FreeLookCamera : VirtualCamera
{
    private float _pitch = 20f, _distance = 7f;

    public float Yaw { get; set; }
    public float Pitch { get => _pitch; set => _pitch = Math.Clamp(value, MinPitch, MaxPitch); }
    public float Distance { get => _distance; set => _distance = Math.Clamp(value, MinDistance, MaxDistance); }

    /// <summary>Degrees per pixel of horizontal drag.</summary>
    public float YawSpeed { get; set; } = 0.3f;
    /// <summary>Degrees per pixel of vertical drag (dragging up lowers the camera).</summary>
    public float PitchSpeed { get; set; } = 0.2f;
    /// <summary>Distance change per scroll step; 0 turns zoom off.</summary>
    public float ZoomSpeed { get; set; } = 0.5f;

    public float MinPitch { get; set; } = -5f;
    public float MaxPitch { get; set; } = 70f;
    public float MinDistance { get; set; } = 3f;
    public float MaxDistance { get; set; } = 12f;
    /// <summary>Height above the target's origin that the orbit circles and looks at.</summary>
    public float TargetHeight { get; set; } = 0.8f;
    /// <summary>Moves the view sideways along its own right (metres), so the target sits off the screen's centre.</summary>
    public float SideShift { get; set; }

    protected override bool DrivesTransform => true;

    protected override void Desired(float dt, out Vector3 position, out Quaternion rotation)
    {
        if (IsLive) ReadInput(Engine.Input);
        var center = (Follow != null && Follow.GameObject.IsAlive ? Follow.Position : Transform.Position) + new Vector3(0, TargetHeight, 0);
        rotation = MathX.FromEuler(_pitch, Yaw, 0);
        position = center + Vector3.Transform(new Vector3(SideShift, 0, -_distance), rotation);
    }

    private void ReadInput(Input input)
    {
        // The press frame's delta is the jump from wherever the pointer was; only real drags turn.
        if (input.PointerHeld && !input.PointerPressed)
        {
            var d = input.PointerDelta;
            Yaw = MathX.Wrap360(Yaw + d.X * YawSpeed);
            Pitch = _pitch + d.Y * PitchSpeed;
        }
        if (ZoomSpeed != 0 && input.ScrollDelta != 0) Distance = _distance - input.ScrollDelta * ZoomSpeed;
    }
}
