using Game.Scripts.Events;
using Platform.Core;
using Platform.Traffic;
using Platform.Vehicles;

namespace Game.Scripts.Managers;

/// <summary>
/// Starts the road traffic around the player car when a mode's scene is in, and clears the cars
/// near it when the mode changes. Traffic starts only where the loaded scene has roads; the
/// roads take their cars with them when their scene goes.
/// </summary>
public sealed class TrafficSystemInitialize : Component
{
    public const int VehicleCount = 7;
    public const float AddDistance = 50f, RemoveDistance = 65f, ClearRadius = 100f;

    /// <summary>The traffic cars' templates, used in turn.</summary>
    public List<Prefab> aiVehiclePool = new();
    /// <summary>What the traffic gathers around: kept on the player car.</summary>
    public GameObject? playerPoint;

    protected override void OnEnable()
    {
        SceneEvent.OnSceneLoaded += SceneLoaded;
        SceneEvent.OnSceneChange += SceneChange;
        FreeModeEvent.OnStartCarTest += FollowPlayerCar;
        FreeModeEvent.OnFinishCarTest += FollowPlayerCar;
        CarEvent.OnCarSpawned += FollowPlayerCar;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnSceneLoaded -= SceneLoaded;
        SceneEvent.OnSceneChange -= SceneChange;
        FreeModeEvent.OnStartCarTest -= FollowPlayerCar;
        FreeModeEvent.OnFinishCarTest -= FollowPlayerCar;
        CarEvent.OnCarSpawned -= FollowPlayerCar;
    }

    /// <summary>
    /// A test drive moves the traffic's point to whichever car the player now drives. This handler
    /// may run before the swap's own, so the car spawned that the swap raises once its car is in
    /// place moves the point too.
    /// </summary>
    private void FollowPlayerCar()
    {
        if (!playerPoint.Exists() || !TrafficSystem.Of(Engine).IsRunning) return;
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (car == null || playerPoint.Transform.Parent == car.Transform) return;
        playerPoint.Transform.SetParent(car.Transform, worldPositionStays: false);
        playerPoint.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        playerPoint.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    private void SceneLoaded()
    {
        var traffic = TrafficSystem.Of(Engine);
        // A mode without roads (the parking levels, the garage, the main menu) has no traffic.
        if (traffic.Lanes.Count == 0) return;
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        if (car == null)
        {
            Log.Warning($"{Name}: no player car to start the traffic around");
            return;
        }
        // The point may have gone with a car that was destroyed.
        if (!playerPoint.Exists()) playerPoint = Engine.CreateObject("PlayerPoint", Transform);
        playerPoint.Transform.SetParent(car.Transform, worldPositionStays: false);
        playerPoint.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        playerPoint.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        traffic.Start(playerPoint.Transform, VehicleCount,
            new TrafficSettings { SpawnRadius = AddDistance, DespawnRadius = RemoveDistance }, aiVehiclePool);
    }

    private void SceneChange()
    {
        if (!playerPoint.Exists()) return;
        TrafficSystem.Of(Engine).ClearArea(playerPoint.Transform.Position, ClearRadius);
    }
}
