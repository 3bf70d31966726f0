using System.Numerics;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>Keeps its object floating over the player car (the guide arrow rides here), before the camera moves.</summary>
[ExecutionOrder(900)]
public sealed class FollowPlayerCar : Component
{
    public float height = 3f;

    protected override void LateUpdate()
    {
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (car == null) return;
        Transform.Position = car.Transform.Position + Vector3.UnitY * height;
    }
}
