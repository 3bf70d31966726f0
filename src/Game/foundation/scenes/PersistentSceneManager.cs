using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Cameras;
using Platform.Vehicles;
using Platform.Core;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// The main-menu car room: shows the selected car on its floor while the main menu is up, as the
/// player's car (not controllable, engine off), hands the car back to the pool when a mode is
/// entered, and holds the orbit camera still while the player works the interface (a press that
/// begins on the UI locks it until a press that begins outside).
/// </summary>
public sealed class PersistentSceneManager : Component
{
    public const string SelectedVehicleKey = "SelectedVehicle";
    public static readonly Vector3 FloorEuler = new(0, -90, 0);

    public GameInfo gameInfo = new();
    public GameObject? carRoom;
    public Prefab? floorTemplate;
    public FreeLookCamera? freeLookCamera;
    /// <summary>The orbit camera's horizontal (x) and vertical (y) turning speeds as it had them when the room woke.</summary>
    public Vector2 freeLookAxisSpeedDefaultValue;
    public CarController? carController;
    public GameObject? floor;

    // The vehicle index the shown car was taken under: it goes back under the same index.
    private int carIndex = -1;

    /// <summary>The car standing in the room, or null while the room is put away.</summary>
    public CarController? ShownCar => carController.Exists() ? carController : null;

    public int ShownCarIndex => ShownCar != null ? carIndex : -1;

    protected override void Awake()
    {
        if (freeLookCamera.Exists())
            freeLookAxisSpeedDefaultValue = new Vector2(freeLookCamera.YawSpeed, freeLookCamera.PitchSpeed);
    }

    protected override void OnEnable()
    {
        SceneEvent.OnSceneChange += SceneChange;
        SceneEvent.OnWentMainMenu += WentMainMenu;
        MainMenuEvent.OnCameraMovementStateChange += FreeLookCameraStateChange;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnSceneChange -= SceneChange;
        SceneEvent.OnWentMainMenu -= WentMainMenu;
        MainMenuEvent.OnCameraMovementStateChange -= FreeLookCameraStateChange;
    }

    /// <summary>In every mode: a press that begins on the interface locks the orbit, one that begins elsewhere frees it.</summary>
    protected override void Update()
    {
        if (!Engine.Input.PointerPressed) return;
        bool overUi = UiSystem.Of(Engine).IsPointerOverUI;
        MainMenuEvent.CallCameraMovementStateChange(overUi ? FreeLookCameraMovementState.Disable : FreeLookCameraMovementState.Enable);
    }

    private void WentMainMenu()
    {
        if (carRoom.Exists()) carRoom.SetActive(true);
        InstantiateFloor();
        PlaceCarToCarRoom();
    }

    private void InstantiateFloor()
    {
        // The room shows one floor; a second arrival without leaving keeps it.
        if (floor.Exists() || floorTemplate == null || !carRoom.Exists()) return;
        floor = Engine.Instantiate(floorTemplate, carRoom.Transform);
        floor.Transform.LocalPosition = Vector3.Zero;
        floor.Transform.LocalRotation = MathX.FromEuler(FloorEuler);
    }

    private void PlaceCarToCarRoom()
    {
        // A car already shown stays: the pool hands each car out once.
        if (ShownCar != null || Pooling.Instance == null) return;
        var pool = Pooling.Instance.Car;
        // Only a car the player owns is shown (a damaged or edited store may name another).
        int index = SelectedCar.Read(Engine.Preferences, pool.CarCount, "showing");
        var car = pool.GetItem(index);
        carController = car;
        carIndex = index;
        car.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        car.IsKinematic = true; // on show, not to be driven: it stands where it is put
        car.GameObject.SetActive(true);
        // The player's car while the menu is up, not to be driven and silent; after waking, which may start the engine.
        VehicleSystem.Of(Engine).RegisterPlayerVehicle(car, controllable: false, engineRunning: false);
    }

    private void SceneChange()
    {
        if (gameInfo.Mode.Type == GameModeType.MainMenu || !carController.Exists()) return;
        var car = carController;
        int index = carIndex;
        // Forget the car before giving it back, so a second change finds nothing to give.
        carController = null;
        carIndex = -1;
        Pooling.Instance?.Car.PutItem(car, index);
        if (carRoom.Exists()) carRoom.SetActive(false);
        if (floor.Exists()) Destroy(floor);
        floor = null;
    }

    private void FreeLookCameraStateChange(FreeLookCameraMovementState freeLookCameraMovementState)
    {
        switch (freeLookCameraMovementState)
        {
            case FreeLookCameraMovementState.Disable:
                if (!freeLookCamera.Exists()) return;
                freeLookCamera.YawSpeed = 0;
                freeLookCamera.PitchSpeed = 0;
                break;
            case FreeLookCameraMovementState.Enable:
                if (!freeLookCamera.Exists()) return;
                freeLookCamera.YawSpeed = freeLookAxisSpeedDefaultValue.X;
                freeLookCamera.PitchSpeed = freeLookAxisSpeedDefaultValue.Y;
                break;
            case FreeLookCameraMovementState.None:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(freeLookCameraMovementState), freeLookCameraMovementState, null);
        }
    }
}
