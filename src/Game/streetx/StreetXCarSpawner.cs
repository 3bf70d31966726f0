using Game.Scripts.Events;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.StreetXMode;

/// <summary>A level's start point: as the level is built, the player's car is put here, active, with the engine as the vehicle settings say.</summary>
public sealed class StreetXCarSpawner : Component
{
    protected override void OnEnable()
    {
        var vehicles = VehicleSystem.Of(Engine);
        var car = vehicles.ActivePlayerVehicle;
        if (car == null) return;
        vehicles.RegisterPlayerVehicle(car, controllable: true, engineRunning: false);
        car.Transport(Transform.Position, Transform.Rotation);
        car.GameObject.SetActive(true);
        car.SetEngine(vehicles.Settings.RunEngineAtAwake);
        CarEvent.CallCarSpawned();
    }
}
