using System.Numerics;
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Physics;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Turns a scene object (a sign, a figure) about the vertical towards the player camera while the
/// player car is in its trigger, unless the camera is already close.
/// </summary>
public sealed class CameraLookAt : Component
{
    public const float MinCameraDistance = 12.5f;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(Constants.PLAYER)) return;
        var cam = VehicleSystem.Of(Engine).ActivePlayerCamera;
        if (cam == null) return;
        var c = cam.Transform.Position;
        var p = Transform.Position;
        if (Vector3.Distance(c, p) < MinCameraDistance) return;
        Transform.LookAt(new Vector3(c.X, p.Y, c.Z), Vector3.UnitY);
    }
}
