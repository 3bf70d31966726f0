using Game.Scripts.Events;
using Platform.Core;
using Platform.Traffic;
using Platform.Vehicles;

/// <summary>
/// Starts the road traffic around the active player car when enabled, with this scene's own
/// numbers, and moves it to whichever car the player drives when a test drive starts or ends.
/// </summary>
public sealed class CustomInitTraffic : Component
{
    public int nrOfVehicles = 1;
    public List<Prefab> vehiclePool = new();
    public float minDistanceToAdd = 100f;
    public float distanceToRemove = 150f;
    /// <summary>Light timings; -1 keeps the traffic's own. This road network has no lights to time.</summary>
    public float greenLightTime = -1f, yellowLightTime = -1f;

    protected override void OnEnable()
    {
        FreeModeEvent.OnStartCarTest += FollowPlayerCar;
        FreeModeEvent.OnFinishCarTest += FollowPlayerCar;
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (car == null)
        {
            Log.Warning($"{Name}: no player car to start the traffic around");
            return;
        }
        TrafficSystem.Of(Engine).Start(car.Transform, nrOfVehicles,
            new TrafficSettings { SpawnRadius = minDistanceToAdd, DespawnRadius = distanceToRemove }, vehiclePool);
    }

    protected override void OnDisable()
    {
        FreeModeEvent.OnStartCarTest -= FollowPlayerCar;
        FreeModeEvent.OnFinishCarTest -= FollowPlayerCar;
    }

    private void FollowPlayerCar()
    {
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (car != null) TrafficSystem.Of(Engine).SetFollowed(car.Transform);
    }
}
