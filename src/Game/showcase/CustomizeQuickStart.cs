using Game.Scripts.Customizations;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers;
using Game.Scripts.Scenes;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Scripts.Showcase;

/// <summary>
/// A start that goes straight into the customisation screen on one tab: the boot scene as usual,
/// the garage entered as its menu button enters it, and once the garage is in, the customise
/// button pressed. When nothing in the garage shows a car yet, the selected car is taken from the
/// pool and stood in the middle of the garage (and given back when the garage is left).
/// </summary>
public sealed class CustomizeQuickStart : Component
{
    public CarCustomizeModeType tab = CarCustomizeModeType.Color;

    private bool menuReached, garageReached, done;
    private CarController? placedCar;
    private int placedIndex = -1;

    public static void Build(Scene scene, CarCustomizeModeType tab)
    {
        BootScene.Build(scene);
        scene.CreateObject(nameof(CustomizeQuickStart)).AddComponent<CustomizeQuickStart>().tab = tab;
    }

    protected override void OnEnable()
    {
        SceneEvent.OnWentMainMenu += WentMainMenu;
        SceneEvent.OnWentGarage += WentGarage;
        SceneEvent.OnReturnMainMenu += GiveCarBack;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnWentMainMenu -= WentMainMenu;
        SceneEvent.OnWentGarage -= WentGarage;
        SceneEvent.OnReturnMainMenu -= GiveCarBack;
        GiveCarBack();
    }

    private void WentMainMenu() => menuReached = true;
    private void WentGarage() => garageReached = true;

    // A frame after each arrival, outside its raise, the way a tap would come.
    protected override void Update()
    {
        if (done || !menuReached) return;
        var ui = Engine.FindComponent<UIManager>();
        if (ui == null) return;
        if (!garageReached)
        {
            if (GameAssets.Of(Engine).GameInfo.Mode.Type != GameModeType.Garage) ui.GarageModeButton();
            return;
        }
        done = true;
        if (ShownCar() == null) PlaceSelectedCar();
        GameAssets.Of(Engine).GameInfo.Mode.CarCustomizeType = tab;
        GarageEvent.CallCustomizeCarSelected();
        ui.ActivateCarCustomizeTypeSelectScreen();
    }

    private CarCustomization? ShownCar()
    {
        var car = VehicleSystem.Of(Engine).ActivePlayerVehicle;
        return car.Exists() && car.GameObject.ActiveInHierarchy ? car.GetComponent<CarCustomization>() : null;
    }

    private void PlaceSelectedCar()
    {
        var pool = Pooling.Instance?.Car;
        if (pool == null) return;
        int index = SelectedCar.Read(Engine.Preferences, pool.CarCount, "customising");
        var car = pool.GetItem(index);
        placedCar = car;
        placedIndex = index;
        car.Transform.SetPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        car.IsKinematic = true; // on show, not to be driven
        car.GameObject.SetActive(true);
        VehicleSystem.Of(Engine).RegisterPlayerVehicle(car, controllable: false, engineRunning: false);
    }

    private void GiveCarBack()
    {
        if (placedCar == null) return;
        var car = placedCar;
        placedCar = null;
        var pool = Pooling.Instance?.Car;
        if (pool != null && car.Exists() && pool.IsOut(car)) pool.PutItem(car, placedIndex);
        placedIndex = -1;
    }
}
