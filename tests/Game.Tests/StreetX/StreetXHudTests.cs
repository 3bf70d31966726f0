/*
 * Runs the Street X screens without town, car or level, by raising the static channels by hand and
 * reading back texts, colours, bar and canvases. The nested scene builds the screens, the
 * constructor boots it and attaches listeners, and each test then starts a level through
 * StartLevel before sending hits. What the screens raise in answer goes into one ordered list and
 * two counters, so both the order and the number of reactions are checked. The channels are
 * static, so the class runs in the static-state collection and disposes its host before the base
 * class.
 */
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.StreetXMode;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace Game.Tests.StreetX;

/// <summary>Street X's screens alone in a scene, fed by the channels the pieces and the manager raise.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class StreetXHudTests : ChannelTest
{
    private sealed class HudScene : IGameDefinition
    {
        public string Title => "street x hud";
        public int? SceneIndex(string name) => null;
        public void Install(Engine engine)
        {
            engine.AddService(new Localization(engine.Resources, ["en"]));
            engine.Scenes.Register(0, "Hud", s =>
        {
            // The buttons' manager, asleep: its reward announcements would answer the test's own.
            var holder = s.CreateObject("Manager");
            holder.SetActive(false);
            var manager = holder.AddComponent<StreetXModeManager>();
            var screens = s.CreateObject("Screens");
            var ui = screens.AddComponent<StreetXUIManager>();
            StreetXScreensView.Build(s, ui, screens.AddComponent<UIAnimationStreetXMode>(), manager, screens.AddComponent<StreetXDriftButton>());
        });
        }
    }

    private readonly HeadlessHost host;
    private readonly List<string> heard = new();
    private int wins, interstitials;

    public StreetXHudTests()
    {
        host = new HeadlessHost(new HudScene());
        host.Boot(0);
        // One frame runs before the screens are touched, and the listeners are attached after it,
        // so nothing raised while the scene starts is recorded.
        host.Step();
        // Replaces the advert request with a counter, so a win can be checked for asking exactly
        // once.
        Ui.requestInterstitial = () => interstitials++;
        UIAnimationEvent.OnStreetXWinAnimation += () => wins++;
        GameModesEvent.OnAddMoney += m => heard.Add("pay " + m);
        CarEvent.OnStopCar += () => heard.Add("stop car");
        StreetXEvents.OnLevelCompletelStreetXMode += () => heard.Add("complete");
    }

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Searched for on each use, and non-null only once the scene has booted.
    /// </summary>
    private StreetXUIManager Ui => host.FindComponent<StreetXUIManager>()!;
    /// <summary>
    /// A canvas that is not found counts as hidden, as does one under an inactive parent.
    /// </summary>
    private bool Shown(string canvas) => host.Find(canvas) is { ActiveInHierarchy: true };

    /// <summary>
    /// Raises the channels in a fixed order: reward, reset, target, start. The frame at the end
    /// lets the screens settle before a test reads them.
    /// </summary>
    private void StartLevel(int target, int reward = 250)
    {
        StreetXEvents.CallStreetXRewardValue(reward);
        StreetXEvents.CallReloadValues();
        StreetXEvents.CallLevelClaimPointValue(target);
        StreetXEvents.CallStartStreetXMode();
        host.Step();
    }

    /// <summary>Target, the hits in order; the count's text and colour (+ increase, - decrease), bar, percentage, last pop-up, whether it was won.</summary>
    public static TheoryData<int, int[], string, char, float, string, string, bool> Hits => new()
    {
        { 50, [10], "10", '+', 0.2f, "20%", "Smash Hit: 10", false },
        { 50, [10, 10, 10, 10, 10], "50", '+', 1f, "100%", "Smash Hit: 10", true },
        { 50, [10, 10, 10, 10, 10, 10], "60", '+', 1f, "100%", "Smash Hit: 10", true },
        { 50, [-5], "-5", '-', 0f, "0%", "Smash Hit: -5", false },
        { 50, [10, -5, -5, -5], "-5", '-', 0f, "0%", "Smash Hit: -5", false },
        { 50, [0], "0", '+', 0f, "0%", "Smash Hit: 0", false },
        { 30, [10, 10, -5, 20], "35", '+', 1f, "100%", "Smash Hit: 20", true },
        { 300, [10, 10], "20", '+', 20f / 300, "7%", "Smash Hit: 10", false },
        // No target to reach: nothing to divide by and nothing to win.
        { 0, [10], "10", '+', 0f, "0%", "Smash Hit: 10", false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Hits_show_as_count_bar_percentage_and_pop_up(int target, int[] hits, string count, char sign, float bar, string percent, string popUp, bool won)
    {
        StartLevel(target);
        foreach (var h in hits) StreetXEvents.CallSetPoints(h);
        // The count is the plain sum and is not held at the target or at zero: 10, 10, -5 and 20
        // show 35 against a target of 30, and 10 followed by three times -5 shows -5.
        Assert.Equal(count, Ui.claimValueText!.Content);
        Assert.Equal(sign == '+' ? Ui.claimIncreaseColor : Ui.claimDecreaseColor, Ui.claimValueText.Color);
        // The bar is the sum over the target, kept within 0 and 1: 35 of 30 gives 1, -5 of 50
        // gives 0, and 20 of 300 gives 0.067, which the text rounds to 7%.
        Assert.Equal(bar, Ui.Bar, 3);
        Assert.Equal(Ui.Bar, Ui.sliderBG!.FillAmount, 3);
        // A target of 0 would make the division give NaN or infinity, and a NaN would spread into
        // the bar and the percentage.
        Assert.False(float.IsNaN(Ui.ratio));
        Assert.Equal(percent, Ui.ratioText!.Content);
        Assert.Equal(popUp, Ui.smashHitText!.Content);
        // The pop-up is coloured by the last hit alone, and a hit of 0 takes the decrease colour,
        // though the count text for the same hit takes the increase colour.
        Assert.Equal(hits[^1] >= 1 ? Ui.claimIncreaseColor : Ui.claimDecreaseColor, Ui.smashHitText.Color);
        // The row with six hits of 10 passes its target of 50 on the fifth, so a count of 1 here
        // also shows that the sixth does not win again.
        Assert.Equal(won ? 1 : 0, wins);
        Assert.Equal(won, Shown(StreetXScreensView.WinCanvas));
        // Comparing the whole list checks the order too: the car stops, the level completes, then
        // the reward is paid.
        Assert.Equal(won ? ["stop car", "complete", "pay 250"] : [], heard);
        Assert.Equal(won ? 1 : 0, interstitials);
    }

    [Fact]
    public void Hits_under_the_lose_screen_neither_win_nor_pay_until_the_extra_time_resumes()
    {
        // With a target of 20, the first hit brings 10, the one under the lose screen is dropped,
        // and the third reaches 20. Were the second counted, the level would be won under the lose
        // screen.
        StartLevel(20);
        StreetXEvents.CallSetPoints(10);
        StreetXEvents.CallCanvasController(StreetXUIManager.LoseScreen);
        StreetXEvents.CallSetPoints(10);
        Assert.Equal("10", Ui.claimValueText!.Content);
        // This stop comes from opening the lose screen; the win after resuming adds a second one.
        Assert.Equal(["stop car"], heard);
        Assert.True(Shown(StreetXScreensView.LoseCanvas));
        StreetXEvents.CallCanvasController(StreetXUIManager.LevelScreen);
        StreetXEvents.CallSetPoints(10);
        Assert.Equal(["stop car", "stop car", "complete", "pay 250"], heard);
        Assert.Equal("20", Ui.claimValueText.Content);
    }

    [Fact]
    public void The_pop_up_goes_a_full_one_and_a_half_real_seconds_after_the_last_hit_whatever_the_time_scale()
    {
        StartLevel(100);
        // With the time scale at zero only real time moves on, so a timer running on game time
        // would leave the pop-up up for good.
        host.Engine.Time.TimeScale = 0;
        StreetXEvents.CallSetPoints(10);
        host.StepSeconds(1f);
        StreetXEvents.CallSurpriseBoxAddTime(10);
        Assert.Equal("Add Time: 10", Ui.smashHitText!.Content);
        // The clock now reads 2.2 s. The first pop-up's timer would have ended at 1.5 s, while the
        // second, shown at 1 s, lasts until 2.5 s, so the check at 2.7 s finds it gone.
        host.StepSeconds(1.2f);
        Assert.True(Ui.PopUpShown, "the second pop-up was cut short by the first one's timer");
        host.StepSeconds(0.5f);
        Assert.False(Ui.PopUpShown);
    }

    [Fact]
    public void The_entry_screen_opens_only_while_no_level_runs_and_always_takes_the_reward()
    {
        StreetXEvents.CallStreetXRewardValue(450);
        StreetXEvents.CallOnCarInEvent(true);
        Assert.True(Shown(StreetXScreensView.EnterCanvas));
        Assert.Equal("450", Ui.enterPanelMoneyText!.Content);
        StreetXEvents.CallOnCarInEvent(false);
        Assert.False(Shown(StreetXScreensView.EnterCanvas));
        StartLevel(50, 550);
        // The car enters while a level runs: the level panel must stay, and the entry screen must
        // not cover it.
        StreetXEvents.CallOnCarInEvent(true);
        Assert.False(Shown(StreetXScreensView.EnterCanvas));
        Assert.True(Shown(StreetXScreensView.PanelCanvas));
        // The reward text has moved from 450 to 550 although the entry screen stayed closed.
        Assert.Equal("550", Ui.enterPanelMoneyText.Content);
    }

    [Fact]
    public void The_drift_button_is_tinted_by_the_behaviour_in_force_and_toggles_drift_and_the_schemes_behaviour()
    {
        var vehicles = Platform.Vehicles.VehicleSystem.Of(host.Engine);
        var drift = host.FindComponent<StreetXDriftButton>()!;
        var image = drift.driftButtonImage!;
        // The behaviour that switching drift off must return to; it depends on the controller
        // type, so it is looked up and not written as a number.
        int scheme = Game.Scripts.Managers.Settings.ControlsSetting.PresetFor(vehicles.Settings.ControllerType);
        // Drift chosen in the settings before the level: the button shows it on.
        vehicles.Settings.BehaviourIndex = StreetXDriftButton.DriftPreset;
        StartLevel(50);
        Assert.Equal(GameColorPalette.DriveScreenSelectedColor, image.Color);
        // Drift is on at the start, so the first tap turns it off. Three taps cover both
        // directions and a return to the first state.
        var taps = new (int Behaviour, Color Tint)[]
        {
            (scheme, GameColorPalette.DriveScreenUnselectedColor),
            (StreetXDriftButton.DriftPreset, GameColorPalette.DriveScreenSelectedColor),
            (scheme, GameColorPalette.DriveScreenUnselectedColor),
        };
        foreach (var (behaviour, tint) in taps)
        {
            drift.SetDriftMode();
            Assert.Equal(behaviour, vehicles.Settings.BehaviourIndex);
            Assert.Equal(tint, image.Color);
        }
    }
}
