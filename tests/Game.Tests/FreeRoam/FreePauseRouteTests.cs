/*
 * Pins the exact channels the pause controller raises, using a bare controller, a real car and
 * hand-made buttons in place of the full game. Start and end channels set which activity counts as
 * running; a button method then raises that activity's channels, which handlers append to
 * `_raised` for comparison with a table row. The channels are static, so handlers are attached
 * after the activity has begun, which keeps the set-up out of the record. The token balance is set
 * by hand and must not move, since the controller only asks for a change through AddToken.
 */
using System.Numerics;
using Game.Scripts.Events;
using Game.Scripts.UI;
using Game.Tests.Driving;
using Platform.Core;
using Platform.UI;
using Activity = Game.Scripts.UI.FreeModeGamePausedControl.Activity;

namespace Game.Tests.FreeRoam;

/// <summary>
/// The free-roam pause screen's controller alone beside a real player car: which activity it takes
/// to be running from the channels, the channels each button raises for it in their exact order,
/// and what a skip costs.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class FreePauseRouteTests : ChannelTest
{
    /// <summary>
    /// Far enough from where the rig puts the car that CarAtSpawn is false until a button moves it;
    /// the route test asserts this first.
    /// </summary>
    private static readonly Vector3 Spawn = new(30, 0.3f, -25);

    private readonly CarRig _rig;
    private readonly FreeModeGamePausedControl _control;
    private readonly GameObject _skip, _tokens;
    private readonly Text _tokenValue;
    /// <summary>
    /// Shared by the handlers and the assertions: order matters, and an extra entry fails as surely
    /// as a missing one.
    /// </summary>
    private readonly List<string> _raised = [];

    public FreePauseRouteTests()
    {
        _rig = new CarRig();
        var obj = _rig.Engine.CreateObject("Pause Control");
        _control = obj.AddComponent<FreeModeGamePausedControl>();
        _skip = _rig.Engine.CreateObject("Skip");
        _tokens = _rig.Engine.CreateObject("Tokens");
        _tokenValue = _tokens.AddComponent<Text>();
        // The controller is given its view objects by hand, as no screen is built here;
        // AdsTokenActiveSelf switches these two and writes the amount into the text.
        _control.skipButton = _skip;
        _control.adsTokenButton = _tokens;
        _control.tokenValueText = _tokenValue;
        var spawn = _rig.Engine.CreateObject("Spawn").Transform;
        spawn.Position = Spawn;
        // A yaw of 90 degrees turns forward to +X, which the route test uses to check the heading
        // as well as the place.
        spawn.Rotation = MathX.Yaw(90);
        FreeModeEvent.CallCarSpawnPointPosition(spawn);
    }

    public override void Dispose()
    {
        _rig.Dispose();
        base.Dispose();
    }

    private bool CarAtSpawn => Vector3.Distance(_rig.Controller.Transform.Position, Spawn) < 0.5f;

    /// <summary>
    /// Marks channels raised after the car was moved. With nothing running, Replay expects a plain
    /// "PopMenu", so the menu must close before the car goes to the spawn.
    /// </summary>
    private void Record(string name) => _raised.Add(CarAtSpawn ? name + " (car already at the spawn)" : name);

    /// <summary>Every channel a route may raise, recorded in the order raised.</summary>
    private void RecordRoutes()
    {
        FreeModeEvent.OnLeaveTimeTrial += () => Record("LeaveTimeTrial");
        FreeModeEvent.OnLeaveParkour += () => Record("LeaveParkour");
        FreeModeEvent.OnReplayTimeTrial += () => Record("ReplayTimeTrial");
        FreeModeEvent.OnReplayParkour += () => Record("ReplayParkour");
        FreeModeEvent.OnTeleportLastTimeTrialCheckPoint += () => Record("TeleportLastTimeTrialCheckPoint");
        FreeModeEvent.OnTeleportLastParkourCheckPoint += () => Record("TeleportLastParkourCheckPoint");
        FreeModeEvent.OnSkipTimeTrialLevel += () => Record("SkipTimeTrialLevel");
        FreeModeEvent.OnSkipParkourLevel += () => Record("SkipParkourLevel");
        FreeModeEvent.OnReturnMainMenu += () => Record("ReturnMainMenu");
        FreeModeEvent.OnCommerialBreakIsStart += b => Record($"CommerialBreakIsStart({b})");
        StreetXEvents.OnExitLevel += () => Record("StreetX.ExitLevel");
        StreetXEvents.OnRetryLevel += b => Record($"StreetX.RetryLevel({b})");
        StreetXEvents.OnSkipLevel += () => Record("StreetX.SkipLevel");
        MenuEvent.OnPopMenu += () => Record("PopMenu");
        MainMenuEvent.OpenTokenShop += () => Record("OpenTokenShop");
        GameModesEvent.OnAddToken += n => Record($"AddToken({n})");
    }

    /// <summary>
    /// None raises nothing, which leaves the controller in its initial state.
    /// </summary>
    private static void Begin(Activity running)
    {
        switch (running)
        {
            case Activity.TimeTrial: FreeModeEvent.CallStartTimeTrial(); break;
            case Activity.Parkour: FreeModeEvent.CallStartParkour(); break;
            case Activity.StreetX: StreetXEvents.CallStartStreetXMode(); break;
        }
    }

    public enum Press { Leave, Replay, InGameRestart, Skip }

    /// <summary>
    /// Replay and InGameRestart differ: in a course the first replays it and the second goes to the
    /// last checkpoint, while Street X retries for both and only Replay pops the menu. Street X
    /// also pops it last on Leave but first on Replay. The flag on the break channel is True when
    /// leaving an activity and False when going to the main menu.
    /// </summary>
    public static TheoryData<Activity, Press, string[]> Routes => new()
    {
        { Activity.TimeTrial, Press.Leave, ["LeaveTimeTrial", "CommerialBreakIsStart(True)"] },
        { Activity.TimeTrial, Press.Replay, ["ReplayTimeTrial"] },
        { Activity.TimeTrial, Press.InGameRestart, ["TeleportLastTimeTrialCheckPoint"] },
        { Activity.TimeTrial, Press.Skip, ["SkipTimeTrialLevel", "AddToken(-10)"] },
        { Activity.Parkour, Press.Leave, ["LeaveParkour", "CommerialBreakIsStart(True)"] },
        { Activity.Parkour, Press.Replay, ["ReplayParkour"] },
        { Activity.Parkour, Press.InGameRestart, ["TeleportLastParkourCheckPoint"] },
        { Activity.Parkour, Press.Skip, ["SkipParkourLevel", "AddToken(-10)"] },
        { Activity.StreetX, Press.Leave, ["StreetX.ExitLevel", "CommerialBreakIsStart(True)", "PopMenu"] },
        { Activity.StreetX, Press.Replay, ["PopMenu", "StreetX.RetryLevel(False)"] },
        { Activity.StreetX, Press.InGameRestart, ["StreetX.RetryLevel(False)"] },
        { Activity.StreetX, Press.Skip, ["StreetX.SkipLevel", "PopMenu", "AddToken(-10)"] },
        { Activity.None, Press.Leave, ["ReturnMainMenu", "CommerialBreakIsStart(False)"] },
        { Activity.None, Press.Replay, ["PopMenu", "car at the spawn"] },
        { Activity.None, Press.InGameRestart, ["car at the spawn"] },
        { Activity.None, Press.Skip, [] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_button_raises_the_running_activitys_channels_in_order(Activity running, Press press, string[] expected)
    {
        Begin(running);
        Assert.Equal(running, _control.Running);
        // Above the price of 10, so Skip is not turned away to the token shop.
        _control.token.Value = 25;
        Assert.False(CarAtSpawn);
        // Attached after Begin, so its start channel is not recorded. These handlers also count as
        // the listeners that a skip needs before it charges.
        RecordRoutes();
        switch (press)
        {
            case Press.Leave: _control.LeaveButtonControl(); break;
            case Press.Replay: _control.ReplayButtonControl(); break;
            case Press.InGameRestart: _control.InGameRestartButtonControl(); break;
            case Press.Skip: _control.SkipButtonControl(); break;
        }
        // Moving the car raises no recorded channel, so its final place is added as a last entry
        // to compare with the table.
        if (CarAtSpawn) _raised.Add("car at the spawn");
        Assert.Equal(expected, _raised);
        if (CarAtSpawn)
        {
            var forward = _rig.Controller.Transform.Forward;
            Assert.True(forward.X > 0.95f, $"the car does not face the spawn's heading: {forward}");
        }
        // The controller never moves the balance itself: the wallet does, on the channel.
        Assert.Equal(25, _control.token.Value);
    }

    /// <summary>
    /// Channel names in the order raised, without their "On" prefix, and the activity expected
    /// afterwards. An example: StartTimeTrial, StartParkour and ExitTimeTrial set two flags and
    /// clear the first, which leaves Parkour showing through.
    /// </summary>
    public static TheoryData<string[], Activity> Flags => new()
    {
        { [], Activity.None },
        { ["StartTimeTrial"], Activity.TimeTrial },
        { ["StartTimeTrial", "FinishTimeTrial", "StartTimeTrial"], Activity.TimeTrial },
        { ["StartTimeTrial", "ExitInTimeTrial"], Activity.None },
        { ["StartTimeTrial", "ExitTimeTrial"], Activity.None },
        { ["StartTimeTrial", "FinishTimeTrial"], Activity.None },
        { ["StartParkour"], Activity.Parkour },
        { ["StartParkour", "ExitInParkour"], Activity.None },
        { ["StartParkour", "ExitParkour"], Activity.None },
        { ["StartParkour", "FinishParkour", "StartParkour"], Activity.Parkour },
        { ["StartStreetXMode"], Activity.StreetX },
        { ["StartStreetXMode", "StreetXOver"], Activity.None },
        { ["StreetXOver", "StartStreetXMode", "StartStreetXMode"], Activity.StreetX },
        // Independent flags: the first set, in the order time trial, parkour, Street X.
        { ["StartStreetXMode", "StartParkour"], Activity.Parkour },
        { ["StartParkour", "StartTimeTrial"], Activity.TimeTrial },
        { ["StartTimeTrial", "StartParkour", "ExitTimeTrial"], Activity.Parkour },
        { ["StartTimeTrial", "StartStreetXMode", "ExitInTimeTrial"], Activity.StreetX },
    };

    /// <summary>
    /// Finds the channel by name, in FreeModeEvent first and then in StreetXEvents, and invokes it.
    /// It works for public static fields of type Action, so channels with arguments do not fit, and
    /// a name found in neither class throws. A channel without handlers is null and is passed over.
    /// </summary>
    private static void Raise(string channel)
    {
        var field = typeof(FreeModeEvent).GetField("On" + channel) ?? typeof(StreetXEvents).GetField("On" + channel)!;
        ((Action)field.GetValue(null)!)?.Invoke();
    }

    [Theory]
    [MemberData(nameof(Flags))]
    public void The_running_activity_follows_the_start_and_end_channels_and_picks_Skip_or_the_token_button(string[] channels, Activity expected)
    {
        foreach (var c in channels) Raise(c);
        Assert.Equal(expected, _control.Running);
        // Visibility is not updated by the channels here but by this call, so it has to follow
        // them.
        _control.AdsTokenActiveSelf();
        Assert.Equal(expected != Activity.None, _skip.ActiveSelf);
        Assert.Equal(expected == Activity.None, _tokens.ActiveSelf);
        if (expected == Activity.None) Assert.Equal("50", _tokenValue.Content);
    }

    [Fact]
    public void Disabled_the_controller_follows_no_channel_and_holds_no_handler()
    {
        int before = EventChannels.HandlerCount();
        _control.Enabled = false;
        // The number of handlers the controller takes off the channels when disabled; a
        // subscription added to it or dropped from it changes this figure.
        Assert.Equal(11, before - EventChannels.HandlerCount());
        FreeModeEvent.CallStartTimeTrial();
        StreetXEvents.CallStartStreetXMode();
        Assert.Equal(Activity.None, _control.Running);
        _control.Enabled = true;
        // Time trial outranks parkour, so reading Parkour here also shows that the start raised
        // while disabled was not caught up on.
        FreeModeEvent.CallStartParkour();
        Assert.Equal(Activity.Parkour, _control.Running);
    }

    /// <summary>The balance, whether a course's skip is listening, and what it does: refuse (the token shop) when the balance is at most 10.</summary>
    public static TheoryData<Activity, int, bool, string[]> SkipCharges => new()
    {
        // Under the price: the token shop, nothing routed or taken.
        { Activity.TimeTrial, 9, true, ["OpenTokenShop"] },
        { Activity.Parkour, 0, true, ["OpenTokenShop"] },
        // At the price: this screen lets it through, the course's own test refuses, nothing is taken.
        { Activity.TimeTrial, 10, true, ["Skip", "OpenTokenShop"] },
        { Activity.Parkour, 10, true, ["Skip", "OpenTokenShop"] },
        // Above it: the course moves on and the price is taken.
        { Activity.TimeTrial, 11, true, ["Skip", "AddToken(-10)"] },
        { Activity.Parkour, 400, true, ["Skip", "AddToken(-10)"] },
        // No course listening: nothing moved on, nothing taken.
        { Activity.TimeTrial, 50, false, [] },
        { Activity.StreetX, 10, true, ["Skip", "PopMenu", "AddToken(-10)"] },
    };

    [Theory]
    [MemberData(nameof(SkipCharges))]
    public void Skip_takes_its_price_only_when_the_activity_moved_on(Activity running, int balance, bool listening, string[] expected)
    {
        Begin(running);
        _control.token.Value = balance;
        MainMenuEvent.OpenTokenShop += () => _raised.Add("OpenTokenShop");
        GameModesEvent.OnAddToken += n => _raised.Add($"AddToken({n})");
        MenuEvent.OnPopMenu += () => _raised.Add("PopMenu");
        if (listening)
        {
            // The course panels' own test: more tokens than 10 to move on.
            Action skip = () =>
            {
                _raised.Add("Skip");
                if (_control.token.Value <= 10) MainMenuEvent.CallOpenTokenShop();
            };
            // One handler serves both course channels, since only the running activity's channel
            // is raised. Without these listeners the skip must do nothing at all.
            FreeModeEvent.OnSkipTimeTrialLevel += skip;
            FreeModeEvent.OnSkipParkourLevel += skip;
            StreetXEvents.OnSkipLevel += () => _raised.Add("Skip");
        }
        _control.SkipButtonControl();
        Assert.Equal(expected, _raised);
    }

    [Fact]
    public void The_token_button_pays_50_tokens_only_for_a_watched_video_and_panels_follow_the_running_course()
    {
        var paid = new List<int>();
        GameModesEvent.OnAddToken += paid.Add;
        // No advertising wrapper here: the not-ready pop-up instead of tokens.
        bool notReady = false;
        MainMenuEvent.OnAdIsNotReady += () => notReady = true;
        _control.WatchAdForTokens();
        Assert.True(notReady);
        Assert.Empty(paid);
        // Calls the reward step directly, as no video can be watched here; it raises a single
        // AddToken of 50.
        _control.AddToken();
        Assert.Equal([50], paid);

        var panels = new List<string>();
        FreeModeEvent.OnParkourPanelChange += b => panels.Add($"Parkour({b})");
        FreeModeEvent.OnTimeTrialPanelChange += b => panels.Add($"TimeTrial({b})");
        FreeModeEvent.CallStartTimeTrial();
        // Both panels are told on each call, parkour first, and only the running activity's gets
        // True. A False call hides both, whichever is running.
        _control.PanelsControl(true);
        _control.PanelsControl(false);
        FreeModeEvent.CallStartParkour();
        // Clears the time trial flag, which would otherwise outrank parkour and keep the time
        // trial panel as the one shown.
        FreeModeEvent.CallExitTimeTrial();
        _control.PanelsControl(true);
        Assert.Equal(["Parkour(False)", "TimeTrial(True)", "Parkour(False)", "TimeTrial(False)", "Parkour(True)", "TimeTrial(False)"], panels);
    }
}
