using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Content;

/// <summary>
/// A plain main-menu car room until the real one is built: shows the selected car on the floor
/// while the main menu is up, gives it back to the pool and hides the room when a mode is entered.
/// </summary>
public sealed class CarRoomPlaceholder : Component
{
    public const string SelectedVehicleKey = "SelectedVehicle";

    public GameInfo gameInfo = new();
    public GameObject? room;
    public Transform? carSpot;

    private CarController? car;
    private int carIndex;

    public CarController? ShownCar => car;

    protected override void OnEnable()
    {
        SceneEvent.OnWentMainMenu += ShowRoom;
        SceneEvent.OnSceneChange += LeaveRoom;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnWentMainMenu -= ShowRoom;
        SceneEvent.OnSceneChange -= LeaveRoom;
    }

    private void ShowRoom()
    {
        if (room.Exists()) room.SetActive(true);
        if (car != null || Pooling.Instance == null) return;
        var pool = Pooling.Instance.Car;
        carIndex = Engine.Preferences.GetInt(SelectedVehicleKey, 0);
        if (carIndex < 0 || carIndex >= pool.CarCount)
        {
            Log.Warning($"{SelectedVehicleKey} is {carIndex}, not a car; showing car 0");
            carIndex = 0;
        }
        car = pool.GetItem(carIndex);
        car.IsKinematic = true; // on show, not to be driven: it stands where it is put
        if (carSpot != null) car.Transform.SetPositionAndRotation(carSpot.Position, carSpot.Rotation);
        car.GameObject.SetActive(true);
    }

    private void LeaveRoom()
    {
        if (gameInfo.Mode.Type == GameModeType.MainMenu) return;
        if (car != null && Pooling.Instance != null) Pooling.Instance.Car.PutItem(car, carIndex);
        car = null;
        if (room.Exists()) room.SetActive(false);
    }
}
