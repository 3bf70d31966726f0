using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Keeps its object (the guide arrow rides here) floating beside the player car on the far side
/// from the camera, along the way the camera looks: ahead of the nose in the chase view, behind the
/// tail when the view looks back over a reversing car. So the arrow never hangs between the camera
/// and the car. Moved after the car and after the camera.
/// </summary>
[ExecutionOrder(1100)]
public sealed class FollowPlayerCar : Component
{
    public float height = 1.4f;
    /// <summary>How far from the car's centre, on the ground.</summary>
    public float ahead = 3.6f;

    protected override void LateUpdate()
    {
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (car == null) return;
        var t = car.Transform;
        // A camera looking (nearly) straight down has no way it looks: the car's heading stands in.
        var away = Flat(Camera.Main(Engine)?.Transform.Forward ?? Vector3.Zero) ?? Flat(t.Forward) ?? Vector3.UnitZ;
        Transform.Position = t.Position + away * ahead + Vector3.UnitY * height;
    }

    private static Vector3? Flat(Vector3 v)
    {
        var f = v with { Y = 0 };
        return f.LengthSquared() > 0.04f ? Vector3.Normalize(f) : null;
    }
}
