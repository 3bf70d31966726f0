/*
 * Plays Street X from the main menu through the real town, car, screens and saved data, tapping
 * buttons by their path in the scene. EnterTownAndStart brings each test to a running level 1, and
 * the test then wins, loses, skips, retries or leaves. Boxes are taken by driving a route or by
 * setting the car down on them. Results are read from the screens, the money and tokens, the saved
 * level index and the analytics events, so the pieces are checked as they work together.
 */
using System.Numerics;
using Game.Scripts.Scenes;
using Scripts = Game.Scripts;
using Game.Scripts.ScriptableObjects.GameModeType;
using Game.Scripts.StreetXMode;
using Game.Tests.LevelFlow;
using Game.Tests.Screens;
using Platform.Hosting;
using Platform.Services;
using Platform.Vehicles;

namespace Game.Tests.StreetX;

/// <summary>Street X played in the headless game from a fresh data folder, in the town with the real car, on the engine's clock.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class StreetXPlayTests : GameAtMainMenu
{
    /// <summary>
    /// Paths are canvas name, then panel; the tests add the button's name to them.
    /// </summary>
    private const string EnterPanel = StreetXScreensView.EnterCanvas + "/StreetXEnterPanel", Win = StreetXScreensView.WinCanvas + "/WinPanel",
        Lose = StreetXScreensView.LoseCanvas + "/LosePanel";

    private readonly MemoryAnalyticsSink analytics = new();
    /// <summary>
    /// These are looked up on each use because entering the town and changing levels replace
    /// objects, and a kept reference could point to one that is gone. The active vehicle exists
    /// only once the town is entered.
    /// </summary>
    private CarController Car => VehicleSystem.Of(Engine).ActivePlayerVehicle!;
    private StreetXModeManager Manager => Host.FindComponent<StreetXModeManager>()!;
    private StreetXUIManager Ui => Host.FindComponent<StreetXUIManager>()!;
    private ResourcesLoaderStreetX Loader => Host.FindComponent<ResourcesLoaderStreetX>()!;
    private UIAnimationStreetXMode Entrance => Host.FindComponent<UIAnimationStreetXMode>()!;
    private int Money => Assets.Money.Value;
    private bool Shown(string canvas) => Host.Find(canvas) is { ActiveInHierarchy: true };

    private void EnterTownAndStart()
    {
        BootToMainMenu();
        // The sink goes in before the town is entered, so the first level's start event is not
        // missed.
        AnalyticsService.Of(Engine).AddSink(analytics);
        Enter(GameModeType.Free);
        Host.StepSeconds(1);
        // The car is set down 0.3 m above the entry point, so that it settles on the ground and
        // does not begin inside it.
        Car.Transport(StreetXScene.EntryPosition + new Vector3(0, 0.3f, 0), Car.Transform.Rotation);
        Assert.True(Host.RunUntil(() => Shown(StreetXScreensView.EnterCanvas), 1f), "the entry screen never showed");
        // The list of rewards counts from 0, so level 1's reward is at index 0.
        Assert.Equal(Manager.levelRewardValue[0].ToString(), Host.TextOf(EnterPanel + "/Reward/Amount/Value"));
        Assert.True(Host.Click(EnterPanel + "/StartButton"), "Start did not take the tap");
        Host.Step(2);
        Assert.Equal(ResourcesLoaderStreetX.ResourcePrefix + 1, Loader.activeLevel!.Name);
        Assert.True(Shown(StreetXScreensView.PanelCanvas));
        var start = Loader.activeLevel.Transform.Find("Car Start")!;
        // The level moves the car to its own start marker; the 1 m allowance leaves room for it to
        // drop and settle.
        Assert.True(Vector3.Distance(start.Position, Car.Transform.Position) < 1f, $"the car is at {Car.Transform.Position}, not on the start");
    }

    /// <summary>
    /// The result screens come in with an animation, so the tests wait for it to end before tapping
    /// a button.
    /// </summary>
    private void AtRest() => Assert.True(Host.RunUntil(() => !Entrance.IsAnimating, 5), "the result screen never came to rest");

    [Fact]
    public void Level_1_driven_box_to_box_is_won_paid_once_and_Next_loads_level_2()
    {
        EnterTownAndStart();
        // Both are read before the drive, as the win changes the money.
        int before = Money, reward = Manager.levelRewardValue[0];
        // Level 1's boxes stand in a line north of the start.
        var route = Enumerable.Range(0, 12).Select(i => new Vector2(0, -24 + 4.5f * i)).ToList();
        bool won = false;
        // Kept in a variable so that the very same delegate can be taken off the static channel
        // afterwards.
        Action complete = () => won = true;
        Scripts.Events.StreetXEvents.OnLevelCompletelStreetXMode += complete;
        float highest = 0;
        // The route's twelve points run from z -24 to 25.5, 4.5 m apart. Stop is asked during the
        // drive, so it also serves to record the highest point the car reached, and it ends the
        // drive at the win.
        new ScriptedDriver(Host, Car) { Cruise = 9f, LookAhead = 6f, Stop = () => { highest = MathF.Max(highest, Car.Transform.Position.Y); return won; } }.DriveAlong(route, 40);
        // The boxes' cubes fly off the car: it stays on the ground.
        Assert.True(highest < 1.5f, $"the car was thrown {highest} m up");
        Scripts.Events.StreetXEvents.OnLevelCompletelStreetXMode -= complete;
        Assert.True(won, $"no win: {Ui.claimValue} of {Ui.totalClaimValue}, the car at {Car.Transform.Position}");
        Assert.True(Shown(StreetXScreensView.WinCanvas));
        Assert.Equal(before + reward, Money);
        // Two more seconds would show a reward paid again by a later step of the win.
        Host.StepSeconds(2);
        Assert.Equal(before + reward, Money);
        AtRest();

        Assert.True(Host.Click(Win + "/NextButton"), "Next did not take the tap");
        Host.Step(2);
        Assert.Equal(ResourcesLoaderStreetX.ResourcePrefix + 2, Loader.activeLevel!.Name);
        // The saved index counts from 0, so 1 means level 2. The default of -1 sets a missing key
        // apart from a saved 0.
        Assert.Equal(1, Engine.Preferences.GetInt(StreetXModeManager.ActiveLevelKey, -1));
        Assert.Equal(1, Engine.Preferences.GetInt(StreetXModeManager.CompletedKey, -1));
        // One start event per level, in order, so a level started twice would show here.
        Assert.Equal(["startStreetXModeLevel1", "startStreetXModeLevel2"], analytics.Events.Where(e => e.StartsWith("startStreetX")));
        Assert.Equal("0", Ui.claimValueText!.Content);
        // The new level starts from 0 points against level 2's target, at index 1.
        Assert.Equal(Manager.levelBoxClaimValue[1].ToString(), Ui.totalValueText!.Content);
    }

    [Fact]
    public void Level_1_lost_standing_still_resumes_for_30_seconds_after_the_video_with_the_points_kept()
    {
        EnterTownAndStart();
        // One box taken, then nothing more.
        var box = Engine.FindComponents<Points>().First(p => p.pointerType == PointerType.Increase);
        Car.Transport(box.Transform.Position + new Vector3(0, 0.3f, 0), Car.Transform.Rotation);
        Host.StepSeconds(0.5f);
        // One increase box is worth 10; the same number must still stand after the time has been
        // extended.
        Assert.Equal(10, Ui.claimValue);
        // Moved well off the box to a spot where nothing more is collected while the clock runs
        // down.
        Car.Transport(new Vector3(20, 0.3f, -28), Car.Transform.Rotation);
        var clock = Host.FindComponent<LevelPointerSetCount>()!;
        // The wait is the level's own timer plus 2 s, in 0.05 s frames to get through it in fewer
        // steps.
        Assert.True(Host.RunUntil(() => !clock.IsRunning, clock.timer + 2, 0.05f), "the time never ran out");
        Assert.True(Shown(StreetXScreensView.LoseCanvas));
        Assert.False(Shown(StreetXScreensView.PanelCanvas));
        AtRest();

        // Adverts must be on, and a video loaded, before the button can lead to one.
        AdsHelper.instance!.showAds = true;
        Assert.True(Host.RunUntil(AdsHelper.instance.isRewardedReady, 10), "no video loaded");
        Assert.True(Host.Click(Lose + "/AddTimeButton"), "the extra-time button did not take the tap");
        var kit = AdKit.Of(Engine);
        Assert.NotNull(kit.ShowingAd);
        // The advert is closed only after its countdown, with 0.1 s to spare, so the reward is
        // earned.
        Host.StepSeconds(kit.ShowingSecondsLeft + 0.1f);
        Assert.True(Host.Click("Advert/Card/Close"));
        Host.Step(3);
        Assert.True(Shown(StreetXScreensView.PanelCanvas), "the level screen did not come back");
        Assert.False(Shown(StreetXScreensView.LoseCanvas));
        Assert.True(clock.IsRunning);
        // The clock restarts at 30 s and a few frames have passed since, so it reads just under 30
        // and its text begins with 29 seconds.
        Assert.InRange(clock.Value, 29f, 30f);
        Assert.StartsWith("00:29:", Ui.timerText!.Content);
        Assert.Equal(10, Ui.claimValue);
        Assert.Equal("10", Ui.claimValueText!.Content);
    }

    /// <summary>
    /// The price is 10 tokens: exactly 10 is enough and leaves 0, while 9 is refused and stays 9.
    /// </summary>
    public static TheoryData<int, bool> SkipBalances => new() { { 10, true }, { 9, false } };

    /// <summary>Skip from the pause screen: with the price in tokens the next level starts, the skipped one paid; one token short, the shop opens and nothing moves.</summary>
    [Theory]
    [MemberData(nameof(SkipBalances))]
    public void Skip_from_the_pause_screen_moves_on_for_its_tokens_or_opens_the_shop(int tokens, bool skips)
    {
        EnterTownAndStart();
        var control = Host.FindComponent<Scripts.UI.FreeModeGamePausedControl>()!;
        Assert.Equal(Scripts.UI.FreeModeGamePausedControl.Activity.StreetX, control.Running);
        // Adds the difference, which may be negative, so the balance is exactly the wanted number
        // whatever the player starts with.
        Scripts.Events.GameModesEvent.CallAddToken(tokens - Assets.Token.Value);
        int before = Money, reward = Manager.levelRewardValue[0];
        Assert.True(Host.Click(Scripts.UI.MenuScreensView.DriveCanvas + "/PauseButton"), "the pause button did not take the tap");
        Host.Step();
        const string pause = Scripts.UI.FreePauseScreenView.CanvasName + "/" + Scripts.UI.FreePauseScreenView.PanelName;
        // Skip belongs to a running activity, which is why the control is first checked to be in
        // Street X.
        Assert.True(Shown(pause + "/SkipButton"), "no Skip during a level");
        Assert.True(Host.Click(pause + "/SkipButton"));
        Host.StepSeconds(1);
        var stack = Host.FindComponent<Scripts.Managers.Menus.MenuManager>()!;
        var ui = Host.FindComponent<Scripts.Managers.UIManager>()!;
        if (skips)
        {
            Assert.Equal(ResourcesLoaderStreetX.ResourcePrefix + 2, Loader.activeLevel!.Name);
            Assert.Equal(0, Assets.Token.Value);
            // The skipped level pays its full reward, as a win would.
            Assert.Equal(before + reward, Money);
            Assert.Equal(1, Engine.Preferences.GetInt(StreetXModeManager.ActiveLevelKey, -1));
            Assert.False(Shown(Scripts.UI.FreePauseScreenView.CanvasName), "the pause screen stayed over the next level");
            Assert.True(Shown(StreetXScreensView.PanelCanvas));
        }
        else
        {
            // The shop must be the top screen of the menu stack, not merely open somewhere
            // beneath.
            Assert.Same(ui.StoreScreen, stack.Top);
            Assert.Equal(ResourcesLoaderStreetX.ResourcePrefix + 1, Loader.activeLevel!.Name);
            Assert.Equal(9, Assets.Token.Value);
            Assert.Equal(before, Money);
        }
    }

    [Fact]
    public void Back_to_the_main_menu_during_a_won_level_counts_it_and_neither_moves_nor_starts_a_car()
    {
        EnterTownAndStart();
        // Raises the win directly, since this test is about what happens on the way out and not
        // about collecting points.
        Scripts.Events.StreetXEvents.CallLevelCompleteStreetXMode();
        int starts = 0;
        Action started = () => starts++;
        // Subscribed after the win, so only starts raised by leaving for the menu are counted.
        Scripts.Events.CarEvent.OnStartCar += started;
        ReturnToMainMenu();
        Host.Step(5);
        Scripts.Events.CarEvent.OnStartCar -= started;
        Assert.Equal(0, starts);
        // Looks at all the cars in the menu, because leaving Street X in the town puts the car at
        // the exit, and that move must not reach a menu car.
        foreach (var car in VehicleSystem.Of(Engine).Cars)
            Assert.True(Vector3.Distance(car.Transform.Position, StreetXScene.ExitPosition) > 5, $"a car was moved to the Street X exit: {car.Name}");
        // The win has moved the saved index to level 2 although Next was never tapped.
        Assert.Equal(1, Engine.Preferences.GetInt(StreetXModeManager.ActiveLevelKey, -1));
        AssertNoErrors();
    }

    [Fact]
    public void Retry_on_the_lose_screen_builds_the_level_afresh_with_a_full_clock_and_no_points()
    {
        EnterTownAndStart();
        // Held so that the old level can be shown to be destroyed; the new one has the same name,
        // and the name alone would not tell them apart.
        var first = Loader.activeLevel!;
        var box = Engine.FindComponents<Points>().First(p => p.pointerType == PointerType.Increase);
        // Takes one box first, so that zero points and a full set of boxes afterwards prove a
        // reset.
        Car.Transport(box.Transform.Position + new Vector3(0, 0.3f, 0), Car.Transform.Rotation);
        Host.StepSeconds(0.5f);
        var clock = Host.FindComponent<LevelPointerSetCount>()!;
        Assert.True(Host.RunUntil(() => !clock.IsRunning, clock.timer + 2, 0.05f), "the time never ran out");
        AtRest();
        Assert.True(Host.Click(Lose + "/RetryButton"), "Retry did not take the tap");
        Host.Step(2);
        Assert.False(first.IsAlive);
        Assert.Equal(ResourcesLoaderStreetX.ResourcePrefix + 1, Loader.activeLevel!.Name);
        Assert.True(Shown(StreetXScreensView.PanelCanvas));
        Assert.False(Shown(StreetXScreensView.LoseCanvas));
        // Looked up again after the rebuild, so the checks read the clock now in the scene and not
        // the one that ran out.
        var fresh = Host.FindComponent<LevelPointerSetCount>()!;
        Assert.True(fresh.IsRunning);
        // Within one second of the full time: a clock carried over from the lost try would read
        // near zero.
        Assert.InRange(fresh.Value, fresh.timer - 1, fresh.timer);
        Assert.Equal(0, Ui.claimValue);
        Assert.All(Engine.FindComponents<Points>(), p => Assert.True(p.GameObject.ActiveSelf));
        // A lost level does not move the index on; 0 is still level 1.
        Assert.Equal(0, Engine.Preferences.GetInt(StreetXModeManager.ActiveLevelKey, -1));
        Assert.Contains("startStreetXModeLevel1_REPLY", analytics.Events);
        AssertNoErrors();
    }

    [Fact]
    public void A_level_switches_the_coin_collectors_and_the_entry_off_and_Leave_brings_them_back_with_the_car_at_the_exit()
    {
        EnterTownAndStart();
        // The search must include inactive objects, or a switched-off one could not be told from a
        // missing one.
        Assert.False(Host.Find(StreetXScene.CollectorsName, includeInactive: true)!.ActiveSelf, "the coin collectors stay on during a level");
        Assert.False(Host.Find(StreetXScene.EntryName, includeInactive: true)!.ActiveSelf, "the entry stays on during a level");
        // The list is copied first, because boxes are switched off as the loop goes over them.
        foreach (var box in Engine.FindComponents<Points>().Where(p => p.pointerType == PointerType.Increase).ToList())
        {
            // Level 1 needs 50 points at 10 a box, so five boxes win it and the rest are left
            // alone.
            if (Ui.levelCompleted) break;
            Car.Transport(box.Transform.Position + new Vector3(0, 0.3f, 0), Car.Transform.Rotation);
            Host.StepSeconds(0.3f);
        }
        Assert.True(Shown(StreetXScreensView.WinCanvas));
        AtRest();
        var level = Loader.activeLevel!;
        Assert.True(Host.Click(Win + "/LeaveButton"), "Leave did not take the tap");
        Host.Step(2);
        Assert.False(level.IsAlive);
        Assert.True(Host.Find(StreetXScene.CollectorsName)!.ActiveSelf);
        Assert.True(Host.Find(StreetXScene.EntryName)!.ActiveSelf);
        Assert.False(Shown(StreetXScreensView.WinCanvas));
        Assert.True(Vector3.Distance(Car.Transform.Position, StreetXScene.ExitPosition) < 1.5f, $"the car is at {Car.Transform.Position}");
        // Leaving after a win keeps the progress: the next visit begins at level 2.
        Assert.Equal(1, Engine.Preferences.GetInt(StreetXModeManager.ActiveLevelKey, -1));
        AssertNoErrors();
    }
}
