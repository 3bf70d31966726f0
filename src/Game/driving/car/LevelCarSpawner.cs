using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Places the player car of a level at its own pose: the selected car from the pool (or a copy of
/// a template car), registered as the player's, controllable, with the engine as the vehicle
/// settings say. The car goes back when the spawner goes.
/// </summary>
public sealed class LevelCarSpawner : Component
{
    public const string SelectedVehicleKey = "SelectedVehicle";
    public const string OwnedVehicleIndexesKey = "OwnedVehicleIndexs";

    public Prefab? templateCar;
    public bool useTemplateCar;
    public int selectedCarIndex;
    public bool useSelectedCar;
    public GameInfo gameInfo = new();

    private CarController? levelCar;
    private CarController? previousPlayerCar;
    private int levelCarIndex = -1;

    public CarController? LevelCar => levelCar;
    public int LevelCarIndex => levelCarIndex;

    protected override void Awake()
    {
        var vehicles = VehicleSystem.Of(Engine);
        if (useTemplateCar)
        {
            if (templateCar == null) { Log.Error($"{Name}: no template car to spawn"); return; }
            previousPlayerCar = vehicles.ActivePlayerVehicle;
            var obj = Engine.Instantiate(templateCar, Transform.Position, Transform.Rotation, Transform);
            levelCar = obj.GetComponent<CarController>();
            if (levelCar == null) { Log.Error($"{Name}: template {templateCar.Name} is not a car"); return; }
            CarEvent.CallPoolCreateCar();
            vehicles.RegisterPlayerVehicle(levelCar, controllable: true, engineRunning: false);
            obj.SetActive(true);
        }
        else
        {
            var pool = Pooling.Instance?.Car;
            if (pool == null) { Log.Error($"{Name}: there is no car pool to take the car from"); return; }
            levelCarIndex = useSelectedCar ? selectedCarIndex : SelectedCar.Read(Engine.Preferences, pool.CarCount, "driving");
            var car = pool.GetItem(levelCarIndex);
            levelCar = car;
            vehicles.RegisterPlayerVehicle(car, controllable: true, engineRunning: false);
            // A car shown in a menu may have stood still on its turntable.
            car.IsKinematic = false;
            car.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            car.GameObject.SetActive(true);
            car.Transport(Transform.Position, Transform.Rotation);
        }
        levelCar.SetEngine(vehicles.Settings.RunEngineAtAwake);
        CarEvent.CallCarSpawned();
    }

    protected override void Start() => CarEvent.CallCarSpawned();

    protected override void OnDisable()
    {
        var vehicles = VehicleSystem.Of(Engine);
        if (useTemplateCar)
        {
            if (previousPlayerCar.Exists()) vehicles.RegisterPlayerVehicle(previousPlayerCar!, controllable: true, engineRunning: false);
            return;
        }
        if (levelCar == null || levelCarIndex < 0) return;
        var pool = Pooling.Instance?.Car;
        if (pool != null && pool.IsOut(levelCar)) pool.PutItem(levelCar, levelCarIndex);
        levelCar = null;
        levelCarIndex = -1;
    }
}
