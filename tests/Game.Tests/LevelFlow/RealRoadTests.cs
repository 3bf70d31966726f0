using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Managers;
using Game.Tests.Screens;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;
using Platform.Vehicles;

using Scripts = Game.Scripts;

namespace Game.Tests.LevelFlow;

/// <summary>
/// The whole road with the real levels and the real car: a tap on the level list, the car driven
/// into each bay from the keyboard, the win screen, the money and the stars; a crash-out and a
/// time-out with retry and continue.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class RealRoadTests : GameAtMainMenu
{
    private readonly MemoryAnalyticsSink analytics = new();

    private ParkingModeLevelManager Levels => Host.FindComponent<ParkingModeLevelManager>()!;
    private UIManager Ui => Host.FindComponent<UIManager>()!;
    private ISavable Save => ServiceProvider.Get<ISavable>();
    private CarController? Car => VehicleSystem.Of(Engine).ActivePlayerVehicle;
    private ParkingLevel Level => Levels.activeLevel!.GetComponent<ParkingLevel>()!;
    private int Unlocked => Save.Load(ParkingModeLevelManager.ParkingModeLevelKey, 1);
    private string Top => ((Scripts.Menu)Host.FindComponent<Scripts.Managers.Menus.MenuManager>()!.Top!).GameObject.Name;

    private void Boot()
    {
        BootToMainMenu();
        AnalyticsService.Of(Engine).AddSink(analytics);
    }

    /// <summary>Through the main menu and the mode select to the tile, then until the car stands at the level's start.</summary>
    private void TapLevel(int number)
    {
        if (Top == "MainMenuScreen")
        {
            Assert.True(Host.Click("MainMenuCanvas/Modes/ParkingModeButton"));
            Assert.True(Host.Click("GameModesCanvas/ParkingModeButton"));
        }
        Assert.True(Host.Click($"ParkingModeCanvas/LevelScroll/Levels/Level {number}"));
        WaitForCarAtStart();
    }

    private void WaitForCarAtStart()
    {
        Assert.True(Host.RunUntil(() => Levels.LevelInPlay && Top == "DriveCarScreen" && Car != null && Host.Find("LoadingCanvas") == null, 5f),
            "the level starts with a car");
        Host.StepSeconds(1f); // the car settles on its springs
        var start = Levels.CurrentLevel!.Level.Start;
        Assert.True(Vector2.Distance(new Vector2(Car!.Transform.Position.X, Car.Transform.Position.Z), new Vector2(start.X, start.Z)) < 0.5f,
            $"the car stands at the start {start.Position}, not at {Car.Transform.Position}");
        Assert.True(Car.CanControl, "the level lets the car go");
    }

    private bool ParkIn(ScriptedDriver driver, params Vector2[] path)
    {
        int before = Level.RemainingZones;
        if (!driver.DriveAlong(path, 30f)) return false;
        return Host.RunUntil(() => !Levels.LevelInPlay || Level.RemainingZones < before, 6f);
    }

    [Fact]
    public void Level_1_driven_into_its_bay_is_won_paid_and_stored_and_next_brings_the_car_to_level_2()
    {
        Boot();
        int money = Assets.Money.Value;
        TapLevel(1);
        var bay = Level.CurrentZone!.Position;
        var driver = new ScriptedDriver(Host, Car!);
        Assert.True(ParkIn(driver, new Vector2(bay.X, bay.Z)), $"the car parks in the bay at {bay}; it is at {Car!.Transform.Position}");

        Assert.True(Host.RunUntil(() => Top == "WinScreen", 2f));
        Assert.False(Car!.CanControl);
        var reward = Levels.LastReward;
        Assert.Equal(150, reward.Total); // base 100 and the whole no-crash 50: untimed, no bump on the way
        Assert.Equal(money + 150, Assets.Money.Value);
        Assert.Equal(money + 150, Engine.Preferences.GetInt("Money"));
        Assert.Equal(2, Unlocked);
        Assert.InRange(Save.Load(ParkingModeLevelManager.LevelStarsKey(0), 0), 2, 3);
        Assert.Equal("150", Host.TextOf("WinCanvas/WinPanel/Rewards/TotalReward/Amount/Value"));
        Assert.Contains("completeParkingModeLevel1", analytics.Events);

        // Next: level 2 in place of level 1, and the one car handed from the old level to the new.
        Assert.True(ClickWhenReady("WinCanvas/WinPanel/Buttons/NextButton"));
        WaitForCarAtStart();
        Assert.Equal(1, Levels.CurrentIndex);
        Host.Step(2);
        var scene = Engine.Scenes.GetSceneByBuildIndex(3)!;
        Assert.Single(scene.RootObjects, o => o.GetComponent<ParkingLevel>() != null);
        Assert.Single(Scripts.Engine.Pooling.Instance!.Car.ActiveItems);
        Assert.Equal(0, Assets.ParkingModeProperties.ExtraCarCollisionAmount);
        Assert.Equal("0/4", Host.FindComponent<ParkingModeHud>()!.carCrashTextMesh!.Content);
        AssertNoErrors();
    }

    [Fact]
    public void Both_bays_of_level_3_are_parked_in_one_after_the_other_for_the_win()
    {
        Boot();
        Save.Save(ParkingModeLevelManager.ParkingModeLevelKey, 3);
        TapLevel(3);
        var driver = new ScriptedDriver(Host, Car!);
        Assert.True(ParkIn(driver, new Vector2(0, 2)), $"first bay; the car is at {Car!.Transform.Position}");
        Assert.True(Levels.LevelInPlay);
        Host.StepSeconds(1.5f); // the fade to the next bay, and the car let go again
        Assert.True(Car!.CanControl);
        Assert.True(ParkIn(driver, new Vector2(0, 9), new Vector2(-0.8f, 12.8f), new Vector2(-3.2f, 15.4f), new Vector2(-5.5f, 16), new Vector2(-9, 16)),
            $"second bay; the car is at {Car.Transform.Position}");
        Assert.True(Host.RunUntil(() => Top == "WinScreen", 2f));
        Assert.Equal(4, Unlocked);
        Assert.True(Save.Load(ParkingModeLevelManager.LevelStarsKey(2), 0) >= 1);
        AssertNoErrors();
    }

    [Fact]
    public void A_crash_out_with_the_real_car_loses_and_retry_puts_a_fresh_car_at_the_start()
    {
        Boot();
        TapLevel(1);
        // Into the cones on the left, as a careless driver would.
        Host.PressKey(Key.W);
        Host.PressKey(Key.A);
        Assert.True(Host.RunUntil(() => Host.FindComponent<ParkingModeHud>()!.carCrashAmount >= 1, 6f), "the car hits the cones");
        Host.ReleaseKey(Key.W);
        Host.ReleaseKey(Key.A);
        // The rest of the bumps as the car's collider reports them.
        for (int i = 0; i < 10 && Levels.LevelInPlay; i++) { CarEvent.CallCrash(); Host.Step(); }
        Assert.True(Host.RunUntil(() => Top == "LoseScreen", 2f));
        Assert.Contains("failParkingModeLevel1_CRASH", analytics.Events);
        Assert.Equal(1, Unlocked);
        Host.StepSeconds(1f);

        Assert.True(ClickWhenReady("LoseCanvas/LosePanel/Buttons/RetryButton"));
        WaitForCarAtStart();
        Assert.Equal(0, Levels.CurrentIndex);
        Assert.Equal("0/5", Host.FindComponent<ParkingModeHud>()!.carCrashTextMesh!.Content);
        var bay = Level.CurrentZone!.Position;
        Assert.True(ParkIn(new ScriptedDriver(Host, Car!), new Vector2(bay.X, bay.Z)));
        Assert.True(Host.RunUntil(() => Top == "WinScreen", 2f));
        Assert.Equal(2, Unlocked);
    }

    [Fact]
    public void A_time_out_with_the_real_car_is_continued_after_a_video_and_the_car_parks_on_the_renewed_timer()
    {
        Boot();
        AdsHelper.instance!.showAds = true;
        AdsHelper.instance.nextInterstitialTime = float.MaxValue; // interstitials are not what this is about
        Assert.True(Host.RunUntil(() => AdsHelper.instance.isRewardedReady(), 10f));
        Save.Save(ParkingModeLevelManager.ParkingModeLevelKey, 5);
        TapLevel(5);
        var hud = Host.FindComponent<ParkingModeHud>()!;
        Assert.True(hud.TimerRunning);
        Host.StepSeconds(60f, 0.05f);
        Assert.True(Host.RunUntil(() => Top == "LoseScreen", 2f));
        Assert.Contains("failParkingModeLevel5_TIMER", analytics.Events);
        Assert.False(Car!.CanControl);
        var where = Car.Transform.Position;

        Assert.True(ClickWhenReady("LoseCanvas/LosePanel/ContinueButton"));
        var kit = AdKit.Of(Engine);
        Assert.True(Host.RunUntil(() => kit.CanClose && kit.ShowingSecondsLeft <= 0, 40f, 0.25f));
        Assert.True(Host.Click("Advert/Card/Close"));
        Host.Step(3);
        Assert.Equal("DriveCarScreen", Top);
        Assert.True(Car.CanControl);
        Assert.True(hud.TimerRunning);
        Assert.InRange(hud.levelEndRemainingTime, 58f, 60f);
        Assert.True(Vector3.Distance(where, Car.Transform.Position) < 0.3f, "the car goes on from where it stood");

        // Level 5's first bay, on the left.
        // Up the lane, then a wide left turn that ends square in the bay between the two parked cars.
        var driver = new ScriptedDriver(Host, Car) { Cruise = 2.5f };
        var path = new List<Vector2> { new(0, -10) };
        path.AddRange(ScriptedDriver.Arc(new Vector2(-4, -4), 4, 0, 90, 9));
        path.Add(new Vector2(-6, 0));
        Assert.True(ParkIn(driver, path.ToArray()),
            $"first bay; the car is at {Car.Transform.Position}");
        Assert.True(Levels.LevelInPlay);
        Assert.Equal(1, Level.RemainingZones);
        Assert.Equal("1/2", hud.parkingZoneAmountsInfoText!.Content);
        Assert.True(hud.TimerRunning);
        AssertNoErrors();
    }
}
