using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.UI;
using Game.Scripts.Scenes;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Core;

namespace Game.Scripts.Showcase;

/// <summary>
/// A start that goes straight into a mode: the boot scene as usual, and once the main menu is up,
/// the mode is chosen as a menu button would choose it.
/// </summary>
public sealed class QuickStart : Component
{
    public GameModeType mode = GameModeType.Parking;

    /// <summary>Which car the garage quick starts show once the garage is in.</summary>
    public enum GarageView { NotOwned, ListEnd }
    public GarageView garageView;

    private bool menuReached, done, garageReached, garageShown;

    /// <summary>Boot, then the parking mode (level 1, or the one <see cref="PlayParkingLevel"/> chose).</summary>
    public static void BuildParking(Scene scene)
    {
        BootScene.Build(scene);
        scene.CreateObject(nameof(QuickStart)).AddComponent<QuickStart>().mode = GameModeType.Parking;
    }

    /// <summary>Boot, then the free-roam town.</summary>
    public static void BuildFree(Scene scene)
    {
        BootScene.Build(scene);
        scene.CreateObject(nameof(QuickStart)).AddComponent<QuickStart>().mode = GameModeType.Free;
    }

    /// <summary>Boot, then the garage through the main menu's button, showing a car the player does not own.</summary>
    public static void BuildGarage(Scene scene) => BuildGarage(scene, GarageView.NotOwned);

    /// <summary>Boot, then the garage with its car list scrolled to the end (the last car shown).</summary>
    public static void BuildGarageList(Scene scene) => BuildGarage(scene, GarageView.ListEnd);

    private static void BuildGarage(Scene scene, GarageView view)
    {
        BootScene.Build(scene);
        var start = scene.CreateObject(nameof(QuickStart)).AddComponent<QuickStart>();
        start.mode = GameModeType.Garage;
        start.garageView = view;
    }

    /// <summary>Boot, then the free-roam town with a timed time-trial course running (its gate counter and time limit up).</summary>
    public static void BuildFreeTimeTrial(Scene scene)
    {
        BuildFree(scene);
        TimeTrialQuickStart.When(scene.Engine, course: 1, win: false);
    }

    /// <summary>Boot, then the free-roam town with the first time-trial course driven to its finish: the win screen.</summary>
    public static void BuildFreeTimeTrialWin(Scene scene)
    {
        BuildFree(scene);
        TimeTrialQuickStart.When(scene.Engine, course: 0, win: true);
    }

    /// <summary>Makes the parking quick start play level <paramref name="number"/> (1-based) instead of level 1.</summary>
    public static void PlayParkingLevel(Platform.Core.Engine engine, int number) =>
        engine.AddService(new QuickStartLevel(number));

    protected override void OnEnable()
    {
        SceneEvent.OnWentMainMenu += WentMainMenu;
        SceneEvent.OnWentGarage += WentGarage;
    }

    protected override void OnDisable()
    {
        SceneEvent.OnWentMainMenu -= WentMainMenu;
        SceneEvent.OnWentGarage -= WentGarage;
    }

    private void WentMainMenu() => menuReached = true;
    private void WentGarage() => garageReached = true;

    // A frame after the main menu arrived, outside its raise, the way a tap would come.
    protected override void Update()
    {
        if (garageReached && !garageShown) ShowGarageCar();
        if (!menuReached || done) return;
        done = true;
        if (mode == GameModeType.Garage)
        {
            // As the main menu's Garage button does: the screen first, then the scene.
            Engine.FindComponent<UIManager>()?.GarageModeButton();
            return;
        }
        GameAssets.Of(Engine).GameInfo.Mode.Type = mode;
        if (mode == GameModeType.Parking)
            ParkingModeEvent.CallSetLevelNumber((Engine.TryGetService<QuickStartLevel>()?.Number ?? 1) - 1);
        SceneEvent.CallSceneChange();
    }

    private void ShowGarageCar()
    {
        garageShown = true;
        var list = Engine.FindComponent<CarSelectionManager>()?.carButtonsParent;
        if (list == null) return;
        var buttons = list.Children.Select(c => c.GameObject.GetComponent<CarSelectionButtonSetter>()).OfType<CarSelectionButtonSetter>().ToList();
        if (buttons.Count == 0) return;
        var owned = GameAssets.Of(Engine).OwnedVehicleIndexes.Values;
        var pick = garageView == GarageView.ListEnd ? buttons[^1] : buttons.FirstOrDefault(b => !owned.Contains(b.carIndex)) ?? buttons[0];
        GarageEvent.CallVehicleChange(pick.carIndex);
    }
}

/// <summary>The parking level a quick start plays, 1-based: a service on the engine, read when the quick start picks the level.</summary>
public sealed record QuickStartLevel(int Number);
