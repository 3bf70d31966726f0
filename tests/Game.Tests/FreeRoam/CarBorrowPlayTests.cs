/*
 * Plays the free-roam town headlessly to check that a test car can be borrowed and given back.
 * Borrow_ drives into a stand's trigger until the panel shows, taps the panel's button and lets
 * WatchVideo run the advert out and close it. From then on Car is the lent car, so a test keeps
 * the own car in a local before borrowing. The give-back is set off by a course start, by leaving
 * the town, by another borrow or by CallFinishCarTest. Results are read from the car pool, the
 * borrow data and the transform the traffic follows.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.GameObjects;
using Game.Scripts.Managers.FreeModes;
using Game.Scripts.Managers.FreeModes.CarBorrow;
using Game.Scripts.Managers.FreeModes.TimeTrial;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.Scenes;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;
using Platform.Traffic;
using Platform.Vehicles;

namespace Game.Tests.FreeRoam;

/// <summary>The test-car stands played through the headless game from a fresh data folder, on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class CarBorrowPlayTests : TimeTrialRig
{
    private Scripts.ScriptableObjects.FreeMode.CarBorrowData Borrow => Assets.CarBorrowData;
    private GameObject? stands;
    // Looked up once: a hidden holder is not found by name.
    private GameObject Stands => stands ??= Host.Find(TestCarsAndPropsScene.StandsName)!;
    private CarPool Pool => Pooling.Instance!.Car;

    /// <summary>
    /// The index is the stand's place among the holder's children, not a car index; the car a stand
    /// lends is its desiredTestCarIndex.
    /// </summary>
    private CarBorrowController Stand(int index) => Stands.Transform.GetChild(index).GameObject.GetComponent<CarBorrowController>()!;

    /// <summary>
    /// The traffic may follow the car's root or a direct child of it, so both count; a deeper
    /// descendant would not.
    /// </summary>
    private bool Follows(CarController car) =>
        TrafficSystem.Of(Engine).Followed is { } f && (f == car.Transform || f.Parent == car.Transform);

    private bool PanelShown() => Shown(CarBorrowPanelView.CanvasName);

    /// <summary>The car put down beside a stand's plinth, inside its trigger, until the panel offers the car.</summary>
    private void IntoStand(int index)
    {
        // The point lies 0.8 beyond the plinth's edge along X, so the car doesn't land on the
        // plinth, and 0.3 up so it settles onto the ground.
        var at = Stand(index).Transform.Position + new Vector3(TestCarsAndPropsScene.PlinthRadius + 0.8f, 0.3f, 0);
        Car.Transport(at, Car.Transform.Rotation);
        Assert.True(Host.RunUntil(PanelShown, 1f), $"the borrow panel never showed at stand {index}");
    }

    /// <summary>
    /// Needs an advert already on screen. It steps 0.1 s past the time left before tapping Close,
    /// then two more frames so the game can act on the closed advert.
    /// </summary>
    private void WatchVideo()
    {
        var kit = AdKit.Of(Engine);
        Assert.NotNull(kit.ShowingAd);
        Host.StepSeconds(kit.ShowingSecondsLeft + 0.1f);
        Assert.True(Host.Click("Advert/Card/Close"));
        Host.Step(2);
    }

    /// <summary>
    /// The trailing underscore is needed because the Borrow property already takes the name.
    /// Adverts are switched on only for the length of the borrow, and the button is tapped only
    /// once a rewarded video is ready, within 10 s.
    /// </summary>
    private void Borrow_(int stand)
    {
        IntoStand(stand);
        AdsHelper.instance!.showAds = true;
        Assert.True(Host.RunUntil(AdsHelper.instance.isRewardedReady, 10), "no video loaded");
        Assert.True(Host.Click(CarBorrowPanelView.ButtonPath), "the borrow button did not take the tap");
        WatchVideo();
        AdsHelper.instance.showAds = false;
    }

    [Fact]
    public void A_watched_video_at_a_stand_swaps_in_the_stands_car_and_the_traffic_follows_it()
    {
        EnterTown();
        var own = Car;
        // Single also proves that the own car has exactly one entry among the active items before
        // anything is borrowed.
        int ownIndex = Pool.ActiveItems.Single(a => a.CarController == own).Index;
        var holder = Stand(0).testCarModel!.Transform;

        // In and out without a video: only the panel changes.
        IntoStand(0);
        Assert.NotNull(Host.FindComponent<CarBorrowUIManager>()!.carImage!.Texture);
        // 25 units along Z takes the car out of the stand's trigger, which must close the panel
        // without lending anything.
        Car.Transport(Stand(0).Transform.Position + new Vector3(0, 0.3f, 25), Car.Transform.Rotation);
        Assert.True(Host.RunUntil(() => !PanelShown(), 1f), "the panel stays up after the car left");
        Assert.Same(own, Car);
        Assert.False(Borrow.IsDrivingTestCar);

        Borrow_(0);
        var test = Car;
        Assert.NotSame(own, test);
        Assert.True(Borrow.IsDrivingTestCar);
        Assert.Equal(Stand(0).desiredTestCarIndex, Pool.ActiveItems.Single(a => a.CarController == test).Index);
        // The own car is hidden but not handed back: it keeps its pool entry under the same index,
        // which lets the same object return later.
        Assert.Contains(Pool.ActiveItems, a => a.CarController == own && a.Index == ownIndex);
        Assert.False(own.GameObject.ActiveSelf, "the own car is hidden");
        Assert.False(Stands.ActiveSelf, "every stand goes with the borrow");
        Assert.False(PanelShown());
        Assert.True(test.CanControl);
        Assert.True(test.EngineRunning);
        Assert.True(Follows(test), "the traffic follows the test car");
        // Only X and Z are compared, since the car's resting height need not match the model's.
        Assert.True(Vector2.Distance(new Vector2(test.Transform.Position.X, test.Transform.Position.Z), new Vector2(holder.Position.X, holder.Position.Z)) < 0.5f,
            "the test car stands where its model stood");

        // It drives.
        var from = test.Transform.Position;
        Host.HoldKey(Platform.Core.Key.W, 1.5f);
        Assert.True(Vector3.Distance(test.Transform.Position, from) > 3, "W drives the test car");
        AssertNoErrors();
    }

    [Fact]
    public void A_course_start_gives_the_test_car_back_and_the_stands_return_only_when_the_course_ends()
    {
        EnterTown();
        var own = Car;
        Borrow_(0);
        var test = Car;
        var courseEntry = Course(0).Transform.Position;

        // The own car takes the test car's place at the start, before the course moves it.
        var placedAt = new List<Vector3>();
        // Handlers run in the order they were added, so this one records the own car's position
        // after those added earlier have run, and before the course can move the car on.
        FreeModeEvent.OnFinishCarTest += () => placedAt.Add(own.Transform.Position);
        IntoEntry(0);
        // Read after IntoEntry has moved the test car and before PressStart swaps it away; earlier
        // or later it would not be the place the own car has to take over.
        var testPose = test.Transform.Position;
        PressStart();
        Assert.Single(placedAt);
        Assert.True(Vector3.Distance(placedAt[0], testPose) < 0.6f, $"the own car came back at {placedAt[0]}, the test car was at {testPose}");
        Assert.Same(own, Car);
        Assert.True(own.GameObject.ActiveSelf);
        Assert.True(Follows(own), "the traffic follows the own car again");
        Assert.False(Pool.IsOut(test), "the test car is back in the pool");
        Assert.False(Borrow.IsDrivingTestCar);
        Assert.False(Stands.ActiveSelf, "the return alone does not bring the stands back");

        // A second give-back without a borrow does nothing.
        FreeModeEvent.CallFinishCarTest();
        Assert.Same(own, Car);

        Assert.True(DriveCourse(Course(0), 120).HasValue, "the course was not finished");
        Assert.False(Stands.ActiveSelf, "the win screen is not yet the course's end");
        var entrance = Host.FindComponent<Scripts.UI.UIAnimationTimeTrial>()!;
        // The result buttons do not react while the entrance is animating, so a tap on
        // FinishButton has to wait for it to come to rest.
        Assert.True(Host.RunUntil(() => !entrance.IsAnimating, 5), "the result screen never came to rest");
        Assert.True(Host.Click($"{TimeTrialPanelsView.WinCanvas}/WinPanel/FinishButton"));
        Host.Step(2);
        Assert.True(Stands.ActiveSelf, "the stands come back when the course ends");
        AssertNoErrors();
    }

    [Fact]
    public void A_stand_of_the_own_cars_index_lends_a_second_car_and_both_go_back_when_the_town_is_left()
    {
        EnterTown();
        var own = Car;
        int ownIndex = Pool.ActiveItems.Single(a => a.CarController == own).Index;
        // Forces the clash: the stand now asks for the model the player already drives. The pool
        // must then hold two active items of that index, not hand out the own car again.
        Stand(0).desiredTestCarIndex = ownIndex;

        Borrow_(0);
        var test = Car;
        Assert.NotSame(own, test);
        Assert.Equal(2, Pool.ActiveItems.Count(a => a.Index == ownIndex));

        ReturnToMainMenu();
        Host.Step(2);
        Assert.DoesNotContain(Pool.ActiveItems, a => a.CarController == test);
        Assert.False(Borrow.IsDrivingTestCar);
        AssertNoErrors();
    }

    [Fact]
    public void Leaving_the_town_with_a_test_car_gives_it_back_and_the_next_visit_starts_with_the_own_car()
    {
        EnterTown();
        var own = Car;
        Borrow_(2);
        var test = Car;
        ReturnToMainMenu();
        Host.Step(2);
        Assert.False(Pool.IsOut(test));

        Enter(GameModeType.Free);
        Host.StepSeconds(1);
        // Drops the holder cached on the first visit, so that Stands looks up the one belonging to
        // the town just entered.
        stands = null;
        Assert.False(Borrow.IsDrivingTestCar);
        Assert.Same(own, Car);
        Assert.True(Stands.ActiveSelf);
        // Counts cars visible in the hierarchy, so a leftover test car or a second copy of the own
        // car would fail here.
        Assert.Single(Pool.ActiveItems, a => a.CarController != null && a.CarController.GameObject.ActiveInHierarchy);
        AssertNoErrors();
    }

    [Fact]
    public void A_borrow_while_a_test_car_is_out_gives_that_car_back_first()
    {
        EnterTown();
        var own = Car;
        Borrow_(0);
        var first = Car;
        // A stand shown again (as a street level's end shows its group) lends its car in turn.
        Stands.SetActive(true);
        Host.Step(2);
        Borrow_(1);
        var second = Car;
        Assert.NotSame(first, second);
        Assert.False(Pool.IsOut(first), "the first test car went back");
        Assert.False(own.GameObject.ActiveSelf);

        // The own car comes back once, in the second test car's place.
        FreeModeEvent.CallFinishCarTest();
        Assert.Same(own, Car);
        Assert.False(Pool.IsOut(second));
        AssertNoErrors();
    }

    [Fact]
    public void The_town_announces_its_spawn_pose_and_the_engine_button_as_the_vehicle_settings_want_it()
    {
        // Stops at the main menu so both handlers are in place before the town loads; after
        // EnterTown the spawn announcement would already have passed.
        BootToMainMenu();
        var spawns = new List<Transform>();
        var buttons = new List<bool>();
        FreeModeEvent.OnCarSpawnPointPosition += spawns.Add;
        GameModesEvent.OnSetEngineStartButton += buttons.Add;
        Enter(GameModeType.Free);
        Host.Step(2);
        var spawner = Host.Find(FreeRoamScene.SpawnerName)!.Transform;
        Assert.Same(spawner, Assert.Single(spawns));
        // The button is wanted exactly when the engine does not start by itself: RunEngineAtAwake
        // true expects false. Contains allows for other calls while entering, whereas the borrow
        // below must make exactly one.
        Assert.Contains(!VehicleSystem.Of(Engine).Settings.RunEngineAtAwake, buttons);

        // A borrow asks for the button again, the same way.
        buttons.Clear();
        Borrow_(0);
        Assert.Equal(new[] { !VehicleSystem.Of(Engine).Settings.RunEngineAtAwake }, buttons);
        AssertNoErrors();
    }
}
