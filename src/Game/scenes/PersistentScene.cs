using System.Numerics;
using Game.Scripts.Audio;
using Game.Scripts.Engine;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers.Menus;
using Game.Scripts.Managers;
using Game.Scripts.RewardAdsButton;
using Game.Scripts.Services.Ads;
using Game.Scripts.UI;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Platform.Vehicles;

namespace Game.Scripts.Scenes;

/// <summary>
/// Build index 1, the persistent main-menu scene: the managers, the car pool, the car room and the
/// screens. Creation order is wake order after the service-locator manager (which always wakes
/// first): the game-scene manager comes first so its scene-loaded handler runs before any that
/// builds objects for a mode's scene, and the pool is set up before anything asks it for a car.
/// The managers sit on objects that are never switched off; the screens' objects are shown and
/// hidden by the menus.
/// </summary>
public static class PersistentScene
{
    public const string LoadingCanvasName = "LoadingCanvas";
    /// <summary>The money the main menu's video pays.</summary>
    public const int MainMenuWatchReward = 500;

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var assets = GameAssets.Of(engine);
        GameAudio.Mixer(engine);

        var managers = scene.CreateObject("Managers");
        managers.AddComponent<ServiceLocatorsManager>();
        managers.AddComponent<GameSceneManager>().gameInfo = assets.GameInfo;
        managers.CreateChild(nameof(MenuManager)).AddComponent<MenuManager>();

        var wallet = managers.CreateChild(nameof(CurrencyManager)).AddComponent<CurrencyManager>();
        wallet.money = assets.Money;
        wallet.token = assets.Token;

        SoundEffectsManager.Build(managers.CreateChild("SoundEffects"));

        var hud = managers.CreateChild(nameof(ParkingModeHud)).AddComponent<ParkingModeHud>();
        hud.gameInfo = assets.GameInfo;
        hud.parkingModeProperties = assets.ParkingModeProperties;
        // Before the main UI manager: a level's result is worked out before its screen shows.
        var levels = managers.CreateChild(nameof(ParkingModeLevelManager)).AddComponent<ParkingModeLevelManager>();
        levels.hud = hud;
        levels.gameInfo = assets.GameInfo;
        levels.parkingModeProperties = assets.ParkingModeProperties;
        // Only the list of level files: each is read when its tile shows or it is played.
        foreach (var path in ParkingLevelLoader.LevelPaths(engine.Resources)) levels.levelElements.Add(LevelElements.FromFile(engine.Resources, path));

        scene.CreateObject(nameof(Pooling)).AddComponent<Pooling>().Car = assets.CarPool;
        managers.CreateChild(nameof(TrafficSystemInitialize)).AddComponent<TrafficSystemInitialize>().aiVehiclePool = TrafficVehicles.Pool();

        // Remote configuration, analytics, the advertising wrapper and the not-ready pop-up.
        AdsSetup.Build(scene);

