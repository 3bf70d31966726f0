/*
 * Tests the main menu by booting the game and reading its live objects: CarRoomTests follows the
 * displayed car and the orbit camera, MainScreensTests the menu stack, canvases and texts.
 * Anything the game should find at launch, such as owned cars or the selected index, has to be
 * saved before BootToMainMenu. A test that raises the scene change itself sets GameInfo.Mode.Type
 * first, since the raise acts on the type it finds. The scene takes a few frames to load, so
 * checks on it follow Host.Step(3).
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.Managers;
using Game.Scripts.ScriptableObjects.GameModeType;
using Platform.Cameras;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using Platform.Vehicles;

using Scripts = Game.Scripts;

namespace Game.Tests.Screens;

/// <summary>The main-menu car room: the car on its floor, giving it back, and the orbit camera's lock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CarRoomTests : GameAtMainMenu
{
    /// <summary>
    /// Looks the component up anew on each use, so it needs a booted game, and a test never works
    /// with a reference kept from earlier.
    /// </summary>
    private PersistentSceneManager Room => Host.FindComponent<PersistentSceneManager>()!;
    private CarPool Pool => Pooling.Instance!.Car;
    private FreeLookCamera Orbit => Room.freeLookCamera!;
    /// <summary>
    /// Yaw and pitch speed as one value: the lock shows as both being 0, and the unlocked pair is
    /// kept in Room.freeLookAxisSpeedDefaultValue.
    /// </summary>
    private Vector2 Speeds => new(Orbit.YawSpeed, Orbit.PitchSpeed);

    /// <summary>The player bought these cars (car 0 comes with the game).</summary>
    private void Own(params int[] cars) =>
        Engine.SaveFile.Save(Scripts.GameObjects.LevelCarSpawner.OwnedVehicleIndexesKey, new List<int> { 0 }.Concat(cars).ToList());

    [Fact]
    public void At_launch_the_selected_car_stands_on_the_turned_floor_switched_off()
    {
        Own(2);
        // Saved before the boot because the room picks its car by this key at launch; index 2 is
        // the Pickup.
        Engine.Preferences.SetInt(PersistentSceneManager.SelectedVehicleKey, 2);
        BootToMainMenu();
        var car = Room.ShownCar!;
        Assert.Equal("Pickup", car.GameObject.Name);
        Assert.Equal(2, Room.ShownCarIndex);
        Assert.True(car.GameObject.ActiveInHierarchy);
        Assert.False(car.CanControl || car.EngineRunning);
        Assert.Same(car, VehicleSystem.Of(Engine).ActivePlayerVehicle);
        Assert.Equal(Room.Transform.Position, car.Transform.Position);
        Assert.Equal(Room.Transform.Rotation, car.Transform.Rotation);
        var floor = Room.floor!;
        Assert.Equal(Room.carRoom!.Transform, floor.Transform.Parent);
        Assert.Equal(Vector3.Zero, floor.Transform.LocalPosition);
        Assert.True(MathX.AngleBetween(floor.Transform.LocalRotation, MathX.Yaw(-90)) < 0.01f);
        Assert.True(Pool.IsOut(car));
    }

    /// <summary>
    /// The circumstances of leaving the room: Twice raises the change again at once,
    /// SelectionChanged alters the stored choice while another car is on display, InTheMainMenu
    /// keeps a mode that has no scene to load, and CarDestroyed removes the car before the room can
    /// return it.
    /// </summary>
    public enum GiveBack { Once, Twice, SelectionChanged, InTheMainMenu, CarDestroyed }

    [Theory]
    [InlineData(GiveBack.Once)]
    [InlineData(GiveBack.Twice)]
    [InlineData(GiveBack.SelectionChanged)]
    [InlineData(GiveBack.InTheMainMenu)]
    [InlineData(GiveBack.CarDestroyed)]
    public void Giving_the_car_back(GiveBack kind)
    {
        BootToMainMenu();
        var car = Room.ShownCar!;
        var floor = Room.floor!;
        // Car 3 is now selected while the car taken at boot still stands on the floor. The room
        // must go by the index it remembers, since reading the preference again would return that
        // car under the wrong number.
        if (kind == GiveBack.SelectionChanged) Engine.Preferences.SetInt(PersistentSceneManager.SelectedVehicleKey, 3);
        if (kind == GiveBack.CarDestroyed) Component.DestroyImmediate(car.GameObject);
        Assets.GameInfo.Mode.Type = kind == GiveBack.InTheMainMenu ? GameModeType.MainMenu : GameModeType.Garage;

        SceneEvent.CallSceneChange();
        if (kind == GiveBack.Twice) SceneEvent.CallSceneChange();
        Host.Step(3);

        switch (kind)
        {
            case GiveBack.InTheMainMenu:
                Assert.Same(car, Room.ShownCar);
                Assert.True(Pool.IsOut(car) && Room.carRoom!.ActiveSelf && floor.IsAlive);
                break;
            case GiveBack.CarDestroyed:
                Assert.Null(Room.ShownCar);
                // With no car left to return, the room object stays active, unlike in the default
                // case, where it is switched off.
                Assert.True(Room.carRoom!.ActiveSelf);
                break;
            default:
                // Back in the pool under the index it was taken under (the garage's showroom then takes
                // that very car out again to show it); the room forgets it and is put away.
                Assert.Null(Room.ShownCar);
                var showroom = Host.FindComponent<CarSelectionManager>()!;
                Assert.Same(car, showroom.ShownCar);
                // One car is out in total, the showroom's, so a second raise must not have taken
                // or returned anything more.
                Assert.Single(Pool.ActiveItems);
                Assert.False(Room.carRoom!.ActiveSelf);
                Assert.False(floor.IsAlive);
                break;
        }
        AssertNoErrors();
    }

    [Fact]
    public void Back_in_the_main_menu_the_room_shows_the_newly_selected_car()
    {
        Own(1);
        BootToMainMenu();
        var first = Room.ShownCar!;
        Enter(GameModeType.Garage);
        Engine.Preferences.SetInt(PersistentSceneManager.SelectedVehicleKey, 1);
        Assert.Null(Room.ShownCar);
        ReturnToMainMenu();
        Assert.Equal("Sedan", Room.ShownCar!.GameObject.Name);
        Assert.NotSame(first, Room.ShownCar);
        Assert.Single(Pool.ActiveItems);
        // Leaving for the garage destroys the floor and the return builds another; a single child
        // of this name shows that none was left behind or added twice.
        Assert.Single(Room.carRoom!.Transform.Children, c => c.GameObject.Name == "CarRoomFloor");
    }

    [Fact]
    public void Back_from_a_drive_the_shown_car_is_the_players_and_the_keys_neither_move_it_nor_count()
    {
        BootToMainMenu();
        var vehicles = VehicleSystem.Of(Engine);
        Enter(GameModeType.Free);
        var driven = vehicles.ActivePlayerVehicle!;
        Assert.Null(Room.ShownCar);
        Assert.True(driven.CanControl);
        Host.HoldKey(Key.W, 2);
        // Another car chosen meanwhile: the room shows that one, and it is the player's now.
        Own(1);
        Engine.Preferences.SetInt(PersistentSceneManager.SelectedVehicleKey, 1);
        ReturnToMainMenu();

        var shown = Room.ShownCar!;
        Assert.NotSame(driven, shown);
        Assert.Same(shown, vehicles.ActivePlayerVehicle);
        Assert.False(shown.CanControl || shown.EngineRunning);
        // Read after the return, so the distance driven in free mode does not disturb the
        // comparison and only a count caused by the displayed car would show.
        double km = Scripts.GameObjects.DrivenDistance.Of(Engine).TotalKm;
        Host.HoldKey(Key.W, 1);
        Assert.Equal(Room.Transform.Position, shown.Transform.Position);
        Assert.Equal(km, Scripts.GameObjects.DrivenDistance.Of(Engine).TotalKm);
        AssertNoErrors();
    }

    [Fact]
    public void A_press_that_begins_on_the_interface_locks_the_orbit_until_one_begins_elsewhere()
    {
        BootToMainMenu();
        var defaults = Speeds;
        Assert.Equal(defaults, Room.freeLookAxisSpeedDefaultValue);
        var button = Host.ScreenCenterOf("StaticInfoCanvas/InfoBar/SettingsButton");
        var open = new Vector2(600, 650); // the floor in front of the car

        float yaw = Orbit.Yaw;
        // Where the press begins decides, not where the pointer goes: the drag runs 300 pixels to
        // the left, and the speeds are still 0 when it is over.
        Host.Drag(button, button - new Vector2(300, 0));
        Assert.Equal((0f, 0f), (Orbit.YawSpeed, Orbit.PitchSpeed));
        Assert.Equal(yaw, Orbit.Yaw);

        Host.Drag(open, open + new Vector2(300, 0));
        Assert.Equal(defaults, Speeds);
        Assert.NotEqual(yaw, Orbit.Yaw);

        // The lock follows presses in every mode.
        Enter(GameModeType.Parking);
        // The settings button stood at this point in the main menu; in parking mode the same tap
        // counts as a press elsewhere and leaves the speeds at their defaults.
        Host.Tap(button);
        Assert.Equal(defaults, Speeds); // no interface there now
        MainMenuEvent.CallCameraMovementStateChange(FreeLookCameraMovementState.Disable);
        Assert.Equal(0f, Orbit.YawSpeed);
        // None does not release the lock: after Disable the yaw speed stays 0.
        MainMenuEvent.CallCameraMovementStateChange(FreeLookCameraMovementState.None);
        Assert.Equal(0f, Orbit.YawSpeed);
    }

    [Fact]
    public void An_unknown_lock_state_is_refused_and_changes_nothing()
    {
        BootToMainMenu();
        // The exception passes out of the raise to its caller, and the speeds compared below show
        // that the refusal leaves them untouched.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => MainMenuEvent.CallCameraMovementStateChange((FreeLookCameraMovementState)7));
        Assert.Equal("freeLookCameraMovementState", ex.ParamName);
        Assert.Equal(Room.freeLookAxisSpeedDefaultValue, Speeds);
    }
}

/// <summary>The screens the player moves through: the main menu at start, the loading screen, the driving screen.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class MainScreensTests : GameAtMainMenu
{
    private Scripts.Managers.Menus.MenuManager Menus => Host.FindComponent<Scripts.Managers.Menus.MenuManager>()!;
    /// <summary>
    /// The cast to Scripts.Menu gives access to the game object of the top entry, whose name
    /// identifies the screen.
    /// </summary>
    private string Top => ((Scripts.Menu)Menus.Top!).GameObject.Name;

    [Fact]
    public void The_main_menu_is_on_the_stack_from_the_start_with_its_title_info_bar_and_mode_cards()
    {
        BootToMainMenu();
        Assert.Equal("MainMenuScreen", Top);
        Assert.Single(Menus.Menus);
        Assert.True(Host.Find("MainMenuCanvas")!.ActiveInHierarchy);
        Assert.Equal("PARKLINE", Host.TextOf("MainMenuCanvas/Title"));
        Assert.Equal("Park it like a pro", Host.TextOf("MainMenuCanvas/Tagline"));
        Assert.Equal("PARKING", Host.TextOf("MainMenuCanvas/Modes/ParkingModeButton/Title"));
        Assert.Equal("FREE ROAM", Host.TextOf("MainMenuCanvas/Modes/FreeModeButton/Title"));
        Assert.Equal("GARAGE", Host.TextOf("MainMenuCanvas/Modes/GarageModeButton/Title"));
        Assert.Equal("5,000", Host.TextOf("StaticInfoCanvas/InfoBar/MoneyCounter/MoneyText"));
        // The parking card opens the mode select over the menu; the mode itself is chosen there.
        Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
        Assert.Equal("GameModesScreen", Top);
        Assert.Equal(GameModeType.MainMenu, Assets.GameInfo.Mode.Type);
        AssertNoErrors();
    }

    [Theory]
    [InlineData(GameModeType.Parking, "DriveCarScreen")]
    [InlineData(GameModeType.Free, "DriveCarScreen")]
    [InlineData(GameModeType.Garage, "GarageModeScreen")]
    public void Entering_a_mode_shows_the_loading_screen_then_the_mode_screen_and_back(GameModeType mode, string screen)
    {
        BootToMainMenu();
        // Inactive objects are included because the canvas is switched off until a change begins;
        // the same reference then serves to watch it go on and off.
        var loading = Host.Find("LoadingCanvas", includeInactive: true)!;
        Assert.False(loading.ActiveSelf);
        Assets.GameInfo.Mode.Type = mode;
        SceneEvent.CallSceneChange();
        // No frame is stepped between the raise and this check, so the loading screen must come up
        // within the raise itself.
        Assert.True(loading.ActiveSelf);
        // Assert.Single with a condition fails on none as well as on two, so exactly one of the
        // pictures must be switched on.
        Assert.Single(loading.GetComponentsInChildren<Scripts.UI.RandomImageLoadingScreen>(includeInactive: true)[0].loadingImages, p => p.ActiveSelf);

        Host.Step(3);
        Assert.Equal(screen, Top);
        Assert.False(Host.Find("MainMenuCanvas", includeInactive: true)!.ActiveInHierarchy);
        // The loading screen may outlast the three frames of loading, so half a second passes
        // before it has to be gone.
        Host.StepSeconds(0.5f);
        Assert.False(loading.ActiveSelf);

        ReturnToMainMenu();
        Assert.Equal("MainMenuScreen", Top);
        Assert.True(Host.Find("MainMenuCanvas")!.ActiveInHierarchy);
        Assert.False(Host.Find("ParkingHudCanvas", includeInactive: true)!.ActiveInHierarchy);
        AssertNoErrors();
    }

    [Fact]
    public void The_menu_texts_follow_the_language()
    {
        BootToMainMenu();
        // No frame runs between the switch and the reads, so texts already on the canvas must
        // change at once, and ParkingTexts.START_LEVEL has to follow the language too.
        Platform.Services.Localization.Of(Engine).CurrentLanguage = "tr";
        Assert.Equal("PARK ETME", Host.TextOf("MainMenuCanvas/Modes/ParkingModeButton/Title"));
        Assert.Equal("SERBEST SÜRÜŞ", Host.TextOf("MainMenuCanvas/Modes/FreeModeButton/Title"));
        Assert.Equal("GARAJ", Host.TextOf("MainMenuCanvas/Modes/GarageModeButton/Title"));
        Assert.Equal("Park alanına sür", ParkingTexts.START_LEVEL);
        Platform.Services.Localization.Of(Engine).CurrentLanguage = "en";
        Assert.Equal("PARKING", Host.TextOf("MainMenuCanvas/Modes/ParkingModeButton/Title"));
    }
}
