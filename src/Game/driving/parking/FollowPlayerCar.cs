using System.Numerics;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Keeps its object floating just ahead of the player car's nose (the guide arrow rides here),
/// moved after the car and before the camera.
/// </summary>
[ExecutionOrder(900)]
public sealed class FollowPlayerCar : Component
{
    public float height = 1.4f;
    /// <summary>How far ahead of the car's centre, along its heading on the ground.</summary>
    public float ahead = 3.6f;

    protected override void LateUpdate()
    {
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (car == null) return;
        var t = car.Transform;
        var heading = t.Forward with { Y = 0 };
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        Transform.Position = t.Position + heading * ahead + Vector3.UnitY * height;
    }
}