        BuildCameras(scene, managers, assets);
        BuildCarRoom(scene, assets);
        BuildScreens(scene, managers, assets, wallet, hud, levels);
    }

    private static void BuildScreens(Scene scene, GameObject managers, GameAssets assets, CurrencyManager wallet, ParkingModeHud hud,
        ParkingModeLevelManager levels)
    {
        var ui = managers.CreateChild(nameof(UIManager)).AddComponent<UIManager>();
        ui.gameInfo = assets.GameInfo;
        ui.uiSettings = assets.UISettings;
        ui.token = assets.Token;
        var shop = managers.CreateChild(nameof(UIShopManager)).AddComponent<UIShopManager>();
        shop.uiManager = ui;

        var mainMenu = MainMenuView.Build(scene, wallet);
        var hudCanvas = ParkingHudView.Build(scene, hud);
        hudCanvas.GameObject.SetActive(false);
        var drive = MenuScreensView.BuildDriveButtons(scene, ui);
        var modes = MenuScreensView.BuildGameModes(scene, ui);
        var store = MenuScreensView.BuildStore(scene, shop);
        var freePause = MenuScreensView.BuildFreePause(scene, ui);
        // The garage: the car-selection manager stays on while the screen comes and goes, so a chest
        // prize is recorded in any mode, and it adds its handlers before the list buttons add theirs.
        var selection = managers.CreateChild(nameof(CarSelectionManager)).AddComponent<CarSelectionManager>();
        selection.gameInfo = assets.GameInfo;
        selection.ownedVehicleIndexs = assets.OwnedVehicleIndexes;
        selection.vehiclesPrice = assets.VehiclesPrice;
        selection.money = assets.Money;
        selection.token = assets.Token;
        var garage = GarageScreenView.Build(scene, ui, selection, assets);
        selection.carButtonsParent = garage.List.Transform;
        var settings = SettingsScreenView.Build(scene, managers);

        var screens = scene.CreateObject("Screens");
        var doubleReward = screens.CreateChild(nameof(Parking2XRewardButton)).AddComponent<Parking2XRewardButton>();
        var parking = ParkingScreensView.Build(scene, ui, levels, doubleReward);

        var loadingCanvas = Ui.CreateCanvas(scene, LoadingCanvasName, sortOrder: 200);
        loadingCanvas.GameObject.AddComponent<CanvasGroup>();
        LoadingScreenView.Build(loadingCanvas, "LoadingScreen");
        loadingCanvas.GameObject.SetActive(false);

        ScreenEffectsView.Build(scene);

        Menu Screen(string name, params GameObject[] objects)
        {
            var menu = screens.CreateChild(name).AddComponent<Menu>();
            menu.menuObjects.AddRange(objects);
            return menu;
        }

        var info = mainMenu.InfoCanvas.GameObject;
        ui.MainMenuScreen = Screen("MainMenuScreen", mainMenu.Canvas.GameObject, info);
        ui.DriveCarScreen = Screen("DriveCarScreen", hudCanvas.GameObject, drive.Canvas.GameObject);
        ui.StoreScreen = Screen("StoreScreen", store.Canvas.GameObject, info);
        ui.FreeModeScreen = Screen("FreeModeScreen");
        ui.GameModesScreen = Screen("GameModesScreen", modes.GameObject, info);
        ui.ParkingModeScreen = Screen("ParkingModeScreen", parking.LevelList.GameObject, info);
        ui.ParkingModeGamePausedScreen = Screen("ParkingModeGamePausedScreen", parking.Pause.GameObject);
        ui.FreeModeGamePausedScreen = Screen("FreeModeGamePausedScreen", freePause.GameObject);
        ui.LoseScreen = Screen("LoseScreen", parking.ResultBackground.GameObject, parking.Lose.GameObject);
        ui.WinScreen = Screen("WinScreen", parking.ResultBackground.GameObject, parking.Win.GameObject);
        ui.GarageModeScreen = Screen("GarageModeScreen", garage.Canvas.GameObject, info);
        ui.SettingScreen = Screen("SettingScreen", settings.Canvas.GameObject);
        ui.LoadingScreen = loadingCanvas.GameObject;
        // The main menu's parkour levels, which the mode select's parkour card opens.
        ui.ParkourModeLevelsUI = ParkourModeLevelsView.Build(scene, managers, ui, info);

        // The customisation screen: its controller and screen on objects that stay on (they take the
        // car's parts before the screen opens), the panel over the car, and the money bar above it.
        var customize = managers.CreateChild(nameof(CarCustomizeManager)).AddComponent<CarCustomizeManager>();
        customize.gameInfo = assets.GameInfo;
        customize.money = assets.Money;
        var customizeUi = managers.CreateChild(nameof(CarCustomizeUIManager)).AddComponent<CarCustomizeUIManager>();
        customizeUi.gameInfo = assets.GameInfo;
        customizeUi.manager = customize;
        var customizeScreen = CarCustomizeScreenView.Build(scene, customizeUi, CustomizationData.Of(scene.Engine), CarCustomizeScreenView.SpoilerCount(scene.Engine));
        ui.CarCustomizeTypeSelectScreen = Screen("CarCustomizeTypeSelectScreen", customizeScreen.Canvas.GameObject, info);

        // The partner screen: its controller and state stay on, since a car tells them about itself
        // only as it is shown; the main menu's partner button goes there through the garage.
        var partnerManager = managers.CreateChild(nameof(CarPartnerManager)).AddComponent<CarPartnerManager>();
        partnerManager.partners = assets.Partners;
        partnerManager.money = assets.Money;
        var partnerUi = managers.CreateChild(nameof(CarPartnerUIManager)).AddComponent<CarPartnerUIManager>();
        partnerUi.partners = assets.Partners;
        partnerUi.money = assets.Money;
        var partnerScreen = PartnerScreenView.Build(scene, partnerUi, ui, assets.Partners);
        ui.Partners = Screen("PartnerScreen", partnerScreen.Canvas.GameObject, info);
        mainMenu.PartnerButton.OnClick.AddListener(ui.OpenPartnerDirect);

        // The daily rewards: the chest screen and the daily reward calendar, opened from the main menu.
        Game.Scripts.Daily.DailyRewardsSetup.Build(scene, managers, assets, mainMenu);

        // The main menu's buttons.
        mainMenu.ParkingModeButton.OnClick.AddListener(ui.GameModesButton);
        mainMenu.FreeModeButton.OnClick.AddListener(ui.FreeModeButton);
        mainMenu.GarageModeButton.OnClick.AddListener(ui.GarageModeButton);
        mainMenu.MoneyButton.OnClick.AddListener(ui.OpenStoreScreen);
        mainMenu.MoneyButton.OnClick.AddListener(shop.StaticInfoCanvasMoneyButton);
        mainMenu.TokenButton.OnClick.AddListener(ui.OpenStoreScreen);
        mainMenu.TokenButton.OnClick.AddListener(shop.StaticInfoCanvasTokenButton);
        mainMenu.SettingsButton.OnClick.AddListener(ui.OpenSettingsScreen);
        var engine = scene.Engine;
        mainMenu.WatchRewardButton.OnClick.AddListener(() =>
            engine.FindComponent<RewardAdsManager>()?.WatchAdTokenMainMenuRewardButton(MainMenuWatchReward));
        mainMenu.WatchRewardButton.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!.Content =
            "+" + TextConverter.SetNumberFormatAndReplaceDotToComma(MainMenuWatchReward);

        // The daily missions with their panel, the rate-us pop-up and the token offer.
        DailyMissionsBuilder.Build(scene, managers, mainMenu);

        // The first-open tutorial: the guided first steps and the one-time hints, over every screen.
        FirstOpenTutorialBuilder.Build(scene, managers, mainMenu, modes, parking.LevelList);
    }

    /// <summary>
    /// The one camera that draws the game, with its three rigs: the chase camera (driving), the
    /// orbit round the car (a parking win) and the brain of the virtual cameras (menus, garage).
    /// It lives here, so no mode scene brings a camera of its own.
    /// </summary>
    private static void BuildCameras(Scene scene, GameObject managers, GameAssets assets)
    {
        var cameras = scene.CreateObject("Cameras");
        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 38;
        cam.BackgroundColor = GameColorPalette.RoomBackground;
        var chase = camObj.AddComponent<CarCamera>();
        chase.TpsRotationDamping = 3f;
        chase.Enabled = false;
        camObj.AddComponent<CarCameraAdditions>().vehicleCamera = chase;
        var orbit = camObj.AddComponent<VehicleCameraCarSelection>();
        orbit.Enabled = false;
        var brain = camObj.AddComponent<CameraBrain>();

        var manager = managers.CreateChild(nameof(CameraManager)).AddComponent<CameraManager>();
        manager.gameInfo = assets.GameInfo;
        manager.vehicleCamera = chase;
        manager.cameraBrain = brain;
        manager.carRotation = orbit;

        var config = cameras.AddComponent<VehicleCameraConfig>();
        config.LoadFrom(scene.Engine.Resources);

        var layers = cameras.AddComponent<Manipulating_VehicleCamera>();
        layers.mainSceneCameraParentTransform = cameras.Transform;
        layers.vehicleCamera = chase;
        layers.mainCamera = cam;
        layers.tpsLayers = GameLayers.Everything;
        layers.fpsLayers = GameLayers.Everything & ~GameLayers.Mask(GameLayers.PlayerCarModel);
    }

    private static void BuildCarRoom(Scene scene, GameAssets assets)
    {
        var roomRoot = scene.CreateObject("CarRoom");
        var room = roomRoot.CreateChild("Room");

        var sun = room.CreateChild("Sun");
        sun.Transform.Rotation = MathX.FromEuler(48, 215, 0); // from behind the camera, so the car's near sides are lit
        sun.AddComponent<Light>().Color = GameColorPalette.RoomLight;

        room.AddComponent<CameraBackdrop>().backgroundColor = GameColorPalette.RoomBackground;
        // The orbit the brain shows while the main menu is up: it circles the room's centre with
        // the car a little left of the screen's middle, clear of the mode cards.
        var centre = room.CreateChild("Car Room Centre");
        var orbitObj = room.CreateChild("Car Room Camera");
        var orbit = CarOrbit.Add(orbitObj, centre.Transform, targetHeight: 0.75f, yaw: 222, pitch: 15.1f, minPitch: 6.8f, maxPitch: 35f,
            distance: 8.97f, sideShift: 1.7f, priority: 1);

        Shapes.Solid(room, "Ground", Mesh.Plane, new Vector3(0, -0.02f, 0), new Vector3(80, 1, 80), GameColorPalette.RoomFloor);
        Shapes.Solid(room, "BackWall", Mesh.Cube, new Vector3(0, 4, -11), new Vector3(40, 8, 0.3f), GameColorPalette.RoomBackWall);
        Shapes.Solid(room, "SideWall", Mesh.Cube, new Vector3(-11, 4, 0), new Vector3(0.3f, 8, 40), GameColorPalette.RoomSideWall);
        Shapes.Solid(room, "Stripe", Mesh.Cube, new Vector3(0, 0.6f, -10.82f), new Vector3(40, 0.12f, 0.05f), GameColorPalette.Accent);

        var carRoom = roomRoot.AddComponent<PersistentSceneManager>();
        carRoom.gameInfo = assets.GameInfo;
        carRoom.carRoom = room;
        carRoom.freeLookCamera = orbit;
        carRoom.floorTemplate = new Prefab("CarRoomFloor", BuildFloor);
    }

    /// <summary>The turntable the car stands on: a disc with a lit rim and two guide stripes.</summary>
    private static void BuildFloor(GameObject floor)
    {
        Shapes.Solid(floor, "Rim", Mesh.Cylinder, new Vector3(0, -0.06f, 0), new Vector3(9.4f, 0.1f, 9.4f), GameColorPalette.Accent);
        Shapes.Solid(floor, "Disc", Mesh.Cylinder, new Vector3(0, -0.04f, 0), new Vector3(9f, 0.1f, 9f), GameColorPalette.Slate);
        Shapes.Solid(floor, "Inner", Mesh.Cylinder, new Vector3(0, -0.03f, 0), new Vector3(6.4f, 0.1f, 6.4f), GameColorPalette.SlateDark);
        foreach (var z in new[] { -1.25f, 1.25f })
            Shapes.Solid(floor, "Guide", Mesh.Cube, new Vector3(0, 0.02f, z), new Vector3(6.2f, 0.02f, 0.12f), GameColorPalette.CoolWhite);
    }
}
